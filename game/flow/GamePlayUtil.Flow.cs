using LoneTurret.Flow;
using LoneTurret.Live;

namespace LoneTurret.Foundation;

public static partial class GamePlayUtil
{
    public static int GetRemainRevivalChances() => DataManager.userData.rewardData?.revivalStatus?.GetFloorInt() ?? 0;

    public static bool IsUnlockRevival() =>
        DataManager.userData.GetBestWave(1) >= SourceConfigManager.Parameters.revivalWaveUnlock;

    public static bool IsCanFreeAdsRevival() =>
        DataManager.userData.IsRemoveAds || DataManager.userData.IsHaveProduct(ProductCodeName.SUB_LIGHT_PASS);

    /// <summary>The coin, workshop, card and lab tutorials are done (the booster one does not count).</summary>
    public static bool IsDoneAllTut() =>
        TutHelper.IsDoneTut(TUTORIAL.COIN_UPGRADE) && TutHelper.IsDoneTut(TUTORIAL.FACTORY)
        && TutHelper.IsDoneTut(TUTORIAL.CARD) && TutHelper.IsDoneTut(TUTORIAL.LAB);

    /// <summary>Stores today's day of play and tells whether it is a new one since the last start; the start-up saves later.</summary>
    public static bool CheckPassDay()
    {
        var statistic = DataManager.userData.gameStatistic ??= new GameStatistic();
        var day = statistic.GetDayOfPlay();
        var isPassDay = day != statistic.lastDayPlay;
        statistic.lastDayPlay = day;
        return isPassDay;
    }

    private const float TICKS_PER_MINUTE = 600_000_000f;

    /// <summary>Ticks until the next revival chance; a whole interval at full stock.</summary>
    public static long GetRevivalRecoverRemainTime()
    {
        var status = DataManager.userData.rewardData?.revivalStatus;
        var odd = status?.GetOddPart() ?? 0f;
        return (long)((1f - odd) * SourceConfigManager.Parameters.revivalTicketTime * TICKS_PER_MINUTE);
    }
}
