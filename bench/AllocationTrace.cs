using System.Globalization;
using LoneTurret.Engine;

namespace LoneTurret.Bench;

/// <summary>
/// Set LT_ALLOC_TRACE=1 to print what the measured frames allocate: by behaviour call and coroutine, with how
/// often and the largest single call, and what the rest of the frame (the engine's hooks, contacts, destroys) left.
/// </summary>
public sealed class AllocationTrace : IDisposable
{
    public static bool Enabled => Environment.GetEnvironmentVariable("LT_ALLOC_TRACE") == "1";
    private readonly GameEngine engine;
    private readonly Dictionary<(Type type, string call), (int times, long bytes, long largest)> calls = new();
    private readonly List<(Type type, string call, long bytes)> frame = new(64);
    private long attributed;

    public AllocationTrace(GameEngine engine)
    {
        this.engine = engine;
        engine.allocationProbe = Note;
    }

    private void Note(Type type, string call, long bytes) => frame.Add((type, call, bytes));

    /// <summary>Keeps what the frame's calls allocated when it was a steady frame; a frame that built a template is warm-up.</summary>
    public void EndFrame(bool steady)
    {
        if (steady)
        {
            foreach (var (type, call, bytes) in frame)
            {
                attributed += bytes;
                calls.TryGetValue((type, call), out var v);
                calls[(type, call)] = (v.times + 1, v.bytes + bytes, Math.Max(v.largest, bytes));
            }
        }
        frame.Clear();
    }

    /// <summary>
    /// Prints the table; <paramref name="steadyBytes"/> is what the steady frames allocated in all, the save's
    /// <paramref name="saveBytes"/> apart. A call that saved counts the save's bytes too, so they are added back
    /// before the rest is told.
    /// </summary>
    public void Report(long steadyBytes, long saveBytes)
    {
        var c = CultureInfo.InvariantCulture;
        foreach (var kv in calls.OrderByDescending(k => k.Value.bytes))
            Console.WriteLine("alloc: " + kv.Key.type.FullName + "." + kv.Key.call + " x" + kv.Value.times.ToString(c)
                + " " + kv.Value.bytes.ToString(c) + " B, largest " + kv.Value.largest.ToString(c) + " B");
        Console.WriteLine("alloc_elsewhere_in_frame: " + Math.Max(0, steadyBytes + saveBytes - attributed).ToString(c) + " B");
    }

    public void Dispose() => engine.allocationProbe = null;
}
