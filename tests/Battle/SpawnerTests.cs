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
        var host = new GameHost(new GameHostOptions { Seed = 3, DataDir = Path.Combine(Path.GetTempPath(), "lt-tests-" + Guid.NewGuid().ToString("N")) });
        host.Boot();
        world = new EnemyWorldConfig { startCoin = 10, loopWave = 2, listEnemyWave = new() };
        for (var w = 1; w <= 3; w++)
        {
            var wave = new EnemyWaveConfig { listEnemyTurn = new() };
            wave.listEnemyTurn["Turn1"] = new EnemyTurnConfig { listUnit = new() { ["E_W1_Walker"] = w }, minInterval = 0.1f, maxInterval = 0.2f, turnStartDelay = 0.5f };
            wave.listEnemyTurn["Turn2"] = new EnemyTurnConfig { listUnit = new() { ["E_W1_Runner"] = 1, ["E_W1_Brute"] = w }, minInterval = 0.1f, maxInterval = 0.2f, turnStartDelay = 0.5f };
            world.listEnemyWave["Wave" + w] = wave;
        }
        SourceConfigManager.gameConfig.WorldsConfig!["World1"] = world;
        // These tests count the spawner's units: nobody may kill anybody but the test.
        foreach (var e in SourceConfigManager.gameConfig.EnemiesConfig!.Values) e.atk = 0f;
        SourceConfigManager.gameConfig.TurretConfig!.turretAttributes!["ATK"].startValue = 0f;
        return host;
    }

    private sealed class WaveLog : IDisposable
    {
        public readonly List<(int wave, int total)> starts = new();
        private readonly MapMain map;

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
        foreach (var u in map.listUnitOnMap.ToArray()) u.Dead();
    }

    [Fact]
    public void WavesTurnsAndTheLoopComeInOrderWithTheirCounts()
    {
        using var host = SmallWorld(out _);
        WaveLog? log = null;
        var map = host.StartMainBattle(1, m => log = new WaveLog(m))!;
        var perTurn = new List<int>();
        var spawner = map.enemySpawner!;
        // Five waves: 1, 2, 3, then the loop plays 3, 2.
        for (var wave = 1; wave <= 5; wave++)
        {
            for (var turn = 1; turn <= 2; turn++)
            {
                var before = map.listUnitOnMap.Count;
                var guard = 0;
                while (spawner.currentWave == wave && spawner.currentTurn == turn && spawner.IsTurnRunning && guard++ < 600) host.Step();
                if (turn == 2)
                    while (spawner.IsTurnRunning && guard++ < 600) host.Step();
                perTurn.Add(map.listUnitOnMap.Count - before);
            }
            // The main mode waits for the wave to die before the next one starts.
            host.StepSeconds(3f);
            Assert.True(spawner.isPause);
            Assert.Equal(wave, map.enemySpawner!.unitWaveRemain.Keys.Max());
            KillAll(map);
            host.Step();
        }
        Assert.Equal(new[] { (1, 3), (2, 5), (3, 7), (4, 7), (5, 5), (6, 7) }, log!.starts);
        log.Dispose();
        Assert.Equal(new[] { 1, 2, 2, 3, 3, 4, 3, 4, 2, 3 }, perTurn);
    }

    [Theory]
    [InlineData(10, 3, 11, 9)]
    [InlineData(10, 3, 12, 10)]
    [InlineData(10, 3, 13, 8)]
    [InlineData(10, 3, 14, 9)]
    [InlineData(10, 1, 15, 10)]
    [InlineData(10, 3, 7, 7)]
    public void TheLoopStartsAtTheSecondOfTheLastWaves(int count, int loopWave, int wave, int expected) =>
        Assert.Equal(expected, GamePlayUtil.LoopedWaveNumber(count, loopWave, wave));

    [Fact]
    public void UnitsAreReusedFromTheirPoolsOnceWarm()
    {
        using var host = SmallWorld(out _);
        var map = host.StartMainBattle(1)!;
        var seen = new HashSet<BaseUnit>(ReferenceEqualityComparer.Instance);
        var created = new List<int>();
        for (var wave = 1; wave <= 6; wave++)
        {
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
        world.listEnemyWave!["Wave1"].listEnemyTurn!["Turn1"].listUnit!.Clear();
        world.listEnemyWave["Wave1"].listEnemyTurn!["Turn2"].listUnit = new() { ["E_W1_Walker"] = 4 };
        var map = host.StartMainBattle(1)!;
        var spawner = map.enemySpawner!;
        host.StepSeconds(0.55f);
        Assert.Equal(2, spawner.currentTurn);
        host.StepSeconds(0.6f);
        var released = map.listUnitOnMap.Count;
        Assert.InRange(released, 1, 3);
        spawner.isPause = true;
        host.StepSeconds(2f);
        Assert.Equal(released, map.listUnitOnMap.Count);
        spawner.isPause = false;
        host.StepSeconds(2f);
        Assert.Equal(4, map.listUnitOnMap.Count);
        Assert.Equal(2, spawner.currentWave);
    }

    [Fact]
    public void AMissingMapTemplateIsLoggedAndNothingIsCreated()
    {
        using var host = SmallWorld(out _);
        using var log = Log.Capture();
        GameController.Instance!.LoadMap("Map99", null);
        Assert.True(log.Has("Map does not exist"));
        Assert.Null(GameController.Instance.curMap);
    }

    [Fact]
    public void ExtraUnitsDoNotCountTowardsTheirWave()
    {
        using var host = SmallWorld(out _);
        var map = host.StartMainBattle(1)!;
        host.StepSeconds(1f);
        var spawner = map.enemySpawner!;
        var origin = map.listUnitOnMap[0];
        spawner.SpawnExtraUnit(origin, "E_W1_Runner", origin.transform.position);
        var extra = map.listUnitOnMap[^1];
        Assert.True(extra.isExtraUnit);
        var remain = spawner.GetRemainEnemy(1);
        extra.Dead();
        Assert.Equal(remain, spawner.GetRemainEnemy(1));
        Assert.Equal(0, spawner.GetRemainEnemy(7));
    }
}
