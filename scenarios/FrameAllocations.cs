using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Scenarios;

/// <summary>
/// Bytes the main thread allocates frame by frame, split as the benchmarks report them: the physics library's
/// own, the save's, and the frames that built a template (a pool growing is warm-up that came late) apart
/// from the steady frames, which should allocate nothing.
/// </summary>
public sealed class FrameAllocations
{
    private readonly GameEngine engine;
    private long bytesAt, physicsAt, saveAt;
    private int buildsAt, savesAt;
    public long steadyBytes, physicsBytes, saveBytes, buildBytes;
    public int frames, saves, buildFrames;

    public FrameAllocations(GameEngine engine) => this.engine = engine;

    public void BeginFrame()
    {
        bytesAt = GC.GetAllocatedBytesForCurrentThread();
        physicsAt = engine.Physics.LibraryAllocatedBytes;
        saveAt = DataManager.SaveAllocatedBytes;
        savesAt = DataManager.SaveCount;
        buildsAt = engine.BuildCount;
    }

    /// <summary>Ends the frame; false when it built a template, and so was counted as warm-up.</summary>
    public bool EndFrame()
    {
        var all = GC.GetAllocatedBytesForCurrentThread() - bytesAt;
        var physics = engine.Physics.LibraryAllocatedBytes - physicsAt;
        var save = DataManager.SaveAllocatedBytes - saveAt;
        var rest = all - physics - save;
        physicsBytes += physics;
        saveBytes += save;
        saves += DataManager.SaveCount - savesAt;
        frames++;
        if (engine.BuildCount != buildsAt)
        {
            buildBytes += rest;
            buildFrames++;
            return false;
        }
        steadyBytes += rest;
        return true;
    }

    private double PerFrame(long bytes) => frames == 0 ? 0 : bytes / (double)frames;

    public double BytesPerFrame => PerFrame(steadyBytes);
    public double PhysicsBytesPerFrame => PerFrame(physicsBytes);
    public double SaveBytesPerFrame => PerFrame(saveBytes);
    public double BuildBytesPerFrame => PerFrame(buildBytes);

    /// <summary>The lines the benchmark and the window print, in this order.</summary>
    public void Print(TextWriter to)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        to.WriteLine("bytes_per_frame: " + BytesPerFrame.ToString("0.##", c));
        to.WriteLine("physics_bytes_per_frame: " + PhysicsBytesPerFrame.ToString("0.##", c));
        // Saving after a cleared wave writes the whole record: counted apart, like the physics library.
        to.WriteLine("save_bytes_per_frame: " + SaveBytesPerFrame.ToString("0.##", c));
        to.WriteLine("saves: " + saves.ToString(c));
        to.WriteLine("build_bytes_per_frame: " + BuildBytesPerFrame.ToString("0.##", c));
        to.WriteLine("build_frames: " + buildFrames.ToString(c));
    }
}
