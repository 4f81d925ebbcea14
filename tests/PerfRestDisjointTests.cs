using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Tests.Engine;
using LoneTurret.UI;

namespace LoneTurret.Tests;

/// <summary>
/// The parts of a resting frame are drawn in one walk, each batch handed over once per part: a pixel in two parts
/// would have its translucent pieces blended twice, so the parts never overlap.
/// </summary>
public class PerfRestDisjointTests : IDisposable
{
    private const int W = 540, H = 960;
    private readonly CanvasScene scene = new();
    private readonly ScreenDigest digest = new();

    public void Dispose() => scene.Dispose();

    private Image Box(string name, Vector2 at, Vector2 size) =>
        UIBuilder.Img(UIBuilder.Node(name, scene.Root, UIBuilder.Center, at, size), "", Color.white, raycast: false);

    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, int> Layouts => new()
    {
        // two changing images (centre, size in canvas units; half a pixel a unit), how many parts they are drawn in
        // A bar across and a bar down crossing: drawn as one their bounds would be most of the screen.
        { "crossing bars", new Vector2(0f, 0f), new Vector2(800f, 40f), new Vector2(0f, 0f), new Vector2(40f, 800f), 1 },
        // A bar across ending three pixels short of a bar down: their edges, widened for filtering, meet.
        { "a hair apart", new Vector2(-253f, 0f), new Vector2(494f, 40f), new Vector2(20f, 0f), new Vector2(40f, 800f), 1 },
        { "far apart", new Vector2(-400f, 800f), new Vector2(80f, 80f), new Vector2(400f, -800f), new Vector2(80f, 80f), 2 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void PartsNeverOverlapAndHoldEveryChange(string layout, Vector2 at1, Vector2 size1, Vector2 at2, Vector2 size2, int expected)
    {
        var a = Box("A", at1, size1);
        var b = Box("B", at2, size2);
        scene.Step();
        digest.Of(scene.Engine, W, H);
        digest.Drawn();
        a.color = b.color = new Color(0.5f, 0.5f, 0.5f, 1f);
        scene.Step();
        digest.Of(scene.Engine, W, H);

        Assert.True(digest.ChangedParts(out var count), layout);
        var parts = Enumerable.Range(0, count).Select(digest.PartAt).ToList();
        Assert.Equal(expected, parts.Count);
        foreach (var p in parts)
        foreach (var q in parts)
            if (p != q) Assert.False(p.x < q.x + q.width && q.x < p.x + p.width && p.y < q.y + q.height && q.y < p.y + p.height, layout + ": parts overlap");
        // Every changed pixel lies in a part.
        foreach (var (at, size) in new[] { (at1, size1), (at2, size2) })
        {
            var x = W / 2f + at.X / 2f;
            var y = H / 2f - at.Y / 2f;
            Assert.Contains(parts, p => p.x <= x - size.X / 4f && x + size.X / 4f <= p.x + p.width && p.y <= y - size.Y / 4f && y + size.Y / 4f <= p.y + p.height);
        }
    }
}
