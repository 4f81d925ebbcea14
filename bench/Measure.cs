using System.Diagnostics;
using System.Globalization;
using LoneTurret.Engine;

namespace LoneTurret.Bench;

/// <summary>Runs frames after a warm-up and reports speed and allocation, the physics library apart.</summary>
public static class Measure
{
    public sealed record Result(double framesPerSecond, double bytesPerFrame, double physicsBytesPerFrame, double saveBytesPerFrame, int saves, double msPerFrame);

    /// <summary>
    /// Warms up for at least <paramref name="warmup"/> frames and, when <paramref name="poolSize"/> is given,
    /// until the pools have not grown for that many frames (a growing pool is warm-up, not a frame's cost).
    /// </summary>
    public static Result Frames(GameEngine engine, int warmup, int frames, Action? perFrame = null, Func<int>? poolSize = null, float dt = 1f / 60f, Action? onMeasureStart = null)
    {
        var stableFor = 0;
        var lastSize = poolSize?.Invoke() ?? 0;
        for (var i = 0; i < warmup * 20 && stableFor < warmup; i++)
        {
            engine.Step(dt);
            perFrame?.Invoke();
            var size = poolSize?.Invoke() ?? 0;
            stableFor = size == lastSize ? stableFor + 1 : 0;
            lastSize = size;
        }
        onMeasureStart?.Invoke();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var trace = AllocationTrace.Enabled ? new AllocationTrace() : null;
        if (trace != null) trace.recording = true;
        var physicsBefore = engine.Physics.LibraryAllocatedBytes;
        var saveBefore = LoneTurret.Foundation.DataManager.SaveAllocatedBytes;
        var savesBefore = LoneTurret.Foundation.DataManager.SaveCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            engine.Step(dt);
            perFrame?.Invoke();
        }
        sw.Stop();
        if (trace != null)
        {
            trace.recording = false;
            trace.Report();
        }
        var all = GC.GetAllocatedBytesForCurrentThread() - before;
        var physics = engine.Physics.LibraryAllocatedBytes - physicsBefore;
        var save = LoneTurret.Foundation.DataManager.SaveAllocatedBytes - saveBefore;
        var saves = LoneTurret.Foundation.DataManager.SaveCount - savesBefore;
        return new Result(frames / sw.Elapsed.TotalSeconds, (double)(all - physics - save) / frames, (double)physics / frames, (double)save / frames, saves, sw.Elapsed.TotalMilliseconds / frames);
    }

    public static void Print(Result r)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("frames_per_second: " + r.framesPerSecond.ToString("0", c));
        Console.WriteLine("bytes_per_frame: " + r.bytesPerFrame.ToString("0.##", c));
        Console.WriteLine("physics_bytes_per_frame: " + r.physicsBytesPerFrame.ToString("0.##", c));
        // Saving after a cleared wave writes the whole record: counted apart, like the physics library.
        Console.WriteLine("save_bytes_per_frame: " + r.saveBytesPerFrame.ToString("0.##", c));
        Console.WriteLine("saves: " + r.saves.ToString(c));
        Console.WriteLine("ms_per_frame: " + r.msPerFrame.ToString("0.###", c));
    }
}
