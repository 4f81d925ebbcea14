using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>
/// Starts the analytics client and sends the game's events. Events sent before the client is ready, or
/// before the player accepted the privacy terms, are dropped, never queued.
/// </summary>
public sealed class LogManager : MonoSingleton<LogManager>
{
    /// <summary>Set once, from the client's start-up on a worker thread; read on the main thread.</summary>
    public static volatile bool firebaseInitialized;

    private static readonly object gate = new();
    private const string LOG_PREFIX = "FirebaseLog: ";
    private static LocalAnalyticsClient? client;

    public void Init()
    {
        var started = new LocalAnalyticsClient(DataFolder.Path, ClockUtc());
        LocalAnalyticsClient? old;
        lock (gate)
        {
            // A new client is ready after its own check, not on an earlier client's.
            old = client;
            client = started;
            firebaseInitialized = false;
        }
        old?.Close();
        LocalAnalyticsClient.CheckAndFixDependenciesAsync().ContinueWith(t => OnDependencies(started, t), TaskScheduler.Default);
    }

    // Runs on a worker thread: the client's settings and the ready flag, nothing else.
    private static void OnDependencies(LocalAnalyticsClient started, Task<DependencyStatus> check)
    {
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UNAVAILABLE_OTHER;
        if (status != DependencyStatus.AVAILABLE)
        {
            Log.Error("Could not resolve all Firebase dependencies: " + status);
            return;
        }
        Log.Info("Enabling data collection.");
        started.SetAnalyticsCollectionEnabled(true);
        Log.Info("Set user properties.");
        started.SetUserProperty(LocalAnalyticsClient.SIGN_UP_METHOD, "Google");
        started.sessionTimeout = TimeSpan.FromMinutes(30);
        lock (gate)
        {
            // A run that ended meanwhile keeps its flag down.
            if (ReferenceEquals(client, started)) firebaseInitialized = true;
        }
    }

    private static Func<DateTime> ClockUtc()
    {
        var engine = GameEngine.HasCurrent ? GameEngine.Current : null;
        return engine != null ? () => engine.Clock.UtcNow : static () => DateTime.UtcNow;
    }

    public bool CheckInit() => firebaseInitialized;

    /// <summary>The client in use this run (tests read its log path).</summary>
    public static LocalAnalyticsClient? Client
    {
        get
        {
            lock (gate) return client;
        }
    }

    // A start-up check still running when the run ends finds another client and leaves the flag down.
    [RunReset]
    private static void ResetForRun()
    {
        LocalAnalyticsClient? old;
        lock (gate)
        {
            old = client;
            client = null;
            firebaseInitialized = false;
        }
        // What the run logged is in the file before the next run looks.
        old?.Close();
    }

    public static void LogEvent(string eventName)
    {
        var c = ReadyClient();
        if (c == null) return;
        c.LogEvent(eventName, null);
        Log.Info(LOG_PREFIX, eventName);
    }

    // No engine analytics service exists here, so no "Test" event goes alongside.
    public static void LogEvent(string eventName, List<AnalyticsParameter>? parameters)
    {
        var c = ReadyClient();
        if (c == null) return;
        var converted = new List<Parameter>(parameters?.Count ?? 0);
        if (parameters != null)
            foreach (var p in parameters) converted.Add(Convert(p));
        c.LogEvent(eventName, converted);
        Log.Info(LOG_PREFIX, eventName);
    }

    private static LocalAnalyticsClient? ReadyClient()
    {
        if (!firebaseInitialized) return null;
        if (DataManager.userData is not { AcceptPrivacy: true }) return null;
        lock (gate) return client;
    }

    private static Parameter Convert(AnalyticsParameter p) => p.Value switch
    {
        double d => Parameter.Of(p.Name, d),
        int i => Parameter.Of(p.Name, (long)i),
        long l => Parameter.Of(p.Name, l),
        IFormattable f => Parameter.Of(p.Name, f.ToString(null, CultureInfo.InvariantCulture)),
        null => Parameter.Of(p.Name, ""),
        var other => Parameter.Of(p.Name, other.ToString() ?? ""),
    };

    /// <summary>The session milestones, right after the session count rose to <paramref name="count"/>.</summary>
    public static void LogSessionStart(int count)
    {
        if (count > 2) LogEvent(GameCommon.LOG_SESSION_LARGER + "2");
        if (count > 3) LogEvent(GameCommon.LOG_SESSION_LARGER + "3");
        if (count == 3) LogEvent(GameCommon.LOG_SESSION_EQUAL + "3");
        if (count == 4) LogEvent(GameCommon.LOG_SESSION_EQUAL + "4");
    }

    /// <summary>At the first start of a new day: reports yesterday's advert revenue in whole units, then clears it.</summary>
    public static void LogDailyAdsRevenue()
    {
        var statistic = DataManager.userData.gameStatistic;
        if (statistic == null) return;
        var revenue = statistic.dailyAdsRevenue / 1_000_000;
        var min = SourceConfigManager.commonConfig.GetAdsConfig()?.minLogAdsRevenue ?? 0f;
        if (revenue > min)
        {
            LogEvent(GameCommon.LOG_ADS_DAILY_IMPRESSION, new List<AnalyticsParameter>
            {
                new("Revenue", revenue),
                new("Currency", "USD"),
            });
        }
        statistic.dailyAdsRevenue = 0;
    }

    /// <summary>The play-time task's step: "PlayTime" at 15, 20, 25 and 30 minutes of engagement.</summary>
    public static void LogPlayTime()
    {
        var minutes = GameUtil.GetUserEngagementTimeInMinute();
        var name = minutes switch
        {
            15 => GameCommon.LOG_TIMER + "15",
            20 => GameCommon.LOG_TIMER + "20",
            25 => GameCommon.LOG_TIMER + "25",
            30 => GameCommon.LOG_TIMER + "30",
            _ => null,
        };
        if (name != null) LogEvent(name);
    }
}
