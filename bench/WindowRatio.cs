/*
 * Compares the windowed game with its baselines by starting child dotnet processes and reading the
 * "key: value" lines they print. Run parses the flags, builds both window projects, then goes
 * through the start-up, battle and idle parts in that order, or only the one that --only names.
 * Start prepares the command for a child; ToFirstFrame times a child by the moment its lines
 * arrive, while Dotnet collects the whole output for Lines and Number to turn into figures. Inside
 * those parts a failed child or a missing figure becomes a BenchChildException, which Run reports
 * as exit code 1.
 */
using System.Diagnostics;
using System.Globalization;

namespace LoneTurret.Bench;

public static partial class Program
{
    static partial void RegisterWindowRatio(Dictionary<string, Func<string[], int>> scenarios) => scenarios["window-ratio"] = WindowRatio.Run;
}

/// <summary>
/// The real window against its yardsticks, in one run: the game's start-up to its first frame against an
/// empty MonoGame window's (taken in turns, so a drift of the machine's speed touches both), and the
/// simulation's time per frame inside the window against the headless battle of the same scene.
/// Needs an X display: run it under xvfb-run.
/// </summary>
public static class WindowRatio
{
    /// <summary>
    /// Matched at the very start of a line, so it must stay the same as what both the game and the
    /// empty window print.
    /// </summary>
    private const string FIRST_FRAME = "first_frame_s:";

    /// <summary>
    /// Returns 0 when the chosen parts ran, 1 when a build or a child failed, and 2 without a
    /// display. Flags are parsed before the try, so a bad one leaves here as a FormatException.
    /// </summary>
    public static int Run(string[] args)
    {
        var a = Parse(args);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("window-ratio opens windows: run it under xvfb-run -a -s \"-screen 0 800x1400x24\"");
            return 2;
        }
        var root = RepositoryRoot();
        // These two paths must agree with what Build produces: its Release configuration and the
        // projects' target framework. A change of framework has to be made here as well.
        var game = Path.Combine(root, "desktop", "bin", "Release", "net10.0", "LoneTurret.Desktop.dll");
        var empty = Path.Combine(root, "bench", "EmptyWindow", "bin", "Release", "net10.0", "LoneTurret.EmptyWindow.dll");
        // Building comes before any timing, so the measured programs are up to date and no build
        // time gets into a figure. The first failed build stops the run.
        if (!Build(Path.Combine(root, "desktop", "LoneTurret.Desktop.csproj")) || !Build(Path.Combine(root, "bench", "EmptyWindow", "LoneTurret.EmptyWindow.csproj")))
            return 1;
        // A new name for each run, so no save from an earlier run is picked up; the parts work in
        // its start, battle and idle subfolders.
        var data = Path.Combine(Path.GetTempPath(), "lt-window-ratio-" + Guid.NewGuid().ToString("N"));
        try
        {
            // An empty choice stands for all three parts. The idle part is handed Start, so its
            // children are launched with the same host and redirected streams as the others.
            if (a.only is "" or "startup") StartUpRatios(game, empty, Path.Combine(data, "start"), a.runs);
            if (a.only is "" or "battle") SimulationRatios(game, data, a);
            if (a.only is "" or "idle") LoneTurret.Bench.IdleScreens.Run(game, empty, Path.Combine(data, "idle"), a.idleSeconds, Start);
            return 0;
        }
        catch (Exception e) when (e is BenchChildException or InvalidOperationException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            // The results are already printed by now, so a folder that cannot be removed because
            // of an IOException does not change the exit code.
            try
            {
                if (Directory.Exists(data)) Directory.Delete(data, true);
            }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Both ratios divide by the empty window's median: a game at 1.5 s against an empty window at
    /// 0.5 s prints 3.00. Medians keep one slow start from moving the result.
    /// </summary>
    private static void StartUpRatios(string game, string empty, string data, int runs)
    {
        var c = CultureInfo.InvariantCulture;
        var (gameStart, emptyStart, gameReady) = StartUps(game, empty, data, runs);
        Console.WriteLine("startup_runs: " + runs.ToString(c));
        Console.WriteLine("empty_window_first_frame_s: " + Median(emptyStart).ToString("0.000", c));
        Console.WriteLine("game_first_frame_s: " + Median(gameStart).ToString("0.000", c));
        Console.WriteLine("startup_ratio: " + (Median(gameStart) / Median(emptyStart)).ToString("0.00", c));
        Console.WriteLine("game_start_page_ready_s: " + Median(gameReady).ToString("0.000", c));
        Console.WriteLine("startup_ready_ratio: " + (Median(gameReady) / Median(emptyStart)).ToString("0.00", c));
    }

    private static void SimulationRatios(string game, string data, Args a)
    {
        var c = CultureInfo.InvariantCulture;
        // The window has to run first, because its median draw time sets the pace of the paced
        // headless run below.
        var window = Lines(Dotnet(game, "--data-dir", Path.Combine(data, "battle"), "--bench-battle", a.units.ToString(c),
            "--stats", "--uncapped", "--frames", a.windowFrames.ToString(c)));
        var battle = new List<string> { "battle", "--units", a.units.ToString(c) };
        if (a.headlessFrames is int frames) battle.AddRange(new[] { "--frames", frames.ToString(c) });
        // The battle runs as a child of this same bench assembly, so it gets a fresh process as
        // the window does, not one already warmed by this run.
        var headless = Lines(Dotnet(typeof(WindowRatio).Assembly.Location, battle.ToArray()));
        // The same headless battle with the window's rhythm: idle for a draw's length before each frame.
        var pace = Number(window, "draw_ms_median");
        var paced = Lines(Dotnet(typeof(WindowRatio).Assembly.Location, "battle", "--units", a.units.ToString(c),
            "--frames", a.windowFrames.ToString(c), "--pace-ms", pace.ToString("0.###", c)));
        // With 2.4 ms in the window and 2.0 ms alone the first ratio is 1.20. The paced ratio
        // divides by the run that also idles between frames, so comparing the two shows how much
        // of the difference comes from that rhythm.
        var inWindow = Number(window, "update_ms_median");
        var alone = Number(headless, "update_ms_median");
        var alonePaced = Number(paced, "update_ms_median");
        Console.WriteLine("units: " + a.units.ToString(c));
        Console.WriteLine("window_units_on_field: " + Number(window, "units_on_field").ToString(c));
        Console.WriteLine("headless_units_on_field: " + Number(headless, "units_on_field").ToString(c));
        Console.WriteLine("window_update_ms_median: " + inWindow.ToString("0.###", c));
        Console.WriteLine("headless_update_ms_median: " + alone.ToString("0.###", c));
        Console.WriteLine("simulation_ratio: " + (inWindow / alone).ToString("0.00", c));
        Console.WriteLine("pace_ms: " + pace.ToString("0.###", c));
        Console.WriteLine("headless_paced_update_ms_median: " + alonePaced.ToString("0.###", c));
        Console.WriteLine("simulation_ratio_paced: " + (inWindow / alonePaced).ToString("0.00", c));
    }

    // Without --headless-frames the battle measures as many frames as it does on its own.
    private sealed record Args(int runs, int units, int windowFrames, int? headlessFrames, int idleSeconds, string only = "");

    /// <summary>
    /// Flags come in pairs of name and value from index 1, as index 0 holds the scenario's name. A
    /// flag given twice keeps its last value.
    /// </summary>
    private static Args Parse(string[] args)
    {
        var a = new Args(7, BattleBench.TARGET_UNITS, 600, null, 30);
        for (var i = 1; i < args.Length; i++)
        {
            if (i + 1 >= args.Length) throw new FormatException(args[i] + " needs a value");
            // The value of --only is a word, so it is not read as a number here; Part checks it
            // instead.
            var n = args[i] == "--only" ? 0 : Whole(args[i], args[i + 1]);
            // Each flag replaces one field of the record and leaves the others as they were. The
            // window's frames have a floor: --window-frames 50 becomes 200.
            a = args[i] switch
            {
                "--runs" => a with { runs = n },
                "--units" => a with { units = n },
                "--window-frames" => a with { windowFrames = Math.Max(n, 200) },
                "--headless-frames" => a with { headlessFrames = n },
                "--idle-seconds" => a with { idleSeconds = n },
                "--only" => a with { only = Part(args[i + 1]) },
                _ => throw new FormatException("window-ratio takes --runs, --units, --window-frames, --headless-frames and --idle-seconds, not " + args[i]),
            };
            // Steps over the value just used; the loop's own step then reaches the next flag.
            i++;
        }
        return a;
    }

    /// <summary>
    /// An empty text is refused too, so running all three parts is asked for by leaving the flag
    /// out.
    /// </summary>
    private static string Part(string text) =>
        text is "startup" or "battle" or "idle" ? text : throw new FormatException("--only takes startup, battle or idle, not '" + text + "'");

    /// <summary>
    /// Takes plain digits only: "+5", " 5" and "1,000" are refused, and so are 0 and anything too
    /// large for an int. Parse relies on this for at least one run, which Median needs.
    /// </summary>
    private static int Whole(string flag, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new FormatException(flag + " needs a whole number above 0, not '" + text + "'");

    /// <summary>
    /// One warm-up of each, then the game and the empty window in turns: each the seconds to its first frame, and
    /// the game's to its start page ready to be tapped.
    /// </summary>
    private static (List<double> game, List<double> empty, List<double> ready) StartUps(string game, string empty, string data, int runs)
    {
        var g = new List<double>();
        var e = new List<double>();
        var r = new List<double>();
        // The warm-up also makes the data folder, so the measured starts are a returning player's.
        ToFirstFrame(game, "--data-dir", data, "--exit-when-ready");
        // The times of both warm-ups are thrown away.
        ToFirstFrame(empty);
        for (var i = 0; i < runs; i++)
        {
            var (first, ready) = ToFirstFrame(game, "--data-dir", data, "--exit-when-ready");
            g.Add(first);
            // The game must report its start page, or the run ends; the empty window has none, so
            // only its first time is used.
            r.Add(ready ?? throw new BenchChildException("the game printed no " + START_PAGE));
            e.Add(ToFirstFrame(empty).first);
        }
        return (g, e, r);
    }

    /// <summary>
    /// The second line looked for, printed by the game when its start page is ready.
    /// </summary>
    private const string START_PAGE = "start_page_ready_s:";

    /// <summary>Seconds from starting the process to its first-frame line, as a player waits for it, and to its start-page line if any.</summary>
    private static (double first, double? ready) ToFirstFrame(string dll, params string[] args)
    {
        var psi = Start(dll, args);
        // The clock starts before the process does, so creating it and loading the runtime are
        // counted, while preparing the command is not.
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi) ?? throw new BenchChildException("cannot start " + dll);
        // Standard error is read in the background: a child that filled that pipe would block
        // while the loop below waits for its standard output.
        var stderr = p.StandardError.ReadToEndAsync();
        double? at = null, ready = null;
        // The time is taken when a line arrives here, not from the number printed in it, and the
        // first match counts. Reading goes on until the output closes, so the child is never held
        // up by a full pipe.
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (at == null && line.StartsWith(FIRST_FRAME, StringComparison.Ordinal)) at = clock.Elapsed.TotalSeconds;
            if (ready == null && line.StartsWith(START_PAGE, StringComparison.Ordinal)) ready = clock.Elapsed.TotalSeconds;
        }
        // The process must have ended before its exit code can be read for the message below.
        WaitOrKill(p, dll);
        return (at ?? throw new BenchChildException(Path.GetFileName(dll) + " drew no first frame (exit code " + p.ExitCode.ToString(CultureInfo.InvariantCulture) + "): " + stderr.Result), ready);
    }

    /// <summary>
    /// Runs a child to its end and returns its whole standard output; any exit code but 0 throws
    /// with its arguments and standard error.
    /// </summary>
    private static string Dotnet(string dll, params string[] args)
    {
        using var p = Process.Start(Start(dll, args)) ?? throw new BenchChildException("cannot start " + dll);
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        WaitOrKill(p, dll);
        if (p.ExitCode != 0) throw new BenchChildException(Path.GetFileName(dll) + " " + string.Join(' ', args) + " failed (exit code " + p.ExitCode.ToString(CultureInfo.InvariantCulture) + "): " + stderr.Result);
        return output;
    }

    private static void WaitOrKill(Process p, string dll)
    {
        // The limit is 600,000 ms, ten minutes; after it the child is killed together with the
        // processes it started.
        if (p.WaitForExit(600_000)) return;
        p.Kill(true);
        throw new BenchChildException(Path.GetFileName(dll) + " did not finish");
    }

    /// <summary>
    /// Arguments go in one by one, so a path with spaces needs no quoting. Both streams are
    /// redirected, so whoever starts the process has to read both.
    /// </summary>
    private static ProcessStartInfo Start(string dll, string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>
    /// Quiet on success; on failure it prints the build's output, and the caller stops.
    /// </summary>
    private static bool Build(string project)
    {
        var psi = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "build", project, "-c", "Release", "-nologo", "-v", "q" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0) return true;
        Console.Error.WriteLine("cannot build " + project + ":\n" + output + stderr.Result);
        return false;
    }

    /// <summary>
    /// Cuts each line at its first colon, so "pace_ms: 4.2" gives pace_ms and 4.2. Lines without a
    /// colon, or starting with one, are skipped, and a repeated key keeps its last value.
    /// </summary>
    private static Dictionary<string, string> Lines(string output)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in output.Split('\n'))
        {
            var colon = line.IndexOf(':');
            if (colon > 0) values[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        return values;
    }

    /// <summary>
    /// A missing or unreadable figure throws, so it cannot pass for a zero in a ratio.
    /// </summary>
    private static double Number(Dictionary<string, string> values, string key) =>
        values.TryGetValue(key, out var text) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new BenchChildException("no " + key + " in the output");

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. An odd count gives the middle value, an
    /// even one the mean of the middle two: 1, 2, 4, 9 gives 3. The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        var n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>
    /// Searches upwards from the folder of the running program, so the current directory does not
    /// matter.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LoneTurret.slnx"))) return dir.FullName;
        throw new BenchChildException("window-ratio runs from the repository's bench build (no LoneTurret.slnx above " + AppContext.BaseDirectory + ")");
    }

    /// <summary>
    /// Tries DOTNET_HOST_PATH if that file exists, then this process itself if it is dotnet, and
    /// last the dotnet found on the PATH. A bench started by its own executable falls through to
    /// one of the other two.
    /// </summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    /// <summary>
    /// Marks failures of a child or its output, so that Run can report them as one message while
    /// unexpected exceptions still surface.
    /// </summary>
    private sealed class BenchChildException : Exception
    {
        public BenchChildException(string message) : base(message) { }
    }
}
