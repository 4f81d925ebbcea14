/*
 * Puts a folder where the save's backup file belongs and checks that saving still works, with and
 * without the writer thread. The folder must be moved aside with its contents, and a fresh backup
 * made in the same save.
 */
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Foundation;

public sealed class BackupFolderTests : IDisposable
{
    private readonly SaveScene scene = new();

    public void Dispose() => scene.Dispose();

    private long GoldIn(string path)
    {
        // Waits for queued writes first; with the writer thread the file might otherwise still
        // hold the old gold.
        DataManager.FinishPendingSaves();
        return IOUtilities.LoadFromBinary(path, new UserData())!.gold;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFolderInPlaceOfTheBackupIsSetAsideAndTheBackupMadeAgain(bool onWriterThread)
    {
        scene.WriteLocalSave(new UserData { timeStamp = 1, gold = 5 });
        var backup = IOUtilities.BackupPath(scene.SavePath);
        Directory.CreateDirectory(backup);
        File.WriteAllText(Path.Combine(backup, "inside"), "kept");

        DataManager.PreInit();
        if (onWriterThread) DataManager.StartWriterThread(scene.engine);
        DataManager.userData.gold = 10;
        DataManager.SaveLocalUserData(0, false);

        // The backup holds the save as it was before this write: 10 is current and 5 the one it
        // replaced.
        Assert.Equal((10L, 5L), (GoldIn(scene.SavePath), GoldIn(backup)));
        var aside = Assert.Single(Directory.GetDirectories(scene.dir, "userDataNew.dat.bak.damaged-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
        Assert.False(scene.log.Has("Save backup not refreshed"));

        // The next run backs up as ever, with nothing more to say.
        DataManager.PreInit();
        scene.Seconds(1f);
        DataManager.userData.gold = 20;
        DataManager.SaveLocalUserData(0, false);
        Assert.Equal((20L, 10L), (GoldIn(scene.SavePath), GoldIn(backup)));
        Assert.False(scene.log.Has("Save backup not refreshed"));
    }
}
