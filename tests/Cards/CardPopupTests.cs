/*
 * Checks the card popups in a booted game: the info popup with its merges, the list with its
 * unlock steps, and the choice of one card out of three. Tests put cards or points into the save,
 * show a popup through its Instance and step the game so that it can open. They then act by
 * tapping a path or calling the click handler. Expected numbers and texts come from the loaded
 * configuration and the localization, so they follow a change in either.
 */
using LoneTurret.Cards;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Cards;

public class CardPopupTests
{
    private const string INFO = "UI/PopupCanvas/CardInfoPopup/";

    /// <summary>
    /// Looked up on each use, because booting a CardHost loads the configuration; it is not the
    /// small one of CardFixture.
    /// </summary>
    private static CardConfig Config => SourceConfigManager.gameConfig.CardConfig!;

    [Fact]
    public void ACardNotOwnedShowsItsFirstLevelAndNoWayToEquipOrMergeIt()
    {
        using var game = new CardHost();
        var popup = CardInfoPopup.Instance!;
        popup.Show(CARD_ATTRIBUTE.LASER_STACK);
        game.StepSeconds(0.5f);
        Assert.False(popup.equipdBt!.sceneObject.activeSelf);
        Assert.False(popup.upgradeGroup!.activeSelf);
        Assert.Equal(Localization.GetString("CARD_INFO_NOT_OWNED"), popup.statusTx!.text);
        // Level 1 is shown in place of the -1 that otherwise marks a card not owned, so that the
        // value and description have a level to work with.
        Assert.Equal(1, popup.itemData!.curLevel);
        // The laser card names the stack step and its own value, both as percentages.
        var step = SourceConfigManager.gameConfig.Parameters!.laserStackStep * 100f;
        var value = ConfigHelper.GetCardValue(CARD_ATTRIBUTE.LASER_STACK, 1) * 100f;
        // The order of the arguments matters: the stack step fills the first place of the text and
        // the card's own value the second.
        Assert.Equal(CardText.SafeFormat(Localization.GetString("CARD_DES_LASER_STACK"), CardText.Number(step), CardText.Number(value)), popup.cardDesTx!.text);
        Assert.Equal(CardText.Number(value) + "%", popup.curValueTx!.text);
    }

    [Fact]
    public void TheMergeButtonsComeWithTheLastCopyAndAMergePaysItsGemsForOneLevel()
    {
        using var game = new CardHost(gems: 100);
        // One copy short of a merge, so the buttons must stay hidden until the copy added below.
        var info = new CardInfo(2, Config.quantityForMerge - 1);
        DataManager.userData.gameAttributes!.listCard!["HP"] = info;
        var popup = CardInfoPopup.Instance!;
        popup.Show(CARD_ATTRIBUTE.HP);
        game.StepSeconds(0.5f);
        Assert.False(popup.upgradeGroup!.activeSelf);
        Assert.Equal(CardText.SafeFormat(Localization.GetString("CARD_POPUP_COLLECT_MORE"), Config.quantityForMerge, Config.quantityForMerge), popup.statusTx!.text);
        Assert.Equal(CardText.SafeFormat(Localization.GetString("CARD_INFO_NEXT_POINT"), CardText.Value(CARD_ATTRIBUTE.HP, 3)), popup.nextValueTx!.text);

        // The popup is already open and is not shown again; it must pick up the new copy by itself
        // within one frame.
        GamePlayUtil.AddCard(CARD_ATTRIBUTE.HP, 1);
        game.Step();
        Assert.True(popup.upgradeGroup.activeSelf);
        game.Tap(INFO + "Window/Upgrade/LevelUpBt");
        Assert.Equal(3, info.level);
        // The merge uses up exactly the required copies, and the gems drop by one level-up price.
        Assert.Equal(0, info.quantity);
        Assert.Equal(100 - Config.levelUpGemPrice, DataManager.userData.gem);
        Assert.True(popup.isPlayLevelUpAni);
        // The show ends only with a tap on its background; until then the popup keeps its drawing.
        game.StepSeconds(2f);
        Assert.True(popup.isPlayLevelUpAni);
        Assert.True(popup.bgAni!.blocksRaycasts);
        game.Tap(INFO + "LevelUpBg");
        Assert.False(popup.isPlayLevelUpAni);
    }

    [Fact]
    public void AFreeLevelUpFromTheVideoAndAMaxedCardsWords()
    {
        using var game = new CardHost(gems: 0);
        // One level below the top with enough copies and no gems, so a level gained here cannot
        // have been paid for.
        var info = new CardInfo(Config.maxLevel - 1, Config.quantityForMerge);
        DataManager.userData.gameAttributes!.listCard!["ATK"] = info;
        var popup = CardInfoPopup.Instance!;
        popup.Show(CARD_ATTRIBUTE.ATK);
        game.StepSeconds(0.5f);
        popup.FreeLevelUp();
        Assert.Equal(Config.maxLevel, info.level);
        Assert.Equal(0, DataManager.userData.gem);
        // Ends the level-up show, after which the popup draws the maxed texts.
        popup.OnAniBgClick();
        game.StepSeconds(1f);
        Assert.Equal(Localization.GetString("CARD_POPUP_MAXED"), popup.statusTx!.text);
        Assert.Equal(Localization.GetString("ATTRIBUTE_MAX"), popup.nextValueTx!.text);
        Assert.False(popup.upgradeGroup!.activeSelf);
        // No more merges past the top, for gems or a video.
        popup.LevelUpCard(0);
        Assert.Equal(Config.maxLevel, info.level);
    }

    [Fact]
    public void TakingTheNextStepUnlocksItsCardsWhichTheListThenShowsAndLockedRowsSaySo()
    {
        using var game = new CardHost();
        var ga = DataManager.userData.gameAttributes!;
        var popup = CardListPopup.Instance!;
        popup.Show();
        game.StepSeconds(0.4f);
        // The gray button still takes clicks, and answers with the notice about missing points.
        Assert.Equal("Btn_Gray", popup.unlockBtIgm!.spriteName);
        popup.OnUnlockBtClick();
        Assert.Equal(Localization.GetString("CARD_LIST_LACK_POINT_ALERT"), AlertMessagePopup.Instance!.msgTx!.text);

        // Exactly the price of the next step, the lowest number of points that opens it.
        ga.unlockCardPoint = Config.cardLockConfig![1].unlockPoint;
        // Points written directly into the save do not redraw the popup, so the test does it.
        popup.SetData();
        Assert.Equal("Btn_ThinBorder_Green", popup.unlockBtIgm.spriteName);
        var before = GamePlayUtil.GetUnlockCardList().Count;
        popup.OnUnlockBtClick();
        Assert.True(popup.isPlayUnlockAni);
        // Closing is refused while the unlock show plays; the popup must still be there
        // afterwards.
        popup.OnCloseBtClick();
        Assert.True(popup.IsShow);
        game.StepSeconds(1f);
        Assert.False(popup.isPlayUnlockAni);
        // The next step's cards fade in to a faint picture once the new cards are shown.
        game.StepSeconds(1f);
        Assert.Equal(before + Config.cardLockConfig[1].attSet!.Count, GamePlayUtil.GetUnlockCardList().Count);
        // Rows that are switched off can remain in the list and hold old data, so they are left
        // out of the checks.
        var rows = popup.cardList!.GetItemCtrl().Cast<CardSpinItem>().Where(r => r.sceneObject.activeSelf).ToList();
        Assert.All(rows.Where(r => r.data!.isNext), r => Assert.Equal(0.2f, r.attImage!.color.a, 3));
        rows.First(r => !r.data!.isUnlock).OnItemClick();
        Assert.Equal(Localization.GetString("CARD_LOCK_SPIN_MORE"), AlertMessagePopup.Instance.msgTx.text);
    }

    /// <summary>
    /// The offer is worth one card, whichever way it is settled first: losing focus grants one of
    /// the offered cards, and a later pick must then add nothing. The second round takes the
    /// opposite order, pick first and focus loss after.
    /// </summary>
    [Fact]
    public void AChoiceGrantsOneCardOnceWhetherPickedOrTakenWhenTheGameLosesFocus()
    {
        using var game = new CardHost();
        var popup = CardPickPopup.Instance!;
        var offer = GamePlayUtil.GetPickCardsItemDataList(3);
        popup.Show(offer);
        game.StepSeconds(0.4f);
        Assert.Equal(CardText.Description(offer[0].att, 1), popup.cardDesTx!.text);
        // The window loses the focus twice: one offered card, once.
        game.Host.SetFocus(false);
        game.Host.SetFocus(false);
        Assert.Equal(1, DataManager.userData.gameStatistic!.totalCardCollection);
        popup.PickCard(offer[1].att);
        Assert.Equal(1, DataManager.userData.gameStatistic!.totalCardCollection);
        // Counts the owned cards that were part of the offer; a second grant of a different card
        // would make it two.
        Assert.Single(GamePlayUtil.GetListOwnedCardAtt(), a => offer.Any(o => o.att == a));
        game.StepSeconds(0.5f);
        Assert.False(popup.IsShow);

        // Showing the popup again opens a new choice, so the total may rise to 2 but no further.
        popup.Show(offer);
        popup.PickCard(offer[2].att);
        game.Host.SetFocus(false);
        Assert.Equal(2, DataManager.userData.gameStatistic.totalCardCollection);
        Assert.True(GamePlayUtil.IsOwnedCard(offer[2].att));
    }
}
