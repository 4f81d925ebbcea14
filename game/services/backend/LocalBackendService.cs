using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using LoneTurret.Engine;
using Microsoft.Data.Sqlite;

namespace LoneTurret.Services;

/// <summary>How a statistic folds a newly sent value into the stored one.</summary>
public enum STAT_AGGREGATION
{
    LAST = 0,
    SUM = 1,
    MAX = 2,
}

/// <summary>
/// The backend kept on this machine: accounts, player data records, title data, statistics and
/// profiles in one SQLite store (see <see cref="BackendStore"/>). Answers arrive on the main thread on a
/// later frame. Tests can make it slow, silent, failing, or hand back records that do not parse.
/// </summary>
public sealed partial class LocalBackendService : IBackendService, IDisposable
{
    /// <summary>The service's folder inside the data folder; it stands for the remote side, so local wipes keep it.</summary>
    public const string FOLDER_NAME = "backend";
    public const string STORE_FILE_NAME = "store.db";
    public const string WAVE_PASS_STATISTIC = "WavePass";
    public const string BOSS_KILL_STATISTIC = "BossKill";
    public const int MAX_LEADERBOARD_ROWS = 100;
    /// <summary>How long the ticket of an e-mail login keeps signing the player in.</summary>
    public static readonly TimeSpan sessionLifetime = TimeSpan.FromDays(365);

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
    /// <summary>Iterations of new password hashes.</summary>
    public int passwordIterations = PasswordHash.ITERATIONS;

    public readonly BackendStore store;
    private readonly string legacyFolder;
    private bool legacyChecked;
    private string? signedInId;

    /// <param name="storePath">The store file; two processes given the same one are two devices of one backend.</param>
    /// <param name="legacyFolder">Where an older build kept the records as JSON files; imported once.</param>
    public LocalBackendService(string? storePath = null, string? legacyFolder = null)
    {
        var folder = Path.Combine(DataFolder.Path, FOLDER_NAME);
        store = new BackendStore(storePath ?? Path.Combine(folder, STORE_FILE_NAME));
        this.legacyFolder = legacyFolder ?? folder;
    }

    public string? SignedInPlayFabId => signedInId;

    public void Dispose() => store.Dispose();

    // ---- sign-in ----

    public void LoginWithCustomID(LoginWithCustomIDRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError)
    {
        var customId = request.CustomId;
        var create = request.CreateAccount;
        Answer("LoginWithCustomID", onSuccess, onError, tx =>
        {
            if (string.IsNullOrEmpty(customId)) return Fail<LoginResult>(BackendErrorCode.INVALID_PARAMS, "CustomId is required");
            var id = BackendStore.Scalar(tx, "SELECT player_id FROM custom_ids WHERE custom_id = $c", ("$c", customId)) as string;
            var created = false;
            if (id == null)
            {
                if (!create) return Fail<LoginResult>(BackendErrorCode.ACCOUNT_NOT_FOUND, "No account for this custom id");
                var damaged = BackendStore.Scalar(tx, "SELECT value FROM meta WHERE key = 'accounts_damaged'") as string;
                // A lost device link must not quietly become a fresh account: the old one holds the cloud save.
                if (damaged != null)
                    return Fail<LoginResult>(BackendErrorCode.INTERNAL_SERVER_ERROR, "the accounts store was found damaged (" + damaged + "); new accounts wait for its repair");
                id = CreatePlayer(tx);
                BackendStore.Execute(tx, "INSERT INTO custom_ids(custom_id, player_id) VALUES ($c, $p)", ("$c", customId), ("$p", id));
                created = true;
            }
            return SignIn(tx, id, created);
        });
    }

    public void LoginWithEmailAddress(LoginWithEmailAddressRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError)
    {
        var email = request.Email;
        var password = request.Password;
        Answer("LoginWithEmailAddress", onSuccess, onError, tx =>
        {
            if (string.IsNullOrEmpty(email) || string.IsNullOrEmpty(password))
                return Fail<LoginResult>(BackendErrorCode.INVALID_PARAMS, "Email and Password are required");
            string? id = null, hash = null;
            BackendStore.Query(tx, "SELECT id, password_hash FROM players WHERE email = $e", r =>
            {
                id = r.GetString(0);
                hash = r.IsDBNull(1) ? null : r.GetString(1);
            }, ("$e", email));
            if (id == null || !PasswordHash.Verify(password, hash))
                return Fail<LoginResult>(BackendErrorCode.INVALID_EMAIL_OR_PASSWORD, "User not found or wrong password");
            return SignIn(tx, id, false);
        });
    }

    public void LoginWithSessionTicket(LoginWithSessionTicketRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError)
    {
        var ticket = request.SessionTicket;
        var account = request.PlayFabId;
        Answer("LoginWithSessionTicket", onSuccess, onError, tx =>
        {
            string? id = null;
            var created = 0L;
            if (!string.IsNullOrEmpty(ticket))
            {
                BackendStore.Query(tx, "SELECT player_id, created FROM sessions WHERE ticket_hash = $h", r =>
                {
                    id = r.GetString(0);
                    created = r.GetInt64(1);
                }, ("$h", TicketHash(ticket)));
            }
            // A store that lost the account (deleted, emptied, another one) must not leave the player at a password that cannot work.
            if (id == null && account != null && IsPlayerId(account) && BackendStore.Scalar(tx, "SELECT 1 FROM players WHERE id = $p", ("$p", account)) == null)
                return Fail<LoginResult>(BackendErrorCode.ACCOUNT_NOT_FOUND, "No such account");
            if (id == null || Now().Ticks - created > sessionLifetime.Ticks)
                return Fail<LoginResult>(BackendErrorCode.INVALID_EMAIL_OR_PASSWORD, "The session has ended; sign in again");
            signedInId = id;
            return Ok(new LoginResult { PlayFabId = id, SessionTicket = ticket });
        });
    }

    public void AddUsernamePassword(AddUsernamePasswordRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError)
    {
        var username = request.Username;
        var email = request.Email;
        var password = request.Password;
        Answer("AddUsernamePassword", onSuccess, onError, tx =>
        {
            if (signedInId == null) return NotSignedIn<EmptyResult>();
            if (!IsEmail(email)) return Fail<EmptyResult>(BackendErrorCode.INVALID_PARAMS, "Email address is not valid");
            if (password.Length is < 6 or > 100) return Fail<EmptyResult>(BackendErrorCode.INVALID_PARAMS, "Password must be 6 to 100 characters");
            if (BackendStore.Scalar(tx, "SELECT email FROM players WHERE id = $p", ("$p", signedInId)) is string)
                return Fail<EmptyResult>(BackendErrorCode.ACCOUNT_ALREADY_LINKED, "This account already has an e-mail address");
            if (BackendStore.Scalar(tx, "SELECT id FROM players WHERE email = $e", ("$e", email)) != null)
                return Fail<EmptyResult>(BackendErrorCode.EMAIL_ADDRESS_NOT_AVAILABLE, "Email address not available");
            BackendStore.Execute(tx, "UPDATE players SET email = $e, username = $u, password_hash = $h WHERE id = $p",
                ("$e", email), ("$u", username), ("$h", PasswordHash.Hash(password, passwordIterations)), ("$p", signedInId));
            return Ok(new EmptyResult());
        });
    }

    public void SendAccountRecoveryEmail(SendAccountRecoveryEmailRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError)
    {
        var email = request.Email;
        var titleId = request.TitleId;
        Answer("SendAccountRecoveryEmail", onSuccess, onError, tx =>
        {
            if (!IsEmail(email) || string.IsNullOrEmpty(titleId)) return Fail<EmptyResult>(BackendErrorCode.INVALID_PARAMS, "Email and TitleId are required");
            if (BackendStore.Scalar(tx, "SELECT id FROM players WHERE email = $e", ("$e", email)) == null)
                return Fail<EmptyResult>(BackendErrorCode.ACCOUNT_NOT_FOUND, "No account has this e-mail address");
            // This machine sends no mail: the recovery mail waits in the store's out-box.
            BackendStore.Execute(tx, "INSERT INTO recovery_mail(email, title_id, at) VALUES ($e, $t, $a)", ("$e", email), ("$t", titleId), ("$a", Now().Ticks));
            return Ok(new EmptyResult());
        });
    }

    public void LinkCustomID(LinkCustomIDRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError)
    {
        var customId = request.CustomId;
        var force = request.ForceLink;
        Answer("LinkCustomID", onSuccess, onError, tx =>
        {
            if (signedInId == null) return NotSignedIn<EmptyResult>();
            if (string.IsNullOrEmpty(customId)) return Fail<EmptyResult>(BackendErrorCode.INVALID_PARAMS, "CustomId is required");
            var owner = BackendStore.Scalar(tx, "SELECT player_id FROM custom_ids WHERE custom_id = $c", ("$c", customId)) as string;
            if (owner == signedInId) return Ok(new EmptyResult());
            if (owner != null && !force) return Fail<EmptyResult>(BackendErrorCode.LINKED_ACCOUNT_ALREADY_CLAIMED, "This custom id belongs to another account");
            BackendStore.Execute(tx, "INSERT OR REPLACE INTO custom_ids(custom_id, player_id) VALUES ($c, $p)", ("$c", customId), ("$p", signedInId));
            return Ok(new EmptyResult());
        });
    }

    public void UnlinkCustomID(UnlinkCustomIDRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError)
    {
        var customId = request.CustomId;
        Answer("UnlinkCustomID", onSuccess, onError, tx =>
        {
            if (signedInId == null) return NotSignedIn<EmptyResult>();
            var removed = BackendStore.Execute(tx, "DELETE FROM custom_ids WHERE custom_id = $c AND player_id = $p", ("$c", customId), ("$p", signedInId));
            return removed == 0 ? Fail<EmptyResult>(BackendErrorCode.ACCOUNT_NOT_FOUND, "This custom id is not linked to this account") : Ok(new EmptyResult());
        });
    }

    public void ForgetAllCredentials() => signedInId = null;

    // ---- account and time ----

    public void GetAccountInfo(Action<GetAccountInfoResult> onSuccess, Action<BackendError> onError)
    {
        Answer("GetAccountInfo", onSuccess, onError, tx =>
        {
            if (signedInId == null) return NotSignedIn<GetAccountInfoResult>();
            var info = new UserAccountInfo { PlayFabId = signedInId };
            BackendStore.Query(tx, "SELECT created, email, display_name, avatar_url FROM players WHERE id = $p", r =>
            {
                info.Created = new DateTime(r.GetInt64(0), DateTimeKind.Utc);
                info.PrivateInfo = new UserPrivateAccountInfo { Email = r.IsDBNull(1) ? null : r.GetString(1) };
                info.TitleInfo = new UserTitleInfo { DisplayName = r.IsDBNull(2) ? null : r.GetString(2), AvatarUrl = r.IsDBNull(3) ? null : r.GetString(3) };
            }, ("$p", signedInId));
            return Ok(new GetAccountInfoResult { AccountInfo = info });
        });
    }

    public void GetTime(Action<GetTimeResult> onSuccess, Action<BackendError> onError) =>
        Answer("GetTime", onSuccess, onError, _ => Ok(new GetTimeResult { Time = TellTime() }), touchesStore: false);

    /// <summary>
    /// The server time, never earlier than the latest told, across runs too (the store keeps it): a
    /// machine clock set back does not take the game's clock back with it. A store that cannot be used
    /// still gets an answer, from this run's memory.
    /// </summary>
    private DateTime TellTime()
    {
        var now = Math.Max(Now().Ticks, latestTold);
        try
        {
            now = store.Run(tx => BackendStore.KeepLatestTime(tx, now));
        }
        catch (BackendStoreException e)
        {
            if (store.Damage == null) Log.Warning(e.Message);
        }
        latestTold = now;
        return new DateTime(now, DateTimeKind.Utc);
    }

    private long latestTold;

    // ---- player data and title data ----

    public void GetUserData(GetUserDataRequest request, Action<GetUserDataResult> onSuccess, Action<BackendError> onError)
    {
        var keys = request.Keys == null ? null : new HashSet<string>(request.Keys, StringComparer.Ordinal);
        var other = request.PlayFabId;
        Answer("GetUserData", onSuccess, onError, tx =>
        {
            if (signedInId == null) return NotSignedIn<GetUserDataResult>();
            var id = other ?? signedInId;
            if (!IsPlayerId(id) || BackendStore.Scalar(tx, "SELECT 1 FROM players WHERE id = $p", ("$p", id)) == null)
                return Fail<GetUserDataResult>(BackendErrorCode.ACCOUNT_NOT_FOUND, "No such player");
            var own = id == signedInId;
            var result = new GetUserDataResult();
            BackendStore.Query(tx, "SELECT key, value, permission, updated FROM records WHERE player_id = $p", r =>
            {
                var key = r.GetString(0);
                var permission = (UserDataPermission)r.GetInt32(2);
                if (keys != null && !keys.Contains(key)) return;
                if (!own && permission != UserDataPermission.PUBLIC) return;
                result.Data[key] = new UserDataRecord
                {
                    Value = unparsableRecords ? "{\"broken\": " : r.GetString(1),
                    Permission = permission,
                    LastUpdated = new DateTime(r.GetInt64(3), DateTimeKind.Utc),
                };
            }, ("$p", id));
            return Ok(result);
        });
    }

    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<BackendError> onError)
    {
        var data = new Dictionary<string, string?>(request.Data, StringComparer.Ordinal);
        var permission = request.Permission;
        Answer("UpdateUserData", onSuccess, onError, tx =>
        {
            if (signedInId == null) return NotSignedIn<UpdateUserDataResult>();
            foreach (var key in data.Keys)
                if (string.IsNullOrEmpty(key)) return Fail<UpdateUserDataResult>(BackendErrorCode.INVALID_PARAMS, "A record needs a name");
            WriteRecords(tx, signedInId, data, permission);
            var version = Convert.ToUInt32(BackendStore.Scalar(tx, "SELECT data_version FROM players WHERE id = $p", ("$p", signedInId)), CultureInfo.InvariantCulture);
            return Ok(new UpdateUserDataResult { DataVersion = version });
        });
    }

    public void GetTitleData(GetTitleDataRequest request, Action<GetTitleDataResult> onSuccess, Action<BackendError> onError)
    {
        var keys = request.Keys == null ? null : new HashSet<string>(request.Keys, StringComparer.Ordinal);
        Answer("GetTitleData", onSuccess, onError, tx =>
        {
            var result = new GetTitleDataResult();
            BackendStore.Query(tx, "SELECT key, value FROM title_data", r =>
            {
                var key = r.GetString(0);
                if (keys == null || keys.Contains(key)) result.Data[key] = r.GetString(1);
            });
            return Ok(result);
        });
    }

    // ---- statistics and leaderboards ----

    public void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError)
    {
        var updates = new List<(string name, int value)>();
        foreach (var s in request.Statistics) updates.Add((s.StatisticName, s.Value));
        Answer("UpdatePlayerStatistics", onSuccess, onError, tx =>
        {
            if (signedInId == null) return NotSignedIn<EmptyResult>();
            if (updates.Count == 0) return Fail<EmptyResult>(BackendErrorCode.INVALID_PARAMS, "No statistic to update");
            foreach (var (name, _) in updates)
                if (string.IsNullOrEmpty(name)) return Fail<EmptyResult>(BackendErrorCode.INVALID_PARAMS, "A statistic needs a name");
            var now = Now();
            foreach (var (name, value) in updates)
            {
                var stat = Statistic(tx, name, now, createAsLast: true)!.Value;
                var old = BackendStore.Scalar(tx, "SELECT value FROM statistic_values WHERE name = $n AND version = $v AND player_id = $p",
                    ("$n", name), ("$v", stat.version), ("$p", signedInId));
                long next = value;
                if (old != null)
                {
                    var before = Convert.ToInt64(old, CultureInfo.InvariantCulture);
                    next = stat.aggregation switch
                    {
                        STAT_AGGREGATION.SUM => Math.Clamp(before + value, int.MinValue, int.MaxValue),
                        STAT_AGGREGATION.MAX => Math.Max(before, value),
                        _ => value,
                    };
                }
                BackendStore.Execute(tx, "INSERT OR REPLACE INTO statistic_values(name, version, player_id, value, updated) VALUES ($n, $v, $p, $x, $u)",
                    ("$n", name), ("$v", stat.version), ("$p", signedInId), ("$x", next), ("$u", now.Ticks));
            }
            return Ok(new EmptyResult());
        });
    }

    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onError)
    {
        var name = request.StatisticName;
        var start = request.StartPosition;
        var count = request.MaxResultsCount;
        var version = request.Version;
        var show = request.ProfileConstraints;
        Answer("GetLeaderboard", onSuccess, onError, tx =>
        {
            if (signedInId == null) return NotSignedIn<GetLeaderboardResult>();
            if (start < 0 || count < 1 || count > MAX_LEADERBOARD_ROWS || version < 0)
                return Fail<GetLeaderboardResult>(BackendErrorCode.INVALID_PARAMS, "Position, count or version out of range");
            var stat = Statistic(tx, name, Now(), createAsLast: false);
            var result = new GetLeaderboardResult();
            if (stat == null) return Ok(result);
            result.Version = version ?? stat.Value.version;
            result.NextReset = stat.Value.nextReset;
            if (result.Version > stat.Value.version) return Ok(result);
            var ranking = Ranking(tx, name, result.Version);
            for (var i = start; i < ranking.Count && i < start + count; i++) result.Leaderboard.Add(Entry(tx, ranking[i], i, show));
            return Ok(result);
        });
    }

    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> onSuccess, Action<BackendError> onError)
    {
        var name = request.StatisticName;
        var count = request.MaxResultsCount;
        var show = request.ProfileConstraints;
        Answer("GetLeaderboardAroundPlayer", onSuccess, onError, tx =>
        {
            if (signedInId == null) return NotSignedIn<GetLeaderboardAroundPlayerResult>();
            if (count < 1 || count > MAX_LEADERBOARD_ROWS) return Fail<GetLeaderboardAroundPlayerResult>(BackendErrorCode.INVALID_PARAMS, "Count out of range");
            var stat = Statistic(tx, name, Now(), createAsLast: false);
            var ranking = stat == null ? new List<(string id, long value)>() : Ranking(tx, name, stat.Value.version);
            var me = ranking.FindIndex(r => r.id == signedInId);
            // A player who has sent nothing this round stands last, with nothing.
            if (me < 0)
            {
                ranking.Add((signedInId, 0));
                me = ranking.Count - 1;
            }
            var first = Math.Clamp(me - (count - 1) / 2, 0, Math.Max(0, ranking.Count - count));
            var result = new GetLeaderboardAroundPlayerResult { Version = stat?.version ?? 0 };
            for (var i = first; i < ranking.Count && i < first + count; i++) result.Leaderboard.Add(Entry(tx, ranking[i], i, show));
            return Ok(result);
        });
    }

    // ---- profile ----

    public void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult> onSuccess, Action<BackendError> onError)
    {
        var name = request.DisplayName ?? "";
        Answer("UpdateUserTitleDisplayName", onSuccess, onError, tx =>
        {
            if (signedInId == null) return NotSignedIn<UpdateUserTitleDisplayNameResult>();
            if (name.Length is < 3 or > 25 || name.Any(char.IsControl) || name.Trim().Length != name.Length)
                return Fail<UpdateUserTitleDisplayNameResult>(BackendErrorCode.INVALID_PARAMS, "A display name has 3 to 25 characters and no outer spaces");
            var holder = BackendStore.Scalar(tx, "SELECT id FROM players WHERE display_name = $n", ("$n", name)) as string;
            if (holder != null && holder != signedInId) return Fail<UpdateUserTitleDisplayNameResult>(BackendErrorCode.NAME_NOT_AVAILABLE, "Name not available");
            BackendStore.Execute(tx, "UPDATE players SET display_name = $n WHERE id = $p", ("$n", name), ("$p", signedInId));
            return Ok(new UpdateUserTitleDisplayNameResult { DisplayName = name });
        });
    }

    public void UpdateAvatarUrl(UpdateAvatarUrlRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError)
    {
        var url = request.ImageUrl ?? "";
        Answer("UpdateAvatarUrl", onSuccess, onError, tx =>
        {
            if (signedInId == null) return NotSignedIn<EmptyResult>();
            if (url.Length > 2000) return Fail<EmptyResult>(BackendErrorCode.INVALID_PARAMS, "Avatar URL too long");
            BackendStore.Execute(tx, "UPDATE players SET avatar_url = $u WHERE id = $p", ("$u", url.Length == 0 ? null : url), ("$p", signedInId));
            return Ok(new EmptyResult());
        });
    }

    // ---- operator side: what the service's own tools would do ----

    /// <summary>Sets or, with null, removes a title data text.</summary>
    public void SetTitleData(string key, string? value) => Operate(tx =>
        value == null
            ? BackendStore.Execute(tx, "DELETE FROM title_data WHERE key = $k", ("$k", key))
            : BackendStore.Execute(tx, "INSERT OR REPLACE INTO title_data(key, value) VALUES ($k, $v)", ("$k", key), ("$v", value)));

    /// <summary>A player's stored record as the service holds it, or null.</summary>
    public UserDataRecord? GetStoredRecord(string playFabId, string key) => Operate(tx =>
    {
        UserDataRecord? record = null;
        BackendStore.Query(tx, "SELECT value, permission, updated FROM records WHERE player_id = $p AND key = $k", r =>
        {
            record = new UserDataRecord { Value = r.GetString(0), Permission = (UserDataPermission)r.GetInt32(1), LastUpdated = new DateTime(r.GetInt64(2), DateTimeKind.Utc) };
        }, ("$p", playFabId), ("$k", key));
        return record;
    });

    /// <summary>Writes a player's record directly (another device's save, an operator's grant).</summary>
    public void SetStoredRecord(string playFabId, string key, string value, UserDataPermission permission = UserDataPermission.PRIVATE)
    {
        if (!IsPlayerId(playFabId)) throw new ArgumentException("Not a player id: " + playFabId);
        Operate(tx =>
        {
            if (BackendStore.Scalar(tx, "SELECT 1 FROM players WHERE id = $p", ("$p", playFabId)) == null)
                BackendStore.Execute(tx, "INSERT INTO players(id, created) VALUES ($p, $c)", ("$p", playFabId), ("$c", Now().Ticks));
            WriteRecords(tx, playFabId, new Dictionary<string, string?> { [key] = value }, permission);
            return 0;
        });
    }

    /// <summary>Defines how a statistic adds up and how many days each of its rounds lasts (0: never resets).</summary>
    public void DefineStatistic(string name, STAT_AGGREGATION aggregation, int resetDays) => Operate(tx =>
        BackendStore.Execute(tx, "INSERT OR REPLACE INTO statistics(name, aggregation, reset_days, epoch) VALUES ($n, $a, $d, $e)",
            ("$n", name), ("$a", (int)aggregation), ("$d", resetDays), ("$e", RoundEpoch(Now()).Ticks)));

    /// <summary>The account a device id signs in to, or null.</summary>
    public string? PlayerOfCustomId(string customId) => Operate(tx =>
        BackendStore.Scalar(tx, "SELECT player_id FROM custom_ids WHERE custom_id = $c", ("$c", customId)) as string);

    /// <summary>Repair after a damaged accounts store: links a device id to its account again and lifts the refusal of new accounts.</summary>
    public void RepairCustomIdLink(string customId, string playFabId) => Operate(tx =>
    {
        BackendStore.Execute(tx, "INSERT OR REPLACE INTO custom_ids(custom_id, player_id) VALUES ($c, $p)", ("$c", customId), ("$p", playFabId));
        return BackendStore.Execute(tx, "DELETE FROM meta WHERE key = 'accounts_damaged'");
    });

    /// <summary>Queued account-recovery mails, oldest first.</summary>
    public List<string> RecoveryMails() => Operate(tx =>
    {
        var mails = new List<string>();
        BackendStore.Query(tx, "SELECT email FROM recovery_mail ORDER BY at", r => mails.Add(r.GetString(0)));
        return mails;
    });

    // ---- inner working ----

    private readonly struct StatisticInfo
    {
        public readonly STAT_AGGREGATION aggregation;
        public readonly int version;
        public readonly DateTime? nextReset;

        public StatisticInfo(STAT_AGGREGATION aggregation, int version, DateTime? nextReset)
        {
            this.aggregation = aggregation;
            this.version = version;
            this.nextReset = nextReset;
        }
    }

    private void SeedStatistics(SqliteTransaction tx)
    {
        // The wave total keeps the latest sent value; boss kills add up and start a new round each week.
        var epoch = RoundEpoch(Now()).Ticks;
        BackendStore.Execute(tx, "INSERT OR IGNORE INTO statistics(name, aggregation, reset_days, epoch) VALUES ($n, $a, 0, $e)",
            ("$n", WAVE_PASS_STATISTIC), ("$a", (int)STAT_AGGREGATION.LAST), ("$e", epoch));
        BackendStore.Execute(tx, "INSERT OR IGNORE INTO statistics(name, aggregation, reset_days, epoch) VALUES ($n, $a, 7, $e)",
            ("$n", BOSS_KILL_STATISTIC), ("$a", (int)STAT_AGGREGATION.SUM), ("$e", epoch));
    }

    private static StatisticInfo? Statistic(SqliteTransaction tx, string name, DateTime now, bool createAsLast)
    {
        StatisticInfo? info = null;
        BackendStore.Query(tx, "SELECT aggregation, reset_days, epoch FROM statistics WHERE name = $n", r =>
        {
            var days = r.GetInt32(1);
            var epoch = r.GetInt64(2);
            if (days <= 0)
            {
                info = new StatisticInfo((STAT_AGGREGATION)r.GetInt32(0), 0, null);
                return;
            }
            var period = TimeSpan.FromDays(days).Ticks;
            var version = (int)Math.Max(0, (now.Ticks - epoch) / period);
            info = new StatisticInfo((STAT_AGGREGATION)r.GetInt32(0), version, new DateTime(epoch + (version + 1) * period, DateTimeKind.Utc));
        }, ("$n", name));
        if (info == null && createAsLast)
        {
            BackendStore.Execute(tx, "INSERT INTO statistics(name, aggregation, reset_days, epoch) VALUES ($n, 0, 0, $e)", ("$n", name), ("$e", now.Ticks));
            info = new StatisticInfo(STAT_AGGREGATION.LAST, 0, null);
        }
        return info;
    }

    // Rounds start on Mondays at midnight, universal time.
    private static DateTime RoundEpoch(DateTime now)
    {
        var day = now.Date;
        var back = ((int)day.DayOfWeek + 6) % 7;
        return DateTime.SpecifyKind(day.AddDays(-back), DateTimeKind.Utc);
    }

    private static List<(string id, long value)> Ranking(SqliteTransaction tx, string name, int version)
    {
        var rows = new List<(string id, long value)>();
        BackendStore.Query(tx, "SELECT player_id, value FROM statistic_values WHERE name = $n AND version = $v ORDER BY value DESC, updated ASC, player_id ASC",
            r => rows.Add((r.GetString(0), r.GetInt64(1))), ("$n", name), ("$v", version));
        return rows;
    }

    private static PlayerLeaderboardEntry Entry(SqliteTransaction tx, (string id, long value) row, int position, PlayerProfileViewConstraints? show)
    {
        string? name = null, avatar = null;
        BackendStore.Query(tx, "SELECT display_name, avatar_url FROM players WHERE id = $p", r =>
        {
            name = r.IsDBNull(0) ? null : r.GetString(0);
            avatar = r.IsDBNull(1) ? null : r.GetString(1);
        }, ("$p", row.id));
        return new PlayerLeaderboardEntry
        {
            PlayFabId = row.id,
            DisplayName = name,
            StatValue = (int)row.value,
            Position = position,
            Profile = new PlayerProfileModel
            {
                PlayerId = row.id,
                DisplayName = show?.ShowDisplayName == true ? name : null,
                AvatarUrl = show?.ShowAvatarUrl == true ? avatar : null,
            },
        };
    }

    private void WriteRecords(SqliteTransaction tx, string playerId, Dictionary<string, string?> data, UserDataPermission permission)
    {
        var now = Now().Ticks;
        foreach (var (key, value) in data)
        {
            if (value == null)
                BackendStore.Execute(tx, "DELETE FROM records WHERE player_id = $p AND key = $k", ("$p", playerId), ("$k", key));
            else
                BackendStore.Execute(tx, "INSERT OR REPLACE INTO records(player_id, key, value, permission, updated) VALUES ($p, $k, $v, $m, $u)",
                    ("$p", playerId), ("$k", key), ("$v", value), ("$m", (int)permission), ("$u", now));
        }
        BackendStore.Execute(tx, "UPDATE players SET data_version = data_version + 1 WHERE id = $p", ("$p", playerId));
    }

    private string CreatePlayer(SqliteTransaction tx)
    {
        var id = NewPlayerId();
        BackendStore.Execute(tx, "INSERT INTO players(id, created) VALUES ($p, $c)", ("$p", id), ("$c", Now().Ticks));
        return id;
    }

    private Outcome<LoginResult> SignIn(SqliteTransaction tx, string id, bool created)
    {
        var ticket = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        BackendStore.Execute(tx, "INSERT INTO sessions(ticket_hash, player_id, created) VALUES ($h, $p, $c)", ("$h", TicketHash(ticket)), ("$p", id), ("$c", Now().Ticks));
        signedInId = id;
        return Ok(new LoginResult { PlayFabId = id, NewlyCreated = created, SessionTicket = ticket });
    }

    // Only a hash of each ticket is kept, so a copy of the store signs nobody in.
    private static string TicketHash(string ticket) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(ticket)));

    [GeneratedRegex("^[0-9A-F]{16}$")]
    private static partial Regex PlayerIdPattern();

    [GeneratedRegex(@"^[^@\s]+@[^@\s]+\.[^@\s]+$")]
    private static partial Regex EmailPattern();

    private static bool IsPlayerId(string id) => PlayerIdPattern().IsMatch(id);

    private static bool IsEmail(string email) => email.Length <= 254 && EmailPattern().IsMatch(email);

    private static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    private DateTime Now()
    {
        var utc = GameEngine.HasCurrent ? GameEngine.Current.Clock.UtcNow : DateTime.UtcNow;
        return DateTime.SpecifyKind(utc + serverTimeOffset, DateTimeKind.Utc);
    }

    private readonly struct Outcome<T>
    {
        public readonly T? value;
        public readonly BackendError? error;

        public Outcome(T? value, BackendError? error)
        {
            this.value = value;
            this.error = error;
        }
    }

    private static Outcome<T> Ok<T>(T value) => new(value, null);

    private static Outcome<T> Fail<T>(BackendErrorCode code, string message) => new(default, new BackendError(code, message));

    private static Outcome<T> NotSignedIn<T>() => Fail<T>(BackendErrorCode.NOT_AUTHENTICATED, "Not signed in");

    /// <summary>An operator's direct change, in one transaction of its own.</summary>
    private T Operate<T>(Func<SqliteTransaction, T> work) => store.Run(tx =>
    {
        Prepare(tx);
        return work(tx);
    });

    // Once per service: the standard statistics, and the JSON records of an older build.
    private void Prepare(SqliteTransaction tx)
    {
        if (legacyChecked) return;
        SeedStatistics(tx);
        LegacyJsonImport.Run(tx, legacyFolder, Now());
        legacyChecked = true;
    }

    /// <summary>
    /// Runs the request's work on a later frame, in one transaction. The work returns the answer or the
    /// error to report; a fault of the store is an error answer, never an empty one.
    /// </summary>
    private void Answer<T>(string name, Action<T> onSuccess, Action<BackendError> onError, Func<SqliteTransaction, Outcome<T>> work, bool touchesStore = true)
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
            Outcome<T> outcome;
            try
            {
                outcome = touchesStore
                    ? store.Run(tx =>
                    {
                        Prepare(tx);
                        return work(tx);
                    })
                    : work(null!);
            }
            catch (BackendStoreException e)
            {
                // A damaged store has said why once already; a locked or full one says so each time.
                if (store.Damage == null) Log.Warning(e.Message);
                outcome = new Outcome<T>(default, new BackendError(e.code, name + " failed: " + e.Message));
            }
            // Callbacks run outside the guard: a fault in the caller is the caller's, not a second answer.
            if (outcome.error != null) onError(outcome.error);
            else onSuccess(outcome.value!);
        }
        engine.Post(Deliver);
    }
}
