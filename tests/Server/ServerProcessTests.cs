/*
 * Runs the server program in processes of its own and plays starts of the game against it,
 * checking what outlives a kill, a restart and two servers on one database. A test takes folders
 * from Folder and processes from Server, which both note them for Dispose, then calls Play once
 * per start of the game. The folder given to Play carries a player's local state from one start to
 * the next, so reusing it means the same device and a new one means another. The game's state
 * lives in statics such as DataManager.userData, so values are read inside the Play callback and
 * handed out. Login and Record ask the server directly, past the game, to see what was really
 * stored.
 */
using System.Net;
using System.Text.Json;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Engine;
using LoneTurret.Services;
using LoneTurret.UI;
using Npgsql;

namespace LoneTurret.Tests.Server;

/// <summary>Runs only when LONETURRET_TEST_POSTGRES names a PostgreSQL database the tests may create databases beside.</summary>
public sealed class PostgresServerFactAttribute : FactAttribute
{
    public const string VARIABLE = "LONETURRET_TEST_POSTGRES";

    public PostgresServerFactAttribute()
    {
        // A non-null Skip makes xUnit report the test as skipped instead of running it. A blank
        // variable counts as unset.
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(VARIABLE))) Skip = VARIABLE + " is not set";
    }
}

/// <summary>The real server program as processes: killed mid-requests and restarted, and two of them on one PostgreSQL database.</summary>
public sealed class ServerProcessTests : IDisposable
{
    private readonly List<string> folders = new();
    /// <summary>
    /// Holds the server processes and the database clean-up in the order they were made, because
    /// Dispose depends on that order.
    /// </summary>
    private readonly List<IDisposable> owned = new();

    public void Dispose()
    {
        // Last made goes first. The PostgreSQL test adds its DROP DATABASE before its two servers,
        // so both servers are stopped by the time the database is dropped. The folders follow,
        // once no owned process should hold their files open.
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
        foreach (var dir in folders)
            try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string Folder()
    {
        // The GUID gives each call its own folder, so stores and players never meet by accident,
        // even between test runs at the same time.
        var dir = Path.Combine(Path.GetTempPath(), "lt-server-proc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        folders.Add(dir);
        return dir;
    }

    /// <summary>
    /// Takes the command line as separate words, such as "--sqlite" and then the path, and hands
    /// the process to Dispose for stopping.
    /// </summary>
    private ServerProcess Server(params string[] store)
    {
        var server = new ServerProcess(store);
        owned.Add(server);
        return server;
    }

    /// <summary>Plays one start of the game against the server and hands back what the test wants from it.</summary>
    private static T Play<T>(string dir, string url, Func<HttpGame, T> play)
    {
        // The game is disposed before the result reaches the caller, so the callback should return
        // plain values and not objects of the running game.
        using var game = new HttpGame(dir, url);
        return play(game);
    }

    /// <summary>
    /// Chosen for callbacks that return nothing; the game ends the same way, also when an assertion
    /// in the callback throws.
    /// </summary>
    private static void Play(string dir, string url, Action<HttpGame> play)
    {
        using var game = new HttpGame(dir, url);
        play(game);
    }

    private static void Push(HttpGame game)
    {
        DataManager.SyncLocalCloudData(false);
        // Waits for the saving flag to fall, which means an answer and not a success. A push to a
        // dead server also passes here, and the test with the lost push relies on that.
        Assert.True(game.StepUntil(() => !game.Backend.IsSavingUserData), "the push had no answer");
    }

    [Fact]
    public void AServerKilledMidRequestsTearsNoRecordSendsTheGameOfflineAndARestartServesEveryAccountAsBefore()
    {
        // The store is a file in a test folder, so it outlives the killed process and is there for
        // the restart.
        var store = Path.Combine(Folder(), "store.db");
        var server = Server("--sqlite", store);
        var players = new List<(string dir, string device, string id)>();
        for (var i = 0; i < 3; i++)
        {
            var dir = Folder();
            players.Add(Play(dir, server.Url, game =>
            {
                Assert.True(game.Start());
                // The accounts get 100, 101 and 102 gold, so a record served to the wrong account
                // would show. The 102 of the third is looked for after the restart.
                DataManager.userData.gold = 100 + i;
                DataManager.SaveLocalUserData();
                Push(game);
                return (dir, StoredAccount.DeviceId, Preferences.GetString(GameCommon.PLAYER_PREFER_PLAYFAB_ID));
            }));
        }

        // A burst of large saves for the first account, and the process killed while they are under way.
        var (ticket, _) = server.Login(players[0].device);
        // Two hundred saves of about 600,000 characters each keep the server busy long enough to
        // be killed in the middle. Each has its own burst number, so a stored save can be matched
        // whole against the one that was sent.
        var saves = Enumerable.Range(0, 200).Select(n => "{\"gold\":100,\"burst\":" + n + ",\"pad\":\"" + new string('p', 600_000) + "\"}").ToArray();
        // The time limit bounds every sender, so the joins below end even if a connection hangs
        // after the kill.
        using var burst = new HttpClient { BaseAddress = server.url, Timeout = TimeSpan.FromSeconds(10) };
        // Every slot starts at 0, the same value a cut-off request writes, so the array says
        // something only after the threads are joined. Each thread writes just its own slot, and
        // no lock is needed.
        var answers = new HttpStatusCode[saves.Length];
        var senders = saves.Select((save, n) => new Thread(() =>
        {
            // The save travels as a string inside the request's JSON, so it is escaped here and
            // must come back character for character.
            using var content = new StringContent(JsonSerializer.Serialize(new { Data = new Dictionary<string, string> { [DataManager.UserDataPlayfabKey] = save } }),
                System.Text.Encoding.UTF8, "application/json");
            using var message = new HttpRequestMessage(HttpMethod.Post, "api/UpdateUserData") { Content = content };
            message.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", ticket);
            try
            {
                using var answer = burst.Send(message);
                answers[n] = answer.StatusCode;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                // A refused or broken connection and a timeout are expected once the process is
                // gone. Caught here, they become a result to check; left uncaught in a thread they
                // would end the test run.
                answers[n] = 0;
            }
        })).ToList();
        senders.ForEach(t => t.Start());
        // Killed once the first saves are in, while the rest are on their way.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!answers.Any(a => a == HttpStatusCode.OK) && DateTime.UtcNow < until) Thread.Sleep(1);
        server.Kill();
        // Joining before the restart makes the answers complete and keeps late senders from
        // writing to the restarted server.
        senders.ForEach(t => t.Join());
        // Some went through before the end, and some were cut off by it.
        Assert.Contains(answers, a => a == 0);

        // While it is down the game takes the offline road, and plays on: its gold grows in the local save.
        var offlineGold = Play(players[0].dir, server.Url, game =>
        {
            // The first start stops at the offline popup and returns false. Only after its OK is
            // tapped does a second start go through, in offline mode.
            Assert.False(game.Start());
            Assert.True(OfflinePopup.Instance!.IsShow);
            game.Tap(HttpGame.OFFLINE_OK);
            Assert.True(game.Start());
            Assert.True(GameController.Instance!.isOfflineMode);
            // The gold goes from 100 to 150 in the local save only, so the server's 100 is now
            // behind the device.
            DataManager.userData.gold += 50;
            DataManager.SaveLocalUserData();
            return DataManager.userData.gold;
        });

        server.Start();
        // Every account signs in as before, and the first one's save is one whole save that was sent, or the one before.
        foreach (var (_, device, id) in players) Assert.Equal(id, server.Login(device).id);
        // Every save that may be kept here holds 100 gold. It is whole if it equals one of the 200
        // strings sent, and a save without "burst" is the one pushed before them. The failure text
        // is cut to 200 characters because a burst save is far longer.
        var kept = server.Record(server.Login(players[0].device).ticket, DataManager.UserDataPlayfabKey)!;
        Assert.True(kept.Contains("\"gold\":100", StringComparison.Ordinal) && (saves.Contains(kept) || !kept.Contains("burst", StringComparison.Ordinal)), "a torn save: " + kept[..Math.Min(200, kept.Length)]);
        Assert.Contains("\"gold\":102", server.Record(server.Login(players[2].device).ticket, DataManager.UserDataPlayfabKey)!, StringComparison.Ordinal);

        // The next online start keeps what was played offline and sends it.
        Play(players[0].dir, server.Url, game =>
        {
            Assert.True(game.Start());
            Assert.False(GameController.Instance!.isOfflineMode);
            Assert.Equal(offlineGold, DataManager.userData.gold);
            // The test pushes nothing itself: stepping the game must bring the 150 gold to the
            // server. Each round signs in and reads the stored record.
            Assert.True(game.StepUntil(() =>
                server.Record(server.Login(players[0].device).ticket, DataManager.UserDataPlayfabKey)!.Contains("\"gold\":" + offlineGold, StringComparison.Ordinal)),
                "the offline progress never reached the server");
        });
    }

    [Fact]
    public void ProgressPushedWhileTheServerIsDownReachesItAtTheNextStartOnceItIsBack()
    {
        var server = Server("--sqlite", Path.Combine(Folder(), "store.db"));
        var dir = Folder();
        var device = Play(dir, server.Url, game =>
        {
            Assert.True(game.Start());
            // The kill comes after a successful start, so the game is online when it loses the
            // server and must not switch to offline mode by itself.
            server.Kill();
            // Mid-game the server goes away: the push fails, the game plays on, and the save keeps its progress.
            DataManager.userData.gold = 4242;
            DataManager.SaveLocalUserData();
            Push(game);
            Assert.True(game.Logged("CONNECTION_ERROR"));
            Assert.False(GameController.Instance!.isOfflineMode);
            return StoredAccount.DeviceId;
        });

        server.Start();
        Play(dir, server.Url, game =>
        {
            Assert.True(game.Start());
            // The server never received the 4242, so it can only come from the local save in the
            // same folder.
            Assert.Equal(4242, DataManager.userData.gold);
            // The account may have no record yet. The null then counts as "not there yet" and the
            // game is stepped on.
            Assert.True(game.StepUntil(() =>
                server.Record(server.Login(device).ticket, DataManager.UserDataPlayfabKey)?.Contains("\"gold\":4242", StringComparison.Ordinal) == true),
                "the progress of the lost push never reached the server");
        });
    }

    [PostgresServerFact]
    public void TwoServerProcessesOnOnePostgresServeOneAccountOnTwoDevicesAndOneBoard()
    {
        // Lower-case letters, digits and underscores need no quoting in SQL, and PostgreSQL folds
        // unquoted names to lower case, so the name created equals the one in the connection
        // string.
        var database = "lt_two_servers_" + Guid.NewGuid().ToString("N")[..12];
        var admin = Environment.GetEnvironmentVariable(PostgresServerFactAttribute.VARIABLE)!;
        Execute(admin, "CREATE DATABASE " + database);
        // Registered before the servers start, so it runs after they stop and also when a later
        // step fails. FORCE ends connections still open, which would otherwise block the drop.
        owned.Add(new Cleanup(() => Execute(admin, "DROP DATABASE IF EXISTS " + database + " WITH (FORCE)")));
        // Keeps host and login of the given connection and changes only the database name.
        var connection = new NpgsqlConnectionStringBuilder(admin) { Database = database }.ConnectionString;
        var east = Server("--postgres", connection);
        var west = Server("--postgres", connection);
        const string email = "pat@example.org", password = "a long password";
        string firstDir = Folder(), secondDir = Folder(), thirdDir = Folder();

        var account = Play(firstDir, east.Url, game =>
        {
            Assert.True(game.Start());
            DataManager.userData.gold = 111;
            DataManager.SaveLocalUserData();
            game.Await((ok, fail) => game.Backend.AddEmail(email, password, ok, _ => fail()), "adding the e-mail");
            Push(game);
            return Preferences.GetString(GameCommon.PLAYER_PREFER_PLAYFAB_ID);
        });
        // The second device starts with an account of its own, then signs in to the first player's
        // by e-mail. Its local data is removed, so the 111 gold seen at the next start must have
        // come through the west server.
        Play(secondDir, west.Url, game =>
        {
            Assert.True(game.Start());
            game.Await((ok, fail) => game.Backend.LoginEmail(email, password, ok, _ => fail()), "the e-mail login");
            DataManager.RemoveAllLocalGameData();
        });
        Play(secondDir, west.Url, game =>
        {
            Assert.True(game.Start());
            Assert.Equal((account, 111), (Preferences.GetString(GameCommon.PLAYER_PREFER_PLAYFAB_ID), DataManager.userData.gold));
            game.host.StepSeconds(2f);
            DataManager.userData.gold = 777;
            Push(game);
        });
        var third = Play(thirdDir, west.Url, game =>
        {
            Assert.True(game.Start());
            game.Await((ok, fail) => game.Backend.SendLeaderBoard(LEADER_BOARD.BOSS_KILL, 5, ok, fail), "the third player's boss kills");
            return Preferences.GetString(GameCommon.PLAYER_PREFER_PLAYFAB_ID);
        });

        Play(firstDir, east.Url, game =>
        {
            Assert.True(game.Start());
            Assert.True(game.Logged("DataManager Init use cloud"));
            // This device last saved 111 itself. The 777 was pushed through the west server, so
            // seeing it here shows that east reads the shared store and that the cloud's save won
            // over the local one.
            Assert.Equal(777, DataManager.userData.gold);
            game.Await((ok, fail) => game.Backend.SendLeaderBoard(LEADER_BOARD.BOSS_KILL, 3, ok, fail), "the first player's boss kills");
            List<LeaderBoardItemData>? rows = null;
            game.Await((ok, fail) => game.Backend.GetLeaderBoard(LEADER_BOARD.BOSS_KILL, (r, _, _) =>
            {
                // The rows are stored before ok is called, because Await returns on ok and the
                // next line reads them.
                rows = r;
                ok();
            }, -1, fail), "the boss board");
            // The higher score comes first: 5 sent through west, then 3 through east. Only the
            // asking player's row is marked as its own.
            Assert.Equal(new (string?, long, bool)[] { (third, 5, false), (account, 3, true) }, rows!.Select(r => (r.playfabId, (long)r.value, r.isItMe)));
        });
    }

    /// <summary>
    /// Uses a connection to the admin database, since PostgreSQL cannot drop the database a
    /// connection is in, and no transaction, since CREATE and DROP DATABASE refuse to run in one.
    /// </summary>
    private static void Execute(string connection, string sql)
    {
        using var db = new NpgsqlConnection(connection);
        db.Open();
        using var command = new NpgsqlCommand(sql, db);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Lets a plain action sit in the owned list and be undone in turn with the processes.
    /// </summary>
    private sealed class Cleanup : IDisposable
    {
        private readonly Action action;
        public Cleanup(Action action) => this.action = action;
        public void Dispose() => action();
    }
}
