using System.Diagnostics;
using System.Globalization;

namespace LoneTurret.Bench;

/// <summary>
/// Screens left untouched, for the window-ratio run: the game's CPU over the same seconds as an empty window's at
/// 60 Hz, both running side by side, so a change of the machine's load touches both. The player is one well into
/// the game (the armed save); each screen opens and settles before the seconds start.
/// </summary>
public static class IdleScreens
{
    private const string SCREEN_READY = "bench_screen_ready:";
    private const string FIRST_FRAME = "first_frame_s:";

    /// <summary>The screens and the names their lines print under.</summary>
    private static readonly (string screen, string key)[] screens =
        { ("home", "home"), ("gameover", "game_over"), ("cards", "cards"), ("lab", "lab") };

    public static void Run(string game, string empty, string data, int seconds, Func<string, string[], ProcessStartInfo> start)
    {
        var c = CultureInfo.InvariantCulture;
        if (ArmedSaveScenario.Run(new[] { "armed-save", data }) != 0) throw new InvalidOperationException("cannot write the armed save");
        Console.WriteLine("idle_seconds: " + seconds.ToString(c));
        foreach (var (screen, key) in screens)
        {
            var (gameCpu, emptyCpu) = Cpu(game, empty, data, screen, seconds, start);
            Console.WriteLine(key + "_idle_cpu_cores: " + gameCpu.ToString("0.000", c));
            Console.WriteLine(key + "_empty_window_cpu_cores: " + emptyCpu.ToString("0.000", c));
            Console.WriteLine(key + "_idle_cpu_ratio: " + (gameCpu / emptyCpu).ToString("0.00", c));
        }
    }

    /// <summary>The cores each of the game (on the screen) and the empty window used over the same seconds.</summary>
    private static (double game, double empty) Cpu(string game, string empty, string data, string screen, int seconds,
        Func<string, string[], ProcessStartInfo> start)
    {
        using var g = Process.Start(start(game, new[] { "--data-dir", data, "--bench-screen", screen }))
            ?? throw new InvalidOperationException("cannot start " + game);
        using var e = Process.Start(start(empty, new[] { "--seconds", (seconds + 60).ToString(CultureInfo.InvariantCulture) }))
            ?? throw new InvalidOperationException("cannot start " + empty);
        try
        {
            _ = g.StandardError.ReadToEndAsync();
            _ = e.StandardError.ReadToEndAsync();
            var ready = Task.Run(() => WaitForLine(g, SCREEN_READY));
            var shown = Task.Run(() => WaitForLine(e, FIRST_FRAME));
            if (!Task.WaitAll(new Task[] { ready, shown }, TimeSpan.FromSeconds(120)) || !ready.Result || !shown.Result)
                throw new InvalidOperationException("the " + screen + " screen or the empty window did not come up");
            // The first second after the screen is up belongs to its first pictures.
            Thread.Sleep(1000);
            var (g0, e0) = (CpuSeconds(g), CpuSeconds(e));
            var clock = Stopwatch.StartNew();
            Thread.Sleep(seconds * 1000);
            var (g1, e1) = (CpuSeconds(g), CpuSeconds(e));
            var wall = clock.Elapsed.TotalSeconds;
            return ((g1 - g0) / wall, (e1 - e0) / wall);
        }
        finally
        {
            Stop(g);
            Stop(e);
        }
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill(true);
            p.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
    }

    private static bool WaitForLine(Process p, string start)
    {
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith(start, StringComparison.Ordinal)) continue;
            // The rest is read on, so the child never blocks on a full pipe.
            _ = p.StandardOutput.ReadToEndAsync();
            return true;
        }
        return false;
    }

    /// <summary>User and system CPU seconds of a running process, all its threads (the software rasteriser's too).</summary>
    private static double CpuSeconds(Process p)
    {
        p.Refresh();
        return p.TotalProcessorTime.TotalSeconds;
    }
}
