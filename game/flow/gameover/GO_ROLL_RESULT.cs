namespace LoneTurret.Flow;

/// <summary>The sector of the game-over wheel under the needle.</summary>
public enum GO_ROLL_RESULT
{
    X1 = 0,
    X12 = 1,
    X14 = 2,
    X25 = 3,
    X4 = 4,
}
