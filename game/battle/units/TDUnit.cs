/*
 * Walks a creep along a path by the distance it has covered and reports its death to the map.
 * SetInfo loads the stats, then StarMove puts the creep at the path's start and lets it walk; from
 * there each fixed step adds to movedDis and asks the path for the point at that distance. Hits go
 * through EventUnitHit, which OnInstantiate prepares, and Dead ends the walk. TDTarget marks the
 * arrival in isReachTarget.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// A TD creep: walks its map's path by travelled distance, held at the end once there; stuns do not stop
/// it, slows do. Its arrival at the target hurts the turret; a kill pays nothing but is counted.
/// </summary>
public class TDUnit : BaseUnit
{
    public float maxHP;
    public PathHolder? path;
    public float movedDis;
    public int getTargetPoint;
    public bool isReachTarget;
    public Vector3 previosPos;

    public void SetInfo(string code, Map owner, TDCreepConfig config, int waveNumber)
    {
        map = owner;
        codeName = code;
        speedScale = 1f;
        model?.SetTimeScale(1f);
        model?.SetSlowFx(false);
        stackHit = 0;
        isDead = false;
        wave = waveNumber;
        moveSpeed = config.moveSpeed;
        var td = SourceConfigManager.gameConfig.TDConfig;
        var loop = owner is MapTD m ? m.levelLoopCount : 0;
        // With startHp 100, loopa 0.5 and loopb 1, loop 0 gives 100 and loop 2 gives 200. Without
        // a TD config the factor is 1, and a map of another kind counts as loop 0.
        maxHP = maxHp = hp = config.startHp * ((td?.loopa ?? 0f) * loop + (td?.loopb ?? 1f));
        if (hpBar != null)
        {
            hpBar.Init(0f, maxHP, false);
            hpBar.curValue = hp;
        }
        // Left set from an earlier life, this would make TDTarget ignore the creep's next arrival.
        isReachTarget = false;
        getTargetPoint = config.getTargetPoint;
    }

    public void StarMove(PathHolder? creepPath)
    {
        StartMove();
        model?.SetState(MODEL_STATE.MOVE, 1f);
        movedDis = 0f;
        isMoving = true;
        path = creepPath;
        var p = creepPath != null ? creepPath.GetPointAtDistance(0f) : transform.position;
        transform.position = p;
        previosPos = p;
    }

    protected override void FixedUpdate()
    {
        if (isMoving) CheckMoving();
    }

    public override void CheckMoving()
    {
        var s = moveSpeed;
        if (IsEffectActive(BULLET_EFFECT.SLOW)) s *= speedScale;
        // At speed 2 and a step of 0.02 this adds 0.04, or 0.02 while a slow with speedScale 0.5
        // is active.
        movedDis += s * GameTime.fixedDeltaTime;
        var p = path != null ? path.GetPointAtDistance(movedDis) : transform.position;
        SetFaceDirect(new Vector2(p.X, p.Y), true);
        if (body != null) body.MovePosition(new Vector2(p.X, p.Y));
        else transform.position = p;
        previosPos = p;
    }

    public void CheckReachTargetIdle() { }

    public override void UpdateTimer() => timerCtrl.Update();

    public override void OnInstantiate(ObjectPool<BaseUnit> pool)
    {
        base.OnInstantiate(pool);
        EventUnitHit.Prepare(this);
    }

    public override void GetHitByBullet(Bullet bullet, Action<BaseUnit, float>? onCollision) =>
        EventUnitHit.GetHitByBullet(this, bullet, onCollision);

    public override void RemoveHp(float removeHp, Action<BaseUnit, float>? onBulletCatch) =>
        EventUnitHit.RemoveHp(this, removeHp, onBulletCatch);

    public override void Dead()
    {
        base.Dead();
        isMoving = false;
        (map as MapTD)?.EnemyDead(this);
    }
}
