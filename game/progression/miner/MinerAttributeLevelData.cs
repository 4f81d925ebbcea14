/*
 * Plain data that MinerAttributeItem.UpdateInfo reads to fill its row, with isMax choosing the
 * group shown.
 */
using LoneTurret.Foundation;

namespace LoneTurret.Progression;

/// <summary>A gem-miner attribute row.</summary>
public class MinerAttributeLevelData
{
    public MINER_ATTRIBUTE att;
    public int curlevel;
    public float curPoint;
    public float nextPoint;
    public int price;
    public bool isMax;
}
