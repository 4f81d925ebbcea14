/*
 * Reads the Unix access modes of the data folder and of the files in it that hold secrets, after
 * real starts of the game. Two tests loosen the modes first and expect a start, or a reset to the
 * default folder, to tighten them again. The third gives the game a folder that already holds a
 * foreign file: there the folder keeps its mode and only the game's own files are closed to
 * others.
 */
using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.Tests.Flow;

/// <summary>What holds a login or other players' records is this user's only, on the disk as the game leaves it.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PrivateFilesTests : IDisposable
{
    /// <summary>
    /// In octal the four modes are 600 for a file, 700 for a folder, and 644 and 755 for their
    /// opened-up forms. A folder needs the execute bit to be entered.
    /// </summary>
    private const UnixFileMode FILE = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode FOLDER = FILE | UnixFileMode.UserExecute;
    private const UnixFileMode OPEN_FILE = FILE | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode OPEN_FOLDER = FOLDER | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    private static string[] Secrets(string dir)
    {
        // SQLite keeps the -wal and -shm files beside an open database and can remove them on a
        // clean close, so the full list is expected only while the game runs.
        var store = Path.Combine(dir, PlayfabManager.StoreFolderName, "store.db");
        return new[] { Path.Combine(dir, Preferences.FILE_NAME), store, store + "-wal", store + "-shm", StoredAccount.FilePath };
    }

    private static void AssertPrivate(string dir)
    {
        Assert.Equal(FOLDER, File.GetUnixFileMode(dir));
        foreach (var file in Secrets(dir))
        {
            Assert.True(File.Exists(file), file + " is made by a start");
            Assert.True(FILE == File.GetUnixFileMode(file), file + " is " + File.GetUnixFileMode(file));
        }
    }

    [Fact]
    public void TheDataFolderAndTheFilesHoldingLoginsAreTheUsersOnlyAndSetBackWhenFoundOpen()
    {
        var dir = folders.New();
        using (var host = HostFolders.Boot(dir))
        {
            host.StepSeconds(1f);
            AssertPrivate(dir);
            // Opened up by hand, or by an earlier version, while the game was closed.
            foreach (var file in Secrets(dir)) File.SetUnixFileMode(file, OPEN_FILE);
            File.SetUnixFileMode(dir, OPEN_FOLDER);
        }
        // Closing may have rewritten or removed some files, so those still there are opened up
        // once more; setting the mode of a missing file would throw.
        foreach (var file in Secrets(dir)) if (File.Exists(file)) File.SetUnixFileMode(file, OPEN_FILE);

        using (var again = HostFolders.Boot(dir))
        {
            again.StepSeconds(1f);
            AssertPrivate(dir);
        }
    }

    [Fact]
    public void TheDefaultDataFolderFoundOpenIsSetBack()
    {
        var home = folders.New();
        var dir = Path.Combine(home, DataFolder.FOLDER_NAME);
        Directory.CreateDirectory(dir);
        File.SetUnixFileMode(dir, OPEN_FOLDER);
        // The variable and the data folder belong to the whole process, so both are kept here and
        // put back in the finally block, or later tests would run on this folder. A null value put
        // back removes the variable again.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var given = DataFolder.Path;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
        try
        {
            // A run started without --data-dir.
            RunState.ResetAll();
            Assert.Equal(dir, DataFolder.Path);
            Assert.Equal(FOLDER, File.GetUnixFileMode(dir));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            DataFolder.Set(given);
        }
    }

    [Fact]
    public void AGivenFolderThatHeldThePlayersOwnThingsKeepsItsAccessButNotItsSecrets()
    {
        var dir = folders.New();
        Directory.CreateDirectory(dir);
        // This foreign file is what sets the folder apart from one the game made for itself.
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "mine");
        File.SetUnixFileMode(dir, OPEN_FOLDER);

        using var host = HostFolders.Boot(dir);
        host.StepSeconds(1f);

        Assert.Equal(OPEN_FOLDER, File.GetUnixFileMode(dir));
        Assert.Equal(FILE, File.GetUnixFileMode(Path.Combine(dir, Preferences.FILE_NAME)));
        Assert.Equal(FILE, File.GetUnixFileMode(Path.Combine(dir, PlayfabManager.StoreFolderName, "store.db")));
    }
}
