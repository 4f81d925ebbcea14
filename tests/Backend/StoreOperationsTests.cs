/*
 * Checks the backend's operations by running named scenarios through a StoreFixture, once on
 * SQLite and once on PostgreSQL. The theory method receives a store name and a case name, builds a
 * fresh fixture, looks the case up in a static table and runs it. A case acts as a player through
 * s.ops, as the operator through s.op, counts rows with s.Count and sets the time by changing
 * s.now. Ok unwraps a result that must succeed, and Refused expects a given error code.
 * FailingStore wraps a real store and breaks its transactions after a set number of statements,
 * which lets one case check that a half-done update is rolled back.
 */
using static LoneTurret.Tests.Backend.StoreFixture;

namespace LoneTurret.Tests.Backend;

/// <summary>The backend's operations as one table of cases, each run against both stores.</summary>
public class StoreOperationsTests
{
    /// <summary>
    /// The key serves as both the test's name and the lookup key, since a delegate would not make
    /// readable theory data. Entries are set through the indexer, so a second entry with the same
    /// text would silently replace the first instead of throwing; keep the names distinct.
    /// </summary>
    private static readonly Dictionary<string, Action<StoreFixture>> cases = new()
    {
        ["a device signs in to one account, made once"] = s =>
        {
            var first = Ok(s.ops.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "device A", CreateAccount = true }));
            var again = Ok(s.ops.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "device A", CreateAccount = true }));
            // One tuple comparison covers three facts: the first login created the account, the
            // second did not, and both returned the same player id.
            Assert.Equal((true, false, first.PlayFabId), (first.NewlyCreated, again.NewlyCreated, again.PlayFabId));
            Assert.NotEqual(first.SessionTicket, again.SessionTicket);
            // CreateAccount is left unset here, so an unknown device is reported instead of being
            // given an account.
            Refused(BackendErrorCode.ACCOUNT_NOT_FOUND, s.ops.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "device B" }));
            // The three bad ids are an empty one, one with a control character and one a single
            // character over the limit. CreateAccount is true for them, so the refusal must come
            // from the id itself and not from a missing account.
            foreach (var bad in new[] { "", "tab\tinside", new string('x', BackendLimits.MAX_CUSTOM_ID + 1) })
                Refused(BackendErrorCode.INVALID_PARAMS, s.ops.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = bad, CreateAccount = true }));
            // Device A's row is the single one, which shows that neither the unknown device nor
            // the malformed ids left an account behind.
            Assert.Equal(1L, s.Count("players"));
        },

        ["an e-mail account is added once, signs in case-blind and refuses a wrong password"] = s =>
        {
            var (ticket, id) = s.Player("device");
            var (otherTicket, _) = s.Player("other device");
            // The invalid attempts run before the valid one, while the account still has no
            // address. After it, a refusal could also mean that the account is already linked.
            Refused(BackendErrorCode.INVALID_PARAMS, s.ops.AddUsernamePassword(ticket, new AddUsernamePasswordRequest { Email = "not an address", Password = "secret1" }));
            Refused(BackendErrorCode.INVALID_PARAMS, s.ops.AddUsernamePassword(ticket, new AddUsernamePasswordRequest { Email = "ada@example.org", Password = "short" }));
            Ok(s.ops.AddUsernamePassword(ticket, new AddUsernamePasswordRequest { Username = "Ada", Email = "Ada@Example.org", Password = "secret1" }));
            // This address is new to the store, so the refusal comes from the account already
            // having one. The next line turns it round: an account without an address asks for one
            // that is taken, spelled in another case.
            Refused(BackendErrorCode.ACCOUNT_ALREADY_LINKED, s.ops.AddUsernamePassword(ticket, new AddUsernamePasswordRequest { Email = "second@example.org", Password = "secret1" }));
            Refused(BackendErrorCode.EMAIL_ADDRESS_NOT_AVAILABLE, s.ops.AddUsernamePassword(otherTicket, new AddUsernamePasswordRequest { Email = "ADA@example.ORG", Password = "secret2" }));

            var login = Ok(s.ops.LoginWithEmailAddress(new LoginWithEmailAddressRequest { Email = "ada@EXAMPLE.org", Password = "secret1" }));
            Assert.Equal((id, false), (login.PlayFabId, login.NewlyCreated));
            // A password in the wrong case, an unknown address and a 10,000-character password get
            // the same code, so the reply does not tell which part was wrong. An empty password is
            // different: it counts as a malformed request.
            foreach (var (email, password) in new[] { ("ada@example.org", "Secret1"), ("nobody@example.org", "secret1"), ("ada@example.org", new string('p', 10_000)) })
                Refused(BackendErrorCode.INVALID_EMAIL_OR_PASSWORD, s.ops.LoginWithEmailAddress(new LoginWithEmailAddressRequest { Email = email, Password = password }));
            Refused(BackendErrorCode.INVALID_PARAMS, s.ops.LoginWithEmailAddress(new LoginWithEmailAddressRequest { Email = "ada@example.org", Password = "" }));
            // Lookups ignore case, but the address is returned as it was typed when added, not in
            // a folded form.
            Assert.Equal("Ada@Example.org", Ok(s.ops.GetAccountInfo(login.SessionTicket)).AccountInfo.PrivateInfo!.Email);
            // Only the salted hash is kept.
            Assert.Equal(0L, s.Count("players", "password_hash LIKE @p", ("@p", "%secret1%")));
        },

        ["a session ticket signs in again until it expires, and only its hash is kept"] = s =>
        {
            var (ticket, id) = s.Player("device");
            Assert.Equal(43, ticket.Length); // 256 bits, base 64 without padding
            var renewed = Ok(s.ops.LoginWithSessionTicket(new LoginWithSessionTicketRequest { SessionTicket = ticket, PlayFabId = id }));
            // Signing in by ticket hands the same ticket back, whereas signing in by device id
            // issues a new one.
            Assert.Equal((id, ticket), (renewed.PlayFabId, renewed.SessionTicket));
            // Looks for the raw ticket in the hash column; a match would mean that the ticket
            // itself had been stored.
            Assert.Equal(0L, s.Count("sessions", "ticket_hash = @t", ("@t", ticket)));

            // Changes the last character alone. The conditional guarantees a difference: a ticket
            // ending in A gets B, and one with another ending gets A.
            Refused(BackendErrorCode.INVALID_EMAIL_OR_PASSWORD, s.ops.LoginWithSessionTicket(new LoginWithSessionTicketRequest { SessionTicket = ticket[..^1] + (ticket[^1] == 'A' ? 'B' : 'A') }));
            // A ticket for an account this store never had says so, so the player is not left at a password.
            Refused(BackendErrorCode.ACCOUNT_NOT_FOUND, s.ops.LoginWithSessionTicket(new LoginWithSessionTicketRequest { SessionTicket = "forged", PlayFabId = "00000000000000AA" }));

            // Moves the fixture's clock one second past the session lifetime, so the same ticket
            // that worked above is now out of date.
            s.now += s.ops.settings.sessionLifetime + TimeSpan.FromSeconds(1);
            Refused(BackendErrorCode.INVALID_EMAIL_OR_PASSWORD, s.ops.LoginWithSessionTicket(new LoginWithSessionTicketRequest { SessionTicket = ticket, PlayFabId = id }));
            // The same expired ticket gives two codes: signing in with it reports bad credentials,
            // while an operation signed with it reports a missing authentication.
            Refused(BackendErrorCode.NOT_AUTHENTICATED, s.ops.GetAccountInfo(ticket));
            // The next sign-in clears the ended sessions away.
            Assert.Equal(1L, s.Count("sessions"));
            // Signs in again with the same device id. The count below stays at one because the
            // expired row goes as the new one is added; without the clearing it would be two.
            var fresh = s.Player("device").ticket;
            Assert.Equal(1L, s.Count("sessions"));
            Ok(s.ops.GetAccountInfo(fresh));
        },

        ["every signed operation refuses a missing, forged or ended ticket and changes nothing"] = s =>
        {
            var (ticket, id) = s.Player("device");
            Ok(s.ops.UpdateUserData(ticket, new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":1}" } }));
            // Logging out makes this ticket the ended one tried below. The record written before
            // it gives the later checks something that a wrongly accepted call would alter.
            Ok(s.ops.Logout(ticket));
            // The operations return different result types, so each call is reduced to its error
            // code to fit one array. If a call succeeded, its error would be null and reading the
            // code would throw, which fails the case as well.
            var tries = new Func<string?, BackendErrorCode>[]
            {
                t => s.ops.AddUsernamePassword(t, new AddUsernamePasswordRequest { Email = "a@b.cd", Password = "secret1" }).error!.Error,
                t => s.ops.LinkCustomID(t, new LinkCustomIDRequest { CustomId = "taken over" }).error!.Error,
                t => s.ops.UnlinkCustomID(t, new UnlinkCustomIDRequest { CustomId = "device" }).error!.Error,
                t => s.ops.GetAccountInfo(t).error!.Error,
                t => s.ops.GetUserData(t, new GetUserDataRequest { PlayFabId = id }).error!.Error,
                t => s.ops.UpdateUserData(t, new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":999}" } }).error!.Error,
                t => s.ops.GetTitleData(t, new GetTitleDataRequest()).error!.Error,
                t => s.ops.UpdatePlayerStatistics(t, new UpdatePlayerStatisticsRequest { Statistics = { new StatisticUpdate { StatisticName = "BossKill", Value = 5 } } }).error!.Error,
                t => s.ops.GetLeaderboard(t, new GetLeaderboardRequest { StatisticName = "BossKill" }).error!.Error,
                t => s.ops.GetLeaderboardAroundPlayer(t, new GetLeaderboardAroundPlayerRequest { StatisticName = "BossKill" }).error!.Error,
                t => s.ops.UpdateUserTitleDisplayName(t, new UpdateUserTitleDisplayNameRequest { DisplayName = "Mallory" }).error!.Error,
                t => s.ops.UpdateAvatarUrl(t, new UpdateAvatarUrlRequest { ImageUrl = "x" }).error!.Error,
                t => s.ops.Logout(t).error!.Error,
            };
            // Tries a missing, an empty, an ended, an altered and an oversized ticket. Five
            // tickets against thirteen operations make 65 refused calls.
            foreach (var ticketTried in new[] { null, "", ticket, "x" + ticket[1..], new string('a', 10_000) })
                foreach (var attempt in tries)
                    Assert.Equal(BackendErrorCode.NOT_AUTHENTICATED, attempt(ticketTried));
            // Reads through the operator, because the player's ticket has ended and could not
            // fetch the record.
            Assert.Equal("{\"gold\":1}", s.op.GetStoredRecord(id, "UserData")!.Value);
            // No statistic was recorded and no profile field was set. The one custom id left shows
            // that the device was not unlinked and that no second id was linked.
            Assert.Equal((0L, 0L, 1L), (s.Count("statistic_values"), s.Count("players", "display_name IS NOT NULL OR email IS NOT NULL OR avatar_url IS NOT NULL"), s.Count("custom_ids")));
        },

        ["a player's records are its own; others read the public ones only"] = s =>
        {
            var (mine, me) = s.Player("mine");
            var (theirs, them) = s.Player("theirs");
            // No permission is given here, and the record reads back as PRIVATE below. The next
            // update asks for PUBLIC explicitly.
            var version = Ok(s.ops.UpdateUserData(mine, new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":5}" } })).DataVersion;
            Ok(s.ops.UpdateUserData(mine, new UpdateUserDataRequest { Data = { ["PublicUserData"] = "{\"turretLvl\":3}" }, Permission = UserDataPermission.PUBLIC }));
            // The data version belongs to the player and not to a record: the public record raised
            // it by one and Notes by another, hence version + 2.
            Assert.Equal(version + 2, Ok(s.ops.UpdateUserData(mine, new UpdateUserDataRequest { Data = { ["Notes"] = "x" } })).DataVersion);

            var own = Ok(s.ops.GetUserData(mine, new GetUserDataRequest { Keys = new() { "UserData", "PublicUserData", "Missing" } })).Data;
            // The missing key is left out of the reply rather than returned with an empty value.
            // Keys are sorted before comparing, so the case does not depend on the order of the
            // reply.
            Assert.Equal(new[] { "PublicUserData", "UserData" }, own.Keys.Order());
            Assert.Equal(("{\"gold\":5}", UserDataPermission.PRIVATE, s.now), (own["UserData"].Value, own["UserData"].Permission, own["UserData"].LastUpdated));
            // Without a key list the reader gets what it may see. Two of the three records are
            // private and are dropped without an error, leaving the public one.
            var seen = Ok(s.ops.GetUserData(theirs, new GetUserDataRequest { PlayFabId = me })).Data;
            Assert.Equal("{\"turretLvl\":3}", Assert.Single(seen).Value.Value);
            // A well-formed id that no player has and a text that is no id at all get the same
            // code. The second also shows that SQL in an id is treated as a value.
            Refused(BackendErrorCode.ACCOUNT_NOT_FOUND, s.ops.GetUserData(theirs, new GetUserDataRequest { PlayFabId = "0123456789ABCDEF" }));
            Refused(BackendErrorCode.ACCOUNT_NOT_FOUND, s.ops.GetUserData(theirs, new GetUserDataRequest { PlayFabId = "' OR 1=1 --" }));

            // Writing goes to the ticket's own player, whatever the request says about others.
            Ok(s.ops.UpdateUserData(theirs, new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":0}" } }));
            // Both players now have a record under the same key. Each keeps its own text, so
            // records are told apart by player as well as by key.
            Assert.Equal("{\"gold\":5}", s.op.GetStoredRecord(me, "UserData")!.Value);
            Assert.Equal("{\"gold\":0}", s.op.GetStoredRecord(them, "UserData")!.Value);
            // A null text removes the record.
            Ok(s.ops.UpdateUserData(mine, new UpdateUserDataRequest { Data = { ["Notes"] = null } }));
            Assert.Null(s.op.GetStoredRecord(me, "Notes"));
        },

        ["records over the limits are refused whole, with a clear error, and nothing changes"] = s =>
        {
            var (ticket, id) = s.Player("device");
            Ok(s.ops.UpdateUserData(ticket, new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":5}" } }));
            // Ten mebibytes of digits, for a record far over the limit and not just past it.
            var big = new string('9', 10 * 1024 * 1024);
            // Some updates pair a good record with a bad one, to show that the good one is not
            // written either. The é row has few enough characters but takes two bytes for each in
            // UTF-8: a limit of 100 would give 51 characters and 102 bytes. In the A, B, C row no
            // record is too big by itself, so the refusal comes from the sum. The others break the
            // record count, the key format or the need for at least one record.
            var refusals = new (BackendErrorCode code, Dictionary<string, string?> data)[]
            {
                (BackendErrorCode.DATA_TOO_LARGE, new() { ["UserData"] = "{\"gold\":6}", ["Big"] = big }),
                (BackendErrorCode.DATA_TOO_LARGE, new() { ["UserData"] = new string('é', BackendLimits.MAX_RECORD_BYTES / 2 + 1) }),
                (BackendErrorCode.DATA_TOO_LARGE, new() { ["A"] = new string('a', BackendLimits.MAX_RECORD_BYTES), ["B"] = new string('b', BackendLimits.MAX_RECORD_BYTES), ["C"] = "c" }),
                (BackendErrorCode.INVALID_PARAMS, Enumerable.Range(0, BackendLimits.MAX_RECORDS_PER_UPDATE + 1).ToDictionary(i => "K" + i, _ => (string?)"x")),
                (BackendErrorCode.INVALID_PARAMS, new() { ["UserData"] = "{\"gold\":6}", ["bad key'); DROP TABLE records; --"] = "x" }),
                (BackendErrorCode.INVALID_PARAMS, new() { [""] = "x" }),
                (BackendErrorCode.INVALID_PARAMS, new()),
            };
            foreach (var (code, data) in refusals)
            {
                var result = s.ops.UpdateUserData(ticket, new UpdateUserDataRequest { Data = data });
                Refused(code, result);
                // Size refusals must name the unit in their message, so a caller can tell them
                // from a limit in characters.
                if (code == BackendErrorCode.DATA_TOO_LARGE) Assert.Contains("bytes", result.error!.ErrorMessage);
            }
            // The value is still 5 and not the 6 that two refused updates carried, and the row
            // count shows that none of their other keys were stored.
            Assert.Equal("{\"gold\":5}", s.op.GetStoredRecord(id, "UserData")!.Value);
            Assert.Equal(1L, s.Count("records"));
            // A record right at the limit is kept.
            Ok(s.ops.UpdateUserData(ticket, new UpdateUserDataRequest { Data = { ["UserData"] = new string('a', BackendLimits.MAX_RECORD_BYTES) } }));
        },

        ["title data is read by key and written by the operator only"] = s =>
        {
            var (ticket, _) = s.Player("device");
            s.op.SetTitleData("configVerAndroid", "7");
            s.op.SetTitleData("gameConfig", "{}");
            s.op.SetTitleData("gone", "x");
            // Writing null removes the key, as it does for player records, so "gone" is missing
            // from the full listing below.
            s.op.SetTitleData("gone", null);
            // A request without keys returns the whole title data; one with keys returns those
            // that exist and leaves out the rest.
            Assert.Equal(new[] { "configVerAndroid", "gameConfig" }, Ok(s.ops.GetTitleData(ticket, new GetTitleDataRequest())).Data.Keys.Order());
            var some = Ok(s.ops.GetTitleData(ticket, new GetTitleDataRequest { Keys = new() { "configVerAndroid", "missing" } })).Data;
            Assert.Equal("7", Assert.Single(some).Value);
            s.op.SetTitleData("configVerAndroid", "8");
            // Reads the key again straight after it was overwritten; a value cached by the earlier
            // read would still be 7.
            Assert.Equal("8", Ok(s.ops.GetTitleData(ticket, new GetTitleDataRequest { Keys = new() { "configVerAndroid" } })).Data["configVerAndroid"]);
        },

        ["the clock never runs back, across backends on one store"] = s =>
        {
            var first = Ok(s.ops.GetTime()).Time;
            Assert.Equal((s.now, DateTimeKind.Utc), (first, first.Kind));
            // Sets the clock five hours back and asks through a second backend opened on the same
            // store. It still answers with the first time, so the latest time given out must be
            // kept in the store and not in one backend's memory.
            s.now -= TimeSpan.FromHours(5);
            using var other = s.SameStore();
            Assert.Equal(first, Ok(s.Operations(other).GetTime()).Time);
            // Five hours back and six forward end one hour after the first reading, so the clock
            // has passed the kept time and is reported as it is again.
            s.now += TimeSpan.FromHours(6);
            Assert.Equal(s.now, Ok(s.ops.GetTime()).Time);
        },

        ["the wave total keeps the latest value; boss kills add up per weekly round"] = s =>
        {
            var (ticket, id) = s.Player("device");
            // Ok is called inside both helpers, so a refused send or read fails the case at that
            // step. Board without a version reads the current round.
            void Send(string name, int value) => Ok(s.ops.UpdatePlayerStatistics(ticket, new UpdatePlayerStatisticsRequest { Statistics = { new StatisticUpdate { StatisticName = name, Value = value } } }));
            GetLeaderboardResult Board(string name, int? version = null) => Ok(s.ops.GetLeaderboard(ticket, new GetLeaderboardRequest { StatisticName = name, Version = version }));
            Send("WavePass", 35);
            Send("WavePass", 30);
            Send("BossKill", 2);
            Send("BossKill", 3);
            Send("BossKill", int.MaxValue); // adds up to the largest count, not round
            var wave = Board("WavePass");
            // The later 30 replaces the higher 35, so this statistic holds the last value and not
            // the best. It has no rounds, which is why the version stays 0 and there is no next
            // reset.
            Assert.Equal((30, 0, (DateTime?)null), (Assert.Single(wave.Leaderboard).StatValue, wave.Version, wave.NextReset));
            var boss = Board("BossKill");
            // 2 + 3 + int.MaxValue does not fit an int. The sum stops at int.MaxValue instead of
            // wrapping round to a negative count.
            Assert.Equal((int.MaxValue, 0), (Assert.Single(boss.Leaderboard).StatValue, boss.Version));
            // Rounds start on Mondays at midnight, universal time; 2026-03-04 is a Wednesday.
            Assert.Equal(new DateTime(2026, 3, 9, 0, 0, 0, DateTimeKind.Utc), boss.NextReset);

            // Sets the clock to the exact moment of the reset, which already belongs to the new
            // round: the sum starts again at 4 and the version goes from 0 to 1.
            s.now = boss.NextReset!.Value;
            Send("BossKill", 4);
            var next = Board("BossKill");
            Assert.Equal((4, 1), (Assert.Single(next.Leaderboard).StatValue, next.Version));
            // The finished round can still be read by its version. A round that has not been
            // played, or a statistic that was not sent, gives an empty board and not an error.
            Assert.Equal(int.MaxValue, Assert.Single(Board("BossKill", 0).Leaderboard).StatValue);
            Assert.Empty(Board("BossKill", 5).Leaderboard);
            Assert.Empty(Board("NeverSent").Leaderboard);

            s.op.DefineStatistic("BestWave", STAT_AGGREGATION.MAX, 0);
            Send("BestWave", 9);
            Send("BestWave", 4);
            // With MAX the lower value sent second is ignored. The same pair of sends under the
            // rule for WavePass would have left 4.
            Assert.Equal(9, Assert.Single(Board("BestWave").Leaderboard).StatValue);
            foreach (var bad in new[] { "", "has space", "x'; DROP TABLE statistics; --" })
                Refused(BackendErrorCode.INVALID_PARAMS, s.ops.UpdatePlayerStatistics(ticket, new UpdatePlayerStatisticsRequest { Statistics = { new StatisticUpdate { StatisticName = bad, Value = 1 } } }));
            // An update without a single statistic is refused, not taken as a success that does
            // nothing.
            Refused(BackendErrorCode.INVALID_PARAMS, s.ops.UpdatePlayerStatistics(ticket, new UpdatePlayerStatisticsRequest()));
            Assert.Equal(id, Board("WavePass").Leaderboard[0].PlayFabId);
        },

        ["boards rank by value, then by who got there first, with the profile parts asked for"] = s =>
        {
            var players = new List<(string ticket, string id)>();
            // The value 50 appears at indexes 1 and 3, so the order of those two players depends
            // on the tie rule alone.
            var values = new[] { 10, 50, 30, 50, 20, 40 };
            foreach (var (value, i) in values.Select((v, i) => (v, i)))
            {
                var p = s.Player("device " + i);
                players.Add(p);
                // Player 1 alone gets a name and an avatar, so the board below shows both a filled
                // profile and one without a name.
                if (i == 1) Ok(s.ops.UpdateUserTitleDisplayName(p.ticket, new UpdateUserTitleDisplayNameRequest { DisplayName = "First Fifty" }));
                if (i == 1) Ok(s.ops.UpdateAvatarUrl(p.ticket, new UpdateAvatarUrlRequest { ImageUrl = "{\"avatar\":{\"skin\":\"SK1\"}}" }));
                // Each value is sent one second after the one before, which gives the two fifties
                // different times. Without the step the tie rule would have nothing to go by.
                s.now += TimeSpan.FromSeconds(1);
                Ok(s.ops.UpdatePlayerStatistics(p.ticket, new UpdatePlayerStatisticsRequest { Statistics = { new StatisticUpdate { StatisticName = "WavePass", Value = value } } }));
            }
            var show = new PlayerProfileViewConstraints { ShowDisplayName = true, ShowAvatarUrl = true };
            var top = Ok(s.ops.GetLeaderboard(players[0].ticket, new GetLeaderboardRequest { StatisticName = "WavePass", MaxResultsCount = 10, ProfileConstraints = show })).Leaderboard;
            Assert.Equal(new[] { 50, 50, 40, 30, 20, 10 }, top.Select(r => r.StatValue));
            // The numbers are indexes into values, best first: 1 and 3 hold 50, with 1 ahead as it
            // sent first, then 5 holds 40, 2 holds 30, 4 holds 20 and 0 holds 10.
            Assert.Equal(new[] { 1, 3, 5, 2, 4, 0 }.Select(i => players[i].id), top.Select(r => r.PlayFabId));
            Assert.Equal(Enumerable.Range(0, 6), top.Select(r => r.Position));
            Assert.Equal(("First Fifty", "First Fifty", "{\"avatar\":{\"skin\":\"SK1\"}}", players[1].id), (top[0].DisplayName, top[0].Profile!.DisplayName, top[0].Profile!.AvatarUrl, top[0].Profile!.PlayerId));
            Assert.Null(top[1].DisplayName);

            // Positions count from zero and refer to the whole board, not to the page. Starting at
            // 2 skips both fifties, and the rows keep positions 2 and 3.
            var page = Ok(s.ops.GetLeaderboard(players[0].ticket, new GetLeaderboardRequest { StatisticName = "WavePass", StartPosition = 2, MaxResultsCount = 2 })).Leaderboard;
            Assert.Equal(new[] { (40, 2), (30, 3) }, page.Select(r => (r.StatValue, r.Position)));
            Assert.Null(page[0].Profile!.DisplayName);
            // A negative start, a count of zero and a count one over the limit are refused, not
            // adjusted to the nearest allowed value.
            foreach (var (start, count) in new[] { (-1, 10), (0, 0), (0, BackendLimits.MAX_LEADERBOARD_ROWS + 1) })
                Refused(BackendErrorCode.INVALID_PARAMS, s.ops.GetLeaderboard(players[0].ticket, new GetLeaderboardRequest { StatisticName = "WavePass", StartPosition = start, MaxResultsCount = count }));

            // The player looked around is the one who owns the ticket; who is an index into
            // players, not a position on the board.
            List<PlayerLeaderboardEntry> Around(int who, int count) => Ok(s.ops.GetLeaderboardAroundPlayer(players[who].ticket, new GetLeaderboardAroundPlayerRequest { StatisticName = "WavePass", MaxResultsCount = count })).Leaderboard;
            var mine = Assert.Single(Around(2, 1));
            Assert.Equal((players[2].id, 3, 30), (mine.PlayFabId, mine.Position, mine.StatValue));
            // Player 2 stands at position 3, so a window of three has one neighbour on either
            // side. At an end of the board the window shifts to stay full instead of getting
            // shorter.
            Assert.Equal(new[] { 2, 3, 4 }, Around(2, 3).Select(r => r.Position));
            Assert.Equal(new[] { 0, 1, 2 }, Around(1, 3).Select(r => r.Position)); // the window stops at the top
            Assert.Equal(new[] { 3, 4, 5 }, Around(0, 3).Select(r => r.Position)); // and at the bottom
            // Who has sent nothing this round stands last, with nothing.
            var (newcomer, newId) = s.Player("newcomer");
            var last = Assert.Single(Ok(s.ops.GetLeaderboardAroundPlayer(newcomer, new GetLeaderboardAroundPlayerRequest { StatisticName = "WavePass" })).Leaderboard);
            // Six players hold positions 0 to 5, so the newcomer comes at 6 with the value 0,
            // although no value was stored for them.
            Assert.Equal((newId, 6, 0), (last.PlayFabId, last.Position, last.StatValue));
            Assert.Equal(6, Ok(s.ops.GetLeaderboardAroundPlayer(newcomer, new GetLeaderboardAroundPlayerRequest { StatisticName = "WavePass", MaxResultsCount = 3 })).Leaderboard.Last().Position);
        },

        ["display names are checked for length and characters, and are one player's each"] = s =>
        {
            var (ticket, id) = s.Player("device");
            var (rival, _) = s.Player("rival");
            // The rival holds "Taken", and the table tries "taken", so names that differ in case
            // alone count as the same.
            Ok(s.ops.UpdateUserTitleDisplayName(rival, new UpdateUserTitleDisplayNameRequest { DisplayName = "Taken" }));
            // Order matters: each accepted name replaces the one before, and the last accepted one
            // is what the final count looks for. The refused names cover length, outer and doubled
            // spaces, markup, line breaks, quotes and a character that cannot be seen; letters of
            // other scripts are accepted.
            var cases = new (string name, BackendErrorCode code)[]
            {
                ("Ada", BackendErrorCode.SUCCESS),
                ("Nguyễn Văn An", BackendErrorCode.SUCCESS),
                ("砲台の守り手", BackendErrorCode.SUCCESS),
                ("ada_2.0-x", BackendErrorCode.SUCCESS),
                ("taken", BackendErrorCode.NAME_NOT_AVAILABLE),
                ("Ab", BackendErrorCode.INVALID_PARAMS),
                (new string('a', BackendLimits.MAX_DISPLAY_NAME + 1), BackendErrorCode.INVALID_PARAMS),
                (" Ada", BackendErrorCode.INVALID_PARAMS),
                ("Ada  Lovelace", BackendErrorCode.INVALID_PARAMS),
                ("<b>Bold</b>", BackendErrorCode.INVALID_PARAMS),
                ("<color=red>x", BackendErrorCode.INVALID_PARAMS),
                ("line\nbreak", BackendErrorCode.INVALID_PARAMS),
                ("Bob'); --", BackendErrorCode.INVALID_PARAMS),
                ("zero\u200Bwidth", BackendErrorCode.INVALID_PARAMS),
            };
            foreach (var (name, code) in cases)
            {
                // Read before each try, so that a refused name can be shown to have left the
                // current one in place.
                var before = Ok(s.ops.GetAccountInfo(ticket)).AccountInfo.TitleInfo!.DisplayName;
                var result = s.ops.UpdateUserTitleDisplayName(ticket, new UpdateUserTitleDisplayNameRequest { DisplayName = name });
                if (code == BackendErrorCode.SUCCESS)
                {
                    Assert.Equal(name, Ok(result).DisplayName);
                    continue;
                }
                Refused(code, result);
                Assert.Equal(before, Ok(s.ops.GetAccountInfo(ticket)).AccountInfo.TitleInfo!.DisplayName);
            }
            Assert.Equal(1L, s.Count("players", "id = @p AND display_name = @n", ("@p", id), ("@n", "ada_2.0-x")));
        },

        ["the avatar address is kept, cleared by an empty one, and limited in length"] = s =>
        {
            var (ticket, _) = s.Player("device");
            // The field holds JSON text here and not a web address, and it must come back exactly
            // as it was sent.
            Ok(s.ops.UpdateAvatarUrl(ticket, new UpdateAvatarUrlRequest { ImageUrl = "{\"avatar\":{\"hair\":\"H3\"}}" }));
            Assert.Equal("{\"avatar\":{\"hair\":\"H3\"}}", Ok(s.ops.GetAccountInfo(ticket)).AccountInfo.TitleInfo!.AvatarUrl);
            Refused(BackendErrorCode.DATA_TOO_LARGE, s.ops.UpdateAvatarUrl(ticket, new UpdateAvatarUrlRequest { ImageUrl = new string('a', BackendLimits.MAX_AVATAR_URL + 1) }));
            Assert.Equal("{\"avatar\":{\"hair\":\"H3\"}}", Ok(s.ops.GetAccountInfo(ticket)).AccountInfo.TitleInfo!.AvatarUrl);
            Ok(s.ops.UpdateAvatarUrl(ticket, new UpdateAvatarUrlRequest { ImageUrl = "" }));
            // An empty address reads back as null, so a reader has one form of "no avatar" to
            // handle.
            Assert.Null(Ok(s.ops.GetAccountInfo(ticket)).AccountInfo.TitleInfo!.AvatarUrl);
        },

        ["a device id moves between accounts only when forced, and unlinks from its own only"] = s =>
        {
            var (ticket, id) = s.Player("first");
            var (other, otherId) = s.Player("second");
            // The account already owns this id, so linking it again succeeds and needs no force.
            Ok(s.ops.LinkCustomID(ticket, new LinkCustomIDRequest { CustomId = "first" }));
            Refused(BackendErrorCode.LINKED_ACCOUNT_ALREADY_CLAIMED, s.ops.LinkCustomID(ticket, new LinkCustomIDRequest { CustomId = "second" }));
            // Another account's id is reported as not found. The check that follows confirms that
            // the refused link and unlink left it with its owner.
            Refused(BackendErrorCode.ACCOUNT_NOT_FOUND, s.ops.UnlinkCustomID(ticket, new UnlinkCustomIDRequest { CustomId = "second" }));
            Assert.Equal(otherId, s.op.PlayerOfCustomId("second"));
            Ok(s.ops.LinkCustomID(ticket, new LinkCustomIDRequest { CustomId = "second", ForceLink = true }));
            Assert.Equal(id, s.op.PlayerOfCustomId("second"));
            Ok(s.ops.UnlinkCustomID(ticket, new UnlinkCustomIDRequest { CustomId = "first" }));
            Assert.Null(s.op.PlayerOfCustomId("first"));
            // After the unlink the id has no owner, so signing in with it creates a new account
            // instead of returning to the old one.
            Assert.True(Ok(s.ops.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "first", CreateAccount = true })).NewlyCreated);
            Ok(s.ops.GetAccountInfo(other)); // the old session of the second account stays its own
        },

        ["a password reset is queued for the operator, for known addresses only"] = s =>
        {
            var (ticket, _) = s.Player("device");
            Ok(s.ops.AddUsernamePassword(ticket, new AddUsernamePasswordRequest { Email = "ada@example.org", Password = "secret1" }));
            Ok(s.ops.SendAccountRecoveryEmail(new SendAccountRecoveryEmailRequest { Email = "ADA@example.org", TitleId = "LT" }));
            Refused(BackendErrorCode.ACCOUNT_NOT_FOUND, s.ops.SendAccountRecoveryEmail(new SendAccountRecoveryEmailRequest { Email = "nobody@example.org", TitleId = "LT" }));
            Refused(BackendErrorCode.INVALID_PARAMS, s.ops.SendAccountRecoveryEmail(new SendAccountRecoveryEmailRequest { Email = "ada@example.org", TitleId = "" }));
            // A single entry proves that the two refused requests queued nothing. It has the
            // spelling of the request, not that of the stored address.
            Assert.Equal(new[] { "ADA@example.org" }, s.op.RecoveryMails());
        },

        ["a request that fails half way leaves nothing of itself behind"] = s =>
        {
            var (ticket, id) = s.Player("device");
            Ok(s.ops.UpdateUserData(ticket, new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":1}", ["PublicUserData"] = "{\"lvl\":1}" } }));
            // Counts the player's row at its present data version; the same count is taken after
            // the failed update and must match.
            var version = s.Count("players", "id = @p AND data_version = 1", ("@p", id));
            // The store dies after the first of the two records is written: PostgreSQL's own session is killed.
            using var failing = new FailingStore(s.SameStore(), failAtStatement: 4, s.kind == POSTGRES ? KillSession : null);
            var result = s.Operations(failing).UpdateUserData(ticket, new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":2}", ["PublicUserData"] = "{\"lvl\":2}" } });
            Refused(BackendErrorCode.SERVICE_UNAVAILABLE, result);
            Assert.Contains(s.store.Describe(), result.error!.ErrorMessage);
            // Proves that the fault came at the intended point: one write had been made and the
            // other had not. Without this check the case would also pass if the store failed
            // before writing at all.
            Assert.Equal(1, failing.written);
            Assert.Equal(("{\"gold\":1}", "{\"lvl\":1}"), (s.op.GetStoredRecord(id, "UserData")!.Value, s.op.GetStoredRecord(id, "PublicUserData")!.Value));
            Assert.Equal(version, s.Count("players", "id = @p AND data_version = 1", ("@p", id)));
            // And the next request on the store goes through.
            Ok(s.ops.UpdateUserData(ticket, new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":3}" } }));
        },

        ["backends on one store serve the same players at once, and every count adds up"] = s =>
        {
            var (ticket, id) = s.Player("device");
            // Four separate stores opened on the same data stand for four backends running side by
            // side.
            var backends = Enumerable.Range(0, 4).Select(_ => s.SameStore()).ToList();
            try
            {
                // Forty calls, at most eight at once, are dealt to the backends by i % 4. The
                // device number is i / 2, so calls 0 and 1 share a device but use backends 0 and
                // 1; the race is between backends, not within one. An assertion that fails inside
                // the loop comes out of Parallel.For as an AggregateException.
                Parallel.For(0, 40, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
                {
                    var backend = s.Operations(backends[i % backends.Count]);
                    Ok(backend.UpdatePlayerStatistics(ticket, new UpdatePlayerStatisticsRequest { Statistics = { new StatisticUpdate { StatisticName = "BossKill", Value = 1 } } }));
                    // Two first logins of one new device at once make one account.
                    Ok(backend.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "new device " + i / 2, CreateAccount = true }));
                });
            }
            finally
            {
                // Parallel.For returns or throws after its running iterations have ended, so no
                // backend is disposed while in use.
                foreach (var b in backends) b.Dispose();
            }
            // Forty increments of one must give 40; an update lost between reading and writing
            // would leave less.
            Assert.Equal(40, Assert.Single(Ok(s.ops.GetLeaderboard(ticket, new GetLeaderboardRequest { StatisticName = "BossKill" })).Leaderboard).StatValue);
            // Forty calls share twenty new devices, and the player from the start makes 21. A pair
            // that created two accounts would push the count higher.
            Assert.Equal(21L, s.Count("players"));
            Assert.Equal(id, s.op.PlayerOfCustomId("device"));
        },
    };

    /// <summary>
    /// Read by name through StoreCases, which gets this class and nameof(Cases), so the delegates
    /// themselves can stay private.
    /// </summary>
    public static IEnumerable<string> Cases => cases.Keys;

    // As a server process killed in the middle of a request: the database ends the session under the transaction.
    private static void KillSession(IStoreTransaction tx)
    {
        // Asked through the transaction, so the id belongs to the very session that is to be
        // ended. The call goes to the real transaction and is not counted as a statement.
        var pid = tx.Scalar("SELECT pg_backend_pid()");
        // Uses a connection of its own, because the session being ended could not carry on to
        // finish the command.
        using var admin = new Npgsql.NpgsqlConnection(PostgresConnection);
        admin.Open();
        using var kill = new Npgsql.NpgsqlCommand("SELECT pg_terminate_backend(@p)", admin);
        kill.Parameters.AddWithValue("p", pid!);
        kill.ExecuteNonQuery();
    }

    [Theory]
    [StoreCases(SQLITE, typeof(StoreOperationsTests), nameof(Cases))]
    [StoreCases(POSTGRES, typeof(StoreOperationsTests), nameof(Cases))]
    public void OperationsBehaveAlikeOnBothStores(string store, string what)
    {
        // A new fixture for each run keeps players, records and clock changes of one case from
        // reaching the next.
        using var fixture = new StoreFixture(store);
        cases[what](fixture);
    }
}

/// <summary>
/// A store whose transactions stop at a given statement, as a killed connection would: with a store
/// fault, or by what <c>fault</c> does to the real transaction before the statement goes on.
/// </summary>
public sealed class FailingStore : IBackendStore
{
    private readonly IBackendStore inner;
    /// <summary>
    /// The number of statements let through in one transaction; the fault hits the one after. With
    /// 4, statements 1 to 4 run and the fifth fails.
    /// </summary>
    private readonly int failAtStatement;
    private readonly Action<IStoreTransaction>? fault;
    /// <summary>Statements that wrote something before the fault.</summary>
    public int written;

    public FailingStore(IBackendStore inner, int failAtStatement, Action<IStoreTransaction>? fault = null)
    {
        this.inner = inner;
        this.failAtStatement = failAtStatement;
        this.fault = fault;
    }

    /// <summary>
    /// Passes on the real store's description, so an error raised by this wrapper names the same
    /// store as a real fault would.
    /// </summary>
    public string Describe() => inner.Describe();

    /// <summary>
    /// Each call of the work gets its own counter, so the statement count starts at zero for every
    /// transaction, while written keeps adding up on the store.
    /// </summary>
    public T Run<T>(Func<IStoreTransaction, T> work) => inner.Run(tx => work(new Counting(tx, this)));

    /// <summary>
    /// The wrapper takes over the store it is given: disposing it closes the inner one, so pass it
    /// a store that nobody else disposes.
    /// </summary>
    public void Dispose() => inner.Dispose();

    private sealed class Counting : IStoreTransaction
    {
        private readonly IStoreTransaction tx;
        private readonly FailingStore owner;
        private int statements;

        public Counting(IStoreTransaction tx, FailingStore owner)
        {
            this.tx = tx;
            this.owner = owner;
        }

        public StoreDialect Dialect => tx.Dialect;

        public int Execute(string sql, params (string name, object? value)[] args)
        {
            Next();
            var changed = tx.Execute(sql, args);
            // Counts statements that changed something, not rows: one that changes five rows adds
            // one. Inserts into statistics are left out, while those into statistic_values still
            // count, since the prefix differs.
            if (changed > 0 && !sql.StartsWith("INSERT INTO statistics", StringComparison.Ordinal)) owner.written++;
            return changed;
        }

        public object? Scalar(string sql, params (string name, object? value)[] args)
        {
            Next();
            return tx.Scalar(sql, args);
        }

        public void Query(string sql, Action<System.Data.IDataRecord> row, params (string name, object? value)[] args)
        {
            // A query counts as one statement, however many rows it returns.
            Next();
            tx.Query(sql, row, args);
        }

        /// <summary>
        /// Must run before the real call, so that with a thrown fault the failing statement does
        /// not reach the database.
        /// </summary>
        private void Next()
        {
            if (++statements <= owner.failAtStatement) return;
            if (owner.fault == null) throw new BackendStoreException(BackendErrorCode.SERVICE_UNAVAILABLE, owner.Describe() + ": the connection was lost");
            // Runs the fault once and then returns, so the statement goes on to the real
            // transaction and meets the damage there. Later statements do the same without a
            // second fault. With no fault set, the line above throws at each of them instead.
            if (statements == owner.failAtStatement + 1) owner.fault(tx);
        }
    }
}
