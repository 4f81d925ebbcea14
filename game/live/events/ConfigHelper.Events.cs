namespace LoneTurret.Foundation;

public static partial class ConfigHelper
{
    /// <summary>TD points to go from a level to the next, in 32-bit integers, the division cutting towards zero; 0 without a record.</summary>
    public static int CalculateTDUpgradePoint(TURRET_ATTRIBUTE attribute, int attLevel)
    {
        var cfg = SourceConfigManager.gameConfig?.TDConfig?.GetAttributeConfig(attribute);
        if (cfg == null) return 0;
        var k = attLevel - 1;
        return unchecked(cfg.lvlupStartPoin + cfg.lvlupBasePoinPrice * k + k * (attLevel - 2) * cfg.lvlupMultiPoinPrice / 2);
    }
}
