/*
 * Paints the pictures for quests, achievements, gifts and the prize wheel. AddLiveArt ties keys to
 * lambdas; short pictures are drawn in the lambda itself, longer ones in the static painters
 * below, and some reuse painters from the rest of the class, such as Chest, Star, Crosshair and
 * ArrowUp. Painters get the canvas and its size, write no shared state and draw back to front,
 * usually a dark outline first and the face over it. The wheel's sectors take their colours by
 * index from wheelColours, and their angles have to agree with the slots placed on the wheel.
 */
using SkiaSharp;

namespace LoneTurret.Desktop.Art;

// The coming-back features: quest chests and rows, achievement badges, gift cells, wave gifts and the wheel.
public sealed partial class ArtBook
{
    /// <summary>
    /// Fixed keys go through AddExact. The one Add call is for ACHIEVE_ICON_, where the key is only
    /// the start of the name and the rest tells the painter what to draw.
    /// </summary>
    partial void AddLiveArt()
    {
        AddExact("ACHIEVE_Claim_Bt", (c, w, h, _) => PaintButton(c, w, h, "Btn_Yellow"));
        AddExact("ACHIEVE_Claim_Bt_Gray", (c, w, h, _) => PaintButton(c, w, h, "Btn_Gray"));
        AddExact("DQ_Dot", (c, w, h, _) => QuestChest(c, w, h, true));
        AddExact("DQ_DotBase", (c, w, h, _) => QuestChest(c, w, h, false));
        AddExact("Live/Row", (c, w, h, _) => RowPanel(c, w, h));
        AddExact("Live/Panel", (c, w, h, _) =>
        {
            // Fill and border are both translucent (alpha 34 and 72 of 255), so whatever lies
            // behind the panel tints it. The inner half of the 3 pixel border overlaps the fill
            // and comes out a little darker there.
            var r = new SKRect(3, 3, w - 3, h - 3);
            using var f = Paints.Fill(new SKColor(0x2e, 0x22, 0x5c, 0x22));
            c.DrawRoundRect(r, w * 0.12f, w * 0.12f, f);
            using var o = Paints.Stroke(new SKColor(0x2e, 0x22, 0x5c, 0x48), 3);
            c.DrawRoundRect(r, w * 0.12f, w * 0.12f, o);
        });
        AddExact("Live/Check", (c, w, h, _) => CheckBadge(c, w, h));
        AddExact("Live/Video", (c, w, h, _) => VideoGlyph(c, w * 0.5f, h * 0.5f, h * 0.42f, SKColors.White));
        AddExact("Live/Clock", (c, w, h, _) => ClockGlyph(c, w, h));
        // Cuts the prefix off, so "ACHIEVE_ICON_KILL_BOSSES" passes "KILL_BOSSES" on. A name
        // shorter than the prefix would make the range throw.
        Add("ACHIEVE_ICON_", (c, w, h, n) => AchievementBadge(c, w, h, n["ACHIEVE_ICON_".Length..]));
        AddExact("Live/GiftBox", (c, w, h, _) => Present(c, w, h));
        AddExact("Live/DayCell", (c, w, h, _) => SlotFrame(c, w, h, new SKColor(0x8f, 0x7c, 0xff), new SKColor(0x4c, 0x3a, 0xc8), new SKColor(0xb8, 0xa8, 0xff)));
        AddExact("Live/DayCellDone", (c, w, h, _) => SlotFrame(c, w, h, new SKColor(0x9c, 0xd8, 0x7c), new SKColor(0x4a, 0x98, 0x3c), new SKColor(0xc8, 0xf0, 0xb0)));
        AddExact("Live/DayBorder", (c, w, h, _) =>
        {
            // Glow and ring follow the same rectangle. The solid ring is 0.035w wide over a glow
            // of 0.08w, so about 0.022w of glow shows on each side of it. The glow's outer edge
            // stays 0.01w inside the canvas at the left and right.
            using var glow = Paints.Stroke(new SKColor(0xff, 0xd8, 0x40, 0x80), w * 0.08f);
            c.DrawRoundRect(new SKRect(w * 0.05f, h * 0.04f, w * 0.95f, h * 0.96f), w * 0.16f, w * 0.16f, glow);
            using var ring = Paints.Stroke(new SKColor(0xff, 0xb8, 0x20), w * 0.035f);
            c.DrawRoundRect(new SKRect(w * 0.05f, h * 0.04f, w * 0.95f, h * 0.96f), w * 0.16f, w * 0.16f, ring);
        });
        AddExact("WAVE_GIFT_GOLD", (c, w, h, _) => Mini(c, w, h, 0.9f, Coin));
        AddExact("WAVE_GIFT_GEM", (c, w, h, _) => Mini(c, w, h, 0.9f, Gem));
        AddExact("Live/WaveCell", (c, w, h, _) => Pill(c, w, h, new SKColor(0x14, 0x12, 0x30, 0xb0), new SKColor(0x6b, 0x5b, 0xb8)));
        AddExact("Live/WaveCellOn", (c, w, h, _) =>
        {
            var r = new SKRect(2, 2, w - 2, h - 2);
            // The radius is close to half the shorter side, which turns the ends into half
            // circles. For a cell 50 high it is 24 while half the inset rectangle is 23, and Skia
            // scales an oversized radius down to fit.
            var rad = Math.Min(w, h) * 0.48f;
            using var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0xff, 0xd8, 0x50, 0xe0), new SKColor(0xf0, 0x90, 0x18, 0xe0));
            c.DrawRoundRect(r, rad, rad, g);
            using var o = Paints.Stroke(new SKColor(0xff, 0xf4, 0xb0), 3);
            c.DrawRoundRect(r, rad, rad, o);
        });
        AddExact("Live/Wheel", (c, w, h, _) => WheelFace(c, w, h));
        AddExact("Live/WheelPointer", (c, w, h, _) => WheelPointer(c, w, h));
        AddExact("Live/WheelHub", (c, w, h, _) =>
        {
            // The outline disc has radius 0.47w and the face 0.4w, which leaves a dark ring of
            // 0.07w. The star must come last or the face would hide it.
            using (var o = Paints.Fill(outline)) c.DrawCircle(w / 2f, h / 2f, w * 0.47f, o);
            using (var g = Paints.Radial(new SKPoint(w * 0.42f, h * 0.38f), w * 0.5f, new SKColor(0xff, 0xe6, 0x7a), new SKColor(0xe0, 0x8a, 0x10)))
                c.DrawCircle(w / 2f, h / 2f, w * 0.4f, g);
            Star(c, w / 2f, h / 2f, w * 0.24f, SKColors.White, new SKColor(0xe0, 0x8a, 0x10));
        });
        AddExact("EventKey", (c, w, h, _) => Key(c, w, h, new SKColor(0xff, 0xd2, 0x40), new SKColor(0xc0, 0x80, 0x10)));
        AddExact("EventKey2", (c, w, h, _) => Key(c, w, h, new SKColor(0xc8, 0x90, 0xff), new SKColor(0x7c, 0x3c, 0xd8)));
        AddExact("LuckyWheelTicket", (c, w, h, _) => SpinTicket(c, w, h));
        AddExact("Live/Star", (c, w, h, _) => Star(c, w / 2f, h / 2f, w * 0.45f, new SKColor(0xff, 0xe2, 0x5a), new SKColor(0xe0, 0x8a, 0x10)));
    }

    private static void CheckBadge(SKCanvas c, int w, int h)
    {
        Badge(c, w, h, new SKColor(0x3c, 0xc0, 0x4c));
        using var p = Paints.Stroke(SKColors.White, w * 0.12f);
        using var path = new SKPath();
        // The path stays open: closing it would draw a third line from the long arm's end back to
        // the start.
        path.MoveTo(w * 0.3f, h * 0.52f);
        path.LineTo(w * 0.45f, h * 0.66f);
        path.LineTo(w * 0.72f, h * 0.36f);
        c.DrawPath(path, p);
    }

    /// <summary>A week step's chest: lit with a glow once its points are in, dim before.</summary>
    private static void QuestChest(SKCanvas c, int w, int h, bool lit)
    {
        if (lit)
        {
            // The glow's colour reaches alpha 0 at 0.5w, the radius of the circle it fills, so no
            // hard edge shows. It is drawn before the chest and therefore lies behind it.
            using var glow = Paints.Radial(new SKPoint(w / 2f, h / 2f), w * 0.5f, new SKColor(0xff, 0xf0, 0x90, 0xd0), new SKColor(0xff, 0xf0, 0x90, 0));
            c.DrawCircle(w / 2f, h / 2f, w * 0.5f, glow);
            Chest(c, w, h);
            return;
        }
        // The chest is painted into a layer of its own and the filter tints that layer as a whole
        // when Restore merges it. SrcATop colours only where the chest has pixels, so the
        // surroundings stay clear; alpha 0x90 mixes in about 56% of the grey violet. Without the
        // Restore, later drawing on this canvas would land in the layer too.
        using var dim = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(0x9a, 0x94, 0xb0, 0x90), SKBlendMode.SrcATop) };
        c.SaveLayer(dim);
        Chest(c, w, h);
        c.Restore();
    }

    /// <summary>A round badge per achievement kind with the glyph of what it counts.</summary>
    private static void AchievementBadge(SKCanvas c, int w, int h, string kind)
    {
        // This switch and the one below must list the same strings, spelled alike. A kind found in
        // only one of them would get its own colour with the star, or its own glyph on the pink
        // badge. A kind in neither gets the pink badge with the star.
        var colour = kind switch
        {
            "KILL_MOSTERS" => new SKColor(0xe0, 0x4a, 0x4a),
            "KILL_BOSSES" => new SKColor(0x9a, 0x3c, 0xd8),
            "COMPLETE_WAVE" => new SKColor(0x2e, 0x8c, 0xe0),
            "UPGRADE_TURRET" => new SKColor(0x3c, 0xb0, 0x4c),
            "CARD_COLLECT" => new SKColor(0xe8, 0x8a, 0x20),
            "LAB_RESEARCH" => new SKColor(0x20, 0xb0, 0xb0),
            "UNLOCK_WORLD" => new SKColor(0x4c, 0x6c, 0xe0),
            _ => new SKColor(0xe0, 0x60, 0xa0),
        };
        Badge(c, w, h, colour);
        switch (kind)
        {
            // Mini takes a painter of the form (canvas, width, height). Crosshair and Decoration
            // need one more argument, so a lambda supplies it, while ArrowUp is passed as it is.
            case "KILL_MOSTERS":
                Mini(c, w, h, 0.62f, (k, a, b) => Crosshair(k, a, b, SKColors.White));
                break;
            case "KILL_BOSSES":
                Mini(c, w, h, 0.6f, (k, a, b) => Decoration(k, a, b, "DECO_CROWN"));
                break;
            case "COMPLETE_WAVE":
            {
                using var wave = Paints.Stroke(SKColors.White, w * 0.07f);
                for (var i = 0; i < 3; i++)
                {
                    using var path = new SKPath();
                    // The three waves lie at 0.38h, 0.51h and 0.64h.
                    var y = h * (0.38f + 0.13f * i);
                    path.MoveTo(w * 0.26f, y);
                    // The control points lie 0.09h above and then below the line, which bends it
                    // into one S before the short tail rises to the right.
                    path.CubicTo(w * 0.38f, y - h * 0.09f, w * 0.5f, y + h * 0.09f, w * 0.62f, y);
                    path.LineTo(w * 0.74f, y - h * 0.04f);
                    c.DrawPath(path, wave);
                }
                break;
            }
            case "UPGRADE_TURRET":
                Mini(c, w, h, 0.56f, ArrowUp);
                break;
            case "CARD_COLLECT":
                Mini(c, w, h, 0.62f, (k, a, b) => Cards(k, a, b));
                break;
            case "LAB_RESEARCH":
                Mini(c, w, h, 0.62f, (k, a, b) => Flask(k, a, b));
                break;
            case "UNLOCK_WORLD":
            {
                // With a square canvas the circle of radius 0.22w, the oval and the line all meet
                // at 0.28 and 0.72 of the size, so they read as a globe with a meridian and an
                // equator. Change the three together.
                using var ring = Paints.Stroke(SKColors.White, w * 0.06f);
                c.DrawCircle(w / 2f, h / 2f, w * 0.22f, ring);
                c.DrawOval(new SKRect(w * 0.4f, h * 0.28f, w * 0.6f, h * 0.72f), ring);
                c.DrawLine(w * 0.28f, h * 0.5f, w * 0.72f, h * 0.5f, ring);
                break;
            }
            default:
                Star(c, w / 2f, h / 2f, w * 0.26f, new SKColor(0xff, 0xe2, 0x5a), new SKColor(0xe0, 0x8a, 0x10));
                break;
        }
    }

    /// <summary>A wrapped present with a ribbon and a bow.</summary>
    private static void Present(SKCanvas c, int w, int h)
    {
        // The lid reaches 0.04h below the top of the box and is painted after it, so no gap opens
        // between them. Both outlines go down before either face; otherwise the lid's dark edge
        // would cut across the box.
        var box = new SKRect(w * 0.16f, h * 0.42f, w * 0.84f, h * 0.9f);
        var lid = new SKRect(w * 0.1f, h * 0.3f, w * 0.9f, h * 0.46f);
        using (var o = Paints.Fill(outline))
        {
            c.DrawRoundRect(new SKRect(box.Left - 4, box.Top - 4, box.Right + 4, box.Bottom + 4), w * 0.05f, w * 0.05f, o);
            c.DrawRoundRect(new SKRect(lid.Left - 4, lid.Top - 4, lid.Right + 4, lid.Bottom + 4), w * 0.05f, w * 0.05f, o);
        }
        using (var g = Paints.Gradient(new SKPoint(0, box.Top), new SKPoint(0, box.Bottom), new SKColor(0xff, 0x6c, 0x8c), new SKColor(0xc8, 0x2c, 0x5c)))
            c.DrawRoundRect(box, w * 0.04f, w * 0.04f, g);
        using (var g2 = Paints.Gradient(new SKPoint(0, lid.Top), new SKPoint(0, lid.Bottom), new SKColor(0xff, 0x8c, 0xa8), new SKColor(0xe0, 0x4c, 0x74)))
            c.DrawRoundRect(lid, w * 0.04f, w * 0.04f, g2);
        using var band = Paints.Fill(new SKColor(0xff, 0xd8, 0x4a));
        // The ribbon runs over lid and box in one piece. The two loops meet at 0.5w, and the knot
        // comes last to cover the joint.
        c.DrawRect(new SKRect(w * 0.44f, lid.Top, w * 0.56f, box.Bottom), band);
        c.DrawOval(new SKRect(w * 0.26f, h * 0.14f, w * 0.5f, h * 0.32f), band);
        c.DrawOval(new SKRect(w * 0.5f, h * 0.14f, w * 0.74f, h * 0.32f), band);
        using var knot = Paints.Fill(new SKColor(0xf0, 0xa8, 0x20));
        c.DrawCircle(w * 0.5f, h * 0.28f, w * 0.06f, knot);
    }

    /// <summary>
    /// WheelFace reads entries 0 to 5, so at least six are needed. The position in the array is the
    /// sector number, so reordering the colours moves them to other slots.
    /// </summary>
    private static readonly SKColor[] wheelColours =
    {
        new(0xff, 0x6c, 0x5c), new(0xff, 0xc8, 0x40), new(0x5c, 0xc8, 0x5c), new(0x4c, 0xa8, 0xf0), new(0xa8, 0x6c, 0xf0), new(0xff, 0x8c, 0xc0),
    };

    /// <summary>Six sectors, sector i centred i x 60 degrees anticlockwise from the top, as the slots sit.</summary>
    private static void WheelFace(SKCanvas c, int w, int h)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        var r = w * 0.48f;
        using (var o = Paints.Fill(outline)) c.DrawCircle(cx, cy, r, o);
        var face = new SKRect(cx - r * 0.92f, cy - r * 0.92f, cx + r * 0.92f, cy + r * 0.92f);
        for (var i = 0; i < 6; i++)
        {
            // Skia's angles grow clockwise with the top at -90, so subtracting 60 per step goes
            // anticlockwise. Sector 0 covers -120 to -60, around the top; sector 1 covers -180 to
            // -120, around -150 at the upper left.
            using var p = Paints.Radial(new SKPoint(cx, cy), r, Paints.Shade(wheelColours[i], 1.15f), Paints.Shade(wheelColours[i], 0.8f));
            c.DrawArc(face, -90f - 60f * i - 30f, 60f, true, p);
        }
        using var line = Paints.Stroke(new SKColor(0xff, 0xfb, 0xf0), w * 0.012f);
        // The dividers get their own loop after the sectors, so that no later sector paints over
        // half of one.
        for (var i = 0; i < 6; i++)
        {
            // This is the sector's start angle in radians, as MathF needs it. For i = 0 it is -120
            // degrees, with cosine -0.5 and sine -0.87: a line to the upper left.
            var a = (-90f - 60f * i - 30f) * MathF.PI / 180f;
            c.DrawLine(cx, cy, cx + MathF.Cos(a) * r * 0.92f, cy + MathF.Sin(a) * r * 0.92f, line);
        }
        // The rim covers about 0.436w to 0.466w from the centre and so hides the sector edge and
        // the divider ends at 0.442w. The dark disc still shows outside it, up to 0.48w.
        using var rim = Paints.Stroke(new SKColor(0xff, 0xd2, 0x4a), w * 0.03f);
        c.DrawCircle(cx, cy, r * 0.94f, rim);
        using var stud = Paints.Fill(new SKColor(0xff, 0xfb, 0xf0));
        // A stud every 15 degrees puts one on each divider, as the dividers stand at multiples of
        // 60.
        for (var i = 0; i < 24; i++)
        {
            var a = i * MathF.PI / 12f;
            c.DrawCircle(cx + MathF.Cos(a) * r * 0.94f, cy + MathF.Sin(a) * r * 0.94f, w * 0.008f, stud);
        }
    }

    /// <summary>The pointer, its tip on the left towards the wheel's centre.</summary>
    private static void WheelPointer(SKCanvas c, int w, int h)
    {
        using var path = new SKPath();
        path.MoveTo(w * 0.08f, h * 0.5f);
        path.LineTo(w * 0.86f, h * 0.12f);
        // The curve bulges to 0.92w at its middle, not to the control point at 0.98w. With half
        // the outline's width added it ends at 0.96w, inside the canvas.
        path.QuadTo(w * 0.98f, h * 0.5f, w * 0.86f, h * 0.88f);
        path.Close();
        using (var o = Paints.Stroke(outline, w * 0.08f)) c.DrawPath(path, o);
        using var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0xff, 0x7a, 0x6a), new SKColor(0xd0, 0x25, 0x35));
        c.DrawPath(path, g);
    }

    private static void Key(SKCanvas c, int w, int h, SKColor light, SKColor dark)
    {
        using var o = Paints.Stroke(outline, w * 0.2f);
        using var body = Paints.Stroke(light, w * 0.11f);
        // Ring and shaft are both outlined before either is coloured. Finishing the ring first
        // would let the shaft's dark edge cut across it. The difference in width leaves 0.045w of
        // outline on each side.
        c.DrawCircle(w * 0.32f, h * 0.36f, w * 0.16f, o);
        c.DrawLine(w * 0.42f, h * 0.46f, w * 0.8f, h * 0.84f, o);
        c.DrawCircle(w * 0.32f, h * 0.36f, w * 0.16f, body);
        c.DrawLine(w * 0.42f, h * 0.46f, w * 0.8f, h * 0.84f, body);
        // The teeth start on the shaft's centre line at (0.66w, 0.70h) and (0.76w, 0.80h) and
        // point up to the right. They carry no outline, only the darker colour.
        using var tooth = Paints.Stroke(dark, w * 0.09f);
        c.DrawLine(w * 0.66f, h * 0.7f, w * 0.76f, h * 0.6f, tooth);
        c.DrawLine(w * 0.76f, h * 0.8f, w * 0.86f, h * 0.7f, tooth);
    }

    private static void SpinTicket(SKCanvas c, int w, int h)
    {
        var r = new SKRect(w * 0.08f, h * 0.24f, w * 0.92f, h * 0.76f);
        using (var o = Paints.Fill(outline)) c.DrawRoundRect(new SKRect(r.Left - 4, r.Top - 4, r.Right + 4, r.Bottom + 4), w * 0.08f, w * 0.08f, o);
        using (var g = Paints.Gradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), new SKColor(0xff, 0xe0, 0x5c), new SKColor(0xf5, 0x98, 0x16)))
            c.DrawRoundRect(r, w * 0.07f, w * 0.07f, g);
        using var notch = Paints.Fill(outline);
        // The notches are discs in the outline colour, not holes, so the background does not show
        // through. Half of each lies outside the ticket and reaches 0.01w from the canvas edge.
        c.DrawCircle(r.Left, h * 0.5f, w * 0.07f, notch);
        c.DrawCircle(r.Right, h * 0.5f, w * 0.07f, notch);
        using var dash = Paints.Stroke(new SKColor(0xc0, 0x70, 0x10), w * 0.03f);
        // The pattern is 0.05w drawn and 0.04w skipped: for w = 100, 5 pixels on and 4 off. It has
        // to be set before DrawLine to take effect.
        dash.PathEffect = SKPathEffect.CreateDash(new[] { w * 0.05f, w * 0.04f }, 0);
        c.DrawLine(w * 0.68f, r.Top + 6, w * 0.68f, r.Bottom - 6, dash);
        Star(c, w * 0.4f, h * 0.5f, w * 0.14f, SKColors.White, new SKColor(0xe0, 0x8a, 0x10));
    }
}
