namespace LoneTurret.Foundation;

/// <summary>The running TD battle; the TD rules read the save's level, this copy is for display.</summary>
public class TDPlayData : BaseGamePlayData
{
    public int curLevel;
    public long earnCrystal;
}
