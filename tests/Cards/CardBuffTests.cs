/*
 * Checks that equipped cards reach a running battle, using the whole game booted by CardHost.
 * Cards are written straight into the save's card list under their enum names, and StartBattle
 * then opens the main battle and hands back its turret. The tests compare the attack stored on
 * that turret, and the card values cached in GamePlayUtil, with freshly computed ones. The save
 * and the caches are static, so a CardHost must exist before either is touched.
 */
using LoneTurret.Battle;
using LoneTurret.Cards;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Tests.Cards;

public class CardBuffTests
{
    private const string FIRST_TILE = CardHost.ROOT + "CardScreen/Content/Inventory/View/Scroll/Content/CardItem";

    private static Turret StartBattle(CardHost game)
    {
        var map = game.Host.StartMainBattle(1)!;
        game.StepSeconds(1f);
        return map.turret!;
    }

    /// <summary>
    /// Equipping has to update the stored attack of a turret that already exists, not just the next
    /// calculation.
    /// </summary>
    [Fact]
    public void AnAttackCardEquippedInAPausedBattleRaisesTheTurretsAttackAtOnceAndTakingItOffRestoresIt()
    {
        using var game = new CardHost();
        DataManager.userData.gameAttributes!.listCard!["ATK"] = new CardInfo(3, 0);
        var turret = StartBattle(game);
        var before = turret.atk;
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.GP_GOTO_CARD));
        game.StepSeconds(0.5f);
        game.Tap(FIRST_TILE + "/Main/Equip");
        Assert.True(GamePlayUtil.IsEquiped(CARD_ATTRIBUTE.ATK));
        var card = ConfigHelper.GetCardValue(CARD_ATTRIBUTE.ATK, 3);
        // A card worth zero would let the multiplied comparison below pass without any effect.
        Assert.True(card > 0f);
        Assert.Equal(GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.MAIN, TURRET_ATTRIBUTE.ATK, false), turret.atk);
        Assert.Equal(before * (1f + card), turret.atk, 3);
        Assert.True(turret.isEquipCardATK);

        // The same button takes the card off again, so the second tap must undo the first exactly.
        game.Tap(FIRST_TILE + "/Main/Equip");
        Assert.False(GamePlayUtil.IsEquiped(CARD_ATTRIBUTE.ATK));
        Assert.Equal(before, turret.atk);
        Assert.False(turret.isEquipCardATK);
    }

    [Fact]
    public void ACachedCardChangesWhatTheBattleReadsWhileOtherCardsComeAndGo()
    {
        using var game = new CardHost();
        var ga = DataManager.userData.gameAttributes!;
        ga.listCard!["SLOW"] = new CardInfo(2, 0);
        ga.listCard["COIN_BONUS"] = new CardInfo(1, 0);
        StartBattle(game);
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.GP_GOTO_CARD));
        game.StepSeconds(0.5f);
        CardActions.EquipCard(CARD_ATTRIBUTE.SLOW);
        CardActions.EquipCard(CARD_ATTRIBUTE.COIN_BONUS);
        Assert.Equal(ConfigHelper.GetCardValue(CARD_ATTRIBUTE.SLOW, 2), GamePlayUtil.cardSlowEnemy);
        Assert.Equal(ConfigHelper.GetCardValue(CARD_ATTRIBUTE.COIN_BONUS, 1), GamePlayUtil.cardCoin);
        // Two open slots: a third card is refused with the full-strip notice.
        ga.listCard["HP"] = new CardInfo(1, 0);
        CardActions.EquipCard(CARD_ATTRIBUTE.HP);
        Assert.False(GamePlayUtil.IsEquiped(CARD_ATTRIBUTE.HP));
        Assert.Equal(LoneTurret.Services.Localization.GetString("CARD_SCREEN_FULL_SLOT"), AlertMessagePopup.Instance!.msgTx!.text);
        // Removing SLOW must clear its own cached value and leave the coin bonus of the card still
        // equipped.
        GamePlayUtil.UnEquipCard(CARD_ATTRIBUTE.SLOW, false);
        Assert.Equal(0f, GamePlayUtil.cardSlowEnemy);
        Assert.NotEqual(0f, GamePlayUtil.cardCoin);
    }

    [Fact]
    public void CardsEquippedBeforeTheFeatureUnlocksChangeNothing()
    {
        using var game = new CardHost(unlocked: false);
        var ga = DataManager.userData.gameAttributes!;
        ga.listCard!["ATK"] = new CardInfo(5, 0) { equipSlot = 0 };
        ga.listCard["COIN_BONUS"] = new CardInfo(5, 0) { equipSlot = 1 };
        // The host ran this check before the two cards were in the save, so it runs again with
        // them in their slots.
        GameController.Instance!.CheckCardStartUp();
        var turret = StartBattle(game);
        Assert.Equal(0f, GamePlayUtil.cardCoin);
        Assert.Equal(GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.MAIN, TURRET_ATTRIBUTE.ATK, false), turret.atk);
        // Switching the flag alone raises the computed attack, which proves the cards were
        // equipped and that the locked feature held them back.
        GamePlayUtil.isUnlockCard = true;
        Assert.True(GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.MAIN, TURRET_ATTRIBUTE.ATK, false) > turret.atk);
    }
}
