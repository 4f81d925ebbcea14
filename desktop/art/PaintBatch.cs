namespace LoneTurret.Desktop.Art;

/// <summary>
/// A batch of sprites painted on worker threads while their owner's thread goes on. Each is painted once: by a
/// worker, or by the owner when it takes one no worker has begun (a frame that needs it now); a sprite a worker is
/// painting is waited for, never taken half done.
/// </summary>
public sealed class PaintBatch<T>
{
    private const int WAITING = 0, PAINTING = 1, PAINTED = 2, TAKEN = 3;
    private readonly Func<int, T> paint;
    private readonly T[] results;
    private readonly int[] state;

    public int Count => results.Length;
    /// <summary>How many the owner has taken.</summary>
    public int Taken { get; private set; }
    public bool AllTaken => Taken == Count;
    /// <summary>The workers' pass over the batch; faults only when painting itself throws.</summary>
    public Task Work { get; }

    public PaintBatch(int count, Func<int, T> paint)
    {
        this.paint = paint;
        results = new T[count];
        state = new int[count];
        Work = Task.Run(() => Parallel.For(0, count, i => TryPaint(i)));
    }

    /// <summary>Painted and not yet taken: taking it now costs no wait.</summary>
    public bool IsReady(int i) => Volatile.Read(ref state[i]) == PAINTED;

    public bool IsTaken(int i) => Volatile.Read(ref state[i]) == TAKEN;

    /// <summary>The sprite's picture, on the owner's thread, once: painted here if no worker has begun it, else waited for.</summary>
    public T Take(int i)
    {
        if (IsTaken(i)) throw new InvalidOperationException("Sprite " + i + " of the batch was taken already");
        if (!TryPaint(i))
        {
            var wait = new SpinWait();
            while (Volatile.Read(ref state[i]) == PAINTING) wait.SpinOnce();
        }
        var result = results[i];
        results[i] = default!;
        Volatile.Write(ref state[i], TAKEN);
        Taken++;
        return result;
    }

    private bool TryPaint(int i)
    {
        if (Interlocked.CompareExchange(ref state[i], PAINTING, WAITING) != WAITING) return false;
        results[i] = paint(i);
        Volatile.Write(ref state[i], PAINTED);
        return true;
    }
}
