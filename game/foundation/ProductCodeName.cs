namespace LoneTurret.Foundation;

/// <summary>Product codes that the game's rules test for.</summary>
public static class ProductCodeName
{
    public const string STARTER_PACK = "STARTER_PACK";
    public const string MASTER_PACK = "MASTER_PACK";
    public const string LEGENDARY_PACK = "LEGENDARY_PACK";
    public const string SUB_LIGHT_PASS = "SUB_LIGHT_PASS";
    public const string SUB_PREMIUM_PASS = "SUB_PREMIUM_PASS";
    public const string REMOVE_ADS = "REMOVE_ADS";
    public const string EXTRA_GOLD_PACK = "EXTRA_GOLD_PACK";
    public const string LUCKY_WHEEL_TICKET = "LUCKY_WHEEL_TICKET";
}
