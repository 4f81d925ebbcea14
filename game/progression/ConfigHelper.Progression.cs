namespace LoneTurret.Foundation;

// Series and prices of the lab, the boosts, the gold extra and the gem miner, read off the configuration.
public static partial class ConfigHelper
{
    /// <summary>Ticks in one minute of a boost's configured duration.</summary>
    public const long TICKS_PER_MINUTE = 600_000_000L;

    private static LabConfig? Lab => SourceConfigManager.gameConfig?.LabConfig;

    /// <summary>The lab series at a level; only marked over its maximum, never clamped.</summary>
    public static float CalculateLabAttribute(LAB_ATTRIBUTE attribute, int attLevel, out bool isOverMax)
    {
        isOverMax = false;
        var cfg = Lab?.GetLabAttributeConfig(attribute);
        if (cfg == null) return 0f;
        var v = LevelSeries(cfg.startValue, cfg.levelUpBase, cfg.levelUpMulti, attLevel);
        isOverMax = cfg.maxValue != 0f && v > cfg.maxValue;
        return v;
    }

    /// <summary>Crystals for researching from a level to the next, in 32-bit integers.</summary>
    public static int CalculateUpgradeLabPrice(LAB_ATTRIBUTE attribute, int attLevel)
    {
        var cfg = Lab?.GetLabAttributeConfig(attribute);
        if (cfg == null) return 0;
        return SeriesPrice(cfg.lvlupStartCrystal, cfg.lvlupBaseCrystalPrice, cfg.lvlupMultiCrystalPrice, attLevel);
    }

    /// <summary>Seconds a research takes when leaving a level; levels past the table use its last entry.</summary>
    public static long GetTimeUpgradeInLap(LAB_ATTRIBUTE att, int level)
    {
        if (level <= 0) return 0;
        var table = Lab?.upgradeTime;
        if (table == null || table.Count == 0) return 0;
        var minutes = table[Math.Min(level, table.Count) - 1];
        var s = (long)(minutes * 60f);
        var multi = Lab?.GetLabAttributeConfig(att)?.timeMulti ?? 0f;
        if (multi != 0f) s = (long)(multi * (float)s);
        return s;
    }

    /// <summary>Gems for the next research slot when this many are owned; 0 past the price list.</summary>
    public static int GetLabUnlockSlotPrice(int slot) => PriceAt(Lab?.unlockSlotGemPrice, slot);

    public static ItemConfig? GetBoostItemConfig(BOOST_ITEM item)
    {
        var items = SourceConfigManager.gameConfig?.ItemConfig;
        return items != null && items.TryGetValue(EnumName.Of(item), out var cfg) ? cfg : null;
    }

    public static long GetBoostItemDuration(BOOST_ITEM item)
    {
        var cfg = GetBoostItemConfig(item);
        return cfg == null ? 0L : cfg.durationMinute * TICKS_PER_MINUTE;
    }

    public static float CalculateGoldExtraAttribute(GOLD_EXTRA att, int attLevel, out bool isOverMax)
    {
        isOverMax = false;
        var cfg = SourceConfigManager.gameConfig?.GoldExtraConfig?.GetGoldExtraAttributeConfig(att);
        if (cfg == null) return 0f;
        var v = LevelSeries(cfg.startValue, cfg.levelUpBase, cfg.levelUpMulti, attLevel);
        isOverMax = cfg.maxValue != 0f && v > cfg.maxValue;
        return v;
    }

    public static int CalculateUpgradeGoldExtraPrice(GOLD_EXTRA att, int attLevel)
    {
        var cfg = SourceConfigManager.gameConfig?.GoldExtraConfig?.GetGoldExtraAttributeConfig(att);
        if (cfg == null) return 0;
        return SeriesPrice(cfg.lvlupStartGem, cfg.lvlupBaseGemPrice, cfg.lvlupMultiGemPrice, attLevel);
    }

    /// <summary>The miner's series: the digging time falls with the level, the capacity grows.</summary>
    public static float CalculateMinerAttribute(MINER_ATTRIBUTE att, int attLevel, out bool isOverMax)
    {
        isOverMax = false;
        var cfg = SourceConfigManager.gameConfig?.MinerConfig?.GetMinerAttributeConfig(att);
        if (cfg == null) return 0f;
        float k1 = attLevel - 1;
        float k2 = attLevel - 2;
        var a = cfg.levelUpBase * k1;
        var b = (cfg.levelUpMulti * k1) * k2;
        if (att == MINER_ATTRIBUTE.GEM_MINE_DIGGING_TIME)
        {
            var t = (cfg.startValue - a) + b * -0.5f;
            isOverMax = cfg.maxValue != 0f && t < cfg.maxValue;
            return t;
        }
        var v = (cfg.startValue + a) + b * 0.5f;
        isOverMax = cfg.maxValue != 0f && v > cfg.maxValue;
        return v;
    }

    public static int CalculateUpgradeMinerPrice(MINER_ATTRIBUTE att, int attLevel)
    {
        var cfg = SourceConfigManager.gameConfig?.MinerConfig?.GetMinerAttributeConfig(att);
        if (cfg == null) return 0;
        return SeriesPrice(cfg.lvlupStartGold, cfg.lvlupBaseGoldPrice, cfg.lvlupMultiGoldPrice, attLevel);
    }

    /// <summary>start + base × (L − 1) + ((L − 1)(L − 2) × multi) / 2 in 32-bit integers, the division cutting towards zero.</summary>
    private static int SeriesPrice(int start, int basePrice, int multi, int level)
    {
        var k = level - 1;
        return unchecked(start + basePrice * k + k * (level - 2) * multi / 2);
    }

    /// <summary>The entry at an index of a price list, 0 outside it.</summary>
    public static int PriceAt(List<int>? prices, int index) =>
        prices != null && index >= 0 && index < prices.Count ? prices[index] : 0;
}
