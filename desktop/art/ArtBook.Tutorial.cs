/*
 * Registers and draws the tutorial's figures and the seasons' tokens. AddTutorialArt ties names to
 * painters, and those painters build a picture back to front from fractions of its width and
 * height. Mechanic calls Glove for the waving hand and shares Grow with PointingGlove, while the
 * eight tokens are one Candy in different colours. The dark borders have no step of their own at
 * the end: a larger or stroked shape in the outline colour goes down first and the fill then
 * covers its inside. Swapping those two steps would lose the border or thicken it over the fill.
 */
using SkiaSharp;

namespace LoneTurret.Desktop.Art;

/// <summary>The tutorial's mechanic, her pointing glove, speech bubble and its tap mark, and the seasons' point tokens.</summary>
public sealed partial class ArtBook
{
    /// <summary>
    /// Centre and rim of the radial gradient that shades the mechanic's face and ears.
    /// </summary>
    private static readonly SKColor skinLight = new(0xff, 0xe2, 0xc4), skinDark = new(0xf0, 0xb4, 0x86);
    /// <summary>
    /// Top and bottom of the overalls' gradient; the pointing glove's cuff uses the same pair, so a
    /// change here recolours both pictures.
    /// </summary>
    private static readonly SKColor overallTop = new(0x5a, 0xa8, 0xff), overallBottom = new(0x24, 0x5c, 0xc8);
    /// <summary>
    /// Used beyond the hard hat: helmetTop also fills the overalls' buttons, and the pair colours
    /// the arrow in TapMark.
    /// </summary>
    private static readonly SKColor helmetTop = new(0xff, 0xe0, 0x5c), helmetBottom = new(0xf5, 0x98, 0x16);

    private void AddTutorialArt()
    {
        Add("TUT_NPC", (c, w, h, _) => Mechanic(c, w, h));
        Add("TUT_HAND", (c, w, h, _) => PointingGlove(c, w, h));
        Add("UI/Bubble", (c, w, h, _) => SpeechBubble(c, w, h));
        Add("TUT_TAP", (c, w, h, _) => TapMark(c, w, h));
        // The three colours are the sweet's highlight, its darker rim and its twisted ends, in
        // that order.
        AddExact("HALLOWEEN_POINTICON", (c, w, h, _) => Candy(c, w, h, new SKColor(0xff, 0xa8, 0x3a), new SKColor(0xe0, 0x5a, 0x10), new SKColor(0x6a, 0x2a, 0x9a)));
        AddExact("CHRISTMAR_POINTICON", (c, w, h, _) => Candy(c, w, h, new SKColor(0xff, 0x7a, 0x7a), new SKColor(0xd0, 0x1e, 0x2e), new SKColor(0x2e, 0xa8, 0x48)));
        AddExact("TET_POINTICON", (c, w, h, _) => Candy(c, w, h, new SKColor(0xff, 0x6a, 0x5a), new SKColor(0xc8, 0x10, 0x20), new SKColor(0xff, 0xd0, 0x3a)));
        AddExact("ZOMBIE_POINTICON", (c, w, h, _) => Candy(c, w, h, new SKColor(0xb4, 0xf0, 0x6a), new SKColor(0x4a, 0x9a, 0x2a), new SKColor(0x6a, 0x3a, 0x2a)));
        AddExact("DESERT_BUG_POINTICON", (c, w, h, _) => Candy(c, w, h, new SKColor(0xf4, 0xd8, 0x8a), new SKColor(0xc0, 0x8a, 0x3a), new SKColor(0x3a, 0x8a, 0x6a)));
        AddExact("SUMMER_POINTICON", (c, w, h, _) => Candy(c, w, h, new SKColor(0x8a, 0xe8, 0xff), new SKColor(0x1e, 0x9a, 0xd8), new SKColor(0xff, 0xd0, 0x3a)));
        AddExact("SPACE_SHIP_POINTICON", (c, w, h, _) => Candy(c, w, h, new SKColor(0xc8, 0xa8, 0xff), new SKColor(0x5a, 0x3a, 0xc8), new SKColor(0x6a, 0xe8, 0xff)));
        AddExact("MAD_DOCTOR_POINTICON", (c, w, h, _) => Candy(c, w, h, new SKColor(0x9a, 0xff, 0xc8), new SKColor(0x1e, 0xa8, 0x6a), new SKColor(0xd0, 0x3a, 0xc8)));
    }

    /// <summary>The turret's mechanic from the waist up: hard hat, overalls, a wave of the glove.</summary>
    private static void Mechanic(SKCanvas c, int w, int h)
    {
        var line = w * 0.025f;
        using var edge = Paints.Stroke(outline, line);
        using (var shadow = Paints.Fill(new SKColor(0, 0, 0, 60))) c.DrawOval(new SKRect(w * 0.14f, h * 0.9f, w * 0.86f, h * 0.99f), shadow);

        // Body: shirt, overalls with straps, a pocket and two buttons.
        using (var torso = new SKPath())
        {
            // Runs from the lower left up to the neck at (0.5w, 0.6h) and down again in mirror
            // image, so both halves must be changed together to keep the shoulders even.
            torso.MoveTo(w * 0.16f, h * 0.96f);
            torso.CubicTo(w * 0.14f, h * 0.74f, w * 0.22f, h * 0.62f, w * 0.5f, h * 0.6f);
            torso.CubicTo(w * 0.78f, h * 0.62f, w * 0.86f, h * 0.74f, w * 0.84f, h * 0.96f);
            torso.Close();
            using (var shirt = Paints.Gradient(new SKPoint(0, h * 0.6f), new SKPoint(0, h), new SKColor(0xff, 0xf4, 0xe8), new SKColor(0xe0, 0xd4, 0xc8))) c.DrawPath(torso, shirt);
            using var bib = new SKPath();
            bib.MoveTo(w * 0.3f, h * 0.96f);
            bib.LineTo(w * 0.32f, h * 0.74f);
            bib.LineTo(w * 0.68f, h * 0.74f);
            bib.LineTo(w * 0.7f, h * 0.96f);
            bib.Close();
            c.Save();
            // Keeps the overalls inside the torso. The rectangle below spans the full width and
            // the straps end at 0.62h, above the shoulder line there, so both would spill out
            // without the clip.
            c.ClipPath(torso, antialias: true);
            using (var blue = Paints.Gradient(new SKPoint(0, h * 0.72f), new SKPoint(0, h), overallTop, overallBottom))
            {
                c.DrawPath(bib, blue);
                // Shares the bib's paint, whose gradient is fixed to the canvas and not to the
                // shape, so the two meet without a visible step in colour.
                c.DrawRect(new SKRect(0, h * 0.88f, w, h), blue);
            }
            using (var strap = Paints.Stroke(overallBottom, w * 0.05f))
            {
                c.DrawLine(w * 0.34f, h * 0.75f, w * 0.26f, h * 0.62f, strap);
                c.DrawLine(w * 0.66f, h * 0.75f, w * 0.74f, h * 0.62f, strap);
            }
            // Must come before the torso's border and the head: the clip would cut off the outer
            // half of the border and hide whatever lies outside the torso.
            c.Restore();
            using (var pocket = Paints.Stroke(Paints.Shade(overallBottom, 0.7f), line * 0.8f)) c.DrawRoundRect(new SKRect(w * 0.41f, h * 0.79f, w * 0.59f, h * 0.88f), w * 0.02f, w * 0.02f, pocket);
            using (var button = Paints.Fill(helmetTop))
            {
                c.DrawCircle(w * 0.35f, h * 0.77f, w * 0.025f, button);
                c.DrawCircle(w * 0.65f, h * 0.77f, w * 0.025f, button);
            }
            c.DrawPath(torso, edge);
        }

        // The raised arm and its glove, waving beside the head.
        using (var sleeve = Paints.Stroke(outline, w * 0.13f)) c.DrawLine(w * 0.8f, h * 0.72f, w * 0.9f, h * 0.46f, sleeve);
        using (var arm = Paints.Stroke(new SKColor(0xf4, 0xec, 0xe0), w * 0.08f)) c.DrawLine(w * 0.8f, h * 0.72f, w * 0.9f, h * 0.46f, arm);
        Glove(c, w * 0.9f, h * 0.4f, w * 0.11f);

        // Head: face, ears, cheeks, eyes with a glint, and a smile.
        var cx = w * 0.48f;
        var cy = h * 0.36f;
        // The unit for the head: the face and the hat are placed in multiples of r from (cx, cy),
        // so changing these three values moves or resizes them together.
        var r = w * 0.27f;
        // Dark discs for ears and head go down before any skin, so no border runs between ear and
        // cheek. The head's border grows outward by line, while the ears are shrunk inward by it
        // in the next step.
        using (var o = Paints.Fill(outline))
        {
            c.DrawCircle(cx - r * 0.98f, cy + r * 0.1f, r * 0.24f, o);
            c.DrawCircle(cx + r * 0.98f, cy + r * 0.1f, r * 0.24f, o);
            c.DrawCircle(cx, cy, r + line, o);
        }
        using (var skin = Paints.Radial(new SKPoint(cx - r * 0.3f, cy - r * 0.2f), r * 1.4f, skinLight, skinDark))
        {
            c.DrawCircle(cx - r * 0.98f, cy + r * 0.1f, r * 0.24f - line, skin);
            c.DrawCircle(cx + r * 0.98f, cy + r * 0.1f, r * 0.24f - line, skin);
            c.DrawCircle(cx, cy, r, skin);
        }
        // Drawn over the skin but before the hat, whose brim hides the upper part; what stays
        // visible is the hair below cy - 0.18r, beside the cheeks.
        using (var hair = Paints.Fill(new SKColor(0x7a, 0x42, 0x22)))
        {
            c.DrawOval(new SKRect(cx - r * 1.02f, cy - r * 0.5f, cx - r * 0.62f, cy + r * 0.5f), hair);
            c.DrawOval(new SKRect(cx + r * 0.62f, cy - r * 0.5f, cx + r * 1.02f, cy + r * 0.5f), hair);
        }
        using (var cheek = Paints.Fill(new SKColor(0xff, 0x8a, 0x8a, 110)))
        {
            c.DrawOval(new SKRect(cx - r * 0.7f, cy + r * 0.22f, cx - r * 0.36f, cy + r * 0.44f), cheek);
            c.DrawOval(new SKRect(cx + r * 0.36f, cy + r * 0.22f, cx + r * 0.7f, cy + r * 0.44f), cheek);
        }
        using (var eye = Paints.Fill(outline))
        {
            c.DrawOval(new SKRect(cx - r * 0.46f, cy - r * 0.14f, cx - r * 0.2f, cy + r * 0.24f), eye);
            c.DrawOval(new SKRect(cx + r * 0.2f, cy - r * 0.14f, cx + r * 0.46f, cy + r * 0.24f), eye);
        }
        using (var glint = Paints.Fill(SKColors.White))
        {
            // Both glints sit 0.04r to the right of their eye's centre (-0.33r and 0.33r) and not
            // in mirror image, so the light seems to come from one side.
            c.DrawCircle(cx - r * 0.29f, cy - r * 0.02f, r * 0.07f, glint);
            c.DrawCircle(cx + r * 0.37f, cy - r * 0.02f, r * 0.07f, glint);
        }
        using (var brow = Paints.Stroke(new SKColor(0x7a, 0x42, 0x22), line))
        {
            c.DrawArc(new SKRect(cx - r * 0.5f, cy - r * 0.34f, cx - r * 0.16f, cy - r * 0.1f), 200, 130, false, brow);
            c.DrawArc(new SKRect(cx + r * 0.16f, cy - r * 0.34f, cx + r * 0.5f, cy - r * 0.1f), 210, 130, false, brow);
        }
        using (var mouth = new SKPath())
        {
            mouth.MoveTo(cx - r * 0.26f, cy + r * 0.36f);
            // The control point at 0.78r only pulls the curve: its lowest point is halfway between
            // 0.36r and 0.78r, at 0.57r. Close adds the straight upper lip.
            mouth.QuadTo(cx, cy + r * 0.78f, cx + r * 0.26f, cy + r * 0.36f);
            mouth.Close();
            using (var inside = Paints.Fill(new SKColor(0xa8, 0x2a, 0x3a))) c.DrawPath(mouth, inside);
            c.DrawPath(mouth, edge);
        }

        // The hard hat: dome, ridge, brim and the turret's badge.
        using (var dome = new SKPath())
        {
            // Takes the upper half of the oval, so the dome ends in a flat base at its middle, cy
            // - 0.31r. The brim spans -0.4r to -0.18r and is drawn later to cover that edge.
            dome.AddArc(new SKRect(cx - r * 1.04f, cy - r * 1.12f, cx + r * 1.04f, cy + r * 0.5f), 180, 180);
            dome.Close();
            // A stroke straddles its path, so with the hat filled over the inner half a width of 2
            // * line leaves a border of one line.
            using (var o = Paints.Stroke(outline, line * 2f)) c.DrawPath(dome, o);
            using (var hat = Paints.Gradient(new SKPoint(0, cy - r * 1.1f), new SKPoint(0, cy - r * 0.2f), helmetTop, helmetBottom)) c.DrawPath(dome, hat);
        }
        using (var ridge = Paints.Fill(new SKColor(255, 255, 255, 90))) c.DrawRoundRect(new SKRect(cx - r * 0.12f, cy - r * 1.08f, cx + r * 0.12f, cy - r * 0.34f), r * 0.1f, r * 0.1f, ridge);
        var brim = new SKRect(cx - r * 1.22f, cy - r * 0.4f, cx + r * 1.22f, cy - r * 0.18f);
        using (var o = Paints.Fill(outline)) c.DrawRoundRect(Grow(brim, line), r * 0.14f, r * 0.14f, o);
        using (var b = Paints.Gradient(new SKPoint(0, brim.Top), new SKPoint(0, brim.Bottom), helmetBottom, Paints.Shade(helmetBottom, 0.8f))) c.DrawRoundRect(brim, r * 0.11f, r * 0.11f, b);
        using (var badge = Paints.Fill(new SKColor(0xe0, 0x3a, 0x2a))) c.DrawCircle(cx - r * 0.5f, cy - r * 0.68f, r * 0.13f, badge);
        using (var badgeEdge = Paints.Stroke(outline, line * 0.6f)) c.DrawCircle(cx - r * 0.5f, cy - r * 0.68f, r * 0.13f, badgeEdge);
    }

    /// <summary>
    /// Moves the four sides outward by the same amount, keeping the centre: (10, 10, 20, 20) grown
    /// by 3 becomes (7, 7, 23, 23). The painters use it to get the dark shape behind a fill.
    /// </summary>
    private static SKRect Grow(SKRect r, float by) => new(r.Left - by, r.Top - by, r.Right + by, r.Bottom + by);

    /// <summary>A round white glove with a thumb, for the mechanic's wave.</summary>
    private static void Glove(SKCanvas c, float x, float y, float r)
    {
        // Here x, y is the middle of the palm and r its radius, unlike the painters that fill a w
        // by h picture. Palm and thumb get their dark discs first, so no border crosses the place
        // where they overlap.
        using (var o = Paints.Fill(outline))
        {
            c.DrawCircle(x, y, r * 1.12f, o);
            c.DrawCircle(x - r * 0.9f, y + r * 0.2f, r * 0.5f, o);
        }
        using var g = Paints.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.6f, SKColors.White, new SKColor(0xd8, 0xdc, 0xe8));
        c.DrawCircle(x - r * 0.9f, y + r * 0.2f, r * 0.36f, g);
        c.DrawCircle(x, y, r, g);
        using var crease = Paints.Stroke(new SKColor(0xa8, 0xae, 0xc0), r * 0.14f);
        c.DrawLine(x - r * 0.3f, y - r * 0.5f, x - r * 0.3f, y + r * 0.1f, crease);
        c.DrawLine(x + r * 0.2f, y - r * 0.55f, x + r * 0.2f, y + r * 0.1f, crease);
    }

    /// <summary>A white glove pointing up; the tip of its finger is at 30% across, at the very top.</summary>
    private static void PointingGlove(SKCanvas c, int w, int h)
    {
        // The rectangles below overlap on purpose: the finger reaches down to 0.62h though the
        // fist starts at 0.46h, and the fist covers the cuff's top from 0.78h to 0.82h. Without
        // the overlap, gaps would show between the parts.
        var line = w * 0.06f;
        var finger = new SKRect(w * 0.19f, h * 0.04f, w * 0.41f, h * 0.62f);
        var fist = new SKRect(w * 0.14f, h * 0.46f, w * 0.86f, h * 0.82f);
        var cuff = new SKRect(w * 0.22f, h * 0.78f, w * 0.8f, h * 0.96f);
        // The three folded fingers are knuckles along the fist's top, right of the pointing one.
        Span<float> knuckles = stackalloc float[] { 0.52f, 0.65f, 0.77f };
        var kr = w * 0.09f;
        // Centres the knuckles just under the fist's top, so in a square picture they rise 0.05h
        // above it as bumps.
        var ky = h * 0.5f;
        var thumb = new SKRect(w * 0.08f, h * 0.58f, w * 0.5f, h * 0.74f);
        // The dark shapes of cuff, fist, knuckles and finger are laid down together before the
        // fills, which gives the hand one border around its whole silhouette.
        using (var o = Paints.Fill(outline))
        {
            c.DrawRoundRect(Grow(cuff, line), w * 0.06f, w * 0.06f, o);
            c.DrawRoundRect(Grow(fist, line), w * 0.2f, w * 0.2f, o);
            foreach (var k in knuckles) c.DrawCircle(w * k, ky, kr + line, o);
            c.DrawRoundRect(Grow(finger, line), w * 0.16f, w * 0.16f, o);
        }
        using (var band = Paints.Gradient(new SKPoint(0, cuff.Top), new SKPoint(0, cuff.Bottom), overallTop, overallBottom)) c.DrawRoundRect(cuff, w * 0.05f, w * 0.05f, band);
        // One gradient across the canvas serves fist, knuckles, finger and thumb, so the shade
        // matches where they meet and they read as a single glove.
        using var g = Paints.Gradient(new SKPoint(w * 0.2f, 0), new SKPoint(w * 0.9f, 0), SKColors.White, new SKColor(0xd4, 0xd8, 0xe6));
        c.DrawRoundRect(fist, w * 0.18f, w * 0.18f, g);
        using var fold = Paints.Stroke(new SKColor(0xa0, 0xa6, 0xba), w * 0.035f);
        foreach (var k in knuckles)
        {
            c.DrawCircle(w * k, ky, kr, g);
            c.DrawArc(new SKRect(w * k - kr * 0.8f, ky - kr * 0.2f, w * k + kr * 0.8f, ky + kr * 1.4f), 20, 140, false, fold);
        }
        c.DrawRoundRect(finger, w * 0.11f, w * 0.11f, g);
        // The thumb lies across the fist's front.
        using (var o = Paints.Stroke(outline, line * 0.8f)) c.DrawOval(thumb, o);
        c.DrawOval(thumb, g);
        using var shine = Paints.Fill(new SKColor(255, 255, 255, 200));
        c.DrawOval(new SKRect(w * 0.24f, h * 0.08f, w * 0.31f, h * 0.2f), shine);
    }

    /// <summary>A white speech bubble whose tail leaves its bottom-left corner toward the speaker; the tail stays in the corner a slice keeps.</summary>
    private static void SpeechBubble(SKCanvas c, int w, int h)
    {
        // The wide left margin leaves room for the tail. The other sides keep a fixed 5, enough
        // for the 3 units by which the border's stroke reaches outward.
        var body = new SKRect(w * 0.09f, 5, w - 5, h - 5);
        var rad = h * 0.2f;
        using var shape = new SKPath();
        shape.AddRoundRect(body, rad, rad);
        using var tail = new SKPath();
        // The tail starts and ends 2 units inside the body, so the two shapes truly overlap when
        // they are joined.
        tail.MoveTo(body.Left + 2, h * 0.62f);
        tail.QuadTo(body.Left - w * 0.02f, h * 0.82f, 4, h * 0.9f);
        tail.QuadTo(body.Left + w * 0.05f, h * 0.86f, body.Left + w * 0.08f, body.Bottom - 2);
        tail.Close();
        // Joining the shapes removes the edge between them, which the stroke would otherwise draw
        // across the tail's root. Op returns null when it fails; the bubble is then drawn without
        // its tail.
        using var all = shape.Op(tail, SKPathOp.Union) ?? shape;
        using (var o = Paints.Stroke(outline, 6)) c.DrawPath(all, o);
        using (var fill = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), SKColors.White, new SKColor(0xee, 0xf0, 0xfa))) c.DrawPath(all, fill);
    }

    /// <summary>The bubble's "tap to go on" mark: a rounded arrow pointing down, in the hard hat's orange, with a tap's ripple above it.</summary>
    private static void TapMark(SKCanvas c, int w, int h)
    {
        var line = w * 0.07f;
        using (var ripple = Paints.Stroke(new SKColor(0xf5, 0x98, 0x16, 150), line * 0.8f))
            c.DrawArc(new SKRect(w * 0.22f, h * 0.06f, w * 0.78f, h * 0.5f), 200, 140, false, ripple);
        using var arrow = new SKPath();
        arrow.MoveTo(w * 0.18f, h * 0.36f);
        arrow.LineTo(w * 0.82f, h * 0.36f);
        arrow.LineTo(w * 0.5f, h * 0.9f);
        arrow.Close();
        using (var o = Paints.Stroke(outline, line))
        {
            // Rounds the corners of the border alone; the triangle filled on top keeps its sharp
            // ones.
            o.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(arrow, o);
        }
        using (var fill = Paints.Gradient(new SKPoint(0, h * 0.36f), new SKPoint(0, h * 0.9f), helmetTop, helmetBottom)) c.DrawPath(arrow, fill);
        using var shine = Paints.Fill(new SKColor(255, 255, 255, 170));
        c.DrawOval(new SKRect(w * 0.32f, h * 0.4f, w * 0.5f, h * 0.48f), shine);
    }

    /// <summary>A wrapped sweet: the round middle in the season's colours, twisted ends in its third colour.</summary>
    private static void Candy(SKCanvas c, int w, int h, SKColor light, SKColor dark, SKColor ends)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        var r = w * 0.26f;
        using var left = new SKPath();
        // The twist starts inside the middle's circle, at about 0.29w where the circle's edge is
        // at 0.24w, so the round middle drawn later hides the joint.
        left.MoveTo(cx - r * 0.8f, cy);
        left.LineTo(w * 0.04f, cy - h * 0.2f);
        // The control point lies further in than the corners, so the twist's outer edge is hollow:
        // it reaches 0.08w at its middle and 0.04w at the corners.
        left.QuadTo(w * 0.12f, cy, w * 0.04f, cy + h * 0.2f);
        left.Close();
        using var right = new SKPath();
        right.MoveTo(cx + r * 0.8f, cy);
        right.LineTo(w * 0.96f, cy - h * 0.2f);
        right.QuadTo(w * 0.88f, cy, w * 0.96f, cy + h * 0.2f);
        right.Close();
        // Strokes both twists and the middle before any fill; half of the width, 0.035w, stays
        // visible as the border.
        using (var o = Paints.Stroke(outline, w * 0.07f))
        {
            c.DrawPath(left, o);
            c.DrawPath(right, o);
            c.DrawCircle(cx, cy, r, o);
        }
        using (var e = Paints.Fill(ends))
        {
            c.DrawPath(left, e);
            c.DrawPath(right, e);
        }
        using (var g = Paints.Radial(new SKPoint(cx - r * 0.35f, cy - r * 0.35f), r * 1.5f, light, dark)) c.DrawCircle(cx, cy, r, g);
        using var swirl = Paints.Stroke(new SKColor(255, 255, 255, 170), w * 0.05f);
        c.DrawArc(new SKRect(cx - r * 0.6f, cy - r * 0.6f, cx + r * 0.6f, cy + r * 0.6f), 200, 200, false, swirl);
    }
}
