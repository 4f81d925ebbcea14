/*
 * Pairs the names of battle sprites (shots, health bars, rings, bursts, drops, turret bodies) with
 * the code that paints them. AddBattleArt hands each name to Add with a painter taking the canvas,
 * the width and height in pixels and the sprite's name. Similar sprites share a helper and differ
 * in colours or ray count, while one-off shapes are painted in the lambda itself. The painters
 * keep no state and take nearly all measures from the width and height, so a sprite keeps its look
 * at another size.
 */
using SkiaSharp;

namespace LoneTurret.Desktop.Art;

public sealed partial class ArtBook
{
    partial void AddBattleArt()
    {
        AddWeaponArt();
        Add("Bullet", (c, w, h, _) => PaintShot(c, w, h, new SKColor(0xff, 0xe0, 0x6a), new SKColor(0xff, 0x8a, 0x1c)));
        Add("BulletCardATK", (c, w, h, _) => PaintShot(c, w, h, new SKColor(0xff, 0x9a, 0xf0), new SKColor(0xc0, 0x2c, 0xd8)));
        Add("EnemyBullet", (c, w, h, _) =>
        {
            using var p = Paints.Radial(new SKPoint(w * 0.42f, h * 0.42f), w * 0.5f, new SKColor(0xd8, 0xff, 0x8a), new SKColor(0x4c, 0x9a, 0x1c));
            c.DrawCircle(w / 2f, h / 2f, w * 0.45f, p);
        });
        Add("HpBar_Back", (c, w, h, _) =>
        {
            using var p = Paints.Fill(new SKColor(0x1a, 0x1d, 0x24, 230));
            c.DrawRoundRect(new SKRect(0, 0, w, h), h * 0.45f, h * 0.45f, p);
        });
        Add("HpBar_Fill", (c, w, h, _) => PaintFill(c, w, h, new SKColor(0xff, 0x5a, 0x4a), new SKColor(0xc0, 0x1e, 0x1e)));
        Add("HpBar_FillTurret", (c, w, h, _) => PaintFill(c, w, h, new SKColor(0x8a, 0xf0, 0x6a), new SKColor(0x2c, 0xa8, 0x3c)));
        Add("Range", (c, w, h, _) =>
        {
            // Alpha runs from 0 in the middle to 40 at the rim, so what lies under the range stays
            // visible.
            using var fill = Paints.Radial(new SKPoint(w / 2f, h / 2f), w / 2f, new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 40));
            c.DrawCircle(w / 2f, h / 2f, w / 2f - 2, fill);
            using var ring = Paints.Stroke(new SKColor(255, 255, 255, 110), Math.Max(2f, w / 90f));
            // The dashes grow with the sprite: at a width of 240 they are 6 pixels on and 4 off.
            ring.PathEffect = SKPathEffect.CreateDash(new[] { w / 40f, w / 60f }, 0);
            c.DrawCircle(w / 2f, h / 2f, w / 2f - 3, ring);
        });
        Add("Shield", (c, w, h, _) =>
        {
            using var p = Paints.Radial(new SKPoint(w / 2f, h / 2f), w / 2f, new SKColor(0x6a, 0xc8, 0xff, 20), new SKColor(0x6a, 0xc8, 0xff, 150));
            c.DrawCircle(w / 2f, h / 2f, w / 2f - 2, p);
            // Half of this stroke lies outside its radius; the 3 pixels left there hold it up to a
            // width of 240 (240 / 40 / 2 = 3).
            using var o = Paints.Stroke(new SKColor(0xb8, 0xe8, 0xff, 200), w / 40f);
            c.DrawCircle(w / 2f, h / 2f, w / 2f - 3, o);
        });
        Add("Drop_Coin", (c, w, h, _) => PaintCoin(c, w, h, new SKColor(0xff, 0xd2, 0x4a), new SKColor(0xb8, 0x82, 0x10)));
        Add("Drop_Gold", (c, w, h, _) => PaintCoin(c, w, h, new SKColor(0xff, 0xf0, 0x9a), new SKColor(0xe0, 0xa0, 0x10)));
        Add("DeadFx", (c, w, h, _) => PaintBurst(c, w, h, new SKColor(0xff, 0xb0, 0x60), 9));
        Add("DeadFxOmi", (c, w, h, _) => PaintBurst(c, w, h, new SKColor(0xc8, 0x90, 0xff), 12));
        Add("DeadExplodeFx", (c, w, h, _) =>
        {
            // The outer colour has alpha 0, so the blast fades out at its own edge instead of
            // ending in a hard circle.
            using var p = Paints.Radial(new SKPoint(w / 2f, h / 2f), w / 2f, new SKColor(0xff, 0xf0, 0xa0, 230), new SKColor(0xff, 0x50, 0x10, 0));
            c.DrawCircle(w / 2f, h / 2f, w / 2f, p);
        });
        Add("Fx_Stun", (c, w, h, _) =>
        {
            using var p = Paints.Fill(new SKColor(0xff, 0xe8, 0x4a));
            for (var i = 0; i < 3; i++) DrawPolygon(c, w * (0.2f + 0.3f * i), h / 2f, h * 0.4f, 5, p);
        });
        Add("Fx_StackDamage", (c, w, h, _) =>
        {
            using var p = Paints.Stroke(new SKColor(0xff, 0x40, 0x40, 200), w / 14f);
            c.DrawCircle(w / 2f, h / 2f, w * 0.4f, p);
        });
        Add("FX_CoinUp", (c, w, h, _) => PaintBurst(c, w, h, new SKColor(0xff, 0xe0, 0x4a), 16));
        Add("Revival", (c, w, h, _) => PaintBurst(c, w, h, new SKColor(0x8a, 0xff, 0xc0), 20));
        Add("ShieldExplodeFx", (c, w, h, _) =>
        {
            using var p = Paints.Stroke(new SKColor(0x8a, 0xd8, 0xff, 220), w / 30f);
            c.DrawCircle(w / 2f, h / 2f, w * 0.45f, p);
        });
        Add("BossRVIcon", (c, w, h, _) =>
        {
            using var p = Paints.Radial(new SKPoint(w / 2f, h / 2f), w / 2f, new SKColor(0xff, 0xe0, 0x6a), new SKColor(0xd0, 0x70, 0x10));
            c.DrawCircle(w / 2f, h / 2f, w * 0.46f, p);
            using var play = Paints.Fill(SKColors.White);
            using var path = new SKPath();
            // The triangle reaches further right than left of the middle, which puts its centre of
            // mass at about 0.507 of the width, so it looks centred in the disc.
            path.MoveTo(w * 0.4f, h * 0.3f);
            path.LineTo(w * 0.72f, h * 0.5f);
            path.LineTo(w * 0.4f, h * 0.7f);
            path.Close();
            c.DrawPath(path, play);
        });
        // One painter serves the three stages and reads the stage back from the name's last digit,
        // so the digit must stay at the end.
        for (var stage = 1; stage <= 3; stage++)
            Add("Turret" + stage, PaintTurretBody);
        Add("TurretStar", (c, w, h, name) =>
        {
            using var p = Paints.Fill(new SKColor(0xff, 0xd2, 0x3a));
            DrawStar(c, w / 2f, h / 2f, w * 0.46f, p);
            using var o = Paints.Stroke(new SKColor(0x8a, 0x5a, 0x10), w / 16f);
            DrawStar(c, w / 2f, h / 2f, w * 0.46f, o);
        });
    }

    /// <summary>The turret's body: darker, cracked and scorched as its hit-point level falls (the name's last digit).</summary>
    private static void PaintTurretBody(SKCanvas c, int w, int h, string name)
    {
        // A name without a final digit counts as level 1, which gets the plain base and returns
        // before any damage is drawn.
        var level = name.Length > 0 && char.IsDigit(name[^1]) ? name[^1] - '0' : 1;
        PaintTurretBase(c, w, h, name);
        if (level <= 1) return;
        // Level 2 darkens with alpha 40 and level 3 with alpha 80. The byte cast would wrap from
        // level 8 on (280).
        using var dark = Paints.Fill(new SKColor(0, 0, 0, (byte)(40 * (level - 1))));
        DrawPolygon(c, w / 2f, h / 2f, w * 0.46f, 8, dark);
        using var crack = Paints.Stroke(new SKColor(0x1a, 0x1a, 0x1a, 220), w / 40f);
        // Seeded by the level, so a level gets the same cracks each time it is painted: 4 at level
        // 2, 6 at level 3.
        var rng = new Random(level * 31);
        for (var i = 0; i < level * 2; i++)
        {
            // Cracks start in the middle 60 percent of the sprite, then run 0.12 of the height
            // down and up to 0.12 of the width to either side.
            float x = w * (0.2f + 0.6f * (float)rng.NextDouble()), y = h * (0.2f + 0.6f * (float)rng.NextDouble());
            c.DrawLine(x, y, x + w * 0.12f * ((float)rng.NextDouble() - 0.5f) * 2f, y + h * 0.12f, crack);
        }
    }

    /// <summary>
    /// The bright core and the white hot spot sit at the top and the colour thins to alpha 40 at
    /// the bottom, so the shot's head points up the sprite.
    /// </summary>
    private static void PaintShot(SKCanvas c, int w, int h, SKColor core, SKColor edge)
    {
        using var p = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), core, edge.WithAlpha(40));
        c.DrawOval(w / 2f, h / 2f, w * 0.45f, h * 0.48f, p);
        using var hot = Paints.Fill(SKColors.White.WithAlpha(220));
        c.DrawOval(w / 2f, h * 0.3f, w * 0.22f, h * 0.2f, hot);
    }

    /// <summary>
    /// The gradient runs only downwards, so the columns are alike and the bar looks the same at
    /// whatever width it is shown.
    /// </summary>
    private static void PaintFill(SKCanvas c, int w, int h, SKColor top, SKColor bottom)
    {
        using var p = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), top, bottom);
        c.DrawRect(0, 0, w, h, p);
    }

    /// <summary>
    /// The face is 0.1 of the width smaller in radius than the disc under it, and that uncovered
    /// ring is the coin's rim.
    /// </summary>
    private static void PaintCoin(SKCanvas c, int w, int h, SKColor face, SKColor rim)
    {
        using var r = Paints.Fill(rim);
        c.DrawCircle(w / 2f, h / 2f, w * 0.46f, r);
        using var f = Paints.Radial(new SKPoint(w * 0.4f, h * 0.38f), w * 0.45f, SKColors.White, face);
        c.DrawCircle(w / 2f, h / 2f, w * 0.36f, f);
    }

    /// <summary>
    /// Rays are spaced evenly over the full turn, 9 rays being 40 degrees apart, and lie over a
    /// glow that fades to nothing. Their ends scale with width and height separately, so a sprite
    /// that isn't square gets an oval burst.
    /// </summary>
    private static void PaintBurst(SKCanvas c, int w, int h, SKColor colour, int rays)
    {
        using var glow = Paints.Radial(new SKPoint(w / 2f, h / 2f), w / 2f, colour.WithAlpha(200), colour.WithAlpha(0));
        c.DrawCircle(w / 2f, h / 2f, w / 2f, glow);
        using var ray = Paints.Stroke(colour.WithAlpha(230), w / 24f);
        for (var i = 0; i < rays; i++)
        {
            var a = i * MathF.PI * 2f / rays;
            c.DrawLine(w / 2f + MathF.Cos(a) * w * 0.18f, h / 2f + MathF.Sin(a) * h * 0.18f, w / 2f + MathF.Cos(a) * w * 0.44f, h / 2f + MathF.Sin(a) * h * 0.44f, ray);
        }
    }

    /// <summary>
    /// Ten points alternate between the radius and 0.45 of it. The caller's paint decides between
    /// fill and outline, and the caller disposes of it.
    /// </summary>
    private static void DrawStar(SKCanvas c, float cx, float cy, float r, SKPaint p)
    {
        using var path = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is straight up as y grows downwards, and moves 36
            // degrees a point: the first inner point is at -54.
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            var rr = i % 2 == 0 ? r : r * 0.45f;
            var x = cx + MathF.Cos(a) * rr;
            var y = cy + MathF.Sin(a) * rr;
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        c.DrawPath(path, p);
    }
}
