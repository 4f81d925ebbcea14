using System.Globalization;
using System.Text;
using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.Flow;

/// <summary>
/// Formatted texts of a screen kept by their localised template and arguments, so a value seen before
/// costs no new string; another language brings other templates and so other entries.
/// </summary>
public sealed class TextCache
{
    public const int MAX_ENTRIES = 1024;
    private readonly Dictionary<(string template, double a, double b, int kind), string> cache = new();
    private readonly Dictionary<string, CompositeFormat> formats = new();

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
        if (!formats.TryGetValue(template, out var format))
        {
            if (formats.Count >= MAX_ENTRIES) formats.Clear();
            try
            {
                format = CompositeFormat.Parse(template);
            }
            catch (FormatException)
            {
                // A damaged translation shows as it stands rather than failing the screen.
                tx.text = template;
                return;
            }
            formats[template] = format;
        }
        Span<char> line = stackalloc char[256];
        if (line.TryWrite(CultureInfo.InvariantCulture, format, out var n, a)) tx.SetText(line[..n]);
        else tx.text = Format(key, a);
    }

    private string Keep((string, double, double, int) k, string text)
    {
        // A long battle shows ever new numbers; the old ones rarely come back, so the cache starts over.
        if (cache.Count >= MAX_ENTRIES) cache.Clear();
        cache[k] = text;
        return text;
    }
}
