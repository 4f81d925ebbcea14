using LoneTurret.Engine;
using SkiaSharp;

namespace LoneTurret.Desktop.Art;

/// <summary>Maps each sprite name the game uses to a procedural drawing.</summary>
public sealed partial class ArtBook
{
    public delegate void Painter(SKCanvas canvas, int width, int height, string name);

    private readonly List<(string prefix, Painter painter)> painters = new();
    private readonly Dictionary<string, Painter> exact = new(StringComparer.Ordinal);

    public ArtBook()
    {
        AddWorldArt();
        AddBattleArt();
        AddUiArt();
        AddLoopArt();
        AddProgressionArt();
        AddCardArt();
        AddHudArt();
        AddLiveArt();
        AddStoreArt();
        AddComponentArt();
        AddGoldRobberArt();
        AddTDArt();
        AddProfileArt();
    }

    partial void AddBattleArt();
    partial void AddUiArt();
    partial void AddLoopArt();
    partial void AddProgressionArt();
    partial void AddCardArt();
    partial void AddHudArt();
    partial void AddLiveArt();
    partial void AddStoreArt();
    partial void AddComponentArt();
    partial void AddGoldRobberArt();
    partial void AddTDArt();
    partial void AddProfileArt();

    /// <summary>Adds a painter for every name starting with the prefix; the longest prefix wins.</summary>
    public void Add(string prefix, Painter painter) => painters.Add((prefix, painter));

    /// <summary>Adds a painter for one name only; it wins over every prefix (the widget's "Turret2" is no damaged body).</summary>
    public void AddExact(string name, Painter painter) => exact[name] = painter;

    // The names the grey tile has stood in for this run, so each is told once; painters run on worker threads.
    private static readonly HashSet<string> toldFallbacks = new(StringComparer.Ordinal);

    public Painter Find(string name)
    {
        var painter = Own(name);
        if (painter != null) return painter;
        bool first;
        lock (toldFallbacks) first = toldFallbacks.Add(name);
        if (first) Log.Warning("No art for sprite '" + name + "': a grey tile stands in");
        return Fallback;
    }

    /// <summary>Whether a painter of its own draws the name, rather than the grey tile.</summary>
    public bool HasPainter(string name) => Own(name) != null;

    private Painter? Own(string name)
    {
        if (exact.TryGetValue(name, out var own)) return own;
        Painter? best = null;
        var bestLen = -1;
        foreach (var (prefix, painter) in painters)
            if (prefix.Length > bestLen && name.StartsWith(prefix, StringComparison.Ordinal))
            {
                best = painter;
                bestLen = prefix.Length;
            }
        return best;
    }

    [RunReset]
    private static void ResetForRun()
    {
        lock (toldFallbacks) toldFallbacks.Clear();
    }

    /// <summary>A neutral rounded tile, so a name without art still reads as an object.</summary>
    private static void Fallback(SKCanvas c, int w, int h, string name)
    {
        using var p = Paints.Fill(new SKColor(0x8a, 0x93, 0xa6));
        c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), w * 0.18f, h * 0.18f, p);
        using var o = Paints.Stroke(new SKColor(0x3b, 0x42, 0x52), Math.Max(2, w / 24f));
        c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), w * 0.18f, h * 0.18f, o);
    }

    /// <summary>A stable number from a name, for per-name variation without randomness.</summary>
    public static int Hash(string s)
    {
        unchecked
        {
            var h = 17;
            foreach (var ch in s) h = h * 31 + ch;
            return h & 0x7fffffff;
        }
    }
}

/// <summary>Paint helpers for the painters.</summary>
public static class Paints
{
    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) =>
        new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    public static SKPaint Gradient(SKPoint a, SKPoint b, SKColor ca, SKColor cb) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(a, b, new[] { ca, cb }, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint centre, float radius, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateRadialGradient(centre, radius, new[] { inner, outer }, SKShaderTileMode.Clamp),
    };

    public static SKColor Shade(SKColor c, float f) =>
        new((byte)Math.Clamp(c.Red * f, 0, 255), (byte)Math.Clamp(c.Green * f, 0, 255), (byte)Math.Clamp(c.Blue * f, 0, 255), c.Alpha);
}
