using System.Globalization;
using LoneTurret.Engine;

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
    public const string UserDataPlayfabKey = "UserData";
    public const string UserExtraDataKey = "UserExtraData";
    public const string UserPublicDataKey = "PublicUserData";
    /// <summary>The folder in the data folder that holds the backend's local records; a local wipe keeps it.</summary>
    public const string BackendStoreFolderName = "backend";

    public static int version = 1;
    public static UserData userData = new();
    public static UserExtraData? userExtraData;
    public static UserPublicData? userPublicData;
    public static bool isDataError;

    /// <summary>The running main battle's state; memory only.</summary>
    public static GamePlayData? gamePlayData;
    public static GoldRobberPlayData? goldRobberPlayData;
    public static TDPlayData? tdPlayData;

    /// <summary>Preference set while the save is a fresh one made because the stored save (or the old one) gave nothing back.</summary>
    public const string RECOVERED_FRESH_SAVE = "RecoveredFreshSave";

    /// <summary>Preference set once the make-up start for an unreadable old save was given in this data folder.</summary>
    public const string LEGACY_MAKE_UP_GRANTED = "LegacyMakeUpGranted";

    /// <summary>
    /// The backup is refreshed from the save at the first write of a run, then at most this often (real time),
    /// so the several writes of one change (a cleared wave writes twice in one frame) leave the previous
    /// moment in the backup, not the same one.
    /// </summary>
    public const double BACKUP_INTERVAL_SECONDS = 5;

    /// <summary>Why the last save write failed; absent once a write succeeds.</summary>
    public static string? lastSaveError { get; private set; }

    /// <summary>Raised with the reason each time the save cannot be written (the interface tells the player).</summary>
    public static event Action<string>? OnSaveFailed;

    private static double? lastBackupAt;

    /// <summary>The restore of an unreadable save made by this run's start-up, until the player is told of it.</summary>
    public static SaveRestore? pendingRestore { get; private set; }

    /// <summary>The restore waiting to be told, once: it is forgotten as it is taken.</summary>
    public static SaveRestore? TakeRestore()
    {
        var restore = pendingRestore;
        pendingRestore = null;
        return restore;
    }

    /// <summary>
    /// The cloud copy was read this run and compared with the local one. Until then nothing is pushed:
    /// a cloud save we have not seen (unreachable, or one that does not parse) may hold progress the
    /// local copy lacks.
    /// </summary>
    public static bool isCloudChecked { get; private set; }

    /// <summary>
    /// Preference holding the push this device still owes the cloud: the player it was for and the stamp of the
    /// local save it carried. Set as a push goes out, cleared by its answer; one left over (the game closed before
    /// the answer, or the push failed) is sent at the next start before anything is taken from the cloud.
    /// </summary>
    public const string CLOUD_PUSH_OWED = "CloudPushOwed";

    /// <summary>A push of the save is on its way and not answered yet.</summary>
    public static bool IsCloudPushPending => Cloud is { IsSavingUserData: true };

    private static readonly List<UserDataChangeObserver> userDataChangeListeners = new();

    private static ICloudRecords? cloud;

    /// <summary>The backend's records, set by the backend client when it wakes; none once its object is gone.</summary>
    public static ICloudRecords? Cloud
    {
        get => cloud is Behaviour { IsAlive: false } ? null : cloud;
        set => cloud = value;
    }

    [RunReset]
    private static void ResetForRun()
    {
        // The last saves of the run reach the disk before anything of the run is forgotten.
        StopWriterThread();
        version = 1;
        userData = new UserData();
        userExtraData = null;
        userPublicData = null;
        isDataError = false;
        isCloudChecked = false;
        gamePlayData = null;
        goldRobberPlayData = null;
        tdPlayData = null;
        userDataChangeListeners.Clear();
        SaveAllocatedBytes = 0;
        SaveCount = 0;
        lastSaveError = null;
        OnSaveFailed = null;
        lastBackupAt = null;
        pendingRestore = null;
        cloud = null;
    }

    // What a local wipe keeps: the stand-in backend's records (the remote side), the stored preferences,
    // which hold the account kept for automatic login, the mark that makes a given folder ours, and the
    // running game's lock.
    private static readonly string[] keptOnWipe = { BackendStoreFolderName, "preferences.txt", DataFolder.MARKER_FILE_NAME, DataFolderLock.FILE_NAME };

    public static void PreInit()
    {
        // Views of a scene that is gone stop listening; live ones stay, since the interface is made once
        // and a retried start-up loads the save again under the same views.
        userDataChangeListeners.RemoveAll(static l => l is not Behaviour b || !b.IsAlive);
        isCloudChecked = false;
        lastBackupAt = null;
        lastSaveError = null;
        LoadLocalUserData();
        userData.CheckVersionDiff();
    }

    public static void LoadLocalUserData()
    {
        // A save still being written would land after this read, over what is read here.
        FinishPendingSaves();
        var path = GameCommon.LOCAL_USER_DATA_FILE_PATH_NEW;
        var legacyPath = GameCommon.LOCAL_USER_DATA_FILE_PATH;
        UserData? loaded;
        if (IOUtilities.CheckFileExist(path) || IOUtilities.CheckFileExist(IOUtilities.BackupPath(path)) || !IOUtilities.CheckFileExist(legacyPath))
        {
            loaded = LoadOrRecover(path);
        }
        else
        {
            loaded = ReadLegacy(legacyPath, out var keptAside);
            if (loaded == null)
            {
                isDataError = true;
                loaded = MakeUpStart();
                // Stamped now by the write below, yet made because nothing could be read: as after a damaged
                // save, the cloud copy wins at login.
                Preferences.SetInt(RECOVERED_FRESH_SAVE, 1);
                pendingRestore = new SaveRestore(SAVE_RESTORE.FRESH, FolderOf(keptAside));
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

    /// <summary>The old save's record; null when it holds none. A damaged old file is set aside.</summary>
    private static UserData? ReadLegacy(string legacyPath, out string? keptAside)
    {
        keptAside = null;
        try
        {
            return IOUtilities.LoadFromBinaryOld(legacyPath, new UserData());
        }
        catch (Exception e) when (e is RecordFileException or IOException or UnauthorizedAccessException)
        {
            Log.Error("Old save unreadable, keeping it aside: " + e.Message);
            keptAside = IOUtilities.SetAside(legacyPath);
            return null;
        }
    }

    private static string? FolderOf(string? path) => path == null ? null : Path.GetDirectoryName(Path.GetFullPath(path));

    /// <summary>
    /// A generous fresh start makes up for progress lost with an old save that gave nothing back; once per
    /// data folder, so deleting the new save does not earn it again.
    /// </summary>
    private static UserData MakeUpStart()
    {
        if (Preferences.HasKey(LEGACY_MAKE_UP_GRANTED))
        {
            Log.Warning("Old save gave nothing back; the make-up start was already given here, going on with a fresh save");
            return new UserData();
        }
        Preferences.SetInt(LEGACY_MAKE_UP_GRANTED, 1);
        var made = new UserData { gem = 1000, gold = 100000, isHaveStarterPack = true, firstTimeOpen = false };
        made.gameStatistic ??= new GameStatistic();
        made.gameStatistic.battleCount = 4;
        return made;
    }

    /// <summary>
    /// Reads the save file (creating it when missing). A damaged file is set aside under a new name, never
    /// overwritten; then the backup is tried, and otherwise the game goes on with a fresh save in memory.
    /// </summary>
    private static UserData? LoadOrRecover(string path)
    {
        var backup = IOUtilities.BackupPath(path);
        string? keptAside = null;
        if (!IOUtilities.CheckFileExist(path) && !IOUtilities.CheckFileExist(backup))
        {
            // First start: the file is made holding a fresh save, not stamped.
            var fresh = new UserData();
            WriteSave(fresh, rotateBackup: false);
            return fresh;
        }
        // A save missing beside its backup (a run stopped between setting a damaged file aside and writing
        // the restored one) is not a first start: a fresh file here would push the backup out at the next write.
        if (IOUtilities.CheckFileExist(path))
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
                keptAside = IOUtilities.SetAside(path);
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
                    WriteSave(restored, rotateBackup: false);
                    // The backup already holds this moment: the next refresh waits its interval.
                    lastBackupAt = GameTime.realtime;
                    Log.Warning("Save restored from its backup");
                    pendingRestore = new SaveRestore(SAVE_RESTORE.BACKUP, FolderOf(keptAside));
                    return restored;
                }
            }
            catch (Exception e) when (e is RecordFileException or IOException or UnauthorizedAccessException)
            {
                Log.Error("Save backup unreadable, keeping it aside: " + e.Message);
                if (IOUtilities.CheckFileExist(backup)) keptAside = IOUtilities.SetAside(backup) ?? keptAside;
            }
        }
        Log.Warning("Going on with a fresh save");
        // Until the cloud copy has been compared, this save holds no progress of its own: it must not
        // win over the cloud later by its newer stamps (or by offline play).
        Preferences.SetInt(RECOVERED_FRESH_SAVE, 1);
        pendingRestore = new SaveRestore(SAVE_RESTORE.FRESH, FolderOf(keptAside));
        return new UserData();
    }

    private static SaveWriter? writer;

    /// <summary>
    /// Moves the save's file work (encryption, write, flush, rename, backup) to a writer thread of its own,
    /// telling its outcomes through <paramref name="engine"/>'s main-thread queue; the record is still
    /// turned into text on the calling thread at the moment of each save. Off again with <see cref="StopWriterThread"/>.
    /// </summary>
    public static void StartWriterThread(GameEngine engine)
    {
        StopWriterThread();
        writer = new SaveWriter(WriteFile, Report, engine.Post);
    }

    /// <summary>Writes every save still asked for, tells how each went, and goes back to writing on the calling thread.</summary>
    public static void StopWriterThread()
    {
        var w = writer;
        writer = null;
        w?.Dispose();
    }

    /// <summary>Waits until the saves asked for are on disk; nothing to wait for without the writer thread.</summary>
    public static void FinishPendingSaves() => writer?.Drain();

    /// <summary>
    /// Writes the save file, refreshing its backup first when one is due; a failure is logged and reported.
    /// With the writer thread the record's text is taken now and the file work follows on that thread.
    /// </summary>
    private static bool WriteSave(UserData data, bool rotateBackup)
    {
        var path = GameCommon.LOCAL_USER_DATA_FILE_PATH_NEW;
        var job = new SaveWriter.Job(path, JsonRecords.Write(data), rotateBackup && BackupDue(path));
        if (writer != null)
        {
            writer.Request(job);
            return true;
        }
        var error = WriteFile(job);
        Report(error);
        return error == null;
    }

    /// <summary>The file work of one save, on whichever thread writes: null when written, else why not.</summary>
    private static string? WriteFile(SaveWriter.Job job)
    {
        if (job.refreshBackup) RefreshBackup(job.path);
        try
        {
            IOUtilities.SaveJsonToBinary(job.path, job.json);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save not written: " + e.Message);
            return e.Message;
        }
    }

    /// <summary>What became of a write, on the main thread: the player is told of each failure.</summary>
    private static void Report(string? error)
    {
        lastSaveError = error;
        if (error == null) return;
        try { OnSaveFailed?.Invoke(error); }
        catch (Exception listener) { Log.Exception(listener); }
    }

    /// <summary>Whether this write refreshes the backup first: at the first write of a run, then at most every interval.</summary>
    private static bool BackupDue(string path)
    {
        var now = GameTime.realtime;
        if (lastBackupAt is { } at && now - at < BACKUP_INTERVAL_SECONDS) return false;
        // Nothing written yet: the next write tries again.
        if (!IOUtilities.CheckFileExist(path)) return false;
        lastBackupAt = now;
        return true;
    }

    /// <summary>
    /// Copies the save on disk to the backup, only when it reads back whole, so the backup always holds an
    /// earlier moment than the write that follows. A save found damaged here is set aside before it is replaced.
    /// </summary>
    private static void RefreshBackup(string path)
    {
        try
        {
            IOUtilities.BackUpRecord<UserData>(path);
        }
        catch (RecordFileException e)
        {
            Log.Error("Save file unreadable before the next write, keeping it aside; the backup stays as it was: " + e.Message);
            IOUtilities.SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save backup not refreshed: " + e.Message);
        }
    }

    /// <summary>After login: reads the cloud copy, keeps the local or the cloud one, then completes.</summary>
    public static void Init(Action? onComplete)
    {
        Log.Info("DataManager Init");
        SendOwedCloudPush(() => LoadCloudData((cloud, extra) =>
        {
            ChooseLocalOrCloud(cloud, extra);
            onComplete?.Invoke();
        }, () =>
        {
            // Start-up goes on with the local copy; the cloud one is left untouched for now.
            Log.Warning("DataManager Init: no cloud copy could be read, going on with the local save");
            onComplete?.Invoke();
        }));
    }

    /// <summary>
    /// Sends the push an earlier run still owes, then goes on (whatever its answer): only to the player it was
    /// owed to, and only while the local save holds that moment or a later one (not a backup or a fresh save).
    /// </summary>
    public static void SendOwedCloudPush(Action then)
    {
        var backend = Cloud;
        if (backend == null || !TryReadOwedPush(out var player, out var stamp))
        {
            then();
            return;
        }
        if (player != backend.SignedInPlayerId || userData.timeStamp < stamp)
        {
            Log.Info("The cloud push owed by an earlier run no longer applies (another account, or an older save)");
            Preferences.DeleteKey(CLOUD_PUSH_OWED);
            then();
            return;
        }
        Log.Info("Sending the cloud push an earlier run owed, before reading the cloud");
        PushToCloud(then, userData.timeStamp, then);
    }

    private static bool TryReadOwedPush(out string player, out long stamp)
    {
        var text = Preferences.GetString(CLOUD_PUSH_OWED);
        var bar = text.LastIndexOf('|');
        player = bar >= 0 ? text[..bar] : "";
        stamp = 0;
        return bar >= 0 && long.TryParse(text[(bar + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out stamp);
    }

    private static void ChooseLocalOrCloud(UserData cloud, UserExtraData extra)
    {
        Log.Info("DataManager Init (userData.timeStamp|userCloudData.timeStamp):" + userData.timeStamp.ToString(CultureInfo.InvariantCulture) + "|" + cloud.timeStamp.ToString(CultureInfo.InvariantCulture));
        var wasOffline = Preferences.HasKey(GameCommon.PLAYER_PREFER_OFFLINE);
        if (wasOffline) Preferences.DeleteKey(GameCommon.PLAYER_PREFER_OFFLINE);
        if (Cloud is { LastUserDataUnreadable: true })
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
            // After an unreadable save the player goes on with the cloud's progress: that is the restore told.
            if (recoveredFresh || pendingRestore != null)
                pendingRestore = new SaveRestore(SAVE_RESTORE.CLOUD, pendingRestore != null ? pendingRestore.keptAsideIn : FolderHoldingSetAsideFiles());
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
        var backend = Cloud;
        if (backend == null)
        {
            Log.Warning("LoadCloudData: no backend");
            onFail?.Invoke();
            return;
        }
        backend.GetUserData(new List<string> { UserDataPlayfabKey, UserExtraDataKey }, onSuccess, onFail);
    }

    /// <summary>Bytes allocated by writing the save (the record's text and cipher), for the benchmarks.</summary>
    public static long SaveAllocatedBytes { get; private set; }
    public static int SaveCount { get; private set; }

    /// <summary>Stamps and writes the save (0 stamps the current moment), then tells the observers when asked.</summary>
    public static void SaveLocalUserData(long timeStamp, bool noticeDataChange)
    {
        userData.timeStamp = timeStamp == 0 ? NowTicks() : timeStamp;
        var before = GC.GetAllocatedBytesForCurrentThread();
        WriteSave(userData, rotateBackup: true);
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
        SaveCloudUserData(null, now);
        SaveLocalUserData(now, noticeDataChange);
    }

    /// <summary>Pushes "UserData" and, once built, "PublicUserData"; <paramref name="onComplete"/> on the backend's confirmation.</summary>
    public static void SaveCloudUserData(Action? onComplete) => SaveCloudUserData(onComplete, userData.timeStamp);

    /// <summary>
    /// Before this account's save is left behind (an e-mail login wipes it): true when there is a compared
    /// cloud copy of the signed-in player to push to, then the push, whose answer says whether the save is safe.
    /// </summary>
    public static bool TryPushBeforeLeaving(Action onConfirmed, Action onFail)
    {
        if (!isCloudChecked || Cloud?.SignedInPlayerId == null) return false;
        PushToCloud(onConfirmed, NowTicks(), onFail);
        return true;
    }

    // localStamp: the stamp the local save carries beside this push, which the push owes until answered.
    private static void SaveCloudUserData(Action? onComplete, long localStamp)
    {
        Log.Info("SaveCloudUserData");
        if (!isCloudChecked)
        {
            Log.Warning("SaveCloudUserData skipped: the cloud copy has not been read and compared this run");
            return;
        }
        PushToCloud(onComplete, localStamp);
    }

    private static void PushToCloud(Action? onComplete, long localStamp, Action? onFail = null)
    {
        // userData is never null in this build, but a debug tool or a test may have cleared it.
        if (userData is null)
        {
            Log.Warning("SaveCloudUserData Fail: userData null");
            onFail?.Invoke();
            return;
        }
        var backend = Cloud;
        if (backend == null)
        {
            Log.Warning("SaveCloudUserData: no backend");
            onFail?.Invoke();
            return;
        }
        userData.timeStamp = NowTicks();
        var datas = new Dictionary<string, string> { [UserDataPlayfabKey] = JsonRecords.Write(userData) };
        // Before the public profile is first built there is nothing to publish: the stored one stays.
        if (userPublicData != null) datas[UserPublicDataKey] = JsonRecords.Write(userPublicData);
        Preferences.SetString(CLOUD_PUSH_OWED, (backend.SignedInPlayerId ?? "") + "|" + localStamp.ToString(CultureInfo.InvariantCulture));
        backend.SaveUserData(datas, () =>
        {
            // An older push's answer while a newer one is out settles nothing.
            if (!backend.IsSavingUserData) Preferences.DeleteKey(CLOUD_PUSH_OWED);
            onComplete?.Invoke();
        }, () =>
        {
            Log.Warning("SaveCloudUserData failed; it is sent again at the next start");
            onFail?.Invoke();
        });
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
            if (Cloud is { LastUserDataUnreadable: true })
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
    /// the game's own data folder (see <see cref="IsSafeToWipe(string, out string)"/>), and never through a link.
    /// </summary>
    public static void RemoveAllLocalGameData()
    {
        FinishPendingSaves();
        var folder = Path.GetFullPath(DataFolder.Path).TrimEnd(Path.DirectorySeparatorChar);
        if (!IsSafeToWipe(folder, out var reason))
        {
            Log.Error("RemoveAllLocalGameData refused for the folder '" + folder + "': " + reason);
            return;
        }
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            if (Array.IndexOf(keptOnWipe, entry.Name) >= 0) continue;
            try
            {
                // A link is removed itself, never followed; a folder's own links go the same way.
                if (LocalFiles.KindOf(entry.FullName) == FileEntryKind.DIRECTORY) Directory.Delete(entry.FullName, true);
                else File.Delete(entry.FullName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Could not delete " + entry.Name + ": " + e.Message);
            }
        }
    }

    public static bool IsSafeToWipe(string folder) => IsSafeToWipe(folder, out _);

    /// <summary>
    /// Only the game's own folder may be wiped: not itself a link, not the root, the home folder or above it,
    /// and either named as the game's folder or the folder given by --data-dir that the game marked as its own.
    /// </summary>
    public static bool IsSafeToWipe(string folder, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(folder))
        {
            reason = "no folder";
            return false;
        }
        var full = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        if (full.Length == 0 || full == Path.GetPathRoot(full)?.TrimEnd(Path.DirectorySeparatorChar))
        {
            reason = "the root folder";
            return false;
        }
        if (LocalFiles.KindOf(full) == FileEntryKind.LINK)
        {
            reason = "it is a symbolic link";
            return false;
        }
        string real;
        try
        {
            real = LocalFiles.ResolveLinks(full);
        }
        catch (IOException e)
        {
            reason = e.Message;
            return false;
        }
        if (real == Path.GetPathRoot(real))
        {
            reason = "it is the root folder";
            return false;
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd(Path.DirectorySeparatorChar);
        foreach (var h in home.Length > 0 ? new[] { home, SafeResolve(home) } : Array.Empty<string>())
        {
            if (real == h || h.StartsWith(real + Path.DirectorySeparatorChar, StringComparison.Ordinal) || full == h || h.StartsWith(full + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                reason = "it is the home folder or holds it";
                return false;
            }
        }
        if (Path.GetFileName(real) == DataFolder.FOLDER_NAME) return true;
        if (DataFolder.GivenPath != null && SafeResolve(DataFolder.GivenPath) == real && DataFolder.IsMarked(real)) return true;
        reason = "it is neither named " + DataFolder.FOLDER_NAME + " nor a folder the game made its own";
        return false;
    }

    private static string SafeResolve(string path)
    {
        try { return LocalFiles.ResolveLinks(path).TrimEnd(Path.DirectorySeparatorChar); }
        catch (IOException) { return path; }
    }

    /// <summary>Deletes the old save, the old game file and the save where they exist.</summary>
    public static void RemoveAll()
    {
        FinishPendingSaves();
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
    public static void ResetLocalAndCloud(Action? onComplete, Action? onFail = null)
    {
        userData = new UserData();
        // A deliberate overwrite: the only push allowed before the cloud copy was read.
        PushToCloud(onComplete, 0, onFail);
    }

    /// <summary>The save's folder when it still holds files set aside by an earlier start-up, else null.</summary>
    private static string? FolderHoldingSetAsideFiles()
    {
        var folder = FolderOf(GameCommon.LOCAL_USER_DATA_FILE_PATH_NEW);
        try
        {
            return folder != null && Directory.EnumerateFileSystemEntries(folder, "*" + IOUtilities.SET_ASIDE_MARK + "*").Any() ? folder : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static long NowTicks() => GameUtil.GetCurrentTime().Ticks;
}
