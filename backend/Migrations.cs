using System.Globalization;

namespace LoneTurret.Backend;

/// <summary>
/// The schema, as numbered steps. A store remembers the last step it took (meta "schema") and, at start,
/// takes the ones after it in one transaction, so a store is never left half upgraded. Our own few lines
/// rather than a migration library: the first step has to meet the SQLite files already on players'
/// machines, which carry our own marker and version row, and two servers starting together must not both
/// upgrade (PostgreSQL's advisory lock, below).
/// </summary>
public static class Migrations
{
    public sealed class Step
    {
        public readonly int number;
        public readonly string what;
        public readonly string[] sqlite;
        public readonly string[] postgres;

        public Step(int number, string what, string[] sqlite, string[] postgres)
        {
            this.number = number;
            this.what = what;
            this.sqlite = sqlite;
            this.postgres = postgres;
        }

        public string[] For(StoreDialect dialect) => dialect == StoreDialect.postgres ? postgres : sqlite;
    }

    public static readonly Step[] steps =
    {
        new(1, "accounts, sessions, records, title data and statistics",
            new[]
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
            },
            new[]
            {
                "CREATE TABLE meta(key TEXT PRIMARY KEY, value TEXT NOT NULL)",
                "CREATE TABLE players(id TEXT PRIMARY KEY, created BIGINT NOT NULL, email TEXT, username TEXT, password_hash TEXT, display_name TEXT, avatar_url TEXT, data_version BIGINT NOT NULL DEFAULT 0)",
                // What SQLite's case-blind unique columns do.
                "CREATE UNIQUE INDEX players_email_unique ON players(lower(email))",
                "CREATE UNIQUE INDEX players_display_name_unique ON players(lower(display_name))",
                "CREATE TABLE custom_ids(custom_id TEXT PRIMARY KEY, player_id TEXT NOT NULL REFERENCES players(id))",
                "CREATE TABLE sessions(ticket_hash TEXT PRIMARY KEY, player_id TEXT NOT NULL REFERENCES players(id), created BIGINT NOT NULL)",
                "CREATE TABLE records(player_id TEXT NOT NULL REFERENCES players(id), key TEXT NOT NULL, value TEXT NOT NULL, permission INTEGER NOT NULL, updated BIGINT NOT NULL, PRIMARY KEY(player_id, key))",
                "CREATE TABLE title_data(key TEXT PRIMARY KEY, value TEXT NOT NULL)",
                "CREATE TABLE statistics(name TEXT PRIMARY KEY, aggregation INTEGER NOT NULL, reset_days INTEGER NOT NULL, epoch BIGINT NOT NULL)",
                "CREATE TABLE statistic_values(name TEXT NOT NULL REFERENCES statistics(name), version INTEGER NOT NULL, player_id TEXT NOT NULL REFERENCES players(id), value BIGINT NOT NULL, updated BIGINT NOT NULL, PRIMARY KEY(name, version, player_id))",
                "CREATE INDEX statistic_rank ON statistic_values(name, version, value DESC, updated)",
                "CREATE TABLE recovery_mail(email TEXT NOT NULL, title_id TEXT NOT NULL, at BIGINT NOT NULL)",
                "CREATE TABLE imports(source TEXT PRIMARY KEY, at BIGINT NOT NULL)",
            }),
        new(2, "session tickets expire; lookups by player and by e-mail are indexed",
            new[]
            {
                "ALTER TABLE sessions ADD COLUMN expires INTEGER NOT NULL DEFAULT 0",
                // Tickets given before they had an end keep the year they were promised.
                "UPDATE sessions SET expires = created + " + TimeSpan.FromDays(365).Ticks.ToString(CultureInfo.InvariantCulture),
                "CREATE INDEX sessions_player ON sessions(player_id)",
                "CREATE INDEX players_email_lower ON players(lower(email))",
                "CREATE INDEX players_display_name_lower ON players(lower(display_name))",
            },
            new[]
            {
                "ALTER TABLE sessions ADD COLUMN expires BIGINT NOT NULL DEFAULT 0",
                "UPDATE sessions SET expires = created + " + TimeSpan.FromDays(365).Ticks.ToString(CultureInfo.InvariantCulture),
                "CREATE INDEX sessions_player ON sessions(player_id)",
            }),
    };

    public static int Latest => steps[^1].number;

    /// <summary>
    /// Takes the steps after the store's own version, in the caller's transaction. A store that has no
    /// meta table starts at 0. Refuses a store of a newer build, which this one would misread.
    /// </summary>
    /// <returns>The steps taken.</returns>
    public static int Run(IStoreTransaction tx, bool fresh)
    {
        var version = fresh ? 0 : StoredVersion(tx);
        if (version > Latest)
            throw new BackendStoreException(BackendErrorCode.INTERNAL_SERVER_ERROR, "its schema version " + version.ToString(CultureInfo.InvariantCulture) + " is newer than this build's " + Latest.ToString(CultureInfo.InvariantCulture));
        var taken = 0;
        foreach (var step in steps)
        {
            if (step.number <= version) continue;
            foreach (var statement in step.For(tx.Dialect)) tx.Execute(statement);
            taken++;
        }
        if (taken > 0)
            tx.Execute("INSERT INTO meta(key, value) VALUES ('schema', @v) ON CONFLICT(key) DO UPDATE SET value = excluded.value",
                ("@v", Latest.ToString(CultureInfo.InvariantCulture)));
        return taken;
    }

    private static int StoredVersion(IStoreTransaction tx)
    {
        var text = tx.Scalar("SELECT value FROM meta WHERE key = 'schema'") as string;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var version) || version < 1)
            throw new BackendStoreException(BackendErrorCode.INTERNAL_SERVER_ERROR, "its schema version " + (text ?? "(none)") + " is not one of ours");
        return version;
    }
}
