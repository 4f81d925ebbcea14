using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Cards;

/// <summary>What the card views do for the player around the rules: equipping with its notice, and the strip's slots bought with gems or the card pack.</summary>
public static class CardActions
{
    /// <summary>Equips into the first free slot, saved at once; a full strip says so.</summary>
    public static void EquipCard(CARD_ATTRIBUTE att)
    {
        var slot = GamePlayUtil.GetAvailableSlot();
        if (slot < 0)
        {
            AlertMessagePopup.Instance?.Show(Localization.GetString("CARD_SCREEN_FULL_SLOT"), 2f, null);
            return;
        }
        GamePlayUtil.EquipCard(att, slot, false);
    }

    /// <summary>Buys the next equip slot with gems; ignored while the last one is still opening.</summary>
    public static void CardUnlockByGem()
    {
        var flow = UIServices.Flow;
        if (flow == null) return;
        var screen = CardScreen.Instance;
        if (screen != null && screen.isPlayUnlockAni) return;
        var ga = DataManager.userData.gameAttributes ??= new GameAttribute();
        if (ga.cardEquiptSlot >= GamePlayUtil.GetCardMaxSlot())
        {
            Log.Error("Max card slot");
            return;
        }
        var price = ConfigHelper.GetCardUnlockSlotPrice(ga.cardEquiptSlot);
        flow.UserGem(price, () =>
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
    public static void CardUnLockByIAP()
    {
        var flow = UIServices.Flow;
        if (flow == null) return;
        if (flow.IsOfflineMode)
        {
            AlertMessagePopup.Instance?.ShowByKey("OFFLINE_ALERT", 2f, null);
            return;
        }
        if (!GamePlayUtil.IsHaveCardPack()) StoreFeature.Current?.ShowCardOfferPopup();
    }
}
