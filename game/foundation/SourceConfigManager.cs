using System.Globalization;
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

public enum CONFIG_SOURCE
{
    LOCAL = 0,
    PLAYFAB = 1,
    CDN = 2,
}

public enum CONFIG_TYPE
{
    CURRENT = 0,
    TEST = 1,
}

/// <summary>Told when the configuration trees were loaded.</summary>
public interface ConfigObserver
{
    void ConfigUpdateEvent();
}

/// <summary>
/// Holds the two configuration trees for the whole run: from the built-in assets, the encrypted cache,
/// or the backend's title data when it has a newer version.
/// </summary>
public class SourceConfigManager : MonoSingleton<SourceConfigManager>
{
    public const string CONFIG_VER_KEY = "configVerAndroid";
    public const string COMMON_CONFIG_KEY = "commonConfig";
    public const string GAME_CONFIG_KEY = "gameConfig";
    public const string COMMON_CONFIG_TEST_KEY = "commonConfigTest";
    public const string GAME_CONFIG_TEST_KEY = "gameConfigTest";

    public CONFIG_SOURCE configSource;
    public CONFIG_TYPE configType;

    public static int remoteConfigVer;
    public static GameConfig gameConfig { get; set; } = new();
    public static CommonConfig commonConfig { get; set; } = new();
    /// <summary>The battle parameters of the loaded tree; every reader goes through here so a missing record means one set of values.</summary>
    public static GameParameter Parameters => gameConfig.Parameters ?? GameParameter.Fallback;
    public static ConfigStrHolder? configStrHolder;
    public static List<ConfigObserver>? observerList;
    public static Action? onGetConfigComplete;

    /// <summary>
    /// Shown when the remote configuration needs a newer application: the accept action opens the store
    /// page, the popup stays and cannot be cancelled. The UI puts its confirm popup here.
    /// </summary>
    public static Action<Action> ShowNewVersionPopup { get; set; } = LogNewVersion;

    private static void LogNewVersion(Action openStore) => Log.Error("CONFIRM_NEW_VERSION_TITLE: CONFIRM_NEW_VERSION");

    [RunReset]
    private static void ResetForRun()
    {
        remoteConfigVer = 0;
        gameConfig = new GameConfig();
        commonConfig = new CommonConfig();
        configStrHolder = null;
        preloading = null;
        observerList = null;
        onGetConfigComplete = null;
        ShowNewVersionPopup = LogNewVersion;
    }

    // Used before the scene has its instance (tools and tests that only need the built-in trees).
    private static CONFIG_SOURCE Source => Instance?.configSource ?? CONFIG_SOURCE.LOCAL;
    private static CONFIG_TYPE Type => Instance?.configType ?? CONFIG_TYPE.CURRENT;

    private static UserData userData => DataManager.userData;

    public static void SetConfigOption(CONFIG_SOURCE source, CONFIG_TYPE type)
    {
        var instance = Instance;
        if (instance == null)
        {
            if (!GameEngine.HasCurrent)
            {
                Log.Warning("SetConfigOption without a scene: ignored");
                return;
            }
            instance = new SceneObject("SourceConfigManager").AddComponent<SourceConfigManager>();
        }
        instance.configSource = source;
        instance.configType = type;
    }

    /// <summary>The start-up load before login: the cache, or the built-in trees.</summary>
    public static void ProcessLocalConfig()
    {
        Log.Info("ProcessLocalConfig");
        if (Source == CONFIG_SOURCE.LOCAL)
        {
            LoadAssetConfig(Type);
            SaveLocalConfig(userData.ConfigVer);
            NofifyObserver();
            return;
        }
        bool loaded;
        try
        {
            loaded = LoadLocalConfig();
        }
        catch (Exception e) when (e is RecordFileException or JsonRecordException or IOException or UnauthorizedAccessException)
        {
            Log.Error("Parse binary config error: " + e.Message);
            // A damaged cache is simply written anew; a folder or link in its place is moved out of the way first.
            var path = GameCommon.LOCAL_CONFIG_FILE_PATH_NEW;
            if (LocalFiles.KindOf(path) is FileEntryKind.DIRECTORY or FileEntryKind.LINK) IOUtilities.SetAside(path);
            loaded = false;
        }
        if (!loaded) ProcessAssetConfig();
    }

    /// <summary>The built-in current trees, cached. A missing or broken built-in asset stops start-up, naming the file.</summary>
    public static void ProcessAssetConfig()
    {
        LoadAssetConfig(CONFIG_TYPE.CURRENT);
        SaveLocalConfig(userData.ConfigVer);
    }

    public static void LoadAssetConfig(CONFIG_TYPE type)
    {
        Log.Info("LoadAndApplyAssetConfig");
        var (game, common) = TakePreloaded(type) ?? ReadAssetTrees(type);
        gameConfig = game;
        commonConfig = common;
        userData.ConfigVer = gameConfig.ConfigVer;
    }

    private static (Task<GameConfig> game, Task<CommonConfig> common)? preloading;

    /// <summary>
    /// Starts parsing the built-in current trees on worker threads, one each, so that the JSON reader's first
    /// warm-up runs while the window opens; the next <see cref="LoadAssetConfig"/> of the current trees takes
    /// them. The texts are read here, on the caller's thread.
    /// </summary>
    public static void PreloadAssetConfig()
    {
        var gamePath = AssetPath(ConfigFileName.GameConfig, CONFIG_TYPE.CURRENT);
        var commonPath = AssetPath(ConfigFileName.CommonConfig, CONFIG_TYPE.CURRENT);
        var gameText = Resources.LoadText(gamePath);
        var commonText = Resources.LoadText(commonPath);
        preloading = (Task.Run(() => ParseBuiltIn<GameConfig>(gamePath, gameText)), Task.Run(() => ParseBuiltIn<CommonConfig>(commonPath, commonText)));
    }

    /// <summary>The preloaded trees, once; a broken asset throws here as it would have when read.</summary>
    private static (GameConfig, CommonConfig)? TakePreloaded(CONFIG_TYPE type)
    {
        if (type != CONFIG_TYPE.CURRENT || preloading is not var (game, common)) return null;
        preloading = null;
        try
        {
            Task.WaitAll(game, common);
        }
        catch (AggregateException) { }
        // The game tree's fault is named first, as when the two are read in turn.
        return (game.GetAwaiter().GetResult(), common.GetAwaiter().GetResult());
    }

    private static (GameConfig game, CommonConfig common) ReadAssetTrees(CONFIG_TYPE type)
    {
        var gamePath = AssetPath(ConfigFileName.GameConfig, type);
        var game = ParseBuiltIn<GameConfig>(gamePath, Resources.LoadText(gamePath));
        var commonPath = AssetPath(ConfigFileName.CommonConfig, type);
        return (game, ParseBuiltIn<CommonConfig>(commonPath, Resources.LoadText(commonPath)));
    }

    // The built-in trees are part of the build: without them the game cannot run at all.
    private static T ParseBuiltIn<T>(string path, string? text) where T : class, new() =>
        ParseAsset<T>(path, text) ?? throw new ConfigAssetException(path + ".json", "missing");

    public static T? ReadAssetConfig<T>(string name, T? defaultT, CONFIG_TYPE type) where T : class, new() =>
        LoadFromJsonAssets(AssetPath(name, type), defaultT);

    private static string AssetPath(string name, CONFIG_TYPE type) => (type == CONFIG_TYPE.TEST ? "ConfigsTest/" : "Configs/") + name;

    /// <summary>The text asset parsed over a fresh record; <paramref name="defaultData"/> when there is no such asset.</summary>
    public static T? LoadFromJsonAssets<T>(string path, T? defaultData) where T : class, new() =>
        ParseAsset<T>(path, Resources.LoadText(path)) ?? defaultData;

    private static T? ParseAsset<T>(string path, string? text) where T : class, new()
    {
        if (text == null) return null;
        try
        {
            return JsonRecords.Read<T>(text);
        }
        catch (JsonRecordException e)
        {
            throw new ConfigAssetException(path + ".json", e.Message);
        }
    }

    public static void SaveLocalConfig(int version)
    {
        var holder = new ConfigStrHolder
        {
            commonConfigStr = JsonRecords.Write(commonConfig),
            gamePlayConfigStr = JsonRecords.Write(gameConfig),
        };
        configStrHolder = holder;
        try
        {
            IOUtilities.SaveToBinary(GameCommon.LOCAL_CONFIG_FILE_PATH_NEW, holder, version);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a cache: the next start reads the built-in trees instead.
            Log.Error("Configuration cache not written: " + e.Message);
        }
    }

    /// <summary>The cached trees; false when there is no cache. A damaged cache throws.</summary>
    public static bool LoadLocalConfig()
    {
        var path = GameCommon.LOCAL_CONFIG_FILE_PATH_NEW;
        if (!IOUtilities.CheckFileExist(path)) return false;
        var holder = IOUtilities.LoadFromBinary(path, new ConfigStrHolder());
        // We always cache both trees; a cache without one would leave an empty tree (or a rejected remote one).
        if (string.IsNullOrEmpty(holder?.commonConfigStr) || string.IsNullOrEmpty(holder.gamePlayConfigStr))
            throw new RecordFileException(path, "does not hold both configuration trees");
        // Both are parsed before either is used, so a bad half never mixes with a good one.
        var common = JsonRecords.Read<CommonConfig>(holder.commonConfigStr);
        var game = JsonRecords.Read<GameConfig>(holder.gamePlayConfigStr);
        commonConfig = common;
        gameConfig = game;
        return true;
    }

    /// <summary>After the save is chosen: fetches newer trees as the source asks, then completes once.</summary>
    public static void Process(Action? completeCallBack)
    {
        userData.ConfigVer = gameConfig.ConfigVer;
        onGetConfigComplete = completeCallBack;
        switch (Source)
        {
            case CONFIG_SOURCE.LOCAL:
                CompleteOnce();
                break;
            case CONFIG_SOURCE.PLAYFAB:
                var backend = DataManager.Cloud;
                if (backend == null)
                {
                    Log.Warning("No backend for remote configuration; going on with the loaded trees");
                    CompleteOnce();
                    return;
                }
                var keys = Type == CONFIG_TYPE.TEST
                    ? new List<string> { GAME_CONFIG_TEST_KEY, COMMON_CONFIG_TEST_KEY }
                    : new List<string> { CONFIG_VER_KEY };
                backend.GetTitleData(keys, OnGetTitleDataSuccess, OnGetTitleDataFail);
                break;
            default:
                // No download is defined for this source: the loaded trees are the configuration.
                Log.Warning("Config source " + Source + " has no download; going on with the loaded trees");
                CompleteOnce();
                break;
        }
    }

    public static void OnGetTitleDataSuccess(Dictionary<string, string> datas)
    {
        if (!datas.TryGetValue(CONFIG_VER_KEY, out var versionText))
        {
            if (datas.TryGetValue(COMMON_CONFIG_KEY, out var common) && datas.TryGetValue(GAME_CONFIG_KEY, out var game))
                ProcessPlayfabConfig(common, game);
            else if (datas.TryGetValue(COMMON_CONFIG_TEST_KEY, out var commonTest) && datas.TryGetValue(GAME_CONFIG_TEST_KEY, out var gameTest))
                ProcessPlayfabConfig(commonTest, gameTest);
            else
            {
                Log.Warning("Title data holds no configuration; going on with the loaded trees");
                CompleteOnce();
            }
            return;
        }
        if (!int.TryParse(versionText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var remote))
        {
            Log.Error("Remote config version is not a number: " + versionText);
            CompleteOnce();
            return;
        }
        remoteConfigVer = remote;
        Log.Info("Check config version on playfab (userData|remote): " + userData.ConfigVer.ToString(CultureInfo.InvariantCulture) + "|" + remoteConfigVer.ToString(CultureInfo.InvariantCulture));
        if (userData.ConfigVer < remoteConfigVer)
            DataManager.Cloud?.GetTitleData(new List<string> { GAME_CONFIG_KEY, COMMON_CONFIG_KEY }, OnGetTitleDataSuccess, OnGetTitleDataFail);
        // Start-up goes on with the trees it has; a newer pair replaces them when it arrives.
        CompleteOnce();
    }

    private static void OnGetTitleDataFail()
    {
        Log.Warning("Remote configuration unavailable; going on with the loaded trees");
        CompleteOnce();
    }

    public static void ProcessPlayfabConfig(string commonConfigStr, string gameConfigStr)
    {
        try
        {
            commonConfig = JsonRecords.Read<CommonConfig>(commonConfigStr);
            gameConfig = JsonRecords.Read<GameConfig>(gameConfigStr);
        }
        catch (JsonRecordException e)
        {
            Log.Error(e.Message);
            ProcessLocalConfig();
            CompleteOnce();
            return;
        }
        ProcessRemoteConfig();
    }

    public static void ProcessRemoteConfig()
    {
        var accepted = Type == CONFIG_TYPE.TEST || remoteConfigVer == gameConfig.ConfigVer;
        if (accepted && !string.IsNullOrEmpty(gameConfig.GameVer) && !CheckVersionContaint(gameConfig.GameVer, Platform.AppVersion))
        {
            // This application cannot run the new configuration: only the store helps.
            ShowNewVersionPopup(() => Platform.OpenUrl(GameCommon.APP_STORE));
            return;
        }
        if (accepted)
        {
            userData.ConfigVer = gameConfig.ConfigVer;
            SaveLocalConfig(userData.ConfigVer);
            DataManager.SaveLocalUserData(0, true);
        }
        else
        {
            Log.Error("Invalid remote config ver(gameConfig|remote): " + gameConfig.ConfigVer.ToString(CultureInfo.InvariantCulture) + "|" + remoteConfigVer.ToString(CultureInfo.InvariantCulture));
            ProcessLocalConfig();
        }
        CompleteOnce();
    }

    /// <summary>True when the comma-separated list holds exactly this version (parts are not trimmed).</summary>
    public static bool CheckVersionContaint(string listVersion, string curVer) =>
        Array.IndexOf(listVersion.Split(','), curVer) >= 0;

    public static void NofifyObserver()
    {
        if (observerList == null) return;
        foreach (var observer in observerList.ToArray()) observer.ConfigUpdateEvent();
    }

    public static void AdsObserver(ConfigObserver observer)
    {
        observerList ??= new List<ConfigObserver>();
        observerList.Add(observer);
        observer.ConfigUpdateEvent();
    }

    public static void RemoveAdsObserver(ConfigObserver observer) => observerList?.Remove(observer);

    private static void CompleteOnce()
    {
        var complete = onGetConfigComplete;
        onGetConfigComplete = null;
        complete?.Invoke();
    }
}

/// <summary>A built-in configuration asset that cannot be used; start-up stops with its name.</summary>
public sealed class ConfigAssetException : Exception
{
    public string FileName { get; }

    public ConfigAssetException(string fileName, string detail) : base("Configuration file '" + fileName + "' cannot be read: " + detail)
    {
        FileName = fileName;
    }
}
