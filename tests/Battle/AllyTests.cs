/*
 * Tests the laser, electric and flame guns on an ArmedMap whose save unlocks them. Some tests call
 * a gun's methods directly to check its arithmetic; others place units, step the host frame by
 * frame and watch health, phase and effects. Units are stopped from moving so that distances stay
 * fixed, and guns not under test are switched off where their damage or kills would blur the
 * result.
 */
using System.Numerics;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Tests.Battle;

/// <summary>The ally guns on a map where they were unlocked, stepped frame by frame.</summary>
public class AllyTests
{
    /// <summary>
    /// The callback prepares the save that the map is built from. Cards are equipped only if some
    /// are given, so a plain Allies() has the guns without card effects.
    /// </summary>
    private static ArmedMap Allies(params CARD_ATTRIBUTE[] cards) => new(() =>
    {
        ArmedSave.Unlock(LASER_DAMAGE, LASER_CD, ELECTRIC_DAMAGE, ELECTRIC_CD, ELECTRIC_BOUNCE, FLAME_DAMAGE, FLAME_CD);
        if (cards.Length > 0) ArmedSave.Equip(cards);
    });

    [Fact]
    public void TheMainMapPlacesEachUnlockedGunAndStartsIt()
    {
        using var m = Allies();
        Assert.NotNull(m.map.laserGun);
        Assert.NotNull(m.map.electricGun);
        Assert.NotNull(m.map.flameGun);
        Assert.Same(m.map, m.map.laserGun!.map);
        Assert.Equal(0.1f, m.map.laserGun.attackTime, 5);
        Assert.Contains(m.map.flameGun!, GamePlayUtil.listAttOb);
    }

    [Fact]
    public void TheLaserStackGrowsAtTheNineteenthThirtyNinthAndFiftyNinthStrikes()
    {
        using var m = Allies(CARD_ATTRIBUTE.LASER_STACK);
        var laser = m.map.laserGun!;
        laser.stackStep = 0.1f;
        laser.maxPerDamageStack = 0.5f;
        var authored = laser.curPerDamageStack;
        // A million health lets the unit outlive all sixty strikes.
        var unit = m.Place("E_W1_Walker", 3f, 3f, 1e6f);
        unit.isMoving = false;
        laser.targetUnit = unit;
        var multipliers = new List<float>();
        for (var strike = 1; strike <= 60; strike++)
        {
            laser.ProcDamage();
            multipliers.Add(laser.curPerDamageStack);
        }
        // The list counts from zero, so index 17 is the eighteenth strike, the last before the
        // first growth.
        Assert.Equal(authored, multipliers[17]);
        Assert.Equal(1.21f, multipliers[18], 4);
        Assert.Equal(1.21f, multipliers[37], 4);
        Assert.Equal(1.4641f, multipliers[38], 4);
        // Each growth multiplies by 1.21, and 1.21 × 1.21 is 1.4641. A third would give about
        // 1.77, but maxPerDamageStack holds it at 1.5.
        Assert.Equal(1.5f, multipliers[58], 4);
        // A reload starts the count again but keeps the multiplier.
        laser.StartReload();
        Assert.Equal(1, laser.procDamageCount);
        Assert.Equal(1.5f, laser.curPerDamageStack, 4);
    }

    [Fact]
    public void TheLaserBurnsItsTargetTenTimesASecondAndReloadsWhenItIsGone()
    {
        using var m = Allies();
        var laser = m.map.laserGun!;
        m.map.electricGun!.enabled = false;
        m.map.flameGun!.enabled = false;
        var unit = m.Place("E_W1_Walker", 5f, 1f, 1e6f);
        unit.isMoving = false;
        m.host.StepSeconds(2f);
        Assert.Same(unit, laser.targetUnit);
        var taken = 1e6f - unit.hp;
        // Damage taken over damage per strike gives the number of strikes. One every 0.1 seconds
        // makes about 20 in two seconds; the lower bound leaves time for the gun to start.
        Assert.InRange(taken / laser.damage, 14f, 21f);
        Assert.True(laser.laserRay!.isShow);
        unit.ForceDead();
        m.host.Step(3);
        Assert.True(laser.isReloading);
        Assert.False(laser.laserRay.isShow);
    }

    [Fact]
    public void ABoltJumpsAlongAChainOfNearbyUnitsAndEveryBoltLeavesTheFirst()
    {
        using var m = Allies();
        var gun = m.map.electricGun!;
        gun.bounceCount = 3;
        gun.realBounceDistance = 5f;
        // The units stand 4 apart with a reach of 5. From a, c is 8 away, so it can be hit only by
        // way of b.
        var a = m.Place("E_W1_Walker", 2f, -6f, 1000f);
        var b = m.Place("E_W1_Walker", 6f, -6f, 1000f);
        var c = m.Place("E_W1_Walker", 10f, -6f, 1000f);
        var d = m.Place("E_W1_Walker", 14f, -6f, 1000f);
        foreach (var u in new[] { a, b, c, d }) u.isMoving = false;
        gun.targetUnit = a;
        gun.ProcDamage();
        Assert.Equal(1000f - gun.damage, a.hp);
        Assert.Equal(1000f - gun.damage, b.hp);
        Assert.Equal(1000f - gun.damage, c.hp);
        // d is within reach of c, but a bounceCount of 3 includes the first target, so the chain
        // ends before it.
        Assert.Equal(1000f, d.hp);
        var bolts = gun.electricLinePool.allObjects.Where(l => !gun.electricLinePool.IsFree(l)).ToList();
        Assert.Equal(3, bolts.Count);
        // The two jumps are both drawn from a, even the one to c; the remaining bolt starts
        // elsewhere.
        Assert.Equal(2, bolts.Count(l => l.start == a.transform.position));
        m.host.StepSeconds(0.35f);
        Assert.Equal(0, gun.electricLinePool.OutCount);
    }

    [Fact]
    public void AChainSkipsInvisibleUnits()
    {
        using var m = Allies();
        var gun = m.map.electricGun!;
        gun.bounceCount = 3;
        gun.realBounceDistance = 5f;
        var a = m.Place("E_W1_Walker", 2f, -6f);
        // The hidden unit is nearer to a than b is, so it would come next in the chain if it were
        // not skipped.
        var hidden = m.Place("E_W1_Runner", 5f, -6f);
        hidden.SetInvisible(true);
        var b = m.Place("E_W1_Walker", 6f, -6f);
        var chain = gun.FindListNearByTarget(a, m.map.listUnitOnMap);
        Assert.Equal(new BaseUnit[] { a, b }, chain);
    }

    [Fact]
    public void AFlameBurstBurnsWhereItsTargetStoodForFiveSecondsThenReloads()
    {
        using var m = Allies();
        var flame = m.map.flameGun!;
        m.map.laserGun!.enabled = false;
        m.map.electricGun!.enabled = false;
        var target = m.Place("E_W1_Walker", 0f, 9f, 1f);
        var behind = m.Place("E_W1_Walker", 0.5f, 10f, 1e6f);
        target.isMoving = behind.isMoving = false;
        m.Until(() => flame.isAttacking, 1f);
        m.host.Step(2);
        // Kills the target early in the burst, so the burns that follow show that the fire stays
        // at the place and does not need a living target.
        target.ForceDead();
        var burnt = new List<float>();
        var last = behind.hp;
        var start = GameTime.gameTimeDouble;
        for (var f = 0; f < 60 * 6; f++)
        {
            m.host.Step();
            if (behind.hp < last) burnt.Add((float)(GameTime.gameTimeDouble - start));
            last = behind.hp;
        }
        Assert.InRange(burnt[^1], 4.7f, 5.1f);
        // About ten burns a second for just under five seconds, as the timing starts a few frames
        // into the burst.
        Assert.InRange(burnt.Count, 40, 52);
        Assert.True(flame.isReloading);
    }

    [Fact]
    public void APhasesStartStepActsOnItsSecondFrame()
    {
        using var m = Allies();
        var laser = m.map.laserGun!;
        m.map.electricGun!.enabled = false;
        m.map.flameGun!.enabled = false;
        var started = -1;
        laser.OnStartAttack += () => started = GameTime.frameCount;
        var unit = m.Place("E_W1_Walker", 5f, 1f, 1e6f);
        unit.isMoving = false;
        var firstAttackFrame = -1;
        // Stops as soon as the start event fires, or after ten frames. If it does not fire,
        // started stays -1 and the comparison below fails.
        for (var f = 0; f < 10 && started < 0; f++)
        {
            m.host.Step();
            if (firstAttackFrame < 0 && laser.isAttacking) firstAttackFrame = GameTime.frameCount;
        }
        Assert.Equal(firstAttackFrame + 1, started);
    }
}
