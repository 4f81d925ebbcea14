/*
 * Pins down when the engine calls behaviours: waking, starting, updating, fixed steps, coroutines
 * and destruction. Tests build objects inside a Scene, step it frame by frame and compare the
 * journal or counters that Recorder keeps. Adding a component to an active object wakes it on the
 * spot, Start waits for a frame, and destruction takes effect when a frame ends. GameTime is
 * static, and a test that changes it does so after making its scene.
 */
using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

public class LifetimeTests
{
    [Fact]
    public void CallsComeInTheEngineOrder()
    {
        using var scene = new Scene();
        var journal = new List<string>();
        var so = new SceneObject("a");
        var r = new Recorder { journal = journal, id = "a" };
        so.AddComponent(r);
        scene.Step(2);
        // The destruction is carried out by the end of the next frame, with OnDisable before
        // OnDestroy. Two frames ran before, but the recorder notes only its first Update and
        // LateUpdate.
        SceneObject.Destroy(so);
        Assert.Contains("a.Awake", journal);
        scene.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, journal);
    }

    [Fact]
    public void TemplateWakesOnlyAfterTheWholeTreeIsBuilt()
    {
        using var scene = new Scene();
        var journal = new List<string>();
        // The builder notes its own progress in the same journal, so the list shows that no Awake
        // ran while it was still adding parts. Then each object gets Awake and OnEnable together,
        // the parent before its child.
        var t = Resources.Register("Test/Tree", () =>
        {
            var root = new SceneObject("root");
            root.AddComponent(new Recorder { journal = journal, id = "root" });
            journal.Add("built-root");
            var child = new SceneObject("child", root);
            child.AddComponent(new Recorder { journal = journal, id = "child" });
            journal.Add("built-child");
            return root;
        });
        SceneObject.Instantiate(t);
        Assert.Equal(new[] { "built-root", "built-child", "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, journal);
    }

    private sealed class BuildsInAwake : Behaviour
    {
        public List<string>? journal;
        public Template? inner;
        protected override void Awake()
        {
            journal!.Add("outer.Awake");
            // The inner template wakes fully before Instantiate returns, while the outer object's
            // own child, already built, waits until the outer OnEnable is done.
            var made = SceneObject.Instantiate(inner!);
            journal.Add(made.GetComponent<Recorder>()!.journal == journal ? "outer.AwakeEnd" : "?");
        }
        protected override void OnEnable() => journal!.Add("outer.OnEnable");
    }

    [Fact]
    public void ATemplateMadeInAnAwakeWakesInsideThatCallAndItsMakerKeepsItsOrder()
    {
        using var scene = new Scene();
        var journal = new List<string>();
        var inner = Resources.Register("Test/Inner", () =>
        {
            var root = new SceneObject("inner");
            root.AddComponent(new Recorder { journal = journal, id = "inner" });
            return root;
        });
        var outer = Resources.Register("Test/Outer", () =>
        {
            var root = new SceneObject("outer");
            root.AddComponent(new BuildsInAwake { journal = journal, inner = inner });
            var child = new SceneObject("child", root);
            child.AddComponent(new Recorder { journal = journal, id = "child" });
            return root;
        });
        SceneObject.Instantiate(outer);
        Assert.Equal(new[] { "outer.Awake", "inner.Awake", "inner.OnEnable", "outer.AwakeEnd", "outer.OnEnable", "child.Awake", "child.OnEnable" }, journal);
    }

    [Fact]
    public void InactiveObjectsGetNoCallsUntilActivated()
    {
        using var scene = new Scene();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        // Hidden before the child exists, so the recorder is added under an inactive parent and
        // not even Awake may run.
        parent.SetActive(false);
        var child = new SceneObject("child", parent);
        var r = child.AddComponent(new Recorder { journal = journal, id = "c" });
        scene.Step(3);
        Assert.Empty(journal);
        Assert.Equal(0, r.updates);
        parent.SetActive(true);
        scene.Step(2);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, journal);
        parent.SetActive(false);
        // The journal notes only the first update, so the counter is what shows that none came
        // while hidden.
        var before = r.updates;
        scene.Step(2);
        Assert.Equal(before, r.updates);
        Assert.Equal("c.OnDisable", journal[^1]);
    }

    private sealed class EnablesInUpdate : Behaviour
    {
        public Behaviour? target;
        protected override void Update()
        {
            if (target != null) target.enabled = true;
            target = null;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABehaviourWokenDisabledStartsAtItsFirstEnableFramesLater(bool enabledByAnUpdate)
    {
        using var scene = new Scene();
        var journal = new List<string>();
        var so = new SceneObject("a");
        var r = so.AddComponent(new Recorder { journal = journal, id = "a" });
        // The recorder woke when it was added, so disabling it notes an OnDisable after its
        // OnEnable. It has not started yet, and Start must wait for the enable below however many
        // frames pass.
        r.enabled = false;
        // Others start and run meanwhile, as a battle goes on while a pooled unit waits.
        new SceneObject("other").AddComponent<Recorder>();
        scene.Step(5);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable" }, journal);
        journal.Clear();
        if (enabledByAnUpdate) new SceneObject("enabler").AddComponent(new EnablesInUpdate { target = r });
        else r.enabled = true;
        scene.Step(3);
        Assert.Equal(new[] { "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, journal);
        Assert.True(r.updates >= 2);
    }

    private sealed class HidesInAwake : Behaviour
    {
        public bool hide = true;
        protected override void Awake() { if (hide) sceneObject.SetActive(false); }
    }

    [Fact]
    public void AnObjectHiddenInAnAwakeWakesNoMoreOfItsPartsUntilShown()
    {
        using var scene = new Scene();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent);
        var hider = child.AddComponent(new HidesInAwake());
        child.AddComponent(new Recorder { journal = journal, id = "c" });
        // The hider was added before the recorder, so its Awake runs first and hides the object
        // they share; the recorder must then be passed over, though the parent is active.
        parent.SetActive(true);
        scene.Step(2);
        Assert.Empty(journal);
        hider.hide = false;
        child.SetActive(true);
        scene.Step();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, journal);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        using var scene = new Scene();
        // The victim wakes before the killer, and updates go in waking order, so its one update
        // has run by the time it is destroyed.
        var victim = new SceneObject("victim");
        var rec = victim.AddComponent<Recorder>();
        var killer = new SceneObject("killer");
        var k = killer.AddComponent<DestroyOnUpdate>();
        k.target = victim;
        scene.Step();
        // Destroyed during the frame, yet still updated in it; gone afterwards.
        Assert.True(victim.IsDestroyed);
        Assert.Equal(1, rec.updates);
        Assert.Null(scene.Engine.Find("victim"));
        scene.Step();
        Assert.Equal(1, rec.updates);
    }

    private sealed class DestroyOnUpdate : Behaviour
    {
        public SceneObject? target;
        protected override void Update()
        {
            SceneObject.Destroy(target);
            Assert.False(target!.IsDestroyed);
        }
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 50)]
    [InlineData(4f, 200)]
    public void FixedStepsFollowTheScaledTime(float scale, int expectedSteps)
    {
        using var scene = new Scene();
        var r = new SceneObject("r").AddComponent<Recorder>();
        GameTime.timeScale = scale;
        GameTime.fixedDeltaTime = 0.02f;
        // One second of real time in 60 frames.
        scene.Step(60);
        // 60 frames of a sixtieth make one second; at scale 1 that is 1 / 0.02 = 50 steps and at
        // scale 4 it is 200. Update still comes once a frame, even at scale 0.
        Assert.Equal(expectedSteps, r.fixedUpdates);
        Assert.Equal(60, r.updates);
        Assert.Equal(scale * 1f, GameTime.time, 3);
        Assert.Equal(1f, GameTime.realtimeSinceStartup, 3);
    }

    [Fact]
    public void FixedStepsAreCappedAndTheRestDropped()
    {
        using var scene = new Scene();
        var r = new SceneObject("r").AddComponent<Recorder>();
        GameTime.fixedDeltaTime = 0.01f;
        // Half a second asks for 0.5 / 0.01 = 50 steps, more than the cap allows.
        scene.Step(1, 0.5f);
        Assert.Equal(GameEngine.MaxFixedStepsPerFrame, r.fixedUpdates);
        // One step's worth of time must give one step; had the rest of the half second been kept,
        // more would run here.
        scene.Step(1, 0.01f);
        Assert.Equal(GameEngine.MaxFixedStepsPerFrame + 1, r.fixedUpdates);
    }

    [Fact]
    public void AZeroPhysicsStepMeansNoSteps()
    {
        using var scene = new Scene();
        var r = new SceneObject("r").AddComponent<Recorder>();
        // Time never runs out when it is taken in steps of zero, so the engine has to treat this
        // as no steps at all.
        GameTime.fixedDeltaTime = 0f;
        scene.Step(30);
        Assert.Equal(0, r.fixedUpdates);
    }

    public static TheoryData<string> WaitKinds => new() { "null", "seconds", "realtime", "endOfFrame", "fixed", "nested" };

    /// <summary>
    /// The kind "null" has no arm of its own and falls to the last one. "nested" gives a new
    /// iterator at each call, since one that has run to its end cannot be waited on again.
    /// </summary>
    private static object? MakeWait(string kind) => kind switch
    {
        "seconds" => new WaitForSeconds(0.05f),
        "realtime" => new WaitForSecondsRealtime(0.05f),
        "endOfFrame" => WaitForEndOfFrame.Instance,
        "fixed" => WaitForFixedUpdate.Instance,
        "nested" => Nested(),
        _ => null,
    };

    private static System.Collections.IEnumerator Nested()
    {
        yield return null;
    }

    private static System.Collections.IEnumerator Steps(string kind, List<int> passes)
    {
        for (var i = 0; i < 3; i++)
        {
            // A pass is noted only after its wait is over, so a coroutine stopped before the first
            // frame leaves its list empty.
            yield return MakeWait(kind);
            passes.Add(GameTime.frameCount);
        }
    }

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void ACoroutineResumesOncePerWaitAndNeverAfterItIsStopped(string kind)
    {
        using var scene = new Scene();
        var host = new SceneObject("host").AddComponent<Recorder>();
        var kept = new List<int>();
        var stopped = new List<int>();
        host.StartCoroutine(Steps(kind, kept));
        var handle = host.StartCoroutine(Steps(kind, stopped));
        host.StopCoroutine(handle);
        scene.Step(30);
        Assert.Equal(3, kept.Count);
        // Each wait takes its own frame (at 60 frames a second there is at most one fixed step a frame).
        Assert.Equal(3, kept.Distinct().Count());
        Assert.Empty(stopped);
    }

    [Fact]
    public void CoroutineWaitsRunOnGameOrRealTime()
    {
        using var scene = new Scene();
        var host = new SceneObject("host").AddComponent<Recorder>();
        var fired = new List<string>();
        host.StartCoroutine(Wait(new WaitForSeconds(0.5f), "game", fired));
        host.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), "real", fired));
        // The pause lasts 40 frames, 0.67 seconds, so only the real-time wait of 0.5 passes. The
        // game-time wait gets its time in the next 40.
        GameTime.timeScale = 0f;
        scene.Step(40);
        Assert.Equal(new[] { "real" }, fired);
        GameTime.timeScale = 1f;
        scene.Step(40);
        Assert.Equal(new[] { "real", "game" }, fired);
    }

    private static System.Collections.IEnumerator Wait(object wait, string name, List<string> fired)
    {
        yield return wait;
        fired.Add(name);
    }

    [Fact]
    public void DeactivatingStopsTheObjectsCoroutines()
    {
        using var scene = new Scene();
        var host = new SceneObject("host").AddComponent<Recorder>();
        var fired = new List<string>();
        host.StartCoroutine(Wait(new WaitForSeconds(0.1f), "x", fired));
        // Hidden and shown again before any frame runs, so only the act of deactivating can have
        // stopped the coroutine: the 30 frames below last 0.5 seconds, five times its wait.
        host.sceneObject.SetActive(false);
        host.sceneObject.SetActive(true);
        scene.Step(30);
        Assert.Empty(fired);
    }
}
