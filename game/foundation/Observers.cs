namespace LoneTurret.Foundation;

/// <summary>Told the new total and the signed change of a currency.</summary>
public interface ResourceQuantityObserver
{
    void OnGoldChange(long newQuantity, long changeValue);
    void OnGemChange(long newQuantity, long changeValue);
    void OnCrystalChange(long newQuantity, long changeValue);
}

/// <summary>Told when a turret attribute's final value may have changed or a card was equipped or taken off.</summary>
public interface AttributeObserverInterface
{
    void TurretAttributeChange(TURRET_ATTRIBUTE att);
    void CardStatusChange(CARD_ATTRIBUTE att, bool isEquip);
}

/// <summary>Walks a copy of an observer list, so an observer may leave or join during a notification.</summary>
internal static class ObserverWalk
{
    // Rented copies: nested notifications each get their own, and nothing is allocated once warm.
    public static T[] Snapshot<T>(List<T> list, out int count)
    {
        count = list.Count;
        var copy = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(count, 1));
        list.CopyTo(copy, 0);
        return copy;
    }

    public static void Release<T>(T[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(copy);
    }
}
