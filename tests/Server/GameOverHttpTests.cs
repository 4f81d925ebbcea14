/*
 * Plays games one after another against a test server and checks which save each start ends up
 * with. A folder stands for a device: it carries the local save and the stored account from one
 * game to the next. Each game is disposed before another begins, because DataManager and
 * Preferences are static and describe the game now running. Direct calls on the server play the
 * part of a further device.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Server;

/// <summary>The game against the server over HTTP keeps the start-up's login, the offline road and two devices of one account.</summary>
public sealed class GameOverHttpTests : ServerGames
{
    private const string EMAIL = "pat@example.org", PASSWORD = "a long password";

    /// <summary>
    /// Signs in afresh on each call. A missing record becomes an empty string, so a caller that
    /// polls simply tries again.
    /// </summary>
    private string CloudSave(string deviceId) => server.Records(server.Login(deviceId).ticket).GetValueOrDefault(DataManager.UserDataPlayfabKey) ?? "";

    [Fact]
    public void TheSplashSignsInOverHttpAndAnUnreachableServerLeadsToOfflinePlayWhoseSaveWinsLater()
    {
        var dir = Folder();
        string playerId, deviceId;
        using (var first = Game(dir))
        {
            Assert.True(first.Start());
            Assert.False(GameController.Instance!.isOfflineMode);
            Assert.True(DataManager.isCloudChecked);
            playerId = Preferences.GetString(GameCommon.PLAYER_PREFER_PLAYFAB_ID);
            deviceId = StoredAccount.DeviceId;
        }
        // Signing in with the stored device id must lead to the same player, which shows the
        // account exists on the server.
        Assert.Equal(playerId, server.Login(deviceId).id);

        // Nobody listens on port 1: the login fails at once and the start-up offers offline play.
        using (var offline = new HttpGame(dir, "http://127.0.0.1:1/"))
        {
            // Start gives false while the start-up waits at the offline popup; after the tap a
            // second call carries it through.
            Assert.False(offline.Start());
            Assert.True(OfflinePopup.Instance!.IsShow);
            offline.Tap(HttpGame.OFFLINE_OK);
            Assert.True(offline.Start());
            Assert.True(GameController.Instance!.isOfflineMode);
            Assert.True(offline.Logged("Playfab login error: CONNECTION_ERROR"));
            DataManager.userData.gold = 777;
            DataManager.SaveLocalUserData();
        }
        // Meanwhile another device of the account wrote a cloud copy that claims to be newer.
        var other = server.Login(deviceId).ticket;
        // Half of the largest tick count lies around the year 5000, so by time stamp alone this
        // copy with 5 gold would beat the offline save.
        server.Post("UpdateUserData", other, new { Data = new Dictionary<string, string> { [DataManager.UserDataPlayfabKey] = JsonRecords.Write(new UserData { gold = 5, timeStamp = DateTime.MaxValue.Ticks / 2 }) } });

        using var online = Game(dir);
        Assert.True(online.Start());
        Assert.Equal(777, DataManager.userData.gold);
        // The offline mark has done its work once the offline save has won, and is gone after this
        // start.
        Assert.False(Preferences.HasKey(GameCommon.PLAYER_PREFER_OFFLINE));
        // The upload may finish only after the start-up, so the server is polled while frames are
        // stepped.
        Assert.True(online.StepUntil(() => CloudSave(deviceId).Contains("\"gold\":777", StringComparison.Ordinal)), "the offline save never reached the server");
    }

    [Fact]
    public void TwoDevicesOfOneAccountEachTakeTheNewerCloudSave()
    {
        var firstDir = Folder();
        var secondDir = Folder();
        string account;
        using (var first = Game(firstDir))
        {
            Assert.True(first.Start());
            account = Preferences.GetString(GameCommon.PLAYER_PREFER_PLAYFAB_ID);
            DataManager.userData.gold = 111;
            DataManager.SaveLocalUserData();
            first.Await((ok, fail) => first.Backend.AddEmail(EMAIL, PASSWORD, ok, _ => fail()), "adding the e-mail");
            DataManager.SyncLocalCloudData(false);
            // The game must not be disposed before the upload ends, as the second device depends
            // on it.
            Assert.True(first.StepUntil(() => !first.Backend.IsSavingUserData));
        }

        using (var second = Game(secondDir))
        {
            Assert.True(second.Start());
            // The new device first gets an account of its own; only the e-mail login moves it to
            // the shared one.
            Assert.NotEqual(account, Preferences.GetString(GameCommon.PLAYER_PREFER_PLAYFAB_ID));
            second.Await((ok, fail) => second.Backend.LoginEmail(EMAIL, PASSWORD, ok, _ => fail()), "the e-mail login");
            // With no local save left to compete, the next start takes the cloud's 111 gold.
            DataManager.RemoveAllLocalGameData();
        }
        using (var second = Game(secondDir))
        {
            Assert.True(second.Start());
            Assert.Equal(account, Preferences.GetString(GameCommon.PLAYER_PREFER_PLAYFAB_ID));
            Assert.Equal(111, DataManager.userData.gold);
            second.host.StepSeconds(2f);
            DataManager.userData.gold = 777;
            DataManager.SyncLocalCloudData(false);
            Assert.True(second.StepUntil(() => !second.Backend.IsSavingUserData));
        }

        // This folder still holds the save with 111 gold, older than the cloud's 777.
        using var again = Game(firstDir);
        Assert.True(again.Start());
        Assert.True(again.Logged("DataManager Init use cloud"));
        Assert.Equal(777, DataManager.userData.gold);
        // The cloud save must also have replaced the local file, not just the data in memory.
        Assert.Equal(777, IOUtilities.LoadFromBinary(GameCommon.LOCAL_USER_DATA_FILE_PATH_NEW, new UserData())!.gold);
    }
}
