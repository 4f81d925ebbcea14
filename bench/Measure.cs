using System.Diagnostics;
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Scenarios;

namespace LoneTurret.Bench;

/// <summary>Runs frames after a warm-up and reports speed, each frame's time and allocation, the physics library apart.</summary>
public static class Measure
{
    public sealed record Result(double framesPerSecond, double msPerFrame, FrameAllocations bytes, FrameTimes times, double layoutWalksPerFrame, FrameTimes unsaved);

    /// <summary>
    /// Warms up for at least <paramref name="warmup"/> frames and until no template has been built for that many
    /// frames (a pool growing is warm-up, not a frame's cost), then times <paramref name="frames"/> frames one by one.
    /// With <paramref name="paceMs"/> the thread waits that long before each frame, untimed, as the window's thread
    /// waits for its drawing: the frame then starts on a core that has been doing something else meanwhile.
    /// </summary>
    public static Result Frames(GameEngine engine, int warmup, int frames, Action? perFrame = null, Action? onMeasureStart = null, double paceMs = 0)
    {
        BenchBattle.StepUntilQuiet(engine, warmup, perFrame);
        onMeasureStart?.Invoke();
        var times = new FrameTimes(frames);
        // The frames that wrote no save: a cleared wave's save is the main thread's one planned pause.
        var unsaved = new FrameTimes(frames);
        var bytes = new FrameAllocations(engine);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var trace = AllocationTrace.Enabled ? new AllocationTrace(engine) : null;
        var pace = TimeSpan.FromMilliseconds(paceMs);
        var waited = TimeSpan.Zero;
        var ui = UISystem.Of(engine);
        var walks = ui.LayoutWalks;
        using var slow = TimeTrace.FromEnvironment(engine);
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            if (paceMs > 0) waited += Wait(pace);
            slow?.BeginFrame();
            var at = Stopwatch.GetTimestamp();
            bytes.BeginFrame();
            engine.Step(GameHost.FRAME);
            perFrame?.Invoke();
            var saves = bytes.saves;
            var steady = bytes.EndFrame();
            var took = Stopwatch.GetTimestamp() - at;
            times.Add(took);
            if (bytes.saves == saves) unsaved.Add(took);
            slow?.EndFrame(i, took, bytes.saves != saves);
            trace?.EndFrame(steady);
        }
        var elapsed = Stopwatch.GetElapsedTime(start) - waited;
        slow?.Report(frames);
        trace?.Report(bytes.steadyBytes, bytes.saveBytes);
        return new Result(frames / elapsed.TotalSeconds, elapsed.TotalMilliseconds / frames, bytes, times, (ui.LayoutWalks - walks) / (double)frames, unsaved);
    }

    private static TimeSpan Wait(TimeSpan pace)
    {
        var from = Stopwatch.GetTimestamp();
        Thread.Sleep(pace);
        return Stopwatch.GetElapsedTime(from);
    }

    public static void Print(Result r)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("frames_per_second: " + r.framesPerSecond.ToString("0", c));
        r.bytes.Print(Console.Out);
        Console.WriteLine("ms_per_frame: " + r.msPerFrame.ToString("0.###", c));
        r.times.Print(Console.Out, "update");
        Console.WriteLine("update_ms_max_unsaved: " + r.unsaved.Percentile(1.0).ToString("0.###", c));
        // Three a frame when every layout pass walks the interface; fewer when the passes find it settled.
        Console.WriteLine("layout_walks_per_frame: " + r.layoutWalksPerFrame.ToString("0.##", c));
    }
}
