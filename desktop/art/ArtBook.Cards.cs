/*
 * Paints the card screens' sprites and the parts of the gacha machine. AddCardArt pairs sprite
 * names with painters, and where one painter serves several sprites the name carries the choice:
 * the text after a prefix gives the rarity or the card, a ball's last character its colour. Bigger
 * pictures are built from smaller ones, drawn back to front, so the order of the draw calls
 * decides what covers what. Painters share only fixed colours, dispose of the paints they make,
 * and wrap each change of transform or clip in Save and Restore so the next drawing starts
 * unshifted.
 */
using SkiaSharp;

namespace LoneTurret.Desktop.Art;

/// <summary>The cards' pictures: rarity frames and backs, one emblem per card, slots, stars, and the gacha machine with its balls.</summary>
public sealed partial class ArtBook
{
    /// <summary>
    /// The dark outline colour shared by frames, backs, icons and symbols; changing it changes them
    /// together.
    /// </summary>
    private static readonly SKColor cardInk = new(0x2a, 0x1d, 0x4a);

    /// <summary>
    /// Matches the exact upper-case text. Anything else, "NONE" included, falls to the grey, so an
    /// unknown rarity still gets a picture instead of an exception.
    /// </summary>
    private static SKColor RarityColour(string rarity) => rarity switch
    {
        "COMMON" => new SKColor(0x0b, 0xab, 0xff),
        "RARE" => new SKColor(0xf3, 0x53, 0x15),
        "LEGEND" => new SKColor(0xc4, 0x1f, 0xef),
        "IMMORTAL" => new SKColor(0xee, 0x9a, 0x1f),
        _ => new SKColor(0x8a, 0x93, 0xa6),
    };

    /// <summary>
    /// The order counts: BallColour picks by position from the name's last character, and
    /// MachineBody takes entries 0, 3 and 1 for the dots on its base.
    /// </summary>
    private static readonly SKColor[] ballColours =
    {
        new(0xff, 0x4a, 0x5a), new(0x3a, 0x9c, 0xff), new(0x4c, 0xd8, 0x6a), new(0xff, 0xc8, 0x2a), new(0xb8, 0x5a, 0xff),
    };

    partial void AddCardArt()
    {
        // CARD_EMPTY and CARD_LOCK below begin with this text too but have painters of their own;
        // PaintCardSprite would take them for cards and give them the fallback emblem.
        Add("CARD_", PaintCardSprite);
        // Cuts the prefix off to get the rarity, so NEW_CARD_RARE gets the colour for "RARE".
        Add("NEW_CARD_", (c, w, h, n) => CardBack(c, w, h, RarityColour(n["NEW_CARD_".Length..])));
        Add("CARD_EMPTY", (c, w, h, _) => EmptySlot(c, w, h));
        Add("CARD_LOCK", (c, w, h, _) => LockedCard(c, w, h));
        Add("Card_Equiped", (c, w, h, _) => EquipBadge(c, w, h, true));
        Add("Card_UnEquiped", (c, w, h, _) => EquipBadge(c, w, h, false));
        Add("Card_Star_On", (c, w, h, _) => Star(c, w / 2f, h / 2f, w * 0.46f, new SKColor(0xff, 0xd8, 0x3a), new SKColor(0xb0, 0x60, 0x00)));
        Add("Card_Star_Off", (c, w, h, _) => Star(c, w / 2f, h / 2f, w * 0.46f, new SKColor(0x4a, 0x44, 0x66), new SKColor(0x24, 0x1e, 0x3a)));
        // These four pass PaintButton the name of a button in place of their own, so they look
        // like that button.
        Add("SetSetlect", (c, w, h, _) => PaintButton(c, w, h, "Btn_Yellow"));
        Add("SetUnSelect", (c, w, h, _) => PaintButton(c, w, h, "Btn_Gray"));
        Add("Btn_ThinBorder_Green", (c, w, h, _) => PaintButton(c, w, h, "Btn_Green"));
        Add("Btn_Gray", (c, w, h, _) => PaintButton(c, w, h, "Btn_Gray"));
        Add("CardSelect", (c, w, h, _) => GlowFrame(c, w, h, new SKColor(0xff, 0xe2, 0x4a)));
        Add("CardDragGlow", (c, w, h, _) => GlowFrame(c, w, h, SKColors.White));
        Add("CardPackSlot", (c, w, h, _) => PackIcon(c, w, h));
        Add("CardListIcon", (c, w, h, _) => TabIcon(c, w, h, Cards));
        Add("CardVideoIcon", (c, w, h, _) => VideoIcon(c, w, h));
        Add("GachaScreenLight", (c, w, h, _) => GachaLight(c, w, h));
        Add("ColorBall", (c, w, h, n) => Ball(c, w, h, BallColour(n)));
        Add("HalfColorBall", (c, w, h, n) => HalfBall(c, w, h, BallColour(n), false));
        Add("GachaHalfWhite", (c, w, h, _) => HalfBall(c, w, h, new SKColor(0xf4, 0xf6, 0xff), true));
        Add("GachaOpenFx", (c, w, h, _) => Burst(c, w, h, new SKColor(0xff, 0xf1, 0x9a)));
        Add("GachaMachineBody", (c, w, h, _) => MachineBody(c, w, h));
        Add("GachaMachineGlass", (c, w, h, _) => MachineGlass(c, w, h));
        Add("GachaKnob", (c, w, h, _) => Knob(c, w, h));
    }

    /// <summary>
    /// '1' gives the first colour and '5' the last. The clamp catches the rest: '0' gives the
    /// first, while '9' or a name ending in a letter, such as plain "ColorBall", gives the last. An
    /// empty name would throw on the index.
    /// </summary>
    private static SKColor BallColour(string name)
    {
        var k = name[^1] - '1';
        return ballColours[Math.Clamp(k, 0, ballColours.Length - 1)];
    }

    /// <summary>
    /// One prefix covers two kinds of picture: CARD_RARE is a frame, CARD_HP an emblem with a
    /// heart. A new rarity has to be added to this list as well as to RarityColour, or it is
    /// painted as an emblem with the fallback symbol.
    /// </summary>
    private static void PaintCardSprite(SKCanvas c, int w, int h, string name)
    {
        var what = name["CARD_".Length..];
        if (what is "COMMON" or "RARE" or "LEGEND" or "IMMORTAL" or "NONE") CardFrame(c, w, h, RarityColour(what));
        else CardEmblem(c, w, h, what);
    }

    // ---- frames ----

    private static void CardFrame(SKCanvas c, int w, int h, SKColor rarity)
    {
        // Corner radii follow the width, but the insets below are fixed pixels, so the border
        // keeps its thickness when the sprite's size changes.
        var rad = w * 0.1f;
        var outer = new SKRect(3, 3, w - 3, h - 3);
        using (var o = Paints.Fill(cardInk)) c.DrawRoundRect(outer, rad, rad, o);
        var rim = new SKRect(8, 8, w - 8, h - 8);
        using (var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), Paints.Shade(rarity, 1.3f), Paints.Shade(rarity, 0.7f)))
            c.DrawRoundRect(rim, rad * 0.85f, rad * 0.85f, g);
        // Leaves a band of 44 pixels above and 58 below for the rim's colour. The panel is thus h
        // - 102 high and w - 36 wide, and the sprite must be larger than that for the panel to
        // exist.
        var inner = new SKRect(18, 44, w - 18, h - 58);
        using (var b = Paints.Gradient(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom), new SKColor(0x2c, 0x26, 0x58), new SKColor(0x16, 0x12, 0x34)))
            c.DrawRoundRect(inner, rad * 0.6f, rad * 0.6f, b);
        // Fades to alpha 0 at 0.6 of the panel's width from its middle, so the rarity's colour
        // lights the panel without a visible edge.
        using (var glow = Paints.Radial(new SKPoint(w / 2f, inner.MidY), inner.Width * 0.6f, rarity.WithAlpha(120), rarity.WithAlpha(0)))
            c.DrawRoundRect(inner, rad * 0.6f, rad * 0.6f, glow);
        // Lies between 12 and 36 pixels from the top, inside the upper band, so it never touches
        // the panel at 44.
        using (var shine = Paints.Fill(new SKColor(255, 255, 255, 60))) c.DrawRoundRect(new SKRect(14, 12, w - 14, 36), 10, 10, shine);
        using var edge = Paints.Stroke(new SKColor(255, 255, 255, 110), 2f);
        c.DrawRoundRect(inner, rad * 0.6f, rad * 0.6f, edge);
    }

    private static void CardBack(SKCanvas c, int w, int h, SKColor rarity)
    {
        var rad = w * 0.1f;
        using (var o = Paints.Fill(cardInk)) c.DrawRoundRect(new SKRect(3, 3, w - 3, h - 3), rad, rad, o);
        var face = new SKRect(9, 9, w - 9, h - 9);
        using (var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(w, h), Paints.Shade(rarity, 1.2f), Paints.Shade(rarity, 0.55f)))
            c.DrawRoundRect(face, rad * 0.85f, rad * 0.85f, g);
        // Each stripe falls at 45 degrees from (x, 0) to (x + h, h). Starting at -h is what fills
        // the lower left: that first stripe ends in the bottom left corner, whereas starting at 0
        // would leave the triangle below the diagonal bare.
        using (var lines = Paints.Stroke(new SKColor(255, 255, 255, 40), 6f))
            for (var x = -h; x < w + h; x += 28) c.DrawLine(x, 0, x + h, h, lines);
        using (var ring = Paints.Stroke(new SKColor(255, 255, 255, 160), w * 0.04f)) c.DrawCircle(w / 2f, h / 2f, w * 0.28f, ring);
        // Drawn after the stripes and the ring, so the star stays whole in the middle.
        Star(c, w / 2f, h / 2f, w * 0.2f, new SKColor(255, 255, 255, 230), Paints.Shade(rarity, 0.5f));
        using var edge = Paints.Stroke(new SKColor(255, 255, 255, 150), 3f);
        c.DrawRoundRect(new SKRect(16, 16, w - 16, h - 16), rad * 0.7f, rad * 0.7f, edge);
    }

    private static void EmptySlot(SKCanvas c, int w, int h)
    {
        var rad = w * 0.1f;
        var r = new SKRect(6, 6, w - 6, h - 6);
        using (var f = Paints.Fill(new SKColor(0x1c, 0x18, 0x3a, 0xb0))) c.DrawRoundRect(r, rad, rad, f);
        using var dash = Paints.Stroke(new SKColor(0x9c, 0x94, 0xd0), 5f);
        // Dashes of 16 pixels with gaps of 10, whatever the sprite's size.
        dash.PathEffect = SKPathEffect.CreateDash(new[] { 16f, 10f }, 0);
        c.DrawRoundRect(new SKRect(10, 10, w - 10, h - 10), rad, rad, dash);
        using var plus = Paints.Stroke(new SKColor(0x9c, 0x94, 0xd0, 0x90), w * 0.05f);
        c.DrawLine(w * 0.4f, h / 2f, w * 0.6f, h / 2f, plus);
        // The upright arm is measured by the width as well, so both arms are 0.2 of the width long
        // and the plus stays even on a tall card.
        c.DrawLine(w / 2f, h / 2f - w * 0.1f, w / 2f, h / 2f + w * 0.1f, plus);
    }

    private static void LockedCard(SKCanvas c, int w, int h)
    {
        CardFrame(c, w, h, new SKColor(0x5a, 0x5a, 0x70));
        c.Save();
        // Padlock draws from the origin, so the canvas is moved first. A lock 0.32 wide starting
        // at 0.34 has its middle at 0.5 of the width.
        c.Translate(w * 0.34f, h * 0.62f);
        Padlock(c, (int)(w * 0.32f), (int)(w * 0.4f));
        c.Restore();
    }

    /// <summary>
    /// A tick on green for an equipped card, a plus on grey for one that isn't; the badge goes down
    /// first as the ground for the white mark.
    /// </summary>
    private static void EquipBadge(SKCanvas c, int w, int h, bool on)
    {
        Badge(c, w, h, on ? new SKColor(0x3c, 0xc0, 0x4a) : new SKColor(0x7a, 0x7e, 0x92));
        using var p = Paints.Stroke(SKColors.White, w * 0.12f);
        if (on)
        {
            // Left open on purpose of its shape: the paint is a stroke, and closing the path would
            // turn the tick into a triangle.
            using var path = new SKPath();
            path.MoveTo(w * 0.3f, h * 0.52f);
            path.LineTo(w * 0.45f, h * 0.66f);
            path.LineTo(w * 0.72f, h * 0.36f);
            c.DrawPath(path, p);
        }
        else
        {
            c.DrawLine(w * 0.32f, h / 2f, w * 0.68f, h / 2f, p);
            c.DrawLine(w / 2f, h * 0.32f, w / 2f, h * 0.68f, p);
        }
    }

    /// <summary>
    /// Four strokes step inwards while they get narrower and stronger: the first is 10 wide at
    /// inset 4 with alpha 60, the last 4 wide at inset 10 with alpha 195. They overlap, so the
    /// light builds up towards the inner edge and the middle stays clear.
    /// </summary>
    private static void GlowFrame(SKCanvas c, int w, int h, SKColor col)
    {
        var rad = w * 0.12f;
        for (var i = 0; i < 4; i++)
        {
            using var s = Paints.Stroke(col.WithAlpha((byte)(60 + i * 45)), 10f - i * 2f);
            var inset = 4 + i * 2;
            c.DrawRoundRect(new SKRect(inset, inset, w - inset, h - inset), rad, rad, s);
        }
    }

    private static void PackIcon(SKCanvas c, int w, int h)
    {
        var box = new SKRect(w * 0.14f, h * 0.36f, w * 0.86f, h * 0.9f);
        using (var o = Paints.Fill(cardInk)) c.DrawRoundRect(box, 10, 10, o);
        using (var g = Paints.Gradient(new SKPoint(0, box.Top), new SKPoint(0, box.Bottom), new SKColor(0xff, 0x7a, 0xc8), new SKColor(0xc0, 0x2a, 0x8a)))
            c.DrawRoundRect(new SKRect(box.Left + 4, box.Top + 4, box.Right - 4, box.Bottom - 4), 8, 8, g);
        using (var rib = Paints.Fill(new SKColor(0xff, 0xd8, 0x3a))) c.DrawRect(new SKRect(w * 0.45f, box.Top, w * 0.55f, box.Bottom), rib);
        c.Save();
        // CardBack draws from the canvas's origin at whatever size it is given, so the tilt has to
        // come from the canvas. It comes after the box and the ribbon and so lies over them.
        c.RotateDegrees(-12, w / 2f, h * 0.3f);
        CardBack(c, (int)(w * 0.5f), (int)(h * 0.62f), RarityColour("RARE"));
        c.Restore();
    }

    private static void VideoIcon(SKCanvas c, int w, int h)
    {
        using (var o = Paints.Fill(cardInk)) c.DrawRoundRect(new SKRect(4, h * 0.18f, w - 4, h * 0.82f), 10, 10, o);
        using (var f = Paints.Fill(SKColors.White)) c.DrawRoundRect(new SKRect(9, h * 0.24f, w - 9, h * 0.76f), 8, 8, f);
        using var p = Paints.Fill(new SKColor(0xe0, 0x3a, 0x4a));
        using var path = new SKPath();
        path.MoveTo(w * 0.4f, h * 0.34f);
        path.LineTo(w * 0.66f, h * 0.5f);
        path.LineTo(w * 0.4f, h * 0.66f);
        path.Close();
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Lays a dark radial ground, then 14 faint rays from a point a little above the middle.
    /// </summary>
    private static void GachaLight(SKCanvas c, int w, int h)
    {
        using (var bg = Paints.Radial(new SKPoint(w / 2f, h * 0.45f), h * 0.6f, new SKColor(0x5a, 0x3a, 0xb0, 0xd0), new SKColor(0x14, 0x10, 0x30, 0xf0)))
            c.DrawRect(new SKRect(0, 0, w, h), bg);
        using var ray = Paints.Fill(new SKColor(255, 255, 255, 18));
        for (var i = 0; i < 14; i++)
        {
            using var path = new SKPath();
            // Rays start every 25.7 degrees and are half that wide, so light and gap are equal.
            // They are as long as the sprite is high, which carries them past the corners unless
            // the sprite is much wider than high.
            var a0 = i * MathF.PI * 2f / 14f;
            var a1 = a0 + MathF.PI / 14f;
            var cx = w / 2f;
            var cy = h * 0.45f;
            path.MoveTo(cx, cy);
            path.LineTo(cx + MathF.Cos(a0) * h, cy + MathF.Sin(a0) * h);
            path.LineTo(cx + MathF.Cos(a1) * h, cy + MathF.Sin(a1) * h);
            path.Close();
            c.DrawPath(path, ray);
        }
    }

    // ---- balls and the machine ----

    private static void Ball(SKCanvas c, int w, int h, SKColor col)
    {
        var r = w * 0.47f;
        // The darker disc shows only where the next one, at 0.92 of its radius, leaves it bare,
        // and so serves as the outline.
        using (var o = Paints.Fill(Paints.Shade(col, 0.45f))) c.DrawCircle(w / 2f, h / 2f, r, o);
        using (var g = Paints.Radial(new SKPoint(w * 0.38f, h * 0.34f), r * 1.3f, Paints.Shade(col, 1.5f), Paints.Shade(col, 0.75f)))
            c.DrawCircle(w / 2f, h / 2f, r * 0.92f, g);
        // The sweep from 0 to 180 degrees is the lower half of the oval, as angles run clockwise
        // with y pointing down; the seam therefore seems to bend round the front of the ball.
        using (var band = Paints.Stroke(new SKColor(255, 255, 255, 200), w * 0.07f)) c.DrawArc(new SKRect(w * 0.1f, h * 0.42f, w * 0.9f, h * 0.6f), 0, 180, false, band);
        using var shine = Paints.Fill(new SKColor(255, 255, 255, 190));
        c.DrawOval(new SKRect(w * 0.24f, h * 0.16f, w * 0.5f, h * 0.32f), shine);
    }

    /// <summary>Half a ball: the lower coloured cup, or the upper clear dome.</summary>
    private static void HalfBall(SKCanvas c, int w, int h, SKColor col, bool top)
    {
        // The oval is about twice the sprite's height, centred on the bottom edge for the dome and
        // on the top edge for the cup. The clip below then keeps just the half that lies in the
        // sprite.
        var oval = top ? new SKRect(2, 2, w - 2, h * 2f - 2) : new SKRect(2, -h + 2, w - 2, h - 2);
        c.Save();
        c.ClipRect(new SKRect(0, 0, w, h));
        using (var o = Paints.Fill(Paints.Shade(col, top ? 0.7f : 0.45f))) c.DrawOval(oval, o);
        var inner = new SKRect(oval.Left + 4, oval.Top + 4, oval.Right - 4, oval.Bottom - 4);
        using (var g = Paints.Radial(new SKPoint(w * 0.38f, top ? h * 0.6f : 0), w * 0.7f, Paints.Shade(col, 1.4f), Paints.Shade(col, 0.8f)))
            c.DrawOval(inner, g);
        c.Restore();
        // Drawn once the clip is gone, along the flat side: the dome's bottom 6 pixels or the
        // cup's top 6, so the two halves meet rim to rim.
        using var rim = Paints.Fill(new SKColor(255, 255, 255, 230));
        c.DrawRect(new SKRect(2, top ? h - 6 : 0, w - 2, top ? h : 6), rim);
    }

    // The body's pixels follow the machine's world units: 100 pixels a unit, centred at (0, -0.35).
    private static float Mx(float x) => (x + 3.7f) * 100f;

    /// <summary>
    /// Subtracts because world y grows upwards and canvas y downwards: 3.9 is row 0 and -4.6 is row
    /// 850. A rectangle therefore takes its larger world y as its top.
    /// </summary>
    private static float My(float y) => (3.9f - y) * 100f;

    /// <summary>
    /// Placed in world units through Mx and My, which suits a sprite of 740 by 850 pixels. The
    /// given size is used only for the feet, so another size would crop the machine or leave space
    /// round it, not scale it.
    /// </summary>
    private static void MachineBody(SKCanvas c, int w, int h)
    {
        var frame = new SKColor(0xe6, 0x3a, 0x6a);
        var dark = new SKColor(0x6a, 0x12, 0x3a);
        // The chamber's back, behind the balls.
        var chamber = new SKRect(Mx(-3.0f), My(3.2f), Mx(3.0f), My(-2.25f));
        using (var back = Paints.Gradient(new SKPoint(0, chamber.Top), new SKPoint(0, chamber.Bottom), new SKColor(0x2a, 0x2e, 0x66), new SKColor(0x12, 0x14, 0x36)))
            c.DrawRoundRect(chamber, 60, 60, back);
        using (var spot = Paints.Radial(new SKPoint(chamber.MidX, chamber.MidY), chamber.Width * 0.6f, new SKColor(0x6a, 0x7c, 0xff, 0x70), new SKColor(0x6a, 0x7c, 0xff, 0)))
            c.DrawRoundRect(chamber, 60, 60, spot);
        // The funnel floor and the hole.
        using (var floor = Paints.Fill(new SKColor(0x9c, 0xa4, 0xc8)))
        using (var path = new SKPath())
        {
            // Two mirrored wedges in one path. Each falls from the wall at -1.2 to -2.1 beside the
            // middle, and they stop at -0.55 and 0.55, leaving a gap of 110 pixels for the hole.
            path.MoveTo(Mx(-3.0f), My(-1.2f));
            path.LineTo(Mx(-0.55f), My(-2.1f));
            path.LineTo(Mx(-0.55f), My(-2.4f));
            path.LineTo(Mx(-3.0f), My(-2.4f));
            path.Close();
            path.MoveTo(Mx(3.0f), My(-1.2f));
            path.LineTo(Mx(0.55f), My(-2.1f));
            path.LineTo(Mx(0.55f), My(-2.4f));
            path.LineTo(Mx(3.0f), My(-2.4f));
            path.Close();
            c.DrawPath(path, floor);
        }
        // Exactly as wide as the gap between the wedges; widening one means widening the other.
        using (var hole = Paints.Fill(new SKColor(0x08, 0x06, 0x18))) c.DrawOval(new SKRect(Mx(-0.55f), My(-2.05f), Mx(0.55f), My(-2.35f)), hole);
        // The jets' nozzles on the floor.
        using (var nozzle = Paints.Fill(new SKColor(0x4a, 0xd0, 0xff, 0xc0)))
            foreach (var x in new[] { -1.9f, 0f, 1.9f })
                c.DrawRoundRect(new SKRect(Mx(x - 0.22f), My(x == 0f ? -2.3f : -1.6f), Mx(x + 0.22f), My(x == 0f ? -2.42f : -1.75f)), 6, 6, nozzle);
        // The frame round the glass, with a cap on top.
        using (var rim = Paints.Stroke(frame, 26f)) c.DrawRoundRect(new SKRect(Mx(-3.12f), My(3.32f), Mx(3.12f), My(-2.3f)), 70, 70, rim);
        // Follows the rim's outer border: the rim's 26-pixel stroke reaches 13 pixels, or 0.13
        // units, beyond 3.12, which is 3.25. Both outlines end at -2.3, where the base painted
        // later begins.
        using (var rimEdge = Paints.Stroke(dark, 6f)) c.DrawRoundRect(new SKRect(Mx(-3.25f), My(3.45f), Mx(3.25f), My(-2.3f)), 80, 80, rimEdge);
        var cap = new SKRect(Mx(-1.6f), My(3.9f), Mx(1.6f), My(3.3f));
        using (var capPaint = Paints.Gradient(new SKPoint(0, cap.Top), new SKPoint(0, cap.Bottom), new SKColor(0xff, 0x8a, 0xb0), frame))
            c.DrawRoundRect(cap, 30, 30, capPaint);
        Star(c, cap.MidX, cap.MidY, 22f, new SKColor(0xff, 0xe0, 0x5a), dark);
        // The base with the pipe's window and the knob's plate.
        var baseRect = new SKRect(Mx(-3.6f), My(-2.3f), Mx(3.6f), My(-4.6f));
        using (var b = Paints.Gradient(new SKPoint(0, baseRect.Top), new SKPoint(0, baseRect.Bottom), frame, dark))
            c.DrawRoundRect(baseRect, 36, 36, b);
        using (var bo = Paints.Stroke(dark, 6f)) c.DrawRoundRect(baseRect, 36, 36, bo);
        using (var band = Paints.Fill(new SKColor(255, 255, 255, 50))) c.DrawRoundRect(new SKRect(baseRect.Left + 20, baseRect.Top + 14, baseRect.Right - 20, baseRect.Top + 40), 12, 12, band);
        // Starts at the base's top edge under the hole and is a little wider than it, 1.24 units
        // against 1.1, so the pipe seems to carry on from the hole.
        var window = new SKRect(Mx(-0.62f), My(-2.3f), Mx(0.62f), My(-3.98f));
        using (var win = Paints.Gradient(new SKPoint(0, window.Top), new SKPoint(0, window.Bottom), new SKColor(0x1a, 0x1c, 0x40), new SKColor(0x30, 0x34, 0x70)))
            c.DrawRoundRect(window, 24, 24, win);
        using (var winEdge = Paints.Stroke(new SKColor(0xff, 0xd8, 0x5a), 6f)) c.DrawRoundRect(window, 24, 24, winEdge);
        // Only the dark plate belongs to the body; the knob is a sprite of its own, painted by
        // Knob. Moving this centre means moving the knob with it.
        using (var plate = Paints.Fill(new SKColor(0x3a, 0x0a, 0x24))) c.DrawCircle(Mx(2.25f), My(-3.35f), 66f, plate);
        foreach (var (x, col) in new[] { (-2.6f, ballColours[0]), (-2.0f, ballColours[3]), (-1.4f, ballColours[1]) })
            using (var dot = Paints.Fill(col)) c.DrawCircle(Mx(x), My(-3.3f), 18f, dot);
        // Feet.
        using var feet = Paints.Fill(dark);
        // At a height of 850 the feet cover rows 840 to 848, and being last they lie over the
        // base's lower edge.
        c.DrawRoundRect(new SKRect(Mx(-3.3f), My(-4.5f), Mx(-2.5f), h - 2), 10, 10, feet);
        c.DrawRoundRect(new SKRect(Mx(2.5f), My(-4.5f), Mx(3.3f), h - 2), 10, 10, feet);
    }

    /// <summary>
    /// A layer apart from the body, so that it can lie over the balls. The tint's alpha is only 22
    /// of 255, which leaves them easy to see.
    /// </summary>
    private static void MachineGlass(SKCanvas c, int w, int h)
    {
        using (var tint = Paints.Fill(new SKColor(0xc0, 0xe0, 0xff, 0x16))) c.DrawRoundRect(new SKRect(0, 0, w, h), 56, 56, tint);
        using var gloss = Paints.Gradient(new SKPoint(0, 0), new SKPoint(w * 0.4f, h), new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0));
        using (var path = new SKPath())
        {
            path.MoveTo(w * 0.08f, h * 0.1f);
            path.QuadTo(w * 0.12f, h * 0.03f, w * 0.24f, h * 0.03f);
            path.LineTo(w * 0.16f, h * 0.62f);
            // This curve ends at the starting point, so the shape is already closed for the fill.
            path.QuadTo(w * 0.08f, h * 0.5f, w * 0.08f, h * 0.1f);
            c.DrawPath(path, gloss);
        }
        using var streak = Paints.Stroke(new SKColor(255, 255, 255, 70), 10f);
        c.DrawLine(w * 0.84f, h * 0.12f, w * 0.9f, h * 0.34f, streak);
    }

    private static void Knob(SKCanvas c, int w, int h)
    {
        using (var o = Paints.Fill(new SKColor(0x3a, 0x0a, 0x24))) c.DrawCircle(w / 2f, h / 2f, w * 0.46f, o);
        using (var g = Paints.Radial(new SKPoint(w * 0.4f, h * 0.36f), w * 0.6f, new SKColor(0xff, 0xf0, 0x9a), new SKColor(0xe8, 0x9a, 0x14)))
            c.DrawCircle(w / 2f, h / 2f, w * 0.4f, g);
        using var bar = Paints.Fill(new SKColor(0x6a, 0x12, 0x3a));
        c.DrawRoundRect(new SKRect(w * 0.42f, h * 0.12f, w * 0.58f, h * 0.88f), 8, 8, bar);
        // The dot marks one end of the bar only, so the two ends can be told apart when the knob
        // is turned.
        using var cap = Paints.Fill(new SKColor(255, 255, 255, 200));
        c.DrawCircle(w / 2f, h * 0.2f, w * 0.06f, cap);
    }

    // ---- card emblems ----

    private static void CardEmblem(SKCanvas c, int w, int h, string card)
    {
        // The disc and ring are sized in pixels from the width; the height only places the centre.
        var cx = w / 2f;
        var cy = h / 2f;
        var r = w * 0.45f;
        var tone = EmblemTone(card);
        using (var back = Paints.Radial(new SKPoint(cx, cy - r * 0.2f), r * 1.2f, Paints.Shade(tone, 1.25f), Paints.Shade(tone, 0.55f)))
            c.DrawCircle(cx, cy, r, back);
        using (var ring = Paints.Stroke(new SKColor(255, 255, 255, 150), w * 0.03f)) c.DrawCircle(cx, cy, r * 0.92f, ring);
        c.Save();
        // Moves before scaling, so the move is in pixels. After it the symbol's origin is the
        // disc's centre and 160 units span the width; at 320 pixels a unit is 2 pixels. The ring's
        // inner edge is then about 64 units out, the room a symbol has.
        c.Translate(cx, cy);
        c.Scale(w / 160f);
        DrawSymbol(c, card);
        c.Restore();
    }

    /// <summary>
    /// Groups cards by colour, apart from the choice of symbol in DrawSymbol, so a new card needs
    /// an entry in both. The bomb range, satellite, missile and flame cards have no arm here and
    /// take the orange fallback.
    /// </summary>
    private static SKColor EmblemTone(string card) => card switch
    {
        "ATK" or "ATK_SPEED" or "CRIT_PER" or "STACK_DAMAGE" => new SKColor(0xe8, 0x44, 0x3a),
        "HP" or "REGEN" or "DAMAGE_RETURN" or "SHIELD_EXPLODE" => new SKColor(0x3a, 0xb8, 0x5a),
        "COIN_BONUS" or "GOLD_BONUS" or "DISCOUNT" => new SKColor(0xe8, 0xa0, 0x1a),
        "SLOW" or "SPAWN_SLOW" or "BOMB_SLOW" => new SKColor(0x3a, 0x9c, 0xe8),
        "SPAWN_FAST" or "DEAD_HIT" or "DEAD_EXPLODE" => new SKColor(0x8a, 0x3a, 0xd0),
        "LASER_DAMAGE" or "LASER_STACK" or "ELECTRIC_DAMAGE" or "ELECTRIC_BOUNCE_RANGE" => new SKColor(0x2a, 0x8a, 0xd8),
        _ => new SKColor(0xd0, 0x5a, 0x2a),
    };

    /// <summary>One symbol per card, drawn about the origin on a 160-pixel grid.</summary>
    private static void DrawSymbol(SKCanvas c, string card)
    {
        using var white = Paints.Fill(SKColors.White);
        using var ink = Paints.Stroke(cardInk, 6f);
        using var line = Paints.Stroke(SKColors.White, 10f);
        // A card without a case isn't an error: it gets the plain white disc at the end.
        switch (card)
        {
            case "ATK": Sword(c, 0, 0, 0); break;
            case "ATK_SPEED":
                Sword(c, -14, 4, -30);
                Chevrons(c, 26, -10, 3);
                break;
            case "HP": Heart(c, 0, 4, 1f); break;
            case "REGEN":
                Heart(c, -6, 8, 0.8f);
                PlusMark(c, 30, -26, 16);
                break;
            case "COIN_BONUS":
                // BattleCoin fills a box from the origin, so an 80-unit coin is moved back by 40
                // to centre it; Coin below needs the same.
                c.Save();
                c.Translate(-40, -40);
                BattleCoin(c, 80, 80);
                c.Restore();
                PlusMark(c, 34, -34, 14);
                break;
            case "GOLD_BONUS":
                c.Save();
                c.Translate(-40, -40);
                Coin(c, 80, 80);
                c.Restore();
                PlusMark(c, 34, -34, 14);
                break;
            case "DISCOUNT": PriceTag(c); break;
            case "SLOW": Snowflake(c, 0, 0, 42); break;
            case "SPAWN_SLOW": Hourglass(c); break;
            case "SPAWN_FAST":
                Chevrons(c, -18, 0, 3);
                Chevrons(c, 18, 0, 3);
                break;
            case "STACK_DAMAGE":
                // Three bars, each 22 units higher and 8 further right than the last. They are 14
                // high, which leaves gaps of 8.
                for (var i = 0; i < 3; i++) c.DrawRoundRect(new SKRect(-36 + i * 8, 20 - i * 22, 36 + i * 8, 34 - i * 22), 5, 5, white);
                break;
            case "SHIELD_EXPLODE":
                // The burst comes first so that its spikes show round the shield.
                Burst(c, 0, 0, 50, new SKColor(0xff, 0xe0, 0x5a));
                Shield(c, 0, 2, 0.8f);
                break;
            case "BOMB_RANGE":
                // At 38 and 50 units the rings stand clear of the bomb's 24, and both share its
                // centre.
                using (var rings = Paints.Stroke(new SKColor(255, 255, 255, 140), 5f))
                {
                    c.DrawCircle(0, 6, 50, rings);
                    c.DrawCircle(0, 6, 38, rings);
                }
                Bomb(c, 0, 6, 24);
                break;
            case "BOMB_SLOW":
                Bomb(c, -8, 10, 26);
                Snowflake(c, 30, -30, 18);
                break;
            case "SAT_TRAIL":
                // Starts at the oval's left end and runs clockwise for 120 degrees, ending at
                // about (17.5, -14.6). That is where the satellite is drawn next, so moving one
                // without the other breaks the trail.
                using (var trail = Paints.Stroke(new SKColor(0x8a, 0xff, 0x6a, 200), 12f)) c.DrawArc(new SKRect(-50, -20, 40, 60), 180, 120, false, trail);
                SatelliteIcon(c, 18, -14);
                break;
            case "SAT_BOSS":
                SatelliteIcon(c, -16, -12);
                Skull(c, 24, 22, 0.6f);
                break;
            case "DEAD_EXPLODE":
                Burst(c, 0, 0, 52, new SKColor(0xff, 0x8a, 0x3a));
                Skull(c, 0, 2, 0.8f);
                break;
            case "DEAD_HIT": Skull(c, 0, 0, 1f); break;
            case "MISSILE_DAMAGE": Missile(c, 0, 0, -45); break;
            case "MISSILE_DOUBLE_SHOT":
                // The second missile is shifted up and to the right, the way both point, so it
                // flies ahead of the first.
                Missile(c, -14, 10, -45);
                Missile(c, 14, -10, -45);
                break;
            case "CRIT_PER":
                using (var cross = Paints.Stroke(SKColors.White, 7f))
                {
                    c.DrawCircle(0, 0, 34, cross);
                    c.DrawCircle(0, 0, 14, cross);
                    // The four hairs run from 22 to 48 units, crossing the outer ring at 34 and
                    // leaving the inner one at 14 free.
                    c.DrawLine(-48, 0, -22, 0, cross);
                    c.DrawLine(22, 0, 48, 0, cross);
                    c.DrawLine(0, -48, 0, -22, cross);
                    c.DrawLine(0, 22, 0, 48, cross);
                }
                break;
            case "DAMAGE_RETURN":
                Shield(c, -8, 4, 0.8f);
                using (var back = Paints.Stroke(new SKColor(0xff, 0xe0, 0x5a), 8f))
                {
                    c.DrawArc(new SKRect(-6, -40, 50, 16), -90, 200, false, back);
                    c.DrawLine(44, 8, 34, 22, back);
                }
                break;
            case "LASER_DAMAGE": Laser(c, 1); break;
            case "LASER_STACK": Laser(c, 3); break;
            case "ELECTRIC_DAMAGE": Bolt(c, 0, 0, 1f); break;
            case "ELECTRIC_BOUNCE_RANGE":
                Bolt(c, -16, 0, 0.75f);
                Bolt(c, 20, 4, 0.6f);
                break;
            case "FLAME_ANGLE": Flame(c); break;
            default:
                c.DrawCircle(0, 0, 30, white);
                break;
        }
    }

    /// <summary>
    /// Drawn upright about the origin and then turned, so the angle is added to a lean of 45
    /// degrees to the right: 0 gives 45 and -30 gives 15. The move comes before the turn, which
    /// keeps the sword turning about its own place.
    /// </summary>
    private static void Sword(SKCanvas c, float x, float y, float angle)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(45 + angle);
        using var blade = Paints.Fill(new SKColor(0xe8, 0xf0, 0xff));
        using var edge = Paints.Stroke(cardInk, 4f);
        using var path = new SKPath();
        path.MoveTo(0, -52);
        path.LineTo(10, -36);
        path.LineTo(10, 18);
        path.LineTo(-10, 18);
        path.LineTo(-10, -36);
        path.Close();
        c.DrawPath(path, blade);
        c.DrawPath(path, edge);
        using var guard = Paints.Fill(new SKColor(0xff, 0xc8, 0x2a));
        c.DrawRoundRect(new SKRect(-26, 18, 26, 28), 4, 4, guard);
        using var grip = Paints.Fill(new SKColor(0x6a, 0x3a, 0x1a));
        c.DrawRect(new SKRect(-6, 28, 6, 50), grip);
        c.DrawCircle(0, 54, 8, guard);
        c.Restore();
    }

    /// <summary>
    /// Two mirrored curves run from the bottom tip to the notch and back. The size factor scales
    /// the shape but not the white outline, which stays 5 units, so a smaller heart has a
    /// relatively heavier edge.
    /// </summary>
    private static void Heart(SKCanvas c, float x, float y, float s)
    {
        using var path = new SKPath();
        path.MoveTo(x, y + 40 * s);
        path.CubicTo(x - 60 * s, y - 4 * s, x - 30 * s, y - 50 * s, x, y - 22 * s);
        path.CubicTo(x + 30 * s, y - 50 * s, x + 60 * s, y - 4 * s, x, y + 40 * s);
        using var fill = Paints.Gradient(new SKPoint(0, y - 40 * s), new SKPoint(0, y + 40 * s), new SKColor(0xff, 0x7a, 0x8a), new SKColor(0xd0, 0x1a, 0x3a));
        c.DrawPath(path, fill);
        using var edge = Paints.Stroke(SKColors.White, 5f);
        c.DrawPath(path, edge);
    }

    /// <summary>
    /// The green disc is 4 units larger than the given radius, and callers must leave room for
    /// that.
    /// </summary>
    private static void PlusMark(SKCanvas c, float x, float y, float r)
    {
        using (var o = Paints.Fill(new SKColor(0x2a, 0xa8, 0x3a))) c.DrawCircle(x, y, r + 4, o);
        using var p = Paints.Stroke(SKColors.White, r * 0.45f);
        c.DrawLine(x - r * 0.6f, y, x + r * 0.6f, y, p);
        c.DrawLine(x, y - r * 0.6f, x, y + r * 0.6f, p);
    }

    private static void Chevrons(SKCanvas c, float x, float y, int n)
    {
        using var p = Paints.Stroke(SKColors.White, 8f);
        for (var i = 0; i < n; i++)
        {
            // Stacks upwards from the bottom: with three chevrons the base lines are at y + 24, y
            // + 4 and y - 16. The tip is above the ends, so they point up.
            var yy = y + 24 - i * 20;
            c.DrawLine(x - 14, yy + 8, x, yy - 6, p);
            c.DrawLine(x, yy - 6, x + 14, yy + 8, p);
        }
    }

    private static void PriceTag(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(-40, -20);
        path.LineTo(-10, -46);
        path.LineTo(44, -46);
        path.LineTo(44, 40);
        path.LineTo(-10, 40);
        path.LineTo(-40, 14);
        path.Close();
        c.Save();
        // Turns the tag, its hole and the percent sign together, so all are laid out as if the tag
        // were upright.
        c.RotateDegrees(-30);
        using (var f = Paints.Fill(new SKColor(0xff, 0xe0, 0x6a))) c.DrawPath(path, f);
        using (var o = Paints.Stroke(cardInk, 5f)) c.DrawPath(path, o);
        using (var hole = Paints.Fill(cardInk)) c.DrawCircle(-18, -3, 7, hole);
        using var pct = Paints.Stroke(new SKColor(0xd0, 0x3a, 0x2a), 6f);
        c.DrawLine(4, 24, 32, -30, pct);
        // The paint is a stroke, so these circles come out as the percent sign's rings.
        c.DrawCircle(6, -22, 6, pct);
        c.DrawCircle(30, 18, 6, pct);
        c.Restore();
    }

    private static void Snowflake(SKCanvas c, float x, float y, float r)
    {
        using var p = Paints.Stroke(SKColors.White, r * 0.16f);
        // Each line crosses the whole flake, so three of them, 60 degrees apart, make its six
        // arms.
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.PI / 3f;
            var dx = MathF.Cos(a) * r;
            var dy = MathF.Sin(a) * r;
            c.DrawLine(x - dx, y - dy, x + dx, y + dy, p);
        }
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3f;
            var px = x + MathF.Cos(a) * r * 0.62f;
            var py = y + MathF.Sin(a) * r * 0.62f;
            // Two twigs leave each arm at 0.62 of its length, about 40 degrees to either side. The
            // sizes and the stroke follow the radius, so the small flake on the bomb card keeps
            // the same proportions.
            var b1 = a + 0.7f;
            var b2 = a - 0.7f;
            c.DrawLine(px, py, px + MathF.Cos(b1) * r * 0.28f, py + MathF.Sin(b1) * r * 0.28f, p);
            c.DrawLine(px, py, px + MathF.Cos(b2) * r * 0.28f, py + MathF.Sin(b2) * r * 0.28f, p);
        }
    }

    private static void Hourglass(SKCanvas c)
    {
        using var glass = Paints.Fill(new SKColor(0xe8, 0xf4, 0xff, 220));
        using var path = new SKPath();
        path.MoveTo(-30, -42);
        path.LineTo(30, -42);
        path.LineTo(4, 0);
        path.LineTo(30, 42);
        path.LineTo(-30, 42);
        path.LineTo(-4, 0);
        path.Close();
        c.DrawPath(path, glass);
        using var sand = Paints.Fill(new SKColor(0xff, 0xc8, 0x3a));
        using var s1 = new SKPath();
        // At this height the glass is about 17.6 units wide on either side of the middle, so the
        // sand's 16 stays within it, and its point stops just above the waist.
        s1.MoveTo(-16, -22);
        s1.LineTo(16, -22);
        s1.LineTo(0, -4);
        s1.Close();
        c.DrawPath(s1, sand);
        c.DrawRect(new SKRect(-24, 26, 24, 40), sand);
        using var frame = Paints.Fill(new SKColor(0x8a, 0x4a, 0x1a));
        // The bars reach from 40 to 52 units at both ends and hide the glass's straight edges at
        // 42, so they must come last.
        c.DrawRoundRect(new SKRect(-40, -52, 40, -40), 4, 4, frame);
        c.DrawRoundRect(new SKRect(-40, 40, 40, 52), 4, 4, frame);
    }

    /// <summary>
    /// The outline runs from the top peak to the right shoulder, curves to the bottom point and
    /// mirrors back up. Only the white edge ignores the size factor.
    /// </summary>
    private static void Shield(SKCanvas c, float x, float y, float s)
    {
        using var path = new SKPath();
        path.MoveTo(x, y - 46 * s);
        path.LineTo(x + 38 * s, y - 32 * s);
        path.QuadTo(x + 38 * s, y + 26 * s, x, y + 48 * s);
        path.QuadTo(x - 38 * s, y + 26 * s, x - 38 * s, y - 32 * s);
        path.Close();
        using var f = Paints.Gradient(new SKPoint(0, y - 46 * s), new SKPoint(0, y + 48 * s), new SKColor(0x9c, 0xe8, 0xff), new SKColor(0x2a, 0x7a, 0xd0));
        c.DrawPath(path, f);
        using var o = Paints.Stroke(SKColors.White, 5f);
        c.DrawPath(path, o);
    }

    /// <summary>
    /// Takes a centre and a radius, unlike the Burst called for GachaOpenFx, which takes the
    /// sprite's size. Sixteen points alternate between the radius and 0.6 of it, giving eight
    /// spikes.
    /// </summary>
    private static void Burst(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var p = Paints.Fill(col);
        using var path = new SKPath();
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.PI / 8f;
            var rr = i % 2 == 0 ? r : r * 0.6f;
            var pt = new SKPoint(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr);
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        c.DrawPath(path, p);
    }

    /// <summary>
    /// The position is the ball's centre, but the fuse and spark stick out up and to the right, to
    /// about 1.5 times the radius above it; callers place the bomb low to balance that.
    /// </summary>
    private static void Bomb(SKCanvas c, float x, float y, float r)
    {
        using (var body = Paints.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.3f, new SKColor(0x6a, 0x6e, 0x88), new SKColor(0x14, 0x14, 0x22)))
            c.DrawCircle(x, y, r, body);
        using var fuse = Paints.Stroke(new SKColor(0xc8, 0xa0, 0x6a), r * 0.16f);
        c.DrawLine(x + r * 0.5f, y - r * 0.7f, x + r * 0.9f, y - r * 1.2f, fuse);
        using var spark = Paints.Fill(new SKColor(0xff, 0xd8, 0x3a));
        c.DrawCircle(x + r, y - r * 1.3f, r * 0.22f, spark);
    }

    /// <summary>
    /// Has no size factor: it is 80 units wide from panel to panel, and the panels start where the
    /// body's radius of 16 ends.
    /// </summary>
    private static void SatelliteIcon(SKCanvas c, float x, float y)
    {
        using var panel = Paints.Fill(new SKColor(0x4a, 0x8a, 0xff));
        c.DrawRect(new SKRect(x - 40, y - 10, x - 16, y + 10), panel);
        c.DrawRect(new SKRect(x + 16, y - 10, x + 40, y + 10), panel);
        using var body = Paints.Fill(new SKColor(0xe8, 0xe8, 0xf4));
        c.DrawCircle(x, y, 16, body);
        using var o = Paints.Stroke(cardInk, 4f);
        c.DrawCircle(x, y, 16, o);
    }

    /// <summary>
    /// All parts scale with the size factor, and the jaw overlaps the round head so that the two
    /// read as one bone.
    /// </summary>
    private static void Skull(SKCanvas c, float x, float y, float s)
    {
        using var bone = Paints.Fill(new SKColor(0xf4, 0xf0, 0xe4));
        c.DrawCircle(x, y - 6 * s, 34 * s, bone);
        c.DrawRoundRect(new SKRect(x - 20 * s, y + 14 * s, x + 20 * s, y + 38 * s), 6 * s, 6 * s, bone);
        using var eye = Paints.Fill(cardInk);
        c.DrawCircle(x - 13 * s, y - 4 * s, 9 * s, eye);
        c.DrawCircle(x + 13 * s, y - 4 * s, 9 * s, eye);
        c.DrawRect(new SKRect(x - 3 * s, y + 8 * s, x + 3 * s, y + 16 * s), eye);
    }

    /// <summary>
    /// Drawn flying to the right about the origin, so -45 degrees points it up and to the right.
    /// </summary>
    private static void Missile(SKCanvas c, float x, float y, float angle)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        using var flame = Paints.Fill(new SKColor(0xff, 0x9a, 0x2a));
        using var fp = new SKPath();
        fp.MoveTo(-30, -8);
        fp.LineTo(-52, 0);
        fp.LineTo(-30, 8);
        fp.Close();
        // Painted before the body, which covers the flame's flat end by 2 units and leaves no gap.
        c.DrawPath(fp, flame);
        using var body = Paints.Fill(new SKColor(0xe8, 0xec, 0xf4));
        c.DrawRoundRect(new SKRect(-32, -10, 24, 10), 8, 8, body);
        using var nose = Paints.Fill(new SKColor(0xe0, 0x3a, 0x3a));
        using var np = new SKPath();
        np.MoveTo(22, -10);
        np.LineTo(40, 0);
        np.LineTo(22, 10);
        np.Close();
        c.DrawPath(np, nose);
        c.DrawRect(new SKRect(-30, -18, -18, 18), nose);
        c.Restore();
    }

    private static void Laser(SKCanvas c, int beams)
    {
        for (var i = 0; i < beams; i++)
        {
            // Centres the beams on the origin: one gets 0, three get -22, 0 and 22. The beams end
            // up about 21 units apart, more than the glow's 18, so no glow covers the neighbour's
            // white core.
            var off = (i - (beams - 1) / 2f) * 22f;
            using var glow = Paints.Stroke(new SKColor(0x8a, 0xe8, 0xff, 150), 18f);
            c.DrawLine(-46 + off * 0.3f, 40 + off, 46 + off * 0.3f, -40 + off, glow);
            using var core = Paints.Stroke(SKColors.White, 6f);
            c.DrawLine(-46 + off * 0.3f, 40 + off, 46 + off * 0.3f, -40 + off, core);
        }
    }

    /// <summary>
    /// One closed zigzag, 104 units high at a size of 1. The outline keeps its 4 units at smaller
    /// sizes.
    /// </summary>
    private static void Bolt(SKCanvas c, float x, float y, float s)
    {
        using var path = new SKPath();
        path.MoveTo(x + 10 * s, y - 52 * s);
        path.LineTo(x - 24 * s, y + 6 * s);
        path.LineTo(x - 2 * s, y + 6 * s);
        path.LineTo(x - 12 * s, y + 52 * s);
        path.LineTo(x + 26 * s, y - 8 * s);
        path.LineTo(x + 4 * s, y - 8 * s);
        path.Close();
        using var f = Paints.Fill(new SKColor(0xff, 0xe8, 0x4a));
        c.DrawPath(path, f);
        using var o = Paints.Stroke(cardInk, 4f);
        c.DrawPath(path, o);
    }

    private static void Flame(SKCanvas c)
    {
        // The faint cone goes down first and shows through at alpha 90, opening up and to the
        // right behind the flame.
        using var cone = Paints.Fill(new SKColor(0xff, 0xe0, 0x8a, 90));
        using var cp = new SKPath();
        cp.MoveTo(-40, 40);
        cp.LineTo(50, -30);
        cp.LineTo(40, 50);
        cp.Close();
        c.DrawPath(cp, cone);
        using var path = new SKPath();
        // Starts and ends at the flame's foot, so it needs no closing; the middle curve cuts the
        // notch between the two tips.
        path.MoveTo(0, 46);
        path.CubicTo(-40, 30, -30, -10, -4, -48);
        path.CubicTo(0, -20, 14, -24, 16, -40);
        path.CubicTo(40, -10, 36, 30, 0, 46);
        using var f = Paints.Gradient(new SKPoint(0, -48), new SKPoint(0, 46), new SKColor(0xff, 0xe0, 0x3a), new SKColor(0xf0, 0x4a, 0x1a));
        c.DrawPath(path, f);
    }
}
