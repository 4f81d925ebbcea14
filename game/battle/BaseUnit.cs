/*
 * Holds the state shared by walking units and carries it from pool to battlefield and back.
 * OnInstantiate stores the owning pool and the physics body, OnGetOutOfPool activates the object,
 * StartMove raises the walking flag, and Dead or OnBackToPool ends the life. Subclasses override
 * these virtual steps.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>Base of every unit that walks on a battle map and can be shot.</summary>
public partial class BaseUnit : Behaviour, ObjectPoolBehavior<BaseUnit>
{
    public string codeName = "";
    public int wave;
    public bool isBoss;
    public float maxHp;
    public float hp;
    public float moveSpeed;
    /// <summary>
    /// Starts true, and Dead returns at once while it is true.
    /// </summary>
    public bool isDead = true;
    public bool isInvisible;
    public bool isInTurretRange;
    public Vector3 velocity;
    public bool isMoving;
    public bool isExtraUnit;
    public bool isSeasonUnit;
    public float speedScale = 1f;
    public SceneObject? target;
    public Map? map;
    public ObjectPool<BaseUnit>? myPool;
    public Rigidbody2D? body;
    protected bool particleHit;

    public virtual void OnInstantiate(ObjectPool<BaseUnit> pool)
    {
        myPool = pool;
        body = sceneObject.GetComponent<Rigidbody2D>();
    }

    public virtual void OnGetOutOfPool() => sceneObject.SetActive(true);

    /// <summary>
    /// Zeroes the velocity so that it does not carry over into the unit's next use.
    /// </summary>
    public virtual void OnBackToPool()
    {
        isDead = true;
        isMoving = false;
        if (body != null) body.velocity = Vector2.Zero;
        sceneObject.SetActive(false);
    }

    public void SetEnableParticleHit(bool isEnable) => particleHit = isEnable;

    public virtual string GetRandomAppearSound() => "EnemyAppear";

    public virtual void StartMove(SceneObject? moveTarget)
    {
        target = moveTarget;
        StartMove();
    }

    public virtual void StartMove() => isMoving = true;

    /// <summary>The common part of dying: leave the map and go back to the pool.</summary>
    public virtual void Dead()
    {
        if (isDead) return;
        // Set before RemoveUnit and BackToPool, so a nested call to Dead stops at the guard and
        // the removal is not repeated.
        isDead = true;
        hp = 0f;
        isMoving = false;
        map?.RemoveUnit(this);
        if (myPool != null) myPool.BackToPool(this);
        else sceneObject.SetActive(false);
    }
}
