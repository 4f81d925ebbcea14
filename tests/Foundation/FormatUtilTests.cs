/*
 * Pins the exact text FormatUtil gives for amounts, percentages and time spans. Theory rows pass a
 * value and its expected string to one call, and the percentage rows also hold GamePlayUtil to the
 * same text. The last test repeats a few amounts and a percentage under a comma culture, which it
 * swaps in and puts back itself.
 */
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Foundation;

public class FormatUtilTests
{
    /// <summary>
    /// Units step by powers of 1000, with letter pairs after T: 1e90 is 1000^30, 25 steps past aa,
    /// hence az, and 1e93 rolls over to ba. Decimals shrink as the whole part grows, so 123456
    /// gives 123.4K. Infinity reads like the largest double, about 1.797e308.
    /// </summary>
    [Theory]
    [InlineData(-5, "0")]
    [InlineData(0, "0")]
    [InlineData(-0.0, "0")]
    [InlineData(7, "7")]
    [InlineData(12.345, "12.34")]
    [InlineData(0.125, "0.12")]
    [InlineData(999.995, "1000")]
    [InlineData(1000, "1K")]
    [InlineData(1234, "1.23K")]
    [InlineData(1999.9, "2K")]
    [InlineData(12345, "12.34K")]
    [InlineData(123456, "123.4K")]
    [InlineData(999999, "999.9K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(1e9, "1B")]
    [InlineData(2.5e12, "2.5T")]
    [InlineData(1e15, "1aa")]
    [InlineData(1.5e15, "1.5aa")]
    [InlineData(1e18, "1ab")]
    [InlineData(1e90, "1az")]
    [InlineData(1e93, "1ba")]
    [InlineData(double.PositiveInfinity, "179.7dt")]
    public void AmountsTakeUnitSuffixes(double value, string expected) => Assert.Equal(expected, FormatUtil.FormatNumber(value, 3, -1));

    [Fact]
    public void WholePowersOfAThousandKeepTheirUnit()
    {
        var units = new[] { "K", "M", "B", "T", "aa", "ab", "ac", "ad" };
        for (var k = 1; k <= units.Length; k++)
            Assert.Equal("1" + units[k - 1], FormatUtil.FormatNumber(Math.Pow(1000, k), 3, -1));
    }

    /// <summary>
    /// At most two decimals, rounded: 12.3456 becomes 12.35, and -0.004 becomes 0% with no minus
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(0.1234f, "12.34%")]
    [InlineData(0.123456f, "12.35%")]
    [InlineData(0.05f, "5%")]
    [InlineData(0.00004f, "0%")]
    [InlineData(-0.00004f, "0%")]
    [InlineData(0.25f, "25%")]
    [InlineData(1.5f, "150%")]
    public void Percentages(float value, string expected)
    {
        Assert.Equal(expected, FormatUtil.FormatPercentValue(value));
        Assert.Equal(expected, GamePlayUtil.GetDisplayPercentValue(value));
    }

    /// <summary>
    /// From an hour up the simple form keeps just the two largest units, while the full form drops
    /// leading units that aren't positive. Minus 75 seconds has Minutes -1 and Seconds -15, so the
    /// full form shows -15s.
    /// </summary>
    public static TheoryData<TimeSpan, string, string> Spans => new()
    {
        { new TimeSpan(0, 59, 59), "59:59", "59m:59s" },
        { TimeSpan.FromHours(1), "1h:0m", "1h:0m:0s" },
        { new TimeSpan(25, 30, 0), "1d:1h", "1d:1h:30m:0s" },
        { TimeSpan.FromDays(1), "1d:0h", "1d:0h:0m:0s" },
        { TimeSpan.FromSeconds(61), "01:01", "1m:1s" },
        { TimeSpan.FromSeconds(59), "00:59", "59s" },
        { TimeSpan.Zero, "00:00", "0s" },
        { -TimeSpan.FromSeconds(75), "01:15", "-15s" },
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void Countdowns(TimeSpan span, string simple, string full)
    {
        Assert.Equal(simple, FormatUtil.SimpleTimeFormat(span));
        Assert.Equal(full, FormatUtil.FullTimeFormat(span));
    }

    [Fact]
    public void TextDoesNotFollowTheDeviceCulture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // A culture with a decimal comma, built by hand (the test host has no culture data).
        var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.PercentDecimalSeparator = ",";
        // Must be undone in the finally block, or later code in this context would format with
        // commas.
        System.Globalization.CultureInfo.CurrentCulture = comma;
        try
        {
            Assert.Equal("1.23K", FormatUtil.FormatNumber(1234, 3, -1));
            Assert.Equal("12.34", FormatUtil.FormatNumber(12.345, 3, -1));
            Assert.Equal("12.34%", FormatUtil.FormatPercentValue(0.1234f));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
