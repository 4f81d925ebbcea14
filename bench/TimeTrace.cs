using System.Diagnostics;
using System.Globalization;
using LoneTurret.Engine;

namespace LoneTurret.Bench;

/// <summary>
/// LT_TIME_TRACE=1 names what each measured frame over 10 ms spent its time on (behaviour calls by type, the
/// physics step, the destroy pass), with whether it saved, collected garbage or built a template; =2 prints
/// what the whole run spent per frame on each, and how many calls a frame made. It times every call, so a traced run is slower.
/// </summary>
public sealed class TimeTrace : IDisposable
{
    private const double SLOW_MS = 10.0;
    private readonly GameEngine engine;
    private readonly bool totals;
    private readonly Dictionary<(Type type, string call), (long ticks, long calls)> spent = new();
    private int gcsAt, buildsAt;

    public static TimeTrace? FromEnvironment(GameEngine engine) =>
        Environment.GetEnvironmentVariable("LT_TIME_TRACE") switch
        {
            "1" => new TimeTrace(engine, false),
            "2" => new TimeTrace(engine, true),
            _ => null,
        };

    private TimeTrace(GameEngine engine, bool totals)
    {
        this.engine = engine;
        this.totals = totals;
        engine.timeProbe = (type, call, ticks) =>
        {
            spent.TryGetValue((type, call), out var v);
            spent[(type, call)] = (v.ticks + ticks, v.calls + 1);
        };
    }

    private static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);

    public void BeginFrame()
    {
        if (!totals) spent.Clear();
        gcsAt = Collections();
        buildsAt = engine.BuildCount;
    }

    public void EndFrame(int frame, long ticks, bool saved)
    {
        var ms = ticks * 1000.0 / Stopwatch.Frequency;
        if (totals || ms <= SLOW_MS) return;
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("slow frame " + frame.ToString(c) + ": " + ms.ToString("0.0", c) + " ms" + (saved ? " (saved)" : "")
            + " gc " + (Collections() - gcsAt).ToString(c) + " builds " + (engine.BuildCount - buildsAt).ToString(c) + " top " + Top(5, 1));
    }

    public void Report(int frames)
    {
        if (totals) Console.WriteLine("time per frame: " + Top(25, frames));
    }

    // Each entry: ms per frame, then calls per frame in brackets (a crowd's parts show as hundreds).
    private string Top(int n, int frames) =>
        string.Join(", ", spent.OrderByDescending(kv => kv.Value.ticks).Take(n)
            .Select(kv => kv.Key.type.Name + "." + kv.Key.call + "=" + (kv.Value.ticks * 1000.0 / Stopwatch.Frequency / frames).ToString("0.000", CultureInfo.InvariantCulture)
                + " (" + (kv.Value.calls / (double)frames).ToString("0", CultureInfo.InvariantCulture) + ")"));

    public void Dispose() => engine.timeProbe = null;
}
