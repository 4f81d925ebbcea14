using LoneTurret.Cards;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>The cards' start-up and the card events of the interface.</summary>
public partial class GameController
{
    /// <summary>The cards' part of the post-load start: repair, buffs, the tab's lock, the first slots and the sets. Saves.</summary>
    public void CheckCardStartUp()
    {
        GamePlayUtil.CheckCardUnlock();
        if (GamePlayUtil.isUnlockCard && !TutHelper.IsDoneTut(TUTORIAL.CARD))
        {
            DataManager.userData.tutData ??= new TutData();
            DataManager.userData.tutData.DoneTut(TUTORIAL.CARD);
        }
        GamePlayUtil.CalculateCardBuff(GamePlayUtil.GetListEquippedCardAtt());
        BottomTabs.Instance?.SetUnLockCard(GamePlayUtil.isUnlockCard);
        var ga = DataManager.userData.gameAttributes ??= new GameAttribute();
        var start = SourceConfigManager.gameConfig?.CardConfig?.startSlot ?? 1;
        if (ga.cardEquiptSlot < start) ga.cardEquiptSlot = start;
        GamePlayUtil.CheckTranferCardEquipInfo();
        DataManager.SaveLocalUserData(0, true);
    }

    /// <summary>The card events of the interface; false for any other event.</summary>
    public bool HandleCardEvent(UIEventArgs e)
    {
        switch (e.type)
        {
            case UI_EVENT_TYPE.TAB_CARD:
                if (GamePlayUtil.isUnlockCard) CardScreen.Instance?.Show();
                else ShowLockScreen(SourceConfigManager.gameConfig?.CardConfig?.waveUnlock ?? 0);
                return true;
            case UI_EVENT_TYPE.CARD_SPIN:
                CardSpin();
                return true;
            case UI_EVENT_TYPE.GP_GOTO_CARD:
                CardScreen.Instance?.Show();
                GameUtil.SetPauseGame(true);
                return true;
            default:
                return false;
        }
    }

    public void CardSpin()
    {
        CardGachaScreen.Instance?.Show();
        TopResourceBar.Instance?.Hide();
    }
}
