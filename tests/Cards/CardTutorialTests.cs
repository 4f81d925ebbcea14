/*
 * Plays the card lesson in one run, from a paused battle to the battle running again. The lesson's
 * curStep is the thread: each tap opens or closes a screen, the step rises, and curTarget names
 * the object that the player must touch next. No part can be moved or left out, since each tap
 * needs the screen and the step that the one before it produced. The player has no gems, so the
 * spin can go through only if the lesson makes it free.
 */
using LoneTurret.Cards;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Tests.Cards;

public class CardTutorialTests
{
    private const string INFO = "UI/PopupCanvas/CardInfoPopup/Window/";
    private const string FIRST_REVEALED = "UI/PopupCanvas/RewardClaimPopup/Panel/CardGroup/List/CardOpen/Main/Base";

    [Fact]
    public void TheCardTutorialLeadsFromTheBattlesCardButtonThroughAFreeSpinAndAnEquipBackToTheBattle()
    {
        using var game = new CardHost(unlocked: false, gems: 0);
        // Takes the panel the host may already have, and otherwise makes one, so that a single
        // instance keeps the step count.
        var tut = TutorialPanel.Instance ?? new SceneObject("TutorialPanel").AddComponent<TutorialPanel>();
        game.Host.StartMainBattle(1);
        // The best wave is set first because the unlock check on the next line depends on it; the
        // host was started with cards locked.
        game.StepSeconds(1f);
        // The battle passes the unlock wave: the feature opens, the game pauses and the lesson starts on the card button.
        DataManager.userData.SetBestWave(1, SourceConfigManager.gameConfig.CardConfig!.waveUnlock);
        GamePlayUtil.CheckWaveUnlockFeature();
        GameUtil.SetPauseGame(true);
        tut.StartTut(TUTORIAL.CARD, null);
        // Publishes the card button's event directly; this takes the lesson to step 2 without a
        // tap.
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.GP_GOTO_CARD));
        game.StepSeconds(0.5f);
        Assert.Equal(2, tut.curStep);
        Assert.Same(CardScreen.Instance!.newCardBt!.sceneObject, tut.curTarget);

        game.Tap(CardHost.NEW_CARD_BT);
        game.StepSeconds(1.4f);
        var gacha = CardGachaScreen.Instance!;
        Assert.True(gacha.IsShow);
        Assert.Equal(3, tut.curStep);
        Assert.Same(gacha.spin1Bt!.sceneObject, tut.curTarget);
        // The lesson's price shows as 0, which the unchanged balance after the spin confirms.
        Assert.Equal("0", gacha.spin1Price!.text);
        // Off the path nothing answers: five balls and the card list.
        game.Tap(CardHost.SPIN5_BT);
        game.Tap(CardHost.ROOT + "CardGachaScreen/Content/ListCardBt");
        Assert.False(gacha.gachar!.spinning);
        Assert.False(CardListPopup.Instance!.IsShow);

        game.Tap(CardHost.SPIN1_BT);
        Assert.True(gacha.gachar.spinning);
        Assert.Equal(0, DataManager.userData.gem);
        var card = Assert.Single(gacha.pendingCards);
        // The lesson's draw is limited to these two cards, so the test accepts either and uses the
        // drawn one from here on.
        Assert.Contains(card, new[] { CARD_ATTRIBUTE.ATK, CARD_ATTRIBUTE.HP });
        // Waits for the step and not for a fixed time, as the reveal comes when the spin has run
        // its course.
        game.StepUntil(() => tut.curStep == 4);
        Assert.Same(RewardClaimPopup.Instance!.FirstCard()!.sceneObject, tut.curTarget);

        game.Tap(FIRST_REVEALED);
        game.StepSeconds(0.5f);
        Assert.True(CardInfoPopup.Instance!.IsShow);
        Assert.Equal(5, tut.curStep);
        game.Tap(INFO + "EquipBt");
        // The step and the equipped card both change at the tap itself, with no frame stepped in
        // between.
        Assert.Equal(6, tut.curStep);
        Assert.True(tut.isHandTopDown);
        Assert.True(GamePlayUtil.IsEquiped(card));
        game.Tap(INFO + "CloseBt");
        game.StepSeconds(0.5f);
        Assert.Equal(7, tut.curStep);
        Assert.False(CardInfoPopup.Instance.IsShow);

        game.Tap(CardHost.REVEAL_CLOSE);
        game.StepSeconds(1f);
        Assert.Equal(8, tut.curStep);
        Assert.Same(gacha.closeBt!.sceneObject, tut.curTarget);
        game.Tap(CardHost.GACHA_CLOSE_BT);
        game.StepSeconds(0.5f);
        Assert.Equal(9, tut.curStep);
        // The battle is still paused with the gacha closed; it is leaving the card screen that
        // lets time run.
        Assert.Equal(0f, GameTime.timeScale);

        game.Tap(CardHost.CARD_CLOSE_BT);
        // Two frames are enough for the lesson to end and time to restart, while the screen gets
        // another half second before it must be hidden.
        game.Step(2);
        Assert.False(tut.isInTut);
        Assert.True(TutHelper.IsDoneTut(TUTORIAL.CARD));
        Assert.True(GameTime.timeScale > 0f);
        game.StepSeconds(0.5f);
        Assert.False(CardScreen.Instance.IsShow);
    }
}
