/*
 * Drives the card and gacha screens through a CardHost, by taps and stepped frames, and compares
 * the saved user data with what the screens show. A new host per test carries the gems and the
 * unlock state, and cards a test needs beforehand are written into listCard before the screen that
 * shows them opens. Saved data changes at the tap, while screens, reveals and slot animations need
 * frames stepped before they can be checked. The slot tests find their tiles in the strip and call
 * the click handler directly.
 */
using LoneTurret.Cards;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Tests.Cards;

public class CardScreensTests
{
    [Fact]
    public void TheCardTabOpensTheCardScreenOnlyOnceCardsAreUnlocked()
    {
        // The locked host has its own block so that it is disposed before the second one boots;
        // both work through the same static Instance and DataManager state.
        using (var locked = new CardHost(unlocked: false))
        {
            locked.Tap(CardHost.CARD_TAB);
            locked.Step(5);
            Assert.False(CardScreen.Instance!.IsShow);
            Assert.True(LockScreen.Instance!.IsShow);
        }
        using var game = new CardHost();
        game.Tap(CardHost.CARD_TAB);
        game.StepSeconds(0.5f);
        Assert.True(CardScreen.Instance!.IsShow);
        // Outside a battle there is no way back but the tabs.
        Assert.False(CardScreen.Instance.closeBt!.sceneObject.activeSelf);
        Assert.True(BottomTabs.Instance!.IsShow);
        // A new unlocked profile has two open slots; the slot tests build on this when they expect
        // a third after one purchase.
        Assert.Equal(2, DataManager.userData.gameAttributes!.cardEquiptSlot);
    }

    [Fact]
    public void ASpinIsPaidAndGrantedAtOnceThenTheMachineAndTheRevealShowItsCards()
    {
        // 300 gems cover the five-ball price of 220 and leave 80, so the payment can be told from
        // a balance that merely ran out.
        using var game = new CardHost(gems: 300);
        game.OpenGacha();
        var gacha = CardGachaScreen.Instance!;
        Assert.True(gacha.IsShow);
        Assert.False(TopResourceBar.Instance!.IsShow);
        Assert.False(gacha.gachar!.isReplayMode);
        game.Tap(CardHost.SPIN5_BT);
        // Paid, drawn and granted at the tap, before any ball moves.
        Assert.Equal(300 - 220, DataManager.userData.gem);
        Assert.Equal(5, gacha.pendingCards.Count);
        // The total starts at zero in a new host, so 5 here shows that the grant is recorded while
        // the machine is still spinning.
        Assert.Equal(5, DataManager.userData.gameStatistic!.totalCardCollection);
        Assert.True(gacha.gachar.spinning);

        var reveal = RewardClaimPopup.Instance!;
        game.StepUntil(() => reveal.IsShow);
        var tiles = reveal.listCard!.GetItemCtrl().Where(r => r.sceneObject.activeSelf).Cast<CardOpen>().ToList();
        Assert.Equal(5, tiles.Count);
        Assert.All(tiles, t => Assert.False(t.isFlipped));
        Assert.False(reveal.isCloseEnabled);
        // The first card turns a second in, then one every 0.2 s.
        var flips = new List<int>();
        // 150 frames are 2.5 s. The last flip is due by about frame 123 (71 for the first, then
        // four gaps of at most 13), so the loop outlasts them all.
        for (var f = 0; f < 150; f++)
        {
            game.Step();
            // Resumes at the first tile not yet seen flipped, so flips are logged in list order. A
            // tile that turns early waits for those before it, and two turning together get the
            // same frame and fail the gap check below.
            for (var i = flips.Count; i < tiles.Count && tiles[i].isFlipped; i++) flips.Add(f);
        }
        Assert.Equal(5, flips.Count);
        // 60 frames are the one-second wait; the further 7 to 11 allow for the time until
        // isFlipped reads true.
        Assert.InRange(flips[0], 60 + 7, 60 + 11);
        // 0.2 s is 12 frames, with one frame of tolerance either way.
        for (var i = 1; i < 5; i++) Assert.InRange(flips[i] - flips[i - 1], 11, 13);
        Assert.True(reveal.isCloseEnabled);

        // Kept before the reveal closes, because closing it destroys this machine and puts another
        // one in gacha.gachar.
        var machine = gacha.gachar;
        game.Tap(CardHost.REVEAL_CLOSE);
        game.StepSeconds(0.4f);
        Assert.False(reveal.IsShow);
        Assert.NotSame(machine, gacha.gachar);
        Assert.False(machine.IsAlive);
        game.Tap(CardHost.GACHA_CLOSE_BT);
        game.StepSeconds(0.5f);
        Assert.True(CardScreen.Instance!.IsShow);
        Assert.True(TopResourceBar.Instance.IsShow);
        // Closing the gacha screen drops its machine, so the field is null until the screen is
        // opened again.
        Assert.Null(gacha.gachar);
    }

    [Fact]
    public void ASpinCutShortByTheGameClosingKeepsItsCardsAfterARestart()
    {
        // Declared outside the host's block to carry the folder and the drawn card over to the
        // second boot.
        string dir;
        List<CARD_ATTRIBUTE> drawn;
        using (var game = new CardHost(gems: 100))
        {
            dir = game.Dir;
            game.OpenGacha();
            game.Tap(CardHost.SPIN1_BT);
            // Copied into a new list, so the check after the restart does not depend on what the
            // screen does with its own list.
            drawn = new List<CARD_ATTRIBUTE>(CardGachaScreen.Instance!.pendingCards);
            game.StepSeconds(1f);
            Assert.True(CardGachaScreen.Instance.gachar!.spinning);
            // Ended mid-spin: no reveal ever showed.
            game.Host.Dispose();
            // Boots from the same folder, so the asserts below read what was saved at the tap: 100
            // gems less 50 for a single spin, and the drawn card owned.
            using var again = HostBoot(dir);
            Assert.Equal(50, DataManager.userData.gem);
            Assert.True(GamePlayUtil.IsOwnedCard(Assert.Single(drawn)));
        }
    }

    private static GameHost HostBoot(string dir) => LoneTurret.Tests.Flow.HostFolders.Boot(dir);

    /// <summary>
    /// With remain true the locked cards stay locked; with false each card in allCardList is
    /// unlocked first. Both cases end with no card left to draw, and the alert's text is what tells
    /// them apart.
    /// </summary>
    [Theory]
    [InlineData(true, "ALERT_CARD_FULL_ALL")]
    [InlineData(false, "ALERT_CARD_FULL_UNLOCK")]
    public void AFullCollectionRefusesTheSpinAndSaysWhetherMoreCardsCanBeUnlocked(bool remain, string key)
    {
        using var game = new CardHost(gems: 500);
        var cfg = SourceConfigManager.gameConfig.CardConfig!;
        var ga = DataManager.userData.gameAttributes!;
        if (!remain)
            foreach (var att in GamePlayUtil.allCardList)
                if (!GamePlayUtil.IsUnlockCard(att)) GamePlayUtil.UnLockCard(att);
        // Must follow the unlocking above: a card unlocked after this loop would be below its top
        // level and could still be drawn.
        foreach (var att in GamePlayUtil.GetUnlockCardList()) ga.listCard![EnumName.Of(att)] = new CardInfo(cfg.maxLevel, 0);
        game.OpenGacha();
        game.Tap(CardHost.SPIN1_BT);
        // The refusal comes before the payment, so the balance is whole.
        Assert.Equal(500, DataManager.userData.gem);
        Assert.False(CardGachaScreen.Instance!.gachar!.spinning);
        Assert.True(AlertMessagePopup.Instance!.IsShow);
        Assert.Equal(LoneTurret.Services.Localization.GetString(key), AlertMessagePopup.Instance.msgTx!.text);
    }

    [Fact]
    public void TooFewGemsLeaveTheMachineStillAndTheCollectionAsItWas()
    {
        // 10 gems are below the 50 that a single spin costs.
        using var game = new CardHost(gems: 10);
        game.OpenGacha();
        game.Tap(CardHost.SPIN1_BT);
        Assert.Equal(10, DataManager.userData.gem);
        Assert.False(CardGachaScreen.Instance!.gachar!.spinning);
        Assert.Empty(GamePlayUtil.GetListOwnedCardAtt());
    }

    [Fact]
    public void TheGachaFromAPausedBattleReplaysTheShippedRun()
    {
        using var game = new CardHost();
        game.Host.StartMainBattle(1);
        game.StepSeconds(0.5f);
        // The event that takes a battle to the cards also stops time. The screens and the machine
        // still move while timeScale is 0, so they cannot depend on scaled time.
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.GP_GOTO_CARD));
        Assert.Equal(0f, GameTime.timeScale);
        game.StepSeconds(0.5f);
        Assert.True(CardScreen.Instance!.IsShow);
        // Unlike the screen opened from the tab, this one has a close button, which leads back to
        // the battle.
        Assert.True(CardScreen.Instance.closeBt!.sceneObject.activeInHierarchy);
        game.Tap(CardHost.NEW_CARD_BT);
        game.StepSeconds(1f);
        var machine = CardGachaScreen.Instance!.gachar!;
        Assert.True(machine.isReplayMode);
        Assert.NotNull(machine.replay);
        game.Tap(CardHost.SPIN1_BT);
        var frames = game.StepUntil(() => machine.pickedBall != null);
        // The pick comes from the record's ball index, not from whichever ball physics would drop
        // into the hole.
        Assert.Equal(machine.allBalls[machine.replay!.pickBallIndex], machine.pickedBall);
        // Static bodies are not moved by physics, so the replay alone places the balls.
        Assert.All(machine.allBalls, b => Assert.Equal(RigidbodyType2D.Static, b.rb!.bodyType));
        game.StepUntil(() => RewardClaimPopup.Instance!.IsShow);
        Assert.Equal(0f, GameTime.timeScale);
    }

    [Fact]
    public void TileStarsShowTheLevelAndTheQuantityTextSwitchesWhenAMergeIsPossible()
    {
        using var game = new CardHost();
        var cfg = SourceConfigManager.gameConfig.CardConfig!;
        var ga = DataManager.userData.gameAttributes!;
        // Three cases: a card one copy short of a merge, a card at its top level, and a card with
        // just enough copies. Stars lit are the level less one, so level 1 gives 0 and level 4
        // gives 3.
        ga.listCard!["ATK"] = new CardInfo(1, cfg.quantityForMerge - 1);
        ga.listCard["HP"] = new CardInfo(cfg.maxLevel, 0);
        ga.listCard["REGEN"] = new CardInfo(4, cfg.quantityForMerge);
        game.Tap(CardHost.CARD_TAB);
        game.StepSeconds(0.5f);
        // ToDictionary throws on a repeated key, so a card shown in two active inventory tiles
        // fails the test here.
        var tiles = CardScreen.Instance!.inventoryList!.GetItemCtrl().Cast<CardItem>().Where(t => t.sceneObject.activeSelf).ToDictionary(t => t.data!.att);
        Assert.Equal(0, tiles[CARD_ATTRIBUTE.ATK].LitStars());
        Assert.Equal(cfg.maxLevel - 1, tiles[CARD_ATTRIBUTE.HP].LitStars());
        Assert.Equal(3, tiles[CARD_ATTRIBUTE.REGEN].LitStars());
        Assert.Equal(cfg.maxLevel - 1, tiles[CARD_ATTRIBUTE.HP].starList!.Children.Count(s => s.activeSelf));
        // Reads the text at each call, so the last assert sees the tile as redrawn after the added
        // copy.
        string Quantity(CARD_ATTRIBUTE a) => tiles[a].quantityTx!.text;
        // The same number fills both places because the copies held equal the copies needed.
        var enough = string.Format(System.Globalization.CultureInfo.InvariantCulture, LoneTurret.Services.Localization.GetString("CARD_ITEM_QUANTITY_ENOUGH"), cfg.quantityForMerge, cfg.quantityForMerge);
        Assert.Equal(enough, Quantity(CARD_ATTRIBUTE.REGEN));
        Assert.NotEqual(enough, Quantity(CARD_ATTRIBUTE.ATK));
        // One more copy: the save redraws the screen and the text switches.
        GamePlayUtil.AddCard(CARD_ATTRIBUTE.ATK, 1);
        game.Step();
        Assert.Equal(enough, Quantity(CARD_ATTRIBUTE.ATK));
    }
}

public class CardSlotTests
{
    private const string STRIP = CardHost.ROOT + "CardScreen/Content/Strip/EquipedList/";

    [Fact]
    public void TheGemSlotIsBoughtOnceWhileItOpensAndThePackSlotAsksForThePack()
    {
        using var game = new CardHost(gems: 1000);
        var ga = DataManager.userData.gameAttributes!;
        var cfg = SourceConfigManager.gameConfig.CardConfig!;
        game.Tap(CardHost.CARD_TAB);
        game.StepSeconds(0.5f);
        var screen = CardScreen.Instance!;
        var tiles = screen.equipedList!.GetItemCtrl().Cast<CardSlotItem>().Where(t => t.sceneObject.activeSelf).ToList();
        var gem = tiles.Single(t => t.data!.isLock);
        // Indexes start at 0: with slots 0 and 1 open, the tile for sale is index 2, the same
        // number as the count of open slots.
        Assert.Equal(ga.cardEquiptSlot, gem.data!.index);
        // Read before the purchase; afterwards cardEquiptSlot is 3 and would give the price of
        // another slot.
        var price = ConfigHelper.GetCardUnlockSlotPrice(ga.cardEquiptSlot);
        gem.OnUnlockClickListener();
        Assert.Equal(3, ga.cardEquiptSlot);
        Assert.Equal(1000 - price, DataManager.userData.gem);
        Assert.True(screen.isPlayUnlockAni);
        Assert.Equal(2, screen.justUnlockIndex);
        // A second tap while the slot opens buys nothing.
        screen.equipedList.GetItemCtrl().Cast<CardSlotItem>().Single(t => t.sceneObject.activeSelf && t.data!.isLock).OnUnlockClickListener();
        Assert.Equal(3, ga.cardEquiptSlot);
        game.StepSeconds(2.5f);
        Assert.False(screen.isPlayUnlockAni);
        // The pattern also leaves out tiles whose data is null.
        var open = screen.equipedList.GetItemCtrl().Cast<CardSlotItem>().Where(t => t.sceneObject.activeSelf && t.data is { isLock: false, isIAP: false });
        Assert.Equal(3, open.Count());

        screen.GetIAPItem()!.OnUnlockClickListener();
        Assert.True(LoneTurret.Live.CardOfferPopup.Instance!.IsShow, "the pack slot opens the card-pack offer");
        Assert.Equal(3, ga.cardEquiptSlot);
    }

    [Fact]
    public void OfflineThePackSlotOnlySaysSo()
    {
        using var game = new CardHost(gems: 1000);
        game.Tap(CardHost.CARD_TAB);
        game.StepSeconds(0.5f);
        // Set after the screen is open: the mode has to be read at the click, not when the tiles
        // are built.
        GameController.Instance!.isOfflineMode = true;
        CardScreen.Instance!.GetIAPItem()!.OnUnlockClickListener();
        // The pattern accepts both a popup that was never created and one that exists but is
        // hidden.
        Assert.False(LoneTurret.Live.CardOfferPopup.Instance is { IsShow: true });
        Assert.Equal(LoneTurret.Services.Localization.GetString("OFFLINE_ALERT"), AlertMessagePopup.Instance!.msgTx!.text);
    }
}
