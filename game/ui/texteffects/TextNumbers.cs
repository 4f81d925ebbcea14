using System.Globalization;
using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>Writes whole numbers into labels without making a string each time.</summary>
public static class TextNumbers
{
    public static void Show(Text? label, int value)
    {
        if (label == null) return;
        Span<char> buf = stackalloc char[12];
        if (value.TryFormat(buf, out var n, default, CultureInfo.InvariantCulture)) label.SetText(buf[..n]);
    }

    /// <summary>The number a slide shows at a fraction: truncated toward zero, in single precision.</summary>
    public static int SlideValue(int from, int to, float p) => (int)(Math.Clamp(p, 0f, 1f) * (to - from) + from);
}
