using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>
/// The battle's video gift played through the local advert network's overlay, and what follows it: the next
/// video takes a moment to load, and a turret that falls meanwhile is still offered its revival.
/// </summary>
public class GiftVideoTests
{
    private const string REVIVE_BT = "UI/PopupCanvas/RevivalPopup/Window/AcceptBt";

    /// <summary>A player with revivals open, in a battle whose gift button is out and a video is ready.</summary>
    private static (FlowGame g, MapMain map) GiftOut()
    {
        var g = new FlowGame(u =>
        {
            FlowGame.Seasoned(u);
            u.SetBestWave(1, 10);
        });
        var map = g.StartBattleFromPage();
        BattleEvents.VideoGiftButton(true);
        Assert.True(g.host.StepUntil(() => UIManager.Instance!.isAdready, 10f, sleepEvery: 8), "a video loads");
        g.StepSeconds(1f);
        Assert.True(GamePlayScreen.Instance!.revivalGroup!.activeInHierarchy);
        // No more kills: the wallet moves only with the gift.
        map.enemySpawner!.isPause = true;
        map.RevivalEffectToEnemy();
        g.StepSeconds(0.5f);
        return (g, map);
    }

    /// <summary>The gift's video watched to its reward and closed with the overlay's close button, or skipped at once.</summary>
    private static void WatchGift(FlowGame g, bool skip = false)
    {
        g.host.Tap(FlowGame.HUD + "VideoBt");
        Assert.NotNull(g.host.Find("AdOverlay"));
        Assert.Equal(0f, GameTime.timeScale);
        var button = skip ? "AdOverlay/TopBar/SkipBt" : "AdOverlay/TopBar/CloseBt";
        Assert.True(g.host.StepUntil(() => g.host.Find(button) is { activeSelf: true }, 10f, sleepEvery: 8));
        g.host.Tap(button);
        Assert.Null(g.host.Find("AdOverlay"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterTheGiftVideoTheBattleGoesOnWithTheGiftPaidOnlyWhenWatched(bool skip)
    {
        var (g, map) = GiftOut();
        using var _ = g;
        var gold = DataManager.userData.gold;
        var crystal = DataManager.userData.crystal;
        WatchGift(g, skip);
        Assert.Equal(!skip, g.host.StepUntil(() => DataManager.gamePlayData!.isGottenButtonGift, 3f, sleepEvery: 2));
        g.StepSeconds(3f);
        var reward = SourceConfigManager.commonConfig.buttonGiftConfig!.reward!;
        Assert.Equal(skip ? gold : gold + reward.gold, DataManager.userData.gold);
        Assert.Equal(skip ? crystal : crystal + reward.crystal, DataManager.userData.crystal);
        Assert.True(map.isOnGoing);
        Assert.False(map.turret!.isDead);
        Assert.NotEqual(0f, GameTime.timeScale);
        Assert.False(GameOverPopup.Instance!.IsShow);
    }

    /// <summary>
    /// The turret falls as the gift's overlay goes (its outcome still on its way) or once the outcome is in and
    /// the next video is loading: in both no video is ready at the fall, and the revival is offered all the same.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATurretFallingWhileTheNextVideoLoadsIsOfferedItsRevivalAndRevives(bool afterTheOutcome)
    {
        var (g, map) = GiftOut();
        using var _ = g;
        WatchGift(g);
        if (afterTheOutcome) Assert.True(g.host.StepUntil(() => DataManager.gamePlayData!.isGottenButtonGift, 5f, sleepEvery: 2));
        else g.host.Step();
        Assert.False(UIManager.Instance!.isAdready);
        g.LoseBattle();
        g.StepSeconds(0.5f);
        Assert.True(RevivalPopup.Instance!.IsShow, "the revival is offered");
        Assert.True(map.isOnGoing);

        // A press before the video is in keeps the offer open and plays the video once it has loaded.
        g.host.Tap(REVIVE_BT);
        Assert.True(RevivalPopup.Instance.IsShow);
        Assert.True(g.host.StepUntil(() => g.host.Find("AdOverlay") != null, 5f, sleepEvery: 2), "the revival's video plays");
        Assert.True(g.host.StepUntil(() => g.host.Find("AdOverlay/TopBar/CloseBt") is { activeSelf: true }, 10f, sleepEvery: 8));
        g.host.Tap("AdOverlay/TopBar/CloseBt");
        Assert.True(g.host.StepUntil(() => !map.turret!.isDead, 5f, sleepEvery: 2), "the turret revives");
        g.StepSeconds(2f);
        Assert.True(map.isOnGoing);
        Assert.False(GameOverPopup.Instance!.IsShow);
        Assert.Equal(2, GamePlayUtil.GetRemainRevivalChances());
    }
}
