/*
 * Runs an enemy's life from spawn to its return to the pool. SetInfo resets the unit and computes
 * its values, StartMove gives it a target, and FixedUpdate then checks the distance, moves the
 * body and starts attacks, whose timers later call RealAtk. GetHitByBullet works through a
 * bullet's effects and ends in RemoveHp or Dead; Dead fills a report for the map and sets times
 * for later steps, which UpdateTimer carries out. The subclasses decide how a strike reaches the
 * turret and when the dead unit goes back. Units share the static blast lists and the effect text
 * cache, while timers, actions and pending values belong to one unit.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Battle;

/// <summary>
/// An ordinary enemy of the main mode: walks straight at the turret by physics steps, stops at its
/// attack range, attacks on a cooldown, resolves the effects of turret bullets and pays when killed.
/// </summary>
public partial class EnemyBaseUnit : BaseUnit
{
    public ATACK_TYPE atkType;
    public float atk;
    public float atkSpeed;
    public float atkRanger;
    /// <summary>
    /// While this is null CalculateAttribute changes nothing, and a death pays no coins and no
    /// config gold.
    /// </summary>
    public EnemyConfig? unitConfig;
    /// <summary>
    /// True from the start of an attack until the cooldown timer ends; FixedUpdate starts no new
    /// attack in between.
    /// </summary>
    public bool isCdAtk;
    public GameScalableTimer? attackRecallTimer;
    public GameScalableTimer? attackAniTimer;
    /// <summary>
    /// Only meaningful while hasTeleportPos is true; the next movement step uses it up.
    /// </summary>
    public Vector3 teleportPos;
    public bool hasTeleportPos;
    public bool isTeleported;
    /// <summary>
    /// Set by the latest bullet that hit, since each hit clears it first. The damage is a share of
    /// this unit's maxHp, the range a distance around the place of death.
    /// </summary>
    public bool isDeadExplode;
    public float deadExplodeDamagePer;
    public float deadExplodeRange;

    /// <summary>
    /// These two replace the config's attack range for melee units; ranged units keep the value
    /// from their config.
    /// </summary>
    public const float MELEE_RANGE = 10f;
    public const float MELEE_BOSS_RANGE = 15f;

    // One record per unit, filled at each death, so a kill allocates nothing.
    private readonly EnemyDeadInfo deadInfo = new();
    /// <summary>
    /// A copy of the bullet's effects, so nothing that changes the bullet's own list during the hit
    /// can disturb the loop over it.
    /// </summary>
    private readonly List<BulletEffect> hitEffects = new();
    // A death blast can kill a unit whose own blast goes off inside it: one list per depth of the chain,
    // shared by every unit, so a unit's first blast builds nothing.
    private static readonly List<List<BaseUnit>> blastLists = new();
    /// <summary>
    /// The number of blasts running inside each other at this moment, which is also the index of
    /// the next free list.
    /// </summary>
    private static int blastDepth;

    /// <summary>
    /// Clears the lists but keeps them, so the next run can reuse their memory, and drops the
    /// references to units of the old run.
    /// </summary>
    [RunReset]
    private static void ResetBlasts()
    {
        foreach (var list in blastLists) list.Clear();
        blastDepth = 0;
    }

    // Cached start and end actions; the values they apply are kept on the unit, so a timed
    // change is undone by the very factor it applied.
    private readonly Action cdEnd;
    /// <summary>
    /// Runs when the swing reaches its strike. The turret is checked again here because it may have
    /// died since the attack began.
    /// </summary>
    private readonly Action aniEnd;
    private readonly Action slowStart;
    /// <summary>
    /// Undoes a slow by its reciprocal: a slow of 0.3 applies 0.7, and the end applies 1 / 0.7. It
    /// reads appliedSlowFactor because a newer hit may already have changed the pending one.
    /// </summary>
    private readonly Action slowEnd;
    private readonly Action knockStart;
    private readonly Action revivalKnockStart;
    private readonly Action shieldKnockStart;
    /// <summary>
    /// A push can carry a stopped unit out of its attack range, so it starts walking again; if it
    /// is still close enough, the next CheckReach stops it at once.
    /// </summary>
    private readonly Action knockEnd;
    private readonly Action showStackFx;
    private readonly Action hideStackFx;
    private float pendingSlowFactor = 1f;
    private float appliedSlowFactor = 1f;
    private Vector3 pendingKnockVelocity;
    // Late steps of a death, timed in game time on the unit instead of by new timed tasks.
    private double goldDropAt = double.NaN;
    /// <summary>
    /// Meaningful only while goldDropAt holds a time. NaN in any of the three time fields means
    /// that nothing is due.
    /// </summary>
    private long goldDropAmount;
    /// <summary>
    /// Shared by the gold and the season marker, which is fine because a death writes the same
    /// position for both.
    /// </summary>
    private Vector3 dropPos;
    private double seasonDropAt = double.NaN;
    private int seasonDropPoints;
    /// <summary>
    /// Set by the subclasses in Dead; a subclass that never sets it would not return to the pool
    /// through UpdateLateDeathSteps.
    /// </summary>
    protected double backToPoolAt = double.NaN;

    public EnemyBaseUnit()
    {
        cdEnd = () => isCdAtk = false;
        aniEnd = () =>
        {
            if (turret != null && !turret.isDead) RealAtk();
        };
        slowStart = () =>
        {
            appliedSlowFactor = pendingSlowFactor;
            ChangeSpeedScale(appliedSlowFactor);
        };
        slowEnd = () => ChangeSpeedScale(1f / appliedSlowFactor);
        knockStart = () => knockBackVelocity = pendingKnockVelocity;
        revivalKnockStart = () => StartPushFromTurret(1f);
        shieldKnockStart = () => StartPushFromTurret(0.25f);
        knockEnd = () => isMoving = true;
        showStackFx = () => SetFx(FX_STACK_DAMAGE, true);
        hideStackFx = () => SetFx(FX_STACK_DAMAGE, false);
    }

    private static GameParameter Parameters => SourceConfigManager.Parameters;

    public override void OnInstantiate(ObjectPool<BaseUnit> pool)
    {
        base.OnInstantiate(pool);
        // Made with the unit object, so a pooled unit's first life builds nothing.
        attackRecallTimer ??= timerCtrl.CreateTimer();
        attackAniTimer ??= timerCtrl.CreateTimer();
    }

    /// <summary>
    /// Starts a new life of a pooled unit, so every value that a former life could leave behind has
    /// to be reset here. isBoss must already be right, because CalculateAttribute reads it for the
    /// melee range, while isSeasonUnit is cleared here and can only be set afterwards.
    /// </summary>
    public virtual void SetInfo(string code, Map owner, EnemyConfig config, int waveNumber)
    {
        codeName = code;
        map = owner;
        unitConfig = config;
        wave = waveNumber;
        isCdAtk = false;
        speedScale = 1f;
        model?.SetSlowFx(false);
        model?.SetTimeScale(1f);
        stackHit = 0;
        isDead = false;
        isInTurretRange = false;
        isTeleported = false;
        hasTeleportPos = false;
        isDeadExplode = false;
        isSeasonUnit = false;
        rangeSlowFactor = 1f;
        appliedSlowFactor = 1f;
        knockBackVelocity = Vector3.Zero;
        bulletVelocity = Vector2.Zero;
        backToPoolAt = double.NaN;
        goldDropAt = double.NaN;
        seasonDropAt = double.NaN;
        if (isInvisible) SetInvisible(false);
        // Needs unitConfig and wave from above, and has to come before the health bar, which takes
        // its full value from hp.
        CalculateAttribute();
        if (hpBar != null)
        {
            hpBar.Init(0f, hp, false);
            hpBar.curValue = hp;
        }
        AddSkills(config);
        attackRecallTimer ??= timerCtrl.CreateTimer();
        attackAniTimer ??= timerCtrl.CreateTimer();
        attackRecallTimer.SetTimeScale(1f);
        attackAniTimer.SetTimeScale(1f);
    }

    private void AddSkills(EnemyConfig config)
    {
        // A key for which the factory gives no skill is skipped. Level and map are set before
        // AddSkill, so the skill has both when the unit takes it.
        if (config.skills == null || config.skills.Count == 0) return;
        foreach (var kv in config.skills)
        {
            var skill = SkillFactory.Create(kv.Key, sceneObject);
            if (skill == null) continue;
            skill.level = kv.Value;
            skill.containMap = map;
            AddSkill(skill);
        }
    }

    /// <summary>
    /// Computes the values from the config and the wave. It also refills hp to the new maximum, so
    /// a call in the middle of a life heals the unit completely.
    /// </summary>
    public override void CalculateAttribute()
    {
        if (unitConfig == null) return;
        atkType = unitConfig.atkType;
        atk = unitConfig.atk;
        maxHp = unitConfig.hp;
        moveSpeed = unitConfig.moveSpeed;
        atkSpeed = unitConfig.atkSpeed;
        atkRanger = unitConfig.atkRange;
        if (atkType == ATACK_TYPE.MELEE) atkRanger = isBoss ? MELEE_BOSS_RANGE : MELEE_RANGE;
        var world = DataManager.userData.CurWorld;
        atk *= GamePlayUtil.GetEnemyAtkMultiOnWave(world, wave);
        // Replaces the plain maxHp from above: a config value of 100 and a wave factor of 1.5 give
        // 150 for both maxHp and hp. The factor depends on the current world as well as on the
        // wave.
        maxHp = hp = unitConfig.hp * GamePlayUtil.GetEnemyHpMultiOnWave(world, wave);
        currentMoveSpeed = moveSpeed;
    }

    /// <summary>
    /// Call it after SetInfo. A target without a Turret component leaves turret null; the unit
    /// still walks, but its strikes and knock-backs from bullets do nothing.
    /// </summary>
    public override void StartMove(SceneObject? moveTarget)
    {
        base.StartMove(moveTarget);
        target = moveTarget;
        turret = moveTarget?.GetComponent<Turret>();
        isMoving = true;
        CalculateVelocity();
        if (target != null)
        {
            var tp = target.transform.position;
            SetFaceDirect(new Vector2(tp.X, tp.Y), false);
        }
        model?.SetState(MODEL_STATE.MOVE, 1f);
    }

    protected override void FixedUpdate()
    {
        // The order matters: the distance is checked before the movement, so a unit that has just
        // come into range stops in this very step and may also begin its attack in it. A stunned
        // unit neither walks nor attacks.
        if (isDead) return;
        if (isMoving) CheckReach();
        CheckMoving();
        if (!isDead && !isMoving && !IsEffectActive(BULLET_EFFECT.STUNT) && !isCdAtk) Atk();
    }

    protected void CheckReach()
    {
        if (target == null) return;
        // Compares local positions, so unit and target need the same parent, or parents placed
        // alike, for this to be their real distance. A unit exactly at atkRanger is not there yet
        // and keeps walking.
        if (Vector3.Distance(transform.localPosition, target.transform.localPosition) < atkRanger) ReachTargetForAtk(null);
    }

    public override void CheckMoving()
    {
        Vector3 step;
        // A push goes first, even over a stun, but it moves the unit only inside the turret's
        // range; outside, the unit is treated as if it were not pushed. Speed scale changes the
        // walk and not the push.
        if (IsEffectActive(BULLET_EFFECT.KNOCK_BACK) && isInTurretRange) step = knockBackVelocity;
        else if (IsEffectActive(BULLET_EFFECT.STUNT) || !isMoving) step = Vector3.Zero;
        else
        {
            CalculateVelocity();
            step = velocity * speedScale;
        }
        // A pending teleport replaces this step's movement and is used up at once; the unit then
        // turns to face the target from where it is sent.
        if (hasTeleportPos)
        {
            MoveBody(new Vector2(teleportPos.X, teleportPos.Y));
            hasTeleportPos = false;
            if (target != null)
            {
                var tp = target.transform.position;
                SetFaceDirect(new Vector2(tp.X, tp.Y), false);
            }
            return;
        }
        if (step.X == 0f && step.Y == 0f) return;
        var p = transform.position;
        MoveBody(new Vector2(p.X + step.X * GameTime.deltaTime, p.Y + step.Y * GameTime.deltaTime));
    }

    /// <summary>
    /// Moves through the physics body when there is one; without it the transform is written
    /// directly and keeps its Z.
    /// </summary>
    private void MoveBody(Vector2 p)
    {
        if (body != null) body.MovePosition(p);
        else transform.position = new Vector3(p.X, p.Y, transform.position.Z);
    }

    public virtual void ReachTargetForAtk(Action? onComplete)
    {
        isMoving = false;
        currentMoveSpeed = 0f;
        onComplete?.Invoke();
        model?.EndCheckYOrder();
    }

    public virtual void ResumeMove(Action? onComplete) => isMoving = true;

    /// <summary>
    /// Starts the cooldown and the strike together. The flag is set first, so the next physics step
    /// cannot start a second attack while this one runs.
    /// </summary>
    public virtual void Atk()
    {
        isCdAtk = true;
        // Attacks per second turned into seconds: an atkSpeed of 2 at normal speed gives 0.5 s.
        var c = 1f / (atkSpeed * speedScale);
        var a = model?.GetAniSateTime(MODEL_STATE.ATK) ?? 0f;
        // The strike comes after the attack clip's time but no later than the cooldown: a clip of
        // 0.6 s with a cooldown of 0.5 s strikes at 0.5 s, so a swing is not left over when the
        // next attack may start.
        var h = a > c ? c : a;
        // An attack without an animation length plays at normal speed and hits at the next tick.
        model?.SetState(MODEL_STATE.ATK, a > 0f ? h / a : 1f);
        attackRecallTimer?.Apply(c, cdEnd, false);
        attackAniTimer?.Apply(h, aniEnd, false);
        // Attacking gives an invisible unit away.
        if (isInvisible) SetInvisible(false);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        // In the turret template the root carries this tag and the Range child is given none, so
        // it is losing touch with the turret's body that sets a living unit walking again.
        if (!isDead && other.tag == "Turret") ResumeMove(null);
    }

    public override void SetInTurretRange(bool isIn)
    {
        if (isIn)
        {
            // The card's cached value is 0 unless the slow card is equipped; asking the card list builds a key.
            if (GamePlayUtil.cardSlowEnemy == 0f) return;
            // A card value of 0.2 leaves the unit at a factor of 0.8 while it stays in range.
            ApplyRangeSlow(1f - GamePlayUtil.cardSlowEnemy);
        }
        else RemoveRangeSlow();
    }

    /// <summary>
    /// Does not test isDead, because the late steps of a death run from here. Whoever drives the
    /// units has to keep calling it on a dead one, or its gold, its season marker and its return to
    /// the pool do not happen.
    /// </summary>
    public override void UpdateTimer()
    {
        timerCtrl.Update();
        UpdateLateDeathSteps();
    }

    public override void ChangeSpeedScale(float newFactor)
    {
        base.ChangeSpeedScale(newFactor);
        // The running timers take the new scale too, so a slow also stretches an attack that has
        // already begun.
        attackRecallTimer?.SetTimeScale(speedScale);
        attackAniTimer?.SetTimeScale(speedScale);
        if (speedScale > 1.5f) Log.Info("error");
    }

    /// <summary>
    /// Only notes the position; the body moves in the next CheckMoving. A second call before that
    /// replaces the first. isTeleported stays true until the next SetInfo.
    /// </summary>
    public void Teleport(Vector3 pos)
    {
        teleportPos = pos;
        hasTeleportPos = true;
        isTeleported = true;
    }

    /// <summary>
    /// Applies the effects in list order, and the order changes the result. With damage 10, a crit
    /// of 1 and a range bonus of 2, crit first gives 20 + 2 = 22, and bonus first gives (10 + 2)
    /// doubled = 24. Hp is taken off once, at the end, so the damage text shows the full sum.
    /// </summary>
    public override void GetHitByBullet(Bullet bullet, Action<BaseUnit, float>? onCollision)
    {
        if (isDead) return;
        hitEffects.Clear();
        hitEffects.AddRange(bullet.effects);
        var d = bullet.damage;
        isDeadExplode = false;
        bulletVelocity = new Vector2(bullet.velocity.X, bullet.velocity.Y);
        var hadStack = false;
        var p = Parameters;
        for (var i = 0; i < hitEffects.Count; i++)
        {
            var e = hitEffects[i];
            var m = e.mainValue;
            switch (e.type)
            {
                case BULLET_EFFECT.CRIT:
                    d += d * m;
                    ShowTextFx(EffectText(BULLET_EFFECT.CRIT));
                    break;
                case BULLET_EFFECT.RANGER_BONUS:
                    d += bullet.flyDistance * m;
                    break;
                case BULLET_EFFECT.STUNT:
                    ApplyEffect(BULLET_EFFECT.STUNT, m, showStunFx, hideStunFx);
                    break;
                case BULLET_EFFECT.SLOW:
                    // Must be written before ApplyEffect, because slowStart picks the value up
                    // from the field.
                    pendingSlowFactor = 1f - m;
                    ApplyEffect(BULLET_EFFECT.SLOW, p.SLOW_TIME, slowStart, slowEnd);
                    break;
                case BULLET_EFFECT.KNOCK_BACK:
                    // Knocks back only units within 80% of the turret's range: with a range of 10,
                    // one at 7.9 is pushed and one at 8 is not.
                    if (turret != null && Vector3.Distance(transform.position, turret.transform.position) < 0.8f * turret.atkRange)
                    {
                        pendingKnockVelocity = LbVector.WithLength(bullet.velocity, p.KNOCK_BACK_SPEED, Vector3.Zero);
                        ApplyEffect(BULLET_EFFECT.KNOCK_BACK, p.KNOCK_BACK_TIME, knockStart, knockEnd);
                    }
                    break;
                case BULLET_EFFECT.DEAD_HIT:
                    // A boss shrugs the instant kill off and takes the hit as usual.
                    if (isBoss) break;
                    // The callback gets the damage gathered so far, then the unit dies without
                    // RemoveHp. Later effects in the list are skipped, so a DEAD_EXPLODE that
                    // follows this one has no part in the death.
                    ShowTextFx(EffectText(BULLET_EFFECT.DEAD_HIT));
                    onCollision?.Invoke(this, d);
                    Dead();
                    hitEffects.Clear();
                    return;
                case BULLET_EFFECT.STACK_DAMAGE:
                    hadStack = true;
                    // Each hit in a row raises the power up to the whole part of m. With a step of
                    // 0.1 the third hit multiplies the damage by 1.1 cubed, about 1.33; with m = 3
                    // the fourth does the same.
                    stackHit = Math.Min(stackHit + 1, (int)m);
                    d *= MathF.Pow(p.CARD_STACK_DAMAGE_STEP + 1f, stackHit);
                    ApplyEffect(BULLET_EFFECT.STACK_DAMAGE, 1f, showStackFx, hideStackFx);
                    break;
                case BULLET_EFFECT.DEAD_EXPLODE:
                    // Only noted here; Dead reads it, so it has to be stored before the hp is
                    // taken off below.
                    isDeadExplode = true;
                    deadExplodeDamagePer = m;
                    deadExplodeRange = e.subValue;
                    break;
            }
        }
        hitEffects.Clear();
        // A bullet without the stack effect breaks the row, and the next stacking hit starts from
        // 1 again.
        if (!hadStack) stackHit = 0;
        ShowTextFx(DamageText.Get(d));
        RemoveHp(d, onCollision);
    }

    /// <summary>
    /// Filled on first use and indexed by the enum's number, so an effect numbered 10 or higher
    /// needs a longer array. A text stays as first fetched, even if the language changes later.
    /// </summary>
    private static readonly string?[] effectTexts = new string?[10];

    private static string EffectText(BULLET_EFFECT type) =>
        effectTexts[(int)type] ??= Localization.GetString("MAP_FX_" + type);

    public void GetRevivalFromTurret()
    {
        ApplyEffect(BULLET_EFFECT.KNOCK_BACK, Parameters.KNOCK_BACK_TIME * 5f, revivalKnockStart, knockEnd);
        // Takes half of the config's hp, not of the wave-scaled maximum: with 100 in the config
        // and a wave factor of 3, the unit loses 50 of 300.
        RemoveHp((unitConfig?.hp ?? 0f) * 0.5f, null);
    }

    /// <summary>
    /// The same push as on a revival for a much shorter time, 0.25 against 5 times KNOCK_BACK_TIME,
    /// and without damage.
    /// </summary>
    public void ShieldExplodeEffect() =>
        ApplyEffect(BULLET_EFFECT.KNOCK_BACK, Parameters.KNOCK_BACK_TIME * 0.25f, shieldKnockStart, knockEnd);

    private void StartPushFromTurret(float velocityScale)
    {
        if (turret == null) return;
        var speed = Parameters.BULLET_SPEED * velocityScale;
        // Points from the turret to the unit, so the push leads straight away from the turret
        // whatever way the unit was walking.
        velocity = LbVector.Aim(turret.transform.position, transform.position, speed, Vector3.UnitX * speed);
        knockBackVelocity = LbVector.WithLength(velocity, Parameters.KNOCK_BACK_SPEED, Vector3.Zero);
    }

    public override void Dead()
    {
        base.Dead();
        // A pending strike dies with the unit: it must neither land now nor wake in the unit's next life.
        attackRecallTimer?.Apply(0f, null, false);
        attackAniTimer?.Apply(0f, null, false);
        isCdAtk = false;
        var owner = map;
        // Without settings data the effects count as switched on. The setting governs what is
        // shown, while the amounts reported to the map do not depend on it.
        var fxOn = DataManager.userData.settingData?.IsFx ?? true;
        var pos = transform.position;
        // An exploding unit skips the plain death effect, since DeadExplode shows its own.
        if (fxOn && !isDeadExplode && owner != null)
        {
            var world = DataManager.userData.CurWorld;
            if (HasSkill<IllusionSkill>())
            {
                var omi = owner.GetDeadFxOmi();
                if (omi != null)
                {
                    omi.transform.position = pos;
                    omi.SetShow(world, true);
                }
            }
            else
            {
                var fx = owner.GetDeadFx();
                if (fx != null)
                {
                    fx.transform.position = pos;
                    // Turns the last hit's direction into degrees and negates it: a bullet flying
                    // straight up gives 90 and so -90. A unit without any hit direction has a zero
                    // vector, for which Atan2 gives 0.
                    fx.SetShow(world, true, -(MathF.Atan2(bulletVelocity.Y, bulletVelocity.X) * 180f / MathF.PI));
                }
            }
        }
        var k = unitConfig != null ? GamePlayUtil.GetEnemyKillCoinCount(unitConfig, wave) : 0;
        if (fxOn && owner != null) ShowDrop(owner, RESOURCE_TYPE.COIN, k, pos);
        var g = unitConfig != null ? GamePlayUtil.GetEnemyKillGoldCount(unitConfig) : 0;
        // In the first wave of a player's first battle, before the FACTORY tutorial is done, a
        // fixed 2 replaces the config's gold. Missing statistics count as no battles.
        if (!BattleTut.IsDone(TUTORIAL.FACTORY) && (DataManager.userData.gameStatistic?.battleCount ?? 0) <= 1 && wave == 1) g = 2;
        if (isBoss && (int)GamePlayUtil.bossGold != 0) g += (int)GamePlayUtil.bossGold;
        // Comes after the fixed amount and the boss bonus, so it works on the sum of them.
        g = GamePlayUtil.GetFinalGoldWithOutExtra(g);
        if (g != 0 && fxOn)
        {
            goldDropAt = GameTime.gameTimeDouble + 0.5;
            goldDropAmount = g;
            dropPos = pos;
        }
        var points = 0;
        // A season unit pays points. An ordinary one may instead call up a season unit, except on
        // every tenth wave; IsSpawnSeasonUnit is asked last, after the other conditions hold. A
        // season unit's death never calls up another, so they cannot chain.
        if (isSeasonUnit && GamePlayUtil.IsSPInTime()) points = SeasonKillPoints();
        else if (!isSeasonUnit && GamePlayUtil.IsSPInTime() && GamePlayUtil.IsSPExtraUnit() && wave % 10 != 0
                 && owner is MapMain main && main.IsSpawnSeasonUnit())
            owner.enemySpawner?.SpawnSeasonUnit(this);
        if (points != 0)
        {
            seasonDropAt = GameTime.gameTimeDouble + 0.5;
            seasonDropPoints = points;
            dropPos = pos;
        }
        // The blast comes before this unit's own report, so units that die in it are reported to
        // the map first.
        if (isDeadExplode && owner != null) DeadExplode(owner, pos, fxOn);
        if (owner == null) return;
        // One record is reused for each death of this unit, so every field is written again, and
        // the map should read it during the call and not keep it.
        deadInfo.wave = wave;
        deadInfo.deadCoin = k;
        deadInfo.deadGold = g;
        deadInfo.deadGem = 0;
        // The two boosts add up: a boss killed with both active gives 3 gems.
        if (isBoss && GamePlayUtil.IsBoostItemActive(BOOST_ITEM.GEM_ADD1_1H)) deadInfo.deadGem += 1;
        if (isBoss && GamePlayUtil.IsBoostItemActive(BOOST_ITEM.GEM_ADD2_1H)) deadInfo.deadGem += 2;
        deadInfo.seasonPassPoint = points;
        deadInfo.isBoss = isBoss;
        owner.EnemyDead(deadInfo);
    }

    private static int SeasonKillPoints()
    {
        var cfg = SeasonConfig();
        if (cfg == null) return 0;
        var p = cfg.killPoint;
        var data = DataManager.gamePlayData;
        // Half the points, rounded up, when the world being played is not the latest unlocked one
        // and the season counts boss kills: 5 becomes 3. Without play data the full value stands.
        if (data != null && data.world != DataManager.userData.UnlockWorld && GamePlayUtil.IsSPKillBoss())
            p = (int)MathF.Ceiling(p * 0.5f);
        return p;
    }

    private static SeasonPassConfig? SeasonConfig() => SourceConfigManager.commonConfig?.seasonPassConfig;

    private static Vector3 DropPos(Vector3 pos)
    {
        // Scatters drops within 2 units of the death, so that several from one unit do not lie on
        // top of each other.
        var r = RandomUtil.InsideUnitCircle() * 2f;
        return new Vector3(pos.X + r.X, pos.Y + r.Y, pos.Z);
    }


    private void DeadExplode(Map owner, Vector3 pos, bool fxOn)
    {
        // The depth grows by one at a time, so it can equal the number of lists but not pass it,
        // and one new list is enough. A blast set off inside this one takes the next list and
        // leaves the targets being looped over here alone.
        if (blastDepth == blastLists.Count) blastLists.Add(new List<BaseUnit>(64));
        var targets = blastLists[blastDepth++];
        try
        {
            targets.Clear();
            owner.GetUnitsInRange(pos, deadExplodeRange, targets);
            // Uses the wave-scaled maximum: a unit with 300 maxHp and a share of 0.2 deals 60 to
            // each target.
            var damage = deadExplodeDamagePer * maxHp;
            for (var i = 0; i < targets.Count; i++)
            {
                var u = targets[i];
                var up = u.transform.position;
                // Points from the blast to the target, so a unit killed by it gets a death effect
                // turned away from the blast.
                u.bulletVelocity = new Vector2(up.X - pos.X, up.Y - pos.Y);
                u.RemoveHp(damage, null);
            }
        }
        finally
        {
            // In finally, so that an exception cannot leave the depth too high and shift the lists
            // for later blasts. Clearing also lets go of the units.
            targets.Clear();
            blastDepth--;
        }
        GameUtil.PlaySound("DeadExplode");
        var blast = fxOn ? owner.GetDeadExplodeFx() : null;
        if (blast != null)
        {
            blast.transform.position = pos;
            blast.SetShow(DataManager.userData.CurWorld, deadExplodeRange, true);
        }
    }

    private static void ShowDrop(Map owner, RESOURCE_TYPE type, long quantity, Vector3 pos)
    {
        var drop = owner.GetResourceMapFromPool();
        // With no drop object to be had, the marker is simply not shown.
        if (drop == null) return;
        drop.transform.position = DropPos(pos);
        drop.SetShow(type, quantity, false);
    }

    private static void ShowSeasonDrop(Map owner, int points, Vector3 pos)
    {
        var season = SeasonConfig()?.name;
        var marker = season != null ? owner.GetFxObject(SesonPassMapPoint.POOL_NAME) : null;
        var point = marker?.GetComponent<SesonPassMapPoint>();
        if (marker != null && point != null)
        {
            marker.transform.position = DropPos(pos);
            point.ShowFor(owner, points, season!);
        }
        // Played even when no marker could be shown.
        GameUtil.PlaySound(GamePlayUtil.GetSPDropSoundName());
    }

    /// <summary>The gold drop and season marker half a second after death, the return to the pool later.</summary>
    private void UpdateLateDeathSteps()
    {
        // Each time is set back to NaN before its step runs, so a step happens once. If all of
        // them are due in one call, the drops come first and the return to the pool last, while
        // the unit's map and position still belong to this death.
        var now = GameTime.gameTimeDouble;
        if (!double.IsNaN(goldDropAt) && now >= goldDropAt)
        {
            goldDropAt = double.NaN;
            // A map that has gone inactive in the meantime gets no marker.
            if (map != null && map.sceneObject.activeInHierarchy)
                ShowDrop(map, RESOURCE_TYPE.GOLD, goldDropAmount, dropPos);
        }
        if (!double.IsNaN(seasonDropAt) && now >= seasonDropAt)
        {
            seasonDropAt = double.NaN;
            if (map != null && map.sceneObject.activeInHierarchy) ShowSeasonDrop(map, seasonDropPoints, dropPos);
        }
        if (!double.IsNaN(backToPoolAt) && now >= backToPoolAt)
        {
            backToPoolAt = double.NaN;
            // Another path may already have returned the unit, and the check keeps it from being
            // handed in twice.
            if (myPool != null && !myPool.IsFree(this)) myPool.BackToPool(this);
        }
    }

    /// <summary>
    /// Ends a life whether or not the unit was killed. Drops still waiting are cancelled, and
    /// stopping the timers keeps an old strike from landing in a later life.
    /// </summary>
    protected override void StopLife()
    {
        attackRecallTimer?.Apply(0f, null, false);
        attackAniTimer?.Apply(0f, null, false);
        isCdAtk = false;
        goldDropAt = seasonDropAt = backToPoolAt = double.NaN;
        rangeSlowFactor = 1f;
        base.StopLife();
    }
}

/// <summary>An enemy that strikes the turret directly.</summary>
public class EnemyMeleUnit : EnemyBaseUnit
{
    public override void RealAtk()
    {
        base.RealAtk();
        // Uses the wave-scaled atk, and passes the unit along as the source of the damage.
        turret?.GetDame(atk, this);
    }

    public override void Dead()
    {
        base.Dead();
        // One second is longer than the half second the drops wait. A shorter time than theirs
        // would lose them, because StopLife and SetInfo both clear the waiting steps.
        backToPoolAt = GameTime.gameTimeDouble + 1.0;
    }
}

/// <summary>An enemy that fires enemy bullets at the turret from its range.</summary>
public class EnemyRangeUnit : EnemyBaseUnit
{
    public override void Atk()
    {
        // Once stopped, a unit no longer runs CheckReach, so the distance is measured again before
        // each shot. If the target is out of range, base.Atk is skipped, no cooldown starts, and
        // the unit walks from the next step on.
        CheckReachAgain();
        if (!isMoving) base.Atk();
    }

    // Pushed out of its range, it walks back in before it attacks again.
    private void CheckReachAgain()
    {
        if (target == null) return;
        if (Vector3.Distance(transform.localPosition, target.transform.localPosition) < atkRanger) ReachTargetForAtk(null);
        else isMoving = true;
    }

    public override void RealAtk()
    {
        base.RealAtk();
        if (map == null || target == null) return;
        var bullet = map.GetEnemyBullet();
        // Without a free bullet this shot is lost, but the cooldown that started with the attack
        // runs on.
        if (bullet == null) return;
        // LaunchShot is an argument, so it runs before Fire and has dealt with the bullet's scene
        // object by the time the bullet is fired.
        bullet.Fire(this, map.LaunchShot(bullet.sceneObject, transform, target.transform), atk);
    }

    public override void Dead()
    {
        base.Dead();
        // As with melee units, the wait has to outlast the delayed drops.
        backToPoolAt = GameTime.gameTimeDouble + 1.0;
    }
}
