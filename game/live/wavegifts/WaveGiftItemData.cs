using LoneTurret.Foundation;

namespace LoneTurret.Live;

/// <summary>One wave cell of a world's gift bar.</summary>
public class WaveGiftItemData
{
    public bool isEmpty;
    public int world;
    public int wave;
    public RESOURCE_TYPE resourceType;
    public bool isPass;
    public bool claimed;
}
