namespace LoneTurret.Foundation;

/// <summary>A bundle of the four currencies: a reward, a pack's contents, a price list.</summary>
public class RewardConfig
{
    public int coin;
    public long gold;
    public int crystal;
    public int gem;

    public RewardConfig() { }

    public RewardConfig(RewardConfig origin)
    {
        coin = origin.coin;
        gold = origin.gold;
        crystal = origin.crystal;
        gem = origin.gem;
    }

    /// <summary>Scales every amount, rounding halves to even; gold too ends inside the 32-bit range.</summary>
    public void Multi(float f)
    {
        coin = ScaleRound(coin, f);
        gold = ScaleRound(gold, f);
        crystal = ScaleRound(crystal, f);
        gem = ScaleRound(gem, f);
    }

    public void MultiGold(float multi) => gold = ScaleRoundCapped(gold, multi);

    public void MultiCrystal(float multi) => crystal = ScaleRoundCapped(crystal, multi);

    public void MultiGem(float multi) => gem = ScaleRoundCapped(gem, multi);

    public void Clear()
    {
        coin = crystal = gem = 0;
        gold = 0;
    }

    public bool IsEmpty() => coin == 0 && gold == 0 && gem == 0 && crystal == 0;

    private static int ScaleRound(long amount, float f)
    {
        var p = (float)amount * f;
        return SaturateToInt(MathF.Round(p, MidpointRounding.ToEven));
    }

    private static int ScaleRoundCapped(long amount, float f)
    {
        var p = (float)amount * f;
        if (p > 2147483648f) p = 2147483648f;
        return SaturateToInt(MathF.Round(p, MidpointRounding.ToEven));
    }

    /// <summary>Float to int32 clamped to the range; NaN counts as 0.</summary>
    internal static int SaturateToInt(float v)
    {
        if (float.IsNaN(v)) return 0;
        if (v >= 2147483647f) return int.MaxValue;
        if (v <= -2147483648f) return int.MinValue;
        return (int)v;
    }
}
