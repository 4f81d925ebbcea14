/*
 * Checks the timers and value changes of CoroutineUtil by running the engine frame by frame, at 60
 * frames to a second. Each test starts a task, runs a number of frames and looks at what its
 * callbacks left behind. Tasks on game time follow GameTime.timeScale and stand still at 0, while
 * the real-time ones ignore it. The scale is shared static state, so it is set to 1 before and
 * after each test.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Foundation;

public class CoroutineUtilTests : FoundationFixture
{
    private readonly CoroutineUtil util;

    public CoroutineUtilTests()
    {
        util = CoroutineUtil.Ensure();
        GameTime.timeScale = 1f;
    }

    public override void Dispose()
    {
        GameTime.timeScale = 1f;
        base.Dispose();
    }

    /// <summary>
    /// One second is about 60 frames, and scale 2 halves that for game time only. The two frame
    /// counts leave a few frames of play on either side, so the test does not hang on the exact
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 55, 65)]
    [InlineData(1f, false, 2f, 26, 34)]
    [InlineData(1f, true, 2f, 55, 65)]
    [InlineData(1f, true, 0f, 55, 65)]
    public void DelayRunsOnItsClock(float seconds, bool realTime, float scale, int notYet, int done)
    {
        GameTime.timeScale = scale;
        var fired = 0;
        util.ExecuteDelay(seconds, () => fired++, realTime);
        RunFrames(notYet);
        Assert.Equal(0, fired);
        RunFrames(done - notYet);
        Assert.Equal(1, fired);
        RunFrames(200);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void GameTimeDelayNeverFiresWhilePaused()
    {
        GameTime.timeScale = 0f;
        var fired = false;
        util.ExecuteDelay(0.5f, () => fired = true);
        RunFrames(600);
        Assert.False(fired);
        GameTime.timeScale = 1f;
        // Half a second needs 30 frames. That 40 are enough, and none of the 600 paused ones
        // counted, shows that the wait began only when the clock did.
        RunFrames(40);
        Assert.True(fired);
    }

    [Fact]
    public void ZeroDelayWaitsForTheNextFrameAndAbsentCallbacksAreSkipped()
    {
        var fired = false;
        util.ExecuteDelay(0f, () => fired = true);
        Assert.False(fired);
        RunFrames(1);
        Assert.True(fired);
        util.ExecuteDelay(0f, null);
        util.CallOnNextFrame(null);
        RunFrames(2);
    }

    [Fact]
    public void EndOfFrameCallComesAfterUpdate()
    {
        var order = new List<string>();
        var probe = new SceneObject("probe").AddComponent<UpdateProbe>();
        probe.OnUpdate = () => order.Add("update");
        util.CallOnNextFrame(() => order.Add("end"));
        Assert.Empty(order);
        RunFrames(1);
        Assert.Equal(new[] { "update", "end" }, order);
    }

    /// <summary>
    /// The first call comes inside ExecuteEachSecond itself and counts towards the total, so 3
    /// means calls at 0, 1 and 2 seconds. A count of 0 goes on until stopped: 5.5 seconds give 6
    /// calls. A negative count ends after the first.
    /// </summary>
    [Theory]
    [InlineData(1, 5f, 1)]
    [InlineData(3, 2.5f, 3)]
    [InlineData(3, 10f, 3)]
    [InlineData(-2, 5f, 1)]
    [InlineData(0, 5.5f, 6)]
    public void EverySecondCallsAtOnceThenEachSecond(int count, float seconds, int calls)
    {
        var n = 0;
        var handle = util.ExecuteEachSecond(() => n++, count);
        Assert.Equal(1, n);
        RunFrames((int)(seconds * 60));
        Assert.Equal(calls, n);
        if (count == 1) Assert.True(handle.IsDone);
        CoroutineUtil.StopRunningCoroutine(handle);
        RunFrames(300);
        Assert.Equal(calls, n);
    }

    [Fact]
    public void RealTimeTasksIgnoreThePause()
    {
        GameTime.timeScale = 0f;
        var seconds = 0;
        var minutes = 0;
        var gameSeconds = 0;
        util.ExecuteEachSecondRealTime(() => seconds++, 0);
        util.ExcuteEachMinute(() => minutes++);
        util.ExecuteEachSecond(() => gameSeconds++, 0);
        // 61 seconds of frames: one call at once and 61 more make 62, the minute task calls at 0
        // and 60 seconds, and the paused game-time task has only its first call.
        RunFrames(60 * 61);
        Assert.Equal(62, seconds);
        Assert.Equal(2, minutes);
        Assert.Equal(1, gameSeconds);
    }

    [Fact]
    public void IntChangeDeliversTruncatedStepsThenTheEndTwice()
    {
        var values = new List<int>();
        var completed = 0;
        util.ExcuteSmoothChange(v => values.Add(v), 0, 10, 1f, () => completed++);
        Assert.Equal(new[] { 0 }, values);
        RunFrames(80);
        // After one frame the value is about 10 / 60, which is cut to 0. The end value comes
        // twice, so a callback must bear a repeat, while completion comes once.
        Assert.Equal(0, values[1]);
        Assert.Equal(new[] { 10, 10 }, values.TakeLast(2));
        Assert.Equal(1, completed);
        for (var i = 1; i < values.Count; i++) Assert.True(values[i] >= values[i - 1]);
        Assert.Contains(values, v => v > 0 && v < 10);
        RunFrames(60);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void LongChangeSeesSinglePrecisionUntilTheLastDelivery()
    {
        // At this size floats lie 8 apart, so the start arrives as 100000000 and the exact end
        // cannot be met on the way. Only the closing delivery uses the untouched long.
        const long from = 100_000_001, to = 100_000_101;
        var values = new List<long>();
        util.ExcuteSmoothChangeRealTime(v => values.Add(v), from, to, 0.5f, null);
        RunFrames(60);
        Assert.Equal(to, values[^1]);
        Assert.Equal((long)(float)from, values[0]);
        Assert.NotEqual(to, values[^3]);
    }

    [Fact]
    public void EqualEndsStillTakeTheDuration()
    {
        var completed = false;
        util.ExcuteSmoothChange(_ => { }, 5f, 5f, 1f, () => completed = true);
        RunFrames(50);
        Assert.False(completed);
        RunFrames(20);
        Assert.True(completed);
    }

    [Fact]
    public void GameTimeChangeFreezesWhilePausedAndRealTimeGoesOn()
    {
        float game = -1, real = -1;
        var realDone = false;
        GameTime.timeScale = 0f;
        util.ExcuteSmoothChange(v => game = v, 0f, 1f, 1f, null);
        util.ExcuteSmoothChangeRealTime(v => real = v, 0f, 1f, 1f, () => realDone = true);
        RunFrames(90);
        // The first value is delivered even in a paused game, which is why this is 0 and no longer
        // -1.
        Assert.Equal(0f, game);
        Assert.Equal(1f, real);
        Assert.True(realDone);
    }

    [Fact]
    public void StoppedChangeKeepsItsLastValueAndNeverCompletes()
    {
        var last = -1f;
        var completed = false;
        var handle = util.ExcuteSmoothChangeRealTime(v => last = v, 0f, 100f, 1f, () => completed = true);
        RunFrames(30);
        var atStop = last;
        // Makes sure the change was stopped midway; otherwise the checks below would prove
        // nothing.
        Assert.InRange(atStop, 1f, 99f);
        CoroutineUtil.StopRunningCoroutine(handle);
        RunFrames(120);
        Assert.Equal(atStop, last);
        Assert.False(completed);
    }

    [Fact]
    public void VectorAndZeroDurationChangesEndOnTheTarget()
    {
        var v = Vector3.Zero;
        var done = 0;
        util.ExcuteSmoothChange(x => v = x, Vector3.Zero, new Vector3(2, 4, 6), 0.5f, () => done++);
        // A duration of 0 must neither divide by zero nor skip the end: the target is delivered
        // and completion called, as with any other length.
        util.ExcuteSmoothChangeRealTime(x => { }, Vector3.One, Vector3.Zero, 0f, () => done++);
        var f = -1f;
        util.ExcuteSmoothChange(x => f = x, 3f, 9f, 0f, () => done++);
        RunFrames(60);
        Assert.Equal(new Vector3(2, 4, 6), v);
        Assert.Equal(9f, f);
        Assert.Equal(3, done);
    }

    [Fact]
    public void StopToleratesAbsentHandlesAndAGoneService()
    {
        CoroutineUtil.StopRunningCoroutine(null);
        var fired = false;
        var handle = util.ExecuteDelay(1f, () => fired = true);
        // Destroying the service's object ends its tasks. Stopping a handle afterwards must not
        // throw, and the delay must not fire though its second passes.
        SceneObject.Destroy(util.sceneObject);
        RunFrames(1);
        CoroutineUtil.StopRunningCoroutine(handle);
        RunFrames(120);
        Assert.False(fired);
    }
}

/// <summary>
/// Lets a test run code in the engine's own Update, to compare its place in the frame with that of
/// the coroutine callbacks.
/// </summary>
public sealed class UpdateProbe : Behaviour
{
    public Action? OnUpdate { get; set; }
    protected override void Update() => OnUpdate?.Invoke();
}
