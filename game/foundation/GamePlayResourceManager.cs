/*
 * Applies gold, gem and crystal changes to the save and reports them. The three public change
 * methods lead into Change, which writes the amount first, then passes the new total to the
 * observers through Tell, and last adds gains to the statistics. All observers share one static
 * list, and DataManager.userData must be loaded before an observer is added or an amount changed.
 */
using LoneTurret.Engine;
namespace LoneTurret.Foundation;

/// <summary>The only way gold, gems and crystals change; tells every registered observer.</summary>
public static class GamePlayResourceManager
{
    public static readonly List<ResourceQuantityObserver> observerList = new();

    [RunReset]
    private static void ResetForRun() => observerList.Clear();

    public static void AddObserver(ResourceQuantityObserver observer)
    {
        if (observerList.Contains(observer)) return;
        observerList.Add(observer);
        var ud = DataManager.userData;
        // Sends the current totals with a change of 0, so a new observer can show them without
        // waiting for the next change.
        Tell(observer, RESOURCE_TYPE.GOLD, ud.gold, 0);
        Tell(observer, RESOURCE_TYPE.CRYSTAL, ud.crystal, 0);
        Tell(observer, RESOURCE_TYPE.GEM, ud.gem, 0);
    }

    public static void RemoveObserver(ResourceQuantityObserver observer) => observerList.Remove(observer);

    public static void GoldChange(long quantity) => Change(RESOURCE_TYPE.GOLD, quantity);

    public static void GemChange(int quantity) => Change(RESOURCE_TYPE.GEM, quantity);

    public static void CrystalChange(int quantity) => Change(RESOURCE_TYPE.CRYSTAL, quantity);

    /// <summary>Changes the save's amount, tells the observers the new total, then counts what was earned.</summary>
    private static void Change(RESOURCE_TYPE type, long quantity)
    {
        var ud = DataManager.userData;
        long total;
        switch (type)
        {
            case RESOURCE_TYPE.GOLD: total = ud.gold += quantity; break;
            case RESOURCE_TYPE.GEM: total = ud.gem += (int)quantity; break;
            case RESOURCE_TYPE.CRYSTAL: total = ud.crystal += (int)quantity; break;
            default: return;
        }
        // The loop runs over the copy, so an observer may register or leave inside its callback
        // without shifting the indexes.
        var copy = ObserverWalk.Snapshot(observerList, out var n);
        try
        {
            for (var i = 0; i < n; i++) Tell(copy[i], type, total, quantity);
        }
        finally
        {
            ObserverWalk.Release(copy, n);
        }
        var stats = ud.gameStatistic;
        // Spending must not lower the earned counts: +50 followed by -20 leaves the balance 30
        // higher and the statistic 50 higher.
        if (quantity <= 0 || stats == null) return;
        switch (type)
        {
            case RESOURCE_TYPE.GOLD: stats.totalGoldEarn += quantity; break;
            case RESOURCE_TYPE.GEM: stats.totalGemEarn += quantity; break;
            case RESOURCE_TYPE.CRYSTAL: stats.totalCrystalEarn += quantity; break;
        }
    }

    private static void Tell(ResourceQuantityObserver observer, RESOURCE_TYPE type, long total, long change)
    {
        switch (type)
        {
            case RESOURCE_TYPE.GOLD: observer.OnGoldChange(total, change); break;
            case RESOURCE_TYPE.GEM: observer.OnGemChange(total, change); break;
            case RESOURCE_TYPE.CRYSTAL: observer.OnCrystalChange(total, change); break;
        }
    }
}
