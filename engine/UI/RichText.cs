using System.Numerics;
using System.Text;

namespace LoneTurret.Engine;

/// <summary>A run of a laid-out line: one colour, inside or outside one link, where it starts and how wide it is.</summary>
public sealed class RichTextRun
{
    public string text = "";
    /// <summary>No colour: the label's own.</summary>
    public Color? color;
    /// <summary>The link it belongs to (its place among the text's links), or −1.</summary>
    public int link = -1;
    /// <summary>From the rectangle's pivot, in the label's own units.</summary>
    public float x, width;
}

public sealed class RichTextLine
{
    public readonly List<RichTextRun> runs = new();
    /// <summary>The top of the line, from the pivot, y up.</summary>
    public float top;
    public float width;
}

/// <summary>The box one letter of a link takes on its line, from the pivot in the label's units.</summary>
public readonly record struct LinkGlyph(int link, Rect box);

/// <summary>
/// A label laid out from its markup: lines of coloured runs, the size a best fit chose, and the box of every
/// letter of every link. Both the pointer's hit test and the window's drawing read it, so a click meets the
/// letters where they are drawn.
/// </summary>
public sealed class RichTextLayout
{
    public readonly List<RichTextLine> lines = new();
    public readonly List<LinkGlyph> linkGlyphs = new();
    /// <summary>The link ids in their order in the text (the id is what the markup names, the index its place).</summary>
    public readonly List<string> linkIds = new();
    public float fontSize;
    public float lineHeight;

    // What it was laid out from.
    internal string source = "";
    internal int size, minSize;
    internal Vector2 box;
    internal TextAnchor alignment;
    internal bool wrap, bestFit, bold;
    internal Font? font;
    internal object? measure;
}

/// <summary>
/// The markup of labels: "&lt;color=#RRGGBB&gt;", "&lt;b&gt;", "&lt;i&gt;" and "&lt;link=ID&gt;...&lt;/link&gt;". Lines break
/// at new lines and, within the rectangle's width, between words and between CJK characters.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Measures a text at a size in a font and weight, in canvas units; the window puts in its fonts' measure,
    /// and without it the plain measure of <see cref="Text.Measure"/> answers.
    /// </summary>
    public static Func<string, float, Font?, bool, Vector2>? MeasureIn { get; set; }

    private static Vector2 Measure(string s, float size, Font? font, bool bold) =>
        MeasureIn != null ? MeasureIn(s, size, font, bold) : Text.Measure(s, size);

    /// <summary>Whether a label's text holds a link.</summary>
    public static bool HasLinks(Text t) => t.Chars.IndexOf("<link", StringComparison.Ordinal) >= 0;

    /// <summary>
    /// The index of the link whose letters hold a point of the canvas (rotation and scale of the label
    /// included), or −1 when the point is on no link's letter.
    /// </summary>
    public static int FindLink(Text t, Vector2 canvasPoint)
    {
        if (!t.IsAlive || !HasLinks(t)) return -1;
        var rt = t.rectTransform;
        var s = rt.transform.lossyScale;
        if (s.X == 0f || s.Y == 0f) return -1;
        var local = rt.CanvasToLocal(canvasPoint);
        var glyphs = LayoutOf(t).linkGlyphs;
        for (var i = 0; i < glyphs.Count; i++)
            if (glyphs[i].box.Contains(local)) return glyphs[i].link;
        return -1;
    }

    /// <summary>The label laid out, from its cache while nothing it depends on has changed.</summary>
    public static RichTextLayout LayoutOf(Text t)
    {
        var lay = t.richLayout ??= new RichTextLayout();
        var source = t.text;
        var box = t.rectTransform.size;
        object? measure = (object?)MeasureIn ?? Text.Measure;
        if (ReferenceEquals(lay.source, source) || lay.source == source)
        {
            if (lay.size == t.fontSize && lay.minSize == t.resizeTextMinSize && lay.box == box && lay.alignment == t.alignment
                && lay.wrap == t.wrap && lay.bestFit == t.resizeTextForBestFit && lay.bold == t.bold && lay.font == t.font
                && ReferenceEquals(lay.measure, measure))
                return lay;
        }
        lay.source = source;
        lay.size = t.fontSize;
        lay.minSize = t.resizeTextMinSize;
        lay.box = box;
        lay.alignment = t.alignment;
        lay.wrap = t.wrap;
        lay.bestFit = t.resizeTextForBestFit;
        lay.bold = t.bold;
        lay.font = t.font;
        lay.measure = measure;
        LayOut(t, lay);
        return lay;
    }

    private readonly record struct Span(string text, Color? color, int link);

    /// <summary>The text without its markup.</summary>
    public static string Strip(string markup)
    {
        if (markup.IndexOf('<') < 0) return markup;
        var sb = new StringBuilder(markup.Length);
        foreach (var s in Parse(markup, null)) sb.Append(s.text);
        return sb.ToString();
    }

    /// <summary>Splits markup into spans of one colour and one link; a tag it does not know stays as text.</summary>
    private static List<Span> Parse(string s, List<string>? linkIds)
    {
        var spans = new List<Span>();
        var colors = new Stack<Color>();
        var link = -1;
        var links = 0;
        var sb = new StringBuilder();
        void Flush()
        {
            if (sb.Length == 0) return;
            spans.Add(new Span(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, link));
            sb.Clear();
        }
        var i = 0;
        while (i < s.Length)
        {
            var close = s[i] == '<' ? s.IndexOf('>', i) : -1;
            if (close > i && Tag(s.Substring(i + 1, close - i - 1)) is { } tag)
            {
                Flush();
                switch (tag.kind)
                {
                    case TagKind.COLOR: colors.Push(tag.color); break;
                    case TagKind.END_COLOR: if (colors.Count > 0) colors.Pop(); break;
                    case TagKind.LINK:
                        link = links++;
                        linkIds?.Add(tag.id);
                        break;
                    case TagKind.END_LINK: link = -1; break;
                }
                i = close + 1;
                continue;
            }
            sb.Append(s[i]);
            i++;
        }
        Flush();
        return spans;
    }

    private enum TagKind { COLOR, END_COLOR, LINK, END_LINK, STYLE }

    private readonly record struct TagInfo(TagKind kind, Color color, string id);

    private static TagInfo? Tag(string tag)
    {
        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            var hex = tag[6..].Trim('"').TrimStart('#');
            if ((hex.Length == 6 || hex.Length == 8) && hex.All(Uri.IsHexDigit)) return new TagInfo(TagKind.COLOR, Color.Hex(hex), "");
            return null;
        }
        if (tag.StartsWith("link=", StringComparison.Ordinal)) return new TagInfo(TagKind.LINK, default, tag[5..].Trim('"'));
        return tag switch
        {
            "/color" => new TagInfo(TagKind.END_COLOR, default, ""),
            "/link" => new TagInfo(TagKind.END_LINK, default, ""),
            "b" or "/b" or "i" or "/i" => new TagInfo(TagKind.STYLE, default, ""),
            _ => null,
        };
    }

    private static void LayOut(Text t, RichTextLayout lay)
    {
        lay.lines.Clear();
        lay.linkGlyphs.Clear();
        lay.linkIds.Clear();
        var spans = Parse(lay.source, lay.linkIds);
        var w = lay.box.X;
        var h = lay.box.Y;
        var size = (float)Math.Max(1, t.fontSize);
        var minSize = (float)Math.Max(1, Math.Min(t.resizeTextMinSize, t.fontSize));
        List<List<Span>> lines;
        float lineH;
        while (true)
        {
            lines = Wrap(spans, t.wrap ? w : float.MaxValue, size, t.font, t.bold);
            lineH = Measure(" ", size, t.font, t.bold).Y;
            if (!t.resizeTextForBestFit || size <= minSize) break;
            var widest = 0f;
            foreach (var l in lines) widest = MathF.Max(widest, Measure(Plain(l), size, t.font, t.bold).X);
            if (widest <= w + 0.5f && lineH * lines.Count <= h + 0.5f) break;
            size = MathF.Max(minSize, size - MathF.Max(1f, MathF.Floor(size / 12f)));
        }
        lay.fontSize = size;
        lay.lineHeight = lineH;
        var rt = t.rectTransform;
        var left = -rt.pivot.X * w;
        var top = (1f - rt.pivot.Y) * h;
        var col = (int)t.alignment % 3;
        var row = (int)t.alignment / 3;
        var totalH = lineH * lines.Count;
        var y = row == 0 ? top : row == 1 ? top - (h - totalH) / 2f : top - h + totalH;
        foreach (var spansOfLine in lines)
        {
            var plain = Plain(spansOfLine);
            var lineW = Measure(plain, size, t.font, t.bold).X;
            var x0 = col == 0 ? left : col == 1 ? left + (w - lineW) / 2f : left + w - lineW;
            var line = new RichTextLine { top = y, width = lineW };
            var at = 0;
            foreach (var span in spansOfLine)
            {
                var start = at == 0 ? 0f : Measure(plain[..at], size, t.font, t.bold).X;
                var run = new RichTextRun { text = span.text, color = span.color, link = span.link, x = x0 + start };
                run.width = Measure(plain[..(at + span.text.Length)], size, t.font, t.bold).X - start;
                line.runs.Add(run);
                if (span.link >= 0) AddGlyphs(lay, plain, at, span, x0, y, lineH, size, t.font, t.bold);
                at += span.text.Length;
            }
            lay.lines.Add(line);
            y -= lineH;
        }
    }

    /// <summary>Each letter's box: from where the line up to it ends to where the line up to the next ends.</summary>
    private static void AddGlyphs(RichTextLayout lay, string plain, int at, Span span, float x0, float top, float lineH, float size, Font? font, bool bold)
    {
        var before = at == 0 ? 0f : Measure(plain[..at], size, font, bold).X;
        for (var i = 0; i < span.text.Length; i++)
        {
            var after = Measure(plain[..(at + i + 1)], size, font, bold).X;
            if (after > before) lay.linkGlyphs.Add(new LinkGlyph(span.link, new Rect(x0 + before, top - lineH, after - before, lineH)));
            before = after;
        }
    }

    private static string Plain(List<Span> line)
    {
        if (line.Count == 1) return line[0].text;
        var sb = new StringBuilder();
        foreach (var s in line) sb.Append(s.text);
        return sb.ToString();
    }

    /// <summary>Greedy lines: a piece that would pass the width starts the next line, without its leading space.</summary>
    private static List<List<Span>> Wrap(List<Span> spans, float width, float size, Font? font, bool bold)
    {
        var lines = new List<List<Span>>();
        var line = new List<Span>();
        var plain = new StringBuilder();
        void Break()
        {
            // A space the line ends on would push a centred line off its middle.
            while (line.Count > 0 && line[^1].text.EndsWith(' '))
            {
                var trimmed = line[^1].text.TrimEnd(' ');
                if (trimmed.Length > 0)
                {
                    line[^1] = line[^1] with { text = trimmed };
                    break;
                }
                line.RemoveAt(line.Count - 1);
            }
            lines.Add(line);
            line = new List<Span>();
            plain.Clear();
        }
        foreach (var span in spans)
        {
            var parts = span.text.Split('\n');
            for (var pi = 0; pi < parts.Length; pi++)
            {
                if (pi > 0) Break();
                foreach (var p in Pieces(parts[pi]))
                {
                    var piece = p;
                    if (piece.Length == 0) continue;
                    if (plain.Length > 0 && width != float.MaxValue && Measure(plain + piece, size, font, bold).X > width)
                    {
                        Break();
                        piece = piece.TrimStart(' ');
                        if (piece.Length == 0) continue;
                    }
                    plain.Append(piece);
                    if (line.Count > 0 && line[^1].color == span.color && line[^1].link == span.link)
                        line[^1] = new Span(line[^1].text + piece, span.color, span.link);
                    else line.Add(new Span(piece, span.color, span.link));
                }
            }
        }
        lines.Add(line);
        return lines;
    }

    /// <summary>The pieces a line may break between: words with their leading space, and single CJK characters.</summary>
    public static IEnumerable<string> Pieces(string part)
    {
        var words = part.Split(' ');
        for (var wi = 0; wi < words.Length; wi++)
        {
            var w = words[wi];
            var lead = wi > 0 ? " " : "";
            var start = 0;
            for (var i = 1; i < w.Length; i++)
            {
                if (!BreaksBetween(w[i - 1], w[i])) continue;
                yield return lead + w[start..i];
                lead = "";
                start = i;
            }
            yield return lead + w[start..];
        }
    }

    // Chinese and Japanese have no spaces: a line may break beside any of their characters, but not
    // before closing punctuation or after an opening bracket. Korean breaks at its spaces.
    private static bool BreaksBetween(char a, char b) => (IsCjk(a) || IsCjk(b)) && !IsClosing(b) && !IsOpening(a);

    private static bool IsCjk(char c) => c is (>= '\u2E80' and <= '\u9FFF') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF');

    private static bool IsClosing(char c) => "、。，．！？：；）」』】〉》ー・…!?),.:;%".Contains(c);

    private static bool IsOpening(char c) => "（「『【〈《(".Contains(c);
}
