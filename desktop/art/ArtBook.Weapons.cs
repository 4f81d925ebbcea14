/*
 * Ties sprite names to painters through Add and draws the sprites as vector shapes with SkiaSharp.
 * AddWeaponArt is the way in: it calls AddParticleArt and AddResourceIcons, then registers the
 * rest. A painter is given a canvas, a width, a height and the name asked for, and places its
 * shapes at fractions of that width and height, so one painter serves different sizes. Shapes are
 * layered back to front, so the order of the draw calls is part of the picture. The painters keep
 * no state between calls; the irregular shapes take their randomness from a generator that is
 * seeded anew on each call.
 */
using SkiaSharp;

namespace LoneTurret.Desktop.Art;

/// <summary>
/// The art of the turret's weapons, the allies, the effects and the pop-ups. Particle sprites are
/// white or grey: their systems tint them.
/// </summary>
public sealed partial class ArtBook
{
    /// <summary>
    /// Some keys are just the start of a longer name: PaintMeat reads characters after "Meat" and
    /// PaintDeco cuts off the eight characters of "MapDeco_". Renaming either key means changing
    /// the positions those painters read.
    /// </summary>
    private void AddWeaponArt()
    {
        AddParticleArt();
        AddResourceIcons();
        Add("Meat", PaintMeat);
        Add("Bomb", PaintBomb);
        Add("BombSlowArea", PaintSlowArea);
        Add("Satellite", PaintSatellite);
        Add("Missile", PaintMissile);
        Add("ChildMissile", PaintChildMissile);
        Add("Crater", PaintCrater);
        Add("AtkBuff", (c, w, h, _) =>
        {
            // The gradient runs from clear at the centre to alpha 170 at the edge, so whatever
            // lies under the middle of the aura stays visible and the colour gathers near the ring
            // at 0.4w.
            using var p = Paints.Radial(new SKPoint(w / 2f, h / 2f), w / 2f, new SKColor(255, 80, 60, 0), new SKColor(255, 60, 40, 170));
            c.DrawCircle(w / 2f, h / 2f, w * 0.48f, p);
            using var r = Paints.Stroke(new SKColor(255, 150, 110, 220), w / 18f);
            c.DrawCircle(w / 2f, h / 2f, w * 0.4f, r);
        });
        Add("AllyBase", PaintAllyBase);
        Add("LaserGunBarrel", PaintLaserBarrel);
        Add("ElectricGunCoil", PaintCoil);
        Add("FlameGunTank", PaintFlameTank);
        Add("FX_Poision", (c, w, h, _) =>
        {
            // The cloud's centre sits at 0.55h, a little below the middle. The colour fades to
            // alpha 0 at the same radius as the circle, so the puff has no hard edge.
            using var p = Paints.Radial(new SKPoint(w / 2f, h * 0.55f), w / 2f, new SKColor(140, 255, 90, 120), new SKColor(80, 200, 60, 0));
            c.DrawCircle(w / 2f, h * 0.55f, w / 2f, p);
        });
        Add("MapDeco_", PaintDeco);
        Add("GiftCarrier", PaintGiftCarrier);
        Add("GiftBox", PaintGiftBox);
    }

    private void AddParticleArt()
    {
        Add("Flash", (c, w, h, _) =>
        {
            // Three stops give a small hot centre with a long falloff: alpha 255 at the middle,
            // 190 at 30% of the radius, 0 at the rim. The clear stop keeps its red, green and blue
            // at 255, so the fade changes alpha alone and no grey creeps into the fringe.
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w / 2f,
                    new[] { SKColors.White, new SKColor(255, 255, 255, 190), new SKColor(255, 255, 255, 0) }, new[] { 0f, 0.3f, 1f }, SKShaderTileMode.Clamp),
            };
            c.DrawCircle(w / 2f, h / 2f, w / 2f, p);
        });
        Add("Glow", (c, w, h, _) =>
        {
            using var p = Paints.Radial(new SKPoint(w / 2f, h / 2f), w / 2f, new SKColor(255, 255, 255, 230), new SKColor(255, 255, 255, 0));
            c.DrawCircle(w / 2f, h / 2f, w / 2f, p);
        });
        Add("Spark", (c, w, h, _) =>
        {
            // A streak along x: its system stretches and turns it.
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                    new[] { new SKColor(255, 255, 255, 0), SKColors.White, SKColors.White, new SKColor(255, 255, 255, 0) }, new[] { 0f, 0.6f, 0.85f, 1f }, SKShaderTileMode.Clamp),
            };
            c.DrawOval(w / 2f, h / 2f, w * 0.5f, h * 0.32f, p);
        });
        Add("Ember", (c, w, h, _) =>
        {
            using var p = Paints.Radial(new SKPoint(w / 2f, h / 2f), w * 0.45f, SKColors.White, new SKColor(255, 255, 255, 0));
            c.DrawCircle(w / 2f, h / 2f, w * 0.45f, p);
        });
        Add("Smoke", (c, w, h, name) =>
        {
            // A soft lumpy puff.
            var rng = new Random(7);
            // Seven puffs stand evenly round a circle of 0.16w. Each is drawn at 1.6r, which is
            // 0.256w to 0.336w, so the farthest reach from the centre is 0.16w + 0.336w = 0.496w,
            // just inside a square image. Raising any of these factors would cut the smoke off at
            // the border. Where puffs overlap their alpha adds up, which makes the lumps.
            for (var i = 0; i < 7; i++)
            {
                var a = i * MathF.PI * 2f / 7f;
                // The fixed seed makes this radius sequence repeat on every call, so the smoke
                // keeps the same shape each time it is painted.
                var r = w * (0.16f + 0.05f * (float)rng.NextDouble());
                var cx = w / 2f + MathF.Cos(a) * w * 0.16f;
                var cy = h / 2f + MathF.Sin(a) * h * 0.16f;
                using var p = Paints.Radial(new SKPoint(cx, cy), r * 1.6f, new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0));
                c.DrawCircle(cx, cy, r * 1.6f, p);
            }
            // Fills the middle, where the ring of puffs alone would leave uneven density.
            using var core = Paints.Radial(new SKPoint(w / 2f, h / 2f), w * 0.36f, new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0));
            c.DrawCircle(w / 2f, h / 2f, w * 0.36f, core);
        });
        Add("Flame", (c, w, h, _) =>
        {
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w / 2f,
                    new[] { SKColors.White, new SKColor(255, 255, 255, 160), new SKColor(255, 255, 255, 0) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
            };
            using var path = new SKPath();
            // A tongue of flame: round below, pointed at its tip.
            path.MoveTo(w * 0.5f, h * 0.02f);
            // The two curves mirror each other about w/2. The curve is only pulled towards its
            // control points: the right side bulges to about 0.78w near half height, not to 0.98w.
            // On a square image the tips lie at 96% of the gradient's radius, so they are almost
            // clear.
            path.CubicTo(w * 0.75f, h * 0.3f, w * 0.98f, h * 0.55f, w * 0.5f, h * 0.98f);
            path.CubicTo(w * 0.02f, h * 0.55f, w * 0.25f, h * 0.3f, w * 0.5f, h * 0.02f);
            c.DrawPath(path, p);
        });
        Add("Bubble", (c, w, h, _) =>
        {
            using var fill = Paints.Fill(new SKColor(255, 255, 255, 70));
            c.DrawCircle(w / 2f, h / 2f, w * 0.4f, fill);
            // The stroke is centred on the 0.4w circle and w/10 wide, so it covers 0.35w to 0.45w
            // and stays inside the image.
            using var rim = Paints.Stroke(new SKColor(255, 255, 255, 230), w / 10f);
            c.DrawCircle(w / 2f, h / 2f, w * 0.4f, rim);
            using var shine = Paints.Fill(SKColors.White);
            c.DrawCircle(w * 0.38f, h * 0.36f, w * 0.09f, shine);
        });
        Add("Shock", (c, w, h, _) =>
        {
            // A soft wave front: nearly clear out to 70% of the radius, full white at 88%, clear
            // again at the rim. The front is steeper on the outside than on the inside, unlike the
            // plain, hard-edged stroke of "Ring".
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w / 2f,
                    new[] { new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 40), SKColors.White, new SKColor(255, 255, 255, 0) }, new[] { 0f, 0.7f, 0.88f, 1f }, SKShaderTileMode.Clamp),
            };
            c.DrawCircle(w / 2f, h / 2f, w / 2f, p);
        });
        Add("Ring", (c, w, h, _) =>
        {
            using var p = Paints.Stroke(SKColors.White, w / 10f);
            c.DrawCircle(w / 2f, h / 2f, w * 0.42f, p);
        });
        // Variant 1 takes the default branch of PaintBlob, the single outlined lump. The light
        // grey leaves the colour to the tint.
        Add("Chunk", (c, w, h, name) => PaintBlob(c, w, h, SKColors.LightGray, 1));
        Add("Bolt", PaintBolt);
        Add("Beam", (c, w, h, _) =>
        {
            // Across the beam: clear edges, a glowing body, a white-hot core.
            using var p = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                    new[] { new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 110), SKColors.White, new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0) },
                    new[] { 0f, 0.3f, 0.5f, 0.7f, 1f }, SKShaderTileMode.Clamp),
            };
            c.DrawRect(0, 0, w, h, p);
        });
    }

    private static void PaintBolt(SKCanvas c, int w, int h, string name)
    {
        // A jagged stroke from end to end, a glow about it and a white core.
        var rng = new Random(Hash(name));
        using var path = new SKPath();
        path.MoveTo(0, h / 2f);
        const int steps = 9;
        // Eight inner joints, at ninths of the width, each shifted by up to 0.35h up or down, so
        // they stay between 0.15h and 0.85h. Both ends lie exactly at h/2, so bolts laid end to
        // end meet. The float cast keeps the joints from being rounded to whole pixels.
        for (var i = 1; i < steps; i++)
            path.LineTo(w * i / (float)steps, h / 2f + (float)(rng.NextDouble() - 0.5) * h * 0.7f);
        path.LineTo(w, h / 2f);
        // One path is stroked three times, each time thinner and more opaque. The widest must come
        // first, or it would veil the core.
        using var glow = Paints.Stroke(new SKColor(255, 255, 255, 90), h * 0.34f);
        c.DrawPath(path, glow);
        using var body = Paints.Stroke(new SKColor(255, 255, 255, 200), h * 0.14f);
        c.DrawPath(path, body);
        using var core = Paints.Stroke(SKColors.White, h * 0.06f);
        c.DrawPath(path, core);
    }

    private void AddResourceIcons()
    {
        Add("COIN", (c, w, h, _) =>
        {
            PaintCoin(c, w, h, new SKColor(0xff, 0xd2, 0x4a), new SKColor(0xb8, 0x82, 0x10));
            using var star = Paints.Fill(new SKColor(0xb8, 0x82, 0x10, 200));
            // The star uses the coin's darker colour at alpha 200, so some of the coin shows
            // through and it reads as a stamp in the metal.
            DrawStar(c, w / 2f, h / 2f, w * 0.2f, star);
        });
        Add("GOLD", (c, w, h, _) =>
        {
            // A gold bar, lit from the top.
            using var side = Paints.Fill(new SKColor(0xc8, 0x86, 0x12));
            using var top = Paints.Gradient(new SKPoint(0, h * 0.25f), new SKPoint(0, h * 0.55f), new SKColor(0xff, 0xf2, 0x9a), new SKColor(0xf0, 0xb0, 0x2a));
            using var path = new SKPath();
            path.MoveTo(w * 0.1f, h * 0.7f);
            path.LineTo(w * 0.9f, h * 0.7f);
            path.LineTo(w * 0.75f, h * 0.32f);
            path.LineTo(w * 0.25f, h * 0.32f);
            path.Close();
            c.DrawPath(path, top);
            // The strip from 0.7h to 0.8h starts exactly at the lower edge of the sloped face and
            // has the same width, which gives the bar its thickness. Move the face's lower corners
            // and this has to move too.
            c.DrawRect(w * 0.1f, h * 0.7f, w * 0.8f, h * 0.1f, side);
            using var shine = Paints.Stroke(new SKColor(255, 255, 255, 200), w / 20f);
            c.DrawLine(w * 0.32f, h * 0.4f, w * 0.55f, h * 0.4f, shine);
        });
        Add("GEM", (c, w, h, _) => PaintGem(c, w, h, new SKColor(0xd0, 0x70, 0xff), new SKColor(0x7a, 0x1c, 0xc8)));
        Add("CRYSTAL", (c, w, h, _) =>
        {
            // The gradient's ends are offset in x as well as in y, so the light falls across the
            // crystal at a slant instead of straight down.
            using var p = Paints.Gradient(new SKPoint(w * 0.3f, 0), new SKPoint(w * 0.7f, h), new SKColor(0xb8, 0xe6, 0xff), new SKColor(0x27, 0x7d, 0xd8));
            using var path = new SKPath();
            path.MoveTo(w * 0.5f, h * 0.04f);
            path.LineTo(w * 0.78f, h * 0.4f);
            path.LineTo(w * 0.5f, h * 0.96f);
            path.LineTo(w * 0.22f, h * 0.4f);
            path.Close();
            c.DrawPath(path, p);
            using var facet = Paints.Stroke(new SKColor(255, 255, 255, 170), w / 24f);
            c.DrawLine(w * 0.5f, h * 0.04f, w * 0.5f, h * 0.96f, facet);
        });
    }

    /// <summary>
    /// Shared by the GEM icon and the crown. The shape is laid out from the canvas's current origin
    /// and takes no position, so w and h alone decide where its points fall. The outline is a
    /// darker shade of the second colour, so a new colour pair needs no third one.
    /// </summary>
    private static void PaintGem(SKCanvas c, int w, int h, SKColor light, SKColor dark)
    {
        using var p = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), light, dark);
        using var path = new SKPath();
        path.MoveTo(w * 0.22f, h * 0.3f);
        path.LineTo(w * 0.78f, h * 0.3f);
        path.LineTo(w * 0.94f, h * 0.45f);
        path.LineTo(w * 0.5f, h * 0.92f);
        path.LineTo(w * 0.06f, h * 0.45f);
        path.Close();
        c.DrawPath(path, p);
        using var o = Paints.Stroke(Paints.Shade(dark, 0.6f), w / 22f);
        c.DrawPath(path, o);
        using var shine = Paints.Fill(new SKColor(255, 255, 255, 160));
        c.DrawOval(w * 0.38f, h * 0.4f, w * 0.12f, h * 0.06f, shine);
    }

    /// <summary>Gore in the world's enemy colour: a chunk, a splash, or droplets (the name's last digit).</summary>
    private static void PaintMeat(SKCanvas c, int w, int h, string name)
    {
        // Character 4 is the world and character 5 the variant: "Meat23" gives world 2, variant 3,
        // hence palette entry 1 and droplets. A name under six characters, or a character that is
        // no digit, falls back to 1. The world is clamped to the palette, so 0 becomes 1 and too
        // high a digit becomes the last entry; the palette must hold at least one entry.
        var world = name.Length >= 6 && char.IsDigit(name[4]) ? Math.Clamp(name[4] - '0', 1, worldPalette.Length) : 1;
        // The variant isn't clamped: PaintBlob draws 0 and 4 to 9 as a chunk, but with another
        // seed, so the outline differs from that of variant 1.
        var variant = name.Length >= 6 && char.IsDigit(name[5]) ? name[5] - '0' : 1;
        PaintBlob(c, w, h, worldPalette[world - 1].enemy, variant);
    }

    private static void PaintBlob(SKCanvas c, int w, int h, SKColor colour, int variant)
    {
        // The seed depends on the variant and the red channel, so a given colour and variant yield
        // the same blob each time. Light grey with variant 1 gives 97 + 211 = 308. Changing a
        // colour's red therefore changes the outline of variant 1 and 2 blobs as well as their
        // tint.
        var rng = new Random(variant * 97 + colour.Red);
        using var fill = Paints.Radial(new SKPoint(w * 0.42f, h * 0.4f), w * 0.5f, Paints.Shade(colour, 1.35f), Paints.Shade(colour, 0.75f));
        using var rim = Paints.Stroke(Paints.Shade(colour, 0.45f), w / 16f);
        switch (variant)
        {
            case 2:
                // A flat splash with spatters.
                using (var path = Lumpy(w / 2f, h / 2f, w * 0.3f, 0.35f, 11, rng)) c.DrawPath(path, fill);
                for (var i = 0; i < 5; i++)
                {
                    var a = (float)(rng.NextDouble() * Math.PI * 2);
                    // Spatters lie 0.36w to 0.46w from the centre, beyond the splash's mean radius
                    // of 0.3w, so many of them stand apart from it.
                    var d = w * (0.36f + 0.1f * (float)rng.NextDouble());
                    c.DrawCircle(w / 2f + MathF.Cos(a) * d, h / 2f + MathF.Sin(a) * d, w * (0.04f + 0.03f * (float)rng.NextDouble()), fill);
                }
                break;
            case 3:
                // Uses no random numbers. The droplets shrink from left to right, with radii
                // 0.16w, 0.13w and 0.10w, at x 0.3w, 0.5w and 0.7w; i % 2 drops the middle one to
                // 0.55h while the others stay at 0.4h.
                for (var i = 0; i < 3; i++)
                    c.DrawCircle(w * (0.3f + 0.2f * i), h * (0.4f + 0.15f * (i % 2)), w * (0.16f - 0.03f * i), fill);
                break;
            default:
                // The milder wobble keeps the edge between about 0.28w and 0.44w, which leaves
                // room for the outline inside the image. This branch also catches variants that
                // have no case of their own.
                using (var path = Lumpy(w / 2f, h / 2f, w * 0.36f, 0.22f, 7, rng))
                {
                    c.DrawPath(path, fill);
                    c.DrawPath(path, rim);
                }
                using (var shine = Paints.Fill(new SKColor(255, 255, 255, 150)))
                    c.DrawOval(w * 0.4f, h * 0.36f, w * 0.1f, h * 0.06f, shine);
                break;
        }
    }

    /// <summary>
    /// Builds a closed, straight-edged ring whose corners lie between r(1 - wobble) and r(1 +
    /// wobble) from the centre. A wobble below 1 keeps those distances positive. It takes points +
    /// 1 numbers from the caller's generator, which shifts whatever the caller draws from it
    /// afterwards. The caller owns the returned path and has to dispose of it.
    /// </summary>
    private static SKPath Lumpy(float cx, float cy, float r, float wobble, int points, Random rng)
    {
        var path = new SKPath();
        // The loop includes i == points, a corner at the same angle as the first but with a radius
        // of its own; Close then joins the two.
        for (var i = 0; i <= points; i++)
        {
            var a = i * MathF.PI * 2f / points;
            var rr = r * (1f - wobble + 2f * wobble * (float)rng.NextDouble());
            var x = cx + MathF.Cos(a) * rr;
            var y = cy + MathF.Sin(a) * rr;
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        return path;
    }

    private static void PaintBomb(SKCanvas c, int w, int h, string name)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        // Spikes, a dark iron shell, a hazard band and a red lamp that the armed bomb blinks.
        using var spike = Paints.Fill(new SKColor(0x3a, 0x40, 0x4a));
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            using var path = new SKPath();
            // A spike's base corners lie 0.3w out, inside the shell's 0.33w, so the shell painted
            // afterwards hides them and the spikes seem to grow out of it. The offset of 0.18
            // radians to either side sets how broad a spike is. Circles take their radius from w
            // alone while the spikes' y follows h, so the parts line up on a square image.
            path.MoveTo(cx + MathF.Cos(a - 0.18f) * w * 0.3f, cy + MathF.Sin(a - 0.18f) * h * 0.3f);
            path.LineTo(cx + MathF.Cos(a) * w * 0.48f, cy + MathF.Sin(a) * h * 0.48f);
            path.LineTo(cx + MathF.Cos(a + 0.18f) * w * 0.3f, cy + MathF.Sin(a + 0.18f) * h * 0.3f);
            path.Close();
            c.DrawPath(path, spike);
        }
        // The gradient's centre is at 0.4w, 0.375h, up and left of the middle, which makes the
        // flat disc look like a ball lit from the upper left.
        using var shell = Paints.Radial(new SKPoint(cx * 0.8f, cy * 0.75f), w * 0.45f, new SKColor(0x8a, 0x92, 0xa0), new SKColor(0x2a, 0x2e, 0x36));
        c.DrawCircle(cx, cy, w * 0.33f, shell);
        using var band = Paints.Stroke(new SKColor(0xf5, 0xc2, 0x2a), w * 0.06f);
        band.PathEffect = SKPathEffect.CreateDash(new[] { w * 0.08f, w * 0.06f }, 0);
        c.DrawCircle(cx, cy, w * 0.25f, band);
        using var lamp = Paints.Radial(new SKPoint(cx - w * 0.03f, cy - h * 0.03f), w * 0.14f, new SKColor(0xff, 0xa0, 0x90), new SKColor(0xd0, 0x18, 0x18));
        c.DrawCircle(cx, cy, w * 0.12f, lamp);
        using var o = Paints.Stroke(new SKColor(0x1a, 0x1c, 0x22), w / 30f);
        c.DrawCircle(cx, cy, w * 0.33f, o);
    }

    private static void PaintSlowArea(SKCanvas c, int w, int h, string name)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        // Alpha rises from 25 in the middle to 80 at the edge, so things standing in the area stay
        // visible and its border is still clear.
        using var frost = Paints.Radial(new SKPoint(cx, cy), w / 2f, new SKColor(0xa0, 0xe0, 0xff, 25), new SKColor(0x70, 0xc0, 0xff, 80));
        c.DrawCircle(cx, cy, w * 0.49f, frost);
        using var rim = Paints.Stroke(new SKColor(0xd8, 0xf4, 0xff, 200), w / 60f);
        c.DrawCircle(cx, cy, w * 0.48f, rim);
        // Six frost branches.
        using var branch = Paints.Stroke(new SKColor(0xe8, 0xf8, 0xff, 80), w / 110f);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3f;
            var ex = cx + MathF.Cos(a) * w * 0.42f;
            var ey = cy + MathF.Sin(a) * h * 0.42f;
            c.DrawLine(cx + MathF.Cos(a) * w * 0.12f, cy + MathF.Sin(a) * h * 0.12f, ex, ey, branch);
            // Two pairs of twigs sit on a branch at 0.26w and 0.36w from the centre, within its
            // span of 0.12w to 0.42w. They leave it at 0.6 radians to either side and point
            // outwards, as on a snowflake.
            for (var k = 1; k <= 2; k++)
            {
                var bx = cx + MathF.Cos(a) * w * (0.16f + 0.1f * k);
                var by = cy + MathF.Sin(a) * h * (0.16f + 0.1f * k);
                c.DrawLine(bx, by, bx + MathF.Cos(a + 0.6f) * w * 0.06f, by + MathF.Sin(a + 0.6f) * h * 0.06f, branch);
                c.DrawLine(bx, by, bx + MathF.Cos(a - 0.6f) * w * 0.06f, by + MathF.Sin(a - 0.6f) * h * 0.06f, branch);
            }
        }
    }

    private static void PaintSatellite(SKCanvas c, int w, int h, string name)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        // Two solar wings, a round body with a glowing eye.
        using var panel = Paints.Gradient(new SKPoint(0, cy - h * 0.12f), new SKPoint(0, cy + h * 0.12f), new SKColor(0x4a, 0x8c, 0xe8), new SKColor(0x1c, 0x3c, 0x8a));
        using var frame = Paints.Stroke(new SKColor(0xd0, 0xd8, 0xe4), w / 40f);
        foreach (var side in new[] { -1f, 1f })
        {
            // The wings mirror each other: 0.02w to 0.34w and 0.66w to 0.98w. The body of radius
            // 0.2w spans 0.3w to 0.7w, so it covers their inner 0.04w and hides the joints. It
            // must be painted after them.
            var rect = new SKRect(side < 0 ? w * 0.02f : w * 0.66f, cy - h * 0.13f, side < 0 ? w * 0.34f : w * 0.98f, cy + h * 0.13f);
            c.DrawRect(rect, panel);
            c.DrawRect(rect, frame);
            c.DrawLine(rect.MidX, rect.Top, rect.MidX, rect.Bottom, frame);
        }
        using var body = Paints.Radial(new SKPoint(cx * 0.85f, cy * 0.8f), w * 0.28f, new SKColor(0xf0, 0xf4, 0xf8), new SKColor(0x80, 0x8a, 0x98));
        c.DrawCircle(cx, cy, w * 0.2f, body);
        using var eye = Paints.Radial(new SKPoint(cx, cy), w * 0.1f, new SKColor(0xd8, 0xff, 0xb0), new SKColor(0x40, 0xc0, 0x40));
        c.DrawCircle(cx, cy, w * 0.08f, eye);
        using var o = Paints.Stroke(new SKColor(0x30, 0x36, 0x40), w / 36f);
        c.DrawCircle(cx, cy, w * 0.2f, o);
    }

    private static void PaintMissile(SKCanvas c, int w, int h, string name)
    {
        // Pointing up: a white body with a red nose, fins and a band.
        using var fin = Paints.Fill(new SKColor(0xc8, 0x30, 0x30));
        // Both fins are open contours in one path; filling closes each of them. Their inner edges
        // at 0.3w and 0.7w lie just under the body, which starts at 0.28w and is painted next, so
        // no gap shows.
        using (var path = new SKPath())
        {
            path.MoveTo(w * 0.3f, h * 0.62f);
            path.LineTo(w * 0.02f, h * 0.9f);
            path.LineTo(w * 0.3f, h * 0.86f);
            path.MoveTo(w * 0.7f, h * 0.62f);
            path.LineTo(w * 0.98f, h * 0.9f);
            path.LineTo(w * 0.7f, h * 0.86f);
            c.DrawPath(path, fin);
        }
        using var body = Paints.Gradient(new SKPoint(w * 0.28f, 0), new SKPoint(w * 0.72f, 0), new SKColor(0xc8, 0xcc, 0xd4), new SKColor(0xff, 0xff, 0xff));
        c.DrawRoundRect(new SKRect(w * 0.28f, h * 0.2f, w * 0.72f, h * 0.9f), w * 0.12f, w * 0.12f, body);
        using var nose = Paints.Fill(new SKColor(0xe0, 0x3a, 0x30));
        using (var path = new SKPath())
        {
            path.MoveTo(w * 0.28f, h * 0.24f);
            // The control point lies above the image, but the curve doesn't reach it: halfway
            // along, y is 0.12h - 0.025h = 0.095h, so the tip stays inside. PaintChildMissile
            // places its glow to match this tip.
            path.QuadTo(w * 0.5f, -h * 0.05f, w * 0.72f, h * 0.24f);
            path.Close();
            c.DrawPath(path, nose);
        }
        c.DrawRect(w * 0.28f, h * 0.52f, w * 0.44f, h * 0.05f, nose);
        using var nozzle = Paints.Fill(new SKColor(0x3a, 0x3e, 0x46));
        c.DrawRect(w * 0.34f, h * 0.9f, w * 0.32f, h * 0.08f, nozzle);
        using var o = Paints.Stroke(new SKColor(0x50, 0x55, 0x60), w / 22f);
        c.DrawRoundRect(new SKRect(w * 0.28f, h * 0.2f, w * 0.72f, h * 0.9f), w * 0.12f, w * 0.12f, o);
    }

    private static void PaintChildMissile(SKCanvas c, int w, int h, string name)
    {
        // Pointing down, as it falls: a dark warhead with a glowing tip.
        c.Save();
        // The flip about the image's centre turns y into h - y, so the nose tip at 0.095h lands at
        // 0.905h. The drawing itself is PaintMissile's, so a change there shows up here too.
        c.Scale(1f, -1f, w / 2f, h / 2f);
        PaintMissile(c, w, h, name);
        // The flip has to end before the glow is drawn. Still flipped, 0.92h would become 0.08h
        // and the glow would sit at the nozzle instead of the nose.
        c.Restore();
        using var tip = Paints.Radial(new SKPoint(w / 2f, h * 0.92f), w * 0.3f, new SKColor(0xff, 0xe0, 0x80, 220), new SKColor(0xff, 0x60, 0x10, 0));
        c.DrawCircle(w / 2f, h * 0.92f, w * 0.3f, tip);
    }

    private static void PaintCrater(SKCanvas c, int w, int h, string name)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        // Scorched earth fading out, a sooty pit with a raised, lit rim, a few short cracks and embers.
        using var scorch = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), w / 2f,
                new[] { new SKColor(0x20, 0x1a, 0x16, 230), new SKColor(0x2a, 0x22, 0x1c, 150), new SKColor(0x30, 0x28, 0x20, 0) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(cx, cy, w / 2f, scorch);
        var rng = new Random(11);
        // Thrown-out earth: clods about the rim.
        using var clod = Paints.Fill(new SKColor(0x5a, 0x4a, 0x3a, 200));
        // Clods lie 0.29w to 0.41w out, beyond the rim's 0.23w to 0.27w. They take 42 numbers from
        // the generator before Lumpy uses it, so changing their count also reshapes the rim.
        for (var i = 0; i < 14; i++)
        {
            var a = (float)(rng.NextDouble() * Math.PI * 2);
            var d = w * (0.29f + 0.12f * (float)rng.NextDouble());
            c.DrawCircle(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d, w * (0.012f + 0.018f * (float)rng.NextDouble()), clod);
        }
        using var rimPath = Lumpy(cx, cy, w * 0.25f, 0.08f, 16, rng);
        using var rim = Paints.Stroke(new SKColor(0x7a, 0x68, 0x54, 200), w / 22f);
        c.DrawPath(rimPath, rim);
        using var pit = Paints.Radial(new SKPoint(cx, cy + h * 0.03f), w * 0.25f, new SKColor(0x0c, 0x0a, 0x08), new SKColor(0x34, 0x2a, 0x22));
        // Filling the same path that was just stroked covers the inner half of the stroke, which
        // leaves a thin lit edge that follows the pit exactly. Painted the other way round, the
        // rim would lie over the pit.
        c.DrawPath(rimPath, pit);
        using var ember = Paints.Radial(new SKPoint(cx, cy), w * 0.14f, new SKColor(0xff, 0x70, 0x20, 130), new SKColor(0xff, 0x40, 0x10, 0));
        c.DrawCircle(cx, cy, w * 0.14f, ember);
    }

    private static void PaintAllyBase(SKCanvas c, int w, int h, string name)
    {
        using var b = Paints.Radial(new SKPoint(w * 0.42f, h * 0.38f), w * 0.6f, new SKColor(0x8a, 0x96, 0xa8), new SKColor(0x3a, 0x44, 0x52));
        DrawPolygon(c, w / 2f, h / 2f, w * 0.46f, 6, b);
        using var o = Paints.Stroke(new SKColor(0x22, 0x28, 0x30), w / 24f);
        DrawPolygon(c, w / 2f, h / 2f, w * 0.46f, 6, o);
        using var inner = Paints.Fill(new SKColor(0x2c, 0x33, 0x3e));
        c.DrawCircle(w / 2f, h / 2f, w * 0.26f, inner);
        using var stripe = Paints.Stroke(new SKColor(0xf5, 0xc2, 0x2a, 200), w / 30f);
        stripe.PathEffect = SKPathEffect.CreateDash(new[] { w * 0.06f, w * 0.05f }, 0);
        // The dashed ring at 0.36w runs in the band between the dark disc of 0.26w and the plate's
        // 0.46w; resizing one of them means checking the other two.
        c.DrawCircle(w / 2f, h / 2f, w * 0.36f, stripe);
    }

    private static void PaintLaserBarrel(SKCanvas c, int w, int h, string name)
    {
        // Pointing right: a housing, a long barrel, a red lens at the muzzle.
        using var housing = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0xd0, 0xd6, 0xe0), new SKColor(0x6a, 0x72, 0x80));
        // Corner radii, the lens and the outline are measured from h rather than w, so they keep
        // their proportion to the barrel's thickness when the image is wider than it is tall.
        c.DrawRoundRect(new SKRect(w * 0.02f, h * 0.14f, w * 0.46f, h * 0.86f), h * 0.22f, h * 0.22f, housing);
        using var barrel = Paints.Gradient(new SKPoint(0, h * 0.3f), new SKPoint(0, h * 0.7f), new SKColor(0x9a, 0xa2, 0xb0), new SKColor(0x40, 0x46, 0x52));
        // The barrel starts at 0.4w, inside the housing that ends at 0.46w, so the two join
        // without a gap. The housing's outline comes last and draws its edge across the overlap.
        c.DrawRect(w * 0.4f, h * 0.32f, w * 0.5f, h * 0.36f, barrel);
        using var coil = Paints.Fill(new SKColor(0xe0, 0x40, 0x50));
        // The bands start at 0.52w, 0.62w and 0.72w and stand out 0.04h above and below the
        // barrel, so they look wrapped round it.
        for (var i = 0; i < 3; i++) c.DrawRect(w * (0.52f + 0.1f * i), h * 0.28f, w * 0.04f, h * 0.44f, coil);
        using var lens = Paints.Radial(new SKPoint(w * 0.92f, h / 2f), h * 0.25f, new SKColor(0xff, 0xc0, 0xc8), new SKColor(0xe0, 0x20, 0x40));
        c.DrawCircle(w * 0.91f, h / 2f, h * 0.2f, lens);
        using var o = Paints.Stroke(new SKColor(0x28, 0x2c, 0x34), h / 16f);
        c.DrawRoundRect(new SKRect(w * 0.02f, h * 0.14f, w * 0.46f, h * 0.86f), h * 0.22f, h * 0.22f, o);
    }

    private static void PaintCoil(SKCanvas c, int w, int h, string name)
    {
        // A tesla coil: a stack of copper rings and a charged orb on top.
        using var post = Paints.Gradient(new SKPoint(w * 0.4f, 0), new SKPoint(w * 0.6f, 0), new SKColor(0x50, 0x58, 0x66), new SKColor(0xa0, 0xa8, 0xb4));
        c.DrawRect(w * 0.42f, h * 0.3f, w * 0.16f, h * 0.62f, post);
        using var ring = Paints.Gradient(new SKPoint(0, 0), new SKPoint(w, 0), new SKColor(0xb0, 0x60, 0x20), new SKColor(0xf0, 0xa8, 0x60));
        using var ringEdge = Paints.Stroke(new SKColor(0x5a, 0x30, 0x10), w / 40f);
        // Rings go from the bottom up and narrow towards the orb: y falls from 0.84h to 0.45h and
        // the half width from 0.36w to 0.24w. The step of 0.13h exceeds a ring's height of 0.1h,
        // so the post shows between them.
        for (var i = 0; i < 4; i++)
        {
            var y = h * (0.84f - 0.13f * i);
            var rw = w * (0.36f - 0.04f * i);
            c.DrawOval(w / 2f, y, rw, h * 0.05f, ring);
            c.DrawOval(w / 2f, y, rw, h * 0.05f, ringEdge);
        }
        using var glow = Paints.Radial(new SKPoint(w / 2f, h * 0.2f), w * 0.42f, new SKColor(0xa0, 0xe8, 0xff, 200), new SKColor(0x40, 0x90, 0xff, 0));
        c.DrawCircle(w / 2f, h * 0.2f, w * 0.42f, glow);
        using var orb = Paints.Radial(new SKPoint(w * 0.45f, h * 0.16f), w * 0.2f, SKColors.White, new SKColor(0x50, 0xb0, 0xff));
        // The orb comes after the glow, which would otherwise wash over it. On a square image it
        // reaches down to 0.37h and so covers the top of the post at 0.3h.
        c.DrawCircle(w / 2f, h * 0.2f, w * 0.17f, orb);
    }

    private static void PaintFlameTank(SKCanvas c, int w, int h, string name)
    {
        // Twin fuel tanks with hazard stripes and a nozzle pointing up.
        using var tank = Paints.Gradient(new SKPoint(0, 0), new SKPoint(w, 0), new SKColor(0xb0, 0x28, 0x20), new SKColor(0xff, 0x6a, 0x40));
        using var edge = Paints.Stroke(new SKColor(0x40, 0x10, 0x0c), w / 30f);
        // Each x is a tank's centre, giving spans of 0.13w to 0.47w and 0.53w to 0.87w. The
        // gradient covers the whole image and not a single tank, so the left tank is darker than
        // the right.
        foreach (var x in new[] { 0.3f, 0.7f })
        {
            var r = new SKRect(w * (x - 0.17f), h * 0.35f, w * (x + 0.17f), h * 0.95f);
            c.DrawRoundRect(r, w * 0.16f, w * 0.16f, tank);
            c.DrawRoundRect(r, w * 0.16f, w * 0.16f, edge);
        }
        using var stripe = Paints.Fill(new SKColor(0xf5, 0xc2, 0x2a));
        c.DrawRect(w * 0.12f, h * 0.62f, w * 0.76f, h * 0.07f, stripe);
        using var nozzle = Paints.Gradient(new SKPoint(w * 0.4f, 0), new SKPoint(w * 0.6f, 0), new SKColor(0x40, 0x44, 0x4c), new SKColor(0x9a, 0xa0, 0xaa));
        // The nozzle reaches down to 0.4h, past the tank tops at 0.35h, and is painted after them
        // so that it looks mounted in front.
        c.DrawRect(w * 0.42f, h * 0.06f, w * 0.16f, h * 0.34f, nozzle);
        using var lip = Paints.Fill(new SKColor(0x26, 0x28, 0x2e));
        c.DrawRect(w * 0.38f, h * 0.04f, w * 0.24f, h * 0.07f, lip);
        using var pilot = Paints.Radial(new SKPoint(w / 2f, h * 0.03f), w * 0.16f, new SKColor(0xff, 0xe0, 0x80, 230), new SKColor(0xff, 0x60, 0x10, 0));
        c.DrawCircle(w / 2f, h * 0.03f, w * 0.16f, pilot);
    }

    private static void PaintDeco(SKCanvas c, int w, int h, string name)
    {
        // Drops the eight characters of "MapDeco_", so "MapDeco_DECO_FLAG" selects "DECO_FLAG". A
        // name of eight characters or fewer is kept whole. Whatever matches no case gets the
        // wings, so a mistyped name shows as wings and raises no error.
        var deco = name.Length > 8 ? name[8..] : name;
        using var pole = Paints.Fill(new SKColor(0x6a, 0x50, 0x38));
        using var o = Paints.Stroke(new SKColor(0x2a, 0x20, 0x18), w / 30f);
        switch (deco)
        {
            case "DECO_FLAG":
                c.DrawRect(w * 0.3f, h * 0.1f, w * 0.06f, h * 0.82f, pole);
                using (var cloth = Paints.Gradient(new SKPoint(w * 0.36f, 0), new SKPoint(w * 0.9f, 0), new SKColor(0xe0, 0x30, 0x30), new SKColor(0xff, 0x80, 0x60)))
                using (var path = new SKPath())
                {
                    path.MoveTo(w * 0.36f, h * 0.12f);
                    path.QuadTo(w * 0.62f, h * 0.04f, w * 0.9f, h * 0.16f);
                    // The point at 0.84w lies left of the two corners at 0.9w, which cuts the
                    // notch in the flag's free end. The cloth begins at 0.36w, the right edge of
                    // the pole.
                    path.LineTo(w * 0.84f, h * 0.3f);
                    path.LineTo(w * 0.9f, h * 0.44f);
                    path.QuadTo(w * 0.62f, h * 0.34f, w * 0.36f, h * 0.44f);
                    path.Close();
                    c.DrawPath(path, cloth);
                    c.DrawPath(path, o);
                }
                using (var star = Paints.Fill(new SKColor(0xff, 0xe0, 0x60))) DrawStar(c, w * 0.6f, h * 0.27f, w * 0.09f, star);
                break;
            case "DECO_ANTENNA":
                c.DrawRect(w * 0.47f, h * 0.25f, w * 0.06f, h * 0.65f, pole);
                using (var dish = Paints.Gradient(new SKPoint(0, h * 0.1f), new SKPoint(0, h * 0.4f), new SKColor(0xe8, 0xec, 0xf2), new SKColor(0x8a, 0x92, 0xa0)))
                {
                    // Painted after the mast, whose top at 0.25h it covers; the dish spans 0.16h
                    // to 0.4h.
                    c.DrawOval(w * 0.5f, h * 0.28f, w * 0.32f, h * 0.12f, dish);
                    c.DrawOval(w * 0.5f, h * 0.28f, w * 0.32f, h * 0.12f, o);
                }
                using (var blink = Paints.Radial(new SKPoint(w / 2f, h * 0.1f), w * 0.12f, SKColors.White, new SKColor(0x40, 0xe0, 0x60, 0))) c.DrawCircle(w / 2f, h * 0.1f, w * 0.12f, blink);
                break;
            case "DECO_SHIELD":
                using (var face = Paints.Gradient(new SKPoint(0, h * 0.1f), new SKPoint(0, h * 0.9f), new SKColor(0x5a, 0xa8, 0xff), new SKColor(0x1c, 0x4a, 0xb0)))
                using (var path = new SKPath())
                {
                    path.MoveTo(w * 0.5f, h * 0.08f);
                    path.LineTo(w * 0.86f, h * 0.2f);
                    path.QuadTo(w * 0.84f, h * 0.7f, w * 0.5f, h * 0.94f);
                    path.QuadTo(w * 0.16f, h * 0.7f, w * 0.14f, h * 0.2f);
                    path.Close();
                    c.DrawPath(path, face);
                    c.DrawPath(path, o);
                }
                using (var cross = Paints.Stroke(new SKColor(0xff, 0xe0, 0x60), w / 12f))
                {
                    c.DrawLine(w * 0.5f, h * 0.24f, w * 0.5f, h * 0.76f, cross);
                    // The crossbar sits at 0.42h, above the middle of the upright that runs from
                    // 0.24h to 0.76h, to suit a shield that narrows downwards.
                    c.DrawLine(w * 0.3f, h * 0.42f, w * 0.7f, h * 0.42f, cross);
                }
                break;
            case "DECO_CROWN":
                using (var gold = Paints.Gradient(new SKPoint(0, h * 0.3f), new SKPoint(0, h * 0.8f), new SKColor(0xff, 0xec, 0x80), new SKColor(0xd0, 0x90, 0x10)))
                using (var path = new SKPath())
                {
                    path.MoveTo(w * 0.12f, h * 0.78f);
                    path.LineTo(w * 0.12f, h * 0.34f);
                    path.LineTo(w * 0.32f, h * 0.54f);
                    path.LineTo(w * 0.5f, h * 0.24f);
                    path.LineTo(w * 0.68f, h * 0.54f);
                    path.LineTo(w * 0.88f, h * 0.34f);
                    path.LineTo(w * 0.88f, h * 0.78f);
                    path.Close();
                    c.DrawPath(path, gold);
                    c.DrawPath(path, o);
                }
                PaintGem(c, w / 3, h / 3, new SKColor(0xff, 0x80, 0x90), new SKColor(0xc0, 0x10, 0x30));
                break;
            default:
                using (var wing = Paints.Gradient(new SKPoint(0, h * 0.2f), new SKPoint(0, h * 0.8f), new SKColor(0xff, 0xff, 0xff), new SKColor(0xb8, 0xd0, 0xf0)))
                {
                    // The side factor mirrors the x offsets about w/2, so one set of numbers
                    // describes both wings and an edit keeps them symmetrical. The last curve ends
                    // where the path began, so the outline meets without a Close call.
                    foreach (var side in new[] { -1f, 1f })
                    {
                        using var path = new SKPath();
                        path.MoveTo(w / 2f, h * 0.6f);
                        path.QuadTo(w / 2f + side * w * 0.5f, h * 0.1f, w / 2f + side * w * 0.46f, h * 0.3f);
                        path.QuadTo(w / 2f + side * w * 0.4f, h * 0.55f, w / 2f + side * w * 0.3f, h * 0.62f);
                        path.QuadTo(w / 2f + side * w * 0.2f, h * 0.75f, w / 2f, h * 0.6f);
                        c.DrawPath(path, wing);
                        c.DrawPath(path, o);
                    }
                }
                break;
        }
    }

    private static void PaintGiftCarrier(SKCanvas c, int w, int h, string name)
    {
        // A round little porter in a blue cap, hands up to hold the gift on its head; it faces left.
        var cx = w / 2f;
        using var body = Paints.Radial(new SKPoint(cx * 0.85f, h * 0.55f), w * 0.45f, new SKColor(0x9c, 0xe0, 0x6a), new SKColor(0x3c, 0x8a, 0x2c));
        using var outline = Paints.Stroke(new SKColor(0x1e, 0x44, 0x16), w / 28f);
        c.DrawOval(cx, h * 0.62f, w * 0.3f, h * 0.28f, body);
        c.DrawOval(cx, h * 0.62f, w * 0.3f, h * 0.28f, outline);
        using var arm = Paints.Stroke(new SKColor(0x3c, 0x8a, 0x2c), w / 12f);
        c.DrawLine(cx - w * 0.22f, h * 0.5f, cx - w * 0.16f, h * 0.3f, arm);
        c.DrawLine(cx + w * 0.22f, h * 0.5f, cx + w * 0.16f, h * 0.3f, arm);
        using var cap = Paints.Fill(new SKColor(0x2a, 0x6a, 0xd8));
        // Skia measures angles clockwise from the right, so 180 plus a sweep of 180 is the upper
        // half of the oval, a dome from 0.32h to 0.46h.
        c.DrawArc(new SKRect(cx - w * 0.24f, h * 0.32f, cx + w * 0.24f, h * 0.6f), 180, 180, true, cap);
        // The peak reaches from 0.34w to 0.14w left of the centre, 0.1w beyond the dome. With the
        // pupils shifted 0.02w to the left in the eyes it shows which way the figure faces, so
        // mirroring the figure means moving both.
        c.DrawRect(cx - w * 0.34f, h * 0.44f, w * 0.2f, h * 0.04f, cap);
        using var eye = Paints.Fill(SKColors.White);
        using var pupil = Paints.Fill(new SKColor(0x1c, 0x1c, 0x24));
        c.DrawCircle(cx - w * 0.1f, h * 0.58f, w * 0.065f, eye);
        c.DrawCircle(cx + w * 0.04f, h * 0.58f, w * 0.065f, eye);
        c.DrawCircle(cx - w * 0.12f, h * 0.59f, w * 0.03f, pupil);
        c.DrawCircle(cx + w * 0.02f, h * 0.59f, w * 0.03f, pupil);
        using var smile = Paints.Stroke(new SKColor(0x1e, 0x44, 0x16), w / 36f);
        // From 20 to 160 degrees is the lower part of the oval, because y grows downwards, and
        // that makes the mouth a smile. Passing false leaves the arc open, with no lines to its
        // centre.
        c.DrawArc(new SKRect(cx - w * 0.12f, h * 0.62f, cx + w * 0.04f, h * 0.74f), 20, 140, false, smile);
        using var feet = Paints.Fill(new SKColor(0x6a, 0x44, 0x22));
        c.DrawOval(cx - w * 0.12f, h * 0.9f, w * 0.1f, h * 0.05f, feet);
        c.DrawOval(cx + w * 0.12f, h * 0.9f, w * 0.1f, h * 0.05f, feet);
    }

    private static void PaintGiftBox(SKCanvas c, int w, int h, string name)
    {
        using var box = Paints.Gradient(new SKPoint(0, h * 0.3f), new SKPoint(0, h * 0.95f), new SKColor(0xff, 0x6a, 0xa0), new SKColor(0xc0, 0x20, 0x60));
        c.DrawRoundRect(new SKRect(w * 0.1f, h * 0.38f, w * 0.9f, h * 0.94f), w * 0.06f, w * 0.06f, box);
        using var lid = Paints.Fill(new SKColor(0xff, 0x88, 0xb8));
        // The lid ends at 0.42h, below the box's top at 0.38h, and is wider by 0.06w on either
        // side, so it seems to fit over the box.
        c.DrawRoundRect(new SKRect(w * 0.04f, h * 0.28f, w * 0.96f, h * 0.42f), w * 0.05f, w * 0.05f, lid);
        using var ribbon = Paints.Fill(new SKColor(0xff, 0xd8, 0x40));
        // Runs from the lid's top to the bottom of the box, so it has to be painted after both.
        c.DrawRect(w * 0.44f, h * 0.28f, w * 0.12f, h * 0.66f, ribbon);
        using var bow = Paints.Stroke(new SKColor(0xff, 0xd8, 0x40), w / 12f);
        // The loops' centre lines end at 0.48w and 0.52w, and the stroke adds about 0.042w to
        // each, so they meet over the ribbon. Their lowest point is 0.28h, the top of the lid. A
        // thinner stroke would open a gap between them.
        c.DrawOval(w * 0.36f, h * 0.2f, w * 0.12f, h * 0.08f, bow);
        c.DrawOval(w * 0.64f, h * 0.2f, w * 0.12f, h * 0.08f, bow);
        using var o = Paints.Stroke(new SKColor(0x70, 0x10, 0x30), w / 30f);
        c.DrawRoundRect(new SKRect(w * 0.1f, h * 0.38f, w * 0.9f, h * 0.94f), w * 0.06f, w * 0.06f, o);
    }
}
