/*
 * Runs the turret's battle life: Init wires it to a map once, Reset clears the last battle, and
 * Active computes the attributes, fills health and registers for changes. From then on Update
 * drives it, first settling deadlines that have passed, then the extra weapons, then a main shot
 * if the reload is over. Range callbacks fill enemiesInRange, from which CheckTargetFire picks
 * targets and Fire launches pooled bullets. Damage enters through GetDame, and health changes pass
 * through AddHp and RemoveHp, which refresh the bar and the damage look. Upgrades and cards arrive
 * through the observer methods and are applied in mid-battle.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Battle;

/// <summary>
/// The player's one fixed defence: final attributes, the enemies in range, targeting and firing on a
/// reload cycle with double and multi shots, damage intake through shield, dodge and resistance,
/// regeneration and life leak, death, revival, and its looks.
/// </summary>
public partial class Turret : Behaviour, AttributeObserverInterface
{
    /// <summary>
    /// SetAttribute fills these from GamePlayUtil, so a value written here by hand is lost the next
    /// time that attribute is recalculated.
    /// </summary>
    public float atk, atkSpeed, atkRange, doubleShotChance, doubleShotAtkPer, multiShotChance, multiShotTarget;
    public float criticalChance, criticalAtkPer, bounceChance, bounceAtkPer, bounceTarget, rangeBonus;
    public float stunChance, stunTime, slowChance, slowPer, knockBackChance, deadHitChance;
    public float deadExplodeChance, deadExplodeDamagePer;
    public float hp, regen, damageResistance, dodge, damageReturnChance, damageReturnPer, lifeLeak, shieldHp, shieldCd;
    public int bombCount;
    public float bombDamage, bombRange;
    public int satteliteCount;
    public float sattliteDamage, sattliteStunTime;
    public int missileCount;
    public float missileDamage, missileCD;

    /// <summary>
    /// These switches gate what an attribute may do without changing its value: with IsEnableCrit
    /// false, criticalChance keeps its number but no shot gets the CRIT effect.
    /// </summary>
    public bool IsEnableDouble { get; set; } = true;
    public bool IsEnableCrit { get; set; } = true;
    public bool IsEnableMulti { get; set; } = true;
    public bool IsEnableBounce { get; set; } = true;
    public bool IsEnableRangeBonus { get; set; } = true;
    public bool IsEnableStun { get; set; } = true;
    public bool IsEnableSlow { get; set; } = true;
    public bool IsEnableKnockBack { get; set; } = true;
    public bool IsEnableDeadHit { get; set; } = true;
    public bool IsEnableMissile { get; set; } = true;
    public bool IsEnableDeadExplode { get; set; } = true;
    public bool IsEnableBomb { get; set; } = true;
    public bool IsEnableSattelite { get; set; } = true;
    public bool IsEnableShield { get; set; } = true;

    /// <summary>
    /// AddHp caps curHp at hp and RemoveHp stops it at 0. curShieldHp can be left below zero by the
    /// hit that breaks the shield, until the next activation refills it.
    /// </summary>
    public float curHp, curShieldHp;
    public bool isDead, isInvulnerable, isReloadingBullet, isActiveShield, isSpawningBoom;
    /// <summary>
    /// Runs from 1 (healthy) to 4 (no health left); Reset stores -1, which matches no level.
    /// </summary>
    public int curHpLevel = 1;
    public Map? map;
    /// <summary>
    /// Kept in order of entry and free of duplicates by EnemyComeInRanger; invisible units stay
    /// listed and are passed over when a target is chosen.
    /// </summary>
    public readonly List<BaseUnit> enemiesInRange = new();
    public BaseUnit? targetingUnit;
    public GameTimer shieldTimer = new();
    public GameTimer shieldIdleFxTimer = new();
    public readonly ObjectPool<Bullet> bulletPool = new();
    /// <summary>
    /// The bomb task compares this list's length with bombCount, so a bomb must leave it through
    /// BomExplode before a new one can replace it.
    /// </summary>
    public readonly List<Bomb> listbomb = new();
    public readonly List<Satellite> listSatellites = new();
    public SceneObject? boss;
    public bool isEquipCardATK, isEquipCardRegen;
    public string bulletNormal = "Bullet";
    public string bulletBuff = "BulletCardATK";
    public SceneObject? revivalFx, shieldExplodeFx;

    // Scene parts.
    public TurretRangerArea? rangerArea;
    public SceneObject? BulletHolder { get; set; }
    public ProgressBar? hpBar;
    public SpriteRenderer? startIcon;
    public SceneObject? shield;
    /// <summary>
    /// True while the shield is up and has not been hit lately; GetDame clears it and
    /// shieldIdleFxTimer sets it again.
    /// </summary>
    public bool shieldIsIdle;
    public SceneObject? cardASFx;
    public SceneObject? cardSlowFxBase;
    public ParticleEmitter? cardSlowFxParticle, lifeLeakParticle, cardRegenParticle, smokeFx;
    public SpriteRenderer? bodyRenderer;
    /// <summary>The barrel, turned towards each shot.</summary>
    public SceneObject? gun;

    /// <summary>Told when the turret dies (tests and the battle screen listen).</summary>
    public event Action? onDead;

    /// <summary>
    /// Scratch lists reused from shot to shot to spare allocations; their contents mean nothing
    /// between calls.
    /// </summary>
    private readonly List<BulletEffect> shotEffects = new();
    private readonly List<BaseUnit> volley = new();
    private readonly Action<BaseUnit, float> onCatchTarget;
    private readonly Action shieldRearm;
    private readonly Action shieldIdleOn;

    // Timed steps, kept as deadlines in game time and checked each frame. Double precision: a float
    // clock hours into a run rounds a half-second reload to fewer frames than it takes.
    private double reloadEnd = double.NaN;
    /// <summary>
    /// Holds the times at which double shots fall due, oldest first.
    /// </summary>
    private readonly Queue<double> bonusShotsDue = new(8);
    /// <summary>
    /// NaN in a deadline means that nothing is pending.
    /// </summary>
    private double regenNext = double.NaN;
    private double lifeLeakFlashEnd = double.NaN;
    private double regenFlashEnd = double.NaN;
    private double invulnerableEnd = double.NaN;

    private static double Now => GameTime.gameTimeDouble;

    public Turret()
    {
        // The delegates are built once and kept, so that shots and timer starts do not allocate a
        // new one each time.
        onCatchTarget = OnCatchTarget;
        shieldRearm = () => SetActiveShield(true);
        shieldIdleOn = () => shieldIsIdle = true;
    }

    private static GameParameter Parameters => SourceConfigManager.Parameters;

    /// <summary>
    /// Falls back to NONE before Init has given the turret a map, so mode checks need no null test.
    /// </summary>
    private MAP_TYPE MapType => map?.type ?? MAP_TYPE.NONE;

    /// <summary>
    /// The map is stored first because MapType, read below for the star icon, depends on it. The
    /// effects start hidden and are shown later by Active, by cards or by the shield.
    /// </summary>
    public virtual void Init(Map owner)
    {
        map = owner;
        rangerArea?.Init(this);
        bulletPool.InitPool(ResourceManager.GetPrefab("Bullet"), BulletHolder);
        // A renderer already assigned is kept; the component is looked up only when there is none.
        bodyRenderer ??= sceneObject.GetComponent<SpriteRenderer>();
        lifeLeakParticle?.sceneObject.SetActive(false);
        cardRegenParticle?.sceneObject.SetActive(false);
        shield?.SetActive(false);
        cardASFx?.SetActive(false);
        cardSlowFxBase?.parent?.SetActive(false);
        if (rangerArea?.rangeSprite != null) rangerArea.rangeSprite.enabled = false;
        startIcon?.sceneObject.SetActive(MapType != MAP_TYPE.TD);
    }

    /// <summary>
    /// Leaves attributes, health and isDead as they are, so Active has to follow before the turret
    /// can fight again.
    /// </summary>
    public virtual void Reset()
    {
        regenNext = double.NaN;
        enemiesInRange.Clear();
        targetingUnit = null;
        isReloadingBullet = false;
        isActiveShield = false;
        isSpawningBoom = false;
        isInvulnerable = false;
        // As no real level is -1, the next UpdateModel is sure to redraw the body, and at full
        // health it does so without the damage sound.
        curHpLevel = -1;
        // Update ticks only the timers held in these fields, so replacing them drops a shield
        // rearm still pending from the last battle.
        shieldTimer = new GameTimer();
        shieldIdleFxTimer = new GameTimer();
        smokeFx?.sceneObject.SetActive(false);
        listSatellites.Clear();
        listbomb.Clear();
        ResetWeapons();
    }

    public virtual void Active()
    {
        // This comes first because the steps below read the final values: health and shield start
        // from hp and shieldHp, the range area from atkRange and the weapons from their counts.
        CalculateAllAttributes();
        curHp = hp;
        curShieldHp = shieldHp;
        // Registration replays every equipped card to the turret.
        GamePlayUtil.AddAttObserver(this);
        UpdateRanger();
        RegenHP();
        UpdateModel();
        if (hpBar != null)
        {
            hpBar.Init(0f, hp, true);
            hpBar.SetShow(true);
        }
        UpdateHPBar(curHp);
        isDead = false;
        if (shieldHp > 0f && IsEnableShield) SetActiveShield(true);
        ActiveWeapons();
        lifeLeakParticle?.sceneObject.SetActive(lifeLeak > 0f);
        // The emitter is active but silent; OnCatchTarget raises its rate for a second when health
        // is leaked.
        if (lifeLeakParticle != null) lifeLeakParticle.rate = 0f;
    }

    /// <summary>
    /// The map type goes into the calculation, so the same upgrades can give different values in
    /// different modes.
    /// </summary>
    private float Att(TURRET_ATTRIBUTE a) => GamePlayUtil.CalculateFinalAttribute(MapType, a, false);

    private void CalculateAllAttributes()
    {
        foreach (TURRET_ATTRIBUTE a in attributeList) SetAttribute(a);
    }

    /// <summary>
    /// Enum.GetValues builds a new array on each call, so the result is kept.
    /// </summary>
    private static readonly TURRET_ATTRIBUTE[] attributeList = Enum.GetValues<TURRET_ATTRIBUTE>();

    /// <summary>Stores the attribute's final value in its field; false for attributes the turret ignores.</summary>
    private bool SetAttribute(TURRET_ATTRIBUTE a)
    {
        switch (a)
        {
            case TURRET_ATTRIBUTE.ATK: atk = Att(a); break;
            case TURRET_ATTRIBUTE.ATK_SPEED: atkSpeed = Att(a); break;
            case TURRET_ATTRIBUTE.ATK_RANGE: atkRange = Att(a); break;
            case TURRET_ATTRIBUTE.DOUBLE_SHOT_CHANCE: doubleShotChance = Att(a); break;
            case TURRET_ATTRIBUTE.DOUBLE_SHOT_PER: doubleShotAtkPer = Att(a); break;
            case TURRET_ATTRIBUTE.MULTI_SHOT_CHANCE: multiShotChance = Att(a); break;
            case TURRET_ATTRIBUTE.MULTI_SHOT_TARGET: multiShotTarget = Att(a); break;
            case TURRET_ATTRIBUTE.CRIT_CHANCE: criticalChance = Att(a); break;
            case TURRET_ATTRIBUTE.CRIT_PER: criticalAtkPer = Att(a); break;
            case TURRET_ATTRIBUTE.BOUNCE_CHANCE: bounceChance = Att(a); break;
            case TURRET_ATTRIBUTE.BOUNCE_PER: bounceAtkPer = Att(a); break;
            case TURRET_ATTRIBUTE.BOUNCE_TARGET: bounceTarget = Att(a); break;
            case TURRET_ATTRIBUTE.RANGER_BONUS: rangeBonus = Att(a); break;
            case TURRET_ATTRIBUTE.STUN_CHANCE: stunChance = Att(a); break;
            case TURRET_ATTRIBUTE.STUN_TIME: stunTime = Att(a); break;
            case TURRET_ATTRIBUTE.SLOW_CHANCE: slowChance = Att(a); break;
            case TURRET_ATTRIBUTE.SLOW_PER: slowPer = Att(a); break;
            case TURRET_ATTRIBUTE.KNOCK_BACK_CHANCE: knockBackChance = Att(a); break;
            case TURRET_ATTRIBUTE.DEAD_HIT_CHANCE: deadHitChance = Att(a); break;
            case TURRET_ATTRIBUTE.DEAD_EXPLODE_CHANCE: deadExplodeChance = Att(a); break;
            case TURRET_ATTRIBUTE.DEAD_EXPLODE_DAMAGE: deadExplodeDamagePer = Att(a); break;
            case TURRET_ATTRIBUTE.HP: hp = Att(a); break;
            case TURRET_ATTRIBUTE.REGEN: regen = Att(a); break;
            case TURRET_ATTRIBUTE.DAMAGE_RESISTANCE: damageResistance = Att(a); break;
            case TURRET_ATTRIBUTE.DODGE: dodge = Att(a); break;
            case TURRET_ATTRIBUTE.DAMAGE_RETURN_CHANCE: damageReturnChance = Att(a); break;
            case TURRET_ATTRIBUTE.DAMAGE_RETURN_PER: damageReturnPer = Att(a); break;
            case TURRET_ATTRIBUTE.LIFE_LEAK: lifeLeak = Att(a); break;
            case TURRET_ATTRIBUTE.SHIELD: shieldHp = Att(a); break;
            case TURRET_ATTRIBUTE.SHIELD_CD: shieldCd = Att(a); break;
            // Counts are cut to whole numbers, so 2.9 gives 2 bombs; satellites and missiles below
            // follow the same rule.
            case TURRET_ATTRIBUTE.BOOM_COUNT: bombCount = (int)Att(a); break;
            case TURRET_ATTRIBUTE.BOOM_DAMAGE: bombDamage = Att(a); break;
            case TURRET_ATTRIBUTE.BOOM_RANGE: bombRange = Att(a); break;
            case TURRET_ATTRIBUTE.SATELLITE_COUNT: satteliteCount = (int)Att(a); break;
            case TURRET_ATTRIBUTE.SATELLITE_DAMAGE: sattliteDamage = Att(a); break;
            case TURRET_ATTRIBUTE.SATELLITE_STUN_TIME: sattliteStunTime = Att(a); break;
            case TURRET_ATTRIBUTE.MISSILE_COUNT: missileCount = (int)Att(a); break;
            case TURRET_ATTRIBUTE.MISSILE_DAMAGE: missileDamage = Att(a); break;
            case TURRET_ATTRIBUTE.MISSILE_CD: missileCD = Att(a); break;
            // Tells UpdateAttibute that nothing was stored, so it skips the reactions.
            default: return false;
        }
        return true;
    }

    public void UpdateRanger()
    {
        if (map == null || rangerArea == null) return;
        // Gold maps use a fixed reach of 50 with no visible ring. atkRange itself is untouched,
        // and bombs and satellites still draw their distances from it.
        if (map.type == MAP_TYPE.GOLD)
        {
            if (rangerArea.rangeSprite != null) rangerArea.rangeSprite.enabled = false;
            rangerArea.SetRanger(50f);
            return;
        }
        if (rangerArea.rangeSprite != null) rangerArea.rangeSprite.enabled = true;
        rangerArea.SetRanger(atkRange);
    }

    public virtual void RemoveTrackUnit(BaseUnit unit)
    {
        enemiesInRange.Remove(unit);
        // Dropping the target along with the list entry makes the next CheckTargetFire choose
        // again instead of aiming at a unit that is gone.
        if (targetingUnit == unit) targetingUnit = null;
    }

    public virtual void BossApear(SceneObject bossUnit)
    {
        // The field must be set before the call, since CheckSatFollowTarget reads it to decide
        // whether satellites steer or stop.
        boss = bossUnit;
        CheckSatFollowTarget();
    }

    public virtual void BossDisAppear()
    {
        boss = null;
        CheckSatFollowTarget();
    }


    public void EnemyComeInRanger(BaseUnit unit)
    {
        // A unit reported twice must not be listed twice: a volley could then hit it with two
        // bullets, and one Remove would leave a stale entry behind.
        if (!enemiesInRange.Contains(unit)) enemiesInRange.Add(unit);
    }

    public void EnemyOutRanger(BaseUnit unit)
    {
        enemiesInRange.Remove(unit);
        if (targetingUnit == unit) targetingUnit = null;
    }

    protected override void Update()
    {
        // Deadlines run before the firing check, so a reload that ends in this frame allows a shot
        // in this same frame.
        RunDeadlines();
        UpdateWeapons();
        if (!isDead && enemiesInRange.Count > 0 && !isReloadingBullet) CheckTargetFire(false);
        shieldTimer.Update();
        shieldIdleFxTimer.Update();
    }

    private void RunDeadlines()
    {
        var now = Now;
        if (!double.IsNaN(reloadEnd) && now >= reloadEnd)
        {
            reloadEnd = double.NaN;
            isReloadingBullet = false;
        }
        // Every bonus shot waits the same delay, so they fall due in the order they were queued.
        while (bonusShotsDue.Count > 0 && now >= bonusShotsDue.Peek())
        {
            bonusShotsDue.Dequeue();
            // A bonus shot stays on the current target and turns to the nearest visible unit only
            // if that target is gone or dead. If the turret itself is dead, the shot still leaves
            // the queue but Fire refuses it.
            if (targetingUnit == null || targetingUnit.isDead) targetingUnit = GetClosestTarget();
            CheckTargetFire(true);
        }
        // The loop catches up after a long frame: with regenNext at 10 and the clock at 12.5, it
        // heals for 10, 11 and 12 and leaves 13. Adding 1.0 to the old deadline, not to the clock,
        // keeps the rhythm from drifting.
        while (!double.IsNaN(regenNext) && now >= regenNext)
        {
            // Ticks keep passing while the turret is dead but heal nothing, so regeneration goes
            // on by itself after Revival with no saved-up health.
            if (!isDead) AddHp(regen);
            regenNext += 1.0;
        }
        if (!double.IsNaN(lifeLeakFlashEnd) && now >= lifeLeakFlashEnd)
        {
            lifeLeakFlashEnd = double.NaN;
            if (lifeLeakParticle != null) lifeLeakParticle.rate = 0f;
        }
        if (!double.IsNaN(regenFlashEnd) && now >= regenFlashEnd)
        {
            regenFlashEnd = double.NaN;
            if (cardRegenParticle != null) cardRegenParticle.rate = 0f;
        }
        if (!double.IsNaN(invulnerableEnd) && now >= invulnerableEnd)
        {
            invulnerableEnd = double.NaN;
            isInvulnerable = false;
        }
    }

    /// <summary>
    /// Fires at the held target, which is kept until it dies, turns invisible or leaves the range,
    /// even when another unit comes nearer. A bonus shot is a single bullet that neither queues a
    /// further bonus shot nor becomes a volley.
    /// </summary>
    public void CheckTargetFire(bool isBonusShot)
    {
        if (targetingUnit == null || targetingUnit.isDead || targetingUnit.isInvisible) targetingUnit = GetClosestTarget();
        if (targetingUnit == null || targetingUnit.isDead) return;
        // The roll is made before the switch and the shot kind are looked at, so those do not
        // change which rolls are made; the multi-shot roll works the same way.
        var doubleRoll = RandomUtil.RandomBoolByProb(doubleShotChance);
        if (IsEnableDouble && doubleRoll && !isBonusShot) QueueBonusShot();
        var multiRoll = RandomUtil.RandomBoolByProb(multiShotChance);
        if (!multiRoll || !IsEnableMulti || isBonusShot)
        {
            // Passing false for a bonus shot leaves the reload of the main cycle as it was.
            Fire(targetingUnit, !isBonusShot, 0f);
            return;
        }
        // The fraction is dropped, so a value of 3.7 aims at 3 targets.
        var count = (int)multiShotTarget;
        // A volley aimed at fewer than one target fires nothing.
        if (count < 1) return;
        GetClosestTargets(count, volley);
        // The held target may not be among the nearest. It then takes the place of the last one
        // picked, so the volley keeps its size: with nearest A, B, C and held target D, the shots
        // go to A, B and D.
        if (!volley.Contains(targetingUnit))
        {
            if (volley.Count > 0) volley.RemoveAt(volley.Count - 1);
            volley.Add(targetingUnit);
        }
        // Only the bullet for the held target counts as the main shot, so a volley starts one
        // reload and plays one sound however many bullets it has.
        for (var i = 0; i < volley.Count; i++) Fire(volley[i], volley[i] == targetingUnit, 0f);
        volley.Clear();
    }

    private void QueueBonusShot()
    {
        bonusShotsDue.Enqueue(Now + Parameters.DOUBLE_SHOT_RELOAD_TIME);
    }

    public BaseUnit? GetClosestTarget()
    {
        BaseUnit? best = null;
        var bestD = float.MaxValue;
        var me = transform.localPosition;
        for (var i = 0; i < enemiesInRange.Count; i++)
        {
            var u = enemiesInRange[i];
            if (u.isInvisible) continue;
            var d = Vector3.Distance(u.transform.localPosition, me);
            // The strict comparison keeps the unit that entered first when two are equally near;
            // the result is null when no visible unit is in range.
            if (d < bestD)
            {
                best = u;
                bestD = d;
            }
        }
        return best;
    }

    /// <summary>The visible units in range, or the nearest of them when there are more than asked.</summary>
    public void GetClosestTargets(int number, List<BaseUnit> result)
    {
        result.Clear();
        for (var i = 0; i < enemiesInRange.Count; i++)
            if (!enemiesInRange[i].isInvisible) result.Add(enemiesInRange[i]);
        // With no more units than asked, the list is returned in order of entry, not sorted by
        // distance.
        if (number >= result.Count) return;
        var me = transform.localPosition;
        // A partial selection sort: only the first entries are needed.
        for (var i = 0; i < number; i++)
        {
            // Each pass moves the nearest remaining unit to the front. For distances 5, 2, 9, 1
            // and number 2, the first pass gives 1, 2, 9, 5, the second leaves 2 in place, and the
            // cut below keeps 1 and 2.
            var min = i;
            var minD = Vector3.Distance(result[i].transform.localPosition, me);
            for (var j = i + 1; j < result.Count; j++)
            {
                var d = Vector3.Distance(result[j].transform.localPosition, me);
                if (d < minD) { min = j; minD = d; }
            }
            (result[i], result[min]) = (result[min], result[i]);
        }
        result.RemoveRange(number, result.Count - number);
    }

    /// <summary>
    /// Launches one pooled bullet with freshly rolled effects, or does nothing if the turret is
    /// dead, has no map or gets no bullet. Only a main shot plays the sound and starts the reload.
    /// </summary>
    public void Fire(BaseUnit target, bool mainShot, float forceAtkDamage)
    {
        if (isDead || map == null) return;
        var bullet = bulletPool.GetObject(null);
        if (bullet == null) return;
        var velocity = map.LaunchShot(bullet.sceneObject, transform, target.transform);
        GetBulletEffect(shotEffects);
        // Zero for forceAtkDamage means that the turret's own atk is used.
        var damage = forceAtkDamage != 0f ? forceAtkDamage : atk;
        bullet.SetInfo(map, damage, shotEffects, onCatchTarget);
        if (bullet.spriteRenderer != null) bullet.spriteRenderer.spriteName = isEquipCardATK ? bulletBuff : bulletNormal;
        bullet.Fire(velocity);
        // The angle is in degrees, less 90 because the barrel points up when unrotated: a velocity
        // of (0, 1) gives 90 - 90 = 0, and (1, 0) gives -90.
        if (gun != null) gun.transform.localRotation = MathF.Atan2(velocity.Y, velocity.X) * 180f / MathF.PI - 90f;
        if (!mainShot) return;
        GameUtil.PlaySound("Shoot");
        isReloadingBullet = true;
        // atkSpeed is in shots a second, so a speed of 2 reloads in 0.5 s.
        reloadEnd = Now + 1.0 / atkSpeed;
    }

    /// <summary>Rolls one shot's effects into the list, in the order the units resolve them.</summary>
    public void GetBulletEffect(List<BulletEffect> list)
    {
        BulletEffect.Release(list);
        // As in the checks below, the chance is rolled before the switch is read, so switching an
        // effect off does not change the rolls made.
        if (RandomUtil.RandomBoolByProb(criticalChance) && IsEnableCrit) Add(list, BULLET_EFFECT.CRIT, criticalAtkPer, 0f);
        // Here mainValue carries the number of bounce targets and subValue the damage share.
        if (RandomUtil.RandomBoolByProb(bounceChance) && IsEnableBounce && bounceAtkPer != 0f) Add(list, BULLET_EFFECT.BOUNCE, bounceTarget, bounceAtkPer);
        if (RandomUtil.RandomBoolByProb(stunChance) && IsEnableStun) Add(list, BULLET_EFFECT.STUNT, stunTime, 0f);
        if (RandomUtil.RandomBoolByProb(slowChance) && IsEnableSlow) Add(list, BULLET_EFFECT.SLOW, slowPer, 0f);
        if (RandomUtil.RandomBoolByProb(knockBackChance) && IsEnableKnockBack) Add(list, BULLET_EFFECT.KNOCK_BACK, 0f, 0f);
        if (RandomUtil.RandomBoolByProb(deadHitChance) && IsEnableDeadHit) Add(list, BULLET_EFFECT.DEAD_HIT, 0f, 0f);
        // The range bonus and the stack damage need no roll; a nonzero value puts them on each
        // shot.
        if (rangeBonus != 0f && IsEnableRangeBonus) Add(list, BULLET_EFFECT.RANGER_BONUS, rangeBonus, 0f);
        if (GamePlayUtil.cardStackDamage != 0f) Add(list, BULLET_EFFECT.STACK_DAMAGE, GamePlayUtil.cardStackDamage, 0f);
        if (RandomUtil.RandomBoolByProb(deadExplodeChance) && IsEnableDeadExplode)
        {
            var range = Parameters.DEAD_EXPLODE_RANGE;
            // The card widens the blast by a share of its base range: a card value of 0.5 turns a
            // range of 2 into 3.
            if (GamePlayUtil.cardDeadExplode != 0f) range *= 1f + GamePlayUtil.cardDeadExplode;
            Add(list, BULLET_EFFECT.DEAD_EXPLODE, deadExplodeDamagePer, range);
        }
    }

    /// <summary>A new list of one shot's effects.</summary>
    public List<BulletEffect> GetBulletEffect()
    {
        var list = new List<BulletEffect>();
        GetBulletEffect(list);
        return list;
    }

    private static void Add(List<BulletEffect> list, BULLET_EFFECT type, float main, float sub)
    {
        var e = BulletEffect.Take(type);
        e.mainValue = main;
        e.subValue = sub;
        list.Add(e);
    }

    private void OnCatchTarget(BaseUnit target, float enemyHpLost)
    {
        // With lifeLeak at 0.05, a hit that costs the enemy 40 health gives 2 back. At full health
        // nothing is added and the particles stay off.
        var gain = lifeLeak * enemyHpLost;
        if (gain <= 0f || curHp >= hp) return;
        AddHp(gain);
        if (lifeLeakParticle != null) lifeLeakParticle.rate = 10f;
        lifeLeakFlashEnd = Now + 1.0;
    }

    /// <summary>Starts the regeneration: its first amount at once, then one every second of game time until the next reset.</summary>
    public void RegenHP()
    {
        if (!isDead) AddHp(regen);
        regenNext = Now + 1.0;
    }

    public void AddHp(float amount)
    {
        if (isDead) return;
        // Tested before the healing is added, so the amount that fills the bar still shows the
        // glow, while healing at full health turns it off.
        if (isEquipCardRegen && curHp < hp)
        {
            if (cardRegenParticle != null) cardRegenParticle.rate = 20f;
            regenFlashEnd = Now + 1.0;
        }
        else if (cardRegenParticle != null)
        {
            cardRegenParticle.rate = 0f;
            regenFlashEnd = double.NaN;
        }
        curHp = MathF.Min(curHp + amount, hp);
        UpdateHPBar(curHp);
        UpdateModel();
    }

    /// <summary>
    /// Settles a hit in a fixed order: the shield takes it first, then a dodge may void it, then
    /// resistance lowers it, and last a share may go back to the source. Dead or invulnerable
    /// turrets ignore the hit altogether.
    /// </summary>
    public void GetDame(float damage, BaseUnit? sourceDamage)
    {
        if (isDead || isInvulnerable) return;
        BattleEvents.TurretHit();
        if (isActiveShield)
        {
            // The shield absorbs the hit that breaks it in full: 10 shield points hit for 15 fall
            // to -5, the shield drops, and none of the extra 5 reaches curHp.
            curShieldHp -= damage;
            shieldIsIdle = false;
            shieldIdleFxTimer.Apply(shieldCd, shieldIdleOn);
            if (curShieldHp < 0f) SetActiveShield(false);
            return;
        }
        // A hit while the shield is down gives the rearm timer the full shieldCd again, even if
        // that hit is then dodged.
        if (shieldHp != 0f && shieldTimer.IsRuning()) shieldTimer.Apply(shieldCd, shieldRearm);
        if (RandomUtil.RandomBoolByProb(dodge))
        {
            sourceDamage?.MissAtk();
            return;
        }
        // Resistance is a share: at 0.25, a hit of 40 costs 30 health.
        RemoveHp((1f - damageResistance) * damage);
        // The returned damage is reckoned from the hit before resistance, so 40 at a share of 0.5
        // sends back 20, even if this hit killed the turret.
        if (RandomUtil.RandomBoolByProb(damageReturnChance)) sourceDamage?.GetOtherDamage(damageReturnPer * damage);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.tag != "EnemyBullet") return;
        var b = other.sceneObject.GetComponent<EnemyBullet>();
        // An enemy bullet that is no longer moving does no damage on contact.
        if (b != null && b.isMoving) GetDame(b.damage, b.owner);
    }

    public void RemoveHp(float amount)
    {
        // Keeps Dead from running again for a turret already at zero.
        if (curHp <= 0f) return;
        if (amount < curHp) curHp -= amount;
        else
        {
            curHp = 0f;
            Dead();
        }
        UpdateHPBar(curHp);
        UpdateModel();
        Haptic.PlayHaptic(HapticTypes.LIGHT_IMPACT);
    }

    /// <summary>
    /// Marks the death before telling onDead and the map, so listeners already find isDead set and
    /// curHp at 0.
    /// </summary>
    public void Dead()
    {
        // In TD the turret stops hearing upgrades and cards once dead; in other modes it stays
        // registered until it is destroyed.
        if (MapType == MAP_TYPE.TD) GamePlayUtil.RemoveAttObserver(this);
        Haptic.PlayHaptic(HapticTypes.WARNING);
        isDead = true;
        curHp = 0f;
        UpdateHPBar(0f);
        onDead?.Invoke();
        map?.TurretDead();
        UpdateModel();
    }

    public void Revival()
    {
        // The effect object is made on the first revival and reused later; if the prefab is
        // missing it stays null and PlayShow skips it.
        if (revivalFx == null)
        {
            var prefab = ResourceManager.GetPrefab("Revival");
            if (prefab != null)
            {
                revivalFx = SceneObject.Instantiate(prefab, sceneObject);
                revivalFx.transform.localPosition = Vector3.Zero;
                revivalFx.transform.localScale = Vector3.One;
            }
        }
        PlayShow(revivalFx);
        isDead = false;
        // RunDeadlines ends the protection after 3 s of game time, and until then GetDame returns
        // at once.
        isInvulnerable = true;
        curHp = hp;
        UpdateModel();
        invulnerableEnd = Now + 3.0;
    }

    /// <summary>
    /// Switching on refills the shield. Switching off starts the cooldown, whose callback switches
    /// it on again, so the shield cycles by itself.
    /// </summary>
    public void SetActiveShield(bool isActive)
    {
        isActiveShield = isActive;
        shield?.SetActive(isActive);
        if (isActive)
        {
            curShieldHp = shieldHp;
            shieldIsIdle = true;
            return;
        }
        shieldTimer.Apply(shieldCd, shieldRearm);
        if (GamePlayUtil.IsEquiped(CARD_ATTRIBUTE.SHIELD_EXPLODE)) ShieldCardActive();
    }

    private void ShieldCardActive()
    {
        if (shieldExplodeFx == null)
        {
            var prefab = ResourceManager.GetPrefab("ShieldExplodeFx");
            if (prefab != null)
            {
                shieldExplodeFx = SceneObject.Instantiate(prefab, sceneObject);
                shieldExplodeFx.transform.localPosition = Vector3.Zero;
                shieldExplodeFx.transform.localScale = new Vector3(0.25f, 0.25f, 0.25f);
            }
        }
        PlayShow(shieldExplodeFx);
        // Only a MapMain applies the blast to enemies; other maps just show the effect. An atk of
        // 100 with a card share of 0.5 deals 50.
        if (map is MapMain main) main.ShieldExplodeEffectToEnemy(atk * GamePlayUtil.cardShieldDamagePer);
    }

    public int GetHpLevel()
    {
        var f = curHp / hp;
        // The bounds are strict: of 100 health, 61 is level 1, 60 is level 2, 30 is level 3 and 0
        // is level 4.
        if (f > 0.6f) return 1;
        if (f > 0.3f) return 2;
        if (f > 0f) return 3;
        return 4;
    }

    /// <summary>
    /// Indexed by stage and health level; levels run from 1 to 4, so column 0 stays empty.
    /// </summary>
    private static readonly string?[,] bodySprites = new string?[16, 5];

    public void UpdateModel()
    {
        var level = GetHpLevel();
        // Makes the method cheap to call on each health change, since looks are touched only when
        // the level moves.
        if (level == curHpLevel) return;
        // The sound marks a worsening only; healing from level 3 to 2 is silent.
        if (level != 1 && level > curHpLevel) GameUtil.PlaySound("TurretDestroy1");
        curHpLevel = level;
        var stage = MapType == MAP_TYPE.TD ? 1 : GamePlayUtil.GetTurretLevelStage() + 1;
        if (bodyRenderer != null)
        {
            // Names are cached per stage; a stage beyond the cache builds its own name rather than borrow another's.
            var cached = stage >= 0 && stage < bodySprites.GetLength(0);
            var spriteName = cached ? bodySprites[stage, level] : null;
            // Stage 2 at health level 3 gives "Turret23".
            spriteName ??= "Turret" + stage.ToString(System.Globalization.CultureInfo.InvariantCulture) + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (cached) bodySprites[stage, level] = spriteName;
            bodyRenderer.spriteName = spriteName;
        }
        if (startIcon != null)
        {
            startIcon.spriteName = "TurretStar" + (GamePlayUtil.GetTurretLevelStar() + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            startIcon.sceneObject.SetActive(MapType != MAP_TYPE.TD);
        }
        if (smokeFx != null)
        {
            // Smoke thickens with damage, from rate 0 at level 1 to 3 at level 4, and is 0 when
            // effects are off in the settings. Missing settings count as on.
            smokeFx.rate = (DataManager.userData.settingData?.IsFx ?? true) ? level - 1 : 0;
            if (level >= 2)
            {
                smokeFx.sceneObject.SetActive(true);
                smokeFx.Play();
            }
        }
    }

    /// <summary>
    /// Only the displayed value is rounded; curHp keeps its fraction, so small regeneration amounts
    /// still add up.
    /// </summary>
    public void UpdateHPBar(float value) => hpBar?.UpdateValue(MathF.Round(value, MidpointRounding.ToEven), false, null);

    public void TurretAttributeChange(TURRET_ATTRIBUTE att) => UpdateAttibute(att);

    public void UpdateAttibute(TURRET_ATTRIBUTE att)
    {
        switch (att)
        {
            case TURRET_ATTRIBUTE.HP:
            {
                var old = hp;
                SetAttribute(att);
                hpBar?.Init(0f, hp, true);
                // Keeps the filled share of health: 50 of 100 becomes 75 when hp rises to 150.
                // This is why the old maximum is saved before SetAttribute replaces it.
                curHp = curHp * hp / old;
                UpdateHPBar(curHp);
                return;
            }
            case TURRET_ATTRIBUTE.SHIELD:
            {
                var old = shieldHp;
                SetAttribute(att);
                // A shield that already had points keeps its filled share, so 20 of 40 becomes 30
                // of 60. One that grows from zero comes up at once and full.
                if (old != 0f) curShieldHp = curShieldHp * shieldHp / old;
                else if (shieldHp > 0f) SetActiveShield(true);
                else curShieldHp = shieldHp;
                return;
            }
        }
        // The new value is stored before the weapons react, because they read the updated count or
        // range.
        if (!SetAttribute(att)) return;
        WeaponAttributeChange(att);
        if (att == TURRET_ATTRIBUTE.ATK_RANGE) UpdateRanger();
        else if (att == TURRET_ATTRIBUTE.LIFE_LEAK) lifeLeakParticle?.sceneObject.SetActive(lifeLeak > 0f);
    }

    public void CardStatusChange(CARD_ATTRIBUTE att, bool isEquip)
    {
        // A TD map that is not under way ignores card changes.
        if (MapType == MAP_TYPE.TD && map != null && !map.isOnGoing) return;
        WeaponCardChange(att, isEquip);
        switch (att)
        {
            case CARD_ATTRIBUTE.ATK: isEquipCardATK = isEquip; break;
            case CARD_ATTRIBUTE.REGEN:
                cardRegenParticle?.sceneObject.SetActive(isEquip);
                isEquipCardRegen = isEquip;
                break;
            case CARD_ATTRIBUTE.ATK_SPEED: cardASFx?.SetActive(isEquip); break;
            case CARD_ATTRIBUTE.SLOW:
                if (MapType != MAP_TYPE.MAIN) break;
                cardSlowFxBase?.parent?.SetActive(isEquip);
                if (isEquip)
                {
                    // The visual is scaled to the attack range, so it covers the area in which
                    // enemies are slowed.
                    if (cardSlowFxBase != null) cardSlowFxBase.transform.localScale = new Vector3(atkRange, atkRange, 1f);
                    if (cardSlowFxParticle != null)
                    {
                        cardSlowFxParticle.sim.shapeRadius = atkRange;
                        cardSlowFxParticle.Play();
                    }
                }
                // Units keep the factor they were given, so removing the card undoes exactly that.
                for (var i = 0; i < enemiesInRange.Count; i++)
                {
                    // The card holds the share of speed taken away, so 0.2 passes a factor of 0.8.
                    if (isEquip) enemiesInRange[i].ApplyRangeSlow(1f - GamePlayUtil.cardSlowEnemy);
                    else enemiesInRange[i].RemoveRangeSlow();
                }
                break;
        }
    }

    /// <summary>The short flourish of a coin upgrade.</summary>
    public void UpByCoin()
    {
        var fx = map?.GetFxObject("FX_CoinUp");
        if (fx == null || map == null) return;
        PlayShow(fx);
        fx.SetParent(sceneObject, false);
        fx.transform.localPosition = Vector3.Zero;
        fx.transform.localScale = Vector3.One;
        // The delayed step returns the effect to the map that lent it, even if the turret's map
        // field has changed in the 1.5 s between.
        var owner = map;
        CoroutineUtil.Ensure().ExecuteDelay(1.5f, () =>
        {
            fx.SetActive(false);
            owner.RecallFxObject("FX_CoinUp", fx);
        });
    }

    public void ShowTextFx(string text) { }

    /// <summary>Shows an effect object and plays it once through its animator's trigger "Show".</summary>
    private static void PlayShow(SceneObject? fx)
    {
        // Lets callers pass an effect whose prefab was not found.
        if (fx == null) return;
        fx.SetActive(true);
        fx.GetComponent<Animator>()?.SetTrigger("Show");
    }

    /// <summary>
    /// Unregisters so that GamePlayUtil does not go on notifying a destroyed turret.
    /// </summary>
    protected override void OnDestroy() => GamePlayUtil.RemoveAttObserver(this);
}
