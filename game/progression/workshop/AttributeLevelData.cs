using LoneTurret.Foundation;

namespace LoneTurret.Progression;

/// <summary>What an attribute row shows: the level, the value now and at the next level, the price, the cap.</summary>
public class AttributeLevelData
{
    public TURRET_ATTRIBUTE att;
    public int curlevel;
    public float curPoint;
    public float nextPoint;
    public long price;
    public bool isMax;
}
