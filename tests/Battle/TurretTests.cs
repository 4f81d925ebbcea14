/*
 * Checks the turret's rules one at a time: damage and shield, healing, looks and sounds, choice of
 * target, and the timing of its shots. Each test makes its own QuietMap, writes the turret's
 * fields directly, and then either calls one method or steps the host to let time pass. Enemies
 * are placed by hand and reported to the turret through EnemyComeInRanger where a test needs
 * targets. Platform.Audio and GamePlayUtil.cardSlowEnemy are shared by the whole process, so tests
 * that change them put them back in a finally block.
 */
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Battle;

public class TurretTests
{
    /// <summary>
    /// A shield of 20 hit for 30 drops, and the 10 left over does not reach the hit points; a hit
    /// of exactly 20 leaves it up at 0. With resistance 0.2 a hit of 100 costs 100 * 0.8 = 80,
    /// while the returned half is taken from the full 100 and gives 50, not 40. A dodged hit
    /// neither costs nor returns anything.
    /// </summary>
    [Theory]
    // shield points, hit, resistance, return chance, return share, dodge -> hit points lost, shield up, shield left, damage returned
    [InlineData(20f, 30f, 0f, 0f, 0f, 0f, 0f, false, -10f, 0f)]
    [InlineData(20f, 20f, 0f, 0f, 0f, 0f, 0f, true, 0f, 0f)]
    [InlineData(0f, 100f, 0.2f, 1f, 0.5f, 0f, 80f, false, 0f, 50f)]
    [InlineData(0f, 100f, 0.2f, 0f, 0.5f, 0f, 80f, false, 0f, 0f)]
    [InlineData(0f, 100f, 0f, 1f, 0.5f, 1f, 0f, false, 0f, 0f)]
    public void DamageGoesThroughShieldDodgeResistanceAndReturn(float shield, float hit, float resistance, float returnChance, float returnPer, float dodge,
        float hpLost, bool shieldUp, float shieldLeft, float returned)
    {
        using var q = new QuietMap();
        var t = q.turret;
        var source = q.Place("E_W1_Walker", 0f, 9f);
        t.hp = t.curHp = 1000f;
        t.damageResistance = resistance;
        t.damageReturnChance = returnChance;
        t.damageReturnPer = returnPer;
        t.dodge = dodge;
        t.shieldHp = shield;
        t.shieldCd = 5f;
        // Comes after shieldHp is set, because raising the shield fills it from that value.
        t.SetActiveShield(shield > 0f);
        t.GetDame(hit, source);
        Assert.Equal(hpLost, 1000f - t.curHp, 3);
        Assert.Equal(shieldUp, t.isActiveShield);
        // A dropped shield's remainder is not compared, so the -10 in the first row only
        // illustrates the sum.
        if (shieldUp) Assert.Equal(shieldLeft, t.curShieldHp, 3);
        // The source is placed with 10000 hit points, so whatever it lacks now is the returned
        // damage.
        Assert.Equal(returned, 10000f - source.hp, 3);
    }

    [Fact]
    public void ADroppedShieldComesBackAfterItsDelayAndEachHitMeanwhileRestartsIt()
    {
        using var q = new QuietMap();
        var t = q.turret;
        t.enabled = true;
        t.hp = t.curHp = 1000f;
        t.shieldHp = 20f;
        t.shieldCd = 2f;
        t.SetActiveShield(true);
        t.GetDame(30f, null);
        Assert.False(t.isActiveShield);
        q.host.StepSeconds(1.5f);
        // Lands 1.5 s into the 2 s delay and starts it again. At 3 s only 1.5 s have passed since
        // this hit, so the shield is still down; at 3.6 s it is 2.1 s and the shield is back, full
        // at 20.
        t.GetDame(1f, null);
        q.host.StepSeconds(1.5f);
        Assert.False(t.isActiveShield);
        q.host.StepSeconds(0.6f);
        Assert.True(t.isActiveShield);
        Assert.Equal(20f, t.curShieldHp);
    }

    [Theory]
    [InlineData("Revival")]
    [InlineData("ShieldExplodeFx")]
    [InlineData("FX_CoinUp")]
    public void TurretEffectsPlayTheirShowOnceAndFadeOut(string effect)
    {
        using var q = new QuietMap();
        var t = q.turret;
        switch (effect)
        {
            case "Revival":
                t.Revival();
                break;
            case "ShieldExplodeFx":
                // The card has to be in a slot before the shield breaks, as the explosion is shown
                // at that moment. The hit of 30 on a shield of 20 then breaks it.
                DataManager.userData.gameAttributes!.listCard!["SHIELD_EXPLODE"] = new CardInfo(1, 1) { equipSlot = 0 };
                t.shieldHp = 20f;
                t.shieldCd = 5f;
                t.SetActiveShield(true);
                t.GetDame(30f, null);
                break;
            default:
                t.UpByCoin();
                break;
        }
        // Single fails on no match as well as on two, so this also checks that the effect was made
        // exactly once. Matching by prefix allows for a suffix on the object's name.
        var fx = t.sceneObject.Children.Single(c => c.name.StartsWith(effect, StringComparison.Ordinal));
        var animator = fx.GetComponent<Animator>()!;
        var sprite = fx.GetComponentInChildren<SpriteRenderer>()!;
        q.host.Step();
        Assert.True(fx.activeInHierarchy);
        Assert.True(animator.IsInState("Show"));
        Assert.True(sprite.color.a > 0f);
        q.host.StepSeconds(1.2f);
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(0f, sprite.color.a);
    }

    [Fact]
    public void TheSlowCardRingsTheRangeAndSlowsEveryUnitInItUntilItIsRemoved()
    {
        using var q = new QuietMap();
        var t = q.turret;
        var inRange = new[] { q.Place("E_W1_Walker", 0f, 4f), q.Place("E_W1_Walker", 2f, -3f) };
        var outside = q.Place("E_W1_Walker", 0f, 30f);
        // Reported by hand, while the third walker at distance 30 is left out and must keep its
        // speed.
        foreach (var u in inRange) t.EnemyComeInRanger(u);
        GamePlayUtil.cardSlowEnemy = 0.4f;
        try
        {
            t.CardStatusChange(CARD_ATTRIBUTE.SLOW, true);
            Assert.True(t.cardSlowFxBase!.activeInHierarchy);
            Assert.Equal(t.atkRange, t.cardSlowFxBase.transform.localScale.X);
            Assert.Equal(t.atkRange, t.cardSlowFxParticle!.sim.shapeRadius);
            q.host.StepSeconds(0.5f);
            Assert.True(t.cardSlowFxParticle.particleCount > 0);
            // A slow of 0.4 leaves 1 - 0.4 = 0.6 of the speed.
            foreach (var u in inRange) Assert.Equal(0.6f, u.speedScale, 5);
            Assert.Equal(1f, outside.speedScale);

            // Equipping again does not slow twice; removing gives back exactly what was taken.
            t.CardStatusChange(CARD_ATTRIBUTE.SLOW, true);
            // Cleared before the card is removed, so the speed can only return to 1 if the amount
            // taken at equipping was remembered rather than read again here.
            GamePlayUtil.cardSlowEnemy = 0f;
            t.CardStatusChange(CARD_ATTRIBUTE.SLOW, false);
            Assert.False(t.cardSlowFxBase.activeInHierarchy);
            foreach (var u in inRange) Assert.Equal(1f, u.speedScale);
        }
        finally
        {
            GamePlayUtil.cardSlowEnemy = 0f;
        }
    }

    [Fact]
    public void RaisingHitPointsKeepsTheShareAndHealingStopsAtTheMaximum()
    {
        using var q = new QuietMap();
        var t = q.turret;
        t.hp = 200f;
        t.curHp = 100f;
        var levels = DataManager.gamePlayData!.turretAttributesLevel;
        // A missing entry counts as level 1. Thirty more levels raise the maximum, and 100 of 200
        // must stay one half of the new one.
        levels["HP"] = levels.GetValueOrDefault("HP", 1) + 30;
        t.UpdateAttibute(TURRET_ATTRIBUTE.HP);
        Assert.Equal(t.hp / 2f, t.curHp, 2);
        t.AddHp(1e6f);
        Assert.Equal(t.hp, t.curHp);
    }

    [Theory]
    [InlineData(1.0f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.2f, 3)]
    [InlineData(0f, 4)]
    public void TheLookFollowsTheHitPointLevel(float share, int level)
    {
        using var q = new QuietMap();
        var t = q.turret;
        t.curHp = t.hp * share;
        t.UpdateModel();
        Assert.Equal(level, t.curHpLevel);
        // The first digit is the turret's stage and the second the hit point level, so a share of
        // 0.5 gives Turret12.
        Assert.Equal("Turret1" + level, t.bodyRenderer!.spriteName);
    }

    [Fact]
    public void EveryTurretStageShowsItsOwnBody()
    {
        using var q = new QuietMap();
        var t = q.turret;
        var info = DataManager.userData.gameAttributes!.turretLevelInfo!;
        // Five stars a stage: levels 35 and 40 are stages 8 and 9.
        foreach (var (lvl, name) in new[] { (35, "Turret81"), (40, "Turret91"), (0, "Turret11") })
        {
            info.turretLvl = lvl;
            // Matches no real level, so UpdateModel has to choose the sprite again although the
            // hit points did not change. Level 35 gives stage 35 / 5 + 1 = 8, and with full hit
            // points the name Turret81.
            t.curHpLevel = -1;
            t.UpdateModel();
            Assert.Equal(name, t.bodyRenderer!.spriteName);
        }
    }

    [Fact]
    public void FallingTwoLevelsPlaysTheDamageSoundOnceAndHealingPlaysNothing()
    {
        using var q = new QuietMap();
        var t = q.turret;
        var audio = new RecordingAudio();
        var before = Platform.Audio;
        Platform.Audio = audio;
        try
        {
            // Goes from level 1 straight to level 3, which must sound once and not once per level.
            // The rise to one half afterwards goes back to level 2 and must leave the count at
            // one.
            t.curHp = t.hp * 0.2f;
            t.UpdateModel();
            t.curHp = t.hp * 0.5f;
            t.UpdateModel();
            Assert.Equal(1, audio.played.Count(p => p == "TurretDestroy1"));
        }
        finally
        {
            Platform.Audio = before;
        }
    }

    [Theory]
    [InlineData(0.5f, 3, 0)]
    [InlineData(2f, 3, 2)]
    [InlineData(5f, 3, 3)]
    public void AVolleyFiresAtTheNearestAndBelowOneTargetFiresNothing(float targets, int inRange, int expectedShots)
    {
        using var q = new QuietMap();
        var t = q.turret;
        // Stands the walkers at distances 4, 6 and 8. A target count of 5 is then capped by the
        // three in range, and 0.5 gives no shot at all.
        for (var i = 0; i < inRange; i++) t.EnemyComeInRanger(q.Place("E_W1_Walker", 0f, 4f + 2f * i));
        t.multiShotChance = 1f;
        t.multiShotTarget = targets;
        t.doubleShotChance = 0f;
        t.CheckTargetFire(false);
        // No step has run since the volley, so no bullet can have arrived and gone back to the
        // pool.
        Assert.Equal(expectedShots, t.bulletPool.OutCount);
    }

    [Fact]
    public void ATargetThatTurnsInvisibleIsDroppedForTheNearestVisibleOne()
    {
        using var q = new QuietMap();
        var t = q.turret;
        var near = q.Place("E_W1_Walker", 0f, 4f);
        var far = q.Place("E_W1_Walker", 0f, 8f);
        // The far one enters first, so picking the near one shows that distance decides and not
        // the order of entry.
        t.EnemyComeInRanger(far);
        t.EnemyComeInRanger(near);
        t.multiShotChance = t.doubleShotChance = 0f;
        t.CheckTargetFire(false);
        Assert.Same(near, t.targetingUnit);
        near.SetInvisible(true);
        t.CheckTargetFire(true);
        Assert.Same(far, t.targetingUnit);
        far.SetInvisible(true);
        // Without a current target and with both walkers invisible, the next check must leave the
        // number of bullets out unchanged.
        t.targetingUnit = null;
        var shots = t.bulletPool.OutCount;
        t.CheckTargetFire(true);
        Assert.Equal(shots, t.bulletPool.OutCount);
    }

    [Fact]
    public void MainShotsReloadForOneOverTheAttackSpeed()
    {
        using var q = new QuietMap();
        var t = q.turret;
        t.enabled = true;
        t.atkSpeed = 2f;
        t.doubleShotChance = t.multiShotChance = 0f;
        // Enough hit points to outlive the test, so the turret never runs out of a target.
        t.EnemyComeInRanger(q.Place("E_W1_Walker", 0f, 9f, 1e6f));
        var shots = 0;
        var made = 0;
        for (var i = 0; i < 120; i++)
        {
            // Bullets in flight are those ever made less those waiting in the pool. Only a rise
            // counts as a shot, since bullets that arrive lower the number again.
            var before = t.bulletPool.allObjects.Count - t.bulletPool.pool!.Count;
            q.host.Step();
            var now = t.bulletPool.allObjects.Count - t.bulletPool.pool!.Count;
            if (now > before) shots += now - before;
            made = t.bulletPool.allObjects.Count;
        }
        // Two seconds at two shots a second, the first at once.
        Assert.InRange(shots, 4, 5);
        Assert.True(made >= 1);
    }

    [Fact]
    public void RegenerationAddsItsFirstAmountAtOnceThenEverySecond()
    {
        using var q = new QuietMap();
        var t = q.turret;
        t.enabled = true;
        t.hp = 100f;
        t.curHp = 50f;
        t.regen = 5f;
        // Adds 5 at once and starts the one-second rhythm: 55 now, 60 after 1 s, 65 after 2 s. The
        // checks at 0.9, 1.1 and 2.1 s keep clear of the whole seconds, where frame rounding could
        // decide.
        t.RegenHP();
        Assert.Equal(55f, t.curHp);
        q.host.StepSeconds(0.9f);
        Assert.Equal(55f, t.curHp);
        q.host.StepSeconds(0.2f);
        Assert.Equal(60f, t.curHp);
        q.host.StepSeconds(1f);
        Assert.Equal(65f, t.curHp);
    }

    [Theory]
    // game seconds already played, frame length, attack speed
    [InlineData(0f, 1f / 60f, 2f)]
    [InlineData(0f, 0.0171f, 1.3f)]
    // Hours into a run a float clock moves in steps of milliseconds.
    [InlineData(65536f, 0.0118f, 2f)]
    [InlineData(20000f, 0.0163f, 2.5f)]
    public void AReloadNeverEndsBeforeOneOverTheAttackSpeed(float played, float frame, float atkSpeed)
    {
        using var q = new QuietMap();
        var t = q.turret;
        // One long frame takes the clock there before any target exists. At 65536 s neighbouring
        // float values lie 1/128 s apart, about two thirds of the 0.0118 s frame, so a reload
        // timed in floats could end early.
        if (played > 0f) q.host.Engine.Step(played);
        var audio = new RecordingAudio();
        var before = Platform.Audio;
        Platform.Audio = audio;
        try
        {
            t.enabled = true;
            t.atkSpeed = atkSpeed;
            t.doubleShotChance = t.multiShotChance = 0f;
            t.EnemyComeInRanger(q.Place("E_W1_Walker", 0f, 9f, 1e9f));
            var shots = new List<double>();
            for (var i = 0; i < (int)(4f / frame); i++)
            {
                var heard = audio.played.Count;
                q.host.Engine.Step(frame);
                // Looks only at sounds added by this step, and takes the time from the double
                // clock so that the measurement does not suffer the rounding under test.
                if (audio.played.Skip(heard).Any(c => c == "Shoot")) shots.Add(GameTime.gameTimeDouble);
            }
            var reload = 1.0 / atkSpeed;
            // Guards against passing with hardly any shots to compare. At speed 2 and 60 frames a
            // second, 3.5 / (0.5 + 0.0167) gives at least 6.
            Assert.True(shots.Count >= (int)(3.5 / (reload + frame)), "only " + shots.Count + " shots");
            for (var i = 1; i < shots.Count; i++)
            {
                var gap = shots[i] - shots[i - 1];
                Assert.True(gap >= reload - 1e-9, "shot " + i + " came " + gap + " s after the one before");
                // A shot waits for the first frame after its reload ends, so it may be late by
                // less than one frame. At speed 2.5 and frames of 0.0163 s the gap lies between
                // 0.4 and 0.4163 s.
                Assert.True(gap < reload + frame + 1e-6, "shot " + i + " came late: " + gap + " s");
            }
        }
        finally
        {
            Platform.Audio = before;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void EveryPendingBonusShotIsFired(int pending)
    {
        using var q = new QuietMap();
        var t = q.turret;
        t.enabled = true;
        // One main shot per manual pass and none of the turret's own meanwhile.
        t.atkSpeed = 0.05f;
        t.doubleShotChance = 1f;
        t.multiShotChance = 0f;
        t.EnemyComeInRanger(q.Place("E_W1_Walker", 0f, 9f, 1e9f));
        // Each pass fires its main shot at once and, with a chance of 1, leaves one bonus shot
        // pending. No time passes between the passes, so the bonus shots pile up: four passes give
        // 4 bullets now and 8 after the wait.
        for (var i = 0; i < pending; i++) t.CheckTargetFire(false);
        Assert.Equal(pending, t.bulletPool.OutCount);
        // Long enough for the bonus shots, too short for any bullet to arrive.
        q.host.StepSeconds(SourceConfigManager.Parameters.DOUBLE_SHOT_RELOAD_TIME + 0.1f);
        Assert.Equal(2 * pending, t.bulletPool.OutCount);
    }
}
