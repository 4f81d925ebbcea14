/*
 * Plays battles in sequence through one BalanceRun on one booted host, so each battle starts from
 * the save the earlier ones left. The save is prepared after boot and before the run is built.
 * Every battle's line is printed at once and also kept, because the flat-wave and world-wait
 * figures need the whole list. Totals, wallet and timings follow from the run and the user data
 * once the last battle is over.
 */
using System.Diagnostics;
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Scenarios;

namespace LoneTurret.Bench;

/// <summary>
/// Battles one after another on a fresh save, played by the steady player of <see cref="BalanceRun"/>:
/// one line a battle with what was spent after it, the first battle of each new world, how often each
/// feature was used, then the simulated hours against the wall seconds.
/// </summary>
public static class BalanceBench
{
    public const int BATTLES = 100;
    public const int MAX_FLAT_BATTLES = 8;
    public const int MAX_WAIT_FOR_WORLD = 40;

    public static int Run(string[] args)
    {
        // The shared frames argument serves as the number of battles here: a bare 20 after the
        // scenario's name plays 20 instead of 100.
        var a = BenchArgs.Parse(args, BATTLES, 0);
        Log.ConsoleLevel = LogLevel.Warning;
        Platform.Audio = new SilentAudio();
        static void Quiet()
        {
            Log.ConsoleLevel = LogLevel.Warning;
            Platform.Audio = new SilentAudio();
        }
        var host = new GameHost(new GameHostOptions { Seed = 1, DataDir = LoopingBattle.FreshFolder("lt-bench-balance"), Clock = new ManualClock() });
        host.Boot();
        BalanceRun.PrepareSave();
        using var run = new BalanceRun(host, BalanceRun.BATTLES_PER_DAY, Quiet);
        var c = CultureInfo.InvariantCulture;
        // Started after boot and save preparation, so wall_seconds leaves both out but includes
        // the printing.
        var clock = Stopwatch.StartNew();
        double simulated = 0;
        var worlds = new List<string>();
        var lines = new List<BalanceRun.BattleLine>();
        var lastWorld = 0;
        Console.WriteLine("battle day world wave gold_earned gold_spent gem_spent crystal_spent points_spent cards_drawn");
        for (var n = 1; n <= a.frames; n++)
        {
            var b = run.PlayOne(n);
            simulated += b.simulatedSeconds;
            lines.Add(b);
            // Compares with the previous battle only, and lastWorld starts at 0, so battles in
            // worlds 1, 1, 2 list battle 1 and battle 3.
            if (b.world != lastWorld) worlds.Add("world " + b.world.ToString(c) + " first_battle " + b.number.ToString(c));
            lastWorld = b.world;
            Console.WriteLine(string.Join(" ", b.number.ToString(c), b.day.ToString(c), b.world.ToString(c), b.wave.ToString(c),
                b.goldEarned.ToString(c), b.goldSpent.ToString(c), b.gemSpent.ToString(c), b.crystalSpent.ToString(c),
                b.pointsSpent.ToString(c), b.cardsDrawn.ToString(c)));
        }
        foreach (var w in worlds) Console.WriteLine(w);
        // The goals: no wave flat for more than 8 battles, a new world within every 40.
        var flat = BalanceRun.LongestFlat(lines);
        var wait = BalanceRun.LongestWaitForWorld(lines);
        Console.WriteLine("longest_flat_battles: " + flat.ToString(c));
        Console.WriteLine("longest_wait_for_world: " + wait.ToString(c));
        // Both limits are inclusive: 8 flat battles and a wait of 40 still print yes. The verdict
        // is only printed; the exit code stays 0 either way.
        Console.WriteLine("goals_met: " + (flat <= MAX_FLAT_BATTLES && wait <= MAX_WAIT_FOR_WORLD ? "yes" : "no"));
        foreach (var kv in run.Uses) Console.WriteLine("used " + kv.Key + " " + kv.Value.ToString(c));
        var user = LoneTurret.Foundation.DataManager.userData;
        Console.WriteLine("wallet: gold " + user.gold.ToString(c) + " gem " + user.gem.ToString(c) + " crystal " + user.crystal.ToString(c));
        Console.WriteLine("battles_per_day: " + BalanceRun.BATTLES_PER_DAY.ToString(c));
        // Opt-in listing of the factory levels the player raised; those still at 1 are left out.
        if (Environment.GetEnvironmentVariable("LT_BALANCE_LEVELS") == "1")
            foreach (var kv in LoneTurret.Foundation.DataManager.userData.gameAttributes!.factoryAttributesLevel!)
                if (kv.Value > 1) Console.WriteLine("level " + kv.Key + " " + kv.Value.ToString(c));
        Console.WriteLine("simulated_hours: " + (simulated / 3600d).ToString("0.00", c));
        Console.WriteLine("wall_seconds: " + clock.Elapsed.TotalSeconds.ToString("0.0", c));
        return 0;
    }
}
