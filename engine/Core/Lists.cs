namespace LoneTurret.Engine;

internal static class Lists
{
    /// <summary>
    /// Takes an item off a list, searching from the end, the order of the rest kept: pooled objects come back
    /// in about the order they went out, so a thousand units' effects switched off together do not each walk
    /// a long list from its start.
    /// </summary>
    public static void RemoveNearEnd<T>(List<T> list, T item) where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }
}
