/*
 * Acts out two devices in turn within one process, to check that a start-up prefers a newer cloud
 * save to the older local one. OnDevice swaps the data folder and the backend client while the
 * store stays shared, and StartUp then logs in and loads the data. The test goes from the first
 * device to the second and back, so the order of its steps matters.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.Tests.Foundation;

namespace LoneTurret.Tests.Services;

/// <summary>Two data folders on one backend store: two devices of one player's account.</summary>
public class TwoDeviceTests : IDisposable
{
    private readonly SaveScene scene = new();
    private readonly string secondDir = Path.Combine(Path.GetTempPath(), "lt-device-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Holds the clients OnDevice creates, in order: index 0 is the second device's, the last is
    /// the first device's after its return.
    /// </summary>
    private readonly List<LocalBackendService> services = new();

    public void Dispose()
    {
        foreach (var s in services) s.Dispose();
        scene.Dispose();
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException and so is ignored.
        try { Directory.Delete(secondDir, true); } catch (IOException) { }
    }

    /// <summary>Switches the process to one device's data folder, with a backend client started afresh on the shared store.</summary>
    private void OnDevice(string dir)
    {
        // The folder must change before the reload, or the preferences would come from the other
        // device.
        DataFolder.Set(dir);
        Preferences.Reload();
        var service = new LocalBackendService(scene.backend.store.path);
        services.Add(service);
        scene.manager!.Backend = service;
    }

    private void StartUp()
    {
        var loggedIn = false;
        scene.manager!.Login(LOGIN_TYPE.DEVICE_ID, _ => loggedIn = true, e => throw new InvalidOperationException("login failed: " + e));
        scene.RunUntil(() => loggedIn);
        DataManager.PreInit();
        var done = false;
        DataManager.Init(() => done = true);
        scene.RunUntil(() => done);
    }

    [Fact]
    public void TheFirstDeviceTakesTheNewerCloudSaveThatTheSecondOneWrote()
    {
        scene.WriteLocalSave(new UserData { gold = 111, timeStamp = 1 });
        StartUp();
        Assert.True(scene.log.Has("DataManager Init use local"));
        var registered = false;
        scene.manager!.AddEmail("pat@example.org", "a long password", () => registered = true, e => throw new InvalidOperationException("register failed: " + e));
        scene.RunUntil(() => registered);
        var firstDevice = scene.backend.PlayerOfCustomId(Platform.DeviceId);

        OnDevice(secondDir);
        var signedIn = false;
        scene.manager.LoginEmail("pat@example.org", "a long password", () => signedIn = true, e => throw new InvalidOperationException("login failed: " + e));
        scene.RunUntil(() => signedIn);
        StartUp();
        Assert.Equal(firstDevice, services[0].SignedInPlayFabId);
        Assert.Equal(111, DataManager.userData.gold);
        scene.Seconds(2f);
        DataManager.userData.gold = 777;
        DataManager.SyncLocalCloudData(false);
        scene.Frames(3);

        OnDevice(scene.dir);
        // Cleared so that "use cloud" can only come from this start-up, not from the second
        // device's.
        scene.log.Messages.Clear();
        StartUp();
        Assert.Equal(firstDevice, services[^1].SignedInPlayFabId);
        Assert.True(scene.log.Has("DataManager Init use cloud"));
        Assert.Equal(777, DataManager.userData.gold);
        // Memory alone is not enough: the cloud save must also have replaced the 111 in the local
        // file.
        Assert.Equal(777, IOUtilities.LoadFromBinary(GameCommon.LOCAL_USER_DATA_FILE_PATH_NEW, new UserData())!.gold);
    }
}
