/*
 * Ends Gold Robber runs in different ways and checks what the map, the result popup and the
 * player's data hold afterwards. The fixture is built first, since configuration, user data and
 * screens are reached through statics of the booted game; the wave or time limit is then shrunk,
 * and only after that does StartRun load the map. From there a test steps the host in real
 * seconds, kills robbers with ForceDead or taps buttons. The last test instead swaps in a wave
 * that cannot run and checks that no map loads.
 */
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Events;

/// <summary>The Gold Robber map's clock, its pass, time-out and give-up, each ending a run once.</summary>
public class GoldRobberMapTests
{
    private static GoldRobberResultPopup Result => GoldRobberResultPopup.Instance!;

    /// <summary>
    /// The map's clock counts game seconds while StepSeconds counts real ones, so at speed 2 the
    /// limit of 30 is used up in 15 real seconds. The checks stand just before and just after that
    /// moment.
    /// </summary>
    [Fact]
    public void ALimitOfThirtySecondsAtDoubleSpeedRunsOutAfterFifteenRealSecondsWithThreeTicksOnce()
    {
        using var f = new GoldRobberFixture();
        // A step of 0 keeps the limit at 30 whatever the player's level.
        var cfg = GoldRobberFixture.Config;
        (cfg.baseTime, cfg.stepTime, cfg.minTime) = (30f, 0f, 0f);
        GoldRobberFixture.Wave("GR_Thief:2");
        // Set before the run starts, because the run takes its speed from this preference.
        DataManager.userData.preferGameSpeed = 2f;
        var map = f.StartRun();
        var audio = new RecordingAudio();
        Platform.Audio = audio;
        Assert.Equal(2f, GameTime.timeScale);
        // With 14.9 real seconds gone the clock stands at 29.8, so 0.2 game seconds are left; the
        // next 0.2 real seconds add 0.4 and cross the limit.
        Assert.Equal(30f, map.totalTime);
        // The clock may have run while the clouds opened: count the real time from the run's start.
        f.host.StepSeconds(14.9f - map.elapseTime / 2f);
        Assert.True(map.isOnGoing);
        Assert.Equal(3, audio.played.Count(s => s == "Tick"));
        f.host.StepSeconds(0.2f);
        Assert.False(map.isOnGoing);
        Assert.True(map.isTimeOut);
        Assert.True(Result.IsShow);
        Assert.Equal(GOLD_ROB_RESULT.TIMEOUT, Result.result);
        Assert.Equal(Localization.GetString("GOLD_ROBBER_RESULT_TIME_OUT"), Result.titleTx!.text);
        Assert.True(GameUtil.IsPauseGame());
        Assert.False(GoldRobberPlayScreen.Instance!.giveUpBt!.sceneObject.activeSelf);
        // Counted again after the end, so a fourth tick at the time-out itself would fail here.
        Assert.Equal(3, audio.played.Count(s => s == "Tick"));
    }

    /// <summary>
    /// Kills the last robber close to the limit, then steps well past the moment the clock would
    /// have run out, to show that a pass stops the time-out.
    /// </summary>
    [Fact]
    public void TheLastRobberKilledWithHalfASecondLeftPassesAndNoTimeOutFollows()
    {
        using var f = new GoldRobberFixture();
        var cfg = GoldRobberFixture.Config;
        (cfg.baseTime, cfg.stepTime, cfg.minTime) = (5f, 0f, 0f);
        GoldRobberFixture.Wave("GR_Thief:2,GR_Boss:1");
        var level = DataManager.userData.goldRobber!.level;
        var map = f.StartRun();
        // The list is a copy, so the indexes below stay valid whatever the map does with its own
        // list as robbers die.
        var robbers = f.WaitForWave(map);
        var audio = new RecordingAudio();
        Platform.Audio = audio;
        robbers[0].ForceDead();
        robbers[1].ForceDead();
        // Two robbers are dead but one still lives, so the run has to be going on when half a
        // second is left.
        Assert.True(f.host.StepUntil(() => map.totalTime - map.elapseTime <= 0.5f, 6f));
        Assert.True(map.isOnGoing);
        robbers[2].ForceDead();
        Assert.False(map.isOnGoing);
        // The level rises with the last kill itself, before the result popup opens.
        Assert.Equal(level + 1, DataManager.userData.goldRobber.level);
        Assert.Contains("EventWin", audio.played);
        // The give-up goes at once; the result comes a real second later, whatever the game speed.
        Assert.False(GoldRobberPlayScreen.Instance!.giveUpBt!.sceneObject.activeSelf);
        // Together the two steps make 1.1 seconds, one check on each side of the one-second delay.
        f.host.StepSeconds(0.9f);
        Assert.False(Result.IsShow);
        f.host.StepSeconds(0.2f);
        Assert.True(Result.IsShow);
        Assert.Equal(GOLD_ROB_RESULT.PASS, Result.result);
        // Only half a second was left on the clock, so three more would bring a time-out if the
        // pass had not ended the run.
        f.host.StepSeconds(3f);
        Assert.False(map.isTimeOut);
        Assert.Equal(GOLD_ROB_RESULT.PASS, Result.result);
        // A pass keeps the game running and its robbers on the field.
        Assert.False(GameUtil.IsPauseGame());
    }

    /// <summary>
    /// The give-up button only opens a confirmation; its OK button is what ends the run. Unlike a
    /// pass, this ending pauses the game and clears the field.
    /// </summary>
    [Fact]
    public void GivingUpShowsGiveUpAndPauses()
    {
        using var f = new GoldRobberFixture();
        GoldRobberFixture.Wave("GR_Thief:2");
        var map = f.StartRun();
        var screen = GoldRobberPlayScreen.Instance!;
        f.host.Tap(screen.giveUpBt!.sceneObject);
        Assert.True(ConfirmPopup.Instance!.IsShow);
        f.host.StepSeconds(0.5f);
        f.host.Tap(ConfirmPopup.Instance.okBt!.sceneObject);
        f.host.StepSeconds(0.5f);
        Assert.False(map.isOnGoing);
        Assert.True(Result.IsShow);
        Assert.Equal(GOLD_ROB_RESULT.GIVE_UP, Result.result);
        Assert.True(GameUtil.IsPauseGame());
        Assert.Empty(map.listUnitOnMap);
    }

    /// <summary>
    /// SETTING_END_ROUND gives up a run that is still going. Here it arrives between the pass and
    /// its delayed result, where it must neither turn the result into GIVE_UP nor pause the game.
    /// </summary>
    [Fact]
    public void AnEndOfRoundAfterAPassChangesNothing()
    {
        using var g = new GoldRobberFixture();
        GoldRobberFixture.Wave("GR_Thief:1");
        var won = g.StartRun();
        var level = DataManager.userData.goldRobber!.level;
        g.WaitForWave(won)[0].ForceDead();
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.SETTING_END_ROUND));
        // Longer than the one-second delay, so the result popup has had time to appear.
        g.host.StepSeconds(1.5f);
        Assert.Equal(GOLD_ROB_RESULT.PASS, Result.result);
        Assert.Equal(level + 1, DataManager.userData.goldRobber.level);
        Assert.False(GameUtil.IsPauseGame());
    }

    /// <summary>
    /// A best battle of 0 gold makes the level's gold 0, so every kill pays 0. Such a kill must
    /// skip the whole payout: no gold object leaves the pool and a lock set by someone else stays.
    /// </summary>
    [Fact]
    public void AKillThatPaysNoGoldLeavesTheTopBarsLockAlone()
    {
        using var f = new GoldRobberFixture(u => u.rewardData!.bestBattleGold = 0);
        // Two robbers, so that killing the first does not also pass the run.
        GoldRobberFixture.Wave("GR_Thief:2");
        var map = f.StartRun();
        var robbers = f.WaitForWave(map);
        var bar = TopResourceBar.Instance!;
        bar.SetLockChange(true);
        var gold = DataManager.userData.gold;
        robbers[0].ForceDead();
        Assert.True(bar.isLock);
        Assert.Equal(gold, DataManager.userData.gold);
        Assert.Equal(0, map.resourceMapPool.OutCount);
    }

    /// <summary>
    /// The level is the one being played, set in the save before the run. Passing it only raises
    /// isTriggerRate on the result; the popup itself waits until the player is home and
    /// REVIEW_DELAY has gone by.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void PassingLevelTwoAsksForAReviewOnlyWhenThePlayerThenGoesHome(int level, bool asks)
    {
        using var f = new GoldRobberFixture(u => u.goldRobber!.level = level);
        GoldRobberFixture.Wave("GR_Thief:1");
        var map = f.StartRun();
        f.WaitForWave(map)[0].ForceDead();
        f.host.StepSeconds(1.5f);
        Assert.Equal(asks, Result.isTriggerRate);
        Assert.False(ReviewPopup.Instance!.IsShow);
        f.host.Tap(Result.closeBt!.sceneObject);
        Assert.True(f.host.StepUntil(() => HomeScreen.Instance!.IsShow && !CloudPanel.Instance!.IsShow, 6f));
        Assert.False(map.IsAlive);
        Assert.False(GoldRobberPlayScreen.Instance!.IsShow);
        f.host.StepSeconds(GameController.REVIEW_DELAY + 1f);
        Assert.Equal(asks, ReviewPopup.Instance.IsShow);
        // The flag is down in both cases, so a later visit home does not ask again.
        Assert.False(Result.isTriggerRate);
    }

    /// <summary>
    /// Covers a wave without units and one holding a unit code that cannot be run. Both ways into a
    /// run must refuse it, tell the player and leave the key count as it was.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("GR_Thief:2,GR_Ghost:1")]
    public void AWaveThatCannotRunIsToldOnceAndItsRunsAreRefused(string wave)
    {
        using var f = new GoldRobberFixture();
        using var log = Log.Capture();
        GoldRobberFixture.Wave(wave);
        // As a newly loaded configuration: the one of the start was found sound.
        var cfg = GoldRobberFixture.Config;
        SourceConfigManager.gameConfig.GoldRobberConfig = new GoldRobberConfig
        {
            CreepConfigs = cfg.CreepConfigs, GoldRobberWave = cfg.GoldRobberWave, freeDayKeys = cfg.freeDayKeys, waveUnlock = cfg.waveUnlock,
            baseTime = cfg.baseTime, progressRatio = cfg.progressRatio,
        };
        // Taken before the first tap, so that a key spent by either refused start would show.
        var keys = GamePlayUtil.GetEventKeys(MAP_TYPE.GOLD);
        var popup = EventsPopup.Instance!;
        f.game.Open(popup, popup.Show);
        f.host.Tap(popup.goldRobberBoardInfo!.startBt!.sceneObject);
        // The second tap proves that the log line is written once and not once per attempt.
        f.host.Tap(popup.goldRobberBoardInfo.startBt.sceneObject);
        f.host.StepSeconds(2f);
        Assert.Null(f.host.CurrentMap);
        Assert.True(AlertMessagePopup.Instance!.IsShow);
        Assert.Equal(Localization.GetString(EventsPopup.MODE_OFF_NOTICE), AlertMessagePopup.Instance.msgTx!.text);
        Assert.Equal(keys, GamePlayUtil.GetEventKeys(MAP_TYPE.GOLD));
        Assert.Equal(1, log.Count("Gold Robber runs are off"));
        // Reached some other way, no run loads either, and the player is told.
        AlertMessagePopup.Instance.Hide();
        f.host.StepSeconds(1f);
        GameController.Instance!.StartGoldRobberBattle(true);
        f.host.StepSeconds(4f);
        Assert.Null(f.host.CurrentMap);
        Assert.False(CloudPanel.Instance!.IsShow);
        Assert.Equal(Localization.GetString(EventsPopup.MODE_OFF_NOTICE), AlertMessagePopup.Instance.msgTx!.text);
        Assert.Equal(keys, GamePlayUtil.GetEventKeys(MAP_TYPE.GOLD));
    }
}
