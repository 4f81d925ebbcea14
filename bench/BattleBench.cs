using System.Globalization;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Bench;

public static partial class Program
{
    static partial void Register(Dictionary<string, Func<string[], int>> scenarios) => scenarios["battle"] = BattleBench.Run;
}

/// <summary>
/// A main battle of world 4 at its densest looping wave, its enemies carrying every skill, the turret
/// held alive with every weapon, ally and weapon card, the waves coming back to back until the field
/// holds its target count of units; everything shoots, units fight and die.
/// </summary>
public static class BattleBench
{
    public const int TARGET_UNITS = 300;

    public static int Run(string[] args)
    {
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20000;
        using var host = LoopingBattle.NewHost("lt-bench-battle");
        // The waves come back to back until the field holds its target count.
        var map = LoopingBattle.Start(host, waitKillAllWave: false, world: 4, prepare: ArmedPlayer.Arm);
        var spawner = map.enemySpawner!;
        var turret = map.turret!;
        long unitFrames = 0;
        var measured = 0;
        void PerFrame()
        {
            turret.isInvulnerable = true;
            var n = map.listUnitOnMap.Count;
            // The spawner holds at the target and goes on as the turret thins the field.
            spawner.isPause = n >= TARGET_UNITS;
            if (!spawner.isPause && !spawner.isInMidTurn) spawner.CheckSpawnNextTurn();
            unitFrames += n;
            measured++;
        }
        // Warm up until the field is full and the pools have stopped growing.
        for (var i = 0; i < 60 * 600 && map.listUnitOnMap.Count < TARGET_UNITS; i++)
        {
            host.Engine.Step(1f / 60f);
            PerFrame();
        }
        var hitsBefore = new long[WeaponHits.counts.Length];
        var result = Measure.Frames(host.Engine, 20000, frames, PerFrame, () => PoolSize(map),
            onMeasureStart: () => Array.Copy(WeaponHits.counts, hitsBefore, hitsBefore.Length));
        var avg = unitFrames / (double)Math.Max(1, measured);
        unitFrames = 0;
        measured = 0;
        Measure.Print(result);
        Console.WriteLine("units_on_field: " + map.listUnitOnMap.Count.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("kills: " + (DataManager.gamePlayData?.enemyKill ?? 0).ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("wave_reached: " + spawner.currentWave.ToString(CultureInfo.InvariantCulture));
        var allHit = true;
        foreach (var kind in Enum.GetValues<WEAPON_KIND>())
        {
            var hits = WeaponHits.Of(kind) - hitsBefore[(int)kind];
            allHit &= hits > 0;
            Console.WriteLine("hits_" + EnumName.Of(kind).ToLowerInvariant() + ": " + hits.ToString(CultureInfo.InvariantCulture));
        }
        return map.isOnGoing && allHit ? 0 : 1;
    }

    /// <summary>Every pooled battle object made so far: a growing count is warm-up, not a frame's cost.</summary>
    public static int PoolSize(Map map)
    {
        var n = SpawnerBench.PoolSize(map.enemySpawner!);
        n += map.turret!.bulletPool.allObjects.Count + map.enemyBulletPool.allObjects.Count + map.unitTextFxPool.allObjects.Count;
        n += map.deadFxPool.allObjects.Count + map.resourceMapPool.allObjects.Count + map.deadExplodeFxPool.allObjects.Count;
        n += map.deadFxOmiPool.allObjects.Count + map.resourceBonusMapPool.allObjects.Count + map.bombPool.allObjects.Count;
        n += map.satellitePool.allObjects.Count + map.missilePool.allObjects.Count + map.childMissilePool.allObjects.Count;
        if (map is MapMain main && main.electricGun != null) n += main.electricGun.electricLinePool.allObjects.Count;
        foreach (var p in map.fxsPool.Values) n += p.allObjects.Count;
        return n;
    }
}
