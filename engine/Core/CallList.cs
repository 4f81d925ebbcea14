namespace LoneTurret.Engine;

/// <summary>
/// The behaviours that have one of the frame's calls, in waking order, and beside them, densely, whether each
/// runs now (started, enabled, not destroyed): a pooled crowd keeps hundreds of sleeping behaviours in these
/// lists, and the frame's walk steps over them without reading them.
/// </summary>
internal sealed class CallList
{
    private Behaviour[] items = new Behaviour[256];
    private bool[] runs = new bool[256];
    private readonly Behaviour.CallMask call;

    public CallList(Behaviour.CallMask call) => this.call = call;

    public int Count { get; private set; }

    public Behaviour this[int index] => items[index];

    public bool Runs(int index) => runs[index];

    public void Add(Behaviour b)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            Array.Resize(ref runs, Count * 2);
        }
        items[Count] = b;
        runs[Count] = b.RunsFor(call);
        b.SetSlot(call, Count);
        Count++;
    }

    public void Set(int slot, bool value) => runs[slot] = value;

    /// <summary>Drops the destroyed behaviours, keeping the others' order.</summary>
    public void RemoveDestroyed()
    {
        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            var b = items[r];
            if (b.destroyed)
            {
                b.SetSlot(call, -1);
                continue;
            }
            if (w != r)
            {
                items[w] = b;
                runs[w] = runs[r];
                b.SetSlot(call, w);
            }
            w++;
        }
        Array.Clear(items, w, Count - w);
        Count = w;
    }

    public void Clear()
    {
        for (var i = 0; i < Count; i++) items[i].SetSlot(call, -1);
        Array.Clear(items, 0, Count);
        Count = 0;
    }
}
