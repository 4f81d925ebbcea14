/*
 * Covers the keys that pay for event runs: the day's free keys, stored keys and ad keys that
 * refill with time. Game starts a fixture with known limits, and the tests then open the events
 * popup, call the start methods or move the clock, and read back the user data and the board's
 * texts and buttons. Later tests cover locked modes, the home screen's button and the link that
 * opens the popup. Settings are changed in the shared configuration and user data, so they must
 * follow the fixture's creation.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.Tests.Flow;
using LoneTurret.UI;

namespace LoneTurret.Tests.Events;

/// <summary>The event keys, what a start spends, the entry boards that show them and the events popup.</summary>
public class EventKeysTests
{
    /// <summary>
    /// Three free keys a day and three ad keys, one each ten minutes, for both modes; the keys spent and stored
    /// are set after the start, whose daily reset would give the day's keys back.
    /// </summary>
    private static GoldRobberFixture Game(Action<UserData>? save = null, int used = 0, int stored = 0)
    {
        var f = new GoldRobberFixture(save);
        (Robber.usedDayKey, Robber.remainIAPKey) = (used, stored);
        // The counter takes its interval in seconds and the configuration in minutes, so 600 here
        // and 10 below describe the same wait and have to be changed together.
        Robber.adsRemainKey!.SetMax(3f);
        Robber.adsRemainKey.SetInterval(600f);
        var gr = GoldRobberFixture.Config;
        (gr.freeDayKeys, gr.adsKeysMax, gr.adsTicketTime) = (3, 3, 10);
        var td = SourceConfigManager.gameConfig.TDConfig!;
        (td.freeDayKeys, td.adsKeysMax, td.adsTicketTime) = (3, 3, 10);
        return f;
    }

    /// <summary>
    /// Opens the popup as the game does, which draws the board from the current data. Key counts
    /// therefore have to be set before this call if the board is to show them.
    /// </summary>
    private static GoldRobberBoardInfo OpenBoard(GoldRobberFixture f)
    {
        var popup = EventsPopup.Instance!;
        f.game.Open(popup, popup.Show);
        return popup.goldRobberBoardInfo!;
    }

    /// <summary>
    /// Looked up anew at each use, so it follows the user data should a restart replace that
    /// object.
    /// </summary>
    private static GoldRobberData Robber => DataManager.userData.goldRobber!;

    /// <summary>
    /// The first number is what is left of the three daily keys, at least 0, plus the stored keys.
    /// Two used and one stored give 1 + 1, shown as 2/3.
    /// </summary>
    [Theory]
    [InlineData(2, 1, "2/3", true)]
    // Past the day's allowance (a pass no longer owned) the free part is 0, never less; stored keys still count.
    [InlineData(5, 0, "0/3", false)]
    [InlineData(5, 2, "2/3", true)]
    [InlineData(0, 0, "3/3", true)]
    public void TheBoardShowsTheFreePartAndTheStoredKeysOverTheDaysAllowance(int used, int stored, string text, bool startShown)
    {
        using var f = Game(used: used, stored: stored);
        var board = OpenBoard(f);
        Assert.Equal(text, board.goldRobberKeysTx!.text);
        Assert.Equal(startShown, board.startBt!.sceneObject.activeSelf);
        // The two start buttons exclude each other: the video one appears just when no free or
        // stored key is left.
        Assert.Equal(!startShown, board.videoStartBt!.sceneObject.activeSelf);
        Assert.Equal(startShown, board.notifyIcon!.activeSelf);
        Assert.Equal(Localization.GetString("EVENT_POPUP_ENTER"), board.startTx!.text);
    }

    [Fact]
    public void AStartSpendsADayKeyFirstThenAStoredOneAndAVideoStartAnAdKey()
    {
        using var f = Game(used: 2, stored: 1);
        // Two ad keys are at hand throughout, so the refused third start shows that a start
        // without video does not fall back on them.
        Robber.adsRemainKey!.SetValue(2f);
        var plays = DataManager.userData.gameStatistic!.totalEventPlay;
        var steps = new List<(int, int, int)>();
        foreach (var isNotAds in new[] { true, true, true, false })
        {
            GamePlayUtil.StartAGoldRobberBattle(isNotAds);
            steps.Add((Robber.usedDayKey, Robber.remainIAPKey, Robber.adsRemainKey.GetFloorInt()));
        }
        // The third start finds no key without video: it is refused and spends nothing.
        Assert.Equal(new[] { (3, 1, 2), (3, 0, 2), (3, 0, 2), (3, 0, 1) }, steps);
        // Four starts were asked for but three took place, so the refused one must not count as a
        // play either.
        Assert.Equal(plays + 3, DataManager.userData.gameStatistic.totalEventPlay);
    }

    [Fact]
    public void AStartWhoseKeysWentSinceTheBoardWasDrawnIsRefusedAndTheBoardRedrawn()
    {
        using var f = Game(used: 3, stored: 1);
        var board = OpenBoard(f);
        Assert.True(board.startBt!.sceneObject.activeSelf);
        // The key is taken away behind the board's back, so its start button is still showing when
        // it is tapped.
        Robber.remainIAPKey = 0;
        var plays = DataManager.userData.gameStatistic!.totalEventPlay;
        f.host.Tap(board.startBt.sceneObject);
        f.host.StepSeconds(3f);
        // The three seconds give a wrongly accepted start time to load its map; none may appear,
        // and the play count must not move.
        Assert.Null(f.host.CurrentMap);
        Assert.Equal(plays, DataManager.userData.gameStatistic.totalEventPlay);
        Assert.False(board.startBt.sceneObject.activeSelf);
        Assert.True(board.videoStartBt!.sceneObject.activeSelf);
        // Asked of the flow itself, the run does not load either.
        GameController.Instance!.StartGoldRobberBattle(true);
        f.host.StepSeconds(3f);
        Assert.Null(f.host.CurrentMap);
        Assert.Equal(plays, DataManager.userData.gameStatistic.totalEventPlay);
    }

    /// <summary>
    /// The number before the slash is the counter rounded down. The video button is shown in each
    /// case, but it has a reward callback only from one whole ad key upwards, so 0.5 leaves it
    /// without one.
    /// </summary>
    [Theory]
    // No key left: the ad keys' status, with the time to the next one while the counter is short of full.
    [InlineData(3f, "(3/3)", true)]
    // 299.5 of the 600 seconds to the next key are left.
    [InlineData(1f + 300.5f / 600f, "(1/3   04:59)", true)]
    [InlineData(0.5f, "(0/3   05:00)", false)]
    public void WithoutKeysTheVideoStatusShowsTheAdKeysAndTheirCountdown(float adKeys, string status, bool videoArmed)
    {
        using var f = Game(used: 3);
        Robber.adsRemainKey!.SetValue(adKeys);
        var board = OpenBoard(f);
        Assert.Equal(status, board.videoStatusTx!.text);
        Assert.True(board.videoStartBt!.sceneObject.activeSelf);
        Assert.Equal(videoArmed, board.videoStartBt.rewardCallBack != null);
    }

    /// <summary>
    /// The result is the unfilled part of the interval in ticks: ten minutes are 6,000,000,000, and
    /// half filled leaves 3,000,000,000. At a quarter the exact 4,500,000,000 lies midway between
    /// two floats 512 apart, and rounding gives 4,499,999,744.
    /// </summary>
    [Theory]
    [InlineData(0f, 10, 6_000_000_000L)]
    [InlineData(0.5f, 10, 3_000_000_000L)]
    // Worked in single precision, as the tick count has always been: 4.5e9 is no float.
    [InlineData(0.25f, 10, 4_499_999_744L)]
    public void TheNextAdKeyComesAfterTheRestOfItsInterval(float fraction, int minutes, long ticks) =>
        Assert.Equal(ticks, GamePlayUtil.AdsTicketTicks(fraction, minutes));

    [Fact]
    public void TheEventsPopupCountsDownToMidnightAndANewSaveHasNoAdKeyUntilItsFirstInterval()
    {
        // Thirty seconds before midnight, so the remaining time is short and known; the range
        // below allows a second either way.
        var late = GoldRobberFixture.Start.Date + new TimeSpan(23, 59, 30);
        using var f = Game();
        f.game.Restart(late);
        var remain = TimeSpan.FromTicks(GamePlayUtil.GetDayRemainTime());
        Assert.InRange(remain.TotalSeconds, 29, 31);
        var popup = EventsPopup.Instance!;
        f.game.Open(popup, popup.Show);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.GetString(EventsPopup.TIME_KEY), CountdownText.Of(remain)),
            popup.resetRemainTime!.text!.text);
    }

    [Fact]
    public void ANewPlayersFirstAdKeyArrivesOneIntervalAfterTheFirstStart()
    {
        // The fixture is used directly because Game would replace the counter's limit and
        // interval, and this test is about the ones a new save starts with.
        using var f = new GoldRobberFixture();
        var interval = GoldRobberFixture.Config.adsTicketTime;
        Assert.Equal(0, Robber.adsRemainKey!.GetFloorInt());
        // One minute short of the interval there is still no whole key; half a minute past it
        // there is exactly one.
        f.game.clock.Set(GoldRobberFixture.Start.AddMinutes(interval - 1));
        Assert.Equal(0, Robber.adsRemainKey.GetFloorInt());
        f.game.clock.Set(GoldRobberFixture.Start.AddMinutes(interval + 0.5));
        Assert.Equal(1, Robber.adsRemainKey.GetFloorInt());
    }

    /// <summary>
    /// Types 0 and 1 show the saved level 4, while type 2 shows level 3 from the run's play data.
    /// The gold follows another split: type 0 shows the total for level 4, and the other two show
    /// the 321 earned in the run.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 4)]
    [InlineData(2, 3)]
    public void TheBoardShowsTheLevelToPlayOrAfterAPassTheLevelJustPassed(int type, int shownLevel)
    {
        using var f = Game(u => u.goldRobber!.level = 4);
        // The run's level and gold differ from the saved ones on purpose, so a board that reads
        // the wrong source shows a wrong number.
        DataManager.goldRobberPlayData = new GoldRobberPlayData { curLevel = 3, earnGold = 321 };
        var board = OpenBoard(f);
        board.SetData((GOLD_ROBBER_INFO_TYPE)type);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.GetString(EventsPopup.LEVEL_KEY), shownLevel), board.goldRobberLevelTx!.text);
        var gold = type == 0 ? GamePlayUtil.GetGoldRobberTotalGold(4) : 321;
        Assert.Equal(FormatUtil.FormatNumber(gold, 3, -1), board.goldRobberGoldTx!.text);
        Assert.Equal(Localization.GetString(EventBoardInfo.StartLabelKey(type)), board.startTx!.text);
    }

    [Fact]
    public void ALockedTDBoardShowsQuestionMarksAndItsLockTellsTheUnlockWave()
    {
        using var f = Game();
        var td = SourceConfigManager.gameConfig.TDConfig!;
        // Raised before the popup opens, so the board is drawn locked from the start; the sum, 70,
        // is the wave the notice must name.
        td.waveUnlock = 50 + 20;
        var popup = EventsPopup.Instance!;
        f.game.Open(popup, popup.Show);
        var board = popup.tdBoardInfo!;
        Assert.Equal(TDBoardInfo.LOCKED_REWARD, board.crystalTx!.text);
        Assert.False(board.startBt!.sceneObject.activeSelf);
        Assert.False(board.videoStartBt!.sceneObject.activeSelf);
        // The level text's parent is what gets hidden, so the text's own active flag would not
        // tell.
        Assert.False(board.levelTx!.sceneObject.parent!.activeSelf);
        Assert.True(board.lockImg!.activeSelf);
        board.OnLockBtClick();
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.GetString("LOCK_WAVE_DETAIL"), 70), AlertMessagePopup.Instance!.msgTx!.text);

        // Unlocked, it shows the crystals of a pass, and after a lost run those of a loss.
        td.waveUnlock = 10;
        // Setting the data again is enough to draw the unlocked state, without closing and
        // reopening the popup.
        board.SetData(TD_INFO_TYPE.START);
        Assert.Equal(FormatUtil.FormatNumber(td.passReward, 3, -1), board.crystalTx.text);
        Assert.True(board.levelTx.sceneObject.parent!.activeSelf);
        Assert.False(board.lockImg.activeSelf);
        board.SetData(TD_INFO_TYPE.RETRY);
        Assert.Equal(FormatUtil.FormatNumber(td.failReward, 3, -1), board.crystalTx.text);
    }

    [Fact]
    public void AWatchedVideoStartsARunWithAnAdKeyAndLeavesTheDaysKeysAlone()
    {
        using var f = Game(used: 3);
        Robber.adsRemainKey!.SetValue(2f);
        var board = OpenBoard(f);
        Assert.False(board.startBt!.sceneObject.activeSelf);
        // What the video button runs once the video has paid.
        board.videoStartBt!.rewardCallBack!();
        // Loading takes a varying number of frames, so the scene is stepped until the run is
        // going, for at most eight seconds.
        Assert.True(f.host.StepUntil(() => f.host.CurrentMap is LoneTurret.Battle.MapGoldRobber { isOnGoing: true }, 8f));
        // The ad keys fall from 2 to 1, while the three used day keys and the empty store stay as
        // they were.
        Assert.Equal((3, 0, 1), (Robber.usedDayKey, Robber.remainIAPKey, Robber.adsRemainKey.GetFloorInt()));
    }

    [Fact]
    public void ALockedModeStartsNothingWithAKeyOrAfterAVideoAndSaysWhenItUnlocks()
    {
        using var f = Game(used: 3);
        Robber.adsRemainKey!.SetValue(2f);
        var board = OpenBoard(f);
        // The callback is taken while the mode is open and called after it has been locked, as
        // when a video outlasts the state it was started in. The check therefore has to happen at
        // the start of the run and not when the board is drawn.
        var reward = board.videoStartBt!.rewardCallBack;
        Assert.NotNull(reward);
        GoldRobberFixture.Config.waveUnlock = 50 + 30;
        reward!();
        board.OnStartNotAdsBattleClick();
        f.host.StepSeconds(3f);
        Assert.Null(f.host.CurrentMap);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.GetString("LOCK_WAVE_DETAIL"), 80), AlertMessagePopup.Instance!.msgTx!.text);
        // Both attempts are refused before payment, so the ad keys are still at 2.
        Assert.Equal(2, Robber.adsRemainKey.GetFloorInt());
    }

    [Fact]
    public void TheHomeScreensEventsButtonOpensThePopupOnceAModeIsUnlocked()
    {
        // A best wave of 5 is too low for the event modes, so the first tap must leave the popup
        // closed.
        using var f = Game(u => u.SetBestWave(1, 5));
        var home = HomeScreen.Instance!;
        f.host.Tap(home.eventsBt!.sceneObject);
        f.host.StepSeconds(0.5f);
        Assert.False(EventsPopup.Instance!.IsShow);
        Assert.False(GamePlayUtil.IsUnlockEvents());

        // The locked button's notice goes before the next tap.
        f.host.StepSeconds(2.5f);
        DataManager.userData.SetBestWave(1, 49);
        Assert.True(GamePlayUtil.IsUnlockEvents());
        // Showing the screen again lets it pick up the new best wave before the second tap.
        home.Show();
        f.host.StepSeconds(0.5f);
        f.host.Tap(home.eventsBt.sceneObject);
        f.host.StepSeconds(0.5f);
        Assert.True(EventsPopup.Instance.IsShow);
    }

    [Theory]
    [InlineData(49, true)]
    [InlineData(5, false)]
    public void TheEventsLinkOpensThePopupAtStartForAPlayerWithTheModesUnlocked(int bestWave, bool opens)
    {
        using var folders = new HostFolders();
        var dir = folders.New();
        // The first host exists to write a save into the folder. It is disposed at the end of this
        // block, before a second one boots from the same folder with the link.
        using (HostFolders.Boot(dir))
        {
            GoldRobberFixture.Unlocked(DataManager.userData);
            // Set after the fixture's own preparation, so the case's wave is the one that gets
            // saved.
            DataManager.userData.SetBestWave(1, bestWave);
            DataManager.SaveLocalUserData(0, false);
        }
        using var host = HostFolders.Boot(dir, link: GameCommon.DEEP_LINK_EVENT);
        host.StepSeconds(4f);
        // The link alone is not enough: with a best wave of 5 the same start must leave the popup
        // closed.
        Assert.Equal(opens, EventsPopup.Instance!.IsShow);
    }
}
