using System.Diagnostics;
using FontStashSharp;
using LoneTurret.Desktop.Art;
using LoneTurret.Desktop.World;
using LoneTurret.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace LoneTurret.Desktop.Battle;

/// <summary>
/// Draws what the battle holds beyond sprites: units from their skeleton stand-ins, posed by the
/// animation playing (a bobbing walk, a lunge when attacking, a slow breath when idle), tinted when
/// slowed or hit, faded when invisible and mirrored to face their target; and the texts of the world.
/// </summary>
public sealed class BattleDrawing
{
    private readonly SpriteAtlas atlas;
    private readonly GameEngine engine;
    private Sorted[] order = new Sorted[256];
    // One delegate for the run: a sort given an IComparer makes a new one on every call.
    private static readonly Comparison<Sorted> nearerLast = static (x, y) => y.position.Y.CompareTo(x.position.Y);

    /// <summary>A model with its position, read once per frame for the sort and the drawing.</summary>
    private struct Sorted
    {
        public SkeletonModel model;
        public System.Numerics.Vector3 position;
    }

    private readonly WorldRenderer world;
    private readonly Occlusion occlusion;

    public BattleDrawing(SpriteAtlas atlas, GameEngine engine, WorldRenderer world)
    {
        this.atlas = atlas;
        this.engine = engine;
        this.world = world;
        occlusion = world.occlusion;
    }

    /// <summary>The units walk on their sorting layer: above the ground, its marks and the mines, below the turret and the shots.</summary>
    public void DrawLayer(SpriteBatch batch, WorldView view, int layer)
    {
        if (layer == UNIT_LAYER) DrawModels(batch, view);
    }

    public const int UNIT_LAYER = 2;

    public void Draw(SpriteBatch batch, WorldView view) => DrawTexts(batch, view);

    private void DrawModels(SpriteBatch batch, WorldView view)
    {
        var models = SkeletonModel.Active(engine);
        MarkGlowing();
        var count = models.Count;
        if (order.Length < count) order = new Sorted[Math.Max(count, order.Length * 2)];
        for (var i = 0; i < count; i++) order[i] = new Sorted { model = models[i], position = models[i].transform.position };
        // Lower on the screen is nearer: it draws later.
        order.AsSpan(0, count).Sort(nearerLast);
        for (var i = 0; i < count; i++) DrawModel(batch, view, order[i].model, order[i].position);
        Array.Clear(order, 0, count);
    }

    private void DrawModel(SpriteBatch batch, WorldView view, SkeletonModel m, System.Numerics.Vector3 p)
    {
        if (!m.visible || m.alpha <= 0f || m.skin.Length == 0 || !m.isActiveAndEnabled) return;
        var entry = glowing.Contains(m) ? GlowingSkin(m) : ShadowedSkin(m);
        var flip = m.transform.lossyScale.X < 0f;
        var t = m.NormalizedTime;
        var name = m.AnimationName;
        float dx = 0f, dy = 0f, sx = 1f, sy = 1f, rot = 0f;
        switch (name)
        {
            case "move":
            case "move_gold":
                dy = MathF.Abs(MathF.Sin(t * MathF.PI * 2f)) * 0.12f * m.size;
                sy = 1f + 0.06f * MathF.Sin(t * MathF.PI * 4f);
                sx = 2f - sy;
                rot = 0.08f * MathF.Sin(t * MathF.PI * 2f);
                break;
            case "attack":
                // Wind up, strike at the hit, recover; art faces left, so a lunge goes to the left.
                var k = t < 0.6f ? -0.3f * MathF.Sin(t / 0.6f * MathF.PI) : MathF.Sin((t - 0.6f) / 0.4f * MathF.PI);
                dx = (flip ? 1f : -1f) * k * 0.22f * m.size;
                sx = sy = 1f + 0.08f * MathF.Max(0f, k);
                break;
            case "idle_1":
                sy = 1f + 0.04f * MathF.Sin(t * MathF.PI * 2f);
                break;
            case "idle_2":
                // A crouch and a hop as the gift is tossed up and caught.
                sy = 1f - 0.1f * MathF.Max(0f, MathF.Sin(t * MathF.PI * 4f));
                sx = 2f - sy;
                break;
            case "dead":
                sx = sy = 1f - t;
                rot = t * 1.5f;
                break;
        }
        var colour = Tinted(m);
        var size = m.size * view.pixelsPerUnit;
        // The skin's square is the picture's top; its shadow, painted in below, moves with it.
        var side = entry.source.Width;
        var scale = new Vector2(size * sx / side, size * sy / side);
        var screen = view.ToScreen(p.X + dx, p.Y + dy);
        var origin = new Vector2(side / 2f, side / 2f);
        var effects = flip ? SpriteEffects.FlipHorizontally : SpriteEffects.None;
        var drawn = entry.Trim(ref origin, effects);
        world.DrawQuad(batch, entry.texture, screen, drawn, WorldRenderer.ToXna(colour), rot, origin, scale, effects);
        if (m.skin == GIFT_SKIN && name != "move") DrawGiftBox(batch, view, m, p, dx, t, name, colour);
    }

    private const string GIFT_SKIN = "GiftCarrier";

    // Each skin's shadowed picture, found once: the names are not built again every frame.
    private readonly Dictionary<string, SpriteAtlas.Entry> shadowed = new(StringComparer.Ordinal);

    private SpriteAtlas.Entry ShadowedSkin(SkeletonModel m) => Skin(shadowed, m, ArtBook.Shadowed);

    // A skin's picture of one kind, found once; both kinds are as tall as the shadowed one.
    private SpriteAtlas.Entry Skin(Dictionary<string, SpriteAtlas.Entry> found, SkeletonModel m, Func<string, string> kind)
    {
        if (found.TryGetValue(m.skin, out var e)) return e;
        var px = SkinPixels(m.size);
        e = atlas.Get(kind(m.skin), px, ArtBook.ShadowedHeight(px));
        found[m.skin] = e;
        return e;
    }

    // The models drawn with their glowing rim this frame: those a shown glow is on.
    private readonly HashSet<SkeletonModel> glowing = new(1024, ReferenceEqualityComparer.Instance);

    private void MarkGlowing()
    {
        glowing.Clear();
        var glows = engine.Render.glows;
        for (var i = 0; i < glows.Count; i++)
            if (glows[i].Model is { } model) glowing.Add(model);
    }

    private readonly Dictionary<string, SpriteAtlas.Entry> glowingSkins = new(StringComparer.Ordinal);

    private SpriteAtlas.Entry GlowingSkin(SkeletonModel m) => Skin(glowingSkins, m, ArtBook.Glowing);

    private static int SkinPixels(float size) => size >= 3f ? 160 : 96;

    /// <summary>
    /// The shadowed skins, calm and glowing, painted with the other sprites at start-up, each at the size a unit of its kind draws:
    /// the enemies' (a boss is large); the other skins are painted the first time they are drawn.
    /// </summary>
    public static IEnumerable<(string name, int width, int height)> PreloadedSkins(IEnumerable<Sprite> sprites)
    {
        foreach (var s in sprites)
        {
            if (!s.name.StartsWith("Unit_", StringComparison.Ordinal)) continue;
            var px = s.width >= 160 ? 160 : 96;
            yield return (ArtBook.Shadowed(s.name), px, ArtBook.ShadowedHeight(px));
            yield return (ArtBook.Glowing(s.name), px, ArtBook.ShadowedHeight(px));
        }
    }

    /// <summary>The gift on the carrier's head; tossed up and caught while it rests.</summary>
    private void DrawGiftBox(SpriteBatch batch, WorldView view, SkeletonModel m, System.Numerics.Vector3 p, float dx, float t, string anim, Engine.Color colour)
    {
        var box = atlas.Get("GiftBox", 64, 64);
        var lift = anim == "idle_2" ? MathF.Abs(MathF.Sin(t * MathF.PI * 2f)) * 0.9f * m.size : 0f;
        var bob = anim == "move_gold" ? MathF.Abs(MathF.Sin(t * MathF.PI * 2f)) * 0.1f * m.size : 0f;
        var at = view.ToScreen(p.X + dx, p.Y + m.size * 0.42f + lift + bob);
        var px = m.size * 0.55f * view.pixelsPerUnit;
        var spin = anim == "idle_2" ? MathF.Sin(t * MathF.PI * 2f) * 0.5f : 0f;
        batch.Draw(box.texture, at, box.source, WorldRenderer.ToXna(colour), spin, new Vector2(box.source.Width / 2f, box.source.Height / 2f),
            new Vector2(px / box.source.Width, px / box.source.Height), SpriteEffects.None, 0f);
    }

    /// <summary>The added tint as a multiply: blue-grey when slowed, a hot white-red when flashing.</summary>
    private static Engine.Color Tinted(SkeletonModel m)
    {
        var c = m.color;
        var t = m.tint;
        if (t.r > 0.5f) c = new Engine.Color(1f, 0.55f + 0.45f * (1f - t.a), 0.5f + 0.5f * (1f - t.a), c.a);
        else if (t.b > 0f || t.g > 0f) c = new Engine.Color(c.r * (0.55f + t.r), c.g * (0.7f + t.g), c.b, c.a);
        return c.WithAlpha(c.a * m.alpha);
    }

    private void DrawTexts(SpriteBatch batch, WorldView view)
    {
        // World texts (damage, effect names) are bold, in the font of the language shown.
        var fonts = UI.FontLibrary.Current(true);
        if (fonts == null) return;
        if (fonts != warmedFonts || view.pixelsPerUnit != warmedScale) WarmSizes(fonts, view.pixelsPerUnit);
        foreach (var tm in engine.Render.texts)
        {
            if (tm.text.Length == 0 || tm.color.a <= 0f) continue;
            var px = Math.Max(6, (int)(tm.fontSize * view.pixelsPerUnit));
            var font = fonts.GetFont(px);
            UI.FontLibrary.WarmNumbers(font, FontSystemEffect.Stroked, OUTLINE);
            var p = tm.transform.position;
            var s = view.ToScreen(p.X, p.Y);
            var colour = PlainText(tm.text) is { } c ? c.WithAlpha(tm.color.a) : tm.color;
            var size = font.MeasureString(plainText);
            if (occlusion.Hides(s.X - size.X / 2f - OUTLINE, s.Y - size.Y / 2f - OUTLINE, s.X + size.X / 2f + OUTLINE, s.Y + size.Y / 2f + OUTLINE)) continue;
            var at = new Vector2(s.X - size.X / 2f, s.Y - size.Y / 2f);
            // A dark rim all round, so texts read on every ground and over every blast: the glyphs are kept
            // with their rim, so the rim costs no extra draw.
            font.DrawText(batch, plainText, at, WorldRenderer.ToXna(colour), 0f, default, null, 0f, 0f, 0f, TextStyle.None,
                FontSystemEffect.Stroked, OUTLINE);
        }
    }

    private const int OUTLINE = 2;

    private FontSystem? warmedFonts;
    private float warmedScale;

    // Each world text size's font is made on the battle's first frame, not at the first show of a text of that size.
    private void WarmSizes(FontSystem fonts, float pixelsPerUnit)
    {
        warmedFonts = fonts;
        warmedScale = pixelsPerUnit;
        foreach (var size in LoneTurret.Battle.BattleTemplates.worldTextSizes)
            UI.FontLibrary.WarmNumbers(fonts.GetFont(Math.Max(6, (int)(size * pixelsPerUnit))), FontSystemEffect.Stroked, OUTLINE);
    }

    // The text being drawn without its markup, rebuilt in place: damage numbers are new strings all the time.
    private readonly System.Text.StringBuilder plainText = new(64);

    /// <summary>
    /// Puts a text without its colour markup ("&lt;color=#RRGGBB&gt;MISS&lt;/color&gt;") into <see cref="plainText"/>
    /// and gives that colour; colours are read once per markup.
    /// </summary>
    private Engine.Color? PlainText(string text)
    {
        plainText.Clear();
        if (!text.StartsWith("<color=#", StringComparison.Ordinal))
        {
            plainText.Append(text);
            return null;
        }
        var close = text.IndexOf('>');
        var end = text.LastIndexOf("</color>", StringComparison.Ordinal);
        if (close <= 8 || end <= close)
        {
            plainText.Append(text);
            return null;
        }
        plainText.Append(text, close + 1, end - close - 1);
        return MarkupColour(text.AsSpan(8, close - 8));
    }

    private readonly Dictionary<long, Engine.Color?> colours = new();

    private Engine.Color? MarkupColour(ReadOnlySpan<char> hex)
    {
        if (!uint.TryParse(hex, System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var value))
            return null;
        var key = ((long)hex.Length << 32) | value;
        if (colours.TryGetValue(key, out var known)) return known;
        Engine.Color? colour = null;
        try { colour = Engine.Color.Hex(hex.ToString()); }
        catch (FormatException) { }
        if (colours.Count > 256) colours.Clear();
        colours[key] = colour;
        return colour;
    }
}
