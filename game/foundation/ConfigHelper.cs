namespace LoneTurret.Foundation;

public static partial class ConfigHelper
{
    /// <summary>Widen, round with ties to even, narrow; magnitudes from 1e16 pass unchanged.</summary>
    public static float RoundTo(float value, int decimals)
    {
        double d = value;
        if (Math.Abs(d) < 1e16)
        {
            var p = Math.Pow(10, decimals);
            d = Math.Round(d * p, MidpointRounding.ToEven) / p;
        }
        return (float)d;
    }

    /// <summary>The level series: decreasing attributes round to 2 decimals, increasing ones to 4; never clamped.</summary>
    public static float CalculateSeries(float s, float u, float m, float x, int attLevel, out bool isOverMax)
    {
        float k1 = attLevel - 1;
        float k2 = attLevel - 2;
        var a = u * k1;
        var b = (m * k1) * k2;
        if (s > x && x != 0f)
        {
            var v = (s - a) + b * -0.5f;
            isOverMax = v < x;
            return RoundTo(v, 2);
        }
        var w = (s + a) + b * 0.5f;
        isOverMax = x != 0f && w > x;
        return RoundTo(w, 4);
    }

    public static float CalculateBaseAttribute(TURRET_ATTRIBUTE attribute, int attLevel, out bool isOverMax)
    {
        var cfg = SourceConfigManager.gameConfig?.TurretConfig?.GetAttributeConfig(attribute);
        if (cfg == null)
        {
            // An attribute without a record has no value rather than a made-up one.
            isOverMax = false;
            return 0f;
        }
        return CalculateSeries(cfg.startValue, cfg.levelUpBase, cfg.levelUpMulti, cfg.maxValue, attLevel, out isOverMax);
    }

    public static float CalculateTDAttribute(TURRET_ATTRIBUTE attribute, int attLevel, out bool isOverMax)
    {
        var cfg = SourceConfigManager.gameConfig?.TDConfig?.GetAttributeConfig(attribute);
        if (cfg == null)
        {
            isOverMax = false;
            return 0f;
        }
        return CalculateSeries(cfg.startValue, cfg.levelUpBase, cfg.levelUpMulti, cfg.maxValue, attLevel, out isOverMax);
    }

    /// <summary>Coin price of level L in 32-bit integers, the division cutting towards zero.</summary>
    public static int CalculateUpgradeCoinPrice(TURRET_ATTRIBUTE attribute, int attLevel)
    {
        var cfg = SourceConfigManager.gameConfig?.TurretConfig?.GetAttributeConfig(attribute);
        if (cfg == null) return 0;
        var k = attLevel - 1;
        return unchecked(cfg.lvlupStartCoin + cfg.lvlupBaseCoinPrice * k + k * (attLevel - 2) * cfg.lvlupMultiCoinPrice / 2);
    }

    /// <summary>Gold price of level L in 64-bit integers, the division cutting towards zero.</summary>
    public static long CalculateUpgradeGoldPrice(TURRET_ATTRIBUTE attribute, long attLevel)
    {
        var cfg = SourceConfigManager.gameConfig?.TurretConfig?.GetAttributeConfig(attribute);
        if (cfg == null) return 0;
        var k = attLevel - 1;
        return unchecked(cfg.lvlupStartGold + cfg.lvlupBaseGoldPrice * k + k * (attLevel - 2) * cfg.lvlupMultiGoldPrice / 2);
    }

    /// <summary>start + base × (L − 1) + multi × (L − 1) × (L − 2) × 0.5 in single precision, no rounding.</summary>
    public static float LevelSeries(float start, float levelUpBase, float levelUpMulti, int level)
    {
        float k1 = level - 1;
        float k2 = level - 2;
        return start + levelUpBase * k1 + levelUpMulti * k1 * k2 * 0.5f;
    }

    private static List<TurretAttributeLockConfig>? GetLockSets(ATTRIBUTE_GROUP group)
    {
        var sets = SourceConfigManager.gameConfig?.TurretConfig?.attributeLockConfig;
        if (sets == null || !sets.TryGetValue(EnumName.Of(group), out var list)) return null;
        return list;
    }

    /// <summary>The attributes of the workshop sets 0 to the progress, in order; empty for a group the configuration lacks.</summary>
    public static List<TURRET_ATTRIBUTE> GetUnlockAttList(ATTRIBUTE_GROUP group, int unlockProgress)
    {
        var result = new List<TURRET_ATTRIBUTE>();
        var list = GetLockSets(group);
        if (list == null) return result;
        for (var i = 0; i <= unlockProgress && i < list.Count; i++)
            if (list[i] != null) result.AddRange(list[i].GetAttSet());
        return result;
    }

    /// <summary>The workshop set at that index of the group, or none past the last one.</summary>
    public static TurretAttributeLockConfig? GetNextLockAttSet(ATTRIBUTE_GROUP group, int pos)
    {
        var list = GetLockSets(group);
        if (list == null || pos < 0 || pos >= list.Count) return null;
        return list[pos];
    }

    // Prefixes of numbered configuration keys ("World" + 1 gives "World1").
    public const string WORLD_PREFIX = "World";
    public const string WAVE_PREFIX = "Wave";
    public const string TURN_PREFIX = "Turn";
    public const string DAY_PREFIX = "Day";
    public const string LEVEL_PREFIX = "Level";
    public const string ENEMY_WORLD_PREFIX = "E_W";
}
