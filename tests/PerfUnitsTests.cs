using System.Numerics;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Tests.Battle;
using LoneTurret.Tests.Engine;

namespace LoneTurret.Tests;

/// <summary>
/// A crowd's hot state kept apart from its objects: skeleton tracks advanced in one packed walk, a unit's timers
/// read by slot, the flame's stamped search. Each copy must stay in step with the object it stands for.
/// </summary>
public class PerfUnitsTests
{
    private static SkeletonModel Skeleton(string name, float timeScale, bool loop = true)
    {
        var so = new SceneObject(name);
        var s = so.AddComponent<SkeletonModel>();
        s.AddAnimation("move", 0.45f);
        s.AddAnimation("attack", 0.6f).events.Add((0.36f, "hit"));
        s.SetAnimation(loop ? "move" : "attack", loop);
        s.timeScale = timeScale;
        return s;
    }

    // The same track advanced by the model's own arithmetic, detached from any table.
    private static SkeletonModel Reference(float timeScale, bool loop = true)
    {
        var s = new SkeletonModel();
        s.AddAnimation("move", 0.45f);
        s.AddAnimation("attack", 0.6f).events.Add((0.36f, "hit"));
        s.SetAnimation(loop ? "move" : "attack", loop);
        s.timeScale = timeScale;
        return s;
    }

    [Fact]
    public void PackedTracksStepAsTheModelsOwnAdvanceAndKeepTheirStateAcrossLeavingAndRejoining()
    {
        using var fx = new Scene();
        var scales = new[] { 1f, 0.5f, 1.7f, 0.25f };
        var models = scales.Select((k, i) => Skeleton("M" + i, k)).ToArray();
        var refs = scales.Select(k => Reference(k)).ToArray();
        const float dt = 1f / 60f;
        void Step(int frames, params int[] frozen)
        {
            for (var f = 0; f < frames; f++)
            {
                fx.Engine.Step(dt);
                for (var i = 0; i < refs.Length; i++)
                    if (!frozen.Contains(i)) refs[i].Advance(dt);
            }
        }
        void Same(string when)
        {
            for (var i = 0; i < models.Length; i++)
                Assert.True(refs[i].trackTime == models[i].trackTime, when + ": model " + i + " at " + models[i].trackTime + ", its own advance at " + refs[i].trackTime);
        }

        Step(37);
        Same("all running");
        // The first leaves: the last takes its place in the table and must carry its own track, not the leaver's.
        models[0].sceneObject.SetActive(false);
        var frozenAt = models[0].trackTime;
        Step(23, 0);
        Assert.Equal(frozenAt, models[0].trackTime);
        Same("after the first left");
        Assert.DoesNotContain(models[0], SkeletonModel.Active(fx.Engine));
        // Changed while out of the table, it goes on from there once back.
        models[0].trackTime = 0.1f;
        models[0].timeScale = 2f;
        refs[0].trackTime = 0.1f;
        refs[0].timeScale = 2f;
        models[0].sceneObject.SetActive(true);
        Step(41);
        Same("after it came back");
        Assert.Equal(models.Length, SkeletonModel.Active(fx.Engine).Count);
        // A model whose object is destroyed plays out the frame, as its Update would, and leaves the table for good;
        // one destroyed on its own stops at once.
        SceneObject.Destroy(models[2].sceneObject);
        Step(1);
        Component.Destroy(models[1]);
        Step(1, 1, 2);
        Assert.DoesNotContain(models[2], SkeletonModel.Active(fx.Engine));
        Assert.DoesNotContain(models[1], SkeletonModel.Active(fx.Engine));
        Step(10, 1, 2);
        Same("after two were destroyed");
    }

    [Fact]
    public void AOneShotEndsOnceWithOrWithoutAListenerAndAModelEnabledMidFrameWaitsForItsStart()
    {
        using var fx = new Scene();
        var quiet = Skeleton("Quiet", 1f, loop: false);
        var heard = Skeleton("Heard", 1f, loop: false);
        var seen = new List<string>();
        heard.onEvent = (_, e) => seen.Add(e);
        fx.Step(60);
        Assert.True(quiet.isComplete);
        Assert.Equal(0.6f, quiet.trackTime);
        Assert.True(heard.isComplete);
        Assert.Equal(new[] { "hit", SkeletonModel.COMPLETE }, seen);

        // Made inside a frame's Update walk: not advanced before its first Start, as a behaviour's Update is not.
        SkeletonModel? late = null;
        var maker = new SceneObject("Maker").AddComponent<MakesASkeleton>();
        maker.make = () => late = Skeleton("Late", 1f);
        fx.Step();
        Assert.NotNull(late);
        Assert.Equal(0f, late!.trackTime);
        fx.Step();
        Assert.True(late.trackTime > 0f);
    }

    private sealed class MakesASkeleton : Behaviour
    {
        public Func<SkeletonModel>? make;

        protected override void Update()
        {
            make?.Invoke();
            make = null;
        }
    }

    // The tick at which a timer's own float sum of 1/60 s steps reaches its length.
    private static int TickReaching(float duration)
    {
        var sum = 0f;
        for (var k = 1; ; k++)
        {
            sum += 1f / 60f;
            if (!(sum < duration)) return k;
        }
    }

    [Fact]
    public void TimersAfterADroppedOneFireOnTimeOnceFromTheirNewSlots()
    {
        using var fx = new Scene();
        var c = new GameScalableTimerController();
        var fired = new List<(string name, int tick)>();
        var tick = 0;
        var once = c.CreateTimer();
        var a = c.CreateTimer();
        var b = c.CreateTimer();
        // A once-only timer goes after its first tick: the two behind it move down a slot.
        once.Apply(0.01f, () => fired.Add(("once", tick)), true);
        a.Apply(0.2f, () => fired.Add(("a", tick)), false);
        b.Apply(0.1f, () => fired.Add(("b", tick)), false);
        void Tick(int n)
        {
            for (var i = 0; i < n; i++)
            {
                tick++;
                fx.Step();
                c.Update();
            }
        }
        Tick(30);
        Assert.DoesNotContain(once, c.listTimer);
        Assert.Equal(new[] { ("once", 1), ("b", TickReaching(0.1f)), ("a", TickReaching(0.2f)) }, fired);
        // Armed again from its new slot, a timer fires once, on time.
        var from = tick;
        a.Apply(0.05f, () => fired.Add(("a again", tick - from)), false);
        Tick(20);
        Assert.Equal(("a again", TickReaching(0.05f)), Assert.Single(fired, f => f.name == "a again"));
    }

    [Fact]
    public void TheFlameBurnsEachUnitInItsSectorOnceSearchAfterSearch()
    {
        using var q = new QuietMap();
        var tp = q.turret.transform.position;
        var reach = q.turret.atkRange * 0.5f;
        var ahead = q.Place("E_W1_Walker", tp.X, tp.Y + reach);
        var beside = q.Place("E_W1_Walker", tp.X + reach * 0.1f, tp.Y + reach * 0.8f);
        var behind = q.Place("E_W1_Walker", tp.X, tp.Y - reach);
        var flame = new SceneObject("Flame").AddComponent<FlameGun>();
        flame.map = q.map;
        flame.transform.position = tp;
        flame.realAngle = 60f;
        var centre = new Vector3(tp.X, tp.Y + reach, tp.Z);
        // A unit listed twice (a list changed by hand) is still burnt once.
        var list = new List<BaseUnit> { ahead, behind, beside, ahead };
        for (var search = 0; search < 3; search++)
        {
            var burning = flame.FindListTarget(centre, list);
            Assert.Equal(new BaseUnit[] { ahead, beside }, burning);
        }
        beside.isDead = true;
        Assert.Equal(new BaseUnit[] { ahead }, flame.FindListTarget(centre, list));
    }
}
