using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>
/// Switches that only a development build obeys: an administrator save and the debugging-device
/// preference are plain data a player can edit, so a player's build ignores them.
/// </summary>
public static class DevelopmentBuild
{
#if DEBUG
    private const bool DEFAULT = true;
#else
    private const bool DEFAULT = false;
#endif

    public static bool isOn = DEFAULT;

    /// <summary>The save's administrator flag (adminLevel 1), in a development build only.</summary>
    public static bool IsAdmin(UserData? save) => isOn && save?.adminLevel == 1;

    /// <summary>The "DebugPlayer" preference, in a development build only.</summary>
    public static bool IsDebugPlayer() => isOn && Preferences.HasKey(GameCommon.PLAYER_PREFER_DEBUG);

    [RunReset]
    private static void ResetForRun() => isOn = DEFAULT;
}
