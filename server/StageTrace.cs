using System.Diagnostics;
using System.Globalization;

namespace LoneTurret.Server;

/// <summary>
/// Where a request's time goes, for whoever tunes the server: with LONETURRET_SERVER_TRACE=1 the server adds
/// up the time of each stage of a request (reading the body, parsing it, waiting for the store, the store's
/// work, the answer) and writes a line a few seconds apart with the averages and the collector's work since
/// the line before. Off, it costs one branch a stage.
/// </summary>
public sealed class StageTrace : IDisposable
{
    public const string VARIABLE = "LONETURRET_SERVER_TRACE";

    public enum Stage
    {
        Read,
        Parse,
        Queue,
        Store,
        Answer,
    }

    private static readonly string[] names = Enum.GetNames<Stage>().Select(n => n.ToLowerInvariant()).ToArray();

    private readonly ILogger log;
    private readonly long[] ticks = new long[names.Length];
    private readonly Timer? timer;
    private long requests;
    private long lastRequests;
    private readonly long[] lastTicks = new long[names.Length];
    private readonly int[] lastCollections = new int[3];
    private TimeSpan lastPause;
    private long lastAllocated;
    private TimeSpan lastCpu;

    public StageTrace(ILogger log, bool on)
    {
        this.log = log;
        On = on;
        if (on) timer = new Timer(_ => Write(), null, TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(5));
    }

    public static bool Asked => Environment.GetEnvironmentVariable(VARIABLE) == "1";

    public bool On { get; }

    public long Start() => On ? Stopwatch.GetTimestamp() : 0;

    /// <summary>Adds the time since <paramref name="started"/> to the stage, and returns now for the next stage.</summary>
    public long Add(Stage stage, long started)
    {
        if (!On) return 0;
        var now = Stopwatch.GetTimestamp();
        Interlocked.Add(ref ticks[(int)stage], now - started);
        return now;
    }

    public void Finished()
    {
        if (On) Interlocked.Increment(ref requests);
    }

    private void Write()
    {
        var done = Interlocked.Read(ref requests);
        var count = done - lastRequests;
        lastRequests = done;
        var line = new System.Text.StringBuilder("stages: requests ").Append(count.ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < names.Length; i++)
        {
            var now = Interlocked.Read(ref ticks[i]);
            var us = count == 0 ? 0 : (now - lastTicks[i]) * 1e6 / Stopwatch.Frequency / count;
            lastTicks[i] = now;
            line.Append(' ').Append(names[i]).Append("_us ").Append(us.ToString("0", CultureInfo.InvariantCulture));
        }
        var pause = GC.GetTotalPauseDuration();
        var allocated = GC.GetTotalAllocatedBytes();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        line.Append(" cpu_us ").Append(count == 0 ? "0" : ((cpu - lastCpu).TotalMicroseconds / count).ToString("0", CultureInfo.InvariantCulture));
        line.Append(" alloc_kb ").Append(count == 0 ? "0" : ((allocated - lastAllocated) / 1024.0 / count).ToString("0.0", CultureInfo.InvariantCulture));
        line.Append(" gc_pause_ms ").Append((pause - lastPause).TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture));
        for (var g = 0; g < 3; g++)
        {
            var c = GC.CollectionCount(g);
            line.Append(" gen").Append(g.ToString(CultureInfo.InvariantCulture)).Append(' ').Append((c - lastCollections[g]).ToString(CultureInfo.InvariantCulture));
            lastCollections[g] = c;
        }
        line.Append(" heap_mb ").Append((GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0).ToString("0", CultureInfo.InvariantCulture));
        line.Append(" threads ").Append(ThreadPool.ThreadCount.ToString(CultureInfo.InvariantCulture));
        lastPause = pause;
        lastAllocated = allocated;
        lastCpu = cpu;
        log.LogInformation("{Line}", line.ToString());
    }

    public void Dispose() => timer?.Dispose();
}
