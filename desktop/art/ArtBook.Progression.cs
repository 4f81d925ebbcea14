/*
 * Paints the pictures for upgrades, boosts, decorations, the turret widget and the income screens.
 * AddProgressionArt links names to painters, and the painters run later, on a canvas and size
 * handed to them. Several read a key out of the name, such as an attribute or an item, and choose
 * colour and glyph from it. Larger pictures are put together from smaller ones: a badge or frame
 * goes down first, then a glyph over it, often shrunk and centred by Mini. Painters that move,
 * turn or scale the canvas save it first and restore it after, so that one picture does not shift
 * the next.
 */
using SkiaSharp;

namespace LoneTurret.Desktop.Art;

// The lab, the turret's levels and widget, the boost items, decorations, idle income, gold extra and gem miner.
public sealed partial class ArtBook
{
    /// <summary>
    /// Serves both the clock's face and the shield on the boost card, so a change shows in both.
    /// </summary>
    private static readonly SKColor inkLight = new(0xff, 0xfb, 0xf0);

    /// <summary>
    /// Registers the painters in one pass. The lambdas outlive this method, so whatever they
    /// capture has to keep its value until they are called.
    /// </summary>
    partial void AddProgressionArt()
    {
        Add("Btn_", PaintButton);
        AddExact("LabVideoNoAds", (c, w, h, _) =>
        {
            PaintButton(c, w, h, "Btn_Purple");
            // Has to follow the button, which would otherwise cover it. The centre is at 0.45 of
            // the height, a little above the middle.
            VideoGlyph(c, w * 0.5f, h * 0.45f, h * 0.3f, SKColors.White);
        });
        AddExact("Lab_Btn_Lab", (c, w, h, _) => SlotFrame(c, w, h, new SKColor(0xe6, 0xf6, 0xff), new SKColor(0xb8, 0xdc, 0xf2), new SKColor(0x4a, 0x9c, 0xd8)));
        AddExact("Lab_Btn_Lab_Locked", (c, w, h, _) => SlotFrame(c, w, h, new SKColor(0xd8, 0xd8, 0xe2), new SKColor(0xb2, 0xb2, 0xc2), new SKColor(0x7a, 0x7a, 0x8e)));
        AddExact("IdleResourceBar", (c, w, h, _) => IdleFrame(c, w, h, new SKColor(0xa0, 0x6c, 0xff)));
        AddExact("IdleResourceBarNonCrystal", (c, w, h, _) => IdleFrame(c, w, h, new SKColor(0xff, 0xce, 0x40)));
        // The slice drops the prefix and leaves the key that AttributeBadge looks up, so
        // "LabIcon_ATK" arrives as "ATK". The ally and map decoration lines below work in the same
        // way.
        Add("LabIcon_", (c, w, h, n) => AttributeBadge(c, w, h, n["LabIcon_".Length..]));
        Add("ALLY_ICON_", (c, w, h, n) => AllyIcon(c, w, h, n["ALLY_ICON_".Length..]));
        foreach (var item in new[] { "GOLD_X2_1H", "GOLD_X3_1H", "GOLD_X4_1H", "GEM_ADD1_1H", "GEM_ADD2_1H", "CRYSTAL_2X_30M", "CRYSTAL_2X_1H", "UNSTOPABLE_1H", "UNSTOPABLE_2H" })
        {
            var id = item;
            // Both names paint from the bare id. BoostCard compares whole names and tests for
            // "30M" at the end, so passing the name with _ICON on it would lose the pips and their
            // size.
            AddExact(id, (c, w, h, _) => BoostCard(c, w, h, id));
            AddExact(id + "_ICON", (c, w, h, _) => BoostCard(c, w, h, id));
        }
        // The battle map draws the same decorations beside the turret.
        Add("MapDeco_", (c, w, h, n) => Decoration(c, w, h, n["MapDeco_".Length..]));
        foreach (var deco in new[] { "DECO_FLAG", "DECO_ANTENNA", "DECO_SHIELD", "DECO_CROWN", "DECO_WINGS" })
        {
            var id = deco;
            AddExact(id, (c, w, h, _) => Decoration(c, w, h, id));
            // The icon is the full decoration at 0.7 size on a badge. Moving by 0.15 before
            // scaling centres it, as 0.15 + 0.7 + 0.15 is 1; scaling first would shrink the move
            // as well. Decoration still gets the full width and height because the canvas does the
            // shrinking.
            AddExact("Icon" + id, (c, w, h, _) =>
            {
                Badge(c, w, h, new SKColor(0x6c, 0x5a, 0xd8));
                c.Save();
                c.Translate(w * 0.15f, h * 0.15f);
                c.Scale(0.7f);
                Decoration(c, w, h, id);
                c.Restore();
            });
        }
        // Six stages, to match the six entries in stageColours. A seventh would register but take
        // the sixth colour, because the lookup is clamped.
        for (var stage = 1; stage <= 6; stage++)
        {
            // The copy is needed: a for loop has one variable for all its passes, so lambdas that
            // captured stage itself would all see 7 after the loop ended.
            var s = stage;
            AddExact("Turret" + s, (c, w, h, _) => TurretWidget(c, w, h, s));
            // The battle draws its first three stages; the later ones are the same body with their trim.
            if (s > 3) Add("Turret" + s, (c, w, h, n) =>
            {
                // The body is painted under the name it was asked for, and the stage's ring goes
                // over it afterwards so that it stays visible.
                PaintTurretBody(c, w, h, n);
                StageTrim(c, w, h, s);
            });
        }
        AddExact("Prog/Row", (c, w, h, _) => RowPanel(c, w, h));
        AddExact("Prog/Panel", (c, w, h, _) =>
        {
            // The three pixel inset leaves room for the three pixel border, half of which falls
            // outside the rectangle. Fill and border are both see-through, so whatever lies behind
            // the panel shows.
            var r = new SKRect(3, 3, w - 3, h - 3);
            using var f = Paints.Fill(new SKColor(0x2e, 0x22, 0x5c, 0x30));
            c.DrawRoundRect(r, w * 0.14f, w * 0.14f, f);
            using var o = Paints.Stroke(new SKColor(0x2e, 0x22, 0x5c, 0x50), 3);
            c.DrawRoundRect(r, w * 0.14f, w * 0.14f, o);
        });
        AddExact("Prog/TabOn", (c, w, h, _) => TabPlate(c, w, h, new SKColor(0xff, 0xc8, 0x40), new SKColor(0xf0, 0x80, 0x10)));
        AddExact("Prog/TabOff", (c, w, h, _) => TabPlate(c, w, h, new SKColor(0x8a, 0x7c, 0xc8), new SKColor(0x56, 0x48, 0x9a)));
        AddExact("Prog/Arrow", (c, w, h, _) => ArrowGlyph(c, w, h));
        AddExact("Prog/Clock", (c, w, h, _) => ClockGlyph(c, w, h));
        AddExact("Prog/Info", (c, w, h, _) =>
        {
            Badge(c, w, h, new SKColor(0x3c, 0x9c, 0xf0));
            using var p = Paints.Fill(SKColors.White);
            c.DrawCircle(w * 0.5f, h * 0.32f, w * 0.07f, p);
            c.DrawRoundRect(new SKRect(w * 0.44f, h * 0.44f, w * 0.56f, h * 0.74f), w * 0.04f, w * 0.04f, p);
        });
        AddExact("Prog/Flask", (c, w, h, _) => Flask(c, w, h));
        AddExact("Prog/Check", (c, w, h, _) =>
        {
            Badge(c, w, h, new SKColor(0x3c, 0xc0, 0x4c));
            using var p = Paints.Stroke(SKColors.White, w * 0.12f);
            using var path = new SKPath();
            path.MoveTo(w * 0.3f, h * 0.52f);
            path.LineTo(w * 0.45f, h * 0.66f);
            path.LineTo(w * 0.72f, h * 0.36f);
            c.DrawPath(path, p);
        });
        AddExact("Prog/Select", (c, w, h, _) =>
        {
            // Two strokes on one path, wide and faint first. The glow covers 0.01 to 0.11 of the
            // width from the edge and the ring 0.04 to 0.08, so the glow shows on both sides of
            // the ring.
            using var glow = Paints.Stroke(new SKColor(0xff, 0xd8, 0x40, 0x70), w * 0.1f);
            c.DrawRoundRect(new SKRect(w * 0.06f, h * 0.06f, w * 0.94f, h * 0.94f), w * 0.16f, w * 0.16f, glow);
            using var ring = Paints.Stroke(new SKColor(0xff, 0xb8, 0x20), w * 0.04f);
            c.DrawRoundRect(new SKRect(w * 0.06f, h * 0.06f, w * 0.94f, h * 0.94f), w * 0.16f, w * 0.16f, ring);
        });
        AddExact("Prog/EmptySlot", (c, w, h, _) =>
        {
            using var dash = Paints.Stroke(new SKColor(0x6a, 0x5c, 0xa8, 0xc0), w * 0.03f);
            // The dash lengths follow the width, 8 on and 5 off at 100 pixels, so the pattern
            // looks alike at any size.
            dash.PathEffect = SKPathEffect.CreateDash(new[] { w * 0.08f, w * 0.05f }, 0);
            c.DrawRoundRect(new SKRect(w * 0.1f, h * 0.1f, w * 0.9f, h * 0.9f), w * 0.14f, w * 0.14f, dash);
            using var plus = Paints.Stroke(new SKColor(0x6a, 0x5c, 0xa8, 0xa0), w * 0.05f);
            c.DrawLine(w * 0.5f, h * 0.38f, w * 0.5f, h * 0.62f, plus);
            c.DrawLine(w * 0.38f, h * 0.5f, w * 0.62f, h * 0.5f, plus);
        });
        AddExact("Prog/Video", (c, w, h, _) => VideoGlyph(c, w * 0.5f, h * 0.5f, h * 0.42f, SKColors.White));
        AddExact("Prog/GoldExtra", (c, w, h, _) => GoldExtraIcon(c, w, h));
        AddExact("Prog/Miner", (c, w, h, _) => MinerArt(c, w, h));
        AddExact("Prog/Hammer", (c, w, h, _) => HammerArt(c, w, h));
        // These keys must match AttributeBadge's switch letter for letter; a misspelt one would
        // raise no error and would come out as a flame on a blue badge.
        AddExact("Prog/Sword", (c, w, h, _) => AttributeBadge(c, w, h, "ATK"));
        AddExact("Prog/Heart", (c, w, h, _) => AttributeBadge(c, w, h, "HP"));
        AddExact("Prog/Speed", (c, w, h, _) => AttributeBadge(c, w, h, "ATK_SPEED"));
        AddExact("Prog/Star", (c, w, h, _) => Star(c, w / 2f, h / 2f, w * 0.45f, new SKColor(0xff, 0xe2, 0x5a), new SKColor(0xe0, 0x8a, 0x10)));
    }

    // ---- frames and panels ----

    private static void SlotFrame(SKCanvas c, int w, int h, SKColor top, SKColor bottom, SKColor border)
    {
        // The layers step inwards by fixed pixels, 2, 7 and then 14, while the corner radius comes
        // from the width. Each inner radius is a smaller share of the first, 14, then 11.9, then
        // 9.8 at 100 wide, so the corners stay roughly parallel.
        var rad = w * 0.14f;
        using (var o = Paints.Fill(outline)) c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), rad, rad, o);
        using (var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), top, bottom))
            c.DrawRoundRect(new SKRect(7, 7, w - 7, h - 7), rad * 0.85f, rad * 0.85f, g);
        using var edge = Paints.Stroke(border, 4);
        c.DrawRoundRect(new SKRect(14, 14, w - 14, h - 14), rad * 0.7f, rad * 0.7f, edge);
        using var gloss = Paints.Fill(new SKColor(255, 255, 255, 60));
        c.DrawRoundRect(new SKRect(18, 16, w - 18, h * 0.3f), rad * 0.5f, rad * 0.5f, gloss);
    }

    /// <summary>
    /// Draws the leaderboard's ordinary row as well as the Prog/Row picture, so a change here shows
    /// in both. The darker base sticks out six pixels below the face and gives it a raised edge.
    /// The corners follow the width, and Skia reduces them where a low row has no room for them.
    /// </summary>
    private static void RowPanel(SKCanvas c, int w, int h)
    {
        var rad = w * 0.12f;
        using (var o = Paints.Fill(new SKColor(0xc8, 0xb2, 0x8a))) c.DrawRoundRect(new SKRect(2, 4, w - 2, h - 1), rad, rad, o);
        using (var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0xff, 0xfc, 0xf4), new SKColor(0xf4, 0xe8, 0xd2)))
            c.DrawRoundRect(new SKRect(4, 2, w - 4, h - 7), rad * 0.9f, rad * 0.9f, g);
    }

    /// <summary>
    /// The two income bars differ only in the accent colour of the inner line. The caller's accent
    /// is used at alpha 200, whatever alpha it came with.
    /// </summary>
    private static void IdleFrame(SKCanvas c, int w, int h, SKColor accent)
    {
        var rad = h * 0.22f;
        using (var o = Paints.Fill(outline)) c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), rad, rad, o);
        using (var g = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0x3a, 0x2c, 0x7a, 0xf0), new SKColor(0x22, 0x18, 0x52, 0xf0)))
            c.DrawRoundRect(new SKRect(7, 7, w - 7, h - 7), rad * 0.85f, rad * 0.85f, g);
        using var edge = Paints.Stroke(accent.WithAlpha(200), 4);
        c.DrawRoundRect(new SKRect(12, 12, w - 12, h - 12), rad * 0.7f, rad * 0.7f, edge);
    }

    /// <summary>
    /// The face starts 4 pixels inside the dark base at the top but stops 8 short at the bottom,
    /// and that uneven gap makes the tab look raised.
    /// </summary>
    private static void TabPlate(SKCanvas c, int w, int h, SKColor top, SKColor bottom)
    {
        var rad = h * 0.3f;
        using (var o = Paints.Fill(outline)) c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), rad, rad, o);
        using (var g = Paints.Gradient(new SKPoint(0, 4), new SKPoint(0, h - 4), top, bottom))
            c.DrawRoundRect(new SKRect(6, 6, w - 6, h - 10), rad * 0.85f, rad * 0.85f, g);
        using var gloss = Paints.Fill(new SKColor(255, 255, 255, 60));
        c.DrawRoundRect(new SKRect(14, 10, w - 14, h * 0.42f), rad * 0.5f, rad * 0.5f, gloss);
    }

    // ---- glyphs ----

    private static void ArrowGlyph(SKCanvas c, int w, int h)
    {
        using var path = new SKPath();
        path.MoveTo(w * 0.12f, h * 0.38f);
        path.LineTo(w * 0.52f, h * 0.38f);
        path.LineTo(w * 0.52f, h * 0.18f);
        path.LineTo(w * 0.9f, h * 0.5f);
        path.LineTo(w * 0.52f, h * 0.82f);
        path.LineTo(w * 0.52f, h * 0.62f);
        path.LineTo(w * 0.12f, h * 0.62f);
        path.Close();
        using (var o = Paints.Stroke(new SKColor(0x1e, 0x6a, 0x1c), w * 0.08f)) c.DrawPath(path, o);
        using var f = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h), new SKColor(0x9c, 0xf0, 0x5c), new SKColor(0x3a, 0xb0, 0x2c));
        c.DrawPath(path, f);
    }

    /// <summary>
    /// The rim is what remains of the dark disc around the light one, 0.46 less 0.37, or 0.09 of
    /// the width. The hands come last and stand near four o'clock.
    /// </summary>
    private static void ClockGlyph(SKCanvas c, int w, int h)
    {
        using (var o = Paints.Fill(outline)) c.DrawCircle(w / 2f, h / 2f, w * 0.46f, o);
        using (var f = Paints.Fill(inkLight)) c.DrawCircle(w / 2f, h / 2f, w * 0.37f, f);
        using var hand = Paints.Stroke(outline, w * 0.08f);
        c.DrawLine(w * 0.5f, h * 0.5f, w * 0.5f, h * 0.26f, hand);
        c.DrawLine(w * 0.5f, h * 0.5f, w * 0.68f, h * 0.58f, hand);
    }

    /// <summary>
    /// Takes a centre and a half-width in place of a picture size, so the same camera can sit on a
    /// button, fill a picture or go inside the boost shield. The body ends at 0.45 of r and the
    /// lens starts at 0.5, which leaves a thin gap between them.
    /// </summary>
    private static void VideoGlyph(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var body = Paints.Fill(col);
        c.DrawRoundRect(new SKRect(cx - r, cy - r * 0.62f, cx + r * 0.45f, cy + r * 0.62f), r * 0.2f, r * 0.2f, body);
        using var path = new SKPath();
        path.MoveTo(cx + r * 0.5f, cy);
        path.LineTo(cx + r, cy - r * 0.5f);
        path.LineTo(cx + r, cy + r * 0.5f);
        path.Close();
        c.DrawPath(path, body);
    }

    /// <summary>A round badge whose colour and glyph say what a lab research or turret bonus raises.</summary>
    private static void AttributeBadge(SKCanvas c, int w, int h, string att)
    {
        // One lookup gives both colour and glyph, so the two can't get out of step. It matches the
        // whole key and minds its case. A key not listed becomes "weapon" and is passed on to
        // WeaponGlyph, which goes by how the key starts.
        var (col, glyph) = att switch
        {
            "GAME_SPEED" => (new SKColor(0x3c, 0xb4, 0xf0), "speed"),
            "START_COIN" or "COIN_BONUS" or "COIN_PER_WAVE" or "COIN_PER_50_KILL" => (new SKColor(0x3c, 0xb8, 0x5c), "coin"),
            "GOLD_BONUS" or "GOLD_DISCOUNT" => (new SKColor(0xf0, 0xa0, 0x20), "gold"),
            "GEM_MACHINE" => (new SKColor(0x2a, 0x8c, 0xe0), "gem"),
            "ATK" => (new SKColor(0xe0, 0x4c, 0x3c), "sword"),
            "ATK_SPEED" => (new SKColor(0xf0, 0x7c, 0x20), "speed"),
            "CRIT_PER" => (new SKColor(0xd8, 0x3c, 0x8c), "star"),
            "ATK_RANGE" => (new SKColor(0x8c, 0x5c, 0xe0), "rings"),
            "HP" or "REGEN" => (new SKColor(0xe8, 0x3c, 0x5c), "heart"),
            _ => (new SKColor(0x5c, 0x6c, 0xd8), "weapon"),
        };
        Badge(c, w, h, col);
        switch (glyph)
        {
            case "coin":
                Mini(c, w, h, 0.62f, BattleCoin);
                break;
            case "gold":
                Mini(c, w, h, 0.62f, Coin);
                break;
            case "gem":
                Mini(c, w, h, 0.62f, Gem);
                break;
            case "sword":
                SwordGlyph(c, w, h);
                break;
            case "speed":
                Chevrons(c, w, h);
                break;
            case "star":
                Star(c, w / 2f, h / 2f, w * 0.26f, new SKColor(0xff, 0xf0, 0x8a), new SKColor(0x8a, 0x20, 0x50));
                break;
            case "rings":
                using (var r = Paints.Stroke(SKColors.White, w * 0.05f))
                {
                    c.DrawCircle(w / 2f, h / 2f, w * 0.22f, r);
                    c.DrawCircle(w / 2f, h / 2f, w * 0.1f, r);
                }
                break;
            case "heart":
                // HP and REGEN share colour and heart, so the plus alone tells them apart.
                HeartGlyph(c, w, h, att == "REGEN");
                break;
            default:
                WeaponGlyph(c, w, h, att);
                break;
        }
    }

    /// <summary>
    /// Paints a picture smaller and in the middle. At 100 wide and scale 0.62 it moves 19 pixels in
    /// and passes a width of 62. The canvas is moved but not scaled, so the painter sees a smaller
    /// size, rounded down to whole pixels, and any fixed pixel widths in it are not reduced.
    /// </summary>
    private static void Mini(SKCanvas c, int w, int h, float scale, Action<SKCanvas, int, int> draw)
    {
        c.Save();
        c.Translate(w * (1f - scale) / 2f, h * (1f - scale) / 2f);
        draw(c, (int)(w * scale), (int)(h * scale));
        c.Restore();
    }

    private static void SwordGlyph(SKCanvas c, int w, int h)
    {
        using var blade = Paints.Stroke(SKColors.White, w * 0.09f);
        c.DrawLine(w * 0.34f, h * 0.66f, w * 0.68f, h * 0.32f, blade);
        // The guard's midpoint, 0.39 across and 0.61 down, lies on the blade's line. In a square
        // picture the two cross at a right angle.
        using var guard = Paints.Stroke(new SKColor(0xff, 0xd8, 0x5a), w * 0.08f);
        c.DrawLine(w * 0.3f, h * 0.52f, w * 0.48f, h * 0.7f, guard);
    }

    private static void Chevrons(SKCanvas c, int w, int h)
    {
        using var p = Paints.Stroke(SKColors.White, w * 0.08f);
        for (var i = 0; i < 2; i++)
        {
            // The chevrons start at 0.34 and 0.52 of the width and are 0.14 wide, so the pair
            // spans 0.34 to 0.66 and is centred.
            var x = w * (0.34f + i * 0.18f);
            using var path = new SKPath();
            path.MoveTo(x, h * 0.32f);
            path.LineTo(x + w * 0.14f, h * 0.5f);
            path.LineTo(x, h * 0.68f);
            c.DrawPath(path, p);
        }
    }

    /// <summary>
    /// Two curves that mirror each other about the middle, from the bottom point up to the dip and
    /// back again. With plus false the method returns after the white heart; otherwise a green plus
    /// is laid over it.
    /// </summary>
    private static void HeartGlyph(SKCanvas c, int w, int h, bool plus)
    {
        using var path = new SKPath();
        path.MoveTo(w * 0.5f, h * 0.72f);
        path.CubicTo(w * 0.16f, h * 0.5f, w * 0.28f, h * 0.22f, w * 0.5f, h * 0.38f);
        path.CubicTo(w * 0.72f, h * 0.22f, w * 0.84f, h * 0.5f, w * 0.5f, h * 0.72f);
        using var f = Paints.Fill(SKColors.White);
        c.DrawPath(path, f);
        if (!plus) return;
        using var p = Paints.Stroke(new SKColor(0x3c, 0xc0, 0x4c), w * 0.07f);
        c.DrawLine(w * 0.5f, h * 0.38f, w * 0.5f, h * 0.6f, p);
        c.DrawLine(w * 0.39f, h * 0.49f, w * 0.61f, h * 0.49f, p);
    }

    /// <summary>The ally weapons' marks: bombs, satellites, laser, electric gun, missiles, flame gun.</summary>
    private static void WeaponGlyph(SKCanvas c, int w, int h, string att)
    {
        // Both lab keys and ally names come through here, and only the start of the text is
        // compared, so anything after the weapon's word makes no difference. The comparison is
        // ordinal, so the machine's language settings can't change the result.
        using var white = Paints.Fill(SKColors.White);
        using var line = Paints.Stroke(SKColors.White, w * 0.06f);
        if (att.StartsWith("BOOM", StringComparison.Ordinal))
        {
            c.DrawCircle(w * 0.46f, h * 0.56f, w * 0.2f, white);
            c.DrawLine(w * 0.58f, h * 0.38f, w * 0.68f, h * 0.26f, line);
        }
        else if (att.StartsWith("SATELLITE", StringComparison.Ordinal))
        {
            c.DrawOval(w * 0.5f, h * 0.5f, w * 0.28f, h * 0.12f, line);
            c.DrawCircle(w * 0.5f, h * 0.5f, w * 0.1f, white);
        }
        else if (att.StartsWith("LASER", StringComparison.Ordinal))
        {
            using var beam = Paints.Stroke(new SKColor(0xff, 0x6a, 0x6a), w * 0.08f);
            c.DrawLine(w * 0.26f, h * 0.66f, w * 0.74f, h * 0.34f, beam);
            c.DrawCircle(w * 0.26f, h * 0.66f, w * 0.08f, white);
        }
        else if (att.StartsWith("ELECTRIC", StringComparison.Ordinal))
        {
            using var path = new SKPath();
            path.MoveTo(w * 0.56f, h * 0.22f);
            path.LineTo(w * 0.34f, h * 0.54f);
            path.LineTo(w * 0.5f, h * 0.54f);
            path.LineTo(w * 0.44f, h * 0.78f);
            path.LineTo(w * 0.68f, h * 0.44f);
            path.LineTo(w * 0.52f, h * 0.44f);
            path.Close();
            using var bolt = Paints.Fill(new SKColor(0xff, 0xf0, 0x6a));
            c.DrawPath(path, bolt);
        }
        else if (att.StartsWith("MISSILE", StringComparison.Ordinal))
        {
            c.Save();
            // The missile is drawn upright with its fire below and the canvas turned 45 degrees
            // anticlockwise about the middle, so it points to the upper left. The fire has to be
            // drawn before Restore to turn with it.
            c.RotateDegrees(-45f, w / 2f, h / 2f);
            c.DrawRoundRect(new SKRect(w * 0.42f, h * 0.28f, w * 0.58f, h * 0.7f), w * 0.08f, w * 0.08f, white);
            using var fire = Paints.Fill(new SKColor(0xff, 0x9a, 0x30));
            c.DrawOval(w * 0.5f, h * 0.76f, w * 0.06f, h * 0.08f, fire);
            c.Restore();
        }
        else
        {
            // The flame is also what a key matching none of the words above gets, so a new weapon
            // needs its own branch ahead of this one.
            using var path = new SKPath();
            path.MoveTo(w * 0.5f, h * 0.22f);
            path.CubicTo(w * 0.72f, h * 0.44f, w * 0.7f, h * 0.74f, w * 0.5f, h * 0.78f);
            path.CubicTo(w * 0.3f, h * 0.74f, w * 0.28f, h * 0.46f, w * 0.5f, h * 0.22f);
            using var flame = Paints.Gradient(new SKPoint(0, h * 0.2f), new SKPoint(0, h * 0.8f), new SKColor(0xff, 0xe0, 0x5a), new SKColor(0xff, 0x60, 0x20));
            c.DrawPath(path, flame);
        }
    }

    /// <summary>
    /// A name starting with NEXT gets a grey badge and a padlock and stops there. Any other name
    /// goes to WeaponGlyph, so it has to start with one of the weapon words used there or it shows
    /// the flame.
    /// </summary>
    private static void AllyIcon(SKCanvas c, int w, int h, string ally)
    {
        if (ally.StartsWith("NEXT", StringComparison.Ordinal))
        {
            Badge(c, w, h, new SKColor(0x9a, 0x9a, 0xae));
            Mini(c, w, h, 0.5f, Padlock);
            return;
        }
        Badge(c, w, h, new SKColor(0x4c, 0x5c, 0xd0));
        WeaponGlyph(c, w, h, ally);
    }

    // ---- boosts, decorations, turret ----

    private static void BoostCard(SKCanvas c, int w, int h, string item)
    {
        // The start of the name decides the kind, which sets both the card's colour and its
        // picture. Whatever is not gold, gem or crystal, which among the registered items means
        // the UNSTOPABLE ones, gets the green card and the shield.
        var gold = item.StartsWith("GOLD", StringComparison.Ordinal);
        var gem = item.StartsWith("GEM", StringComparison.Ordinal);
        var crystal = item.StartsWith("CRYSTAL", StringComparison.Ordinal);
        var col = gold ? new SKColor(0xf0, 0x98, 0x16) : gem ? new SKColor(0x25, 0x78, 0xe0) : crystal ? new SKColor(0x9c, 0x4c, 0xe0) : new SKColor(0x3c, 0xb0, 0x5c);
        var rad = w * 0.18f;
        using (var o = Paints.Fill(outline)) c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), rad, rad, o);
        using (var g = Paints.Radial(new SKPoint(w * 0.5f, h * 0.4f), w * 0.7f, Paints.Shade(col, 1.5f), col))
            c.DrawRoundRect(new SKRect(6, 6, w - 6, h - 6), rad * 0.85f, rad * 0.85f, g);
        if (gold) Mini(c, w, h, 0.58f, Coin);
        else if (gem) Mini(c, w, h, 0.58f, Gem);
        else if (crystal) Mini(c, w, h, 0.58f, Crystal);
        else
        {
            using var shield = new SKPath();
            shield.MoveTo(w * 0.5f, h * 0.2f);
            shield.LineTo(w * 0.76f, h * 0.3f);
            shield.LineTo(w * 0.7f, h * 0.62f);
            shield.LineTo(w * 0.5f, h * 0.8f);
            shield.LineTo(w * 0.3f, h * 0.62f);
            shield.LineTo(w * 0.24f, h * 0.3f);
            shield.Close();
            using var f = Paints.Fill(inkLight);
            c.DrawPath(shield, f);
            // The camera takes the card's own colour, so it looks cut out of the pale shield. The
            // red line comes last in order to cross it out.
            VideoGlyph(c, w * 0.5f, h * 0.48f, w * 0.13f, col);
            using var x = Paints.Stroke(new SKColor(0xd9, 0x2e, 0x3a), w * 0.05f);
            c.DrawLine(w * 0.34f, h * 0.64f, w * 0.66f, h * 0.32f, x);
        }
        // The strength: one pip per step (x2 two pips, +1 one pip, half an hour a small one).
        var pips = item switch
        {
            "GOLD_X2_1H" or "CRYSTAL_2X_1H" or "CRYSTAL_2X_30M" or "GEM_ADD2_1H" or "UNSTOPABLE_2H" => 2,
            "GOLD_X3_1H" => 3,
            "GOLD_X4_1H" => 4,
            _ => 1,
        };
        using var pip = Paints.Fill(SKColors.White);
        using var pipEdge = Paints.Stroke(outline, w * 0.015f);
        for (var i = 0; i < pips; i++)
        {
            // Centres the row for any count: two pips fall at 0.43 and 0.57 of the width, three at
            // 0.36, 0.5 and 0.64.
            var x = w * 0.5f + (i - (pips - 1) / 2f) * w * 0.14f;
            // Both crystal items have two pips, so the smaller radius is what sets the 30M card
            // apart from the 1H one.
            var r = item.EndsWith("30M", StringComparison.Ordinal) ? w * 0.035f : w * 0.05f;
            c.DrawCircle(x, h * 0.86f, r, pip);
            c.DrawCircle(x, h * 0.86f, r, pipEdge);
        }
    }

    /// <summary>
    /// Used at full size, on a badge and for the map, in each case with the bare DECO_ name. The
    /// wings have no case of their own: DECO_WINGS reaches the default branch, and so would an
    /// unknown name.
    /// </summary>
    private static void Decoration(SKCanvas c, int w, int h, string deco)
    {
        using var edge = Paints.Stroke(outline, w * 0.03f);
        switch (deco)
        {
            case "DECO_FLAG":
            {
                using var pole = Paints.Fill(new SKColor(0x8a, 0x6a, 0x4a));
                // This overload takes a width and a height, not a right and a bottom edge. The
                // pole runs from 0.3 to 0.36 of the width, exactly where the cloth begins.
                c.DrawRect(w * 0.3f, h * 0.12f, w * 0.06f, h * 0.76f, pole);
                using var path = new SKPath();
                path.MoveTo(w * 0.36f, h * 0.14f);
                path.LineTo(w * 0.82f, h * 0.26f);
                path.LineTo(w * 0.36f, h * 0.42f);
                path.Close();
                using var cloth = Paints.Gradient(new SKPoint(w * 0.36f, 0), new SKPoint(w * 0.82f, 0), new SKColor(0xff, 0x4c, 0x4c), new SKColor(0xc0, 0x1c, 0x2c));
                c.DrawPath(path, cloth);
                c.DrawPath(path, edge);
                break;
            }
            case "DECO_ANTENNA":
            {
                using var mast = Paints.Stroke(new SKColor(0xb8, 0xc0, 0xd0), w * 0.05f);
                c.DrawLine(w * 0.5f, h * 0.86f, w * 0.5f, h * 0.3f, mast);
                using var dish = Paints.Fill(new SKColor(0xd8, 0xe0, 0xf0));
                // Sweeping 180 degrees from the right fills the lower half of the oval, which
                // gives a bowl open to the top. It is painted after the mast and covers its upper
                // end.
                c.DrawArc(new SKRect(w * 0.26f, h * 0.14f, w * 0.74f, h * 0.5f), 0, 180, true, dish);
                using var tip = Paints.Fill(new SKColor(0xff, 0x4c, 0x4c));
                c.DrawCircle(w * 0.5f, h * 0.3f, w * 0.05f, tip);
                break;
            }
            case "DECO_SHIELD":
            {
                using var path = new SKPath();
                path.MoveTo(w * 0.5f, h * 0.12f);
                path.LineTo(w * 0.82f, h * 0.24f);
                path.LineTo(w * 0.74f, h * 0.64f);
                path.LineTo(w * 0.5f, h * 0.88f);
                path.LineTo(w * 0.26f, h * 0.64f);
                path.LineTo(w * 0.18f, h * 0.24f);
                path.Close();
                using var f = Paints.Gradient(new SKPoint(0, h * 0.1f), new SKPoint(0, h * 0.9f), new SKColor(0x6c, 0xd4, 0xff), new SKColor(0x25, 0x58, 0xc0));
                c.DrawPath(path, f);
                c.DrawPath(path, edge);
                Star(c, w * 0.5f, h * 0.46f, w * 0.14f, new SKColor(0xff, 0xe2, 0x5a), new SKColor(0xc8, 0x70, 0x00));
                break;
            }
            case "DECO_CROWN":
            {
                using var path = new SKPath();
                // Goes up the left side, over three points with two dips between them and down the
                // right. The middle point is the highest, at 0.22 of the height against 0.32 for
                // the outer ones.
                path.MoveTo(w * 0.16f, h * 0.72f);
                path.LineTo(w * 0.16f, h * 0.32f);
                path.LineTo(w * 0.34f, h * 0.5f);
                path.LineTo(w * 0.5f, h * 0.22f);
                path.LineTo(w * 0.66f, h * 0.5f);
                path.LineTo(w * 0.84f, h * 0.32f);
                path.LineTo(w * 0.84f, h * 0.72f);
                path.Close();
                using var f = Paints.Gradient(new SKPoint(0, h * 0.2f), new SKPoint(0, h * 0.75f), new SKColor(0xff, 0xf0, 0x8a), new SKColor(0xf0, 0x9a, 0x10));
                c.DrawPath(path, f);
                c.DrawPath(path, edge);
                using var jewel = Paints.Fill(new SKColor(0xe0, 0x2c, 0x5c));
                c.DrawCircle(w * 0.5f, h * 0.58f, w * 0.06f, jewel);
                break;
            }
            default:
            {
                using var wing = Paints.Gradient(new SKPoint(0, h * 0.2f), new SKPoint(0, h * 0.8f), SKColors.White, new SKColor(0xb8, 0xd8, 0xf8));
                // One curve serves both wings: side flips each offset from the middle line, so
                // 0.42 becomes 0.92 on the right and 0.08 on the left. Both wings start and end at
                // the same point and meet there.
                foreach (var side in new[] { -1f, 1f })
                {
                    using var path = new SKPath();
                    path.MoveTo(w * 0.5f, h * 0.56f);
                    path.CubicTo(w * (0.5f + side * 0.1f), h * 0.2f, w * (0.5f + side * 0.4f), h * 0.16f, w * (0.5f + side * 0.42f), h * 0.3f);
                    path.CubicTo(w * (0.5f + side * 0.36f), h * 0.56f, w * (0.5f + side * 0.2f), h * 0.7f, w * 0.5f, h * 0.56f);
                    c.DrawPath(path, wing);
                    c.DrawPath(path, edge);
                }
                break;
            }
        }
    }

    /// <summary>
    /// Stage 1 is the first entry. The widget's glow and the ring both read from here, so they keep
    /// the same colour.
    /// </summary>
    private static readonly SKColor[] stageColours =
    {
        new(0x9a, 0xa7, 0xb8), new(0x4c, 0xb8, 0x5c), new(0x3c, 0x9c, 0xf0), new(0xa0, 0x6c, 0xff), new(0xf0, 0x98, 0x16), new(0xe0, 0x3c, 0x4c),
    };

    /// <summary>The turret as the widget shows it: its body and gun, the stage's colour ring.</summary>
    private static void TurretWidget(SKCanvas c, int w, int h, int stage)
    {
        // Clamping keeps a stage outside 1 to 6 from failing: 0 takes the first colour and 9 the
        // last.
        var col = stageColours[Math.Clamp(stage - 1, 0, stageColours.Length - 1)];
        // Both ends are the same colour and only the alpha changes, from 160 to 0, so the glow
        // fades out at the circle's edge with no visible border.
        using (var glow = Paints.Radial(new SKPoint(w / 2f, h / 2f), w * 0.5f, col.WithAlpha(160), col.WithAlpha(0)))
            c.DrawCircle(w / 2f, h / 2f, w * 0.5f, glow);
        // The fixed name "Turret" gives all stages the same base, so they differ only in the
        // colour of glow and ring. The ring and then the gun have to follow, each lying over what
        // came before.
        Mini(c, w, h, 0.86f, (cc, ww, hh) => PaintTurretBase(cc, ww, hh, "Turret"));
        StageTrim(c, w, h, stage);
        c.Save();
        // The gun's box starts at 0.3 of the width and is 0.4 wide, so it is centred sideways. It
        // runs from 0.08 to 0.74 of the height, which places it above the middle.
        c.Translate(w * 0.3f, h * 0.08f);
        PaintTurretGun(c, (int)(w * 0.4f), (int)(h * 0.66f), "Turret_Gun");
        c.Restore();
    }

    /// <summary>
    /// The ring is sized from the full width, for the widget and the battle turret alike. In the
    /// widget its radius of 0.36 falls inside the 0.43 half-width left to the shrunken base.
    /// </summary>
    private static void StageTrim(SKCanvas c, int w, int h, int stage)
    {
        var col = stageColours[Math.Clamp(stage - 1, 0, stageColours.Length - 1)];
        using var ring = Paints.Stroke(col, w * 0.05f);
        c.DrawCircle(w / 2f, h / 2f, w * 0.36f, ring);
    }

    // ---- gold extra and miner ----

    private static void GoldExtraIcon(SKCanvas c, int w, int h)
    {
        // Pile is handed the Coin painter and does the stacking itself. The arrow is painted after
        // it, over the upper right corner of the coins.
        Mini(c, w, h, 0.8f, (cc, ww, hh) => Pile(cc, ww, hh, Coin));
        using var arrow = new SKPath();
        arrow.MoveTo(w * 0.74f, h * 0.08f);
        arrow.LineTo(w * 0.94f, h * 0.32f);
        arrow.LineTo(w * 0.82f, h * 0.32f);
        arrow.LineTo(w * 0.82f, h * 0.5f);
        arrow.LineTo(w * 0.66f, h * 0.5f);
        arrow.LineTo(w * 0.66f, h * 0.32f);
        arrow.LineTo(w * 0.54f, h * 0.32f);
        arrow.Close();
        using var f = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, h * 0.5f), new SKColor(0x9c, 0xf0, 0x5c), new SKColor(0x2e, 0xa8, 0x28));
        c.DrawPath(arrow, f);
        // Here the outline follows the fill and shows at its full width, unlike ArrowGlyph, where
        // the fill covers half of it.
        using var o = Paints.Stroke(outline, w * 0.025f);
        c.DrawPath(arrow, o);
    }

    private static void MinerArt(SKCanvas c, int w, int h)
    {
        using (var rock = Paints.Gradient(new SKPoint(0, h * 0.3f), new SKPoint(0, h), new SKColor(0x8a, 0x7c, 0x6c), new SKColor(0x4a, 0x40, 0x36)))
        {
            using var path = new SKPath();
            path.MoveTo(w * 0.06f, h * 0.94f);
            path.LineTo(w * 0.2f, h * 0.5f);
            path.LineTo(w * 0.42f, h * 0.36f);
            path.LineTo(w * 0.7f, h * 0.42f);
            path.LineTo(w * 0.94f, h * 0.94f);
            path.Close();
            c.DrawPath(path, rock);
            using var o = Paints.Stroke(outline, w * 0.02f);
            c.DrawPath(path, o);
        }
        // Each entry is a gem's centre and its size as shares of the picture. Gem paints from a
        // top left corner, so half the size is taken off first: the first one, centred at 0.3 and
        // 0.62, starts at 0.2 and 0.52.
        foreach (var (x, y, s) in new[] { (0.3f, 0.62f, 0.2f), (0.56f, 0.7f, 0.24f), (0.44f, 0.5f, 0.16f) })
        {
            c.Save();
            c.Translate(w * (x - s / 2f), h * (y - s / 2f));
            Gem(c, (int)(w * s), (int)(h * s));
            c.Restore();
        }
    }

    private static void HammerArt(SKCanvas c, int w, int h)
    {
        using var handle = Paints.Stroke(new SKColor(0x9a, 0x6a, 0x3a), w * 0.09f);
        c.DrawLine(w * 0.22f, h * 0.84f, w * 0.62f, h * 0.34f, handle);
        c.Save();
        // The pivot is the middle of the head's rectangle, so the head turns in place and stays on
        // the end of the handle. The handle is drawn before the turn and is not affected, while
        // the head's shading turns along with it.
        c.RotateDegrees(-50f, w * 0.64f, h * 0.3f);
        using var head = Paints.Gradient(new SKPoint(0, h * 0.18f), new SKPoint(0, h * 0.42f), new SKColor(0xd8, 0xdc, 0xe4), new SKColor(0x6a, 0x72, 0x80));
        c.DrawRoundRect(new SKRect(w * 0.44f, h * 0.2f, w * 0.84f, h * 0.4f), w * 0.04f, w * 0.04f, head);
        using var o = Paints.Stroke(outline, w * 0.025f);
        c.DrawRoundRect(new SKRect(w * 0.44f, h * 0.2f, w * 0.84f, h * 0.4f), w * 0.04f, w * 0.04f, o);
        c.Restore();
    }
}
