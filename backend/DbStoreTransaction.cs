/*
 * Runs SQL statements inside one open database transaction, for either store, and offers each kind
 * of statement in a blocking and an awaitable form. The awaitable methods look at a flag set at
 * construction: they either do real asynchronous I/O or run the blocking method and hand back a
 * finished task. Each path builds its command through the same helpers, which bind it to the
 * transaction and attach the named arguments. Successful statements raise a shared counter that
 * tells whether the database has answered anything yet. Committing, rolling back and disposing the
 * transaction are left to the code that holds it.
 */
using System.Data;
using System.Data.Common;

namespace LoneTurret.Backend;

/// <summary>A transaction of either store, through the common data-provider types.</summary>
public sealed class DbStoreTransaction : IStoreTransaction
{
    public readonly DbTransaction transaction;
    // False: the asynchronous statements run synchronously and return finished, so one body of work serves both ways.
    private readonly bool asynchronous;

    public DbStoreTransaction(DbTransaction transaction, StoreDialect dialect, bool asynchronous = false)
    {
        this.transaction = transaction;
        this.asynchronous = asynchronous;
        Dialect = dialect;
    }

    public StoreDialect Dialect { get; }

    /// <summary>Statements that came back; while 0, a lost connection lost nothing and the work may go again.</summary>
    public int Answered { get; private set; }

    public int Execute(string sql, params (string name, object? value)[] args)
    {
        using var command = Command(sql, args);
        var changed = command.ExecuteNonQuery();
        Answered++;
        return changed;
    }

    /// <summary>
    /// Gives null both when no row matches and when the column itself is null, so a caller can't
    /// tell the two apart.
    /// </summary>
    public object? Scalar(string sql, params (string name, object? value)[] args)
    {
        using var command = Command(sql, args);
        var value = command.ExecuteScalar();
        Answered++;
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// The record passed to row is the open reader itself, so row must copy out what it needs
    /// before it returns.
    /// </summary>
    public void Query(string sql, Action<IDataRecord> row, params (string name, object? value)[] args)
    {
        using var command = Command(sql, args);
        using var reader = command.ExecuteReader();
        // Counted once the reader opens, before any row is read, so a connection lost halfway
        // through the rows still counts as answered: row may already have changed the caller's
        // state.
        Answered++;
        while (reader.Read()) row(reader);
    }

    /// <summary>
    /// In synchronous mode the statement has run before this returns, and a failure is thrown from
    /// the call itself, not from the await.
    /// </summary>
    public ValueTask<int> ExecuteAsync(string sql, params (string name, object? value)[] args) =>
        asynchronous ? ExecuteAwaited(sql, args) : new(Execute(sql, args));

    public ValueTask<object?> ScalarAsync(string sql, params (string name, object? value)[] args) =>
        asynchronous ? ScalarAwaited(sql, args) : new(Scalar(sql, args));

    public ValueTask QueryAsync(string sql, Action<IDataRecord> row, params (string name, object? value)[] args)
    {
        if (asynchronous) return QueryAwaited(sql, row, args);
        Query(sql, row, args);
        return ValueTask.CompletedTask;
    }

    private async ValueTask<int> ExecuteAwaited(string sql, (string name, object? value)[] args)
    {
        await using var command = Command(sql, args);
        var changed = await command.ExecuteNonQueryAsync();
        Answered++;
        return changed;
    }

    private async ValueTask<object?> ScalarAwaited(string sql, (string name, object? value)[] args)
    {
        await using var command = Command(sql, args);
        var value = await command.ExecuteScalarAsync();
        Answered++;
        return value is DBNull ? null : value;
    }

    private async ValueTask QueryAwaited(string sql, Action<IDataRecord> row, (string name, object? value)[] args)
    {
        await using var command = Command(sql, args);
        await using var reader = await command.ExecuteReaderAsync();
        Answered++;
        while (await reader.ReadAsync()) row(reader);
    }

    /// <summary>
    /// Sends both reads in one round trip when the mode is asynchronous and the provider has
    /// batches; otherwise they run one after the other. Either way first's rows are all delivered
    /// before second's.
    /// </summary>
    public ValueTask QueryAllAsync(StoreQuery first, StoreQuery second)
    {
        if (asynchronous && transaction.Connection!.CanCreateBatch) return BatchAwaited(first, second);
        Query(first.sql, first.row, first.args);
        Query(second.sql, second.row, second.args);
        return ValueTask.CompletedTask;
    }

    private async ValueTask BatchAwaited(StoreQuery first, StoreQuery second)
    {
        await using var batch = transaction.Connection!.CreateBatch();
        batch.Transaction = transaction;
        foreach (var query in new[] { first, second })
        {
            var command = batch.CreateBatchCommand();
            command.CommandText = query.sql;
            foreach (var (name, value) in query.args) command.Parameters.Add(Parameter(command.CreateParameter(), name, value));
            batch.BatchCommands.Add(command);
        }
        await using var reader = await batch.ExecuteReaderAsync();
        // Goes up by one for the whole batch, whereas the two separate queries would add two; only
        // zero or not zero means the same on both paths.
        Answered++;
        while (await reader.ReadAsync()) first.row(reader);
        // The batch's answers come as consecutive result sets in the order the commands were
        // added, so the reader must step on before second's rows can be read.
        if (!await reader.NextResultAsync()) throw new InvalidOperationException("the batch's second read gave no answer");
        while (await reader.ReadAsync()) second.row(reader);
    }

    private DbCommand Command(string sql, (string name, object? value)[] args)
    {
        var command = transaction.Connection!.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in args) command.Parameters.Add(Parameter(command.CreateParameter(), name, value));
        return command;
    }

    private static DbParameter Parameter(DbParameter parameter, string name, object? value)
    {
        parameter.ParameterName = name;
        parameter.Value = value ?? DBNull.Value;
        // A null still needs a type for PostgreSQL to bind it; every nullable column here is text.
        if (value == null) parameter.DbType = DbType.String;
        return parameter;
    }
}
