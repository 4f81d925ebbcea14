/*
 * Covers the enemy spawner: the order of waves and turns, looping, pausing, pooling, growth per
 * wave and the count of remaining enemies. Most tests start from SmallWorld, which boots a host
 * and replaces world 1 with three short waves in which neither side can hurt the other. They then
 * step simulated time, kill units themselves where needed, and compare the spawner's wave, turn
 * and counts. SmallWorld changes configuration shared through static managers, so tests adjust the
 * returned world before starting a battle.
 */
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Battle;

public class SpawnerTests
{
    /// <summary>A host with a small world: three waves of two turns, looping over the last two.</summary>
    private static GameHost SmallWorld(out EnemyWorldConfig world)
    {
        // The fixed seed makes the random intervals repeatable, and a folder with a new name for
        // each host keeps saves from leaking between tests.
        var host = new GameHost(new GameHostOptions { NetworkCheck = TestNetwork.online, Seed = 3, DataDir = Path.Combine(Path.GetTempPath(), "lt-tests-" + Guid.NewGuid().ToString("N")) });
        LoneTurret.Tests.Flow.HostFolders.WritePastLessons();
        host.Boot();
        BattleFixture.SkipCoinLesson();
        world = new EnemyWorldConfig { startCoin = 10, loopWave = 2, listEnemyWave = new() };
        // Wave w has w Walkers in its first turn, then one Runner and w Brutes in the second: 2w +
        // 1 units, so 3, 5 and 7.
        for (var w = 1; w <= 3; w++)
        {
            var wave = new EnemyWaveConfig { listEnemyTurn = new() };
            wave.listEnemyTurn["Turn1"] = new EnemyTurnConfig { listUnit = new() { ["E_W1_Walker"] = w }, minInterval = 0.1f, maxInterval = 0.2f, turnStartDelay = 0.5f };
            wave.listEnemyTurn["Turn2"] = new EnemyTurnConfig { listUnit = new() { ["E_W1_Runner"] = 1, ["E_W1_Brute"] = w }, minInterval = 0.1f, maxInterval = 0.2f, turnStartDelay = 0.5f };
            world.listEnemyWave["Wave" + w] = wave;
        }
        SourceConfigManager.gameConfig.WorldsConfig!["World1"] = world;
        // Passing the short world's last wave would open the next world, whose popup pauses the battle.
        DataManager.userData.UnlockWorld = GameCommon.WORLD_COUNT;
        // These tests count the spawner's units: nobody may kill anybody but the test.
        foreach (var e in SourceConfigManager.gameConfig.EnemiesConfig!.Values) e.atk = 0f;
        // Every hit of the turret does nothing: its damage and its chance effects (an instant kill) are 0 at every level.
        foreach (var att in GamePlayUtil.attackAttributeList)
        {
            // Attack speed and range keep their configured values, so the turret still fires but
            // its hits do nothing.
            if (att is TURRET_ATTRIBUTE.ATK_SPEED or TURRET_ATTRIBUTE.ATK_RANGE) continue;
            var cfg = SourceConfigManager.gameConfig.TurretConfig!.GetAttributeConfig(att);
            if (cfg != null) cfg.startValue = cfg.levelUpBase = cfg.levelUpMulti = 0f;
        }
        return host;
    }

    private sealed class WaveLog : IDisposable
    {
        public readonly List<(int wave, int total)> starts = new();
        private readonly MapMain map;

        /// <summary>
        /// Subscribes on construction, so it has to be created before the battle starts its first
        /// wave, or that start is missed.
        /// </summary>
        public WaveLog(MapMain map)
        {
            this.map = map;
            map.onStartWave += OnStart;
        }

        private void OnStart(int wave, int total) => starts.Add((wave, total));
        public void Dispose() => map.onStartWave -= OnStart;
    }

    private static void KillAll(Map map)
    {
        // Walks over a copy because a death may change the map's list, and changing a list while
        // it is being enumerated throws.
        foreach (var u in map.listUnitOnMap.ToArray()) u.Dead();
    }

    [Fact]
    public void WavesTurnsAndTheLoopComeInOrderWithTheirCounts()
    {
        using var host = SmallWorld(out _);
        WaveLog? log = null;
        // The callback gets the map early enough for the log to hold the start of wave 1.
        var map = host.StartMainBattle(1, m => log = new WaveLog(m))!;
        var perTurn = new List<int>();
        var spawner = map.enemySpawner!;
        // Five waves: 1, 2, 3, then the loop plays 3, 2.
        for (var wave = 1; wave <= 5; wave++)
        {
            for (var turn = 1; turn <= 2; turn++)
            {
                var before = map.listUnitOnMap.Count;
                // Both loops below share this limit of 600 frames, so a turn that does not end
                // gives a wrong count and not an endless test.
                var guard = 0;
                while (spawner.currentWave == wave && spawner.currentTurn == turn && spawner.IsTurnRunning && guard++ < 600) host.Step();
                // The wave or turn number can move on while the last turn is still releasing
                // units, so the second turn is also followed until nothing runs.
                if (turn == 2)
                    while (spawner.IsTurnRunning && guard++ < 600) host.Step();
                perTurn.Add(map.listUnitOnMap.Count - before);
            }
            // The main mode waits for the wave to die before the next one starts.
            host.StepSeconds(3f);
            Assert.True(spawner.isPause);
            // The highest wave that has a remaining count is still the current one: the next has
            // not been registered while enemies live.
            Assert.Equal(wave, map.enemySpawner!.unitWaveRemain.Keys.Max());
            KillAll(map);
            host.Step();
        }
        // The loop covers waves 2 and 3: wave 4 replays 3 with 7 units, wave 5 replays 2 with 5,
        // and wave 6 replays 3. The sixth start follows the last kill.
        Assert.Equal(new[] { (1, 3), (2, 5), (3, 7), (4, 7), (5, 5), (6, 7) }, log!.starts);
        log.Dispose();
        // Pairs of turns, w units and then w + 1: waves 1, 2 and 3, followed by the replays of 3
        // and 2.
        Assert.Equal(new[] { 1, 2, 2, 3, 3, 4, 3, 4, 2, 3 }, perTurn);
    }

    /// <summary>
    /// With 10 waves and a loop of 3, the loop is 8, 9, 10. Wave 11 is one past the end, and 1
    /// modulo 3 lands one step after 8, on 9; 12 gives 10 and 13 gives 8. A loop of 1 stays on 10,
    /// and wave 7 is not looped at all.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 11, 9)]
    [InlineData(10, 3, 12, 10)]
    [InlineData(10, 3, 13, 8)]
    [InlineData(10, 3, 14, 9)]
    [InlineData(10, 1, 15, 10)]
    [InlineData(10, 3, 7, 7)]
    public void TheLoopStartsAtTheSecondOfTheLastWaves(int count, int loopWave, int wave, int expected) =>
        Assert.Equal(expected, GamePlayUtil.LoopedWaveNumber(count, loopWave, wave));

    /// <summary>
    /// The bonus is added once for every full step of waves: with a step of 10 and 2 coins, wave 9
    /// pays 5, wave 10 pays 7 and wave 25 pays 5 + 2 * 2 = 9. A step of 0 means no growth, not a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 2, 9, 5)]
    [InlineData(5, 10, 2, 10, 7)]
    [InlineData(5, 10, 2, 25, 9)]
    [InlineData(5, 0, 2, 25, 5)]
    public void KillCoinsGrowEveryFewWaves(int baseCoin, int step, int up, int wave, int expected)
    {
        using var host = SmallWorld(out _);
        var common = SourceConfigManager.gameConfig.EnemyCommonConfig!;
        common.waveCountForUpCoin = step;
        common.waveUpCoin = up;
        Assert.Equal(expected, GamePlayUtil.GetEnemyKillCoinCount(new EnemyConfig { baseKillCoin = baseCoin }, wave));
    }

    /// <summary>
    /// The factor is raised to the wave minus one: in world 1 wave 3 gives 2 * 2 = 4, in world 2 it
    /// gives 1.5 * 1.5 = 2.25, and wave 1 gives 1. Worlds 3 and 4 have no factor here and stay at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1f)]
    [InlineData(2, 1, 1f)]
    [InlineData(2, 3, 2.25f)]
    [InlineData(1, 3, 4f)]
    [InlineData(3, 5, 1f)]
    [InlineData(4, 5, 1f)]
    public void EnemiesGrowPerWaveByTheirWorldsFactor(int world, int wave, float expected)
    {
        using var host = SmallWorld(out _);
        var common = SourceConfigManager.gameConfig.EnemyCommonConfig!;
        // Three entries serve worlds 1 and 2; the last is read by no world.
        common.waveUpAtk = new() { 2f, 1.5f, 3f };
        common.waveUpHP = new() { 2f, 1.5f, 3f };
        Assert.Equal(expected, GamePlayUtil.GetEnemyAtkMultiOnWave(world, wave), 4);
        Assert.Equal(expected, GamePlayUtil.GetEnemyHpMultiOnWave(world, wave), 4);
    }

    [Fact]
    public void UnitsAreReusedFromTheirPoolsOnceWarm()
    {
        using var host = SmallWorld(out _);
        var map = host.StartMainBattle(1)!;
        // Compares by reference, so a reused unit counts once even though it comes back in a later
        // wave.
        var seen = new HashSet<BaseUnit>(ReferenceEqualityComparer.Instance);
        var created = new List<int>();
        for (var wave = 1; wave <= 6; wave++)
        {
            // Six seconds are ample for both short turns of a wave, so the whole wave is on the
            // field when it is recorded and killed.
            host.StepSeconds(6f);
            foreach (var u in map.listUnitOnMap) seen.Add(u);
            KillAll(map);
            // The dead go back to their pools a second after they fall.
            host.StepSeconds(1.1f);
            created.Add(map.enemySpawner!.enemiesPool.Values.Sum(p => p.objectCount));
        }
        // Waves 4 to 6 replay configured waves 3 and 2: no pool grows past what wave 3 needed.
        Assert.Equal(created[2], created[5]);
        Assert.Equal(created[5], seen.Count);
        // Every unit out of a pool is one of the next wave's, on the field: none leaked.
        Assert.Equal(map.listUnitOnMap.Count, map.enemySpawner!.enemiesPool.Values.Sum(p => p.OutCount));
    }

    [Fact]
    public void ATurnOfNoUnitsEndsAfterItsDelayAndThePauseHoldsARunningTurn()
    {
        using var host = SmallWorld(out var world);
        // Both turns are changed before the battle starts: the first has no units, the second has
        // four Walkers and nothing else to count.
        world.listEnemyWave!["Wave1"].listEnemyTurn!["Turn1"].listUnit!.Clear();
        world.listEnemyWave["Wave1"].listEnemyTurn!["Turn2"].listUnit = new() { ["E_W1_Walker"] = 4 };
        var map = host.StartMainBattle(1)!;
        var spawner = map.enemySpawner!;
        // Just past the empty turn's 0.5 s delay, the spawner must have moved on without waiting
        // for a unit.
        host.StepSeconds(0.55f);
        Assert.Equal(2, spawner.currentTurn);
        // About 1.15 s in, the second turn's own delay is over and its units come 0.1 to 0.2 s
        // apart, so some but not all four are out.
        host.StepSeconds(0.6f);
        var released = map.listUnitOnMap.Count;
        Assert.InRange(released, 1, 3);
        spawner.isPause = true;
        host.StepSeconds(2f);
        Assert.Equal(released, map.listUnitOnMap.Count);
        spawner.isPause = false;
        // The units held back follow once the pause is lifted, making four in all, and the
        // released turn then moves the wave number on to 2 while its units still live.
        host.StepSeconds(2f);
        Assert.Equal(4, map.listUnitOnMap.Count);
        Assert.Equal(2, spawner.currentWave);
    }

    [Fact]
    public void ClearingThePauseDuringARunningTurnStartsNoSecondTurn()
    {
        using var host = SmallWorld(out var world);
        world.listEnemyWave!["Wave1"].listEnemyTurn!["Turn1"].listUnit = new() { ["E_W1_Walker"] = 4 };
        // The second turn's delay is longer than the rest of the test, so the units counted below
        // can come from the first turn alone.
        world.listEnemyWave["Wave1"].listEnemyTurn!["Turn2"].turnStartDelay = 10f;
        var map = host.StartMainBattle(1)!;
        var spawner = map.enemySpawner!;
        // Past the 0.5 s delay but too early for four units, so the pause falls inside the turn.
        host.StepSeconds(0.6f);
        Assert.True(spawner.isInMidTurn);
        spawner.SetPause(true);
        host.StepSeconds(1f);
        spawner.SetPause(false);
        // Still the first turn, and its remaining units come one by one as before.
        Assert.Equal(1, spawner.currentTurn);
        host.StepSeconds(1.2f);
        // Five or more units would mean that lifting the pause had started the turn a second time.
        Assert.Equal(4, map.listUnitOnMap.Count);
        Assert.Equal(2, spawner.currentTurn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GameOverPausesTheSpawnerWithoutStartingATurn(bool midTurn)
    {
        using var host = SmallWorld(out _);
        var map = host.StartMainBattle(1)!;
        var spawner = map.enemySpawner!;
        // 0.6 s is just after the first turn's delay, while it is still releasing units.
        if (midTurn) host.StepSeconds(0.6f);
        else
        {
            // Between turns: the first turn is over and nothing runs.
            spawner.Reset();
            // Reset clears the running turn, so the turn number is put back to look like a
            // finished first turn.
            spawner.currentTurn = 1;
        }
        var units = map.listUnitOnMap.Count;
        var turn = spawner.currentTurn;
        map.GameOver();
        Assert.True(spawner.isPause);
        // Less than the main map's second before its own end steps.
        host.StepSeconds(0.8f);
        Assert.Equal(turn, spawner.currentTurn);
        Assert.Equal(units, map.listUnitOnMap.Count);
        Assert.All(map.listUnitOnMap, u => Assert.False(u.isMoving));
    }

    [Fact]
    public void WithoutALoopTheEndIsToldOncePerAsk()
    {
        using var host = SmallWorld(out var world);
        // Six empty turns without delay let the spawner run through the world's waves almost at
        // once.
        foreach (var wave in world.listEnemyWave!.Values)
            foreach (var turn in wave.listEnemyTurn!.Values) { turn.listUnit!.Clear(); turn.turnStartDelay = 0f; }
        var map = host.StartMainBattle(1)!;
        var spawner = map.enemySpawner!;
        // The battle has already started its first turn with looping on, so the spawner is reset
        // before the flags are changed and the world is handed over again.
        spawner.Reset();
        spawner.autoLoopWave = false;
        spawner.waitKillAllWave = false;
        spawner.SetInfo(world);
        using var log = Log.Capture();
        spawner.currentTurn = 0;
        spawner.CheckSpawnNextTurn();
        host.StepSeconds(1f);
        // Wave 4 is one past the three configured, which is how the spawner stands once nothing is
        // left to play.
        Assert.Equal(4, spawner.currentWave);
        Assert.Equal(1, log.Count("AllWaveOut"));
        // Two more asks at the end add one message each, 1 + 2 = 3, and start no turn.
        spawner.CheckSpawnNextTurn();
        spawner.CheckSpawnNextTurn();
        Assert.Equal(3, log.Count("AllWaveOut"));
        Assert.False(spawner.IsTurnRunning);
    }

    [Fact]
    public void AMissingMapTemplateIsLoggedAndNothingIsCreated()
    {
        using var host = SmallWorld(out _);
        using var log = Log.Capture();
        GameController.Instance!.LoadMap("Map99", null);
        Assert.True(log.Has("Map does not exist"));
        // The failed load must leave no current map behind, not a half-built one.
        Assert.Null(GameController.Instance.curMap);
    }

    [Fact]
    public void ExtraUnitsDoNotCountTowardsTheirWave()
    {
        using var host = SmallWorld(out _);
        var map = host.StartMainBattle(1)!;
        // One second is enough for the first Walker to enter, which the index 0 below relies on.
        host.StepSeconds(1f);
        var spawner = map.enemySpawner!;
        var origin = map.listUnitOnMap[0];
        spawner.SpawnExtraUnit(origin, "E_W1_Runner", origin.transform.position);
        // The newest unit is last in the map's list, so the extra one is taken from the end.
        var extra = map.listUnitOnMap[^1];
        Assert.True(extra.isExtraUnit);
        // Read after the extra unit has entered and before it dies, so the comparison isolates its
        // death.
        var remain = spawner.GetRemainEnemy(1);
        extra.Dead();
        Assert.Equal(remain, spawner.GetRemainEnemy(1));
        // A wave that has not started has no entry and must read as 0.
        Assert.Equal(0, spawner.GetRemainEnemy(7));
    }
}
