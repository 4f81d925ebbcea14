/*
 * Drives sign-in, e-mail accounts, display names and the locally kept account through a
 * SaveScene's manager, against a LocalBackendService that works on a store file. Requests answer
 * through callbacks, so a test starts one, advances the scene by seconds or frames, and only then
 * looks at what the callbacks recorded; the Login and Email helpers wrap that pattern. Tests that
 * register an e-mail sign in with Login first, so that there is an account to add it to. Another
 * device or a restart is played by a further LocalBackendService on the same store path, put in
 * the manager's Backend. xUnit builds a new instance for each test case, so each one starts with
 * its own scene.
 */
using System.Text;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.Tests.Foundation;

namespace LoneTurret.Tests.Services;

/// <summary>
/// The Unix file mode calls used below throw on Windows. The attribute informs the platform
/// analyzer; it does not skip the tests at run time.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class BackendAccountTests : IDisposable
{
    private const string EMAIL = "ada@example.org";
    /// <summary>
    /// Searched for as plain text in logs, the account file and the store, so it has to stay a
    /// phrase that cannot turn up there by chance.
    /// </summary>
    private const string PASSWORD = "correct horse 42";

    private readonly SaveScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Both values start as null and only a callback sets them: (true, null) is a new account,
    /// (false, null) a known one, (null, error) a refusal, and (null, null) means that neither
    /// callback ran.
    /// </summary>
    private (bool? created, PLAYFAB_ERROR? error) Login(LOGIN_TYPE type = LOGIN_TYPE.DEVICE_ID)
    {
        bool? created = null;
        PLAYFAB_ERROR? error = null;
        scene.manager!.Login(type, c => created = c, e => error = e);
        scene.Seconds(0.2f);
        return (created, error);
    }

    /// <summary>
    /// Returns null when the success callback ran, otherwise the error. A sign-in that calls
    /// nothing back gives null too, so callers confirm a sign-in by the signed-in id or the stored
    /// e-mail.
    /// </summary>
    private PLAYFAB_ERROR? Email(bool register, string email = EMAIL, string password = PASSWORD)
    {
        PLAYFAB_ERROR? error = null;
        var done = false;
        if (register) scene.manager!.AddEmail(email, password, () => done = true, e => error = e);
        else scene.manager!.LoginEmail(email, password, () => done = true, e => error = e);
        scene.Seconds(0.3f);
        // Silence is a failure only when registering; for a sign-in the error alone is handed
        // back.
        Assert.True(done || error != null || !register, "an e-mail request came back with nothing");
        return done ? null : error;
    }

    [Fact]
    public void DeviceLoginMakesOneAccountAndFindsItAgain()
    {
        Assert.Equal((true, (PLAYFAB_ERROR?)null), Login());
        var id = scene.backend.SignedInPlayFabId;
        Assert.Equal((false, (PLAYFAB_ERROR?)null), Login());
        Assert.Equal(id, scene.backend.SignedInPlayFabId);
        // The account is found again through the device id, which is the custom id it was created
        // under.
        Assert.Equal(id, scene.backend.PlayerOfCustomId(Platform.DeviceId));
        Assert.Equal(2, scene.manager!.requestCount);
        Assert.True(scene.log.Has("Login Type: DEVICE_ID") && scene.log.Has("Successful login/account create"));
    }

    [Fact]
    public void FacebookLoginWithoutAStoredAccountSendsNothing()
    {
        Assert.Equal((null, null), Login(LOGIN_TYPE.FACEBOOK));
        // An empty request list shows that the login stopped before the backend, and was not
        // merely left unanswered.
        Assert.Empty(scene.backend.requests);
    }

    // Register on this device, sign in on another: one account, and the other device signs in again by
    // itself with the kept ticket. The password is nowhere but in the player's head.
    [Fact]
    public void EmailAccountIsAddedThenSignsInWithoutKeepingThePassword()
    {
        Login();
        var id = scene.backend.SignedInPlayFabId;
        // The backend refuses a name with outer spaces, as DisplayNamesAreUniqueAndWellFormed
        // shows, yet registering with such a profile name has to succeed.
        DataManager.userData.profile!.displayName = "  Ada  ";
        Assert.Null(Email(register: true));
        scene.manager!.GetAccountInfo();
        scene.Frames(2);
        Assert.Equal(EMAIL, scene.manager.GetPlayerEmail());

        // A second service on the same file shares the accounts but has its own signed-in player,
        // which makes it another device.
        using var other = new LocalBackendService(scene.backend.store.path);
        scene.manager.Backend = other;
        Assert.Null(Email(register: false));
        Assert.Equal(id, other.SignedInPlayFabId);
        Assert.Equal(EMAIL, PlayfabManager.GetStoredEmail());

        // Nobody is signed in on this new service, so the device login below can reach the same id
        // only with what was kept on disk. The request list proves that it went by the ticket.
        using var restarted = new LocalBackendService(scene.backend.store.path);
        scene.manager.Backend = restarted;
        Assert.Equal((false, (PLAYFAB_ERROR?)null), Login());
        Assert.Equal(id, restarted.SignedInPlayFabId);
        Assert.Contains("LoginWithSessionTicket", restarted.requests);

        var account = File.ReadAllText(StoredAccount.FilePath);
        Assert.Contains(EMAIL, account);
        Assert.DoesNotContain(PASSWORD, account);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(StoredAccount.FilePath));
        Assert.DoesNotContain(scene.log.Messages, m => m.message.Contains(PASSWORD, StringComparison.Ordinal));
        // Closes this service's hold on the store before its raw bytes are read.
        scene.backend.store.Dispose();
        // The wildcard takes in SQLite's side files too: with write-ahead logging, recent writes
        // can sit in the -wal file and be absent from the main one.
        foreach (var file in Directory.GetFiles(Path.GetDirectoryName(scene.backend.store.path)!, "store.db*"))
            Assert.DoesNotContain(PASSWORD, Encoding.UTF8.GetString(File.ReadAllBytes(file)));
    }

    [Fact]
    public void PasswordsAreKeptAsSaltedSlowHashes()
    {
        var first = PasswordHash.Hash(PASSWORD);
        var second = PasswordHash.Hash(PASSWORD);
        // A random salt goes into each hash, so equal passwords give different texts, and both
        // still verify below.
        Assert.NotEqual(first, second);
        var parts = first.Split('$');
        Assert.Equal("pbkdf2-sha256", parts[0]);
        // The second field is the iteration count; a lower value would make guessing cheaper.
        Assert.True(int.Parse(parts[1]) >= 100_000);
        Assert.True(PasswordHash.Verify(PASSWORD, first) && PasswordHash.Verify(PASSWORD, second));
        Assert.False(PasswordHash.Verify(PASSWORD + "!", first));
        // An empty text, a bare password, a count of 1 and another algorithm's name must all come
        // back as false. An exception would fail the test as well.
        foreach (var forged in new[] { "", PASSWORD, "pbkdf2-sha256$1$AAAA$AAAA", "md5$210000$AAAA$AAAA" })
            Assert.False(PasswordHash.Verify(PASSWORD, forged));
    }

    // The backend's refusals as the game's errors: the login path, and the e-mail popups' path, where only
    // three refusals are explained and the rest show nothing.
    [Theory]
    [InlineData("Login", BackendErrorCode.INVALID_EMAIL_OR_PASSWORD, "WRONG_PASS")]
    [InlineData("Login", BackendErrorCode.INVALID_PARAMS, "COMMON")]
    [InlineData("Login", BackendErrorCode.CONNECTION_ERROR, "COMMON")]
    [InlineData("Login", BackendErrorCode.SERVICE_UNAVAILABLE, "COMMON")]
    [InlineData("AddEmail", BackendErrorCode.EMAIL_ADDRESS_NOT_AVAILABLE, "ALREADY_ADD")]
    [InlineData("AddEmail", BackendErrorCode.INVALID_PARAMS, "INVALID_PASS")]
    [InlineData("AddEmail", BackendErrorCode.INVALID_EMAIL_OR_PASSWORD, "WRONG_PASS")]
    [InlineData("AddEmail", BackendErrorCode.CONNECTION_ERROR, "")]
    [InlineData("LoginEmail", BackendErrorCode.INVALID_EMAIL_OR_PASSWORD, "WRONG_PASS")]
    [InlineData("LoginEmail", BackendErrorCode.INVALID_PARAMS, "INVALID_PASS")]
    [InlineData("LoginEmail", BackendErrorCode.ACCOUNT_NOT_FOUND, "")]
    [InlineData("GetUserData", BackendErrorCode.INVALID_PARAMS, "")]
    public void RefusalsMapToTheGamesErrors(string operation, BackendErrorCode code, string expected)
    {
        Login();
        var seen = new List<string>();
        var m = scene.manager!;
        // An e-mail callback is pending throughout: only a failed e-mail request may reach it.
        m.AddEmail("x", "y", () => seen.Add("email ok"), e => seen.Add(e.ToString()));
        scene.Frames(2);
        // Drops the answer to the request above, so that the list holds only what the tested
        // operation causes.
        seen.Clear();
        // Set after the login and the first e-mail request, so that those two are not refused with
        // this code.
        scene.backend.failWith = code;
        switch (operation)
        {
            case "Login":
                m.Login(LOGIN_TYPE.DEVICE_ID, _ => seen.Add("login ok"), e => seen.Add(e.ToString()));
                break;
            case "AddEmail":
                m.AddEmail(EMAIL, PASSWORD, () => seen.Add("email ok"), e => seen.Add(e.ToString()));
                break;
            case "LoginEmail":
                m.LoginEmail(EMAIL, PASSWORD, () => seen.Add("email ok"), e => seen.Add(e.ToString()));
                break;
            default:
                // Not an e-mail request: its failure must leave the list empty although e-mail
                // callbacks were handed over earlier.
                m.GetUserData(new List<string> { "UserData" }, (_, _) => seen.Add("data"));
                break;
        }
        scene.Frames(2);
        // The joined text also catches a double report: two callbacks would give
        // "WRONG_PASS,WRONG_PASS". An empty text means that the player is told nothing.
        Assert.Equal(expected, string.Join(",", seen));
        // Even a refusal that shows nothing must leave its code in the log, in one of two wordings
        // depending on the path.
        Assert.True(scene.log.Has("(" + code + ")") || scene.log.Has("Playfab login error: " + code));
    }

    [Theory]
    [InlineData("wrong password")]
    [InlineData("unknown address")]
    public void AWrongPasswordIsWrongPass(string how)
    {
        Login();
        Assert.Null(Email(register: true));
        // A known address with a bad password and an address without an account must give the same
        // error.
        Assert.Equal(PLAYFAB_ERROR.WRONG_PASS, Email(register: false, email: how == "unknown address" ? "bob@example.org" : EMAIL, password: "guess"));
        // The file may keep the device's id, never the refused account.
        Assert.Equal((null, null), StoredAccount.Read());
        // A missing file is fine; a file that exists must not contain the address.
        Assert.False(File.Exists(StoredAccount.FilePath) && File.ReadAllText(StoredAccount.FilePath).Contains(EMAIL, StringComparison.Ordinal));
    }

    // At start-up a kept account the backend no longer accepts opens the e-mail login, not offline play.
    [Fact]
    public void ARefusedStoredAccountIsWrongPassAtLogin()
    {
        Login();
        Assert.Null(Email(register: true));
        Assert.Null(Email(register: false));
        // Keeps the address but replaces the ticket from the sign-in above, so the next login
        // offers one that the backend refuses.
        StoredAccount.Write(EMAIL, "a ticket the backend never gave");
        Assert.Equal((null, PLAYFAB_ERROR.WRONG_PASS), Login());
        // The refusal must not erase the stored address.
        Assert.Equal(EMAIL, PlayfabManager.GetStoredEmail());
    }

    /// <summary>
    /// "taken" differs from the rival's "Taken" only in case, so uniqueness ignores case. One
    /// character and outer spaces are refused as malformed, not as taken.
    /// </summary>
    [Theory]
    [InlineData("taken", BackendErrorCode.NAME_NOT_AVAILABLE)]
    [InlineData("x", BackendErrorCode.INVALID_PARAMS)]
    [InlineData(" Padded ", BackendErrorCode.INVALID_PARAMS)]
    [InlineData("Fresh Name", BackendErrorCode.SUCCESS)]
    public void DisplayNamesAreUniqueAndWellFormed(string name, BackendErrorCode expected)
    {
        using var rival = new LocalBackendService(scene.backend.store.path);
        rival.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "rival", CreateAccount = true }, _ => { }, _ => { });
        rival.UpdateUserTitleDisplayName(new UpdateUserTitleDisplayNameRequest { DisplayName = "Taken" }, _ => { }, _ => { });
        Login();
        BackendErrorCode? seen = null;
        scene.manager!.UpdateDisplayName(name, () => seen = BackendErrorCode.SUCCESS, e => seen = e);
        scene.Frames(2);
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void RecoveryMailIsQueuedForAKnownAddressOnly()
    {
        Login();
        Assert.Null(Email(register: true));
        var sent = 0;
        scene.manager!.EmailResetPassword(EMAIL, () => sent++);
        scene.manager.EmailResetPassword("nobody@example.org", () => sent++);
        scene.Frames(2);
        // Two requests but one success: the unknown address neither calls back nor queues a mail.
        Assert.Equal(1, sent);
        Assert.Equal(new[] { EMAIL }, scene.backend.RecoveryMails());
    }

    [Fact]
    public void LoggingOutForgetsTheStoredAccount()
    {
        Login();
        Assert.Null(Email(register: true));
        // The e-mail sign-in stores an account, so that logging out has something to forget.
        Assert.Null(Email(register: false));
        scene.manager!.LogOutEmaiL();
        Assert.Null(PlayfabManager.GetStoredEmail());
        Assert.Null(scene.backend.SignedInPlayFabId);
    }

    [Fact]
    public void AStoredAccountOthersCanReadIsMadePrivate()
    {
        StoredAccount.Write(EMAIL, "ticket");
        // Owner read and write plus read for others is mode 0604. Reading the account must still
        // give the address and bring the mode back to 0600.
        File.SetUnixFileMode(StoredAccount.FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
        Assert.Equal(EMAIL, PlayfabManager.GetStoredEmail());
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(StoredAccount.FilePath));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("link")]
    public void SomethingOtherThanAFileWhereTheAccountIsKeptIsIgnoredWithoutWaiting(string kind)
    {
        // The target holds a well-formed account, so following the link would return EMAIL and
        // fail the test.
        var outside = Path.Combine(Path.GetTempPath(), "lt-account-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "{\"Email\":\"" + EMAIL + "\",\"SessionTicket\":\"t\"}");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(StoredAccount.FilePath)!);
            RecordFiles.PlaceOddEntry(kind, StoredAccount.FilePath, outside);
            // A starting value other than null, so that the check fails if the read never assigns
            // a result.
            string? email = "unread";
            // Opening a named pipe for reading blocks until a writer appears, so a plain open
            // would hang here.
            RecordFiles.WithoutWaitingOn(StoredAccount.FilePath, () => email = PlayfabManager.GetStoredEmail());
            Assert.Null(email);
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void APasswordLeftInThePreferencesIsRemoved()
    {
        Preferences.SetString(GameCommon.PLAYER_PREFER_PASSWORD, PASSWORD);
        Login();
        Assert.False(Preferences.HasKey(GameCommon.PLAYER_PREFER_PASSWORD));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void AdministratorAndDebugSwitchesHoldInDevelopmentBuildsOnly(bool development, bool admin, bool debug)
    {
        // The switch is static and outlives this test, so it is put back in the finally block even
        // when an assertion fails.
        var before = DevelopmentBuild.isOn;
        DevelopmentBuild.isOn = development;
        Preferences.SetInt(GameCommon.PLAYER_PREFER_DEBUG, 1);
        try
        {
            // The admin level and the debug preference are set in both cases; only the build
            // switch decides the outcome.
            Assert.Equal(admin, DevelopmentBuild.IsAdmin(new UserData { adminLevel = 1 }));
            Assert.Equal(debug, DevelopmentBuild.IsDebugPlayer());
            Assert.False(DevelopmentBuild.IsAdmin(new UserData()));
        }
        finally
        {
            DevelopmentBuild.isOn = before;
        }
    }
}
