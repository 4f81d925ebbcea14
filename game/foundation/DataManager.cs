using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.Foundation;

/// <summary>Told after a save write that asks for it.</summary>
public interface UserDataChangeObserver
{
    void OnUserDataChange();
}

/// <summary>
/// Owns the save for the whole run: loads it (migrating the old file once), keeps the local or the
/// cloud copy after login, writes it after every change and pushes it to the backend.
/// </summary>
public class DataManager : MonoSingleton<DataManager>
{
    public const string UserDataPlayfabKey = PlayfabManager.UserDataPlayfabKey;
    public const string UserExtraDataKey = PlayfabManager.UserExtraDataKey;
    public const string UserPublicDataKey = PlayfabManager.UserPublicDataKey;

    public static int version = 1;
    public static UserData userData = new();
    public static UserExtraData? userExtraData;
    public static UserPublicData? userPublicData;
    public static bool isDataError;

    /// <summary>The running main battle's state; memory only.</summary>
    public static GamePlayData? gamePlayData;
    public static GoldRobberPlayData? goldRobberPlayData;

    /// <summary>Preference set while the save is a fresh one made after the stored save was found damaged.</summary>
    public const string RECOVERED_FRESH_SAVE = "RecoveredFreshSave";

    /// <summary>
    /// The cloud copy was read this run and compared with the local one. Until then nothing is pushed:
    /// a cloud save we have not seen (unreachable, or one that does not parse) may hold progress the
    /// local copy lacks.
    /// </summary>
    public static bool isCloudChecked { get; private set; }

    private static readonly List<UserDataChangeObserver> userDataChangeListeners = new();

    [RunReset]
    private static void ResetForRun()
    {
        version = 1;
        userData = new UserData();
        userExtraData = null;
        userPublicData = null;
        isDataError = false;
        isCloudChecked = false;
        gamePlayData = null;
        goldRobberPlayData = null;
        userDataChangeListeners.Clear();
        onSaveFailed = null;
        SaveAllocatedBytes = 0;
        SaveCount = 0;
    }

    // What a local wipe keeps: the stand-in backend's records (the remote side) and the stored preferences,
    // which hold the account kept for automatic login.
    private static readonly string[] KeptOnWipe = { PlayfabManager.StoreFolderName, "preferences.txt", DataFolderLock.FILE_NAME };

    /// <summary>Told the reason whenever the save could not be written, so the player can be told.</summary>
    public static event Action<string>? onSaveFailed;

    public static void PreInit()
    {
        userDataChangeListeners.Clear();
        isCloudChecked = false;
        LoadLocalUserData();
        userData.CheckVersionDiff();
    }

    public static void LoadLocalUserData()
    {
        var path = GameCommon.LOCAL_USER_DATA_FILE_PATH_NEW;
        var legacyPath = GameCommon.LOCAL_USER_DATA_FILE_PATH;
        UserData? loaded;
        if (IOUtilities.CheckFileExist(path) || IOUtilities.CheckFileExist(IOUtilities.BackupPath(path)) || !IOUtilities.CheckFileExist(legacyPath))
        {
            loaded = LoadOrRecover(path);
        }
        else
        {
            loaded = null;
            try
            {
                loaded = IOUtilities.LoadFromBinaryOld(legacyPath, new UserData());
            }
            catch (Exception e) when (e is RecordFileException or IOException or UnauthorizedAccessException)
            {
                Log.Error(e.Message);
            }
            if (loaded == null)
            {
                // The old save gave nothing back: a generous fresh start makes up for the lost progress.
                isDataError = true;
                loaded = new UserData { gem = 1000, gold = 100000, isHaveStarterPack = true, firstTimeOpen = false };
                loaded.gameStatistic ??= new GameStatistic();
                loaded.gameStatistic.battleCount = 4;
            }
            userData = loaded;
            SaveLocalUserData(0, true);
        }
        if (loaded == null)
        {
            Log.Warning("DataManager LoadLocalUserData null");
            loaded = new UserData();
        }
        userData = loaded;
    }

    /// <summary>
    /// Reads the save file (creating it when missing). A damaged file is set aside under a new name, never
    /// overwritten; then the backup is tried, and otherwise the game goes on with a fresh save in memory.
    /// </summary>
    private static UserData? LoadOrRecover(string path)
    {
        var backup = IOUtilities.BackupPath(path);
        var damaged = false;
        // A save missing beside its backup (a run stopped between setting a damaged file aside and writing
        // the restored one) is not a first start: a fresh file here would push the backup out at the next write.
        if (IOUtilities.CheckFileExist(path) || !IOUtilities.CheckFileExist(backup))
        {
            try
            {
                var loaded = IOUtilities.LoadFromBinary(path, new UserData());
                if (loaded != null || !IOUtilities.CheckFileExist(backup)) return loaded;
                // A file holding no record beside a backup: the backup is the last real save, and a fresh
                // save written here would push it out.
                Log.Warning("DataManager LoadLocalUserData null");
            }
            catch (Exception e) when (e is RecordFileException or IOException or UnauthorizedAccessException)
            {
                Log.Error("Save file unreadable, keeping it aside: " + e.Message);
                if (IOUtilities.CheckFileExist(path)) SetAside(path);
                damaged = true;
            }
        }
        else Log.Warning("Save file missing beside its backup");
        if (IOUtilities.CheckFileExist(backup))
        {
            try
            {
                var restored = IOUtilities.LoadFromBinary(backup, new UserData());
                if (restored != null)
                {
                    // Written back at once with its own stamp, so a newer cloud copy still wins at login.
                    TryWrite(path, restored);
                    Log.Warning("Save restored from its backup");
                    return restored;
                }
            }
            catch (Exception e) when (e is RecordFileException or IOException or UnauthorizedAccessException)
            {
                Log.Error("Save backup unreadable, keeping it aside: " + e.Message);
                SetAside(backup);
                damaged = true;
            }
        }
        Log.Warning("Going on with a fresh save");
        // Until the cloud copy has been compared, this save holds no progress of its own: it must not
        // win over the cloud later by its newer stamps (or by offline play).
        if (damaged) Preferences.SetInt(RECOVERED_FRESH_SAVE, 1);
        return new UserData();
    }

    /// <summary>Moves a file out of the way under a name no other file has; nothing is deleted.</summary>
    private static void SetAside(string path)
    {
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            var target = path + ".damaged-" + stamp;
            for (var n = 1; File.Exists(target); n++) target = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            File.Move(path, target, false);
            Log.Warning("Damaged file kept as " + Path.GetFileName(target));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Damaged file could not be moved aside: " + e.Message);
        }
    }

    private static bool TryWrite(string path, UserData data)
    {
        try
        {
            IOUtilities.SaveToBinary(path, data, version);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save not written: " + e.Message);
            onSaveFailed?.Invoke(e.Message);
            return false;
        }
    }

    /// <summary>After login: reads the cloud copy, keeps the local or the cloud one, then completes.</summary>
    public static void Init(Action? onComplete)
    {
        Log.Info("DataManager Init");
        LoadCloudData((cloud, extra) =>
        {
            ChooseLocalOrCloud(cloud, extra);
            onComplete?.Invoke();
        }, () =>
        {
            // Start-up goes on with the local copy; the cloud one is left untouched for now.
            Log.Warning("DataManager Init: no cloud copy could be read, going on with the local save");
            onComplete?.Invoke();
        });
    }

    private static void ChooseLocalOrCloud(UserData cloud, UserExtraData extra)
    {
        Log.Info("DataManager Init (userData.timeStamp|userCloudData.timeStamp):" + userData.timeStamp.ToString(CultureInfo.InvariantCulture) + "|" + cloud.timeStamp.ToString(CultureInfo.InvariantCulture));
        var wasOffline = Preferences.HasKey(GameCommon.PLAYER_PREFER_OFFLINE);
        if (wasOffline) Preferences.DeleteKey(GameCommon.PLAYER_PREFER_OFFLINE);
        if (PlayfabManager.Instance is { lastUserDataUnreadable: true })
        {
            Log.Error("DataManager Init: the cloud save does not parse; keeping the local save and leaving the cloud copy as it is");
            return;
        }
        isCloudChecked = true;
        var recoveredFresh = Preferences.HasKey(RECOVERED_FRESH_SAVE);
        if (recoveredFresh) Preferences.DeleteKey(RECOVERED_FRESH_SAVE);
        var localWins = recoveredFresh
            ? cloud.timeStamp == 0
            : cloud.timeStamp == 0 || cloud.timeStamp < userData.timeStamp || wasOffline;
        if (localWins)
        {
            Log.Info("DataManager Init use local");
            SyncLocalCloudData(false);
        }
        else
        {
            Log.Info("DataManager Init use cloud");
            userData = cloud;
            userData.CheckVersionDiff();
            userExtraData = extra;
            userData.timeStamp = NowTicks();
            SaveLocalUserData(0, true);
        }
    }

    /// <summary>Asks the backend for the save and the grant record; <paramref name="onFail"/> when none can be read.</summary>
    public static void LoadCloudData(Action<UserData, UserExtraData> onSuccess, Action? onFail = null)
    {
        var backend = PlayfabManager.Instance;
        if (backend == null)
        {
            Log.Warning("LoadCloudData: no backend");
            onFail?.Invoke();
            return;
        }
        backend.GetUserData(new List<string> { UserDataPlayfabKey, UserExtraDataKey }, onSuccess, onFail);
    }

    /// <summary>Stamps and writes the save (0 stamps the current moment), then tells the observers when asked.</summary>
    /// <summary>Bytes allocated by writing the save (the record's text and cipher), for the benchmarks.</summary>
    public static long SaveAllocatedBytes { get; private set; }
    public static int SaveCount { get; private set; }

    public static void SaveLocalUserData(long timeStamp, bool noticeDataChange)
    {
        userData.timeStamp = timeStamp == 0 ? NowTicks() : timeStamp;
        var before = GC.GetAllocatedBytesForCurrentThread();
        TryWrite(GameCommon.LOCAL_USER_DATA_FILE_PATH_NEW, userData);
        SaveAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        SaveCount++;
        if (!noticeDataChange) return;
        // A copy: observers may register, leave or save again while being told.
        var listeners = userDataChangeListeners.ToArray();
        foreach (var listener in listeners)
        {
            try { listener.OnUserDataChange(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Stamps and writes the save with the current moment.</summary>
    public static void SaveLocalUserData(bool isNotify = false) => SaveLocalUserData(0, isNotify);

    /// <summary>Pushes the save to the backend, then writes it locally with a stamp not later than the pushed one.</summary>
    public static void SyncLocalCloudData(bool noticeDataChange)
    {
        var now = NowTicks();
        SaveCloudUserData(() => { });
        SaveLocalUserData(now, noticeDataChange);
    }

    /// <summary>Pushes "UserData" and, once built, "PublicUserData"; <paramref name="onComplete"/> on the backend's confirmation.</summary>
    public static void SaveCloudUserData(Action? onComplete)
    {
        Log.Info("SaveCloudUserData");
        if (!isCloudChecked)
        {
            Log.Warning("SaveCloudUserData skipped: the cloud copy has not been read and compared this run");
            return;
        }
        PushToCloud(onComplete);
    }

    private static void PushToCloud(Action? onComplete)
    {
        // userData is never null in this build, but a debug tool or a test may have cleared it.
        if (userData is null)
        {
            Log.Warning("SaveCloudUserData Fail: userData null");
            return;
        }
        var backend = PlayfabManager.Instance;
        if (backend == null)
        {
            Log.Warning("SaveCloudUserData: no backend");
            return;
        }
        userData.timeStamp = NowTicks();
        var datas = new Dictionary<string, string> { [UserDataPlayfabKey] = JsonRecords.Write(userData) };
        // Before the public profile is first built there is nothing to publish: the stored one stays.
        if (userPublicData != null) datas[UserPublicDataKey] = JsonRecords.Write(userPublicData);
        backend.SaveUserData(datas, onComplete);
    }

    public static void AddUserDataChangeListener(UserDataChangeObserver listener)
    {
        if (!userDataChangeListeners.Contains(listener)) userDataChangeListeners.Add(listener);
    }

    public static void RemoveUserDataChangeListener(UserDataChangeObserver listener) => userDataChangeListeners.Remove(listener);

    /// <summary>Fetches the cloud copy and takes it (save and grant record) unless it does not parse.</summary>
    public static void ForceLoadCloudData(Action? onComplete)
    {
        LoadCloudData((cloud, extra) =>
        {
            if (PlayfabManager.Instance is { lastUserDataUnreadable: true })
            {
                Log.Error("ForceLoadCloudData: the cloud save does not parse; the local save stays");
            }
            else
            {
                isCloudChecked = true;
                userData = cloud;
                userData.CheckVersionDiff();
                userExtraData = extra;
                SaveLocalUserData(0, true);
            }
            onComplete?.Invoke();
        }, () => onComplete?.Invoke());
    }

    /// <summary>
    /// Deletes the game's local files (after an e-mail login, before the scene reloads). Only ever inside
    /// the game's own data folder; an empty, root or home folder is refused.
    /// </summary>
    public static void RemoveAllLocalGameData()
    {
        var folder = Path.GetFullPath(DataFolder.Path).TrimEnd(Path.DirectorySeparatorChar);
        if (!IsSafeToWipe(folder))
        {
            Log.Error("RemoveAllLocalGameData refused for the folder '" + folder + "'");
            return;
        }
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            if (Array.IndexOf(KeptOnWipe, entry.Name) >= 0) continue;
            try
            {
                // A link is removed itself, never followed into what it points at.
                if (entry is DirectoryInfo dir && entry.LinkTarget == null) dir.Delete(true);
                else entry.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Could not delete " + entry.Name + ": " + e.Message);
            }
        }
    }

    public static bool IsSafeToWipe(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return false;
        var full = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        if (full.Length == 0 || full == Path.GetPathRoot(full)?.TrimEnd(Path.DirectorySeparatorChar)) return false;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd(Path.DirectorySeparatorChar);
        if (home.Length > 0 && (full == home || home.StartsWith(full + Path.DirectorySeparatorChar, StringComparison.Ordinal))) return false;
        return true;
    }

    /// <summary>Deletes the old save, the old game file and the save where they exist.</summary>
    public static void RemoveAll()
    {
        foreach (var path in new[] { GameCommon.LOCAL_USER_DATA_FILE_PATH, GameCommon.LOCAL_GAME_DATA_FILE_PATH, GameCommon.LOCAL_USER_DATA_FILE_PATH_NEW })
        {
            try
            {
                if (File.Exists(path)) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Could not delete " + Path.GetFileName(path) + ": " + e.Message);
            }
        }
    }

    /// <summary>Debug reset: a fresh save replaces the cloud one; the local file is written at the next save.</summary>
    public static void ResetLocalAndCloud(Action? onComplete)
    {
        userData = new UserData();
        // A deliberate overwrite: the only push allowed before the cloud copy was read.
        PushToCloud(onComplete);
    }

    private static long NowTicks() => GameUtil.GetCurrentTime().Ticks;
}
