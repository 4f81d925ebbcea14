using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.Tests.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>
/// Starts on a folder whose save cannot be read, with an account whose cloud save is set first: what the
/// game goes on with, and the one notice that tells the player what happened and where the damaged files are.
/// </summary>
public class SaveRestoreTests : IDisposable
{
    private const long RICH_GOLD = 250_000;
    private const string OFFLINE_OK = "UI/PopupCanvas/OfflinePopup/Window/OkBt";
    private const string CLOSE = "UI/PopupCanvas/DetailInfoPopup/Window/CloseBt";
    private const string TOLD = "Save restore told";
    // The gold a new player starts with.
    private const long NEW_PLAYER = -1;

    // Older than any save of these runs: only the restore's own rule can let it win.
    private static readonly long oldStamp = new DateTime(2020, 1, 1).Ticks;

    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    // what, the damage done before the second start, the account's cloud save ("rich" or "empty"), whether
    // that start is offline, the text told (null: none), whether the folder of the damaged files is named,
    // and the text told at the next start online (null: none)
    public static TheoryData<string, string, string, bool, string?, bool, string?> Restores => new()
    {
        { "a normal start", "none", "rich", false, null, false, null },
        { "the backup", "save", "rich", false, "SAVE_RESTORE_BACKUP", true, null },
        { "the save missing beside its backup", "save gone", "rich", false, "SAVE_RESTORE_BACKUP", false, null },
        { "the cloud", "save and backup", "rich", false, "SAVE_RESTORE_CLOUD", true, null },
        { "a fresh save", "save and backup", "empty", false, "SAVE_RESTORE_FRESH", true, null },
        // Offline the server's copy waits for the next start, which is a restore of its own.
        { "a fresh save offline", "save and backup", "rich", true, "SAVE_RESTORE_FRESH_OFFLINE", true, "SAVE_RESTORE_CLOUD" },
        { "the cloud after a damaged old save", "old save damaged", "rich", false, "SAVE_RESTORE_CLOUD", true, null },
        { "the cloud after an old save holding nothing", "old save empty", "rich", false, "SAVE_RESTORE_CLOUD", false, null },
        { "a make-up start after a damaged old save", "old save damaged", "empty", false, "SAVE_RESTORE_FRESH", true, null },
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void EachRestoreIsToldOnceWithTheFolderOfTheDamagedFiles(string what, string damage, string cloud, bool offline, string? told, bool namesFolder, string? toldNext)
    {
        var dir = folders.New();
        FirstRun(dir, cloud == "rich" ? new UserData { gold = RICH_GOLD, firstTimeOpen = false, timeStamp = oldStamp } : new UserData());
        var expectedGold = Damage(dir, damage);
        if (told == "SAVE_RESTORE_CLOUD") expectedGold = RICH_GOLD;

        using (var log = Log.Capture())
        {
            using (var start = Start(dir, offline))
            {
                if (expectedGold == NEW_PLAYER) expectedGold = SourceConfigManager.commonConfig.startGold;
                Assert.True(DataManager.userData.gold == expectedGold, what + ": gold " + DataManager.userData.gold + ", expected " + expectedGold);
                ExpectTold(start, told, namesFolder, dir, what);
                // Closed, it stays closed, and nothing tells it again in the run.
                start.Step(3f);
                SaveRestoreNotice.TellIfPossible();
                Assert.False(DetailInfoPopup.Instance!.IsShow, what);
            }
            using (var next = Start(dir, offline: false))
                ExpectTold(next, toldNext, namesFolder, dir, what + ", the next start");
            Assert.Equal((told != null ? 1 : 0) + (toldNext != null ? 1 : 0), log.Count(TOLD));
        }
    }

    [Fact]
    public void TheNoticeOverTheFirstBattlesLessonCanBeClosedAndTheLessonGoesOn()
    {
        var dir = folders.New();
        using (var first = new StartUp(dir))
        {
            Assert.True(first.Run());
            // A new player who has accepted the terms: the next start goes into the lesson battle at once.
            DataManager.userData.AcceptPrivacy = true;
            DataManager.SaveLocalUserData();
            first.Step((float)DataManager.BACKUP_INTERVAL_SECONDS + 1f);
            DataManager.SaveLocalUserData();
        }
        Truncate(Path.Combine(dir, "userDataNew.dat"));

        using var start = Start(dir, offline: false);
        var popup = DetailInfoPopup.Instance!;
        Assert.True(popup.IsShow);
        var tutorial = TutorialPanel.Instance!;
        Assert.True(start.Host.StepUntil(() => tutorial.IsInTut(TUTORIAL.COIN_UPGRADE), 60f), "the coin lesson comes while the notice is up");
        Assert.True(popup.IsShow);
        start.Tap(CLOSE);
        start.Step(1f);
        Assert.False(popup.IsShow);
        Assert.True(tutorial.IsInTut(TUTORIAL.COIN_UPGRADE));
    }

    /// <summary>A first run signs the device in; then the account's cloud save is set.</summary>
    private static void FirstRun(string dir, UserData cloud)
    {
        using var first = new StartUp(dir);
        Assert.True(first.Run());
        // The backup then holds 4321 and the save 4322; every answer of the run is in before the cloud save is set over it.
        DataManager.userData.gold = 4321;
        DataManager.SaveLocalUserData();
        first.Step((float)DataManager.BACKUP_INTERVAL_SECONDS + 1f);
        DataManager.userData.gold = 4322;
        DataManager.SaveLocalUserData();
        first.Step(1f);
        var id = Preferences.GetString(GameCommon.PLAYER_PREFER_PLAYFAB_ID);
        first.Backend.SetStoredRecord(id, DataManager.UserDataPlayfabKey, JsonRecords.Write(cloud));
    }

    /// <summary>Damages the folder's saves; returns the gold the start must go on with when no cloud save is taken.</summary>
    private static long Damage(string dir, string damage)
    {
        var save = Path.Combine(dir, "userDataNew.dat");
        var backup = IOUtilities.BackupPath(save);
        var backupGold = IOUtilities.LoadFromBinary(backup, new UserData())!.gold;
        switch (damage)
        {
            case "none":
                return IOUtilities.LoadFromBinary(save, new UserData())!.gold;
            case "save":
                Truncate(save);
                return backupGold;
            case "save gone":
                File.Delete(save);
                return backupGold;
            case "save and backup":
                Truncate(save);
                Truncate(backup);
                return NEW_PLAYER;
            default:
                // A folder from before the new save: only the old file, which gives nothing back.
                File.Delete(save);
                File.Delete(backup);
                var old = damage == "old save damaged" ? RecordFiles.LegacySave("{}")[..40] : RecordFiles.LegacySave("");
                File.WriteAllBytes(Path.Combine(dir, "userData.dat"), old);
                // The make-up start's gold.
                return 100000;
        }
    }

    private static void Truncate(string path)
    {
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]);
    }

    private static StartUp Start(string dir, bool offline)
    {
        var start = offline
            ? new StartUp(dir, b => b.failWith = BackendErrorCode.CONNECTION_ERROR, () => UtilitesTask.networkReachable = static () => false)
            : new StartUp(dir);
        if (!start.Run())
        {
            Assert.True(OfflinePopup.Instance!.IsShow, "the start waits for nothing but the offline popup");
            start.Tap(OFFLINE_OK);
            Assert.True(start.Run());
        }
        return start;
    }

    private static void ExpectTold(StartUp start, string? key, bool namesFolder, string dir, string what)
    {
        var popup = DetailInfoPopup.Instance!;
        if (key == null)
        {
            Assert.False(popup.IsShow, what + ": " + popup.contentTx!.text);
            return;
        }
        Assert.True(popup.IsShow, what);
        Assert.Equal(Localization.GetString(SaveRestoreNotice.TITLE), popup.titleTx!.text);
        var text = popup.contentTx!.text;
        Assert.StartsWith(Localization.GetString(key), text);
        var folder = Path.GetFullPath(dir);
        Assert.True(namesFolder == text.Contains("\n" + folder, StringComparison.Ordinal), what + ": " + text);
        if (namesFolder) Assert.NotEmpty(Directory.GetFileSystemEntries(folder, "*" + IOUtilities.SET_ASIDE_MARK + "*"));
        start.Tap(CLOSE);
        start.Step(1f);
        Assert.False(popup.IsShow, what);
    }
}
