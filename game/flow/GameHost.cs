using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>What the host is started with: the window's flags, or a test's choices.</summary>
public sealed class GameHostOptions
{
    public string? DataDir { get; set; }
    public int? Seed { get; set; }
    public IClock? Clock { get; set; }
    /// <summary>The link the game was opened with (the window's --link).</summary>
    public string? DeepLink { get; set; }
    /// <summary>Where the text assets live; the output folder's "assets" by default.</summary>
    public string? AssetRoot { get; set; }
    /// <summary>The backend store file shared by hosts that stand for devices of one backend; null for the data folder's own.</summary>
    public string? BackendStore { get; set; }
    /// <summary>Real seconds the local backend takes to answer each request (the window's --backend-delay); 0 answers on the next frame.</summary>
    public float BackendDelaySeconds { get; set; }
    /// <summary>The backend server (the window's --backend-url); null plays on the local backend in the data folder.</summary>
    public string? BackendUrl { get; set; }
    /// <summary>What carries the requests to <see cref="BackendUrl"/>; the network when null (tests hand in an in-memory server).</summary>
    public Func<HttpMessageHandler>? BackendHandler { get; set; }
    /// <summary>Whether the machine has a network, asked when the online services start; the machine's own answer when null.</summary>
    public Func<bool>? NetworkCheck { get; set; }
    /// <summary>The save's file work runs on a writer thread (the window), not inside the frame that saves.</summary>
    public bool SaveOnWriterThread { get; set; }
    /// <summary>The player is asked for advert consent before the first advert, as in a region that needs it (the window asks every player).</summary>
    public bool AskAdConsent { get; set; }
}

/// <summary>
/// Boots the whole game as the window shows it, without drawing: the window adds only drawing, sound
/// and input. Tests and benchmarks drive it frame by frame.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float FRAME = 1f / 60f;

    public GameEngine Engine { get; }
    public GameHostOptions Options { get; }
    /// <summary>Held from creation to disposal: one game per data folder.</summary>
    public DataFolderLock FolderLock { get; }

    private bool booted;
    private bool disposed;

    /// <summary>
    /// Takes the data folder; a folder another game holds throws <see cref="DataFolderInUseException"/>
    /// before anything else is touched.
    /// </summary>
    public GameHost(GameHostOptions? options = null)
    {
        Options = options ?? new GameHostOptions();
        if (Options.DataDir != null) DataFolder.Set(Options.DataDir);
        FolderLock = DataFolderLock.Acquire(DataFolder.Path);
        try
        {
            Preferences.Reload();
            if (Options.AssetRoot != null) Resources.AssetRoot = Options.AssetRoot;
            GameRandom.SetSeed(Options.Seed ?? Environment.TickCount);
            PlayfabManager.backendStorePath = Options.BackendStore;
            if (Options.NetworkCheck != null) UtilitesTask.networkReachable = Options.NetworkCheck;
            LoneTurret.Services.LocalAdNetwork.settings.consentRequired = Options.AskAdConsent;
            if (Options.BackendUrl != null)
            {
                var url = new Uri(Options.BackendUrl, UriKind.Absolute);
                var handler = Options.BackendHandler;
                PlayfabManager.ServiceFactory = () => new HttpBackendService(url, handler?.Invoke());
            }
            else if (Options.BackendDelaySeconds > 0f)
            {
                var delay = Options.BackendDelaySeconds;
                PlayfabManager.ServiceFactory = () => new LocalBackendService(Options.BackendStore) { answerDelaySeconds = delay };
            }
            Engine = new GameEngine(Options.Clock ?? new ManualClock());
            BattleLayers.Apply(Engine.Physics);
        }
        catch
        {
            FolderLock.Dispose();
            throw;
        }
    }

    /// <summary>Real seconds Boot waits for the start-up to reach the loaded game.</summary>
    public const float LOAD_WAIT_SECONDS = 60f;

    /// <summary>
    /// Builds the scene as the game starts: the templates, the managers, the splash, and starts the
    /// start-up, which loads the save and the configuration, creates the interface, logs in and ends on
    /// the start page. With <paramref name="waitForLoad"/> it steps frames until the game is loaded, or
    /// until the start-up waits for the player (a popup of a failed login or server time); the window
    /// passes false and draws the splash meanwhile. A built-in configuration asset that is missing or not
    /// JSON throws <see cref="ConfigAssetException"/> naming the file.
    /// </summary>
    public void Boot(bool waitForLoad = true)
    {
        if (booted) throw new InvalidOperationException("A host boots once");
        booted = true;
        if (Options.SaveOnWriterThread) DataManager.StartWriterThread(Engine);
        Resources.ClearAll();
        SaveFailureNotice.Watch();
        // The battle templates are made from the built-in trees; the start-up settles the trees again with the save.
        SourceConfigManager.LoadAssetConfig(CONFIG_TYPE.CURRENT);
        // The start-up's own read of the trees, after the splash's show, takes a fresh parse made meanwhile on workers.
        SourceConfigManager.PreloadAssetConfig();
        BattleTemplates.RegisterAll();
        BattleTemplates.RegisterEventMaps();
        UITemplates.RegisterAll();
        SettingTemplates.RegisterAll();
        FlowTemplates.RegisterAll();
        WorkshopTemplates.Register();
        LoopTemplates.Register();
        ProgressionTemplates.RegisterAll();
        LoneTurret.Cards.CardTemplates.RegisterAll();
        LoneTurret.Live.LiveTemplates.RegisterAll();
        SplashScreen.Register();
        Resources.Register(PlayfabLoginPopup.TEMPLATE, PlayfabLoginPopup.BuildTemplate);
        Engine.sceneBuilder = () => BuildScene(null);
        BuildScene(Options.DeepLink);
        if (waitForLoad) StepUntilLoaded(LOAD_WAIT_SECONDS);
    }

    /// <summary>
    /// The scene as the game starts it, built again by a reload (<see cref="GameUtil.ReloadGame"/>): the managers,
    /// the camera, the interface with the splash, and the start-up begun. A reload keeps no deep link.
    /// </summary>
    private static void BuildScene(string? deepLink)
    {
        var managers = new SceneObject("Managers");
        managers.AddComponent<CoroutineUtil>();
        managers.AddComponent<UtilitesTask>();
        managers.AddComponent<DownLoadFileHandler>();
        managers.AddComponent<ResourceManager>();
        managers.AddComponent<InputManager>();
        managers.AddComponent<PlayfabManager>();
        managers.AddComponent<PlayServiceManager>();
        managers.AddComponent<FaceBookManager>();
        ServiceManagers.Create(managers);
        LocalizationFonts.AddTo(managers);
        managers.AddComponent<GameLoadManager>();
        var controller = managers.AddComponent<GameController>();
        var links = managers.AddComponent<DeepLinkManager>();
        if (!string.IsNullOrEmpty(deepLink)) links.OnDeepLinkActivated(deepLink);
        var camera = new SceneObject("BattleCamera");
        camera.AddComponent<Camera2D>();
        camera.AddComponent<GamePlayCameraController>();
        var ui = UIRoot.Build();
        // The splash is up before the interface exists; the interface then leaves it in place.
        SceneObject.Instantiate(Resources.Load(SplashScreen.TEMPLATE)!, ui.popupCanvas);
        ShowServiceMessagesInTheInterface();
        AnswerTheServicesQuestions();
        controller.OnSceneStart();
    }

    /// <summary>Steps frames until the post-load start ran, a popup of the start-up waits for the player, or the time is up.</summary>
    public bool StepUntilLoaded(float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FRAME);
        for (var i = 0; i < frames; i++)
        {
            if (IsLoaded) return true;
            if (IsWaitingForPlayer) return false;
            Step();
        }
        return IsLoaded;
    }

    /// <summary>The post-load start ran and the splash has gone: the player can tap the start page.</summary>
    public static bool IsLoaded => GameController.Instance is { isLoadDone: true } && SplashScreen.Instance is not { IsShow: true };

    /// <summary>The start-up stopped on a question: offline play, a retry, or the e-mail login.</summary>
    public static bool IsWaitingForPlayer => IsOpen(OfflinePopup.Instance) || IsOpen(ConfirmPopup.Instance) || IsOpen(PlayfabLoginPopup.Instance);

    // A popup on its way out has left the stack already.
    private static bool IsOpen(BasePopup? popup) => popup != null && UIManager.Instance is { } ui && ui.popupStack.Contains(popup);

    /// <summary>What the save, configuration and backend layers tell the player goes to the interface's popups.</summary>
    private static void ShowServiceMessagesInTheInterface()
    {
        PlayfabManager.ShowDetailPopup = static (title, text) =>
        {
            Log.Error(title + ": " + text);
            DetailInfoPopup.Instance?.Show(title, text);
        };
        // The game cannot go on with a configuration made for a newer version: the popup stays, only the store is offered.
        SourceConfigManager.ShowNewVersionPopup = static openStore => ConfirmPopup.Instance?.Show(
            Localization.GetString("CONFIRM_NEW_VERSION_TITLE"), Localization.GetString("CONFIRM_NEW_VERSION"),
            openStore, hideWhenAccept: false, enableCancel: false);
        OtherData.SignedInPlayerId = static () => PlayfabManager.Instance?.accountInfo?.PlayFabId;
    }

    /// <summary>What the services ask of the floors above them: their screens, the battle's pause, the start-up.</summary>
    private static void AnswerTheServicesQuestions()
    {
        ServiceScreens.Current = new ServiceOverlayScreens();
        AdsManager.IsPauseHeldByScreen = static () => LabScreen.IsShownInBattle();
    }

    /// <summary>
    /// A main battle of the world started at once, at the preferred speed as a battle in play runs, without
    /// the clouds, the counting and the HUD of the player's road (tests and benchmarks of the battle itself).
    /// </summary>
    public MapMain? StartMainBattle(int world, Action<MapMain>? beforeStart = null)
    {
        DataManager.userData.CurWorld = world;
        DataManager.gamePlayData = new GamePlayData { world = world, curWave = 1 };
        var controller = GameController.Instance ?? throw new InvalidOperationException("Boot the host first");
        GameUtil.SetGameSpeed(DataManager.userData.preferGameSpeed);
        controller.LoadMap(GameController.MainMapName(world), null);
        var map = controller.curMap as MapMain;
        if (map != null) beforeStart?.Invoke(map);
        map?.StartMap();
        return map;
    }

    /// <summary>The window gained or lost the focus.</summary>
    public void SetFocus(bool hasFocus) => GameController.Instance?.OnApplicationFocus(hasFocus);

    /// <summary>The game was sent to the background, or came back.</summary>
    public void SetPaused(bool isPaused) => GameController.Instance?.OnApplicationPause(isPaused);

    /// <summary>The player closes the game: what it holds is saved before the scene goes.</summary>
    public void Quit() => GameController.Instance?.OnApplicationQuit();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(FRAME);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FRAME));

    /// <summary>
    /// Steps frames until the condition holds, at most <paramref name="maxSeconds"/> of them; whether it holds.
    /// A wait on a worker thread passes <paramref name="sleepEvery"/>, as below.
    /// </summary>
    public bool StepUntil(Func<bool> done, float maxSeconds, int sleepEvery = 0) =>
        StepUntil(Engine, done, (int)(maxSeconds * 60f), out _, sleepEvery: sleepEvery);

    /// <summary>
    /// The one wait of the headless runs: the condition is asked before each frame and once more after the last
    /// of at most <paramref name="maxFrames"/>, or after the frame that passed <paramref name="maxGameSeconds"/>
    /// of game time; the game time the frames passed comes back (a paused stretch passes none). With
    /// <paramref name="sleepEvery"/> the thread sleeps a millisecond after every that many frames, so that a worker
    /// thread (the backend, the save's writer) reports in as it would between the window's frames.
    /// </summary>
    public static bool StepUntil(GameEngine engine, Func<bool> done, int maxFrames, out double gameSeconds,
        float maxGameSeconds = float.PositiveInfinity, int sleepEvery = 0)
    {
        gameSeconds = 0;
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            engine.Step(FRAME);
            gameSeconds += GameTime.deltaTime;
            if (sleepEvery > 0 && i % sleepEvery == sleepEvery - 1) Thread.Sleep(1);
            if (gameSeconds > maxGameSeconds) break;
        }
        return done();
    }

    public Map? CurrentMap => GameController.Instance?.curMap;

    public SceneObject? Find(string path) => Engine.Find(path);

    /// <summary>The screen pixel at the centre of an interface object.</summary>
    public static Vector2 ScreenPoint(SceneObject so) => UIPointer.ScreenPointOf(so);

    /// <summary>A tap as a player makes it: the pointer goes down on the object and comes up a frame later.</summary>
    public void Tap(string path) => Tap(Find(path) ?? throw new ArgumentException("Nothing at " + path));

    /// <summary>A tap on an object found by reference (rows made from one template share their name).</summary>
    public void Tap(SceneObject so) => Tap(ScreenPoint(so));

    /// <summary>A tap at a screen pixel, on the interface or the world under it.</summary>
    public void Tap(Vector2 at) => UIPointer.Tap(at, () => Step());

    /// <summary>Ends the run: the scene goes, every static state of the run is put back and the data folder is freed.</summary>
    public void Dispose() => End(resetStatics: true);

    /// <summary>
    /// Ends the run of a process that ends with it (the window): the saves asked for are written, the scene
    /// goes and the data folder is freed; the static state is left, since no other run follows in the process.
    /// </summary>
    public void Close() => End(resetStatics: false);

    /// <summary>Real seconds the end of a run waits for the cloud's answer to the last push (the quit's).</summary>
    public const float CLOSE_PUSH_WAIT_SECONDS = 2f;

    private void End(bool resetStatics)
    {
        if (disposed) return;
        disposed = true;
        try
        {
            // The saves asked for (the quit's among them) reach the disk while the scene can still be told.
            DataManager.StopWriterThread();
            WaitForCloudPush();
            Engine.Dispose();
            if (resetStatics) RunState.ResetAll();
        }
        finally
        {
            FolderLock.Dispose();
        }
    }

    /// <summary>
    /// The backend answers on a later frame: frames run, with the game stood still, until the last push is
    /// answered or the wait is up. A push left unanswered stays owed and goes out at the next start.
    /// </summary>
    private void WaitForCloudPush()
    {
        if (!booted || !DataManager.IsCloudPushPending) return;
        GameUtil.SetPauseGame(true);
        // The window's clock is the wall clock: its frames keep their pace so that a slow answer gets its seconds.
        var paced = Engine.Clock is SystemClock;
        var wall = Stopwatch.StartNew();
        var frames = (int)MathF.Ceiling(CLOSE_PUSH_WAIT_SECONDS / FRAME);
        for (var i = 0; i < frames && DataManager.IsCloudPushPending; i++)
        {
            Engine.Step(FRAME);
            var ahead = (i + 1) * FRAME - wall.Elapsed.TotalSeconds;
            if (paced && ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        if (DataManager.IsCloudPushPending) Log.Warning("The cloud did not answer the last push in time; it goes out at the next start");
        else Log.Info("The cloud took the last push");
    }
}
