/*
 * Runs the guns' shared state machine. Each frame UpdateBehavior drops a dead target, lets
 * CheckAttack decide whether the gun attacks, and otherwise reloads or, when no reload runs, looks
 * for a target. The phases talk through flags: isHoldAtk keeps an attack going without a target,
 * and isReloaded tells whether the gun is loaded. Subclasses set their values in SetInfo, override
 * the steps that differ and deal their damage in ProcDamage. SetInfo has to come first, since
 * without a map there is no turret to search from.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// An ally gun beside the turret: each frame a small machine of searching, attacking and reloading.
/// A phase's start step acts on its second frame: the start flags are set at the end of the frame in
/// which the phase began.
/// </summary>
public abstract class GunAlly : Behaviour, AttributeObserverInterface
{
    public Map? map;
    public Animator? animator;
    public BaseUnit? targetUnit;
    public bool isAttacking, isReloading;
    public float atkSpeed, damage, attackTime, reloadTime, timeToProcDamage;
    public float attackTimer, reloadTimer;
    public bool isHoldAtk, isAttacked;
    public bool isReloaded = true;
    public bool preIsAttacking, preIsReloading, isStartAtack, isStartReload;

    public event Action? OnStartAttack;
    public event Action? OnStartReload;


    protected Turret? Turret => map?.turret;

    protected static float FinalAttribute(TURRET_ATTRIBUTE att) => GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.MAIN, att, false);

    public virtual void Init() => animator = sceneObject.GetComponent<Animator>();

    public virtual void SetInfo(Map owner) => map = owner;

    /// <summary>
    /// The guns call this last in SetInfo, so a change reported later finds their values set;
    /// OnDestroy undoes it.
    /// </summary>
    protected void Register() => GamePlayUtil.AddAttObserver(this);

    protected override void OnDestroy() => GamePlayUtil.RemoveAttObserver(this);

    protected override void Update() => UpdateBehavior();

    public virtual void UpdateBehavior()
    {
        // Copied before the steps run, so the comparison at the end of the frame also catches a
        // phase that a step itself switched on, such as the reload that ends a flame burst.
        preIsAttacking = isAttacking;
        preIsReloading = isReloading;
        if (targetUnit != null && targetUnit.isDead) targetUnit = null;
        CheckAttack();
        if (isAttacking)
        {
            if (isStartAtack) StartAttack();
            AttackUpdate();
        }
        else
        {
            // Comes before the test of isReloading, so a reload that it starts or cancels counts
            // in this same frame.
            CheckReload();
            if (isReloading)
            {
                if (isStartReload) StartReload();
                ReloadUpdate();
            }
            else CheckTarget();
        }
        isStartAtack = isAttacking && !preIsAttacking;
        isStartReload = isReloading && !preIsReloading;
    }

    public virtual void CheckAttack()
    {
        var t = Turret;
        // Z is left out here but counts in FindTargetInView, so a unit picked there is in range
        // here too until it or the turret moves.
        isAttacking = isHoldAtk || (targetUnit != null && !targetUnit.isDead && t != null && PlaneDistance(targetUnit, t) <= t.atkRange);
    }

    private static float PlaneDistance(BaseUnit u, Turret t)
    {
        var a = u.transform.position;
        var b = t.transform.position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    public virtual void AttackUpdate()
    {
        // With timeToProcDamage 0.2 and attackTime 1: before 0.2 the attack breaks off if the
        // target is lost, past 0.2 ProcDamage runs once and the attack is held, and past 1 the
        // timer restarts. The hit is tested first, so a long frame that passes both limits still
        // strikes and resets a frame later.
        attackTimer += GameTime.deltaTime;
        if (attackTimer > 0f && attackTimer < timeToProcDamage) isHoldAtk = false;
        else if (attackTimer > timeToProcDamage && !isAttacked)
        {
            isHoldAtk = true;
            isAttacked = true;
            ProcDamage();
        }
        else if (attackTimer > attackTime)
        {
            attackTimer = 0f;
            isHoldAtk = false;
            isAttacked = false;
        }
    }

    public virtual void StartAttack()
    {
        isReloaded = false;
        CallOnStartAttack();
    }

    public virtual void ProcDamage() { }

    public virtual void CheckReload()
    {
        // An unloaded gun whose target died reloads at once. A target that only left the range is
        // still set here, so CheckTarget runs first, and the reload starts a frame later only if
        // no other unit was found.
        if (isReloaded) isReloading = false;
        else if (targetUnit == null)
        {
            isReloading = true;
            isReloaded = false;
        }
    }

    public virtual void ReloadUpdate()
    {
        reloadTimer += GameTime.deltaTime;
        if (reloadTimer <= reloadTime) return;
        isReloading = false;
        // Stays true until the next StartAttack, so an idle gun does not reload again.
        isReloaded = true;
        reloadTimer = 0f;
    }

    public virtual void StartReload() => CallOnStartReload();

    public virtual void CheckTarget()
    {
        var t = Turret;
        if (t != null) targetUnit = FindTargetInView(t.enemiesInRange);
    }

    /// <summary>The first living unit of the list within the turret's range (invisible ones too).</summary>
    public virtual BaseUnit? FindTargetInView(List<BaseUnit> list)
    {
        var t = Turret;
        if (t == null) return null;
        var tp = t.transform.position;
        for (var i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (!u.isDead && Vector3.Distance(u.transform.position, tp) <= t.atkRange) return u;
        }
        return null;
    }

    public void CallOnStartAttack() => OnStartAttack?.Invoke();

    public void CallOnStartReload() => OnStartReload?.Invoke();

    public void SetShow(bool isShow) { }

    /// <summary>The kind the hit counts know this gun by.</summary>
    protected abstract WEAPON_KIND Kind { get; }

    /// <summary>
    /// Counts the hit under the gun's kind; the damage itself is left to the caller.
    /// </summary>
    protected void Hit(BaseUnit unit) => WeaponHits.Add(Kind);

    public abstract void TurretAttributeChange(TURRET_ATTRIBUTE att);

    public abstract void CardStatusChange(CARD_ATTRIBUTE att, bool isEquip);

    /// <summary>Turns a part to face a world point, in degrees within [0, 360).</summary>
    protected static float AngleTo(Vector3 from, Vector3 to)
    {
        var a = MathF.Atan2(to.Y - from.Y, to.X - from.X) * (180f / MathF.PI);
        return a < 0f ? a + 360f : a;
    }
}
