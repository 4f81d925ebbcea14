/*
 * Checks the daily gift by moving a fake clock and restarting the game, then claiming through the
 * popup and reading the saved reward record. Two things change at different moments: whether a
 * gift can be claimed follows the clock at once, while the gift day moves only at a start, and
 * only after the current one was taken. ClaimOnce is the usual claim path, and Gift, Popup and
 * Wealth read the running game's static state afresh on each use. Several tests overwrite the
 * loaded configuration so that their expected amounts are fixed.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Live;

/// <summary>The daily gift on a booted game: the day advance at a start, the cells, the claim once or doubled, the countdown button.</summary>
public sealed class DailyGiftTests : IDisposable
{
    /// <summary>
    /// Mid-morning, so adding whole days lands on a new calendar date far from midnight; tests
    /// about midnight start from day.Date instead.
    /// </summary>
    private static readonly DateTime day = new(2026, 3, 10, 10, 0, 0);
    private readonly LiveGame game = new(day, LiveGame.PastWave(30));

    public void Dispose() => game.Dispose();

    private static RewardData Gift => LiveGame.User.rewardData!;

    private static DailyGiftPopup Popup => DailyGiftPopup.Instance!;

    /// <summary>
    /// The three currencies are summed so a claim can be measured whichever of them the gift pays.
    /// </summary>
    private static long Wealth => LiveGame.User.gold + LiveGame.User.gem + LiveGame.User.crystal;

    /// <summary>Opens the gift and takes it once; the gold, gems and crystals it paid.</summary>
    private long ClaimOnce()
    {
        var before = Wealth;
        game.Open(Popup, Popup.Show);
        Popup.OnClaimX1();
        // The payment is measured only after a short step of game time, and a refused claim would
        // return 0.
        game.StepSeconds(0.4f);
        return Wealth - before;
    }

    [Fact]
    public void ADayOfPlayEachRunsTheSevenDaysThenTheFirstAgainInTheNextCycle()
    {
        var days = new List<(int giftDay, int cycle)>();
        for (var d = 0; d < 9; d++)
        {
            // The constructor has already booted day 0, so only later days need a restart; that
            // restart is what advances the gift day.
            if (d > 0) game.Restart(day.AddDays(d));
            // Recorded before the claim, so the pair is what the start decided. At d = 7 the day
            // wraps to 1 and the cycle becomes 1.
            days.Add((Gift.dailyGiftDay, Gift.dailyGiftCircleCount));
            ClaimOnce();
            Assert.False(GamePlayUtil.IsCanClaimDailyGift());
        }
        Assert.Equal(new[] { (1, 0), (2, 0), (3, 0), (4, 0), (5, 0), (6, 0), (7, 0), (1, 1), (2, 1) }, days);
        Assert.Equal(9, LiveGame.User.gameStatistic!.totalDailyGiftClaim);
    }

    /// <summary>
    /// The factor is 1.5 to the power of the completed cycles, capped at maxLoop = 2: one cycle
    /// pays 1500, two pay 1000 * 1.5 * 1.5 = 2250, and six still pay 2250.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1.5f)]
    [InlineData(2, 2.25f)]
    [InlineData(6, 2.25f)]
    public void EachCompletedCycleScalesTheGiftUpToTheConfiguredCycles(int cycles, float factor)
    {
        var cfg = SourceConfigManager.commonConfig.dailyGiftConfig!;
        cfg.goldLoopScale = 1.5f;
        cfg.maxLoop = 2;
        cfg.dayList!["Day3"] = new RewardConfig { gold = 1000 };
        Gift.dailyGiftCircleCount = cycles;

        Assert.Equal((long)(1000 * factor), GamePlayUtil.GetDailyGiftReward(3).gold);
        // A day with no entry in the list gives a reward of nothing rather than failing.
        Assert.Equal(0, GamePlayUtil.GetDailyGiftReward(99).gold);
    }

    [Fact]
    public void SkippedDaysLeaveTheNextGiftDayWaitingAndAnUnclaimedDayIsNotSkipped()
    {
        ClaimOnce();
        game.Restart(day.AddDays(4));
        // Four days have passed, yet the gift goes from 1 to 2 and not to 5: a start moves it by
        // one at most.
        Assert.Equal(2, Gift.dailyGiftDay);
        // Not taken today: the next start, days later, still offers it.
        game.Restart(day.AddDays(6));
        Assert.Equal(2, Gift.dailyGiftDay);
        Assert.True(GamePlayUtil.IsCanClaimDailyGift());
    }

    [Fact]
    public void AfterMidnightWithoutARestartTheSameGiftDayIsTakenAgainAndTheNextComesAtTheNextStart()
    {
        // From 23:30 to 00:30 is only an hour, so the claim opens by calendar date and not after
        // 24 hours.
        game.clock.Set(day.Date.AddHours(23.5));
        var first = ClaimOnce();
        game.clock.Set(day.Date.AddDays(1).AddHours(0.5));
        Assert.True(GamePlayUtil.IsCanClaimDailyGift());

        var again = ClaimOnce();

        // No start came between the claims, so the day is still 1 and the same amount is paid
        // twice.
        Assert.Equal(1, Gift.dailyGiftDay);
        Assert.Equal(first, again);
        game.Restart(day.AddDays(2));
        Assert.Equal(2, Gift.dailyGiftDay);
    }

    [Fact]
    public void TheCellsShowTakenDaysAndTodayAndTheFirstGiftItsOwnGroup()
    {
        game.Open(Popup, Popup.Show);
        Assert.True(Popup.firstDayGroup!.activeSelf);
        Assert.False(Popup.normalGroup!.activeSelf);
        Popup.OnClaimX1();
        game.StepSeconds(0.4f);
        game.Restart(day.AddDays(1));
        game.Open(Popup, Popup.Show);
        Assert.False(Popup.firstDayGroup.activeSelf);

        Popup.OnClaimX1();
        game.StepSeconds(0.4f);
        game.Open(Popup, Popup.Show);

        // Only active cells are compared, since the list control can also return inactive ones.
        var cells = Popup.dayList!.GetItemCtrl().Cast<DailyGiftItem>().Where(c => c.sceneObject.activeSelf).ToList();
        Assert.Equal(new[] { true, true, false, false, false, false, false }, cells.Select(c => c.data!.isClaimed));
        // The border marks the current gift day and stays on day 2 after it is taken.
        Assert.Equal(new[] { false, true, false, false, false, false, false }, cells.Select(c => c.curDayBorder!.activeSelf));
        Assert.Equal(string.Format(Localization.GetString("DAILY_GIFT_DAY"), 2), cells[1].dayClaimedTx!.text);
        // Taken today: no button is offered and a press grants nothing.
        Assert.False(Popup.videoBt!.sceneObject.activeSelf || Popup.claimX1BtNormal!.sceneObject.activeSelf);
        var gold = LiveGame.User.gold;
        // Called directly because the button is hidden; the refusal has to sit in the method
        // itself.
        Popup.GetVideoReward();
        Assert.Equal(gold, LiveGame.User.gold);
    }

    /// <summary>
    /// Without adverts the plain claim is hidden and the video button moves to the middle at x = 0;
    /// otherwise it stands at 241 to leave room for both.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 241f)]
    public void TheVideoDoublesTheGiftAndWithoutAdvertsItIsTheOnlyButtonSayingFree(bool adsRemoved, float videoX)
    {
        // Past the first gift, so the plain claim sits beside the video.
        Gift.dailyGiftDay = 2;
        LiveGame.User.IsRemoveAds = adsRemoved;
        SourceConfigManager.commonConfig.dailyGiftConfig!.dayList!["Day2"] = new RewardConfig { gem = 20 };
        var placements = new List<object?>();
        // Collects the placement of each reward event, so a claim reported twice or under another
        // name would fail the comparison.
        UIManager.UIEvent += e => { if (e.type == UI_EVENT_TYPE.GET_REWARD) placements.Add(e.value2); };
        var gem = LiveGame.User.gem;
        game.Open(Popup, Popup.Show);

        Assert.Equal(!adsRemoved, Popup.claimX1BtNormal!.sceneObject.activeSelf);
        Assert.Equal(new Vector2(videoX, 30f), Popup.videoBt!.GetComponent<RectTransform>()!.anchoredPosition);
        // With adverts removed a tap on the button is enough to be paid. Otherwise the reward
        // method is called directly, as if the video had been watched.
        if (adsRemoved)
        {
            Assert.Contains(Localization.GetString("FREE"), Popup.videoBt.videoTx!.text);
            game.host.Tap(Popup.videoBt.sceneObject);
        }
        else Popup.GetVideoReward();
        game.StepSeconds(0.4f);

        // The planted 20 gems are doubled to 40.
        Assert.Equal(gem + 40, LiveGame.User.gem);
        Assert.Equal(new object?[] { "Daily Gift" }, placements);
        Assert.False(Popup.IsShow);
        Assert.False(GamePlayUtil.IsCanClaimDailyGift());
    }

    [Fact]
    public void TheHomeButtonOpensAfterTheSecondBattleWithItsDot()
    {
        var home = HomeScreen.Instance!;
        home.Show();
        DataManager.SaveLocalUserData(0, true);
        Assert.True(home.dailyGiftNotify!.activeSelf);
        ClaimOnce();
        Assert.False(home.dailyGiftNotify.activeSelf);

        // One battle is short of the two needed. Home is shown again before the click, so the lock
        // is judged on the new count.
        LiveGame.User.gameStatistic!.battleCount = 1;
        home.Show();
        home.OnDailyGiftClick();
        Assert.True(home.dailyGiftLockBt!.isLock);
        Assert.False(Popup.IsShow);
    }

    [Fact]
    public void AClockSetBackOffersNothingAndSettingItRightOffersTheDayAgain()
    {
        ClaimOnce();
        game.Restart(day.AddDays(1));
        var giftDay = Gift.dailyGiftDay;

        // Two days before the start is earlier than the last claim, so the date differs from it
        // and still must not open a claim.
        game.clock.Set(day.AddDays(-2));
        game.Open(Popup, Popup.Show);
        var gold = LiveGame.User.gold;
        // Both claim routes are pressed, as each has to refuse on its own.
        Popup.OnClaimX1();
        Popup.GetVideoReward();
        Assert.Equal(gold, LiveGame.User.gold);
        Assert.False(Popup.claimX1BtNormal!.sceneObject.activeSelf);

        game.clock.Set(day.AddDays(1).AddHours(1));
        Assert.True(ClaimOnce() > 0);
        // The refused presses used nothing up: the gift day is the one offered before the clock
        // was changed.
        Assert.Equal(giftDay, Gift.dailyGiftDay);
    }

    [Fact]
    public void TheGiftButtonCountsDownOnTheDeviceClockAndThenOffersTheClaim()
    {
        var button = SceneObject.Instantiate(Resources.Load(LiveTemplates.GIFT_BUTTON)!, null).GetComponent<GiftButton>()!;
        // After one second of stepping 2.5 seconds remain beyond 25:02, and the fraction is cut,
        // giving 25:02:02. Hours run past 24 instead of turning into days.
        button.nextTimeToClaim = game.clock.Now.AddHours(25).AddMinutes(2).AddSeconds(3.5).Ticks;
        // Switched off and on again after the time is set, so the button becomes active with its
        // deadline already in place.
        button.sceneObject.SetActive(false);
        button.sceneObject.SetActive(true);
        game.StepSeconds(1f);
        Assert.Equal("25:02:02", button.timeTx!.text);
        Assert.Equal(GiftButton.GIFT_STATE.WAIT, button.state);

        // Two days is beyond the 25-hour deadline; a little over a second is then stepped so the
        // text and state can change.
        game.clock.Set(game.clock.Now.AddDays(2));
        game.StepSeconds(1.1f);
        Assert.Equal(Localization.GetString("GIFT_CLAIM"), button.timeTx.text);
        Assert.Equal(GiftButton.GIFT_STATE.CLAIM, button.state);
        SceneObject.Destroy(button.sceneObject);
    }
}
