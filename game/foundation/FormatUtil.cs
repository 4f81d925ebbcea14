using System.Globalization;
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>Compact amounts with unit suffixes, percentages and countdowns; numbers in the invariant culture.</summary>
public static class FormatUtil
{
    public static int charA = 97;
    public static int totalDigit = 4;
    public static readonly Dictionary<int, string> units = new() { [0] = "", [1] = "K", [2] = "M", [3] = "B", [4] = "T" };

    [RunReset]
    private static void ResetForRun()
    {
        charA = 97;
        totalDigit = 4;
    }

    private static readonly CultureInfo inv = CultureInfo.InvariantCulture;

    private static double RoundTo(double v, int decimals)
    {
        if (Math.Abs(v) >= 1e16) return v;
        var p = Math.Pow(10, decimals);
        return Math.Round(v * p, MidpointRounding.ToEven) / p;
    }

    /// <summary>At most seven significant digits, no trailing zeros, no group separators.</summary>
    private static string General(float v)
    {
        Span<char> buffer = stackalloc char[NUMBER_CHARS];
        return new string(buffer[..General(buffer, v)]);
    }

    private static int General(Span<char> to, float v)
    {
        // Negative zero (a tiny negative value rounded away) reads as a plain 0.
        if (v == 0f) v = 0f;
        v.TryFormat(to, out var n, "G7", inv);
        return n;
    }

    // Room for the longest amount: seven significant digits with an exponent, or four digits and a suffix.
    private const int NUMBER_CHARS = 48;

    public static string FormatNumber(double value, int threholdDigit = 3, int fractionalPart = -1)
    {
        Span<char> buffer = stackalloc char[NUMBER_CHARS];
        return new string(buffer[..FormatNumber(buffer, value, threholdDigit)]);
    }

    /// <summary>The amount written into <paramref name="to"/> (at least 48 characters); returns how many it wrote.</summary>
    public static int FormatNumber(Span<char> to, double value, int threholdDigit = 3)
    {
        if (value < 0 || double.IsNaN(value))
        {
            to[0] = '0';
            return 1;
        }
        // An overflowed amount shows as the largest one rather than failing the unit lookup.
        if (double.IsPositiveInfinity(value)) value = double.MaxValue;
        if (value < Math.Pow(10, threholdDigit))
            return General(to, (float)RoundTo(value, value < 1000 ? 2 : 0));

        var k = (int)(Math.Log(value) / Math.Log(1000));
        // The logarithm can land a hair off a whole power of 1000.
        if (Math.Pow(1000, k + 1) <= value) k++;
        else if (k > 0 && Math.Pow(1000, k) > value) k--;
        var m = value / Math.Pow(1000, k);
        var e = totalDigit - 1 - (int)Math.Log10(m);
        var scale = Math.Pow(10, e);
        var mantissa = Math.Floor(m * scale) / scale;
        mantissa.TryFormat(to, out var n, "0.##", inv);
        if (k < 5)
        {
            var unit = units[k];
            unit.CopyTo(to[n..]);
            return n + unit.Length;
        }
        to[n] = (char)(charA + (k - 5) / 26);
        to[n + 1] = (char)(charA + (k - 5) % 26);
        return n + 2;
    }

    /// <summary>Shows an amount on a label without making a string for it.</summary>
    public static void ShowNumber(Text? tx, double value)
    {
        if (tx == null) return;
        Span<char> buffer = stackalloc char[NUMBER_CHARS];
        tx.SetText(buffer[..FormatNumber(buffer, value)]);
    }

    /// <summary>Shows "amount/total" on a label without making a string for it.</summary>
    public static void ShowNumberPair(Text? tx, double value, double total)
    {
        if (tx == null) return;
        Span<char> buffer = stackalloc char[2 * NUMBER_CHARS + 1];
        var n = FormatNumber(buffer, value);
        buffer[n++] = '/';
        n += FormatNumber(buffer[n..], total);
        tx.SetText(buffer[..n]);
    }

    public static string FormatPercentValue(float value)
    {
        var r1 = ConfigHelper.RoundTo(value, 4);
        var r2 = r1 * 100f;
        var r3 = ConfigHelper.RoundTo(r2, 2);
        return General(r3) + "%";
    }

    public static string SimpleTimeFormat(TimeSpan time)
    {
        if (time.Ticks >= TimeSpan.TicksPerDay)
            return time.Days.ToString(inv) + "d:" + time.Hours.ToString(inv) + "h";
        if (time.Ticks >= TimeSpan.TicksPerHour)
            return time.Hours.ToString(inv) + "h:" + time.Minutes.ToString(inv) + "m";
        return time.ToString("mm\\:ss", inv);
    }

    /// <summary>
    /// A countdown as hh:mm:ss; from a whole day on the days come first, written by
    /// <paramref name="daysFormat"/> ({0} is the count), so a long countdown never reads as its last day.
    /// </summary>
    public static string CountdownFormat(TimeSpan time, string daysFormat)
    {
        if (time < TimeSpan.Zero) time = TimeSpan.Zero;
        var clock = time.ToString(@"hh\:mm\:ss", inv);
        if (time.Ticks < TimeSpan.TicksPerDay) return clock;
        return string.Format(inv, daysFormat, time.Days) + " " + clock;
    }

    public static string FullTimeFormat(TimeSpan time)
    {
        string S(int n) => n.ToString(inv);
        if (time.Ticks >= TimeSpan.TicksPerDay)
            return S(time.Days) + "d:" + S(time.Hours) + "h:" + S(time.Minutes) + "m:" + S(time.Seconds) + "s";
        if (time.Ticks >= TimeSpan.TicksPerHour)
            return S(time.Hours) + "h:" + S(time.Minutes) + "m:" + S(time.Seconds) + "s";
        if (time.Ticks >= TimeSpan.TicksPerMinute)
            return S(time.Minutes) + "m:" + S(time.Seconds) + "s";
        return S(time.Seconds) + "s";
    }
}
