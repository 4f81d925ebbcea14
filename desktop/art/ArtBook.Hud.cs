/*
 * Paints the battle HUD's pictures from SkiaSharp shapes. AddHudArt ties each picture key to a
 * lambda, which passes the canvas and its pixel size to a static painter below or to a shared one
 * such as Pill or TabIcon. The painters write no shared state: they work out their shapes from w
 * and h, mostly as fractions with a few fixed pixel insets. They draw from back to front, so the
 * order of the calls decides what stays visible.
 */
using SkiaSharp;

namespace LoneTurret.Desktop.Art;

/// <summary>The battle HUD's pictures: its board, rows, tabs, round buttons, the damage flash and the boss offer.</summary>
public sealed partial class ArtBook
{
    /// <summary>The board's face; the window test looks for it below the map.</summary>
    public static readonly SKColor hudBoardColor = new(0x2b, 0x22, 0x5c);

    /// <summary>
    /// The lambdas share one shape (canvas, width, height, name) and drop the name here, because
    /// these pictures need nothing from it. A picture with two states, such as UI/HudTab and
    /// UI/HudTabOn, uses one painter with other colours, so its outline does not shift when the
    /// state changes.
    /// </summary>
    partial void AddHudArt()
    {
        Add("UI/HudBoard", (c, w, h, _) => HudBoard(c, w, h));
        Add("UI/HudPill", (c, w, h, _) => Pill(c, w, h, new SKColor(0x16, 0x12, 0x34, 0xd0), new SKColor(0x8a, 0x78, 0xe8)));
        Add("UI/AttRow", (c, w, h, _) => AttRow(c, w, h));
        Add("UI/HudTab", (c, w, h, _) => HudTab(c, w, h, new SKColor(0x4a, 0x3c, 0x9a), new SKColor(0x34, 0x28, 0x74)));
        Add("UI/HudTabOn", (c, w, h, _) => HudTab(c, w, h, new SKColor(0xff, 0xc8, 0x4a), new SKColor(0xf0, 0x82, 0x1c)));
        Add("UI/DamageFlash", (c, w, h, _) => DamageFlash(c, w, h));
        Add("UI/VideoGift", (c, w, h, _) => VideoGift(c, w, h));
        Add("ICON_ATK", (c, w, h, _) => AttributeBadge(c, w, h, "ATK"));
        Add("ICON_ATK_SPEED", (c, w, h, _) => AttributeBadge(c, w, h, "ATK_SPEED"));
        Add("ICON_HP", (c, w, h, _) => AttributeBadge(c, w, h, "HP"));
        Add("HUD_SETTING", (c, w, h, _) => TabIcon(c, w, h, Gear));
        Add("HUD_CARD", (c, w, h, _) => TabIcon(c, w, h, Cards));
        Add("HUD_SPEED", (c, w, h, _) => SpeedArrows(c, w, h));
        Add("HUD_NEW_WORLD", (c, w, h, _) => Globe(c, w, h));
        Add("AutoOn", (c, w, h, _) => AutoArrows(c, w, h, new SKColor(0x6c, 0xe8, 0x5a)));
        Add("AutoOff", (c, w, h, _) => AutoArrows(c, w, h, new SKColor(0x9a, 0xa2, 0xb4)));
        Add("Btn_On", (c, w, h, _) => Switch(c, w, h, true));
        Add("Btn_Off", (c, w, h, _) => Switch(c, w, h, false));
        Add("BossRVClose", (c, w, h, _) => Close(c, w, h));
        Add("BossRVAds", (c, w, h, _) => PlayBadge(c, w, h));
    }

    private static void HudBoard(SKCanvas c, int w, int h)
    {
        // The shapes end at h + rad, so the lower corners start to curve at or below the canvas
        // edge and the board looks square at the bottom. With w = 600 and h = 300, rad is 72, the
        // outline reaches y = 372 and its curve begins at y = 300.
        var rad = w * 0.12f;
        using (var o = Paints.Fill(outline)) c.DrawRoundRect(new SKRect(0, 0, w, h + rad), rad, rad, o);
        // The gradient reaches hudBoardColor at y = h, so that colour is the one found at the
        // board's bottom edge. Keep the two tied together, since the field is also read from
        // outside.
        using (var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0x3a, 0x2e, 0x78), hudBoardColor))
            c.DrawRoundRect(new SKRect(6, 6, w - 6, h + rad), rad * 0.85f, rad * 0.85f, g);
        // A 4 pixel stroke centred 8 pixels in covers pixels 6 to 10, so the rim starts where the
        // dark border ends.
        using var rim = Paints.Stroke(new SKColor(0x9a, 0x86, 0xff, 0xa0), 4);
        c.DrawRoundRect(new SKRect(8, 8, w - 8, h + rad), rad * 0.8f, rad * 0.8f, rim);
    }

    private static void AttRow(SKCanvas c, int w, int h)
    {
        var rad = h * 0.22f;
        using (var o = Paints.Fill(outline)) c.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), rad, rad, o);
        // The face stops 7 pixels above the bottom but 5 from the other sides. Over an outline
        // inset by 1, that leaves a 6 pixel lip below and 4 pixels elsewhere.
        using (var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0xff, 0xfa, 0xec), new SKColor(0xec, 0xdc, 0xbc)))
            c.DrawRoundRect(new SKRect(5, 5, w - 5, h - 7), rad * 0.8f, rad * 0.8f, g);
        using var s = Paints.Fill(new SKColor(255, 255, 255, 90));
        // The shine runs from y = 8 to 0.35h, so it has a positive height only when h is above
        // about 23.
        c.DrawRoundRect(new SKRect(12, 8, w - 12, h * 0.35f), rad * 0.5f, rad * 0.5f, s);
    }

    private static void HudTab(SKCanvas c, int w, int h, SKColor top, SKColor bottom)
    {
        var rad = h * 0.3f;
        using (var o = Paints.Fill(outline)) c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), rad, rad, o);
        // As in AttRow, the lower border is thicker: 6 pixels against 4 on the other sides.
        using (var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), top, bottom)) c.DrawRoundRect(new SKRect(6, 6, w - 6, h - 8), rad * 0.8f, rad * 0.8f, g);
        using var s = Paints.Fill(new SKColor(255, 255, 255, 60));
        c.DrawRoundRect(new SKRect(14, 10, w - 14, h * 0.42f), rad * 0.5f, rad * 0.5f, s);
    }

    /// <summary>Clear in the middle, red at the edges: the picture gives the flash its colour.</summary>
    private static void DamageFlash(SKCanvas c, int w, int h)
    {
        // The radius depends on the height alone. The middle of the top and bottom edges lies at
        // 0.5 / 0.62 = 0.81 of it, where alpha is about 107 of 255; points beyond the radius keep
        // the last colour through Clamp. The clear centre is still red in its RGB, so the fade
        // does not pass through another hue.
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), h * 0.62f,
                new[] { new SKColor(0xff, 0x20, 0x20, 0x00), new SKColor(0xff, 0x20, 0x20, 0x10), new SKColor(0xe8, 0x10, 0x18, 0xb0) },
                new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(new SKRect(0, 0, w, h), p);
    }

    private static void VideoGift(SKCanvas c, int w, int h)
    {
        Pill(c, w, h, new SKColor(0xf0, 0x5a, 0x8c, 0xf0), new SKColor(0xff, 0xd0, 0xe0));
        var box = new SKRect(w * 0.16f, h * 0.22f, w * 0.46f, h * 0.74f);
        using (var f = Paints.Fill(new SKColor(0xff, 0xe2, 0x6c))) c.DrawRoundRect(box, 6, 6, f);
        using (var o = Paints.Stroke(outline, 4)) c.DrawRoundRect(box, 6, 6, o);
        // Drawn after the box outline, so the ribbon covers the outline's inner half at the top
        // and bottom. Its width stays 10 pixels at any picture size.
        using (var r = Paints.Fill(new SKColor(0xe0, 0x3c, 0x48))) c.DrawRect(new SKRect(box.MidX - 5, box.Top, box.MidX + 5, box.Bottom), r);
        using var tri = new SKPath();
        tri.MoveTo(w * 0.58f, h * 0.3f);
        tri.LineTo(w * 0.82f, h * 0.48f);
        tri.LineTo(w * 0.58f, h * 0.66f);
        tri.Close();
        // Here the fill comes first and the 3 pixel outline last, so the full line shows.
        // SpeedArrows does the reverse and keeps only the outer half.
        using (var t = Paints.Fill(SKColors.White)) c.DrawPath(tri, t);
        using var to = Paints.Stroke(outline, 3);
        c.DrawPath(tri, to);
    }

    private static void SpeedArrows(SKCanvas c, int w, int h)
    {
        for (var i = 0; i < 2; i++)
        {
            // The bases stand at 0.22w and 0.50w and the tips at 0.52w and 0.80w, so the second
            // arrow overlaps the first tip by 0.02w and lies on top.
            var x = w * (0.22f + i * 0.28f);
            using var path = new SKPath();
            path.MoveTo(x, h * 0.24f);
            path.LineTo(x + w * 0.3f, h * 0.5f);
            path.LineTo(x, h * 0.76f);
            path.Close();
            using (var o = Paints.Stroke(outline, w * 0.08f)) c.DrawPath(path, o);
            using var g = Paints.Gradient(new SKPoint(0, h * 0.24f), new SKPoint(0, h * 0.76f), new SKColor(0xff, 0xe8, 0x6a), new SKColor(0xf5, 0x9a, 0x1c));
            c.DrawPath(path, g);
        }
    }

    private static void Globe(SKCanvas c, int w, int h)
    {
        // The radius comes from the width only, which suits a square icon. The outline adds 5
        // pixels, so it fits inside the canvas from about w = 63 upwards.
        var r = w * 0.42f;
        using (var o = Paints.Fill(outline)) c.DrawCircle(w / 2f, h / 2f, r + 5, o);
        using (var g = Paints.Radial(new SKPoint(w * 0.4f, h * 0.38f), r * 1.3f, new SKColor(0x7c, 0xdc, 0xff), new SKColor(0x24, 0x7c, 0xd0)))
            c.DrawCircle(w / 2f, h / 2f, r, g);
        using var land = Paints.Fill(new SKColor(0x6c, 0xd8, 0x5a));
        // Nothing clips the land, so both ovals must stay inside the disc by their own
        // coordinates.
        c.DrawOval(new SKRect(w * 0.24f, h * 0.3f, w * 0.52f, h * 0.56f), land);
        c.DrawOval(new SKRect(w * 0.52f, h * 0.52f, w * 0.78f, h * 0.72f), land);
        Star(c, w * 0.78f, h * 0.22f, w * 0.14f, new SKColor(0xff, 0xe0, 0x40), outline);
    }

    private static void AutoArrows(SKCanvas c, int w, int h, SKColor col)
    {
        var rect = new SKRect(w * 0.2f, h * 0.2f, w * 0.8f, h * 0.8f);
        // Skia angles run clockwise from the right: the arcs cover 200 to 330 and 20 to 150
        // degrees, leaving two gaps of 50. Both outlines go down before either coloured arc.
        using (var o = Paints.Stroke(outline, w * 0.16f)) { c.DrawArc(rect, 200, 130, false, o); c.DrawArc(rect, 20, 130, false, o); }
        using (var p = Paints.Stroke(col, w * 0.09f)) { c.DrawArc(rect, 200, 130, false, p); c.DrawArc(rect, 20, 130, false, p); }
        // One tip sits at the end of each arc. The sign dx mirrors a tip left to right only: the
        // points land at (0.80w, 0.34h) and (0.20w, 0.74h).
        foreach (var (x, y, dx) in new[] { (w * 0.74f, h * 0.3f, 1f), (w * 0.26f, h * 0.7f, -1f) })
        {
            using var tip = new SKPath();
            tip.MoveTo(x - dx * w * 0.12f, y - h * 0.08f);
            tip.LineTo(x + dx * w * 0.06f, y + h * 0.04f);
            tip.LineTo(x - dx * w * 0.16f, y + h * 0.1f);
            tip.Close();
            using (var f = Paints.Fill(col)) c.DrawPath(tip, f);
        }
    }

    private static void Switch(SKCanvas c, int w, int h, bool isOn)
    {
        Pill(c, w, h, isOn ? new SKColor(0x4c, 0xc8, 0x3c) : new SKColor(0x8a, 0x90, 0xa0), outline);
        var r = h * 0.36f;
        // The knob's centre stays half a height from the chosen end. With w = 200 and h = 100 it
        // is at x = 150 when on and 50 when off.
        var x = isOn ? w - h * 0.5f : h * 0.5f;
        using (var o = Paints.Fill(outline)) c.DrawCircle(x, h / 2f, r + 3, o);
        using var k = Paints.Gradient(new SKPoint(0, h * 0.2f), new SKPoint(0, h * 0.8f), SKColors.White, new SKColor(0xd8, 0xdc, 0xe6));
        c.DrawCircle(x, h / 2f, r, k);
    }

    private static void PlayBadge(SKCanvas c, int w, int h)
    {
        Badge(c, w, h, new SKColor(0xf0, 0x5a, 0x8c));
        using var tri = new SKPath();
        // The corners average to x = 0.5w, so the triangle looks centred on the badge although its
        // box is not.
        tri.MoveTo(w * 0.4f, h * 0.3f);
        tri.LineTo(w * 0.7f, h * 0.5f);
        tri.LineTo(w * 0.4f, h * 0.7f);
        tri.Close();
        using var t = Paints.Fill(SKColors.White);
        c.DrawPath(tri, t);
    }
}
