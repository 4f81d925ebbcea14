using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// How the units that wander instead of attacking (the Gold Robber's robbers, the season's critter) walk:
/// to a point, a rest there, then on to the next. Each unit keeps its own target and rest; this is the walk.
/// </summary>
public static class UnitWander
{
    /// <summary>Sets off towards the unit's target (already set), facing it; a unit walking out shows its way out.</summary>
    public static void MoveTo(BaseUnit unit, Vector3 target, bool isOut)
    {
        unit.CalculateVelocity();
        unit.SetFaceDirect(new Vector2(target.X, target.Y), false);
        unit.model?.SetState(isOut ? MODEL_STATE.MOVE_OUT : MODEL_STATE.MOVE, 1f);
        unit.isMoving = true;
    }

    /// <summary>Stands; a living unit walks on at a random moment between the two delays (game time).</summary>
    public static void Idle(BaseUnit unit, float minDelay, float maxDelay, ref double walkOnAt)
    {
        unit.isMoving = false;
        unit.model?.SetState(MODEL_STATE.IDLE, 1f);
        if (!unit.isDead) walkOnAt = GameTime.gameTimeDouble + GameRandom.Range(minDelay, maxDelay);
    }

    public static Vector3 VelocityTo(BaseUnit unit, Vector3 target) =>
        LbVector.Aim(unit.transform.position, target, unit.moveSpeed, Vector3.Zero);

    /// <summary>
    /// True when a living walker has come within the distance of its target and is to rest; a dead one
    /// (walking out) just stops there.
    /// </summary>
    public static bool ArrivedToRest(BaseUnit unit, Vector3 target, float distance)
    {
        if (!unit.isMoving) return false;
        var p = unit.transform.position;
        if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(target.X, target.Y)) >= distance) return false;
        if (!unit.isDead) return true;
        unit.isMoving = false;
        return false;
    }

    /// <summary>One fixed step along the velocity, slowed by a slow and held by a stun.</summary>
    public static void Step(BaseUnit unit, Rigidbody2D? body)
    {
        if (!unit.isMoving || unit.IsEffectActive(BULLET_EFFECT.STUNT)) return;
        unit.CalculateVelocity();
        var v = unit.IsEffectActive(BULLET_EFFECT.SLOW) ? unit.velocity * unit.speedScale : unit.velocity;
        var p = unit.transform.position;
        var next = new Vector2(p.X + v.X * GameTime.fixedDeltaTime, p.Y + v.Y * GameTime.fixedDeltaTime);
        if (body != null) body.MovePosition(next);
        else unit.transform.position = new Vector3(next, p.Z);
    }
}
