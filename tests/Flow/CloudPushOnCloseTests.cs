/*
 * Checks that a session's progress survives the closing of the game, by running StartUp one or
 * more times on the same data folder. PlayAndClose makes the first session, changes the gold,
 * saves locally and quits, with an optional hook that disturbs the backend just before the quit.
 * The tests then read three things from disk: the local save, the backend's stored record and the
 * preference that marks a push as owed. Where the push failed, a second start must deliver it
 * before reading the cloud, or the older record would replace the session.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>The session's save reaches the cloud when the game closes; a push the close could not deliver goes out at the next start.</summary>
public class CloudPushOnCloseTests : IDisposable
{
    private const int SESSION_GOLD = 694;
    private const string LOGIN = "UI/PopupCanvas/PlayfabLoginPopup/Window/";

    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    private static string StorePath(string dir) => Path.Combine(dir, LocalBackendService.FOLDER_NAME, LocalBackendService.STORE_FILE_NAME);

    private static UserData? CloudSave(string dir, string playerId)
    {
        // Opens the store file with a backend of its own, so it is called only after the session's
        // StartUp has been disposed. A player without a stored record gives null.
        using var store = new LocalBackendService(StorePath(dir));
        var record = store.GetStoredRecord(playerId, DataManager.UserDataPlayfabKey);
        return record == null ? null : JsonRecords.Read<UserData>(record.Value);
    }

    private static UserData LocalSave(string dir) =>
        IOUtilities.LoadFromBinary(Path.Combine(dir, Path.GetFileName(GameCommon.LOCAL_USER_DATA_FILE_PATH_NEW)), new UserData())!;

    /// <summary>
    /// The tab after the key makes the match cover the whole key, so a longer key that begins the
    /// same way does not count.
    /// </summary>
    private static bool Owes(string dir) =>
        File.ReadAllText(Path.Combine(dir, "preferences.txt")).Contains(DataManager.CLOUD_PUSH_OWED + "\t", StringComparison.Ordinal);

    /// <summary>A first start, some play, then the close as the window makes it (the quit, then the end of the host).</summary>
    private static string PlayAndClose(string dir, Action<LocalBackendService>? beforeClose = null)
    {
        using var start = new StartUp(dir);
        Assert.True(start.Run());
        var playerId = Preferences.GetString(GameCommon.PLAYER_PREFER_PLAYFAB_ID);
        start.Step(1f);
        DataManager.userData.gold = SESSION_GOLD;
        DataManager.SaveLocalUserData();
        // Runs after the start and the local save, so a fault set here spares those and meets the
        // push made by the close.
        beforeClose?.Invoke(start.Backend);
        start.Host.Quit();
        return playerId;
    }

    [Fact]
    public void ClosingAfterPlayLeavesTheCloudRecordEqualToTheLocalSave()
    {
        var dir = folders.New();
        var playerId = PlayAndClose(dir);

        var cloud = CloudSave(dir, playerId)!;
        var local = LocalSave(dir);
        Assert.Equal(SESSION_GOLD, cloud.gold);
        // Comparing the written records covers all the serialised fields, where the gold alone
        // could match by luck.
        Assert.Equal(JsonRecords.Write(local), JsonRecords.Write(cloud));
        Assert.False(Owes(dir));
    }

    /// <summary>
    /// Only "refused" is tested by name; the other label selects the slow answer.
    /// </summary>
    public static TheoryData<string> Undelivered => new() { "refused", "slower than the close waits" };

    [Theory]
    [MemberData(nameof(Undelivered))]
    public void APushTheCloseCouldNotDeliverGoesOutAtTheNextStartBeforeTheCloudIsRead(string how)
    {
        var dir = folders.New();
        var playerId = PlayAndClose(dir, backend =>
        {
            // A refusal fails just the save request and leaves the others working. The slow case
            // answers three seconds after the close has stopped waiting.
            if (how == "refused")
            {
                backend.failWith = BackendErrorCode.CONNECTION_ERROR;
                backend.failOnly.Add("UpdateUserData");
            }
            else backend.answerDelaySeconds = GameHost.CLOSE_PUSH_WAIT_SECONDS + 3f;
        });
        Assert.NotEqual(SESSION_GOLD, CloudSave(dir, playerId)!.gold);
        Assert.True(Owes(dir));

        using var next = new StartUp(dir);
        Assert.True(next.Run());
        var requests = next.Backend.requests;
        // The lower bound of 0 rejects a missing push, for which IndexOf gives -1. If the read is
        // request 3, the push must be at 0, 1 or 2.
        Assert.InRange(requests.IndexOf("UpdateUserData"), 0, requests.IndexOf("GetUserData") - 1);
        Assert.Equal(SESSION_GOLD, DataManager.userData.gold);
        Assert.Equal(SESSION_GOLD, CloudSave(dir, playerId)!.gold);
        Assert.False(Owes(dir));
    }

    [Fact]
    public void AnEmailLoginAfterAnUndeliveredCloseKeepsTheSession()
    {
        const string email = "kim@example.org", password = "turret-77";
        var dir = folders.New();
        PlayAndClose(dir, backend =>
        {
            // The answer comes through a callback, so the host is stepped until the flag is set.
            // The email must be on the account before the fault is switched on.
            var added = false;
            PlayfabManager.Instance!.AddEmail(email, password, () => added = true, null);
            GameHost.StepUntil(GameEngine.Current, () => added, 60, out _);
            Assert.True(added);
            backend.failWith = BackendErrorCode.CONNECTION_ERROR;
            backend.failOnly.Add("UpdateUserData");
        });

        // The kept session has ended: the player signs in again, which loads the account from the cloud.
        using var start = new StartUp(dir, beforeBoot: () => StoredAccount.Write(email, "ended-session"));
        // Run gives false because loading stops at the login popup; it is called again after the
        // login to finish.
        Assert.False(start.Run());
        Assert.True(PlayfabLoginPopup.Instance!.IsShow);
        // Only the password is typed, as the email was written with the stored account.
        start.Tap(LOGIN + "Password");
        Input.FeedText(password);
        start.Step(0.1f);
        start.Tap(LOGIN + "LoginBt");
        start.Step(0.5f);
        Assert.True(start.Run());
        Assert.Equal(SESSION_GOLD, DataManager.userData.gold);
    }
}
