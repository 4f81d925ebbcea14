/*
 * Flies a pooled shot and settles its hits. SetInfo hands over the effects and must run before
 * Fire, which looks for a bounce among them. Trigger callbacks only record which enemies overlap;
 * FixedUpdate settles those hits first and then steers and moves. HitTarget either sends the
 * bullet on to another unit or ends it through DisAppear, which returns it to its pool. The bullet
 * owns its effect records until they are released for reuse.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// A turret shot: flies straight at its target, hits every enemy it touches once per overlap,
/// bounces on when its shot rolled a bounce, and measures its flight for the range bonus.
/// </summary>
public class Bullet : Behaviour, ObjectPoolBehavior<Bullet>
{
    public SpriteRenderer? spriteRenderer;
    public float damage;
    /// <summary>This shot's effects in roll order; empty while the bullet waits in its pool.</summary>
    public readonly List<BulletEffect> effects = new();
    public Map? map;
    public bool isMoving;
    public Vector3 velocity;
    public ObjectPool<Bullet>? myPool;
    public Action<BaseUnit, float>? onCatchTarget;
    /// <summary>
    /// Points at a record inside effects, so it is set to null whenever those records are released.
    /// </summary>
    public BulletEffect? bounceEffect;
    public bool isLockFire;
    public BaseUnit? lockTarget;
    public CircleCollider2D? collider;
    public Vector3 startPoint;
    public float flyDistance;
    // Sized when made: a pooled bullet's first hits must not allocate in the middle of a battle.
    public readonly List<BaseUnit> hittingList = new(8);
    /// <summary>
    /// Units already hit during their present overlap. Leaving the bullet takes a unit off this
    /// list, so a new entry can hit it again.
    /// </summary>
    public readonly List<BaseUnit> hittedList = new(8);
    public bool debugTarget;

    private Rigidbody2D? body;
    /// <summary>
    /// Working copy of hittingList for one step, because a hit can change or empty that list while
    /// it is being walked.
    /// </summary>
    private readonly List<BaseUnit> pass = new(8);

    public void OnInstantiate(ObjectPool<Bullet> pool)
    {
        myPool = pool;
        collider = sceneObject.GetComponent<CircleCollider2D>();
        body = sceneObject.GetComponent<Rigidbody2D>();
        spriteRenderer ??= sceneObject.GetComponentInChildren<SpriteRenderer>(true);
    }

    public void OnGetOutOfPool() => sceneObject.SetActive(true);

    public void OnBackToPool()
    {
        isMoving = false;
        BulletEffect.Release(effects);
        bounceEffect = null;
        lockTarget = null;
        hittingList.Clear();
        hittedList.Clear();
        Show(false);
        sceneObject.SetActive(false);
    }

    /// <summary>Takes the shot's effects over; the list given is left empty.</summary>
    public void SetInfo(Map owner, float dmg, List<BulletEffect> shotEffects, Action<BaseUnit, float>? onCatch)
    {
        map = owner;
        damage = dmg;
        // Records left from an earlier shot go back for reuse before the new ones move in; the
        // records themselves are handed over, not copied.
        BulletEffect.Release(effects);
        effects.AddRange(shotEffects);
        shotEffects.Clear();
        onCatchTarget = onCatch;
        bounceEffect = null;
        Show(true);
    }

    private void Show(bool show)
    {
        if (collider != null) collider.enabled = show;
        if (spriteRenderer != null) spriteRenderer.enabled = show;
    }

    /// <summary>
    /// Takes a full velocity, not a direction, and resets everything measured or collected per
    /// flight. Only the first BOUNCE effect in roll order is used.
    /// </summary>
    public void Fire(Vector3 v)
    {
        isLockFire = false;
        velocity = v;
        isMoving = true;
        startPoint = transform.position;
        flyDistance = 0f;
        hittingList.Clear();
        hittedList.Clear();
        bounceEffect = null;
        for (var i = 0; i < effects.Count; i++)
            if (effects[i].type == BULLET_EFFECT.BOUNCE) { bounceEffect = effects[i]; break; }
        FaceVelocity();
    }

    protected override void FixedUpdate()
    {
        if (!isMoving) return;
        ProcessOverlaps();
        // A hit may just have ended the bullet, and a pooled bullet must not be moved.
        if (!isMoving) return;
        // After a bounce the bullet is aimed anew each step while its target lives; if the target
        // dies, it flies on with its last velocity.
        if (isLockFire && lockTarget != null && !lockTarget.isDead)
        {
            velocity = LbVector.Aim(transform.position, lockTarget.transform.position, SourceConfigManager.Parameters.BULLET_SPEED, velocity);
            FaceVelocity();
        }
        var p = transform.position;
        var np = new Vector2(p.X + velocity.X * GameTime.deltaTime, p.Y + velocity.Y * GameTime.deltaTime);
        if (body != null) body.MovePosition(np);
        else transform.position = new Vector3(np, p.Z);
        if (map != null && BattleGround.IsOutside(map, transform.position)) DisAppear();
    }

    private void FaceVelocity()
    {
        if (velocity.X == 0f && velocity.Y == 0f) return;
        // The 90 degrees are taken off because the sprite points up at rotation 0: velocity (0, 5)
        // gives 90 - 90 = 0, and (5, 0) gives -90. A zero velocity has no direction, so the
        // rotation is kept.
        transform.rotation = MathF.Atan2(velocity.Y, velocity.X) * 180f / MathF.PI - 90f;
    }

    private void ProcessOverlaps()
    {
        if (hittingList.Count == 0) return;
        pass.Clear();
        pass.AddRange(hittingList);
        for (var i = 0; i < pass.Count; i++)
        {
            var u = pass[i];
            // Once a hit has stopped the bullet, the remaining units in the copy are passed over
            // unharmed.
            if (!isMoving || hittedList.Contains(u)) continue;
            // A unit that died inside the bullet no longer overlaps it.
            if (u.isDead)
            {
                hittingList.Remove(u);
                continue;
            }
            // Noted before the hit, since HitTarget may clear this list or take a unit off it;
            // adding afterwards would undo that.
            hittedList.Add(u);
            HitTarget(u);
        }
        pass.Clear();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!isMoving || other.tag != "Enemy") return;
        var u = other.sceneObject.GetComponent<BaseUnit>();
        if (u != null && !hittingList.Contains(u)) hittingList.Add(u);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.tag != "Enemy") return;
        var u = other.sceneObject.GetComponent<BaseUnit>();
        if (u == null) return;
        hittingList.Remove(u);
        hittedList.Remove(u);
    }

    public void HitTarget(BaseUnit unit)
    {
        var here = transform.position;
        // Adds the straight stretch since the shot or the last hit, before the unit handles the
        // hit, so the total is current there. Stretches of 3 and 4 give 7.
        flyDistance += Vector3.Distance(startPoint, here);
        startPoint = here;
        if (debugTarget) Log.Info("Bullet hit " + unit.name);
        unit.GetHitByBullet(this, onCatchTarget);
        if (bounceEffect != null && bounceEffect.mainValue > 0f)
        {
            // With mainValue 2, subValue 0.5 and damage 100, the hits deal 100, 50 and 25, and the
            // third ends the bullet. A bounce is used up even when no unit is in range, and the
            // bullet then ends as well.
            bounceEffect.mainValue -= 1f;
            var next = map?.GetNearestUnitInRange(unit, SourceConfigManager.Parameters.BOUNCE_RANGE);
            if (next != null)
            {
                lockTarget = next;
                isLockFire = true;
                // Lets the new target be hit even if it was already hit during the overlap it is
                // still in.
                hittedList.Remove(next);
                damage *= bounceEffect.subValue;
                RemoveFirstHitOnly();
                return;
            }
        }
        DisAppear();
    }

    // Knock-back and the instant kill act on the first unit hit only.
    private void RemoveFirstHitOnly()
    {
        // Runs backwards so that removing an entry does not shift the ones still to be checked.
        for (var i = effects.Count - 1; i >= 0; i--)
        {
            var t = effects[i].type;
            if (t != BULLET_EFFECT.KNOCK_BACK && t != BULLET_EFFECT.DEAD_HIT) continue;
            var e = effects[i];
            effects.RemoveAt(i);
            // Release takes a whole list and empties it, so a single record goes back through this
            // one-slot list.
            tmp.Add(e);
            BulletEffect.Release(tmp);
        }
    }

    private readonly List<BulletEffect> tmp = new(1);

    public void DisAppear()
    {
        // Makes a second call do nothing, so the bullet is not handed to its pool twice.
        if (!isMoving) return;
        isMoving = false;
        Show(false);
        if (myPool != null) myPool.BackToPool(this);
        else
        {
            // Without a pool there is no OnBackToPool call to release the records, so it is done
            // here.
            BulletEffect.Release(effects);
            bounceEffect = null;
        }
    }
}
