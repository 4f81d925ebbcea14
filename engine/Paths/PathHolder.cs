using System.Numerics;

namespace LoneTurret.Engine;

/// <summary>
/// A path placed in a scene: its points are local to the object, so the path moves with it. Sampling
/// gives world positions and allocates nothing.
/// </summary>
public sealed class PathHolder : Component
{
    public BezierPath? path;

    public float Length => path?.Length ?? 0f;

    /// <summary>The world point at a distance along the path, held at the end; the object's position without a path.</summary>
    public Vector3 GetPointAtDistance(float distance)
    {
        var z = transform.position.Z;
        if (path == null) return transform.position;
        var p = path.GetPointAtDistance(distance);
        var w = transform.TransformPoint(new Vector3(p.X, p.Y, 0f));
        return new Vector3(w.X, w.Y, z);
    }
}
