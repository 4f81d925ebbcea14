/*
 * Works out how enemies grow with the wave number, which configured wave to play, and the start,
 * gift and revival rules of a run. The methods keep no state of their own: they read the loaded
 * config and the player's data on each call. Missing config mostly falls back to a neutral answer,
 * such as a multiplier of 1 or a count of 0.
 */
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

public static partial class GamePlayUtil
{
    public static int GetEnemyKillCoinCount(EnemyConfig config, int wave)
    {
        var common = SourceConfigManager.gameConfig.EnemyCommonConfig;
        var step = common?.waveCountForUpCoin ?? 0;
        if (step == 0) return config.baseKillCoin;
        // Integer division comes first, so the bonus rises in steps: base 5, step 10 and
        // waveUpCoin 2 give 5 + 2 * 2 = 9 at wave 25.
        return config.baseKillCoin + wave / step * common!.waveUpCoin;
    }

    /// <summary>
    /// Pays the full killGold or nothing, with a new roll on each call, so ask once per kill.
    /// </summary>
    public static int GetEnemyKillGoldCount(EnemyConfig config) =>
        GameRandom.value < config.killGoldRate ? config.killGold : 0;

    public static float GetEnemyAtkMultiOnWave(int world, int wave) =>
        WaveGrowth(SourceConfigManager.gameConfig.EnemyCommonConfig?.waveUpAtk, world, wave);

    public static float GetEnemyHpMultiOnWave(int world, int wave) =>
        WaveGrowth(SourceConfigManager.gameConfig.EnemyCommonConfig?.waveUpHP, world, wave);

    // The list's last entry is read by no world: world must be below the length.
    private static float WaveGrowth(List<float>? factors, int world, int wave)
    {
        if (factors == null || world < 1 || world >= factors.Count) return 1f;
        // Compounds from wave 1, where the power is 0 and the result 1; a factor of 1.1 gives 1.21
        // at wave 3.
        return MathF.Pow(factors[world - 1], wave - 1);
    }

    /// <summary>The configured wave that plays as wave n, always looping past the last.</summary>
    public static EnemyWaveConfig? GetEnemyWaveConfig(EnemyWorldConfig worldConfig, int wave)
    {
        var waves = worldConfig.listEnemyWave;
        if (waves == null || waves.Count == 0) return null;
        // The count doubles as the last wave's number, so the keys must run from 1 without gaps.
        var k = LoopedWaveNumber(waves.Count, worldConfig.loopWave, wave);
        return waves.TryGetValue(ConfigHelper.WaveKey(k), out var w) ? w : null;
    }

    /// <summary>Past the last wave the last loopWave waves repeat, starting at the second of them.</summary>
    public static int LoopedWaveNumber(int count, int loopWave, int n)
    {
        if (n <= count) return n;
        // Also keeps the remainder below from dividing by zero.
        if (loopWave <= 0) return n;
        // With 10 waves and loopWave 3, waves 11, 12, 13 and 14 play as 9, 10, 8 and 9.
        return count - loopWave + 1 + (n - count) % loopWave;
    }

    public static int GetTotalEnemyKillCoinOfWave(int world, int wave)
    {
        var worldConfig = ConfigHelper.GetWorldConfig(world);
        var waveConfig = worldConfig == null ? null : GetEnemyWaveConfig(worldConfig, wave);
        if (waveConfig?.listEnemyTurn == null) return 0;
        var total = 0;
        foreach (var turn in waveConfig.listEnemyTurn.Values)
        {
            if (turn?.listUnit == null) continue;
            foreach (var code in turn.listUnit.Keys)
            {
                var enemy = ConfigHelper.GetEnemyConfigByCodeName(code);
                // The units come from the looped wave but the coins from the wave passed in, so a
                // repeated wave still pays at its later number.
                if (enemy != null) total += GetEnemyKillCoinCount(enemy, wave);
            }
        }
        return total;
    }
}

public static partial class GamePlayUtil
{
    public static int GetCoinStart(int world) =>
        (ConfigHelper.GetWorldConfig(world)?.startCoin ?? 0) + (int)labCoinStartBonus;

    public static int RandomFreeGitfWaveAppear()
    {
        var c = SourceConfigManager.commonConfig.freeGiftConfig;
        // The + 1 lets maxWaveAppear itself be drawn, as Range is taken to leave out its integer
        // upper bound.
        return c == null ? 0 : GameRandom.Range(c.minWaveAppear, c.maxWaveAppear + 1);
    }

    public static int RandomButtonGiftWaveAppear()
    {
        var c = SourceConfigManager.commonConfig.buttonGiftConfig;
        return c == null ? 0 : GameRandom.Range(c.minWaveAppear, c.maxWaveAppear + 1);
    }

    // ---- the revival a fallen turret may be offered ----

    public static int GetRemainRevivalChances() => DataManager.userData.rewardData?.revivalStatus?.GetFloorInt() ?? 0;

    /// <summary>
    /// Looks at the best wave for 1, whatever world is being played.
    /// </summary>
    public static bool IsUnlockRevival() =>
        DataManager.userData.GetBestWave(1) >= SourceConfigManager.Parameters.revivalWaveUnlock;

    public static bool IsCanFreeAdsRevival() =>
        DataManager.userData.IsRemoveAds || DataManager.userData.IsHaveProduct(ProductCodeName.SUB_LIGHT_PASS);
}
