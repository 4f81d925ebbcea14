namespace LoneTurret.Services;

/// <summary>The vibration feedback the game asks for.</summary>
public enum HapticTypes
{
    SELECTION = 0,
    SUCCESS = 1,
    WARNING = 2,
    FAILURE = 3,
    LIGHT_IMPACT = 4,
    MEDIUM_IMPACT = 5,
    HEAVY_IMPACT = 6,
}
