/*
 * Runs lab research, boosts, the idle bar, the turret popup and the lab reminder through a booted
 * game. Each test owns a ProgressionHost, and most begin with StartPlayer, which prepares a save
 * and restarts the game on it. Tests then alternate taps or controller calls with Step, which lets
 * screens and timed checks move on, and read the outcome from the global save. Restart saves,
 * closes the game, moves the device clock and boots on the same folder, so screens are fetched
 * through Instance again after it.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Progression;

/// <summary>The lab, the boosts and the idle bar through the running game, with its clock moved while it is closed.</summary>
public class ProgressionHostTests : IDisposable
{
    private const string LAB_TAB = "UI/PanelCanvas/BottomTabs/Band/Tabs/TabLAB";
    private const string HOME_TAB = "UI/PanelCanvas/BottomTabs/Band/Tabs/TabHOME";
    private const string CLAIM = "UI/ScreenCanvas/HomeScreen/Content/IdleResourceBar/ClaimBt";

    private readonly ProgressionHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use, so it gives the save loaded by the latest start and not one held from
    /// before a restart.
    /// </summary>
    private static UserData Save => DataManager.userData;

    /// <summary>A player past the lab's wave with crystals, gems and a boost item to use.</summary>
    private void StartPlayer()
    {
        // Leaves one gold boost item in the save and both lessons done, so that no lesson takes
        // over the taps. The changes go in after a first start, because there is no loaded save
        // before it; the restart then writes them out and boots a game that sees them from its
        // beginning. Callers rely on exactly 200 crystals and 500 gems.
        game.Start();
        Save.SetBestWave(1, 30);
        Save.crystal = 200;
        Save.gem = 500;
        GamePlayUtil.AddBoostItem(BOOST_ITEM.GOLD_X2_1H, 1);
        Save.tutData!.DoneTut(TUTORIAL.BOOSTER);
        Save.tutData.DoneTut(TUTORIAL.LAB);
        game.Restart(TimeSpan.FromMinutes(1));
        Assert.True(GamePlayUtil.isUnlockLab);
    }

    /// <summary>
    /// Only active rows count, and First throws when none shows the research, so a row missing from
    /// the screen fails the test at this lookup.
    /// </summary>
    private LabAttributeButton Row(SimpleList list, LAB_ATTRIBUTE att) =>
        list.GetItemCtrl().OfType<LabAttributeButton>().First(r => r.sceneObject.activeSelf && r.data!.type == att);

    [Fact]
    public void AResearchStartedInTheLabCompletesAtTheFirstCheckAfterTheGameWasClosedForADay()
    {
        StartPlayer();
        game.Tap(LAB_TAB);
        game.Step(1f);
        var lab = LabScreen.Instance!;
        Assert.True(lab.IsShow);
        // Opened from the bottom tab the lab has no close button; opened from a battle it has one.
        Assert.False(lab.closeBt!.sceneObject.activeSelf);
        var row = Row(lab.generalList!, LAB_ATTRIBUTE.START_COIN);
        // Read before the tap, since the row's price belongs to the current level and the save is
        // checked against it afterwards.
        var price = row.data!.price;
        game.Tap(row.upgradeBt!.sceneObject);
        Assert.Equal(200 - price, Save.crystal);
        Assert.Contains("LabStart", game.audio.played);
        Assert.True(Row(lab.generalList!, LAB_ATTRIBUTE.START_COIN).data!.isRearching);
        var slot = lab.upgradingList!.GetItemCtrl().OfType<LabUpgradingItem>().First();
        Assert.True(slot.data!.isActive);

        // The short settle time matters: the completion's notice and the tab's dot last only
        // briefly, and the usual five seconds would run past them.
        game.Restart(TimeSpan.FromDays(1), settle: 0.5f);
        Assert.Empty(GamePlayUtil.GetUpgradingLab());
        // Levels start at 1, so one finished research reads 2.
        Assert.Equal(2, Save.gameAttributes!.GetLabAttributeLevel(LAB_ATTRIBUTE.START_COIN));
        Assert.True(NotificationBar.Instance!.isShowNoti);
        // The tab's dot shows for the second after a completion.
        Assert.True(BottomTabs.Instance!.labNotify!.activeSelf);
        game.Step(1f);
        Assert.False(BottomTabs.Instance.labNotify.activeSelf);
    }

    [Fact]
    public void WithEverySlotBusyAStartSpendsNothingAndADueResearchCompletesFreeOnTheTap()
    {
        StartPlayer();
        var controller = GameController.Instance!;
        // The player has a single slot, and this research takes it.
        controller.LabStartUpgrade(LAB_ATTRIBUTE.ATK);
        var left = Save.crystal;
        controller.LabStartUpgrade(LAB_ATTRIBUTE.HP);
        Assert.Equal(left, Save.crystal);
        Assert.True(AlertMessagePopup.Instance!.IsShow);
        // The refused research must not be queued either: ATK is still the only one running.
        Assert.Equal(new[] { LAB_ATTRIBUTE.ATK }, GamePlayUtil.GetUpgradingLab().Keys);
        // Due but not yet seen by the check: the tap completes it and charges nothing.
        Save.gameAttributes!.upgradingAttribute!["ATK"].endTime = GameUtil.GetCurrentTime().Ticks;
        controller.LabStartUpgrade(LAB_ATTRIBUTE.ATK);
        Assert.Equal(left, Save.crystal);
        Assert.Empty(GamePlayUtil.GetUpgradingLab());
        Assert.Equal(2, Save.gameAttributes.GetLabAttributeLevel(LAB_ATTRIBUTE.ATK));
    }

    [Fact]
    public void TheLabOpenedFromABattleKeepsItPausedAndItsCloseButtonGoesBackToIt()
    {
        StartPlayer();
        // The battle has to be running first, since its HUD holds the lab button tapped below.
        Assert.NotNull(game.Host.StartMainBattle(1));
        game.Step(0.5f);
        var hud = BattleProgressionHud.Instance!;
        Assert.True(hud.IsShow);
        game.Tap(hud.labBt!.sceneObject);
        game.Step(0.5f);
        var lab = LabScreen.Instance!;
        Assert.True(lab.IsShow && lab.closeBt!.sceneObject.activeSelf);
        // Opening the lab stops game time; closing it must bring the scale back to 1, as checked
        // at the end.
        Assert.Equal(0f, GameTime.timeScale);
        Assert.False(hud.IsShow);
        // The lab's check runs on real time while the battle stands still.
        GamePlayUtil.SaveLabUpgradingAtt(LAB_ATTRIBUTE.ATK, 0, GameUtil.GetCurrentTime().AddSeconds(2));
        // The research is due after 2 seconds, so 3.5 seconds of steps reach its end and the check
        // that follows it.
        game.Step(3.5f);
        Assert.Empty(GamePlayUtil.GetUpgradingLab());
        game.Tap(lab.closeBt.sceneObject);
        game.Step(0.5f);
        Assert.False(lab.IsShow);
        Assert.True(hud.IsShow);
        Assert.Equal(1f, GameTime.timeScale);
    }

    [Fact]
    public void TheIdleBarFillsWhileTheGameIsClosedAndAClaimDaysLaterPaysOneFullBar()
    {
        StartPlayer();
        // Taken before the absence, so the equality below shows that three days pay the same as
        // one full bar.
        var full = GamePlayUtil.GetIdleFullReward();
        game.Restart(TimeSpan.FromDays(3));
        // Read after the restart and before the claim, so that only the claim can make the
        // difference.
        var gold = Save.gold;
        var bar = HomeScreen.Instance!.sceneObject.GetComponentInChildren<IdleResourceBar>()!;
        Assert.Equal(Localization.GetString("IDLE_BAR_FULL"), bar.statusTx!.text);
        game.Tap(CLAIM);
        game.Step(0.5f);
        Assert.Equal(gold + full.gold, Save.gold);
        Assert.Equal(GameUtil.GetCurrentTime().Ticks, Save.rewardData!.lastTimeClaimIdle, TimeSpan.FromSeconds(1).Ticks);
        // A second tap in the same refresh takes nothing more.
        game.Tap(CLAIM);
        game.Step(0.5f);
        Assert.Equal(gold + full.gold, Save.gold);
    }

    [Fact]
    public void BoostsAndTheGoldExtraEndWhileTheGameIsClosed()
    {
        StartPlayer();
        GamePlayUtil.ActiveBoostItem(BOOST_ITEM.GOLD_X2_1H);
        GamePlayUtil.ActiveGoldExtraBoost();
        game.Step(1.5f);
        // With both boosts running the multiplier reads 2; it falls back to 1 once neither is
        // left.
        Assert.Equal(2, Save.goldPackMulti);
        // Two hours outlast both boosts, and the steps after it let the new run bring the
        // multiplier up to date.
        game.Restart(TimeSpan.FromHours(2));
        game.Step(1.5f);
        Assert.Empty(GamePlayUtil.GetListActiveBoostItem());
        Assert.False(GamePlayUtil.IsRemainGoldExtra());
        Assert.Equal(1, Save.goldPackMulti);
    }

    [Fact]
    public void OnlineTheClockFollowsTheBackendWhenTheDeviceClockIsSetBack()
    {
        StartPlayer();
        // Written straight into the save with an end three hours ahead, so no crystals or slot are
        // needed and the remaining time is known.
        GamePlayUtil.SaveLabUpgradingAtt(LAB_ATTRIBUTE.ATK, 0, GameUtil.GetCurrentTime().AddHours(3));
        var stamp = Save.rewardData!.lastTimeClaimIdle;
        var before = GameUtil.GetCurrentTime();
        // Set before Restart, because Start hands the value to the backend it creates. The device
        // goes back two days while the backend runs two days ahead of it, so the backend's time
        // stays where it was.
        game.serverAhead = TimeSpan.FromDays(2);
        game.Restart(-TimeSpan.FromDays(2));
        // The few seconds run by the start are all that may pass; following the device alone would
        // give minus two days.
        Assert.InRange((GameUtil.GetCurrentTime() - before).TotalSeconds, 0, 60);
        // The lower bound of 2.9 hours leaves six minutes for the seconds stepped since the
        // research was written.
        Assert.InRange(new TimeSpan(GamePlayUtil.GetLabRemainTime(LAB_ATTRIBUTE.ATK)).TotalHours, 2.9, 3);
        Assert.Equal(stamp, Save.rewardData!.lastTimeClaimIdle);
        // The same measure when the game comes back to the front: the clock does not move back.
        game.clock.Set(game.clock.Now.AddHours(-5));
        // The offset counts from the device clock, so five hours more cancel the five taken away.
        // Without a new measure game time would fall five hours behind and the research would show
        // about eight hours left instead of three.
        game.backend!.serverTimeOffset += TimeSpan.FromHours(5);
        var measured = false;
        // The result arrives through the callback, so the game is stepped before the flag is read.
        GameUtil.CheckLocalTimeOffset(() => measured = true, null);
        game.Step(0.5f);
        Assert.True(measured);
        Assert.InRange(new TimeSpan(GamePlayUtil.GetLabRemainTime(LAB_ATTRIBUTE.ATK)).TotalHours, 2.9, 3);
    }

    [Fact]
    public void TheTurretPopupLevelsUpOnceASecondWithItsSoundsAndClosingDoesTheRestAtOnce()
    {
        StartPlayer();
        var cfg = SourceConfigManager.gameConfig.TurretLevelConfig!;
        // The last index, 2, is the top level. From level 0 with 35 experience the popup can
        // therefore play two level-ups, costing 10 and 20, and ends with 5 left.
        cfg.levelUpExp = new List<int> { 10, 20, 30 };
        cfg.starEachStage = 2;
        var info = Save.gameAttributes!.turretLevelInfo!;
        info.turretLvl = 0;
        info.curExp = 35;
        // A point already held keeps CheckTurretAttLevel from replacing the experience set here
        // with a computed amount.
        info.curPoint = 1;
        // Drops the sounds of the start, so that the list checked below holds the popup's own.
        game.audio.played.Clear();
        var popup = TurretPopup.Instance!;
        game.Tap(HomeScreen.Instance!.sceneObject.GetComponentInChildren<TurretInfoGroup>()!.turretIgm!.sceneObject);
        game.Step(0.4f);
        Assert.True(popup.IsShow);
        // The first level-up comes soon after opening: 35 - 10 = 25. The second follows a second
        // later: 25 - 20 = 5.
        Assert.Equal((1, 25), (info.turretLvl, info.curExp));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.GetString("TURRET_POPUP_LEVEL"), 1, 2), popup.levelTx!.text);
        game.Step(1f);
        Assert.Equal((2, 5), (info.turretLvl, info.curExp));
        // With two stars per stage, level 1 only adds a star while level 2 completes the stage,
        // hence the two different sounds in this order. The filter on the ending leaves out other
        // sounds, such as those of taps.
        Assert.Equal(new[] { "StarUp", "LevelUp" }, game.audio.played.Where(s => s.EndsWith("Up")).ToArray());
        Assert.True(popup.isPlayAnimation);
        game.Step(2f);
        Assert.Equal(2, info.turretLvl);

        // The level tab's point rows and a close with level-ups due.
        cfg.levelUpExp = new List<int> { 1, 1, 1, 1, 1, 1 };
        // Six entries of 1 put the top at level 5. From level 2 the 3 experience pay for exactly
        // three level-ups, and Hide applies all of them without any step in between.
        info.curExp = 3;
        popup.Hide();
        Assert.Equal(5, info.turretLvl);
    }

    [Fact]
    public void TheBoostTabIsRefusedUntilABoostWasReceivedAndTheDecoTabUntilOneIsOwned()
    {
        // Starts without StartPlayer, because that would add a boost item and the boost tab would
        // no longer be refused.
        game.Start();
        // The turret level's guide, seen before, would talk over the tabs.
        DataManager.userData.tutData!.DoneGuide(NPC_GUIDE.TUTRET_LEVEL);
        var popup = TurretPopup.Instance!;
        popup.Show();
        game.Step(0.5f);
        game.Tap(popup.tabs!.listTab[TurretPopup.TAB_BOOST].sceneObject);
        // A refused tab leaves the selection on the level tab; the boost tab also says why.
        Assert.Equal(TurretPopup.TAB_LEVEL, popup.tabs.curSelectIndex);
        Assert.Equal(Localization.GetString("ALERT_BOOST_ITEM_EMPTY"), AlertMessagePopup.Instance!.msgTx!.text);
        game.Tap(popup.tabs.listTab[TurretPopup.TAB_DECO].sceneObject);
        Assert.Equal(TurretPopup.TAB_LEVEL, popup.tabs.curSelectIndex);
        // Rewards save what they grant, and every save redraws the popup.
        GamePlayUtil.AddBoostItem(BOOST_ITEM.GOLD_X2_1H, 1);
        GamePlayUtil.AddDecoAsset("DECO_FLAG");
        DataManager.SaveLocalUserData(0, true);
        game.Tap(popup.tabs.listTab[TurretPopup.TAB_BOOST].sceneObject);
        Assert.Equal(TurretPopup.TAB_BOOST, popup.tabs.curSelectIndex);
        // The turret's level information gives way to the boost group on this tab.
        Assert.False(popup.turretInfo!.sceneObject.activeSelf);
        // The use button starts the boost; a second press only tells it runs.
        game.Tap(popup.boostGroup!.useBoostItemBt!.sceneObject);
        Assert.True(GamePlayUtil.IsBoostItemActive(BOOST_ITEM.GOLD_X2_1H));
        Assert.False(popup.boostGroup.useBoostItemBt.sceneObject.activeSelf);
        game.Tap(popup.tabs.listTab[TurretPopup.TAB_DECO].sceneObject);
        Assert.Equal(TurretPopup.TAB_DECO, popup.tabs.curSelectIndex);
        // The slots are all shown, even though the player owns a single decoration.
        Assert.Equal(GamePlayUtil.DECO_SLOT_COUNT, popup.decoGroup!.decoSlots.Count(s => s.sceneObject.activeSelf));
    }

    [Fact]
    public void OneLabReminderIsDueWithTheEarliestResearchAndWithNoneRunningItIsOnlyCancelled()
    {
        StartPlayer();
        var notify = NotificationController.Instance!;
        // Stands for the player's consent to notifications; the reminder checks below need it.
        notify.setting = LoneTurret.Services.AuthorizationStatus.AUTHORIZED;
        // Two slots let both researches run together, which the comparison of their end times
        // needs.
        Save.gameAttributes!.labUpgradeSlot = 2;
        // Asks for the pending reminders anew on each call and keeps the lab's by id, so reminders
        // of other kinds do not count.
        List<LoneTurret.Services.ScheduledReminder> Lab() => notify.Center!.GetPendingNotifications().Where(r => r.id == NotificationController.labNotify).ToList();
        var controller = GameController.Instance!;
        controller.LabStartUpgrade(LAB_ATTRIBUTE.ATK);
        var atk = GamePlayUtil.GetLabRemainTime(LAB_ATTRIBUTE.ATK);
        controller.LabStartUpgrade(LAB_ATTRIBUTE.GAME_SPEED);
        // The second start must replace the first reminder and not add one, so exactly one is
        // left.
        var reminder = Assert.Single(Lab());
        Assert.Equal(Localization.GetString("SYSTEM_NOTI_LAB_DONE"), reminder.title);
        // The research started last may end first, so the expected time is the smaller of the two,
        // whichever was started first.
        var due = Math.Min(atk, GamePlayUtil.GetLabRemainTime(LAB_ATTRIBUTE.GAME_SPEED));
        // The reminder may fall up to one second before the research's end, but not after it.
        Assert.InRange((reminder.due - game.clock.UtcNow).TotalSeconds, TimeSpan.FromTicks(due).TotalSeconds - 1, TimeSpan.FromTicks(due).TotalSeconds);
        GamePlayUtil.LabUpgradingDone(LAB_ATTRIBUTE.ATK);
        GamePlayUtil.LabUpgradingDone(LAB_ATTRIBUTE.GAME_SPEED);
        // Called with nothing running, it must leave no lab reminder pending.
        LabScreen.UpdateLabNotify();
        Assert.Empty(Lab());
        // A player who bought adverts off finishes every research at once: no reminder is kept for him.
        Save.SetOwnProduct(LoneTurret.Foundation.ProductCodeName.REMOVE_ADS);
        controller.LabStartUpgrade(LAB_ATTRIBUTE.HP);
        Assert.Empty(Lab());
    }
}
