/*
 * Checks what callers of the backend see when PostgreSQL stops, hangs or was never there: a
 * SERVICE_UNAVAILABLE refusal within a time limit and, after an outage, normal service on the same
 * store object. The outage test sends one store through a local relay while the fixture keeps a
 * direct connection, so it can cut the first and still inspect the data through the second. The
 * other two tests need no database, only a loopback port that is closed or never answers. The
 * relay runs its accept loop and byte pumps as background tasks, which end when their sockets are
 * closed.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace LoneTurret.Tests.Backend;

/// <summary>The store going away under a running backend: clear errors within the time-outs, no hang, and back to work when it returns.</summary>
public class StoreFaultTests
{
    // The database behind a relay the test can cut: refusing connections (stopped) or taking them and never answering (hung).
    [PostgresFact]
    public void AStoppedOrSilentDatabaseGivesClearErrorsInTimeAndTheStoreRecovers()
    {
        // Declared first and so disposed last: the schema is dropped only after the relayed store
        // and the relay are gone.
        using var fixture = new StoreFixture(StoreFixture.POSTGRES);
        var target = new NpgsqlConnectionStringBuilder(StoreFixture.PostgresConnection);
        using var relay = new Relay(target.Host!, target.Port);
        // Same database and schema as the fixture's own store; only the route and the time-outs
        // differ. The 2 second limits are what keep a failed call under the 15 seconds asserted
        // below.
        var through = new NpgsqlConnectionStringBuilder(fixture.PostgresIn(fixture.SchemaName)) { Host = "127.0.0.1", Port = relay.port, Timeout = 2, CommandTimeout = 2 };
        using var store = new PostgresBackendStore(through.ToString());
        var ops = fixture.Operations(store);
        var (ticket, id) = fixture.Player("device");
        StoreFixture.Ok(ops.UpdateUserData(ticket, new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":1}" } }));

        // Each round starts and ends with gold at 1, so the second kind of cut meets the same data
        // as the first.
        foreach (var how in new[] { Relay.STOPPED, Relay.SILENT })
        {
            relay.Cut(how);
            var clock = Stopwatch.StartNew();
            var failed = ops.UpdateUserData(ticket, new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":2}" } });
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), how + " took " + clock.Elapsed);
            StoreFixture.Refused(BackendErrorCode.SERVICE_UNAVAILABLE, failed);
            Assert.Contains("PostgreSQL store", failed.error!.ErrorMessage);
            Assert.Contains("cannot be reached", failed.error.ErrorMessage);
            // A connection string without a password gives null here; the NUL character then
            // stands in as something to search for.
            Assert.DoesNotContain(target.Password ?? "\0", failed.error.ErrorMessage);
            // The clock still answers, from memory.
            Assert.True(ops.GetTime().Ok);

            relay.Restore();
            // Still 1, so the refused write of 2 left nothing behind.
            var back = StoreFixture.Ok(ops.GetUserData(ticket, new GetUserDataRequest { Keys = new() { "UserData" } }));
            Assert.Equal("{\"gold\":1}", back.Data["UserData"].Value);
            StoreFixture.Ok(ops.UpdateUserData(ticket, new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":3}" } }));
            // Read over the fixture's direct connection, which shows the write reached the
            // database itself.
            Assert.Equal("{\"gold\":3}", fixture.op.GetStoredRecord(id, "UserData")!.Value);
            StoreFixture.Ok(ops.UpdateUserData(ticket, new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":1}" } }));
        }
    }

    [Fact]
    public void ADatabaseThatIsNotThereFailsAtOnceWithoutTheStoreEverStarting()
    {
        // Port 0 lets the system pick a free port. Once the listener stops, nothing answers there
        // and a connection is refused.
        var free = new TcpListener(IPAddress.Loopback, 0);
        free.Start();
        var port = ((IPEndPoint)free.LocalEndpoint).Port;
        free.Stop();
        using var store = new PostgresBackendStore("Host=127.0.0.1;Port=" + port + ";Username=u;Password=hunter2;Database=d;Timeout=2");
        var ops = new BackendOperations(store);
        var clock = Stopwatch.StartNew();
        var result = ops.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "device", CreateAccount = true });
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "took " + clock.Elapsed);
        StoreFixture.Refused(BackendErrorCode.SERVICE_UNAVAILABLE, result);
        Assert.Contains("PostgreSQL store 127.0.0.1:" + port + "/d cannot be reached", result.error!.ErrorMessage);
        Assert.DoesNotContain("hunter2", result.error.ErrorMessage);
    }

    // A database host that takes connections and never answers, while a server starts with many requests waiting.
    [Fact]
    public void RequestsWaitingOnAStartThatCannotReachTheDatabaseFailTogetherNotOneAfterAnother()
    {
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        // Holds on to the accepted sockets so that they stay open, and unanswered, until the end
        // of the test.
        var taken = new List<Socket>();
        _ = Task.Run(async () =>
        {
            try
            {
                while (true) taken.Add(await silent.AcceptSocketAsync());
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
        });
        try
        {
            using var store = new PostgresBackendStore("Host=127.0.0.1;Port=" + ((IPEndPoint)silent.LocalEndpoint).Port + ";Username=u;Database=d;Timeout=2");
            var ops = new BackendOperations(store);
            var clock = Stopwatch.StartNew();
            var results = new BackendResult<GetAccountInfoResult>[8];
            // Each call writes only its own slot of the array, so the results need no lock.
            Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = results.Length }, i => results[i] = ops.GetAccountInfo("ticket"));
            // One after another, eight waits of 2 seconds would take 16; sharing one failed start
            // stays well under 8.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(8), "took " + clock.Elapsed);
            Assert.All(results, r => StoreFixture.Refused(BackendErrorCode.SERVICE_UNAVAILABLE, r));
        }
        finally
        {
            // Stopping the listener makes the pending accept throw, which ends the loop that fills
            // the list.
            silent.Stop();
            foreach (var s in taken) s.Dispose();
        }
    }

    /// <summary>Relays 127.0.0.1:port to the database, until cut.</summary>
    private sealed class Relay : IDisposable
    {
        public const string STOPPED = "stopped";
        public const string SILENT = "silent";

        /// <summary>
        /// Fixed for the relay's whole life, so a connection string built from it still works after
        /// a cut and a restore.
        /// </summary>
        public readonly int port;
        private readonly string host;
        private readonly int targetPort;
        /// <summary>
        /// Both ends of the relayed connections, plus clients taken while silent. Locked on itself,
        /// because the accept loop adds from background threads while the test thread cuts.
        /// </summary>
        private readonly List<TcpClient> open = new();
        /// <summary>
        /// Null while stopped, which is how Restore knows whether it has to listen again.
        /// </summary>
        private TcpListener? listener;
        private volatile bool silent;

        public Relay(string host, int targetPort)
        {
            this.host = host;
            this.targetPort = targetPort;
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Restore();
        }

        /// <summary>
        /// After a stop this listens anew on the same port; after a silence the listener is still
        /// running and only the flag changes. Clients taken during the silence are not relayed
        /// afterwards, so they have to reconnect.
        /// </summary>
        public void Restore()
        {
            silent = false;
            if (listener != null) return;
            listener = new TcpListener(IPAddress.Loopback, port);
            // Has to be set before Start, which binds the socket; it lets the port be bound again
            // while old connections on it are still winding down.
            listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            listener.Start();
            _ = Accept(listener);
        }

        /// <summary>
        /// Both kinds of cut drop the connections already open, so pooled ones break too. Silent
        /// leaves the listener accepting; any other value stops it.
        /// </summary>
        public void Cut(string how)
        {
            lock (open)
            {
                foreach (var c in open) c.Dispose();
                open.Clear();
            }
            if (how == SILENT)
            {
                silent = true;
                return;
            }
            listener?.Stop();
            listener = null;
        }

        /// <summary>
        /// Bound to the listener it was given, not to the field, so each loop ends with its own
        /// listener when a later Restore makes a new one.
        /// </summary>
        private async Task Accept(TcpListener on)
        {
            while (true)
            {
                TcpClient client;
                try
                {
                    client = await on.AcceptTcpClientAsync();
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }
                // Listed before the silent check, so that the next cut also closes clients that
                // were never answered.
                lock (open) open.Add(client);
                if (silent) continue; // taken, never answered
                var server = new TcpClient();
                try
                {
                    await server.ConnectAsync(host, targetPort);
                }
                catch (SocketException)
                {
                    client.Dispose();
                    continue;
                }
                lock (open) open.Add(server);
                // One pump for each direction; both get both clients, so whichever ends first
                // closes the pair.
                _ = Pump(client.GetStream(), server.GetStream(), client, server);
                _ = Pump(server.GetStream(), client.GetStream(), client, server);
            }
        }

        /// <summary>
        /// The copy returns when the sender closes and throws when a cut disposes a socket. Both
        /// ways lead to closing the two ends, which also breaks off the opposite pump.
        /// </summary>
        private static async Task Pump(NetworkStream from, NetworkStream to, TcpClient a, TcpClient b)
        {
            try
            {
                await from.CopyToAsync(to);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
            {
            }
            a.Dispose();
            b.Dispose();
        }

        public void Dispose() => Cut(STOPPED);
    }
}
