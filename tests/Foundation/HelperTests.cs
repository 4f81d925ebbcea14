/*
 * Checks the small helpers that game code leans on: random picks, sector and rotation maths, the
 * task queue, height-based drawing order and the timers. The random and geometry tests call static
 * helpers directly, seeding GameRandom where a run must repeat. The queue and timer classes derive
 * from FoundationFixture, so each test gets a new engine and mostly moves time with RunFrames, at
 * 1/60 s a frame. Tests that change GameTime.timeScale restore it themselves, because the
 * fixture's reset leaves it alone.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Foundation;

public class RandomHelperTests
{
    [Theory]
    [InlineData(new float[] { 0, 0 }, -1)]
    [InlineData(new float[] { }, -1)]
    [InlineData(new float[] { 0, 5 }, 1)]
    [InlineData(new float[] { 3 }, 0)]
    public void WeightedPickWithFixedOutcome(float[] weights, int expected)
    {
        // One draw could be right by luck, so 200 are made. A zero weight must not be picked, and
        // with no weight at all the answer is -1, which callers can't use as an index.
        GameRandom.SetSeed(7);
        for (var i = 0; i < 200; i++) Assert.Equal(expected, RandomUtil.RandomPickByRatio(weights));
    }

    [Fact]
    public void WeightedPickFollowsTheWeights()
    {
        GameRandom.SetSeed(11);
        var counts = new int[3];
        // The weights sum to 6, so 6000 draws should give about 1000, 1000 and 4000. The ranges
        // below allow several standard deviations, and the seed makes the counts repeatable.
        for (var i = 0; i < 6000; i++) counts[RandomUtil.RandomPickByRatio(new List<float> { 1, 1, 4 })]++;
        Assert.InRange(counts[0], 800, 1200);
        Assert.InRange(counts[1], 800, 1200);
        Assert.InRange(counts[2], 3700, 4300);
    }

    /// <summary>
    /// Zero must stay false even if the source draws exactly 0, and values outside 0 to 1 act as
    /// never or always instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(1.01f, true)]
    public void ChanceBeyondTheEnds(float prob, bool always)
    {
        GameRandom.SetSeed(3);
        for (var i = 0; i < 500; i++) Assert.Equal(always, RandomUtil.RandomBoolByProb(prob));
    }

    [Fact]
    public void PicksAndShufflesDrawFromTheEngineSource()
    {
        // An empty list gives the type's default value and doesn't throw, so for int the result
        // can't be told from a picked 0.
        Assert.Equal(0, RandomUtil.RandomPickInList(new List<int>()));
        Assert.Null(RandomUtil.RandomPickInList(new List<string>()));

        GameRandom.SetSeed(5);
        var a = Enumerable.Range(0, 20).ToList();
        LbList.Shuffle(a);
        GameRandom.SetSeed(5);
        var b = Enumerable.Range(0, 20).ToList();
        LbList.Shuffle(b);
        Assert.Equal(a, b);
        // Sorting gives back 0 to 19, so the shuffle neither loses nor repeats an element; the
        // next check shows that it did move some.
        Assert.Equal(Enumerable.Range(0, 20), a.OrderBy(x => x));
        Assert.NotEqual(Enumerable.Range(0, 20), a);

        // Nothing is drawn for lists that cannot change.
        GameRandom.SetSeed(9);
        var expected = GameRandom.value;
        GameRandom.SetSeed(9);
        LbList.Shuffle(new List<int>());
        LbList.Shuffle(new List<int> { 4 });
        // Still the first draw after seed 9. Had either shuffle consumed a number, this would be
        // the second draw and the sequence would have shifted.
        Assert.Equal(expected, GameRandom.value);

        var seen = new HashSet<MAP_TYPE>();
        for (var i = 0; i < 200; i++) seen.Add(RandomUtil.RandomEnumValue<MAP_TYPE>());
        Assert.Equal(4, seen.Count);
    }
}

public class GeometryTests
{
    /// <summary>
    /// The opening is the full angle, half to each side of the facing direction. For 40 degrees the
    /// edge lies at 20, or 0.3490658 rad; the row on that edge uses 40.01 to absorb float rounding,
    /// and 0.36 rad (about 20.6 degrees) falls outside. The radius is inclusive, and a target at
    /// the centre counts as inside even with radius 0. A target straight behind is 180 degrees off,
    /// so it needs an opening of 360.
    /// </summary>
    public static TheoryData<Vector3, float, float, bool> Sector => new()
    {
        // target, opening (degrees), radius -> inside
        { Vector3.Zero, 40, 0, true },
        { new Vector3(0, 5, 0), 40, 5, true },
        { new Vector3(0, 5.01f, 0), 40, 5, false },
        { new Vector3(MathF.Sin(0.3490658f) * 3, MathF.Cos(0.3490658f) * 3, 0), 40.01f, 5, true },
        { new Vector3(MathF.Sin(0.36f) * 3, MathF.Cos(0.36f) * 3, 0), 40, 5, false },
        { new Vector3(0, -3, 0), 360, 5, true },
        { new Vector3(0, -3, 0), 179, 5, false },
    };

    [Theory]
    [MemberData(nameof(Sector))]
    public void PointInSector(Vector3 target, float angle, float r, bool inside) =>
        Assert.Equal(inside, GeometryUtilities.IsPointInSector(Vector3.Zero, new Vector3(0, 10, 0), target, angle, r));

    [Fact]
    public void RotateTurnsCounterClockwise()
    {
        // Compared to five decimals because the sine and cosine of 90 degrees leave a tiny
        // remainder in X.
        var v = LbVector.Rotate(new Vector2(1, 0), 90);
        Assert.Equal(0f, v.X, 5);
        Assert.Equal(1f, v.Y, 5);
        Assert.Equal(Vector2.Zero, LbVector.Rotate(Vector2.Zero, 45));
        Assert.Equal(new Vector2(3, 4), LbVector.Rotate(new Vector2(3, 4), 0));
        var back = LbVector.Rotate(new Vector2(2, 1), -180);
        Assert.Equal(-2f, back.X, 5);
        Assert.Equal(-1f, back.Y, 5);
    }
}

public class TaskQueueAndOrderTests : FoundationFixture
{
    private QueueTasks NewQueue(bool realTime = false)
    {
        var q = new SceneObject("queue").AddComponent<QueueTasks>();
        q.isRealTime = realTime;
        return q;
    }

    [Fact]
    public void QueuedActionsRunAGapApart()
    {
        var q = NewQueue();
        var log = new List<string>();
        var frame = 0;
        var starts = 0;
        q.SetOnStartListener(() => starts++);
        q.SetOnEndListener(() => log.Add("end@" + frame));
        q.PushQueueTask(() => log.Add("a@" + frame));
        q.PushQueueTask(() => log.Add("b@" + frame));
        q.PushQueueTask(() => log.Add("c@" + frame));
        // The first push ran its action at once, so just b and c are still waiting.
        Assert.Equal(2, q.GetTaskInQueue());
        // The loop advances the same variable the callbacks captured, so each log entry carries
        // the frame it ran in. The gap is half a second, 30 frames, and the end call comes one
        // more gap after the last action, at 90.
        for (frame = 1; frame <= 120; frame++) engine.Step(1f / 60f);
        Assert.Equal(new[] { "a@0", "b@30", "c@60", "end@90" }, log);
        Assert.Equal(1, starts);
        Assert.False(q.IsRuning);
    }

    [Fact]
    public void GameTimeQueueHaltsWhilePausedRealTimeQueueGoesOn()
    {
        var game = NewQueue();
        var real = NewQueue(realTime: true);
        var ran = new List<string>();
        GameTime.timeScale = 0f;
        try
        {
            game.PushQueueTask(() => ran.Add("g1"));
            game.PushQueueTask(() => ran.Add("g2"));
            real.PushQueueTask(() => ran.Add("r1"));
            real.PushQueueTask(() => ran.Add("r2"));
            RunFrames(60);
            // Both first tasks run on their push, without needing time to pass. After one real
            // second r2 has followed, but g2 still waits for game time that doesn't move at scale
            // 0.
            Assert.Equal(new[] { "g1", "r1", "r2" }, ran);
        }
        finally
        {
            GameTime.timeScale = 1f;
        }
    }

    [Fact]
    public void InactiveQueueWaitsForAPushThatFindsItActive()
    {
        var q = NewQueue();
        var ran = new List<int>();
        var starts = 0;
        q.SetOnStartListener(() => starts++);
        q.sceneObject.SetActive(false);
        q.PushQueueTask(() => ran.Add(1));
        RunFrames(60);
        Assert.Empty(ran);
        // The start listener is called on the push even though the inactive queue runs nothing
        // yet.
        Assert.Equal(1, starts);
        q.sceneObject.SetActive(true);
        q.PushQueueTask(() => ran.Add(2));
        RunFrames(60);
        Assert.Equal(new[] { 1, 2 }, ran);
    }

    [Fact]
    public void ClearRunsWhatIsLeftWithoutTheEndCall()
    {
        var q = NewQueue();
        var ran = new List<int>();
        var ended = false;
        q.SetOnEndListener(() => ended = true);
        q.PushQueueTask(() => ran.Add(1));
        // A null task is accepted and must be skipped when the queue is cleared, without stopping
        // the tasks behind it.
        q.PushQueueTask(null);
        q.PushQueueTask(() => ran.Add(3));
        q.ClearAllQueueTask();
        // Task 1 ran on its push; clearing runs the rest immediately and in order, before any
        // frame passes.
        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.Equal(0, q.GetTaskInQueue());
        RunFrames(120);
        Assert.False(ended);
        Assert.Equal(new[] { 1, 3 }, ran);
        q.PushQueueTask(() => ran.Add(4));
        // Runs on the push itself, which shows that clearing left the queue idle and not stuck in
        // a running state.
        Assert.Equal(4, ran[^1]);
    }

    [Fact]
    public void QueueDeactivatedMidRunStartsAgainOnTheNextPush()
    {
        var q = NewQueue();
        var ran = new List<int>();
        q.PushQueueTask(() => ran.Add(1));
        q.PushQueueTask(() => ran.Add(2));
        // Switching the object off breaks the run while task 2 is waiting. The next push has to
        // notice this and start again from 2, or tasks 2 and 3 would wait forever.
        q.sceneObject.SetActive(false);
        q.sceneObject.SetActive(true);
        q.PushQueueTask(() => ran.Add(3));
        RunFrames(120);
        Assert.Equal(new[] { 1, 2, 3 }, ran);
    }

    /// <summary>
    /// The order is (50 - y) * 2.5 with the fraction dropped: 10.3 gives 99.25, so 99, and 51 gives
    /// -2.5, so -2 and not -3. Lower objects get higher orders and are drawn in front.
    /// </summary>
    [Theory]
    [InlineData(50f, 0)]
    [InlineData(0f, 125)]
    [InlineData(-10f, 150)]
    [InlineData(10.3f, 99)]
    [InlineData(51f, -2)]
    public void HeightGivesTheDrawingOrder(float y, int order)
    {
        var so = new SceneObject("sprite");
        so.transform.position = new Vector3(0, y, 0);
        var sr = so.AddComponent<SpriteRenderer>();
        so.AddComponent<YSortingOrder>();
        Assert.Equal(order, sr.sortingOrder);
    }

    [Fact]
    public void OrderRefreshFollowsAMovingObject()
    {
        var so = new SceneObject("bomb");
        var got = new List<int>();
        var common = so.AddComponent<YSortingOrderCommon>();
        // Ending a check that never began, and starting one with no listener set, must both be
        // harmless. Starting again with the listener in place reports the order at once, 125 for y
        // = 0.
        common.EndCheck();
        common.StartCheck();
        common.SetOrderFuction(got.Add);
        common.StartCheck();
        Assert.Equal(new[] { 125 }, got);
        so.transform.position = new Vector3(0, -4, 0);
        // 13 frames are about 0.22 s, enough for a refresh to see the move: (50 + 4) * 2.5 = 135.
        RunFrames(13);
        Assert.Equal(135, got[^1]);
        common.EndCheck();
        var count = got.Count;
        so.transform.position = new Vector3(0, -8, 0);
        RunFrames(60);
        Assert.Equal(count, got.Count);
    }
}

public class ScalableTimerTests : FoundationFixture
{
    /// <summary>
    /// One second of game time takes 30 frames at double speed and 60 at normal speed. The window
    /// is one frame wide on each side because adding up 1/60 steps in floats may land just short of
    /// the end.
    /// </summary>
    [Theory]
    [InlineData(2f, 29, 31)]
    [InlineData(1f, 59, 61)]
    public void CountdownFollowsTheGameSpeed(float scale, int before, int after)
    {
        GameTime.timeScale = scale;
        try
        {
            var owner = new SceneObject("unit").AddComponent<UpdateProbe>();
            var t = new GameScalableTimer();
            var fired = 0;
            owner.OnUpdate = t.Update;
            t.Apply(1f, () => fired++, false);
            RunFrames(before);
            Assert.Equal(0, fired);
            RunFrames(after - before);
            Assert.Equal(1, fired);
            Assert.False(t.IsRuning());
            RunFrames(60);
            Assert.Equal(1, fired);
        }
        finally
        {
            GameTime.timeScale = 1f;
        }
    }

    [Fact]
    public void PausedCountdownNeverFires()
    {
        GameTime.timeScale = 0f;
        try
        {
            var owner = new SceneObject("unit").AddComponent<UpdateProbe>();
            var t = new GameScalableTimer();
            var fired = false;
            owner.OnUpdate = t.Update;
            t.Apply(0.1f, () => fired = true, false);
            RunFrames(300);
            Assert.False(fired);
            Assert.True(t.IsRuning());
        }
        finally
        {
            GameTime.timeScale = 1f;
        }
    }

    [Fact]
    public void ForceEndFiresNowAndTheCountRunsOnSilently()
    {
        var owner = new SceneObject("unit").AddComponent<UpdateProbe>();
        var t = new GameScalableTimer();
        var fired = 0;
        owner.OnUpdate = t.Update;
        t.Apply(0.5f, () => fired++, false);
        RunFrames(6);
        // Fires the callback after about 0.1 s of the 0.5 and uses it up. The count itself keeps
        // going, so IsRuning stays true until the time is over, and a later Reset counts again
        // without firing anything.
        t.ForceEnd();
        Assert.Equal(1, fired);
        Assert.True(t.IsRuning());
        RunFrames(60);
        Assert.Equal(1, fired);
        Assert.False(t.IsRuning());
        t.Reset();
        Assert.True(t.IsRuning());
        RunFrames(60);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void ReapplyRestartsWithTheNewCallback()
    {
        var owner = new SceneObject("unit").AddComponent<UpdateProbe>();
        var t = new GameScalableTimer();
        var calls = new List<string>();
        owner.OnUpdate = t.Update;
        t.Apply(0.5f, () => calls.Add("old"), false);
        RunFrames(20);
        t.Apply(0.5f, () => calls.Add("new"), false);
        // 40 frames have passed since the first Apply, beyond its 30. No call yet means the second
        // Apply replaced the callback and also set the elapsed time back to zero.
        RunFrames(20);
        Assert.Empty(calls);
        RunFrames(15);
        Assert.Equal(new[] { "new" }, calls);
    }

    [Fact]
    public void ZeroDurationFiresOnTheFirstTickAndCallbackMayReArm()
    {
        var t = new GameScalableTimer();
        var fired = 0;
        t.Apply(0f, () =>
        {
            fired++;
            // Arms the timer from inside its own callback. The rest of that tick must not wipe the
            // new state, or the second Update would have nothing to fire.
            if (fired == 1) t.Apply(0f, () => fired++, false);
        }, false);
        t.Update();
        t.Update();
        Assert.Equal(2, fired);
    }

    /// <summary>A controller ticked by a unit's Update every frame, as a unit ticks its own.</summary>
    private static GameScalableTimerController TickedEachFrame(Action? beforeTick = null)
    {
        var c = new GameScalableTimerController();
        var owner = new SceneObject("unit").AddComponent<UpdateProbe>();
        // The hook runs before the controller's tick, so a frame counter raised there already has
        // the current frame's number when callbacks fire.
        owner.OnUpdate = () =>
        {
            beforeTick?.Invoke();
            c.Update();
        };
        return c;
    }

    [Fact]
    public void ControllerTicksItsTimersAndDropsOnceOnlyOnes()
    {
        var c = TickedEachFrame();
        var a = c.CreateTimer();
        var once = c.CreateTimer();
        var fired = new List<string>();
        a.Apply(0.1f, () =>
        {
            fired.Add("a");
            // Adds to the controller's list while the controller is walking it, which must neither
            // throw nor lose the new timer.
            c.CreateTimer().Apply(0f, () => fired.Add("late"), false);
        }, false);
        once.Apply(1f, () => fired.Add("once"), true);
        RunFrames(1);
        // A once-only timer leaves the list on the first tick, long before its second is up, and
        // its callback is never called.
        Assert.DoesNotContain(once, c.listTimer);
        RunFrames(10);
        Assert.Equal(new[] { "a", "late" }, fired);
        Assert.Equal(2, c.listTimer.Count);
    }

    [Theory]
    // However a timer comes back to work, a controller whose timers have all gone idle ticks it again.
    [InlineData("apply")]
    [InlineData("reset")]
    [InlineData("in time")]
    [InlineData("once")]
    public void AnIdleControllerTicksATimerThatIsArmedAgain(string how)
    {
        var c = TickedEachFrame();
        var idle = c.CreateTimer();
        var t = c.CreateTimer();
        var fired = 0;
        t.Apply(0.05f, () => fired++, false);
        RunFrames(10);
        Assert.Equal(1, fired);
        // Precondition for the cases below: with no timer in time, the controller has no reason
        // left to tick any of them.
        Assert.False(idle.isInTime || t.isInTime);
        switch (how)
        {
            case "apply": t.Apply(0.05f, () => fired++, false); break;
            // The callback was used up when the timer fired, so it has to be set again before
            // Reset can have a visible effect.
            case "reset": t.onEnd = () => fired++; t.Reset(); break;
            case "in time": t.onEnd = () => fired++; t.elapsedTime = 0f; t.isInTime = true; break;
            case "once": t.isOnceTime = true; break;
        }
        RunFrames(10);
        if (how == "once") Assert.DoesNotContain(t, c.listTimer);
        else Assert.Equal(2, fired);
    }

    [Fact]
    public void ATimerArmedDuringATickRunsInItIfItsTurnIsStillToComeAndInTheNextOtherwise()
    {
        var frame = 0;
        var c = TickedEachFrame(() => frame++);
        var first = c.CreateTimer();
        var idle = c.CreateTimer();
        var last = c.CreateTimer();
        var fired = new List<string>();
        first.Apply(0.03f, () =>
        {
            fired.Add("first@" + frame);
            last.Apply(0f, () =>
            {
                fired.Add("last@" + frame);
                first.Apply(0f, () => fired.Add("first again@" + frame), false);
            }, false);
        }, false);
        RunFrames(10);
        // 0.03 s is reached on frame 2. The last timer's turn comes later in that same tick, so it
        // fires there too; by then the first one's turn is over, so its new run waits for frame 3.
        Assert.Equal(new[] { "first@2", "last@2", "first again@3" }, fired);
        Assert.False(idle.isInTime);
    }

    [Theory]
    // Past 64 timers the controller walks them all; either way each armed one fires once, in its turn.
    [InlineData(3)]
    [InlineData(64)]
    [InlineData(70)]
    public void EveryArmedTimerOfAControllerFiresWhateverItsPlace(int count)
    {
        var c = TickedEachFrame();
        var fired = new List<int>();
        var timers = new List<GameScalableTimer>();
        for (var i = 0; i < count; i++) timers.Add(c.CreateTimer());
        // Armed last, first, middle, yet expected to fire first, middle, last: the order follows
        // creation, not arming. For 70 timers that is 0, 35, 69.
        foreach (var i in new[] { count - 1, 0, count / 2 })
        {
            var at = i;
            timers[i].Apply(0.02f, () => fired.Add(at), false);
        }
        RunFrames(5);
        Assert.Equal(new[] { 0, count / 2, count - 1 }.Distinct(), fired);
    }

    [Fact]
    public void DeadlineTimerFiresOnceAtOrAfterItsEnd()
    {
        var t = new GameTimer();
        Assert.False(t.IsRuning());
        var fired = 0;
        t.Apply(0f, () => fired++);
        // With a duration of 0 the end is already reached, so the timer doesn't count as running,
        // yet the callback is still due and fires on the next Update.
        Assert.False(t.IsRuning());
        t.Update();
        Assert.Equal(1, fired);
        var owner = new SceneObject("turret").AddComponent<UpdateProbe>();
        owner.OnUpdate = t.Update;
        t.Apply(0.5f, () => fired++);
        Assert.True(t.IsRuning());
        RunFrames(29);
        Assert.Equal(1, fired);
        RunFrames(2);
        Assert.Equal(2, fired);
        RunFrames(30);
        Assert.Equal(2, fired);
    }
}
