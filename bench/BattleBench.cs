using System.Globalization;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Scenarios;

namespace LoneTurret.Bench;

public static partial class Program
{
    static partial void Register(Dictionary<string, Func<string[], int>> scenarios) => scenarios["battle"] = BattleBench.Run;
}

/// <summary>
/// A main battle at its densest looping wave, the turret held alive with every weapon, ally and weapon
/// card, its enemies carrying every skill, the waves coming back to back until the field holds its target
/// count of units; everything shoots, units fight and die.
/// </summary>
public static class BattleBench
{
    public const int TARGET_UNITS = 300;

    public static int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, 20000, TARGET_UNITS);
        using var host = LoopingBattle.NewHost("lt-bench-battle");
        var bench = LoopingBattle.Start(host, a.units, ArmedPlayer.Arm);
        // Warm up until the field is full; the measuring then waits for the pools to stop growing.
        bench.Fill(host);
        var hitsBefore = new long[WeaponHits.counts.Length];
        var result = Measure.Frames(host.Engine, BenchBattle.WARM_UP_FRAMES, a.frames, onMeasureStart: () => Array.Copy(WeaponHits.counts, hitsBefore, hitsBefore.Length), paceMs: a.paceMs);
        Measure.Print(result);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("units_on_field: " + bench.UnitsOnField.ToString(c));
        Console.WriteLine("kills: " + (DataManager.gamePlayData?.enemyKill ?? 0).ToString(c));
        Console.WriteLine("wave_reached: " + bench.map!.enemySpawner!.currentWave.ToString(c));
        // Each weapon's hits within the measured frames: a weapon that hits nothing is not measured.
        var allHit = true;
        foreach (var kind in Enum.GetValues<WEAPON_KIND>())
        {
            var hits = WeaponHits.Of(kind) - hitsBefore[(int)kind];
            allHit &= hits > 0;
            Console.WriteLine("hits_" + EnumName.Of(kind).ToLowerInvariant() + ": " + hits.ToString(c));
        }
        // A paced run is short beside the window's and kept for its times: a rare weapon (the bomb) may miss it.
        return bench.map.isOnGoing && (allHit || a.paceMs > 0) ? 0 : 1;
    }
}
