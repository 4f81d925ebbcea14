using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Bench;

public static partial class Program
{
    static partial void Register(Dictionary<string, Func<string[], int>> scenarios) => scenarios["battle"] = BattleBench.Run;
}

/// <summary>
/// A main battle at its densest looping wave, the turret held alive, the waves coming back to back
/// until the field holds its target count of units; the turret shoots, units fight and die.
/// </summary>
public static class BattleBench
{
    public const int TARGET_UNITS = 300;

    public static int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, 20000, TARGET_UNITS);
        using var host = LoopingBattle.NewHost("lt-bench-battle");
        var bench = LoopingBattle.Start(host, a.units);
        // Warm up until the field is full; the measuring then waits for the pools to stop growing.
        bench.Fill(host);
        var result = Measure.Frames(host.Engine, 5000, a.frames);
        Measure.Print(result);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("units_on_field: " + bench.UnitsOnField.ToString(c));
        Console.WriteLine("kills: " + (DataManager.gamePlayData?.enemyKill ?? 0).ToString(c));
        Console.WriteLine("wave_reached: " + bench.map!.enemySpawner!.currentWave.ToString(c));
        return bench.map.isOnGoing ? 0 : 1;
    }
}
