/*
 * Checks the effects a turret shot carries, from the roll on the turret to damage, slows,
 * knock-back, bounces and death explosions. Effects are written as text, such as "BOUNCE:2:0.5"
 * for type, main value and sub value, which QuietMap.Shot turns into a parked bullet. A test then
 * hands the bullet over: GetHitByBullet resolves one hit on a unit, while HitTarget also carries
 * out the bounce and ends the shot. Units start with 10000 hit points unless told otherwise, so
 * the loss is read as 10000 - hp.
 */
using LoneTurret.Battle;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Battle;

public class BulletEffectTests
{
    /// <summary>
    /// CRIT:0.5 adds half the damage, 100 to 150. A range bonus of 0.1 over a flight of 30 adds 3,
    /// and a critical hit does not enlarge it: 200 + 3. The first stacked hit already counts as one
    /// stack, 5 percent more. The effects of the last row leave the damage of the hit itself alone.
    /// </summary>
    [Theory]
    [InlineData("", 100f, 0f, 100f)]
    [InlineData("CRIT:0.5", 100f, 0f, 150f)]
    [InlineData("RANGER_BONUS:0.1", 100f, 30f, 103f)]
    // The critical hit scales the base damage before the range bonus is added.
    [InlineData("CRIT:1,RANGER_BONUS:0.1", 100f, 30f, 203f)]
    [InlineData("STACK_DAMAGE:3", 100f, 0f, 105f)]
    // The stack factor applies to the sum.
    [InlineData("CRIT:1,STACK_DAMAGE:3", 100f, 0f, 210f)]
    [InlineData("STUNT:2,SLOW:0.5,DEAD_EXPLODE:0.2:2", 100f, 0f, 100f)]
    public void AHitResolvesItsEffectsInOrder(string effects, float damage, float fly, float expectedLoss)
    {
        using var q = new QuietMap();
        var unit = q.Place("E_W1_Walker", 0f, 5f);
        var taken = 0f;
        unit.GetHitByBullet(q.Shot(damage, effects, fly), (_, d) => taken = d);
        Assert.Equal(expectedLoss, 10000f - unit.hp, 3);
        Assert.Equal(expectedLoss, taken, 3);
    }

    [Fact]
    public void StackedHitsGrowUpToTheCapAndABulletWithoutStackResetsTheCount()
    {
        using var q = new QuietMap();
        var unit = q.Place("E_W1_Walker", 0f, 5f, 1e6f);
        var losses = new List<float>();
        foreach (var e in new[] { "STACK_DAMAGE:3", "STACK_DAMAGE:3", "STACK_DAMAGE:3", "STACK_DAMAGE:3", "", "STACK_DAMAGE:3" })
        {
            var before = unit.hp;
            unit.GetHitByBullet(q.Shot(100f, e), null);
            losses.Add(before - unit.hp);
        }
        // Each stack multiplies by 1.05, up to three: 105, 110.25, 115.7625, and the fourth hit
        // stays there. The shot without the effect does a plain 100 and clears the count, so the
        // next begins at 105 again.
        var expected = new[] { 105f, 110.25f, 115.7625f, 115.7625f, 100f, 105f };
        // One decimal only: near a million hit points a float moves in steps of 0.0625, so the
        // differences are rounded.
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], losses[i], 1);
    }

    [Theory]
    [InlineData("E_W1_Walker", true, 10000f)]
    [InlineData("E_W1_Boss", false, 100f)]
    public void TheInstantKillSparesBosses(string code, bool dies, float expectedLoss)
    {
        using var q = new QuietMap();
        var unit = q.Place(code, 0f, 5f);
        unit.GetHitByBullet(q.Shot(100f, "DEAD_HIT"), null);
        Assert.Equal(dies, unit.isDead);
        // The boss takes the shot's ordinary 100 instead of dying.
        if (!dies) Assert.Equal(expectedLoss, 10000f - unit.hp, 3);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(9.5f, false)]
    public void KnockBackActsOnlyWellInsideTheRange(float distance, bool knocked)
    {
        using var q = new QuietMap();
        // The distances of both rows rest on this range: 9.5 still lies within 11, yet is too far
        // out for a knock-back.
        Assert.Equal(11f, q.turret.atkRange);
        var unit = q.Place("E_W1_Walker", 0f, distance);
        unit.GetHitByBullet(q.Shot(1f, "KNOCK_BACK"), null);
        Assert.Equal(knocked, unit.IsEffectActive(BULLET_EFFECT.KNOCK_BACK));
    }

    [Theory]
    // first slow, a second while it runs, a later one; the slow card's factor in range (1: none)
    [InlineData(0.5f, 0.2f, 0.4f, 1f)]
    // Values whose inverse does not undo them exactly in single precision.
    [InlineData(0.23f, 0.5f, 0.77f, 1f)]
    [InlineData(0.11f, 0.3f, 0.15f, 0.8f)]
    [InlineData(0.04f, 0.3f, 0.32f, 0.8f)]
    public void ASlowEndsByTheFactorItStartedWithAndDeathUndoesIt(float first, float second, float later, float rangeSlow)
    {
        using var q = new QuietMap();
        var unit = q.Place("E_W1_Walker", 0f, 5f);
        if (rangeSlow != 1f) unit.ApplyRangeSlow(rangeSlow);
        unit.GetHitByBullet(q.Shot(1f, "SLOW:" + first.ToString(System.Globalization.CultureInfo.InvariantCulture)), null);
        // A second slow while the first runs only restarts its clock.
        unit.GetHitByBullet(q.Shot(1f, "SLOW:" + second.ToString(System.Globalization.CultureInfo.InvariantCulture)), null);
        // The two slows multiply. In the third row 1 - 0.11 = 0.89, times 0.8 gives 0.712, and the
        // second slow of 0.3 has no part in it.
        Assert.Equal((1f - first) * rangeSlow, unit.speedScale, 5);
        // The range slow goes first, while the shot's slow still runs, so each must undo only its
        // own factor.
        unit.RemoveRangeSlow();
        q.host.StepSeconds(SourceConfigManager.gameConfig.Parameters!.SLOW_TIME + 0.2f);
        // Back exactly at full speed, untinted.
        Assert.Equal(1f, unit.speedScale);
        Assert.False(unit.model!.isSlow);
        unit.GetHitByBullet(q.Shot(1f, "SLOW:" + later.ToString(System.Globalization.CultureInfo.InvariantCulture)), null);
        Assert.Equal(1f - later, unit.speedScale, 5);
        unit.ForceDead();
        // Death comes while the last slow still runs and must bring the scale back to exactly 1.
        Assert.Equal(1f, unit.speedScale);
    }

    [Fact]
    public void ABounceHitsTheNearestAtEachStepWithFallingDamageAndOnlyTheFirstIsKnockedBack()
    {
        using var q = new QuietMap();
        var a = q.Place("E_W1_Walker", 0f, 4f);
        var b = q.Place("E_W1_Walker", 2f, 4f);
        var c = q.Place("E_W1_Walker", 5f, 4f);
        // Two bounces, each at half the damage before it: 100 on A, 50 on B, 25 on A again. A
        // loses 125 in all and B 50.
        var bullet = q.Shot(100f, "BOUNCE:2:0.5,KNOCK_BACK");
        bullet.HitTarget(a);
        Assert.Same(b, bullet.lockTarget);
        // The effect leaves the bullet with the first hit, so B is hurt but not pushed.
        Assert.DoesNotContain(bullet.effects, e => e.type == BULLET_EFFECT.KNOCK_BACK);
        bullet.HitTarget(b);
        // From B, A is nearer than C: it is hit again.
        Assert.Same(a, bullet.lockTarget);
        bullet.HitTarget(a);
        Assert.False(bullet.isMoving);
        Assert.Equal(125f, 10000f - a.hp, 3);
        Assert.Equal(50f, 10000f - b.hp, 3);
        Assert.Equal(10000f, c.hp);
        Assert.True(a.IsEffectActive(BULLET_EFFECT.KNOCK_BACK));
        Assert.False(b.IsEffectActive(BULLET_EFFECT.KNOCK_BACK));
    }

    [Fact]
    public void ABounceWithNobodyNearEndsTheShotAndStillSpendsABounce()
    {
        using var q = new QuietMap();
        var a = q.Place("E_W1_Walker", 0f, 4f);
        // This unit stands 12 away from the first, too far to be a bounce target.
        q.Place("E_W1_Walker", 0f, -8f);
        var bullet = q.Shot(100f, "BOUNCE:2:0.5");
        // Kept before the hit, because the bullet goes back to its pool when the shot ends.
        var bounce = bullet.bounceEffect!;
        bullet.HitTarget(a);
        Assert.False(bullet.isMoving);
        Assert.Equal(1f, bounce.mainValue);
        Assert.Equal(0, q.turret.bulletPool.OutCount);
    }

    /// <summary>
    /// Each row holds the chance for all rolled effects, the bounce damage share, the range bonus,
    /// the stack card's value, the switches turned off and the effects expected. A bounce share of
    /// 0 drops BOUNCE even at chance 1. RANGER_BONUS and STACK_DAMAGE depend on their own values
    /// and not on the chance, so the fourth row sets those to 0 as well.
    /// </summary>
    public static IEnumerable<object[]> Rolls()
    {
        var all = new[] { "CRIT", "BOUNCE", "STUNT", "SLOW", "KNOCK_BACK", "DEAD_HIT", "RANGER_BONUS", "STACK_DAMAGE", "DEAD_EXPLODE" };
        yield return new object[] { 1f, 0.5f, 0.1f, 3f, "", all };
        yield return new object[] { 1f, 0f, 0.1f, 3f, "", all.Where(t => t != "BOUNCE").ToArray() };
        yield return new object[] { 1f, 0.5f, 0.1f, 3f, "Stun,KnockBack,DeadHit,DeadExplode", new[] { "CRIT", "BOUNCE", "SLOW", "RANGER_BONUS", "STACK_DAMAGE" } };
        yield return new object[] { 0f, 0.5f, 0f, 0f, "", Array.Empty<string>() };
        yield return new object[] { 1f, 0.5f, 0.1f, 0f, "Crit,Bounce,RangeBonus,Slow", new[] { "STUNT", "KNOCK_BACK", "DEAD_HIT", "DEAD_EXPLODE" } };
    }

    [Theory]
    [MemberData(nameof(Rolls))]
    public void EachShotRollsItsEffectsInTheirFixedOrder(float chance, float bouncePer, float rangeBonus, float stackCard, string off, string[] expected)
    {
        using var q = new QuietMap();
        var t = q.turret;
        // Chances of exactly 0 or 1 take the randomness out of the roll.
        t.criticalChance = t.bounceChance = t.stunChance = t.slowChance = t.knockBackChance = t.deadHitChance = t.deadExplodeChance = chance;
        t.bounceAtkPer = bouncePer;
        t.rangeBonus = rangeBonus;
        // The names complete the turret's IsEnable properties and differ from the effect types, as
        // Stun does from STUNT. A misspelled one finds no property and throws here.
        foreach (var name in off.Split(',', StringSplitOptions.RemoveEmptyEntries))
            typeof(Turret).GetProperty("IsEnable" + name)!.SetValue(t, false);
        GamePlayUtil.cardStackDamage = stackCard;
        GamePlayUtil.cardDeadExplode = 0.5f;
        var effects = t.GetBulletEffect();
        Assert.Equal(expected, effects.Select(e => e.type.ToString()).ToArray());
        var blast = effects.FirstOrDefault(e => e.type == BULLET_EFFECT.DEAD_EXPLODE);
        // The card value of 0.5 set above widens the blast range by half, hence the factor 1.5.
        if (blast != null) Assert.Equal(SourceConfigManager.gameConfig.Parameters!.DEAD_EXPLODE_RANGE * 1.5f, blast.subValue, 4);
    }

    [Fact]
    public void ADeadExplosionHurtsTheUnitsAroundButNotTheExploder()
    {
        using var q = new QuietMap();
        var a = q.Place("E_W1_Walker", 0f, 4f, 100f);
        var near = q.Place("E_W1_Walker", 1f, 4f);
        var far = q.Place("E_W1_Walker", 6f, 4f);
        a.GetHitByBullet(q.Shot(100f, "DEAD_EXPLODE:0.5:2"), null);
        Assert.True(a.isDead);
        // Half of 100, which here is both the damage of the hit and the exploder's health. The
        // near unit is 1 away, inside the range of 2, and the far one is 6 away.
        Assert.Equal(50f, 10000f - near.hp, 3);
        Assert.Equal(10000f, far.hp);
    }
}
