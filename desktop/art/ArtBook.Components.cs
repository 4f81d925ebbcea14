/*
 * Paints the small pictures of the interface from flat shapes, gradients and strokes.
 * AddComponentArt ties each name to a painter, which takes the canvas and its size as arguments.
 * Positions and sizes are fractions of w and h, so a picture keeps its layout at another size.
 * Within a painter the drawing order matters, since later shapes cover earlier ones.
 */
using SkiaSharp;

namespace LoneTurret.Desktop.Art;

/// <summary>The pictures of the interface components: the frosted veil, the home screen's sprouts, the journey stops and the page dots.</summary>
public sealed partial class ArtBook
{
    partial void AddComponentArt()
    {
        Add("UI/Frost", (c, w, h, _) => Frost(c, w, h));
        Add("HomeDeco_Sprout", (c, w, h, _) => Sprout(c, w, h));
        Add("UI/NodeOpen", (c, w, h, _) => Stop(c, w, h, new SKColor(0x7c, 0xe0, 0x5c), new SKColor(0x2e, 0x9a, 0x34)));
        Add("UI/NodeLocked", (c, w, h, _) => Stop(c, w, h, new SKColor(0xb4, 0xb0, 0xc8), new SKColor(0x6c, 0x68, 0x88)));
        Add("UI/PageDot", (c, w, h, _) =>
        {
            using var f = Paints.Fill(SKColors.White);
            c.DrawCircle(w / 2f, h / 2f, w * 0.42f, f);
        });
    }

    /// <summary>A pale veil, lighter at the top, with soft diagonal bands as light through frosted glass.</summary>
    private static void Frost(SKCanvas c, int w, int h)
    {
        using (var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0xff, 0xff, 0xff), new SKColor(0xe4, 0xea, 0xff)))
            c.DrawRect(0, 0, w, h, g);
        using var band = Paints.Stroke(new SKColor(0xff, 0xff, 0xff, 0x50), w * 0.12f);
        // Each band leans 0.6w to the right on its way up. With w = 100 the feet stand at -50, 0,
        // 50 and 100, so starting at -1 fills the top left corner, and the last band only brushes
        // the right edge.
        for (var i = -1; i < 3; i++)
            c.DrawLine(w * (i * 0.5f), h, w * (i * 0.5f + 0.6f), 0, band);
    }

    /// <summary>A sprout in a clay pot: two leaves on a curved stem, the pot at the bottom so it sways from there.</summary>
    private static void Sprout(SKCanvas c, int w, int h)
    {
        var potTop = h * 0.7f;
        using (var stem = Paints.Stroke(new SKColor(0x2e, 0x8a, 0x2c), w * 0.09f))
        {
            using var path = new SKPath();
            path.MoveTo(w * 0.5f, potTop);
            path.CubicTo(w * 0.46f, h * 0.5f, w * 0.56f, h * 0.32f, w * 0.5f, h * 0.14f);
            c.DrawPath(path, stem);
        }
        // Skia's y axis points down and positive angles turn clockwise: -30 points up to the
        // right, 200 up to the left, and -80 almost straight up from the stem's tip.
        Leaf(c, w * 0.5f, h * 0.42f, w * 0.36f, h * 0.16f, -30f);
        Leaf(c, w * 0.5f, h * 0.28f, w * 0.34f, h * 0.15f, 200f);
        Leaf(c, w * 0.5f, h * 0.14f, w * 0.2f, h * 0.12f, -80f);
        using var pot = new SKPath();
        pot.MoveTo(w * 0.18f, potTop);
        pot.LineTo(w * 0.82f, potTop);
        pot.LineTo(w * 0.72f, h * 0.97f);
        pot.LineTo(w * 0.28f, h * 0.97f);
        pot.Close();
        using (var o = Paints.Stroke(outline, w * 0.06f)) c.DrawPath(pot, o);
        using (var g = Paints.Gradient(new SKPoint(0, potTop), new SKPoint(0, h), new SKColor(0xf0, 0x8a, 0x4c), new SKColor(0xb8, 0x52, 0x2a)))
            c.DrawPath(pot, g);
        // Painted last and wider than the pot, so it hides the pot's upper outline and the foot of
        // the stem.
        using var rim = Paints.Fill(new SKColor(0xff, 0xa8, 0x6a));
        c.DrawRoundRect(new SKRect(w * 0.14f, potTop - h * 0.02f, w * 0.86f, potTop + h * 0.06f), w * 0.04f, w * 0.04f, rim);
    }

    private static void Leaf(SKCanvas c, float x, float y, float length, float width, float degrees)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(degrees);
        using var leaf = new SKPath();
        leaf.MoveTo(0, 0);
        // A quadratic curve gets only halfway to its control point, so a width of 16 bulges 8 to
        // each side.
        leaf.QuadTo(length * 0.5f, -width, length, 0);
        leaf.QuadTo(length * 0.5f, width, 0, 0);
        using (var o = Paints.Stroke(new SKColor(0x1c, 0x5e, 0x1e), width * 0.18f)) c.DrawPath(leaf, o);
        using (var g = Paints.Gradient(new SKPoint(0, -width), new SKPoint(0, width), new SKColor(0x9c, 0xf0, 0x6a), new SKColor(0x3c, 0xb0, 0x3a)))
            c.DrawPath(leaf, g);
        c.Restore();
    }

    /// <summary>A round stop of a journey path: a dark rim and a glossy fill.</summary>
    private static void Stop(SKCanvas c, int w, int h, SKColor light, SKColor dark)
    {
        // This full disc shows only as a ring 0.07w wide once the smaller fill covers its middle.
        using (var o = Paints.Fill(outline)) c.DrawCircle(w / 2f, h / 2f, w * 0.47f, o);
        using (var f = Paints.Radial(new SKPoint(w * 0.4f, h * 0.35f), w * 0.55f, light, dark)) c.DrawCircle(w / 2f, h / 2f, w * 0.4f, f);
        using var shine = Paints.Fill(new SKColor(0xff, 0xff, 0xff, 0x60));
        c.DrawOval(new SKRect(w * 0.3f, h * 0.2f, w * 0.62f, h * 0.38f), shine);
    }
}
