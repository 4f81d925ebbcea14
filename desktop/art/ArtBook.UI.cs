/*
 * Registers and draws the interface's pictures. AddUiArt ties names to painters, and a few of
 * these read the full name they are given to choose a colour or a variant. The painters keep no
 * state between calls: they work from the canvas, the size and fixed colours, and the scattered
 * stars and puffs use fixed seeds. Small helpers are shared, among them Star, Poly, Facet and
 * Badge, and Tower serves both the home tab and the splash emblem. Many shapes are layered as dark
 * outline, fill and gloss, so their order matters. Sizes mix fractions of the picture with fixed
 * margins, and the latter need a picture large enough to hold them.
 */
using SkiaSharp;

namespace LoneTurret.Desktop.Art;

/// <summary>The interface's pictures: panels, buttons, tabs, currency icons, badges and effects.</summary>
public sealed partial class ArtBook
{
    /// <summary>
    /// The common border colour of the interface art, also used by the tutorial's figures; a change
    /// here shows in both.
    /// </summary>
    private static readonly SKColor outline = new(0x2a, 0x1d, 0x4a);

    partial void AddUiArt()
    {
        // The name's ending picks the variant: "ICON_GOLD_GROUP" draws a pile of three coins,
        // other names one coin. The three currencies below follow the same rule, which is
        // case-sensitive.
        Add("ICON_GOLD", (c, w, h, n) => { if (n.EndsWith("_GROUP")) Pile(c, w, h, Coin); else Coin(c, w, h); });
        Add("ICON_COIN", (c, w, h, n) => { if (n.EndsWith("_GROUP")) Pile(c, w, h, BattleCoin); else BattleCoin(c, w, h); });
        Add("ICON_GEM", (c, w, h, n) => { if (n.EndsWith("_GROUP")) Pile(c, w, h, Gem); else Gem(c, w, h); });
        Add("ICON_CRYSTAL", (c, w, h, n) => { if (n.EndsWith("_GROUP")) Pile(c, w, h, Crystal); else Crystal(c, w, h); });
        // Passed without a lambda because PaintButton already takes the name as its fourth
        // parameter, from which it reads the colour.
        Add("PreLoadSprites/UI/Button/Btn_", PaintButton);
        Add("UI/Window", (c, w, h, _) => Window(c, w, h));
        Add("UI/WindowHeader", (c, w, h, _) => Ribbon(c, w, h));
        Add("UI/Ribbon", (c, w, h, _) => Ribbon(c, w, h));
        Add("UI/Pill", (c, w, h, _) => Pill(c, w, h, new SKColor(0x14, 0x12, 0x30, 0xd8), new SKColor(0x6b, 0x5b, 0xb8)));
        Add("UI/Toast", (c, w, h, _) => Pill(c, w, h, new SKColor(0x1c, 0x14, 0x3c, 0xf0), new SKColor(0xff, 0xce, 0x40)));
        Add("UI/TopBar", (c, w, h, _) => Strip(c, w, h, top: true));
        Add("UI/TabBar", (c, w, h, _) => Strip(c, w, h, top: false));
        Add("UI/TabOn", (c, w, h, _) => TabOn(c, w, h));
        Add("UI/Dim", (c, _, _, _) => c.Clear(SKColors.White));
        Add("UI/Background", (c, w, h, _) => Background(c, w, h));
        Add("UI/Cloud", (c, w, h, _) => Clouds(c, w, h));
        Add("UI/SplashBg", (c, w, h, _) => SplashBackground(c, w, h));
        Add("UI/SplashLogo", (c, w, h, _) => SplashLogo(c, w, h));
        Add("UI/Ring", (c, w, h, _) =>
        {
            using var p = Paints.Stroke(SKColors.White, w * 0.07f);
            c.DrawCircle(w / 2f, h / 2f, w * 0.42f, p);
        });
        Add("UI/Spark", (c, w, h, _) =>
        {
            // Both colours are white and differ in alpha alone, so the spark fades out without
            // turning grey on the way.
            using var p = Paints.Radial(new SKPoint(w / 2f, h / 2f), w / 2f, SKColors.White, new SKColor(255, 255, 255, 0));
            c.DrawCircle(w / 2f, h / 2f, w / 2f, p);
        });
        Add("UI/Dot", (c, w, h, _) => Badge(c, w, h, new SKColor(0xff, 0x3b, 0x4e)));
        Add("UI/Plus", (c, w, h, _) =>
        {
            using var p = Paints.Stroke(SKColors.White, w * 0.2f);
            c.DrawLine(w * 0.2f, h / 2f, w * 0.8f, h / 2f, p);
            c.DrawLine(w / 2f, h * 0.2f, w / 2f, h * 0.8f, p);
        });
        Add("UI/Close", (c, w, h, _) => Close(c, w, h));
        Add("UI/Lock", (c, w, h, _) => Padlock(c, w, h));
        Add("UI/LockPin", (c, w, h, _) =>
        {
            using var p = Paints.Stroke(new SKColor(0xc9, 0xd1, 0xe0), w * 0.2f);
            // The oval's box runs far below the picture, but just its upper half is drawn. The
            // oval's middle is at 0.875h, where both legs of the shackle end.
            c.DrawArc(new SKRect(w * 0.15f, h * 0.15f, w * 0.85f, h * 1.6f), 180, 180, false, p);
        });
        Add("UI/Spinner", (c, w, h, _) =>
        {
            using var p = Paints.Stroke(SKColors.White, w * 0.1f);
            // Leaves the quarter between twelve and three o'clock open; a closed ring would look
            // the same at every angle when turned.
            c.DrawArc(new SKRect(w * 0.1f, h * 0.1f, w * 0.9f, h * 0.9f), 0, 270, false, p);
        });
        Add("UI/BarBack", (c, w, h, _) => Pill(c, w, h, new SKColor(0x12, 0x0e, 0x28, 0xe0), new SKColor(0x00, 0x00, 0x00, 0x60)));
        Add("UI/BarFill", (c, w, h, _) =>
        {
            var r = new SKRect(1, 1, w - 1, h - 1);
            using var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0x9c, 0xf5, 0x5a), new SKColor(0x3b, 0xb5, 0x2a));
            // The radius is slightly more than half the inset height, h / 2 - 1. Skia scales such
            // radii down to fit, which gives half-round ends.
            c.DrawRoundRect(r, h / 2f, h / 2f, g);
        });
        Add("UI/Burst", (c, w, h, _) => Burst(c, w, h, new SKColor(0xff, 0xf1, 0x9a)));
        // A plain paper card, as the workshop's rows are drawn; exact, so no other name changes.
        AddExact("UI/Card", (c, w, h, _) => Card(c, w, h, new SKColor(0xff, 0xfb, 0xf0), new SKColor(0xee, 0xdf, 0xc4), new SKColor(0xd8, 0xc1, 0x9a)));
        Add("LabUnlockFx", (c, w, h, _) => Burst(c, w, h, new SKColor(0x9d, 0xf7, 0xff)));
        Add("FactoryUnlockFx", (c, w, h, _) => Burst(c, w, h, new SKColor(0xff, 0xd2, 0x6a)));
        Add("CardUnlockFx", (c, w, h, _) => Burst(c, w, h, new SKColor(0xf0, 0xa8, 0xff)));
        Add("LockUnlockFx", (c, w, h, _) => Burst(c, w, h, SKColors.White));
        Add("Notify_", (c, w, h, n) => NotifyIcon(c, w, h, n));
        // The tab icons are painters that take float sizes, wrapped by TabIcon to fit the integer
        // sizes used here.
        Add("TAB_FACTORY", (c, w, h, _) => TabIcon(c, w, h, Gear));
        Add("TAB_CARD", (c, w, h, _) => TabIcon(c, w, h, Cards));
        Add("TAB_HOME", (c, w, h, _) => TabIcon(c, w, h, Tower));
        Add("TAB_LAB", (c, w, h, _) => TabIcon(c, w, h, Flask));
        Add("TAB_STORE", (c, w, h, _) => TabIcon(c, w, h, Chest));
    }

    // ---- shapes ----

    private static void Pill(SKCanvas c, int w, int h, SKColor fill, SKColor border)
    {
        // The inset of 2 holds the border, whose stroke of 3 reaches 1.5 outward.
        var r = new SKRect(2, 2, w - 2, h - 2);
        // Taking the shorter side gives nearly half-round ends to both wide and tall pills.
        var rad = Math.Min(w, h) * 0.48f;
        using var f = Paints.Fill(fill);
        c.DrawRoundRect(r, rad, rad, f);
        using var o = Paints.Stroke(border, 3);
        c.DrawRoundRect(r, rad, rad, o);
    }

    /// <summary>
    /// Paints a raised button from five layers: border, lip, face, gloss and the colours chosen by
    /// name. The margins are fixed, so the face needs a height above 22 and the gloss one of about
    /// 29 or more.
    /// </summary>
    private static void PaintButton(SKCanvas c, int w, int h, string name)
    {
        // Takes what follows the last underscore: a name ending in "Btn_Green" gives "Green".
        // Without an underscore LastIndexOf returns -1 and the whole name is used. Text that
        // matches no colour below, including an empty ending or another case such as "green", gets
        // the grey pair.
        var colour = name[(name.LastIndexOf('_') + 1)..];
        var (top, bottom) = colour switch
        {
            "Green" => (new SKColor(0x8c, 0xf0, 0x4c), new SKColor(0x2e, 0xa8, 0x28)),
            "Blue" => (new SKColor(0x6c, 0xd4, 0xff), new SKColor(0x25, 0x78, 0xe0)),
            "Red" => (new SKColor(0xff, 0x86, 0x70), new SKColor(0xd9, 0x2e, 0x3a)),
            "Yellow" => (new SKColor(0xff, 0xe0, 0x5c), new SKColor(0xf5, 0x98, 0x16)),
            "Purple" => (new SKColor(0xd0, 0x8c, 0xff), new SKColor(0x7c, 0x3c, 0xd8)),
            _ => (new SKColor(0xc8, 0xcc, 0xd6), new SKColor(0x84, 0x8a, 0x99)),
        };
        var rad = h * 0.3f;
        var outer = new SKRect(2, 2, w - 2, h - 2);
        using (var o = Paints.Fill(outline)) c.DrawRoundRect(outer, rad, rad, o);
        var lip = new SKRect(6, 6, w - 6, h - 6);
        using (var l = Paints.Fill(Paints.Shade(bottom, 0.7f))) c.DrawRoundRect(lip, rad * 0.85f, rad * 0.85f, l);
        // The face stops 10 units above the lip's lower edge, so a strip of the darker lip shows
        // below it and makes the button look thick.
        var face = new SKRect(6, 6, w - 6, h - 16);
        using (var g = Paints.Gradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom), top, bottom)) c.DrawRoundRect(face, rad * 0.85f, rad * 0.85f, g);
        var gloss = new SKRect(16, 12, w - 16, h * 0.42f);
        using (var s = Paints.Fill(new SKColor(255, 255, 255, 70))) c.DrawRoundRect(gloss, rad * 0.6f, rad * 0.6f, s);
    }

    private static void Window(SKCanvas c, int w, int h)
    {
        var rad = w * 0.12f;
        var outer = new SKRect(2, 2, w - 2, h - 2);
        using (var o = Paints.Fill(outline)) c.DrawRoundRect(outer, rad, rad, o);
        // Six units further in than the dark shape, which leaves that much of it as the frame.
        var body = new SKRect(8, 8, w - 8, h - 8);
        using (var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0xff, 0xfb, 0xf0), new SKColor(0xf1, 0xe2, 0xc8)))
            c.DrawRoundRect(body, rad * 0.85f, rad * 0.85f, g);
        using var edge = Paints.Stroke(new SKColor(0xd8, 0xc1, 0x9a), 4);
        c.DrawRoundRect(new SKRect(16, 16, w - 16, h - 16), rad * 0.7f, rad * 0.7f, edge);
    }

    /// <summary>
    /// Serves as both the window's header and the plain ribbon. Built like a button but without the
    /// lip, so it looks flat.
    /// </summary>
    private static void Ribbon(SKCanvas c, int w, int h)
    {
        var rad = h * 0.35f;
        using (var o = Paints.Fill(outline)) c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), rad, rad, o);
        using (var g = Paints.Gradient(new SKPoint(0, 6), new SKPoint(0, h - 6), new SKColor(0x8f, 0x7c, 0xff), new SKColor(0x4c, 0x3a, 0xc8)))
            c.DrawRoundRect(new SKRect(7, 7, w - 7, h - 7), rad * 0.8f, rad * 0.8f, g);
        using var s = Paints.Fill(new SKColor(255, 255, 255, 50));
        c.DrawRoundRect(new SKRect(16, 12, w - 16, h * 0.45f), rad * 0.5f, rad * 0.5f, s);
    }

    private static void Strip(SKCanvas c, int w, int h, bool top)
    {
        var dark = new SKColor(0x24, 0x1a, 0x4e, 0xf4);
        var fade = new SKColor(0x24, 0x1a, 0x4e, top ? (byte)0x00 : (byte)0xf4);
        // The top strip fades out downward and has no edge, so it blends into the scene; the
        // bottom one goes on below with a solid body.
        if (top)
        {
            using var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0x12, 0x0c, 0x2c, 0xc8), fade);
            c.DrawRect(new SKRect(0, 0, w, h), g);
            return;
        }
        // Starts at 6 because the bright edge fills the rows above it.
        using (var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0x3a, 0x2c, 0x7c), dark)) c.DrawRect(new SKRect(0, 6, w, h), g);
        using var edge = Paints.Fill(new SKColor(0x9a, 0x86, 0xff));
        c.DrawRect(new SKRect(0, 0, w, 6), edge);
    }

    private static void TabOn(SKCanvas c, int w, int h)
    {
        // Reaches 40 below the picture, so the lower border is cut off and the tab looks open
        // toward the bar. The lower corners start to curve 0.16w above the rectangle's end, so up
        // to a width of 250 they stay out of sight too.
        var r = new SKRect(6, 4, w - 6, h + 40);
        using (var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0xff, 0xd7, 0x5a), new SKColor(0xf5, 0x8c, 0x1a)))
            c.DrawRoundRect(r, w * 0.16f, w * 0.16f, g);
        using var o = Paints.Stroke(outline, 5);
        c.DrawRoundRect(r, w * 0.16f, w * 0.16f, o);
    }

    private static void Background(SKCanvas c, int w, int h)
    {
        using (var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0x3b, 0x6b, 0xd6), new SKColor(0x2a, 0x16, 0x66)))
            c.DrawRect(new SKRect(0, 0, w, h), g);
        // Shares its centre, (w / 2, 0.42h), with the rays below; move them together.
        using (var glow = Paints.Radial(new SKPoint(w / 2f, h * 0.42f), w * 0.8f, new SKColor(0x9b, 0xe7, 0xff, 0x90), new SKColor(0x9b, 0xe7, 0xff, 0)))
            c.DrawRect(new SKRect(0, 0, w, h), glow);
        using var ray = Paints.Fill(new SKColor(255, 255, 255, 16));
        // Twelve wedges start 30 degrees apart and are about 13 degrees wide, so the gaps are a
        // little wider than the rays. With a length of h they run past the top and bottom edges.
        for (var i = 0; i < 12; i++)
        {
            var a0 = i * MathF.PI / 6f;
            var a1 = a0 + MathF.PI / 14f;
            using var path = new SKPath();
            path.MoveTo(w / 2f, h * 0.42f);
            path.LineTo(w / 2f + MathF.Cos(a0) * h, h * 0.42f + MathF.Sin(a0) * h);
            path.LineTo(w / 2f + MathF.Cos(a1) * h, h * 0.42f + MathF.Sin(a1) * h);
            path.Close();
            c.DrawPath(path, ray);
        }
        using var star = Paints.Fill(new SKColor(255, 255, 255, 120));
        // A fixed seed repeats the same stars on each painting at a given size. The values are
        // drawn in the order x, y, radius, so an extra call in between would move the stars that
        // follow.
        var rnd = new Random(7);
        for (var i = 0; i < 40; i++) c.DrawCircle(rnd.Next(w), rnd.Next(h / 2), 0.6f + (float)rnd.NextDouble(), star);
        // Rolling hills at the bottom.
        using var hill = Paints.Gradient(new SKPoint(0, h * 0.7f), new SKPoint(0, h), new SKColor(0x4a, 0x2a, 0x9c), new SKColor(0x1c, 0x10, 0x48));
        using var p = new SKPath();
        // The wave runs from 0.78h at the left to 0.74h at the right, then around the lower
        // corners to close the hill.
        p.MoveTo(0, h * 0.78f);
        p.CubicTo(w * 0.3f, h * 0.7f, w * 0.6f, h * 0.86f, w, h * 0.74f);
        p.LineTo(w, h);
        p.LineTo(0, h);
        p.Close();
        c.DrawPath(p, hill);
    }

    /// <summary>Dusk over a ridge: the sky fades to a warm horizon, mountains stand dark in front of it.</summary>
    private static void SplashBackground(SKCanvas c, int w, int h)
    {
        // Builds its own paint because the sky has four colours. Each colour needs its position in
        // the second array, in rising order; Clamp carries the last one on below 0.72h, where the
        // ridges cover much of it.
        using (var sky = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h * 0.72f),
                new[] { new SKColor(0x12, 0x10, 0x3a), new SKColor(0x3c, 0x2a, 0x8c), new SKColor(0xd8, 0x6a, 0x7c), new SKColor(0xff, 0xb8, 0x6a) },
                new[] { 0f, 0.45f, 0.8f, 1f }, SKShaderTileMode.Clamp),
        })
            c.DrawRect(new SKRect(0, 0, w, h), sky);
        using (var sun = Paints.Radial(new SKPoint(w / 2f, h * 0.7f), w * 0.6f, new SKColor(0xff, 0xe0, 0x9a, 0xc0), new SKColor(0xff, 0xe0, 0x9a, 0)))
            c.DrawRect(new SKRect(0, 0, w, h), sun);
        using (var star = Paints.Fill(new SKColor(255, 255, 255, 150)))
        {
            var rnd = new Random(11);
            for (var i = 0; i < 60; i++) c.DrawCircle(rnd.Next(w), rnd.Next((int)(h * 0.4f)), 0.4f + (float)rnd.NextDouble() * 0.9f, star);
        }
        // Draws a jagged mountain line across the full width and fills it to the bottom. baseY is
        // the height of the feet, amp the greatest rise above it, and the seed fixes the shape, so
        // the two calls get different but repeatable outlines.
        void Ridge(float baseY, float amp, int seed, SKColor top, SKColor bottom)
        {
            var rnd = new Random(seed);
            using var path = new SKPath();
            path.MoveTo(0, h);
            path.LineTo(0, baseY);
            const int peaks = 7;
            for (var i = 1; i <= peaks; i++)
            {
                // Each step covers one seventh of the width, with the summit in its middle and the
                // valley at its end: for w = 700 the first summit is at 50 and the first valley at
                // 100. Summits rise 0.4 to 1 times amp above baseY, valleys up to 0.2 times.
                var x = w * i / (float)peaks;
                var peak = baseY - amp * (0.4f + 0.6f * (float)rnd.NextDouble());
                path.LineTo(x - w / (2f * peaks), peak);
                path.LineTo(x, baseY - amp * 0.2f * (float)rnd.NextDouble());
            }
            path.LineTo(w, h);
            path.Close();
            using var fill = Paints.Gradient(new SKPoint(0, baseY - amp), new SKPoint(0, h), top, bottom);
            c.DrawPath(path, fill);
        }
        // The far, lighter ridge goes first, so the darker and lower one stands in front of it.
        Ridge(h * 0.74f, h * 0.1f, 5, new SKColor(0x6a, 0x3c, 0x8c), new SKColor(0x3a, 0x20, 0x5c));
        Ridge(h * 0.84f, h * 0.08f, 9, new SKColor(0x2c, 0x18, 0x4c), new SKColor(0x14, 0x0c, 0x2a));
        // A darker band under the bar and the hint keeps their texts readable.
        using var shade = Paints.Gradient(new SKPoint(0, h * 0.8f), new SKPoint(0, h), new SKColor(0x0a, 0x06, 0x18, 0), new SKColor(0x0a, 0x06, 0x18, 0xc0));
        c.DrawRect(new SKRect(0, h * 0.8f, w, h), shade);
    }

    /// <summary>The game's emblem: the turret in a glowing ring with a few sparks around it.</summary>
    private static void SplashLogo(SKCanvas c, int w, int h)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        using (var glow = Paints.Radial(new SKPoint(cx, cy), w * 0.5f, new SKColor(0xff, 0xe6, 0x8a, 0xa0), new SKColor(0xff, 0xe6, 0x8a, 0)))
            c.DrawCircle(cx, cy, w * 0.5f, glow);
        using (var disc = Paints.Gradient(new SKPoint(0, h * 0.15f), new SKPoint(0, h * 0.85f), new SKColor(0x4c, 0x8c, 0xf0), new SKColor(0x24, 0x2c, 0x8a)))
            c.DrawCircle(cx, cy, w * 0.36f, disc);
        // The radii fit together: this ring covers 0.3525w to 0.3875w, and the dark edge after it
        // goes on from there to 0.4025w.
        using (var ring = Paints.Stroke(new SKColor(0xff, 0xce, 0x40), w * 0.035f)) c.DrawCircle(cx, cy, w * 0.37f, ring);
        using (var edge = Paints.Stroke(outline, w * 0.015f)) c.DrawCircle(cx, cy, w * 0.395f, edge);
        c.Save();
        // Tower draws from its own origin, so the canvas is shifted. The side margins are 0.18w
        // each; the turret fills 0.14 to 0.92 of its box, so starting at 0.16h puts its middle
        // close to h / 2.
        c.Translate(w * 0.18f, h * 0.16f);
        Tower(c, w * 0.64f, h * 0.64f);
        c.Restore();
        using var spark = Paints.Fill(new SKColor(0xff, 0xf4, 0xc8));
        for (var i = 0; i < 8; i++)
        {
            // The offset of 22.5 degrees keeps the sparks off the straight up, down and side
            // directions. Large and small ones alternate, and the largest reach 0.485w from the
            // centre, still inside the picture.
            var a = i * MathF.PI / 4f + MathF.PI / 8f;
            var r = w * (i % 2 == 0 ? 0.45f : 0.43f);
            DrawSpark(c, cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, w * (i % 2 == 0 ? 0.035f : 0.022f), spark);
        }
    }

    /// <summary>
    /// Draws a four-pointed star around x, y. Its sides bend inward because each curve uses the
    /// centre as control point: halfway between two tips it passes a quarter of r from the centre
    /// on both axes. The paint stays the caller's and is reused for further sparks.
    /// </summary>
    private static void DrawSpark(SKCanvas c, float x, float y, float r, SKPaint p)
    {
        using var path = new SKPath();
        path.MoveTo(x, y - r);
        path.QuadTo(x, y, x + r, y);
        path.QuadTo(x, y, x, y + r);
        path.QuadTo(x, y, x - r, y);
        path.QuadTo(x, y, x, y - r);
        path.Close();
        c.DrawPath(path, p);
    }

    private static void Clouds(SKCanvas c, int w, int h)
    {
        using (var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0xe8, 0xf4, 0xff), new SKColor(0xc4, 0xdc, 0xff)))
            c.DrawRect(new SKRect(0, 0, w, h), g);
        using var puff = Paints.Fill(SKColors.White);
        // Seeded, so the clouds keep their places. Radii run from 0.12w to 0.27w, and puffs
        // centred near an edge are cut off by it.
        var rnd = new Random(3);
        for (var i = 0; i < 30; i++) c.DrawCircle(rnd.Next(w), rnd.Next(h), w * (0.12f + (float)rnd.NextDouble() * 0.15f), puff);
    }

    private static void Badge(SKCanvas c, int w, int h, SKColor fill)
    {
        // The coloured disc drawn next is 0.1w smaller, which leaves this white as a rim.
        using (var o = Paints.Fill(SKColors.White)) c.DrawCircle(w / 2f, h / 2f, w * 0.48f, o);
        using var f = Paints.Radial(new SKPoint(w * 0.4f, h * 0.35f), w * 0.5f, Paints.Shade(fill, 1.25f), fill);
        c.DrawCircle(w / 2f, h / 2f, w * 0.38f, f);
    }

    private static void Close(SKCanvas c, int w, int h)
    {
        using (var o = Paints.Fill(outline)) c.DrawCircle(w / 2f, h / 2f, w * 0.47f, o);
        using (var f = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0xff, 0x7a, 0x6a), new SKColor(0xd0, 0x25, 0x35)))
            c.DrawCircle(w / 2f, h / 2f, w * 0.4f, f);
        using var x = Paints.Stroke(SKColors.White, w * 0.11f);
        c.DrawLine(w * 0.34f, h * 0.34f, w * 0.66f, h * 0.66f, x);
        c.DrawLine(w * 0.66f, h * 0.34f, w * 0.34f, h * 0.66f, x);
    }

    private static void Padlock(SKCanvas c, int w, int h)
    {
        using (var sh = Paints.Stroke(new SKColor(0xc9, 0xd1, 0xe0), w * 0.14f))
            c.DrawArc(new SKRect(w * 0.22f, h * 0.08f, w * 0.78f, h * 0.62f), 180, 180, false, sh);
        var body = new SKRect(w * 0.1f, h * 0.38f, w * 0.9f, h * 0.95f);
        using (var o = Paints.Fill(outline)) c.DrawRoundRect(body, w * 0.14f, w * 0.14f, o);
        using (var g = Paints.Gradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom), new SKColor(0xff, 0xd8, 0x5a), new SKColor(0xe0, 0x8a, 0x10)))
            c.DrawRoundRect(new SKRect(body.Left + 4, body.Top + 4, body.Right - 4, body.Bottom - 4), w * 0.1f, w * 0.1f, g);
        using var k = Paints.Fill(outline);
        c.DrawCircle(w / 2f, h * 0.62f, w * 0.08f, k);
    }

    private static void Burst(SKCanvas c, int w, int h, SKColor col)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        using var ray = Paints.Fill(col.WithAlpha(150));
        using var path = new SKPath();
        // Sixteen corners, 22.5 degrees apart, alternate between 0.5w and 0.22w, which makes eight
        // points. The first one faces right.
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.PI * 2f / 16f;
            var r = i % 2 == 0 ? w * 0.5f : w * 0.22f;
            var pt = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        c.DrawPath(path, ray);
        // Fades to the burst's own hue at alpha 0, so the bright middle passes into the rays
        // without a ring.
        using var core = Paints.Radial(new SKPoint(cx, cy), w * 0.3f, SKColors.White, col.WithAlpha(0));
        c.DrawCircle(cx, cy, w * 0.3f, core);
    }

    private static void NotifyIcon(SKCanvas c, int w, int h, string name)
    {
        // The endings are compared one after another and exclude each other, so their order does
        // not change the result. A name with none of them gets the green.
        var col = name.EndsWith("LAB") ? new SKColor(0x3c, 0xc8, 0xff) : name.EndsWith("GOLD_EXTRA") ? new SKColor(0xff, 0xbe, 0x2a)
            : name.EndsWith("LEADER_BOARD") ? new SKColor(0xb0, 0x6c, 0xff) : new SKColor(0x4c, 0xd0, 0x6a);
        Badge(c, w, h, col);
        using var p = Paints.Fill(SKColors.White);
        // The bar and the dot under it form an exclamation mark.
        c.DrawRect(new SKRect(w * 0.45f, h * 0.26f, w * 0.55f, h * 0.58f), p);
        c.DrawCircle(w * 0.5f, h * 0.7f, w * 0.06f, p);
    }

    // ---- currency icons ----

    private static void Coin(SKCanvas c, int w, int h)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        var r = w * 0.44f;
        // A darker disc set 0.03w lower shows beneath the face as the coin's thickness. It reaches
        // down to 0.97 of a square picture.
        using (var o = Paints.Fill(new SKColor(0x8a, 0x4a, 0x00))) c.DrawCircle(cx, cy + w * 0.03f, r, o);
        using (var g = Paints.Radial(new SKPoint(cx - r * 0.3f, cy - r * 0.35f), r * 1.3f, new SKColor(0xff, 0xf3, 0x8a), new SKColor(0xf0, 0x9a, 0x10)))
            c.DrawCircle(cx, cy, r * 0.94f, g);
        using (var ring = Paints.Stroke(new SKColor(0xc8, 0x70, 0x00), w * 0.05f)) c.DrawCircle(cx, cy, r * 0.68f, ring);
        Star(c, cx, cy, r * 0.42f, new SKColor(0xff, 0xe2, 0x5a), new SKColor(0xc8, 0x70, 0x00));
        using var shine = Paints.Fill(new SKColor(255, 255, 255, 150));
        c.DrawOval(new SKRect(cx - r * 0.62f, cy - r * 0.78f, cx - r * 0.1f, cy - r * 0.45f), shine);
    }

    private static void BattleCoin(SKCanvas c, int w, int h)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        var r = w * 0.44f;
        using (var o = Paints.Fill(new SKColor(0x1d, 0x5a, 0x3a))) c.DrawCircle(cx, cy + w * 0.03f, r, o);
        using (var g = Paints.Radial(new SKPoint(cx - r * 0.3f, cy - r * 0.35f), r * 1.3f, new SKColor(0xc8, 0xff, 0xc0), new SKColor(0x3c, 0xb8, 0x5c)))
            c.DrawCircle(cx, cy, r * 0.94f, g);
        using var b = Paints.Stroke(new SKColor(0x1d, 0x6a, 0x3a), w * 0.09f);
        // Starts at 40 degrees and sweeps 280, leaving an 80 degree opening on the right, so the
        // mark looks like a C.
        c.DrawArc(new SKRect(cx - r * 0.45f, cy - r * 0.45f, cx + r * 0.45f, cy + r * 0.45f), 40, 280, false, b);
    }

    private static void Gem(SKCanvas c, int w, int h)
    {
        float W = w, H = h;
        // The outer contour, drawn dark behind the facets. Its five corners come back in the
        // facets along with two inner ones at 0.38w and 0.62w on the 0.4h line, so moving a corner
        // means changing it wherever it appears, or gaps open.
        var top = new SKPoint[] { new(W * 0.28f, H * 0.2f), new(W * 0.72f, H * 0.2f), new(W * 0.92f, H * 0.4f), new(W * 0.5f, H * 0.92f), new(W * 0.08f, H * 0.4f) };
        using (var o = Paints.Fill(new SKColor(0x0c, 0x3c, 0x78))) Poly(c, top, o, 4f);
        Facet(c, new SKColor(0x8c, 0xf4, 0xff), new(W * 0.28f, H * 0.2f), new(W * 0.72f, H * 0.2f), new(W * 0.62f, H * 0.4f), new(W * 0.38f, H * 0.4f));
        Facet(c, new SKColor(0x4c, 0xd8, 0xff), new(W * 0.08f, H * 0.4f), new(W * 0.28f, H * 0.2f), new(W * 0.38f, H * 0.4f));
        Facet(c, new SKColor(0x2a, 0xa8, 0xf0), new(W * 0.92f, H * 0.4f), new(W * 0.72f, H * 0.2f), new(W * 0.62f, H * 0.4f));
        Facet(c, new SKColor(0x34, 0xb8, 0xff), new(W * 0.08f, H * 0.4f), new(W * 0.38f, H * 0.4f), new(W * 0.5f, H * 0.92f));
        Facet(c, new SKColor(0x5c, 0xe0, 0xff), new(W * 0.38f, H * 0.4f), new(W * 0.62f, H * 0.4f), new(W * 0.5f, H * 0.92f));
        Facet(c, new SKColor(0x1c, 0x84, 0xe0), new(W * 0.62f, H * 0.4f), new(W * 0.92f, H * 0.4f), new(W * 0.5f, H * 0.92f));
        using var s = Paints.Fill(new SKColor(255, 255, 255, 200));
        c.DrawCircle(W * 0.36f, H * 0.29f, W * 0.05f, s);
    }

    private static void Crystal(SKCanvas c, int w, int h)
    {
        // Draws one upright crystal split down its middle into a light left and a dark right half.
        // The shoulders lie half a width below the tip: the middle shard, 0.8h tall on a foot at
        // 0.92h, has its tip at 0.12h and its shoulders 0.16w lower.
        void Shard(float cx, float bottom, float width, float height, SKColor light, SKColor dark)
        {
            var l = cx - width / 2f;
            var r = cx + width / 2f;
            var top = bottom - height;
            using (var o = Paints.Fill(new SKColor(0x3a, 0x10, 0x5a))) Poly(c, new SKPoint[] { new(cx, top), new(r, top + width * 0.5f), new(r, bottom), new(l, bottom), new(l, top + width * 0.5f) }, o, 3f);
            Facet(c, light, new(cx, top), new(cx, bottom), new(l, bottom), new(l, top + width * 0.5f));
            Facet(c, dark, new(cx, top), new(r, top + width * 0.5f), new(r, bottom), new(cx, bottom));
        }
        Shard(w * 0.3f, h * 0.9f, w * 0.26f, h * 0.5f, new SKColor(0xf0, 0xb8, 0xff), new SKColor(0xa4, 0x4c, 0xe0));
        Shard(w * 0.72f, h * 0.9f, w * 0.24f, h * 0.45f, new SKColor(0xf0, 0xb8, 0xff), new SKColor(0xa4, 0x4c, 0xe0));
        // Drawn last so that it stands in front of the two smaller ones.
        Shard(w * 0.5f, h * 0.92f, w * 0.32f, h * 0.8f, new SKColor(0xfa, 0xd4, 0xff), new SKColor(0xb8, 0x5c, 0xf0));
    }

    /// <summary>
    /// Draws three reduced copies of an icon. The canvas is moved for each copy, as the icon
    /// painters start from (0, 0), and restored so that the offsets do not add up.
    /// </summary>
    private static void Pile(SKCanvas c, int w, int h, Action<SKCanvas, int, int> one)
    {
        // One size for both sides keeps the copies square even when the picture is not.
        var s = (int)(w * 0.62f);
        // Two copies side by side and a third above, centred between them (0.19 lies midway
        // between 0.05 and 0.33) and painted last, in front.
        foreach (var (x, y) in new[] { (0.05f, 0.36f), (0.33f, 0.36f), (0.19f, 0.08f) })
        {
            c.Save();
            c.Translate(w * x, h * y);
            one(c, s, s);
            c.Restore();
        }
    }


    private static void Star(SKCanvas c, float cx, float cy, float r, SKColor fill, SKColor edge)
    {
        using var path = new SKPath();
        // The corners alternate between r and 0.45r in steps of 36 degrees; starting at -90
        // degrees points the first tip up.
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            var rr = i % 2 == 0 ? r : r * 0.45f;
            var p = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        using var f = Paints.Fill(fill);
        c.DrawPath(path, f);
        using var o = Paints.Stroke(edge, r * 0.14f);
        c.DrawPath(path, o);
    }

    /// <summary>
    /// Fills a closed polygon and, for a positive grow, widens it by that amount with rounded
    /// corners. The paint supplies the colour and stays with the caller.
    /// </summary>
    private static void Poly(SKCanvas c, SKPoint[] pts, SKPaint paint, float grow)
    {
        using var path = new SKPath();
        path.AddPoly(pts, true);
        c.DrawPath(path, paint);
        if (grow <= 0) return;
        // Half of a stroke falls inside the shape, so twice the wanted growth is needed: 4 gives a
        // width of 8, with 4 showing outside.
        using var s = new SKPaint { Color = paint.Color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = grow * 2, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, s);
    }

    /// <summary>
    /// Fills one flat face without a border; the dark shape that Poly laid underneath supplies the
    /// contour. The points must go around the face in order.
    /// </summary>
    private static void Facet(SKCanvas c, SKColor col, params SKPoint[] pts)
    {
        using var p = Paints.Fill(col);
        using var path = new SKPath();
        path.AddPoly(pts, true);
        c.DrawPath(path, p);
    }

    // ---- tab icons ----

    private static void TabIcon(SKCanvas c, int w, int h, Action<SKCanvas, float, float> draw)
    {
        // Restoring the canvas keeps a shift or clip made by an icon from affecting what is drawn
        // later.
        c.Save();
        draw(c, w, h);
        c.Restore();
    }

    private static void Gear(SKCanvas c, float w, float h)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        using var path = new SKPath();
        const int teeth = 8;
        for (var i = 0; i < teeth * 2; i++)
        {
            var a0 = i * MathF.PI / teeth;
            // Even steps lie on the teeth's tops at 0.44w and odd ones in the notches at 0.34w, so
            // sixteen steps give eight teeth.
            var r = i % 2 == 0 ? w * 0.44f : w * 0.34f;
            path.LineTo(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r);
            // Holds the radius for 0.8 of the 22.5 degree step, which is 18 degrees; the other 4.5
            // form the sloping side of a tooth.
            path.LineTo(cx + MathF.Cos(a0 + MathF.PI / teeth * 0.8f) * r, cy + MathF.Sin(a0 + MathF.PI / teeth * 0.8f) * r);
        }
        path.Close();
        using (var o = Paints.Stroke(outline, w * 0.07f)) c.DrawPath(path, o);
        using (var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0xe8, 0xee, 0xf8), new SKColor(0x8c, 0x98, 0xb4))) c.DrawPath(path, g);
        using var hole = Paints.Fill(outline);
        c.DrawCircle(cx, cy, w * 0.12f, hole);
    }

    private static void Cards(SKCanvas c, float w, float h)
    {
        // Inside this method the local function hides the class's Card, so a call to Card here
        // takes an angle and two colours.
        void Card(float angle, SKColor top, SKColor bottom)
        {
            c.Save();
            // Turns about a point near the card's foot, so the cards stay together below and fan
            // out above. Positive angles lean to the right.
            c.RotateDegrees(angle, w / 2f, h * 0.85f);
            var r = new SKRect(w * 0.26f, h * 0.12f, w * 0.74f, h * 0.86f);
            using (var o = Paints.Fill(outline)) c.DrawRoundRect(r, w * 0.08f, w * 0.08f, o);
            using (var g = Paints.Gradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), top, bottom))
                c.DrawRoundRect(new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 5), w * 0.06f, w * 0.06f, g);
            c.Restore();
        }
        Card(-18, new SKColor(0x8c, 0xd8, 0xff), new SKColor(0x3a, 0x7c, 0xe0));
        Card(14, new SKColor(0xff, 0xb4, 0x8c), new SKColor(0xe0, 0x4c, 0x5a));
        // The upright card comes last, covering the middle of the two tilted ones, and carries the
        // star.
        Card(0, new SKColor(0xff, 0xec, 0x8c), new SKColor(0xf0, 0xa0, 0x1c));
        Star(c, w / 2f, h * 0.48f, w * 0.14f, SKColors.White, outline);
    }

    private static void Tower(SKCanvas c, float w, float h)
    {
        // The dark shapes of base, barrel and dome go down together, so they share one silhouette.
        // The lighter parts then follow in the order base, barrel, dome, and the dome hides the
        // barrel's lower end.
        using (var o = Paints.Fill(outline))
        {
            c.DrawRoundRect(new SKRect(w * 0.16f, h * 0.62f, w * 0.84f, h * 0.92f), w * 0.08f, w * 0.08f, o);
            c.DrawRect(new SKRect(w * 0.44f, h * 0.14f, w * 0.56f, h * 0.5f), o);
            c.DrawCircle(w / 2f, h * 0.56f, w * 0.24f, o);
        }
        using (var b = Paints.Gradient(new SKPoint(0, h * 0.6f), new SKPoint(0, h), new SKColor(0x9c, 0xa8, 0xc8), new SKColor(0x5a, 0x64, 0x88)))
            c.DrawRoundRect(new SKRect(w * 0.2f, h * 0.66f, w * 0.8f, h * 0.88f), w * 0.06f, w * 0.06f, b);
        using (var g = Paints.Fill(new SKColor(0xd8, 0xe0, 0xf0))) c.DrawRect(new SKRect(w * 0.465f, h * 0.17f, w * 0.535f, h * 0.5f), g);
        using var d = Paints.Radial(new SKPoint(w * 0.45f, h * 0.5f), w * 0.25f, new SKColor(0xff, 0xa0, 0x8c), new SKColor(0xd0, 0x30, 0x3a));
        c.DrawCircle(w / 2f, h * 0.56f, w * 0.2f, d);
    }

    private static void Flask(SKCanvas c, float w, float h)
    {
        // The one path does three jobs: it is stroked for the border, filled as glass and used as
        // the clip that holds the liquid.
        using var path = new SKPath();
        path.MoveTo(w * 0.4f, h * 0.12f);
        path.LineTo(w * 0.6f, h * 0.12f);
        path.LineTo(w * 0.6f, h * 0.4f);
        path.LineTo(w * 0.86f, h * 0.84f);
        path.QuadTo(w * 0.9f, h * 0.92f, w * 0.8f, h * 0.92f);
        path.LineTo(w * 0.2f, h * 0.92f);
        path.QuadTo(w * 0.1f, h * 0.92f, w * 0.14f, h * 0.84f);
        path.LineTo(w * 0.4f, h * 0.4f);
        path.Close();
        using (var o = Paints.Stroke(outline, w * 0.08f)) c.DrawPath(path, o);
        using (var glass = Paints.Fill(new SKColor(0xe8, 0xf6, 0xff))) c.DrawPath(path, glass);
        c.Save();
        c.ClipPath(path);
        using (var liquid = Paints.Gradient(new SKPoint(0, h * 0.55f), new SKPoint(0, h), new SKColor(0x7c, 0xff, 0x9c), new SKColor(0x1c, 0xb8, 0x5c)))
            c.DrawRect(new SKRect(0, h * 0.58f, w, h), liquid);
        c.Restore();
        using var bub = Paints.Fill(SKColors.White);
        c.DrawCircle(w * 0.45f, h * 0.72f, w * 0.04f, bub);
        c.DrawCircle(w * 0.58f, h * 0.8f, w * 0.03f, bub);
    }

    private static void Chest(SKCanvas c, float w, float h)
    {
        var body = new SKRect(w * 0.12f, h * 0.42f, w * 0.88f, h * 0.88f);
        // Overlaps the body from 0.42h to 0.48h and is painted after it, so no gap shows between
        // lid and body.
        var lid = new SKRect(w * 0.12f, h * 0.18f, w * 0.88f, h * 0.48f);
        using (var o = Paints.Fill(outline))
        {
            c.DrawRoundRect(new SKRect(body.Left - 4, body.Top - 4, body.Right + 4, body.Bottom + 4), w * 0.06f, w * 0.06f, o);
            c.DrawRoundRect(new SKRect(lid.Left - 4, lid.Top - 4, lid.Right + 4, lid.Bottom + 4), w * 0.14f, w * 0.14f, o);
        }
        using (var g = Paints.Gradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom), new SKColor(0xd8, 0x7c, 0x3a), new SKColor(0x8c, 0x3c, 0x1c)))
            c.DrawRoundRect(body, w * 0.05f, w * 0.05f, g);
        using (var g2 = Paints.Gradient(new SKPoint(0, lid.Top), new SKPoint(0, lid.Bottom), new SKColor(0xf0, 0x9c, 0x4c), new SKColor(0xb0, 0x54, 0x24)))
            c.DrawRoundRect(lid, w * 0.12f, w * 0.12f, g2);
        using var band = Paints.Fill(new SKColor(0xff, 0xd2, 0x4a));
        c.DrawRect(new SKRect(w * 0.44f, h * 0.18f, w * 0.56f, h * 0.88f), band);
        // Lies across the lid's lower edge at 0.48h, so the plate seems to hold lid and body
        // together.
        c.DrawRoundRect(new SKRect(w * 0.4f, h * 0.4f, w * 0.6f, h * 0.58f), w * 0.04f, w * 0.04f, band);
    }
}
