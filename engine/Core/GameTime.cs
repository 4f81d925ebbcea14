namespace LoneTurret.Engine;

/// <summary>The frame clock. Scaled values stand still at time scale 0; unscaled ones never do.</summary>
public static class GameTime
{
    public static float timeScale = 1f;
    /// <summary>Scaled seconds of the current step (the fixed step while inside FixedUpdate).</summary>
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>Physics step in scaled seconds; 0 or less means no physics steps.</summary>
    public static float fixedDeltaTime = 0.02f;
    /// <summary>Scaled seconds since start-up.</summary>
    public static float time { get; internal set; }
    public static float unscaledTime => (float)realtime;
    public static float realtimeSinceStartup => (float)realtime;
    /// <summary>Real seconds since start-up at double precision, for waits that must not drift.</summary>
    public static double realtime { get; internal set; }
    public static double gameTimeDouble { get; internal set; }
    public static int frameCount { get; internal set; }
    public static bool inFixedStep { get; internal set; }

    [RunReset]
    internal static void Reset()
    {
        timeScale = 1f;
        deltaTime = 0f;
        unscaledDeltaTime = 0f;
        fixedDeltaTime = 0.02f;
        time = 0f;
        realtime = 0d;
        gameTimeDouble = 0d;
        frameCount = 0;
        inFixedStep = false;
    }
}
