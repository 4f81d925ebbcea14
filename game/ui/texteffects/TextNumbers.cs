using System.Collections;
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

    /// <summary>The label's number slides from one value to the other over the duration (game time), lands on the last, then calls back.</summary>
    public static IEnumerator Slide(Text? label, int from, int to, float duration, Action? done)
    {
        var start = GameTime.time;
        var over = false;
        while (!over)
        {
            var p = duration > 0f ? (GameTime.time - start) / duration : 2f;
            Show(label, SlideValue(from, to, p));
            over = p > 1f;
            yield return WaitForEndOfFrame.Instance;
        }
        Show(label, to);
        done?.Invoke();
    }
}
