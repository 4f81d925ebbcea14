/*
 * Runs the built program as a child process with a start it must refuse, then checks the exit code
 * and the message on stderr. A held data folder gives code 6, a bad number flag code 2.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;

namespace LoneTurret.Tests.Desktop;

/// <summary>The real program refusing what it cannot start with, before any window opens.</summary>
public class StartUpTests
{
    [Fact]
    public void ASecondGameOnAHeldDataFolderSaysSoAndExits()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lt-held-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The host in this process holds the folder until the using ends, so the child has to
            // run inside it.
            using (new GameHost(new GameHostOptions { NetworkCheck = TestNetwork.online, DataDir = dir }))
            {
                var (code, stderr) = DesktopProgram.Run(null, "--data-dir", dir);
                Assert.Equal(6, code);
                Assert.Contains("LoneTurret cannot start: another LoneTurret is already running on the data folder '" + Path.GetFullPath(dir) + "'", stderr);
                // It stopped before touching the folder: the running game's log is its own.
                Assert.False(File.Exists(Path.Combine(dir, "log.txt")));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// 99999999999 is whole but past the 32-bit range, and 0 is whole but no usable frame count;
    /// both get the same message as text that is no number.
    /// </summary>
    [Theory]
    [InlineData("--seed", "abc")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "1.5")]
    public void ABadNumberFlagNamesTheFlagAndWhatItGot(string flag, string value)
    {
        var (code, stderr) = DesktopProgram.Run(null, flag, value);
        Assert.Equal(2, code);
        Assert.StartsWith(flag + " needs a whole number", stderr);
        Assert.Contains("'" + value + "'", stderr);
    }
}
