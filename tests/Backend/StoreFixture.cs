using System.Reflection;
using Npgsql;
using Xunit.Sdk;

namespace LoneTurret.Tests.Backend;

/// <summary>
/// One backend over a fresh store of the kind named: an SQLite file in a folder of its own, or a schema
/// of its own in the PostgreSQL database named by LONETURRET_TEST_POSTGRES. Its clock is the test's.
/// </summary>
public sealed class StoreFixture : IDisposable
{
    public const string POSTGRES_VARIABLE = "LONETURRET_TEST_POSTGRES";
    public const string SQLITE = "sqlite";
    public const string POSTGRES = "postgres";

    public readonly string kind;
    public readonly IBackendStore store;
    public readonly BackendOperations ops;
    public readonly BackendOperator op;
    public DateTime now = new(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc);
    public readonly List<string> faults = new();
    private readonly string? folder;
    private readonly string? schema;

    public string SchemaName => schema!;

    public StoreFixture(string kind)
    {
        this.kind = kind;
        if (kind == SQLITE)
        {
            folder = Directory.CreateTempSubdirectory("lt-store-").FullName;
            store = new SqliteBackendStore(Path.Combine(folder, "store.db"));
        }
        else
        {
            schema = "lt_" + Guid.NewGuid().ToString("N");
            Admin("CREATE SCHEMA " + schema);
            store = new PostgresBackendStore(PostgresIn(schema));
        }
        ops = Operations(store);
        op = new BackendOperator(ops);
    }

    /// <summary>Another backend on the same store, as a second server or device would be.</summary>
    public BackendOperations Operations(IBackendStore on) => new(on, new BackendSettings
    {
        utcNow = () => now,
        passwordIterations = PasswordHash.MIN_ITERATIONS,
        onStoreFault = faults.Add,
    });

    /// <summary>A second store object on the same data.</summary>
    public IBackendStore SameStore() => kind == SQLITE ? new SqliteBackendStore(((SqliteBackendStore)store).path) : new PostgresBackendStore(PostgresIn(schema!));

    public static string? PostgresConnection => Environment.GetEnvironmentVariable(POSTGRES_VARIABLE) is { Length: > 0 } cs ? cs : null;

    public string PostgresIn(string inSchema) => new NpgsqlConnectionStringBuilder(PostgresConnection) { SearchPath = inSchema }.ToString();

    /// <summary>Signs a new device player in; its ticket and id.</summary>
    public (string ticket, string id) Player(string device)
    {
        var login = Ok(ops.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = device, CreateAccount = true }));
        return (login.SessionTicket, login.PlayFabId);
    }

    public static T Ok<T>(BackendResult<T> result)
    {
        Assert.True(result.Ok, result.ToString());
        return result.value!;
    }

    public static void Refused<T>(BackendErrorCode code, BackendResult<T> result)
    {
        Assert.False(result.Ok, "accepted: " + result);
        Assert.Equal(code, result.error!.Error);
        Assert.False(string.IsNullOrWhiteSpace(result.error.ErrorMessage));
    }

    /// <summary>Counts rows straight from the store, past the rules.</summary>
    public long Count(string table, string where = "1 = 1", params (string, object?)[] args) =>
        store.Run(tx => Convert.ToInt64(tx.Scalar("SELECT count(*) FROM " + table + " WHERE " + where, args), System.Globalization.CultureInfo.InvariantCulture));

    public void Dispose()
    {
        store.Dispose();
        if (folder != null) Directory.Delete(folder, true);
        if (schema != null) Admin("DROP SCHEMA " + schema + " CASCADE");
    }

    private static void Admin(string sql)
    {
        using var db = new NpgsqlConnection(PostgresConnection);
        db.Open();
        using var command = new NpgsqlCommand(sql, db);
        command.ExecuteNonQuery();
    }
}

/// <summary>
/// The rows of a table of store cases for one kind of store: each case name once. The PostgreSQL rows
/// are reported skipped, with the reason, when no database is named.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class StoreCasesAttribute : DataAttribute
{
    private readonly string kind;
    private readonly Type table;
    private readonly string member;

    public StoreCasesAttribute(string kind, Type table, string member)
    {
        this.kind = kind;
        this.table = table;
        this.member = member;
        if (kind == StoreFixture.POSTGRES && StoreFixture.PostgresConnection == null)
            Skip = "no PostgreSQL: set " + StoreFixture.POSTGRES_VARIABLE + " to a connection string (.ci/with_postgres.sh does)";
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod)
    {
        var names = (IEnumerable<string>)table.GetProperty(member, BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
        foreach (var name in names) yield return new object[] { kind, name };
    }
}

/// <summary>A fact that needs the PostgreSQL database; reported skipped, with the reason, without one.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (StoreFixture.PostgresConnection == null)
            Skip = "no PostgreSQL: set " + StoreFixture.POSTGRES_VARIABLE + " to a connection string (.ci/with_postgres.sh does)";
    }
}
