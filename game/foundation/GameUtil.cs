using System.Globalization;
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

public static partial class GameUtil
{
    /// <summary>Chosen battle speed.</summary>
    public static float CurGameSpeed { get; set; } = 1f;

    public const float GAME_SPEED_FIXED_STEP = 0.016f;
    public const float RESUME_FIXED_STEP_PER_SPEED = 0.01f;

    /// <summary>The battle runs at this speed from now on; a paused game is started again by it.</summary>
    public static void SetGameSpeed(float speed)
    {
        CurGameSpeed = speed;
        GameTime.timeScale = speed;
        GameTime.fixedDeltaTime = GAME_SPEED_FIXED_STEP;
    }

    /// <summary>A fixed step of 0 means no physics steps at all while paused, never a division by it.</summary>
    public static void SetPauseGame(bool isPause)
    {
        if (isPause)
        {
            GameTime.timeScale = 0f;
            GameTime.fixedDeltaTime = 0f;
        }
        else
        {
            GameTime.timeScale = CurGameSpeed;
            GameTime.fixedDeltaTime = CurGameSpeed * RESUME_FIXED_STEP_PER_SPEED;
        }
    }

    public static bool IsPauseGame() => GameTime.timeScale == 0f;

    /// <summary>Reloads the game's scene: every object is made anew and the start-up runs again from the splash.</summary>
    public static void ReloadGame() => GameEngine.Current.ReloadScene();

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
