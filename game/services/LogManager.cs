/*
 * Records event names in a static list while a volatile flag is on and discards them otherwise;
 * both are reset for each run.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>Analytics events; until the analytics service is ready, events are dropped.</summary>
public partial class LogManager : MonoSingleton<LogManager>
{
    public static volatile bool isReady;
    public static readonly List<string> sentEvents = new();

    [RunReset]
    private static void ResetForRun()
    {
        isReady = false;
        lock (sentEvents) sentEvents.Clear();
    }

    public static void LogEvent(string eventName)
    {
        if (!isReady) return;
        // The list is its own lock, so readers should take it too.
        lock (sentEvents) sentEvents.Add(eventName);
    }
}
