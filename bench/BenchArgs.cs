using System.Globalization;

namespace LoneTurret.Bench;

/// <summary>
/// A scenario's flags: a bare number is the frames to measure; <c>--units N</c> the units the field is held at;
/// <c>--pace-ms X</c> the idle time between measured frames (0: back to back).
/// </summary>
public sealed class BenchArgs
{
    public int frames;
    public int units;
    public double paceMs;

    public static BenchArgs Parse(string[] args, int frames, int units)
    {
        var a = new BenchArgs { frames = frames, units = units };
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] == "--units" && i + 1 < args.Length) a.units = Whole(args[++i], "--units");
            else if (args[i] == "--frames" && i + 1 < args.Length) a.frames = Whole(args[++i], "--frames");
            else if (args[i] == "--pace-ms" && i + 1 < args.Length) a.paceMs = Milliseconds(args[++i]);
            else a.frames = Whole(args[i], "frames");
        }
        return a;
    }

    private static double Milliseconds(string text)
    {
        if (double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var ms) && ms >= 0 && ms <= 1000) return ms;
        throw new FormatException("--pace-ms needs milliseconds from 0 to 1000, not '" + text + "'");
    }

    private static int Whole(string text, string what)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) return n;
        throw new FormatException(what + " needs a whole number above 0, not '" + text + "'");
    }
}
