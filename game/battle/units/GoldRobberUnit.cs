using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// A Gold Robber robber: wanders from one random point of the map's target area to the next, never attacks,
/// and when shot dead drops its gold and walks back out with it, still drawn.
/// </summary>
public class GoldRobberUnit : BaseUnit
{
    /// <summary>How near to its point a robber has arrived.</summary>
    public const float ARRIVE_DISTANCE = 1f;
    public const float IDLE_MIN = 1f, IDLE_MAX = 2f;

    public Vector3 targetPos;
    public float maxHP;

    // The idle's walk on, timed in game time on the unit rather than by a new timed task.
    private double walkOnAt = double.NaN;
    private readonly EnemyDeadInfo deadInfo = new();

    public override void OnInstantiate(ObjectPool<BaseUnit> pool)
    {
        base.OnInstantiate(pool);
        EventUnitHit.Prepare(this);
    }

    public void SetInfo(string code, Map owner, GoldRobberCreepConfig config, int waveNumber)
    {
        map = owner;
        codeName = code;
        isDead = false;
        wave = waveNumber;
        moveSpeed = config.moveSpeed;
        speedScale = 1f;
        stackHit = 0;
        walkOnAt = double.NaN;
        model?.SetTimeScale(1f);
        model?.SetSlowFx(false);
        var level = DataManager.goldRobberPlayData?.curLevel ?? 1;
        maxHP = maxHp = hp = GamePlayUtil.CalculateUnitHP(code, level);
        if (hpBar == null) return;
        hpBar.Init(0f, maxHP, false);
        hpBar.curValue = hp;
    }

    public void StartMove(Vector3 point)
    {
        base.StartMove();
        MoveTo(point, false);
    }

    public void MoveTo(Vector3 point, bool isOut)
    {
        targetPos = point;
        UnitWander.MoveTo(this, point, isOut);
    }

    public void Idle() => UnitWander.Idle(this, IDLE_MIN, IDLE_MAX, ref walkOnAt);

    public override void CalculateVelocity() => velocity = UnitWander.VelocityTo(this, targetPos);

    // Also after death: the dead robber walks out.
    protected override void FixedUpdate()
    {
        if (UnitWander.ArrivedToRest(this, targetPos, ARRIVE_DISTANCE)) Idle();
        CheckMoving();
    }

    public override void CheckMoving() => UnitWander.Step(this, body);

    public override void UpdateTimer()
    {
        timerCtrl.Update();
        if (double.IsNaN(walkOnAt) || GameTime.gameTimeDouble < walkOnAt) return;
        walkOnAt = double.NaN;
        // A robber killed or taken off the map while it stood does not walk on.
        if (map is MapGoldRobber robberMap && !isDead) MoveTo(robberMap.GetRandomCreepPos(), false);
    }

    public override void GetHitByBullet(Bullet bullet, Action<BaseUnit, float>? onCollision) =>
        EventUnitHit.GetHitByBullet(this, bullet, onCollision);

    public override void RemoveHp(float removeHp, Action<BaseUnit, float>? onBulletCatch)
    {
        if (isDead) return;
        EventUnitHit.RemoveHp(this, removeHp, onBulletCatch);
        if (isBoss && map is MapGoldRobber robberMap) robberMap.BossHPChange(maxHP > 0f ? hp / maxHP : 0f);
    }

    /// <summary>Like the common hide, but the robber stays drawn: a dead one walks out with its loot.</summary>
    public override void SetShow(bool isShow)
    {
        isDead = true;
        if (collider != null) collider.enabled = isShow;
        foreach (var t in effectTimers) t.Value.Reset();
        hpBar?.SetShow(false);
    }

    protected override void StopLife()
    {
        walkOnAt = double.NaN;
        base.StopLife();
    }

    public override void Dead()
    {
        base.Dead();
        walkOnAt = double.NaN;
        var owner = map;
        var play = DataManager.goldRobberPlayData;
        var g = play == null ? 0L : isBoss ? play.bossGold : play.creepGold;
        var pos = transform.position;
        if (g != 0 && (DataManager.userData.settingData?.IsFx ?? true) && owner != null && owner.sceneObject.activeInHierarchy)
        {
            GameUtil.PlaySound("CoinGoldAppear");
            var drop = owner.GetResourceMapFromPool();
            if (drop != null)
            {
                var r = RandomUtil.InsideUnitCircle() * 2f;
                drop.transform.position = new Vector3(pos.X + r.X, pos.Y + r.Y, pos.Z);
                drop.SetShow(RESOURCE_TYPE.GOLD, g, true);
            }
        }
        deadInfo.wave = wave;
        deadInfo.deadCoin = 0;
        deadInfo.deadGold = g;
        deadInfo.deadGem = 0;
        deadInfo.seasonPassPoint = 0;
        deadInfo.isBoss = isBoss;
        owner?.EnemyDead(deadInfo);
        if (owner?.enemySpawner != null) MoveTo(owner.enemySpawner.GetSpawnPos(), true);
    }
}
