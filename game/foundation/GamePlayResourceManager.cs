namespace LoneTurret.Foundation;

/// <summary>The only way gold, gems and crystals change; tells every registered observer.</summary>
public static class GamePlayResourceManager
{
    public static readonly List<ResourceQuantityObserver> observerList = new();

    public static void AddObserver(ResourceQuantityObserver observer)
    {
        if (observerList.Contains(observer)) return;
        observerList.Add(observer);
        var ud = DataManager.userData;
        observer.OnGoldChange(ud.gold, 0);
        observer.OnCrystalChange(ud.crystal, 0);
        observer.OnGemChange(ud.gem, 0);
    }

    public static void RemoveObserver(ResourceQuantityObserver observer) => observerList.Remove(observer);

    public static void GoldChange(long quantity)
    {
        var ud = DataManager.userData;
        ud.gold += quantity;
        var copy = ObserverWalk.Snapshot(observerList, out var n);
        try
        {
            for (var i = 0; i < n; i++) copy[i].OnGoldChange(ud.gold, quantity);
        }
        finally
        {
            ObserverWalk.Release(copy, n);
        }
        if (quantity > 0 && ud.gameStatistic != null) ud.gameStatistic.totalGoldEarn += quantity;
    }

    public static void GemChange(int quantity)
    {
        var ud = DataManager.userData;
        ud.gem += quantity;
        var copy = ObserverWalk.Snapshot(observerList, out var n);
        try
        {
            for (var i = 0; i < n; i++) copy[i].OnGemChange(ud.gem, quantity);
        }
        finally
        {
            ObserverWalk.Release(copy, n);
        }
        if (quantity > 0 && ud.gameStatistic != null) ud.gameStatistic.totalGemEarn += quantity;
    }

    public static void CrystalChange(int quantity)
    {
        var ud = DataManager.userData;
        ud.crystal += quantity;
        var copy = ObserverWalk.Snapshot(observerList, out var n);
        try
        {
            for (var i = 0; i < n; i++) copy[i].OnCrystalChange(ud.crystal, quantity);
        }
        finally
        {
            ObserverWalk.Release(copy, n);
        }
        if (quantity > 0 && ud.gameStatistic != null) ud.gameStatistic.totalCrystalEarn += quantity;
    }
}
