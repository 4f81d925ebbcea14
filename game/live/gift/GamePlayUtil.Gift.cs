namespace LoneTurret.Foundation;

/// <summary>The daily gift: one gift a day of play, the gift days running in cycles that scale the rewards up.</summary>
public static partial class GamePlayUtil
{
    private static RewardData GiftData => DataManager.userData.rewardData ??= new RewardData();

    private static long DayOfPlay => (DataManager.userData.gameStatistic ??= new GameStatistic()).GetDayOfPlay();

    public static bool IsCanClaimDailyGift() => GiftData.lastDayClaim < DayOfPlay;

    public static void SetDailyGiftClaimed()
    {
        var data = GiftData;
        data.dailyClaimed = true;
        data.lastDayClaim = DayOfPlay;
        DataManager.SaveLocalUserData(0, true);
    }

    /// <summary>The day's reward scaled once per completed cycle, up to the configured number of cycles.</summary>
    public static RewardConfig GetDailyGiftReward(int day)
    {
        var reward = new RewardConfig(ConfigHelper.GetDayReward(day));
        var cfg = SourceConfigManager.commonConfig.dailyGiftConfig;
        if (cfg == null) return reward;
        var cycles = Math.Min(GiftData.dailyGiftCircleCount, cfg.maxLoop);
        if (cycles <= 0) return reward;
        reward.MultiGold((float)Math.Pow(cfg.goldLoopScale, cycles));
        reward.MultiCrystal((float)Math.Pow(cfg.crystalLoopScale, cycles));
        reward.MultiGem((float)Math.Pow(cfg.gemLoopScale, cycles));
        return reward;
    }

    /// <summary>At the first start on a later day of play a claimed gift day moves on; an unclaimed one waits.</summary>
    public static void AdvanceDailyGiftDay()
    {
        if (!IsCanClaimDailyGift()) return;
        var data = GiftData;
        if (!data.dailyClaimed) return;
        data.dailyClaimed = false;
        if (data.dailyGiftDay < ConfigHelper.GetDailyGiftDayCount()) data.dailyGiftDay++;
        else
        {
            data.dailyGiftDay = 1;
            data.dailyGiftCircleCount++;
        }
    }
}
