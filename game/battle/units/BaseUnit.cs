using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Battle;

/// <summary>
/// Base of every unit that walks on a battle map and can be shot: hit points and their bar, movement
/// state, timed status effects, attached skills and effects, status visuals, texts and sounds.
/// </summary>
public partial class BaseUnit : Behaviour, ObjectPoolBehavior<BaseUnit>
{
    public string codeName = "";
    public int wave;
    public bool isBoss;
    public float maxHp;
    public float hp;
    public float moveSpeed;
    public bool isDead = true;
    public bool isInvisible;
    public bool isInTurretRange;
    public Vector3 velocity;
    public bool isMoving;
    public UnitTextFxHolder? textFxHolder;
    public ProgressBar? hpBar;
    public SceneObject? bottomFxHolder;
    public bool isExtraUnit;
    public BoxCollider2D? collider;
    public Turret? turret;
    public SceneObject? target;
    public Vector2 bulletVelocity;
    public Vector3 knockBackVelocity;
    public int stackHit;
    public float speedScale = 1f;
    public float currentMoveSpeed;
    public SceneObject? stunFx;
    public Map? map;
    // Sized for every kind at once: a pooled unit's first stun or first death in a battle builds nothing.
    public readonly Dictionary<BULLET_EFFECT, GameScalableTimer> effectTimers = new(effectKinds.Length);
    public UnitModel? model;
    public ObjectPool<BaseUnit>? myPool;
    public readonly GameScalableTimerController timerCtrl = new();
    public readonly List<BaseEffect> effects = new(ATTACHMENTS);
    public readonly List<BaseSkill> skills = new(ATTACHMENTS);
    public readonly Dictionary<string, SceneObject> fxObjectList = new(ATTACHMENTS, StringComparer.Ordinal);
    public SceneObject? particleHit;
    public bool isSeasonUnit;
    /// <summary>The flame's last search that took this unit (see FlameGun.FindListTarget).</summary>
    internal int flameStamp;

    protected Rigidbody2D? body;

    // Copies for the passes that may change the lists they walk.
    private const int ATTACHMENTS = 8;
    private readonly List<BaseEffect> effectsPass = new(ATTACHMENTS);
    private readonly List<BaseSkill> skillsPass = new(ATTACHMENTS);
    private readonly List<GameScalableTimer> timerPass = new(effectKinds.Length);
    private readonly List<string> fxPass = new(ATTACHMENTS);
    private readonly Dictionary<BULLET_EFFECT, GameScalableTimer> spareTimers = new(effectKinds.Length);
    // The timers of effectTimers by kind: the movement checks ask every step of every unit, and an array
    // read is one line where the dictionary's lookup is three.
    private readonly GameScalableTimer?[] timerOfKind = new GameScalableTimer?[effectKinds.Length];
    // One bit per kind with a timer in this life: most units never get one, and read nothing past the unit.
    private int kindsTimed;

    // Start and end actions of the unit's timed effects, made once per unit.
    protected readonly Action showStunFx;
    protected readonly Action hideStunFx;

    public const string FX_STUN = "Fx_Stun";
    public const string FX_STACK_DAMAGE = "Fx_StackDamage";

    public BaseUnit()
    {
        showStunFx = () => SetFx(FX_STUN, true);
        hideStunFx = () => SetFx(FX_STUN, false);
    }

    public virtual void OnInstantiate(ObjectPool<BaseUnit> pool)
    {
        myPool = pool;
        collider = sceneObject.GetComponent<BoxCollider2D>();
        body = sceneObject.GetComponent<Rigidbody2D>();
        model = sceneObject.GetComponentInChildren<UnitModel>(true);
        EffectFactory.Prepare(sceneObject);
        // Status visuals are parented under the unit while they show.
        var holder = bottomFxHolder ?? sceneObject;
        holder.ReserveChildren(holder.Children.Count + ATTACHMENTS);
        // Every kind's timer is made with the unit object: the first stun of a life builds nothing.
        foreach (var kind in effectKinds)
            if (!spareTimers.ContainsKey(kind)) spareTimers[kind] = timerCtrl.CreateTimer();
    }

    private static readonly BULLET_EFFECT[] effectKinds = Enum.GetValues<BULLET_EFFECT>();

    public virtual void OnGetOutOfPool()
    {
        sceneObject.SetActive(true);
        SetShow(true);
    }

    public virtual void OnBackToPool()
    {
        // Back alive (a reset at the battle's end): nothing of this life may fire into the next.
        if (!isDead) StopLife();
        SetShow(false);
        isMoving = false;
        sceneObject.SetActive(false);
    }

    /// <summary>Stops every timer, effect, skill and visual of a unit that leaves without dying.</summary>
    protected virtual void StopLife()
    {
        isDead = true;
        DeactivateAttachments();
        foreach (var t in effectTimers) t.Value.Apply(0f, null, false);
        SpareEffectTimers();
        HideAllFx();
    }

    /// <summary>Stops the effect timers and keeps them for the kinds' next use.</summary>
    private void SpareEffectTimers()
    {
        foreach (var kv in effectTimers)
        {
            kv.Value.Apply(0f, null, false);
            spareTimers[kv.Key] = kv.Value;
        }
        effectTimers.Clear();
        Array.Clear(timerOfKind);
        kindsTimed = 0;
    }

    protected override void Update() => UpdateTimer();

    public virtual void StartMove(SceneObject? moveTarget) => model?.StartCheckYOrder();

    public virtual void StartMove() => model?.StartCheckYOrder();

    public virtual void CheckMoving() { }

    public virtual void CalculateAttribute() { }

    public virtual void UpdateTimer() { }

    public virtual void SetInTurretRange(bool isIn) { }

    public virtual void CalculateVelocity()
    {
        if (target == null) return;
        velocity = LbVector.Aim(transform.position, target.transform.position, moveSpeed, Vector3.Zero);
    }

    public void SetFaceDirect(Vector2 targetPos, bool isRevert) =>
        model?.SetFlip((targetPos.X - transform.position.X > 0f) ^ isRevert);

    public virtual void SetInvisible(bool invisible)
    {
        isInvisible = invisible;
        if (collider != null) collider.enabled = !invisible;
        model?.SetInvisilbe(invisible);
    }

    public virtual void ChangeSpeedScale(float newFactor)
    {
        speedScale *= newFactor;
        // Undoing factors by their inverses can miss 1 by a rounding step, and a unit at full speed must
        // read exactly 1: its slow tint goes by it.
        if (MathF.Abs(speedScale - 1f) < 1e-5f) speedScale = 1f;
        model?.SetTimeScale(speedScale);
        model?.SetSlowFx(speedScale < 1f);
    }

    /// <summary>The slow card's factor inside the turret's range; 1 when none is applied.</summary>
    protected float rangeSlowFactor = 1f;

    /// <summary>The slow card's factor inside the range, applied once and undone by the same factor.</summary>
    public void ApplyRangeSlow(float factor)
    {
        if (rangeSlowFactor != 1f || factor <= 0f || factor == 1f) return;
        rangeSlowFactor = factor;
        ChangeSpeedScale(factor);
    }

    public void RemoveRangeSlow()
    {
        if (rangeSlowFactor == 1f) return;
        var f = rangeSlowFactor;
        rangeSlowFactor = 1f;
        ChangeSpeedScale(1f / f);
    }

    public void SetSlowFx(bool isEnable) => model?.SetSlowFx(isEnable);

    public virtual void RealAtk() => GameUtil.PlaySound(GetRandomAttackSound());

    public virtual void GetHitByBullet(Bullet bullet, Action<BaseUnit, float>? onCollision) { }

    /// <summary>The one place where hit points fall.</summary>
    public virtual void RemoveHp(float removeHp, Action<BaseUnit, float>? onBulletCatch)
    {
        if (isDead) return;
        if (removeHp >= hp)
        {
            if (!BattleTut.IsDone(TUTORIAL.COIN_UPGRADE)) TutHelper.enemyKilledForTutCoin++;
            onBulletCatch?.Invoke(this, hp);
            hp = 0f;
            Dead();
            return;
        }
        hp -= removeHp;
        if (hpBar != null)
        {
            if (!hpBar.isShow) hpBar.SetShow(true);
            hpBar.UpdateValue(hp, false, null);
        }
        onBulletCatch?.Invoke(this, removeHp);
        model?.HurtEffect();
        if (TutHelper.enemyKilledForTutCoin == 1 && !BattleTut.IsDone(TUTORIAL.COIN_UPGRADE)) CheckCoinTutorial();
    }

    /// <summary>The coin-upgrade lesson starts at the first hit after the first kill, if the player can pay.</summary>
    private static void CheckCoinTutorial()
    {
        if (!BattleTut.IsNeedShowTutCoin())
        {
            TutHelper.FinishTut(TUTORIAL.COIN_UPGRADE);
            return;
        }
        // The tutorial's overlay pauses the battle and points at the upgrade.
        BattleEvents.CoinLessonDue();
    }

    public void GetOtherDamage(float damage) => RemoveHp(damage, null);

    public void GetOtherDamage(float damage, Vector3 direction)
    {
        bulletVelocity = new Vector2(direction.X, direction.Y);
        RemoveHp(damage, null);
    }

    public void GetOtherDamage(float damage, Vector3 direction, float stunTime)
    {
        bulletVelocity = new Vector2(direction.X, direction.Y);
        ApplyEffect(BULLET_EFFECT.STUNT, stunTime, showStunFx, hideStunFx);
        RemoveHp(damage, null);
    }

    public void ForceDead() => RemoveHp(hp, null);

    public void MissAtk() => ShowTextFx(MissText);

    private static string? missText;

    // The next run may load another language.
    [RunReset]
    private static void ResetTexts() => missText = null;
    private static string MissText => missText ??= Localization.GetStringWithColor("GAMEPLAY_MISS", "FF3600");

    /// <summary>Starts or restarts a timed effect; the start action runs once per uninterrupted stretch.</summary>
    public void ApplyEffect(BULLET_EFFECT type, float time, Action? applyAction, Action? onEnd)
    {
        if (!effectTimers.TryGetValue(type, out var timer))
        {
            // A kind's timer is made once per unit object and kept across lives, so the
            // controller's list does not grow with every life of a pooled unit.
            if (!spareTimers.Remove(type, out timer)) timer = timerCtrl.CreateTimer();
            effectTimers[type] = timer;
            timerOfKind[(int)type] = timer;
            kindsTimed |= 1 << (int)type;
        }
        if (applyAction != null && !timer.IsRuning()) applyAction();
        timer.Apply(time, onEnd, false);
    }

    public bool IsEffectActive(BULLET_EFFECT type)
    {
        var k = (int)type;
        if ((uint)k >= 32u || (kindsTimed & (1 << k)) == 0) return false;
        var t = timerOfKind[k];
        return t != null && t.IsRuning();
    }

    public void SetFx(string fxName, bool isShow)
    {
        if (isShow)
        {
            if (fxObjectList.ContainsKey(fxName) || map == null) return;
            var go = map.GetFxObject(fxName);
            if (go == null) return;
            fxObjectList[fxName] = go;
            go.SetParent(bottomFxHolder ?? sceneObject, false);
            go.transform.localPosition = Vector3.Zero;
            go.transform.localScale = Vector3.One;
            return;
        }
        if (!fxObjectList.TryGetValue(fxName, out var shown)) return;
        fxObjectList.Remove(fxName);
        map?.RecallFxObject(fxName, shown);
    }

    public void AddEffect(BaseEffect e)
    {
        if (!effects.Contains(e)) effects.Add(e);
    }

    public void RemoveEffect(BaseEffect e) => effects.Remove(e);

    public void AddSkill(BaseSkill s)
    {
        if (!skills.Contains(s)) skills.Add(s);
    }

    public void RemoveSkill(BaseSkill s) => skills.Remove(s);

    /// <summary>Whether the unit carries the skill, counting one its death ended in this very frame.</summary>
    public bool HasSkill<T>() where T : BaseSkill
    {
        for (var i = 0; i < skills.Count; i++)
            if (skills[i] is T) return true;
        var comps = sceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T s && s.deactivatedFrame == GameTime.frameCount) return true;
        return false;
    }

    /// <summary>The satellite poison, unless one is running already.</summary>
    public void ApplySatEffect()
    {
        if (EffectFactory.Find(sceneObject, SatEffect.NAME) == null) EffectFactory.Add(sceneObject, SatEffect.NAME);
    }

    protected override void OnParticleCollision(SceneObject other)
    {
        if (!isDead && other.tag == "Sattelite") ApplySatEffect();
    }

    public void SetEnableParticleHit(bool isEnable)
    {
        if (isEnable)
        {
            if (particleHit != null)
            {
                particleHit.SetActive(true);
                return;
            }
            var prefab = ResourceManager.GetPrefab("ParticleHit");
            if (prefab == null) return;
            particleHit = SceneObject.Instantiate(prefab, sceneObject);
            particleHit.transform.localPosition = Vector3.Zero;
            particleHit.transform.localScale = Vector3.One;
            return;
        }
        particleHit?.SetActive(false);
    }

    public void ShowTextFx(string text)
    {
        if (!(DataManager.userData.settingData?.IsFx ?? true) || map == null) return;
        var fx = map.GetUnitTextFx();
        if (fx == null) return;
        fx.SetText(text);
        if (textFxHolder != null) textFxHolder.ShowFx(fx);
        else fx.ShowAt(transform);
    }

    private static readonly string[] attackSounds = { "EnemyAttack1", "EnemyAttack2", "EnemyAttack3" };
    private static readonly string[] deadSounds = { "EnemyDead1", "EnemyDead2", "EnemyDead3" };
    private static readonly string[] appearSounds = { "EnemyAppear1", "EnemyAppear2", "EnemyAppear3", "EnemyAppear4", "EnemyAppear5" };

    public string GetRandomAttackSound() => attackSounds[GameRandom.Range(0, 3)];

    public string GetRandomDeadSound() => deadSounds[GameRandom.Range(0, 3)];

    public virtual string GetRandomAppearSound() => appearSounds[GameRandom.Range(0, 5)];

    /// <summary>Both directions leave the unit dead until its set-up; a hidden unit is dead.</summary>
    public virtual void SetShow(bool isShow)
    {
        isDead = true;
        model?.SetShow(isShow);
        if (collider != null) collider.enabled = isShow;
        foreach (var t in effectTimers) t.Value.Reset();
        hpBar?.SetShow(false);
    }

    /// <summary>The common part of dying; returning to the pool is the subclass's.</summary>
    public virtual void Dead()
    {
        isDead = true;
        SetShow(false);
        DeactivateAttachments();
        // Ending the effects undoes their speed factors, stun and stack visuals.
        timerPass.Clear();
        foreach (var t in effectTimers) timerPass.Add(t.Value);
        for (var i = 0; i < timerPass.Count; i++) timerPass[i].ForceEnd();
        timerPass.Clear();
        SpareEffectTimers();
        HideAllFx();
        map?.RemoveUnit(this);
        GameUtil.PlaySound(GetRandomDeadSound());
    }

    private void DeactivateAttachments()
    {
        effectsPass.Clear();
        effectsPass.AddRange(effects);
        for (var i = 0; i < effectsPass.Count; i++) effectsPass[i].DeActiveEffect();
        effects.Clear();
        effectsPass.Clear();
        skillsPass.Clear();
        skillsPass.AddRange(skills);
        for (var i = 0; i < skillsPass.Count; i++) skillsPass[i].DeActive();
        skills.Clear();
        skillsPass.Clear();
    }

    private void HideAllFx()
    {
        if (fxObjectList.Count == 0) return;
        fxPass.Clear();
        foreach (var k in fxObjectList.Keys) fxPass.Add(k);
        for (var i = 0; i < fxPass.Count; i++) SetFx(fxPass[i], false);
        fxPass.Clear();
    }
}
