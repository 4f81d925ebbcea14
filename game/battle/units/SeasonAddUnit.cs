using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// The bonus critter of the seasons that add a unit to the main battles: wanders between random points
/// of the ground, never attacks, takes shots like an event creep and drops season points when killed.
/// With its killed look it keeps its picture in the killed skin and walks off the field.
/// </summary>
public class SeasonAddUnit : BaseUnit
{
    public const string ALIVE_SKIN = "StarFish";
    public const string KILLED_SKIN = "Nomal";
    public const string SKIN_ANIMATION = "move";
    public const float ARRIVE_DISTANCE = 1f;
    public const float IDLE_MIN = 0.5f, IDLE_MAX = 1f;
    public const double MARKER_DELAY = 0.5;

    public bool haveKilledModel;
    public Vector3 targetPos;
    public float maxHP;

    private readonly EnemyDeadInfo deadInfo = new();
    // Late steps timed in game time on the unit, so a critter's wandering builds no timed task.
    private double walkOnAt = double.NaN;
    private double markerAt = double.NaN;
    private int markerPoints;
    private Vector3 markerPos;

    public void SetInfo(string code, Map owner, EnemyConfig cfg, int waveNumber)
    {
        map = owner;
        codeName = code;
        isDead = false;
        wave = waveNumber;
        speedScale = 1f;
        stackHit = 0;
        model?.SetTimeScale(1f);
        model?.SetSlowFx(false);
        walkOnAt = markerAt = double.NaN;
        maxHp = maxHP = hp = cfg.hp * GamePlayUtil.GetEnemyHpMultiOnWave(DataManager.userData.CurWorld, waveNumber);
        if (hpBar != null)
        {
            hpBar.Init(0f, maxHP, false);
            hpBar.curValue = hp;
        }
        moveSpeed = cfg.moveSpeed;
        if (haveKilledModel) (model as UnitSkeletonModel)?.UpdateSkin(ALIVE_SKIN, SKIN_ANIMATION);
    }

    public override void StartMove()
    {
        base.StartMove();
        MoveTo(NextBugPos(), false);
    }

    public const int WALK_TRIES = 5;

    /// <summary>
    /// The next point of its wandering. The main map's bug walks (10 to 30 units, 15 clear of the turret) suit
    /// a field four times this one's size and would keep the critter off screen; it takes the walking gift's
    /// steps instead, which are those at this field's size.
    /// </summary>
    private Vector3 NextBugPos()
    {
        var p = transform.position;
        if (map is MapMain main)
            for (var i = 0; i < WALK_TRIES; i++)
            {
                var local = main.GetRandomGiftPos(new Vector2(p.X, p.Y));
                if (local == Vector2.Zero) continue;
                var w = main.ToWorldPosition(new Vector3(local, 0f));
                return new Vector3(w.X, w.Y, 0f);
            }
        return new Vector3(p.X, p.Y, 0f);
    }

    public void MoveTo(Vector3 target, bool isOut)
    {
        targetPos = target;
        UnitWander.MoveTo(this, target, isOut);
    }

    public void Idle() => UnitWander.Idle(this, IDLE_MIN, IDLE_MAX, ref walkOnAt);

    public override void CalculateVelocity() => velocity = UnitWander.VelocityTo(this, targetPos);

    protected override void FixedUpdate()
    {
        if (UnitWander.ArrivedToRest(this, targetPos, ARRIVE_DISTANCE)) Idle();
        CheckMoving();
    }

    public override void CheckMoving() => UnitWander.Step(this, body);

    public override void UpdateTimer()
    {
        timerCtrl.Update();
        var now = GameTime.gameTimeDouble;
        if (!double.IsNaN(walkOnAt) && now >= walkOnAt)
        {
            walkOnAt = double.NaN;
            if (map != null && !isDead) MoveTo(NextBugPos(), false);
        }
        if (!double.IsNaN(markerAt) && now >= markerAt)
        {
            markerAt = double.NaN;
            if (map != null && map.sceneObject.activeInHierarchy) ShowMarker(map);
        }
    }

    public override void OnInstantiate(ObjectPool<BaseUnit> pool)
    {
        base.OnInstantiate(pool);
        EventUnitHit.Prepare(this);
    }

    public override void GetHitByBullet(Bullet bullet, Action<BaseUnit, float>? onCollision) =>
        EventUnitHit.GetHitByBullet(this, bullet, onCollision);

    public override void RemoveHp(float removeHp, Action<BaseUnit, float>? onBulletCatch) =>
        EventUnitHit.RemoveHp(this, removeHp, onBulletCatch);

    /// <summary>Either way the critter counts as dead until its set-up; the killed look stays drawn.</summary>
    public override void SetShow(bool isShow)
    {
        isDead = true;
        if (haveKilledModel) (model as UnitSkeletonModel)?.UpdateSkin(KILLED_SKIN, SKIN_ANIMATION);
        else model?.SetShow(isShow);
        if (collider != null) collider.enabled = isShow;
        foreach (var t in effectTimers) t.Value.Reset();
        hpBar?.SetShow(false);
    }

    public override void Dead()
    {
        base.Dead();
        walkOnAt = double.NaN;
        var owner = map;
        var pos = transform.position;
        if (!haveKilledModel && (DataManager.userData.settingData?.IsFx ?? true) && owner != null)
        {
            var fx = owner.GetDeadFx();
            if (fx != null)
            {
                fx.transform.position = pos;
                fx.SetShow(3, true, -(MathF.Atan2(bulletVelocity.Y, bulletVelocity.X) * 180f / MathF.PI));
            }
        }
        // A vanished critter has nowhere to go; the killed look walks off.
        if (!haveKilledModel) isMoving = false;
        else
        {
            var back = owner?.enemySpawner != null ? owner.enemySpawner.GetBackPos(pos) : pos;
            MoveTo(back, true);
        }
        var points = 0;
        if (GamePlayUtil.IsSPInTime())
        {
            points = SourceConfigManager.commonConfig?.seasonPassConfig?.killPoint ?? 0;
            markerAt = GameTime.gameTimeDouble + MARKER_DELAY;
            markerPoints = points;
            markerPos = pos;
        }
        if (owner == null) return;
        deadInfo.wave = wave;
        deadInfo.deadCoin = 0;
        deadInfo.deadGold = 0;
        deadInfo.deadGem = 0;
        deadInfo.seasonPassPoint = points;
        deadInfo.isBoss = isBoss;
        owner.EnemyDead(deadInfo);
    }

    private void ShowMarker(Map owner)
    {
        var season = SourceConfigManager.commonConfig?.seasonPassConfig?.name;
        var marker = season != null ? owner.GetFxObject(SesonPassMapPoint.POOL_NAME) : null;
        var point = marker?.GetComponent<SesonPassMapPoint>();
        if (marker != null && point != null)
        {
            var r = RandomUtil.InsideUnitCircle() * 2f;
            marker.transform.position = new Vector3(markerPos.X + r.X, markerPos.Y + r.Y, markerPos.Z);
            point.ShowFor(owner, markerPoints, season!);
        }
        GameUtil.PlaySound(GamePlayUtil.GetSPDropSoundName());
    }

    protected override void StopLife()
    {
        walkOnAt = markerAt = double.NaN;
        base.StopLife();
    }
}
