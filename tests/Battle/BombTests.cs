/*
 * Follows a bomb from the turret's reload through landing, arming, blast and return to the pool,
 * and checks the slowing area that a card adds to it. The first test lets the turret throw by
 * itself. The others take a bomb from the map's pool and drive it by hand, setting its position
 * and calling SetInfo before Throw, Active or Explode. Times are game time, so they move only as
 * the host steps.
 */
using System.Numerics;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Tests.Battle;

public class BombTests
{
    /// <summary>
    /// Level n of the count gives n - 1 bombs, hence count + 1: three bombs need level 4. The save
    /// is changed before the battle starts, so the turret is built with these values.
    /// </summary>
    private static ArmedMap Bombs(int count, params CARD_ATTRIBUTE[] cards) => new(() =>
    {
        ArmedSave.Unlock(BOOM_COUNT, BOOM_DAMAGE, BOOM_RANGE);
        ArmedSave.Level(BOOM_COUNT, count + 1);
        if (cards.Length > 0) ArmedSave.Equip(cards);
    });

    private static Bomb Landed(ArmedMap m)
    {
        var bomb = m.map.bombPool.allObjects.First(b => b.isInstalled);
        return bomb;
    }

    [Fact]
    public void ThreeBombsComeAReloadApartAndAFourthFollowsOneThatExplodes()
    {
        using var m = Bombs(3);
        var reload = m.Parameters.BOMB_RELOAD_TIME;
        var thrown = new List<float>();
        var start = (float)GameTime.gameTimeDouble;
        m.turret.onWeaponLaunched += _ => thrown.Add((float)GameTime.gameTimeDouble - start);
        m.host.StepSeconds(3f * reload + 2f);
        Assert.Equal(3, thrown.Count);
        // Throw i is due after i + 1 reloads, so with a reload of r seconds the three come at r,
        // 2r and 3r. The margin leaves room for whole frames.
        for (var i = 0; i < 3; i++) Assert.InRange(thrown[i], (i + 1) * reload - 0.02f, (i + 1) * reload + 0.05f);
        // With all three bombs lying on the map the throwing task has ended, and only a blast
        // starts it again.
        Assert.False(m.turret.isSpawningBoom);
        // An enemy steps on one: it arms, blasts BOMB_ACTIVE_TIME later, and the task throws again.
        var bomb = m.map.bombPool.allObjects.First(b => b.isInstalled);
        var p = bomb.transform.position;
        var unit = m.Place("E_W1_Walker", p.X, p.Y);
        unit.isMoving = false;
        Assert.False(float.IsNaN(m.Until(() => bomb.isActive, 1f)));
        // Until gives NaN if the bomb never goes off, and NaN sorts below every number, so the
        // range check fails then too.
        var fuse = m.Until(() => !bomb.isInstalled, m.Parameters.BOMB_ACTIVE_TIME + 1f);
        Assert.InRange(fuse, m.Parameters.BOMB_ACTIVE_TIME - 0.02f, m.Parameters.BOMB_ACTIVE_TIME + 0.05f);
        var blastAt = (float)GameTime.gameTimeDouble - start;
        m.host.StepSeconds(reload + 0.2f);
        Assert.Equal(4, thrown.Count);
        // The fourth throw is timed from the blast, not from the third throw: the reload starts
        // anew when a place becomes free.
        Assert.InRange(thrown[3] - blastAt, reload - 0.05f, reload + 0.05f);
    }

    [Fact]
    public void ABombArmsOnlyOnAContactBegunAfterItLanded()
    {
        using var m = Bombs(1);
        var bomb = m.map.GetBombFromPool()!;
        var target = new Vector3(4f, 0f, 0f);
        // A unit stands where the bomb will land before it lands.
        var unit = m.Place("E_W1_Walker", target.X, target.Y);
        unit.isMoving = false;
        bomb.transform.position = m.turret.transform.position;
        bomb.SetInfo(m.map, 5f, 1.5f);
        Assert.Equal(Bomb.COLLIDER_RADIUS, bomb.collider!.radius);
        bomb.Throw(m.turret.transform.position, target);
        m.host.StepSeconds(1f);
        Assert.True(bomb.isInstalled);
        Assert.False(bomb.isActive);
        // Moving the unit away for 0.2 s ends the old contact, so putting it back on the bomb
        // begins a new one, which does arm it.
        unit.transform.position = new Vector3(9f, 9f, 0f);
        m.host.StepSeconds(0.2f);
        unit.transform.position = target;
        m.host.StepSeconds(0.2f);
        Assert.True(bomb.isActive);
        // Arming changes the radius from COLLIDER_RADIUS to 0.75, which here is half the 1.5 given
        // to SetInfo.
        Assert.Equal(0.75f, bomb.collider.radius);
    }

    [Fact]
    public void TheBlastHitsEveryLivingUnitInRangeWithTheCurrentDamageAndNoLifeLeak()
    {
        using var m = Bombs(1);
        m.turret.lifeLeak = 1f;
        // Half health leaves room for a gain, so any life leaked by the blast would show in curHp.
        m.turret.curHp = m.turret.hp * 0.5f;
        var hpBefore = m.turret.curHp;
        var bomb = m.map.GetBombFromPool()!;
        bomb.transform.position = new Vector3(5f, 0f, 0f);
        bomb.SetInfo(m.map, 5f, 2f);
        // The bomb lies at (5, 0) with range 2. The units stand 1, 1.5 and 4 away, so the first
        // two are hit, the invisible one included, and the third is not.
        var near = m.Place("E_W1_Walker", 6f, 0f, 100f);
        var hidden = m.Place("E_W1_Runner", 5f, 1.5f, 100f);
        hidden.SetInvisible(true);
        var far = m.Place("E_W1_Walker", 9f, 0f, 100f);
        foreach (var u in new[] { near, hidden, far }) u.isMoving = false;
        // The turret's damage at the blast counts, not the one the bomb was thrown with.
        m.turret.bombDamage = 30f;
        bomb.Explode();
        // 100 - 30 = 70. With the 5 passed to SetInfo it would be 95.
        Assert.Equal(70f, near.hp);
        Assert.Equal(70f, hidden.hp);
        Assert.Equal(100f, far.hp);
        Assert.Equal(hpBefore, m.turret.curHp);
        Assert.False(bomb.renderer!.enabled);
        m.host.StepSeconds(1.05f);
        // The bomb is hidden at once but stays out of the pool for a little over a second, so it
        // can't be reissued before then.
        Assert.False(m.map.bombPool.IsFree(bomb));
        m.host.StepSeconds(0.1f);
        Assert.True(m.map.bombPool.IsFree(bomb));
    }

    [Fact]
    public void ARecalledBombForgetsItsBlastAndItsReturn()
    {
        using var m = Bombs(1);
        var bomb = m.map.GetBombFromPool()!;
        bomb.transform.position = new Vector3(5f, 0f, 0f);
        bomb.SetInfo(m.map, 5f, 2f);
        bomb.Active();
        m.host.StepSeconds(1f);
        m.map.Reset();
        Assert.True(m.map.bombPool.IsFree(bomb));
        var again = m.map.GetBombFromPool()!;
        // The pool hands out the very same object, so a blast or return still pending from its
        // first use would now strike the second.
        Assert.Same(bomb, again);
        again.transform.position = new Vector3(-5f, 0f, 0f);
        again.SetInfo(m.map, 5f, 2f);
        var unit = m.Place("E_W1_Walker", -5f, 0f, 100f);
        unit.isMoving = false;
        // This outlasts the whole fuse. A leftover blast would hurt the unit standing on the bomb,
        // and a leftover return would free a bomb that is in use.
        m.host.StepSeconds(m.Parameters.BOMB_ACTIVE_TIME + 0.5f);
        Assert.Equal(100f, unit.hp);
        Assert.False(m.map.bombPool.IsFree(again));
    }

    [Theory]
    [InlineData("leave")]
    [InlineData("unequip")]
    [InlineData("blast")]
    [InlineData("recall")]
    public void AUnitInTheSlowingAreaGetsBackTheSpeedItHadOnEntry(string how)
    {
        using var m = Bombs(1, CARD_ATTRIBUTE.BOMB_SLOW);
        var slow = GamePlayUtil.cardBoomSlow;
        Assert.True(slow > 0f);
        var bomb = m.map.GetBombFromPool()!;
        bomb.transform.position = new Vector3(5f, 0f, 0f);
        bomb.SetInfo(m.map, 5f, 1.5f);
        // Thrown from its own position to the same point, the bomb lands in place, and its slowing
        // area is switched on.
        bomb.Throw(bomb.transform.position, bomb.transform.position);
        m.host.StepSeconds(0.5f);
        // The turret did not throw this bomb, so it is entered by hand in the turret's own list.
        m.turret.listbomb.Add(bomb);
        Assert.True(bomb.activeArea!.ccCollider!.enabled);
        // The large hit points keep the unit alive through the blast case, so its speed is
        // restored by the area's end and not by its death.
        var unit = m.Place("E_W1_Walker", 5.5f, 0f, 1e6f);
        unit.isMoving = false;
        m.host.StepSeconds(0.2f);
        Assert.Equal(1f - slow, unit.speedScale, 4);
        switch (how)
        {
            case "leave": unit.transform.position = new Vector3(-8f, 8f, 0f); break;
            case "unequip":
                m.turret.CardStatusChange(CARD_ATTRIBUTE.BOMB_SLOW, false);
                break;
            case "blast": bomb.Explode(); break;
            case "recall": m.map.bombPool.RecallAll(); break;
        }
        m.host.StepSeconds(0.2f);
        // Compared without tolerance: a rounding rest left by undoing the slow would fail here.
        Assert.Equal(1f, unit.speedScale);
    }
}
