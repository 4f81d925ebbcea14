using System.Globalization;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Bench;

/// <summary>The main map with its spawner at the densest looping wave.</summary>
public static class SpawnerBench
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60000;
        using var host = LoopingBattle.NewHost("lt-bench");
        var map = LoopingBattle.Start(host, waitKillAllWave: true);
        var turret = map.turret!;
        var spawner = map.enemySpawner!;
        var peak = 0;
        var result = Measure.Frames(host.Engine, 60000, frames, () =>
        {
            // The turret is held alive so the spawner keeps looping.
            turret.isInvulnerable = true;
            peak = Math.Max(peak, map.listUnitOnMap.Count);
        }, () => PoolSize(spawner));
        Measure.Print(result);
        Console.WriteLine("units_on_field_peak: " + peak.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("wave_reached: " + spawner.currentWave.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    public static int PoolSize(EnemySpawner spawner)
    {
        var n = 0;
        foreach (var p in spawner.enemiesPool.Values) n += p.allObjects.Count;
        return n;
    }
}
