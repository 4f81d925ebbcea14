using LoneTurret.Battle;
using LoneTurret.Foundation;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Tests.Battle;

/// <summary>Each weapon raised alone in a whole main battle, the turret's own gun harmless.</summary>
public class WeaponBattleTests
{
    public static TheoryData<WEAPON_KIND> Kinds() => new()
    {
        WEAPON_KIND.BOMB, WEAPON_KIND.SATELLITE, WEAPON_KIND.MISSILE, WEAPON_KIND.LASER, WEAPON_KIND.ELECTRIC, WEAPON_KIND.FLAME,
    };

    private static void Raise(WEAPON_KIND kind)
    {
        switch (kind)
        {
            case WEAPON_KIND.BOMB:
                ArmedSave.Unlock(BOOM_COUNT, BOOM_DAMAGE, BOOM_RANGE);
                ArmedSave.Level(BOOM_COUNT, 7);
                break;
            case WEAPON_KIND.SATELLITE:
                ArmedSave.Unlock(SATELLITE_COUNT, SATELLITE_DAMAGE, SATELLITE_STUN_TIME);
                ArmedSave.Level(SATELLITE_COUNT, 6);
                break;
            case WEAPON_KIND.MISSILE:
                ArmedSave.Unlock(MISSILE_COUNT, MISSILE_DAMAGE, MISSILE_CD);
                ArmedSave.Level(MISSILE_COUNT, 4);
                break;
            case WEAPON_KIND.LASER: ArmedSave.Unlock(LASER_DAMAGE, LASER_CD); break;
            case WEAPON_KIND.ELECTRIC: ArmedSave.Unlock(ELECTRIC_DAMAGE, ELECTRIC_CD, ELECTRIC_BOUNCE); break;
            case WEAPON_KIND.FLAME: ArmedSave.Unlock(FLAME_DAMAGE, FLAME_CD); break;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AWeaponAloneKillsEnemiesAndLeavesNothingOutOfItsPools(WEAPON_KIND kind)
    {
        using var m = new ArmedMap(() => Raise(kind), seed: 3, quiet: false);
        // The waves come back to back: the weapons meet units walking in, not only the ring that stands at the turret.
        m.map.enemySpawner!.waitKillAllWave = false;
        var kills = 0;
        m.map.onEnemyDead += _ => kills++;
        var took = m.Until(() => kills >= 2 && WeaponHits.Of(kind) > 0, 300f);
        Assert.True(kills >= 2, kind + " killed " + kills);
        foreach (var other in Enum.GetValues<WEAPON_KIND>())
            if (other != kind) Assert.Equal(0, WeaponHits.Of(other));
        m.map.Reset();
        Assert.Equal(0, m.map.bombPool.OutCount);
        Assert.Equal(0, m.map.satellitePool.OutCount);
        Assert.Equal(0, m.map.missilePool.OutCount);
        Assert.Equal(0, m.map.childMissilePool.OutCount);
        Assert.Equal(0, m.map.deadFxPool.OutCount);
        // What the reset leaves to run out on its own is gone a few seconds later.
        m.host.StepSeconds(1f);
        Assert.Equal(0, m.map.electricGun?.electricLinePool.OutCount ?? 0);
        Assert.Empty(m.turret.listbomb);
        Assert.Empty(m.turret.listSatellites);
    }
}
