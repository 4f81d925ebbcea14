/*
 * Checks the draw order that QuadOrder.Plan works out for a list of textured boxes. Hand-made
 * cases pin exact orders, and a seeded random crowd checks the general rules: no quad is lost,
 * near pairs keep their order, and texture switches do not increase. Both go through the Plan
 * helper, whose result holds box indices in drawing order.
 */
using LoneTurret.Desktop.UI;

namespace LoneTurret.Tests;

/// <summary>The order the interface's quads go out in: fewer texture switches, the same picture.</summary>
public class UIQuadOrderTests
{
    /// <summary>
    /// Bare objects are enough, since here a texture matters only by its identity.
    /// </summary>
    private static readonly object red = new(), blue = new(), green = new();

    private static int[] Plan(QuadOrder.Box[] boxes)
    {
        var order = new int[boxes.Length];
        // The last two arrays are working space of the same length as the boxes; only order is
        // read afterwards.
        QuadOrder.Plan(boxes, order, new bool[boxes.Length], new int[boxes.Length]);
        return order;
    }

    /// <summary>
    /// Every box spans 0 to 10 in height, so the x ranges alone decide whether two of them overlap.
    /// </summary>
    private static QuadOrder.Box Q(object texture, float x0, float x1) => new(texture, x0, 0f, x1, 10f);

    /// <summary>
    /// In the last case the first round takes blue 0 and blue 4, which is clear of all that was
    /// held back. Red 1 lies over blue 0 and waits, then opens the second round and brings red 3,
    /// leaving green 2 for the third.
    /// </summary>
    public static TheoryData<string, QuadOrder.Box[], int[]> Cases => new()
    {
        { "apart, alternating textures: each texture's quads go out together", new[] { Q(red, 0, 10), Q(blue, 20, 30), Q(red, 40, 50), Q(blue, 60, 70) }, new[] { 0, 2, 1, 3 } },
        { "a quad over an earlier one of another texture stays after it", new[] { Q(red, 0, 10), Q(blue, 5, 15), Q(red, 12, 20) }, new[] { 0, 1, 2 } },
        { "a quad held back holds back a later one of its own texture over it", new[] { Q(red, 0, 10), Q(blue, 20, 30), Q(red, 25, 35), Q(red, 33, 40) }, new[] { 0, 1, 2, 3 } },
        { "within a pixel counts as over", new[] { Q(red, 0, 10), Q(blue, 20, 30), Q(red, 30.5f, 40) }, new[] { 0, 1, 2 } },
        { "beyond a pixel is apart", new[] { Q(red, 0, 10), Q(blue, 20, 30), Q(red, 31.5f, 40) }, new[] { 0, 2, 1 } },
        { "one texture keeps its order", new[] { Q(red, 0, 10), Q(red, 5, 15), Q(red, 2, 8) }, new[] { 0, 1, 2 } },
        { "the later texture's first quad opens the next round", new[] { Q(blue, 0, 10), Q(red, 0, 10), Q(green, 40, 50), Q(red, 60, 70), Q(blue, 80, 90) }, new[] { 0, 4, 1, 3, 2 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void QuadsGoOutGroupedByTextureOnlyWherePassingNothingTheyOverlap(string what, QuadOrder.Box[] boxes, int[] expected)
    {
        Assert.True(expected.SequenceEqual(Plan(boxes)), what + ": " + string.Join(",", Plan(boxes)));
    }

    [Fact]
    public void AnyCrowdKeepsEveryOverlappingPairInOrderAndSwitchesTexturesNoMoreOften()
    {
        var textures = new[] { red, blue, green };
        // The fixed seed makes the runs repeatable, so a failing run number leads back to the same
        // boxes.
        var random = new Random(7);
        for (var run = 0; run < 50; run++)
        {
            var boxes = new QuadOrder.Box[random.Next(1, 120)];
            for (var i = 0; i < boxes.Length; i++)
            {
                float x = random.Next(0, 500), y = random.Next(0, 900);
                boxes[i] = new QuadOrder.Box(textures[random.Next(3)], x, y, x + random.Next(1, 120), y + random.Next(1, 60));
            }
            var order = Plan(boxes);
            // Sorted, the result must be exactly 0 to n - 1, so no quad is dropped or drawn twice.
            Assert.Equal(Enumerable.Range(0, boxes.Length), order.OrderBy(i => i));
            // Inverts the order: at[i] is the turn in which box i goes out, which lets pairs be
            // compared directly.
            var at = new int[boxes.Length];
            for (var n = 0; n < order.Length; n++) at[order[n]] = n;
            for (var i = 0; i < boxes.Length; i++)
                for (var j = i + 1; j < boxes.Length; j++)
                {
                    var (p, q) = (boxes[i], boxes[j]);
                    // The margin is strict: on whole coordinates, touching boxes are near, while a
                    // gap of exactly 1 is apart.
                    var near = p.x0 < q.x1 + 1f && q.x0 < p.x1 + 1f && p.y0 < q.y1 + 1f && q.y0 < p.y1 + 1f;
                    Assert.False(near && at[i] > at[j], $"run {run}: quad {j} went out before {i}, which it covers");
                }
            Assert.True(Switches(order.Select(i => boxes[i].texture)) <= Switches(boxes.Select(b => b.texture)), $"run {run}");
        }
    }

    /// <summary>
    /// Counts changes between neighbours: red, blue, red, blue gives 3, and grouped as red, red,
    /// blue, blue gives 1. An empty or single-texture sequence gives 0.
    /// </summary>
    private static int Switches(IEnumerable<object> textures)
    {
        object? last = null;
        var n = 0;
        foreach (var t in textures)
        {
            if (last != null && !ReferenceEquals(last, t)) n++;
            last = t;
        }
        return n;
    }
}
