/*
 * Paints the pictures for the workshop, the game over wheel and the home screen. AddLoopArt ties
 * keys to lambdas that call the static painters below, and a few of these, such as Crosshair and
 * ArrowUp, also serve other pictures of the class. The painters get a canvas with its width and
 * height and write no shared state. Layers are drawn back to front, mostly a dark outline and then
 * a coloured face. Where a painter rotates or clips the canvas, it wraps that in Save and Restore
 * so that later drawing is not affected.
 */
using SkiaSharp;

namespace LoneTurret.Desktop.Art;

/// <summary>The pictures of the screens between battles: the workshop, the home screen, the game over and the tutorial.</summary>
public sealed partial class ArtBook
{
    /// <summary>
    /// Most lambdas ignore the name; HomeBoard_ passes it on because the world number is part of
    /// it. STAT_ATK and GROUP_ATK repeat the same crosshair colour, so change both if they are to
    /// stay alike. The laser, electric and flame guns differ only in the glow colour handed to Gun.
    /// </summary>
    partial void AddLoopArt()
    {
        AddTutorialArt();
        Add("UI/AttRow", (c, w, h, _) => Card(c, w, h, new SKColor(0xff, 0xfb, 0xf0), new SKColor(0xee, 0xdf, 0xc4), new SKColor(0xd8, 0xc1, 0x9a)));
        Add("UI/SetBox", (c, w, h, _) => Card(c, w, h, new SKColor(0xe6, 0xf4, 0xff), new SKColor(0xc4, 0xdc, 0xf4), new SKColor(0x8c, 0xb4, 0xe0)));
        Add("UI/GroupTab", (c, w, h, _) => Pill(c, w, h, new SKColor(0x2c, 0x22, 0x5c, 0xf0), new SKColor(0x6b, 0x5b, 0xb8)));
        Add("UI/GroupTabOn", (c, w, h, _) => PaintButton(c, w, h, "Yellow"));
        Add("UI/ArrowUp", (c, w, h, _) => ArrowUp(c, w, h));
        Add("STAT_ATK", (c, w, h, _) => Crosshair(c, w, h, new SKColor(0xff, 0x6a, 0x4a)));
        Add("STAT_ATK_SPEED", (c, w, h, _) => Bolt(c, w, h));
        Add("STAT_HP", (c, w, h, _) => Heart(c, w, h));
        Add("GROUP_ATK", (c, w, h, _) => Crosshair(c, w, h, new SKColor(0xff, 0x6a, 0x4a)));
        Add("GROUP_DEFENSE", (c, w, h, _) => ShieldIcon(c, w, h));
        Add("GROUP_RESOURCE", (c, w, h, _) => Coin(c, w, h));
        Add("GROUP_ALLIES", (c, w, h, _) => Satellite(c, w, h));
        Add("ALLY_ICON_BOOM_COUNT", (c, w, h, _) => BombIcon(c, w, h));
        Add("ALLY_ICON_SATELLITE_COUNT", (c, w, h, _) => Satellite(c, w, h));
        Add("ALLY_ICON_LASER_DAMAGE", (c, w, h, _) => Gun(c, w, h, new SKColor(0xff, 0x4a, 0x6a)));
        Add("ALLY_ICON_ELECTRIC_DAMAGE", (c, w, h, _) => Gun(c, w, h, new SKColor(0x6a, 0xd8, 0xff)));
        Add("ALLY_ICON_MISSILE_COUNT", (c, w, h, _) => MissileIcon(c, w, h));
        Add("ALLY_ICON_FLAME_DAMAGE", (c, w, h, _) => Gun(c, w, h, new SKColor(0xff, 0x9a, 0x2a)));
        Add("GO_Wheel", (c, w, h, _) => Wheel(c, w, h));
        Add("GO_Needle", (c, w, h, _) => Needle(c, w, h));
        Add("UI/VideoMark", (c, w, h, _) => VideoMark(c, w, h));
        Add("UI/CountRing", (c, w, h, _) => CountRing(c, w, h));
        Add("UI/RowDark", (c, w, h, _) => Pill(c, w, h, new SKColor(0x2c, 0x22, 0x5c, 0xf0), new SKColor(0x6b, 0x5b, 0xb8)));
        Add("UI/ArrowLeft", (c, w, h, _) => SideArrow(c, w, h, -1));
        Add("UI/ArrowRight", (c, w, h, _) => SideArrow(c, w, h, 1));
        Add("HomeBoard_", (c, w, h, n) => Board(c, w, h, n));
        Add("HomeIcon_PROFILE", (c, w, h, _) => Face(c, w, h));
        Add("HomeIcon_EVENTS", (c, w, h, _) => Flag(c, w, h));
        Add("HomeIcon_TROPHY", (c, w, h, _) => Trophy(c, w, h));
        Add("HomeIcon_PODIUM", (c, w, h, _) => Podium(c, w, h));
        Add("HomeIcon_WHEEL", (c, w, h, _) => LuckyWheel(c, w, h));
        Add("HomeIcon_QUEST", (c, w, h, _) => Scroll(c, w, h));
        Add("HomeIcon_GIFT", (c, w, h, _) => GiftBox(c, w, h));
        Add("HomeIcon_TICKET", (c, w, h, _) => Ticket(c, w, h));
        Add("HomeIcon_STAR", (c, w, h, _) => Star(c, w / 2f, h / 2f, w * 0.42f, new SKColor(0xff, 0xd8, 0x4a), outline));
    }

    /// <summary>A rounded card with an outline, a soft vertical gradient and an inner edge.</summary>
    private static void Card(SKCanvas c, int w, int h, SKColor top, SKColor bottom, SKColor edge)
    {
        // Taking the smaller side keeps the corners even on long rows: a card of 400 by 100 gets a
        // radius of 20, not 80.
        var rad = Math.Min(w, h) * 0.2f;
        using (var o = Paints.Fill(outline)) c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), rad, rad, o);
        // The gradient starts and ends at the face's own edges, 6 pixels in, so the face shows the
        // full range from top to bottom.
        using (var g = Paints.Gradient(new SKPoint(0, 6), new SKPoint(0, h - 6), top, bottom))
            c.DrawRoundRect(new SKRect(6, 6, w - 6, h - 6), rad * 0.85f, rad * 0.85f, g);
        using var e = Paints.Stroke(edge, 3);
        // The 3 pixel stroke is centred 11 pixels in and covers 9.5 to 12.5, so a strip of 3.5
        // pixels of the face stays visible outside it.
        c.DrawRoundRect(new SKRect(11, 11, w - 11, h - 11), rad * 0.7f, rad * 0.7f, e);
    }

    /// <summary>
    /// AchievementBadge hands this method to Mini directly, so its parameters must stay canvas,
    /// width and height.
    /// </summary>
    private static void ArrowUp(SKCanvas c, int w, int h)
    {
        using var path = new SKPath();
        path.MoveTo(w * 0.5f, h * 0.1f);
        path.LineTo(w * 0.92f, h * 0.56f);
        path.LineTo(w * 0.66f, h * 0.56f);
        path.LineTo(w * 0.66f, h * 0.9f);
        path.LineTo(w * 0.34f, h * 0.9f);
        path.LineTo(w * 0.34f, h * 0.56f);
        path.LineTo(w * 0.08f, h * 0.56f);
        path.Close();
        // The stroke is centred on the path and the fill then covers its inner half, so 0.05w of
        // the 0.1w remains as outline. With the sides at 0.08w and 0.92w, it stays 0.03w inside
        // the canvas. Many icons below use the same order.
        using (var o = Paints.Stroke(outline, w * 0.1f)) c.DrawPath(path, o);
        using var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0x9c, 0xff, 0x6a), new SKColor(0x2e, 0xa8, 0x28));
        c.DrawPath(path, g);
    }

    private static void Crosshair(SKCanvas c, int w, int h, SKColor col)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        // Around the radius of 0.32w the outline covers 0.22w to 0.42w and the colour 0.265w to
        // 0.375w, which leaves dark edges of 0.045w.
        using (var o = Paints.Stroke(outline, w * 0.2f)) c.DrawCircle(cx, cy, w * 0.32f, o);
        using (var r = Paints.Stroke(col, w * 0.11f)) c.DrawCircle(cx, cy, w * 0.32f, r);
        // The four ticks come after the ring and cross it from outside to inside. They stop 0.2 of
        // the size short of the centre, which leaves room for the dot of radius 0.1w.
        using var line = Paints.Stroke(outline, w * 0.12f);
        c.DrawLine(cx, h * 0.04f, cx, h * 0.3f, line);
        c.DrawLine(cx, h * 0.7f, cx, h * 0.96f, line);
        c.DrawLine(w * 0.04f, cy, w * 0.3f, cy, line);
        c.DrawLine(w * 0.7f, cy, w * 0.96f, cy, line);
        using var dot = Paints.Fill(col);
        c.DrawCircle(cx, cy, w * 0.1f, dot);
    }

    private static void Bolt(SKCanvas c, int w, int h)
    {
        using var path = new SKPath();
        // The six points go round the bolt in order, and the two at 0.48w and 0.54w form the
        // notches in its middle. Swapping points would make the edges cross.
        path.MoveTo(w * 0.62f, h * 0.04f);
        path.LineTo(w * 0.2f, h * 0.56f);
        path.LineTo(w * 0.48f, h * 0.56f);
        path.LineTo(w * 0.36f, h * 0.96f);
        path.LineTo(w * 0.82f, h * 0.42f);
        path.LineTo(w * 0.54f, h * 0.42f);
        path.Close();
        using (var o = Paints.Stroke(outline, w * 0.1f)) c.DrawPath(path, o);
        using var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0xff, 0xf4, 0x7a), new SKColor(0xf5, 0xa0, 0x16));
        c.DrawPath(path, g);
    }

    /// <summary>
    /// Returns a new path that the caller must dispose, as Heart does with its using. The outline
    /// starts at the bottom point, goes up the left lobe to the dip at 0.28h and back down the
    /// right lobe. The right side mirrors the left around 0.5w (0.02 against 0.98, 0.34 against
    /// 0.66), so edit the points in pairs.
    /// </summary>
    private static SKPath HeartPath(float w, float h)
    {
        var path = new SKPath();
        path.MoveTo(w * 0.5f, h * 0.9f);
        path.CubicTo(w * 0.1f, h * 0.62f, w * 0.02f, h * 0.36f, w * 0.2f, h * 0.2f);
        path.CubicTo(w * 0.34f, h * 0.08f, w * 0.46f, h * 0.16f, w * 0.5f, h * 0.28f);
        path.CubicTo(w * 0.54f, h * 0.16f, w * 0.66f, h * 0.08f, w * 0.8f, h * 0.2f);
        path.CubicTo(w * 0.98f, h * 0.36f, w * 0.9f, h * 0.62f, w * 0.5f, h * 0.9f);
        path.Close();
        return path;
    }

    private static void Heart(SKCanvas c, int w, int h)
    {
        using var path = HeartPath(w, h);
        using (var o = Paints.Stroke(outline, w * 0.1f)) c.DrawPath(path, o);
        // The light centre sits up and to the left of the middle, on the same side as the white
        // shine drawn after it.
        using (var g = Paints.Radial(new SKPoint(w * 0.38f, h * 0.34f), w * 0.6f, new SKColor(0xff, 0x9a, 0x9a), new SKColor(0xe0, 0x22, 0x3a))) c.DrawPath(path, g);
        using var s = Paints.Fill(new SKColor(255, 255, 255, 150));
        c.DrawOval(new SKRect(w * 0.24f, h * 0.26f, w * 0.4f, h * 0.38f), s);
    }

    private static void ShieldIcon(SKCanvas c, int w, int h)
    {
        using var path = new SKPath();
        path.MoveTo(w * 0.5f, h * 0.06f);
        path.LineTo(w * 0.88f, h * 0.2f);
        // The two curves mirror each other around 0.5w and meet at the lower point, (0.5w, 0.94h).
        path.QuadTo(w * 0.88f, h * 0.72f, w * 0.5f, h * 0.94f);
        path.QuadTo(w * 0.12f, h * 0.72f, w * 0.12f, h * 0.2f);
        path.Close();
        using (var o = Paints.Stroke(outline, w * 0.1f)) c.DrawPath(path, o);
        using (var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0x8c, 0xd8, 0xff), new SKColor(0x25, 0x6c, 0xd0))) c.DrawPath(path, g);
        // The band ends at 0.14h and 0.84h, where the shield is still wider than the band, so it
        // needs no clip.
        using var band = Paints.Fill(new SKColor(255, 255, 255, 120));
        c.DrawRect(new SKRect(w * 0.45f, h * 0.14f, w * 0.55f, h * 0.84f), band);
    }

    private static void Satellite(SKCanvas c, int w, int h)
    {
        // A negative angle turns anticlockwise, here by 30 degrees around the centre. Everything
        // up to Restore, gradients included, is given in unrotated coordinates, so the satellite
        // can be laid out level.
        c.Save();
        c.RotateDegrees(-30, w / 2f, h / 2f);
        // Panels and hub are outlined in one pass before any colour. The hub's face comes last,
        // over the inner ends of the panels' outlines.
        using (var o = Paints.Fill(outline))
        {
            c.DrawRect(new SKRect(w * 0.04f, h * 0.36f, w * 0.36f, h * 0.64f), o);
            c.DrawRect(new SKRect(w * 0.64f, h * 0.36f, w * 0.96f, h * 0.64f), o);
            c.DrawCircle(w / 2f, h / 2f, w * 0.2f, o);
        }
        using (var p = Paints.Gradient(new SKPoint(0, h * 0.36f), new SKPoint(0, h * 0.64f), new SKColor(0x6a, 0xb4, 0xff), new SKColor(0x2a, 0x54, 0xc0)))
        {
            c.DrawRect(new SKRect(w * 0.07f, h * 0.39f, w * 0.33f, h * 0.61f), p);
            c.DrawRect(new SKRect(w * 0.67f, h * 0.39f, w * 0.93f, h * 0.61f), p);
        }
        using (var b = Paints.Radial(new SKPoint(w * 0.45f, h * 0.44f), w * 0.2f, new SKColor(0xf0, 0xf4, 0xff), new SKColor(0x9c, 0xa8, 0xc8)))
            c.DrawCircle(w / 2f, h / 2f, w * 0.16f, b);
        c.Restore();
    }

    private static void BombIcon(SKCanvas c, int w, int h)
    {
        // The radii 0.36w and 0.3w leave a dark rim of 0.06w around the ball.
        using (var o = Paints.Fill(outline)) c.DrawCircle(w * 0.46f, h * 0.58f, w * 0.36f, o);
        using (var b = Paints.Radial(new SKPoint(w * 0.36f, h * 0.48f), w * 0.36f, new SKColor(0x70, 0x70, 0x88), new SKColor(0x1c, 0x1c, 0x28)))
            c.DrawCircle(w * 0.46f, h * 0.58f, w * 0.3f, b);
        // The fuse begins on the rim at the upper right and ends just below the spark, which is
        // drawn over its end. If the ball moves, both have to move with it.
        using (var f = Paints.Stroke(new SKColor(0xc8, 0x9c, 0x5a), w * 0.06f)) c.DrawLine(w * 0.62f, h * 0.3f, w * 0.76f, h * 0.14f, f);
        using var spark = Paints.Fill(new SKColor(0xff, 0xd0, 0x40));
        c.DrawCircle(w * 0.8f, h * 0.1f, w * 0.08f, spark);
    }

    /// <summary>
    /// Draws one gun for several allies, with glow as the only difference: it colours the barrel
    /// and the light at the muzzle.
    /// </summary>
    private static void Gun(SKCanvas c, int w, int h, SKColor glow)
    {
        using (var o = Paints.Fill(outline))
        {
            c.DrawRoundRect(new SKRect(w * 0.18f, h * 0.5f, w * 0.82f, h * 0.9f), w * 0.1f, w * 0.1f, o);
            c.DrawRect(new SKRect(w * 0.4f, h * 0.1f, w * 0.6f, h * 0.56f), o);
        }
        using (var b = Paints.Gradient(new SKPoint(0, h * 0.5f), new SKPoint(0, h * 0.9f), new SKColor(0xb8, 0xc2, 0xd8), new SKColor(0x5a, 0x64, 0x88)))
            c.DrawRoundRect(new SKRect(w * 0.22f, h * 0.54f, w * 0.78f, h * 0.86f), w * 0.08f, w * 0.08f, b);
        // The barrel's colour ends at 0.54h, exactly where the body's face begins, so no dark gap
        // shows between them.
        using (var g = Paints.Fill(glow)) c.DrawRect(new SKRect(w * 0.44f, h * 0.14f, w * 0.56f, h * 0.54f), g);
        // WithAlpha(0) keeps the glow's hue while it fades out. The gradient's radius equals the
        // circle's, so the light is gone at the rim.
        using var tip = Paints.Radial(new SKPoint(w * 0.5f, h * 0.12f), w * 0.16f, SKColors.White, glow.WithAlpha(0));
        c.DrawCircle(w * 0.5f, h * 0.12f, w * 0.16f, tip);
    }

    private static void MissileIcon(SKCanvas c, int w, int h)
    {
        // The missile is laid out upright and the canvas turned 35 degrees clockwise. The Restore
        // at the end must match this Save, or whatever is drawn next on the canvas would be tilted
        // too.
        c.Save();
        c.RotateDegrees(35, w / 2f, h / 2f);
        using var body = new SKPath();
        body.MoveTo(w * 0.5f, h * 0.04f);
        body.QuadTo(w * 0.66f, h * 0.2f, w * 0.64f, h * 0.72f);
        body.LineTo(w * 0.36f, h * 0.72f);
        body.QuadTo(w * 0.34f, h * 0.2f, w * 0.5f, h * 0.04f);
        body.Close();
        using (var o = Paints.Stroke(outline, w * 0.08f)) c.DrawPath(body, o);
        // The gradient runs across the body from 0.36w to 0.64w, which makes it look round. It
        // turns with the canvas, so the shading stays across the missile and not across the
        // picture.
        using (var g = Paints.Gradient(new SKPoint(w * 0.36f, 0), new SKPoint(w * 0.64f, 0), new SKColor(0xf0, 0xf4, 0xff), new SKColor(0x9c, 0xa8, 0xc8))) c.DrawPath(body, g);
        using (var fin = Paints.Fill(new SKColor(0xe0, 0x3a, 0x4a)))
        {
            // The fins touch the body's sides at 0.36w and 0.64w and hide part of its outline
            // there.
            c.DrawRect(new SKRect(w * 0.26f, h * 0.6f, w * 0.36f, h * 0.78f), fin);
            c.DrawRect(new SKRect(w * 0.64f, h * 0.6f, w * 0.74f, h * 0.78f), fin);
        }
        // The flame is painted over the tail and reaches up to 0.68h on a square canvas, a little
        // above the body's end at 0.72h. Its outer colour has alpha 0, so it fades out.
        using var flame = Paints.Radial(new SKPoint(w * 0.5f, h * 0.82f), w * 0.16f, new SKColor(0xff, 0xf0, 0x8a), new SKColor(0xff, 0x6a, 0x1a, 0));
        c.DrawCircle(w * 0.5f, h * 0.84f, w * 0.16f, flame);
        c.Restore();
    }

    // ---- game over and revival ----

    /// <summary>The wheel's half disc; the sector bounds match the needle's reading (degrees from the top, positive to the left).</summary>
    private static void Wheel(SKCanvas c, int w, int h)
    {
        var cx = w / 2f;
        // The centre lies 2 pixels above the bottom edge, so only the upper half of the circle is
        // wanted. The radius takes the tighter of half the width and the height. With w = 400 and
        // h = 200 it is 196, and the outline, 4 pixels larger, reaches both side edges exactly.
        var cy = h - 2f;
        var r = Math.Min(w / 2f, h) - 4f;
        (float from, float to, SKColor col)[] sectors =
        {
            (67f, 90f, new SKColor(0x4c, 0xb8, 0xff)),
            (32f, 67f, new SKColor(0x6c, 0xe0, 0x7a)),
            (-48f, 32f, new SKColor(0xa8, 0xb0, 0xc8)),
            (-76f, -48f, new SKColor(0xff, 0xa8, 0x3a)),
            (-90f, -76f, new SKColor(0xff, 0x4a, 0x6a)),
        };
        var rect = new SKRect(cx - r, cy - r, cx + r, cy + r);
        using (var o = Paints.Fill(outline)) c.DrawArc(new SKRect(rect.Left - 4, rect.Top - 4, rect.Right + 4, rect.Bottom + 4), 180, 180, true, o);
        // The bounds join without gaps and add up to 180 degrees. Since the start is -90 - to, the
        // sector 67 to 90 begins at -180 and sweeps 23 degrees at the far left, while -90 to -76
        // begins at -14 and ends at 0 on the right. Moving a bound means changing both neighbours,
        // and whatever reads the needle must follow.
        foreach (var (from, to, col) in sectors)
        {
            // Skia's angles run clockwise from the right; the top is -90.
            var start = -90f - to;
            using var p = Paints.Radial(new SKPoint(cx, cy), r, Paints.Shade(col, 1.2f), col);
            c.DrawArc(rect, start, to - from, true, p);
            // Drawn inside the loop, so each sector's border is in place before the next one; the
            // next fill covers half of the shared line and its own border then draws it again.
            using var edge = Paints.Stroke(outline, 3);
            c.DrawArc(rect, start, to - from, true, edge);
        }
        using var hub = Paints.Fill(new SKColor(0xff, 0xff, 0xff, 60));
        c.DrawArc(new SKRect(cx - r * 0.35f, cy - r * 0.35f, cx + r * 0.35f, cy + r * 0.35f), 180, 180, true, hub);
    }

    /// <summary>
    /// The needle points straight up when it is not turned, which is angle 0 on the wheel, inside
    /// the grey sector from -48 to 32.
    /// </summary>
    private static void Needle(SKCanvas c, int w, int h)
    {
        using var path = new SKPath();
        path.MoveTo(w * 0.5f, 2);
        path.LineTo(w * 0.85f, h - 4);
        path.LineTo(w * 0.15f, h - 4);
        path.Close();
        using (var o = Paints.Stroke(outline, w * 0.12f)) c.DrawPath(path, o);
        // The gradient goes from left to right, not down, so one side of the needle is light and
        // the other dark.
        using var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(w, 0), new SKColor(0xff, 0xf0, 0xa0), new SKColor(0xe0, 0x8a, 0x10));
        c.DrawPath(path, g);
    }

    private static void VideoMark(SKCanvas c, int w, int h)
    {
        var body = new SKRect(w * 0.06f, h * 0.22f, w * 0.94f, h * 0.78f);
        using (var o = Paints.Fill(outline)) c.DrawRoundRect(body, w * 0.14f, w * 0.14f, o);
        // The face is inset by 4 pixels on each side, and the dark shape left around it serves as
        // the outline.
        using (var g = Paints.Gradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom), new SKColor(0xff, 0x7a, 0x6a), new SKColor(0xd0, 0x25, 0x35)))
            c.DrawRoundRect(new SKRect(body.Left + 4, body.Top + 4, body.Right - 4, body.Bottom - 4), w * 0.1f, w * 0.1f, g);
        using var play = new SKPath();
        play.MoveTo(w * 0.4f, h * 0.34f);
        play.LineTo(w * 0.66f, h * 0.5f);
        play.LineTo(w * 0.4f, h * 0.66f);
        play.Close();
        using var p = Paints.Fill(SKColors.White);
        c.DrawPath(play, p);
    }

    /// <summary>
    /// Only the backdrop is drawn, with the middle left free. The white ring covers 0.34w to 0.38w,
    /// inside the red disc of radius 0.42w.
    /// </summary>
    private static void CountRing(SKCanvas c, int w, int h)
    {
        using (var o = Paints.Fill(outline)) c.DrawCircle(w / 2f, h / 2f, w * 0.48f, o);
        using (var g = Paints.Radial(new SKPoint(w * 0.4f, h * 0.36f), w * 0.5f, new SKColor(0xff, 0x8a, 0x8a), new SKColor(0xc8, 0x20, 0x3a)))
            c.DrawCircle(w / 2f, h / 2f, w * 0.42f, g);
        using var ring = Paints.Stroke(new SKColor(0xff, 0xff, 0xff, 140), w * 0.04f);
        c.DrawCircle(w / 2f, h / 2f, w * 0.36f, ring);
    }

    // ---- home ----

    private static void SideArrow(SKCanvas c, int w, int h, int dir)
    {
        using var path = new SKPath();
        // The sign of dir picks the side and its value also scales the notch, so callers pass 1 or
        // -1. For 1 the tip is at 0.9w, the back at 0.14w and the notch at 0.26w; for -1 these
        // become 0.1w, 0.86w and 0.74w.
        var tip = dir > 0 ? w * 0.9f : w * 0.1f;
        var back = dir > 0 ? w * 0.14f : w * 0.86f;
        path.MoveTo(tip, h * 0.5f);
        path.LineTo(back, h * 0.08f);
        path.LineTo(back + dir * w * 0.12f, h * 0.5f);
        path.LineTo(back, h * 0.92f);
        path.Close();
        using (var o = Paints.Stroke(outline, w * 0.1f)) c.DrawPath(path, o);
        using var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0xff, 0xe0, 0x5c), new SKColor(0xf5, 0x98, 0x16));
        c.DrawPath(path, g);
    }

    /// <summary>A world's board: a sky, hills and a road to the turret's hill, each world in its own colours.</summary>
    private static void Board(SKCanvas c, int w, int h, string name)
    {
        // Reads the digits after the last underscore: "HomeBoard_3" gives world 3. A name without
        // an underscore is parsed whole, as LastIndexOf returns -1 and the slice starts at 0. Text
        // that is no number counts as world 1, and a number without a case, such as 7, gets the
        // same default colours as 1.
        var world = int.TryParse(name[(name.LastIndexOf('_') + 1)..], out var n) ? n : 1;
        (SKColor sky, SKColor hill, SKColor far) = world switch
        {
            2 => (new SKColor(0xff, 0xc8, 0x8a), new SKColor(0xd8, 0xa0, 0x4a), new SKColor(0xe8, 0xb8, 0x6a)),
            3 => (new SKColor(0xc8, 0xe8, 0xff), new SKColor(0xe8, 0xf4, 0xff), new SKColor(0xa8, 0xc8, 0xe8)),
            4 => (new SKColor(0x8a, 0x5a, 0x9a), new SKColor(0x5a, 0x3a, 0x6a), new SKColor(0x7a, 0x4a, 0x8a)),
            5 => (new SKColor(0xff, 0x9a, 0x6a), new SKColor(0x6a, 0x2a, 0x2a), new SKColor(0x9a, 0x3a, 0x2a)),
            6 => (new SKColor(0x3a, 0x4a, 0x8a), new SKColor(0x2a, 0x8a, 0x9a), new SKColor(0x4a, 0x6a, 0xaa)),
            _ => (new SKColor(0x9a, 0xe0, 0xff), new SKColor(0x6a, 0xc8, 0x4a), new SKColor(0x9a, 0xd8, 0x7a)),
        };
        var rad = w * 0.08f;
        var frame = new SKRect(2, 2, w - 2, h - 2);
        using (var o = Paints.Fill(outline)) c.DrawRoundRect(frame, rad, rad, o);
        // The clip is set after this Save, so the Restore further down lifts it again. The hills
        // reach beyond the canvas, and without the clip they would paint over the dark frame and
        // its rounded corners.
        c.Save();
        var inner = new SKRect(8, 8, w - 8, h - 8);
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(inner, rad * 0.8f, rad * 0.8f);
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        using (var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), Paints.Shade(sky, 1.15f), sky)) c.DrawRect(inner, g);
        using (var f = Paints.Fill(far))
        {
            // The two far hills overlap between 0.4w and 0.6w, so no gap of sky opens between them
            // low down.
            c.DrawOval(new SKRect(-w * 0.2f, h * 0.45f, w * 0.6f, h * 1.1f), f);
            c.DrawOval(new SKRect(w * 0.4f, h * 0.4f, w * 1.2f, h * 1.1f), f);
        }
        // The near hill is an oval whose centre lies just below the canvas, at 1.01h, so only its
        // upper part is seen. Its crest at 0.62h lies above the start of the road at 0.7h, which
        // keeps the road on the hill.
        using (var hl = Paints.Gradient(new SKPoint(0, h * 0.6f), new SKPoint(0, h), hill, Paints.Shade(hill, 0.75f)))
            c.DrawOval(new SKRect(-w * 0.1f, h * 0.62f, w * 1.1f, h * 1.4f), hl);
        // The road widens from 0.12w at the top to 0.4w at the bottom edge, which makes it seem to
        // lead into the distance.
        using (var road = Paints.Fill(new SKColor(0xf0, 0xe0, 0xc0, 0xc0)))
        {
            using var path = new SKPath();
            path.MoveTo(w * 0.44f, h * 0.7f);
            path.LineTo(w * 0.56f, h * 0.7f);
            path.LineTo(w * 0.7f, h);
            path.LineTo(w * 0.3f, h);
            path.Close();
            c.DrawPath(path, road);
        }
        using (var sun = Paints.Radial(new SKPoint(w * 0.82f, h * 0.2f), w * 0.1f, new SKColor(0xff, 0xff, 0xe0), new SKColor(0xff, 0xe0, 0x6a, 0)))
            c.DrawCircle(w * 0.82f, h * 0.2f, w * 0.1f, sun);
        c.Restore();
        // Drawn after the Restore, so the clip no longer applies; the rectangle is inset by 12
        // pixels to keep the light line off the frame.
        using var edge = Paints.Stroke(new SKColor(0xff, 0xff, 0xff, 90), 3);
        c.DrawRoundRect(new SKRect(12, 12, w - 12, h - 12), rad * 0.7f, rad * 0.7f, edge);
    }

    private static void Face(SKCanvas c, int w, int h)
    {
        using (var o = Paints.Fill(outline)) c.DrawCircle(w / 2f, h * 0.5f, w * 0.42f, o);
        using (var skin = Paints.Radial(new SKPoint(w * 0.42f, h * 0.42f), w * 0.45f, new SKColor(0xff, 0xe0, 0xc0), new SKColor(0xf0, 0xb8, 0x8a)))
            c.DrawCircle(w / 2f, h * 0.5f, w * 0.37f, skin);
        // Half of an oval, starting at the left and running over the top, with its straight side
        // at 0.41h. It is as wide as the face, 0.74w, and on a square canvas ends above the eyes,
        // which start at 0.47h.
        using (var hair = Paints.Fill(new SKColor(0x5a, 0x3a, 0x2a))) c.DrawArc(new SKRect(w * 0.13f, h * 0.12f, w * 0.87f, h * 0.7f), 180, 180, true, hair);
        using var eye = Paints.Fill(outline);
        c.DrawCircle(w * 0.38f, h * 0.52f, w * 0.05f, eye);
        c.DrawCircle(w * 0.62f, h * 0.52f, w * 0.05f, eye);
        using var smile = Paints.Stroke(outline, w * 0.04f);
        // From 20 degrees a sweep of 140 runs clockwise through the bottom, so the curve opens
        // upwards as a smile.
        c.DrawArc(new SKRect(w * 0.36f, h * 0.52f, w * 0.64f, h * 0.72f), 20, 140, false, smile);
    }

    private static void Flag(SKCanvas c, int w, int h)
    {
        using (var pole = Paints.Stroke(outline, w * 0.08f)) c.DrawLine(w * 0.26f, h * 0.1f, w * 0.26f, h * 0.92f, pole);
        // The cloth begins at 0.3w, the right edge of the pole, and its outline is drawn over the
        // pole so that the two join.
        using var path = new SKPath();
        path.MoveTo(w * 0.3f, h * 0.14f);
        path.QuadTo(w * 0.55f, h * 0.06f, w * 0.86f, h * 0.18f);
        path.LineTo(w * 0.86f, h * 0.52f);
        path.QuadTo(w * 0.55f, h * 0.4f, w * 0.3f, h * 0.5f);
        path.Close();
        using (var o = Paints.Stroke(outline, w * 0.06f)) c.DrawPath(path, o);
        using var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h * 0.5f), new SKColor(0xff, 0x8a, 0x6a), new SKColor(0xd0, 0x25, 0x35));
        c.DrawPath(path, g);
    }

    private static void Trophy(SKCanvas c, int w, int h)
    {
        using var cup = new SKPath();
        cup.MoveTo(w * 0.24f, h * 0.12f);
        cup.LineTo(w * 0.76f, h * 0.12f);
        cup.QuadTo(w * 0.76f, h * 0.58f, w * 0.5f, h * 0.62f);
        cup.QuadTo(w * 0.24f, h * 0.58f, w * 0.24f, h * 0.12f);
        cup.Close();
        using (var o = Paints.Stroke(outline, w * 0.07f))
        {
            // One stroke draws the cup's outline and the handles. The arcs are the left half of
            // one circle and the right half of the other, and they end close to the cup's sides.
            // The handles get no gold and stay dark.
            c.DrawPath(cup, o);
            c.DrawArc(new SKRect(w * 0.08f, h * 0.16f, w * 0.34f, h * 0.42f), 90, 180, false, o);
            c.DrawArc(new SKRect(w * 0.66f, h * 0.16f, w * 0.92f, h * 0.42f), -90, 180, false, o);
        }
        // One gradient over the whole height colours cup, stem and base, so they shade as a single
        // piece. The stem overlaps the cup's lower end by 0.02h and hides the outline there.
        using var gold = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0xff, 0xf0, 0x7a), new SKColor(0xe8, 0x9a, 0x10));
        c.DrawPath(cup, gold);
        c.DrawRect(new SKRect(w * 0.44f, h * 0.6f, w * 0.56f, h * 0.78f), gold);
        using (var o2 = Paints.Fill(outline)) c.DrawRoundRect(new SKRect(w * 0.28f, h * 0.76f, w * 0.72f, h * 0.92f), w * 0.04f, w * 0.04f, o2);
        c.DrawRoundRect(new SKRect(w * 0.31f, h * 0.78f, w * 0.69f, h * 0.89f), w * 0.03f, w * 0.03f, gold);
    }

    private static void Podium(SKCanvas c, int w, int h)
    {
        // Draws one step from its left, top and right edge; the bottom is fixed at 0.92h, so the
        // steps stand on one line. The outline reaches 3 pixels beyond the face.
        void Block(float l, float t, float r, SKColor col)
        {
            using (var o = Paints.Fill(outline)) c.DrawRect(new SKRect(l - 3, t - 3, r + 3, h * 0.92f + 3), o);
            using var g = Paints.Gradient(new SKPoint(0, t), new SKPoint(0, h), Paints.Shade(col, 1.2f), col);
            c.DrawRect(new SKRect(l, t, r, h * 0.92f), g);
        }
        Block(w * 0.08f, h * 0.54f, w * 0.36f, new SKColor(0xb8, 0xc2, 0xd8));
        Block(w * 0.64f, h * 0.64f, w * 0.92f, new SKColor(0xd8, 0x8a, 0x4a));
        // The middle step comes last: it shares its edges with the other two, and its outline has
        // to lie over them.
        Block(w * 0.36f, h * 0.4f, w * 0.64f, new SKColor(0xff, 0xc8, 0x3a));
        Star(c, w * 0.5f, h * 0.22f, w * 0.14f, new SKColor(0xff, 0xe0, 0x5c), outline);
    }

    private static void LuckyWheel(SKCanvas c, int w, int h)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        var r = w * 0.42f;
        using (var o = Paints.Fill(outline)) c.DrawCircle(cx, cy, r + 4, o);
        var cols = new[] { new SKColor(0xff, 0x6a, 0x6a), new SKColor(0xff, 0xd8, 0x4a), new SKColor(0x6a, 0xd0, 0x6a), new SKColor(0x5a, 0xb4, 0xff) };
        var rect = new SKRect(cx - r, cy - r, cx + r, cy + r);
        // Eight sectors of 45 degrees fill the circle and the colours repeat after four, so
        // opposite sectors match. Another number of colours has to avoid a match between sector 7
        // and sector 0: with seven, both would take the first colour.
        for (var i = 0; i < 8; i++)
        {
            using var p = Paints.Fill(cols[i % cols.Length]);
            c.DrawArc(rect, i * 45f, 45f, true, p);
        }
        using var hub = Paints.Fill(SKColors.White);
        c.DrawCircle(cx, cy, r * 0.18f, hub);
    }

    private static void Scroll(SKCanvas c, int w, int h)
    {
        var body = new SKRect(w * 0.2f, h * 0.12f, w * 0.8f, h * 0.88f);
        using (var o = Paints.Fill(outline)) c.DrawRoundRect(new SKRect(body.Left - 4, body.Top - 4, body.Right + 4, body.Bottom + 4), w * 0.06f, w * 0.06f, o);
        using (var paper = Paints.Gradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom), new SKColor(0xff, 0xf8, 0xe0), new SKColor(0xf0, 0xd8, 0xa8)))
            c.DrawRoundRect(body, w * 0.05f, w * 0.05f, paper);
        using var tick = Paints.Stroke(new SKColor(0x2e, 0xa8, 0x28), w * 0.05f);
        using var line = Paints.Stroke(new SKColor(0x8a, 0x7a, 0x5a), w * 0.04f);
        // The rows lie at 0.3h, 0.5h and 0.7h. Each tick is two strokes that meet 0.05h below the
        // row's line, and the text line starts to the right of it.
        for (var i = 0; i < 3; i++)
        {
            var y = h * (0.3f + i * 0.2f);
            c.DrawLine(w * 0.28f, y, w * 0.34f, y + h * 0.05f, tick);
            c.DrawLine(w * 0.34f, y + h * 0.05f, w * 0.42f, y - h * 0.05f, tick);
            c.DrawLine(w * 0.48f, y, w * 0.72f, y, line);
        }
    }

    private static void GiftBox(SKCanvas c, int w, int h)
    {
        // The lid reaches 0.04h over the box and is filled after it, which closes the seam. The
        // layout is close to Present's, but with square corners and no knot.
        var box = new SKRect(w * 0.16f, h * 0.4f, w * 0.84f, h * 0.88f);
        var lid = new SKRect(w * 0.1f, h * 0.28f, w * 0.9f, h * 0.44f);
        using (var o = Paints.Fill(outline))
        {
            c.DrawRect(new SKRect(box.Left - 4, box.Top - 4, box.Right + 4, box.Bottom + 4), o);
            c.DrawRect(new SKRect(lid.Left - 4, lid.Top - 4, lid.Right + 4, lid.Bottom + 4), o);
        }
        using (var g = Paints.Gradient(new SKPoint(0, box.Top), new SKPoint(0, box.Bottom), new SKColor(0x8a, 0xd8, 0xff), new SKColor(0x3a, 0x7c, 0xe0))) c.DrawRect(box, g);
        using (var g2 = Paints.Gradient(new SKPoint(0, lid.Top), new SKPoint(0, lid.Bottom), new SKColor(0xaa, 0xe8, 0xff), new SKColor(0x5a, 0x9c, 0xf0))) c.DrawRect(lid, g2);
        using var band = Paints.Fill(new SKColor(0xff, 0x5a, 0x7a));
        c.DrawRect(new SKRect(w * 0.44f, h * 0.28f, w * 0.56f, h * 0.88f), band);
        c.DrawOval(new SKRect(w * 0.26f, h * 0.1f, w * 0.5f, h * 0.3f), band);
        c.DrawOval(new SKRect(w * 0.5f, h * 0.1f, w * 0.74f, h * 0.3f), band);
    }

    private static void Ticket(SKCanvas c, int w, int h)
    {
        // The ticket is laid out level and turned 18 degrees anticlockwise around the centre. Star
        // draws on the same canvas and so turns with it; Restore has to stay after that call.
        c.Save();
        c.RotateDegrees(-18, w / 2f, h / 2f);
        var r = new SKRect(w * 0.08f, h * 0.3f, w * 0.92f, h * 0.7f);
        using (var o = Paints.Fill(outline)) c.DrawRoundRect(new SKRect(r.Left - 4, r.Top - 4, r.Right + 4, r.Bottom + 4), w * 0.06f, w * 0.06f, o);
        using (var g = Paints.Gradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), new SKColor(0xd0, 0x8c, 0xff), new SKColor(0x7c, 0x3c, 0xd8)))
            c.DrawRoundRect(r, w * 0.05f, w * 0.05f, g);
        // This paint gets no path effect, so the tear line is solid, unlike the dashed one in
        // SpinTicket.
        using var dash = Paints.Stroke(new SKColor(255, 255, 255, 160), w * 0.03f);
        c.DrawLine(w * 0.64f, r.Top + 6, w * 0.64f, r.Bottom - 6, dash);
        Star(c, w * 0.38f, h * 0.5f, w * 0.12f, new SKColor(0xff, 0xe0, 0x5c), outline);
        c.Restore();
    }
}

