/*
 * Checks BezierPath as a path walked by distance, on shapes whose lengths and points can be worked
 * out by hand: a straight line, a quarter circle and three sides of a square. Further tests cover
 * the point lists the constructor refuses, the absence of allocation while sampling, and
 * PathHolder, which moves a path's points into the world through its object's transform.
 */
using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

/// <summary>Bezier paths walked by distance: the arc-length table, the ends held, bad points refused, no allocation.</summary>
public class BezierPathTests
{
    // A straight segment whose control points crowd its start: the curve's own parameter runs unevenly,
    // so only a walk by arc length puts the point at the asked distance.
    private static readonly BezierPath skewed = new(new[] { new Vector2(0f, 0f), new Vector2(0.5f, 0f), new Vector2(1f, 0f), new Vector2(10f, 0f) });

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(5f, 5f)]
    [InlineData(9.9f, 9.9f)]
    [InlineData(10f, 10f)]
    [InlineData(1000f, 10f)]
    [InlineData(float.NaN, 0f)]
    public void APointIsWhereItsDistanceSaysAndHeldAtEitherEnd(float distance, float x)
    {
        Assert.Equal(10f, skewed.Length, 3);
        // At half its parameter this curve has only reached x = (3 * 0.5 + 3 * 1 + 10) / 8, about
        // 1.81, so asking for distance 5 tells a walk by length from one by parameter. NaN is held
        // at the start.
        var p = skewed.GetPointAtDistance(distance);
        Assert.Equal(x, p.X, 2);
        Assert.Equal(0f, p.Y, 5);
    }

    [Fact]
    public void AQuarterCircleHasItsArcLengthAndEvenStepsAlongIt()
    {
        // k is the usual factor that makes one cubic segment follow a quarter circle closely; the
        // length should be near 10 * pi / 2, about 15.71.
        const float r = 10f, k = 0.5523f;
        var arc = new BezierPath(new[] { new Vector2(r, 0f), new Vector2(r, r * k), new Vector2(r * k, r), new Vector2(0f, r) });
        Assert.Equal(MathF.PI * r / 2f, arc.Length, 1);
        // Points a fixed distance apart along the curve are as far apart along its chord everywhere.
        var step = arc.Length / 20f;
        var chord = Vector2.Distance(arc.GetPointAtDistance(0f), arc.GetPointAtDistance(step));
        for (var i = 1; i < 20; i++)
        {
            var d = Vector2.Distance(arc.GetPointAtDistance(i * step), arc.GetPointAtDistance((i + 1) * step));
            Assert.True(MathF.Abs(d - chord) < 0.01f, "step " + i + " spans " + d + " where the first spans " + chord);
            Assert.Equal(r, arc.GetPointAtDistance(i * step).Length(), 1);
        }
        // The arc runs from (10, 0) to (0, 10), so its middle heads along about (-0.71, 0.71).
        var dir = arc.GetDirectionAtDistance(arc.Length * 0.5f);
        Assert.Equal(1f, dir.Length(), 3);
        Assert.True(dir.X < 0f && dir.Y > 0f, "half-way round the arc heads up and to the left: " + dir);
    }

    [Fact]
    public void SegmentsJoinEndToStartAndRoundedCornersStayNearTheirCorners()
    {
        var corners = new[] { new Vector2(0f, 0f), new Vector2(10f, 0f), new Vector2(10f, 10f), new Vector2(0f, 10f) };
        var sharp = BezierPath.Polyline(corners);
        Assert.Equal(3, sharp.SegmentCount);
        Assert.Equal(30f, sharp.Length, 2);
        // 15 is the whole first side of 10 plus 5 up the second.
        Assert.Equal(new Vector2(10f, 5f), sharp.GetPointAtDistance(15f));
        // A circular arc of radius 2 replaces two legs of 2 by a length of pi, saving about 0.86.
        // With two inner corners the length must lie between about 28.27 and 30.
        var round = BezierPath.RoundedCorners(corners, 2f);
        Assert.Equal(corners[^1], round.End);
        // Each corner's curve cuts it by less than its radius; the path stays shorter than the sharp one.
        Assert.True(round.Length < sharp.Length && round.Length > sharp.Length - 2f * 2f * (2f - MathF.PI / 2f) - 0.01f, "length " + round.Length);
        // An uncut corner would bring the nearest sample to about 0, under the floor of 0.3.
        var nearest = float.MaxValue;
        for (var d = 0f; d <= round.Length; d += 0.05f) nearest = MathF.Min(nearest, Vector2.Distance(round.GetPointAtDistance(d), corners[1]));
        Assert.InRange(nearest, 0.3f, 2f);
        // Consecutive points never jump: the pieces meet.
        var last = round.GetPointAtDistance(0f);
        // Points 0.1 apart along the path can't be further apart in a straight line; the extra
        // 0.01 is for rounding.
        for (var d = 0.1f; d <= round.Length; d += 0.1f)
        {
            var p = round.GetPointAtDistance(d);
            Assert.True(Vector2.Distance(last, p) < 0.11f, "a jump at " + d);
            last = p;
        }
    }

    /// <summary>
    /// A path takes one start point plus three for each segment, so 1 and 4 points are accepted
    /// elsewhere in these tests while 0, 2 and 5 don't fit.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void APathOfTheWrongNumberOfPointsIsRefused(int count)
    {
        var points = new Vector2[count];
        Assert.Throws<ArgumentException>(() => new BezierPath(points));
    }

    [Fact]
    public void APointThatIsNoNumberIsRefusedAndASinglePointIsAPathOfNoLength()
    {
        // Four points is a valid count, which leaves the NaN as the reason for the refusal.
        Assert.Throws<ArgumentException>(() => new BezierPath(new[] { Vector2.Zero, new Vector2(float.NaN, 0f), Vector2.One, Vector2.One }));
        var dot = new BezierPath(new[] { new Vector2(3f, 4f) });
        Assert.Equal(0f, dot.Length);
        Assert.Equal(new Vector2(3f, 4f), dot.GetPointAtDistance(5f));
    }

    [Fact]
    public void SamplingAllocatesNothing()
    {
        var path = BezierPath.RoundedCorners(new[] { Vector2.Zero, new Vector2(20f, 0f), new Vector2(20f, 20f), new Vector2(-5f, 20f) }, 3f);
        var sum = 0f;
        // A first round before the count is read keeps one-time costs of the first calls out of
        // the measurement.
        for (var i = 0; i < 100; i++) sum += path.GetPointAtDistance(i).X;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10000; i++)
        {
            // The distances run to 99.99 while the path is shorter than 65, so sampling held at
            // the end is measured too.
            sum += path.GetPointAtDistance(i * 0.01f).X;
            sum += path.GetDirectionAtDistance(i * 0.01f).Y;
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(sum));
    }

    [Fact]
    public void APlacedPathGivesWorldPointsThatMoveWithItsObject()
    {
        using var scene = new Scene();
        var parent = new SceneObject("Map");
        parent.transform.position = new Vector3(100f, 50f, 2f);
        var so = new SceneObject("Path", parent);
        so.transform.localPosition = new Vector3(-10f, 0f, 0f);
        var holder = so.AddComponent<PathHolder>();
        holder.path = skewed;
        // Parent 100, local offset -10 and 5 along the path make x 95; y and z come from the
        // parent.
        Assert.True(Vector3.Distance(new Vector3(95f, 50f, 2f), holder.GetPointAtDistance(5f)) < 0.01f);
        parent.transform.position = new Vector3(0f, 0f, 0f);
        // Distance 50 is held at the path's end, 10, which the offset of -10 brings back to 0.
        Assert.Equal(new Vector3(0f, 0f, 0f), holder.GetPointAtDistance(50f));
        // Without a path the holder answers with its object's own position.
        holder.path = null;
        Assert.Equal(so.transform.position, holder.GetPointAtDistance(1f));
    }
}
