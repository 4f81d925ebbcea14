/*
 * Checks the turret level rules in GamePlayUtil directly, without a running game: spending
 * experience, stars and stages, points and their reset, the speed cap, and the experience computed
 * for older progress. Each test writes into Level or the configuration from ProgressionFixture,
 * calls the rule and compares the resulting numbers. The fixture's table of 10, 20 and 30 lies
 * behind most of the figures.
 */
using LoneTurret.Foundation;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Tests.Progression;

public class TurretLevelTests : ProgressionFixture
{
    [Fact]
    public void LevelUpsSpendExperienceGivePointsAndStopAtTheTopLevel()
    {
        Level.curExp = 35;
        GamePlayUtil.UpTurretLevel();
        // 35 - 10 = 25 experience, two points for the level, and the first of two stars.
        Assert.Equal((1, 25, 2, 1), (Level.turretLvl, Level.curExp, Level.curPoint, GamePlayUtil.GetTurretLevelStar()));
        GamePlayUtil.UpTurretToMaxLevel();
        // The last entry is the top level: never needed for a level-up.
        Assert.Equal((2, 5), (Level.turretLvl, Level.curExp));
        Assert.True(GamePlayUtil.IsTurretLevelMax());
        // Level 2 with two stars per stage: 2 / 2 = stage 1, with 0 stars over.
        Assert.Equal((1, 0), (GamePlayUtil.GetTurretLevelStage(), GamePlayUtil.GetTurretLevelStar()));
        // More than the last entry of 30, yet the top level must not move.
        Level.curExp = 500;
        GamePlayUtil.UpTurretLevel();
        Assert.Equal(2, Level.turretLvl);
    }

    [Fact]
    public void AnEmptyTableNeverLevelsUpAndNoStarsPerStageMeansOneStage()
    {
        var cfg = SourceConfigManager.gameConfig.TurretLevelConfig!;
        cfg.levelUpExp = new List<int>();
        Level.curExp = 100;
        GamePlayUtil.UpTurretToMaxLevel();
        // With no entries, level 0 already counts as the top and progress is 0, so nothing is
        // looked up in the empty table.
        Assert.Equal((0, 0f, true), (Level.turretLvl, GamePlayUtil.GetCurrentTurretLevelProgress(), GamePlayUtil.IsTurretLevelMax()));
        cfg.starEachStage = 0;
        // With no stage size to divide by, all seven levels count as stars of stage 0.
        Level.turretLvl = 7;
        Assert.Equal((0, 7), (GamePlayUtil.GetTurretLevelStage(), GamePlayUtil.GetTurretLevelStar()));
    }

    [Fact]
    public void AResetGivesBackEveryPointEarnedAndItsPriceRisesToTheLastEntry()
    {
        // Level 5 has earned 5 x 2 = 10 points: 3 are still held, 4 went to attack and 3 to speed.
        Level.turretLvl = 5;
        Level.curPoint = 3;
        Level.atkLvl = 4;
        Level.asLvl = 3;
        var prices = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            prices.Add(GamePlayUtil.GetResetTurretLevelPrice());
            GamePlayUtil.ResetTurretAttLevel();
        }
        // The first reset uses the first price, the second the last, and later ones stay there.
        Assert.Equal(new[] { 50, 100, 100 }, prices);
        // Resetting again does not add points: the total stays at the ten earned.
        Assert.Equal((10, 0, 0, 0), (Level.curPoint, Level.atkLvl, Level.asLvl, Level.hpLvl));
    }

    [Fact]
    public void PointsBuyTheThreeBonusesAndTheSpeedBonusIsCappedOnlyInTheFormula()
    {
        Level.curPoint = 2;
        Level.asLvl = 3;
        var row = GamePlayUtil.GetTurretLevelAttItemData(ATK_SPEED);
        // 0.25 x 4 = 1 is not above the cap of 1: still for sale.
        Assert.Equal((0.75f, 1f, false), (row.curValue, row.nextValue, row.isMax));
        GamePlayUtil.UpgradeTurretLevelAtt(ATK_SPEED);
        // At level 4 the next value would be 0.25 x 5 = 1.25, above the cap, so the row closes.
        Assert.True(GamePlayUtil.GetTurretLevelAttItemData(ATK_SPEED).isMax);
        Level.asLvl = 6;
        // Level 6 gives 6 x 0.25 = 1.5; the last argument chooses whether asMax cuts it to 1.
        Assert.Equal(1f, GamePlayUtil.GetTurretLevelAttValue(ATK_SPEED, false, true));
        Assert.Equal(1.5f, GamePlayUtil.GetTurretLevelAttValue(ATK_SPEED, false, false));
        // A point goes only to the three bonuses; none left buys nothing.
        GamePlayUtil.UpgradeTurretLevelAtt(DODGE);
        GamePlayUtil.UpgradeTurretLevelAtt(HP);
        GamePlayUtil.UpgradeTurretLevelAtt(ATK);
        // One of the two points went to speed. Dodge leaves the other untouched, HP takes it, and
        // attack finds none.
        Assert.Equal((0, 1, 0), (Level.curPoint, Level.hpLvl, Level.atkLvl));
    }

    [Fact]
    public void UntilTheFirstPointTheExperienceIsWhatTheLevelsStandFor()
    {
        var cfg = SourceConfigManager.gameConfig.TurretLevelConfig!;
        // Each level above the first is worth its gain: (level - 1) x gain, summed over both
        // tables.
        cfg.factoryAttExpGain = new Dictionary<string, int> { ["ATK"] = 2, ["HP"] = 5 };
        cfg.labAttExpGain = new Dictionary<string, int> { ["GAME_SPEED"] = 3, ["COIN_PER_WAVE"] = 4 };
        Attributes.factoryAttributesLevel!["HP"] = 3;
        Attributes.labAttributesLevel!["GAME_SPEED"] = 4;
        // ATK 2 gives one level (2), HP 3 two (10), the lab 3 levels (9), a lab level of 0 takes its gain once (-4).
        GamePlayUtil.CheckTurretAttLevel();
        // 2 + 10 + 9 - 4 = 17.
        Assert.Equal(17, Level.curExp);
        // With a point held, the experience is no longer computed and the 3 must survive the call.
        Level.curPoint = 1;
        Level.curExp = 3;
        GamePlayUtil.CheckTurretAttLevel();
        Assert.Equal(3, Level.curExp);
    }
}
