using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>
/// A start-up on a full disk: the login fails too (the local backend's store lives in the data folder),
/// and its popup must say that progress cannot be saved and why, not that it is kept on this device.
/// </summary>
public class FullDiskStartUpTests : IDisposable
{
    private const string OFFLINE_OK = "UI/PopupCanvas/OfflinePopup/Window/OkBt";

    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    // what, how the disk fails (none, every save write fails, or only 40 KB are left), whether the save is
    // written on the writer thread (as the window does)
    public static TheoryData<string, string, bool> Disks => new()
    {
        { "a disk with room", "none", false },
        { "a full disk", "writes fail", false },
        { "a full disk, saving on the writer thread", "writes fail", true },
        { "a disk with 40 KB left", "no room", false },
    };

    [Theory]
    [MemberData(nameof(Disks))]
    public void AFailedLoginOnAFullDiskSaysProgressCannotBeSaved(string what, string disk, bool writerThread)
    {
        var dir = folders.New();
        Directory.CreateDirectory(dir);
        // Where the save's temporary file goes, a folder: every write of the save fails, as on a full disk.
        if (disk == "writes fail") Directory.CreateDirectory(Path.Combine(dir, "userDataNew.dat.tmp"));
        using var start = new StartUp(dir, b => b.failWith = BackendErrorCode.INTERNAL_SERVER_ERROR, () =>
        {
            if (disk == "no room") SaveFailureNotice.freeBytesOf = static _ => 40 * 1024;
        }, saveOnWriterThread: writerThread);

        Assert.False(start.Run());
        var popup = OfflinePopup.Instance!;
        Assert.True(popup.IsShow, what);
        var text = popup.contentTx!.text;
        var network = Localization.GetString("OFFLINE_INFO_BASE");
        if (disk == "none")
        {
            Assert.StartsWith(network, text);
            Assert.DoesNotContain("Progress cannot be saved", text);
            return;
        }
        Assert.DoesNotContain(network, text);
        Assert.StartsWith("Progress cannot be saved: ", text);
        // Why: the failed write's own words, or the folder and the room left on its disk.
        if (disk == "writes fail") Assert.Contains("userDataNew.dat.tmp", text);
        else Assert.Contains("the disk holding " + DataFolder.Path + " is full (40 KB free)", text);
        // The offline road still lists what is unavailable without the server, then goes on.
        Assert.EndsWith(OfflinePopup.BuildText()[network.Length..], text);

        start.Tap(OFFLINE_OK);
        Assert.True(start.Run(), what);
        Assert.True(GameController.Instance!.isOfflineMode);
        // Said once: the save-failure notice does not come again at the end of the start-up, nor after.
        var alert = AlertMessagePopup.Instance!;
        for (var i = 0; i < 60 * 4; i++)
        {
            start.Step(1f / 60f);
            Assert.False(alert.IsShow && alert.msgTx!.text.StartsWith("Progress cannot be saved", StringComparison.Ordinal), what + ": told again");
        }
    }
}
