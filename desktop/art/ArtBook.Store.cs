/*
 * Registers vector drawings for the store, ticket and Halloween picture names and paints them with
 * SkiaSharp. AddStoreArt binds each name to a callback that receives the canvas, the picture's
 * width and height and a name, and passes them to a static drawing method. Shapes are mostly
 * placed by fractions of the width and height, while many borders are fixed pixel insets. Some
 * drawings are built from others: CardFanPick paints over CardFan, KeyPair turns OneKey twice, and
 * HalloweenNight reuses Bat. Later shapes cover earlier ones, so the order of the draw calls is
 * part of each picture.
 */
using SkiaSharp;

namespace LoneTurret.Desktop.Art;

/// <summary>The store's pictures: pack boxes, keys, tickets and the card set of the claim popup.</summary>
public sealed partial class ArtBook
{
    /// <summary>
    /// The one colour shared by the drawings here, used for outlines, marks and cut-outs, so
    /// changing it alters them all together.
    /// </summary>
    private static readonly SKColor storeInk = new(0x2a, 0x1d, 0x4a);

    /// <summary>
    /// C# drops calls to a partial void method that has no body, so deleting this one would cause
    /// no error at its call; the names below would just go unregistered.
    /// </summary>
    partial void AddStoreArt()
    {
        // The only entry here that uses the name argument: PackColour turns it into the box's
        // colour.
        Add("IAP_", (c, w, h, n) => PackBox(c, w, h, PackColour(n)));
        AddExact("IAP_CardSet", (c, w, h, _) => CardFan(c, w, h));
        AddExact("IAP_ClaimKeys", (c, w, h, _) => KeyPair(c, w, h, new SKColor(0xff, 0xc8, 0x2a)));
        // The TD keys are purple wherever they show, as on the wheel.
        AddExact("IAP_ClaimKeysEvent2", (c, w, h, _) => KeyPair(c, w, h, new SKColor(0xc8, 0x90, 0xff)));
        Add("SeasonPassTicket", (c, w, h, _) => Ticket(c, w, h, new SKColor(0xff, 0x8a, 0x3a), true));
        Add("LuckyWheelTicket", (c, w, h, _) => Ticket(c, w, h, new SKColor(0xb8, 0x5a, 0xff), false));
        AddExact("StarterPack", (c, w, h, _) => OfferFrame(c, w, h, new SKColor(0x2a, 0xb8, 0x6a)));
        AddExact("StarterPackNoAds", (c, w, h, _) => OfferFrame(c, w, h, new SKColor(0x3a, 0x9c, 0xff)));
        AddExact("CardPickIcon", (c, w, h, _) => CardFanPick(c, w, h));
        AddExact("COMMON_DOT", (c, w, h, _) => SeasonDot(c, w, h, new SKColor(0xff, 0xc8, 0x2a)));
        // Both corner radii come from the width, so the corners stay circular whatever the height.
        AddExact("COMMON_PROGRESSBAR", (c, w, h, _) => { using var f = Paints.Fill(new SKColor(0xff, 0xa8, 0x3a)); c.DrawRoundRect(new SKRect(0, 0, w, h), w * 0.2f, w * 0.2f, f); });
        AddExact("HALLOWEEN_BG", (c, w, h, _) => HalloweenNight(c, w, h));
        AddExact("HALLOWEEN_HOMEICON", (c, w, h, _) => Pumpkin(c, w, h));
        AddExact("HALLOWEEN_DECO", (c, w, h, _) => Pumpkin(c, w, h));
        AddExact("HALLOWEEN_BARDECO", (c, w, h, _) => Bat(c, w, h));
    }

    /// <summary>A glowing frame behind an offer's box.</summary>
    private static void OfferFrame(SKCanvas c, int w, int h, SKColor colour)
    {
        var centre = new SKPoint(w / 2f, h / 2f);
        // The outer stop is the same colour at zero alpha, so the glow fades out exactly at the
        // circle's edge instead of ending in a rim.
        using (var glow = Paints.Radial(centre, w * 0.5f, colour.WithAlpha(200), colour.WithAlpha(0)))
            c.DrawCircle(centre, w * 0.5f, glow);
        using var ray = Paints.Fill(new SKColor(255, 255, 255, 50));
        // Twelve turns of 30 degrees make the full 360. Each ray is a triangle from the centre to
        // the top edge, 0.1w wide there; on a square picture that is about 11 degrees, which
        // leaves gaps between rays. Save and Restore keep the turns from adding up.
        for (var i = 0; i < 12; i++)
        {
            c.Save();
            c.RotateDegrees(i * 30, centre.X, centre.Y);
            using var path = new SKPath();
            path.MoveTo(centre);
            path.LineTo(centre.X - w * 0.05f, 0);
            path.LineTo(centre.X + w * 0.05f, 0);
            path.Close();
            c.DrawPath(path, ray);
            c.Restore();
        }
    }

    private static void CardFanPick(SKCanvas c, int w, int h)
    {
        // The fan goes first because the badge is painted on top of it.
        CardFan(c, w, h);
        using var q = Paints.Fill(new SKColor(0xff, 0xf1, 0x9a));
        using var o = Paints.Stroke(storeInk, Math.Max(3, w / 30f));
        c.DrawCircle(w * 0.5f, h * 0.45f, w * 0.16f, q);
        c.DrawCircle(w * 0.5f, h * 0.45f, w * 0.16f, o);
        // Line and dot together form an exclamation mark inside the disc. The stroke is w / 22 but
        // not under 4 pixels, so the minimum applies below a width of 88.
        using var mark = Paints.Stroke(storeInk, Math.Max(4, w / 22f));
        c.DrawLine(w * 0.5f, h * 0.38f, w * 0.5f, h * 0.47f, mark);
        using var dot = Paints.Fill(storeInk);
        c.DrawCircle(w * 0.5f, h * 0.53f, w * 0.025f, dot);
    }

    private static void SeasonDot(SKCanvas c, int w, int h, SKColor colour)
    {
        // A full ink disc lies under a smaller coloured one, and the 0.06w difference in radius
        // shows as the outline, so this border scales with the picture.
        using (var o = Paints.Fill(storeInk)) c.DrawCircle(w / 2f, h / 2f, w * 0.48f, o);
        using (var g = Paints.Gradient(new SKPoint(0, h * 0.1f), new SKPoint(0, h * 0.9f), new SKColor(0xff, 0xf1, 0x9a), colour))
            c.DrawCircle(w / 2f, h / 2f, w * 0.42f, g);
    }

    /// <summary>A moonlit night over hills with a haunted house and bats.</summary>
    private static void HalloweenNight(SKCanvas c, int w, int h)
    {
        // Painted from back to front: sky, moon, stars, far hill with house, windows, near hill,
        // bats. Moving a step changes what hides what.
        using (var sky = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0x1a, 0x12, 0x3a), new SKColor(0x5a, 0x2a, 0x5a)))
            c.DrawRect(new SKRect(0, 0, w, h), sky);
        var moon = new SKPoint(w * 0.16f, h * 0.3f);
        using (var halo = Paints.Radial(moon, h * 0.3f, new SKColor(0xff, 0xe8, 0xa0, 150), new SKColor(0xff, 0xe8, 0xa0, 0)))
            c.DrawCircle(moon, h * 0.3f, halo);
        using (var m = Paints.Fill(new SKColor(0xff, 0xf0, 0xc0))) c.DrawCircle(moon, h * 0.13f, m);
        // Scatters 40 stars without a random source, so the sky is the same on every draw. The
        // remainders are whole numbers before the division: i = 1 gives 0.97w, 0.53h and i = 2
        // gives 0.94w, 0.46h. The 60 keeps stars in the upper part, at most 0.59h down, and radii
        // cycle through 1.5, 2.5 and 3.5 pixels.
        using (var star = Paints.Fill(new SKColor(255, 255, 255, 170)))
            for (var i = 0; i < 40; i++)
                c.DrawCircle((i * 97 % 100) / 100f * w, (i * 53 % 60) / 100f * h, 1.5f + i % 3, star);
        using (var far = Paints.Fill(new SKColor(0x2a, 0x1a, 0x3e)))
        {
            using var hill = new SKPath();
            hill.MoveTo(0, h * 0.78f);
            hill.CubicTo(w * 0.25f, h * 0.6f, w * 0.45f, h * 0.72f, w * 0.6f, h * 0.66f);
            hill.CubicTo(w * 0.8f, h * 0.58f, w * 0.9f, h * 0.7f, w, h * 0.64f);
            hill.LineTo(w, h);
            hill.LineTo(0, h);
            hill.Close();
            c.DrawPath(hill, far);
            // The house on the far hill.
            c.DrawRect(new SKRect(w * 0.66f, h * 0.48f, w * 0.78f, h * 0.66f), far);
            // House, roof and chimney share the hill's paint and merge into one silhouette. The
            // walls end at 0.66h, below the hill's crest there, and the chimney's foot at 0.46h
            // lies inside the roof, so no sky shows between the parts.
            using var roof = new SKPath();
            roof.MoveTo(w * 0.64f, h * 0.49f);
            roof.LineTo(w * 0.72f, h * 0.36f);
            roof.LineTo(w * 0.8f, h * 0.49f);
            roof.Close();
            c.DrawPath(roof, far);
            c.DrawRect(new SKRect(w * 0.745f, h * 0.38f, w * 0.765f, h * 0.46f), far);
        }
        using (var win = Paints.Fill(new SKColor(0xff, 0xc8, 0x3a)))
        {
            c.DrawRect(new SKRect(w * 0.685f, h * 0.53f, w * 0.705f, h * 0.56f), win);
            c.DrawRect(new SKRect(w * 0.735f, h * 0.53f, w * 0.755f, h * 0.56f), win);
        }
        using (var near = Paints.Fill(new SKColor(0x14, 0x0c, 0x22)))
        {
            using var hill = new SKPath();
            hill.MoveTo(0, h * 0.9f);
            hill.CubicTo(w * 0.3f, h * 0.8f, w * 0.6f, h * 0.95f, w, h * 0.84f);
            hill.LineTo(w, h);
            hill.LineTo(0, h);
            hill.Close();
            c.DrawPath(hill, near);
        }
        for (var i = 0; i < 3; i++)
        {
            c.Save();
            // Moving before scaling keeps the offset in full picture pixels. The bats land at
            // 0.3w, 0.42w and 0.54w, with the middle one lower, at 0.26h instead of 0.18h. Each is
            // drawn in a 120 by 80 box at half scale, so it covers 60 by 40 pixels whatever the
            // picture's size.
            c.Translate(w * (0.3f + i * 0.12f), h * (0.18f + (i % 2) * 0.08f));
            c.Scale(0.5f);
            Bat(c, 120, 80);
            c.Restore();
        }
    }

    private static void Pumpkin(SKCanvas c, int w, int h)
    {
        var body = new SKRect(w * 0.1f, h * 0.24f, w * 0.9f, h * 0.92f);
        using (var o = Paints.Fill(storeInk)) c.DrawOval(body, o);
        using (var g = Paints.Gradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom), new SKColor(0xff, 0xa8, 0x3a), new SKColor(0xd0, 0x5a, 0x10)))
        {
            c.DrawOval(new SKRect(body.Left + 5, body.Top + 5, body.Right - 5, body.Bottom - 5), g);
        }
        using (var rib = Paints.Stroke(new SKColor(0xa0, 0x40, 0x08), Math.Max(2, w / 40f)))
        {
            c.DrawOval(new SKRect(w * 0.3f, body.Top + 6, w * 0.7f, body.Bottom - 6), rib);
        }
        using (var stem = Paints.Fill(new SKColor(0x4a, 0x8a, 0x2a))) c.DrawRoundRect(new SKRect(w * 0.44f, h * 0.08f, w * 0.56f, h * 0.3f), 6, 6, stem);
        using var face = Paints.Fill(new SKColor(0x3a, 0x14, 0x08));
        // Both eyes are closed triangles in one path, filled by a single call after the loop. The
        // left one runs from 0.25w to 0.41w with its tip at 0.33w.
        using var eye = new SKPath();
        foreach (var x in new[] { 0.33f, 0.67f })
        {
            eye.MoveTo(w * (x - 0.08f), h * 0.56f);
            eye.LineTo(w * x, h * 0.44f);
            eye.LineTo(w * (x + 0.08f), h * 0.56f);
            eye.Close();
        }
        c.DrawPath(eye, face);
        using var mouth = new SKPath();
        mouth.MoveTo(w * 0.26f, h * 0.66f);
        mouth.QuadTo(w * 0.5f, h * 0.86f, w * 0.74f, h * 0.66f);
        // Returns to the starting corner along a shallower curve, which leaves a crescent. In the
        // middle the lower curve reaches 0.76h and this one 0.71h, so the mouth is 0.05h thick.
        mouth.QuadTo(w * 0.5f, h * 0.76f, w * 0.26f, h * 0.66f);
        c.DrawPath(mouth, face);
    }

    private static void Bat(SKCanvas c, int w, int h)
    {
        using var f = Paints.Fill(new SKColor(0x1a, 0x10, 0x22));
        using var path = new SKPath();
        // The outline runs over the left wing, under both and back over the right. Points come in
        // pairs mirrored about 0.5w, such as 0.02 and 0.98, so move both of a pair to keep the bat
        // symmetrical.
        path.MoveTo(w * 0.5f, h * 0.35f);
        path.QuadTo(w * 0.3f, h * 0.05f, w * 0.02f, h * 0.3f);
        path.QuadTo(w * 0.15f, h * 0.4f, w * 0.12f, h * 0.6f);
        path.QuadTo(w * 0.3f, h * 0.45f, w * 0.5f, h * 0.7f);
        path.QuadTo(w * 0.7f, h * 0.45f, w * 0.88f, h * 0.6f);
        path.QuadTo(w * 0.85f, h * 0.4f, w * 0.98f, h * 0.3f);
        path.QuadTo(w * 0.7f, h * 0.05f, w * 0.5f, h * 0.35f);
        path.Close();
        c.DrawPath(path, f);
        c.DrawCircle(w * 0.5f, h * 0.42f, h * 0.14f, f);
    }

    /// <summary>
    /// Picks the first word that matches, so the order of the tests is the priority: a name holding
    /// both GOLD and CARD gets the GOLD colour. Matching is case-sensitive, so "CardSet" does not
    /// count as CARD. Names with none of the words get blue.
    /// </summary>
    private static SKColor PackColour(string name)
    {
        if (name.Contains("LEGENDARY", StringComparison.Ordinal)) return new SKColor(0xee, 0x9a, 0x1f);
        if (name.Contains("MASTER", StringComparison.Ordinal)) return new SKColor(0xc4, 0x1f, 0xef);
        if (name.Contains("PASS", StringComparison.Ordinal)) return new SKColor(0x2a, 0xb8, 0x6a);
        if (name.Contains("ADS", StringComparison.Ordinal)) return new SKColor(0xe0, 0x3a, 0x4a);
        if (name.Contains("GOLD", StringComparison.Ordinal)) return new SKColor(0xff, 0xc8, 0x2a);
        if (name.Contains("CARD", StringComparison.Ordinal)) return new SKColor(0xf3, 0x53, 0x15);
        return new SKColor(0x3a, 0x9c, 0xff);
    }

    private static void PackBox(SKCanvas c, int w, int h, SKColor colour)
    {
        var box = new SKRect(w * 0.12f, h * 0.34f, w * 0.88f, h * 0.92f);
        using (var o = Paints.Fill(storeInk)) c.DrawRoundRect(box, w * 0.08f, w * 0.08f, o);
        // Scales each channel to 65 percent for the bottom of the gradient. The cast cuts off the
        // fraction, so 255 becomes 165, and the result always fits a byte.
        var dark = new SKColor((byte)(colour.Red * 0.65f), (byte)(colour.Green * 0.65f), (byte)(colour.Blue * 0.65f));
        using (var g = Paints.Gradient(new SKPoint(0, box.Top), new SKPoint(0, box.Bottom), colour, dark))
            c.DrawRoundRect(new SKRect(box.Left + 5, box.Top + 5, box.Right - 5, box.Bottom - 5), w * 0.06f, w * 0.06f, g);
        // The lid overlaps the box between 0.34h and 0.4h and must come after it. It is 0.18h
        // tall, so the 5 pixel insets need a height of about 56 or more to leave a coloured face.
        var lid = new SKRect(w * 0.06f, h * 0.22f, w * 0.94f, h * 0.4f);
        using (var o = Paints.Fill(storeInk)) c.DrawRoundRect(lid, w * 0.06f, w * 0.06f, o);
        using (var l = Paints.Fill(colour)) c.DrawRoundRect(new SKRect(lid.Left + 5, lid.Top + 5, lid.Right - 5, lid.Bottom - 5), w * 0.05f, w * 0.05f, l);
        using var rib = Paints.Fill(new SKColor(0xff, 0xf1, 0x9a));
        // One strip crosses both lid and box, so it has to follow them; the two ovals above meet
        // at 0.5w as the bow.
        c.DrawRect(new SKRect(w * 0.44f, lid.Top + 4, w * 0.56f, box.Bottom - 5), rib);
        c.DrawOval(new SKRect(w * 0.26f, h * 0.06f, w * 0.5f, h * 0.26f), rib);
        c.DrawOval(new SKRect(w * 0.5f, h * 0.06f, w * 0.74f, h * 0.26f), rib);
        using var shine = Paints.Fill(new SKColor(255, 255, 255, 70));
        c.DrawRoundRect(new SKRect(box.Left + 12, box.Top + 12, box.Left + w * 0.22f, box.Bottom - 16), 6, 6, shine);
    }

    private static void CardFan(SKCanvas c, int w, int h)
    {
        var colours = new[] { new SKColor(0x0b, 0xab, 0xff), new SKColor(0xf3, 0x53, 0x15), new SKColor(0xc4, 0x1f, 0xef) };
        for (var i = 0; i < colours.Length; i++)
        {
            c.Save();
            // Turns the cards by -20, 0 and 20 degrees around a point near the bottom, so they
            // spread at the top like a held hand. The last colour, leaning right, ends up in
            // front.
            c.RotateDegrees(-20 + i * 20, w / 2f, h * 0.9f);
            var r = new SKRect(w * 0.32f, h * 0.12f, w * 0.68f, h * 0.82f);
            using (var o = Paints.Fill(storeInk)) c.DrawRoundRect(r, 10, 10, o);
            using (var f = Paints.Fill(colours[i])) c.DrawRoundRect(new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 5), 8, 8, f);
            using (var s = Paints.Fill(new SKColor(255, 255, 255, 90))) c.DrawOval(new SKRect(r.MidX - w * 0.08f, r.MidY - w * 0.08f, r.MidX + w * 0.08f, r.MidY + w * 0.08f), s);
            c.Restore();
        }
    }

    private static void KeyPair(SKCanvas c, int w, int h, SKColor colour)
    {
        for (var i = 0; i < 2; i++)
        {
            c.Save();
            // Turning around the centre crosses the two shafts there. The second key is rotated,
            // not mirrored, and lies over the first.
            c.RotateDegrees(i == 0 ? -30 : 30, w / 2f, h / 2f);
            OneKey(c, w, h, colour);
            c.Restore();
        }
    }

    private static void OneKey(SKCanvas c, int w, int h, SKColor colour)
    {
        var cx = w / 2f;
        using var o = Paints.Fill(storeInk);
        using var f = Paints.Fill(colour);
        c.DrawCircle(cx, h * 0.26f, w * 0.17f, o);
        c.DrawCircle(cx, h * 0.26f, w * 0.13f, f);
        // The hole is painted in ink, not cut out, so nothing behind the key shows through it.
        c.DrawCircle(cx, h * 0.26f, w * 0.05f, o);
        // The shaft begins at 0.38h and the head ends at 0.26h + 0.17w, so their overlap depends
        // on the proportions: at 100 by 100 the head reaches 43 and covers the join.
        c.DrawRect(new SKRect(cx - w * 0.06f, h * 0.38f, cx + w * 0.06f, h * 0.9f), o);
        c.DrawRect(new SKRect(cx - w * 0.035f, h * 0.4f, cx + w * 0.035f, h * 0.88f), f);
        c.DrawRect(new SKRect(cx, h * 0.7f, cx + w * 0.16f, h * 0.76f), o);
        c.DrawRect(new SKRect(cx, h * 0.8f, cx + w * 0.12f, h * 0.86f), o);
    }

    private static void Ticket(SKCanvas c, int w, int h, SKColor colour, bool star)
    {
        var r = new SKRect(w * 0.06f, h * 0.24f, w * 0.94f, h * 0.76f);
        using (var o = Paints.Fill(storeInk)) c.DrawRoundRect(r, 10, 10, o);
        using (var f = Paints.Fill(colour)) c.DrawRoundRect(new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 5), 8, 8, f);
        using (var cut = Paints.Fill(storeInk))
        {
            // The side notches are ink discs centred on the ticket's edges, not transparent cuts.
            // Their radius follows the height, so a wide ticket does not get larger ones.
            c.DrawCircle(r.Left, r.MidY, h * 0.08f, cut);
            c.DrawCircle(r.Right, r.MidY, h * 0.08f, cut);
        }
        using (var dash = Paints.Stroke(new SKColor(255, 255, 255, 160), Math.Max(2, w / 40f)))
            c.DrawLine(w * 0.68f, r.Top + 10, w * 0.68f, r.Bottom - 10, dash);
        // The flag only selects the emblem, a star or a plain ring; both are centred at 0.38w,
        // left of the line at 0.68w.
        if (star) Star(c, w * 0.38f, h * 0.5f, h * 0.17f, new SKColor(0xff, 0xf1, 0x9a), storeInk);
        else
        {
            using var ring = Paints.Stroke(new SKColor(0xff, 0xf1, 0x9a), Math.Max(3, w / 24f));
            c.DrawCircle(w * 0.38f, h * 0.5f, h * 0.14f, ring);
        }
    }
}
