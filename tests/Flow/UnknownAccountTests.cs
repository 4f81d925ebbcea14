/*
 * These tests drive the whole game through StartUp, with a local backend store on disk, to see
 * what a start does when the stored e-mail account cannot sign in. PlayOnEmailAccount first plays
 * a session that stores the account and a local save; a test then spoils the store or the kept
 * session and starts again on the same folder. StartUp.Run gives false while the login popup holds
 * the start up and true once home is reached, so a test answers the popup and calls Run again on
 * the same instance. Each StartUp is disposed before the next opens the folder.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>A stored e-mail account that cannot sign in never keeps the player from the local save.</summary>
public class UnknownAccountTests : IDisposable
{
    private const string EMAIL = "lee@example.org", PASSWORD = "turret-93";
    /// <summary>
    /// Differs from the 5 and 55 used for the cloud saves below, so the gold at home tells which
    /// save the start took.
    /// </summary>
    private const int LOCAL_GOLD = 1234;
    private const string LOGIN = "UI/PopupCanvas/PlayfabLoginPopup/Window/";

    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    private static string StoreFolder(string dir) => Path.Combine(dir, LocalBackendService.FOLDER_NAME);

    /// <summary>A player past the first lessons who keeps an e-mail account for automatic login, and a local save holding more than the cloud.</summary>
    private static void PlayOnEmailAccount(string dir, Action<StartUp>? more = null)
    {
        // Disposed at the end of the method, so the folder is free for the caller to alter or
        // start on again.
        using var start = new StartUp(dir, beforeBoot: () => HostFolders.WritePastLessons());
        Assert.True(start.Run());
        DataManager.userData.AcceptPrivacy = true;
        var manager = PlayfabManager.Instance!;
        var done = false;
        // LoginEmail is chained in the success callback because the address must belong to an
        // account before it can sign in. The answers arrive while the host steps, so done is
        // checked only after the step that follows.
        manager.AddEmail(EMAIL, PASSWORD, () => manager.LoginEmail(EMAIL, PASSWORD, () => done = true, null), null);
        start.Step(1f);
        Assert.True(done);
        Assert.Equal(EMAIL, PlayfabManager.GetStoredEmail());
        // Runs while the session is still open and before the gold is set, so extra accounts can
        // be made on the same backend without touching the local save written next.
        more?.Invoke(start);
        DataManager.userData.gold = LOCAL_GOLD;
        DataManager.SaveLocalUserData();
    }

    private const string OTHER_DEVICE_ACCOUNT = "00000000000000AB";

    /// <summary>
    /// Call it only between two starts, as it deletes the store's files, including those that only
    /// begin with the store's name. "deleted" has no case below, since the deletion is the whole of
    /// it.
    /// </summary>
    private static void ReplaceStore(string dir, string how)
    {
        var folder = StoreFolder(dir);
        foreach (var file in Directory.EnumerateFiles(folder, LocalBackendService.STORE_FILE_NAME + "*")) File.Delete(file);
        switch (how)
        {
            case "emptied":
                File.WriteAllBytes(Path.Combine(folder, LocalBackendService.STORE_FILE_NAME), Array.Empty<byte>());
                break;
            // The device id is what follows the 12 characters of "__device_id" and its tab in the
            // preferences, so the link made below is found when this same device signs in.
            case "another store":
                // Another store, where this device plays on an account of its own whose cloud save is newer than the local one.
                var device = File.ReadAllLines(Path.Combine(dir, "preferences.txt")).First(l => l.StartsWith("__device_id\t", StringComparison.Ordinal))[12..];
                using (var other = new LocalBackendService(Path.Combine(folder, LocalBackendService.STORE_FILE_NAME)))
                {
                    // Half of the largest tick count lies near the year 5000, so this record is
                    // newer than the local save whatever the clock says. Had it won, the player
                    // would come home with 5 gold.
                    other.SetStoredRecord(OTHER_DEVICE_ACCOUNT, DataManager.UserDataPlayfabKey, JsonRecords.Write(new UserData { gold = 5, timeStamp = DateTime.MaxValue.Ticks / 2 }));
                    other.RepairCustomIdLink(device, OTHER_DEVICE_ACCOUNT);
                }
                break;
        }
    }

    public static TheoryData<string> LostStores => new() { "deleted", "emptied", "another store" };

    [Theory]
    [MemberData(nameof(LostStores))]
    public void AStoredAccountTheBackendNoLongerKnowsGivesWayToTheDeviceWithTheLocalSaveAndSaysSo(string how)
    {
        var dir = folders.New();
        PlayOnEmailAccount(dir);
        ReplaceStore(dir, how);

        // The block ends this start before the next one opens the same folder; the second start
        // then proves that the notice comes once.
        using (var start = new StartUp(dir))
        {
            Assert.True(start.Run());
            Assert.False(PlayfabLoginPopup.Instance!.IsShow);
            Assert.False(GameController.Instance!.isOfflineMode);
            Assert.True(HomeScreen.Instance!.IsShow);
            Assert.Equal(LOCAL_GOLD, DataManager.userData.gold);
            var notice = DetailInfoPopup.Instance!;
            Assert.True(notice.IsShow);
            Assert.Equal(Localization.GetString("EMAIL_ACCOUNT_UNKNOWN_TITLE"), notice.titleTx!.text);
            Assert.Equal(Localization.GetString("EMAIL_ACCOUNT_UNKNOWN").Replace("{0}", EMAIL, StringComparison.Ordinal), notice.contentTx!.text);
            // Without the placeholder the Replace above would change nothing, and the check would
            // pass on a notice that never names the account.
            Assert.Contains("{0}", Localization.GetString("EMAIL_ACCOUNT_UNKNOWN"));
            // The device's account now holds this save, and the next start signs in as the device without a word.
            Assert.Null(PlayfabManager.GetStoredEmail());
            Assert.Contains("\"gold\":" + LOCAL_GOLD, start.Backend.GetStoredRecord(PlayfabManager.Instance!.SignedInPlayerId!, DataManager.UserDataPlayfabKey)!.Value);
        }

        using var next = new StartUp(dir);
        Assert.True(next.Run());
        Assert.False(DetailInfoPopup.Instance!.IsShow);
        Assert.Equal(LOCAL_GOLD, DataManager.userData.gold);
    }

    public static TheoryData<string> WaysOn => new() { "back key", "play offline" };

    [Theory]
    [MemberData(nameof(WaysOn))]
    public void TheLoginPopupOfARefusedAccountLeadsOnOfflineWithTheLocalSave(string how)
    {
        var dir = folders.New();
        PlayOnEmailAccount(dir);

        // The kept session has ended while the account is still there: only its password signs it in.
        using var start = new StartUp(dir, beforeBoot: () => StoredAccount.Write(EMAIL, "ended-session"));
        Assert.False(start.Run());
        var popup = PlayfabLoginPopup.Instance!;
        Assert.True(popup.IsShow);
        if (how == "back key")
        {
            // The key press is only read as the host steps, so the popup closes during the step
            // and not at the press.
            Input.PressBack();
            start.Step(0.1f);
        }
        else start.Tap(LOGIN + "PlayOfflineBt");
        Assert.True(start.Run());
        Assert.False(popup.IsShow);
        Assert.True(GameController.Instance!.isOfflineMode);
        Assert.True(HomeScreen.Instance!.IsShow);
        Assert.Equal(LOCAL_GOLD, DataManager.userData.gold);
        // The account is kept: the next start asks for it again.
        Assert.Equal(EMAIL, PlayfabManager.GetStoredEmail());
    }

    [Fact]
    public void TheLoginPopupOffersAnotherAccount()
    {
        const string other = "max@example.org", otherPassword = "other-turret";
        var dir = folders.New();
        PlayOnEmailAccount(dir, start =>
        {
            // A second player's account with a cloud save of its own.
            var backend = start.Backend;
            // Filled in by the login's callback, hence the step before the id is used. The e-mail
            // is added after that login so that it joins the account just created.
            string? id = null;
            backend.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "another-device", CreateAccount = true }, r => id = r.PlayFabId, _ => { });
            start.Step(0.1f);
            backend.AddUsernamePassword(new AddUsernamePasswordRequest { Username = "max", Email = other, Password = otherPassword }, _ => { }, _ => { });
            start.Step(0.1f);
            backend.SetStoredRecord(id!, DataManager.UserDataPlayfabKey, JsonRecords.Write(new UserData { gold = 55, firstTimeOpen = false, AcceptPrivacy = true, timeStamp = 1 }));
        });

        using var start = new StartUp(dir, beforeBoot: () => StoredAccount.Write(EMAIL, "ended-session"));
        Assert.False(start.Run());
        var popup = PlayfabLoginPopup.Instance!;
        Assert.Equal(EMAIL, popup.emailTx!.text);
        start.Tap(LOGIN + "OtherAccountBt");
        // The button must empty the field, since the other address is typed into it next.
        Assert.Equal("", popup.emailTx.text);
        Assert.Equal(Localization.GetString("EMAIL_LOG_SUB_TIT_OTHER"), popup.subTitTx!.text);
        Type(start, LOGIN + "Email", other);
        Type(start, LOGIN + "Password", otherPassword);
        start.Tap(LOGIN + "LoginBt");
        start.Step(0.5f);
        Assert.True(start.Run());
        Assert.Equal(other, PlayfabManager.GetStoredEmail());
        // 55 and not 1234: signing in to another account brings that account's cloud save, though
        // its timeStamp is only 1.
        Assert.Equal(55, DataManager.userData.gold);
    }

    /// <summary>
    /// The tap comes first because fed text goes to the field that has the focus; the step lets the
    /// field take it in.
    /// </summary>
    private static void Type(StartUp start, string field, string text)
    {
        start.Tap(field);
        Input.FeedText(text);
        start.Step(0.1f);
    }
}
