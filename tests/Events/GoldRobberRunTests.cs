/*
 * Follows whole runs through the popups and compares the player's level, keys and gold before and
 * after. The runs change the user data in place, so starting values are copied out first and the
 * later ones read from DataManager. A start spends a key and sets up goldRobberPlayData, kills add
 * to its earnGold, and the result popup shows those numbers on a board whose start button begins
 * the next run.
 */
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Events;

/// <summary>Gold Robber runs played as a player plays them: from the events popup to the result and on.</summary>
public class GoldRobberRunTests
{
    /// <summary>
    /// Uses the configured wave and time limit with a firing turret, so it also fails when the
    /// first level becomes too hard for the turret to win.
    /// </summary>
    [Fact]
    public void ARunFromTheEventsPopupIsWonByTheTurretAndItsResultStartsTheNextLevel()
    {
        using var f = new GoldRobberFixture();
        var user = DataManager.userData;
        // Plain copies taken before the start, which spends a key, and before the kills, which pay
        // gold.
        var (level, used, gold) = (user.goldRobber!.level, user.goldRobber.usedDayKey, user.gold);
        var popup = EventsPopup.Instance!;
        f.game.Open(popup, popup.Show);
        f.host.Tap(popup.goldRobberBoardInfo!.startBt!.sceneObject);
        Assert.True(f.host.StepUntil(() => f.host.CurrentMap is MapGoldRobber { isOnGoing: true }, 8f));
        var map = (MapGoldRobber)f.host.CurrentMap!;
        Assert.False(popup.IsShow);
        Assert.True(GoldRobberPlayScreen.Instance!.IsShow);
        Assert.Equal(used + 1, user.goldRobber.usedDayKey);
        Assert.Equal(GamePlayUtil.GetGoldRobberTime(level), map.totalTime);
        // The turret keeps only its plain shots here.
        Assert.False(map.turret!.IsEnableStun || map.turret.IsEnableBomb || map.turret.IsEnableDeadHit || map.turret.IsEnableShield);

        var result = GoldRobberResultPopup.Instance!;
        // A time-out opens the result too, so reaching this point is not yet a win; the PASS check
        // below decides that.
        Assert.True(f.host.StepUntil(() => result.IsShow, map.totalTime + 5f), "the turret should catch every robber in time");
        var play = DataManager.goldRobberPlayData!;
        Assert.Equal(GOLD_ROB_RESULT.PASS, result.result);
        Assert.Equal(level + 1, user.goldRobber.level);
        var total = GamePlayUtil.GetGoldRobberTotalGold(level);
        // One boss share plus one creep share for each other unit, which holds only while the
        // configured wave has a single boss. With 1000 gold, one boss and ten thieves it gives 800
        // + 10 × 20 = 1000.
        Assert.Equal(GamePlayUtil.GetGoldCreepKillReward(level, true) + (ConfigHelper.GetTotalUnitInWave(GoldRobberFixture.Config.GoldRobberWave) - 1) * GamePlayUtil.GetGoldCreepKillReward(level, false), play.earnGold);
        // Shares are whole numbers, so their sum may fall short of the level's gold through
        // rounding; up to a tenth is allowed.
        Assert.InRange(play.earnGold, total * 9 / 10, total);
        Assert.Equal(gold + play.earnGold, user.gold);
        var board = result.goldRobberBoardInfo!;
        // The board names the level just played although the player's level has already risen,
        // while the next reward below it is worked out for level + 1.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.GetString(EventsPopup.LEVEL_KEY), level), board.goldRobberLevelTx!.text);
        Assert.Equal(FormatUtil.FormatNumber(play.earnGold, 3, -1), board.goldRobberGoldTx!.text);
        Assert.Equal(FormatUtil.FormatNumber(GamePlayUtil.GetGoldRobberTotalGold(level + 1), 3, -1), result.nextGoldTx!.text);
        Assert.True(result.nextRewardGroup!.activeSelf);
        Assert.Equal(Localization.GetString("GOLD_ROBBER_RESULT_NEXT"), board.startTx!.text);

        f.host.StepSeconds(0.5f);
        f.host.Tap(board.startBt!.sceneObject);
        // Comparing with the old map makes sure that a new one was loaded.
        Assert.True(f.host.StepUntil(() => f.host.CurrentMap is MapGoldRobber { isOnGoing: true } next && next != map, 8f), "the next level starts");
        // Read from DataManager again, since the play data must now describe the new run.
        Assert.Equal(level + 1, DataManager.goldRobberPlayData!.curLevel);
        Assert.Equal(used + 2, user.goldRobber.usedDayKey);
        Assert.False(result.IsShow);
        // The boss of the first run was killed, so the bar has to be filled again for the new one.
        Assert.Equal(1f, GoldRobberPlayScreen.Instance.bossHPBar!.curValue);
    }

    /// <summary>
    /// Gold is paid kill by kill, so giving up takes nothing back, but the level stays and the
    /// retry plays it again.
    /// </summary>
    [Fact]
    public void AGivenUpRunKeepsItsGoldAndLevelAndItsBoardRetriesTheSameLevel()
    {
        using var f = new GoldRobberFixture();
        // Three robbers, so that one kill earns gold without passing the run.
        GoldRobberFixture.Wave("GR_Thief:3");
        var user = DataManager.userData;
        var level = user.goldRobber!.level;
        var map = f.StartRun();
        var robbers = f.WaitForWave(map);
        robbers[0].ForceDead();
        var earned = DataManager.goldRobberPlayData!.earnGold;
        // Without this check the board comparison below could succeed on a payout of 0.
        Assert.True(earned > 0);
        // Ends the run through the event directly, without the play screen's button and its
        // confirmation.
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.SETTING_END_ROUND));
        var result = GoldRobberResultPopup.Instance!;
        f.host.StepSeconds(0.5f);
        Assert.Equal(GOLD_ROB_RESULT.GIVE_UP, result.result);
        Assert.Equal(level, user.goldRobber.level);
        Assert.False(result.nextRewardGroup!.activeSelf);
        Assert.Equal(GoldRobberResultPopup.OtherBoard, result.mainBoardRec!.sizeDelta);
        var board = result.goldRobberBoardInfo!;
        Assert.Equal(Localization.GetString("GOLD_ROBBER_RESULT_RETRY"), board.startTx!.text);
        Assert.Equal(FormatUtil.FormatNumber(earned, 3, -1), board.goldRobberGoldTx!.text);
        // One key is left of the day's: no shortcut to more keys yet.
        Assert.Equal(!GamePlayUtil.IsGoldRobberEventAvailble(false), result.moreKeyBt!.sceneObject.activeSelf);
        f.host.Tap(board.startBt!.sceneObject);
        Assert.True(f.host.StepUntil(() => f.host.CurrentMap is MapGoldRobber { isOnGoing: true } again && again != map, 8f));
        Assert.Equal(level, DataManager.goldRobberPlayData!.curLevel);
        // Giving up paused the game, and the retry has to lift that pause or its map would stand
        // still.
        Assert.False(GameUtil.IsPauseGame());
    }

    /// <summary>
    /// The result shows either the start button or the shortcut to the store, depending on whether
    /// a key is left, and must change over when keys are added while the store is open.
    /// </summary>
    [Fact]
    public void WithNoKeyLeftTheResultOffersMoreKeysInTheStore()
    {
        using var f = new GoldRobberFixture();
        GoldRobberFixture.Wave("GR_Thief:1");
        var robber = DataManager.userData.goldRobber!;
        // Leaves exactly one free key, which StartRun spends: with 2 free keys a day, 1 counts as
        // used before the run and 2 after it.
        robber.usedDayKey = GamePlayUtil.GetGRFreeDayKey() - 1;
        // Bought keys would otherwise still allow a start.
        robber.remainIAPKey = 0;
        var map = f.StartRun();
        f.WaitForWave(map)[0].ForceDead();
        var result = GoldRobberResultPopup.Instance!;
        Assert.True(f.host.StepUntil(() => result.IsShow, 3f));
        Assert.True(result.moreKeyBt!.sceneObject.activeSelf);
        Assert.False(result.goldRobberBoardInfo!.startBt!.sceneObject.activeSelf);
        f.host.StepSeconds(0.5f);
        f.host.Tap(result.moreKeyBt.sceneObject);
        f.host.StepSeconds(1f);
        Assert.False(result.IsShow);
        Assert.True(StoreScreen.Instance!.IsShow);
        Assert.False(BottomTabs.Instance!.IsShow);
        // A key pack bought there: closing the store comes back to the result, whose board can start again.
        DataManager.userData.goldRobber!.remainIAPKey += 10;
        DataManager.SaveLocalUserData(0, true);
        f.host.Tap(StoreScreen.Instance.closeBt!.sceneObject);
        f.host.StepSeconds(1f);
        Assert.True(result.IsShow);
        Assert.True(result.goldRobberBoardInfo.startBt.sceneObject.activeSelf);
        Assert.False(result.moreKeyBt.sceneObject.activeSelf);
    }
}
