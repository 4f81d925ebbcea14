using System.Data;

namespace LoneTurret.Backend;

/// <summary>Where the backend keeps its records. Every request runs as one transaction: all of it or none.</summary>
public interface IBackendStore : IDisposable
{
    /// <summary>Says where the store is, for messages; never a password.</summary>
    string Describe();

    /// <summary>Runs <paramref name="work"/> in one transaction and commits; a throw rolls all of it back. Faults become <see cref="BackendStoreException"/>.</summary>
    T Run<T>(Func<IStoreTransaction, T> work);

    /// <summary>
    /// As <see cref="Run{T}"/>, for a server's many requests at once: a store that talks to its database over the
    /// network waits for it without holding a thread. A store that works in-process runs it synchronously.
    /// </summary>
    ValueTask<T> RunAsync<T>(Func<IStoreTransaction, ValueTask<T>> work) => new(Run(tx => StoreWork.Finished(work(tx))));
}

/// <summary>Helpers for work written once for both ways of running.</summary>
public static class StoreWork
{
    /// <summary>
    /// The value of work run on a synchronous transaction, whose statements all finish before they return:
    /// finding it still running is a fault of ours, and says so rather than block a thread on it.
    /// </summary>
    public static T Finished<T>(ValueTask<T> work)
    {
        if (!work.IsCompleted) throw new InvalidOperationException("work on a synchronous transaction did not finish synchronously");
        return work.GetAwaiter().GetResult();
    }
}

/// <summary>The statements of one transaction. Values are always bound as parameters ("@name"), never pasted into the text.</summary>
public interface IStoreTransaction
{
    StoreDialect Dialect { get; }

    int Execute(string sql, params (string name, object? value)[] args);

    /// <summary>The first column of the first row; null for none or SQL NULL.</summary>
    object? Scalar(string sql, params (string name, object? value)[] args);

    /// <summary>Calls <paramref name="row"/> for each row of the answer.</summary>
    void Query(string sql, Action<IDataRecord> row, params (string name, object? value)[] args);

    // The same statements without holding a thread while the database answers; a synchronous transaction finishes them before returning.
    ValueTask<int> ExecuteAsync(string sql, params (string name, object? value)[] args) => new(Execute(sql, args));

    ValueTask<object?> ScalarAsync(string sql, params (string name, object? value)[] args) => new(Scalar(sql, args));

    ValueTask QueryAsync(string sql, Action<IDataRecord> row, params (string name, object? value)[] args)
    {
        Query(sql, row, args);
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Reads that do not depend on each other, in order: a store that talks to its database over the network sends
    /// them in one round trip. Here, one after the other.
    /// </summary>
    async ValueTask QueryAllAsync(StoreQuery first, StoreQuery second)
    {
        await QueryAsync(first.sql, first.row, first.args);
        await QueryAsync(second.sql, second.row, second.args);
    }
}

/// <summary>One read of <see cref="IStoreTransaction.QueryAllAsync"/>: its statement, its values and what each row is told.</summary>
public readonly struct StoreQuery
{
    public readonly string sql;
    public readonly Action<IDataRecord> row;
    public readonly (string name, object? value)[] args;

    public StoreQuery(string sql, Action<IDataRecord> row, params (string name, object? value)[] args)
    {
        this.sql = sql;
        this.row = row;
        this.args = args;
    }
}

/// <summary>The few words in which the two stores' SQL differs.</summary>
public sealed class StoreDialect
{
    public static readonly StoreDialect sqlite = new("sqlite", "min", "max");
    public static readonly StoreDialect postgres = new("postgres", "LEAST", "GREATEST");

    public readonly string name;
    /// <summary>The smaller of two values in one row.</summary>
    public readonly string least;
    /// <summary>The larger of two values in one row.</summary>
    public readonly string greatest;

    private StoreDialect(string name, string least, string greatest)
    {
        this.name = name;
        this.least = least;
        this.greatest = greatest;
    }

    public override string ToString() => name;
}

/// <summary>The store cannot be used: damaged, locked, unreachable, not ours, or unwritable. The request fails; nothing is replaced.</summary>
public sealed class BackendStoreException : Exception
{
    public readonly BackendErrorCode code;

    public BackendStoreException(BackendErrorCode code, string message, Exception? inner = null) : base(message, inner)
    {
        this.code = code;
    }
}
