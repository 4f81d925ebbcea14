using LoneTurret.Backend;
using LoneTurret.Engine;

namespace LoneTurret.Services;

/// <summary>
/// The backend kept on this machine: the backend library's operations over its SQLite store, one file in
/// the data folder. This side only keeps the session ticket of the last login and answers on the main
/// thread on a later frame. Tests can make it slow, silent, failing, or hand back records that do not parse.
/// </summary>
public sealed class LocalBackendService : IBackendService, IDisposable
{
    /// <summary>The service's folder inside the data folder; it stands for the remote side, so local wipes keep it.</summary>
    public const string FOLDER_NAME = "backend";
    public const string STORE_FILE_NAME = "store.db";
    public const string WAVE_PASS_STATISTIC = BackendOperations.WAVE_PASS_STATISTIC;
    public const string BOSS_KILL_STATISTIC = BackendOperations.BOSS_KILL_STATISTIC;

    /// <summary>Real seconds before an answer; 0 answers on the next frame.</summary>
    public float answerDelaySeconds;
    /// <summary>Requests are taken but never answered (a lost connection).</summary>
    public bool neverAnswer;
    /// <summary>While not SUCCESS, requests fail with this code: all of them, or those named in <see cref="failOnly"/>.</summary>
    public BackendErrorCode failWith = BackendErrorCode.SUCCESS;
    /// <summary>Request names that <see cref="failWith"/> applies to; empty for every request.</summary>
    public readonly HashSet<string> failOnly = new(StringComparer.Ordinal);
    /// <summary>Player data records come back as text that is not JSON.</summary>
    public bool unparsableRecords;
    /// <summary>How far the backend's clock is ahead of this machine's.</summary>
    public TimeSpan serverTimeOffset;
    /// <summary>The names of the requests taken, in order (the latest few hundred).</summary>
    public readonly List<string> requests = new();

    public readonly SqliteBackendStore store;
    public readonly BackendOperations operations;
    public readonly BackendOperator backendOperator;
    private string? ticket;
    private string? signedInId;

    /// <param name="storePath">The store file; two processes given the same one are two devices of one backend.</param>
    /// <param name="legacyFolder">Where an older build kept the records as JSON files; imported once.</param>
    public LocalBackendService(string? storePath = null, string? legacyFolder = null)
    {
        var folder = Path.Combine(DataFolder.Path, FOLDER_NAME);
        store = new SqliteBackendStore(storePath ?? Path.Combine(folder, STORE_FILE_NAME), Log.Error);
        var legacy = legacyFolder ?? folder;
        operations = new BackendOperations(store, new BackendSettings
        {
            utcNow = Now,
            // A damaged store has said why once already; a locked or full one says so each time.
            onStoreFault = message =>
            {
                if (store.Damage == null) Log.Warning(message);
            },
            onFirstRequest = (tx, now) => LegacyJsonImport.Run(tx, legacy, now),
        });
        backendOperator = new BackendOperator(operations);
    }

    public string? SignedInPlayFabId => signedInId;

    public void Dispose() => store.Dispose();

    // ---- sign-in ----

    public void LoginWithCustomID(LoginWithCustomIDRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError) =>
        Answer("LoginWithCustomID", onSuccess, onError, () => SignedIn(operations.LoginWithCustomID(request)));

    public void LoginWithEmailAddress(LoginWithEmailAddressRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError) =>
        Answer("LoginWithEmailAddress", onSuccess, onError, () => SignedIn(operations.LoginWithEmailAddress(request)));

    public void LoginWithSessionTicket(LoginWithSessionTicketRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError) =>
        Answer("LoginWithSessionTicket", onSuccess, onError, () => SignedIn(operations.LoginWithSessionTicket(request)));

    public void AddUsernamePassword(AddUsernamePasswordRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Answer("AddUsernamePassword", onSuccess, onError, () => operations.AddUsernamePassword(ticket, request));

    public void SendAccountRecoveryEmail(SendAccountRecoveryEmailRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Answer("SendAccountRecoveryEmail", onSuccess, onError, () => operations.SendAccountRecoveryEmail(request));

    public void LinkCustomID(LinkCustomIDRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Answer("LinkCustomID", onSuccess, onError, () => operations.LinkCustomID(ticket, request));

    public void UnlinkCustomID(UnlinkCustomIDRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Answer("UnlinkCustomID", onSuccess, onError, () => operations.UnlinkCustomID(ticket, request));

    public void ForgetAllCredentials()
    {
        ticket = null;
        signedInId = null;
    }

    // ---- account and time ----

    public void GetAccountInfo(Action<GetAccountInfoResult> onSuccess, Action<BackendError> onError) =>
        Answer("GetAccountInfo", onSuccess, onError, () => operations.GetAccountInfo(ticket));

    public void GetTime(Action<GetTimeResult> onSuccess, Action<BackendError> onError) =>
        Answer("GetTime", onSuccess, onError, operations.GetTime);

    // ---- player data and title data ----

    public void GetUserData(GetUserDataRequest request, Action<GetUserDataResult> onSuccess, Action<BackendError> onError)
    {
        var copy = new GetUserDataRequest { PlayFabId = request.PlayFabId, Keys = request.Keys == null ? null : new List<string>(request.Keys) };
        Answer("GetUserData", onSuccess, onError, () =>
        {
            var result = operations.GetUserData(ticket, copy);
            if (result.Ok && unparsableRecords)
                foreach (var record in result.value!.Data.Values) record.Value = "{\"broken\": ";
            return result;
        });
    }

    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<BackendError> onError)
    {
        var copy = new UpdateUserDataRequest { Data = new Dictionary<string, string?>(request.Data, StringComparer.Ordinal), Permission = request.Permission };
        Answer("UpdateUserData", onSuccess, onError, () => operations.UpdateUserData(ticket, copy));
    }

    public void GetTitleData(GetTitleDataRequest request, Action<GetTitleDataResult> onSuccess, Action<BackendError> onError)
    {
        var copy = new GetTitleDataRequest { Keys = request.Keys == null ? null : new List<string>(request.Keys) };
        Answer("GetTitleData", onSuccess, onError, () => operations.GetTitleData(ticket, copy));
    }

    // ---- statistics and leaderboards ----

    public void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError)
    {
        var copy = new UpdatePlayerStatisticsRequest();
        foreach (var s in request.Statistics) copy.Statistics.Add(new StatisticUpdate { StatisticName = s.StatisticName, Value = s.Value });
        Answer("UpdatePlayerStatistics", onSuccess, onError, () => operations.UpdatePlayerStatistics(ticket, copy));
    }

    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onError) =>
        Answer("GetLeaderboard", onSuccess, onError, () => operations.GetLeaderboard(ticket, request));

    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> onSuccess, Action<BackendError> onError) =>
        Answer("GetLeaderboardAroundPlayer", onSuccess, onError, () => operations.GetLeaderboardAroundPlayer(ticket, request));

    // ---- profile ----

    public void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult> onSuccess, Action<BackendError> onError)
    {
        var name = request.DisplayName;
        Answer("UpdateUserTitleDisplayName", onSuccess, onError, () => operations.UpdateUserTitleDisplayName(ticket, new UpdateUserTitleDisplayNameRequest { DisplayName = name }));
    }

    public void UpdateAvatarUrl(UpdateAvatarUrlRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError)
    {
        var url = request.ImageUrl;
        Answer("UpdateAvatarUrl", onSuccess, onError, () => operations.UpdateAvatarUrl(ticket, new UpdateAvatarUrlRequest { ImageUrl = url }));
    }

    // ---- operator side: what the service's own tools would do ----

    public void SetTitleData(string key, string? value) => backendOperator.SetTitleData(key, value);

    public UserDataRecord? GetStoredRecord(string playFabId, string key) => backendOperator.GetStoredRecord(playFabId, key);

    public void SetStoredRecord(string playFabId, string key, string value, UserDataPermission permission = UserDataPermission.PRIVATE) =>
        backendOperator.SetStoredRecord(playFabId, key, value, permission);

    public void DefineStatistic(string name, STAT_AGGREGATION aggregation, int resetDays) => backendOperator.DefineStatistic(name, aggregation, resetDays);

    public string? PlayerOfCustomId(string customId) => backendOperator.PlayerOfCustomId(customId);

    public void RepairCustomIdLink(string customId, string playFabId) => backendOperator.RepairCustomIdLink(customId, playFabId);

    public List<string> RecoveryMails() => backendOperator.RecoveryMails();

    // ---- inner working ----

    // A login's ticket signs the next requests of this client in.
    private BackendResult<LoginResult> SignedIn(BackendResult<LoginResult> result)
    {
        if (result.Ok)
        {
            ticket = result.value!.SessionTicket;
            signedInId = result.value.PlayFabId;
        }
        return result;
    }

    private DateTime Now()
    {
        var utc = GameEngine.HasCurrent ? GameEngine.Current.Clock.UtcNow : DateTime.UtcNow;
        return DateTime.SpecifyKind(utc + serverTimeOffset, DateTimeKind.Utc);
    }

    /// <summary>
    /// Runs the request on a later frame (its own transaction in the library) and hands its answer to
    /// exactly one callback. A fault of the store is an error answer, never an empty one.
    /// </summary>
    private void Answer<T>(string name, Action<T> onSuccess, Action<BackendError> onError, Func<BackendResult<T>> work)
    {
        if (requests.Count >= 500) requests.RemoveAt(0);
        requests.Add(name);
        if (neverAnswer) return;
        var engine = GameEngine.Current;
        var due = GameTime.realtime + answerDelaySeconds;
        void Deliver()
        {
            if (GameTime.realtime + 1e-9 < due)
            {
                engine.Post(Deliver);
                return;
            }
            if (failWith != BackendErrorCode.SUCCESS && (failOnly.Count == 0 || failOnly.Contains(name)))
            {
                onError(new BackendError(failWith, name + " refused"));
                return;
            }
            var outcome = work();
            // Callbacks run outside the work: a fault in the caller is the caller's, not a second answer.
            if (outcome.error != null) onError(outcome.error);
            else onSuccess(outcome.value!);
        }
        engine.Post(Deliver);
    }
}
