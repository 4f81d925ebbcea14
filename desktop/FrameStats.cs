using System.Diagnostics;
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Scenarios;

namespace LoneTurret.Desktop;

/// <summary>
/// The window measuring itself (--stats): each update's and each draw's time (a draw timed to the end of the
/// GPU's work), frames per second, and what the main thread allocates per frame, after a warm-up of drawn frames.
/// </summary>
public sealed class FrameStats
{
    public const int WARM_UP_FRAMES = 120;
    private const int CAPACITY = 1 << 16;
    private readonly FrameTimes update = new(CAPACITY), draw = new(CAPACITY);
    private readonly FrameAllocations bytes;
    private int drawn, updates, over;
    private long updateAt, drawAt, firstMeasured, lastMeasured, frameWork;
    /// <summary>A 60 Hz frame's time: a frame whose update and draw take longer misses its turn.</summary>
    private static readonly long frameBudget = (long)(System.Diagnostics.Stopwatch.Frequency / 60.0);
    private bool inFrame;
    private TimeSpan cpuAtFirst, cpuAtLast;

    public FrameStats(GameEngine engine) => bytes = new FrameAllocations(engine);

    private bool Measuring => drawn >= WARM_UP_FRAMES;

    public void BeginUpdate()
    {
        if (Measuring && !inFrame)
        {
            bytes.BeginFrame();
            inFrame = true;
        }
        updateAt = Stopwatch.GetTimestamp();
    }

    public void EndUpdate()
    {
        if (!Measuring) return;
        var took = Stopwatch.GetTimestamp() - updateAt;
        update.Add(took);
        frameWork += took;
        if (firstMeasured != 0) updates++;
    }

    public void BeginDraw() => drawAt = Stopwatch.GetTimestamp();

    /// <summary>After the frame's drawing has been sent: waits for the GPU to finish it, so the time is the drawing's whole cost.</summary>
    public void EndDraw()
    {
        GlInfo.Finish();
        if (Measuring)
        {
            var took = Stopwatch.GetTimestamp() - drawAt;
            draw.Add(took);
            if (frameWork + took > frameBudget) over++;
            frameWork = 0;
            if (firstMeasured == 0)
            {
                firstMeasured = drawAt;
                cpuAtFirst = Environment.CpuUsage.TotalTime;
            }
            lastMeasured = Stopwatch.GetTimestamp();
            cpuAtLast = Environment.CpuUsage.TotalTime;
            if (inFrame) bytes.EndFrame();
            inFrame = false;
        }
        drawn++;
    }

    public void Print(TextWriter to)
    {
        var c = CultureInfo.InvariantCulture;
        var seconds = Stopwatch.GetElapsedTime(firstMeasured, lastMeasured).TotalSeconds;
        update.Print(to, "update", withMax: false);
        draw.Print(to, "draw", withMax: false);
        to.WriteLine("frames_per_second: " + (seconds > 0 ? draw.Count / seconds : 0).ToString("0", c));
        // The processor time of every thread (the rasteriser's too) per measured frame: steadier than wall time
        // on a machine shared with other work.
        var cpu = (cpuAtLast - cpuAtFirst).TotalMilliseconds;
        to.WriteLine("cpu_ms_per_frame: " + (draw.Count > 1 ? cpu / (draw.Count - 1) : 0).ToString("0.00", c));
        // Frames whose update and draw together took longer than a 60 Hz frame, and the 60 Hz steps the
        // measured seconds held that the game never took (the loop fell behind and gave them up).
        to.WriteLine("frames_over_16ms: " + over.ToString(c) + " (" + (draw.Count > 0 ? 100.0 * over / draw.Count : 0).ToString("0.0", c) + "%)");
        to.WriteLine("dropped_updates: " + Math.Max(0, (long)Math.Round(seconds * 60.0) - updates).ToString(c));
        bytes.Print(to);
        to.WriteLine("frames_measured: " + draw.Count.ToString(c));
    }
}
