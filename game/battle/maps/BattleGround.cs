using System.Numerics;

namespace LoneTurret.Battle;

/// <summary>
/// The playing field's edge. Shots that leave the ground sprite's bounds are gone, as when their
/// contact with the ground ends; a bounds test costs the physics nothing.
/// </summary>
public static class BattleGround
{
    public static bool IsOutside(Map map, Vector3 worldPos)
    {
        var g = map.ground;
        if (g == null) return false;
        var (c, e) = g.bounds;
        return MathF.Abs(worldPos.X - c.X) > e.X || MathF.Abs(worldPos.Y - c.Y) > e.Y;
    }
}
