using LoneTurret.Foundation;

namespace LoneTurret.Progression;

/// <summary>A gold-extra attribute row, in raw values.</summary>
public class GoldExtraAttributeData
{
    public GOLD_EXTRA att;
    public int curlevel;
    public float curPoint;
    public float nextPoint;
    public int price;
    public bool isMax;
}
