using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LoneTurret.Desktop;

/// <summary>
/// What a resting window spent each second (LT_REST_TRACE=1): frames drawn whole or in parts, the parts and their
/// pixels, the rectangle copied out, the GL draws, and the main thread's time from a step's start to the copy.
/// </summary>
internal sealed class RestTrace
{
    private long second = Stopwatch.GetTimestamp();
    private int steps, skipped, hidden, whole, partFrames, parts, walks, draws;
    private long partPixels, copyPixels, stepTicks, frameTicks, stepAt;
    private long drawsAt;

    public void Step() => stepAt = Stopwatch.GetTimestamp();

    public void Stepped()
    {
        steps++;
        stepTicks += Stopwatch.GetTimestamp() - stepAt;
    }

    public void Skipped(bool allHidden)
    {
        if (allHidden) hidden++;
        else skipped++;
    }

    private int walksAt;

    public void Begin(GraphicsDevice device, int walksNow)
    {
        drawsAt = device.Metrics.DrawCount;
        walksAt = walksNow;
    }

    public void Drawn(GraphicsDevice device, int walksNow, bool inParts, ReadOnlySpan<Rectangle> drawnParts)
    {
        draws += (int)(device.Metrics.DrawCount - drawsAt);
        walks += walksNow - walksAt;
        if (inParts)
        {
            partFrames++;
            parts += drawnParts.Length;
            foreach (var r in drawnParts) partPixels += (long)r.Width * r.Height;
        }
        else whole++;
    }

    public void Copied(Rectangle around)
    {
        copyPixels += (long)around.Width * around.Height;
        frameTicks += Stopwatch.GetTimestamp() - stepAt;
    }

    /// <summary>Called once a frame: prints and starts over when a second has passed.</summary>
    public void Tick()
    {
        var now = Stopwatch.GetTimestamp();
        if (now - second < Stopwatch.Frequency) return;
        var c = CultureInfo.InvariantCulture;
        var drawn = Math.Max(1, whole + partFrames);
        Console.Out.WriteLine(string.Format(c,
            "rest: steps {0} skipped {1} hidden {2} whole {3} parts_frames {4} parts {5} part_px {6} copy_px {7} walks {8} gl_draws {9} step_ms {10:0.000} step_to_copy_ms {11:0.000}",
            steps, skipped, hidden, whole, partFrames, parts, partPixels / drawn, copyPixels / drawn, walks, draws,
            stepTicks * 1000.0 / Stopwatch.Frequency / Math.Max(1, steps), frameTicks * 1000.0 / Stopwatch.Frequency / drawn));
        Console.Out.Flush();
        second = now;
        steps = skipped = hidden = whole = partFrames = parts = walks = draws = 0;
        partPixels = copyPixels = stepTicks = frameTicks = 0;
    }
}
