using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Bench;

/// <summary>A headless main battle of world 1 jumped to its first looping wave, the densest of the world.</summary>
public static class LoopingBattle
{
    public static MapMain Start(GameHost host, bool waitKillAllWave)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        Platform.Audio = new SilentAudio();
        host.Boot();
        // A player at the looping waves has long finished the lessons.
        var tut = DataManager.userData.tutData ??= new TutData();
        tut.DoneTut(TUTORIAL.COIN_UPGRADE);
        tut.DoneTut(TUTORIAL.FACTORY);
        var map = host.StartMainBattle(1) ?? throw new InvalidOperationException("no main map");
        var spawner = map.enemySpawner!;
        // From the first looping wave on, the loop replays the densest waves.
        var loopStart = (spawner.config?.listEnemyWave?.Count ?? 1) + 1;
        spawner.Reset();
        map.listUnitOnMap.Clear();
        spawner.currentWave = loopStart;
        spawner.currentTurn = 0;
        spawner.waitKillAllWave = waitKillAllWave;
        spawner.CheckSpawnNextTurn();
        return map;
    }

    /// <summary>A host on an empty data folder of that name: the host loads the save, and a run must not start from the last one.</summary>
    public static GameHost NewHost(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), name);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        return new GameHost(new GameHostOptions { Seed = 1, DataDir = dir });
    }
}
