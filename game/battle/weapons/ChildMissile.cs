/*
 * Drops a small missile onto a point and then looks after its crater. SetInfo prepares the child
 * and Fire sets it moving; FixedUpdate steers it until it is no longer above the target and then
 * calls Explode. That deals the damage once and starts the wait that Update turns into the fade,
 * at whose end the child returns to its pool. The wait and the fade also run when effects are
 * switched off, because they are the way back to the pool.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Battle;

/// <summary>
/// A missile's child: it falls onto its point, damages every unit around it once, and leaves a crater
/// that shows 2 s, fades over 4 s and then goes back to the pool with the child.
/// </summary>
public class ChildMissile : PooledBehaviour<ChildMissile>
{
    public const float CRATER_TIME = 2f;
    public const float FADE_TIME = 4f;

    public SceneObject? model;
    public CircleCollider2D? collider;
    public ParticleEmitter? explodeFx;
    public SpriteRenderer? hole;
    public SceneObject? atkBuff;
    public Map? map;
    public float damage;
    public Vector3 targetPos;
    public bool isMoving;
    public Vector3 velocity;
    /// <summary>
    /// Position at the last Face call, from which the direction of travel is worked out.
    /// </summary>
    public Vector3 previosPos;

    /// <summary>The crater's two steps: the wait before the fade, and the fade.</summary>
    private GameDelay setHideTask;
    private bool fadeTask;
    /// <summary>
    /// Kept as double and narrowed only after the subtraction, so the fade stays smooth when the
    /// game time is large.
    /// </summary>
    private double fadeStart;
    private Rigidbody2D? body;
    // One list for every blast of the kind (they go off one at a time), grown once to the largest crowd.
    private static readonly List<BaseUnit> hit = new(64);

    [RunReset]
    private static void ResetHits() => hit.Clear();


    public override void OnInstantiate(ObjectPool<ChildMissile> pool)
    {
        base.OnInstantiate(pool);
        body = sceneObject.GetComponent<Rigidbody2D>();
    }

    public override void OnGetOutOfPool()
    {
        base.OnGetOutOfPool();
        hole?.sceneObject.SetActive(false);
    }

    public override void OnBackToPool()
    {
        StopCrater();
        isMoving = false;
        SetShow(false);
        hole?.sceneObject.SetActive(false);
        base.OnBackToPool();
    }

    /// <summary>
    /// Both steps have to be stopped, or a crater from an earlier use could send the child back to
    /// the pool during its next flight.
    /// </summary>
    private void StopCrater()
    {
        setHideTask.Cancel();
        fadeTask = false;
    }

    public void SetInfo(Map owner, float childDamage, bool isCardbuff)
    {
        map = owner;
        damage = childDamage;
        StopCrater();
        atkBuff?.SetActive(isCardbuff);
        if (hole != null)
        {
            var r = SourceConfigManager.Parameters.MISSILE_CHILD_RANGE;
            hole.transform.localScale = new Vector3(r, r, 1f);
        }
        // Place the child before calling SetInfo; otherwise its first turn is measured from the
        // old position.
        previosPos = transform.position;
        SetShow(true);
    }

    public void Fire(Vector3 target)
    {
        targetPos = target;
        isMoving = true;
    }

    public void SetShow(bool isShow)
    {
        if (collider != null) collider.enabled = isShow;
        model?.SetActive(isShow);
    }

    protected override void FixedUpdate()
    {
        if (!isMoving) return;
        var p = transform.position;
        // Height alone decides the impact. A step may carry the child past the target, and it then
        // explodes where it is, not at targetPos; a child fired from at or below the target
        // explodes on its first step.
        if (p.Y > targetPos.Y && p != targetPos)
        {
            var d = targetPos - p;
            var len = d.Length();
            // Falls at half the bullet speed. With BULLET_SPEED 20, a child at (0, 4) and a target
            // at (3, 0), the offset (3, -4) has length 5 and gives (6, -8). The length check
            // avoids dividing by zero.
            velocity = len > 1e-6f ? d / len * (0.5f * SourceConfigManager.Parameters.BULLET_SPEED) : Vector3.Zero;
            var next = new Vector2(p.X + velocity.X * GameTime.deltaTime, p.Y + velocity.Y * GameTime.deltaTime);
            if (body != null) body.MovePosition(next);
            else transform.position = new Vector3(next.X, next.Y, p.Z);
            Face();
            return;
        }
        Explode();
    }

    private void Face()
    {
        var p = transform.position;
        var moved = p - previosPos;
        // A move shorter than 0.00001 gives no usable direction, so the rotation is kept.
        if (previosPos.LengthSquared() >= 1e-10f && moved.LengthSquared() >= 1e-10f)
        {
            // Acos covers only 0 to 180 degrees, so a downward move gets its sign on the next
            // line. Straight down is 90, then -90, and with the added 90 ends as rotation 0. The
            // clamp keeps rounding from making Acos return NaN.
            var a = MathF.Acos(Math.Clamp(moved.X / moved.Length(), -1f, 1f)) * (180f / MathF.PI);
            if (moved.Y < 0f) a = -a;
            transform.rotation = a + 90f;
        }
        previosPos = p;
    }

    public void Explode()
    {
        // Cleared first so that the next physics step does not explode the child again.
        isMoving = false;
        // Missing settings count as effects on.
        var fxOn = DataManager.userData.settingData?.IsFx ?? true;
        if (fxOn) explodeFx?.Play();
        GameUtil.PlaySound("BombExplore");
        SetShow(false);
        if (fxOn && hole != null)
        {
            hole.sceneObject.SetActive(true);
            hole.transform.rotation = 0f;
            // The last fade left the crater transparent, so full opacity has to be restored.
            hole.color = new Color(1f, 1f, 1f, 1f);
        }
        var m = map;
        if (m != null)
        {
            var pos = transform.position;
            hit.Clear();
            m.GetUnitsInRange(pos, SourceConfigManager.Parameters.MISSILE_CHILD_RANGE, hit);
            for (var i = 0; i < hit.Count; i++)
            {
                var u = hit[i];
                var up = u.transform.position;
                // The offset from blast to unit is stored before the damage, so it is in place
                // when RemoveHp runs.
                u.bulletVelocity = new Vector2(up.X - pos.X, up.Y - pos.Y);
                WeaponHits.Add(WEAPON_KIND.MISSILE);
                u.RemoveHp(damage, null);
            }
            hit.Clear();
        }
        setHideTask.Start(CRATER_TIME);
    }

    protected override void Update()
    {
        if (setHideTask.Due())
        {
            fadeTask = true;
            fadeStart = GameTime.gameTimeDouble;
        }
        if (!fadeTask) return;
        // Share of the fade that has passed: after 1 of 4 seconds p is 0.25 and the crater's alpha
        // 0.75. At 1 or more the child goes back to the pool.
        var p = (float)((GameTime.gameTimeDouble - fadeStart) / FADE_TIME);
        if (hole != null) hole.color = new Color(1f, 1f, 1f, 1f - Math.Clamp(p, 0f, 1f));
        if (p < 1f) return;
        fadeTask = false;
        BackToPool();
    }
}
