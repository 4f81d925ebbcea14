using System.Diagnostics;
using System.Globalization;

namespace LoneTurret.Engine;

/// <summary>Each measured frame's time, kept in a table made before the run so that keeping them allocates nothing.</summary>
public sealed class FrameTimes
{
    private readonly long[] ticks;
    public int Count { get; private set; }

    public FrameTimes(int capacity) => ticks = new long[Math.Max(1, capacity)];

    public void AddSince(long startTimestamp) => Add(Stopwatch.GetTimestamp() - startTimestamp);

    public void Add(long elapsedTicks)
    {
        if (Count < ticks.Length) ticks[Count++] = elapsedTicks;
    }

    /// <summary>The time at or below which the given share of frames fall (0.5 the median), in milliseconds.</summary>
    public double Percentile(double share)
    {
        if (Count == 0) return 0;
        var sorted = ticks[..Count];
        Array.Sort(sorted);
        var i = (int)Math.Ceiling(share * Count) - 1;
        return sorted[Math.Clamp(i, 0, Count - 1)] * 1000.0 / Stopwatch.Frequency;
    }

    public void Clear() => Count = 0;

    /// <summary>Median, 95th percentile and the slowest, as "what_ms_median: 1.234" lines.</summary>
    public void Print(TextWriter to, string what, bool withMax = true)
    {
        var c = CultureInfo.InvariantCulture;
        to.WriteLine(what + "_ms_median: " + Percentile(0.5).ToString("0.###", c));
        to.WriteLine(what + "_ms_p95: " + Percentile(0.95).ToString("0.###", c));
        if (withMax) to.WriteLine(what + "_ms_max: " + Percentile(1.0).ToString("0.###", c));
    }
}
