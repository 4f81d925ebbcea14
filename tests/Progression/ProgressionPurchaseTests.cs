/*
 * Buys lab slots, gold extra levels and miner levels through the running game's controller, then
 * plays the lab and booster lessons as a player would. Begin sets up each test: it starts the
 * game, fills the save, lets the test adjust it and restarts on the result. Purchases compare the
 * save with prices read beforehand, and the lesson tests follow the tutorial panel's current
 * target from tap to tap. A lesson test has to remove its lesson's done mark in Begin, since Begin
 * marks both as finished.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Progression;

/// <summary>Gem and gold purchases of the lab slots, the gold extra and the miner, and the lab and booster lessons.</summary>
public class ProgressionPurchaseTests : IDisposable
{
    private readonly ProgressionHost game = new();

    public void Dispose() => game.Dispose();

    private static UserData Save => DataManager.userData;

    /// <summary>
    /// The callback runs after the defaults, so it can undo them, and before the restart, so the
    /// second start already sees its changes. The restart also moves the device clock by one
    /// minute.
    /// </summary>
    private void Begin(int gems, Action<UserData>? more = null)
    {
        game.Start();
        Save.SetBestWave(1, 30);
        Save.gem = gems;
        Save.gold = 100_000;
        Save.tutData!.DoneTut(TUTORIAL.LAB);
        Save.tutData.DoneTut(TUTORIAL.BOOSTER);
        more?.Invoke(Save);
        game.Restart(TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void ASlotIsBoughtWithGemsOnlyWhileOneIsLeftAndTheNewSlotPlaysItsUnlock()
    {
        Begin(250);
        var lab = SourceConfigManager.gameConfig.LabConfig!;
        var ga = Save.gameAttributes!;
        var controller = GameController.Instance!;
        LabScreen.Instance!.Show();
        // The price depends on how many slots are owned, so it is read before the purchase changes
        // that number.
        var price = ConfigHelper.GetLabUnlockSlotPrice(ga.labUpgradeSlot);
        controller.HandleProgressionEvent(new UIEventArgs(UI_EVENT_TYPE.LAB_GEM_UNLOCK));
        Assert.Equal((lab.startUpgradeSlot + 1, 250 - price), (ga.labUpgradeSlot, Save.gem));
        // The save's redraw played the effects and used the mark up.
        Assert.False(LabScreen.isJustUnlock);
        // Slot indices count from 0: with startUpgradeSlot slots owned before, the new one has
        // exactly that index.
        Assert.Equal(lab.startUpgradeSlot, LabScreen.justUnlockIndex);
        var next = ConfigHelper.GetLabUnlockSlotPrice(ga.labUpgradeSlot);
        // Makes sure the next slot is really too dear, so the refusal below comes from the gems
        // and not from the slot limit.
        Assert.True(next > Save.gem);
        controller.LapSlotUnlock();
        Assert.Equal(lab.startUpgradeSlot + 1, ga.labUpgradeSlot);
        Assert.Equal(Localization.GetString("ALERT_LACK_GEM"), AlertMessagePopup.Instance!.msgTx!.text);
        // Now gems are plentiful and the slot limit alone has to stop the purchase, with nothing
        // spent.
        ga.labUpgradeSlot = lab.maxUpgradeSlot;
        Save.gem = 10_000;
        controller.LapSlotUnlock();
        Assert.Equal((lab.maxUpgradeSlot, 10_000), (ga.labUpgradeSlot, Save.gem));
    }

    [Fact]
    public void AGoldExtraLevelIsSavedWithItsGemsAndAMinerLevelIsPaidInGold()
    {
        Begin(500);
        var controller = GameController.Instance!;
        // Both attributes start at level 1, whose price is what the first upgrade costs.
        var price = ConfigHelper.CalculateUpgradeGoldExtraPrice(GOLD_EXTRA.GOLD_EXTRA_TIME, 1);
        var e = new UIEventArgs(UI_EVENT_TYPE.GOLD_EXTRA_ATT_UPGRADE);
        e.AddValue(GOLD_EXTRA.GOLD_EXTRA_TIME);
        controller.HandleProgressionEvent(e);
        var minerPrice = GamePlayUtil.GetFinalGoldPrice(MINER_ATTRIBUTE.GEM_MINE_CAPACITY, 1);
        controller.MinerAttUpgrade(MINER_ATTRIBUTE.GEM_MINE_CAPACITY);
        // Closing saves and starting loads from the same folder, so the levels and balances below
        // are those that came back from the save.
        game.Close();
        game.Start();
        Assert.Equal((2, 500 - price), (Save.gameAttributes!.GetGoldExtraAtributeLevel(GOLD_EXTRA.GOLD_EXTRA_TIME), Save.gem));
        Assert.Equal(2, Save.gameAttributes.GetMinerAtributeLevel(MINER_ATTRIBUTE.GEM_MINE_CAPACITY));
        Assert.Equal(100_000 - minerPrice, Save.gold);
    }

    /// <summary>
    /// Uses the scene's panel if there is one and creates it otherwise; the lessons need a panel to
    /// run on.
    /// </summary>
    private static TutorialPanel Panel() => TutorialPanel.Instance ?? new SceneObject("TutorialPanel").AddComponent<TutorialPanel>();

    [Fact]
    public void TheLabLessonStartsInBattleAndTakesOnlyTheStartCoinResearch()
    {
        // The lab still locked at the start: a start with the lab open would count its lesson as done.
        Begin(0, s =>
        {
            s.tutData!.tutStatus!.Remove("LAB");
            // The game-speed guide of a second battle would talk over the lesson.
            s.tutData.DoneGuide(NPC_GUIDE.GAME_SPEED);
            // Replaces the wave 30 set by Begin with one just short of the lab's unlock.
            s.SetBestWave(1, SourceConfigManager.gameConfig.LabConfig!.waveUnlock - 1);
        });
        var tut = Panel();
        game.Host.StartMainBattle(1);
        game.Step(0.5f);
        // Noted before the unlock, which hands the player 20 crystals as the lesson begins.
        var crystals = Save.crystal;
        GamePlayScreen.Instance!.SetUnLockLab(true);
        Assert.Equal(0f, GameTime.timeScale);
        Assert.Equal(crystals + 20, Save.crystal);
        Assert.True(tut.IsInTut(TUTORIAL.LAB));
        game.Tap(BattleProgressionHud.Instance!.labBt!.sceneObject);
        game.Step(0.5f);
        var lab = LabScreen.Instance!;
        Assert.Equal(2, tut.curStep);
        Assert.Same(lab.TutorialTarget(), tut.curTarget);
        // The scroll view sits two parents above the main group. It is locked during the lesson,
        // so the target cannot be scrolled away, and must be released at its end.
        var scroll = lab.mainGroup!.parent!.parent!.GetComponent<ScrollRect>()!;
        Assert.False(scroll.enabled);
        // Even a direct call to the controller is refused while the lesson asks for another
        // research.
        GameController.Instance!.LabStartUpgrade(LAB_ATTRIBUTE.ATK);
        Assert.Empty(GamePlayUtil.GetUpgradingLab());
        game.Tap(tut.curTarget!);
        Assert.Equal(new[] { LAB_ATTRIBUTE.START_COIN }, GamePlayUtil.GetUpgradingLab().Keys);
        Assert.True(scroll.enabled);
        Assert.False(tut.IsInTut());
        Assert.True(TutHelper.IsDoneTut(TUTORIAL.LAB));
    }

    [Fact]
    public void TheBoosterLessonLeadsFromTheTurretWidgetToTheBoostTabOnly()
    {
        Begin(0, s =>
        {
            s.tutData!.tutStatus!.Remove("BOOSTER");
            GamePlayUtil.AddBoostItem(BOOST_ITEM.GOLD_X2_1H, 1);
        });
        var tut = Panel();
        // The lesson starts when the page shows with no lesson running.
        HomeScreen.Instance!.Hide();
        // Hiding and showing again gives the page a fresh show, with the panel now in place.
        game.Step(0.5f);
        HomeScreen.Instance!.Show();
        game.Step(0.5f);
        Assert.True(tut.IsInTut(TUTORIAL.BOOSTER));
        game.Tap(tut.curTarget!);
        game.Step(0.5f);
        var popup = TurretPopup.Instance!;
        Assert.True(popup.IsShow);
        Assert.Same(popup.BoostTabButton(), tut.curTarget);
        // While the lesson waits for the boost tab, neither the close button nor another tab may
        // lead away from it.
        popup.OnCloseBtClick();
        Assert.True(popup.IsShow);
        game.Tap(popup.tabs!.listTab[TurretPopup.TAB_DECO].sceneObject);
        Assert.Equal(TurretPopup.TAB_LEVEL, popup.tabs.curSelectIndex);
        game.Tap(tut.curTarget!);
        Assert.Equal(TurretPopup.TAB_BOOST, popup.tabs.curSelectIndex);
        Assert.True(TutHelper.IsDoneTut(TUTORIAL.BOOSTER));
    }
}
