namespace LoneTurret.Desktop.UI;

/// <summary>A screen rectangle in whole pixels, right and bottom exclusive.</summary>
public readonly record struct PixelBox(int left, int top, int right, int bottom)
{
    public bool IsEmpty => right <= left || bottom <= top;

    public bool Contains(PixelBox b) => b.left >= left && b.right <= right && b.top >= top && b.bottom <= bottom;
}

/// <summary>
/// The interface's opaque pieces in the order they are drawn, so that an image that a later opaque piece
/// paints over entirely is left out: on software GL a hidden pixel costs as much as a shown one. Filled by
/// the walk that gathers the occluders, asked by the walk that draws; both number the components they pass
/// the same way.
/// </summary>
public sealed class UIOverdraw
{
    private PixelBox[] boxes = new PixelBox[32];
    private int[] drawnAt = new int[32];
    private int count;

    public int Count => count;

    public void Clear() => count = 0;

    /// <summary>Pixels that end fully opaque once the component numbered <paramref name="at"/> is drawn.</summary>
    public void Add(PixelBox covered, int at)
    {
        if (covered.IsEmpty) return;
        if (count == boxes.Length)
        {
            Array.Resize(ref boxes, count * 2);
            Array.Resize(ref drawnAt, count * 2);
        }
        boxes[count] = covered;
        drawnAt[count++] = at;
    }

    /// <summary>Whether everything the component numbered <paramref name="at"/> could touch is painted over by one drawn after it.</summary>
    public bool Hides(PixelBox reach, int at)
    {
        for (var i = 0; i < count; i++)
            if (drawnAt[i] > at && boxes[i].Contains(reach)) return true;
        return false;
    }

    /// <summary>The whole pixels a quad from left..right, top..bottom can touch, a pixel of filtering round it.</summary>
    public static PixelBox Reach(float left, float top, float right, float bottom)
    {
        if (right < left) (left, right) = (right, left);
        if (bottom < top) (top, bottom) = (bottom, top);
        return new PixelBox((int)MathF.Floor(left) - 1, (int)MathF.Floor(top) - 1, (int)MathF.Ceiling(right) + 1, (int)MathF.Ceiling(bottom) + 1);
    }
}
