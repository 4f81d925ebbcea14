using System.Diagnostics;
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Scenarios;

namespace LoneTurret.Bench;

/// <summary>
/// Battles one after another on a fresh save, played by the plain player of <see cref="BalanceRun"/>:
/// one line a battle, then the simulated hours against the wall seconds.
/// </summary>
public static class BalanceBench
{
    public const int BATTLES = 50;

    public static int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, BATTLES, 0);
        Log.ConsoleLevel = LogLevel.Warning;
        Platform.Audio = new SilentAudio();
        using var host = LoopingBattle.NewHost("lt-bench-balance");
        host.Boot();
        BalanceRun.PrepareSave();
        var run = new BalanceRun(host);
        var c = CultureInfo.InvariantCulture;
        var clock = Stopwatch.StartNew();
        double simulated = 0;
        Console.WriteLine("battle world wave gold_earned gold_spent");
        for (var n = 1; n <= a.frames; n++)
        {
            var b = run.PlayOne(n);
            simulated += b.simulatedSeconds;
            Console.WriteLine(string.Join(" ", b.number.ToString(c), b.world.ToString(c), b.wave.ToString(c),
                b.goldEarned.ToString(c), b.goldSpent.ToString(c)));
        }
        if (Environment.GetEnvironmentVariable("LT_BALANCE_LEVELS") == "1")
            foreach (var kv in LoneTurret.Foundation.DataManager.userData.gameAttributes!.factoryAttributesLevel!)
                if (kv.Value > 1) Console.WriteLine("level " + kv.Key + " " + kv.Value.ToString(c));
        Console.WriteLine("simulated_hours: " + (simulated / 3600d).ToString("0.00", c));
        Console.WriteLine("wall_seconds: " + clock.Elapsed.TotalSeconds.ToString("0.0", c));
        return 0;
    }
}
