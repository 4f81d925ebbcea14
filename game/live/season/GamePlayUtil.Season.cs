/*
 * Holds the season pass rules: which phase the season is in, how far the points have climbed the
 * ladder, and which rewards are open. Everything is worked out on demand from the Season config
 * and the player's saved SPData. Points are a running total that is never reduced here; curStep
 * counts the steps already passed and moves only through SPGoNextStep. Steps are numbered from 0,
 * so those below curStep are done. Nothing here writes a save: after a step or a claim, that is up
 * to the caller.
 */
namespace LoneTurret.Foundation;

public sealed class SPProgressDotItemData
{
    public bool isDone;
    public int step;
}

/// <summary>
/// One reward cell on one track. On the paid track isDone also needs the pass, and reward is null
/// when the step has no config or no reward for that track.
/// </summary>
public sealed class SPRewardStepItemData
{
    public int step;
    public bool isIAP;
    public bool isDone;
    public SeasonRewardConfig? reward;
    public bool isClaimed;
}

/// <summary>The season pass: its phase, the ladder of steps its points fill, and the claims on both tracks.</summary>
public static partial class GamePlayUtil
{
    public const int SEASON_BT_DAYS_BEFORE = 100;
    public const int SEASON_BT_DAYS_AFTER = 3;

    /// <summary>
    /// Creates the pass data on first read and keeps it in the user data, so later reads and writes
    /// reach the same object. The user data itself must already be loaded.
    /// </summary>
    private static SeasonPassData SPData => DataManager.userData.seasonPassData ??= new SeasonPassData();

    /// <summary>
    /// Ticks, the same unit the season's start and end times are compared in.
    /// </summary>
    private static long Now => GameUtil.GetCurrentTime().Ticks;

    /// <summary>
    /// With no season the start counts as 0, which gives a hugely negative span, so check Season
    /// before reading meaning into it.
    /// </summary>
    public static TimeSpan GetSPTimeToStart() => TimeSpan.FromTicks((Season?.startTime ?? 0L) - Now);

    public static TimeSpan GetSPRemaimTime() => TimeSpan.FromTicks((Season?.endTime ?? 0L) - Now);

    /// <summary>0 before the start, 1 while running, 2 once ended.</summary>
    public static int GetSPPhase()
    {
        // No season counts as ended. The end is exclusive: at exactly endTime the phase is already
        // 2.
        var s = Season;
        if (s == null) return 2;
        var now = Now;
        return now < s.startTime ? 0 : now < s.endTime ? 1 : 2;
    }

    public static bool IsShowSeasonBt()
    {
        // Order matters: unclaimed rewards keep the button visible whatever the date. Otherwise it
        // shows from 100 days before the start to 3 days after the end; two days after, the
        // remaining time is -2 days, which is still not below -3.
        if (Season == null) return false;
        if (IsSPRemainNonClaimReward()) return true;
        if (GetSPTimeToStart() > TimeSpan.FromDays(SEASON_BT_DAYS_BEFORE)) return false;
        return GetSPRemaimTime() >= TimeSpan.FromDays(-SEASON_BT_DAYS_AFTER);
    }

    public static bool IsSPRemainNonClaimReward()
    {
        var d = SPData;
        // Only passed steps count. The smaller bound guards against a saved curStep beyond the end
        // of the ladder. A missing claim list means nothing was claimed.
        for (var step = 0; step < Math.Min(d.curStep, GetSPTotalStep()); step++)
        {
            if (!(d.claimedFreeList?.Contains(step) ?? false)) return true;
            if (d.isHaveIAP && !(d.claimedIAPList?.Contains(step) ?? false)) return true;
        }
        return false;
    }

    /// <summary>
    /// Is 0 without a season, and IsSPComplete is then true, since any curStep from 0 up reaches
    /// it.
    /// </summary>
    public static int GetSPTotalStep() => Season?.StepsConfig?.Count ?? 0;

    public static bool IsSPComplete() => SPData.curStep >= GetSPTotalStep();

    public static SeasonPassStepConfig? GetSPStepConfig(int step) => Season?.GetSeasonStepConfig(step);

    /// <summary>The points of the steps before <paramref name="step"/>.</summary>
    public static int GetSPPassedPoint(int step)
    {
        var steps = Season?.StepsConfig;
        if (steps == null) return 0;
        var sum = 0;
        for (var i = 0; i < step && i < steps.Count; i++) sum += steps[i]?.point ?? 0;
        return sum;
    }

    /// <summary>
    /// Subtracts what earlier steps used up. With steps of 10, 20 and 30, 25 points and curStep 1,
    /// this gives 25 - 10 = 15 out of the 20 needed.
    /// </summary>
    public static int GetSPCurStepPoint() => SPData.point - GetSPPassedPoint(SPData.curStep);

    /// <summary>Points the current step needs; 0 once the ladder is complete.</summary>
    public static int GetSPCurStepRequirement() => GetSPStepConfig(SPData.curStep)?.point ?? 0;

    public static float GetSPCurStepProgress()
    {
        // A requirement of 0 reads as full, which also avoids dividing by zero. The result isn't
        // capped: 35 points in the example above give 25 / 20 = 1.25 until the step is advanced.
        var need = GetSPCurStepRequirement();
        return need <= 0 ? 1f : GetSPCurStepPoint() / (float)need;
    }

    /// <summary>
    /// The completeness test has to come first: past the last step the requirement is 0, which any
    /// leftover points would meet, and curStep would run on.
    /// </summary>
    public static bool IsSPEnoughtToPassStep() => !IsSPComplete() && GetSPCurStepPoint() >= GetSPCurStepRequirement();

    /// <summary>One step further when its points are in; the caller saves.</summary>
    public static bool SPGoNextStep()
    {
        // Moves one step per call. When points cover several steps, call it again until it returns
        // false.
        if (!IsSPEnoughtToPassStep()) return false;
        SPData.curStep++;
        return true;
    }

    public static List<SPProgressDotItemData> GetSPProgressDotDataList()
    {
        var list = new List<SPProgressDotItemData>();
        for (var i = 0; i < GetSPTotalStep(); i++) list.Add(new SPProgressDotItemData { step = i, isDone = i < SPData.curStep });
        return list;
    }

    public static List<float> GetSPProgressDataList()
    {
        // One fill per step: 1 for those passed, a fraction for the current one, 0 for the rest.
        // Steps of 10, 20 and 30 with 25 points at step 1 give 1, 0.75, 0.
        var list = new List<float>();
        var cur = SPData.curStep;
        for (var i = 0; i < GetSPTotalStep(); i++)
        {
            if (i < cur) list.Add(1f);
            else if (i == cur)
            {
                var need = GetSPStepConfig(i)?.point ?? 0;
                list.Add(need <= 0 ? 1f : GetSPCurStepPoint() / (float)need);
            }
            else list.Add(0f);
        }
        return list;
    }

    public static List<SPRewardStepItemData> GetSPFreeRewardDataList() => RewardRows(false);

    public static List<SPRewardStepItemData> GetSPIAPRewardDataList() => RewardRows(true);

    /// <summary>
    /// Builds both tracks from one loop, so free and paid lists have the same length and index i
    /// means the same step in each.
    /// </summary>
    private static List<SPRewardStepItemData> RewardRows(bool isIAP)
    {
        var d = SPData;
        var list = new List<SPRewardStepItemData>();
        for (var i = 0; i < GetSPTotalStep(); i++)
        {
            var cfg = GetSPStepConfig(i);
            list.Add(new SPRewardStepItemData
            {
                step = i,
                isIAP = isIAP,
                isDone = i < d.curStep && (!isIAP || d.isHaveIAP),
                reward = isIAP ? cfg?.iapReward : cfg?.freeReward,
                isClaimed = (isIAP ? d.claimedIAPList : d.claimedFreeList)?.Contains(i) ?? false,
            });
        }
        return list;
    }

    /// <summary>A step's reward can be taken: the step is done (on the paid track, with the pass) and not yet claimed there.</summary>
    public static bool IsSPCanClaim(bool isIAP, int step)
    {
        var d = SPData;
        // Same bound as IsSPRemainNonClaimReward, so both agree on which steps are open.
        if (step < 0 || step >= Math.Min(d.curStep, GetSPTotalStep())) return false;
        if (isIAP && !d.isHaveIAP) return false;
        return !((isIAP ? d.claimedIAPList : d.claimedFreeList)?.Contains(step) ?? false);
    }

    /// <summary>Records the claim; the caller checks and saves.</summary>
    public static void ClaimSPReward(bool isIAP, int step)
    {
        // The list is created at a track's first claim. Add doesn't look for duplicates, so
        // calling this twice would store the step twice.
        var d = SPData;
        if (isIAP) (d.claimedIAPList ??= new List<int>()).Add(step);
        else (d.claimedFreeList ??= new List<int>()).Add(step);
    }
}
