using LoneTurret.Foundation;

namespace LoneTurret.Progression;

/// <summary>One lab attribute as its row shows it: the values now and after the next research, its price and time.</summary>
public class LabAttributeLevelData
{
    public LAB_ATTRIBUTE type;
    public int curlevel;
    public float curPoint;
    public float nextPoint;
    public int price;
    /// <summary>Seconds the next research takes.</summary>
    public long totalTime;
    public bool isRearching;
    public bool isMax;
}
