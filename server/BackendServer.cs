using System.Globalization;
using LoneTurret.Backend;

namespace LoneTurret.Server;

/// <summary>
/// Builds the backend server: the store (SQLite by default, PostgreSQL when a connection string is
/// given), the backend's rules over it, the login guard and the one route. Settings come from the
/// command line or the configuration ("--postgres", "--sqlite", "--urls", ...).
/// </summary>
public static class BackendServer
{
    public const string DEFAULT_URL = "http://127.0.0.1:5080";
    public const string POSTGRES_VARIABLE = "LONETURRET_POSTGRES";
    /// <summary>A request's body: the update of the records (two megabytes at most) with room for its JSON.</summary>
    public const long DEFAULT_MAX_BODY_BYTES = 4L * 1024 * 1024;

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        var config = builder.Configuration;
        // Loopback unless the operator says otherwise: a server on every interface is a choice, not a default.
        if (string.IsNullOrEmpty(config["urls"]) && string.IsNullOrEmpty(config["ASPNETCORE_URLS"]) && string.IsNullOrEmpty(config["http_ports"]))
            builder.WebHost.UseUrls(DEFAULT_URL);
        var maxBody = Number(config, "MaxBodyBytes", DEFAULT_MAX_BODY_BYTES);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = maxBody);
        builder.Services.AddSingleton<IBackendStore>(services => OpenStore(config, services.GetRequiredService<ILoggerFactory>().CreateLogger("Store")));
        builder.Services.AddSingleton(services =>
        {
            var log = services.GetRequiredService<ILoggerFactory>().CreateLogger("Store");
            return new BackendOperations(services.GetRequiredService<IBackendStore>(), new BackendSettings
            {
                onStoreFault = message => log.LogWarning("{Message}", message),
            });
        });
        builder.Services.AddSingleton(_ => new LoginGuard(
            (int)Number(config, "LoginFailures:PerAccount", 10),
            (int)Number(config, "LoginFailures:PerAddress", 100),
            TimeSpan.FromSeconds(Number(config, "LoginFailures:WindowSeconds", 15 * 60))));
        builder.Services.AddSingleton(services => new StageTrace(services.GetRequiredService<ILoggerFactory>().CreateLogger("LoneTurret.Server.Stages"), StageTrace.Asked));
        builder.Services.AddSingleton(services =>
        {
            // SQLite serves one request at a time; PostgreSQL a few per core, well inside its connection pool.
            var store = services.GetRequiredService<IBackendStore>();
            var concurrency = (int)Number(config, "MaxConcurrentOperations", store switch
            {
                SqliteBackendStore => 1,
                PostgresBackendStore pg => Math.Min(pg.MaxConnections, Math.Clamp(2 * Environment.ProcessorCount, 8, 64)),
                _ => Environment.ProcessorCount,
            });
            // SQLite's requests hold a thread on the store: the pool starts with enough, not after seconds of growing.
            // PostgreSQL's wait without one, and more threads than the pool finds useful only take turns waking.
            if (store is not PostgresBackendStore)
            {
                ThreadPool.GetMinThreads(out var workers, out var io);
                ThreadPool.SetMinThreads(Math.Max(workers, concurrency + Environment.ProcessorCount), io);
            }
            return new BackendApi(services.GetRequiredService<BackendOperations>(), services.GetRequiredService<LoginGuard>(),
                services.GetRequiredService<ILogger<BackendApi>>(), maxBody, concurrency, services.GetRequiredService<StageTrace>());
        });

        var app = builder.Build();
        BackendApi api;
        try
        {
            api = app.Services.GetRequiredService<BackendApi>();
        }
        catch (ServerSettingsException)
        {
            ((IDisposable)app).Dispose();
            throw;
        }
        app.MapPost(BackendApi.ROUTE, (HttpContext context, string operation) => api.Handle(context, operation));
        app.MapGet("/health", (IBackendStore store) => Results.Text("ok " + store.Describe() + "\n"));
        app.Lifetime.ApplicationStarted.Register(() => Announce(app));
        return app;
    }

    /// <summary>
    /// The store the settings name: "postgres", else an explicit "sqlite" file, else the environment's
    /// <see cref="POSTGRES_VARIABLE"/>, else the default SQLite file. A flag beats the environment.
    /// </summary>
    public static IBackendStore OpenStore(IConfiguration config, ILogger log)
    {
        var postgres = config["postgres"];
        var file = config["sqlite"];
        if (string.IsNullOrWhiteSpace(postgres) && string.IsNullOrWhiteSpace(file)) postgres = Environment.GetEnvironmentVariable(POSTGRES_VARIABLE);
        if (!string.IsNullOrWhiteSpace(postgres))
        {
            try
            {
                return new PostgresBackendStore(postgres);
            }
            catch (ArgumentException e)
            {
                // The message names the fault, never the string itself: it may hold a password.
                throw new ServerSettingsException("the PostgreSQL connection string does not read: " + e.Message);
            }
        }
        if (string.IsNullOrWhiteSpace(file)) file = DefaultSqliteFile();
        return new SqliteBackendStore(file, damage => log.LogError("{Damage}", damage));
    }

    /// <summary>$XDG_DATA_HOME/LoneTurret/server/store.db, or under ~/.local/share: beside the game's own folder, never inside it.</summary>
    public static string DefaultSqliteFile()
    {
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home)) home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(home, "LoneTurret", "server", "store.db");
    }

    // Says where it listens and what it serves, and opens the store at once so a bad one shows now, not at the first player.
    private static void Announce(WebApplication app)
    {
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("LoneTurret.Server");
        var store = app.Services.GetRequiredService<IBackendStore>();
        var operations = app.Services.GetRequiredService<BackendOperations>();
        try
        {
            store.Run(_ => 0);
            operations.GetTime();
            if (store is PostgresBackendStore pg) pg.Warm(app.Services.GetRequiredService<BackendApi>().Concurrency);
            log.LogInformation("Serving {Store} on {Urls}", store.Describe(), string.Join(", ", app.Urls));
        }
        catch (Exception e)
        {
            // Kept running: a database that comes back later is served without a restart.
            log.LogError(e, "The store cannot be used yet ({Message}); requests fail with an error until it can", e.Message);
        }
    }

    private static long Number(IConfiguration config, string key, long fallback)
    {
        var text = config[key];
        if (string.IsNullOrEmpty(text)) return fallback;
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) return n;
        throw new ServerSettingsException("the setting " + key + " needs a whole number above 0, not '" + text + "'");
    }
}

/// <summary>A setting the server cannot start with; the message says which and why.</summary>
public sealed class ServerSettingsException : Exception
{
    public ServerSettingsException(string message) : base(message)
    {
    }
}
