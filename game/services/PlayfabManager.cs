using System.Collections;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services.Backend;

namespace LoneTurret.Services;

public enum LOGIN_TYPE
{
    DEVICE_ID = 0,
    FACEBOOK = 1,
    EMAIL = 2,
}

public enum PLAYFAB_ERROR
{
    COMMON = 0,
    ALREADY_ADD = 1,
    EMAIL_USED = 2,
    WRONG_PASS = 3,
    INVALID_PASS = 4,
}

/// <summary>
/// The game's one client of the backend: sends the requests, turns answers into the game's records.
/// Every request also has a time-out, after which its failure path runs and a late answer is dropped,
/// so nobody waits forever for a lost answer.
/// </summary>
public sealed class PlayfabManager : MonoSingleton<PlayfabManager>
{
    public const string UserDataPlayfabKey = "UserData";
    public const string UserExtraDataKey = "UserExtraData";
    public const string UserPublicDataKey = "PublicUserData";
    /// <summary>The folder in the data folder that holds the backend's local records; a local wipe keeps it.</summary>
    public const string StoreFolderName = LocalBackendService.FOLDER_NAME;

    /// <summary>The service the requests go to; the local one unless a test or a build sets another.</summary>
    public static Func<IBackendService> ServiceFactory { get; set; } = NewLocalService;

    /// <summary>Shows a record that failed to parse (title, detail); the UI sets its detail popup here.</summary>
    public static Action<string, string> ShowDetailPopup { get; set; } = LogDetail;

    private static IBackendService NewLocalService() => new LocalBackendService();

    private static void LogDetail(string title, string text) => Log.Error(title + ": " + text);

    [RunReset]
    private static void ResetForRun()
    {
        ServiceFactory = NewLocalService;
        ShowDetailPopup = LogDetail;
    }

    public UserAccountInfo? accountInfo;
    public int requestCount;
    /// <summary>Real seconds a request may take before its failure path runs.</summary>
    public float requestTimeoutSeconds = 15f;
    /// <summary>The last cloud-data answer held a save record that did not parse (it must not be overwritten).</summary>
    public bool lastUserDataUnreadable;

    private IBackendService? backend;

    // Title data keeps one handler at a time; every other request answers the caller that sent it.
    private Action<Dictionary<string, string>>? onGetTitleDataSuccess;
    private Action? onGetTitleDataFail;

    public IBackendService Backend
    {
        get => backend ??= ServiceFactory();
        set => backend = value;
    }

    protected override void InitSingleton()
    {
        base.InitSingleton();
        GameUtil.ServerTimeSource = (done, fail) => GetServerTime(done, fail);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this) || Instance == null) GameUtil.ServerTimeSource = null;
    }

    /// <summary>Device login; the other login kinds come with the account screens.</summary>
    public void Login(LOGIN_TYPE type, Action<bool>? onLoginSuccess, Action<PLAYFAB_ERROR>? onError)
    {
        Log.Info("Login Type: " + type);
        requestCount++;
        if (type != LOGIN_TYPE.DEVICE_ID) return;
        var call = Begin(() => onError?.Invoke(PLAYFAB_ERROR.COMMON), "Login");
        Backend.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = Platform.DeviceId, CreateAccount = true },
            result =>
            {
                if (!call.Finish()) return;
                Log.Info("Successful login/account create");
                onLoginSuccess?.Invoke(result.NewlyCreated);
            },
            error =>
            {
                if (!call.Finish()) return;
                Log.Warning("Playfab login error: " + error.Error);
                onError?.Invoke(error.Error == BackendErrorCode.InvalidEmailOrPassword ? PLAYFAB_ERROR.WRONG_PASS : PLAYFAB_ERROR.COMMON);
            });
    }

    public void GetAccountInfo(Action? onDone = null)
    {
        requestCount++;
        var call = Begin(null, "GetAccountInfo");
        Backend.GetAccountInfo(result =>
        {
            if (!call.Finish()) return;
            accountInfo = result.AccountInfo;
            Preferences.SetString(GameCommon.PLAYER_PREFER_PLAYFAB_ID, accountInfo.PlayFabId);
            onDone?.Invoke();
        }, error =>
        {
            if (call.Finish()) OnCommonError(error);
        });
    }

    /// <summary>The backend's universal time to <paramref name="onDone"/>, or <paramref name="onFail"/> on an error or time-out.</summary>
    public void GetServerTime(Action<DateTime>? onDone, Action? onFail)
    {
        requestCount++;
        var call = Begin(onFail, "GetServerTime");
        Backend.GetTime(result =>
        {
            if (call.Finish()) onDone?.Invoke(DateTime.SpecifyKind(result.Time, DateTimeKind.Utc));
        }, error =>
        {
            if (!call.Finish()) return;
            Log.Warning(error.GenerateErrorReport());
            onFail?.Invoke();
        });
    }

    /// <summary>
    /// The signed-in player's records: a fresh record stands for a missing or unparsable one. On an error
    /// or a time-out only <paramref name="onFail"/> runs.
    /// </summary>
    public void GetUserData(List<string> keys, Action<UserData, UserExtraData>? onSuccess, Action? onFail = null)
    {
        requestCount++;
        var call = Begin(onFail, "GetUserData");
        Backend.GetUserData(new GetUserDataRequest { Keys = new List<string>(keys) }, result =>
        {
            if (!call.Finish()) return;
            Log.Info("Succesful receive data");
            var userData = new UserData();
            var extraData = new UserExtraData();
            lastUserDataUnreadable = false;
            if (result.Data.TryGetValue(UserDataPlayfabKey, out var saveRecord))
            {
                if (JsonRecords.TryRead<UserData>(saveRecord.Value, out var parsed, out var error)) userData = parsed;
                else
                {
                    lastUserDataUnreadable = true;
                    ShowDetailPopup("User Data Fail", error ?? "");
                }
            }
            if (result.Data.TryGetValue(UserExtraDataKey, out var extraRecord) && !string.IsNullOrEmpty(extraRecord.Value))
            {
                if (JsonRecords.TryRead<UserExtraData>(extraRecord.Value, out var parsed, out var error)) extraData = parsed;
                else ShowDetailPopup("User Data Fail", error ?? "");
            }
            onSuccess?.Invoke(userData, extraData);
        }, error =>
        {
            if (!call.Finish()) return;
            OnCommonError(error);
            onFail?.Invoke();
        });
    }

    /// <summary>
    /// Writes player records. The public profile is readable by other players; every other record,
    /// the save above all, is written private.
    /// </summary>
    public void SaveUserData(Dictionary<string, string> datas, Action? onSuccess, Action? onFail = null)
    {
        var privateData = new UpdateUserDataRequest { Permission = UserDataPermission.Private };
        var publicData = new UpdateUserDataRequest { Permission = UserDataPermission.Public };
        foreach (var kv in datas)
            (kv.Key == UserPublicDataKey ? publicData : privateData).Data[kv.Key] = kv.Value;
        var parts = new List<UpdateUserDataRequest>();
        if (privateData.Data.Count > 0) parts.Add(privateData);
        if (publicData.Data.Count > 0) parts.Add(publicData);
        if (parts.Count == 0) return;
        requestCount++;
        var call = Begin(onFail, "SaveUserData");
        var confirmed = 0;
        foreach (var part in parts)
        {
            Backend.UpdateUserData(part, _ =>
            {
                if (++confirmed < parts.Count || !call.Finish()) return;
                Log.Info("Successful user data send!");
                onSuccess?.Invoke();
            }, error =>
            {
                if (!call.Finish()) return;
                OnCommonError(error);
                onFail?.Invoke();
            });
        }
    }

    /// <summary>Title data texts by key. One handler at a time: a new request's handler also gets earlier answers.</summary>
    public void GetTitleData(List<string> keys, Action<Dictionary<string, string>>? onSuccess, Action? onFail = null)
    {
        onGetTitleDataSuccess = onSuccess;
        onGetTitleDataFail = onFail;
        requestCount++;
        var call = Begin(() => onGetTitleDataFail?.Invoke(), "GetTitleData");
        Backend.GetTitleData(new GetTitleDataRequest { Keys = new List<string>(keys) }, result =>
        {
            if (!call.Finish()) return;
            Log.Info("OnGetTitleDataSuccess");
            onGetTitleDataSuccess?.Invoke(result.Data);
        }, error =>
        {
            if (!call.Finish()) return;
            OnCommonError(error);
            onGetTitleDataFail?.Invoke();
        });
    }

    private static void OnCommonError(BackendError error) => Log.Warning(error.GenerateErrorReport());

    /// <summary>One request in flight: the first of answer, error or time-out wins; the rest are dropped.</summary>
    private sealed class PendingCall
    {
        private bool finished;
        public bool Finish()
        {
            if (finished) return false;
            finished = true;
            return true;
        }
    }

    private PendingCall Begin(Action? onTimeout, string name)
    {
        var call = new PendingCall();
        if (requestTimeoutSeconds > 0f && IsAlive && sceneObject.activeInHierarchy)
            StartCoroutine(TimeOut(call, onTimeout, name));
        return call;
    }

    private IEnumerator TimeOut(PendingCall call, Action? onTimeout, string name)
    {
        yield return new WaitForSecondsRealtime(requestTimeoutSeconds);
        if (!call.Finish()) yield break;
        Log.Warning(name + " had no answer within " + requestTimeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        onTimeout?.Invoke();
    }
}
