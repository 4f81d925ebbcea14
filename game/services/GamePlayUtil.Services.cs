namespace LoneTurret.Foundation;

public static partial class GamePlayUtil
{
    /// <summary>Game overs between interstitials on this day of play; 0 outside the configured days.</summary>
    public static int GetItGap()
    {
        var config = SourceConfigManager.commonConfig.GetAdsConfig();
        var statistic = DataManager.userData.gameStatistic;
        if (config == null || statistic == null) return 0;
        var day = statistic.GetDayOfPlay();
        if (day == 1) return config.itGapFirstDay;
        if (day == 2) return config.itGapSecondDay;
        return day >= 3 ? config.itGapThirdDay : 0;
    }
}
