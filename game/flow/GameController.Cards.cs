using LoneTurret.Cards;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>The card actions of the views and the card events of the interface.</summary>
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

    /// <summary>Buys the next equip slot with gems; ignored while the last one is still opening.</summary>
    public void CardUnlockByGem()
    {
        var screen = CardScreen.Instance;
        if (screen != null && screen.isPlayUnlockAni) return;
        var ga = DataManager.userData.gameAttributes ??= new GameAttribute();
        if (ga.cardEquiptSlot >= GamePlayUtil.GetCardMaxSlot())
        {
            Log.Error("Max card slot");
            return;
        }
        var price = ConfigHelper.GetCardUnlockSlotPrice(ga.cardEquiptSlot);
        UserGem(price, () =>
        {
            if (screen != null)
            {
                screen.isPlayUnlockAni = true;
                screen.justUnlockIndex = ga.cardEquiptSlot;
            }
            GamePlayUtil.UnlockMoreCardSlot(false);
            GameUtil.PlaySound("Unlock");
            CoroutineUtil.Ensure().ExecuteDelay(2f, () =>
            {
                if (screen != null && screen.IsAlive) screen.isPlayUnlockAni = false;
            }, true);
        }, null, "CardSlot");
    }

    /// <summary>The slot that comes with the card pack: the pack's offer, unless it is owned or the game is offline.</summary>
    public void CardUnLockByIAP()
    {
        if (isOfflineMode)
        {
            AlertMessagePopup.Instance?.ShowByKey("OFFLINE_ALERT", 2f, null);
            return;
        }
        if (!GamePlayUtil.IsHaveCardPack()) Pending.ShowCardOfferPopup();
    }

    public void CardSpin()
    {
        CardGachaScreen.Instance?.Show();
        TopResourceBar.Instance?.Hide();
    }

    /// <summary>Equips into the first free slot, saved at once; a full strip says so.</summary>
    public void EquipCard(CARD_ATTRIBUTE att)
    {
        var slot = GamePlayUtil.GetAvailableSlot();
        if (slot < 0)
        {
            AlertMessagePopup.Instance?.Show(Localization.GetString("CARD_SCREEN_FULL_SLOT"), 2f, null);
            return;
        }
        GamePlayUtil.EquipCard(att, slot, false);
    }
}
