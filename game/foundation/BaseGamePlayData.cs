namespace LoneTurret.Foundation;

/// <summary>What every mode's running battle record carries; kept in memory only.</summary>
public class BaseGamePlayData
{
    // Declared for every mode; the maps keep their own running flag.
    public bool onGoingGame;
    public bool isUsedVideoHelp;
}
