using System.Diagnostics;
using System.Runtime.InteropServices;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Tests.Desktop;

/// <summary>The real window stopped by a signal (a logout, a shutdown, kill, Ctrl+C) closes as its close button does.</summary>
public class CloseOnSignalTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private const int SIGINT = 2, SIGTERM = 15;

    [Theory]
    [InlineData(SIGTERM)]
    [InlineData(SIGINT)]
    public void AStoppedGameSavesPushesAndExitsCleanly(int signal)
    {
        // Signals and the X display are the Linux build's.
        if (!OperatingSystem.IsLinux()) return;
        using var display = XDisplay.Start();
        // No X server on this machine: the window cannot open (CI installs Xvfb before the tests).
        if (display == null) return;
        var dir = Path.Combine(Path.GetTempPath(), "lt-signal-" + Guid.NewGuid().ToString("N"));
        try
        {
            var env = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
            using var game = DesktopProgram.Start(env, "--data-dir", dir);
            var output = new Output(game);
            Assert.True(output.WaitFor("Load event LOAD_DONE", TimeSpan.FromSeconds(90)), "the game did not load:\n" + output.Text);
            // The start's own saves and push are done by then; what follows is the close's.
            Thread.Sleep(1500);
            Assert.Equal(0, kill(game.Id, signal));
            if (!game.WaitForExit(30_000))
            {
                game.Kill(true);
                Assert.Fail("the game did not stop:\n" + output.Text);
            }
            game.WaitForExit();
            Assert.True(game.ExitCode == 0, "exit code " + game.ExitCode + ":\n" + output.Text);

            // A new player's first start pushes before the start gives its gold: only the close's push carries the session.
            var local = IOUtilities.LoadFromBinary(Path.Combine(dir, "userDataNew.dat"), new UserData())!;
            var cloud = CloudSave(dir);
            Assert.False(cloud.firstTimeOpen);
            Assert.True(local.gold > 0);
            Assert.Equal(local.gold, cloud.gold);
            // The pushed copy is stamped a moment after the local one.
            Assert.InRange(cloud.timeStamp - local.timeStamp, 0, TimeSpan.TicksPerSecond);
            local.timeStamp = cloud.timeStamp = 0;
            Assert.Equal(JsonRecords.Write(local), JsonRecords.Write(cloud));
            Assert.DoesNotContain(DataManager.CLOUD_PUSH_OWED + "\t", File.ReadAllText(Path.Combine(dir, "preferences.txt")));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static UserData CloudSave(string dir)
    {
        var prefs = File.ReadAllLines(Path.Combine(dir, "preferences.txt"));
        var player = prefs.First(l => l.StartsWith(GameCommon.PLAYER_PREFER_PLAYFAB_ID + "\t", StringComparison.Ordinal)).Split('\t')[1];
        using var store = new LocalBackendService(Path.Combine(dir, LocalBackendService.FOLDER_NAME, LocalBackendService.STORE_FILE_NAME));
        return JsonRecords.Read<UserData>(store.GetStoredRecord(player, DataManager.UserDataPlayfabKey)!.Value);
    }

    /// <summary>Everything the program printed, read as it comes.</summary>
    private sealed class Output
    {
        private readonly System.Text.StringBuilder text = new();

        public Output(Process p)
        {
            p.OutputDataReceived += (_, e) => Add(e.Data);
            p.ErrorDataReceived += (_, e) => Add(e.Data);
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }

        private void Add(string? line)
        {
            if (line == null) return;
            lock (text) text.Append(line).Append('\n');
        }

        public string Text
        {
            get { lock (text) return text.ToString(); }
        }

        public bool WaitFor(string mark, TimeSpan within)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < within)
            {
                if (Text.Contains(mark, StringComparison.Ordinal)) return true;
                Thread.Sleep(100);
            }
            return false;
        }
    }
}
