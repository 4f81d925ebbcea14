/*
 * Checks that a device gets back to the same player after its preferences are lost, because its id
 * is also kept in the stored account file. The tests log in, delete or damage the preferences,
 * reload them and log in again, then compare the backend's signed-in player with the first one.
 */
using LoneTurret.Engine;
using LoneTurret.Services;
using LoneTurret.Tests.Foundation;

namespace LoneTurret.Tests.Services;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class KeptDeviceIdTests : IDisposable
{
    private const string EMAIL = "ada@example.org";
    private const string PASSWORD = "correct horse 42";

    private readonly SaveScene scene = new();

    public void Dispose() => scene.Dispose();

    private string PreferencesPath => DataFolder.File(Preferences.FILE_NAME);

    /// <summary>A device login; whether the backend made a new player for it.</summary>
    private bool? Login()
    {
        // Stays null when no answer comes within 0.2 s; Assert.True and Assert.False both fail on
        // null, so a missing answer cannot pass for either result.
        bool? created = null;
        scene.manager!.Login(LOGIN_TYPE.DEVICE_ID, c => created = c, e => throw new InvalidOperationException("login failed: " + e));
        scene.Seconds(0.2f);
        return created;
    }

    private void LoseThePreferences(string how)
    {
        if (how == "damaged") File.WriteAllBytes(PreferencesPath, new byte[] { 0xFF, 0xFE, 0x00, 0x9C, 0x0A, 0xC3 });
        else File.Delete(PreferencesPath);
        // Reload makes the running game take up what is now on disk; otherwise it could go on with
        // values read earlier.
        Preferences.Reload();
    }

    [Theory]
    [InlineData("deleted", false)]
    [InlineData("damaged", false)]
    [InlineData("deleted", true)]
    public void LosingThePreferencesNeverSignsTheDeviceInAsANewPlayer(string how, bool afterAnEmailAccount)
    {
        Assert.True(Login());
        var player = scene.backend.SignedInPlayFabId;
        // Read while the preferences are still whole, to compare with the id after the loss.
        var id = Platform.DeviceId;
        if (afterAnEmailAccount)
        {
            // Signed in to an e-mail account, then out of it: the device's own login is what is left.
            var done = false;
            scene.manager!.AddEmail(EMAIL, PASSWORD, () => done = true, e => throw new InvalidOperationException("add e-mail failed: " + e));
            scene.Seconds(0.3f);
            Assert.True(done);
            // No success callback is passed; the stored e-mail checked below is the proof that
            // this login worked.
            scene.manager.LoginEmail(EMAIL, PASSWORD, null, e => throw new InvalidOperationException("e-mail login failed: " + e));
            scene.Seconds(0.3f);
            Assert.Equal(EMAIL, PlayfabManager.GetStoredEmail());
            scene.manager.LogOutEmaiL();
        }

        LoseThePreferences(how);

        Assert.False(Login());
        Assert.Equal(player, scene.backend.SignedInPlayFabId);
        // The preferences have it again, for whatever else reads it.
        Assert.Equal(id, Platform.DeviceId);
        // Only the owner may read or write the account file. Unix file modes do not exist on
        // Windows, hence the platform attribute on the class.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(StoredAccount.FilePath));
    }

    [Fact]
    public void AnAccountFileOfAnEarlierVersionTakesTheDeviceIdAtTheNextLogin()
    {
        Assert.True(Login());
        var player = scene.backend.SignedInPlayFabId;
        // As the game wrote it before it kept the device's id there.
        File.WriteAllText(StoredAccount.FilePath, "{}");

        // The preferences are still intact here, so this login knows the id and writes it to the
        // account file. Losing them before this step would leave no copy of the id.
        Assert.False(Login());
        Assert.Contains(Platform.DeviceId, File.ReadAllText(StoredAccount.FilePath));
        LoseThePreferences("deleted");
        Assert.False(Login());
        Assert.Equal(player, scene.backend.SignedInPlayFabId);
    }
}
