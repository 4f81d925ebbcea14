/*
 * Keeps the static list of attribute observers and passes turret attribute and card changes on to
 * them. Both notify methods walk a snapshot, so an observer may register or leave during its
 * callback, and they release it even when a callback throws.
 */
using LoneTurret.Engine;
namespace LoneTurret.Foundation;

public static partial class GamePlayUtil
{
    public static readonly List<AttributeObserverInterface> listAttOb = new();

    [RunReset]
    private static void ResetObservers() => listAttOb.Clear();

    /// <summary>Registers once; every call replays the equipped cards to the observer.</summary>
    public static void AddAttObserver(AttributeObserverInterface observer)
    {
        if (!listAttOb.Contains(observer)) listAttOb.Add(observer);
        // The card list is built anew for this call, so an observer that changes a card slot in
        // its callback doesn't disturb the loop.
        foreach (var card in GetListEquippedCardAtt()) observer.CardStatusChange(card, true);
    }

    public static void RemoveAttObserver(AttributeObserverInterface observer) => listAttOb.Remove(observer);

    public static void NotifyAttributeChange(TURRET_ATTRIBUTE att)
    {
        var copy = ObserverWalk.Snapshot(listAttOb, out var n);
        try
        {
            for (var i = 0; i < n; i++) copy[i].TurretAttributeChange(att);
        }
        finally
        {
            ObserverWalk.Release(copy, n);
        }
    }

    public static void NotifyCardStatusChange(CARD_ATTRIBUTE att, bool isEquip)
    {
        var copy = ObserverWalk.Snapshot(listAttOb, out var n);
        try
        {
            for (var i = 0; i < n; i++) copy[i].CardStatusChange(att, isEquip);
        }
        finally
        {
            ObserverWalk.Release(copy, n);
        }
    }
}
