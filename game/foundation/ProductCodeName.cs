/*
 * Names the store packs by string code and sorts a code by kind, looking only at its text, case
 * included. IsMulGoldPack and IsSubPack need an exact match with a listed code, while IsGemPack
 * and IsCrystalPack need only find their prefix somewhere in it.
 */
namespace LoneTurret.Foundation;

/// <summary>The store's pack code names and their kind tests.</summary>
public static class ProductCodeName
{
    public const string REMOVE_ADS = "REMOVE_ADS";
    public const string STARTER_PACK = "STARTER_PACK";
    public const string MASTER_PACK = "MASTER_PACK";
    public const string LEGENDARY_PACK = "LEGENDARY_PACK";
    public const string SUB_LIGHT_PASS = "SUB_LIGHT_PASS";
    public const string SUB_PREMIUM_PASS = "SUB_PREMIUM_PASS";
    public const string NEW_STARTER_PACK = "NEW_STARTER_PACK";
    public const string EXTRA_GOLD_PACK = "EXTRA_GOLD_PACK";
    public const string CARD_PACK = "CARD_PACK";
    /// <summary>
    /// The numbered gem codes are built from this prefix at compile time, so changing it changes
    /// them and IsGemPack alike.
    /// </summary>
    public const string GEM_PACK_PRX = "GEM_PACK_";
    public const string GEM_PACK_FREE = GEM_PACK_PRX + "0";
    public const string GEM_PACK_1 = GEM_PACK_PRX + "1";
    public const string GEM_PACK_2 = GEM_PACK_PRX + "2";
    public const string GEM_PACK_3 = GEM_PACK_PRX + "3";
    public const string GEM_PACK_4 = GEM_PACK_PRX + "4";
    public const string GEM_PACK_5 = GEM_PACK_PRX + "5";
    public const string CRYSTAL_PACK_PRX = "CRYSTAL_PACK_";
    public const string CRYSTAL_PACK_1 = CRYSTAL_PACK_PRX + "1";
    public const string CRYSTAL_PACK_2 = CRYSTAL_PACK_PRX + "2";
    public const string CRYSTAL_PACK_3 = CRYSTAL_PACK_PRX + "3";
    public const string CRYSTAL_PACK_4 = CRYSTAL_PACK_PRX + "4";
    public const string CRYSTAL_PACK_5 = CRYSTAL_PACK_PRX + "5";
    public const string GOLD_ROBBER_KEY_PACK = "GOLD_ROBBER_KEY_PACK";
    public const string TD_KEY_PACK = "TD_KEY_PACK";
    public const string SEASON_PASS = "SEASON_PASS";
    public const string LUCKY_WHEEL_TICKET = "LUCKY_WHEEL_TICKET";

    /// <summary>The packs the profile lists as owned or not, in its order.</summary>
    public static IReadOnlyList<string> CanOwnedList { get; } = new[]
    {
        REMOVE_ADS, STARTER_PACK, MASTER_PACK, LEGENDARY_PACK, EXTRA_GOLD_PACK, NEW_STARTER_PACK, SUB_LIGHT_PASS, SUB_PREMIUM_PASS, CARD_PACK,
    };

    public static IReadOnlyList<string> SubPacks { get; } = new[] { SUB_LIGHT_PASS, SUB_PREMIUM_PASS };

    /// <summary>
    /// The pattern accepts only compile-time constants, so these codes must remain const;
    /// EXTRA_GOLD_PACK is not matched and gives false, as does null.
    /// </summary>
    public static bool IsMulGoldPack(string code) => code is STARTER_PACK or MASTER_PACK or LEGENDARY_PACK or NEW_STARTER_PACK;

    /// <summary>
    /// GEM_PACK_0 counts, as would a longer code with text before the prefix, while CRYSTAL_PACK_1
    /// does not; a null code throws.
    /// </summary>
    public static bool IsGemPack(string code) => code.Contains(GEM_PACK_PRX, StringComparison.Ordinal);

    public static bool IsCrystalPack(string code) => code.Contains(CRYSTAL_PACK_PRX, StringComparison.Ordinal);

    /// <summary>
    /// Follows SubPacks, so a code added there is recognised here; CanOwnedList is separate and has
    /// to be extended by itself.
    /// </summary>
    public static bool IsSubPack(string code) => SubPacks.Contains(code);
}
