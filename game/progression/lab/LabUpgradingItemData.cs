using LoneTurret.Foundation;

namespace LoneTurret.Progression;

/// <summary>One research slot as its row shows it: locked, free or running a research.</summary>
public class LabUpgradingItemData
{
    public bool isLock;
    public bool isActive;
    public LAB_ATTRIBUTE att;
    public int slotIndex;
    /// <summary>Seconds the running research takes in all.</summary>
    public long totalTime;
    public DateTime endTime;
    public float curPoint;
    public float nextPoint;
    public float gemFinishRate;
    public int unlockPrice;
}
