/*
 * Runs the backend's asynchronous operations against the SQLite and PostgreSQL stores and checks
 * both the answers and what is left stored. The shared scenarios sit in a dictionary under a
 * sentence each; the theory takes its arguments from the keys, builds a new fixture for each run
 * and awaits the scenario found there. The separate facts cover what the scenarios cannot: work
 * that never completes, and PostgreSQL sessions ended from a second connection. For the half-way
 * case KillingStore wraps a real store and counts the statements of its asynchronous transactions,
 * so the session ends just before a chosen one.
 */
using System.Data;
using Npgsql;
using static LoneTurret.Tests.Backend.StoreFixture;

namespace LoneTurret.Tests.Backend;

/// <summary>
/// The operations as the server runs them, without holding a thread on the store: the same rules as the
/// synchronous path, on both stores, with many requests at once and with the database lost under them.
/// </summary>
public class StoreAsyncTests
{
    /// <summary>
    /// The key is both the test's argument and the lookup name, so a new entry runs on both stores
    /// without being listed anywhere else. Each scenario may rely only on the fixture it is handed.
    /// </summary>
    private static readonly Dictionary<string, Func<StoreFixture, Task>> cases = new()
    {
        ["a game's round answers as on the synchronous path"] = async s =>
        {
            var me = Ok(await s.ops.LoginWithCustomIDAsync(new LoginWithCustomIDRequest { CustomId = "device", CreateAccount = true }));
            var other = Ok(await s.ops.LoginWithCustomIDAsync(new LoginWithCustomIDRequest { CustomId = "other", CreateAccount = true }));
            Assert.True(me.NewlyCreated);
            // CreateAccount is left out here, so the login has to find the account made above
            // instead of making one.
            Assert.False(Ok(await s.ops.LoginWithCustomIDAsync(new LoginWithCustomIDRequest { CustomId = "device" })).NewlyCreated);

            // Each update moves the data version on by one, and says the new one.
            var versions = new List<uint>();
            foreach (var gold in new[] { 1, 2 })
                versions.Add(Ok(await s.ops.UpdateUserDataAsync(me.SessionTicket, new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":" + gold + "}" } })).DataVersion);
            Assert.Equal(new uint[] { 1, 2 }, versions);
            Ok(await s.ops.UpdateUserDataAsync(other.SessionTicket, new UpdateUserDataRequest { Data = { ["PublicUserData"] = "{\"lvl\":3}", ["UserData"] = "{}" }, Permission = UserDataPermission.PUBLIC }));
            // Both of this player's records went in as PUBLIC just before. This update names no
            // permission, and the read by another player further down must no longer show
            // UserData: the permission follows the latest write of the record.
            Ok(await s.ops.UpdateUserDataAsync(other.SessionTicket, new UpdateUserDataRequest { Data = { ["UserData"] = "{\"secret\":1}" } }));

            // One update naming a summed statistic twice adds both; a statistic never seen is made as it comes; the latest value stays for the rest.
            Ok(await s.ops.UpdatePlayerStatisticsAsync(me.SessionTicket, new UpdatePlayerStatisticsRequest
            {
                Statistics =
                {
                    new StatisticUpdate { StatisticName = "BossKill", Value = 2 },
                    new StatisticUpdate { StatisticName = "WavePass", Value = 50 },
                    new StatisticUpdate { StatisticName = "BossKill", Value = 3 },
                    new StatisticUpdate { StatisticName = "Fresh", Value = 7 },
                    new StatisticUpdate { StatisticName = "WavePass", Value = 40 },
                },
            }));
            // Nine puts the other player above the first one's 2 + 3 = 5, so the board's order
            // differs from the order of the logins.
            Ok(await s.ops.UpdatePlayerStatisticsAsync(other.SessionTicket, new UpdatePlayerStatisticsRequest { Statistics = { new StatisticUpdate { StatisticName = "BossKill", Value = 9 } } }));
            // Reads with the first player's ticket and reduces each entry to id, value and
            // position, so a whole board compares in one assertion. Positions count from 0.
            async Task<List<(string, int, int)>> Board(string name)
            {
                var board = Ok(await s.ops.GetLeaderboardAsync(me.SessionTicket, new GetLeaderboardRequest { StatisticName = name, MaxResultsCount = 10 }));
                return board.Leaderboard.Select(e => (e.PlayFabId!, e.StatValue, e.Position)).ToList();
            }
            Assert.Equal(new[] { (other.PlayFabId, 9, 0), (me.PlayFabId, 5, 1) }, await Board("BossKill"));
            // WavePass came as 50 and then 40 in the same update: the later value wins, not the
            // higher one.
            Assert.Equal(new[] { (me.PlayFabId, 40, 0) }, await Board("WavePass"));
            Assert.Equal(new[] { (me.PlayFabId, 7, 0) }, await Board("Fresh"));
            // With room for one entry only the asking player is left, and the position must still
            // be the one on the whole board: 1, not 0 for being first in this answer.
            var around = Ok(await s.ops.GetLeaderboardAroundPlayerAsync(me.SessionTicket, new GetLeaderboardAroundPlayerRequest { StatisticName = "BossKill", MaxResultsCount = 1 }));
            Assert.Equal((me.PlayFabId, 1), (Assert.Single(around.Leaderboard).PlayFabId, around.Leaderboard[0].Position));

            // Another player's records: the public ones only; one's own: all.
            var seen = Ok(await s.ops.GetUserDataAsync(me.SessionTicket, new GetUserDataRequest { PlayFabId = other.PlayFabId }));
            Assert.Equal(new[] { "PublicUserData" }, seen.Data.Keys.ToArray());
            Assert.Equal("{\"gold\":2}", Ok(await s.ops.GetUserDataAsync(me.SessionTicket, new GetUserDataRequest())).Data["UserData"].Value);
            Refused(BackendErrorCode.ACCOUNT_NOT_FOUND, await s.ops.GetUserDataAsync(me.SessionTicket, new GetUserDataRequest { PlayFabId = "0123456789ABCDEF" }));
        },

        ["a ticket that is forged, ended or missing is refused and changes nothing"] = async s =>
        {
            var (ticket, id) = s.Player("device");
            Ok(await s.ops.UpdateUserDataAsync(ticket, new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":1}" } }));
            // As long as the real ticket, so its length alone cannot give it away. The real ticket
            // with one character added covers the opposite case, a match on the beginning only.
            var forged = new string('A', ticket.Length);
            foreach (var bad in new[] { null, "", forged, ticket + "x" })
            {
                Refused(BackendErrorCode.NOT_AUTHENTICATED, await s.ops.UpdateUserDataAsync(bad, new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":666}" } }));
                Refused(BackendErrorCode.NOT_AUTHENTICATED, await s.ops.UpdatePlayerStatisticsAsync(bad, new UpdatePlayerStatisticsRequest { Statistics = { new StatisticUpdate { StatisticName = "BossKill", Value = 1 } } }));
                Refused(BackendErrorCode.NOT_AUTHENTICATED, await s.ops.GetTimeAsync(bad));
            }
            // Until here the ticket was good, so the refusal that follows can only come from the
            // logout.
            Ok(await s.ops.LogoutAsync(ticket));
            Refused(BackendErrorCode.NOT_AUTHENTICATED, await s.ops.GetTimeAsync(ticket));
            // Reads the stored record by player id, since the ticket has ended. The value is still
            // 1, so none of the refused updates with 666 was written.
            Assert.Equal("{\"gold\":1}", s.op.GetStoredRecord(id, "UserData")!.Value);
            Assert.Equal(0L, s.Count("statistic_values"));
        },

        ["the signed clock checks its ticket and never goes back"] = async s =>
        {
            var (ticket, _) = s.Player("device");
            Assert.Equal(s.now, Ok(await s.ops.GetTimeAsync(ticket)).Time);
            // The store remembers a later time (another server's clock ran ahead): that one is told.
            var ahead = s.now.AddHours(3);
            // The time is stored as ticks in invariant text, so the test has to write the same
            // form.
            s.store.Run(tx => tx.Execute("UPDATE meta SET value = @v WHERE key = 'latest_time'", ("@v", ahead.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture))));
            // Asked on the synchronous path, which must honour the stored time just as the
            // asynchronous one does.
            Assert.Equal(ahead, Ok(s.ops.GetTime(ticket)).Time);
            s.now = s.now.AddDays(1);
            // A day on is past the stored three hours, so the server's own clock leads again and
            // its time becomes the latest told.
            Assert.Equal(s.now, Ok(await s.ops.GetTimeAsync(ticket)).Time);
            s.now = s.now.AddDays(-2);
            // The clock now stands one day before the start, yet the answer stays at one day after
            // it, the latest time told: s.now plus the two days just taken off.
            Assert.Equal(s.now.AddDays(2), Ok(await s.ops.GetTimeAsync(ticket)).Time);
        },

        ["many requests at once on several stores all count, and one device makes one account"] = async s =>
        {
            var (ticket, _) = s.Player("device");
            // Separate store objects over the same data, so the counts must hold between stores
            // and not only within one.
            var stores = Enumerable.Range(0, 4).Select(_ => s.SameStore()).ToList();
            try
            {
                var backends = stores.Select(s.Operations).ToList();
                // Select is lazy: the requests start when WhenAll walks the sequence.
                var requests = Enumerable.Range(0, 40).Select(async i =>
                {
                    // Hands control back at once, so the walk goes on to start the next request
                    // even where the store would finish its work without ever waiting.
                    await Task.Yield();
                    var backend = backends[i % backends.Count];
                    Ok(await backend.UpdatePlayerStatisticsAsync(ticket, new UpdatePlayerStatisticsRequest { Statistics = { new StatisticUpdate { StatisticName = "BossKill", Value = 1 } } }));
                    // Integer division gives each name to two neighbouring requests, which use
                    // different stores: 0 and 1 both ask for "new device 0" on stores 0 and 1.
                    // Both logins must succeed, whichever of them makes the account.
                    Ok(await backend.LoginWithCustomIDAsync(new LoginWithCustomIDRequest { CustomId = "new device " + i / 2, CreateAccount = true }));
                });
                await Task.WhenAll(requests);
            }
            finally
            {
                // WhenAll returns only when every request has ended, even if one failed, so no
                // store is closed under a running request.
                foreach (var store in stores) store.Dispose();
            }
            Assert.Equal(40, Assert.Single(Ok(s.ops.GetLeaderboard(ticket, new GetLeaderboardRequest { StatisticName = "BossKill" })).Leaderboard).StatValue);
            // Forty requests share twenty new device names, and the player made at the start is
            // the twenty-first.
            Assert.Equal(21L, s.Count("players"));
        },
    };

    public static IEnumerable<string> Cases => cases.Keys;

    [Theory]
    [StoreCases(SQLITE, typeof(StoreAsyncTests), nameof(Cases))]
    [StoreCases(POSTGRES, typeof(StoreAsyncTests), nameof(Cases))]
    public async Task AsynchronousOperationsKeepTheRules(string store, string what)
    {
        using var fixture = new StoreFixture(store);
        await cases[what](fixture);
    }

    [Fact]
    public void WorkThatDoesNotFinishOnASynchronousTransactionIsAFaultNotAWait()
    {
        var pending = new TaskCompletionSource<int>();
        // Nothing ever completes this task, so an implementation that waited would hang here
        // instead of failing. Work that has already finished hands over its value, as the next
        // assertion shows.
        Assert.Throws<InvalidOperationException>(() => StoreWork.Finished(new ValueTask<int>(pending.Task)));
        Assert.Equal(3, StoreWork.Finished(new ValueTask<int>(3)));
    }

    [PostgresFact]
    public async Task ARequestKilledHalfWayLeavesNothingAndTheNextGoesThrough()
    {
        using var s = new StoreFixture(POSTGRES);
        var (ticket, id) = s.Player("device");
        Ok(s.ops.UpdateUserData(ticket, new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":1}", ["PublicUserData"] = "{\"lvl\":1}" } }));
        // The 5 depends on how many statements the backend sends before the second record:
        // preparation 2, ticket 1, first record 1. If any of those counts changes, this number
        // must change too, or the session ends at another step.
        using var killing = new KillingStore(new PostgresBackendStore(s.PostgresIn(s.SchemaName)), killAtStatement: 5);
        var ops = s.Operations(killing);
        // A new backend's first request: two statements of its preparation, the ticket, the first record; the second record's meets a connection the database has ended.
        var result = await ops.UpdateUserDataAsync(ticket, new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":2}", ["PublicUserData"] = "{\"lvl\":2}" } });
        Refused(BackendErrorCode.SERVICE_UNAVAILABLE, result);
        // The first record's statement had already run when the session ended, so its old value
        // shows that the whole transaction was undone.
        Assert.Equal(("{\"gold\":1}", "{\"lvl\":1}"), (s.op.GetStoredRecord(id, "UserData")!.Value, s.op.GetStoredRecord(id, "PublicUserData")!.Value));
        Assert.Equal(1L, s.Count("players", "id = @p AND data_version = 1", ("@p", id)));
        // The countdown has passed zero, so the same backend and store now work undisturbed and
        // must get a working connection.
        Ok(await ops.UpdateUserDataAsync(ticket, new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":3}" } }));
        Assert.Equal("{\"gold\":3}", s.op.GetStoredRecord(id, "UserData")!.Value);
    }

    [PostgresFact]
    public async Task PooledConnectionsEndedByTheDatabaseAreNotHandedOutAgain()
    {
        using var s = new StoreFixture(POSTGRES);
        var (ticket, _) = s.Player("device");
        // A name of its own for each run keeps the kill below to this store's sessions and away
        // from the fixture's and other runs'.
        var name = "lt-pool-" + Guid.NewGuid().ToString("N")[..8];
        using var store = new PostgresBackendStore(new NpgsqlConnectionStringBuilder(s.PostgresIn(s.SchemaName)) { ApplicationName = name }.ToString());
        var ops = s.Operations(store);
        // Requests at once let the pool open more than one connection; afterwards they lie idle in
        // it.
        await Task.WhenAll(Enumerable.Range(0, 4).Select(async _ => Ok(await ops.GetTimeAsync(ticket))));
        // A restarted database ends every session; the pool still holds them as idle.
        using (var admin = new NpgsqlConnection(PostgresConnection))
        {
            admin.Open();
            using var kill = new NpgsqlCommand("SELECT count(pg_terminate_backend(pid)) FROM pg_stat_activity WHERE application_name = @n", admin);
            kill.Parameters.AddWithValue("n", name);
            // Proves that there were sessions to end. The exact number is left open, as it depends
            // on how far the four requests overlapped.
            Assert.True(Convert.ToInt64(kill.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0);
        }
        for (var i = 0; i < 4; i++)
            Ok(await ops.UpdatePlayerStatisticsAsync(ticket, new UpdatePlayerStatisticsRequest { Statistics = { new StatisticUpdate { StatisticName = "BossKill", Value = 1 } } }));
        // Exactly 4: no update was lost on a dead connection, and none was counted twice by a
        // repeated attempt.
        Assert.Equal(4, Assert.Single(Ok(s.ops.GetLeaderboard(ticket, new GetLeaderboardRequest { StatisticName = "BossKill" })).Leaderboard).StatValue);
    }

    /// <summary>A PostgreSQL store whose asynchronous transaction loses its session before the given statement (counted over the store, once), as a server's database going away would.</summary>
    private sealed class KillingStore : IBackendStore
    {
        private readonly IBackendStore inner;
        /// <summary>
        /// Statements left until the kill, shared by all transactions of this store, so the count
        /// runs on from one transaction to the next.
        /// </summary>
        private int left;

        public KillingStore(IBackendStore inner, int killAtStatement)
        {
            this.inner = inner;
            left = killAtStatement;
        }

        public string Describe() => inner.Describe();

        public T Run<T>(Func<IStoreTransaction, T> work) => inner.Run(work);

        /// <summary>
        /// Each transaction gets a new wrapper that points back to this store, where the count is
        /// kept. Run above passes straight through and is not counted.
        /// </summary>
        public ValueTask<T> RunAsync<T>(Func<IStoreTransaction, ValueTask<T>> work) => inner.RunAsync(tx => work(new Killing(tx, this)));

        public void Dispose() => inner.Dispose();

        private sealed class Killing : IStoreTransaction
        {
            private readonly IStoreTransaction tx;
            private readonly KillingStore owner;

            public Killing(IStoreTransaction tx, KillingStore owner)
            {
                this.tx = tx;
                this.owner = owner;
            }

            public StoreDialect Dialect => tx.Dialect;

            /// <summary>
            /// The synchronous calls throw, so an operation that slips back to them on the
            /// asynchronous path fails the test instead of passing unnoticed.
            /// </summary>
            public int Execute(string sql, params (string name, object? value)[] args) => throw new InvalidOperationException("the server's path is asynchronous");

            public object? Scalar(string sql, params (string name, object? value)[] args) => throw new InvalidOperationException("the server's path is asynchronous");

            public void Query(string sql, Action<IDataRecord> row, params (string name, object? value)[] args) => throw new InvalidOperationException("the server's path is asynchronous");

            public async ValueTask<int> ExecuteAsync(string sql, params (string name, object? value)[] args)
            {
                // Comes before the statement is forwarded, so the chosen statement is the first to
                // meet the ended session.
                await Next();
                return await tx.ExecuteAsync(sql, args);
            }

            public async ValueTask<object?> ScalarAsync(string sql, params (string name, object? value)[] args)
            {
                await Next();
                return await tx.ScalarAsync(sql, args);
            }

            public async ValueTask QueryAsync(string sql, Action<IDataRecord> row, params (string name, object? value)[] args)
            {
                await Next();
                await tx.QueryAsync(sql, row, args);
            }

            private async Task Next()
            {
                // Starting from 5, four calls pass and the fifth brings the count to 0 and kills;
                // after that it is negative and never matches again. The decrement is a plain one,
                // so requests through one KillingStore have to run one after another.
                if (--owner.left != 0) return;
                // Asked on the inner transaction, so it names the session in use and does not
                // count as a statement itself.
                var pid = await tx.ScalarAsync("SELECT pg_backend_pid()");
                // The kill goes through a connection of its own, so the transaction's session is
                // ended from outside, without its client being told beforehand.
                await using var admin = new NpgsqlConnection(PostgresConnection);
                await admin.OpenAsync();
                await using var kill = new NpgsqlCommand("SELECT pg_terminate_backend(@p)", admin);
                kill.Parameters.AddWithValue("p", pid!);
                await kill.ExecuteNonQueryAsync();
            }
        }
    }
}
