/*
 * Boots the game with a link that holds a line break and reads the log file back, to show that
 * text from outside cannot pass for a log entry of its own: the break must come out as a backslash
 * and an n.
 */
using LoneTurret.Engine;

namespace LoneTurret.Tests.Flow;

public sealed class LinkInTheLogTests : IDisposable
{
    private readonly HostFolders folders = new();

    public void Dispose()
    {
        Log.CloseFile();
        folders.Dispose();
    }

    [Fact]
    public void ALinkWithALineBreakWritesNoLineOfItsOwnIntoTheLog()
    {
        var dir = folders.New();
        var log = Path.Combine(Path.GetTempPath(), "lt-link-log-" + Guid.NewGuid().ToString("N") + ".txt");
        Log.OpenFile(log);
        try
        {
            using (var host = HostFolders.Boot(dir, link: "store\n[info] Purchase gem_pack_1 done"))
                host.StepSeconds(0.5f);
            // The file is closed before it is read, so that everything written is in it.
            Log.CloseFile();
            var lines = File.ReadAllLines(log);
            Assert.Contains(lines, l => l == "[info] Deeplink URL:store\\n[info] Purchase gem_pack_1 done");
            Assert.DoesNotContain(lines, l => l.StartsWith("[info] Purchase", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(log);
        }
    }
}
