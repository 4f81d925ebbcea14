/*
 * Tests RealTimeValue, a counter that refills with clock time up to a maximum. The constructor
 * takes the start value, the gain per second and the maximum, so 1f / 60f means one unit a minute.
 * The tests move the fixture's clock with Wait, in seconds, and read the counter with GetValue,
 * which works the amount out from the time passed. A read also matters as a step: it can store the
 * value and mark the counter full.
 */
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Foundation;

public class RealTimeValueTests : FoundationFixture
{
    /// <summary>
    /// 90 s add 1.5 to the starting 1. Another 510 s would make 11, which is held at 3, and that
    /// read stores both the value and the time.
    /// </summary>
    [Fact]
    public void RefillsAgainstTheGameClockUpToItsMaximum()
    {
        var v = new RealTimeValue(1, 1f / 60f, 3);
        Wait(90);
        Assert.Equal(2.5f, v.GetValue(), 4);
        Assert.Equal(2, v.GetFloorInt());
        Assert.Equal(0.5f, v.GetOddPart(), 4);

        Wait(510);
        Assert.Equal(3f, v.GetValue());
        Assert.Equal(3f, v.value);
        Assert.Equal(clock.Now.Ticks, v.timeStamp);
    }

    [Fact]
    public void FullCounterStopsReadingTheClockUntilChanged()
    {
        var v = new RealTimeValue(3, 1, 3);
        Wait(1);
        Assert.Equal(3f, v.GetValue());
        var stamp = v.timeStamp;
        // Even a clock set back leaves a full counter full.
        Wait(-3600);
        Assert.Equal(3f, v.GetValue());
        Assert.Equal(stamp, v.timeStamp);
        v.SetValue(1);
        Assert.Equal(1f, v.GetValue());
    }

    /// <summary>
    /// Ten hours at one a minute are worth 600, so the raised maximum of 5 is reached at once.
    /// </summary>
    [Fact]
    public void NewMaximumCountsTheTimeSpentFull()
    {
        var v = new RealTimeValue(3, 1f / 60f, 3);
        Wait(1);
        Assert.Equal(3f, v.GetValue());
        Wait(10 * 3600);
        v.SetMax(5);
        Assert.Equal(5f, v.GetValue());
    }

    /// <summary>
    /// Here the time spent full gives no credit: 3 less 1 is 2 straight away. Taking 5 from 3
    /// leaves -2, not 0.
    /// </summary>
    [Fact]
    public void ReduceSpendsFromNowAndDoesNotClamp()
    {
        var v = new RealTimeValue(3, 1f / 60f, 3);
        Wait(5);
        v.GetValue();
        v.Reduce(1);
        Assert.Equal(2f, v.GetValue());
        Wait(60);
        Assert.Equal(3f, v.GetValue());
        v.Reduce(5);
        Assert.Equal(-2f, v.GetValue(), 4);
    }

    /// <summary>
    /// SetInterval takes seconds per unit, the inverse of the constructor's rate. The 2 units
    /// gained at 60 s each are stored before the pace changes, so the next 30 s add just 1.
    /// </summary>
    [Fact]
    public void SetIntervalFoldsWhatWasGained()
    {
        var v = new RealTimeValue(0, 0, 10);
        Assert.Equal(0f, v.GetValue());
        v.SetInterval(60);
        Wait(120);
        Assert.Equal(2f, v.GetValue(), 4);
        v.SetInterval(30);
        Assert.Equal(2f, v.value, 4);
        Wait(30);
        Assert.Equal(3f, v.GetValue(), 4);
    }

    [Fact]
    public void ZeroCounterNeverGrowsAndABackwardClockTakesNothing()
    {
        var zero = new RealTimeValue();
        Wait(3600);
        Assert.Equal(0f, zero.GetValue());

        var v = new RealTimeValue(2, 1f / 60f, 5);
        Wait(30);
        Assert.Equal(2.5f, v.GetValue(), 4);
        Wait(-90);
        Assert.Equal(2.5f, v.GetValue(), 4);
        // Spent meanwhile, it counts on from the latest moment read once the clock is right.
        v.Reduce(1);
        // The latest read was at 30 s and the clock then fell to -60 s. This wait brings it to 0
        // s, still behind that mark; the next ends 30 s past it and adds 0.5.
        Wait(60);
        Assert.Equal(1.5f, v.GetValue(), 4);
        Wait(60);
        Assert.Equal(2f, v.GetValue(), 4);
    }

    [Fact]
    public void FollowsTheServerOffset()
    {
        var v = new RealTimeValue(0, 1f / 60f, 10);
        GameUtil.localTimeOffet = TimeSpan.FromMinutes(2);
        Assert.Equal(2f, v.GetValue(), 4);
    }

    [Fact]
    public void ReadFromJsonStartsNotFull()
    {
        var v = new RealTimeValue(3, 1, 3);
        Wait(1);
        v.GetValue();
        var back = JsonRecords.Read<RealTimeValue>(JsonRecords.Write(v));
        back.SetMax(5);
        Wait(1);
        Assert.Equal(4f, back.GetValue(), 4);
    }
}
