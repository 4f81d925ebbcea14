using LoneTurret.Engine;
using LoneTurret.Live;

namespace LoneTurret.Foundation;

/// <summary>
/// Daily quests: half-day periods of a few drawn quests, a week of points with three reward steps, and the one
/// call through which every feature reports progress. Nothing here saves by itself; the next save keeps it.
/// </summary>
public static partial class GamePlayUtil
{
    public const long DQ_WEEK_TICKS = 6_048_000_000_000;
    public const long DQ_HALF_DAY_TICKS = 432_000_000_000;
    public const int DQ_STEP_COUNT = 3;

    private static DailyQuestConfig? DQConfig => SourceConfigManager.gameConfig.dailyQuestConfig;

    private static DailyQuestData? DQData => DataManager.userData.dailyQuestData;

    private static object? checkedDQConfig;
    private static bool dqConfigBroken;
    private static bool toldDQRunOut;

    [RunReset]
    private static void ResetQuestsForRun()
    {
        checkedDQConfig = null;
        dqConfigBroken = false;
        toldDQRunOut = false;
    }

    /// <summary>
    /// Whether the configuration can run the quests; a broken one is told once per loaded tree and the rules
    /// reading it refuse.
    /// </summary>
    public static bool IsDQConfigValid()
    {
        var cfg = DQConfig;
        if (cfg == null) return false;
        if (ReferenceEquals(cfg, checkedDQConfig)) return !dqConfigBroken;
        checkedDQConfig = cfg;
        var fault = DQConfigFault(cfg);
        dqConfigBroken = fault != null;
        if (fault != null) Log.Error("Daily quest configuration: " + fault + "; the quests are not drawn");
        return !dqConfigBroken;
    }

    private static string? DQConfigFault(DailyQuestConfig cfg)
    {
        if (cfg.rewardPool == null || cfg.rewardPool.Count == 0) return "rewardPool is empty";
        var t = cfg.weekPointTarget;
        if (t == null || t.Count != DQ_STEP_COUNT || t[0] <= 0 || t[1] <= t[0] || t[2] <= t[1]) return "weekPointTarget needs three rising values above 0";
        foreach (var q in allQuestList)
            if (cfg.questTarget == null || !cfg.questTarget.ContainsKey(EnumName.Of(q))) return "questTarget lacks " + EnumName.Of(q);
        return null;
    }

    public static void UpdateDQDayQuest(QUEST type, int addMore)
    {
        if (!IsUnlockDQ()) return;
        var quest = GetDayQuest(type);
        if (quest != null) quest.progress += addMore;
    }

    private static DayQuestData? GetDayQuest(QUEST type)
    {
        var list = DQData?.dayQuestList;
        return list != null && list.TryGetValue(EnumName.Of(type), out var q) ? q : null;
    }

    /// <summary>The week, then the week's end, then the period's end, in one call.</summary>
    public static void CheckDailyQuestState()
    {
        if (DQData?.dayQuestList == null) ResetDQWeek();
        var now = GameUtil.GetCurrentTime().Ticks;
        if (DQData!.endWeekTime < now) ResetDQWeek();
        if (DQData!.endDayTime < now) ResetDQDayQuest();
    }

    public static void ResetDQWeek()
    {
        var data = new DailyQuestData { endWeekTime = GetEndOfDay() + DQ_WEEK_TICKS };
        DataManager.userData.dailyQuestData = data;
        ResetDQDayQuest();
    }

    /// <summary>The end follows the previous one: after a noon comes a midnight, after a midnight (or none) a noon.</summary>
    public static void ResetDQDayQuest()
    {
        var data = DataManager.userData.dailyQuestData ??= new DailyQuestData();
        var previousHour = new DateTime(Math.Clamp(data.endDayTime, 0L, DateTime.MaxValue.Ticks)).Hour;
        var midnight = GetEndOfDay();
        data.endDayTime = previousHour > 11 ? midnight : midnight - DQ_HALF_DAY_TICKS;
        DrawDayQuests(data);
    }

    /// <summary>Tonight's local midnight on the game clock.</summary>
    public static long GetEndOfDay() => GameUtil.GetCurrentTime().Date.AddDays(1).Ticks;

    private static void DrawDayQuests(DailyQuestData data)
    {
        data.dayQuestList = new Dictionary<string, DayQuestData>();
        if (!IsDQConfigValid()) return;
        var cfg = DQConfig!;
        var candidates = new List<QUEST>(allQuestList);
        var critAtMax = IsTurretAttMaxLevel(TURRET_ATTRIBUTE.CRIT_CHANCE);
        var added = 0;
        while (added < cfg.questPerDay)
        {
            if (candidates.Count == 0)
            {
                if (!toldDQRunOut) Log.Warning("Daily quests: only " + added + " quest kinds could be drawn of the " + cfg.questPerDay + " asked");
                toldDQRunOut = true;
                break;
            }
            var pick = GameRandom.Range(0, candidates.Count);
            var type = candidates[pick];
            candidates.RemoveAt(pick);
            if (type == QUEST.UPGRADE_CRIT && critAtMax) continue;
            if (type == QUEST.USE_A_CARD)
            {
                var cards = GetUnlockCardList();
                data.assignCard = cards.Count > 0 ? cards[GameRandom.Range(0, cards.Count)] : 0;
            }
            var reward = cfg.rewardPool![GameRandom.Range(0, cfg.rewardPool.Count)];
            data.dayQuestList[EnumName.Of(type)] = new DayQuestData { reward = new RewardConfig(reward ?? new RewardConfig()) };
            added++;
        }
    }

    /// <summary>The workshop quests of ATK and HP need fewer upgrades as the turret levels up, in steps of 5.</summary>
    public static long GetDQtarget(QUEST type)
    {
        var targets = DQConfig?.questTarget;
        if (targets == null || !targets.TryGetValue(EnumName.Of(type), out var t)) return long.MaxValue;
        if (type != QUEST.UPGRADE_ATK && type != QUEST.UPGRADE_HP) return t;
        var level = DataManager.userData.gameAttributes?.turretLevelInfo?.turretLvl ?? 0;
        return Math.Max(0L, (long)Math.Ceiling((t - level) / 5.0) * 5);
    }

    public static List<DailyQuestItemData> GetDQItemData()
    {
        var rows = new List<DailyQuestItemData>();
        var list = DQData?.dayQuestList;
        if (list == null) return rows;
        var multi = GetFinalGoldMulti();
        foreach (var (name, quest) in list)
        {
            if (!Enum.TryParse<QUEST>(name, out var type) || quest == null) continue;
            var reward = new RewardConfig(quest.reward ?? new RewardConfig());
            reward.MultiGold(multi);
            var target = GetDQtarget(type);
            rows.Add(new DailyQuestItemData
            {
                type = type, target = target, progress = quest.progress, reward = reward,
                isCompleted = quest.progress >= target, isClaimed = quest.isClaimed,
            });
        }
        return rows;
    }

    /// <summary>The fill of the three step bars; the third passes 1 above the last threshold.</summary>
    public static List<float> GetDQStepProgress()
    {
        var fills = new List<float> { 0f, 0f, 0f };
        if (!IsDQConfigValid() || DQData == null) return fills;
        var t = DQConfig!.weekPointTarget!;
        float w = DQData.weekPoint;
        if (w <= t[0]) fills[0] = w / t[0];
        else if (w <= t[1])
        {
            fills[0] = 1f;
            fills[1] = (w - t[0]) / (t[1] - t[0]);
        }
        else
        {
            fills[0] = fills[1] = 1f;
            fills[2] = (w - t[1]) / (t[2] - t[1]);
        }
        return fills;
    }

    public static bool IsDQWeekStepClaimed(int step) => DQData?.claimedSteps?.Contains(step) ?? false;

    public static bool IsDQCanClaimWeekStep(int step)
    {
        if (step < 1 || step > DQ_STEP_COUNT || DQData == null || !IsDQConfigValid()) return false;
        return !IsDQWeekStepClaimed(step) && DQData.weekPoint >= DQConfig!.weekPointTarget![step - 1];
    }

    public static bool ClaimDQWeekStep(int step)
    {
        var data = DQData;
        if (data == null || IsDQWeekStepClaimed(step)) return false;
        (data.claimedSteps ??= new List<int>()).Add(step);
        DataManager.SaveLocalUserData(0, true);
        return true;
    }

    public static RewardConfig? GetDQWeekStepReward(int step) => step switch
    {
        1 => DQConfig?.weekPointReward1,
        2 => DQConfig?.weekPointReward2,
        3 => DQConfig?.weekPointReward3,
        _ => null,
    };

    /// <summary>Credits the week points of quests that reached their target; a finished quest also counts for FINISH_OTHER_QUEST.</summary>
    public static bool CheckCompleteDQ()
    {
        var data = DQData;
        if (data?.dayQuestList == null || DQConfig == null) return false;
        var credited = false;
        foreach (var (name, quest) in data.dayQuestList)
        {
            if (quest == null || quest.isCompleted || !Enum.TryParse<QUEST>(name, out var type)) continue;
            if (quest.progress < GetDQtarget(type)) continue;
            quest.isCompleted = true;
            credited = true;
            data.weekPoint += DQConfig.pointPerQuest;
            if (type != QUEST.FINISH_OTHER_QUEST) UpdateDQDayQuest(QUEST.FINISH_OTHER_QUEST, 1);
        }
        return credited;
    }

    /// <summary>Ticks left in the week, at least 0: a clock set back shows a long wait, never a negative one.</summary>
    public static long GetDQWeekRemainTime() => Math.Max(0L, (DQData?.endWeekTime ?? 0L) - GameUtil.GetCurrentTime().Ticks);

    public static long GetDQDayRemainTime() => Math.Max(0L, (DQData?.endDayTime ?? 0L) - GameUtil.GetCurrentTime().Ticks);

    /// <summary>Two different boost kinds.</summary>
    public static List<BOOST_ITEM> PickDQBoostItemReward()
    {
        var pool = new List<BOOST_ITEM>(allBoostItem);
        var picked = new List<BOOST_ITEM>();
        while (picked.Count < 2 && pool.Count > 0)
        {
            var i = GameRandom.Range(0, pool.Count);
            picked.Add(pool[i]);
            pool.RemoveAt(i);
        }
        return picked;
    }

    /// <summary>Marks a quest claimed and saves; a quest not drawn today, or already claimed, is refused.</summary>
    public static bool ClaimDQReward(QUEST type)
    {
        var quest = GetDayQuest(type);
        if (quest == null || quest.isClaimed) return false;
        quest.isClaimed = true;
        DataManager.SaveLocalUserData(0, true);
        return true;
    }

    public static bool IsDQComplete(QUEST type) => GetDayQuest(type)?.isCompleted ?? false;

    /// <summary>The home dot: a finished quest waits to be credited, or a week step can be claimed.</summary>
    public static bool IsDQCanClaimSomeThing()
    {
        if (!IsUnlockDQ()) return false;
        var list = DQData?.dayQuestList;
        if (list != null)
            foreach (var (name, quest) in list)
                if (quest != null && !quest.isCompleted && Enum.TryParse<QUEST>(name, out var type) && quest.progress >= GetDQtarget(type)) return true;
        for (var step = 1; step <= DQ_STEP_COUNT; step++)
            if (IsDQCanClaimWeekStep(step)) return true;
        return false;
    }
}
