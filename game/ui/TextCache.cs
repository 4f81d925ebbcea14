using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>
/// Formatted texts of a screen kept by their localised template and arguments, so a value seen before
/// costs no new string; another language brings other templates and so other entries.
/// </summary>
public sealed class TextCache
{
    public const int MAX_ENTRIES = 1024;
    private readonly Dictionary<(string template, double a, double b, int kind), string> cache = new();

    public string Format(string key, int a)
    {
        var template = Localization.GetString(key);
        var k = (template, (double)a, 0d, 1);
        return cache.TryGetValue(k, out var text) ? text : Keep(k, string.Format(CultureInfo.InvariantCulture, template, a));
    }

    public string Format(string key, float a)
    {
        var template = Localization.GetString(key);
        var k = (template, (double)a, 0d, 2);
        return cache.TryGetValue(k, out var text) ? text : Keep(k, string.Format(CultureInfo.InvariantCulture, template, a));
    }

    public string Format(string key, int a, int b)
    {
        var template = Localization.GetString(key);
        var k = (template, (double)a, (double)b, 3);
        return cache.TryGetValue(k, out var text) ? text : Keep(k, string.Format(CultureInfo.InvariantCulture, template, a, b));
    }

    /// <summary>Shows a template with its number on a label, written into the label's characters: a new wave makes no string.</summary>
    public void Show(Text? tx, string key, int a)
    {
        if (tx == null) return;
        var template = Localization.GetString(key);
        var at = template.IndexOf("{0}", StringComparison.Ordinal);
        // A template with more than one plain placeholder goes the formatting way.
        if (at < 0 || template.IndexOf('{', at + 3) >= 0 || template.IndexOf('{') != at)
        {
            tx.text = Format(key, a);
            return;
        }
        Span<char> line = stackalloc char[template.Length + 11];
        template.AsSpan(0, at).CopyTo(line);
        a.TryFormat(line[at..], out var n, default, CultureInfo.InvariantCulture);
        var rest = template.AsSpan(at + 3);
        rest.CopyTo(line[(at + n)..]);
        tx.SetText(line[..(at + n + rest.Length)]);
    }

    private string Keep((string, double, double, int) k, string text)
    {
        // A long battle shows ever new numbers; the old ones rarely come back, so the cache starts over.
        if (cache.Count >= MAX_ENTRIES) cache.Clear();
        cache[k] = text;
        return text;
    }
}
