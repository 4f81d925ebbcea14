/*
 * Checks the turret's missiles from launch to the last crater: the launch period, the children
 * dropped, their area damage, the double shot card and the recall on reset. An ArmedMap is built
 * with the missile attributes unlocked, then either the turret's repeating task is started or a
 * missile is taken from the pool and driven by hand. Pools are inspected to see which missiles and
 * children are in use. The period has to be set before SpawnMissileTask, since a running task
 * keeps the one it began with.
 */
using System.Numerics;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Tests.Battle;

public class MissileTests
{
    /// <summary>
    /// Level 1 of the count attribute means no missiles, so the level is one above the wanted
    /// count: 3 missiles need level 4.
    /// </summary>
    private static ArmedMap Missiles(int count, params CARD_ATTRIBUTE[] cards) => new(() =>
    {
        ArmedSave.Unlock(MISSILE_COUNT, MISSILE_DAMAGE, MISSILE_CD);
        ArmedSave.Level(MISSILE_COUNT, count + 1);
        if (cards.Length > 0) ArmedSave.Equip(cards);
    });

    private static float Now => (float)GameTime.gameTimeDouble;

    [Fact]
    public void AMissileEveryPeriodDropsItsChildrenHalfASecondApartFromTheEndOfItsLaunch()
    {
        using var m = Missiles(3);
        m.turret.missileCD = 10f;
        m.turret.SpawnMissileTask();
        var fired = new List<float>();
        var start = Now;
        m.turret.onWeaponLaunched += _ => fired.Add(Now - start);
        var drops = new List<float>();
        var seen = new HashSet<ChildMissile>();
        var moving = new Dictionary<ChildMissile, bool>();
        var launchEnded = float.NaN;
        // With a period of 10 seconds, 22 seconds hold two launches and leave the second one time
        // to drop its children.
        for (var f = 0; f < 60 * 22; f++)
        {
            m.host.Step();
            foreach (var c in m.map.childMissilePool.allObjects)
            {
                // A drop is the frame in which a child changes from still to moving. Pooled
                // children are reused, so watching this change counts a second flight of the same
                // object too.
                if (c.isMoving && !moving.GetValueOrDefault(c))
                {
                    drops.Add(Now - start);
                    seen.Add(c);
                }
                moving[c] = c.isMoving;
            }
            var missile = m.map.missilePool.allObjects.FirstOrDefault();
            // The launch ends on the first frame after firing in which the missile's model is
            // hidden. NaN means it has not happened yet, so only the first launch is recorded.
            if (float.IsNaN(launchEnded) && missile != null && !missile.model!.activeSelf && fired.Count > 0) launchEnded = Now - start;
        }
        Assert.Equal(2, fired.Count);
        Assert.InRange(fired[0], 9.98f, 10.05f);
        Assert.InRange(fired[1], 19.98f, 20.05f);
        Assert.Equal(6, drops.Count);
        // The first missile's children fall 0, 0.5 and 1 second after its launch ended, give or
        // take a frame or two.
        for (var i = 0; i < 3; i++) Assert.InRange(drops[i] - launchEnded, i * 0.5f - 0.02f, i * 0.5f + 0.03f);
        Assert.All(seen, c => Assert.InRange(Vector3.Distance(c.targetPos, m.map.transform.position), m.Parameters.MISSILE_CHILD_MIN_DISTANCE, m.turret.atkRange));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AChildHitsEveryoneAroundItsPointOnceAndItsCraterFadesBackToThePool(bool effects)
    {
        using var m = Missiles(1);
        DataManager.userData.settingData!.IsFx = effects;
        var near = m.Place("E_W1_Walker", 4f, 0.5f, 100f);
        var hidden = m.Place("E_W1_Runner", 4f, -0.5f, 100f);
        hidden.SetInvisible(true);
        var far = m.Place("E_W1_Walker", 4f, 5f, 100f);
        // Standing still keeps the distances to the blast known: two units half a unit from it and
        // one 5 units away.
        foreach (var u in new[] { near, hidden, far }) u.isMoving = false;
        var missile = m.map.GetMissileFromPool()!;
        missile.SetInfo(m.map, 25f, 1);
        // Drops a child straight onto the point, without a launch, so the place and the time of
        // the blast are controlled.
        missile.SpawnMissileChild(new Vector3(4f, 0f, 0f));
        var child = m.map.childMissilePool.allObjects.Single();
        var fell = m.Until(() => !child.isMoving, 10f);
        Assert.False(float.IsNaN(fell));
        // Being invisible does not protect from the blast: both near units lose 25 of 100, the far
        // one nothing.
        Assert.Equal((75f, 75f, 100f), (near.hp, hidden.hp, far.hp));
        Assert.Equal(effects, child.hole!.sceneObject.activeSelf);
        var exploded = Now;
        m.host.StepSeconds(1.9f);
        // The crater is still fully opaque after 1.9 seconds and about half faded after 3.9.
        if (effects) Assert.Equal(1f, child.hole.color.a);
        m.host.StepSeconds(2f);
        if (effects) Assert.InRange(child.hole.color.a, 0.45f, 0.55f);
        m.Until(() => m.map.childMissilePool.IsFree(child), 3f);
        // The child returns to its pool about six seconds after the blast, whether or not effects
        // are shown.
        Assert.InRange(Now - exploded, 5.98f, 6.05f);
        Assert.Equal((75f, 75f), (near.hp, hidden.hp));
    }

    [Fact]
    public void TheDoubleShotCardBringsASecondMissileASecondLaterAndNeverAThird()
    {
        using var m = Missiles(1, CARD_ATTRIBUTE.MISSILE_DOUBLE_SHOT);
        // A chance of 1 makes the second shot certain. With a period of 4 the launches fall near
        // 4, 5, 8 and 9 seconds; if a second missile could bring a third, more than four would be
        // counted.
        GamePlayUtil.cardMissileDoubleShotPer = 1f;
        m.turret.missileCD = 4f;
        m.turret.SpawnMissileTask();
        var fired = new List<float>();
        var start = Now;
        m.turret.onWeaponLaunched += _ => fired.Add(Now - start);
        m.host.StepSeconds(10f);
        Assert.Equal(4, fired.Count);
        Assert.InRange(fired[1] - fired[0], 0.98f, 1.03f);
        Assert.InRange(fired[2] - fired[0], 3.98f, 4.03f);
        Assert.InRange(fired[3] - fired[2], 0.98f, 1.03f);
    }

    [Fact]
    public void CountAndPeriodChangesWaitForTheNextBattle()
    {
        using var m = Missiles(0);
        var fired = 0;
        m.turret.onWeaponLaunched += _ => fired++;
        ArmedSave.Level(MISSILE_COUNT, 3);
        DataManager.gamePlayData!.turretAttributesLevel[nameof(MISSILE_COUNT)] = 3;
        m.turret.UpdateAttibute(MISSILE_COUNT);
        Assert.Equal(2, m.turret.missileCount);
        // The new count is in place, but no task was started with it, so a full period passes
        // without a launch.
        m.host.StepSeconds(m.turret.missileCD + 1f);
        Assert.Equal(0, fired);
        // A running task keeps the period it started with.
        m.turret.SpawnMissileTask();
        var period = m.turret.missileCD;
        // Tripled after the task began: a launch within the old period shows that the change was
        // not picked up.
        m.turret.missileCD = period * 3f;
        m.host.StepSeconds(period + 0.1f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void AResetRecallsMissilesAndChildrenInFlight()
    {
        using var m = Missiles(3);
        var missile = m.map.GetMissileFromPool()!;
        missile.SetInfo(m.map, 10f, 3);
        // One child falls at once and two are still due at half second steps.
        missile.Explode();
        Assert.Equal(1, m.map.childMissilePool.OutCount);
        m.map.Reset();
        Assert.Equal(0, m.map.missilePool.OutCount);
        Assert.Equal(0, m.map.childMissilePool.OutCount);
        // Two seconds outlast the drops that were pending, so a child appearing late would be
        // noticed here.
        m.host.StepSeconds(2f);
        Assert.Equal(0, m.map.childMissilePool.OutCount);
    }
}
