using System.Collections;
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;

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
    /// <summary>The backend no longer knows the stored e-mail account (its store was lost or replaced).</summary>
    UNKNOWN_ACCOUNT = 5,
}

/// <summary>
/// The game's one client of the backend: sends the requests, turns answers into the game's records.
/// Each operation keeps one pending set of callbacks: a newer call replaces those of an unanswered one,
/// whose answer then also goes to the newer callbacks. Every request has a time-out after which the
/// caller's failure path runs and a late answer is dropped, so nobody waits forever for a lost answer.
/// A refused request runs the caller's failure callback, where it gave one, and no success callback.
/// </summary>
public sealed class PlayfabManager : MonoSingleton<PlayfabManager>, ICloudRecords
{
    public const string UserDataPlayfabKey = DataManager.UserDataPlayfabKey;
    public const string UserExtraDataKey = DataManager.UserExtraDataKey;
    public const string UserPublicDataKey = DataManager.UserPublicDataKey;
    /// <summary>The folder in the data folder that holds the backend's local records; a local wipe keeps it.</summary>
    public const string StoreFolderName = DataManager.BackendStoreFolderName;
    public const int LEADER_BOARD_PAGE = 10;

    /// <summary>The store file of the local backend, or null for the one in the data folder (--backend-store).</summary>
    public static string? backendStorePath;
    /// <summary>The game's title at the backend, sent with password resets.</summary>
    public static string titleId = "LONETURRET";
    /// <summary>The service the requests go to; the local one unless a test or a build sets another.</summary>
    public static Func<IBackendService> ServiceFactory { get; set; } = DefaultService;
    /// <summary>Shows a record that failed to parse (title, detail); the UI sets its detail popup here.</summary>
    public static Action<string, string> ShowDetailPopup { get; set; } = DefaultDetailPopup;

    public UserAccountInfo? accountInfo;
    public int requestCount;
    /// <summary>Real seconds a request may take before its failure path runs.</summary>
    public float requestTimeoutSeconds = 15f;
    /// <summary>The last cloud-data answer held a save record that did not parse (it must not be overwritten).</summary>
    public bool lastUserDataUnreadable;

    bool ICloudRecords.LastUserDataUnreadable => lastUserDataUnreadable;

    /// <summary>The player the last successful login signed in, or null.</summary>
    public string? SignedInPlayerId { get; private set; }

    /// <summary>A push of player records waits for its answer.</summary>
    public bool IsSavingUserData => pushUserData.IsOpen;

    private IBackendService? backend;
    private bool ownsBackend;

    // One pending set of callbacks per operation.
    private Action<bool>? onLoginSuccess;
    private Action<PLAYFAB_ERROR>? onLoginError;
    private Action? onGetAccountInfoDone;
    private Action? onGetAccountInfoFail;
    private Action<DateTime>? onGetTimeDone;
    private Action? onGetTimeFail;
    private Action<UserData, UserExtraData>? onGetUserDataSuccess;
    private Action? onGetUserDataFail;
    private Action? onPushUserDataSuccess;
    private Action? onPushUserDataFail;
    private Action<UserPublicData>? onGetOtherUserDataSuccess;
    private Action? onGetOtherUserDataFail;
    private Action<Dictionary<string, string>>? onGetTitleDataSuccess;
    private Action? onGetTitleDataFail;
    private Action? onPushLeaderBoardSuccess;
    private Action? onPushLeaderBoardFail;
    private Action<List<LeaderBoardItemData>, int, DateTime>? onGetLeaderBoardSuccess;
    private Action? onGetLeaderBoardFail;
    private Action<List<LeaderBoardItemData>>? onGetLeaderBoardAroundPlayerSuccess;
    private Action? onGetLeaderBoardAroundPlayerFail;
    private Action? onUpdateDisplayNameSucess;
    private Action<BackendErrorCode>? onUpdateDisplayNameError;
    private Action? onEmailSuccess;
    private Action<PLAYFAB_ERROR>? onEmailError;
    private Action? onRecoveryAccountSuccess;
    private Action? onLinkCustonIDSuccess;
    private Action? onLinkCustomIDFail;
    private Action? onUnlinkDeviceIDSuccess;
    private Action? onUnlinkDeviceIdFail;
    private Action<BackendErrorCode>? onPlayFabError;

    private readonly Operation login = new("Login");
    private readonly Operation getAccountInfo = new("GetAccountInfo");
    private readonly Operation getTime = new("GetServerTime");
    private readonly Operation getUserData = new("GetUserData");
    private readonly Operation pushUserData = new("SaveUserData");
    private readonly Operation getOtherUserData = new("GetOtherUserData");
    private readonly Operation getTitleData = new("GetTitleData");
    private readonly Operation pushLeaderBoard = new("SendLeaderBoard");
    private readonly Operation getLeaderBoard = new("GetLeaderBoard");
    private readonly Operation getLeaderBoardAroundPlayer = new("GetLeaderBoardAroundPlayer");
    private readonly Operation updateDisplayName = new("UpdateDisplayName");
    private readonly Operation updateAvatar = new("UpdateShareProfile");
    private readonly Operation email = new("Email");
    private readonly Operation recovery = new("EmailResetPassword");
    private readonly Operation linkCustomId = new("LinkCustomID");
    private readonly Operation unlinkCustomId = new("UnlinkCustomID");

    public IBackendService Backend
    {
        get
        {
            if (backend == null)
            {
                backend = ServiceFactory();
                ownsBackend = true;
            }
            return backend;
        }
        set
        {
            backend = value;
            ownsBackend = false;
        }
    }

    protected override void InitSingleton()
    {
        base.InitSingleton();
        GameUtil.ServerTimeSource = (done, fail) => GetServerTime(done, fail);
        DataManager.Cloud = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this) || Instance == null) GameUtil.ServerTimeSource = null;
        if (ReferenceEquals(DataManager.Cloud, this)) DataManager.Cloud = null;
        if (ownsBackend && backend is IDisposable disposable) disposable.Dispose();
        backend = null;
    }

    /// <summary>The statistic behind a leaderboard; NONE has the empty name.</summary>
    public static string StatisticName(LEADER_BOARD board) => board switch
    {
        LEADER_BOARD.WAVE_PASS => LocalBackendService.WAVE_PASS_STATISTIC,
        LEADER_BOARD.BOSS_KILL => LocalBackendService.BOSS_KILL_STATISTIC,
        _ => "",
    };

    // ---- login and account ----

    /// <summary>
    /// Signs in: with the stored e-mail account when there is one (or <paramref name="type"/> is EMAIL),
    /// otherwise by this device's identifier. FACEBOOK without a stored account sends nothing.
    /// <paramref name="onLoginSuccess"/> gets whether the account is new; <paramref name="onError"/> gets
    /// WRONG_PASS when the stored account was refused, UNKNOWN_ACCOUNT when the backend has no such account
    /// any more, COMMON for any other failure or a time-out.
    /// </summary>
    public void Login(LOGIN_TYPE type, Action<bool>? onLoginSuccess, Action<PLAYFAB_ERROR>? onError)
    {
        Log.Info("Login Type: " + type);
        requestCount++;
        ForgetPlainPassword();
        var (storedEmail, ticket) = StoredAccount.Read();
        if (storedEmail == null && type != LOGIN_TYPE.EMAIL && type != LOGIN_TYPE.DEVICE_ID) return;
        this.onLoginSuccess = onLoginSuccess;
        this.onLoginError = onError;
        var id = Send(login, () => this.onLoginError?.Invoke(PLAYFAB_ERROR.COMMON));
        void Success(LoginResult result)
        {
            if (!login.Answer(id)) return;
            Log.Info("Successful login/account create");
            SignedInPlayerId = result.PlayFabId;
            this.onLoginSuccess?.Invoke(result.NewlyCreated);
        }
        void Error(BackendError error)
        {
            if (!login.Answer(id)) return;
            Log.Warning("Playfab login error: " + error.Error);
            this.onLoginError?.Invoke(error.Error switch
            {
                BackendErrorCode.INVALID_EMAIL_OR_PASSWORD => PLAYFAB_ERROR.WRONG_PASS,
                BackendErrorCode.ACCOUNT_NOT_FOUND when storedEmail != null => PLAYFAB_ERROR.UNKNOWN_ACCOUNT,
                _ => PLAYFAB_ERROR.COMMON,
            });
        }
        if (storedEmail != null)
        {
            // The last run's account is the stored one: named, a backend that lost it can say so.
            var lastId = Preferences.GetString(GameCommon.PLAYER_PREFER_PLAYFAB_ID);
            var request = new LoginWithSessionTicketRequest { SessionTicket = ticket!, PlayFabId = lastId.Length > 0 ? lastId : null };
            Backend.LoginWithSessionTicket(request, Success, Error);
        }
        else if (type == LOGIN_TYPE.EMAIL)
            Backend.LoginWithEmailAddress(new LoginWithEmailAddressRequest(), Success, Error);
        else
            Backend.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = StoredAccount.DeviceId, CreateAccount = true }, Success, Error);
    }

    /// <summary>Keeps the account in <see cref="accountInfo"/> and its id in the preference "PlayFabID", then <paramref name="onDone"/>.</summary>
    public void GetAccountInfo(Action? onDone = null, Action? onFail = null)
    {
        requestCount++;
        onGetAccountInfoDone = onDone;
        onGetAccountInfoFail = onFail;
        var id = Send(getAccountInfo, () => onGetAccountInfoFail?.Invoke());
        Backend.GetAccountInfo(result =>
        {
            if (!getAccountInfo.Answer(id)) return;
            accountInfo = result.AccountInfo;
            Preferences.SetString(GameCommon.PLAYER_PREFER_PLAYFAB_ID, accountInfo.PlayFabId);
            onGetAccountInfoDone?.Invoke();
        }, error =>
        {
            if (!getAccountInfo.Answer(id)) return;
            OnCommonError(error);
            onGetAccountInfoFail?.Invoke();
        });
    }

    /// <summary>The backend's universal time to <paramref name="onDone"/>, or <paramref name="onFail"/> on an error or time-out.</summary>
    public void GetServerTime(Action<DateTime>? onDone, Action? onFail)
    {
        requestCount++;
        onGetTimeDone = onDone;
        onGetTimeFail = onFail;
        var id = Send(getTime, () => onGetTimeFail?.Invoke());
        Backend.GetTime(result =>
        {
            if (getTime.Answer(id)) onGetTimeDone?.Invoke(DateTime.SpecifyKind(result.Time, DateTimeKind.Utc));
        }, error =>
        {
            if (!getTime.Answer(id)) return;
            Log.Warning(error.GenerateErrorReport());
            onGetTimeFail?.Invoke();
        });
    }

    // ---- player data and title data ----

    /// <summary>
    /// The signed-in player's records: a fresh record stands for a missing or unparsable one. On an error
    /// or a time-out only <paramref name="onFail"/> runs.
    /// </summary>
    public void GetUserData(List<string> keys, Action<UserData, UserExtraData>? onSuccess, Action? onFail = null)
    {
        requestCount++;
        onGetUserDataSuccess = onSuccess;
        onGetUserDataFail = onFail;
        var id = Send(getUserData, () => onGetUserDataFail?.Invoke());
        Backend.GetUserData(new GetUserDataRequest { Keys = new List<string>(keys) }, result =>
        {
            if (!getUserData.Answer(id)) return;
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
            onGetUserDataSuccess?.Invoke(userData, extraData);
        }, error =>
        {
            if (!getUserData.Answer(id)) return;
            OnCommonError(error);
            onGetUserDataFail?.Invoke();
        });
    }

    /// <summary>
    /// Writes player records. The public profile is readable by other players; every other record,
    /// the save above all, is written private.
    /// </summary>
    public void SaveUserData(Dictionary<string, string> datas, Action? onSuccess, Action? onFail = null)
    {
        var privateData = new UpdateUserDataRequest { Permission = UserDataPermission.PRIVATE };
        var publicData = new UpdateUserDataRequest { Permission = UserDataPermission.PUBLIC };
        foreach (var kv in datas)
            (kv.Key == UserPublicDataKey ? publicData : privateData).Data[kv.Key] = kv.Value;
        var parts = new List<UpdateUserDataRequest>();
        if (privateData.Data.Count > 0) parts.Add(privateData);
        if (publicData.Data.Count > 0) parts.Add(publicData);
        if (parts.Count == 0) return;
        requestCount++;
        onPushUserDataSuccess = onSuccess;
        onPushUserDataFail = onFail;
        var id = Send(pushUserData, () => onPushUserDataFail?.Invoke());
        var unconfirmed = parts.Count;
        foreach (var part in parts)
        {
            Backend.UpdateUserData(part, _ =>
            {
                if (--unconfirmed > 0 || !pushUserData.Answer(id)) return;
                Log.Info("Successful user data send!");
                onPushUserDataSuccess?.Invoke();
            }, error =>
            {
                if (!pushUserData.Answer(id)) return;
                OnCommonError(error);
                onPushUserDataFail?.Invoke();
            });
        }
    }

    /// <summary>Another player's public profile; a fresh one when the player has none. Names come with markup escaped.</summary>
    public void GetOtherUserData(string playFabId, List<string> keys, Action<UserPublicData>? onSuccess, Action? onFail = null)
    {
        requestCount++;
        onGetOtherUserDataSuccess = onSuccess;
        onGetOtherUserDataFail = onFail;
        var id = Send(getOtherUserData, () => onGetOtherUserDataFail?.Invoke());
        Backend.GetUserData(new GetUserDataRequest { PlayFabId = playFabId, Keys = new List<string>(keys) }, result =>
        {
            if (!getOtherUserData.Answer(id)) return;
            Log.Info("Succesful receive data");
            var publicData = new UserPublicData();
            if (result.Data.TryGetValue(UserPublicDataKey, out var record))
            {
                if (JsonRecords.TryRead<UserPublicData>(record.Value, out var parsed, out var error)) publicData = parsed;
                else ShowDetailPopup("User Data Fail", error ?? "");
            }
            publicData.disPlayName = EscapeMarkup(publicData.disPlayName);
            onGetOtherUserDataSuccess?.Invoke(publicData);
        }, error =>
        {
            if (!getOtherUserData.Answer(id)) return;
            OnCommonError(error);
            onGetOtherUserDataFail?.Invoke();
        });
    }

    /// <summary>Title data texts by key, as the backend holds them.</summary>
    public void GetTitleData(List<string> keys, Action<Dictionary<string, string>>? onSuccess, Action? onFail = null)
    {
        requestCount++;
        onGetTitleDataSuccess = onSuccess;
        onGetTitleDataFail = onFail;
        var id = Send(getTitleData, () => onGetTitleDataFail?.Invoke());
        Backend.GetTitleData(new GetTitleDataRequest { Keys = new List<string>(keys) }, result =>
        {
            if (!getTitleData.Answer(id)) return;
            Log.Info("OnGetTitleDataSuccess");
            onGetTitleDataSuccess?.Invoke(result.Data);
        }, error =>
        {
            if (!getTitleData.Answer(id)) return;
            OnCommonError(error);
            onGetTitleDataFail?.Invoke();
        });
    }

    // ---- statistics and leaderboards ----

    /// <summary>Sends a value to the board's statistic; <paramref name="onComplete"/> when the backend confirms.</summary>
    public void SendLeaderBoard(LEADER_BOARD leaderBoard, int value, Action? onComplete, Action? onFail = null)
    {
        onPushLeaderBoardSuccess = onComplete;
        onPushLeaderBoardFail = onFail;
        var id = Send(pushLeaderBoard, () => onPushLeaderBoardFail?.Invoke());
        var request = new UpdatePlayerStatisticsRequest();
        request.Statistics.Add(new StatisticUpdate { StatisticName = StatisticName(leaderBoard), Value = value });
        Backend.UpdatePlayerStatistics(request, _ =>
        {
            if (!pushLeaderBoard.Answer(id)) return;
            onPushLeaderBoardSuccess?.Invoke();
            Log.Info("Successfull Update leaderboard");
        }, error =>
        {
            if (!pushLeaderBoard.Answer(id)) return;
            OnCommonError(error);
            onPushLeaderBoardFail?.Invoke();
        });
    }

    /// <summary>
    /// The top rows of a board's round <paramref name="ver"/> (-1: the current round), with the round's
    /// version and the next reset (the smallest moment when the board never resets).
    /// </summary>
    public void GetLeaderBoard(LEADER_BOARD type, Action<List<LeaderBoardItemData>, int, DateTime>? onComplete, int ver, Action? onFail = null)
    {
        onGetLeaderBoardSuccess = onComplete;
        onGetLeaderBoardFail = onFail;
        var id = Send(getLeaderBoard, () => onGetLeaderBoardFail?.Invoke());
        var request = new GetLeaderboardRequest
        {
            StatisticName = StatisticName(type),
            StartPosition = 0,
            MaxResultsCount = LEADER_BOARD_PAGE,
            Version = ver == -1 ? null : ver,
            ProfileConstraints = new PlayerProfileViewConstraints { ShowAvatarUrl = true, ShowDisplayName = true },
        };
        Backend.GetLeaderboard(request, result =>
        {
            if (!getLeaderBoard.Answer(id)) return;
            onGetLeaderBoardSuccess?.Invoke(Rows(result.Leaderboard, true), result.Version, result.NextReset ?? DateTime.MinValue);
        }, error =>
        {
            if (!getLeaderBoard.Answer(id)) return;
            OnCommonError(error);
            onGetLeaderBoardFail?.Invoke();
        });
    }

    /// <summary>The player's own row of a board's current round (its player id left out).</summary>
    public void GetLeaderBoardAroundPlayer(LEADER_BOARD type, Action<List<LeaderBoardItemData>>? onComplete, Action? onFail = null)
    {
        onGetLeaderBoardAroundPlayerSuccess = onComplete;
        onGetLeaderBoardAroundPlayerFail = onFail;
        var id = Send(getLeaderBoardAroundPlayer, () => onGetLeaderBoardAroundPlayerFail?.Invoke());
        var request = new GetLeaderboardAroundPlayerRequest
        {
            StatisticName = StatisticName(type),
            MaxResultsCount = 1,
            ProfileConstraints = new PlayerProfileViewConstraints { ShowAvatarUrl = true, ShowDisplayName = true },
        };
        Backend.GetLeaderboardAroundPlayer(request, result =>
        {
            if (!getLeaderBoardAroundPlayer.Answer(id)) return;
            onGetLeaderBoardAroundPlayerSuccess?.Invoke(Rows(result.Leaderboard, false));
        }, error =>
        {
            if (!getLeaderBoardAroundPlayer.Answer(id)) return;
            OnCommonError(error);
            onGetLeaderBoardAroundPlayerFail?.Invoke();
        });
    }

    private List<LeaderBoardItemData> Rows(List<PlayerLeaderboardEntry> entries, bool withPlayerId)
    {
        var rows = new List<LeaderBoardItemData>(entries.Count);
        foreach (var entry in entries)
        {
            rows.Add(new LeaderBoardItemData
            {
                pos = entry.Position + 1,
                displayName = string.IsNullOrEmpty(entry.DisplayName) ? entry.PlayFabId : EscapeMarkup(entry.DisplayName),
                avatar = AvatarOf(entry.Profile?.AvatarUrl),
                value = entry.StatValue,
                isItMe = entry.Profile != null && accountInfo != null && entry.Profile.PlayerId == accountInfo.PlayFabId,
                playfabId = withPlayerId ? entry.PlayFabId : null,
            });
        }
        return rows;
    }

    private static AvatarData? AvatarOf(string? avatarUrl)
    {
        if (string.IsNullOrEmpty(avatarUrl)) return null;
        if (JsonRecords.TryRead<ShareData>(avatarUrl, out var share, out var error)) return share.avatar;
        Log.Warning("A leaderboard avatar does not parse: " + error);
        return null;
    }

    // ---- profile ----

    /// <summary>Sets the backend display name; a refusal hands <paramref name="onError"/> the backend's code.</summary>
    public void UpdateDisplayName(string displayName, Action? onComplete, Action<BackendErrorCode>? onError)
    {
        onUpdateDisplayNameSucess = onComplete;
        onUpdateDisplayNameError = onError;
        var id = Send(updateDisplayName, () => onUpdateDisplayNameError?.Invoke(BackendErrorCode.REQUEST_TIMED_OUT));
        Backend.UpdateUserTitleDisplayName(new UpdateUserTitleDisplayNameRequest { DisplayName = displayName }, _ =>
        {
            if (updateDisplayName.Answer(id)) onUpdateDisplayNameSucess?.Invoke();
        }, error =>
        {
            if (!updateDisplayName.Answer(id)) return;
            Log.Warning(error.GenerateErrorReport());
            onUpdateDisplayNameError?.Invoke(error.Error);
        });
    }

    /// <summary>Publishes the avatar as the backend avatar URL (the JSON of <paramref name="data"/>).</summary>
    public void UpdateShareProfile(ShareData data)
    {
        var id = Send(updateAvatar, null);
        Backend.UpdateAvatarUrl(new UpdateAvatarUrlRequest { ImageUrl = JsonRecords.Write(data) }, _ => updateAvatar.Answer(id), error =>
        {
            if (updateAvatar.Answer(id)) OnCommonError(error);
        });
    }

    // ---- e-mail account ----

    /// <summary>Adds an e-mail and password to the signed-in account; the user name is the profile's display name.</summary>
    public void AddEmail(string email, string password, Action? onSuccess, Action<PLAYFAB_ERROR>? onError)
    {
        onEmailSuccess = onSuccess;
        onEmailError = onError;
        var id = Send(this.email, EmailTimedOut);
        var username = DataManager.userData?.profile?.displayName?.Trim() ?? "";
        Backend.AddUsernamePassword(new AddUsernamePasswordRequest { Username = username, Email = email, Password = password }, _ =>
        {
            if (this.email.Answer(id)) onEmailSuccess?.Invoke();
        }, error =>
        {
            if (this.email.Answer(id)) OnCommonError(error, emailRequest: true);
        });
    }

    /// <summary>
    /// Signs in to an e-mail account and keeps it for automatic login (its session ticket, never the
    /// password). The caller then wipes the local data and restarts the game.
    /// </summary>
    public void LoginEmail(string email, string password, Action? onSuccess, Action<PLAYFAB_ERROR>? onError)
    {
        onEmailSuccess = onSuccess;
        onEmailError = onError;
        var id = Send(this.email, EmailTimedOut);
        Backend.LoginWithEmailAddress(new LoginWithEmailAddressRequest { Email = email, Password = password }, result =>
        {
            if (!this.email.Answer(id)) return;
            SignedInPlayerId = result.PlayFabId;
            // Without the stored account the restart would sign in as this device, not as this account.
            if (!StoredAccount.Write(email, result.SessionTicket))
            {
                onEmailError?.Invoke(PLAYFAB_ERROR.COMMON);
                return;
            }
            onEmailSuccess?.Invoke();
        }, error =>
        {
            if (this.email.Answer(id)) OnCommonError(error, emailRequest: true);
        });
    }

    public void EmailResetPassword(string email, Action? onSuccess)
    {
        onRecoveryAccountSuccess = onSuccess;
        var id = Send(recovery, null);
        Backend.SendAccountRecoveryEmail(new SendAccountRecoveryEmailRequest { Email = email, TitleId = titleId }, _ =>
        {
            if (recovery.Answer(id)) onRecoveryAccountSuccess?.Invoke();
        }, error =>
        {
            if (recovery.Answer(id)) OnCommonError(error);
        });
    }

    /// <summary>The account's e-mail; null before account info (offline) or without one.</summary>
    public string? GetPlayerEmail() => accountInfo?.PrivateInfo?.Email;

    /// <summary>The e-mail of the account kept for automatic login, or null.</summary>
    public static string? GetStoredEmail() => StoredAccount.Read().email;

    public void AddErrorListener(Action<BackendErrorCode> onError) => onPlayFabError += onError;

    /// <summary>Forgets the signed-in player and the stored e-mail account.</summary>
    public void LogOutEmaiL()
    {
        Backend.ForgetAllCredentials();
        SignedInPlayerId = null;
        StoredAccount.Delete();
    }

    public string GetCustomID() => StoredAccount.DeviceId;

    public bool IsFacebookLinked() => !string.IsNullOrEmpty(accountInfo?.FacebookInfo?.FacebookId);

    public void UpdateRequestCount() => requestCount++;

    // ---- device links ----

    public void LinkCustomID(Action? onSucess, Action? onFail)
    {
        requestCount++;
        onLinkCustonIDSuccess = onSucess;
        onLinkCustomIDFail = onFail;
        var id = Send(linkCustomId, () => onLinkCustomIDFail?.Invoke());
        Backend.LinkCustomID(new LinkCustomIDRequest { CustomId = StoredAccount.DeviceId }, _ =>
        {
            if (!linkCustomId.Answer(id)) return;
            Log.Info("OnLinkCustomIDSuccess");
            onLinkCustonIDSuccess?.Invoke();
        }, error =>
        {
            if (!linkCustomId.Answer(id)) return;
            Log.Warning("Playfab error: " + error.Error);
            onLinkCustomIDFail?.Invoke();
        });
    }

    public void UnlinkCustomID(Action? onSuccess, Action? onFail)
    {
        requestCount++;
        onUnlinkDeviceIDSuccess = onSuccess;
        onUnlinkDeviceIdFail = onFail;
        var id = Send(unlinkCustomId, () => onUnlinkDeviceIdFail?.Invoke());
        Backend.UnlinkCustomID(new UnlinkCustomIDRequest { CustomId = StoredAccount.DeviceId }, _ =>
        {
            if (!unlinkCustomId.Answer(id)) return;
            Log.Info("OnUnlinkCustomIDSucess");
            onUnlinkDeviceIDSuccess?.Invoke();
        }, error =>
        {
            if (!unlinkCustomId.Answer(id)) return;
            Log.Warning("Playfab error: " + error.Error);
            onUnlinkDeviceIdFail?.Invoke();
        });
    }

    // ---- errors ----

    /// <summary>
    /// The three refusals the account popups explain reach the pending e-mail callback; every error is
    /// logged. Nothing else is called back from here.
    /// </summary>
    private void OnCommonError(BackendError error, bool emailRequest = false)
    {
        if (emailRequest && onEmailError != null)
        {
            switch (error.Error)
            {
                case BackendErrorCode.INVALID_PARAMS:
                    onEmailError(PLAYFAB_ERROR.INVALID_PASS);
                    break;
                case BackendErrorCode.INVALID_EMAIL_OR_PASSWORD:
                    onEmailError(PLAYFAB_ERROR.WRONG_PASS);
                    break;
                case BackendErrorCode.EMAIL_ADDRESS_NOT_AVAILABLE:
                    onEmailError(PLAYFAB_ERROR.ALREADY_ADD);
                    break;
            }
        }
        Log.Warning(error.GenerateErrorReport());
    }

    // A lost answer still tells the account popup something, so it does not sit silent.
    private void EmailTimedOut() => onEmailError?.Invoke(PLAYFAB_ERROR.COMMON);

    // No build of this game keeps the password, but a hand-made preference could: it goes.
    private static void ForgetPlainPassword()
    {
        if (!Preferences.HasKey(GameCommon.PLAYER_PREFER_PASSWORD)) return;
        Preferences.DeleteKey(GameCommon.PLAYER_PREFER_PASSWORD);
        Log.Warning("A password kept in the preferences was removed; the game keeps no passwords");
    }

    /// <summary>Other players' texts are shown as typed: their markup is broken so it draws as plain text.</summary>
    public static string? EscapeMarkup(string? text) =>
        text == null || text.IndexOf('<') < 0 ? text : text.Replace("<", "<\u200B", StringComparison.Ordinal);

    /// <summary>
    /// The requests of one operation in flight. An answer counts once, for a request still open; the
    /// newest request's time-out closes it and every older one, so nothing answers after the failure path.
    /// </summary>
    private sealed class Operation
    {
        public readonly string name;
        private readonly List<int> open = new();
        private int latest;

        public Operation(string name)
        {
            this.name = name;
        }

        public int Send()
        {
            open.Add(++latest);
            return latest;
        }

        public bool Answer(int id) => open.Remove(id);

        public bool IsOpen => open.Count > 0;

        public bool TimeOut(int id)
        {
            if (!open.Contains(id)) return false;
            if (id != latest)
            {
                open.Remove(id);
                return false;
            }
            open.Clear();
            return true;
        }
    }

    private int Send(Operation operation, Action? onTimeout)
    {
        var id = operation.Send();
        if (requestTimeoutSeconds > 0f && IsAlive && sceneObject.activeInHierarchy)
            StartCoroutine(TimeOut(operation, id, onTimeout));
        return id;
    }

    private IEnumerator TimeOut(Operation operation, int id, Action? onTimeout)
    {
        yield return new WaitForSecondsRealtime(requestTimeoutSeconds);
        if (!operation.TimeOut(id)) yield break;
        Log.Warning(operation.name + " had no answer within " + requestTimeoutSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        onTimeout?.Invoke();
    }

    private static IBackendService DefaultService() => new LocalBackendService(backendStorePath);

    private static void DefaultDetailPopup(string title, string text) => Log.Error(title + ": " + text);

    [RunReset]
    private static void ResetForRun()
    {
        backendStorePath = null;
        titleId = "LONETURRET";
        ServiceFactory = DefaultService;
        ShowDetailPopup = DefaultDetailPopup;
    }
}
