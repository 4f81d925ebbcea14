using System.Globalization;
using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.Desktop.UI;

/// <summary>
/// The font systems texts are drawn with, one per family and weight, made when first needed. A family's
/// own face comes first, then the latin face for what it lacks; a glyph that neither has is drawn as the
/// last face's missing-glyph box and logged once.
/// </summary>
public static class FontLibrary
{
    private static readonly Dictionary<(string family, bool bold), FontSystem> systems = new();
    private static readonly HashSet<int> missing = new();
    private const int MISSING_LOG_LIMIT = 20;
    // Glyphs of every family, drawn into a band of the sprites' texture; a system whose glyphs overflow it
    // goes on in a texture of its own.
    private static FontAtlas? shared;

    // A character each script's texts cannot do without: a family that lacks it is not that script's font.
    private static readonly (string lang, char sample, string language)[] scripts =
    {
        ("lang=ko", '한', "Korean"),
        ("lang=ja", 'あ', "Japanese"),
        ("lang=zh", '中', "Chinese"),
    };

    /// <summary>The system of a font asset's family (the latin face when none); null only when no face loads at all.</summary>
    public static FontSystem? Get(Font? font, bool bold) => Get(font?.family ?? LocalizationFonts.LATIN_FAMILY, bold);

    public static FontSystem? Get(string family, bool bold)
    {
        if (systems.TryGetValue((family, bold), out var fs)) return fs;
        fs = Build(family, bold);
        if (fs != null) systems[(family, bold)] = fs;
        return fs;
    }

    /// <summary>
    /// Puts the glyphs of every system into a band of a texture the sprites use, so that letters drawn among
    /// sprites keep one batch (on software GL a texture switch costs more than the quads).
    /// </summary>
    public static void ShareTexture(Microsoft.Xna.Framework.Graphics.Texture2D texture, Microsoft.Xna.Framework.Rectangle band)
    {
        shared = new FontAtlas(texture.Width, band.Bottom, 256, texture);
        // Everything above the band is the sprites'.
        if (band.Y > 0) shared.AddSkylineLevel(0, 0, 0, texture.Width, band.Y);
        foreach (var fs in systems.Values) fs.SetFontAtlas(shared);
    }

    // Every ordered pair of the characters numbers are written with: a counter that reaches a new digit
    // pair mid-battle would otherwise make its glyph and kerning entries then.
    private static readonly string numberPairs = PairsOf("0123456789.,:/%+-KMBTx >hms");
    private static readonly HashSet<(SpriteFontBase font, FontSystemEffect fx, int amount)> warmed = new();

    private static string PairsOf(string symbols)
    {
        var sb = new System.Text.StringBuilder(symbols.Length * symbols.Length * 2);
        foreach (var a in symbols)
            foreach (var b in symbols) sb.Append(a).Append(b);
        return sb.ToString();
    }

    /// <summary>Makes a font's glyphs and letter pairs for numbers, in one effect, the first time it is asked.</summary>
    public static void WarmNumbers(SpriteFontBase font, FontSystemEffect fx, int amount)
    {
        if (warmed.Add((font, fx, amount))) font.MeasureString(numberPairs, null, 0f, 0f, fx, amount);
    }

    /// <summary>The system of the language being shown, for texts that carry no font of their own.</summary>
    public static FontSystem? Current(bool bold) => Get(Localization.Instance?.GetFont(FONT_VARIANT.NORMAL, 0), bold);

    private static FontSystem? Build(string family, bool bold)
    {
        var loader = new BoxForMissingLoader();
        var fs = new FontSystem(new FontSystemSettings { FontLoader = loader });
        if (shared != null) fs.SetFontAtlas(shared);
        var faces = new List<FontFace>();
        TryAdd(faces, family + (bold ? ":bold" : ""));
        TryAdd(faces, LocalizationFonts.LATIN_FAMILY + (bold ? ":bold" : ""));
        foreach (var face in faces)
        {
            try
            {
                fs.AddFont(SystemFonts.Load(face));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or IndexOutOfRangeException)
            {
                Log.Error("Font " + face.file + " cannot be read: " + e.Message);
            }
        }
        if (loader.sources.Count == 0) return null;
        loader.sources[^1].drawsBox = true;
        CheckScript(family, loader.sources[0], faces[0]);
        return fs;
    }

    private static void TryAdd(List<FontFace> faces, string pattern)
    {
        try
        {
            var face = SystemFonts.Match(pattern);
            if (!faces.Contains(face)) faces.Add(face);
        }
        catch (FontMissingException e)
        {
            Log.Error("No font for '" + pattern + "': " + e.Detail);
        }
    }

    /// <summary>Says once, at load, when the machine has no font for a language's script.</summary>
    private static void CheckScript(string family, BoxForMissingSource first, FontFace face)
    {
        foreach (var (lang, sample, language) in scripts)
        {
            if (!family.Contains(lang, StringComparison.Ordinal) || first.inner.GetGlyphId(sample) != null) continue;
            Log.Error(language + " texts have no font (fontconfig gave " + face.family + "): install a CJK font such as fonts-noto-cjk");
        }
    }

    private static void NoteMissing(int codepoint)
    {
        lock (missing)
        {
            if (missing.Count > MISSING_LOG_LIMIT || !missing.Add(codepoint)) return;
            if (missing.Count > MISSING_LOG_LIMIT)
            {
                Log.Warning("More glyphs are missing from the fonts; they are drawn as boxes and not logged");
                return;
            }
        }
        Log.Warning("No font has the glyph U+" + codepoint.ToString("X4", CultureInfo.InvariantCulture) + ": it is drawn as a box");
    }

    /// <summary>Loads faces as the rasteriser does, keeping each so that the last can answer for missing glyphs.</summary>
    private sealed class BoxForMissingLoader : IFontLoader
    {
        private readonly StbTrueTypeSharpLoader stb = new(new StbTrueTypeSharpSettings());
        public readonly List<BoxForMissingSource> sources = new();

        public IFontSource Load(byte[] data)
        {
            var source = new BoxForMissingSource(stb.Load(data));
            sources.Add(source);
            return source;
        }
    }

    /// <summary>A face that, when last in its system, answers a missing glyph with glyph 0: the face's own box.</summary>
    private sealed class BoxForMissingSource : IFontSource
    {
        public readonly IFontSource inner;
        public bool drawsBox;

        public BoxForMissingSource(IFontSource inner) => this.inner = inner;

        public int? GetGlyphId(int codepoint)
        {
            var id = inner.GetGlyphId(codepoint);
            if (id != null || !drawsBox) return id;
            NoteMissing(codepoint);
            return 0;
        }

        public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) =>
            inner.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);

        public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1) =>
            inner.GetGlyphMetrics(glyphId, fontSize, out advance, out x0, out y0, out x1, out y1);

        public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) =>
            inner.RasterizeGlyphBitmap(glyphId, fontSize, buffer, startIndex, outWidth, outHeight, outStride);

        public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
            inner.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize);

        public void Dispose() => inner.Dispose();
    }
}
