namespace LoneTurret.Desktop.Art;

/// <summary>
/// A rectangle of fully opaque texels round a sprite's middle: wherever the sprite is drawn in full colour,
/// what was drawn under that rectangle cannot show, so it need not be drawn.
/// </summary>
public static class OpaqueCore
{
    /// <summary>
    /// Grows a rectangle from the middle of the part (<paramref name="x"/>, <paramref name="y"/>, size) of an
    /// alpha plane with <paramref name="stride"/> texels a row, a side at a time while the new row or column is
    /// all opaque; then takes one texel off every side, as a filtered sample reaches half a texel beyond its
    /// pixel. Gives (x, y, width, height) in the plane's texels, or a zero size when the middle is not opaque.
    /// </summary>
    public static (int x, int y, int width, int height) Find(ReadOnlySpan<byte> alpha, int stride, int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0 || stride <= 0 || alpha.Length < (y + height) * stride) return default;
        int left = x + width / 2, top = y + height / 2;
        if (alpha[top * stride + left] != 255) return default;
        int right = left, bottom = top;
        for (var grew = true; grew;)
        {
            grew = false;
            if (left > x && Column(alpha, stride, left - 1, top, bottom)) { left--; grew = true; }
            if (right < x + width - 1 && Column(alpha, stride, right + 1, top, bottom)) { right++; grew = true; }
            if (top > y && Row(alpha, stride, top - 1, left, right)) { top--; grew = true; }
            if (bottom < y + height - 1 && Row(alpha, stride, bottom + 1, left, right)) { bottom++; grew = true; }
        }
        left++;
        top++;
        right--;
        bottom--;
        return right < left || bottom < top ? default : (left, top, right - left + 1, bottom - top + 1);
    }

    private static bool Row(ReadOnlySpan<byte> alpha, int stride, int row, int left, int right) =>
        alpha.Slice(row * stride + left, right - left + 1).IndexOfAnyExcept((byte)255) < 0;

    private static bool Column(ReadOnlySpan<byte> alpha, int stride, int column, int top, int bottom)
    {
        for (var row = top; row <= bottom; row++)
            if (alpha[row * stride + column] != 255) return false;
        return true;
    }
}
