using System.Numerics;

namespace LoneTurret.Engine;

/// <summary>
/// A path of cubic Bezier segments joined end to start, walked by distance. The arc length is tabulated
/// once when the path is made, so sampling is a binary search and one curve evaluation: no allocation.
/// A distance before the start gives the start; one past the end gives the end.
/// </summary>
public sealed class BezierPath
{
    /// <summary>Samples per segment in the arc-length table; enough for a path's points to stay within a
    /// hundredth of a unit of the true arc on curves the size of a battle map.</summary>
    public const int SAMPLES_PER_SEGMENT = 64;

    // Segment i uses points 3i .. 3i + 3.
    private readonly Vector2[] points;
    private readonly float[] lengths;
    private readonly int segmentCount;

    /// <summary>The length of the whole path.</summary>
    public float Length { get; }

    public int SegmentCount => segmentCount;

    /// <summary>
    /// Points in the order start, control, control, end, control, control, end ...: 3n + 1 points for n
    /// segments. A single point makes a path of length 0.
    /// </summary>
    public BezierPath(IReadOnlyList<Vector2> controlPoints)
    {
        ArgumentNullException.ThrowIfNull(controlPoints);
        if (controlPoints.Count == 0 || (controlPoints.Count - 1) % 3 != 0)
            throw new ArgumentException("A Bezier path needs 3n + 1 points, got " + controlPoints.Count, nameof(controlPoints));
        points = new Vector2[controlPoints.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var p = controlPoints[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException("A path point is not a finite number", nameof(controlPoints));
            points[i] = p;
        }
        segmentCount = (points.Length - 1) / 3;
        lengths = new float[segmentCount * SAMPLES_PER_SEGMENT + 1];
        var total = 0.0;
        var prev = points[0];
        for (var i = 1; i < lengths.Length; i++)
        {
            var p = Evaluate((float)i / SAMPLES_PER_SEGMENT);
            total += Vector2.Distance(prev, p);
            lengths[i] = (float)total;
            prev = p;
        }
        Length = (float)total;
    }

    /// <summary>A path through the given points, each joined to the next by a straight segment.</summary>
    public static BezierPath Polyline(IReadOnlyList<Vector2> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Count == 0) throw new ArgumentException("A path needs at least one point", nameof(corners));
        var list = new List<Vector2>(corners.Count * 3) { corners[0] };
        for (var i = 1; i < corners.Count; i++)
        {
            AddLine(list, corners[i - 1], corners[i]);
        }
        return new BezierPath(list);
    }

    /// <summary>
    /// A path through the corners with each inner corner rounded by a quarter-circle-like curve of the
    /// given radius (smaller where the legs beside it are short).
    /// </summary>
    public static BezierPath RoundedCorners(IReadOnlyList<Vector2> corners, float radius)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Count < 3) return Polyline(corners);
        // The usual handle length for a cubic that follows a quarter circle.
        const float k = 0.5523f;
        var list = new List<Vector2>(corners.Count * 6) { corners[0] };
        var from = corners[0];
        for (var i = 1; i < corners.Count - 1; i++)
        {
            var c = corners[i];
            var inLeg = c - corners[i - 1];
            var outLeg = corners[i + 1] - c;
            var r = MathF.Min(radius, 0.5f * MathF.Min(inLeg.Length(), outLeg.Length()));
            var a = inLeg.Length() > 0f ? Vector2.Normalize(inLeg) : Vector2.Zero;
            var b = outLeg.Length() > 0f ? Vector2.Normalize(outLeg) : Vector2.Zero;
            var enter = c - a * r;
            var leave = c + b * r;
            AddLine(list, from, enter);
            list.Add(enter + a * (r * k));
            list.Add(leave - b * (r * k));
            list.Add(leave);
            from = leave;
        }
        AddLine(list, from, corners[^1]);
        return new BezierPath(list);
    }

    private static void AddLine(List<Vector2> list, Vector2 a, Vector2 b)
    {
        list.Add(Vector2.Lerp(a, b, 1f / 3f));
        list.Add(Vector2.Lerp(a, b, 2f / 3f));
        list.Add(b);
    }

    public Vector2 Start => points[0];

    public Vector2 End => points[^1];

    /// <summary>The point at <paramref name="distance"/> along the path, held at either end.</summary>
    public Vector2 GetPointAtDistance(float distance) => Evaluate(ParameterAt(distance));

    /// <summary>The unit direction of travel at a distance; along the last segment's end past the end.</summary>
    public Vector2 GetDirectionAtDistance(float distance)
    {
        var t = ParameterAt(distance);
        var d = Derivative(t);
        var len = d.Length();
        if (len > 1e-6f) return d / len;
        // A degenerate tangent (control points on the end point): look a little along the path instead.
        var a = GetPointAtDistance(distance - 0.01f);
        var b = GetPointAtDistance(distance + 0.01f);
        var chord = b - a;
        var c = chord.Length();
        return c > 1e-6f ? chord / c : Vector2.UnitX;
    }

    /// <summary>The curve parameter in [0, segments] whose arc length is the distance.</summary>
    private float ParameterAt(float distance)
    {
        if (segmentCount == 0 || !(distance > 0f)) return 0f;
        if (distance >= Length) return segmentCount;
        // The last table entry not beyond the distance.
        int lo = 0, hi = lengths.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (lengths[mid] <= distance) lo = mid;
            else hi = mid;
        }
        var span = lengths[hi] - lengths[lo];
        var f = span > 0f ? (distance - lengths[lo]) / span : 0f;
        return (lo + f) / SAMPLES_PER_SEGMENT;
    }

    private Vector2 Evaluate(float t)
    {
        if (segmentCount == 0) return points[0];
        var seg = Math.Min((int)t, segmentCount - 1);
        var u = t - seg;
        var i = seg * 3;
        var v = 1f - u;
        return v * v * v * points[i] + 3f * v * v * u * points[i + 1] + 3f * v * u * u * points[i + 2] + u * u * u * points[i + 3];
    }

    private Vector2 Derivative(float t)
    {
        if (segmentCount == 0) return Vector2.Zero;
        var seg = Math.Min((int)t, segmentCount - 1);
        var u = t - seg;
        var i = seg * 3;
        var v = 1f - u;
        return 3f * v * v * (points[i + 1] - points[i]) + 6f * v * u * (points[i + 2] - points[i + 1]) + 3f * u * u * (points[i + 3] - points[i + 2]);
    }
}
