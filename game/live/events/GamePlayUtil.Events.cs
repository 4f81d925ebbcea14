using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Live;

namespace LoneTurret.Foundation;

/// <summary>
/// The event modes' rules: the keys both are entered with (free keys of the day, more while a pass is owned;
/// stored keys from packs and rewards; ad keys that regenerate over time), the Gold Robber levels, and TD's
/// level table that repeats with tougher creeps past its end and its attribute levels bought with TD points.
/// </summary>
public static partial class GamePlayUtil
{
    /// <summary>Ticks in a day of the game clock.</summary>
    public const long DAY_TICKS = 864_000_000_000L;

    private static GoldRobberConfig? GRConfig => SourceConfigManager.gameConfig?.GoldRobberConfig;
    private static TDConfig? TDCfg => SourceConfigManager.gameConfig?.TDConfig;

    /// <summary>The events button's dot: an entry without video is possible in either mode.</summary>
    public static bool IsEventAvailable() => IsGoldRobberEventAvailble(false) || IsTDEventAvailble(false);

    public static int GetGRFreeDayKey()
    {
        var keys = GRConfig?.freeDayKeys ?? 0;
        if (DataManager.userData.IsHaveProduct(ProductCodeName.SUB_LIGHT_PASS))
            keys += SourceConfigManager.gameConfig?.ProductParamsConfig?.lightGoldKey ?? 0;
        return keys;
    }

    public static int GetTDFreeDayKey()
    {
        var keys = TDCfg?.freeDayKeys ?? 0;
        if (DataManager.userData.IsHaveProduct(ProductCodeName.SUB_PREMIUM_PASS))
            keys += SourceConfigManager.gameConfig?.ProductParamsConfig?.premiumCrystalKey ?? 0;
        return keys;
    }

    public static bool IsGoldRobberEventAvailble(bool includeAdsKey) => IsUnlockGoldRobber() && IsEventAvailable(MAP_TYPE.GOLD, includeAdsKey);

    public static bool IsTDEventAvailble(bool includeAdsKey) => IsUnlockTD() && IsEventAvailable(MAP_TYPE.TD, includeAdsKey);

    private static bool IsEventAvailable(MAP_TYPE mode, bool includeAdsKey)
    {
        var k = KeysOf(mode);
        if (k.usedDayKey < GetEventFreeDayKey(mode)) return true;
        if (k.remainIAPKey <= 0 && includeAdsKey) return k.ads.GetFloorInt() >= 1;
        return k.remainIAPKey > 0;
    }

    public static int GetEventFreeDayKey(MAP_TYPE mode) => mode == MAP_TYPE.TD ? GetTDFreeDayKey() : GetGRFreeDayKey();

    /// <summary>Keys a start without video can spend: the day's free part (never below 0) and the stored keys.</summary>
    public static int GetEventKeys(MAP_TYPE mode)
    {
        var k = KeysOf(mode);
        return Math.Max(Math.Max(GetEventFreeDayKey(mode) - k.usedDayKey, 0) + k.remainIAPKey, 0);
    }

    /// <summary>The ad-key counter of a mode, made when a save lacks it.</summary>
    public static RealTimeValue GetEventAdsKeys(MAP_TYPE mode) => KeysOf(mode).ads;

    public static int GetEventAdsKeysMax(MAP_TYPE mode) => mode == MAP_TYPE.TD ? TDCfg?.adsKeysMax ?? 0 : GRConfig?.adsKeysMax ?? 0;

    public static long GetGoldRobberAdsTicketTime() => GetAdsTicketTime(MAP_TYPE.GOLD);

    public static long GetTDAdsTicketTime() => GetAdsTicketTime(MAP_TYPE.TD);

    /// <summary>Ticks until the next whole ad key; at the ceiling a full interval.</summary>
    public static long GetAdsTicketTime(MAP_TYPE mode)
    {
        var minutes = mode == MAP_TYPE.TD ? TDCfg?.adsTicketTime ?? 0 : GRConfig?.adsTicketTime ?? 0;
        return AdsTicketTicks(KeysOf(mode).ads.GetOddPart(), minutes);
    }

    /// <summary>(1 − the counter's fraction) × the minutes per key, in ticks, in single precision and truncated.</summary>
    public static long AdsTicketTicks(float oddPart, int adsTicketTime) => (long)((1f - oddPart) * adsTicketTime * 600_000_000f);

    /// <summary>Ticks from the game clock's time of day to the next local midnight.</summary>
    public static long GetDayRemainTime() => DAY_TICKS - GameUtil.GetCurrentTime().TimeOfDay.Ticks;

    /// <summary>
    /// Spends the entry of a Gold Robber run: counts the play, then by video one ad key, else a free day key,
    /// else a stored key. A start without video and without such a key is refused and spends nothing.
    /// Nothing is saved here; the next save keeps it.
    /// </summary>
    public static bool StartAGoldRobberBattle(bool isNotAds) => StartEventEntry(MAP_TYPE.GOLD, isNotAds);

    /// <summary>The entry of either mode (the TD start adds its card steps around it).</summary>
    public static bool StartEventEntry(MAP_TYPE mode, bool isNotAds)
    {
        if (isNotAds && GetEventKeys(mode) <= 0)
        {
            Log.Warning("An event start without a key was refused: " + mode);
            return false;
        }
        (DataManager.userData.gameStatistic ??= new GameStatistic()).totalEventPlay++;
        var k = KeysOf(mode);
        if (!isNotAds)
        {
            // A video start comes only from a board that showed a whole ad key; the counter never goes below 0.
            if (k.ads.GetValue() >= 1f) k.ads.Reduce(1);
        }
        else if (k.usedDayKey < GetEventFreeDayKey(mode)) SetUsedDayKey(mode, k.usedDayKey + 1);
        else SetRemainIAPKey(mode, k.remainIAPKey - 1);
        return true;
    }

    private static (int usedDayKey, int remainIAPKey, RealTimeValue ads) KeysOf(MAP_TYPE mode)
    {
        var user = DataManager.userData;
        if (mode == MAP_TYPE.TD)
        {
            var td = TDSave;
            return (td.usedDayKey, td.remainIAPKey, td.adsRemainKey ??= new RealTimeValue());
        }
        var gr = user.goldRobber ??= new GoldRobberData();
        return (gr.usedDayKey, gr.remainIAPKey, gr.adsRemainKey ??= new RealTimeValue());
    }

    private static void SetUsedDayKey(MAP_TYPE mode, int value)
    {
        if (mode == MAP_TYPE.TD) DataManager.userData.tdData!.usedDayKey = value;
        else DataManager.userData.goldRobber!.usedDayKey = value;
    }

    private static void SetRemainIAPKey(MAP_TYPE mode, int value)
    {
        if (mode == MAP_TYPE.TD) DataManager.userData.tdData!.remainIAPKey = value;
        else DataManager.userData.goldRobber!.remainIAPKey = value;
    }

    // ---- Gold Robber levels: the time limit, the robbers' hit points, the level's gold and its split ----

    /// <summary>The share of a level's gold the boss carries.</summary>
    public const float GOLD_ROBBER_BOSS_SHARE = 0.8f;

    public static float GetGoldRobberTime(int level)
    {
        var cfg = GRConfig;
        if (cfg == null) return 0f;
        var t = cfg.baseTime - cfg.stepTime * (level - 1);
        if (t < cfg.minTime && cfg.minTime != 0f) t = cfg.minTime;
        return ConfigHelper.RoundTo(t, 2);
    }

    /// <summary>A robber's hit points at a level; 0 for a code without its record.</summary>
    public static float CalculateUnitHP(string unitCode, int level)
    {
        var c = GRConfig?.GetCreepConfig(unitCode);
        if (c == null) return 0f;
        float k1 = level - 1;
        float k2 = level - 2;
        return c.startHp + c.levelUpBase * k1 + c.levelUpMulti * k1 * k2 * 0.5f;
    }

    public static long GetGoldRobberTotalGold(int level)
    {
        var cfg = GRConfig;
        if (cfg == null) return 0L;
        var best = DataManager.userData.rewardData?.bestBattleGold ?? 0L;
        var g = (long)(cfg.progressRatio * (float)best);
        var shifted = cfg.levelShift + level;
        return (long)(g * Math.Pow(shifted, 0.5));
    }

    /// <summary>A boss kill pays the boss share, every other kill an equal part of the rest.</summary>
    public static long GetGoldCreepKillReward(int level, bool isBoss)
    {
        var total = GetGoldRobberTotalGold(level);
        var bossShare = (long)(total * GOLD_ROBBER_BOSS_SHARE);
        if (isBoss) return bossShare;
        var n = GRConfig?.GoldRobberWave != null ? ConfigHelper.GetTotalUnitInWave(GRConfig.GoldRobberWave) : 0;
        return n <= 1 ? 0L : (total - bossShare) / (n - 1);
    }

    /// <summary>A pass plays the next level next time; saved with the next save.</summary>
    public static void PassAGoldRobberBattle() => (DataManager.userData.goldRobber ??= new GoldRobberData()).level++;

    // The configuration checked, and its fault told, once per loaded tree.
    private static GoldRobberConfig? checkedGoldRobber;
    private static string? goldRobberFault;

    [RunReset]
    private static void ResetGoldRobberCheck()
    {
        checkedGoldRobber = null;
        goldRobberFault = null;
    }

    /// <summary>
    /// Whether the Gold Robber configuration can run: a wave with units, each with its robber record. A fault is
    /// logged once per loaded configuration, and the mode's runs are refused.
    /// </summary>
    public static bool IsGoldRobberPlayable()
    {
        var cfg = GRConfig;
        if (cfg == null) return false;
        if (ReferenceEquals(cfg, checkedGoldRobber)) return goldRobberFault == null;
        checkedGoldRobber = cfg;
        goldRobberFault = GoldRobberFault(cfg);
        if (goldRobberFault != null) Log.Error("Gold Robber runs are off: " + goldRobberFault);
        return goldRobberFault == null;
    }

    private static string? GoldRobberFault(GoldRobberConfig cfg)
    {
        var wave = cfg.GoldRobberWave;
        if (wave == null || ConfigHelper.GetTotalUnitInWave(wave) <= 0) return "its wave has no unit";
        foreach (var turn in wave.listEnemyTurn!.Values)
        {
            if (turn?.listUnit == null) continue;
            foreach (var kv in turn.listUnit)
                if (kv.Value > 0 && cfg.GetCreepConfig(kv.Key) == null) return "the unit " + kv.Key + " has no robber record";
        }
        return null;
    }

    // ---- TD: the level table, the TD attribute levels, a run's start and end ----

    public const string TD_LEVEL_PREFIX = "Level";

    private static TDData TDSave => DataManager.userData.tdData ??= new TDData { remainPoint = TDCfg?.startPoint ?? 0 };

    /// <summary>The level to play and the pass through the table it falls in (1 inside the table).</summary>
    public static TDLevelConfig? GetTDLevelCfg(int level, out int loopCount)
    {
        loopCount = 1;
        var levels = TDCfg?.levels;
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
        if (TDCfg == null) return list;
        foreach (var att in TDCfg.GetListTurretAttShow()) list.Add(GetTDAttributeLevelData(att));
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
        Log.Info("TD level bought: " + EnumName.Of(att) + " " + data.GetAttLevel(att).ToString(CultureInfo.InvariantCulture) + " for " + price.ToString(CultureInfo.InvariantCulture) + ", " + data.remainPoint.ToString(CultureInfo.InvariantCulture) + " points left");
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

    /// <summary>The entry of a run: counted, one key spent, the cards taken off for it; refused without a key. Writes no save.</summary>
    public static bool StartATDBattle(bool isNotAds)
    {
        if (!StartEventEntry(MAP_TYPE.TD, isNotAds)) return false;
        UnEquipAllCard();
        return true;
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
        data.remainPoint += TDCfg?.playPoint ?? 0;
    }

    /// <summary>Whether a start of this kind has a key to spend: a day key or a stored one without video, a whole ad key by video.</summary>
    public static bool HasTDEntryKey(bool isNotAds) =>
        isNotAds ? GetEventKeys(MAP_TYPE.TD) > 0 : GetEventAdsKeys(MAP_TYPE.TD).GetFloorInt() >= 1;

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
        var td = TDCfg;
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
