/*
 * Repeats a hit flash and a burst of queued texts twice each, with 30 quiet steps before each
 * round, so that the second round starts from a part that has had time to go idle. The flash runs
 * on a bare skeleton in a Scene, the texts on a walker placed in a QuietMap.
 */
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Tests.Battle;
using LoneTurret.Tests.Engine;

namespace LoneTurret.Tests;

/// <summary>A unit's parts that leave the frame's walk while they wait come back for the next thing they must do.</summary>
public class PerfSimUnitPartTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHitFlashLongAfterTheLastOneStillEndsInTheUnitsTint(bool slowed)
    {
        using var fx = new Scene();
        var so = new SceneObject("Model");
        var skeleton = so.AddComponent<SkeletonModel>();
        skeleton.AddAnimation("move", 0.8f);
        var model = so.AddComponent<UnitSkeletonModel>();
        model.skeletonAni = skeleton;
        fx.Step(30);
        model.SetSlowFx(slowed);
        // Read after SetSlowFx, so the flash is expected to end in whatever tint the slow state
        // leaves.
        var rest = skeleton.tint;
        for (var hit = 0; hit < 2; hit++)
        {
            model.HurtEffect();
            Assert.Equal(model.flashColor, skeleton.tint);
            fx.Step(8);
            Assert.Equal(rest, skeleton.tint);
            fx.Step(30);
        }
    }

    [Fact]
    public void TextsQueuedOnAUnitThatStoodQuietAreAllShownPaced()
    {
        using var q = new QuietMap();
        var unit = q.Place("E_W1_Walker", 3f, 3f);
        var holder = unit.textFxHolder!;
        q.host.Step(30);
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < 3; i++) unit.ShowTextFx("1" + i);
            q.host.Step(1);
            // One step takes the first of the three texts and leaves two; a queue shown all at
            // once would already be empty.
            Assert.Equal(2, holder.fxQueue.Count);
            Assert.True(q.host.StepUntil(() => holder.fxQueue.Count == 0, 2f), "the queue should drain");
            Assert.True(q.host.StepUntil(() => !holder.isShowing, 2f), "the run should end after its last text");
            q.host.Step(30);
        }
    }
}
