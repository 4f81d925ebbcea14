namespace LoneTurret.Desktop.World;

/// <summary>
/// Which of the ground's first sprites, in draw order, can be painted once and reused: those that have stood
/// unchanged for <see cref="STILL_FRAMES"/> frames, up to the first that has not. Fed every frame with the
/// sprites in order; answers how many of them the kept picture holds and when it must be painted again.
/// Plain data, so the rule is checked without a window.
/// </summary>
public sealed class StillPrefix<T> where T : struct, IEquatable<T>
{
    /// <summary>Half a second at 60 Hz: a ring that is being resized is drawn as it goes, and kept once it rests.</summary>
    public const int STILL_FRAMES = 30;

    /// <summary>The ground alone is drawn as cheaply as its copy would be: keeping pays from two sprites on.</summary>
    public const int AT_LEAST = 2;

    private struct Item
    {
        public object owner;
        public T state;
        public int stillFor;
    }

    private Item[] now = new Item[16], before = new Item[16], kept = new Item[16];
    private int nowCount, beforeCount, keptCount;

    /// <summary>How many of this frame's first sprites the kept picture shows as they are now.</summary>
    public int Kept { get; private set; }

    /// <summary>Starts a frame's list.</summary>
    public void Begin()
    {
        (now, before) = (before, now);
        beforeCount = nowCount;
        nowCount = 0;
    }

    /// <summary>The next sprite in draw order, by its owner and everything that decides how it is drawn.</summary>
    public void Add(object owner, in T state)
    {
        if (nowCount == now.Length)
        {
            // Both lists grow together: they trade places every frame.
            Array.Resize(ref now, now.Length * 2);
            Array.Resize(ref before, now.Length);
        }
        var still = 0;
        var was = Find(owner, nowCount);
        if (was >= 0 && before[was].state.Equals(state)) still = before[was].stillFor + 1;
        now[nowCount++] = new Item { owner = owner, state = state, stillFor = still };
    }

    /// <summary>Ends the frame's list: true when the picture must be painted again, with the first <see cref="Kept"/> sprites.</summary>
    public bool End()
    {
        var valid = keptCount <= nowCount;
        for (var i = 0; valid && i < keptCount; i++)
            valid = ReferenceEquals(kept[i].owner, now[i].owner) && kept[i].state.Equals(now[i].state);
        if (!valid) keptCount = 0;
        var still = 0;
        while (still < nowCount && now[still].stillFor >= STILL_FRAMES) still++;
        var repaint = still >= AT_LEAST && still > keptCount;
        if (repaint)
        {
            if (kept.Length < still) kept = new Item[Math.Max(still, kept.Length * 2)];
            Array.Copy(now, kept, still);
            keptCount = still;
        }
        // The owners of the frame before are let go: a sprite destroyed is not kept alive by this list.
        Array.Clear(before, 0, beforeCount);
        Kept = keptCount;
        return repaint;
    }

    /// <summary>The sprite of the kept picture at this place, as it is painted.</summary>
    public T KeptState(int index) => kept[index].state;

    /// <summary>Forgets the kept picture (its texture was lost or resized).</summary>
    public void Forget()
    {
        Array.Clear(kept, 0, keptCount);
        keptCount = 0;
        Kept = 0;
    }

    /// <summary>The owner's place in the frame before: usually the same place as now.</summary>
    private int Find(object owner, int hint)
    {
        if (hint < beforeCount && ReferenceEquals(before[hint].owner, owner)) return hint;
        for (var i = 0; i < beforeCount; i++)
            if (ReferenceEquals(before[i].owner, owner)) return i;
        return -1;
    }
}
