using LoneTurret.Engine;
using Microsoft.Data.Sqlite;

namespace LoneTurret.Services;

/// <summary>The store cannot be used: damaged, locked, not ours, or unwritable. The request fails; nothing is replaced.</summary>
public sealed class BackendStoreException : Exception
{
    public readonly BackendErrorCode code;

    public BackendStoreException(BackendErrorCode code, string message, Exception? inner = null) : base(message, inner)
    {
        this.code = code;
    }
}

/// <summary>
/// The local backend's database: one SQLite file in write-ahead-log mode, so two game processes can
/// share it as two devices. Every request is one transaction. A file that is not our database is never
/// written over: the store refuses to work and says why.
/// </summary>
public sealed class BackendStore : IDisposable
{
    // "LTBK": marks the file as ours, so a wrong --backend-store never gets our tables added to it.
    public const int APPLICATION_ID = 0x4C54424B;
    public const int SCHEMA_VERSION = 1;
    private static readonly byte[] sqliteHeader = "SQLite format 3\0"u8.ToArray();

    public readonly string path;
    /// <summary>Seconds a request waits for the other process's write before it fails as locked.</summary>
    public int lockWaitSeconds = 1;

    private SqliteConnection? connection;
    private string? damage;

    public BackendStore(string path)
    {
        this.path = Path.GetFullPath(path);
    }

    /// <summary>Why the store refuses every request this run, or null while it works.</summary>
    public string? Damage => damage;

    /// <summary>Runs <paramref name="work"/> in one transaction; a failure rolls all of it back.</summary>
    public T Run<T>(Func<SqliteTransaction, T> work)
    {
        var db = Open();
        try
        {
            using var tx = db.BeginTransaction(deferred: false);
            var result = work(tx);
            tx.Commit();
            return result;
        }
        catch (SqliteException e)
        {
            throw Translate(e);
        }
    }

    public void Dispose()
    {
        connection?.Dispose();
        connection = null;
    }

    private SqliteConnection Open()
    {
        if (damage != null) throw new BackendStoreException(BackendErrorCode.INTERNAL_SERVER_ERROR, damage);
        if (connection != null) return connection;
        CheckFile();
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = Math.Max(1, lockWaitSeconds),
        }.ToString());
        try
        {
            CreatePrivately();
            db.Open();
            Prepare(db);
            // E-mails and password hashes: this user's only. SQLite gives its log files the database's own access.
            LocalFiles.MakePrivate(path);
            LocalFiles.MakePrivate(path + "-wal");
            LocalFiles.MakePrivate(path + "-shm");
        }
        catch (SqliteException e)
        {
            db.Dispose();
            throw Translate(e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            db.Dispose();
            throw new BackendStoreException(BackendErrorCode.INTERNAL_SERVER_ERROR, "backend store " + path + " cannot be opened: " + e.Message, e);
        }
        catch
        {
            db.Dispose();
            throw;
        }
        connection = db;
        return db;
    }

    // A new store starts as an empty file readable by this user only: SQLite would make it readable by all.
    private void CreatePrivately()
    {
        var folder = Path.GetDirectoryName(path)!;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        Directory.CreateDirectory(folder, LocalFiles.PRIVATE_FOLDER_MODE);
        if (LocalFiles.KindOf(path) != FileEntryKind.MISSING) return;
        try
        {
            using var created = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = LocalFiles.PRIVATE_FILE_MODE });
        }
        catch (IOException) when (LocalFiles.KindOf(path) != FileEntryKind.MISSING)
        {
            // The other device made it first.
        }
    }

    // Before SQLite touches the file: only a regular file that is empty or starts as a database will do.
    private void CheckFile()
    {
        var kind = LocalFiles.KindOf(path);
        if (kind == FileEntryKind.MISSING) return;
        if (kind is FileEntryKind.DIRECTORY or FileEntryKind.LINK) MarkDamaged("it is " + LocalFiles.Describe(kind));
        try
        {
            // Read-write, so a pipe in its place does not block; a pipe or a device cannot seek.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            if (!stream.CanSeek) MarkDamaged("it is not a regular file");
            if (stream.Length == 0) return;
            var head = new byte[sqliteHeader.Length];
            if (stream.Read(head, 0, head.Length) < head.Length || !head.AsSpan().SequenceEqual(sqliteHeader))
                MarkDamaged("it is not a database");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BackendStoreException(BackendErrorCode.INTERNAL_SERVER_ERROR, "backend store " + path + " cannot be opened: " + e.Message, e);
        }
    }

    private void Prepare(SqliteConnection db)
    {
        // Everything is looked at before anything is changed: a file that is not ours stays byte for byte.
        var appId = Convert.ToInt64(Scalar(db, null, "PRAGMA application_id"), System.Globalization.CultureInfo.InvariantCulture);
        var tables = Convert.ToInt64(Scalar(db, null, "SELECT count(*) FROM sqlite_master"), System.Globalization.CultureInfo.InvariantCulture);
        var fresh = appId == 0 && tables == 0;
        if (!fresh && appId != APPLICATION_ID) MarkDamaged("it is another program's database");
        if (!fresh)
        {
            var check = Scalar(db, null, "PRAGMA quick_check") as string;
            if (check != "ok") MarkDamaged("its check says " + check);
        }
        Execute(db, null, "PRAGMA journal_mode = WAL");
        Execute(db, null, "PRAGMA synchronous = NORMAL");
        Execute(db, null, "PRAGMA foreign_keys = ON");
        using var tx = db.BeginTransaction(deferred: false);
        if (fresh && Convert.ToInt64(Scalar(db, tx, "SELECT count(*) FROM sqlite_master"), System.Globalization.CultureInfo.InvariantCulture) == 0)
        {
            Execute(db, tx, "PRAGMA application_id = " + APPLICATION_ID);
            foreach (var statement in schema) Execute(db, tx, statement);
            Execute(db, tx, "INSERT INTO meta(key, value) VALUES ('schema', '" + SCHEMA_VERSION + "')");
        }
        else
        {
            var version = Scalar(db, tx, "SELECT value FROM meta WHERE key = 'schema'") as string;
            if (version != SCHEMA_VERSION.ToString(System.Globalization.CultureInfo.InvariantCulture))
                MarkDamaged("its schema version " + (version ?? "(none)") + " is not " + SCHEMA_VERSION);
        }
        tx.Commit();
    }

    private static readonly string[] schema =
    {
        "CREATE TABLE meta(key TEXT PRIMARY KEY, value TEXT NOT NULL)",
        "CREATE TABLE players(id TEXT PRIMARY KEY, created INTEGER NOT NULL, email TEXT UNIQUE COLLATE NOCASE, username TEXT, password_hash TEXT, display_name TEXT UNIQUE COLLATE NOCASE, avatar_url TEXT, data_version INTEGER NOT NULL DEFAULT 0)",
        "CREATE TABLE custom_ids(custom_id TEXT PRIMARY KEY, player_id TEXT NOT NULL REFERENCES players(id))",
        "CREATE TABLE sessions(ticket_hash TEXT PRIMARY KEY, player_id TEXT NOT NULL REFERENCES players(id), created INTEGER NOT NULL)",
        "CREATE TABLE records(player_id TEXT NOT NULL REFERENCES players(id), key TEXT NOT NULL, value TEXT NOT NULL, permission INTEGER NOT NULL, updated INTEGER NOT NULL, PRIMARY KEY(player_id, key))",
        "CREATE TABLE title_data(key TEXT PRIMARY KEY, value TEXT NOT NULL)",
        "CREATE TABLE statistics(name TEXT PRIMARY KEY, aggregation INTEGER NOT NULL, reset_days INTEGER NOT NULL, epoch INTEGER NOT NULL)",
        "CREATE TABLE statistic_values(name TEXT NOT NULL REFERENCES statistics(name), version INTEGER NOT NULL, player_id TEXT NOT NULL REFERENCES players(id), value INTEGER NOT NULL, updated INTEGER NOT NULL, PRIMARY KEY(name, version, player_id))",
        "CREATE INDEX statistic_rank ON statistic_values(name, version, value DESC, updated)",
        "CREATE TABLE recovery_mail(email TEXT NOT NULL, title_id TEXT NOT NULL, at INTEGER NOT NULL)",
        "CREATE TABLE imports(source TEXT PRIMARY KEY, at INTEGER NOT NULL)",
    };

    private void MarkDamaged(string why)
    {
        damage = "backend store " + path + " cannot be used: " + why + "; it is left as it is and the game plays offline";
        Log.Error(damage);
        throw new BackendStoreException(BackendErrorCode.INTERNAL_SERVER_ERROR, damage);
    }

    private BackendStoreException Translate(SqliteException e)
    {
        switch (e.SqliteErrorCode)
        {
            case 5: // busy
            case 6: // locked
                return new BackendStoreException(BackendErrorCode.SERVICE_UNAVAILABLE, "backend store " + path + " is locked by another process", e);
            case 11: // corrupt
            case 26: // not a database
                if (damage == null)
                {
                    damage = "backend store " + path + " cannot be used: " + e.Message + "; it is left as it is and the game plays offline";
                    Log.Error(damage);
                }
                Dispose();
                return new BackendStoreException(BackendErrorCode.INTERNAL_SERVER_ERROR, damage, e);
            default:
                return new BackendStoreException(BackendErrorCode.INTERNAL_SERVER_ERROR, "backend store " + path + ": " + e.Message, e);
        }
    }

    /// <summary>The later of <paramref name="ticks"/> and the latest server time kept, which it becomes.</summary>
    public static long KeepLatestTime(SqliteTransaction tx, long ticks)
    {
        var kept = Scalar(tx, "SELECT value FROM meta WHERE key = 'latest_time'") as string;
        if (long.TryParse(kept, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var latest) && latest >= ticks)
            return latest;
        Execute(tx, "INSERT OR REPLACE INTO meta(key, value) VALUES ('latest_time', $v)", ("$v", ticks.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return ticks;
    }

    // Small helpers for the service's statements; parameters are always bound, never pasted in.

    public static int Execute(SqliteConnection db, SqliteTransaction? tx, string sql, params (string name, object? value)[] args)
    {
        using var command = Command(db, tx, sql, args);
        return command.ExecuteNonQuery();
    }

    public static object? Scalar(SqliteConnection db, SqliteTransaction? tx, string sql, params (string name, object? value)[] args)
    {
        using var command = Command(db, tx, sql, args);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    public static int Execute(SqliteTransaction tx, string sql, params (string name, object? value)[] args) => Execute(tx.Connection!, tx, sql, args);

    public static object? Scalar(SqliteTransaction tx, string sql, params (string name, object? value)[] args) => Scalar(tx.Connection!, tx, sql, args);

    /// <summary>Calls <paramref name="row"/> for each row of the answer.</summary>
    public static void Query(SqliteTransaction tx, string sql, Action<SqliteDataReader> row, params (string name, object? value)[] args)
    {
        using var command = Command(tx.Connection!, tx, sql, args);
        using var reader = command.ExecuteReader();
        while (reader.Read()) row(reader);
    }

    private static SqliteCommand Command(SqliteConnection db, SqliteTransaction? tx, string sql, (string name, object? value)[] args)
    {
        var command = db.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        foreach (var (name, value) in args) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }
}
