using System.Globalization;
using LoneTurret.Engine;

namespace LoneTurret.Bench;

/// <summary>The main map with its spawner at the densest looping wave, each wave cleared before the next.</summary>
public static class SpawnerBench
{
    public static int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, 60000, 0);
        using var host = LoopingBattle.NewHost("lt-bench");
        var bench = LoopingBattle.Start(host, 0);
        var peak = 0;
        var result = Measure.Frames(host.Engine, 60000, a.frames, () => peak = Math.Max(peak, bench.UnitsOnField));
        Measure.Print(result);
        Console.WriteLine("units_on_field_peak: " + peak.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("wave_reached: " + bench.map!.enemySpawner!.currentWave.ToString(CultureInfo.InvariantCulture));
        return 0;
    }
}
