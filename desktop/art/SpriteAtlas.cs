using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace LoneTurret.Desktop.Art;

/// <summary>
/// Every sprite painted once into large textures: on software GL a texture switch costs more than the
/// sprites themselves, so the world and the interface share a page, and one page holds all of today's art
/// (a unit and its shadow on two pages broke the batch twice per unit).
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public const int PAGE = 4096;
    private const int PAD = 2;

    /// <summary>
    /// A sprite's place on its page, and the part of it that is not fully transparent (with one transparent
    /// texel round it, so filtering at its edge reads what it always read).
    /// </summary>
    public readonly record struct Entry(Texture2D texture, Rectangle source, Rectangle content)
    {
        /// <summary>
        /// The part worth drawing and the origin that puts each of its texels where the whole sprite would:
        /// the transparent margins cost fill on software GL and add nothing.
        /// </summary>
        public Rectangle Trim(ref Vector2 origin, SpriteEffects effects)
        {
            origin.X -= (effects & SpriteEffects.FlipHorizontally) != 0 ? source.Right - content.Right : content.X - source.X;
            origin.Y -= (effects & SpriteEffects.FlipVertically) != 0 ? source.Bottom - content.Bottom : content.Y - source.Y;
            return content;
        }
    }

    private GraphicsDevice? device;
    private readonly ArtBook book;
    private readonly List<Texture2D> pages = new();
    // Places are handed out before their page's texture exists, so the texture is made while the painters work.
    private int placedPages;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private int shelfX, shelfY, shelfH;
    // Where the shelves of the page being filled end: a band below may be lent to the fonts.
    private int pageBottom = PAGE;
    private Preload? pending;

    /// <summary>A sprite as its painter left it: the texels, their alpha apart (for the opacity question), the part worth drawing.</summary>
    private readonly record struct Painted(Color[] pixels, byte[] alpha, Rectangle content);

    private readonly record struct Placed(string name, int page, Rectangle rect);

    /// <summary>The batch being painted, and where each of its names stands in it.</summary>
    private sealed record Preload(List<Placed> batch, PaintBatch<Painted> painting, Dictionary<string, int> index);

    // Each sprite's alpha, kept for the opacity question; the answers are kept too, as the interface asks every frame.
    private readonly Dictionary<(Texture2D page, Rectangle source), byte[]> alphas = new();
    private readonly Dictionary<(Texture2D page, Rectangle part), bool> opaqueParts = new();
    private const int OPAQUE_ANSWERS_KEPT = 4096;

    /// <summary>An atlas that can place and paint before the window has a device; <see cref="Attach"/> gives it one.</summary>
    public SpriteAtlas(ArtBook book)
    {
        this.book = book;
        NewPage();
    }

    /// <summary>The device the pages live on; the pages placed so far are made at once.</summary>
    public void Attach(GraphicsDevice graphicsDevice)
    {
        device = graphicsDevice;
        for (var i = 0; i < placedPages; i++) Page(i);
    }

    public int PageCount => placedPages;
    public Texture2D FirstPage => Page(0);

    /// <summary>
    /// Places a batch of sprites, tallest first so the shelves pack tight, and paints them on worker threads
    /// while the caller goes on. Each frame's <see cref="UploadPainted"/> puts those painted so far on their pages,
    /// <see cref="Get"/> waits only for the sprite it is asked for (painting it itself when no worker has begun it),
    /// and <see cref="FinishPreload"/> waits for them all. The places are those painting one by one would give, so
    /// the atlas is the same either way.
    /// </summary>
    /// <remarks>
    /// Sprites for which <paramref name="together"/> holds (what one busy scene draws) are placed after all the
    /// others and on one page, a fresh one when the rest of the page being filled cannot hold them all: the page whose
    /// rest the glyphs are lent, so that scene's sprites and labels come from one texture.
    /// </remarks>
    public void StartPreload(IEnumerable<(string name, int width, int height)> sprites, Func<string, bool>? together = null)
    {
        FinishPreload();
        var batch = new List<Placed>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var fresh = new List<(string name, int width, int height)>();
        foreach (var s in sprites)
            if (!entries.ContainsKey(s.name) && seen.Add(s.name)) fresh.Add(s);
        var grouped = fresh.ToLookup(s => together != null && together(s.name));
        PlaceAll(grouped[false], batch);
        var group = grouped[true].ToList();
        if (group.Count > 0)
        {
            var (pagesBefore, x, y, h, bottom) = (placedPages, shelfX, shelfY, shelfH, pageBottom);
            var start = batch.Count;
            PlaceAll(group, batch);
            var wasEmpty = x == PAD && y == PAD && h == 0;
            if (placedPages != pagesBefore && !wasEmpty)
            {
                // Split over two pages: placed again from the top of a page of their own.
                batch.RemoveRange(start, batch.Count - start);
                (placedPages, shelfX, shelfY, shelfH, pageBottom) = (pagesBefore, x, y, h, bottom);
                NewPage();
                PlaceAll(group, batch);
            }
        }
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < batch.Count; i++) index[batch[i].name] = i;
        pending = new Preload(batch, new PaintBatch<Painted>(batch.Count, i => Paint(batch[i].name, batch[i].rect.Width, batch[i].rect.Height)), index);
        if (device != null) Attach(device);
    }

    private void PlaceAll(IEnumerable<(string name, int width, int height)> sprites, List<Placed> batch)
    {
        foreach (var s in sprites.OrderByDescending(s => s.height).ThenByDescending(s => s.width))
        {
            var (w, h) = Clamp(s.width, s.height);
            var (page, rect) = Place(w, h);
            batch.Add(new Placed(s.name, page, rect));
        }
    }

    /// <summary>Waits for the batch being painted and puts it on its pages; the GL upload stays on this thread.</summary>
    public void FinishPreload()
    {
        if (pending is not { } p) return;
        p.painting.Work.GetAwaiter().GetResult();
        UploadPainted();
    }

    /// <summary>Puts the sprites painted so far on their pages (once a frame while a batch is painted; then nothing).</summary>
    public void UploadPainted()
    {
        if (pending is not { } p) return;
        for (var i = 0; i < p.batch.Count; i++)
            if (p.painting.IsReady(i)) UploadFromBatch(p, i);
    }

    /// <summary>A sprite of the batch being painted, on its page: painted here when no worker has begun it, else waited for.</summary>
    private Entry UploadFromBatch(Preload p, int i)
    {
        var placed = p.batch[i];
        var e = Upload(placed.name, placed.page, placed.rect, p.painting.Take(i));
        if (p.painting.AllTaken) pending = null;
        return e;
    }

    public bool TryGet(string name, out Entry entry) => entries.TryGetValue(name, out entry);

    /// <summary>The sprite's place, painting it the first time it is asked for.</summary>
    public Entry Get(string name, int width, int height)
    {
        if (entries.TryGetValue(name, out var e)) return e;
        if (pending is { } p && p.index.TryGetValue(name, out var i)) return UploadFromBatch(p, i);
        var (w, h) = Clamp(width, height);
        var (page, rect) = Place(w, h);
        return Upload(name, page, rect, Paint(name, w, h));
    }

    /// <summary>Whether every texel of a part of a sprite's region is fully opaque: drawn in full colour, it hides what is under it.</summary>
    public bool IsOpaque(Entry e, Rectangle part)
    {
        if (opaqueParts.TryGetValue((e.texture, part), out var known)) return known;
        var opaque = part.Width > 0 && part.Height > 0 && e.source.Contains(part) && alphas.TryGetValue((e.texture, e.source), out var alpha)
            && AllOpaque(alpha, e.source.Width, part.X - e.source.X, part.Y - e.source.Y, part.Width, part.Height);
        if (opaqueParts.Count >= OPAQUE_ANSWERS_KEPT) opaqueParts.Clear();
        opaqueParts[(e.texture, part)] = opaque;
        return opaque;
    }

    private static bool AllOpaque(byte[] alpha, int stride, int x, int y, int width, int height)
    {
        for (var row = y; row < y + height; row++)
            if (alpha.AsSpan(row * stride + x, width).IndexOfAnyExcept((byte)255) >= 0) return false;
        return true;
    }

    private static (int width, int height) Clamp(int width, int height) =>
        (Math.Clamp(width, 1, PAGE - 2 * PAD), Math.Clamp(height, 1, PAGE - 2 * PAD));

    /// <summary>The next free place on the shelves, on a new page when this one is full.</summary>
    private (int page, Rectangle rect) Place(int width, int height)
    {
        if (shelfX + width + PAD > PAGE)
        {
            shelfX = PAD;
            shelfY += shelfH + PAD;
            shelfH = 0;
        }
        if (shelfY + height + PAD > pageBottom) NewPage();
        var rect = new Rectangle(shelfX, shelfY, width, height);
        shelfX += width + PAD;
        shelfH = Math.Max(shelfH, height);
        return (placedPages - 1, rect);
    }

    /// <summary>
    /// Lends the rows below the shelves of the page being filled to the fonts, so that letters and sprites come
    /// from one texture and a label among sprites does not break the batch; a later sprite goes onto a new page.
    /// None when fewer than <paramref name="minRows"/> rows are left.
    /// </summary>
    public (Texture2D texture, Rectangle band)? LendRest(int minRows)
    {
        var top = shelfY + shelfH + PAD;
        if (pageBottom - top < Math.Max(1, minRows)) return null;
        var band = new Rectangle(0, top, PAGE, pageBottom - top);
        pageBottom = top;
        return (Page(placedPages - 1), band);
    }

    private Entry Upload(string name, int pageIndex, Rectangle rect, Painted painted)
    {
        var page = Page(pageIndex);
        page.SetData(0, rect, painted.pixels, 0, rect.Width * rect.Height);
        alphas[(page, rect)] = painted.alpha;
        var content = painted.content;
        var e = new Entry(page, rect, new Rectangle(rect.X + content.X, rect.Y + content.Y, content.Width, content.Height));
        entries[name] = e;
        return e;
    }

    private Painted Paint(string name, int width, int height)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            try
            {
                book.Find(name)(canvas, width, height, name);
            }
            catch (Exception ex)
            {
                LoneTurret.Engine.Log.Warning("Art for '" + name + "' failed: " + ex.Message);
            }
        }
        var src = bitmap.GetPixelSpan();
        // Premultiplied RGBA, which is what the sprite batch's default blend expects, in the colour's own byte order.
        var pixels = MemoryMarshal.Cast<byte, Color>(src).ToArray();
        var alpha = new byte[pixels.Length];
        int left = width, top = -1, right = -1, bottom = -1;
        // Row by row: the first and last texel that shows in each row bound the part worth drawing.
        for (var y = 0; y < height; y++)
        {
            var row = y * width;
            int first = -1, last = -1;
            for (var x = 0; x < width; x++)
            {
                var a = src[(row + x) * 4 + 3];
                alpha[row + x] = a;
                if (a == 0) continue;
                if (first < 0) first = x;
                last = x;
            }
            if (first < 0) continue;
            if (top < 0) top = y;
            bottom = y;
            left = Math.Min(left, first);
            right = Math.Max(right, last);
        }
        if (right < 0) return new Painted(pixels, alpha, new Rectangle(0, 0, width, height));
        left = Math.Max(0, left - 1);
        top = Math.Max(0, top - 1);
        right = Math.Min(width - 1, right + 1);
        bottom = Math.Min(height - 1, bottom + 1);
        return new Painted(pixels, alpha, new Rectangle(left, top, right - left + 1, bottom - top + 1));
    }

    /// <summary>The texture of a placed page, made on first use (on the thread that owns the device).</summary>
    private Texture2D Page(int index)
    {
        if (device == null) throw new InvalidOperationException("The atlas has no graphics device yet");
        while (pages.Count <= index) pages.Add(new Texture2D(device, PAGE, PAGE, false, SurfaceFormat.Color));
        return pages[index];
    }

    private void NewPage()
    {
        placedPages++;
        pageBottom = PAGE;
        shelfX = PAD;
        shelfY = PAD;
        shelfH = 0;
    }

    public void Dispose()
    {
        // Workers still painting must not outlive the pages.
        if (pending is { } painting) painting.painting.Work.Wait();
        pending = null;
        foreach (var p in pages) p.Dispose();
        pages.Clear();
    }
}
