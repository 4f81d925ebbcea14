using LoneTurret.Foundation;

namespace LoneTurret.Live;

/// <summary>One TD attribute row: its level, the value now and at the next level, the points for that level.</summary>
public class TDAttributeButtonData
{
    public TURRET_ATTRIBUTE att;
    public int level;
    public float curValue;
    public float nextValue;
    public int upgradePoint;
    public bool isMax;
}
