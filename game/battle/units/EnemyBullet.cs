/*
 * Moves one enemy projectile from firing to its return to the pool. Fire arms it with a shooter,
 * velocity and damage, Update then advances it, and DisAppear ends the flight on leaving the
 * range, leaving the map or touching the turret. isMoving is the state these steps share: while it
 * is false, the bullet neither moves nor reacts to a trigger.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>A ranged enemy's shot: flies straight, and the turret's trigger takes its damage.</summary>
public class EnemyBullet : Behaviour, ObjectPoolBehavior<EnemyBullet>
{
    public float damage;
    public bool isMoving;
    public Vector3 velocity;
    public ObjectPool<EnemyBullet>? myPool;
    public SpriteRenderer? renderer;
    public CircleCollider2D? collider;
    public BaseUnit? owner;
    public float atkRange;

    public void OnInstantiate(ObjectPool<EnemyBullet> pool)
    {
        myPool = pool;
        renderer = sceneObject.GetComponentInChildren<SpriteRenderer>(true);
        collider = sceneObject.GetComponent<CircleCollider2D>();
    }

    public void OnGetOutOfPool() => sceneObject.SetActive(true);

    public void OnBackToPool()
    {
        isMoving = false;
        Show(false);
        sceneObject.SetActive(false);
    }

    public void Fire(BaseUnit shooter, Vector3 v, float dmg)
    {
        owner = shooter;
        velocity = v;
        damage = dmg;
        isMoving = true;
        // A shooter of another type gives range 0, so with a turret present the bullet ends on its
        // first update unless it sits exactly on the turret.
        atkRange = shooter is EnemyBaseUnit e ? e.atkRanger : 0f;
        Show(true);
    }

    private void Show(bool show)
    {
        if (renderer != null) renderer.enabled = show;
        if (collider != null) collider.enabled = show;
    }

    protected override void Update()
    {
        if (!isMoving) return;
        var dt = GameTime.deltaTime;
        transform.localPosition += velocity * dt;
        var turret = owner?.turret;
        // Range is measured from the turret, not from the firing point: with atkRange 5, a bullet
        // 4 away flies on and one 5.1 away ends.
        if (turret != null && Vector3.Distance(transform.position, turret.transform.position) > atkRange) DisAppear();
        else if (owner?.map != null && BattleGround.IsOutside(owner.map, transform.position)) DisAppear();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isMoving && other.tag == "Turret") DisAppear();
    }

    public void DisAppear()
    {
        if (!isMoving) return;
        // Cleared before the hand-back, so a second call returns early and the bullet enters the
        // pool once per shot.
        isMoving = false;
        Show(false);
        if (myPool != null) myPool.BackToPool(this);
    }
}
