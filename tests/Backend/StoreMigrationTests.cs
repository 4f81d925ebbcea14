/*
 * Checks how a store reaches its current schema: fresh, restarted, opened by several backends at
 * once, upgraded from version 1, or refused because its version mark is unknown. The shared cases
 * run on SQLite and PostgreSQL through StoreFixture, while the tests of existing files write an
 * SQLite file by hand in a folder of their own. The version is the text under the key 'schema' in
 * the meta table, and the tests both plant it and read it back.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using static LoneTurret.Tests.Backend.StoreFixture;

namespace LoneTurret.Tests.Backend;

/// <summary>The schema's numbered steps: taken once, in place on the files players already have, never on a store of a newer build.</summary>
public class StoreMigrationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder. The shared cases use
    /// the fixture's folder or schema instead.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("lt-migrate-").FullName;
    private string StorePath => Path.Combine(folder, "store.db");

    /// <summary>
    /// Runs after the test body, whose using declarations have closed the stores by then; an open
    /// file would block the delete on Windows.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Test name to test body. An entry added here runs on both kinds of store, since the rows are
    /// made from the keys.
    /// </summary>
    private static readonly Dictionary<string, Action<StoreFixture>> cases = new()
    {
        ["a fresh store takes every step once and a restart takes none"] = s =>
        {
            s.Player("device");
            Assert.Equal(Migrations.Latest.ToString(System.Globalization.CultureInfo.InvariantCulture), s.store.Run(tx => tx.Scalar("SELECT value FROM meta WHERE key = 'schema'")));
            // A second store object on the same data plays the restart.
            using var again = s.SameStore();
            Assert.True(s.Operations(again).LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "device" }).Ok);
            Assert.Equal(1L, s.Count("meta", "key = 'schema'"));
        },
        ["backends starting together on a fresh store all come up on one schema"] = s =>
        {
            // ToList matters: Select is lazy, and without it the loop below and the clean-up would
            // each create their own six stores.
            var stores = Enumerable.Range(0, 6).Select(_ => s.SameStore()).ToList();
            try
            {
                Parallel.ForEach(stores, store => Ok(s.Operations(store).LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = Guid.NewGuid().ToString(), CreateAccount = true })));
            }
            finally
            {
                foreach (var store in stores) store.Dispose();
            }
            // Each backend signed in one random new device and the fixture none, so six starts
            // must leave six players.
            Assert.Equal(6L, s.Count("players"));
        },
    };

    /// <summary>
    /// Public and static because StoreCases finds it by reflection with just those flags.
    /// </summary>
    public static IEnumerable<string> Cases => cases.Keys;

    [Theory]
    [StoreCases(SQLITE, typeof(StoreMigrationTests), nameof(Cases))]
    [StoreCases(POSTGRES, typeof(StoreMigrationTests), nameof(Cases))]
    public void StepsAreTakenOnceOnBothStores(string store, string what)
    {
        using var fixture = new StoreFixture(store);
        cases[what](fixture);
    }

    // The file as the game's earlier builds left it: the first step's tables, marked version 1, with a player signed in by e-mail.
    private void WriteVersionOneStore(string ticket, long created)
    {
        // Without pooling, disposing the connection really closes the file, so no idle handle is
        // left on it.
        using var db = new SqliteConnection("Data Source=" + StorePath + ";Pooling=False");
        db.Open();
        void Run(string sql)
        {
            using var command = db.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
        Run("PRAGMA application_id = " + SqliteBackendStore.APPLICATION_ID);
        Run("PRAGMA journal_mode = WAL");
        // Uses the SQL of the live first step, so a change to that step also changes this old
        // file.
        foreach (var statement in Migrations.steps[0].sqlite) Run(statement);
        Run("INSERT INTO meta(key, value) VALUES ('schema', '1')");
        Run("INSERT INTO players(id, created, email, password_hash) VALUES ('00112233445566AA', " + created + ", 'ada@example.org', 'x')");
        Run("INSERT INTO records(player_id, key, value, permission, updated) VALUES ('00112233445566AA', 'UserData', '{\"gold\":4242}', 0, " + created + ")");
        // The table holds the ticket's SHA-256 as upper-case hex, not the ticket. The form must
        // match what the backend looks up, or the old ticket would not be found.
        Run("INSERT INTO sessions(ticket_hash, player_id, created) VALUES ('" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(ticket))) + "', '00112233445566AA', " + created + ")");
    }

    [Fact]
    public void TodaysFileIsUpgradedInPlaceAndItsTicketsKeepTheirYear()
    {
        var created = new DateTime(2026, 1, 10, 0, 0, 0, DateTimeKind.Utc);
        WriteVersionOneStore("kept ticket", created.Ticks);
        // The backend's clock reads this local through the lambda, so assigning it later moves
        // time: day 300 is within the ticket's year, day 366 past it.
        var now = created.AddDays(300);
        using var store = new SqliteBackendStore(StorePath);
        var ops = new BackendOperations(store, new BackendSettings { utcNow = () => now });

        var login = Ok(ops.LoginWithSessionTicket(new LoginWithSessionTicketRequest { SessionTicket = "kept ticket" }));
        Assert.Equal("00112233445566AA", login.PlayFabId);
        Assert.Equal("{\"gold\":4242}", Ok(ops.GetUserData("kept ticket", new GetUserDataRequest())).Data["UserData"].Value);
        // The number of the last step, written out; it changes when a step is added.
        Assert.Equal("2", store.Run(tx => tx.Scalar("SELECT value FROM meta WHERE key = 'schema'")));
        // SQLite integers come back as long, hence the cast before comparing.
        Assert.Equal((long)SqliteBackendStore.APPLICATION_ID, store.Run(tx => tx.Scalar("PRAGMA application_id")));
        // A year after it was given, the old ticket ends as new ones do.
        now = created.AddDays(366);
        Refused(BackendErrorCode.NOT_AUTHENTICATED, ops.GetAccountInfo("kept ticket"));
    }

    /// <summary>
    /// One version above the latest step, one below the first, and one that is no number.
    /// </summary>
    [Theory]
    [InlineData("99", "newer than this build's")]
    [InlineData("0", "is not one of ours")]
    [InlineData("two", "is not one of ours")]
    public void AStoreOfAnotherVersionIsRefusedAndLeftByteForByte(string version, string why)
    {
        WriteVersionOneStore("t", 1);
        using (var db = new SqliteConnection("Data Source=" + StorePath + ";Pooling=False"))
        {
            db.Open();
            using var command = db.CreateCommand();
            // The checkpoint empties the write-ahead log into the main file. The update after it
            // is folded in when this last connection closes, which is why the bytes are read only
            // after the block.
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE); UPDATE meta SET value = $v WHERE key = 'schema'";
            command.Parameters.AddWithValue("$v", version);
            command.ExecuteNonQuery();
        }
        var before = File.ReadAllBytes(StorePath);
        var told = new List<string>();
        using var store = new SqliteBackendStore(StorePath, told.Add);
        var ops = new BackendOperations(store);
        for (var i = 0; i < 2; i++)
        {
            var result = ops.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "device", CreateAccount = true });
            Refused(BackendErrorCode.INTERNAL_SERVER_ERROR, result);
            Assert.Contains(why, result.error!.ErrorMessage);
        }
        // Two refused calls but one report: the fault is told once for the store, not once for
        // each request.
        Assert.Single(told);
        // Closed before the file is read again, so that anything written on closing would show up.
        // The using declaration disposes it a second time.
        store.Dispose();
        Assert.Equal(before, File.ReadAllBytes(StorePath));
    }
}
