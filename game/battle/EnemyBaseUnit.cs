/*
 * Runs one enemy from spawn to death. SetInfo loads its record and scales its health to the wave,
 * FixedUpdate then steers it at the target each physics step, and Dead reports the kill to the map
 * that owns it. SetInfo must come first, and the unit stands still until isMoving and target are
 * also set.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>An ordinary enemy of the main mode: walks to the turret and stops at its attack range.</summary>
public partial class EnemyBaseUnit : BaseUnit
{
    public EnemyConfig? config;
    public float atkRange;
    private float standTime;

    public virtual void SetInfo(string code, Map owner, EnemyConfig record, int waveNumber)
    {
        codeName = code;
        map = owner;
        config = record;
        wave = waveNumber;
        var world = DataManager.userData.CurWorld;
        maxHp = record.hp * GamePlayUtil.GetEnemyHpMultiOnWave(world, waveNumber);
        hp = maxHp;
        moveSpeed = record.moveSpeed;
        atkRange = record.atkRange;
        speedScale = 1f;
        isDead = false;
        isInvisible = false;
        isSeasonUnit = false;
        // Cleared here so that a reused unit does not start with time left from its last life.
        standTime = 0f;
    }

    protected override void FixedUpdate()
    {
        if (isDead || body == null) return;
        if (!isMoving || target == null)
        {
            body.velocity = Vector2.Zero;
            return;
        }
        var here = transform.position;
        var to = target.transform.position - here;
        var dist = new Vector2(to.X, to.Y).Length();
        if (dist <= atkRange + TargetRadius)
        {
            body.velocity = Vector2.Zero;
            velocity = Vector3.Zero;
            // Adds up over every step in range; leaving the range does not clear it.
            standTime += GameTime.deltaTime;
            if (standTime >= StandSeconds) Dead();
            return;
        }
        // With an atkRange of zero or more, dist is above TargetRadius here, so this never divides
        // by zero.
        var dir = new Vector2(to.X, to.Y) / dist;
        var v = dir * moveSpeed * speedScale;
        body.velocity = v;
        velocity = new Vector3(v, 0f);
    }

    // Until units fight, one that reaches the turret stands a moment and leaves.
    private const float StandSeconds = 2f;
    private const float TargetRadius = 1f;
}

public partial class EnemyBaseUnit
{
    // One record per unit, filled at each death, so a kill allocates nothing.
    private readonly EnemyDeadInfo deadInfo = new();

    public override void Dead()
    {
        if (isDead) return;
        // Read before base.Dead(), so the report goes to the map the unit had on entry. That map
        // gets the shared deadInfo object and must copy whatever it wants to keep past this unit's
        // next death.
        var owner = map;
        base.Dead();
        if (owner == null || config == null) return;
        deadInfo.wave = wave;
        deadInfo.isBoss = isBoss;
        deadInfo.deadCoin = GamePlayUtil.GetEnemyKillCoinCount(config, wave);
        deadInfo.deadGold = 0;
        deadInfo.deadGem = 0;
        deadInfo.seasonPassPoint = 0;
        owner.EnemyDead(deadInfo);
    }
}
