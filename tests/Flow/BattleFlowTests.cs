/*
 * Plays whole battles on a headless game that each test boots for itself through FlowGame, on its
 * own data folder. A test taps buttons or calls GameController, steps the host, and reads the
 * outcome from the screens' static instances, GameTime and DataManager. The usual path runs from
 * the start page through the clouds to a running map, then through a lost battle and its results
 * to the page or the next battle. Loads, clouds and popups take time to play, so checks that
 * depend on them come after StepUntil or a fixed wait.
 */
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>Battles started and ended as a player does it, through the host: the start page, the clouds, the HUD, home.</summary>
public class BattleFlowTests
{
    [Fact]
    public void AStartedBattleRunsToItsEndAndTheGameComesBackToTheStartPage()
    {
        // The save leaves the privacy terms unanswered, so the popup still comes up and must be
        // accepted before the battle button can take a tap.
        using var g = new FlowGame(u => { u.gold = 12_345; u.gem = 77; u.firstTimeOpen = false; });
        // The top bar counts up to the save's wallet.
        g.StepSeconds(2f);
        Assert.Equal(FormatUtil.FormatNumber(12_345), TopResourceBar.Instance!.goldQuantityTx!.text);
        Assert.Equal("77", TopResourceBar.Instance.gemQuantityTx!.text);
        g.AcceptPrivacy();
        Assert.True(DataManager.userData.AcceptPrivacy);
        Assert.True(HomeScreen.Instance!.IsShow);

        g.host.Tap(FlowGame.BATTLE_BT);
        // Behind the clouds the map is there but nothing moves yet.
        Assert.True(g.StepUntil(() => g.Map != null, 3f));
        Assert.True(CloudPanel.Instance!.IsShow);
        var map = g.Map!;
        Assert.False(map.isOnGoing);
        Assert.True(g.StepUntil(() => map.isOnGoing && !CloudPanel.Instance.IsShow, 6f), "the battle starts once the clouds open");
        Assert.Equal("Map1", GameController.Instance!.curMapName);
        Assert.True(GamePlayScreen.Instance!.IsShow);
        Assert.False(HomeScreen.Instance.IsShow);
        Assert.False(BottomTabs.Instance!.IsShow);
        Assert.Equal(GamePlayUtil.GetCoinStart(1), DataManager.gamePlayData!.coin);
        Assert.Equal(1, DataManager.userData.gameStatistic!.battleCount);
        Assert.Equal(1, DataManager.userData.GetPlayCount());

        // LoseBattle takes 1e12 hit points off the turret, and WaitForPage claims the plain
        // results while it waits, so no tap on the results popup is needed here.
        g.LoseBattle();
        Assert.True(g.WaitForPage(), "a lost battle goes back to the start page");
        Assert.False(GamePlayScreen.Instance.IsShow);
        Assert.True(BottomTabs.Instance.IsShow);
        Assert.Equal(1f, GameTime.timeScale);
        // The old map goes under the clouds' cover.
        g.StepSeconds(2f);
        // WaitForPage has already stepped half a second with the page open, so these 2 s carry the
        // wait past the two seconds an old map stays before its removal.
        Assert.False(map.IsAlive);

        var next = g.StartBattleFromPage();
        Assert.NotSame(map, next);
        Assert.Equal(2, DataManager.userData.gameStatistic!.battleCount);
    }

    [Fact]
    public void WithAutoReplayALostBattleGoesStraightIntoTheNextOfTheSameWorld()
    {
        using var g = new FlowGame(u =>
        {
            FlowGame.Seasoned(u);
            // Automatic replay comes with the remove-adverts pack.
            u.SetOwnProduct(ProductCodeName.REMOVE_ADS);
            (u.settingData ??= new UserSettingData()).IsAuto = true;
        });
        var first = g.StartBattleFromPage();
        g.LoseBattle();
        // The condition below runs again and again while the host steps, and the flag keeps a
        // start page seen even once. A single check after the wait would miss a page that flashed
        // up between the battles.
        var pageShown = false;
        Assert.True(g.StepUntil(() =>
        {
            pageShown |= HomeScreen.Instance!.IsShow;
            // Comparing with the first map keeps the wait from ending on the battle that was just
            // lost.
            return g.Map is { isOnGoing: true } m && m != first;
        }, 15f), "the next battle starts by itself");
        Assert.False(pageShown);
        Assert.False(first.IsAlive);
        Assert.Equal(2, DataManager.userData.gameStatistic!.battleCount);
        Assert.Equal(1, DataManager.gamePlayData!.world);
        Assert.True(GamePlayScreen.Instance!.IsShow);
    }

    [Fact]
    public void TheSpeedButtonCyclesAndThePausedBattleResumesAtTheSpeedChosenMeanwhile()
    {
        using var g = new FlowGame(FlowGame.Seasoned);
        g.StartBattleFromPage();
        var speeds = new List<float>();
        // Five presses from speed 1 cover the whole cycle, including the step from 3 back to 1.
        for (var i = 0; i < 5; i++)
        {
            g.host.Tap(FlowGame.HUD + "GameSpeedBt");
            speeds.Add(GameTime.timeScale);
            // A press during play keeps the same physics step at every speed. Resuming from a
            // pause is different: there the step grows with the speed, as checked further down.
            Assert.Equal(GameUtil.GAME_SPEED_FIXED_STEP, GameTime.fixedDeltaTime);
        }
        // The shipped speeds: 1 to 3 in steps of 0.5, then back to 1.
        Assert.Equal(new[] { 1.5f, 2f, 2.5f, 3f, 1f }, speeds);
        // This sixth press moves the speed from 1 to 1.5, so the press made during the pause has 2
        // as its result.
        g.host.Tap(FlowGame.HUD + "GameSpeedBt");
        Assert.Equal("x1.5", GamePlayScreen.Instance!.gameSpeedTx!.text);

        g.host.Tap(FlowGame.HUD + "SettingBt");
        Assert.True(SettingInSidePopup.Instance!.IsShow);
        Assert.Equal((0f, 0f), (GameTime.timeScale, GameTime.fixedDeltaTime));
        // The game clock is noted here and compared after a stepped second, which shows that
        // stepping the host does not move game time during a pause.
        var clock = GameTime.time;
        g.StepSeconds(1f);
        Assert.Equal(clock, GameTime.time);
        // Chosen while paused: the battle stays still and takes the speed when it resumes.
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.GP_GAME_SPEED));
        Assert.Equal(0f, GameTime.timeScale);
        g.StepSeconds(0.5f);
        g.host.Tap(FlowGame.SETTINGS + "ResumeBt");
        Assert.Equal(2f, GameTime.timeScale);
        // The step after a pause is the speed times a fixed amount, so at speed 2 it is twice what
        // it would be at speed 1.
        Assert.Equal(2f * GameUtil.RESUME_FIXED_STEP_PER_SPEED, GameTime.fixedDeltaTime, 5);
        Assert.Equal(2f, DataManager.userData.preferGameSpeed);

        // The next battle starts at the saved speed; home always runs at 1.
        g.LoseBattle();
        Assert.True(g.WaitForPage());
        Assert.Equal(1f, GameTime.timeScale);
        g.StartBattleFromPage();
        Assert.Equal(2f, GameTime.timeScale);
    }

    [Fact]
    public void ASpeedPressBehindTheCloudsOnlyChoosesTheSpeedOfTheNextBattle()
    {
        using var g = new FlowGame(FlowGame.Seasoned);
        g.StartBattleFromPage();
        g.LoseBattle();
        // Only the claim is made here. WaitForPage would run on until the clouds are gone, and the
        // press has to land while they still cover the screen.
        g.ClaimResults();
        Assert.True(g.StepUntil(() => CloudPanel.Instance!.IsShow, 5f));
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.GP_GAME_SPEED));
        Assert.True(g.StepUntil(() => HomeScreen.Instance!.IsShow && !CloudPanel.Instance!.IsShow, 10f));
        // The press raised the chosen speed from 1 to 1.5, yet both the clock and the current
        // speed stay at 1 on the start page. The choice shows only once the next battle runs.
        Assert.Equal((1f, 1f), (GameTime.timeScale, GameUtil.CurGameSpeed));
        g.StartBattleFromPage();
        Assert.Equal(1.5f, GameTime.timeScale);
    }

    [Fact]
    public void AMissingMapOpensTheCloudsAgainCountsNoBattleAndTellsThePlayer()
    {
        using var g = new FlowGame(u =>
        {
            FlowGame.Seasoned(u);
            // World 99 has no map to load, so the start fails after the clouds have already
            // closed.
            u.CurWorld = 99;
        });
        // The button is tapped directly because StartBattleFromPage asserts that a battle gets
        // going, which must not happen here.
        g.host.Tap(FlowGame.BATTLE_BT);
        Assert.True(g.StepUntil(() => AlertMessagePopup.Instance is { IsShow: true }, 6f), "the player is told");
        Assert.False(CloudPanel.Instance!.IsShow);
        Assert.Equal(Localization.GetString(GameController.MAP_MISSING_NOTICE), AlertMessagePopup.Instance!.msgTx!.text);
        Assert.Null(g.host.CurrentMap);
        // The count stays at zero because a battle is counted only once its map has loaded, not
        // when the button is pressed.
        Assert.Equal(0, DataManager.userData.gameStatistic!.battleCount);
        Assert.True(HomeScreen.Instance!.IsShow);
    }

    [Fact]
    public void AnEventBattleSpendsItsKeyOnlyWhenItsMapLoadsAndGoesHomeAfter()
    {
        using var g = new FlowGame(FlowGame.Seasoned);
        int RobberStarts() => DataManager.userData.gameStatistic!.totalEventPlay;
        var controller = GameController.Instance!;
        // Puts a bare object without a map component under the robber map's name, so the load
        // finds something but cannot use it. The start count must then stay at 0.
        Resources.Register(GameController.GOLD_ROBBER_MAP, () => new SceneObject("NotAMap"));
        controller.StartGoldRobberBattle(true);
        g.StepSeconds(4f);
        Assert.Equal(0, RobberStarts());
        Assert.False(CloudPanel.Instance!.IsShow);

        // Registers the real event maps over the bare object, so the same call now succeeds and
        // the count goes from 0 to 1.
        BattleTemplates.RegisterEventMaps();
        controller.StartGoldRobberBattle(true);
        Assert.True(g.StepUntil(() => g.host.CurrentMap is MapGoldRobber { isOnGoing: true }, 6f),
            "the Gold Robber map starts by itself: " + g.host.CurrentMap?.GetType().Name + " " + g.host.CurrentMap?.isOnGoing + " clouds " + CloudPanel.Instance.IsShow + " dead " + g.host.CurrentMap?.turret?.isDead);
        Assert.Equal(1, RobberStarts());
        Assert.Equal(DataManager.userData.goldRobber!.level, DataManager.goldRobberPlayData!.curLevel);
        var robber = g.host.CurrentMap!;
        controller.BackToHomeFromEvent();
        // Both conditions are needed before the next event starts: the robber map is gone and the
        // start page is back.
        Assert.True(g.StepUntil(() => !robber.IsAlive && HomeScreen.Instance!.IsShow, 6f));

        controller.StartTDBattle(true);
        Assert.True(g.StepUntil(() => g.host.CurrentMap is MapTD && !CloudPanel.Instance.IsShow, 6f));
        // The TD map waits for its screen's start button.
        Assert.False(g.host.CurrentMap!.isOnGoing);
        // The day's key is already used although the battle has not begun, so loading the map is
        // what spends it, not the start button.
        Assert.Equal(1, DataManager.userData.tdData!.usedDayKey);
        Assert.Equal(MAP_TYPE.TD, g.host.CurrentMap.type);
    }

    [Fact]
    public void TheMapLeftBehindIsRemovedEvenWhenTheNextBattleLoadsBeforeTheDelay()
    {
        using var g = new FlowGame(FlowGame.Seasoned);
        var first = g.StartBattleFromPage();
        g.LoseBattle();
        g.ClaimResults();
        Assert.True(g.StepUntil(() => HomeScreen.Instance!.IsShow && !CloudPanel.Instance!.IsShow, 10f));
        g.StepSeconds(0.5f);
        // Within the two seconds the first map waits for its removal, the next battle is already loaded.
        Assert.True(first.IsAlive);
        var second = g.StartBattleFromPage();
        // Three seconds let the first map's removal delay run out while the second battle is being
        // played. The removal must take the map it was set for, not whichever one is current by
        // then.
        g.StepSeconds(3f);
        Assert.False(first.IsAlive);
        Assert.True(second.IsAlive);
        Assert.True(second.isOnGoing);
    }

    [Fact]
    public void ANewPlayersBattleWaitsForThePrivacyTerms()
    {
        // No save is written first, so the game boots as it does for a new player, with the terms
        // still open.
        using var g = new FlowGame();
        // The privacy question covers the page; a battle started meanwhile stays still.
        Assert.True(g.StepUntil(() => PrivacyPopup.Instance is { IsShow: true }, 5f));
        // Started through the controller because the privacy popup lies over the page and its
        // battle button.
        GameController.Instance!.StartMainBattle();
        Assert.True(g.StepUntil(() => g.Map != null && CloudPanel.Instance is { IsShow: false }, 8f));
        // The clouds are already gone at this point, so it is the open privacy question that holds
        // the battle still.
        Assert.False(g.Map!.isOnGoing);
        g.host.Tap(FlowGame.PRIVACY_OK);
        Assert.True(DataManager.userData.AcceptPrivacy);
        Assert.True(g.StepUntil(() => !PrivacyPopup.Instance!.IsShow, 1f));
    }
}
