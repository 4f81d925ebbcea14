/*
 * Checks the gem miner's count over time, plain and boosted, along with its capacity, claims and
 * lock. The constructor unlocks the miner and makes a first count, from which later digging is
 * measured. Tests move the clock and count again, reading either whole gems or the fractional
 * curMinedGem in the save.
 */
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Progression;

public class GemMinerTests : ProgressionFixture
{
    public GemMinerTests()
    {
        // A gem takes 60 seconds, the capacity is 10 and a boost runs for two hours.
        SourceConfigManager.gameConfig.MinerConfig = Miner(60f, 10f, 2f);
        GamePlayUtil.isUnlockGemMiner = true;
        // The first count starts the digging clock.
        GamePlayUtil.CollectMinerGem();
    }

    public static TheoryData<double, double, int> Digs => new()
    {
        // plain minutes, boosted minutes -> gems
        { 5, 0, 5 },
        { 10, 0, 10 },
        { 20, 0, 10 },
        { 0, 5, 10 },
        { 2, 1, 4 },
    };

    [Theory]
    [MemberData(nameof(Digs))]
    public void TheMinerDigsAGemPerDiggingTimeTwiceAsFastBoostedUpToItsCapacity(double plainMinutes, double boostedMinutes, int gems)
    {
        // The boost's end is written directly, so the boosted minutes come first in the wait. For
        // the last row, one boosted minute gives 2 gems and two plain ones give 2 more, 4 in all.
        Attributes.endTimeMinerBoost = GameUtil.GetCurrentTime().AddMinutes(boostedMinutes).Ticks;
        Wait((plainMinutes + boostedMinutes) * 60);
        Assert.Equal(gems, GamePlayUtil.CollectAndGetGemMinerCanClaim());
        Assert.Equal(gems == 10, GamePlayUtil.IsMinerFull());
    }

    [Fact]
    public void AClaimTakesTheWholeGemsAndDropsTheFraction()
    {
        Wait(2.9 * 60);
        Assert.Equal(2, GamePlayUtil.CollectAndGetGemMinerCanClaim());
        GamePlayUtil.SetClaimMinedGem();
        Wait(30);
        GamePlayUtil.CollectMinerGem();
        // Had the claim kept the 0.9 left over, this would be 1.4.
        Assert.Equal(0.5f, Attributes.curMinedGem, 3);
    }

    [Fact]
    public void ABoostStartCountsTheDiggingBeforeItAtThePlainSpeed()
    {
        Wait(3 * 60);
        GamePlayUtil.ActiveGemMinerBoost();
        Assert.Equal(3f, Attributes.curMinedGem, 3);
        Wait(60);
        // Three plain gems plus one boosted minute's two; applying the boost to the whole stretch
        // would give 8.
        Assert.Equal(5, GamePlayUtil.CollectAndGetGemMinerCanClaim());
        Assert.Equal(1, Attributes.curBoostCount);
    }

    [Fact]
    public void ALockedMinerIsNeverFull()
    {
        Wait(3600);
        GamePlayUtil.isUnlockGemMiner = false;
        Assert.False(GamePlayUtil.IsMinerFull());
    }
}
