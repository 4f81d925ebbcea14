namespace LoneTurret.Foundation;

/// <summary>How a Gold Robber run ended.</summary>
public enum GOLD_ROB_RESULT
{
    TIMEOUT = 0,
    GIVE_UP = 1,
    PASS = 2,
}
