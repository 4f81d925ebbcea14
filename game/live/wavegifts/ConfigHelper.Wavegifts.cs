using System.Globalization;

namespace LoneTurret.Foundation;

public static partial class ConfigHelper
{
    /// <summary>A world's wave gifts by wave, in the configured order; empty when the world has no table. Keys that are no number are left out.</summary>
    public static List<KeyValuePair<int, RewardConfig>> GetWaveRewardConfig(int world)
    {
        var list = new List<KeyValuePair<int, RewardConfig>>();
        var worlds = SourceConfigManager.commonConfig.waveGiftConfig?.worldList;
        if (worlds == null || !worlds.TryGetValue(WORLD_PREFIX + world.ToString(CultureInfo.InvariantCulture), out var waves) || waves == null) return list;
        foreach (var (key, reward) in waves)
            if (reward != null && int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var wave)) list.Add(new(wave, reward));
        return list;
    }

    public static RewardConfig? GetWaveReward(int world, int wave)
    {
        foreach (var (w, reward) in GetWaveRewardConfig(world))
            if (w == wave) return reward;
        return null;
    }
}
