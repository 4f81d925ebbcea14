using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>
/// The start-up from the splash to the loaded game: the local save and configuration, the interface and
/// texts, the backend login, the server time, the local-or-cloud save, the remote configuration and the
/// service managers, moving the splash's progress and raising the load events on the way. A failed login
/// offers offline play, a refused e-mail account asks for its password (or offline play), an e-mail account
/// the backend no longer knows gives way to the device's own login with the local save, and a failed
/// server-time check offers the whole load again. Every backend request times out into its failure path.
/// </summary>
public class GameLoadManager : MonoSingleton<GameLoadManager>
{
    public const int INTERNET_TIME_SYNC_WEIGHT = 15;
    public const int LOGIN_SERVER_WEIGHT = 20;
    public const int LOAD_USER_DATA_WEIGHT = 20;
    public const int LOAD_LOCALIZATION_WEIGHT = 10;
    public const int LOAD_CONFIG_WEIGHT = 20;
    public const int INIT_MANAGER_WEIGHT = 15;

    /// <summary>The save was last written by another version of the game.</summary>
    public static bool gameVersionUp;

    public int LoadProgess { get; private set; }

    public event LoadDelegate? LoadEvent;

    // Each load has its number: an answer to an earlier load (before a retry) is dropped.
    private int loadNumber;
    // The load that took the offline road: a second tap on the offline popup's OK does not take it again.
    private int offlineLoad;
    // The stored e-mail account the backend did not know, told once the game is up; the load that dropped it.
    private string? unknownAccount;
    private int unknownAccountLoad;

    /// <summary>Starts the sequence, or starts it again from the save after a failure.</summary>
    public void LoadGame()
    {
        var load = ++loadNumber;
        LoadProgess = 0;
        SplashScreen.Instance?.SetProgress(0);
        Raise(LoadEventType.START);
        DataManager.PreInit();
        SourceConfigManager.ProcessLocalConfig();
        UIManager.Instance?.Init();
        Localization.Instance?.Init();
        ProgessDone(INTERNET_TIME_SYNC_WEIGHT);
        var backend = PlayfabManager.Instance;
        if (backend == null)
        {
            Log.Warning("No backend manager: the login fails");
            OnLoginFail(load, PLAYFAB_ERROR.COMMON);
            return;
        }
        backend.Login(LOGIN_TYPE.DEVICE_ID, _ => OnLoginSuccess(load), error => OnLoginFail(load, error));
    }

    public int ProgessDone(int value)
    {
        LoadProgess += value;
        Log.Info("Load progress " + LoadProgess.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SplashScreen.Instance?.SetProgress(LoadProgess);
        return LoadProgess;
    }

    private bool IsCurrent(int load) => load == loadNumber && IsAlive;

    private void OnLoginSuccess(int load)
    {
        if (!IsCurrent(load)) return;
        ProgessDone(LOGIN_SERVER_WEIGHT);
        AfterLoginTask();
        PlayfabManager.Instance?.GetAccountInfo();
    }

    private void OnLoginFail(int load, PLAYFAB_ERROR error)
    {
        if (!IsCurrent(load)) return;
        if (error == PLAYFAB_ERROR.UNKNOWN_ACCOUNT && unknownAccountLoad != load)
        {
            LoginAsDevice(load);
            return;
        }
        if (error == PLAYFAB_ERROR.WRONG_PASS)
        {
            // The kept e-mail account was refused: the player signs in again, or plays offline meanwhile.
            Log.Warning("The stored e-mail account was refused; waiting for the e-mail login");
            if (PlayfabLoginPopup.Instance != null) PlayfabLoginPopup.Instance.Show(() => PlayOffline(load));
            else
            {
                Log.Error("No e-mail login popup to show; going on offline");
                PlayOffline(load);
            }
            return;
        }
        if (OfflinePopup.Instance == null)
        {
            Log.Error("No offline popup to show; going on offline");
            PlayOffline(load);
            return;
        }
        // A full disk also fails the login (the local backend keeps its store in the data folder): then the
        // popup says progress cannot be saved and why, not that it is kept on this device.
        OfflinePopup.Instance.Show(() => PlayOffline(load), SaveFailureNotice.TakeStartUpText());
    }

    /// <summary>
    /// The stored e-mail account is gone from the backend (its store lost or replaced): no password can sign it
    /// in. It is forgotten and the device signs in instead, keeping the local save over that account's cloud copy.
    /// </summary>
    private void LoginAsDevice(int load)
    {
        unknownAccountLoad = load;
        unknownAccount = PlayfabManager.GetStoredEmail() ?? "";
        Log.Warning("The backend does not know the stored e-mail account; signing in as this device with the local save");
        var backend = PlayfabManager.Instance!;
        backend.LogOutEmaiL();
        Preferences.SetInt(GameCommon.PLAYER_PREFER_OFFLINE, 1);
        backend.Login(LOGIN_TYPE.DEVICE_ID, _ => OnLoginSuccess(load), e => OnLoginFail(load, e));
    }

    /// <summary>Says, in the player's language, why the game left the e-mail account; once.</summary>
    private void TellUnknownAccount()
    {
        if (unknownAccount == null) return;
        var email = PlayfabManager.EscapeMarkup(unknownAccount) ?? "";
        unknownAccount = null;
        var popup = DetailInfoPopup.Instance;
        var text = Localization.GetString("EMAIL_ACCOUNT_UNKNOWN").Replace("{0}", email, StringComparison.Ordinal);
        if (popup == null) Log.Error("No popup to say that the e-mail account is unknown: " + text);
        else popup.Show(Localization.GetString("EMAIL_ACCOUNT_UNKNOWN_TITLE"), text);
    }

    /// <summary>The offline road: no server time, cloud save or remote configuration, and the same progress.</summary>
    private void PlayOffline(int load)
    {
        if (!IsCurrent(load) || offlineLoad == load) return;
        offlineLoad = load;
        var controller = GameController.Instance;
        if (controller != null) controller.isOfflineMode = true;
        // The next online start then keeps this local save over the cloud copy.
        Preferences.SetInt(GameCommon.PLAYER_PREFER_OFFLINE, 1);
        ProgessDone(LOGIN_SERVER_WEIGHT);
        AfterDataTask();
        ProgessDone(LOAD_CONFIG_WEIGHT);
        Raise(LoadEventType.CONFIG_DONE);
        AfterConfigTask();
    }

    public void AfterLoginTask()
    {
        var load = loadNumber;
        GameUtil.CheckLocalTimeOffset(() => OnServerTime(load), () =>
        {
            if (IsCurrent(load)) CannotConnectPopup();
        });
    }

    private void OnServerTime(int load)
    {
        if (!IsCurrent(load)) return;
        DataManager.Init(() =>
        {
            if (!IsCurrent(load)) return;
            AfterDataTask();
            SourceConfigManager.Process(() => OnConfigSettled(load));
        });
    }

    public void AfterDataTask()
    {
        ProgessDone(LOAD_USER_DATA_WEIGHT);
        var save = DataManager.userData;
        var controller = GameController.Instance;
        if (DevelopmentBuild.IsAdmin(save) && controller != null)
        {
            controller.configSource = CONFIG_SOURCE.PLAYFAB;
            controller.configType = CONFIG_TYPE.TEST;
            SourceConfigManager.SetConfigOption(controller.configSource, controller.configType);
        }
        var appVersion = controller?.GamerVer ?? Platform.AppVersion;
        if (!string.IsNullOrEmpty(save.GameVer) && save.GameVer != appVersion)
        {
            gameVersionUp = true;
            SourceConfigManager.ProcessAssetConfig();
        }
        var isPassDay = GamePlayUtil.CheckPassDay();
        if (controller != null) controller.isPassDay = isPassDay;
        var language = save.settingData?.languageIndex ?? 0;
        if (language != 0 && language != (Localization.Instance?.languageID ?? 0)) controller?.ChangeLanguage(language);
        ProgessDone(LOAD_LOCALIZATION_WEIGHT);
    }

    private void OnConfigSettled(int load)
    {
        if (!IsCurrent(load)) return;
        ProgessDone(LOAD_CONFIG_WEIGHT);
        Raise(LoadEventType.CONFIG_DONE);
        AfterConfigTask();
    }

    public void AfterConfigTask()
    {
        InitManager();
        ProgessDone(INIT_MANAGER_WEIGHT);
        Raise(LoadEventType.LOAD_DONE);
        TellUnknownAccount();
    }

    /// <summary>The service managers; without a network at this moment adverts and analytics stay off for the run.</summary>
    public void InitManager()
    {
        NotificationController.Instance?.Init();
        SoundMusicManager.Instance?.Init();
        UIManager.Instance?.PostInit();
        ResourceManager.Init();
        if (!UtilitesTask.IsHasInternet()) return;
        PlayServiceManager.Instance?.ConnectToPlayServices();
        if (SourceConfigManager.commonConfig.GetAdsConfig() is { isEnable: true }) AdsManager.Instance?.Init();
        LogManager.Instance?.Init();
    }

    /// <summary>No server time: the player is asked to try again, and OK runs the whole load again.</summary>
    public void CannotConnectPopup()
    {
        var popup = ConfirmPopup.Instance;
        if (popup == null)
        {
            Log.Error("No confirm popup to offer a retry; loading again");
            LoadGame();
            return;
        }
        popup.Show(Localization.GetString("CONFIRM_NO_INTERNET_TITLE"), Localization.GetString("CONFIRM_LOGIN_NO_INTERNET"),
            LoadGame, true, false, null);
    }

    private void Raise(LoadEventType type)
    {
        Log.Info("Load event " + EnumName.Of(type));
        LoadEvent?.Invoke(new LoadEventArgs(type));
    }

    [RunReset]
    private static void ResetForRun() => gameVersionUp = false;
}
