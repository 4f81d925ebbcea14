using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>The list of running boosts that the home screen and the battle HUD carry; a row that runs out refills it.</summary>
public sealed class ActiveBoostList : Behaviour
{
    public SimpleList? boostItemList;
    public Template? rowPrf;

    private static readonly List<ActiveBoostList> lists = new();

    [RunReset]
    private static void ResetForRun() => lists.Clear();

    protected override void Awake()
    {
        if (!lists.Contains(this)) lists.Add(this);
    }

    protected override void OnDestroy() => lists.Remove(this);

    public void UpdateActiveBoost()
    {
        if (boostItemList == null) return;
        var items = GamePlayUtil.GetListActiveBoostItem();
        var boxed = new List<object>(items.Count);
        foreach (var item in items) boxed.Add(item);
        boostItemList.SetData(boxed, rowPrf);
        foreach (var row in boostItemList.GetItemCtrl())
            if (row is BoostStatusItem status) status.onEnd = UpdateActiveBoost;
    }

    /// <summary>Every list that is on screen shows the boosts running now (after a boost starts).</summary>
    public static void RefreshAll()
    {
        foreach (var list in lists.ToArray())
            if (list.IsAlive && list.sceneObject.activeInHierarchy) list.UpdateActiveBoost();
    }
}
