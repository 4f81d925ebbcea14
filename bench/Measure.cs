using System.Diagnostics;
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Flow;

namespace LoneTurret.Bench;

/// <summary>Runs frames after a warm-up and reports speed, each frame's time and allocation, the physics library apart.</summary>
public static class Measure
{
    public sealed record Result(double framesPerSecond, double msPerFrame, FrameAllocations bytes, FrameTimes times);

    /// <summary>
    /// Warms up for at least <paramref name="warmup"/> frames and until no template has been built for that many
    /// frames (a pool growing is warm-up, not a frame's cost), then times <paramref name="frames"/> frames one by one.
    /// </summary>
    public static Result Frames(GameEngine engine, int warmup, int frames, Action? perFrame = null, Action? onMeasureStart = null)
    {
        BenchBattle.StepUntilQuiet(engine, warmup, perFrame);
        onMeasureStart?.Invoke();
        var times = new FrameTimes(frames);
        var bytes = new FrameAllocations(engine);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var trace = AllocationTrace.Enabled ? new AllocationTrace(engine) : null;
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            var at = Stopwatch.GetTimestamp();
            bytes.BeginFrame();
            engine.Step(GameHost.FRAME);
            perFrame?.Invoke();
            var steady = bytes.EndFrame();
            times.AddSince(at);
            trace?.EndFrame(steady);
        }
        var elapsed = Stopwatch.GetElapsedTime(start);
        trace?.Report(bytes.steadyBytes, bytes.saveBytes);
        return new Result(frames / elapsed.TotalSeconds, elapsed.TotalMilliseconds / frames, bytes, times);
    }

    public static void Print(Result r)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("frames_per_second: " + r.framesPerSecond.ToString("0", c));
        r.bytes.Print(Console.Out);
        Console.WriteLine("ms_per_frame: " + r.msPerFrame.ToString("0.###", c));
        r.times.Print(Console.Out, "update");
    }
}
