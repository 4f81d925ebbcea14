/*
 * Checks the rules behind the results wheel (angle to sector, free claims of the day, multiplied
 * gold) and the text key of a world card by calling static methods directly, with no game started.
 * The claim rules read the save and the configuration from statics. The constructor therefore
 * installs a fresh save and known free limits before each case, and Dispose replaces both so these
 * limits do not reach later tests.
 */
using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Flow;

/// <summary>The wheel's sectors and which of them are free today, on a plain save.</summary>
public class GameOverRulesTests : IDisposable
{
    public GameOverRulesTests()
    {
        DataManager.userData = new UserData();
        SourceConfigManager.gameConfig = new GameConfig();
        // The three limits differ, so a rule that read another sector's limit would give a
        // different count.
        var p = SourceConfigManager.Parameters;
        p.roll12FreeTimes = 3;
        p.roll14FreeTimes = 2;
        p.roll25FreeTimes = 1;
    }

    public void Dispose()
    {
        DataManager.userData = new UserData();
        SourceConfigManager.gameConfig = new GameConfig();
    }

    /// <summary>
    /// A border angle belongs to the sector nearer zero: 67 is still X12 and 67.01 is X14, while
    /// -48 is still X1 and -48.01 is X25. Angles past half a turn wrap, so 190 counts as -170 and
    /// lands in X4, and 350 counts as -10 and lands in X1. NaN falls back to X1, which pays no
    /// bonus.
    /// </summary>
    [Theory]
    [InlineData(67f, GO_ROLL_RESULT.X12)]
    [InlineData(67.01f, GO_ROLL_RESULT.X14)]
    [InlineData(32f, GO_ROLL_RESULT.X1)]
    [InlineData(32.01f, GO_ROLL_RESULT.X12)]
    [InlineData(-48f, GO_ROLL_RESULT.X1)]
    [InlineData(-48.01f, GO_ROLL_RESULT.X25)]
    [InlineData(-76f, GO_ROLL_RESULT.X25)]
    [InlineData(-76.01f, GO_ROLL_RESULT.X4)]
    [InlineData(190f, GO_ROLL_RESULT.X4)]
    [InlineData(350f, GO_ROLL_RESULT.X1)]
    [InlineData(float.NaN, GO_ROLL_RESULT.X1)]
    public void TheNeedlesAngleReadsItsSector(float angle, GO_ROLL_RESULT expected) => Assert.Equal(expected, GamePlayUtil.GetRollResult(angle));

    [Fact]
    public void TheSwingReachesBothOuterSectorsAndCrossesEveryOne()
    {
        var seen = new HashSet<GO_ROLL_RESULT>();
        for (var i = 0; i < 400; i++) seen.Add(GamePlayUtil.GetRollResult(RewardMulWheel.SwingAngle(i / 400f)));
        Assert.Equal(Enum.GetValues<GO_ROLL_RESULT>().ToHashSet(), seen);
    }

    [Fact]
    public void TheFirstClaimsOfADayAreFreeThenTheyNeedAVideo()
    {
        var free = new List<GO_ROLL_RESULT>();
        // X12 is tried four times against a limit of three and X25 twice against one, so the last
        // try of each is skipped and not counted.
        foreach (var r in new[] { GO_ROLL_RESULT.X12, GO_ROLL_RESULT.X12, GO_ROLL_RESULT.X12, GO_ROLL_RESULT.X12, GO_ROLL_RESULT.X25, GO_ROLL_RESULT.X25 })
        {
            if (!GamePlayUtil.IsRemainFreeAdsRoll(r)) continue;
            free.Add(r);
            GamePlayUtil.UserFreeAdsRoll(r);
        }
        Assert.Equal(new[] { GO_ROLL_RESULT.X12, GO_ROLL_RESULT.X12, GO_ROLL_RESULT.X12, GO_ROLL_RESULT.X25 }, free);
        // X1 is free without any limit being set, and X4 is not free on a plain save.
        Assert.True(GamePlayUtil.IsRemainFreeAdsRoll(GO_ROLL_RESULT.X1));
        Assert.False(GamePlayUtil.IsRemainFreeAdsRoll(GO_ROLL_RESULT.X4));
    }

    [Fact]
    public void ThePremiumPassFreesX14OnlyAndRemovedAdsFreeEverything()
    {
        var save = DataManager.userData;
        // Nine claims exceed each limit set above, so a sector that still reads free owes it to
        // the pass or to removed ads, not to claims left over.
        save.rewardData!.roll12InDay = 9;
        save.rewardData.roll14InDay = 9;
        save.rewardData.roll25InDay = 9;
        save.SetOwnProduct(ProductCodeName.SUB_PREMIUM_PASS);
        Assert.Equal(new[] { true, false, true, false, false },
            Enum.GetValues<GO_ROLL_RESULT>().Select(GamePlayUtil.IsRemainFreeAdsRoll));
        save.IsRemoveAds = true;
        Assert.All(Enum.GetValues<GO_ROLL_RESULT>(), r => Assert.True(GamePlayUtil.IsRemainFreeAdsRoll(r)));
    }

    /// <summary>
    /// Three billion does not fit in 32 bits, so the first case fails if any step narrows to int.
    /// For X12, 7 gives 8.4, shown as 9, and the bonus is the 2 on top of the 7 earned.
    /// </summary>
    [Theory]
    [InlineData(GO_ROLL_RESULT.X4, 3_000_000_000L, 12_000_000_000L, 9_000_000_000L)]
    [InlineData(GO_ROLL_RESULT.X12, 7L, 9L, 2L)]
    [InlineData(GO_ROLL_RESULT.X1, 5L, 5L, 0L)]
    public void GoldIsMultipliedAndItsBonusRoundedUpIn64Bits(GO_ROLL_RESULT result, long earned, long shown, long bonus)
    {
        DataManager.gamePlayData = new GamePlayData { earnGold = earned };
        Assert.Equal((shown, bonus), (GameOverPopup.MultipliedGold(result), GameOverPopup.BonusGold(result)));
    }

    /// <summary>
    /// A world below the unlocked one reads as conquered and one equal to it shows the goal, except
    /// world 6, which gets the end text.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "HOME_UNLOCK_INFO")]
    [InlineData(1, 3, "HOME_UNLOCK_INFO_CONQUERED")]
    [InlineData(3, 3, "HOME_UNLOCK_INFO")]
    [InlineData(6, 6, "HOME_UNLOCK_INFO_END")]
    public void AWorldCardTellsConqueredGoalOrEnd(int world, int unlockWorld, string key) => Assert.Equal(key, HomeWorldItem.UnlockInfoKey(world, unlockWorld));
}
