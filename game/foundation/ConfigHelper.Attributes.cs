namespace LoneTurret.Foundation;

public static partial class ConfigHelper
{
    // Prefixes of numbered configuration keys ("World" + 1 gives "World1").
    public const string WORLD_PREFIX = "World";
    public const string WAVE_PREFIX = "Wave";
    public const string TURN_PREFIX = "Turn";
    public const string DAY_PREFIX = "Day";
    public const string LEVEL_PREFIX = "Level";
    public const string ENEMY_WORLD_PREFIX = "E_W";
}
