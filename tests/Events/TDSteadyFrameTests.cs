using LoneTurret.Battle;
using LoneTurret.Foundation;
using LoneTurret.Scenarios;

namespace LoneTurret.Tests.Events;

/// <summary>A TD battle in full swing allocates nothing in its steady frames: creeps enter, walk, are shot and die.</summary>
public sealed class TDSteadyFrameTests
{
    [Fact]
    public void AWarmTDBattleAllocatesNothingPerFrame()
    {
        using var g = new TDGame(seed: 4);
        g.SetLevels(1, "TD_Crawler", 80, gap: 0.5f);
        g.td.turretAttributes!["ATK"].startValue = 100f;
        g.td.turretAttributes["ATK_SPEED"].startValue = 4f;
        g.td.turretAttributes["HP"].startValue = 1000f;
        g.td.turretAttributes["CRIT_CHANCE"].startValue = 0.3f;
        g.td.turretAttributes["SLOW_CHANCE"].startValue = 0.3f;
        var map = g.Enter();
        g.PressStart();
        g.host.StepSeconds(20f);
        Assert.True(map.killCount > 3, "the turret should be shooting creeps by now: " + map.killCount);
        // The tests' audio keeps a journal of what it played; the game's own frames are what is measured.
        var audio = LoneTurret.Engine.Platform.Audio;
        LoneTurret.Engine.Platform.Audio = new LoneTurret.Engine.SilentAudio();
        var frames = new FrameAllocations(g.host.Engine);
        try
        {
            for (var i = 0; i < 600; i++)
            {
                frames.BeginFrame();
                g.host.Step();
                frames.EndFrame();
            }
        }
        finally
        {
            LoneTurret.Engine.Platform.Audio = audio;
        }
        Assert.True(map.isOnGoing, "the level should still run while measured");
        Assert.True(map.killCount > 20, "kills while measured: " + map.killCount);
        Assert.True(frames.steadyBytes == 0, "steady frames allocated " + frames.steadyBytes + " bytes over " + (frames.frames - frames.buildFrames) + " frames");
    }
}
