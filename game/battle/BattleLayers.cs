using LoneTurret.Engine;

namespace LoneTurret.Battle;

/// <summary>Physics layers and sorting layers of the battle.</summary>
public static class BattleLayers
{
    public const int DEFAULT = 0;
    public const int ENEMY = 8;
    public const int TURRET = 9;
    public const int BULLET = 10;
    public const int ENEMY_BULLET = 11;
    public const int GROUND = 12;

    // Sorting layers, back to front.
    public const int SORT_GROUND = 0;
    public const int SORT_DECO = 1;
    public const int SORT_UNIT = 2;
    public const int SORT_TURRET = 3;
    public const int SORT_BULLET = 4;
    public const int SORT_FX = 5;

    /// <summary>Units crowd at the turret: they must not pay for contacts among themselves.</summary>
    public static void Apply(PhysicsWorld physics)
    {
        physics.SetLayerCollision(ENEMY, ENEMY, false);
        physics.SetLayerCollision(BULLET, BULLET, false);
        physics.SetLayerCollision(ENEMY_BULLET, ENEMY_BULLET, false);
        physics.SetLayerCollision(BULLET, ENEMY_BULLET, false);
        physics.SetLayerCollision(TURRET, BULLET, false);
    }
}
