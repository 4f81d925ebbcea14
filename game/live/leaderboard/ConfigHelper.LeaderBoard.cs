using System.Globalization;

namespace LoneTurret.Foundation;

public static partial class ConfigHelper
{
    /// <summary>The boss board's configured reward for a rank; the wave board has none.</summary>
    public static RewardConfig? GetLeaderBoardReward(LEADER_BOARD type, int pos)
    {
        if (type != LEADER_BOARD.BOSS_KILL) return null;
        var rewards = SourceConfigManager.commonConfig.leaderBoardConfig?.topBossReward;
        return rewards != null && rewards.TryGetValue(pos.ToString(CultureInfo.InvariantCulture), out var r) ? r : null;
    }
}
