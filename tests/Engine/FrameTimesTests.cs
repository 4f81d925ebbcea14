/*
 * Checks that percentiles come from frame times in sorted order, whatever order they were added
 * in.
 */
using System.Diagnostics;
using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

public class FrameTimesTests
{
    [Theory]
    [InlineData(0.5, 50)]
    [InlineData(0.95, 95)]
    [InlineData(1.0, 100)]
    [InlineData(0.0, 1)]
    public void PercentilesAreTakenFromTheSortedFrames(double share, int expectedMs)
    {
        // The multiplier 37 shares no factor with 100, so each value from 1 to 100 comes once: 1,
        // 38, 75 and on.
        var times = new FrameTimes(100);
        // Out of order, as frames come: 1 ms to 100 ms.
        for (var i = 0; i < 100; i++) times.Add((i * 37 % 100 + 1) * Stopwatch.Frequency / 1000);
        Assert.Equal(expectedMs, times.Percentile(share), 3);
    }
}
