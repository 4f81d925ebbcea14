namespace LoneTurret.Live;

/// <summary>The state a Gold Robber entry board is drawn in: where it stands and what its start does.</summary>
public enum GOLD_ROBBER_INFO_TYPE
{
    START = 0,
    RETRY = 1,
    NEXT_LEVEL = 2,
}
