using System.Net.Sockets;
using Npgsql;

namespace LoneTurret.Backend;

/// <summary>
/// The shared store: one PostgreSQL database that any number of server processes use at once. Each
/// request takes a pooled connection for one transaction. An unreachable database fails the request
/// within the connection's time-out with a clear error, and the next request tries again, so the store
/// recovers by itself when the database is back.
/// </summary>
public sealed class PostgresBackendStore : IBackendStore
{
    // Any number: the advisory lock two servers starting together take, so one upgrades the schema and the other waits.
    private const long MIGRATION_LOCK = 0x4C54424B;
    private const int ATTEMPTS = 3;

    private readonly NpgsqlDataSource source;
    private readonly string where;
    private readonly object gate = new();
    private volatile bool migrated;

    /// <param name="connectionString">Npgsql's form ("Host=...;Database=..."); a missing time-out becomes 5 s to connect and 15 s a statement.</param>
    public PostgresBackendStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!connectionString.Contains("Timeout", StringComparison.OrdinalIgnoreCase)) builder.Timeout = 5;
        if (!connectionString.Contains("Command Timeout", StringComparison.OrdinalIgnoreCase) && !connectionString.Contains("CommandTimeout", StringComparison.OrdinalIgnoreCase)) builder.CommandTimeout = 15;
        // Our statements are few and fixed: prepared once per connection, they skip the parsing and planning.
        if (!connectionString.Contains("Auto Prepare", StringComparison.OrdinalIgnoreCase) && !connectionString.Contains("AutoPrepare", StringComparison.OrdinalIgnoreCase)) builder.MaxAutoPrepare = 64;
        // Nothing here changes a session's settings, so a connection back in the pool needs no reset round trip.
        if (!connectionString.Contains("Reset", StringComparison.OrdinalIgnoreCase)) builder.NoResetOnClose = true;
        MaxConnections = builder.MaxPoolSize;
        where = "PostgreSQL store " + builder.Host + ":" + builder.Port + "/" + builder.Database;
        source = NpgsqlDataSource.Create(builder);
    }

    public string Describe() => where;

    /// <summary>The connections this store holds at most; requests beyond them wait for one.</summary>
    public int MaxConnections { get; }

    public T Run<T>(Func<IStoreTransaction, T> work)
    {
        Migrate();
        for (var attempt = 1; ; attempt++)
        {
            DbStoreTransaction? started = null;
            try
            {
                return Once(work, tx => started = tx);
            }
            catch (Exception e) when (e is NpgsqlException or SocketException or TimeoutException)
            {
                if (!Again(e, attempt, started)) throw Translate(e);
            }
        }
    }

    public async ValueTask<T> RunAsync<T>(Func<IStoreTransaction, ValueTask<T>> work)
    {
        if (!migrated) await Task.Run(Migrate);
        for (var attempt = 1; ; attempt++)
        {
            DbStoreTransaction? started = null;
            try
            {
                return await OnceAsync(work, tx => started = tx);
            }
            catch (Exception e) when (e is NpgsqlException or SocketException or TimeoutException)
            {
                if (!Again(e, attempt, started)) throw Translate(e);
            }
        }
    }

    public void Dispose() => source.Dispose();

    /// <summary>
    /// Opens up to this many pooled connections and hands them back, so the first players after a start do
    /// not each wait for a new connection's sign-in to the database.
    /// </summary>
    public void Warm(int connections)
    {
        var open = new List<NpgsqlConnection>();
        try
        {
            for (var i = 0; i < Math.Min(connections, MaxConnections); i++) open.Add(source.OpenConnection());
        }
        finally
        {
            foreach (var connection in open) connection.Dispose();
        }
    }

    // Whether a request that met this fault goes again; when not, it fails with the fault.
    private bool Again(Exception e, int attempt, DbStoreTransaction? started)
    {
        // Two requests met on one row (two first logins of one device, a deadlock): the later one goes again.
        if (e is PostgresException pg && !Ended(pg)) return attempt < ATTEMPTS && Retried(pg);
        // The pool's connections died with the database: none of them is handed out again.
        source.Clear();
        return attempt < ATTEMPTS && started is { Answered: 0 };
    }

    private T Once<T>(Func<IStoreTransaction, T> work, Action<DbStoreTransaction>? started = null)
    {
        using var connection = source.OpenConnection();
        using var tx = connection.BeginTransaction();
        var store = new DbStoreTransaction(tx, StoreDialect.postgres);
        started?.Invoke(store);
        var result = work(store);
        tx.Commit();
        return result;
    }

    private async ValueTask<T> OnceAsync<T>(Func<IStoreTransaction, ValueTask<T>> work, Action<DbStoreTransaction> started)
    {
        await using var connection = await source.OpenConnectionAsync();
        await using var tx = await connection.BeginTransactionAsync();
        var store = new DbStoreTransaction(tx, StoreDialect.postgres, asynchronous: true);
        started(store);
        var result = await work(store);
        await tx.CommitAsync();
        return result;
    }

    // Once per process, at the first request (the server's start makes that one before any player's).
    private void Migrate()
    {
        if (migrated) return;
        lock (gate)
        {
            if (migrated) return;
            // While the database is away at start, requests queued behind this lock fail with the last try's error instead of each waiting out its own.
            if (lastFailure != null && Environment.TickCount64 - lastFailureAt < RETRY_AFTER_MS) throw lastFailure;
            try
            {
                Once(tx =>
                {
                    tx.Execute("SELECT pg_advisory_xact_lock(@l)", ("@l", MIGRATION_LOCK));
                    var fresh = tx.Scalar("SELECT to_regclass('meta')::text") == null;
                    return Migrations.Run(tx, fresh);
                });
            }
            catch (Exception e) when (e is NpgsqlException or SocketException or TimeoutException)
            {
                lastFailure = Translate(e);
                lastFailureAt = Environment.TickCount64;
                throw lastFailure;
            }
            migrated = true;
            lastFailure = null;
        }
    }

    private const long RETRY_AFTER_MS = 1000;
    private BackendStoreException? lastFailure;
    private long lastFailureAt;

    // 40001, 40P01: serialisation and deadlock; 23505: two first inserts of one key; 0A000: a prepared
    // statement outlived a newer server's schema step, and is prepared anew on the next try.
    // 57P01-57P03: the database ended the session (shut down, restarted, still starting); the pool's other connections went with it.
    private static bool Ended(PostgresException e) => e.SqlState is "57P01" or "57P02" or "57P03";

    private static bool Retried(PostgresException e) => e.SqlState is "40001" or "40P01" or "23505" or "0A000";

    private BackendStoreException Translate(Exception e)
    {
        if (e is PostgresException pg && !pg.IsTransient)
            return new BackendStoreException(BackendErrorCode.INTERNAL_SERVER_ERROR, where + ": " + pg.SqlState + " " + pg.MessageText, e);
        return new BackendStoreException(BackendErrorCode.SERVICE_UNAVAILABLE, where + " cannot be reached: " + e.Message, e);
    }
}
