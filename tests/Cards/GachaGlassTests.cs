using System.Numerics;
using LoneTurret.Cards;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Cards;

/// <summary>The balls of the gacha machine stay behind its glass through the whole spin, live or replayed.</summary>
public class GachaGlassTests
{
    // The glass and its walls' inner faces, in the chamber's own units around its resting place.
    private const float GLASS_HALF_WIDTH = 3f;
    private const float GLASS_TOP = 3.2f;
    private const float GLASS_BOTTOM = -2.2f;
    // The physics lets a resting ball sink this far into a wall.
    private const float SLOP = 0.01f;

    /// <summary>The first ball found outside the glass at this frame, or null; the ball already taken is in the pipe, where it belongs.</summary>
    private static string? Outside(GachaController ctr, int frame)
    {
        var r = GachaMachineTemplate.BALL_RADIUS;
        var rest = ctr.transform.position + ctr.ChamberOffset;
        foreach (var ball in ctr.allBalls)
        {
            if (ball == ctr.pickedBall) continue;
            var p = ball.transform.position - rest;
            var inside = MathF.Abs(p.X) + r <= GLASS_HALF_WIDTH + SLOP && p.Y + r <= GLASS_TOP + SLOP && p.Y - r >= GLASS_BOTTOM - SLOP;
            if (!inside) return ball.sceneObject.name + " at " + p + " in frame " + frame;
        }
        return null;
    }

    [Theory]
    // seed, whether the run is the recorded one (from a paused battle), whether the knob is turned while the machine still slides in
    [InlineData(1, false, false)]
    [InlineData(9, false, true)]
    [InlineData(23, false, false)]
    [InlineData(77, false, true)]
    [InlineData(404, false, false)]
    [InlineData(31337, false, true)]
    [InlineData(5, true, false)]
    [InlineData(6, true, true)]
    public void EveryBallStaysInsideTheGlassAtEveryFrameOfTheSpin(int seed, bool replay, bool tapAtOnce)
    {
        using var scene = new MachineScene();
        if (replay)
        {
            Resources.AssetRoot = Resources.DefaultAssetRoot;
            GameTime.timeScale = 0f;
        }
        GameRandom.SetSeed(seed);
        var ctr = scene.Create(replay: replay);
        if (replay) Assert.NotNull(ctr.replay);
        var frames = 0;
        if (!tapAtOnce)
            for (; frames < 60; frames++)
            {
                scene.Step();
                Assert.Null(Outside(ctr, frames));
            }
        ctr.StartRoll();
        // The tap, the jets, the hole, the pick and the machine sliding away again.
        for (; frames < 60 * 9; frames++)
        {
            scene.Step();
            var outside = Outside(ctr, frames);
            Assert.True(outside == null, outside);
        }
        Assert.NotNull(ctr.pickedBall);
    }
}
