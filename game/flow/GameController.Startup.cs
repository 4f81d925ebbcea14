using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Flow;

/// <summary>The scene's start: the splash goes up and the start-up runs; its end hands over to the post-load start.</summary>
public partial class GameController
{
    /// <summary>The build's label shown on the splash beside the version.</summary>
    public string BuildVer { get; set; } = "local";
    public bool isPassDay;
    public bool isLoadDone;

    /// <summary>Once, when the scene starts: the controller takes the load events and the splash shows.</summary>
    public void OnSceneStart()
    {
        GameTime.timeScale = 1f;
        GamerVer = Platform.AppVersion;
        SourceConfigManager.SetConfigOption(configSource, configType);
        RegisterLoadEvent();
        Log.Info("Gameload Start");
        // The window runs its fixed 60 Hz portrait frame already; there is no rate or orientation to set.
        var splash = SplashScreen.Instance;
        if (splash == null)
        {
            Log.Error("No splash screen: loading without it");
            OnSplashShown();
            return;
        }
        splash.Show(OnSplashShown);
    }

    private void OnSplashShown()
    {
        GameLoadManager.Instance?.LoadGame();
        // The id of the last run is shown while this one loads.
        if (Preferences.HasKey(GameCommon.PLAYER_PREFER_PLAYFAB_ID))
            SplashScreen.Instance?.SetPlayFabID(Preferences.GetString(GameCommon.PLAYER_PREFER_PLAYFAB_ID));
    }

    public void RegisterLoadEvent()
    {
        var loader = GameLoadManager.Instance;
        if (loader == null)
        {
            Log.Error("No load manager to listen to");
            return;
        }
        loader.LoadEvent -= OnLoadEvent;
        loader.LoadEvent += OnLoadEvent;
    }

    private void OnLoadEvent(LoadEventArgs e)
    {
        if (e.type != LoadEventType.LOAD_DONE) return;
        isLoadDone = true;
        SelfInit();
        StartGame();
    }
}
