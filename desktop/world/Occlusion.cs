using Microsoft.Xna.Framework;

namespace LoneTurret.Desktop.World;

/// <summary>
/// The screen rectangles that the interface covers with fully opaque pixels this frame. World drawing
/// wholly under one of them would be painted over anyway, so it is skipped; on software GL every hidden
/// pixel costs as much as a shown one, and a quad off the screen still costs its setting up.
/// </summary>
public sealed class Occlusion
{
    private readonly List<Rectangle> rects = new();
    private static readonly Rectangle everywhere = new(int.MinValue / 4, int.MinValue / 4, int.MaxValue / 2, int.MaxValue / 2);
    // Where the world is drawn this frame, once asked: a quad wholly outside it draws no pixel.
    private Rectangle drawn = everywhere;

    public int Count => rects.Count;

    public void Clear()
    {
        rects.Clear();
        filed = false;
        drawn = everywhere;
    }

    /// <summary>Pixel rows and columns every one of whose pixels ends fully opaque.</summary>
    public void Add(Rectangle r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        rects.Add(r);
        filed = false;
    }

    // Every quad of the world asks whether it is hidden: the rectangles are filed by the bands of rows they
    // reach, so a quad looks only at those reaching the row its top is on.
    private const int BAND = 32;
    private int bandCount;
    private int[] bandStart = new int[1], bandNext = new int[1], bandRects = Array.Empty<int>();
    private bool filed;

    private static int BandOf(float y) => Math.Max(0, (int)y / BAND);

    private void File()
    {
        bandCount = 0;
        for (var i = 0; i < rects.Count; i++) bandCount = Math.Max(bandCount, BandOf(rects[i].Bottom - 1) + 1);
        if (bandStart.Length < bandCount + 1)
        {
            bandStart = new int[bandCount + 1];
            bandNext = new int[bandCount];
        }
        Array.Clear(bandStart, 0, bandCount + 1);
        for (var i = 0; i < rects.Count; i++)
            for (var b = BandOf(rects[i].Top); b <= BandOf(rects[i].Bottom - 1); b++) bandStart[b + 1]++;
        for (var b = 0; b < bandCount; b++) bandStart[b + 1] += bandStart[b];
        if (bandRects.Length < bandStart[bandCount]) bandRects = new int[bandStart[bandCount]];
        Array.Copy(bandStart, bandNext, bandCount);
        for (var i = 0; i < rects.Count; i++)
            for (var b = BandOf(rects[i].Top); b <= BandOf(rects[i].Bottom - 1); b++) bandRects[bandNext[b]++] = i;
        filed = true;
    }

    /// <summary>
    /// The pixels a quad with the hidden part of a texture region drawn at <paramref name="left"/>..<paramref name="right"/>
    /// fully covers with that region's texels alone: a pixel's filtered sample reaches half a texel round it.
    /// </summary>
    public static Rectangle Covered(float left, float top, float right, float bottom, float texelWidth, float texelHeight)
    {
        if (right < left) (left, right) = (right, left);
        if (bottom < top) (top, bottom) = (bottom, top);
        // A pixel is drawn when its centre is in the quad, and reads only the region when half a texel more is.
        const float SLACK = 0.05f;
        var x0 = (int)MathF.Ceiling(left + 0.5f * texelWidth + SLACK - 0.5f);
        var x1 = (int)MathF.Floor(right - 0.5f * texelWidth - SLACK - 0.5f);
        var y0 = (int)MathF.Ceiling(top + 0.5f * texelHeight + SLACK - 0.5f);
        var y1 = (int)MathF.Floor(bottom - 0.5f * texelHeight - SLACK - 0.5f);
        return x1 < x0 || y1 < y0 ? Rectangle.Empty : new Rectangle(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    /// <summary>
    /// Whether the pixels from left..right, top..bottom (screen units, exclusive ends) all lie under one rectangle,
    /// or all outside the part of the viewport the world is drawn in.
    /// </summary>
    public bool Hides(float left, float top, float right, float bottom)
    {
        if (right <= drawn.Left || left >= drawn.Right || bottom <= drawn.Top || top >= drawn.Bottom) return true;
        if (rects.Count == 0) return false;
        if (!filed) File();
        var band = BandOf(top);
        if (band >= bandCount) return false;
        for (var k = bandStart[band]; k < bandStart[band + 1]; k++)
        {
            var r = rects[bandRects[k]];
            if (left >= r.Left && right <= r.Right && top >= r.Top && bottom <= r.Bottom) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a sprite drawn at <paramref name="position"/> with this origin, region size and scale, turned any
    /// way, lies under one rectangle: the test takes the circle its corners sweep.
    /// </summary>
    public bool Hides(Vector2 position, Vector2 origin, int width, int height, Vector2 scale)
    {
        var rx = MathF.Max(MathF.Abs(origin.X), MathF.Abs(width - origin.X)) * MathF.Abs(scale.X);
        var ry = MathF.Max(MathF.Abs(origin.Y), MathF.Abs(height - origin.Y)) * MathF.Abs(scale.Y);
        var r = MathF.Sqrt(rx * rx + ry * ry) + 1f;
        return Hides(position.X - r, position.Y - r, position.X + r, position.Y + r);
    }

    /// <summary>
    /// The part of the viewport left once rectangles spanning its whole width are cut from its top and bottom:
    /// the world is drawn only there.
    /// </summary>
    public Rectangle Visible(Rectangle viewport)
    {
        int top = viewport.Top, bottom = viewport.Bottom;
        for (var changed = true; changed && top < bottom;)
        {
            changed = false;
            for (var i = 0; i < rects.Count; i++)
            {
                var r = rects[i];
                if (r.Left > viewport.Left || r.Right < viewport.Right) continue;
                if (r.Top <= top && r.Bottom > top) { top = r.Bottom; changed = true; }
                if (r.Bottom >= bottom && r.Top < bottom) { bottom = r.Top; changed = true; }
            }
        }
        drawn = new Rectangle(viewport.X, top, viewport.Width, Math.Max(0, bottom - top));
        return drawn;
    }
}
