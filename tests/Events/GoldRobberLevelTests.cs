using LoneTurret.Foundation;

namespace LoneTurret.Tests.Events;

/// <summary>The Gold Robber level rules: its time limit, the robbers' hit points and how a level's gold is split.</summary>
public class GoldRobberLevelTests
{
    [Theory]
    [InlineData(30f, 1, 60f)]
    [InlineData(30f, 16, 30f)]
    [InlineData(30f, 20, 30f)]
    // Without a floor the limit keeps falling, below 0 in the end.
    [InlineData(0f, 20, 22f)]
    [InlineData(0f, 40, -18f)]
    public void TheTimeLimitFallsByItsStepDownToItsFloor(float minTime, int level, float expected)
    {
        using var f = new GoldRobberFixture();
        var cfg = GoldRobberFixture.Config;
        (cfg.baseTime, cfg.stepTime, cfg.minTime) = (60f, 2f, minTime);
        Assert.Equal(expected, GamePlayUtil.GetGoldRobberTime(level));
    }

    [Theory]
    [InlineData(1, 40f)]
    [InlineData(2, 52f)]
    // 40 + 12 × 4 + 2 × 4 × 3 × 0.5
    [InlineData(5, 100f)]
    public void ARobbersHitPointsGrowWithTheLevel(int level, float expected)
    {
        using var f = new GoldRobberFixture();
        GoldRobberFixture.Config.CreepConfigs!["GR_Thief"] = new GoldRobberCreepConfig { startHp = 40f, levelUpBase = 12f, levelUpMulti = 2f };
        Assert.Equal(expected, GamePlayUtil.CalculateUnitHP("GR_Thief", level));
        Assert.Equal(0f, GamePlayUtil.CalculateUnitHP("GR_Nobody", level));
    }

    [Theory]
    [InlineData(1000L, "GR_Boss:1,GR_Thief:10", 800L, 20L)]
    [InlineData(999L, "GR_Boss:1,GR_Thief:10", 799L, 20L)]
    [InlineData(0L, "GR_Boss:1,GR_Thief:10", 0L, 0L)]
    // A wave of one unit pays the whole boss share and nothing to others.
    [InlineData(1000L, "GR_Boss:1", 800L, 0L)]
    public void TheBossCarriesFourFifthsOfTheLevelsGoldAndTheOthersShareTheRest(long total, string wave, long boss, long creep)
    {
        using var f = new GoldRobberFixture(u => u.rewardData!.bestBattleGold = total);
        var cfg = GoldRobberFixture.Config;
        // At level 1 with no shift the level's gold is the best battle's gold.
        (cfg.progressRatio, cfg.levelShift) = (1f, 0f);
        GoldRobberFixture.Wave(wave);
        Assert.Equal(total, GamePlayUtil.GetGoldRobberTotalGold(1));
        Assert.Equal((boss, creep), (GamePlayUtil.GetGoldCreepKillReward(1, true), GamePlayUtil.GetGoldCreepKillReward(1, false)));
    }

    [Fact]
    public void TheLevelsGoldGrowsWithTheRootOfTheShiftedLevel()
    {
        using var f = new GoldRobberFixture(u => u.rewardData!.bestBattleGold = 2000);
        var cfg = GoldRobberFixture.Config;
        (cfg.progressRatio, cfg.levelShift) = (0.5f, 1f);
        // 0.5 × 2000 = 1000, × √(1 + 3) = 2000.
        Assert.Equal(2000L, GamePlayUtil.GetGoldRobberTotalGold(3));
        Assert.Equal(1414L, GamePlayUtil.GetGoldRobberTotalGold(1));
    }
}
