/*
 * Tracks how far each achievement kind has come and which of its steps have been claimed. Progress
 * is read from the user's saved data, targets and rewards from the configuration, and the claimed
 * count from the saved reward data. That count is also the index of the next step to claim, which
 * ties the claim check, the claim itself and the list rows together. Kinds without steps are
 * gathered once per configuration object and skipped from then on.
 */
using LoneTurret.Engine;
using LoneTurret.Live;
using LoneTurret.Services;

namespace LoneTurret.Foundation;

/// <summary>Achievements: ladders of steps over the lifetime statistics, claimed one step at a time.</summary>
public static partial class GamePlayUtil
{
    private static object? checkedAchievementConfig;
    private static readonly HashSet<ACHIEVEMENT_TYPE> stepless = new();

    [RunReset]
    private static void ResetAchievementsForRun()
    {
        checkedAchievementConfig = null;
        stepless.Clear();
    }

    /// <summary>Whether the kind has steps; kinds without any are told once per loaded tree and never claimed or listed.</summary>
    public static bool HasAchievementSteps(ACHIEVEMENT_TYPE type)
    {
        var cfg = SourceConfigManager.commonConfig.achievementConfig;
        // Compared by reference, so a newly loaded configuration object triggers one fresh scan
        // and later calls only look in the set.
        if (!ReferenceEquals(cfg, checkedAchievementConfig))
        {
            checkedAchievementConfig = cfg;
            stepless.Clear();
            foreach (var kind in allAchievementList)
            {
                if (ConfigHelper.GetAchievementStepCount(kind) > 0) continue;
                stepless.Add(kind);
                Log.Error("Achievement configuration: " + EnumName.Of(kind) + " has no steps; it is not shown");
            }
        }
        return !stepless.Contains(type);
    }

    public static long GetAchivementProgress(ACHIEVEMENT_TYPE type)
    {
        var user = DataManager.userData;
        var s = user.gameStatistic;
        // Most kinds read a statistics counter, 0 while the save has none; UNLOCK_WORLD reads the
        // user's current world instead.
        return type switch
        {
            ACHIEVEMENT_TYPE.KILL_MOSTERS => s?.totalEnemiesKilled ?? 0,
            ACHIEVEMENT_TYPE.UNLOCK_WORLD => user.CurWorld,
            ACHIEVEMENT_TYPE.COMPLETE_WAVE => s?.waveCount ?? 0,
            ACHIEVEMENT_TYPE.KILL_BOSSES => s?.totalBossKilled ?? 0,
            ACHIEVEMENT_TYPE.UPGRADE_TURRET => s?.totalUpgradeTime ?? 0,
            ACHIEVEMENT_TYPE.CARD_COLLECT => s?.totalCardCollection ?? 0,
            ACHIEVEMENT_TYPE.LAB_RESEARCH => s?.totalResearchTime ?? 0,
            ACHIEVEMENT_TYPE.EVENT_PLAY => s?.totalEventPlay ?? 0,
            _ => 0,
        };
    }

    private static RewardData AchievementRewards => DataManager.userData.rewardData ??= new RewardData();

    public static bool IsCanClaimAchievement(ACHIEVEMENT_TYPE type)
    {
        if (!HasAchievementSteps(type)) return false;
        // With two steps claimed, index 2 is the third step; once all are claimed the index is
        // past the end, the step is null and nothing can be claimed.
        var step = ConfigHelper.GetAchiementStepCfg(type, AchievementRewards.GetAchiementClaimedStep(type));
        return step != null && GetAchivementProgress(type) >= step.target;
    }

    public static bool IsHaveAchievementToClaim()
    {
        foreach (var type in allAchievementList)
            if (IsCanClaimAchievement(type)) return true;
        return false;
    }

    /// <summary>
    /// Only moves the claimed count on by one and saves. The target is compared in
    /// IsCanClaimAchievement, and no reward is granted here.
    /// </summary>
    public static void ClaimAchievement(ACHIEVEMENT_TYPE type)
    {
        var claimed = AchievementRewards.GetAchiementClaimedStep(type);
        if (claimed >= ConfigHelper.GetAchievementStepCount(type)) return;
        AchievementRewards.SetAchiementClaimedIndex(type, claimed + 1);
        DataManager.SaveLocalUserData(0, true);
    }

    /// <summary>The rows: kinds of locked features are left out; a finished kind shows its last step.</summary>
    public static List<AchievementItemData> GetAchievementItemData()
    {
        var rows = new List<AchievementItemData>();
        var multi = GetFinalGoldMulti();
        foreach (var type in allAchievementList)
        {
            if (type == ACHIEVEMENT_TYPE.CARD_COLLECT && !isUnlockCard) continue;
            if (type == ACHIEVEMENT_TYPE.LAB_RESEARCH && !isUnlockLab) continue;
            if (type == ACHIEVEMENT_TYPE.EVENT_PLAY && !IsUnlockEvents()) continue;
            if (!HasAchievementSteps(type)) continue;
            var claimed = AchievementRewards.GetAchiementClaimedStep(type);
            var count = ConfigHelper.GetAchievementStepCount(type);
            // With three steps all claimed, Min(3, 2) gives index 2, so the last step stays on
            // show while claimed >= count marks the row completed.
            var step = ConfigHelper.GetAchiementStepCfg(type, Math.Min(claimed, count - 1))!;
            // The gold multiplier is applied to a new object made for this row, not to the step's
            // own reward.
            var reward = new RewardConfig(step.reward ?? new RewardConfig());
            reward.MultiGold(multi);
            rows.Add(new AchievementItemData
            {
                type = type, target = step.target, progress = GetAchivementProgress(type), reward = reward, isCompleted = claimed >= count,
            });
        }
        return rows;
    }
}
