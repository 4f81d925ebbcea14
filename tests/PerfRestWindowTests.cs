using System.Diagnostics;
using System.Text.RegularExpressions;
using LoneTurret.Tests.Desktop;

namespace LoneTurret.Tests;

/// <summary>
/// The real window resting on a screen that animates over a battle's world: what it has on screen, drawn part by
/// part over many frames, is the frame it would draw whole.
/// </summary>
public class PerfRestWindowTests
{
    // Edges of a node that moved less than the digest's quarter of a pixel are drawn where they were: a few hundred
    // pixels a frame a level or two off. A part missed, a trail or a lost back buffer is thousands.
    private const int SEAMS_AT_MOST = 2000;

    [Fact]
    public void AScreenDrawnInPartsIsTheScreenDrawnWhole()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var display = XDisplay.Start();
        // No X server on this machine: the window cannot open (CI installs Xvfb before the tests).
        if (display == null) return;
        var dir = Path.Combine(Path.GetTempPath(), "lt-rest-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A player well into the game, with the starter offer open over the results: moving things in several places.
            var armed = Process.Start(new ProcessStartInfo(BuiltPrograms.DotnetHost(), new[] { BuiltPrograms.Dll("bench", "LoneTurret.Bench.dll"), "armed-save", dir })
                { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
            _ = armed.StandardError.ReadToEndAsync();
            armed.StandardOutput.ReadToEnd();
            Assert.True(armed.WaitForExit(60_000) && armed.ExitCode == 0, "the armed save was not written");
            // Every frame drawn in parts is checked against the whole frame drawn over it.
            var env = new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["LT_REST_CHECK"] = "1" };
            using var game = Desktop.DesktopProgram.Start(env, "--data-dir", dir, "--bench-screen", "gameover");
            var lines = new List<string>();
            game.OutputDataReceived += (_, e) =>
            {
                if (e.Data != null) lock (lines) lines.Add(e.Data);
            };
            game.ErrorDataReceived += (_, _) => { };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            // The results open over the battle, whose still ground is kept as a picture once it has stood still.
            while (clock.Elapsed < TimeSpan.FromSeconds(120) && Checks(lines).Count < 150 && !game.HasExited) Thread.Sleep(100);
            try { game.Kill(true); } catch (InvalidOperationException) { }
            game.WaitForExit(10_000);

            var checks = Checks(lines);
            Assert.True(checks.Count >= 100, "too few frames were drawn in parts: " + checks.Count);
            Assert.All(checks, differ => Assert.InRange(differ, 0, SEAMS_AT_MOST));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static List<int> Checks(List<string> lines)
    {
        var found = new List<int>();
        lock (lines)
            foreach (var line in lines)
            {
                if (!line.StartsWith("rest_check:", StringComparison.Ordinal)) continue;
                var m = Regex.Match(line, @"^rest_check: (\d+) pixels");
                found.Add(m.Success ? int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : 0);
            }
        return found;
    }
}
