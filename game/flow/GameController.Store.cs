/*
 * Sells packs through a confirmation dialog and turns each paid receipt into a grant in the user's
 * save. A purchase runs from BuyProduct through the dialog to CompletePurchase, which records the
 * receipt, and then to ClaimReceipt, which grants through ClaimProduct, waits for the save and
 * marks the receipt last. ClaimUnmarkedReceipts enters the same path at start-up for receipts
 * whose claim was cut short. Those steps share the receipt id, kept both by the local store and in
 * the save's grantedReceipts, and their order decides whether a pack can be lost or granted twice.
 * Season step rewards are claimed here too, without a receipt, using the same claim popup and top
 * bar lock.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>Packs bought through the local store and their claim: the only place a pack enters the save.</summary>
public partial class GameController
{
    public const float STORE_ALERT_TIME = 2f;
    public const string STORE_CHECKOUT_TITLE = "STORE_CHECKOUT_TITLE";
    public const string STORE_CHECKOUT_CONTENT = "STORE_CHECKOUT_CONTENT";
    public const string STORE_UNAVAILABLE = "STORE_UNAVAILABLE";
    /// <summary>
    /// One amount serves both key packs, for the grant and for the count shown on the popup.
    /// </summary>
    public const int KEY_PACK_KEYS = 10;

    /// <summary>
    /// Nothing is paid here: a priced pack only opens the dialog, whose confirm callback runs
    /// CompletePurchase. The free gem pack skips the dialog and the receipt entirely.
    /// </summary>
    public void BuyProduct(string productCodeName)
    {
        var user = DataManager.userData;
        if (productCodeName == ProductCodeName.GEM_PACK_FREE)
        {
            ClaimFreeGemPack();
            return;
        }
        var cfg = ConfigHelper.GetProductConfigByCodeName(productCodeName);
        if (cfg == null)
        {
            Log.Warning("the store has no pack " + productCodeName);
            return;
        }
        // A missing seasonPassData compares as not bought, so the dialog still opens; only a pass
        // already held stops here.
        if (productCodeName == ProductCodeName.SEASON_PASS && user.seasonPassData?.isHaveIAP == true) return;
        // Gem packs share one label and crystal packs another; any other pack builds its own key
        // from its code.
        var packName = Localization.GetString(ProductCodeName.IsGemPack(productCodeName) ? "IAP_CLAIM_GEM_PACK"
            : ProductCodeName.IsCrystalPack(productCodeName) ? "IAP_CLAIM_CRYSTAL_PACK" : "PROFILE_" + productCodeName);
        var content = string.Format(CultureInfo.InvariantCulture, Localization.GetString(STORE_CHECKOUT_CONTENT), packName, LocalStore.PriceText(cfg.price));
        var dialog = ConfirmPopup.Instance;
        if (dialog == null)
        {
            Log.Warning("the store's dialog is missing; nothing bought");
            return;
        }
        dialog.Show(Localization.GetString(STORE_CHECKOUT_TITLE), content, () => CompletePurchase(productCodeName), true, true,
            () => Log.Info("purchase of " + productCodeName + " cancelled"));
    }

    /// <summary>The store's confirm: a paid receipt, then the claim with the receipt as its identifier.</summary>
    public void CompletePurchase(string productCodeName)
    {
        // Without a receipt there is nothing to claim by, so a null ends the purchase before the
        // save is touched.
        var receipt = LocalStore.RecordPaid(productCodeName, GameUtil.GetCurrentTime());
        if (receipt == null)
        {
            AlertMessagePopup.Instance?.ShowByKey(STORE_UNAVAILABLE, STORE_ALERT_TIME, null);
            return;
        }
        // From here until MarkGranted the receipt is paid but unmarked. If the run ends in
        // between, ClaimUnmarkedReceipts finds it at the next start.
        LocalStore.Fault(STORE_FAULT.AFTER_RECEIPT);
        (DataManager.userData.otherData ??= new OtherData()).lastTimePurchase = GameUtil.GetCurrentTime().Ticks;
        ClaimReceipt(receipt, productCodeName, true);
    }

    /// <summary>
    /// The order is grant, finish the save, mark. Marking earlier could lose a paid pack if the run
    /// ended before the save was written, since start-up looks only at unmarked receipts.
    /// </summary>
    private void ClaimReceipt(string receipt, string productCodeName, bool usePopup)
    {
        if (!ClaimProduct(productCodeName, receipt, true, usePopup))
        {
            Log.Error("receipt " + receipt + " for " + productCodeName + " is not in the product list; it stays unmarked");
            return;
        }
        // The mark comes only once the save holding the receipt is on disk.
        DataManager.FinishPendingSaves();
        // A run ending here leaves the receipt in the save but unmarked; the next start sees its
        // id in grantedReceipts and marks it without a second grant.
        LocalStore.Fault(STORE_FAULT.AFTER_GRANT);
        LocalStore.MarkGranted(receipt);
    }

    /// <summary>At start-up: receipts paid on this device but never marked are granted now, or only marked when the save has them.</summary>
    public void ClaimUnmarkedReceipts()
    {
        var granted = DataManager.userData.otherData?.grantedReceipts;
        // Receipts are marked while this loop walks the result, so UnmarkedPaid must return a
        // sequence that marking does not disturb.
        foreach (var r in LocalStore.UnmarkedPaid())
        {
            // The save already holds this pack, so only the mark was missed; going on to
            // ClaimReceipt would grant it again.
            if (granted != null && granted.Contains(r.id))
            {
                LocalStore.MarkGranted(r.id);
                continue;
            }
            // The receipt is left unmarked on purpose: it is tried again at a later start and can
            // be granted if the configuration has the pack then.
            if (ConfigHelper.GetProductConfigByCodeName(r.code) == null)
            {
                Log.Error("receipt " + r.id + " is for " + r.code + ", which the store no longer sells; it stays unmarked");
                continue;
            }
            Log.Info("receipt " + r.id + " for " + r.code + " was paid but not granted; granting it now");
            ClaimReceipt(r.id, r.code, false);
        }
    }

    /// <summary>
    /// Availability is checked first, then the reward is granted, the claim noted and the reminder
    /// for the next free pack scheduled.
    /// </summary>
    private void ClaimFreeGemPack()
    {
        if (!GamePlayUtil.IsCanClaimFreeStore())
        {
            AlertMessagePopup.Instance?.ShowByKey("STORE_ALERT", STORE_ALERT_TIME, null);
            return;
        }
        var cfg = ConfigHelper.GetProductConfigByCodeName(ProductCodeName.GEM_PACK_FREE);
        GetReward(cfg?.products, "IAP " + ProductCodeName.GEM_PACK_FREE, true);
        GamePlayUtil.SetClaimFreeStore();
        // Hours become whole seconds with the fraction dropped: 2.5 hours gives 9000, and 0.0005
        // hours (1.8 seconds) gives 1.
        var seconds = (long)Math.Truncate(ConfigHelper.GetHourForFreeGem() * 3600.0);
        NotificationController.Instance?.ScheduleNotify(NotificationController.storeNotify, Localization.GetString("STORE_FREE_GEM_NOTI"), seconds, false);
        // GetReward saved before SetClaimFreeStore ran, so this second save covers what changed in
        // the user data since.
        DataManager.SaveLocalUserData(0, true);
    }

    /// <summary>Grants a pack; false with nothing changed when the store does not sell it.</summary>
    public bool ClaimProduct(string productCode, string transactionID, bool isVerified, bool usePopup)
    {
        var popup = IAPClaimPopup.Instance;
        popup?.Reset();
        var cfg = ConfigHelper.GetProductConfigByCodeName(productCode);
        if (cfg == null) return false;
        var user = DataManager.userData;
        var products = cfg.products;
        // The free pack ends here with its resources only: no receipt, ownership or purchase
        // count.
        if (productCode == ProductCodeName.GEM_PACK_FREE)
        {
            GetReward(products, "IAP " + productCode, false);
            return true;
        }
        // Into the save before any grant, so the first save holding the grant also holds the receipt.
        if (transactionID.Length > 0)
        {
            var receipts = (user.otherData ??= new OtherData()).grantedReceipts ??= new List<string>();
            // This keeps each id in the list once but does not stop a repeated grant;
            // ClaimUnmarkedReceipts makes that check before it calls.
            if (!receipts.Contains(transactionID)) receipts.Add(transactionID);
        }
        var consumable = cfg.GetProductType() == PRODUCT_TYPE.Consumable;
        // Stays false for a consumable, so the steps below that need a first ownership, such as
        // the rare card and the purchase count, do not run for it.
        var isFirstOwned = false;
        if (!consumable)
        {
            popup?.SetPackage(productCode);
            isFirstOwned = user.SetOwnProduct(productCode);
        }
        if (ProductCodeName.IsMulGoldPack(productCode))
        {
            // The old multiplier is read before the recalculation so the best battle gold can be
            // scaled by the change: going from 2 to 4 doubles it. The floor of 1 avoids dividing
            // by zero when no multiplier was set.
            var oldMul = Math.Max(1, user.goldPackMulti);
            GamePlayUtil.RecalculateGoldMul();
            var reward = user.rewardData ??= new RewardData();
            reward.bestBattleGold *= user.goldPackMulti / oldMul;
        }
        if (products != null && !products.IsEmpty())
        {
            if (usePopup)
            {
                // GetReward runs without its effect, so the bar is locked here beforehand and the
                // icons fly when the popup closes. A pack owned before still grants its resources,
                // but without the lock and the icons.
                var held = isFirstOwned || consumable;
                if (held) TopResourceBar.Instance?.SetLockChange(true);
                GetReward(products, "IAP " + productCode, false);
                popup?.SetResource(products);
                if (held && popup != null)
                {
                    // The callback runs later, so it keeps its own copy of the amounts rather than
                    // the configuration's record.
                    var shown = new RewardConfig(products);
                    popup.onCloseBtClick = () => RewardFxPanel.Instance?.Show(shown);
                }
            }
            else GetReward(products, "IAP " + productCode, false);
        }
        ApplyPackKind(productCode, isFirstOwned, popup);
        popup?.SetPackName(productCode);
        if (usePopup) popup?.Show();
        // Only a first ownership with a transaction id is counted and logged; consumables and
        // repeated claims are not.
        if (isFirstOwned && transactionID.Length > 0)
        {
            (user.gameStatistic ??= new GameStatistic()).purchaseCount++;
            LogFirbaseIAP(productCode);
            isJustIAP = true;
        }
        // GetReward saved before ApplyPackKind ran, and a pack without resources never called it,
        // so the sync comes last to take in every change.
        DataManager.SyncLocalCloudData(true);
        return true;
    }

    /// <summary>
    /// Adds what a pack gives beyond its resources, which ClaimProduct has already granted. A code
    /// that matches no case adds nothing.
    /// </summary>
    private void ApplyPackKind(string code, bool isFirstOwned, IAPClaimPopup? popup)
    {
        var user = DataManager.userData;
        if (ProductCodeName.IsSubPack(code)) return;
        if (code == ProductCodeName.NEW_STARTER_PACK)
        {
            // A repeated claim stops here, so the starter pack gives its rare card once.
            if (!isFirstOwned) return;
            var card = AddRareCard();
            HomeScreen.Instance?.starterOfferBt?.sceneObject.SetActive(false);
            if (StarterPopup.Instance?.IsShow == true) StarterPopup.Instance.Hide();
            popup?.SetCard(card);
            return;
        }
        if (code == ProductCodeName.CARD_PACK)
        {
            if (!isFirstOwned) return;
            var card = AddRareCard();
            var cards = SourceConfigManager.gameConfig?.CardConfig;
            // Without a card configuration there is no maximum to compare with, and the slot is
            // unlocked.
            var slots = user.gameAttributes?.cardEquiptSlot ?? 0;
            // The pack's slot only up to the maximum: one more would have no place on the strip.
            if (cards != null && slots >= cards.maxSlot) Log.Error("Max card slot");
            else GamePlayUtil.UnlockMoreCardSlot(true);
            if (CardOfferPopup.Instance?.IsShow == true) CardOfferPopup.Instance.Hide();
            HomeScreen.Instance?.HideConvertingOffer();
            popup?.SetOther1("CARD_EMPTY", Localization.GetString("IAP_CLAIM_CARD_SLOT"), 0.7f);
            popup?.SetOther2("IAP_CardSet", Localization.GetString("IAP_CLAIM_CARD_SET"), 1f);
            popup?.SetCard(card);
            return;
        }
        if (code == ProductCodeName.REMOVE_ADS)
        {
            // The flag alone would not last: CheckBoosterStatus clears it unless an advert-free
            // boost is active or the product is owned, and ownership is recorded by ClaimProduct.
            user.IsRemoveAds = true;
            AdsManager.Instance?.RemoveAds();
            return;
        }
        if (ProductCodeName.IsCrystalPack(code))
        {
            GamePlayUtil.ClaimAnCrystalPack();
            return;
        }
        switch (code)
        {
            // Keys add to those left, so 3 remaining become 13. No first-ownership check applies
            // in this switch; each claim adds again.
            case ProductCodeName.GOLD_ROBBER_KEY_PACK:
                (user.goldRobber ??= new GoldRobberData()).remainIAPKey += KEY_PACK_KEYS;
                popup?.SetOther1("IAP_ClaimKeys", "+" + KEY_PACK_KEYS.ToString(CultureInfo.InvariantCulture), 1.5f);
                break;
            case ProductCodeName.TD_KEY_PACK:
                (user.tdData ??= new TDData()).remainIAPKey += KEY_PACK_KEYS;
                popup?.SetOther1("IAP_ClaimKeysEvent2", "+" + KEY_PACK_KEYS.ToString(CultureInfo.InvariantCulture), 1.5f);
                break;
            // BuyProduct reads this flag to refuse a second pass.
            case ProductCodeName.SEASON_PASS:
                (user.seasonPassData ??= new SeasonPassData()).isHaveIAP = true;
                popup?.SetOther1("SeasonPassTicket", "", 1.5f);
                break;
            case ProductCodeName.LUCKY_WHEEL_TICKET:
                // The configured count is both granted and shown; without a configuration it is 0.
                var keys = SourceConfigManager.commonConfig?.luckyWheelConfig?.iapKeys ?? 0;
                (user.luckyWheelData ??= new LuckyWheelData()).remainIAPTicket += keys;
                popup?.SetOther1("LuckyWheelTicket", "+" + keys.ToString(CultureInfo.InvariantCulture), 2f);
                break;
        }
    }

    /// <summary>
    /// Returns the card it drew so that the popup shows the same one that was added.
    /// </summary>
    private static CARD_ATTRIBUTE AddRareCard()
    {
        var card = GamePlayUtil.GetRandomCard(CARD_TYPE.RARE);
        GamePlayUtil.AddCard(card, 1);
        TutHelper.FinishTut(TUTORIAL.CARD);
        return card;
    }

    public const string SEASON_PLACEMENT = "IAP SeasonPass";
    public const int SEASON_PICK_CARDS = 3;

    /// <summary>Grants a season step's reward on one track; a step not done, or already claimed there, grants nothing.</summary>
    public void ClaimSeasonPassReward(bool isIAP, int step)
    {
        // This check is the guard against claiming twice; ClaimSPReward below records the step on
        // the same track.
        if (!GamePlayUtil.IsSPCanClaim(isIAP, step))
        {
            Log.Warning("season step " + step.ToString(CultureInfo.InvariantCulture) + (isIAP ? " (pass)" : " (free)") + " cannot be claimed");
            return;
        }
        var reward = isIAP ? GamePlayUtil.GetSPStepConfig(step)?.iapReward : GamePlayUtil.GetSPStepConfig(step)?.freeReward;
        // A step without a configured reward goes on with an empty one, so it is still recorded as
        // claimed.
        reward ??= new SeasonRewardConfig();
        var user = DataManager.userData;
        var ci = CultureInfo.InvariantCulture;
        var popup = IAPClaimPopup.Instance;
        popup?.Reset();
        popup?.SetRewardName(Localization.GetString("SEASON_CLAIM_SUB_TIT"));
        var resource = reward.resourceReward;
        if (resource != null && !resource.IsEmpty())
        {
            // The grant, the popup and the icons on close share this one copy, so they agree on
            // the amounts.
            var shown = new RewardConfig(resource);
            TopResourceBar.Instance?.SetLockChange(true);
            GetReward(shown, SEASON_PLACEMENT, false);
            popup?.SetResource(shown);
            if (popup != null) popup.onCloseBtClick = () => RewardFxPanel.Instance?.Show(shown);
        }
        if (reward.goldTribeKey != 0)
        {
            (user.goldRobber ??= new GoldRobberData()).remainIAPKey += reward.goldTribeKey;
            popup?.SetOther1("IAP_ClaimKeys", "+" + reward.goldTribeKey.ToString(ci), 1.5f);
        }
        if (reward.crystalCaveKey != 0)
        {
            (user.tdData ??= new TDData()).remainIAPKey += reward.crystalCaveKey;
            popup?.SetOther1("IAP_ClaimKeysEvent2", "+" + reward.crystalCaveKey.ToString(ci), 1.5f);
        }
        if (reward.lwTicket != 0)
        {
            // InitLW must leave luckyWheelData set, because the next line uses it without a null
            // check.
            if (user.luckyWheelData == null) GamePlayUtil.InitLW();
            user.luckyWheelData!.remainIAPTicket += reward.lwTicket;
            popup?.SetOther1("LuckyWheelTicket", "+" + reward.lwTicket.ToString(ci), 1f);
        }
        if (!string.IsNullOrEmpty(reward.decorate))
        {
            GamePlayUtil.AddDecoAsset(reward.decorate);
            popup?.SetOther1(reward.decorate, "", 1f);
        }
        var card = reward.GetCardATT();
        // COUNT stands for no card in this reward.
        if (card != CARD_ATTRIBUTE.COUNT)
        {
            GamePlayUtil.AddCard(card, 1);
            popup?.SetCard(card);
        }
        foreach (var (item, count) in reward.GetItemReward())
        {
            GamePlayUtil.AddBoostItem(item, count);
            popup?.SetOther1(EnumName.Of(item), "+" + count.ToString(ci), 2f);
        }
        GamePlayUtil.ClaimSPReward(isIAP, step);
        if (reward.GetOtherReward() == SP_OTHER_REWARD.CARD_PICK)
        {
            // The pick replaces the claim popup; what it granted so far flies now.
            popup?.Reset();
            // The claim popup is not shown on this path, so its close callback cannot be relied on
            // to release the bar locked above.
            TopResourceBar.Instance?.SetLockChange(false);
            LoneTurret.Cards.CardPickPopup.Instance?.Show(GamePlayUtil.GetPickCardsItemDataList(SEASON_PICK_CARDS));
        }
        else popup?.Show();
        // GetReward's own save came before the keys, tickets, cards and items were added and the
        // step recorded; this one stores them together.
        DataManager.SaveLocalUserData(0, true);
    }

    /// <summary>
    /// The pack's code is part of the event name, so each pack logs as its own event, with the
    /// player's progress as parameters.
    /// </summary>
    public void LogFirbaseIAP(string productCode)
    {
        var user = DataManager.userData;
        LogManager.LogEvent(GameCommon.LOG_IAP_PACKAGE + productCode, new List<AnalyticsParameter>
        {
            new("World", user.UnlockWorld),
            new("Wave", user.GetBestWave()),
            new("Timer", GameUtil.GetUserEngagementTimeInMinute()),
        });
    }
}
