using System.Numerics;

namespace LoneTurret.Foundation;

public static class GeometryUtilities
{
    /// <summary>Whether the target lies in the sector of full opening <paramref name="angle"/> degrees and radius <paramref name="r"/>.</summary>
    public static bool IsPointInSector(Vector3 center, Vector3 directionPos, Vector3 checkTarget, float angle, float r)
    {
        if (Vector3.Distance(center, checkTarget) > r) return false;
        var d = UnitOrZero(directionPos - center);
        var t = UnitOrZero(checkTarget - center);
        return AngleBetween(d, t) <= angle / 2f;
    }

    private static Vector3 UnitOrZero(Vector3 v)
    {
        var len = v.Length();
        return len < 1e-5f ? Vector3.Zero : v / len;
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        var lengths = (double)a.Length() * b.Length();
        if (lengths < 1e-15) return 0f;
        var dot = Math.Clamp(Vector3.Dot(a, b) / (float)lengths, -1f, 1f);
        return MathF.Acos(dot) * 57.29578f;
    }
}

public static class LbVector
{
    /// <summary>Counter-clockwise turn by degrees.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f || v.LengthSquared() < 1e-10f) return v;
        var a = degrees * (MathF.PI / 180f);
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>The velocity from one point towards another at the given speed; <paramref name="whenTogether"/> when the points coincide.</summary>
    public static Vector3 Aim(Vector3 from, Vector3 to, float speed, Vector3 whenTogether) => WithLength(to - from, speed, whenTogether);

    /// <summary>The vector stretched to the given length; <paramref name="whenZero"/> when it is too short to have a direction.</summary>
    public static Vector3 WithLength(Vector3 v, float length, Vector3 whenZero)
    {
        var len = v.Length();
        return len > 1e-6f ? v / len * length : whenZero;
    }
}
