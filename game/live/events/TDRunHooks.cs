using LoneTurret.Engine;

namespace LoneTurret.Live;

/// <summary>
/// What the TD screens ask of the game's flow, which sets these when its controller wakes: start the
/// loaded map, start a new run (true without a video) and leave a finished run for home.
/// </summary>
public static class TDRunHooks
{
    public static Action? startLoadedMap;
    public static Action<bool>? startRun;
    public static Action? backToHome;

    [RunReset]
    private static void ResetForRun()
    {
        startLoadedMap = null;
        startRun = null;
        backToHome = null;
    }
}
