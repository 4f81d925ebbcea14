using SkiaSharp;

namespace LoneTurret.Desktop.Art;

/// <summary>The store's pictures: pack boxes, keys, tickets and the card set of the claim popup.</summary>
public sealed partial class ArtBook
{
    private static readonly SKColor storeInk = new(0x2a, 0x1d, 0x4a);

    partial void AddStoreArt()
    {
        Add("IAP_", (c, w, h, n) => PackBox(c, w, h, PackColour(n)));
        AddExact("IAP_CardSet", (c, w, h, _) => CardFan(c, w, h));
        AddExact("IAP_ClaimKeys", (c, w, h, _) => KeyPair(c, w, h, new SKColor(0xff, 0xc8, 0x2a)));
        AddExact("IAP_ClaimKeysEvent2", (c, w, h, _) => KeyPair(c, w, h, new SKColor(0x5a, 0xd8, 0xff)));
        Add("SeasonPassTicket", (c, w, h, _) => Ticket(c, w, h, new SKColor(0xff, 0x8a, 0x3a), true));
        Add("LuckyWheelTicket", (c, w, h, _) => Ticket(c, w, h, new SKColor(0xb8, 0x5a, 0xff), false));
    }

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
        var dark = new SKColor((byte)(colour.Red * 0.65f), (byte)(colour.Green * 0.65f), (byte)(colour.Blue * 0.65f));
        using (var g = Paints.Gradient(new SKPoint(0, box.Top), new SKPoint(0, box.Bottom), colour, dark))
            c.DrawRoundRect(new SKRect(box.Left + 5, box.Top + 5, box.Right - 5, box.Bottom - 5), w * 0.06f, w * 0.06f, g);
        var lid = new SKRect(w * 0.06f, h * 0.22f, w * 0.94f, h * 0.4f);
        using (var o = Paints.Fill(storeInk)) c.DrawRoundRect(lid, w * 0.06f, w * 0.06f, o);
        using (var l = Paints.Fill(colour)) c.DrawRoundRect(new SKRect(lid.Left + 5, lid.Top + 5, lid.Right - 5, lid.Bottom - 5), w * 0.05f, w * 0.05f, l);
        using var rib = Paints.Fill(new SKColor(0xff, 0xf1, 0x9a));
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
        c.DrawCircle(cx, h * 0.26f, w * 0.05f, o);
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
            c.DrawCircle(r.Left, r.MidY, h * 0.08f, cut);
            c.DrawCircle(r.Right, r.MidY, h * 0.08f, cut);
        }
        using (var dash = Paints.Stroke(new SKColor(255, 255, 255, 160), Math.Max(2, w / 40f)))
            c.DrawLine(w * 0.68f, r.Top + 10, w * 0.68f, r.Bottom - 10, dash);
        if (star) Star(c, w * 0.38f, h * 0.5f, h * 0.17f, new SKColor(0xff, 0xf1, 0x9a), storeInk);
        else
        {
            using var ring = Paints.Stroke(new SKColor(0xff, 0xf1, 0x9a), Math.Max(3, w / 24f));
            c.DrawCircle(w * 0.38f, h * 0.5f, h * 0.14f, ring);
        }
    }
}
