using LoneTurret.Desktop.Art;

namespace LoneTurret.Tests.Desktop;

public class OpaqueCoreTests
{
    /// <summary>A plane of <paramref name="stride"/> by <paramref name="rows"/> texels, opaque only in the given rectangle.</summary>
    private static byte[] Plane(int stride, int rows, int ox, int oy, int ow, int oh)
    {
        var alpha = new byte[stride * rows];
        for (var y = oy; y < oy + oh; y++)
            for (var x = ox; x < ox + ow; x++) alpha[y * stride + x] = 255;
        return alpha;
    }

    [Theory]
    // plane stride/rows, opaque rectangle, the part searched, the core expected (one texel in from the opaque edge)
    [InlineData(8, 8, 0, 0, 8, 8, 0, 0, 8, 8, 1, 1, 6, 6)]
    [InlineData(16, 8, 4, 2, 6, 4, 3, 1, 8, 6, 5, 3, 4, 2)]
    // the part stops the growth before the opaque texels end
    [InlineData(16, 16, 0, 0, 16, 16, 4, 4, 6, 6, 5, 5, 4, 4)]
    // the middle is not opaque
    [InlineData(8, 8, 0, 0, 3, 8, 0, 0, 8, 8, 0, 0, 0, 0)]
    // too thin to keep anything once a texel is taken off each side
    [InlineData(8, 8, 3, 0, 2, 8, 0, 0, 8, 8, 0, 0, 0, 0)]
    // a part reaching past the plane's end
    [InlineData(8, 8, 0, 0, 8, 8, 0, 4, 8, 8, 0, 0, 0, 0)]
    public void FindsTheOpaqueMiddleInsetByATexel(int stride, int rows, int ox, int oy, int ow, int oh,
        int px, int py, int pw, int ph, int ex, int ey, int ew, int eh)
    {
        var alpha = Plane(stride, rows, ox, oy, ow, oh);
        Assert.Equal((ex, ey, ew, eh), OpaqueCore.Find(alpha, stride, px, py, pw, ph));
    }

    [Fact]
    public void ACoreOnAPaintedDiscLeavesAFilteredSampleOnlyOpaqueTexels()
    {
        // A soft-edged disc, as the unit art is painted: opaque inside, fading at the rim.
        const int SIZE = 48;
        var alpha = new byte[SIZE * SIZE];
        for (var y = 0; y < SIZE; y++)
            for (var x = 0; x < SIZE; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - SIZE / 2f) * (x + 0.5f - SIZE / 2f) + (y + 0.5f - SIZE / 2f) * (y + 0.5f - SIZE / 2f));
                alpha[y * SIZE + x] = (byte)Math.Clamp((int)((20f - d) * 255f), 0, 255);
            }
        var (cx, cy, cw, ch) = OpaqueCore.Find(alpha, SIZE, 0, 0, SIZE, SIZE);
        Assert.True(cw >= 20 && ch >= 20, "the core should be most of the disc's inner square");
        // Every texel a pixel inside the core can sample, a texel round it, is fully opaque.
        for (var y = cy - 1; y <= cy + ch; y++)
            for (var x = cx - 1; x <= cx + cw; x++) Assert.Equal(255, alpha[y * SIZE + x]);
    }
}
