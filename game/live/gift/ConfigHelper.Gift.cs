using System.Globalization;

namespace LoneTurret.Foundation;

public static partial class ConfigHelper
{
    /// <summary>A gift day's configured reward; a day missing from the table gives an empty one.</summary>
    public static RewardConfig GetDayReward(int day)
    {
        var days = SourceConfigManager.commonConfig.dailyGiftConfig?.dayList;
        return days != null && days.TryGetValue(DAY_PREFIX + day.ToString(CultureInfo.InvariantCulture), out var r) && r != null ? r : new RewardConfig();
    }

    public static int GetDailyGiftDayCount() => SourceConfigManager.commonConfig.dailyGiftConfig?.dayList?.Count ?? 0;
}
