using LoneTurret.Backend;
using LoneTurret.Engine;
using Microsoft.Data.Sqlite;

namespace LoneTurret.Services;

/// <summary>
/// The game's own tables in the local backend's SQLite file (the store's receipts), beside the
/// backend library's: the same file checks, write-ahead log and one transaction per call.
/// </summary>
public sealed class BackendStore : IDisposable
{
    public readonly SqliteBackendStore sqlite;

    public BackendStore(string path)
    {
        sqlite = new SqliteBackendStore(path, Log.Error);
    }

    /// <summary>Runs <paramref name="work"/> in one transaction; a failure rolls all of it back.</summary>
    public T Run<T>(Func<SqliteTransaction, T> work) => sqlite.RunSqlite(work);

    public void Dispose() => sqlite.Dispose();

    // Small helpers for the game's statements; parameters are always bound, never pasted in.

    public static int Execute(SqliteTransaction tx, string sql, params (string name, object? value)[] args)
    {
        using var command = Command(tx, sql, args);
        return command.ExecuteNonQuery();
    }

    /// <summary>Calls <paramref name="row"/> for each row of the answer.</summary>
    public static void Query(SqliteTransaction tx, string sql, Action<SqliteDataReader> row, params (string name, object? value)[] args)
    {
        using var command = Command(tx, sql, args);
        using var reader = command.ExecuteReader();
        while (reader.Read()) row(reader);
    }

    private static SqliteCommand Command(SqliteTransaction tx, string sql, (string name, object? value)[] args)
    {
        var command = tx.Connection!.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        foreach (var (name, value) in args) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }
}
