/*
 * Registers painters for the TD mode's pictures; a painter gets a canvas and the picture's width
 * and height, and ignores its fourth argument. Simple pictures are drawn inside their lambdas,
 * while Hole and StarCritter serve two names each and differ by the colours and the alive flag
 * passed in. Coordinates derive from w and h, so a drawing scales with its picture. Later draws
 * cover earlier ones, so the order of calls is part of a drawing.
 */
using SkiaSharp;

namespace LoneTurret.Desktop.Art;

// The TD road and its target, the teleport holes, the season critters and the TD point badge.
public sealed partial class ArtBook
{
    partial void AddTDArt()
    {
        AddExact("TD_Road", (c, w, h, _) =>
        {
            using var p = Paints.Radial(new SKPoint(w / 2f, h / 2f), w / 2f, new SKColor(0xd8, 0xb8, 0x84), new SKColor(0xc4, 0x9e, 0x68));
            c.DrawCircle(w / 2f, h / 2f, w / 2f - 1f, p);
        });
        AddExact("TD_RoadEdge", (c, w, h, _) =>
        {
            using var p = Paints.Fill(new SKColor(0x7a, 0x5a, 0x34, 235));
            c.DrawCircle(w / 2f, h / 2f, w / 2f - 1f, p);
        });
        AddExact("TD_Target", (c, w, h, _) =>
        {
            // The outer colour has alpha 0, so the glow has faded out by w / 2 and the circle that
            // carries it shows no rim.
            using var glow = Paints.Radial(new SKPoint(w / 2f, h / 2f), w / 2f, new SKColor(0xe8, 0x9a, 0xff, 200), new SKColor(0x8a, 0x3c, 0xd8, 0));
            c.DrawCircle(w / 2f, h / 2f, w / 2f, glow);
            using var gem = Paints.Gradient(new SKPoint(w * 0.5f, h * 0.2f), new SKPoint(w * 0.5f, h * 0.8f), new SKColor(0xf4, 0xd0, 0xff), new SKColor(0xa8, 0x4c, 0xf0));
            DrawPolygon(c, w / 2f, h / 2f, w * 0.26f, 6, gem);
            using var rim = Paints.Stroke(new SKColor(0xff, 0xff, 0xff, 200), w / 40f);
            c.DrawCircle(w / 2f, h / 2f, w * 0.4f, rim);
        });
        AddExact("TeleportHole_In", (c, w, h, _) => Hole(c, w, h, new SKColor(0x12, 0x08, 0x2a), new SKColor(0x7c, 0x3c, 0xf0)));
        AddExact("TeleportHole_Out", (c, w, h, _) => Hole(c, w, h, new SKColor(0x30, 0x8c, 0xff, 120), new SKColor(0xa8, 0xf0, 0xff)));
        AddExact("StarFish", (c, w, h, _) => StarCritter(c, w, h, new SKColor(0xff, 0x8a, 0x4a), new SKColor(0xff, 0xc8, 0x6a), alive: true));
        AddExact("Nomal", (c, w, h, _) => StarCritter(c, w, h, new SKColor(0xb0, 0x98, 0x90), new SKColor(0xd8, 0xc8, 0xbc), alive: false));
        AddExact("SeasonBug", (c, w, h, _) =>
        {
            using var shell = Paints.Gradient(new SKPoint(w * 0.3f, h * 0.2f), new SKPoint(w * 0.7f, h * 0.85f), new SKColor(0xf0, 0xc8, 0x60), new SKColor(0xb0, 0x72, 0x1e));
            using var leg = Paints.Stroke(new SKColor(0x4a, 0x30, 0x14), w / 22f);
            // Three lines at 0.4h, 0.55h and 0.7h make six legs: the shell drawn next covers their
            // middles. At 0.4h the shell spans about 0.24w to 0.76w, so a line from 0.18w to 0.82w
            // sticks out on both sides.
            for (var i = 0; i < 3; i++)
            {
                var y = h * (0.4f + 0.15f * i);
                c.DrawLine(w * 0.18f, y, w * 0.82f, y + h * 0.04f, leg);
            }
            c.DrawOval(w / 2f, h * 0.56f, w * 0.3f, h * 0.32f, shell);
            using var line = Paints.Stroke(new SKColor(0x6a, 0x40, 0x10), w / 40f);
            c.DrawLine(w / 2f, h * 0.26f, w / 2f, h * 0.88f, line);
            using var head = Paints.Fill(new SKColor(0x4a, 0x30, 0x14));
            c.DrawCircle(w / 2f, h * 0.22f, w * 0.12f, head);
            using var eye = Paints.Fill(SKColors.White);
            c.DrawCircle(w * 0.45f, h * 0.2f, w * 0.035f, eye);
            c.DrawCircle(w * 0.55f, h * 0.2f, w * 0.035f, eye);
        });
        AddExact("Live/TDPoint", (c, w, h, _) =>
        {
            using var p = Paints.Gradient(new SKPoint(w * 0.5f, 0), new SKPoint(w * 0.5f, h), new SKColor(0x9a, 0xf0, 0xff), new SKColor(0x2a, 0x8a, 0xe0));
            DrawPolygon(c, w / 2f, h / 2f, w * 0.44f, 4, p);
            using var rim = Paints.Stroke(new SKColor(0xff, 0xff, 0xff, 220), w / 22f);
            DrawPolygon(c, w / 2f, h / 2f, w * 0.44f, 4, rim);
            using var core = Paints.Fill(new SKColor(0xff, 0xff, 0xff, 200));
            c.DrawCircle(w / 2f, h / 2f, w * 0.1f, core);
        });
    }

    private static void Hole(SKCanvas c, int w, int h, SKColor inner, SKColor rim)
    {
        // Fades from the inner colour to the rim's hue at alpha 0, so the disc melts into whatever
        // lies behind it.
        using var p = Paints.Radial(new SKPoint(w / 2f, h / 2f), w / 2f, inner, rim.WithAlpha(0));
        c.DrawCircle(w / 2f, h / 2f, w / 2f, p);
        using var ring = Paints.Stroke(rim, w / 18f);
        // Dash and gap scale with w, which keeps the pattern alike at different sizes: the ring is
        // about 2.26w long and a dash with its gap about 0.2w, giving some eleven and a half
        // dashes.
        ring.PathEffect = SKPathEffect.CreateDash(new[] { w / 8f, w / 14f }, 0);
        c.DrawCircle(w / 2f, h / 2f, w * 0.36f, ring);
        using var swirl = Paints.Stroke(rim.WithAlpha(170), w / 30f);
        using var path = new SKPath();
        path.AddArc(new SKRect(w * 0.3f, h * 0.3f, w * 0.7f, h * 0.7f), 0, 270);
        c.DrawPath(path, swirl);
    }

    private static void StarCritter(SKCanvas c, int w, int h, SKColor body, SKColor light, bool alive)
    {
        using var path = new SKPath();
        // Even corners lie 0.46w out and odd ones 0.2w, 36 degrees apart, starting straight up. In
        // a square picture the tips reach from 0.08h to about 0.91h, so the centre at 0.54h leaves
        // the star evenly placed.
        for (var i = 0; i < 10; i++)
        {
            var r = (i % 2 == 0 ? 0.46f : 0.2f) * w;
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            var x = w / 2f + r * MathF.Cos(a);
            var y = h * 0.54f + r * MathF.Sin(a);
            if (i == 0) path.MoveTo(x, y);
            else path.LineTo(x, y);
        }
        path.Close();
        using var fill = Paints.Radial(new SKPoint(w / 2f, h * 0.5f), w * 0.5f, light, body);
        c.DrawPath(path, fill);
        using var edge = Paints.Stroke(body.WithAlpha(255), w / 40f);
        c.DrawPath(path, edge);
        using var ink = Paints.Stroke(new SKColor(0x30, 0x20, 0x20), w / 30f);
        if (alive)
        {
            using var eye = Paints.Fill(new SKColor(0x30, 0x20, 0x20));
            c.DrawCircle(w * 0.43f, h * 0.5f, w * 0.04f, eye);
            c.DrawCircle(w * 0.57f, h * 0.5f, w * 0.04f, eye);
            using var smile = new SKPath();
            // Angles run clockwise from three o'clock because y grows downward; 20 to 160 degrees
            // passes the bottom of the oval, so the mouth curves up at its ends.
            smile.AddArc(new SKRect(w * 0.44f, h * 0.52f, w * 0.56f, h * 0.64f), 20, 140);
            c.DrawPath(smile, ink);
        }
        else
        {
            // Knocked out: crossed eyes.
            foreach (var x in new[] { 0.43f, 0.57f })
            {
                c.DrawLine(w * (x - 0.035f), h * 0.47f, w * (x + 0.035f), h * 0.54f, ink);
                c.DrawLine(w * (x + 0.035f), h * 0.47f, w * (x - 0.035f), h * 0.54f, ink);
            }
        }
    }
}
