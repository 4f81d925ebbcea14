/*
 * Checks which store BackendServer.OpenStore picks from a postgres setting, a sqlite setting and
 * an environment variable. Each row sets those inputs, opens the store and reduces it to one
 * string to compare. The variable belongs to the whole process, so its earlier value is put back
 * whatever happens.
 */
using LoneTurret.Server;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging.Abstractions;

namespace LoneTurret.Tests.Server;

/// <summary>Which store a server opens: a flag beats the environment, and SQLite is the default.</summary>
public class ServerStoreChoiceTests
{
    /// <summary>
    /// The fourth row has the sqlite flag beat PostgreSQL in the environment, and the last has the
    /// postgres flag beat the sqlite flag. A connection without a port is described with 5432.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "sqlite:default")]
    [InlineData(null, null, "Host=env-db;Database=lt", "PostgreSQL store env-db:5432/lt")]
    [InlineData("Host=flag-db;Database=lt", null, "Host=env-db;Database=lt", "PostgreSQL store flag-db:5432/lt")]
    [InlineData(null, "/tmp/lt-choice/flag.db", "Host=env-db;Database=lt", "sqlite:/tmp/lt-choice/flag.db")]
    [InlineData("Host=flag-db;Database=lt", "/tmp/lt-choice/flag.db", null, "PostgreSQL store flag-db:5432/lt")]
    public void TheStoreComesFromTheFlagsThenTheEnvironment(string? postgresFlag, string? sqliteFlag, string? environment, string expected)
    {
        var kept = Environment.GetEnvironmentVariable(BackendServer.POSTGRES_VARIABLE);
        // A null value removes the variable, which serves both the rows without one and the
        // restore below.
        Environment.SetEnvironmentVariable(BackendServer.POSTGRES_VARIABLE, environment);
        try
        {
            var settings = new Dictionary<string, string?>();
            // A flag that was not given leaves its key out.
            if (postgresFlag != null) settings["postgres"] = postgresFlag;
            if (sqliteFlag != null) settings["sqlite"] = sqliteFlag;
            var config = new ConfigurationBuilder().AddInMemoryCollection(settings).Build();
            using var store = BackendServer.OpenStore(config, NullLogger.Instance);
            // The default path differs between machines, so it is shown as a fixed word. An
            // unexpected store shows its type name in the failure.
            var got = store switch
            {
                SqliteBackendStore s => "sqlite:" + (s.path == Path.GetFullPath(BackendServer.DefaultSqliteFile()) ? "default" : s.path),
                PostgresBackendStore p => p.Describe(),
                _ => store.GetType().Name,
            };
            Assert.Equal(expected, got);
        }
        finally
        {
            Environment.SetEnvironmentVariable(BackendServer.POSTGRES_VARIABLE, kept);
        }
    }
}
