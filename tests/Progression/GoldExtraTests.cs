/*
 * Checks the gold extra boost: its multiplier, its running time and the upgrade row for that time.
 * The configuration gives a factor of 1.5 for 30 minutes, with a separate origin value of 2 so
 * that raw and final values can be told apart. Tests start the boost through GamePlayUtil and move
 * the clock to its end.
 */
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Progression;

public class GoldExtraTests : ProgressionFixture
{
    public GoldExtraTests() => SourceConfigManager.gameConfig.GoldExtraConfig = GoldExtra(1.5f, 30f, originValue: 2f);

    [Fact]
    public void RewardsTakeTheRawValueAndTheHudAndTimeTakeTheFinalOne()
    {
        Assert.Equal(1.5f, GamePlayUtil.CalculateGoldExtraAttribute(GOLD_EXTRA.GOLD_EXTRA_VALUE));
        Assert.Equal(2f, GamePlayUtil.GetFinalGoldExtraAttribute(GOLD_EXTRA.GOLD_EXTRA_VALUE));
        // A new save has never started it.
        Assert.False(GamePlayUtil.IsRemainGoldExtra());
        GamePlayUtil.ActiveGoldExtraBoost();
        // The gold multiplier uses the raw 1.5 and not the final 2, and falls back to 1 when the
        // time is up.
        Assert.Equal(1.5f, GamePlayUtil.GetFinalGoldMulti());
        Wait(30 * 60 - 1);
        Assert.True(GamePlayUtil.IsRemainGoldExtra());
        Wait(1);
        Assert.False(GamePlayUtil.IsRemainGoldExtra());
        Assert.Equal(1f, GamePlayUtil.GetFinalGoldMulti());
    }

    [Fact]
    public void ThePackDoublesTheRunningTimeAndALevelBoughtMeanwhileLengthensIt()
    {
        DataManager.userData.SetOwnProduct(ProductCodeName.EXTRA_GOLD_PACK);
        GamePlayUtil.ActiveGoldExtraBoost();
        Assert.Equal(TimeSpan.FromMinutes(60), new TimeSpan(GamePlayUtil.GetExtraGoldRemainTime()));
        Attributes.UpdateGoldExtraAttributeLevel(GOLD_EXTRA.GOLD_EXTRA_TIME);
        // Level 2 gives 35 minutes, doubled by the pack to 70, without starting the boost again.
        // The row below shows 35 and 40, before the pack's doubling.
        Assert.Equal(TimeSpan.FromMinutes(70), new TimeSpan(GamePlayUtil.GetExtraGoldRemainTime()));
        var row = GamePlayUtil.GetGoldExtraAttributeLevelData(GOLD_EXTRA.GOLD_EXTRA_TIME);
        Assert.Equal((2, 35f, 40f), (row.curlevel, row.curPoint, row.nextPoint));
    }
}
