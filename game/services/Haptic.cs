using LoneTurret.Engine;

namespace LoneTurret.Services;

/// <summary>Device vibration, only when the player allows it.</summary>
public static partial class Haptic
{
    public static bool enabled = true;

    [RunReset]
    private static void ResetForRun() => enabled = true;

    public static void PlayHaptic(HapticKind kind)
    {
        if (enabled) Platform.Haptics.Play(kind);
    }
}
