/*
 * Paints avatar pieces and leaderboard pictures from plain shapes, at whatever size the caller
 * gives. AddProfileArt ties picture names and folder prefixes to painters, and drawing happens
 * later, when a painter is called with a canvas and a size. For avatar pieces PartIndex turns the
 * name into a number, and the painter takes its remainder to choose tone, shape or colour. Face,
 * DefaultFace, Hair and Accessory take the head's position from Head, so pieces painted at one
 * size line up when laid over each other. The rows and medals stand apart from that frame and work
 * from the width and height alone.
 */
using SkiaSharp;

namespace LoneTurret.Desktop.Art;

// Avatars built from parts (faces with their icons, hairs, accessories) and the leaderboard's rows and medals.
public sealed partial class ArtBook
{
    private const string AVATAR = "Sprites/Avatar/";

    /// <summary>
    /// Nothing is painted here; the calls only pair a name with a lambda. A new picture needs its
    /// line here as well as its painter.
    /// </summary>
    partial void AddProfileArt()
    {
        // The closing slash matters, because without it "Skin" would also be the start of
        // "SkinIcon". Both folders use the same painter, so a skin and its icon with the same
        // number show the same face.
        Add(AVATAR + "Skin/", (c, w, h, n) => Face(c, w, h, PartIndex(n), true));
        Add(AVATAR + "SkinIcon/", (c, w, h, n) => Face(c, w, h, PartIndex(n), true));
        Add(AVATAR + "Hair/", (c, w, h, n) => Hair(c, w, h, PartIndex(n)));
        Add(AVATAR + "Accessory/", (c, w, h, n) => Accessory(c, w, h, PartIndex(n)));
        AddExact("DefaultAvatar", (c, w, h, _) => DefaultFace(c, w, h));
        AddExact("LB_Item_Bg", (c, w, h, _) => RowPanel(c, w, h));
        AddExact("LB_Item_Bg_Top", (c, w, h, _) => TopRow(c, w, h));
        // The three colours are the disc's top, the disc's bottom and the ribbon, in that order.
        AddExact("LB_Rank_1", (c, w, h, _) => Medal(c, w, h, new SKColor(0xff, 0xe0, 0x5c), new SKColor(0xe0, 0x90, 0x10), new SKColor(0xe0, 0x3c, 0x3c)));
        AddExact("LB_Rank_2", (c, w, h, _) => Medal(c, w, h, new SKColor(0xf0, 0xf4, 0xfa), new SKColor(0x98, 0xa4, 0xb8), new SKColor(0x3c, 0x7c, 0xe0)));
        AddExact("LB_Rank_3", (c, w, h, _) => Medal(c, w, h, new SKColor(0xf4, 0xb8, 0x80), new SKColor(0xb0, 0x62, 0x2c), new SKColor(0x3c, 0xb0, 0x5c)));
        AddExact("LB_Trophy", (c, w, h, _) => Trophy(c, w, h));
        // PaintButton is told which button to paint by name, so a picture whose own name is not a
        // Btn_ one passes a fixed Btn_ name instead of its own.
        AddExact("LB_TabOn", (c, w, h, _) => PaintButton(c, w, h, "Btn_Purple"));
        AddExact("LB_TabOff", (c, w, h, _) => Pill(c, w, h, new SKColor(0x22, 0x1a, 0x4c, 0xd0), new SKColor(0x6b, 0x5b, 0xb8)));
        AddExact("Btn_Green_Text_Center", (c, w, h, _) => PaintButton(c, w, h, "Btn_Green"));
        AddExact("Btn_Gray_Text_Center", (c, w, h, _) => PaintButton(c, w, h, "Btn_Gray"));
        AddExact("ConfirmGem", (c, w, h, _) => PaintButton(c, w, h, "Btn_Green"));
        AddExact("ConfirmGemDisable", (c, w, h, _) => PaintButton(c, w, h, "Btn_Gray"));
    }

    /// <summary>The number at the end of a part's name ("SK2" is 2); parts of one kind differ by it.</summary>
    private static int PartIndex(string name)
    {
        // Walks back from the end over the digits: for "SK12" it stops after the K and parses
        // "12". A name with no digits at its end, or with a number too large for an int, falls
        // back to its hash, so it still gets a number for the painters to choose by.
        var i = name.Length;
        while (i > 0 && char.IsDigit(name[i - 1])) i--;
        return i < name.Length && int.TryParse(name[i..], out var n) ? n : Hash(name) % 6;
    }

    /// <summary>
    /// Six tones and six backdrops, each looked up by the remainder of the part number, so the
    /// whole face repeats after six: part 7 looks like part 1. Giving the two arrays different
    /// lengths would make more pairings.
    /// </summary>
    private static readonly SKColor[] skinTones =
    {
        new(0xff, 0xe0, 0xc8), new(0xf4, 0xc8, 0x9c), new(0xe8, 0xb0, 0x80), new(0xc0, 0x84, 0x58), new(0x8c, 0x5a, 0x3a), new(0x9c, 0xd8, 0x8c),
    };

    private static readonly SKColor[] backdrops =
    {
        new(0x6c, 0xb8, 0xff), new(0xff, 0x9c, 0x6c), new(0x8c, 0x7c, 0xff), new(0x5c, 0xd0, 0xa8), new(0xff, 0xc8, 0x40), new(0xe8, 0x6c, 0xc0),
    };

    // Parts share one frame: the head centred a little low on a disc filling the picture.
    private static (float cx, float cy, float r) Head(int w, int h) => (w * 0.5f, h * 0.55f, w * 0.27f);

    /// <summary>
    /// Paints from back to front: disc, shoulders, neck, ears, head, then the features. Each layer
    /// hides the rough edges of the one before, so the order can't be changed freely.
    /// </summary>
    private static void Face(SKCanvas c, int w, int h, int index, bool withDisc)
    {
        var tone = skinTones[index % skinTones.Length];
        if (withDisc)
        {
            var back = backdrops[index % backdrops.Length];
            using var disc = Paints.Radial(new SKPoint(w * 0.5f, h * 0.4f), w * 0.6f, Paints.Shade(back, 1.25f), Paints.Shade(back, 0.8f));
            c.DrawCircle(w * 0.5f, h * 0.5f, w * 0.48f, disc);
            // The rim is centred at 0.47 of the width and is 0.025 wide, so it reaches 0.4825 and
            // covers the disc's edge at 0.48.
            using var rim = Paints.Stroke(outline, w * 0.025f);
            c.DrawCircle(w * 0.5f, h * 0.5f, w * 0.47f, rim);
        }
        var (cx, cy, r) = Head(w, h);
        // Shoulders, then the neck and head over them.
        using (var shirt = Paints.Fill(Paints.Shade(backdrops[(index + 3) % backdrops.Length], 0.75f)))
        {
            // The shoulder oval reaches below the picture: at 100 by 100 it ends near 133. The
            // clip cuts it to the disc's circle, and the Save and Restore around it keep that clip
            // off the head and hair space above.
            c.Save();
            using var clip = new SKPath();
            clip.AddCircle(w * 0.5f, h * 0.5f, w * 0.47f);
            c.ClipPath(clip, antialias: true);
            c.DrawOval(new SKRect(cx - r * 1.55f, cy + r * 0.95f, cx + r * 1.55f, cy + r * 2.9f), shirt);
            c.Restore();
        }
        using var skin = Paints.Fill(tone);
        using var line = Paints.Stroke(outline, w * 0.018f);
        c.DrawRect(new SKRect(cx - r * 0.32f, cy + r * 0.6f, cx + r * 0.32f, cy + r * 1.1f), skin);
        foreach (var side in new[] { -1f, 1f })
        {
            // The ears go down before the head, which then covers their inner halves and leaves
            // only the outer curve showing.
            c.DrawCircle(cx + side * r * 0.98f, cy + r * 0.05f, r * 0.2f, skin);
            c.DrawCircle(cx + side * r * 0.98f, cy + r * 0.05f, r * 0.2f, line);
        }
        c.DrawCircle(cx, cy, r, skin);
        c.DrawCircle(cx, cy, r, line);
        using var cheek = Paints.Fill(new SKColor(0xff, 0x70, 0x70, 0x50));
        using var eye = Paints.Fill(outline);
        using var shine = Paints.Fill(SKColors.White);
        foreach (var side in new[] { -1f, 1f })
        {
            c.DrawCircle(cx + side * r * 0.38f, cy + r * 0.02f, r * 0.12f, eye);
            c.DrawCircle(cx + side * r * 0.34f, cy - r * 0.03f, r * 0.04f, shine);
            c.DrawCircle(cx + side * r * 0.58f, cy + r * 0.3f, r * 0.13f, cheek);
        }
        using var mouth = Paints.Stroke(outline, w * 0.02f);
        // Skia measures angles clockwise from the right, with y growing downwards, so 20 to 160
        // degrees is the lower part of the oval and reads as a smile.
        c.DrawArc(new SKRect(cx - r * 0.28f, cy + r * 0.12f, cx + r * 0.28f, cy + r * 0.52f), 20, 140, false, mouth);
    }

    /// <summary>
    /// Repeats Face's disc, rim, shoulders and head in greys with no features. The proportions are
    /// written out again here, so a change to the shoulders in Face has to be made here too.
    /// </summary>
    private static void DefaultFace(SKCanvas c, int w, int h)
    {
        using var disc = Paints.Radial(new SKPoint(w * 0.5f, h * 0.4f), w * 0.6f, new SKColor(0xc4, 0xca, 0xd8), new SKColor(0x80, 0x88, 0x9c));
        c.DrawCircle(w * 0.5f, h * 0.5f, w * 0.48f, disc);
        using var rim = Paints.Stroke(outline, w * 0.025f);
        c.DrawCircle(w * 0.5f, h * 0.5f, w * 0.47f, rim);
        var (cx, cy, r) = Head(w, h);
        using var shade = Paints.Fill(new SKColor(0x5a, 0x62, 0x78));
        c.Save();
        using var clip = new SKPath();
        clip.AddCircle(w * 0.5f, h * 0.5f, w * 0.47f);
        c.ClipPath(clip, antialias: true);
        c.DrawOval(new SKRect(cx - r * 1.55f, cy + r * 0.95f, cx + r * 1.55f, cy + r * 2.9f), shade);
        c.Restore();
        c.DrawCircle(cx, cy, r, shade);
    }

    /// <summary>
    /// As long as the switch in Hair has shapes, so colour and shape go in step: part 8 takes shape
    /// 2 and colour 2. Another length would keep the lookup valid but mix the pairs.
    /// </summary>
    private static readonly SKColor[] hairColours =
    {
        new(0x4a, 0x30, 0x22), new(0x20, 0x1c, 0x28), new(0xe8, 0xb8, 0x48), new(0xc8, 0x4a, 0x2c), new(0x7c, 0x4c, 0xd8), new(0x3c, 0xa8, 0xe0),
    };

    /// <summary>
    /// Builds one path around the head circle from Head, then fills it and strokes it, so the
    /// outline lies on top. The offsets are multiples of the head's radius, which keeps the hair
    /// fitted at any picture size.
    /// </summary>
    private static void Hair(SKCanvas c, int w, int h, int index)
    {
        var (cx, cy, r) = Head(w, h);
        var colour = hairColours[index % hairColours.Length];
        using var fill = Paints.Gradient(new SKPoint(0, cy - r * 1.3f), new SKPoint(0, cy), Paints.Shade(colour, 1.3f), colour);
        using var line = Paints.Stroke(outline, w * 0.018f);
        using var path = new SKPath();
        switch (index % 6)
        {
            case 0: // a short crop with a side fringe
                path.MoveTo(cx - r * 1.02f, cy + r * 0.05f);
                path.CubicTo(cx - r * 1.15f, cy - r * 1.3f, cx + r * 1.15f, cy - r * 1.3f, cx + r * 1.02f, cy + r * 0.05f);
                path.QuadTo(cx + r * 0.7f, cy - r * 0.55f, cx - r * 0.1f, cy - r * 0.42f);
                path.QuadTo(cx - r * 0.6f, cy - r * 0.35f, cx - r * 1.02f, cy + r * 0.05f);
                break;
            case 1: // spikes
                path.MoveTo(cx - r * 1.0f, cy - r * 0.1f);
                // Goes from left to right, the angle falling from 180 to 0 degrees in steps of 36.
                // That makes six tips with five valleys halfway between them; the third valley is
                // at 90 degrees, straight above the head. The test for i below 5 stops a valley
                // from following the last tip.
                for (var i = 0; i <= 5; i++)
                {
                    var a = MathF.PI * (1f - i / 5f);
                    var tip = r * 1.45f;
                    path.LineTo(cx + MathF.Cos(a) * tip, cy - r * 0.35f - MathF.Sin(a) * tip * 0.8f);
                    if (i < 5)
                    {
                        var b = MathF.PI * (1f - (i + 0.5f) / 5f);
                        path.LineTo(cx + MathF.Cos(b) * r * 0.95f, cy - r * 0.3f - MathF.Sin(b) * r * 0.75f);
                    }
                }
                path.LineTo(cx + r * 1.0f, cy - r * 0.1f);
                path.QuadTo(cx, cy - r * 0.6f, cx - r * 1.0f, cy - r * 0.1f);
                break;
            case 2: // long, past the ears
                path.MoveTo(cx - r * 1.2f, cy + r * 1.0f);
                path.CubicTo(cx - r * 1.45f, cy - r * 1.5f, cx + r * 1.45f, cy - r * 1.5f, cx + r * 1.2f, cy + r * 1.0f);
                path.LineTo(cx + r * 0.85f, cy + r * 1.0f);
                path.QuadTo(cx + r * 0.9f, cy - r * 0.5f, cx, cy - r * 0.55f);
                path.QuadTo(cx - r * 0.9f, cy - r * 0.5f, cx - r * 0.85f, cy + r * 1.0f);
                break;
            case 3: // a bun on top
                // The bun is a contour of its own and overlaps the hair below it. Both run
                // clockwise, so under the path's default winding rule the shared area stays
                // filled.
                path.AddCircle(cx, cy - r * 1.15f, r * 0.38f);
                path.MoveTo(cx - r * 1.0f, cy - r * 0.05f);
                path.CubicTo(cx - r * 1.1f, cy - r * 1.25f, cx + r * 1.1f, cy - r * 1.25f, cx + r * 1.0f, cy - r * 0.05f);
                path.QuadTo(cx, cy - r * 0.65f, cx - r * 1.0f, cy - r * 0.05f);
                break;
            case 4: // a crest
                path.MoveTo(cx - r * 0.28f, cy - r * 0.55f);
                path.QuadTo(cx - r * 0.35f, cy - r * 1.5f, cx, cy - r * 1.6f);
                path.QuadTo(cx + r * 0.35f, cy - r * 1.5f, cx + r * 0.28f, cy - r * 0.55f);
                path.Close();
                break;
            default: // a cap with its peak
                path.MoveTo(cx - r * 1.02f, cy - r * 0.2f);
                path.CubicTo(cx - r * 1.0f, cy - r * 1.35f, cx + r * 1.0f, cy - r * 1.35f, cx + r * 1.02f, cy - r * 0.2f);
                path.LineTo(cx + r * 1.55f, cy - r * 0.12f);
                path.QuadTo(cx + r * 1.5f, cy + r * 0.02f, cx + r * 1.0f, cy + r * 0.0f);
                path.QuadTo(cx, cy - r * 0.35f, cx - r * 1.02f, cy - r * 0.2f);
                break;
        }
        c.DrawPath(path, fill);
        c.DrawPath(path, line);
    }

    /// <summary>
    /// Five choices by remainder, against six for faces and hair, so the sets drift apart: part 5
    /// is bare here although hair part 5 is the cap. Parts 0, 5, 10 and so on leave the canvas
    /// untouched.
    /// </summary>
    private static void Accessory(SKCanvas c, int w, int h, int index)
    {
        var (cx, cy, r) = Head(w, h);
        using var line = Paints.Stroke(outline, w * 0.022f);
        switch (index % 5)
        {
            case 0: // none: the bare face
                return;
            case 1: // round glasses
                using (var lens = Paints.Fill(new SKColor(0xc8, 0xf0, 0xff, 0x70)))
                    foreach (var side in new[] { -1f, 1f })
                    {
                        c.DrawCircle(cx + side * r * 0.4f, cy + r * 0.02f, r * 0.26f, lens);
                        c.DrawCircle(cx + side * r * 0.4f, cy + r * 0.02f, r * 0.26f, line);
                    }
                // The lenses sit 0.4 of the radius from the middle and are 0.26 in radius, so
                // their inner edges are at 0.14, just where the bridge starts and ends.
                c.DrawLine(cx - r * 0.14f, cy, cx + r * 0.14f, cy, line);
                break;
            case 2: // a sweat band
                using (var band = Paints.Fill(new SKColor(0xe8, 0x3c, 0x4c)))
                {
                    var rect = new SKRect(cx - r * 1.02f, cy - r * 0.52f, cx + r * 1.02f, cy - r * 0.26f);
                    c.DrawRoundRect(rect, r * 0.1f, r * 0.1f, band);
                    c.DrawRoundRect(rect, r * 0.1f, r * 0.1f, line);
                }
                break;
            case 3: // a star sticker on the cheek
                Star(c, cx + r * 0.62f, cy + r * 0.42f, r * 0.22f, new SKColor(0xff, 0xe2, 0x5a), new SKColor(0xe0, 0x8a, 0x10));
                break;
            default: // a headset with its microphone
                using (var phone = Paints.Fill(new SKColor(0x3a, 0x40, 0x58)))
                {
                    using var arc = Paints.Stroke(new SKColor(0x3a, 0x40, 0x58), w * 0.04f);
                    // From 190 degrees through 160 more, the arc passes over the top of the head
                    // at 270 and stops just short of level on both sides, above the ear cups. The
                    // same paint then draws the microphone's arm.
                    c.DrawArc(new SKRect(cx - r * 1.12f, cy - r * 1.2f, cx + r * 1.12f, cy + r * 0.9f), 190, 160, false, arc);
                    foreach (var side in new[] { -1f, 1f })
                        c.DrawRoundRect(new SKRect(cx + side * r * 1.1f - r * 0.18f, cy - r * 0.25f, cx + side * r * 1.1f + r * 0.18f, cy + r * 0.35f), r * 0.12f, r * 0.12f, phone);
                    c.DrawLine(cx + r * 1.05f, cy + r * 0.3f, cx + r * 0.35f, cy + r * 0.7f, arc);
                    c.DrawCircle(cx + r * 0.32f, cy + r * 0.72f, r * 0.1f, phone);
                }
                break;
        }
    }

    /// <summary>
    /// The gold base reaches to one pixel from the bottom and the face stops seven from it, which
    /// leaves a six pixel lip. These insets are fixed pixels while the corners follow the height,
    /// so the lip looks thinner on larger rows.
    /// </summary>
    private static void TopRow(SKCanvas c, int w, int h)
    {
        var rad = h * 0.22f;
        using (var o = Paints.Fill(new SKColor(0xd0, 0x90, 0x20))) c.DrawRoundRect(new SKRect(2, 4, w - 2, h - 1), rad, rad, o);
        using (var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0xff, 0xf4, 0xc0), new SKColor(0xff, 0xd8, 0x70)))
            c.DrawRoundRect(new SKRect(4, 2, w - 4, h - 7), rad * 0.9f, rad * 0.9f, g);
        using var s = Paints.Fill(new SKColor(255, 255, 255, 90));
        c.DrawRoundRect(new SKRect(14, 8, w - 14, h * 0.36f), rad * 0.6f, rad * 0.6f, s);
    }

    /// <summary>
    /// The ribbons end at 0.45 of the height and are painted first, so the disc hides their cut
    /// ends. The disc's size comes from the width but its centre from the height: at 100 by 100 its
    /// edge ends at 99, and it stays inside only while the height is at least 0.975 of the width.
    /// </summary>
    private static void Medal(SKCanvas c, int w, int h, SKColor light, SKColor dark, SKColor ribbon)
    {
        using (var band = Paints.Fill(ribbon))
        {
            using var left = new SKPath();
            left.MoveTo(w * 0.28f, 0);
            left.LineTo(w * 0.46f, 0);
            left.LineTo(w * 0.56f, h * 0.45f);
            left.LineTo(w * 0.4f, h * 0.45f);
            left.Close();
            c.DrawPath(left, band);
            using var right = new SKPath();
            right.MoveTo(w * 0.72f, 0);
            right.LineTo(w * 0.54f, 0);
            right.LineTo(w * 0.44f, h * 0.45f);
            right.LineTo(w * 0.6f, h * 0.45f);
            right.Close();
            // The second band crosses over the first, and the darker shade keeps the two apart
            // where they meet.
            using var band2 = Paints.Fill(Paints.Shade(ribbon, 0.8f));
            c.DrawPath(right, band2);
        }
        var cx = w * 0.5f;
        var cy = h * 0.6f;
        var r = w * 0.36f;
        using (var o = Paints.Fill(outline)) c.DrawCircle(cx, cy, r + w * 0.03f, o);
        using (var g = Paints.Gradient(new SKPoint(0, cy - r), new SKPoint(0, cy + r), light, dark)) c.DrawCircle(cx, cy, r, g);
        using var inner = Paints.Stroke(Paints.Shade(dark, 0.85f), w * 0.03f);
        c.DrawCircle(cx, cy, r * 0.74f, inner);
    }
}
