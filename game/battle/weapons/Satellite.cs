/*
 * Runs a satellite from launch to crash. SetInfo sets up the orbit and shows the body, Throw sends
 * it out, and Launched then allows following; Update turns the centre and so carries the body
 * round, while LateUpdate shifts its radius towards a target. Explode deals the hit and gives the
 * satellite back to its pool, where the object stays active, so renderer.enabled marks a satellite
 * in play. SetInfo must come before Throw, which needs range, and before SetFollowTartet, whose
 * target it would clear.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// A satellite: the component sits on the orbit's centre at the turret and turns it; the body, a
/// child at the orbit's radius, crashes into the first enemy it touches, dealing damage and a stun,
/// and with the SAT_TRAIL card leaves a poisoning trail. With SAT_BOSS it steers its orbit for a boss.
/// </summary>
public class Satellite : PooledBehaviour<Satellite>
{
    public const float LAUNCH_TIME = 2f;
    public const float FOLLOW_SPEED = 2f;

    public SceneObject? missbleBullet;
    public SatelliteTrail? trail;
    public ParticleEmitter? explodeFx;
    public float damage;
    public float range;
    public float rotateSpeed;
    public Map? map;
    public SpriteRenderer? renderer;
    public CircleCollider2D? collider;
    public Animator? animator;
    public SceneObject? followTarget;
    /// <summary>The running follow task.</summary>
    public bool followTargetTask;
    public bool isReadyFollow;
    public bool isEnableTrail;
    public Vector3 bulletPreviousPos;
    public Vector3 bulletDirection;
    public float stunTime;
    public Vector3 velocity;
    public MyBezierCurve? mover;
    private Action? onLaunched;


    public override void OnInstantiate(ObjectPool<Satellite> pool)
    {
        base.OnInstantiate(pool);
        animator = sceneObject.GetComponent<Animator>();
        if (missbleBullet != null)
        {
            renderer = missbleBullet.GetComponent<SpriteRenderer>();
            collider = missbleBullet.GetComponent<CircleCollider2D>();
            mover = missbleBullet.GetComponent<MyBezierCurve>();
            var fly = missbleBullet.GetComponent<SatelliteFly>();
            if (fly != null) fly.owner = this;
        }
        // Made once, so each Throw reuses the same delegate.
        onLaunched = Launched;
    }

    // The pooled satellite stays active, hidden, so a crash's sparks play on where it hit.
    public override void OnGetOutOfPool() => sceneObject.SetActive(true);

    public override void OnBackToPool()
    {
        mover?.Reset();
        followTarget = null;
        SetShow(false);
    }

    public void SetInfo(Map owner, float satDamage, float radius)
    {
        map = owner;
        damage = satDamage;
        range = radius;
        isReadyFollow = false;
        followTarget = null;
        // With an orbit time of 4 s the speed falls between 81 and 99 degrees a second; with the
        // random start angle below, satellites launched together do not circle in step.
        rotateSpeed = GameRandom.Range(0.9f, 1.1f) * 360f / SourceConfigManager.Parameters.SATELLITE_ORBIT_TIME;
        transform.localRotation = GameRandom.Range(0f, 360f);
        bulletPreviousPos = transform.position;
        SetShow(true);
    }

    public void SetShow(bool isShow)
    {
        if (animator != null) animator.enabled = false;
        if (renderer != null) renderer.enabled = isShow;
        if (collider != null) collider.enabled = isShow;
        // isEnableTrail is not cleared on the way through the pool, so the last SetEnableTrail
        // still decides here for a reused satellite.
        trail?.sceneObject.SetActive(isShow && isEnableTrail);
        // Hiding ends the follow task, but showing does not start one.
        if (!isShow) followTargetTask = false;
    }

    /// <summary>The body flies out from the centre to the orbit's radius over 2 s.</summary>
    public void Throw()
    {
        GameUtil.PlaySound("Satellite");
        mover?.DoCubicBezierMove(Vector3.Zero, new Vector3(0f, range, 0f), LAUNCH_TIME, new Vector2(0f, 0.5f), new Vector2(0.61f, 1f), true, onLaunched);
    }

    private void Launched()
    {
        // Following waits for the end of the flight because both move the body; a target set
        // earlier was only remembered and is taken up now.
        isReadyFollow = true;
        if (followTarget != null) StartFollowTarget();
    }

    public void SetEnableTrail(bool isEnable)
    {
        isEnableTrail = isEnable;
        trail?.sceneObject.SetActive(isEnable && renderer is { enabled: true });
        trail?.SetLong(GamePlayUtil.cardSatTrail);
    }

    public void SetFollowTartet(SceneObject target)
    {
        followTarget = target;
        if (isReadyFollow) StartFollowTarget();
    }

    public void StartFollowTarget() => followTargetTask = followTarget != null;

    public void StopFollowTarget()
    {
        followTarget = null;
        followTargetTask = false;
    }

    protected override void Update()
    {
        if (renderer == null || !renderer.enabled) return;
        transform.localRotation += rotateSpeed * GameTime.deltaTime;
        // Cancels the centre's turn in world space, so the body stays upright while it circles.
        if (missbleBullet != null) missbleBullet.transform.rotation = 0f;
        var here = transform.position;
        bulletDirection = bulletPreviousPos - here;
        bulletPreviousPos = here;
    }

    /// <summary>The follow task: at the end of each frame the orbit's radius moves towards the boss's distance.</summary>
    protected override void LateUpdate()
    {
        if (!followTargetTask) return;
        if (followTarget == null || !followTarget.activeInHierarchy || missbleBullet == null)
        {
            // A missing target ends the task; one that is only inactive leaves it on, to resume
            // when the target is active again.
            followTargetTask = followTarget != null;
            return;
        }
        var local = missbleBullet.transform.localPosition;
        var a = new Vector2(local.X, local.Y).Length();
        var b = Vector3.Distance(transform.position, followTarget.transform.position);
        var gap = MathF.Abs(a - b);
        // Within 2 units of the target's distance the body keeps its radius, which also keeps the
        // division below away from zero.
        if (gap <= 2f) return;
        // The radius moves by at most 2 units a second: from 5 towards 11 in a frame of 0.1 s, t
        // is 0.2 / 6 and the radius becomes 5.2. The limit of 1 prevents overshoot on a long
        // frame.
        var t = MathF.Min(1f, FOLLOW_SPEED * GameTime.deltaTime / gap);
        missbleBullet.transform.localPosition = new Vector3(0f, a + (b - a) * t, local.Z);
    }

    public void Explode(BaseUnit target)
    {
        // A spent satellite is hidden, so touching a second unit does nothing.
        if (renderer == null || !renderer.enabled || target.isDead) return;
        if (explodeFx != null)
        {
            // The sparks are moved to the body, since this component's own position is the orbit's
            // centre.
            if (missbleBullet != null) explodeFx.transform.position = missbleBullet.transform.position;
            explodeFx.Play();
        }
        StopFollowTarget();
        var hitDamage = target.isBoss && GamePlayUtil.IsEquiped(CARD_ATTRIBUTE.SAT_BOSS) ? damage * GamePlayUtil.cardSatBoss : damage;
        var stun = map?.turret?.sattliteStunTime ?? 0f;
        WeaponHits.Add(WEAPON_KIND.SATELLITE);
        target.GetOtherDamage(hitDamage, bulletDirection, stun);
        // isDead is read again because the hit may have killed the target; the poison then works
        // on the hit points that the crash left.
        if (isEnableTrail && !target.isDead) target.ApplySatEffect();
        map?.SatelliteExplode(this);
        BackToPool();
    }
}
