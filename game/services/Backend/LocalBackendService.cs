using System.Security.Cryptography;
using System.Text.RegularExpressions;
using LoneTurret.Engine;
using Newtonsoft.Json;

namespace LoneTurret.Services.Backend;

/// <summary>
/// The backend kept on this machine: accounts, player data records and title data as JSON files in a
/// folder of its own inside the data folder. Answers arrive on the main thread on a later frame.
/// Tests can make it slow, silent, failing, or hand back records that do not parse.
/// </summary>
public sealed partial class LocalBackendService : IBackendService
{
    /// <summary>The service's folder inside the data folder; it stands for the remote side, so local wipes keep it.</summary>
    public const string FOLDER_NAME = "backend";

    /// <summary>Real seconds before an answer; 0 answers on the next frame.</summary>
    public float answerDelaySeconds;
    /// <summary>Requests are taken but never answered (a lost connection).</summary>
    public bool neverAnswer;
    /// <summary>While not Success, every request fails with this code.</summary>
    public BackendErrorCode failWith = BackendErrorCode.Success;
    /// <summary>Player data records come back as text that is not JSON.</summary>
    public bool unparsableRecords;
    /// <summary>How far the backend's clock is ahead of this machine's.</summary>
    public TimeSpan serverTimeOffset;
    /// <summary>The names of the requests taken, in order (the latest few hundred).</summary>
    public readonly List<string> requests = new();

    private readonly string root;
    private string? signedInId;

    public LocalBackendService(string? rootFolder = null)
    {
        root = rootFolder ?? Path.Combine(DataFolder.Path, FOLDER_NAME);
    }

    public string? SignedInPlayFabId => signedInId;

    public void LoginWithCustomID(LoginWithCustomIDRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError)
    {
        var customId = request.CustomId;
        var create = request.CreateAccount;
        Answer("LoginWithCustomID", onError, () =>
        {
            if (string.IsNullOrEmpty(customId)) return Fail(BackendErrorCode.InvalidParams, "CustomId is required");
            var accounts = ReadAccounts();
            var created = false;
            if (!accounts.TryGetValue(customId, out var id))
            {
                if (!create) return Fail(BackendErrorCode.AccountNotFound, "No account for this custom id");
                id = NewPlayerId();
                accounts[customId] = id;
                WriteJson(AccountsFile, accounts);
                WriteJson(PlayerPath(id), new PlayerFile { created = Now() });
                created = true;
            }
            signedInId = id;
            var answer = new LoginResult { PlayFabId = id, NewlyCreated = created };
            return Ok(() => onSuccess(answer));
        });
    }

    public void GetAccountInfo(Action<GetAccountInfoResult> onSuccess, Action<BackendError> onError)
    {
        Answer("GetAccountInfo", onError, () =>
        {
            if (signedInId == null) return NotSignedIn();
            var player = ReadPlayer(signedInId);
            var answer = new GetAccountInfoResult
            {
                AccountInfo = new UserAccountInfo { PlayFabId = signedInId, Created = player.created, PrivateInfo = new UserPrivateAccountInfo { Email = player.email } },
            };
            return Ok(() => onSuccess(answer));
        });
    }

    public void GetTime(Action<GetTimeResult> onSuccess, Action<BackendError> onError)
    {
        Answer("GetTime", onError, () =>
        {
            var answer = new GetTimeResult { Time = Now() };
            return Ok(() => onSuccess(answer));
        });
    }

    public void GetUserData(GetUserDataRequest request, Action<GetUserDataResult> onSuccess, Action<BackendError> onError)
    {
        var keys = request.Keys == null ? null : new List<string>(request.Keys);
        var other = request.PlayFabId;
        Answer("GetUserData", onError, () =>
        {
            if (signedInId == null) return NotSignedIn();
            var id = other ?? signedInId;
            if (!IsPlayerId(id) || !File.Exists(PlayerPath(id))) return Fail(BackendErrorCode.AccountNotFound, "No such player");
            var ownRecords = id == signedInId;
            var player = ReadPlayer(id);
            var result = new GetUserDataResult();
            foreach (var kv in player.data)
            {
                if (keys != null && !keys.Contains(kv.Key)) continue;
                if (!ownRecords && kv.Value.Permission != UserDataPermission.Public) continue;
                result.Data[kv.Key] = new UserDataRecord
                {
                    Value = unparsableRecords ? "{\"broken\": " : kv.Value.Value,
                    Permission = kv.Value.Permission,
                    LastUpdated = kv.Value.LastUpdated,
                };
            }
            return Ok(() => onSuccess(result));
        });
    }

    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<BackendError> onError)
    {
        var data = new Dictionary<string, string>(request.Data, StringComparer.Ordinal);
        var permission = request.Permission;
        Answer("UpdateUserData", onError, () =>
        {
            if (signedInId == null) return NotSignedIn();
            var player = ReadPlayer(signedInId);
            var now = Now();
            foreach (var kv in data)
            {
                if (kv.Value == null) player.data.Remove(kv.Key);
                else player.data[kv.Key] = new UserDataRecord { Value = kv.Value, Permission = permission, LastUpdated = now };
            }
            player.dataVersion++;
            WriteJson(PlayerPath(signedInId), player);
            var answer = new UpdateUserDataResult { DataVersion = player.dataVersion };
            return Ok(() => onSuccess(answer));
        });
    }

    public void GetTitleData(GetTitleDataRequest request, Action<GetTitleDataResult> onSuccess, Action<BackendError> onError)
    {
        var keys = request.Keys == null ? null : new List<string>(request.Keys);
        Answer("GetTitleData", onError, () =>
        {
            var title = ReadTitle();
            var result = new GetTitleDataResult();
            foreach (var kv in title)
                if (keys == null || keys.Contains(kv.Key)) result.Data[kv.Key] = kv.Value;
            return Ok(() => onSuccess(result));
        });
    }

    // Operator side: what the service's own tools would do.

    /// <summary>Sets or, with null, removes a title data text.</summary>
    public void SetTitleData(string key, string? value)
    {
        var title = ReadTitle();
        if (value == null) title.Remove(key); else title[key] = value;
        WriteJson(TitleFile, title);
    }

    /// <summary>A player's stored record as the service holds it, or null.</summary>
    public UserDataRecord? GetStoredRecord(string playFabId, string key)
    {
        if (!IsPlayerId(playFabId) || !File.Exists(PlayerPath(playFabId))) return null;
        return ReadPlayer(playFabId).data.TryGetValue(key, out var r) ? r : null;
    }

    /// <summary>Writes a player's record directly (another device's save, an operator's grant).</summary>
    public void SetStoredRecord(string playFabId, string key, string value, UserDataPermission permission = UserDataPermission.Private)
    {
        if (!IsPlayerId(playFabId)) throw new ArgumentException("Not a player id: " + playFabId);
        var player = File.Exists(PlayerPath(playFabId)) ? ReadPlayer(playFabId) : new PlayerFile { created = Now() };
        player.data[key] = new UserDataRecord { Value = value, Permission = permission, LastUpdated = Now() };
        player.dataVersion++;
        WriteJson(PlayerPath(playFabId), player);
    }

    private sealed class PlayerFile
    {
        public DateTime created;
        // The e-mail account, once the later account work adds it.
        public string? email = null;
        public uint dataVersion;
        public Dictionary<string, UserDataRecord> data = new(StringComparer.Ordinal);
    }

    private string AccountsFile => Path.Combine(root, "accounts.json");
    private string TitleFile => Path.Combine(root, "title.json");
    private string PlayerPath(string id) => Path.Combine(root, "players", id + ".json");

    [GeneratedRegex("^[0-9A-F]{16}$")]
    private static partial Regex PlayerIdPattern();

    // Ids become file names: only our own form is accepted.
    private static bool IsPlayerId(string id) => PlayerIdPattern().IsMatch(id);

    private static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    private DateTime Now()
    {
        var utc = GameEngine.HasCurrent ? GameEngine.Current.Clock.UtcNow : DateTime.UtcNow;
        return DateTime.SpecifyKind(utc + serverTimeOffset, DateTimeKind.Utc);
    }

    private Dictionary<string, string> ReadAccounts() => ReadJson<Dictionary<string, string>>(AccountsFile) ?? new(StringComparer.Ordinal);
    private Dictionary<string, string> ReadTitle() => ReadJson<Dictionary<string, string>>(TitleFile) ?? new(StringComparer.Ordinal);
    private PlayerFile ReadPlayer(string id)
    {
        var player = ReadJson<PlayerFile>(PlayerPath(id)) ?? new PlayerFile();
        // A hand-edited file may parse and still hold no records: that is a damaged file, not an empty one.
        if (player.data == null || player.data.Values.Any(r => r == null))
            throw new JsonSerializationException("player file " + id + " holds broken records");
        return player;
    }

    private static T? ReadJson<T>(string file) where T : class
    {
        var kind = LocalFiles.KindOf(file);
        if (kind == FileEntryKind.MISSING) return null;
        // Only a regular file is opened: a pipe would hang the request, a link may point anywhere.
        if (kind != FileEntryKind.REGULAR) throw new IOException(Path.GetFileName(file) + " is " + LocalFiles.Describe(kind));
        return JsonConvert.DeserializeObject<T>(File.ReadAllText(file));
    }

    private static void WriteJson(string file, object value)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var tmp = file + ".tmp";
        File.WriteAllText(tmp, JsonConvert.SerializeObject(value, Formatting.Indented));
        File.Move(tmp, file, true);
    }

    private readonly struct Outcome
    {
        public readonly Action? success;
        public readonly BackendError? error;
        public Outcome(Action? success, BackendError? error) { this.success = success; this.error = error; }
        public static implicit operator Outcome(BackendError error) => new(null, error);
    }

    private static Outcome Ok(Action success) => new(success, null);

    private static BackendError Fail(BackendErrorCode code, string message) => new(code, message);
    private static BackendError NotSignedIn() => new(BackendErrorCode.NotAuthenticated, "Not signed in");

    /// <summary>
    /// Runs the request's work on a later frame. The work returns the success call to make or the error
    /// to report; a fault of the service's own files is an internal error, never an empty answer.
    /// </summary>
    private void Answer(string name, Action<BackendError> onError, Func<Outcome> work)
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
            if (failWith != BackendErrorCode.Success)
            {
                onError(new BackendError(failWith, name + " refused"));
                return;
            }
            Outcome outcome;
            try
            {
                outcome = work();
            }
            catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
            {
                outcome = new BackendError(BackendErrorCode.InternalServerError, name + " failed: " + e.Message);
            }
            // Callbacks run outside the guard: a fault in the caller is the caller's, not a second answer.
            if (outcome.error != null) onError(outcome.error);
            else outcome.success?.Invoke();
        }
        engine.Post(Deliver);
    }
}
