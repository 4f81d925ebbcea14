/*
 * Checks that FormatUtil.CountdownFormat writes a span below one day as hours, minutes and
 * seconds, and from 24 hours on puts the day count before it in the caller's own wording.
 */
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Foundation;

public class CountdownFormatTests
{
    /// <summary>
    /// Hours start again at each full day: 30 days and 4 hours read 30d 04, not 724 hours.
    /// </summary>
    public static TheoryData<TimeSpan, string, string> Spans => new()
    {
        { TimeSpan.Zero, "{0}d", "00:00:00" },
        { new TimeSpan(23, 59, 59), "{0}d", "23:59:59" },
        { TimeSpan.FromDays(1), "{0}d", "1d 00:00:00" },
        { new TimeSpan(30, 4, 5, 6), "{0}d", "30d 04:05:06" },
        { new TimeSpan(2, 1, 0, 0), "{0} ngày", "2 ngày 01:00:00" },
        { new TimeSpan(3, 0, 0, 1), "{0}日", "3日 00:00:01" },
        // A countdown past its end shows nothing left, not a time with a sign.
        { -TimeSpan.FromDays(2), "{0}d", "00:00:00" },
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void CountdownsShowTheirDaysFromADayOnInTheGivenWords(TimeSpan span, string days, string expected) =>
        Assert.Equal(expected, FormatUtil.CountdownFormat(span, days));
}
