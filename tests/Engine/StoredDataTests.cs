/*
 * Exercises what the game keeps on disk: preferences, the choice of data folder and the lock on
 * that folder. The preference and lock tests work in new temporary folders with unique names, and
 * the default folder test passes its two inputs directly without touching the disk. Several cases
 * first put an obstacle where a file belongs and check that it is renamed with its content intact
 * or overcome.
 */
using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

public class StoredDataTests
{
    [Theory]
    [InlineData("key", "plain")]
    [InlineData("tab\tkey", "a\tb")]
    [InlineData("key", "two\nlines")]
    [InlineData("key", "windows\r\nlines\rand a lone return")]
    [InlineData("key", "a back\\slash, \\t and \\n as typed")]
    [InlineData("key", "")]
    public void AStoredValueReadsBackTheSameAfterAReload(string key, string value)
    {
        // The folder is set before the reload, so the reload starts from an empty place and not
        // from what an earlier test stored.
        DataFolder.Set(Path.Combine(Path.GetTempPath(), "lt-prefs-" + Guid.NewGuid().ToString("N")));
        Preferences.Reload();
        Preferences.SetString(key, value);
        Preferences.SetString("after", "kept");
        Preferences.Reload();
        Assert.Equal(value, Preferences.GetString(key, "missing"));
        Assert.Equal("kept", Preferences.GetString("after"));
    }

    [Fact]
    public void AFolderWherePreferencesAreKeptIsMovedAsideAndTheyAreStoredAgain()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lt-prefs-" + Guid.NewGuid().ToString("N"));
        // A directory with something inside takes the name of the preferences file, so it can be
        // neither opened as a file nor removed as an empty folder.
        Directory.CreateDirectory(Path.Combine(dir, "preferences.txt", "inside"));
        DataFolder.Set(dir);
        Preferences.Reload();
        Preferences.SetString("__device_id", "kept");
        Preferences.Reload();
        Assert.Equal("kept", Preferences.GetString("__device_id"));
        // The obstacle must be moved exactly once; a second folder set aside would mean that the
        // later reload met it again.
        Assert.Single(Directory.GetDirectories(dir, "preferences.txt.aside*"));
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The first input wins when it is an absolute path. When it is empty, null or relative, the
    /// home folder is used with .local/share added, so "relative" with "/home/p" gives
    /// /home/p/.local/share/LoneTurret. If neither is absolute there is no answer, and an
    /// IOException is expected.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/p", "/xdg/LoneTurret")]
    [InlineData("", "/home/p", "/home/p/.local/share/LoneTurret")]
    [InlineData(null, "/home/p", "/home/p/.local/share/LoneTurret")]
    [InlineData("relative", "/home/p", "/home/p/.local/share/LoneTurret")]
    [InlineData("", "", null)]
    [InlineData("relative", "also-relative", null)]
    public void TheDefaultDataFolderIsAlwaysAnAbsolutePlace(string? xdg, string? home, string? expected)
    {
        if (expected == null) Assert.Throws<IOException>(() => DataFolder.DefaultFor(xdg, home));
        else Assert.Equal(expected, DataFolder.DefaultFor(xdg, home));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("read-only file")]
    public void TheDataFolderLockHoldsWhateverWasLeftInItsPlace(string leftover)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lt-lock-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, DataFolderLock.FILE_NAME);
        try
        {
            // The folder gets a file inside, so its survival can be checked after the lock has
            // taken over the name.
            if (leftover == "folder") File.WriteAllText(Path.Combine(Directory.CreateDirectory(path).FullName, "inside"), "kept");
            else
            {
                File.WriteAllText(path, "");
                File.SetAttributes(path, FileAttributes.ReadOnly);
            }
            // Declared inside the try block, the lock is released before the finally block deletes
            // the folder that contains it.
            using var first = DataFolderLock.Acquire(dir);
            Assert.True(first.IsHeld);
            // Without the lock a second game would write the same save.
            Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(dir));
            // In the folder case the old content must be found in the single folder set aside,
            // which shows that it was renamed and not emptied.
            if (leftover == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(Assert.Single(Directory.GetDirectories(dir, DataFolderLock.FILE_NAME + ".aside*")), "inside")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
