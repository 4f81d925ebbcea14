using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Progression;

namespace LoneTurret.Tests.Progression;

/// <summary>
/// Offline the game clock is the device's: a clock set back takes nothing away and moves no stamp back,
/// but a running boost's, which stays within its own time from now.
/// </summary>
public class ClockTests : ProgressionFixture
{
    public ClockTests()
    {
        var cfg = SourceConfigManager.gameConfig;
        cfg.LabConfig = Lab(60f);
        cfg.IdleResourceConfig = new IdleResourceConfig { minFullGold = 8000, fullGem = 8, fullTime = 8f };
        cfg.MinerConfig = Miner(600f, 100f, 2f);
        cfg.ItemConfig = Items();
        cfg.GoldExtraConfig = GoldExtra(2f, 60f);
        GamePlayUtil.isUnlockLab = true;
        GamePlayUtil.isUnlockGemMiner = true;
    }

    [Fact]
    public void ADeviceClockSetBackGivesAndTakesNothingAndSettingItRightGivesTheRealTime()
    {
        var start = clock.Now;
        LabScreen.StartUpdateAtt(LAB_ATTRIBUTE.ATK);
        var researchEnd = Attributes.upgradingAttribute!["ATK"].endTime;
        var rd = DataManager.userData.rewardData!;
        rd.lastTimeClaimIdle = Now;
        GamePlayUtil.CollectMinerGem();
        var minerStamp = Attributes.lastTimeCollectMiner;
        GamePlayUtil.AddBoostItem(BOOST_ITEM.GOLD_X2_1H, 1);
        GamePlayUtil.ActiveBoostItem(BOOST_ITEM.GOLD_X2_1H);
        var boostEnd = GamePlayUtil.GetBoostItemEndTime(BOOST_ITEM.GOLD_X2_1H);
        var bar = new SceneObject("IdleBar").AddComponent<IdleResourceBar>();

        Set(start.AddDays(-2));
        GamePlayUtil.CollectMinerGem();
        bar.OnClaimClick();
        LabScreen.CheckUpgradingLab();
        Assert.Equal(0f, Attributes.curMinedGem);
        Assert.Equal(minerStamp, Attributes.lastTimeCollectMiner);
        Assert.Equal(0L, GamePlayUtil.GetCurrentIdleResource().gold);
        Assert.Equal(start.Ticks, rd.lastTimeClaimIdle);
        Assert.Equal(researchEnd, Attributes.upgradingAttribute["ATK"].endTime);
        // A running boost keeps only its own hour from the set-back clock, not the two days in between.
        Assert.Equal(boostEnd - TimeSpan.FromDays(2).Ticks, GamePlayUtil.GetBoostItemEndTime(BOOST_ITEM.GOLD_X2_1H));

        // Right again, two hours after the stamps.
        Set(start.AddHours(2));
        Assert.Equal(2000L, GamePlayUtil.GetCurrentIdleResource().gold);
        Assert.Equal(12, GamePlayUtil.CollectAndGetGemMinerCanClaim());
        LabScreen.CheckUpgradingLab();
        Assert.Equal(2, Attributes.GetLabAttributeLevel(LAB_ATTRIBUTE.ATK));
        Assert.False(GamePlayUtil.IsBoostItemActive(BOOST_ITEM.GOLD_X2_1H));
    }

    [Fact]
    public void ABoostedMinerSplitsTheTimeAtTheBoostsEndAndIdleIncomeStopsAtTheFullBar()
    {
        GamePlayUtil.CollectMinerGem();
        GamePlayUtil.ActiveGemMinerBoost();
        // Two hours boosted (twice 12 gems), then a day plain up to the capacity of 100.
        Wait(TimeSpan.FromHours(3).TotalSeconds);
        Assert.Equal(30, GamePlayUtil.CollectAndGetGemMinerCanClaim());
        Wait(TimeSpan.FromDays(1).TotalSeconds);
        Assert.Equal(100, GamePlayUtil.CollectAndGetGemMinerCanClaim());
        DataManager.userData.rewardData!.lastTimeClaimIdle = Now;
        Wait(TimeSpan.FromDays(4).TotalSeconds);
        Assert.Equal(8000L, GamePlayUtil.GetCurrentIdleResource().gold);
    }
}
