using System.Globalization;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Flow;

/// <summary>What the host is started with: the window's flags, or a test's choices.</summary>
public sealed class GameHostOptions
{
    public string? DataDir { get; set; }
    public int? Seed { get; set; }
    public IClock? Clock { get; set; }
    public string? DeepLink { get; set; }
    /// <summary>Where the text assets live; the output folder's "assets" by default.</summary>
    public string? AssetRoot { get; set; }
    /// <summary>The backend store file shared by hosts that stand for devices of one backend; null for the data folder's own.</summary>
    public string? BackendStore { get; set; }
}

/// <summary>
/// Boots the game as the window does, without drawing. Tests and benchmarks drive it frame by frame.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float FRAME = 1f / 60f;

    public GameEngine Engine { get; }
    public GameHostOptions Options { get; }

    public GameHost(GameHostOptions? options = null)
    {
        Options = options ?? new GameHostOptions();
        if (Options.DataDir != null) DataFolder.Set(Options.DataDir);
        Preferences.Reload();
        if (Options.AssetRoot != null) Resources.AssetRoot = Options.AssetRoot;
        GameRandom.SetSeed(Options.Seed ?? Environment.TickCount);
        PlayfabManager.backendStorePath = Options.BackendStore;
        Engine = new GameEngine(Options.Clock ?? new ManualClock());
        BattleLayers.Apply(Engine.Physics);
    }

    /// <summary>
    /// Loads the configuration and builds the managers and templates. A built-in configuration asset
    /// that is missing or not JSON throws <see cref="ConfigAssetException"/> naming the file.
    /// </summary>
    public void Boot()
    {
        Resources.ClearAll();
        SourceConfigManager.ProcessAssetConfig();
        BattleTemplates.RegisterAll();
        var managers = new SceneObject("Managers");
        managers.AddComponent<CoroutineUtil>();
        managers.AddComponent<ResourceManager>();
        ServiceManagers.Create(managers);
        LocalizationFonts.AddTo(managers);
        managers.AddComponent<GameController>();
        var camera = new SceneObject("BattleCamera");
        camera.AddComponent<Camera2D>();
        camera.AddComponent<GamePlayCameraController>();
        var screen = new SceneObject("GamePlayScreen");
        screen.AddComponent<GamePlayScreen>();
        screen.AddComponent<BattleAlertPanel>();
        ServiceManagers.Init();
    }

    /// <summary>Prepares a main battle of the world and starts it at once.</summary>
    public MapMain? StartMainBattle(int world, Action<MapMain>? beforeStart = null)
    {
        DataManager.userData.CurWorld = world;
        DataManager.gamePlayData = new GamePlayData { world = world, curWave = 1 };
        var controller = GameController.Instance ?? throw new InvalidOperationException("Boot the host first");
        controller.LoadMap("Map" + world.ToString(CultureInfo.InvariantCulture), null);
        var map = controller.curMap as MapMain;
        if (map != null) beforeStart?.Invoke(map);
        map?.StartMap();
        return map;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(FRAME);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FRAME));

    public Map? CurrentMap => GameController.Instance?.curMap;

    public SceneObject? Find(string path) => Engine.Find(path);

    /// <summary>Ends the run: the scene goes, and every static state of the run is put back.</summary>
    public void Dispose()
    {
        Engine.Dispose();
        RunState.ResetAll();
    }
}
