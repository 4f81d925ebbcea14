using LoneTurret.Engine;

namespace LoneTurret.Services;

/// <summary>Where the services find the interface that draws their screens.</summary>
public static class ServiceScreens
{
    /// <summary>The interface's answer, set at start-up; none in a scene without an interface.</summary>
    public static IServiceScreens? Current { get; set; }

    [RunReset]
    private static void ResetForRun() => Current = null;
}
