namespace LoneTurret.Live;

/// <summary>Product codes that the battle's rules test for.</summary>
public static class ProductCodeName
{
    public const string SUB_LIGHT_PASS = "SUB_LIGHT_PASS";
    public const string SUB_PREMIUM_PASS = "SUB_PREMIUM_PASS";
    public const string REMOVE_ADS = "REMOVE_ADS";
    public const string EXTRA_GOLD_PACK = "EXTRA_GOLD_PACK";
}
