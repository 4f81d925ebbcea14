/*
 * Boots a host on fresh folders to check the six weapon researches against the real configuration
 * instead of the fixture's small one. Each case compares one weapon's series and first offered
 * step with the laser's, then measures the weapon's final damage at two lab levels. The host must
 * be booted before the configuration or the save is read.
 */
using LoneTurret.Foundation;
using LoneTurret.Tests.Flow;

namespace LoneTurret.Tests.Progression;

/// <summary>The lab's six weapon researches on the shipped configuration: one scale, and each a share of its weapon's damage.</summary>
public class LabWeaponScaleTests : IDisposable
{
    /// <summary>
    /// Owns the folders handed to each host; they are released in Dispose, after the host declared
    /// with using in the test has gone.
    /// </summary>
    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    public static TheoryData<LAB_ATTRIBUTE, TURRET_ATTRIBUTE> Weapons => new()
    {
        { LAB_ATTRIBUTE.BOOM_DAMAGE, TURRET_ATTRIBUTE.BOOM_DAMAGE },
        { LAB_ATTRIBUTE.SATELLITE_DAMAGE, TURRET_ATTRIBUTE.SATELLITE_DAMAGE },
        { LAB_ATTRIBUTE.LASER_DAMAGE, TURRET_ATTRIBUTE.LASER_DAMAGE },
        { LAB_ATTRIBUTE.ELECTRIC_DAMAGE, TURRET_ATTRIBUTE.ELECTRIC_DAMAGE },
        { LAB_ATTRIBUTE.MISSILE_DAMAGE, TURRET_ATTRIBUTE.MISSILE_DAMAGE },
        { LAB_ATTRIBUTE.FLAME_DAMAGE, TURRET_ATTRIBUTE.FLAME_DAMAGE },
    };

    [Theory]
    [MemberData(nameof(Weapons))]
    public void EachWeaponResearchOffersWhatTheOthersDoAndRaisesItsDamageByThatShare(LAB_ATTRIBUTE lab, TURRET_ATTRIBUTE weapon)
    {
        using var host = HostFolders.Boot(folders.New());
        GamePlayUtil.isUnlockLab = true;
        // The laser is the yardstick for every weapon, so its own case compares it with itself and
        // relies on the damage check further down.
        var laser = SourceConfigManager.gameConfig.LabConfig!.GetLabAttributeConfig(LAB_ATTRIBUTE.LASER_DAMAGE)!;
        var own = SourceConfigManager.gameConfig.LabConfig.GetLabAttributeConfig(lab)!;
        Assert.Equal((laser.startValue, laser.levelUpBase, laser.levelUpMulti, laser.maxValue), (own.startValue, own.levelUpBase, own.levelUpMulti, own.maxValue));

        // The first step the row offers, written as the row writes it: 0% -> 4%, as for every weapon.
        var row = GamePlayUtil.GetLabAttributeLevelData(lab);
        // The formatted texts are compared, so a difference in how a value is written fails as
        // well as one in its size.
        Assert.Equal(GamePlayUtil.GetLabValueText(LAB_ATTRIBUTE.LASER_DAMAGE, GamePlayUtil.GetLabAttributeLevelData(LAB_ATTRIBUTE.LASER_DAMAGE).nextPoint),
            GamePlayUtil.GetLabValueText(lab, row.nextPoint));

        var levels = DataManager.userData.gameAttributes!.labAttributesLevel!;
        // Level 1 gives the damage without any share, the base for the comparison at level 11. The
        // levels are written straight into the save, with no research run.
        levels[EnumName.Of(lab)] = 1;
        var plain = GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, weapon, false);
        levels[EnumName.Of(lab)] = 11;
        var share = GamePlayUtil.CalculateLabAttribute(lab);
        // A share of zero would let the next check pass with nothing raised, and one above 1 would
        // suggest a percentage used as a fraction, so both are ruled out first.
        Assert.InRange(share, 0.01f, 1f);
        Assert.Equal(plain * (1f + share), GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, weapon, false), 3);
    }
}
