/*
 * Drives the revival popup from the moment the turret falls to the end of the battle or the
 * turret's return. Fallen builds the common start: revival unlocked, two chances in stock, the
 * popup open and game time stopped. Each test then steps the host, whose seconds still move the
 * countdown while the time scale is 0, and reads the popup, the map and the stock. A chance is
 * spent only by a revival that happens, so the stock tells the outcomes apart.
 */
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Tests.Battle;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>The revival offer of a fallen turret: its countdown, auto mode, closing, and a video that went away.</summary>
public class RevivalFlowTests
{
    /// <summary>A quiet battle whose turret has just fallen with revival unlocked and chances in stock.</summary>
    private static QuietMap Fallen(bool free, bool auto = false)
    {
        var q = new QuietMap();
        var user = DataManager.userData;
        // Revival is offered from a certain best wave on, so the save is raised to exactly that
        // wave. The 2 below is the stock that the tests count from.
        user.SetBestWave(1, SourceConfigManager.Parameters.revivalWaveUnlock);
        user.rewardData!.revivalStatus = new RealTimeValue(2f, 0f, 3f);
        // The light pass makes revivals free; a lone advert-free flag would be taken back within a second.
        if (free) user.SetOwnProduct(ProductCodeName.SUB_LIGHT_PASS);
        user.settingData!.IsAuto = auto;
        GamePlayScreen.Instance!.revivalGroup = new SceneObject("RevivalGroup");
        if (!free) q.SetVideoReady(true);
        // Far more damage than the turret can take, so this one call fells it and opens the popup.
        q.turret.RemoveHp(1e6f);
        Assert.True(RevivalPopup.Instance!.IsShow);
        Assert.Equal(0f, GameTime.timeScale);
        return q;
    }

    [Fact]
    public void TheOfferEndsTheBattleOnTheTickThatShowsZero()
    {
        using var q = Fallen(free: true);
        var popup = RevivalPopup.Instance!;
        q.host.StepSeconds(9.6f);
        Assert.True(q.map.isOnGoing);
        Assert.Equal("1", popup.showRemainTimeTx!.text);
        // The display goes from 1 at 9.6 seconds to 0 by 10.8, and the battle must be over by
        // then, with no further second of grace at zero.
        q.host.StepSeconds(1.2f);
        Assert.Equal("0", popup.showRemainTimeTx.text);
        Assert.False(q.map.isOnGoing);
        Assert.Equal(2, GamePlayUtil.GetRemainRevivalChances());
    }

    [Fact]
    public void AutoModeAcceptsWhenTheCountdownShowsEightAndAFreeRevivalNeedsNoVideo()
    {
        using var q = Fallen(free: true, auto: true);
        var popup = RevivalPopup.Instance!;
        Assert.False(popup.adsIcon!.activeSelf);
        q.host.StepSeconds(2.9f);
        Assert.False(popup.IsShow);
        // The popup is already closed, so this text is the last one it showed: the count stopped
        // at 8 when auto mode accepted.
        Assert.Equal("8", popup.showRemainTimeTx!.text);
        q.host.StepSeconds(0.6f);
        Assert.False(q.turret.isDead);
        Assert.True(q.map.isOnGoing);
        Assert.True(DataManager.gamePlayData!.isUsedRevival);
        // One of the two chances is spent although no video was needed: free means free of
        // adverts, not of stock.
        Assert.Equal(1, GamePlayUtil.GetRemainRevivalChances());
        Assert.NotEqual(0f, GameTime.timeScale);
    }

    [Fact]
    public void ClosingEndsTheBattleAndTurnsAutoModeOff()
    {
        using var q = Fallen(free: true, auto: true);
        q.host.StepSeconds(0.5f);
        RevivalPopup.Instance!.OnCloseBtClick();
        Assert.False(q.map.isOnGoing);
        Assert.False(DataManager.userData.settingData!.IsAuto);
        // Declining costs no chance.
        Assert.Equal(2, GamePlayUtil.GetRemainRevivalChances());
    }

    [Fact]
    public void AVideoGoneByTheAcceptIsToldAndTheBattleEndsOnRealTimeWhilePaused()
    {
        using var q = Fallen(free: false);
        var popup = RevivalPopup.Instance!;
        Assert.True(popup.adsIcon!.activeSelf);
        q.host.StepSeconds(0.5f);
        // The video is withdrawn only after the popup has opened with its advert icon, so the
        // accept must check again and not rely on what held at opening.
        q.SetVideoReady(false);
        // Nor is one coming: the network's load under way ends without a video.
        LocalAdNetwork.settings.fill = false;
        // The accept must meet neither a ready video nor one still loading, so the test waits
        // until the load has ended.
        Assert.True(q.host.StepUntil(() => AdsManager.Instance is not { } ads || !ads.IsRewardVideoOnItsWay(), 3f));

        popup.OnAcceptBtClick();
        Assert.True(AlertMessagePopup.Instance!.IsShow);
        Assert.Equal(Localization.GetString("VIDEO_ALERT_NOT_READY"), AlertMessagePopup.Instance.msgTx!.text);
        // Game time is still stopped here, so an ending delayed by game time would never come.
        q.host.StepSeconds(1.2f);

        Assert.False(q.map.isOnGoing);
        Assert.Equal(2, GamePlayUtil.GetRemainRevivalChances());
    }
}
