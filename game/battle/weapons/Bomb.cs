/*
 * Carries a thrown mine through one pooled life. SetInfo stores map, damage and range and has to
 * come before Throw, because landing and blast read them. The mover calls Landed at the end of the
 * flight, an enemy contact then calls Active, and two delays polled in Update lead first to
 * Explode and then back to the pool. The flags isInstalled and isActive decide which contacts
 * count, and the slowing area is switched along with these steps.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// A mine the turret throws onto its range: it lands, waits for an enemy to step on it, arms, and
/// BOMB_ACTIVE_TIME later blasts every unit within its range. With the BOMB_SLOW card it carries a
/// slowing area while it waits.
/// </summary>
public class Bomb : PooledBehaviour<Bomb>
{
    public const float COLLIDER_RADIUS = 2f;
    public const float FLIGHT_TIME = 0.3f;
    /// <summary>
    /// Time between the blast and the return to the pool; the sprite is already hidden, but the
    /// bomb stays out of the pool while its particles play.
    /// </summary>
    public const float BACK_TIME = 1.1f;

    public float damage;
    public float range;
    public ParticleControl? particleCtrl;
    public BombActiveArea? activeArea;
    public Map? map;
    public bool isInstalled;
    public bool isActive;
    public SpriteRenderer? renderer;
    public CircleCollider2D? collider;
    public Animator? animator;
    public YSortingOrderCommon? ySortingOrder;
    public Vector3 velocity;
    public MyBezierCurve? mover;

    private GameDelay explodeDelay, backDelay;
    private bool flying;
    private Action? onLanded;
    // One list for every blast of the kind (they go off one at a time), grown once to the largest crowd.
    private static readonly List<BaseUnit> hit = new(64);

    [RunReset]
    private static void ResetHits() => hit.Clear();


    public override void OnInstantiate(ObjectPool<Bomb> pool)
    {
        base.OnInstantiate(pool);
        renderer = sceneObject.GetComponent<SpriteRenderer>();
        collider = sceneObject.GetComponent<CircleCollider2D>();
        animator = sceneObject.GetComponent<Animator>();
        mover = sceneObject.GetComponent<MyBezierCurve>();
        ySortingOrder = sceneObject.GetComponent<YSortingOrderCommon>();
        var sr = renderer;
        // The callback captures the local sr, already checked for null, and is set once per
        // instance, so it serves each later throw too.
        if (sr != null) ySortingOrder?.SetOrderFuction(order => sr.sortingOrder = order);
        // Kept as one delegate per instance, so Throw can pass it without creating a new one each
        // time.
        onLanded = Landed;
    }

    /// <summary>
    /// Both delays and the flight are stopped here, otherwise a leftover one could blast or return
    /// the bomb during its next use. Hiding the area also gives slowed units their speed back.
    /// </summary>
    public override void OnBackToPool()
    {
        explodeDelay.Cancel();
        backDelay.Cancel();
        mover?.Reset();
        flying = false;
        activeArea?.Hide();
        isInstalled = false;
        isActive = false;
        SetShow(false);
        base.OnBackToPool();
    }

    public void SetInfo(Map owner, float bombDamage, float bombRange)
    {
        map = owner;
        damage = bombDamage;
        range = bombRange;
        isActive = false;
        isInstalled = false;
        explodeDelay.Cancel();
        backDelay.Cancel();
        animator?.SetBool("IsActive", false);
        particleCtrl?.SetSize(range);
        activeArea?.Hide();
        // Active changes this radius, so a reused bomb has to get its waiting size back.
        if (collider != null) collider.radius = COLLIDER_RADIUS;
        SetShow(true);
    }

    public void Throw(Vector3 start, Vector3 end)
    {
        flying = true;
        mover?.DoCubicBezierMove(start, end, FLIGHT_TIME, new Vector2(0f, 0.5f), new Vector2(0.61f, 1f), false, onLanded);
    }

    private void Landed()
    {
        flying = false;
        ySortingOrder?.ActiveCheck();
        isInstalled = true;
        // A card value of 0 means no slow, so the area stays off; 0.3 would make it multiply
        // speeds by 0.7.
        if (GamePlayUtil.cardBoomSlow != 0f) activeArea?.Show(range);
        GameUtil.PlaySound("BombSetup");
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Contacts during the flight do not arm the bomb, and once it is armed a further enemy
        // cannot restart the delay.
        if (!isInstalled || isActive || other.tag != "Enemy") return;
        Active();
    }

    /// <summary>Armed: the blast follows BOMB_ACTIVE_TIME later, whatever the enemy does meanwhile.</summary>
    public void Active()
    {
        animator?.SetBool("IsActive", true);
        isActive = true;
        if (collider != null) collider.radius = range * 0.5f;
        explodeDelay.Start(SourceConfigManager.Parameters.BOMB_ACTIVE_TIME);
        flying = false;
    }

    public void Explode()
    {
        var m = map;
        if (m == null) return;
        var pos = transform.position;
        hit.Clear();
        m.GetUnitsInRange(pos, range, hit);
        // The turret's present bomb damage replaces the value from SetInfo, which counts only when
        // the map has no turret.
        if (m.turret != null) damage = m.turret.bombDamage;
        for (var i = 0; i < hit.Count; i++)
        {
            var u = hit[i];
            var up = u.transform.position;
            // Points from the blast to the unit and is not normalised: a bomb at (1, 1) and a unit
            // at (4, 5) give (3, 4). It is set before RemoveHp so that it is in place when the
            // damage is handled.
            u.bulletVelocity = new Vector2(up.X - pos.X, up.Y - pos.Y);
            WeaponHits.Add(WEAPON_KIND.BOMB);
            u.RemoveHp(damage, null);
        }
        // The list is static, so it is emptied to keep no references to units after the blast.
        hit.Clear();
        m.BombExplode(this);
        particleCtrl?.Play();
        activeArea?.Hide();
        GameUtil.PlaySound("Bomb");
        DisAppear();
        backDelay.Start(BACK_TIME);
    }

    /// <summary>
    /// Hides the bomb and stops its contacts without pooling it; the return follows through
    /// backDelay.
    /// </summary>
    public void DisAppear()
    {
        if (collider != null) collider.enabled = false;
        if (renderer != null) renderer.enabled = false;
        isInstalled = false;
        animator?.SetBool("IsActive", false);
    }

    public void SetActiveSlow(bool isActiveSlow)
    {
        if (isActiveSlow) activeArea?.Show(range);
        else activeArea?.Hide();
    }

    public void UpdateRange(float newRange)
    {
        range = newRange;
        activeArea?.UpdateRange(newRange);
        particleCtrl?.SetSize(newRange);
    }

    public void SetShow(bool isShow)
    {
        if (renderer != null) renderer.enabled = isShow;
        if (collider != null) collider.enabled = isShow;
    }

    protected override void Update()
    {
        // The drawing order follows the height while the bomb flies (a timed task would be made per throw).
        if (flying) ySortingOrder?.ActiveCheck();
        if (explodeDelay.Due()) Explode();
        if (backDelay.Due()) BackToPool();
    }
}
