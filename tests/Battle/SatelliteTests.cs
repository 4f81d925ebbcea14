/*
 * Checks the turret's satellites from launch and orbit to the crash, the poison, the particle
 * trail and the pursuit of a boss. The tests build an armed map through Satellites, which prepares
 * the save, then step the host through simulated time and read units, pools and effects directly.
 * Tests that need a satellite under their own control take one from the map's pool and call
 * SetInfo on it before anything else uses it. Enemies are placed by hand and held still so that
 * contact depends on the positions chosen here.
 */
using System.Numerics;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Tests.Battle;

public class SatelliteTests
{
    private static ArmedMap Satellites(int count, params CARD_ATTRIBUTE[] cards) => new(() =>
    {
        ArmedSave.Unlock(SATELLITE_COUNT, SATELLITE_DAMAGE, SATELLITE_STUN_TIME);
        // The level is one above the number of satellites wanted: Satellites(2) saves level 3, and
        // Satellites(0) saves level 1, which unlocks the weapon without asking for a launch.
        ArmedSave.Level(SATELLITE_COUNT, count + 1);
        if (cards.Length > 0) ArmedSave.Equip(cards);
    });

    [Fact]
    public void TwoSatellitesLaunchOneAndTwoReloadsAfterTheStart()
    {
        using var m = Satellites(2);
        var reload = m.Parameters.SATELLITE_RELOAD_TIME;
        var launched = new List<float>();
        var start = (float)GameTime.gameTimeDouble;
        m.turret.onWeaponLaunched += _ => launched.Add((float)GameTime.gameTimeDouble - start);
        // Three reloads and a half second leave room for a third launch, so a count of two shows
        // that the limit holds and not that time ran out.
        m.host.StepSeconds(3f * reload + 0.5f);
        Assert.Equal(2, launched.Count);
        // The windows open 0.02 s early and close 0.05 s late because launches fall on whole
        // frames.
        Assert.InRange(launched[0], reload - 0.02f, reload + 0.05f);
        Assert.InRange(launched[1], 2f * reload - 0.02f, 2f * reload + 0.05f);
        Assert.Equal(2, m.turret.listSatellites.Count);
        // In orbit at the radius drawn for it, between the minimum and the turret's range.
        foreach (var s in m.turret.listSatellites)
        {
            Assert.InRange(s.range, m.Parameters.SATELLITE_MIN_RANGE, m.turret.atkRange);
            Assert.Equal(s.range, s.missbleBullet!.transform.localPosition.Y, 3);
        }
    }

    [Fact]
    public void ACrashStunsAndHurtsTheFirstEnemyAndPoisonsItWithTheTrail()
    {
        using var m = Satellites(1, CARD_ATTRIBUTE.SAT_TRAIL);
        // One reload, the launch flight and a short margin bring the satellite into orbit before
        // its position is read below.
        m.host.StepSeconds(m.Parameters.SATELLITE_RELOAD_TIME + Satellite.LAUNCH_TIME + 0.2f);
        var sat = Assert.Single(m.turret.listSatellites);
        Assert.True(sat.isEnableTrail);
        Assert.True(sat.trail!.sceneObject.activeInHierarchy);
        var body = sat.missbleBullet!.transform.position;
        // The enemy goes exactly where the satellite's body is now, so they touch within the next
        // few frames; placed earlier, it would be left behind by the orbit.
        var unit = m.Place("E_W1_Walker", body.X, body.Y, 1000f);
        unit.isMoving = false;
        m.host.StepSeconds(0.1f);
        Assert.Empty(m.turret.listSatellites);
        // Leaving the turret's list is not enough: the satellite must also be back in its pool, or
        // later launches would run out of objects.
        Assert.True(m.map.satellitePool.IsFree(sat));
        Assert.True(unit.IsEffectActive(BULLET_EFFECT.STUNT));
        Assert.True(unit.hp < 1000f);
        Assert.NotNull(EffectFactory.Find(unit.sceneObject, SatEffect.NAME));
        Assert.Equal(1, WeaponHits.Of(WEAPON_KIND.SATELLITE));
    }

    [Fact]
    public void APoisonTakesAShareOfWhatIsLeftEachSecondFourTimesAndEndsAtFourSeconds()
    {
        using var m = Satellites(0);
        // A share of 0.1 on 1000 hit points gives 1000, 900, 810, 729 and 656.1, hence the losses
        // 100, 90, 81 and 72.9 expected below.
        m.Parameters.SATELLITE_POISON = 0.1f;
        var unit = m.Place("E_W1_Walker", 6f, 6f, 1000f);
        unit.isMoving = false;
        var hp = new List<float>();
        unit.ApplySatEffect();
        // The second call comes while the first poison runs and must not stack: two poisons would
        // give larger or more frequent losses than the four expected.
        unit.ApplySatEffect();
        var start = GameTime.gameTimeDouble;
        var last = unit.hp;
        // Five seconds of frames outlast the four-second poison, so a fifth loss would show up in
        // the list.
        for (var f = 0; f < 60 * 5; f++)
        {
            m.host.Step();
            if (unit.hp != last)
            {
                hp.Add(last - unit.hp);
                last = unit.hp;
            }
            // Frame 210 is 3.5 s in, between the third and fourth loss, when the effect must still
            // be attached.
            if (f == 60 * 3 + 30) Assert.NotNull(EffectFactory.Find(unit.sceneObject, SatEffect.NAME));
        }
        Assert.Equal(new[] { 100f, 90f, 81f, 72.9f }, hp.Select(d => MathF.Round(d, 2)));
        Assert.Null(EffectFactory.Find(unit.sceneObject, SatEffect.NAME));
        Assert.False(unit.fxObjectList.ContainsKey(SatEffect.FX));
        // A second poison later is the same component woken again.
        unit.ApplySatEffect();
        Assert.Single(unit.sceneObject.Components.OfType<SatEffect>());
    }

    [Fact]
    public void TrailParticlesPoisonTheUnitsTheyTouchOnceTheirHitPartIsOn()
    {
        using var m = Satellites(0);
        var sat = m.map.GetSatelliteFromPool()!;
        sat.SetInfo(m.map, 1f, 5f);
        // Set before the trail is switched on, because the lifetime checked two lines below has to
        // match it.
        GamePlayUtil.cardSatTrail = 1f;
        sat.SetEnableTrail(true);
        Assert.Equal(1f, sat.trail!.trail!.lifetime);
        var touched = m.Place("E_W1_Walker", -6f, -6f, 1000f);
        var untouched = m.Place("E_W1_Walker", -6f, -8f, 1000f);
        touched.isMoving = untouched.isMoving = false;
        // The hit part is switched on for one of the two units, which is the difference the test
        // measures.
        touched.SetEnableParticleHit(true);
        var trail = sat.trail!.trail!;
        // The particles first go over the unit without a hit part, at a point two units from the
        // other one, so neither unit may be poisoned by accident.
        trail.transform.position = new Vector3(-6f, -8f, 0f);
        trail.Emit(5);
        m.host.Step(2);
        Assert.Null(EffectFactory.Find(untouched.sceneObject, SatEffect.NAME));
        trail.transform.position = new Vector3(-6f, -6f, 0f);
        trail.Emit(5);
        m.host.Step(2);
        Assert.NotNull(EffectFactory.Find(touched.sceneObject, SatEffect.NAME));
    }

    [Fact]
    public void FollowingABossMovesTheOrbitTwoUnitsASecondUntilWithinTwo()
    {
        using var m = Satellites(1, CARD_ATTRIBUTE.SAT_BOSS);
        var sat = m.map.GetSatelliteFromPool()!;
        sat.transform.position = m.turret.transform.position;
        sat.SetInfo(m.map, 1f, 3f);
        sat.Throw();
        // A satellite taken from the pool by hand is not registered by a launch, so the test adds
        // it to the turret's list itself.
        m.turret.listSatellites.Add(sat);
        m.host.StepSeconds(Satellite.LAUNCH_TIME + 0.1f);
        // A boss far off the orbit, kept out of the satellite's way.
        var boss = m.Place("E_W1_Boss", 0f, 9f);
        boss.isMoving = false;
        boss.collider!.enabled = false;
        Assert.True(sat.followTargetTask);
        // The orbit radius is the body's local Y, as the body hangs off the satellite's turning
        // centre.
        float Radius() => sat.missbleBullet!.transform.localPosition.Y;
        var before = Radius();
        m.host.StepSeconds(1f);
        Assert.InRange(Radius() - before, 1.9f, 2.1f);
        // Three more seconds at two units a second could add six, but the orbit must stop about
        // two short of the boss at 9, near radius 7.
        m.host.StepSeconds(3f);
        Assert.InRange(9f - Radius(), 1.9f, 2.05f);
        // The boss gone, the satellite keeps its radius.
        boss.ForceDead();
        var kept = Radius();
        m.host.StepSeconds(1f);
        Assert.False(sat.followTargetTask);
        Assert.Equal(kept, Radius(), 3);
    }
}
