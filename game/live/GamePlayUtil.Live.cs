namespace LoneTurret.Foundation;

public static partial class GamePlayUtil
{
    /// <summary>Battles ended since the player last took the game-over video reward.</summary>
    public static int battleNonVideoCount;

    public static bool IsSPInTime() => false;

    public static bool IsSPKillBoss() => false;

    public static string? GetSeasonUnitName() => null;
}
