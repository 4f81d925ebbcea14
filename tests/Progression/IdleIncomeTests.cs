/*
 * Checks the idle income: the size of a full bar, how long it takes to fill, and what a claim
 * gives. The constructor sets an eight-hour bar and the pass bonuses, then stamps the last claim
 * as now, so each wait is measured from an empty bar. Most results are compared as amounts, with
 * Full gathering the three resources of a full bar into one tuple.
 */
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Progression;

public class IdleIncomeTests : ProgressionFixture
{
    public IdleIncomeTests()
    {
        SourceConfigManager.gameConfig.IdleResourceConfig = new IdleResourceConfig { minFullGold = 12345, rateFullGold = 0.5f, fullGem = 10, fullCrystal = 20, fullTime = 8f };
        SourceConfigManager.gameConfig.ProductParamsConfig = new ProductParamsConfig { lightPassIdleHourBonus = 4f, lightPassIdleMul = 1f, premiumPassIdleHourBonus = 4f, premiumPassIdleMul = 1f };
        DataManager.userData.rewardData!.lastTimeClaimIdle = Now;
    }

    [Fact]
    public void TheFullGoldIsInWholeHundredsAndTheBestBattleRaisesIt()
    {
        Assert.Equal((12300L, 10, 0), Full());
        // Having any crystal at all brings the crystal share in, 0 before and 20 after. The best
        // battle gives 100,000 x 0.5 = 50,000 gold, which replaces the smaller minimum.
        DataManager.userData.crystal = 1;
        DataManager.userData.rewardData!.bestBattleGold = 100_000;
        Assert.Equal((50_000L, 10, 20), Full());
    }

    [Fact]
    public void PassHoursCountOnlyInWholeFillTimes()
    {
        DataManager.userData.SetOwnProduct(ProductCodeName.SUB_LIGHT_PASS);
        // The light pass makes 8 hours into 12, which holds one whole fill time, so the amount
        // stays at 12,300. With both passes it is 16 hours, two fill times, and gold and gems
        // double.
        Assert.InRange(new TimeSpan(GamePlayUtil.GetIdleFullTime()).TotalHours, 12 - 1e-6, 12 + 1e-6);
        Assert.Equal(12300L, GamePlayUtil.GetIdleFullReward().gold);
        DataManager.userData.SetOwnProduct(ProductCodeName.SUB_PREMIUM_PASS);
        Assert.Equal((24600L, 20, 0), Full());
    }

    [Fact]
    public void TheBarFillsOverItsTimeAndAClaimDaysLaterGivesOneFullAmount()
    {
        Wait(TimeSpan.FromHours(2).TotalSeconds);
        // Two of eight hours is a quarter of 12,300.
        Assert.Equal(3075L, GamePlayUtil.GetCurrentIdleResource().gold);
        Wait(TimeSpan.FromDays(3).TotalSeconds);
        Assert.Equal(12300L, GamePlayUtil.GetCurrentIdleResource().gold);
        // The remaining time goes below zero once the bar is overdue, so callers must not expect
        // it to stop at zero.
        Assert.True(GamePlayUtil.GetRemainTimeToFull() < 0);
        GamePlayUtil.ClaimIdleReward();
        Assert.Equal(0L, GamePlayUtil.GetCurrentIdleResource().gold);
    }

    [Fact]
    public void ARunningGoldExtraDoublesTheClaimButNotTheBar()
    {
        SourceConfigManager.gameConfig.GoldExtraConfig = GoldExtra(2f, 30f);
        Wait(TimeSpan.FromHours(4).TotalSeconds);
        // The boost is started by its stamp alone, after the wait, so it is running only at the
        // moment of the claim. Half a bar is 6,150 and the claim gives 12,300.
        Attributes.startTimeGoldExtraBoost = Now;
        var bar = GamePlayUtil.GetIdleFullReward();
        bar.Multi(GamePlayUtil.GetIdleFillRatio());
        Assert.Equal(6150L, bar.gold);
        Assert.Equal(2 * bar.gold, GamePlayUtil.GetCurrentIdleResource().gold);
    }

    [Fact]
    public void TheTutorialsStampLeavesATwentyMinuteShare()
    {
        SourceConfigManager.gameConfig.IdleResourceConfig!.fullTime = 1f;
        SourceConfigManager.gameConfig.IdleResourceConfig.minFullGold = 3000;
        // Twenty minutes of a one-hour bar is a third of 3,000.
        GamePlayUtil.FakeIdleForTut();
        Assert.Equal(1000L, GamePlayUtil.GetCurrentIdleResource().gold);
    }

    private static (long gold, int gem, int crystal) Full()
    {
        var r = GamePlayUtil.GetIdleFullReward();
        return (r.gold, r.gem, r.crystal);
    }
}
