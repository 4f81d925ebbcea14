using System.Numerics;

namespace LoneTurret.Foundation;

// Stand-ins until the foundation's own versions arrive.
public static partial class GamePlayUtil
{
    public static float cardSpawnFast;
    public static float cardSpawnSlow;
    public static bool IsEquiped(CARD_ATTRIBUTE att) => false;
}

public static class LbVector
{
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(r) - v.Y * MathF.Sin(r), v.X * MathF.Sin(r) + v.Y * MathF.Cos(r));
    }
}
