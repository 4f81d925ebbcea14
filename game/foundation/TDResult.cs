namespace LoneTurret.Foundation;

/// <summary>How a TD run ended, as its result popup titles it.</summary>
public enum TD_RESULT
{
    LOSE = 0,
    GIVE_UP = 1,
    PASS = 2,
}
