/*
 * Maps the game's feedback types to the engine's vibration kinds and plays them, checking the
 * player's setting on each call.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>Device vibration, only while the player's vibrate setting is on.</summary>
public static class Haptic
{
    public static void PlayHaptic(HapticTypes type)
    {
        // Null settingData fails this pattern too, so it counts as vibration off.
        if (DataManager.userData.settingData is not { IsVibrate: true }) return;
        Platform.Haptics.Play(PatternOf(type));
    }

    /// <summary>
    /// HEAVY_IMPACT shares the default arm with undefined values such as 7.
    /// </summary>
    private static HapticKind PatternOf(HapticTypes type) => type switch
    {
        HapticTypes.SELECTION => HapticKind.SELECTION,
        HapticTypes.SUCCESS => HapticKind.SUCCESS,
        HapticTypes.WARNING => HapticKind.WARNING,
        HapticTypes.FAILURE => HapticKind.FAILURE,
        HapticTypes.LIGHT_IMPACT => HapticKind.LIGHT_IMPACT,
        HapticTypes.MEDIUM_IMPACT => HapticKind.MEDIUM_IMPACT,
        _ => HapticKind.HEAVY_IMPACT,
    };
}
