/*
 * Paints the courtyard, the robber figures and the popup pictures of the event. AddGoldRobberArt
 * links names to painters; the yard and the robbers also use the name itself, one as a random seed
 * and the other to choose a variant. PaintMaskFace is shared by the robbers, the loot picture and
 * the boss portrait, each giving its own centre, radius and mask colour. The painters work from
 * back to front, so moving a step changes what is covered.
 */
using SkiaSharp;

namespace LoneTurret.Desktop.Art;

// The Gold Robber event: its courtyard, the robbers and their boss, and the events popup's two pictures.
public sealed partial class ArtBook
{
    private static readonly SKColor robberCloth = new(0x4a, 0x3f, 0x6b);
    private static readonly SKColor sackColour = new(0xc9, 0x9a, 0x5b);
    /// <summary>
    /// Shared by the coins, the sack's gold spot, the crown and the glows, so a change here
    /// recolours them together.
    /// </summary>
    private static readonly SKColor goldColour = new(0xff, 0xcf, 0x3a);

    partial void AddGoldRobberArt()
    {
        AddExact("Ground_GoldRobber", PaintVaultYard);
        Add("Robber_", PaintRobber);
        AddExact("Live/GoldRobber", (c, w, h, _) => PaintLootPile(c, w, h));
        AddExact("Live/TDEvent", (c, w, h, _) => PaintCrystals(c, w, h));
        AddExact("Live/RobberBoss", (c, w, h, _) => PaintMaskFace(c, w / 2f, h / 2f, w * 0.44f, new SKColor(0xe0, 0x4a, 0x3c)));
    }

    /// <summary>A paved courtyard before the vault: flagstones, a gold-strewn track and the vault's door at the top.</summary>
    private static void PaintVaultYard(SKCanvas c, int w, int h, string name)
    {
        var stone = new SKColor(0xb9, 0xa4, 0x7e);
        using (var g = Paints.Radial(new SKPoint(w / 2f, h * 0.6f), h * 0.8f, Paints.Shade(stone, 1.12f), Paints.Shade(stone, 0.72f)))
            c.DrawRect(0, 0, w, h, g);
        // A seeded Random repeats its sequence, so the same hash scatters the coins the same way
        // on each painting.
        var rng = new Random(Hash(name));
        using var joint = Paints.Stroke(Paints.Shade(stone, 0.7f).WithAlpha(150), 1.5f);
        var tile = w / 8f;
        // Rows are 0.7 of a tile high, and odd rows shift by half a tile like brickwork. With w =
        // 800 a tile is 100 wide and 70 high, and odd rows start at x = 50. The loops step by
        // tile, so w must be above zero.
        for (var row = 0; row * tile * 0.7f < h; row++)
        {
            var y = row * tile * 0.7f;
            c.DrawLine(0, y, w, y, joint);
            var shift = row % 2 == 0 ? 0f : tile / 2f;
            for (var x = shift; x < w; x += tile) c.DrawLine(x, y, x, y + tile * 0.7f, joint);
        }
        // The robbers' ground: a sandy track from the vault down to the turret.
        using (var track = Paints.Fill(new SKColor(0xd8, 0xc0, 0x86, 170)))
            c.DrawOval(w / 2f, h * 0.55f, w * 0.42f, h * 0.2f, track);
        using var coin = Paints.Fill(goldColour);
        using var coinEdge = Paints.Stroke(new SKColor(0xb0, 0x7c, 0x10), 1.2f);
        for (var i = 0; i < 46; i++)
        {
            // The order of these draws is part of the layout: another draw in between would move
            // the coins after it. With h = 1000, y runs from 250 to 849, below the wall's edge at
            // 200. The radius is 2.5, 3.5 or 4.5 pixels whatever the picture's size.
            float x = rng.Next(w), y = h * 0.25f + rng.Next((int)(h * 0.6f)), r = 2.5f + rng.Next(3);
            c.DrawCircle(x, y, r, coin);
            c.DrawCircle(x, y, r, coinEdge);
        }
        // The vault's wall and its opened door along the top edge.
        var wallBottom = h * 0.2f;
        // Comes after the paving because the joints start at y = 0 and have to be hidden behind
        // the wall.
        using (var wall = Paints.Gradient(new SKPoint(0, 0), new SKPoint(0, wallBottom), new SKColor(0x6c, 0x5a, 0x48), new SKColor(0x4a, 0x3c, 0x30)))
            c.DrawRect(0, 0, w, wallBottom, wall);
        using (var door = Paints.Fill(new SKColor(0x22, 0x1c, 0x18)))
            c.DrawRoundRect(new SKRect(w * 0.36f, wallBottom * 0.35f, w * 0.64f, wallBottom + 4f), w * 0.05f, w * 0.05f, door);
        using (var rim = Paints.Stroke(new SKColor(0xc8, 0x9a, 0x30), w * 0.015f))
            c.DrawRoundRect(new SKRect(w * 0.36f, wallBottom * 0.35f, w * 0.64f, wallBottom + 4f), w * 0.05f, w * 0.05f, rim);
        // Both stops are the same gold and only the alpha falls, reaching zero at the circle's own
        // radius, so the glow ends without a visible edge.
        using (var glow = Paints.Radial(new SKPoint(w / 2f, wallBottom), w * 0.2f, goldColour.WithAlpha(150), goldColour.WithAlpha(0)))
            c.DrawCircle(w / 2f, wallBottom, w * 0.2f, glow);
        // A worn pad where the turret stands, low on the field.
        using var pad = Paints.Fill(Paints.Shade(stone, 0.85f).WithAlpha(150));
        c.DrawCircle(w / 2f, h * 0.78f, w * 0.1f, pad);
    }

    /// <summary>A masked robber in a dark hood with a loot sack over the shoulder; the boss is bigger and crowned.</summary>
    private static void PaintRobber(SKCanvas c, int w, int h, string name)
    {
        // The name must be at least as long as the prefix, or the slice throws. "Robber_Boss"
        // gives "Boss"; the comparison is case-sensitive, and an unknown kind gets the plain cloth
        // with neither legs nor crown.
        var kind = name["Robber_".Length..];
        var boss = kind == "Boss";
        var runner = kind == "Runner";
        var cloth = boss ? new SKColor(0x7a, 0x2c, 0x3c) : runner ? new SKColor(0x2f, 0x6a, 0x7a) : robberCloth;
        var cx = w / 2f;
        var cy = h * 0.58f;
        // Hides the class's colour of the same name: here it is a paint, in a darker shade of the
        // cloth. It stays alive to the end of the method because the runner's legs use it after
        // the body. Below a width of 56 the stroke stays at 2 pixels.
        using var outline = Paints.Stroke(Paints.Shade(cloth, 0.45f), Math.Max(2f, w / 28f));
        // The sack behind the body, bulging with gold.
        using (var sack = Paints.Radial(new SKPoint(w * 0.72f, h * 0.42f), w * 0.3f, Paints.Shade(sackColour, 1.2f), Paints.Shade(sackColour, 0.75f)))
            c.DrawCircle(w * 0.7f, h * 0.45f, w * 0.22f, sack);
        using (var sackLine = Paints.Stroke(Paints.Shade(sackColour, 0.5f), Math.Max(1.5f, w / 40f)))
            c.DrawCircle(w * 0.7f, h * 0.45f, w * 0.22f, sackLine);
        using (var dollar = Paints.Fill(goldColour))
            c.DrawCircle(w * 0.7f, h * 0.47f, w * 0.07f, dollar);
        // The body and hood.
        using (var body = Paints.Radial(new SKPoint(cx * 0.85f, cy * 0.8f), w * 0.5f, Paints.Shade(cloth, 1.35f), Paints.Shade(cloth, 0.8f)))
        {
            var rect = new SKRect(w * 0.22f, h * 0.28f, w * 0.74f, h * 0.92f);
            c.DrawRoundRect(rect, w * 0.24f, w * 0.24f, body);
            c.DrawRoundRect(rect, w * 0.24f, w * 0.24f, outline);
        }
        // The shift of 0.02w puts the face at 0.48w, the middle of a body that spans 0.22w to
        // 0.74w.
        PaintMaskFace(c, cx - w * 0.02f, h * 0.45f, w * 0.17f, SKColors.Black);
        if (runner)
            DrawLegs(c, cx, h * 0.9f, w * 0.2f, h * 0.12f, outline);
        // The boss has the same proportions as the others, so a larger boss has to come from a
        // larger w and h. The crown's base at 0.26h rests just above the hood's top at 0.28h.
        if (!boss) return;
        using var crown = Paints.Fill(goldColour);
        using var path = new SKPath();
        path.MoveTo(w * 0.3f, h * 0.26f);
        path.LineTo(w * 0.36f, h * 0.1f);
        path.LineTo(w * 0.46f, h * 0.2f);
        path.LineTo(w * 0.56f, h * 0.08f);
        path.LineTo(w * 0.64f, h * 0.26f);
        path.Close();
        c.DrawPath(path, crown);
    }

    /// <summary>A round face with a bandit's eye mask across it.</summary>
    private static void PaintMaskFace(SKCanvas c, float cx, float cy, float r, SKColor mask)
    {
        using (var skin = Paints.Radial(new SKPoint(cx - r * 0.3f, cy - r * 0.3f), r * 1.4f, new SKColor(0xff, 0xdc, 0xb4), new SKColor(0xd8, 0x9c, 0x70)))
            c.DrawCircle(cx, cy, r, skin);
        // With r = 100 the band runs from 42 above the centre to 12 below and sticks out 5 past
        // each cheek. Its middle lies 15 above the centre, the same height as the eyes, so change
        // them together.
        using (var band = Paints.Fill(mask))
            c.DrawRoundRect(new SKRect(cx - r * 1.05f, cy - r * 0.42f, cx + r * 1.05f, cy + r * 0.12f), r * 0.25f, r * 0.25f, band);
        using var eye = Paints.Fill(SKColors.White);
        c.DrawOval(cx - r * 0.4f, cy - r * 0.15f, r * 0.18f, r * 0.13f, eye);
        c.DrawOval(cx + r * 0.4f, cy - r * 0.15f, r * 0.18f, r * 0.13f, eye);
    }

    /// <summary>A sack spilling coins beside a masked face: the Gold Robber board's picture.</summary>
    private static void PaintLootPile(SKCanvas c, int w, int h)
    {
        using (var glow = Paints.Radial(new SKPoint(w / 2f, h * 0.6f), w * 0.5f, goldColour.WithAlpha(120), goldColour.WithAlpha(0)))
            c.DrawCircle(w / 2f, h * 0.6f, w * 0.5f, glow);
        using (var sack = Paints.Radial(new SKPoint(w * 0.45f, h * 0.5f), w * 0.45f, Paints.Shade(sackColour, 1.25f), Paints.Shade(sackColour, 0.7f)))
            c.DrawOval(w * 0.5f, h * 0.6f, w * 0.32f, h * 0.28f, sack);
        using (var tie = Paints.Fill(Paints.Shade(sackColour, 0.55f)))
            c.DrawRect(w * 0.42f, h * 0.3f, w * 0.16f, h * 0.06f, tie);
        using var coin = Paints.Fill(goldColour);
        using var edge = Paints.Stroke(new SKColor(0xb0, 0x7c, 0x10), Math.Max(1.5f, w / 80f));
        for (var i = 0; i < 7; i++)
        {
            // Coins step 0.1w but are 0.14w wide, so each overlaps the one before; filling and
            // edging in the same pass keeps the pile's order. The height cycles through three
            // levels: i = 4 lands at 0.6w and 0.83h.
            var x = w * (0.2f + 0.1f * i);
            var y = h * (0.86f - 0.03f * (i % 3));
            c.DrawOval(x, y, w * 0.07f, h * 0.045f, coin);
            c.DrawOval(x, y, w * 0.07f, h * 0.045f, edge);
        }
        PaintMaskFace(c, w * 0.5f, h * 0.2f, w * 0.16f, new SKColor(0x22, 0x22, 0x2a));
    }

    /// <summary>Three blue crystals on a rock: the TD board's picture.</summary>
    private static void PaintCrystals(SKCanvas c, int w, int h)
    {
        using (var rock = Paints.Fill(new SKColor(0x4d, 0x4a, 0x5c)))
            c.DrawOval(w / 2f, h * 0.82f, w * 0.42f, h * 0.12f, rock);
        // Each entry holds the centre, the tip's height and half the width, as fractions. The tall
        // middle shard comes first so that the side shards overlap it: it spans 0.34 to 0.66, the
        // left one 0.19 to 0.41. A tip must stay above 0.55, where the shard is widest.
        var shards = new[] { (0.5f, 0.12f, 0.16f), (0.3f, 0.34f, 0.11f), (0.7f, 0.3f, 0.12f) };
        foreach (var (x, top, half) in shards)
        {
            using var path = new SKPath();
            path.MoveTo(w * x, h * top);
            path.LineTo(w * (x + half), h * 0.55f);
            path.LineTo(w * x, h * 0.82f);
            path.LineTo(w * (x - half), h * 0.55f);
            path.Close();
            using var fill = Paints.Gradient(new SKPoint(w * (x - half), 0), new SKPoint(w * (x + half), 0), new SKColor(0x9a, 0xe8, 0xff), new SKColor(0x2a, 0x7a, 0xd8));
            c.DrawPath(path, fill);
            using var rim = Paints.Stroke(new SKColor(0x1a, 0x4a, 0x90), Math.Max(1.5f, w / 90f));
            c.DrawPath(path, rim);
        }
    }
}
