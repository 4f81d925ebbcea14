using LoneTurret.Foundation;

namespace LoneTurret.Progression;

/// <summary>A turret-level bonus row: the points bought and the bonus now and one point on.</summary>
public class TurretLevelAttItemData
{
    public TURRET_ATTRIBUTE att;
    public float level;
    public float curValue;
    public float nextValue;
    public bool isMax;
}
