using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.Battle;

/// <summary>A decoration's object: its renderer takes its drawing order from its height.</summary>
public class MapDeco : Behaviour
{
    protected override void Awake()
    {
        var sr = sceneObject.GetComponent<SpriteRenderer>();
        var sorting = sceneObject.GetComponent<LoneTurret.Foundation.YSortingOrderCommon>();
        if (sr == null || sorting == null) return;
        sorting.SetOrderFuction(order => sr.sortingOrder = order);
        sorting.ActiveCheck();
    }
}
