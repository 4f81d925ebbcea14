/*
 * Checks how FrameAllocations sorts frames: one that builds a template counts as a build frame and
 * makes EndFrame return false, while the others add their bytes to the steady total.
 */
using LoneTurret.Engine;
using LoneTurret.Scenarios;
using LoneTurret.Tests.Engine;

namespace LoneTurret.Tests.Scenarios;

public class FrameAllocationsTests
{
    [Fact]
    public void AFrameThatBuildsATemplateIsWarmUpAndASteadyFrameCountsWhatItAllocates()
    {
        using var scene = new Scene();
        var template = new Template("Test/Pooled", () => new SceneObject("made"));
        var bytes = new FrameAllocations(scene.Engine);
        bytes.BeginFrame();
        SceneObject.Instantiate(template);
        Assert.False(bytes.EndFrame());
        bytes.BeginFrame();
        var kept = new byte[1000];
        Assert.True(bytes.EndFrame());
        bytes.BeginFrame();
        Assert.True(bytes.EndFrame());
        GC.KeepAlive(kept);
        Assert.Equal((3, 1), (bytes.frames, bytes.buildFrames));
        // The array's 1000 bytes plus its object header, with a little slack.
        Assert.InRange(bytes.steadyBytes, 1000, 1100);
        Assert.True(bytes.buildBytes > 0);
    }
}
