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

    private readonly GraphicsDevice device;
    private readonly ArtBook book;
    private readonly List<Texture2D> pages = new();
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private int shelfX, shelfY, shelfH;

    public SpriteAtlas(GraphicsDevice device, ArtBook book)
    {
        this.device = device;
        this.book = book;
        NewPage();
    }

    public int PageCount => pages.Count;
    public Texture2D FirstPage => pages[0];

    /// <summary>Paints a batch of sprites, tallest first so the shelves pack tight.</summary>
    public void Preload(IEnumerable<(string name, int width, int height)> sprites)
    {
        foreach (var s in sprites.OrderByDescending(s => s.height).ThenByDescending(s => s.width))
            Get(s.name, s.width, s.height);
    }

    public bool TryGet(string name, out Entry entry) => entries.TryGetValue(name, out entry);

    /// <summary>The sprite's place, painting it the first time it is asked for.</summary>
    public Entry Get(string name, int width, int height)
    {
        if (entries.TryGetValue(name, out var e)) return e;
        width = Math.Clamp(width, 1, PAGE - 2 * PAD);
        height = Math.Clamp(height, 1, PAGE - 2 * PAD);
        if (shelfX + width + PAD > PAGE)
        {
            shelfX = PAD;
            shelfY += shelfH + PAD;
            shelfH = 0;
        }
        if (shelfY + height + PAD > PAGE) NewPage();
        var rect = new Rectangle(shelfX, shelfY, width, height);
        shelfX += width + PAD;
        shelfH = Math.Max(shelfH, height);
        var page = pages[^1];
        var (pixels, content) = Paint(name, width, height);
        page.SetData(0, rect, pixels, 0, width * height);
        e = new Entry(page, rect, new Rectangle(rect.X + content.X, rect.Y + content.Y, content.Width, content.Height));
        entries[name] = e;
        return e;
    }

    private (Color[] pixels, Rectangle content) Paint(string name, int width, int height)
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
        var pixels = new Color[width * height];
        var src = bitmap.GetPixelSpan();
        int left = width, top = height, right = -1, bottom = -1;
        // Premultiplied RGBA, which is what the sprite batch's default blend expects.
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Color(src[i * 4], src[i * 4 + 1], src[i * 4 + 2], src[i * 4 + 3]);
            if (src[i * 4 + 3] == 0) continue;
            var x = i % width;
            var y = i / width;
            left = Math.Min(left, x);
            right = Math.Max(right, x);
            top = Math.Min(top, y);
            bottom = Math.Max(bottom, y);
        }
        if (right < 0) return (pixels, new Rectangle(0, 0, width, height));
        left = Math.Max(0, left - 1);
        top = Math.Max(0, top - 1);
        right = Math.Min(width - 1, right + 1);
        bottom = Math.Min(height - 1, bottom + 1);
        return (pixels, new Rectangle(left, top, right - left + 1, bottom - top + 1));
    }

    private void NewPage()
    {
        var tex = new Texture2D(device, PAGE, PAGE, false, SurfaceFormat.Color);
        pages.Add(tex);
        shelfX = PAD;
        shelfY = PAD;
        shelfH = 0;
    }

    public void Dispose()
    {
        foreach (var p in pages) p.Dispose();
        pages.Clear();
    }
}
