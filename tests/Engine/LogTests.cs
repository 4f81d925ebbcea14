/*
 * Checks how the log treats its files: write failures stay inside it, the previous run's log is
 * kept, and symbolic links are not written through. Each test works in a temporary folder of its
 * own, and Dispose closes the log, which is static and outlives the test, before deleting that
 * folder.
 */
using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

public sealed class LogTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lt-log-" + Guid.NewGuid().ToString("N"));

    public LogTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        Log.CloseFile();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void AFullDiskNeverStopsTheGameAndMessagesStillReachTheirListeners()
    {
        // The kernel's full device: every write fails with "no space left on device".
        Log.OpenStream(new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1));
        using var capture = Log.Capture();

        Log.Info("first line");
        Log.Error("second line");
        Log.Exception(new InvalidOperationException("third"));

        Assert.Equal(3, capture.Messages.Count);
        // A later log file works again.
        var path = Path.Combine(dir, "log.txt");
        // Opened without closing the failed stream first, so OpenFile must also take over from a
        // log that is already broken.
        Log.OpenFile(path);
        Log.Info("written");
        Log.CloseFile();
        Assert.Contains("written", File.ReadAllText(path));
    }

    // what sits at "log.txt" and at "log.prev.txt" before start-up
    [Theory]
    [InlineData("last run's log", "nothing")]
    [InlineData("last run's log", "older log")]
    [InlineData("link to a player's file", "nothing")]
    [InlineData("last run's log", "link to a player's file")]
    public void TheLogKeepsThePreviousRunAndNeverWritesThroughALink(string atLog, string atPrevious)
    {
        var log = Path.Combine(dir, "log.txt");
        var previous = Path.Combine(dir, Log.PREVIOUS_FILE_NAME);
        var victim = Path.Combine(dir, "letter.txt");
        // Both kinds of link point at this file, so any write that follows one would change
        // "dear".
        File.WriteAllText(victim, "dear");
        if (atLog == "last run's log") File.WriteAllText(log, "[info] run one\n");
        else File.CreateSymbolicLink(log, victim);
        if (atPrevious == "older log") File.WriteAllText(previous, "[info] run zero\n");
        else if (atPrevious != "nothing") File.CreateSymbolicLink(previous, victim);

        Log.OpenFile(log);
        Log.Info("run two");
        Log.CloseFile();

        Assert.Equal("dear", File.ReadAllText(victim));
        Assert.Null(new FileInfo(log).LinkTarget);
        Assert.Equal("[info] run two\n", File.ReadAllText(log));
        // With a link at the previous name, reading "run one" here while the letter still says
        // "dear" shows that the link was replaced and not followed.
        if (atLog == "last run's log") Assert.Equal("[info] run one\n", File.ReadAllText(previous));
    }
}
