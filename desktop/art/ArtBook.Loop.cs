using SkiaSharp;

namespace LoneTurret.Desktop.Art;

/// <summary>The pictures of the screens between battles: the workshop, the home screen, the game over and the tutorial.</summary>
public sealed partial class ArtBook
{
    partial void AddLoopArt()
    {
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
    }

    /// <summary>A rounded card with an outline, a soft vertical gradient and an inner edge.</summary>
    private static void Card(SKCanvas c, int w, int h, SKColor top, SKColor bottom, SKColor edge)
    {
        var rad = Math.Min(w, h) * 0.2f;
        using (var o = Paints.Fill(outline)) c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), rad, rad, o);
        using (var g = Paints.Gradient(new SKPoint(0, 6), new SKPoint(0, h - 6), top, bottom))
            c.DrawRoundRect(new SKRect(6, 6, w - 6, h - 6), rad * 0.85f, rad * 0.85f, g);
        using var e = Paints.Stroke(edge, 3);
        c.DrawRoundRect(new SKRect(11, 11, w - 11, h - 11), rad * 0.7f, rad * 0.7f, e);
    }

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
        using (var o = Paints.Stroke(outline, w * 0.1f)) c.DrawPath(path, o);
        using var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0x9c, 0xff, 0x6a), new SKColor(0x2e, 0xa8, 0x28));
        c.DrawPath(path, g);
    }

    private static void Crosshair(SKCanvas c, int w, int h, SKColor col)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        using (var o = Paints.Stroke(outline, w * 0.2f)) c.DrawCircle(cx, cy, w * 0.32f, o);
        using (var r = Paints.Stroke(col, w * 0.11f)) c.DrawCircle(cx, cy, w * 0.32f, r);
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
        using (var g = Paints.Radial(new SKPoint(w * 0.38f, h * 0.34f), w * 0.6f, new SKColor(0xff, 0x9a, 0x9a), new SKColor(0xe0, 0x22, 0x3a))) c.DrawPath(path, g);
        using var s = Paints.Fill(new SKColor(255, 255, 255, 150));
        c.DrawOval(new SKRect(w * 0.24f, h * 0.26f, w * 0.4f, h * 0.38f), s);
    }

    private static void ShieldIcon(SKCanvas c, int w, int h)
    {
        using var path = new SKPath();
        path.MoveTo(w * 0.5f, h * 0.06f);
        path.LineTo(w * 0.88f, h * 0.2f);
        path.QuadTo(w * 0.88f, h * 0.72f, w * 0.5f, h * 0.94f);
        path.QuadTo(w * 0.12f, h * 0.72f, w * 0.12f, h * 0.2f);
        path.Close();
        using (var o = Paints.Stroke(outline, w * 0.1f)) c.DrawPath(path, o);
        using (var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0x8c, 0xd8, 0xff), new SKColor(0x25, 0x6c, 0xd0))) c.DrawPath(path, g);
        using var band = Paints.Fill(new SKColor(255, 255, 255, 120));
        c.DrawRect(new SKRect(w * 0.45f, h * 0.14f, w * 0.55f, h * 0.84f), band);
    }

    private static void Satellite(SKCanvas c, int w, int h)
    {
        c.Save();
        c.RotateDegrees(-30, w / 2f, h / 2f);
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
        using (var o = Paints.Fill(outline)) c.DrawCircle(w * 0.46f, h * 0.58f, w * 0.36f, o);
        using (var b = Paints.Radial(new SKPoint(w * 0.36f, h * 0.48f), w * 0.36f, new SKColor(0x70, 0x70, 0x88), new SKColor(0x1c, 0x1c, 0x28)))
            c.DrawCircle(w * 0.46f, h * 0.58f, w * 0.3f, b);
        using (var f = Paints.Stroke(new SKColor(0xc8, 0x9c, 0x5a), w * 0.06f)) c.DrawLine(w * 0.62f, h * 0.3f, w * 0.76f, h * 0.14f, f);
        using var spark = Paints.Fill(new SKColor(0xff, 0xd0, 0x40));
        c.DrawCircle(w * 0.8f, h * 0.1f, w * 0.08f, spark);
    }

    private static void Gun(SKCanvas c, int w, int h, SKColor glow)
    {
        using (var o = Paints.Fill(outline))
        {
            c.DrawRoundRect(new SKRect(w * 0.18f, h * 0.5f, w * 0.82f, h * 0.9f), w * 0.1f, w * 0.1f, o);
            c.DrawRect(new SKRect(w * 0.4f, h * 0.1f, w * 0.6f, h * 0.56f), o);
        }
        using (var b = Paints.Gradient(new SKPoint(0, h * 0.5f), new SKPoint(0, h * 0.9f), new SKColor(0xb8, 0xc2, 0xd8), new SKColor(0x5a, 0x64, 0x88)))
            c.DrawRoundRect(new SKRect(w * 0.22f, h * 0.54f, w * 0.78f, h * 0.86f), w * 0.08f, w * 0.08f, b);
        using (var g = Paints.Fill(glow)) c.DrawRect(new SKRect(w * 0.44f, h * 0.14f, w * 0.56f, h * 0.54f), g);
        using var tip = Paints.Radial(new SKPoint(w * 0.5f, h * 0.12f), w * 0.16f, SKColors.White, glow.WithAlpha(0));
        c.DrawCircle(w * 0.5f, h * 0.12f, w * 0.16f, tip);
    }

    private static void MissileIcon(SKCanvas c, int w, int h)
    {
        c.Save();
        c.RotateDegrees(35, w / 2f, h / 2f);
        using var body = new SKPath();
        body.MoveTo(w * 0.5f, h * 0.04f);
        body.QuadTo(w * 0.66f, h * 0.2f, w * 0.64f, h * 0.72f);
        body.LineTo(w * 0.36f, h * 0.72f);
        body.QuadTo(w * 0.34f, h * 0.2f, w * 0.5f, h * 0.04f);
        body.Close();
        using (var o = Paints.Stroke(outline, w * 0.08f)) c.DrawPath(body, o);
        using (var g = Paints.Gradient(new SKPoint(w * 0.36f, 0), new SKPoint(w * 0.64f, 0), new SKColor(0xf0, 0xf4, 0xff), new SKColor(0x9c, 0xa8, 0xc8))) c.DrawPath(body, g);
        using (var fin = Paints.Fill(new SKColor(0xe0, 0x3a, 0x4a)))
        {
            c.DrawRect(new SKRect(w * 0.26f, h * 0.6f, w * 0.36f, h * 0.78f), fin);
            c.DrawRect(new SKRect(w * 0.64f, h * 0.6f, w * 0.74f, h * 0.78f), fin);
        }
        using var flame = Paints.Radial(new SKPoint(w * 0.5f, h * 0.82f), w * 0.16f, new SKColor(0xff, 0xf0, 0x8a), new SKColor(0xff, 0x6a, 0x1a, 0));
        c.DrawCircle(w * 0.5f, h * 0.84f, w * 0.16f, flame);
        c.Restore();
    }
}
