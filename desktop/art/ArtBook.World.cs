/*
 * Paints the game's pictures in code on SkiaSharp canvases: ground, turret, units, shadows and
 * small effects, coloured by a palette of six worlds. AddWorldArt pairs names with painters, and a
 * painter receives the canvas, its size in pixels and the picture's name, from which it reads the
 * world and, for units, the kind. The shadowed and glowing painters are wrappers: they cut their
 * prefix off the name, look up the inner skin's painter with Find and run it on a square of the
 * picture's width. Sizes are mostly fractions of width or height, so pictures scale with the
 * canvas.
 */
using SkiaSharp;

namespace LoneTurret.Desktop.Art;

public sealed partial class ArtBook
{
    // A palette per world: ground, ground detail, enemy body.
    private static readonly (SKColor ground, SKColor detail, SKColor enemy)[] worldPalette =
    {
        (new SKColor(0x6f, 0x9a, 0x4e), new SKColor(0x5a, 0x83, 0x3f), new SKColor(0xc9, 0x4f, 0x4f)),
        (new SKColor(0xc8, 0xa9, 0x6a), new SKColor(0xb0, 0x8f, 0x55), new SKColor(0x8e, 0x5c, 0xc8)),
        (new SKColor(0x7e, 0x8f, 0x9e), new SKColor(0x69, 0x79, 0x88), new SKColor(0xe0, 0x8a, 0x2e)),
        (new SKColor(0xd9, 0xe4, 0xea), new SKColor(0xbc, 0xcb, 0xd4), new SKColor(0x2f, 0x7d, 0xc1)),
        (new SKColor(0x55, 0x3e, 0x36), new SKColor(0x47, 0x33, 0x2c), new SKColor(0xe8, 0xc5, 0x3a)),
        (new SKColor(0x3c, 0x45, 0x6b), new SKColor(0x32, 0x3a, 0x5b), new SKColor(0x47, 0xc9, 0x8f)),
    };

    /// <summary>
    /// Reads the world number after the last "_W" and clamps it to the palette, so callers may
    /// index with the result minus one. "Ground_W3" gives 3 and "Unit_Brute_W9" gives 6; a name
    /// with no "_W", or with anything but a number after it, gives 1.
    /// </summary>
    public static int WorldOf(string name)
    {
        // The last match counts, because a kind may itself begin with W: in "Unit_Walker_W3" the
        // first "_W" would leave "alker_W3", which does not parse.
        var i = name.LastIndexOf("_W", StringComparison.Ordinal);
        if (i < 0) return 1;
        var digits = name[(i + 2)..];
        return int.TryParse(digits, out var w) ? Math.Clamp(w, 1, worldPalette.Length) : 1;
    }

    /// <summary>
    /// Worlds count from 1 and the palette from 0, hence the minus one.
    /// </summary>
    public static SKColor EnemyColour(string name) => worldPalette[WorldOf(name) - 1].enemy;

    private void AddWorldArt()
    {
        Add("Ground_W", PaintGround);
        Add("Turret_Base", PaintTurretBase);
        Add("Turret_Gun", PaintTurretGun);
        // Half the width and half the height as radii make the shadow fill its whole picture,
        // whatever its proportions.
        Add("Shadow", (c, w, h, _) => PaintShadow(c, w / 2f, h / 2f, w / 2f, h / 2f));
        Add(SHADOWED, PaintShadowed);
        Add(GLOWING, PaintGlowing);
        Add("Particle", (c, w, h, _) =>
        {
            // Both colours are white and only the alpha falls, from opaque in the middle to
            // nothing at the edge.
            using var p = Paints.Radial(new SKPoint(w / 2f, h / 2f), w / 2f, SKColors.White, new SKColor(255, 255, 255, 0));
            c.DrawCircle(w / 2f, h / 2f, w / 2f, p);
        });
        Add("Pixel", (c, w, h, _) => c.Clear(SKColors.White));
        Add("Unit_", PaintUnit);
    }

    /// <summary>
    /// The prefix of a unit's skin painted with its shadow under it: the window draws a unit and its shadow as one
    /// quad. The skin keeps its square at the top; the shadow reaches below it, so the picture is taller.
    /// </summary>
    public const string SHADOWED = "Shadowed/";

    /// <summary>The shadowed picture's height over its width.</summary>
    public const float SHADOWED_HEIGHT = 1.1f;

    /// <summary>The shadow's middle below the skin's, and its size, in skin widths.</summary>
    public const float SHADOW_DROP = 0.42f, SHADOW_WIDTH = 0.8f, SHADOW_HEIGHT = 0.35f;

    public static string Shadowed(string skin) => SHADOWED + skin;

    /// <summary>
    /// Rounds up so the shadow is not cut: it ends at 0.5 + 0.42 + 0.175 = 1.095 widths, just
    /// inside 1.1. A width of 64 gives 70.4, so 71 rows.
    /// </summary>
    public static int ShadowedHeight(int width) => (int)MathF.Ceiling(width * SHADOWED_HEIGHT);

    /// <summary>
    /// Soft ellipse with radii rx and ry, darkest in the middle and clear at the rim. rx must not
    /// be zero, as it is divided by.
    /// </summary>
    private static void PaintShadow(SKCanvas c, float cx, float cy, float rx, float ry)
    {
        using var p = Paints.Radial(new SKPoint(cx, cy), rx, new SKColor(0, 0, 0, 110), new SKColor(0, 0, 0, 0));
        c.Save();
        // Squashes about the centre, so circle and gradient flatten together and the fade still
        // ends exactly on the ellipse's edge.
        c.Scale(1f, ry / rx, cx, cy);
        c.DrawCircle(cx, cy, rx, p);
        c.Restore();
    }

    /// <summary>
    /// The shadow goes down first so the skin covers its upper part. The skin's painter is given w
    /// for both sides and the bare skin name, so it paints just as it would alone in a square
    /// picture.
    /// </summary>
    private void PaintShadowed(SKCanvas c, int w, int h, string name)
    {
        var skin = name[SHADOWED.Length..];
        PaintShadow(c, w / 2f, w * (0.5f + SHADOW_DROP), w * SHADOW_WIDTH / 2f, w * SHADOW_HEIGHT / 2f);
        c.Save();
        // Keeps the skin out of the strip below the square, which belongs to the shadow.
        c.ClipRect(new SKRect(0, 0, w, w));
        Find(skin)(c, w, w, skin);
        c.Restore();
    }

    /// <summary>
    /// The prefix of a shadowed skin painted with a hot rim round it (a raging unit): the rim is in the unit's own
    /// quad, inside the square its calm picture already fills.
    /// </summary>
    public const string GLOWING = "Glowing/";

    public static string Glowing(string skin) => GLOWING + skin;

    /// <summary>
    /// Back to front: shadow, wide red rim, narrow yellow rim, skin. The shadow is painted directly
    /// here, not through PaintShadowed, so the rims grow from the skin's outline alone. The skin's
    /// painter runs three times, twice as a silhouette and once for real.
    /// </summary>
    private void PaintGlowing(SKCanvas c, int w, int h, string name)
    {
        var skin = name[GLOWING.Length..];
        PaintShadow(c, w / 2f, w * (0.5f + SHADOW_DROP), w * SHADOW_WIDTH / 2f, w * SHADOW_HEIGHT / 2f);
        var paint = Find(skin);
        // The skin's outline grown and blurred, red outside and near white-hot against the unit, under the skin;
        // kept within the shadow's width and a short blur, so the picture grows only a little above the unit: its
        // every texel is filled on screen, and a crowd rages together.
        var side = w * (1f - SHADOW_WIDTH) / 2f;
        // With a shadow width of 0.8 this cuts a tenth of the width from each side; the height is
        // left whole.
        var within = new SKRect(side, 0, w - side, h);
        Rim(c, within, w * 0.06f, w * 0.018f, new SKColor(255, 60, 10, 235), paint, skin, w);
        Rim(c, within, w * 0.025f, w * 0.008f, new SKColor(255, 215, 90, 255), paint, skin, w);
        c.Save();
        c.ClipRect(new SKRect(0, 0, w, w));
        paint(c, w, w, skin);
        c.Restore();
    }

    /// <summary>
    /// Paints the skin into a layer whose filters turn it into a grown, blurred silhouette of one
    /// colour. At a width of 100 the red rim grows by 6 pixels and the yellow by 2.5, so red shows
    /// outside yellow.
    /// </summary>
    private static void Rim(SKCanvas c, SKRect within, float grow, float blur, SKColor colour, Painter paint, string skin, int w)
    {
        // SrcIn keeps the skin's alpha but replaces its colours, so only its shape matters.
        using var tint = SKColorFilter.CreateBlendMode(colour, SKBlendMode.SrcIn);
        using var dilate = SKImageFilter.CreateDilate(grow, grow);
        // The filters nest from the inside out: dilate, then tint, then blur.
        using var coloured = SKImageFilter.CreateColorFilter(tint, dilate);
        using var soft = SKImageFilter.CreateBlur(blur, blur, coloured);
        using var layer = new SKPaint { ImageFilter = soft };
        c.Save();
        // The clip is set before the layer opens, so it cuts the finished glow as well.
        c.ClipRect(within);
        c.SaveLayer(layer);
        paint(c, w, w, skin);
        // The first restore closes the layer and draws it through the filters; the second drops
        // the clip.
        c.Restore();
        c.Restore();
    }

    private static void PaintGround(SKCanvas c, int w, int h, string name)
    {
        var (ground, detail, _) = worldPalette[WorldOf(name) - 1];
        using (var g = Paints.Radial(new SKPoint(w / 2f, h / 2f), h * 0.75f, Paints.Shade(ground, 1.12f), Paints.Shade(ground, 0.8f)))
            c.DrawRect(0, 0, w, h, g);
        // Scattered tufts and stones, placed from the name so every world looks the same each run.
        var rng = new Random(Hash(name));
        using var d = Paints.Fill(detail);
        using var light = Paints.Fill(Paints.Shade(ground, 1.25f).WithAlpha(120));
        for (var i = 0; i < 140; i++)
        {
            // The radius is 2 to 8 pixels and does not scale with the picture. One spot in three
            // is light.
            float x = rng.Next(w), y = rng.Next(h), r = 2 + rng.Next(7);
            c.DrawOval(x, y, r * 1.6f, r, i % 3 == 0 ? light : d);
        }
        // A worn ring around the turret's spot.
        using var ring = Paints.Stroke(Paints.Shade(ground, 0.85f).WithAlpha(160), w * 0.02f);
        c.DrawCircle(w / 2f, h / 2f, w * 0.17f, ring);
        using var pad = Paints.Fill(Paints.Shade(ground, 0.9f).WithAlpha(140));
        c.DrawCircle(w / 2f, h / 2f, w * 0.1f, pad);
    }

    private static void PaintTurretBase(SKCanvas c, int w, int h, string name)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        using (var b = Paints.Radial(new SKPoint(cx * 0.8f, cy * 0.7f), w * 0.6f, new SKColor(0x9a, 0xa7, 0xb8), new SKColor(0x4a, 0x55, 0x66)))
            DrawPolygon(c, cx, cy, w * 0.46f, 8, b);
        using (var o = Paints.Stroke(new SKColor(0x2a, 0x31, 0x3c), w * 0.04f))
            DrawPolygon(c, cx, cy, w * 0.46f, 8, o);
        using (var inner = Paints.Fill(new SKColor(0x36, 0x3f, 0x4c)))
            c.DrawCircle(cx, cy, w * 0.27f, inner);
        using var bolt = Paints.Fill(new SKColor(0xd6, 0xdc, 0xe4));
        for (var i = 0; i < 8; i++)
        {
            // The half step of 22.5 degrees puts each bolt at the middle of a side, since the
            // octagon's corners lie on multiples of 45 degrees.
            var a = i * MathF.PI / 4f + MathF.PI / 8f;
            c.DrawCircle(cx + MathF.Cos(a) * w * 0.37f, cy + MathF.Sin(a) * w * 0.37f, w * 0.025f, bolt);
        }
    }

    private static void PaintTurretGun(SKCanvas c, int w, int h, string name)
    {
        // Barrel pointing up (the sprite's up is the aim direction).
        using (var barrel = Paints.Gradient(new SKPoint(w * 0.3f, 0), new SKPoint(w * 0.7f, 0), new SKColor(0x5b, 0x66, 0x77), new SKColor(0xb8, 0xc3, 0xd0)))
            c.DrawRoundRect(new SKRect(w * 0.36f, h * 0.04f, w * 0.64f, h * 0.62f), w * 0.06f, w * 0.06f, barrel);
        using (var tip = Paints.Fill(new SKColor(0x2a, 0x31, 0x3c)))
            c.DrawRect(w * 0.33f, h * 0.04f, w * 0.34f, h * 0.07f, tip);
        // Painted after the barrel so the hub hides its lower end.
        using (var hub = Paints.Radial(new SKPoint(w * 0.45f, h * 0.62f), w * 0.45f, new SKColor(0xe0, 0x6c, 0x3c), new SKColor(0x9c, 0x3a, 0x1c)))
            c.DrawCircle(w / 2f, h * 0.66f, w * 0.36f, hub);
        using var o = Paints.Stroke(new SKColor(0x2a, 0x31, 0x3c), w * 0.04f);
        c.DrawCircle(w / 2f, h * 0.66f, w * 0.36f, o);
    }

    /// <summary>
    /// Paints the body by kind, then eyes over it. The kind is the second piece of the name, so
    /// "Unit_Brute_W2" gives "Brute"; an unknown kind gets the plain rounded body. The name needs
    /// at least one underscore, or the index throws.
    /// </summary>
    private static void PaintUnit(SKCanvas c, int w, int h, string name)
    {
        var body = EnemyColour(name);
        var kind = name.Split('_')[1];
        var cx = w / 2f;
        var cy = h * 0.55f;
        // The outline is a 26th of the width but at least 2 pixels, a floor that applies below a
        // width of 52.
        using var outline = Paints.Stroke(Paints.Shade(body, 0.45f), Math.Max(2f, w / 26f));
        using var eyeWhite = Paints.Fill(SKColors.White);
        using var pupil = Paints.Fill(new SKColor(0x1c, 0x1c, 0x24));
        using var fill = Paints.Radial(new SKPoint(cx * 0.8f, cy * 0.75f), w * 0.55f, Paints.Shade(body, 1.3f), Paints.Shade(body, 0.8f));
        switch (kind)
        {
            case "Runner":
                c.DrawOval(cx, cy, w * 0.3f, h * 0.26f, fill);
                c.DrawOval(cx, cy, w * 0.3f, h * 0.26f, outline);
                DrawLegs(c, cx, cy + h * 0.2f, w * 0.22f, h * 0.18f, outline);
                break;
            case "Spitter":
                c.DrawCircle(cx, cy, w * 0.3f, fill);
                c.DrawCircle(cx, cy, w * 0.3f, outline);
                using (var mouth = Paints.Fill(Paints.Shade(body, 0.5f)))
                    c.DrawOval(cx, cy - h * 0.28f, w * 0.1f, h * 0.08f, mouth);
                break;
            case "Brute":
                c.DrawRoundRect(new SKRect(w * 0.14f, h * 0.22f, w * 0.86f, h * 0.9f), w * 0.18f, w * 0.18f, fill);
                c.DrawRoundRect(new SKRect(w * 0.14f, h * 0.22f, w * 0.86f, h * 0.9f), w * 0.18f, w * 0.18f, outline);
                using (var horn = Paints.Fill(new SKColor(0xf1, 0xe6, 0xd0)))
                {
                    c.DrawCircle(w * 0.22f, h * 0.22f, w * 0.08f, horn);
                    c.DrawCircle(w * 0.78f, h * 0.22f, w * 0.08f, horn);
                }
                break;
            case "Boss":
                DrawPolygon(c, cx, cy, w * 0.4f, 10, fill);
                DrawPolygon(c, cx, cy, w * 0.4f, 10, outline);
                using (var crown = Paints.Fill(new SKColor(0xf5, 0xc8, 0x2c)))
                using (var path = new SKPath())
                {
                    path.MoveTo(w * 0.3f, h * 0.2f);
                    path.LineTo(w * 0.38f, h * 0.06f);
                    path.LineTo(w * 0.5f, h * 0.16f);
                    path.LineTo(w * 0.62f, h * 0.06f);
                    path.LineTo(w * 0.7f, h * 0.2f);
                    path.Close();
                    c.DrawPath(path, crown);
                }
                break;
            default:
                c.DrawRoundRect(new SKRect(w * 0.2f, h * 0.25f, w * 0.8f, h * 0.88f), w * 0.26f, w * 0.26f, fill);
                c.DrawRoundRect(new SKRect(w * 0.2f, h * 0.25f, w * 0.8f, h * 0.88f), w * 0.26f, w * 0.26f, outline);
                break;
        }
        // Eyes sit at 0.42 of the height on a Brute and 0.5 on the others; a Boss has them
        // slightly smaller and further apart.
        var eyeY = kind == "Brute" ? h * 0.42f : cy - h * 0.05f;
        var spread = kind == "Boss" ? w * 0.13f : w * 0.1f;
        var er = kind == "Boss" ? w * 0.07f : w * 0.075f;
        c.DrawCircle(cx - spread, eyeY, er, eyeWhite);
        c.DrawCircle(cx + spread, eyeY, er, eyeWhite);
        c.DrawCircle(cx - spread, eyeY + er * 0.2f, er * 0.5f, pupil);
        c.DrawCircle(cx + spread, eyeY + er * 0.2f, er * 0.5f, pupil);
    }

    private static void DrawLegs(SKCanvas c, float cx, float y, float spread, float len, SKPaint p)
    {
        // i is -1 and then 1, mirroring the same two lines to the left and right of cx.
        for (var i = -1; i <= 1; i += 2)
        {
            c.DrawLine(cx + i * spread * 0.4f, y - len * 0.3f, cx + i * spread, y + len * 0.4f, p);
            c.DrawLine(cx + i * spread * 0.1f, y - len * 0.3f, cx + i * spread * 0.5f, y + len * 0.5f, p);
        }
    }

    /// <summary>
    /// Regular polygon with its first corner straight up, filled or stroked as the paint says. r
    /// reaches the corners, not the sides, and the caller keeps ownership of the paint.
    /// </summary>
    public static void DrawPolygon(SKCanvas c, float cx, float cy, float r, int sides, SKPaint p)
    {
        using var path = new SKPath();
        for (var i = 0; i < sides; i++)
        {
            // Minus a quarter turn is up, because y grows downwards; with 8 sides each step is 45
            // degrees.
            var a = -MathF.PI / 2f + i * 2f * MathF.PI / sides;
            var x = cx + MathF.Cos(a) * r;
            var y = cy + MathF.Sin(a) * r;
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        // Joins the last corner to the first, without which a stroked outline would lack one side.
        path.Close();
        c.DrawPath(path, p);
    }
}
