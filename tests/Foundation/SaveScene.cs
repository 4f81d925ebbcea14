/*
 * Gives a test a complete host for save work: a temporary data folder, an engine on a manual
 * clock, captured logs and a local backend. The constructor resets the static state that saves and
 * configuration live in, and Dispose restores the hooks it replaced. Because that state is static,
 * two scenes must not be alive at once. Tests move time forward only by stepping the engine,
 * through the frame, second and condition helpers.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Tests.Foundation;

/// <summary>A scene with its own data folder, a local backend and a manual clock; static save state reset.</summary>
public sealed class SaveScene : IDisposable
{
    public readonly ManualClock clock = new(new DateTime(2026, 3, 10, 15, 30, 0));
    public readonly GameEngine engine;
    public readonly string dir;
    public readonly LocalBackendService backend;
    public readonly PlayfabManager? manager;
    public readonly LogCapture log;
    public readonly List<string> popups = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so these four hold the values from
    /// before the scene replaced anything, and Dispose can put them back.
    /// </summary>
    private readonly string assetRoot = Resources.AssetRoot;
    private readonly Action<string, string> detailPopup = PlayfabManager.ShowDetailPopup;
    private readonly Action<Action> newVersionPopup = SourceConfigManager.ShowNewVersionPopup;
    private readonly string appVersion = Platform.AppVersion;

    public SaveScene(bool withBackend = true)
    {
        dir = Path.Combine(Path.GetTempPath(), "lt-save-" + Guid.NewGuid().ToString("N"));
        // The folder is set before the preferences are reloaded, so that they are read from this
        // scene's folder and not from the previous one.
        DataFolder.Set(dir);
        Preferences.Reload();
        GameUtil.localTimeOffet = TimeSpan.Zero;
        engine = new GameEngine(clock);
        log = Log.Capture();
        // A new save takes its start time from the engine's clock, so the engine has to exist
        // first.
        DataManager.userData = new UserData();
        DataManager.userExtraData = null;
        DataManager.userPublicData = null;
        DataManager.isDataError = false;
        SourceConfigManager.gameConfig = new GameConfig();
        SourceConfigManager.commonConfig = new CommonConfig();
        SourceConfigManager.remoteConfigVer = 0;
        SourceConfigManager.observerList = null;
        SourceConfigManager.onGetConfigComplete = null;
        SourceConfigManager.configStrHolder = null;
        // Popups are recorded as text, so a test can check what the player would have been told.
        PlayfabManager.ShowDetailPopup = (title, text) => popups.Add(title + ": " + text);
        SourceConfigManager.ShowNewVersionPopup = _ => popups.Add("CONFIRM_NEW_VERSION");
        backend = new LocalBackendService();
        // Without a backend component the manager stays null, and Login cannot be used.
        if (withBackend)
        {
            manager = new SceneObject("Backend").AddComponent<PlayfabManager>();
            manager.Backend = backend;
        }
    }

    public string SavePath => GameCommon.LOCAL_USER_DATA_FILE_PATH_NEW;

    /// <summary>Signs this device in and returns its backend id.</summary>
    public string Login()
    {
        var done = false;
        manager!.Login(LOGIN_TYPE.DEVICE_ID, _ => done = true, e => throw new InvalidOperationException("login failed: " + e));
        RunUntil(() => done);
        return backend.SignedInPlayFabId!;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) engine.Step(1f / 60f);
    }

    /// <summary>
    /// Rounds up to whole frames: 0.01 seconds is 0.6 of a frame and still runs one.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)Math.Ceiling(seconds * 60f));

    public void RunUntil(Func<bool> condition, int maxFrames = 1200)
    {
        // The condition is tested before each step, so one that already holds costs no frame. It
        // is evaluated once more in the assert and must therefore stay true when asked again. The
        // default limit is 20 seconds of game time.
        for (var i = 0; i < maxFrames && !condition(); i++) engine.Step(1f / 60f);
        Assert.True(condition(), "the scene did not get there in time");
    }

    /// <summary>Writes a local save file as a previous run would have left it.</summary>
    public void WriteLocalSave(UserData save) => IOUtilities.SaveToBinary(SavePath, save, 1);

    public void Dispose()
    {
        // The writer goes first, so that no thread is still writing into the folder deleted at the
        // end.
        DataManager.StopWriterThread();
        log.Dispose();
        engine.Dispose();
        backend.Dispose();
        // What the scene's start-ups left in the statics (a restore still to be told) must not reach the next host.
        RunState.ResetAll();
        Resources.AssetRoot = assetRoot;
        PlayfabManager.ShowDetailPopup = detailPopup;
        SourceConfigManager.ShowNewVersionPopup = newVersionPopup;
        Platform.AppVersion = appVersion;
        GameUtil.localTimeOffet = TimeSpan.Zero;
        // A folder that is missing or still in use raises an IOException, which must not fail a
        // test that has passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
