using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Live;

namespace LoneTurret.Foundation;

/// <summary>
/// The TD event's rules: the level table that repeats with tougher creeps past its end, TD-only
/// attribute levels bought with TD points, and what a run's start, fail and pass change.
/// </summary>
public static partial class GamePlayUtil
{
    public const string TD_LEVEL_PREFIX = "Level";

    private static TDConfig? TD => SourceConfigManager.gameConfig.TDConfig;

    private static TDData TDSave => DataManager.userData.tdData ??= new TDData { remainPoint = TD?.startPoint ?? 0 };

    /// <summary>The level to play and the pass through the table it falls in (1 inside the table).</summary>
    public static TDLevelConfig? GetTDLevelCfg(int level, out int loopCount)
    {
        loopCount = 1;
        var levels = TD?.levels;
        if (levels == null || levels.Count == 0) return null;
        if (levels.TryGetValue(LevelKey(level), out var own)) return own;
        var n = levels.Count;
        loopCount = level / n + 1;
        // A multiple of the table's size asks for "Level0", which is absent: the first level is played.
        if (levels.TryGetValue(LevelKey(level % n), out var looped)) return looped;
        return levels.TryGetValue(LevelKey(1), out var first) ? first : null;
    }

    private static string LevelKey(int level) => TD_LEVEL_PREFIX + level.ToString(CultureInfo.InvariantCulture);

    public static TDAttributeButtonData GetTDAttributeLevelData(TURRET_ATTRIBUTE att)
    {
        var level = TDSave.GetAttLevel(att);
        var next = ConfigHelper.CalculateTDAttribute(att, level + 1, out var isMax);
        return new TDAttributeButtonData
        {
            att = att,
            level = level,
            upgradePoint = ConfigHelper.CalculateTDUpgradePoint(att, level),
            curValue = ConfigHelper.CalculateTDAttribute(att, level, out _),
            nextValue = next,
            isMax = isMax,
        };
    }

    public static List<TDAttributeButtonData> GetTDAttributeLevelData()
    {
        var list = new List<TDAttributeButtonData>();
        if (TD == null) return list;
        foreach (var att in TD.GetListTurretAttShow()) list.Add(GetTDAttributeLevelData(att));
        return list;
    }

    /// <summary>One TD level for points; too few points change nothing. The row hides its button at the cap.</summary>
    public static bool UpgradeTDAtt(TURRET_ATTRIBUTE att)
    {
        var data = TDSave;
        var price = ConfigHelper.CalculateTDUpgradePoint(att, data.GetAttLevel(att));
        if (data.remainPoint < price) return false;
        data.attLevels![EnumName.Of(att)] = data.GetAttLevel(att) + 1;
        data.remainPoint -= price;
        data.upgradedPoint += price;
        NotifyAttributeChange(att);
        DataManager.SaveLocalUserData(0, true);
        return true;
    }

    /// <summary>Every TD level back to 1 and every spent point back to the player.</summary>
    public static void ResetTDAtt()
    {
        var data = TDSave;
        var changed = new List<TURRET_ATTRIBUTE>();
        if (data.attLevels != null)
            foreach (var kv in data.attLevels)
                if (kv.Value != 1 && TryAttribute(kv.Key, out var att)) changed.Add(att);
        data.attLevels = new Dictionary<string, int>();
        data.remainPoint += data.upgradedPoint;
        data.upgradedPoint = 0;
        foreach (var att in changed) NotifyAttributeChange(att);
        DataManager.SaveLocalUserData(0, true);
    }

    /// <summary>The entry of a run: counted, the cards taken off for it, one key spent. Writes no save.</summary>
    public static void StartATDBattle(bool isNotAds)
    {
        var stats = DataManager.userData.gameStatistic ??= new GameStatistic();
        stats.totalEventPlay++;
        UnEquipAllCard();
        SpendTDKey(isNotAds);
    }

    public static void FailATDBattle()
    {
        EndTDRun();
    }

    public static void PassATDBattle()
    {
        EndTDRun();
        TDSave.level++;
    }

    private static void EndTDRun()
    {
        var cards = DataManager.userData.gameAttributes?.cardEqipInfo;
        LoadCardSet(cards?.currentSet ?? 0);
        var data = TDSave;
        data.playCount++;
        data.remainPoint += TD?.playPoint ?? 0;
    }

    // ---- keys of a run's start ----

    private static int TDDayAllowance()
    {
        var keys = TD?.freeDayKeys ?? 0;
        if (DataManager.userData.IsHaveProduct(ProductCodeName.SUB_PREMIUM_PASS))
            keys += SourceConfigManager.gameConfig.ProductParamsConfig?.premiumCrystalKey ?? 0;
        return keys;
    }

    /// <summary>Whether a start of this kind has a key to spend: a day key or a stored one without video, an ad key by video.</summary>
    public static bool HasTDEntryKey(bool isNotAds)
    {
        var data = TDSave;
        if (!isNotAds) return (data.adsRemainKey?.GetFloorInt() ?? 0) > 0;
        return data.usedDayKey < TDDayAllowance() || data.remainIAPKey > 0;
    }

    private static void SpendTDKey(bool isNotAds)
    {
        var data = TDSave;
        if (!isNotAds)
        {
            (data.adsRemainKey ??= new RealTimeValue()).Reduce(1);
            return;
        }
        if (data.usedDayKey < TDDayAllowance()) data.usedDayKey++;
        else if (data.remainIAPKey > 0) data.remainIAPKey--;
    }

    private static bool TryAttribute(string name, out TURRET_ATTRIBUTE att) =>
        Enum.TryParse(name, false, out att) && Enum.IsDefined(att);

    // ---- configuration checks ----

    private static bool tdProblemTold;

    [RunReset]
    private static void ResetTDChecks() => tdProblemTold = false;

    /// <summary>What keeps the TD configuration from being played, or null; told once a run.</summary>
    public static string? GetTDConfigProblem()
    {
        var problem = FindTDConfigProblem();
        if (problem != null && !tdProblemTold)
        {
            tdProblemTold = true;
            Log.Error("TD runs are refused: " + problem);
        }
        return problem;
    }

    private static string? FindTDConfigProblem()
    {
        var td = TD;
        if (td == null) return "no TD configuration";
        if (td.levels == null || !td.levels.ContainsKey(LevelKey(1))) return "no \"Level1\" in the TD level table";
        foreach (var level in td.levels)
        {
            var waves = level.Value?.creepWaves?.listEnemyWave;
            if (waves == null) continue;
            foreach (var wave in waves)
            {
                var turns = wave.Value?.listEnemyTurn;
                if (turns == null) continue;
                foreach (var turn in turns)
                {
                    if (turn.Value?.listUnit == null) continue;
                    foreach (var unit in turn.Value.listUnit.Keys)
                        if (td.GetCreepConfig(unit) == null) return "the creep \"" + unit + "\" of " + level.Key + " has no config";
                }
            }
        }
        foreach (var name in td.turretAttShowList ?? new List<string>())
        {
            if (!TryAttribute(name, out var att)) return "the shown attribute \"" + name + "\" is no attribute";
            if (td.GetAttributeConfig(att) == null) return "the shown attribute " + name + " has no TDAttributeConfig";
        }
        return null;
    }
}
