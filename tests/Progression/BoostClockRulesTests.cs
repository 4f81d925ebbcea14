using LoneTurret.Foundation;

namespace LoneTurret.Tests.Progression;

/// <summary>The boost rules when the clock comes back from ahead: each keeps only the time it was given from now.</summary>
public class BoostClockRulesTests : ProgressionFixture
{
    public BoostClockRulesTests()
    {
        var cfg = SourceConfigManager.gameConfig;
        cfg.ItemConfig = Items();
        cfg.MinerConfig = Miner(600f, 100f, 2f);
        cfg.GoldExtraConfig = GoldExtra(2f, 60f);
    }

    public static TheoryData<string, int, double, double> ItemCases => new()
    {
        // How the boost came to be, items used with the clock ahead, hours the clock was ahead, hours left once it is right.
        { "one item", 1, 720, 1 },
        { "two items stacked", 2, 720, 2 },
        { "one item, ahead by less than its time", 1, 0.5, 1 },
        { "an older save without the use's stamp", 2, 720, 1 },
    };

    [Theory]
    [MemberData(nameof(ItemCases))]
    public void ABoostItemUsedWithTheClockAheadKeepsOnlyItsTimeFromNow(string how, int uses, double aheadHours, double leftHours)
    {
        var right = clock.Now;
        GamePlayUtil.AddBoostItem(BOOST_ITEM.GOLD_X2_1H, uses);
        Set(right.AddHours(aheadHours));
        for (var i = 0; i < uses; i++) GamePlayUtil.ActiveBoostItem(BOOST_ITEM.GOLD_X2_1H);
        if (how.Contains("older save")) DataManager.userData.itemData!.itemStartTime = null;

        Set(right);
        Assert.Equal(TimeSpan.FromHours(leftHours), GamePlayUtil.GetBoostItemRemainActiveTime(BOOST_ITEM.GOLD_X2_1H));
        // Kept so: the clock going on does not hand the gap back.
        Wait(TimeSpan.FromHours(leftHours).TotalSeconds - 1);
        Assert.True(GamePlayUtil.IsBoostItemActive(BOOST_ITEM.GOLD_X2_1H), how);
        Wait(1);
        Assert.False(GamePlayUtil.IsBoostItemActive(BOOST_ITEM.GOLD_X2_1H), how);
    }

    [Fact]
    public void TheGoldExtraAndTheMinerBoostStartedAheadRunTheirTimeFromNowAndDigAtBoostSpeedOnlyThen()
    {
        var right = clock.Now;
        GamePlayUtil.CollectMinerGem();
        Set(right.AddDays(30));
        GamePlayUtil.ActiveGoldExtraBoost();
        GamePlayUtil.ActiveGemMinerBoost();
        GamePlayUtil.SetClaimMinedGem();
        var stamp = Attributes.lastTimeCollectMiner;

        Set(right);
        Assert.Equal(TimeSpan.FromMinutes(60), new TimeSpan(GamePlayUtil.GetExtraGoldRemainTime()));
        Assert.Equal(TimeSpan.FromHours(2), new TimeSpan(GamePlayUtil.GetMinerBoostRemainTime()));
        Wait(TimeSpan.FromHours(2).TotalSeconds);
        Assert.False(GamePlayUtil.IsRemainGoldExtra());
        Assert.False(GamePlayUtil.IsRemainBoost());
        // The miner's count still waits for its stamp from ahead; by then the boost is long over: an hour digs 6, not 12.
        Set(new DateTime(stamp).AddHours(1));
        Assert.Equal(6, GamePlayUtil.CollectAndGetGemMinerCanClaim());
    }
}
