namespace LoneTurret.Foundation;

/// <summary>The running Gold Robber battle; every kill's gold is also paid into the save at once.</summary>
public class GoldRobberPlayData : BaseGamePlayData
{
    public int curLevel;
    public long earnGold;
    public long bossGold;
    public long creepGold;
}
