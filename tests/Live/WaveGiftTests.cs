using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Live;

/// <summary>The wave-gift bar of each world card, its claim rule and the wave reward popup with the gem doubling.</summary>
public sealed class WaveGiftTests : IDisposable
{
    private readonly LiveGame game = new(new DateTime(2026, 3, 10, 9, 0, 0), LiveGame.PastWave(30));

    public void Dispose() => game.Dispose();

    private static UserData User => LiveGame.User;

    /// <summary>World 1's table: these waves with these gifts, in this order.</summary>
    private static void Table(params (int wave, RewardConfig gift)[] gifts)
    {
        var cfg = SourceConfigManager.commonConfig.waveGiftConfig!;
        cfg.worldList!["World1"] = gifts.ToDictionary(g => g.wave.ToString(), g => g.gift);
        cfg.gemForDouble = null;
    }

    private static RewardConfig Gold(long n) => new() { gold = n };

    private static WaveGiftItem Cell() => SceneObject.Instantiate(Resources.Load(LiveTemplates.WAVE_GIFT_ROW)!, null).GetComponent<WaveGiftItem>()!;

    [Theory]
    [InlineData(10, 8)]
    [InlineData(14, 8)]
    [InlineData(15, 15)]
    [InlineData(7, 1)]
    public void TheBarShowsTheSevenWavesHoldingTheFirstGiftNotTaken(int firstOpen, int pageStart)
    {
        // A taken gift and a crystal one before it hold no page.
        Table((3, Gold(50)), (5, new RewardConfig { crystal = 9 }), (firstOpen, Gold(100)), (30, new RewardConfig { gem = 4 }));
        User.rewardData!.SetWaveGiftClaimed(1, 3);

        var cells = GamePlayUtil.GetWaveRewardListDisplay(1)!;

        Assert.Equal(Enumerable.Range(pageStart, 7), cells.Select(c => c.wave));
        var gift = cells.Single(c => !c.isEmpty && !c.claimed);
        Assert.Equal((firstOpen, RESOURCE_TYPE.GOLD, true), (gift.wave, gift.resourceType, gift.isPass));
        if (pageStart == 1) Assert.True(cells.Single(c => c.wave == 5).isEmpty);
    }

    [Fact]
    public void AWorldWithoutTableOrWithEveryGiftTakenShowsNoBar()
    {
        Table((5, Gold(100)), (9, new RewardConfig { crystal = 3 }));
        Assert.Null(GamePlayUtil.GetWaveRewardListDisplay(4 + GameCommon.WORLD_COUNT));
        User.rewardData!.SetWaveGiftClaimed(1, 5);
        Assert.Null(GamePlayUtil.GetWaveRewardListDisplay(1));

        var card = HomeScreen.Instance!.worldItems[0];
        card.SetWaveGift();
        Assert.False(card.waveGiftList!.sceneObject.activeSelf);
    }

    [Fact]
    public void AGoldGiftIsTakenOnceOrDoubledForGemsAndTooFewGemsLeaveThePopupOpen()
    {
        Table((10, Gold(100)), (20, Gold(300)));
        User.goldPackMulti = 2;
        var home = HomeScreen.Instance!;
        home.Show();
        var card = home.worldItems[0];
        card.SetWaveGift();
        var cell = card.waveGiftList!.GetItemCtrl().Cast<WaveGiftItem>().First(c => c.data!.wave == 10);
        var popup = WaveRewardPopup.Instance!;
        User.gem = 4;

        cell.OnClaimBtClick();
        game.StepSeconds(0.4f);
        Assert.Equal(string.Format(Localization.GetString("WAVE_REWARD_GEM_TX"), 5), popup.gemPriceTx!.text);
        popup.OnGemClaimClick();
        Assert.Equal(Localization.GetString("ALERT_LACK_GEM"), AlertMessagePopup.Instance!.msgTx!.text);
        Assert.True(popup.IsShow);
        Assert.False(User.rewardData!.IsWaveGiftClaimed(1, 10));

        User.gem = 12;
        var gold = User.gold;
        popup.OnGemClaimClick();
        popup.OnClaimX1BtClick();
        game.StepSeconds(0.4f);

        Assert.Equal((gold + 400, 7), (User.gold, User.gem));
        Assert.True(User.rewardData.IsWaveGiftClaimed(1, 10));
        Assert.False(popup.IsShow);
        // The bar moves to the next gift's page.
        Assert.Equal(15, card.waveGiftList.GetItemCtrl().Cast<WaveGiftItem>().First(c => c.sceneObject.activeSelf).data!.wave);
    }

    [Fact]
    public void AGemGiftGoesToTheVideoRewardPopupAndIsRecordedOnlyWhenTaken()
    {
        Table((10, new RewardConfig { gem = 6, gold = 50 }));
        var cell = Cell();
        var video = VideoRewardPopup.Instance!;
        var gem = User.gem;

        cell.ClaimWaveGift(1, 10);
        game.StepSeconds(0.4f);
        Assert.True(video.IsShow);
        video.OnCloseBtClick();
        game.StepSeconds(0.4f);
        Assert.False(User.rewardData!.IsWaveGiftClaimed(1, 10));

        cell.ClaimWaveGift(1, 10);
        game.StepSeconds(0.4f);
        video.GetVideoReward();
        game.StepSeconds(0.4f);
        Assert.Equal(gem + 12, User.gem);
        Assert.True(User.rewardData.IsWaveGiftClaimed(1, 10));

        cell.ClaimWaveGift(1, 10);
        Assert.Equal(Localization.GetString("HOME_ALERT_WAVE_CLAIMED"), AlertMessagePopup.Instance!.msgTx!.text);
    }

    [Fact]
    public void TheChosenWorldNeedsItsBestWaveAndALowerWorldNeedsNone()
    {
        Table((40, Gold(100)));
        var cell = Cell();
        User.UnlockWorld = 2;
        User.CurWorld = 1;

        cell.ClaimWaveGift(1, 40);
        Assert.Equal(string.Format(Localization.GetString("HOME_ALERT_WAVE_CAN_NOT"), 40), AlertMessagePopup.Instance!.msgTx!.text);
        Assert.False(WaveRewardPopup.Instance!.IsShow);

        User.CurWorld = 2;
        cell.ClaimWaveGift(1, 40);
        Assert.True(WaveRewardPopup.Instance.IsShow);
    }
}
