using System.Globalization;
using Microsoft.Data.Sqlite;

namespace LoneTurret.Backend;

/// <summary>
/// The embedded store: one SQLite file in write-ahead-log mode, so two game processes can share it as two
/// devices. A file that is not our database is never written over: the store refuses to work and says
/// why, once. One connection, used by one request at a time.
/// </summary>
public sealed class SqliteBackendStore : IBackendStore
{
    // "LTBK": marks the file as ours, so a wrong store path never gets our tables added to it.
    public const int APPLICATION_ID = 0x4C54424B;
    private static readonly byte[] sqliteHeader = "SQLite format 3\0"u8.ToArray();
    private const UnixFileMode PRIVATE_FILE = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode PRIVATE_FOLDER = PRIVATE_FILE | UnixFileMode.UserExecute;

    public readonly string path;
    /// <summary>Seconds a request waits for another process's write before it fails as locked.</summary>
    public int lockWaitSeconds = 1;
    /// <summary>Told, once, why the store cannot be used.</summary>
    public Action<string>? onDamage;

    private readonly object gate = new();
    private SqliteConnection? connection;
    private string? damage;

    public SqliteBackendStore(string path, Action<string>? onDamage = null)
    {
        this.path = Path.GetFullPath(path);
        this.onDamage = onDamage;
    }

    /// <summary>Why the store refuses every request this run, or null while it works.</summary>
    public string? Damage => damage;

    public string Describe() => "backend store " + path;

    public T Run<T>(Func<IStoreTransaction, T> work) => RunSqlite(tx => work(new DbStoreTransaction(tx, StoreDialect.sqlite)));

    /// <summary>As <see cref="Run{T}"/>, for the game's own tables beside ours in the same file.</summary>
    public T RunSqlite<T>(Func<SqliteTransaction, T> work)
    {
        lock (gate)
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
    }

    public void Dispose()
    {
        lock (gate)
        {
            connection?.Dispose();
            connection = null;
        }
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
            MakePrivate(path);
            MakePrivate(path + "-wal");
            MakePrivate(path + "-shm");
        }
        catch (SqliteException e)
        {
            db.Dispose();
            throw Translate(e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            db.Dispose();
            throw new BackendStoreException(BackendErrorCode.INTERNAL_SERVER_ERROR, Describe() + " cannot be opened: " + e.Message, e);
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
        Directory.CreateDirectory(folder, PRIVATE_FOLDER);
        if (Exists(path)) return;
        try
        {
            using var created = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = PRIVATE_FILE });
        }
        catch (IOException) when (Exists(path))
        {
            // The other device made it first.
        }
    }

    private static bool Exists(string file) => (int)new FileInfo(file).Attributes != -1;

    private static void MakePrivate(string file)
    {
        if (OperatingSystem.IsWindows()) return;
        var info = new FileInfo(file);
        if ((int)info.Attributes == -1 || info.LinkTarget != null || (info.Attributes & FileAttributes.Directory) != 0) return;
        if ((info.UnixFileMode & ~PRIVATE_FILE) != 0) File.SetUnixFileMode(file, info.UnixFileMode & PRIVATE_FILE);
    }

    // Before SQLite touches the file: only a regular file that is empty or starts as a database will do.
    private void CheckFile()
    {
        var info = new FileInfo(path);
        if ((int)info.Attributes == -1) return;
        if (info.LinkTarget != null) MarkDamaged("it is a symbolic link, not a file");
        if ((info.Attributes & FileAttributes.Directory) != 0) MarkDamaged("it is a folder, not a file");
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
            throw new BackendStoreException(BackendErrorCode.INTERNAL_SERVER_ERROR, Describe() + " cannot be opened: " + e.Message, e);
        }
    }

    private void Prepare(SqliteConnection db)
    {
        // Everything is looked at before anything is changed, inside one write transaction so the other
        // device's first start cannot come between the looks: a file that is not ours stays byte for byte.
        using (var tx = db.BeginTransaction(deferred: false))
        {
            var store = new DbStoreTransaction(tx, StoreDialect.sqlite);
            var appId = Convert.ToInt64(store.Scalar("PRAGMA application_id"), CultureInfo.InvariantCulture);
            var tables = Convert.ToInt64(store.Scalar("SELECT count(*) FROM sqlite_master"), CultureInfo.InvariantCulture);
            var fresh = appId == 0 && tables == 0;
            if (!fresh && appId != APPLICATION_ID) MarkDamaged("it is another program's database");
            if (!fresh)
            {
                var check = store.Scalar("PRAGMA quick_check") as string;
                if (check != "ok") MarkDamaged("its check says " + check);
            }
            if (fresh) store.Execute("PRAGMA application_id = " + APPLICATION_ID.ToString(CultureInfo.InvariantCulture));
            try
            {
                Migrations.Run(store, fresh);
            }
            catch (BackendStoreException e)
            {
                MarkDamaged(e.Message);
            }
            tx.Commit();
        }
        Scalar(db, "PRAGMA journal_mode = WAL");
        Scalar(db, "PRAGMA synchronous = NORMAL");
        Scalar(db, "PRAGMA foreign_keys = ON");
    }

    private static object? Scalar(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    private void MarkDamaged(string why)
    {
        damage = Describe() + " cannot be used: " + why + "; it is left as it is and the game plays offline";
        onDamage?.Invoke(damage);
        throw new BackendStoreException(BackendErrorCode.INTERNAL_SERVER_ERROR, damage);
    }

    private BackendStoreException Translate(SqliteException e)
    {
        switch (e.SqliteErrorCode)
        {
            case 5: // busy
            case 6: // locked
                return new BackendStoreException(BackendErrorCode.SERVICE_UNAVAILABLE, Describe() + " is locked by another process", e);
            case 11: // corrupt
            case 26: // not a database
                if (damage == null)
                {
                    damage = Describe() + " cannot be used: " + e.Message + "; it is left as it is and the game plays offline";
                    onDamage?.Invoke(damage);
                }
                connection?.Dispose();
                connection = null;
                return new BackendStoreException(BackendErrorCode.INTERNAL_SERVER_ERROR, damage, e);
            default:
                return new BackendStoreException(BackendErrorCode.INTERNAL_SERVER_ERROR, Describe() + ": " + e.Message, e);
        }
    }
}
