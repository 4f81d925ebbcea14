using System.Globalization;
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

public static partial class GameUtil
{
    /// <summary>Chosen battle speed.</summary>
    public static float CurGameSpeed { get; set; } = 1f;

    /// <summary>Backend time minus device time, both universal; zero until measured.</summary>
    public static TimeSpan localTimeOffet = TimeSpan.Zero;

    public static int checkInternetTime;

    public static DateTime lastUpdateUserEngagement = new(0L);

    /// <summary>Device local time: the engine's clock when a scene runs, so tests can drive it.</summary>
    public static DateTime GetDeviceTime() => GameEngine.HasCurrent ? GameEngine.Current.Clock.Now : DateTime.Now;

    /// <summary>The device's local time minus its universal time.</summary>
    public static TimeSpan GetDeviceUtcOffset() => DateTime.SpecifyKind(GetDeviceTime(), DateTimeKind.Unspecified) - DateTime.SpecifyKind(GetDeviceUtcTime(), DateTimeKind.Unspecified);

    private static DateTime GetDeviceUtcTime() => GameEngine.HasCurrent ? GameEngine.Current.Clock.UtcNow : DateTime.UtcNow;

    /// <summary>The game clock every timed rule reads: device time corrected to the backend's.</summary>
    public static DateTime GetCurrentTime() => GetDeviceTime() + localTimeOffet;

    /// <summary>Stores the offset from a backend answer taken now (universal time).</summary>
    public static void ApplyServerTime(DateTime serverUtc)
    {
        localTimeOffet = DateTime.SpecifyKind(serverUtc, DateTimeKind.Utc) - DateTime.SpecifyKind(GetDeviceUtcTime(), DateTimeKind.Utc);
    }

    /// <summary>Measures the offset against the backend; a failure keeps the old offset.</summary>
    public static void CheckLocalTimeOffset(Action? onComplete, Action? onFail)
    {
        var source = ServerTimeSource;
        if (source == null)
        {
            onFail?.Invoke();
            return;
        }
        source(t =>
        {
            ApplyServerTime(t);
            onComplete?.Invoke();
        }, () => onFail?.Invoke());
    }

    /// <summary>The backend's time request (done callback with universal time, fail callback); set by the services layer.</summary>
    public static Action<Action<DateTime>, Action>? ServerTimeSource { get; set; }

    /// <summary>"MM/dd/yyyy" with the device culture's date separator.</summary>
    public static string GetDateStringFromTick(long tick) =>
        string.Format(CultureInfo.CurrentCulture, "{0:MM/dd/yyyy}", new DateTime(tick));

    /// <summary>Whether the screen is asked to stay awake; the window reads it.</summary>
    public static bool IsPreventScreenOff { get; private set; }

    public static void SetPreventScreenOff(bool isEnable) => IsPreventScreenOff = isEnable;

    [RunReset]
    private static void ResetClock()
    {
        CurGameSpeed = 1f;
        localTimeOffet = TimeSpan.Zero;
        checkInternetTime = 0;
        lastUpdateUserEngagement = new DateTime(0L);
        ServerTimeSource = null;
        IsPreventScreenOff = false;
    }
}
