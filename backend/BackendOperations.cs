/*
 * Carries out the game's requests against a store: sign-in, player records, statistics,
 * leaderboards, profile and time. A public method and its Async twin share one private method that
 * takes an asynchronous flag; the synchronous one unwraps the result with StoreWork.Finished. The
 * private method goes to Run, by way of Signed when a ticket is needed, and Prepared then opens
 * the transaction, seeds the statistics on first use and calls the work. The GetTime without a
 * ticket calls the store itself, since it must answer even when the store fails. Instances share
 * state between requests only through the prepared flag and the latest time told.
 */
using System.Data;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace LoneTurret.Backend;

/// <summary>How a statistic folds a newly sent value into the stored one.</summary>
public enum STAT_AGGREGATION
{
    /// <summary>
    /// The numbers are kept in the aggregation column of the statistics table and cast back in
    /// Definition, so changing one would change the meaning of rows already stored. Statistic also
    /// writes this 0 as a literal in its SQL.
    /// </summary>
    LAST = 0,
    SUM = 1,
    MAX = 2,
}

/// <summary>
/// The backend's operations, as the game calls them, over either store. Each runs as one transaction of
/// the store and answers with a value or an error, never a throw. Every operation but the logins, the
/// password reset and the clock takes the caller's session ticket and touches only that player's records;
/// another player's public records can be read, never written. Holds no state of its own but the clock's
/// latest answer, so any number of them may serve one store.
/// </summary>
public sealed class BackendOperations
{
    /// <summary>
    /// SeedStatistics inserts a definition under this name when there is none. Another name here
    /// would start a second statistic and leave the values already stored under the old one.
    /// </summary>
    public const string WAVE_PASS_STATISTIC = "WavePass";
    public const string BOSS_KILL_STATISTIC = "BossKill";

    public readonly IBackendStore store;
    public readonly BackendSettings settings;
    /// <summary>
    /// Set only after a transaction with the seeding has returned. Two first requests at once may
    /// both see false and both prepare, which the seeding allows for with ON CONFLICT DO NOTHING;
    /// onFirstRequest can then run twice as well.
    /// </summary>
    private volatile bool prepared;
    /// <summary>
    /// UTC ticks of the latest time this instance has answered, 0 before the first. Requests may
    /// run side by side, so it is read and moved on through Interlocked only.
    /// </summary>
    private long latestTold;

    public BackendOperations(IBackendStore store, BackendSettings? settings = null)
    {
        this.store = store;
        this.settings = settings ?? new BackendSettings();
    }

    // ---- sign-in ----

    public BackendResult<LoginResult> LoginWithCustomID(LoginWithCustomIDRequest request) => StoreWork.Finished(LoginWithCustomID(request, false));

    public ValueTask<BackendResult<LoginResult>> LoginWithCustomIDAsync(LoginWithCustomIDRequest request) => LoginWithCustomID(request, true);

    /// <summary>
    /// A known id is signed in by the first batch alone; for an unknown one the player, the link
    /// and the session are written in this same transaction, so a failure half way leaves no player
    /// without a link.
    /// </summary>
    private ValueTask<BackendResult<LoginResult>> LoginWithCustomID(LoginWithCustomIDRequest request, bool asynchronous) => Run(asynchronous, async tx =>
    {
        var customId = request.CustomId;
        if (!BackendLimits.IsCustomId(customId)) return Fail<LoginResult>(BackendErrorCode.INVALID_PARAMS, "CustomId is required, at most " + BackendLimits.MAX_CUSTOM_ID + " plain characters");
        // A known device signs in in one round trip: the session made for whoever the device id belongs to.
        var (ticket, now) = NewTicket();
        // The INSERT takes its row from custom_ids, so an unknown id inserts nothing, the scalar
        // is no string and the code goes on below. The DELETE then clears the same player's ended
        // sessions, as SignIn does for the other ways in.
        if (await tx.ScalarAsync("INSERT INTO sessions(ticket_hash, player_id, created, expires) SELECT @h, player_id, @n, @x FROM custom_ids WHERE custom_id = @c RETURNING player_id;\n" +
                                 "DELETE FROM sessions WHERE player_id = (SELECT player_id FROM custom_ids WHERE custom_id = @c) AND expires <= @n",
                ("@h", TicketHash(ticket)), ("@n", now), ("@x", now + settings.sessionLifetime.Ticks), ("@c", customId)) is string known)
            return Success(new LoginResult { PlayFabId = known, NewlyCreated = false, SessionTicket = ticket });
        if (!request.CreateAccount) return Fail<LoginResult>(BackendErrorCode.ACCOUNT_NOT_FOUND, "No account for this custom id");
        // Read only after the known ids have been served: the mark in meta stops new accounts,
        // while devices whose link is still there go on signing in.
        var damaged = await tx.ScalarAsync("SELECT value FROM meta WHERE key = 'accounts_damaged'") as string;
        // A lost device link must not quietly become a fresh account: the old one holds the cloud save.
        if (damaged != null)
            return Fail<LoginResult>(BackendErrorCode.INTERNAL_SERVER_ERROR, "the accounts store was found damaged (" + damaged + "); new accounts wait for its repair");
        // The player row comes first, because the link and the session written next both name its
        // id.
        var id = await CreatePlayer(tx);
        await tx.ExecuteAsync("INSERT INTO custom_ids(custom_id, player_id) VALUES (@c, @p)", ("@c", customId), ("@p", id));
        return await SignIn(tx, id, true);
    });

    public BackendResult<LoginResult> LoginWithEmailAddress(LoginWithEmailAddressRequest request) => StoreWork.Finished(LoginWithEmailAddress(request, false));

    public ValueTask<BackendResult<LoginResult>> LoginWithEmailAddressAsync(LoginWithEmailAddressRequest request) => LoginWithEmailAddress(request, true);

    /// <summary>
    /// An address without an account, an input that is too long and a wrong password share one code
    /// and one text, so the answer does not tell the caller which of them it was.
    /// </summary>
    private ValueTask<BackendResult<LoginResult>> LoginWithEmailAddress(LoginWithEmailAddressRequest request, bool asynchronous) => Run(asynchronous, async tx =>
    {
        var email = request.Email;
        var password = request.Password;
        if (string.IsNullOrEmpty(email) || string.IsNullOrEmpty(password))
            return Fail<LoginResult>(BackendErrorCode.INVALID_PARAMS, "Email and Password are required");
        // Too long to be ours: refused before any hashing, so a huge password costs nothing.
        if (email.Length > BackendLimits.MAX_EMAIL || password.Length > BackendLimits.MAX_PASSWORD)
            return Fail<LoginResult>(BackendErrorCode.INVALID_EMAIL_OR_PASSWORD, "User not found or wrong password");
        string? id = null, hash = null;
        // Both sides go through lower(), as in the check of AddUsernamePassword that keeps an
        // address to one account; the two must compare alike, or an address could be taken there
        // and not be found here.
        await tx.QueryAsync("SELECT id, password_hash FROM players WHERE lower(email) = lower(@e)", r =>
        {
            id = r.GetString(0);
            // The column may be NULL, so it is tested before GetString reads it, and Verify gets
            // the null to judge.
            hash = r.IsDBNull(1) ? null : r.GetString(1);
        }, ("@e", email));
        // The id is tested first, so Verify is called only when a player was found.
        if (id == null || !PasswordHash.Verify(password, hash))
            return Fail<LoginResult>(BackendErrorCode.INVALID_EMAIL_OR_PASSWORD, "User not found or wrong password");
        return await SignIn(tx, id, false);
    });

    /// <summary>Signs in again with an earlier login's ticket, so no password is kept on the device.</summary>
    public BackendResult<LoginResult> LoginWithSessionTicket(LoginWithSessionTicketRequest request) => StoreWork.Finished(LoginWithSessionTicket(request, false));

    public ValueTask<BackendResult<LoginResult>> LoginWithSessionTicketAsync(LoginWithSessionTicketRequest request) => LoginWithSessionTicket(request, true);

    /// <summary>
    /// Makes no new session: the same ticket goes back and its expiry stays where it was. Once that
    /// time has come the player has to sign in by custom id or password.
    /// </summary>
    private ValueTask<BackendResult<LoginResult>> LoginWithSessionTicket(LoginWithSessionTicketRequest request, bool asynchronous) => Run(asynchronous, async tx =>
    {
        var ticket = request.SessionTicket;
        var session = await FindSession(tx, ticket);
        // The id the client remembers, looked at only when the ticket finds no session. A
        // well-formed id without a player gives ACCOUNT_NOT_FOUND, while an existing player gets
        // the session-ended answer below.
        var account = request.PlayFabId;
        // A store that lost the account (deleted, emptied, another one) must not leave the player at a password that cannot work.
        if (session == null && BackendLimits.IsPlayerId(account) && await tx.ScalarAsync("SELECT 1 FROM players WHERE id = @p", ("@p", account)) == null)
            return Fail<LoginResult>(BackendErrorCode.ACCOUNT_NOT_FOUND, "No such account");
        // A session counts as ended from the very tick in expires on. The statements that clear
        // old sessions use the same expires <= now, so they remove none that would still be
        // accepted here.
        if (session == null || session.Value.expires <= Now().Ticks)
            return Fail<LoginResult>(BackendErrorCode.INVALID_EMAIL_OR_PASSWORD, "The session has ended; sign in again");
        return Success(new LoginResult { PlayFabId = session.Value.playerId, SessionTicket = ticket });
    });

    public BackendResult<EmptyResult> AddUsernamePassword(string? ticket, AddUsernamePasswordRequest request) => StoreWork.Finished(AddUsernamePassword(ticket, request, false));

    public ValueTask<BackendResult<EmptyResult>> AddUsernamePasswordAsync(string? ticket, AddUsernamePasswordRequest request) => AddUsernamePassword(ticket, request, true);

    /// <summary>
    /// Adds an address and a password to the account the player is already signed in to; its id,
    /// records and custom ids stay as they are. The checks on the input come before those that ask
    /// the store.
    /// </summary>
    private ValueTask<BackendResult<EmptyResult>> AddUsernamePassword(string? ticket, AddUsernamePasswordRequest request, bool asynchronous) => Signed(asynchronous, ticket, async (tx, me) =>
    {
        var email = request.Email;
        // A missing password becomes empty text and is refused by the length check that follows.
        var password = request.Password ?? "";
        if (!BackendLimits.IsEmail(email)) return Fail<EmptyResult>(BackendErrorCode.INVALID_PARAMS, "Email address is not valid");
        if (password.Length < BackendLimits.MIN_PASSWORD || password.Length > BackendLimits.MAX_PASSWORD)
            return Fail<EmptyResult>(BackendErrorCode.INVALID_PARAMS, "Password must be " + BackendLimits.MIN_PASSWORD + " to " + BackendLimits.MAX_PASSWORD + " characters");
        var username = request.Username ?? "";
        // 25 * 4 gives 100 characters at most. A missing username has become empty text by now and
        // passes.
        if (username.Length > BackendLimits.MAX_DISPLAY_NAME * 4) return Fail<EmptyResult>(BackendErrorCode.INVALID_PARAMS, "Username too long");
        // A player without an address has NULL here, which does not come back as a string, so only
        // a stored address stops the request. This operation can therefore set an address but not
        // replace one.
        if (await tx.ScalarAsync("SELECT email FROM players WHERE id = @p", ("@p", me)) is string)
            return Fail<EmptyResult>(BackendErrorCode.ACCOUNT_ALREADY_LINKED, "This account already has an e-mail address");
        // The check above has shown that the caller has no address, so a hit here is another
        // player's.
        if (await tx.ScalarAsync("SELECT id FROM players WHERE lower(email) = lower(@e)", ("@e", email)) != null)
            return Fail<EmptyResult>(BackendErrorCode.EMAIL_ADDRESS_NOT_AVAILABLE, "Email address not available");
        // The hash is computed last, after the refusals, because settings.passwordIterations makes
        // it the costly step; a refused request does not pay for it.
        await tx.ExecuteAsync("UPDATE players SET email = @e, username = @u, password_hash = @h WHERE id = @p",
            ("@e", email), ("@u", username), ("@h", PasswordHash.Hash(password, settings.passwordIterations)), ("@p", me));
        return Success(new EmptyResult());
    });

    /// <summary>Queues the recovery mail; sending it is the operator's (see <see cref="BackendOperator.RecoveryMails"/>).</summary>
    public BackendResult<EmptyResult> SendAccountRecoveryEmail(SendAccountRecoveryEmailRequest request) => StoreWork.Finished(SendAccountRecoveryEmail(request, false));

    public ValueTask<BackendResult<EmptyResult>> SendAccountRecoveryEmailAsync(SendAccountRecoveryEmailRequest request) => SendAccountRecoveryEmail(request, true);

    /// <summary>
    /// Needs no ticket, since a player who has lost the password may have none. Each accepted call
    /// adds a row to recovery_mail; a second request for the same address is not folded into the
    /// first.
    /// </summary>
    private ValueTask<BackendResult<EmptyResult>> SendAccountRecoveryEmail(SendAccountRecoveryEmailRequest request, bool asynchronous) => Run(asynchronous, async tx =>
    {
        var email = request.Email;
        var titleId = request.TitleId;
        if (!BackendLimits.IsEmail(email) || string.IsNullOrEmpty(titleId) || titleId.Length > 100)
            return Fail<EmptyResult>(BackendErrorCode.INVALID_PARAMS, "Email and TitleId are required");
        if (await tx.ScalarAsync("SELECT id FROM players WHERE lower(email) = lower(@e)", ("@e", email)) == null)
            return Fail<EmptyResult>(BackendErrorCode.ACCOUNT_NOT_FOUND, "No account has this e-mail address");
        await tx.ExecuteAsync("INSERT INTO recovery_mail(email, title_id, at) VALUES (@e, @t, @a)", ("@e", email), ("@t", titleId), ("@a", Now().Ticks));
        return Success(new EmptyResult());
    });

    public BackendResult<EmptyResult> LinkCustomID(string? ticket, LinkCustomIDRequest request) => StoreWork.Finished(LinkCustomID(ticket, request, false));

    public ValueTask<BackendResult<EmptyResult>> LinkCustomIDAsync(string? ticket, LinkCustomIDRequest request) => LinkCustomID(ticket, request, true);

    private ValueTask<BackendResult<EmptyResult>> LinkCustomID(string? ticket, LinkCustomIDRequest request, bool asynchronous) => Signed(asynchronous, ticket, async (tx, me) =>
    {
        var customId = request.CustomId;
        if (!BackendLimits.IsCustomId(customId)) return Fail<EmptyResult>(BackendErrorCode.INVALID_PARAMS, "CustomId is required");
        // Three cases follow: the caller's own id needs no write and still succeeds, another
        // player's id is refused unless ForceLink is set, and a free id is linked.
        var owner = await tx.ScalarAsync("SELECT player_id FROM custom_ids WHERE custom_id = @c", ("@c", customId)) as string;
        if (owner == me) return Success(new EmptyResult());
        if (owner != null && !request.ForceLink) return Fail<EmptyResult>(BackendErrorCode.LINKED_ACCOUNT_ALREADY_CLAIMED, "This custom id belongs to another account");
        // One custom id leads to one player. For a free id this inserts the link; with ForceLink
        // the conflict branch moves it to the caller, and the former owner can no longer sign in
        // with that id.
        await tx.ExecuteAsync("INSERT INTO custom_ids(custom_id, player_id) VALUES (@c, @p) ON CONFLICT(custom_id) DO UPDATE SET player_id = excluded.player_id", ("@c", customId), ("@p", me));
        return Success(new EmptyResult());
    });

    public BackendResult<EmptyResult> UnlinkCustomID(string? ticket, UnlinkCustomIDRequest request) => StoreWork.Finished(UnlinkCustomID(ticket, request, false));

    public ValueTask<BackendResult<EmptyResult>> UnlinkCustomIDAsync(string? ticket, UnlinkCustomIDRequest request) => UnlinkCustomID(ticket, request, true);

    private ValueTask<BackendResult<EmptyResult>> UnlinkCustomID(string? ticket, UnlinkCustomIDRequest request, bool asynchronous) => Signed(asynchronous, ticket, async (tx, me) =>
    {
        // The player id in the WHERE keeps a caller from removing another player's link. An
        // unknown id and somebody else's id both remove 0 rows and get the same answer.
        var removed = await tx.ExecuteAsync("DELETE FROM custom_ids WHERE custom_id = @c AND player_id = @p", ("@c", request.CustomId ?? ""), ("@p", me));
        return removed == 0 ? Fail<EmptyResult>(BackendErrorCode.ACCOUNT_NOT_FOUND, "This custom id is not linked to this account") : Success(new EmptyResult());
    });

    /// <summary>Ends the ticket's session on the backend too.</summary>
    public BackendResult<EmptyResult> Logout(string? ticket) => StoreWork.Finished(Logout(ticket, false));

    public ValueTask<BackendResult<EmptyResult>> LogoutAsync(string? ticket) => Logout(ticket, true);

    private ValueTask<BackendResult<EmptyResult>> Logout(string? ticket, bool asynchronous) => Signed(asynchronous, ticket, async (tx, _) =>
    {
        // The ticket cannot be null here, because Signed has already found a session by it. Only
        // this session goes; the player's sessions on other devices stay.
        await tx.ExecuteAsync("DELETE FROM sessions WHERE ticket_hash = @h", ("@h", TicketHash(ticket!)));
        return Success(new EmptyResult());
    });

    // ---- account and time ----

    public BackendResult<GetAccountInfoResult> GetAccountInfo(string? ticket) => StoreWork.Finished(GetAccountInfo(ticket, false));

    public ValueTask<BackendResult<GetAccountInfoResult>> GetAccountInfoAsync(string? ticket) => GetAccountInfo(ticket, true);

    private ValueTask<BackendResult<GetAccountInfoResult>> GetAccountInfo(string? ticket, bool asynchronous) => Signed(asynchronous, ticket, async (tx, me) =>
    {
        var info = new UserAccountInfo { PlayFabId = me };
        // The id comes from the session, the rest from the player's row. A column that is NULL
        // reaches the client as null through Text.
        await tx.QueryAsync("SELECT created, email, display_name, avatar_url FROM players WHERE id = @p", r =>
        {
            info.Created = new DateTime(r.GetInt64(0), DateTimeKind.Utc);
            info.PrivateInfo = new UserPrivateAccountInfo { Email = Text(r, 1) };
            info.TitleInfo = new UserTitleInfo { DisplayName = Text(r, 2), AvatarUrl = Text(r, 3) };
        }, ("@p", me));
        return Success(new GetAccountInfoResult { AccountInfo = info });
    });

    /// <summary>
    /// The backend's time, never earlier than the latest it told, across runs too (the store keeps it): a
    /// machine clock set back does not take the players' clocks back with it. A store that cannot be used
    /// still gets an answer, from this instance's memory.
    /// </summary>
    public BackendResult<GetTimeResult> GetTime()
    {
        // Starts from the later of the machine clock and this instance's memory, so the value is
        // already usable should the store fail below.
        var now = Math.Max(Now().Ticks, Interlocked.Read(ref latestTold));
        try
        {
            // The assignment happens only when the transaction returns. If it throws, now keeps
            // the value from memory and the clock, and that is what gets answered.
            now = store.Run(tx => StoreWork.Finished(Clock(tx, now)));
        }
        catch (BackendStoreException e)
        {
            // The fault goes to the host alone; the caller still gets a success.
            settings.onStoreFault?.Invoke(e.Message);
        }
        return Success(new GetTimeResult { Time = Told(now) });
    }

    /// <summary>The time for a signed-in player only, the ticket checked in the clock's own transaction; a store that cannot be used is an error here.</summary>
    public BackendResult<GetTimeResult> GetTime(string? ticket) => StoreWork.Finished(GetTime(ticket, false));

    public ValueTask<BackendResult<GetTimeResult>> GetTimeAsync(string? ticket) => GetTime(ticket, true);

    private ValueTask<BackendResult<GetTimeResult>> GetTime(string? ticket, bool asynchronous) => Signed(asynchronous, ticket, async (tx, _) =>
    {
        // The memory goes in before the store is asked, so a time told from memory while the store
        // was out of use is written to the store here and holds for other instances too.
        var now = await Clock(tx, Math.Max(Now().Ticks, Interlocked.Read(ref latestTold)));
        return Success(new GetTimeResult { Time = Told(now) });
    });

    // The stored latest time, moved on to now when now is later.
    private static async ValueTask<long> Clock(IStoreTransaction tx, long now)
    {
        // Null before the first time is stored; parsing then fails and the row is inserted below.
        var kept = await tx.ScalarAsync("SELECT value FROM meta WHERE key = 'latest_time'") as string;
        // Accepts plain digits only, so a text that is no number is overwritten with now. With 500
        // stored, a now of 400 answers 500 and writes nothing, while a now of 600 is stored and
        // answered.
        if (long.TryParse(kept, NumberStyles.None, CultureInfo.InvariantCulture, out var latest) && latest >= now) return latest;
        await tx.ExecuteAsync("INSERT INTO meta(key, value) VALUES ('latest_time', @v) ON CONFLICT(key) DO UPDATE SET value = excluded.value",
            ("@v", now.ToString(CultureInfo.InvariantCulture)));
        return now;
    }

    // Remembers the latest time told, and answers never earlier than it.
    private DateTime Told(long now)
    {
        long seen;
        // Raises latestTold to now unless another thread has gone further. From 100 with now 120
        // the exchange succeeds and 120 is answered. If another thread sets 150 in between, the
        // exchange fails, the next read sees 150, the loop ends and 150 is answered.
        do seen = Interlocked.Read(ref latestTold);
        while (seen < now && Interlocked.CompareExchange(ref latestTold, now, seen) != seen);
        return new DateTime(Math.Max(now, seen), DateTimeKind.Utc);
    }

    // ---- player data and title data ----

    /// <summary>The caller's records, or with <see cref="GetUserDataRequest.PlayFabId"/> another player's public ones.</summary>
    public BackendResult<GetUserDataResult> GetUserData(string? ticket, GetUserDataRequest request) => StoreWork.Finished(GetUserData(ticket, request, false));

    public ValueTask<BackendResult<GetUserDataResult>> GetUserDataAsync(string? ticket, GetUserDataRequest request) => GetUserData(ticket, request, true);

    private ValueTask<BackendResult<GetUserDataResult>> GetUserData(string? ticket, GetUserDataRequest request, bool asynchronous) => Signed(asynchronous, ticket, async (tx, me) =>
    {
        // Counts the list as sent, before repeated keys are folded together.
        if (request.Keys != null && request.Keys.Count > BackendLimits.MAX_KEYS_PER_READ)
            return Fail<GetUserDataResult>(BackendErrorCode.INVALID_PARAMS, "At most " + BackendLimits.MAX_KEYS_PER_READ + " keys a request");
        // A null list asks for all records, an empty one for none. The set drops repeated keys, so
        // each gets a single parameter in the SQL below.
        var keys = request.Keys == null ? null : new HashSet<string>(request.Keys, StringComparer.Ordinal);
        var id = request.PlayFabId ?? me;
        if (!BackendLimits.IsPlayerId(id)) return Fail<GetUserDataResult>(BackendErrorCode.ACCOUNT_NOT_FOUND, "No such player");
        // Decided by the id and not by whether one was sent: a caller who names their own id still
        // sees their private records.
        var own = id == me;
        var result = new GetUserDataResult();
        // The player and only the records asked for and allowed, in one query: another player's profile never
        // brings their save over the wire. No row: no such player; a row without a key: none of its records.
        var sql = new StringBuilder("SELECT r.key, r.value, r.permission, r.updated FROM players p LEFT JOIN records r ON r.player_id = p.id");
        var args = new List<(string name, object? value)> { ("@p", id) };
        if (!own)
        {
            // This condition and the one on the keys belong to the join's ON part. In the WHERE
            // they would also drop the row of a player without matching records, and an existing
            // player would be answered as unknown.
            sql.Append(" AND r.permission = @m");
            args.Add(("@m", (int)UserDataPermission.PUBLIC));
        }
        // An empty key list would give an empty IN (), which not every database accepts. The false
        // condition joins no record, so the player's row still comes back and the answer is a
        // success without data.
        if (keys is { Count: 0 }) sql.Append(" AND 1 = 0");
        else if (keys != null)
        {
            sql.Append(" AND r.key IN (");
            var k = 0;
            foreach (var key in keys)
            {
                var name = "@k" + (k++).ToString(CultureInfo.InvariantCulture);
                sql.Append(k > 1 ? ", " : "").Append(name);
                args.Add((name, key));
            }
            sql.Append(')');
        }
        // Comes last, because everything appended so far still belonged to the join.
        sql.Append(" WHERE p.id = @p");
        var found = false;
        await tx.QueryAsync(sql.ToString(), r =>
        {
            // Set before the key is looked at, since a row without a record also proves that the
            // player exists.
            found = true;
            if (r.IsDBNull(0)) return;
            var key = r.GetString(0);
            var permission = (UserDataPermission)Convert.ToInt32(r.GetValue(2), CultureInfo.InvariantCulture);
            // This test and the next repeat the rules of the SQL on each row. The set compares
            // keys ordinally, so a store that ignores case could not slip in a key that was not
            // asked for.
            if (keys != null && !keys.Contains(key)) return;
            if (!own && permission != UserDataPermission.PUBLIC) return;
            result.Data[key] = new UserDataRecord { Value = r.GetString(1), Permission = permission, LastUpdated = new DateTime(r.GetInt64(3), DateTimeKind.Utc) };
        }, args.ToArray());
        return found ? Success(result) : Fail<GetUserDataResult>(BackendErrorCode.ACCOUNT_NOT_FOUND, "No such player");
    });

    /// <summary>Writes the caller's own records, all of them or none.</summary>
    public BackendResult<UpdateUserDataResult> UpdateUserData(string? ticket, UpdateUserDataRequest request) => StoreWork.Finished(UpdateUserData(ticket, request, false));

    public ValueTask<BackendResult<UpdateUserDataResult>> UpdateUserDataAsync(string? ticket, UpdateUserDataRequest request) => UpdateUserData(ticket, request, true);

    private ValueTask<BackendResult<UpdateUserDataResult>> UpdateUserData(string? ticket, UpdateUserDataRequest request, bool asynchronous) => Signed(asynchronous, ticket, async (tx, me) =>
    {
        var problem = RecordsProblem(request.Data);
        // The problem already carries its own code, INVALID_PARAMS or DATA_TOO_LARGE, so it is
        // passed on as it is.
        if (problem != null) return new BackendResult<UpdateUserDataResult>(default, problem);
        // WriteRecords checks nothing itself and relies on the check above. The one permission of
        // the request is set on each record it writes, those that existed before included.
        var version = await WriteRecords(tx, me, request.Data, request.Permission, Now());
        return Success(new UpdateUserDataResult { DataVersion = version });
    });

    public BackendResult<GetTitleDataResult> GetTitleData(string? ticket, GetTitleDataRequest request) => StoreWork.Finished(GetTitleData(ticket, request, false));

    public ValueTask<BackendResult<GetTitleDataResult>> GetTitleDataAsync(string? ticket, GetTitleDataRequest request) => GetTitleData(ticket, request, true);

    private ValueTask<BackendResult<GetTitleDataResult>> GetTitleData(string? ticket, GetTitleDataRequest request, bool asynchronous) => Signed(asynchronous, ticket, async (tx, _) =>
    {
        var keys = request.Keys == null ? null : new HashSet<string>(request.Keys, StringComparer.Ordinal);
        var result = new GetTitleDataResult();
        // Reads the whole table and picks the keys here. A key that is not in the table is simply
        // missing from the answer.
        await tx.QueryAsync("SELECT key, value FROM title_data", r =>
        {
            var key = r.GetString(0);
            if (keys == null || keys.Contains(key)) result.Data[key] = r.GetString(1);
        });
        return Success(result);
    });

    // ---- statistics and leaderboards ----

    public BackendResult<EmptyResult> UpdatePlayerStatistics(string? ticket, UpdatePlayerStatisticsRequest request) => StoreWork.Finished(UpdatePlayerStatistics(ticket, request, false));

    public ValueTask<BackendResult<EmptyResult>> UpdatePlayerStatisticsAsync(string? ticket, UpdatePlayerStatisticsRequest request) => UpdatePlayerStatistics(ticket, request, true);

    private ValueTask<BackendResult<EmptyResult>> UpdatePlayerStatistics(string? ticket, UpdatePlayerStatisticsRequest request, bool asynchronous)
    {
        var updates = request.Statistics ?? new List<StatisticUpdate>();
        // Worked out before the transaction but answered inside it, so a caller without a valid
        // ticket hears NOT_AUTHENTICATED first. While there is a problem no definitions are read,
        // as the names may be null or the list empty.
        var problem = updates.Count == 0 ? "No statistic to update"
            : updates.Count > BackendLimits.MAX_STATISTICS_PER_UPDATE ? "Too many statistics in one update"
            : updates.Exists(u => !BackendLimits.IsKey(u.StatisticName)) ? "A statistic needs a plain name"
            : null;
        // Taken once, so the definitions, any statistic created below and the stored update times
        // agree on one moment, even if the transaction is tried again.
        var now = Now();
        // The definitions read with the ticket and the values written in one batch: a request's round trips do not grow with its statistics.
        return Signed(asynchronous, ticket, problem == null ? DefinitionsOf(updates.Select(u => u.StatisticName!), now) : null, async (tx, me, read) =>
        {
            if (problem != null) return Fail<EmptyResult>(BackendErrorCode.INVALID_PARAMS, problem);
            var stats = read.found;
            // Collects one upsert per update and sends them together. If a name comes twice, the
            // statements run in the order sent: SUM adds both values, LAST keeps the second.
            var sql = new StringBuilder();
            var args = new List<(string name, object? value)> { ("@p", me), ("@u", now.Ticks) };
            var sent = 0;
            foreach (var update in updates)
            {
                var name = update.StatisticName!;
                // An unknown name is created as a LAST statistic that never resets. Putting it
                // into stats lets a second update of that name in the same request find it without
                // another query.
                if (!stats.TryGetValue(name, out var stat)) stats[name] = stat = (await Statistic(tx, name, now, createAsLast: true))!.Value;
                // One statement, so two servers adding to one player's count at once both count.
                var merged = stat.aggregation switch
                {
                    STAT_AGGREGATION.SUM => tx.Dialect.least + "(" + tx.Dialect.greatest + "(statistic_values.value + excluded.value, " + int.MinValue.ToString(CultureInfo.InvariantCulture) + "), " + int.MaxValue.ToString(CultureInfo.InvariantCulture) + ")",
                    STAT_AGGREGATION.MAX => tx.Dialect.greatest + "(statistic_values.value, excluded.value)",
                    _ => "excluded.value",
                };
                var i = (sent++).ToString(CultureInfo.InvariantCulture);
                // A player's first value in a round goes in as sent; the aggregation applies only
                // on conflict. A sum is held within the int range: 2147483000 stored plus 1000
                // sent becomes 2147483647 and does not wrap.
                sql.Append("INSERT INTO statistic_values(name, version, player_id, value, updated) VALUES (@n").Append(i).Append(", @v").Append(i).Append(", @p, @x").Append(i).Append(", @u) ")
                    .Append("ON CONFLICT(name, version, player_id) DO UPDATE SET value = ").Append(merged).Append(", updated = excluded.updated;\n");
                args.Add(("@n" + i, name));
                args.Add(("@v" + i, stat.version));
                args.Add(("@x" + i, (long)update.Value));
            }
            await tx.ExecuteAsync(sql.ToString(), args.ToArray());
            return Success(new EmptyResult());
        });
    }

    public BackendResult<GetLeaderboardResult> GetLeaderboard(string? ticket, GetLeaderboardRequest request) => StoreWork.Finished(GetLeaderboard(ticket, request, false));

    public ValueTask<BackendResult<GetLeaderboardResult>> GetLeaderboardAsync(string? ticket, GetLeaderboardRequest request) => GetLeaderboard(ticket, request, true);

    private ValueTask<BackendResult<GetLeaderboardResult>> GetLeaderboard(string? ticket, GetLeaderboardRequest request, bool asynchronous)
    {
        var name = request.StatisticName ?? "";
        // The board's definition is read with the ticket.
        return Signed(asynchronous, ticket, DefinitionsOf([name], Now()), async (tx, _, read) =>
        {
            var start = request.StartPosition;
            var count = request.MaxResultsCount;
            // Version may be null, and null < 0 is false, so a request that names no round passes.
            if (start < 0 || count < 1 || count > BackendLimits.MAX_LEADERBOARD_ROWS || request.Version < 0)
                return Fail<GetLeaderboardResult>(BackendErrorCode.INVALID_PARAMS, "Position, count or version out of range");
            var result = new GetLeaderboardResult();
            // A statistic nobody has defined is an empty board and not an error, and reading it
            // does not create it.
            if (!read.found.TryGetValue(name, out var stat)) return Success(result);
            // Without a version the current round is shown. A lower number reads the kept rows of
            // an earlier round, while NextReset still tells when the current one ends.
            result.Version = request.Version ?? stat.version;
            result.NextReset = stat.nextReset;
            // A round that has not begun has no rows, so the query is spared.
            if (result.Version > stat.version) return Success(result);
            await Rows(tx, name, result.Version, start, count, request.ProfileConstraints, result.Leaderboard);
            return Success(result);
        });
    }

    /// <summary>The rows around the caller's own; a caller who has sent nothing this round stands last, with nothing.</summary>
    public BackendResult<GetLeaderboardAroundPlayerResult> GetLeaderboardAroundPlayer(string? ticket, GetLeaderboardAroundPlayerRequest request) => StoreWork.Finished(GetLeaderboardAroundPlayer(ticket, request, false));

    public ValueTask<BackendResult<GetLeaderboardAroundPlayerResult>> GetLeaderboardAroundPlayerAsync(string? ticket, GetLeaderboardAroundPlayerRequest request) => GetLeaderboardAroundPlayer(ticket, request, true);

    private ValueTask<BackendResult<GetLeaderboardAroundPlayerResult>> GetLeaderboardAroundPlayer(string? ticket, GetLeaderboardAroundPlayerRequest request, bool asynchronous) => Signed(asynchronous, ticket, async (tx, me) =>
    {
        var count = request.MaxResultsCount;
        if (count < 1 || count > BackendLimits.MAX_LEADERBOARD_ROWS) return Fail<GetLeaderboardAroundPlayerResult>(BackendErrorCode.INVALID_PARAMS, "Count out of range");
        var name = request.StatisticName ?? "";
        // Only looks the statistic up. For an unknown name stat stays null and the caller ends up
        // alone on the board at position 0.
        var stat = await Statistic(tx, name, Now(), createAsLast: false);
        var version = stat?.version ?? 0;
        var result = new GetLeaderboardAroundPlayerResult { Version = version };
        // A mine of -1 stands for a caller without a value in this round; a position counted below
        // is 0 or more.
        long total = 0, mine = -1, value = 0, updated = 0;
        if (stat != null)
        {
            total = Convert.ToInt64(await tx.ScalarAsync("SELECT count(*) FROM statistic_values WHERE name = @n AND version = @v", ("@n", name), ("@v", version)), CultureInfo.InvariantCulture);
            var found = false;
            await tx.QueryAsync("SELECT value, updated FROM statistic_values WHERE name = @n AND version = @v AND player_id = @p", r =>
            {
                value = r.GetInt64(0);
                updated = r.GetInt64(1);
                found = true;
            }, ("@n", name), ("@v", version), ("@p", me));
            // The caller's position is the number of rows ahead: a higher value, or the same value
            // reached earlier, or a tie in both with a smaller id. This must stay the order that
            // Rows sorts by, or the caller would appear at another position than the one computed.
            if (found)
                mine = Convert.ToInt64(await tx.ScalarAsync("SELECT count(*) FROM statistic_values WHERE name = @n AND version = @v AND " +
                                                "(value > @x OR (value = @x AND (updated < @u OR (updated = @u AND player_id < @p))))",
                    ("@n", name), ("@v", version), ("@x", value), ("@u", updated), ("@p", me)), CultureInfo.InvariantCulture);
        }
        var absent = mine < 0;
        // An absent caller is placed right after the last row and counted in. With 20 rows, mine
        // becomes 20 and total 21.
        if (absent) mine = total++;
        // Puts the caller in the middle and shifts the window to stay on the board. Of 100 rows
        // and a count of 11, position 50 gives 45 to 55; with a count of 10, position 99 would
        // start at 95 and is pulled back to 90. The inner Max keeps the upper bound from going
        // below 0 on a short board.
        var first = Math.Clamp(mine - (count - 1) / 2, 0, Math.Max(0, total - count));
        if (stat != null) await Rows(tx, name, version, (int)first, count, request.ProfileConstraints, result.Leaderboard);
        // The absent caller has no row for Rows to read and is added by hand, behind the others.
        // With 20 rows and a count of 10 the window starts at 11, Rows brings the nine rows 11 to
        // 19, and the caller takes the tenth place at position 20.
        if (absent && mine < first + count && result.Leaderboard.Count < count)
            result.Leaderboard.Add(Entry(me, 0, (int)mine, await Profile(tx, me), request.ProfileConstraints));
        return Success(result);
    });

    // ---- profile ----

    public BackendResult<UpdateUserTitleDisplayNameResult> UpdateUserTitleDisplayName(string? ticket, UpdateUserTitleDisplayNameRequest request) => StoreWork.Finished(UpdateUserTitleDisplayName(ticket, request, false));

    public ValueTask<BackendResult<UpdateUserTitleDisplayNameResult>> UpdateUserTitleDisplayNameAsync(string? ticket, UpdateUserTitleDisplayNameRequest request) => UpdateUserTitleDisplayName(ticket, request, true);

    private ValueTask<BackendResult<UpdateUserTitleDisplayNameResult>> UpdateUserTitleDisplayName(string? ticket, UpdateUserTitleDisplayNameRequest request, bool asynchronous) => Signed(asynchronous, ticket, async (tx, me) =>
    {
        // A missing name becomes empty text, which the length rule refuses.
        var name = request.DisplayName ?? "";
        var problem = BackendLimits.DisplayNameProblem(name);
        if (problem != null) return Fail<UpdateUserTitleDisplayNameResult>(BackendErrorCode.INVALID_PARAMS, problem);
        // Names that differ only in case count as the same name. The holder may be the caller, who
        // can thus change the case of their own name.
        var holder = await tx.ScalarAsync("SELECT id FROM players WHERE lower(display_name) = lower(@n)", ("@n", name)) as string;
        if (holder != null && holder != me) return Fail<UpdateUserTitleDisplayNameResult>(BackendErrorCode.NAME_NOT_AVAILABLE, "Name not available");
        await tx.ExecuteAsync("UPDATE players SET display_name = @n WHERE id = @p", ("@n", name), ("@p", me));
        return Success(new UpdateUserTitleDisplayNameResult { DisplayName = name });
    });

    public BackendResult<EmptyResult> UpdateAvatarUrl(string? ticket, UpdateAvatarUrlRequest request) => StoreWork.Finished(UpdateAvatarUrl(ticket, request, false));

    public ValueTask<BackendResult<EmptyResult>> UpdateAvatarUrlAsync(string? ticket, UpdateAvatarUrlRequest request) => UpdateAvatarUrl(ticket, request, true);

    private ValueTask<BackendResult<EmptyResult>> UpdateAvatarUrl(string? ticket, UpdateAvatarUrlRequest request, bool asynchronous) => Signed(asynchronous, ticket, async (tx, me) =>
    {
        var url = request.ImageUrl ?? "";
        if (url.Length > BackendLimits.MAX_AVATAR_URL) return Fail<EmptyResult>(BackendErrorCode.DATA_TOO_LARGE, "Avatar URL longer than " + BackendLimits.MAX_AVATAR_URL + " characters");
        // An empty or missing URL clears the avatar: NULL is stored, and readers get null back.
        await tx.ExecuteAsync("UPDATE players SET avatar_url = @u WHERE id = @p", ("@u", url.Length == 0 ? null : url), ("@p", me));
        return Success(new EmptyResult());
    });

    // ---- inner working ----

    internal readonly struct StatisticInfo
    {
        public readonly STAT_AGGREGATION aggregation;
        /// <summary>
        /// The number of the running round, counted from 0. Values are stored under it, so a reset
        /// deletes nothing: later values just go to the next number. It stays 0 for a statistic
        /// without resets.
        /// </summary>
        public readonly int version;
        /// <summary>
        /// The first moment of the next round in UTC, or null when the statistic never resets.
        /// </summary>
        public readonly DateTime? nextReset;

        public StatisticInfo(STAT_AGGREGATION aggregation, int version, DateTime? nextReset)
        {
            this.aggregation = aggregation;
            this.version = version;
            this.nextReset = nextReset;
        }
    }

    private readonly struct Session
    {
        public readonly string playerId;
        /// <summary>
        /// UTC ticks, compared with Now().Ticks.
        /// </summary>
        public readonly long expires;

        public Session(string playerId, long expires)
        {
            this.playerId = playerId;
            this.expires = expires;
        }
    }

    private const string SESSION_SQL = "SELECT player_id, expires FROM sessions WHERE ticket_hash = @h";

    /// <summary>
    /// Finds the session by the ticket's hash and gives back ended ones too: checking expires is
    /// left to the callers, who word their refusals differently.
    /// </summary>
    private static async ValueTask<Session?> FindSession(IStoreTransaction tx, string? ticket, StoreQuery? alongside = null)
    {
        // Such a ticket cannot be one of ours, so it is neither hashed nor looked up, and the
        // query meant to go alongside is not sent either.
        if (string.IsNullOrEmpty(ticket) || ticket.Length > BackendLimits.MAX_TICKET) return null;
        Session? session = null;
        var query = new StoreQuery(SESSION_SQL, r => session = new Session(r.GetString(0), r.GetInt64(1)), ("@h", TicketHash(ticket)));
        // Without a companion the session query goes out alone; otherwise both are handed to the
        // store in one call, and the companion's rows are read whether or not the ticket turns out
        // to hold.
        if (alongside == null) await tx.QueryAsync(query.sql, query.row, query.args);
        else await tx.QueryAllAsync(query, alongside.Value);
        return session;
    }

    /// <summary>Runs <paramref name="work"/> as the ticket's player, or refuses without touching anything; the ticket is checked in the work's own transaction.</summary>
    private ValueTask<BackendResult<T>> Signed<T>(bool asynchronous, string? ticket, Func<IStoreTransaction, string, ValueTask<BackendResult<T>>> work) =>
        Signed<T, object>(asynchronous, ticket, null, (tx, me, _) => work(tx, me));

    /// <summary>
    /// As above, with a read that does not need the player sent together with the ticket's (one round trip less).
    /// Each try of the transaction starts from a fresh <typeparamref name="TRead"/>, which the read fills in; when
    /// the ticket does not hold, what it read is dropped unseen.
    /// </summary>
    private ValueTask<BackendResult<T>> Signed<T, TRead>(bool asynchronous, string? ticket, Func<TRead, StoreQuery>? alongside,
        Func<IStoreTransaction, string, TRead, ValueTask<BackendResult<T>>> work) where TRead : class, new() => Run(asynchronous, async tx =>
    {
        var read = new TRead();
        var session = await FindSession(tx, ticket, alongside?.Invoke(read));
        // Work that needs a player starts only after this check and the next, so it always gets
        // the id of a session that exists and has not ended.
        if (session == null) return Fail<T>(BackendErrorCode.NOT_AUTHENTICATED, "Not signed in: the session ticket is missing or unknown");
        if (session.Value.expires <= Now().Ticks) return Fail<T>(BackendErrorCode.NOT_AUTHENTICATED, "The session has ended; sign in again");
        return await work(tx, session.Value.playerId, read);
    });

    // Rules refuse before they write, so a refusal commits nothing but the first request's preparation.
    private async ValueTask<BackendResult<T>> Run<T>(bool asynchronous, Func<IStoreTransaction, ValueTask<BackendResult<T>>> work)
    {
        try
        {
            // Awaited here and not just returned: otherwise an exception raised after the first
            // real wait would surface outside this try and miss the catch.
            return await Prepared(asynchronous, work);
        }
        catch (BackendStoreException e)
        {
            // The host hears of the fault through the optional callback, and the caller gets the
            // store's own code and message as a failed result.
            settings.onStoreFault?.Invoke(e.Message);
            return Fail<T>(e.code, e.Message);
        }
    }

    /// <summary>An operator's change in a transaction of its own, after the first request's preparation.</summary>
    internal T Operate<T>(Func<IStoreTransaction, T> work) => StoreWork.Finished(Prepared(false, tx => new ValueTask<T>(work(tx))));

    // Once per instance, and again until it commits: the standard statistics, and whatever the host brings in.
    // Synchronous work runs on the store's synchronous transaction, whose statements finish before they return.
    private async ValueTask<T> Prepared<T>(bool asynchronous, Func<IStoreTransaction, ValueTask<T>> work)
    {
        // Read once, outside the work, so that a second try of the same transaction seeds again;
        // what the first try wrote went with its rollback.
        var first = !prepared;
        async ValueTask<T> Whole(IStoreTransaction tx)
        {
            if (first)
            {
                // Runs before the work and in its transaction, so the very first request already
                // finds the standard statistics and whatever onFirstRequest adds.
                await SeedStatistics(tx, Now());
                settings.onFirstRequest?.Invoke(tx, Now());
            }
            return await work(tx);
        }
        // In the synchronous case the waits inside Whole are over as soon as they are reached, so
        // Finished can unwrap the result without blocking a thread on it.
        var result = asynchronous ? await store.RunAsync(Whole) : store.Run(tx => StoreWork.Finished(Whole(tx)));
        // Reached only when the store has returned without throwing. After a failed transaction
        // the flag stays false and the next request prepares again.
        if (first) prepared = true;
        return result;
    }

    /// <summary>
    /// Each new instance runs this again. DO NOTHING leaves a definition that exists as it is,
    /// above all its epoch: a moved epoch would number the rounds differently and part the stored
    /// values from them.
    /// </summary>
    private static async ValueTask SeedStatistics(IStoreTransaction tx, DateTime now)
    {
        // The wave total keeps the latest sent value; boss kills add up and start a new round each week.
        var epoch = RoundEpoch(now).Ticks;
        // The reset_days of 0 means no rounds, so Definition gives version 0 whatever the epoch
        // is.
        await tx.ExecuteAsync("INSERT INTO statistics(name, aggregation, reset_days, epoch) VALUES (@n, @a, 0, @e) ON CONFLICT(name) DO NOTHING",
            ("@n", WAVE_PASS_STATISTIC), ("@a", (int)STAT_AGGREGATION.LAST), ("@e", epoch));
        await tx.ExecuteAsync("INSERT INTO statistics(name, aggregation, reset_days, epoch) VALUES (@n, @a, 7, @e) ON CONFLICT(name) DO NOTHING",
            ("@n", BOSS_KILL_STATISTIC), ("@a", (int)STAT_AGGREGATION.SUM), ("@e", epoch));
    }

    /// <summary>What <see cref="DefinitionsOf"/> read: the statistics found, by name.</summary>
    private sealed class Definitions
    {
        /// <summary>
        /// A name that is missing here has no definition yet; the update then creates it, and the
        /// leaderboard answers with an empty board.
        /// </summary>
        public readonly Dictionary<string, StatisticInfo> found = new(StringComparer.Ordinal);
    }

    // The definitions of these statistics as they stand at the given time, as one read.
    private static Func<Definitions, StoreQuery> DefinitionsOf(IEnumerable<string> names, DateTime now)
    {
        var args = new List<(string name, object? value)>();
        foreach (var name in names)
            if (!args.Exists(a => (string)a.value! == name)) args.Add(("@s" + args.Count.ToString(CultureInfo.InvariantCulture), name));
        var sql = "SELECT name, aggregation, reset_days, epoch FROM statistics WHERE name IN (" + string.Join(", ", args.Select(a => a.name)) + ")";
        var bound = args.ToArray();
        // The SQL and its arguments are built once, but the query is made per call, because its
        // row callback has to fill the Definitions of the current try.
        return read => new StoreQuery(sql, r => read.found[r.GetString(0)] = Definition(r, 1, now), bound);
    }

    /// <summary>
    /// Reads one definition as it stands at the given time. Null means unknown, which can only come
    /// back when createAsLast is false or the row cannot be read again after the insert.
    /// </summary>
    internal static async ValueTask<StatisticInfo?> Statistic(IStoreTransaction tx, string name, DateTime now, bool createAsLast)
    {
        StatisticInfo? info = null;
        await tx.QueryAsync("SELECT aggregation, reset_days, epoch FROM statistics WHERE name = @n", r => info = Definition(r, 0, now), ("@n", name));
        if (info == null && createAsLast)
        {
            await tx.ExecuteAsync("INSERT INTO statistics(name, aggregation, reset_days, epoch) VALUES (@n, 0, 0, @e) ON CONFLICT(name) DO NOTHING", ("@n", name), ("@e", now.Ticks));
            // Reads the row back and does not assume its own values: with DO NOTHING, a definition
            // another server put in first is the one that counts. Passing false keeps this to a
            // single repeat.
            info = await Statistic(tx, name, now, createAsLast: false);
        }
        return info;
    }

    // A statistic's row (aggregation, reset days, epoch from the given column on) as it stands now.
    private static StatisticInfo Definition(IDataRecord r, int column, DateTime now)
    {
        // Goes through GetValue and Convert, so it does not matter which integer type the store
        // hands back for the column.
        var aggregation = (STAT_AGGREGATION)Convert.ToInt32(r.GetValue(column), CultureInfo.InvariantCulture);
        var days = Convert.ToInt32(r.GetValue(column + 1), CultureInfo.InvariantCulture);
        var epoch = r.GetInt64(column + 2);
        // Zero or fewer days means no rounds; it also keeps the division below from a period of 0.
        if (days <= 0) return new StatisticInfo(aggregation, 0, null);
        var period = TimeSpan.FromDays(days).Ticks;
        // Whole periods since the epoch. With 7 days and now 16 days after the epoch, 16 / 7 gives
        // round 2, and the next reset is 21 days after the epoch. A new round starts exactly on
        // its boundary: day 14 is already round 2. A time before the epoch counts as round 0.
        var version = (int)Math.Max(0, (now.Ticks - epoch) / period);
        return new StatisticInfo(aggregation, version, new DateTime(epoch + (version + 1) * period, DateTimeKind.Utc));
    }

    // Rounds start on Mondays at midnight, universal time.
    internal static DateTime RoundEpoch(DateTime now)
    {
        var day = now.Date;
        // DayOfWeek counts Sunday as 0, so this gives the days since Monday: Monday (1 + 6) % 7 =
        // 0, Wednesday 2, Sunday 6.
        var back = ((int)day.DayOfWeek + 6) % 7;
        return DateTime.SpecifyKind(day.AddDays(-back), DateTimeKind.Utc);
    }

    private static async ValueTask Rows(IStoreTransaction tx, string name, int version, int start, int count, PlayerProfileViewConstraints? show, List<PlayerLeaderboardEntry> into)
    {
        // The position is counted on from the offset as the rows come in, so it is the place on
        // the whole board, starting at 0, and not the place on this page.
        var position = start;
        // For equal values the earlier update stands first, and the id settles what is left.
        // Without that last step ties could change places between two pages. The inner join leaves
        // out values whose player no longer has a row.
        await tx.QueryAsync("SELECT v.player_id, v.value, p.display_name, p.avatar_url FROM statistic_values v JOIN players p ON p.id = v.player_id " +
                 "WHERE v.name = @n AND v.version = @v ORDER BY v.value DESC, v.updated ASC, v.player_id ASC LIMIT @c OFFSET @s",
            r => into.Add(Entry(r.GetString(0), r.GetInt64(1), position++, (Text(r, 2), Text(r, 3)), show)),
            ("@n", name), ("@v", version), ("@c", count), ("@s", start));
    }

    /// <summary>
    /// Both parts stay null when the player has set neither or has no row.
    /// </summary>
    private static async ValueTask<(string? name, string? avatar)> Profile(IStoreTransaction tx, string id)
    {
        (string? name, string? avatar) profile = (null, null);
        await tx.QueryAsync("SELECT display_name, avatar_url FROM players WHERE id = @p", r => profile = (Text(r, 0), Text(r, 1)), ("@p", id));
        return profile;
    }

    /// <summary>
    /// The constraints rule only the nested Profile, where a null show hides both parts; the
    /// entry's own DisplayName is filled in regardless. The value arrives as a long and is held
    /// within the int range that StatValue can take.
    /// </summary>
    private static PlayerLeaderboardEntry Entry(string id, long value, int position, (string? name, string? avatar) profile, PlayerProfileViewConstraints? show) => new()
    {
        PlayFabId = id,
        DisplayName = profile.name,
        StatValue = (int)Math.Clamp(value, int.MinValue, int.MaxValue),
        Position = position,
        Profile = new PlayerProfileModel
        {
            PlayerId = id,
            DisplayName = show?.ShowDisplayName == true ? profile.name : null,
            AvatarUrl = show?.ShowAvatarUrl == true ? profile.avatar : null,
        },
    };

    /// <summary>
    /// Answers the first problem met, or null when the records may be written. It touches no store,
    /// so a refusal comes before a single record is changed.
    /// </summary>
    internal static BackendError? RecordsProblem(Dictionary<string, string?>? data)
    {
        if (data == null || data.Count == 0) return new BackendError(BackendErrorCode.INVALID_PARAMS, "No record to update");
        if (data.Count > BackendLimits.MAX_RECORDS_PER_UPDATE) return new BackendError(BackendErrorCode.INVALID_PARAMS, "At most " + BackendLimits.MAX_RECORDS_PER_UPDATE + " records an update");
        long total = 0;
        foreach (var (key, value) in data)
        {
            if (!BackendLimits.IsKey(key)) return new BackendError(BackendErrorCode.INVALID_PARAMS, "A record needs a plain name of at most 64 letters, digits and _.-");
            // A null value asks for deletion. It counts towards the number of records and needs a
            // valid key, but has no bytes.
            if (value == null) continue;
            var bytes = BackendLimits.Utf8Bytes(value);
            if (bytes > BackendLimits.MAX_RECORD_BYTES)
                return new BackendError(BackendErrorCode.DATA_TOO_LARGE, "Record " + key + " is " + bytes + " bytes; at most " + BackendLimits.MAX_RECORD_BYTES + " are kept");
            total += bytes;
        }
        // Catches updates whose records each fit but not together: three of 700 KiB make 2150400
        // bytes, over the 2097152 allowed.
        if (total > BackendLimits.MAX_UPDATE_BYTES) return new BackendError(BackendErrorCode.DATA_TOO_LARGE, "The records are " + total + " bytes together; at most " + BackendLimits.MAX_UPDATE_BYTES + " an update");
        return null;
    }

    /// <summary>Writes the records and answers the player's new data version.</summary>
    internal static async ValueTask<uint> WriteRecords(IStoreTransaction tx, string playerId, Dictionary<string, string?> data, UserDataPermission permission, DateTime now)
    {
        foreach (var (key, value) in data)
        {
            // Deleting a record that does not exist removes nothing and is no error.
            if (value == null)
                await tx.ExecuteAsync("DELETE FROM records WHERE player_id = @p AND key = @k", ("@p", playerId), ("@k", key));
            else
                await tx.ExecuteAsync("INSERT INTO records(player_id, key, value, permission, updated) VALUES (@p, @k, @v, @m, @u) " +
                           "ON CONFLICT(player_id, key) DO UPDATE SET value = excluded.value, permission = excluded.permission, updated = excluded.updated",
                    ("@p", playerId), ("@k", key), ("@v", value), ("@m", (int)permission), ("@u", now.Ticks));
        }
        // One step per update and not per record: three records written at once take the version
        // from 4 to 5. Raising and reading it in one statement gives the caller the number of this
        // very update.
        var version = await tx.ScalarAsync("UPDATE players SET data_version = data_version + 1 WHERE id = @p RETURNING data_version", ("@p", playerId));
        return Convert.ToUInt32(version, CultureInfo.InvariantCulture);
    }

    private async ValueTask<string> CreatePlayer(IStoreTransaction tx)
    {
        // 8 random bytes make 16 upper-case hex digits, just the form that
        // BackendLimits.IsPlayerId demands; ids of another form would be refused by GetUserData.
        var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
        await tx.ExecuteAsync("INSERT INTO players(id, created) VALUES (@p, @c)", ("@p", id), ("@c", Now().Ticks));
        return id;
    }

    /// <summary>
    /// Opens a session for a player whose identity the caller has already settled; nothing is
    /// checked here. Sessions that have not ended stay, so a player can be signed in on several
    /// devices.
    /// </summary>
    private async ValueTask<BackendResult<LoginResult>> SignIn(IStoreTransaction tx, string id, bool created)
    {
        // The plain ticket leaves only in the result. Its 32 bytes give 43 characters without the
        // padding, well under the MAX_TICKET that FindSession lets through.
        var (ticket, now) = NewTicket();
        // Every start of the game signs in anew: the player's ended sessions go, so the table does not grow for ever.
        await tx.ExecuteAsync("DELETE FROM sessions WHERE player_id = @p AND expires <= @c;\n" +
                              "INSERT INTO sessions(ticket_hash, player_id, created, expires) VALUES (@h, @p, @c, @x)",
            ("@h", TicketHash(ticket)), ("@p", id), ("@c", now), ("@x", now + settings.sessionLifetime.Ticks));
        return Success(new LoginResult { PlayFabId = id, NewlyCreated = created, SessionTicket = ticket });
    }

    // 256 random bits; only their hash is kept, so a copy of the store signs nobody in.
    private (string ticket, long now) NewTicket() =>
        (Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_'), Now().Ticks);

    /// <summary>
    /// The same ticket must always give the same hash, because sessions are looked up by it. Any
    /// change to the encoding or the hash would make the tickets already handed out unknown.
    /// </summary>
    internal static string TicketHash(string ticket) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(ticket)));

    /// <summary>
    /// Turns a NULL column into null, for the columns a player may not have set.
    /// </summary>
    private static string? Text(IDataRecord r, int column) => r.IsDBNull(column) ? null : r.GetString(column);

    /// <summary>
    /// Only marks the host's clock as UTC and converts nothing, so settings.utcNow has to deliver
    /// universal time; a local time would shift session ends and rounds by its offset.
    /// </summary>
    internal DateTime Now() => DateTime.SpecifyKind(settings.utcNow(), DateTimeKind.Utc);

    private static BackendResult<T> Success<T>(T value) => BackendResult<T>.Success(value);

    private static BackendResult<T> Fail<T>(BackendErrorCode code, string message) => BackendResult<T>.Fail(code, message);
}
