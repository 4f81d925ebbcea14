/*
 * Checks how turret levels open sets of ally attributes and how the opened ones are listed. The
 * constructor installs a small lock table before each test; the tests then change the attributes
 * or the turret's experience and call GamePlayUtil, which keeps the unlocked names in
 * attAliesUnlockedList. The display list, the main attribute list and the final values are all
 * expected to follow from that list.
 */
using LoneTurret.Foundation;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Tests.Progression;

public class AllyUnlockTests : ProgressionFixture
{
    public AllyUnlockTests()
    {
        // Three sets, one at level 2 and two at level 3, with 3 + 2 + 3 = 8 attributes in all.
        // Only LASER_DAMAGE has a value configured, so it is the one used to see whether an ally
        // counts.
        SourceConfigManager.gameConfig.TurretConfig = new TurretConfig
        {
            alliesLockCfg = new List<TurretAlliesLockConfig>
            {
                new() { turretLevel = 2, alliesSet = new() { "BOOM_COUNT", "BOOM_DAMAGE", "BOOM_RANGE" } },
                new() { turretLevel = 3, alliesSet = new() { "LASER_DAMAGE", "LASER_CD" } },
                new() { turretLevel = 3, alliesSet = new() { "SATELLITE_COUNT", "SATELLITE_DAMAGE", "SATELLITE_STUN_TIME" } },
            },
            turretAttributes = new Dictionary<string, TurretAttributeConfig> { ["LASER_DAMAGE"] = Att(10f, 1f, 0f, 0f) },
        };
    }

    /// <summary>
    /// A NONE fills the cell after a block of three when another block follows, so the next one
    /// starts at an even index: BOOM at 0, SATELLITE at 4, LASER at 8. A block of two needs no
    /// filler, and the last block gets none whatever its size.
    /// </summary>
    public static TheoryData<string[], TURRET_ATTRIBUTE[]> DisplayCases => new()
    {
        { new[] { "BOOM_COUNT", "BOOM_DAMAGE", "BOOM_RANGE", "SATELLITE_COUNT", "SATELLITE_DAMAGE", "SATELLITE_STUN_TIME", "LASER_DAMAGE", "LASER_CD" },
            new[] { BOOM_COUNT, BOOM_DAMAGE, BOOM_RANGE, NONE, SATELLITE_COUNT, SATELLITE_DAMAGE, SATELLITE_STUN_TIME, NONE, LASER_DAMAGE, LASER_CD } },
        { new[] { "LASER_DAMAGE", "LASER_CD" }, new[] { LASER_DAMAGE, LASER_CD } },
        { new[] { "BOOM_COUNT", "BOOM_DAMAGE", "BOOM_RANGE", "ELECTRIC_DAMAGE", "ELECTRIC_CD", "ELECTRIC_BOUNCE" },
            new[] { BOOM_COUNT, BOOM_DAMAGE, BOOM_RANGE, NONE, ELECTRIC_DAMAGE, ELECTRIC_CD, ELECTRIC_BOUNCE } },
        { Array.Empty<string>(), Array.Empty<TURRET_ATTRIBUTE>() },
    };

    [Theory]
    [MemberData(nameof(DisplayCases))]
    public void EveryWeaponsBlockStartsOnTheLeftOfTheGrid(string[] unlocked, TURRET_ATTRIBUTE[] cells)
    {
        Attributes.attAliesUnlockedList!.AddRange(unlocked);
        Assert.Equal(cells, GamePlayUtil.GetUnlockedDisplayAlliesList());
    }

    [Fact]
    public void AWeaponOpensWhenTheTurretReachesItsLevelAndCountsAtOnce()
    {
        GamePlayUtil.CheckUnlockAtt();
        Assert.Equal(BOOM_COUNT, GamePlayUtil.GetNextAllyUnlockAtt(out var level));
        Assert.Equal(2, level);
        // Still zero although 10 is configured, because the laser's set is locked.
        Assert.Equal(0f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, LASER_DAMAGE, false));
        // Four level-ups at two stars a stage: turret level 3.
        SourceConfigManager.gameConfig.TurretLevelConfig!.levelUpExp = new List<int> { 1, 1, 1, 1, 1 };
        // Each level-up costs 1, so 4 experience buys exactly four of the five listed.
        Level.curExp = 4;
        GamePlayUtil.UpTurretToMaxLevel();
        // The stage counts from zero: four level-ups at two a stage give stage 2, which is turret
        // level 3.
        Assert.Equal(3, GamePlayUtil.GetTurretLevelStage() + 1);
        Assert.Equal(10f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, LASER_DAMAGE, false));
        // One attribute stands for each weapon, and satellites come before lasers although the
        // table lists the laser set first.
        Assert.Equal(new[] { BOOM_COUNT, SATELLITE_COUNT, LASER_DAMAGE }, GamePlayUtil.GetUnlockedAlliesMainAttList());
        // With the whole table open there is no next ally, which is reported as NONE with level 1.
        Assert.Equal(NONE, GamePlayUtil.GetNextAllyUnlockAtt(out level));
        Assert.Equal(1, level);
        // Each ally is listed once however often the check runs.
        GamePlayUtil.CheckUnlockAlliesAtt();
        Assert.Equal(8, Attributes.attAliesUnlockedList!.Count);
    }

    [Fact]
    public void ASaveThatUpgradedMissilesBeforeAllySetsKeepsThem()
    {
        // The lock table has no missile set, so the upgraded level alone must bring in all three
        // missile attributes and put them in the active ALLIES group as well.
        Attributes.factoryAttributesLevel!["MISSILE_DAMAGE"] = 3;
        GamePlayUtil.CheckUnlockAlliesAtt();
        Assert.Equal(new[] { "MISSILE_COUNT", "MISSILE_DAMAGE", "MISSILE_CD" }, Attributes.attAliesUnlockedList);
        Assert.Contains(MISSILE_CD, GamePlayUtil.activeAttGroupList[ATTRIBUTE_GROUP.ALLIES]);
    }
}
