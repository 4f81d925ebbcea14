using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Tests.Foundation;

namespace LoneTurret.Tests.Services;

/// <summary>The count of whole days from the anchor to the device's local time.</summary>
public sealed class AnchorDayTests : FoundationFixture
{
    public static TheoryData<DateTime, long> Days() => new()
    {
        { new DateTime(1970, 1, 1, 0, 0, 0), 0 },
        { new DateTime(1970, 1, 1, 23, 59, 59), 0 },
        { new DateTime(1970, 1, 2, 0, 0, 0), 1 },
        { new DateTime(2026, 3, 10, 15, 30, 0), 20522 },
        // A clock set before the anchor counts no days rather than negative ones.
        { new DateTime(1969, 12, 31, 12, 0, 0), 0 },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void TheCountIsWholeDaysOfLocalTimeSinceTheAnchor(DateTime local, long expected)
    {
        clock.Set(local);
        using var log = Log.Capture();
        Assert.Equal(expected, UtilitesTask.GetTotalDay());
        Assert.True(log.Has("Total day: " + expected));
    }

    [Fact]
    public void TheCountFollowsTheDevicesLocalDayNotTheGameClocksServerOffset()
    {
        clock.Set(new DateTime(2026, 3, 10, 23, 0, 0));
        GameUtil.localTimeOffet = TimeSpan.FromHours(2);
        Assert.Equal(20522, UtilitesTask.GetTotalDay());
        clock.Set(new DateTime(2026, 3, 11, 0, 0, 1));
        Assert.Equal(20523, UtilitesTask.GetTotalDay());
    }
}
