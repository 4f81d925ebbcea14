namespace LoneTurret.Live;

/// <summary>The state a TD entry board is drawn in.</summary>
public enum TD_INFO_TYPE
{
    START = 0,
    RETRY = 1,
    NEXT_LEVEL = 2,
}
