using LoneTurret.Progression;
using LoneTurret.Services;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Foundation;

// Idle income gathered between battles.
public static partial class GamePlayUtil
{
    private static long HoursToTicks(float hours) => (long)(hours * IDLE_TICKS_PER_HOUR);

    private static RewardData Rewards => DataManager.userData.rewardData ??= new RewardData();

    /// <summary>The fill time with the owned passes' extra hours.</summary>
    public static long GetIdleFullTime()
    {
        var cfg = SourceConfigManager.gameConfig?.IdleResourceConfig;
        if (cfg == null) return 0L;
        var fill = HoursToTicks(cfg.fullTime);
        var pass = SourceConfigManager.gameConfig?.ProductParamsConfig;
        var ud = DataManager.userData;
        if (pass != null && ud.IsHaveProduct(ProductCodeName.SUB_LIGHT_PASS)) fill += HoursToTicks(pass.lightPassIdleHourBonus);
        if (pass != null && ud.IsHaveProduct(ProductCodeName.SUB_PREMIUM_PASS)) fill += HoursToTicks(pass.premiumPassIdleHourBonus);
        return fill;
    }

    /// <summary>What a full bar holds: gold from the best battle, gems and crystals, scaled by the passes, gold in whole hundreds.</summary>
    public static RewardConfig GetIdleFullReward()
    {
        var reward = new RewardConfig();
        var cfg = SourceConfigManager.gameConfig?.IdleResourceConfig;
        if (cfg == null) return reward;
        var rd = Rewards;
        var g1 = (long)(cfg.rateFullGold * (float)rd.bestBattleGold);
        var g2 = Math.Max(3 * rd.bestGoldWave, g1);
        reward.gold = (long)MathF.Max((float)g2, (float)cfg.minFullGold);
        reward.gem = cfg.fullGem;
        reward.crystal = IsUnlockCrystal() ? cfg.fullCrystal : 0;
        var baseTicks = HoursToTicks(cfg.fullTime);
        // Whole multiples of the base only: 1.5 times the base fills once.
        var ratio = baseTicks == 0 ? 0f : (float)(GetIdleFullTime() / baseTicks);
        var pass = SourceConfigManager.gameConfig?.ProductParamsConfig;
        var ud = DataManager.userData;
        if (pass != null && ud.IsHaveProduct(ProductCodeName.SUB_LIGHT_PASS)) ratio *= pass.lightPassIdleMul;
        if (pass != null && ud.IsHaveProduct(ProductCodeName.SUB_PREMIUM_PASS)) ratio *= pass.premiumPassIdleMul;
        reward.Multi(ratio);
        reward.gold = 100L * (reward.gold / 100L);
        return reward;
    }

    /// <summary>The share of the fill time since the last claim, 0 to 1; a clock behind the claim counts as nothing gathered.</summary>
    public static float GetIdleFillRatio()
    {
        var fill = GetIdleFullTime();
        if (fill <= 0) return 0f;
        var p = (float)(NowTicks - Rewards.lastTimeClaimIdle) / (float)fill;
        return Math.Clamp(p, 0f, 1f);
    }

    /// <summary>What a claim now grants: the gathered share of the full bar, the gold times a running gold extra.</summary>
    public static RewardConfig GetCurrentIdleResource()
    {
        var reward = GetIdleFullReward();
        reward.Multi(GetIdleFillRatio());
        if (IsRemainGoldExtra()) reward.MultiGold(CalculateGoldExtraAttribute(GOLD_EXTRA.GOLD_EXTRA_VALUE));
        return reward;
    }

    /// <summary>Restarts the idle clock; the caller saves with the reward.</summary>
    public static void ClaimIdleReward()
    {
        Rewards.lastTimeClaimIdle = NowTicks;
        GamePlayUtil.UpdateDQDayQuest(QUEST.COLLECT_IDLE_REWARD, 1);
    }

    public static long GetRemainTimeToFull() => GetIdleFullTime() - (NowTicks - Rewards.lastTimeClaimIdle);

    public const string IDLE_LESSON_WELCOME_BACK = "FACTORY_TUT_1_1";
    public const string IDLE_LESSON_FIRST_START = "FACTORY_TUT_1_1_FIRST_START";

    /// <summary>
    /// The workshop lesson's first line, said over the idle bar: a player still in the first session has
    /// not been away, so is told how the bar fills; one who has come back is welcomed back.
    /// </summary>
    public static string IdleLessonOpeningKey() =>
        (DataManager.userData.gameStatistic?.sessionLoginTimes ?? 0) <= 1 ? IDLE_LESSON_FIRST_START : IDLE_LESSON_WELCOME_BACK;

    /// <summary>The workshop tutorial's first claim finds twenty minutes of income.</summary>
    public static void FakeIdleForTut() => Rewards.lastTimeClaimIdle = NowTicks - TimeSpan.FromMinutes(20).Ticks;
}
