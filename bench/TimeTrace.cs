using System.Diagnostics;
using System.Globalization;
using LoneTurret.Engine;

namespace LoneTurret.Bench;

/// <summary>
/// LT_TIME_TRACE=1 names what each measured frame over 10 ms spent its time on (behaviour calls by type, the
/// physics step, the destroy pass), with whether it saved, collected garbage or built a template; =2 prints
/// what the whole run spent per frame on each, and how many calls a frame made, then per physics step the library's
/// phases (contact update, solve, continuous pass) and what the pair search walked (moved shapes, tree queries,
/// candidates, pairs). It times every call, so a traced run is slower.
/// </summary>
public sealed class TimeTrace : IDisposable
{
    private static readonly double slowMs = double.TryParse(Environment.GetEnvironmentVariable("LT_SLOW_MS"), System.Globalization.CultureInfo.InvariantCulture, out var ms) ? ms : 10.0;
    private readonly GameEngine engine;
    private readonly bool totals;
    private readonly Dictionary<(Type type, string call), (long ticks, long calls)> spent = new();
    private int gcsAt, buildsAt;
    // The physics step's own phases (stopwatch ticks) and the pair search's counts at the start, summed over the run.
    private long collideTicks, solveTicks, continuousTicks, newContactsTicks, contactSum;
    private readonly long[] pairsAt = new long[8];
    private readonly int stepsAt;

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
        if (!totals) return;
        stepsAt = engine.Physics.StepCount;
        var layered = engine.Physics.Layered;
        if (layered != null)
        {
            layered.timed = true;
            PairCounts(layered).CopyTo(pairsAt, 0);
        }
        // The library times its phases with a stopwatch and hands the ticks over as a TimeSpan's.
        engine.Physics.stepProbe = world =>
        {
            newContactsTicks += world.NewContactsTime.Ticks;
            collideTicks += world.ContactsUpdateTime.Ticks;
            solveTicks += world.SolveUpdateTime.Ticks;
            continuousTicks += world.ContinuousPhysicsTime.Ticks;
            contactSum += world.ContactCount;
        };
    }

    private static long[] PairCounts(LayeredBroadPhase p) => new[] { p.Searches, p.MovedShapes, p.TreeQueries, p.Candidates, p.PairsReported, p.SearchTicks, p.SharedMoves, p.LayerMoves };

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
        if (totals || ms <= slowMs) return;
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("slow frame " + frame.ToString(c) + ": " + ms.ToString("0.0", c) + " ms" + (saved ? " (saved)" : "")
            + " gc " + (Collections() - gcsAt).ToString(c) + " builds " + (engine.BuildCount - buildsAt).ToString(c) + " top " + Top(5, 1));
    }

    public void Report(int frames)
    {
        if (!totals) return;
        Console.WriteLine("time per frame: " + Top(25, frames));
        ReportPhysics();
    }

    // Per physics step: the library's phases (the solve includes the pair search that ends it), then what the pair search did.
    private void ReportPhysics()
    {
        var steps = (double)Math.Max(1, engine.Physics.StepCount - stepsAt);
        var c = CultureInfo.InvariantCulture;
        string Ms(long ticks) => (ticks * 1000.0 / Stopwatch.Frequency / steps).ToString("0.0000", c);
        Console.WriteLine("physics per step: new_contacts_ms=" + Ms(newContactsTicks) + " collide_ms=" + Ms(collideTicks) + " solve_ms=" + Ms(solveTicks)
            + " continuous_ms=" + Ms(continuousTicks) + " contacts=" + (contactSum / steps).ToString("0", c));
        var layered = engine.Physics.Layered;
        if (layered == null) return;
        var now = PairCounts(layered);
        string Per(int i) => ((now[i] - pairsAt[i]) / steps).ToString("0.0", c);
        Console.WriteLine("pair search per step: searches=" + Per(0) + " moved=" + Per(1) + " tree_queries=" + Per(2) + " candidates=" + Per(3)
            + " pairs=" + Per(4) + " ms=" + Ms(now[5] - pairsAt[5]) + " shared_moves=" + Per(6) + " layer_moves=" + Per(7));
    }

    // Each entry: ms per frame, then calls per frame in brackets (a crowd's parts show as hundreds).
    private string Top(int n, int frames) =>
        string.Join(", ", spent.OrderByDescending(kv => kv.Value.ticks).Take(n)
            .Select(kv => kv.Key.type.Name + "." + kv.Key.call + "=" + (kv.Value.ticks * 1000.0 / Stopwatch.Frequency / frames).ToString("0.000", CultureInfo.InvariantCulture)
                + " (" + (kv.Value.calls / (double)frames).ToString("0", CultureInfo.InvariantCulture) + ")"));

    public void Dispose()
    {
        engine.timeProbe = null;
        engine.Physics.stepProbe = null;
        if (engine.Physics.Layered is { } layered) layered.timed = false;
    }
}
