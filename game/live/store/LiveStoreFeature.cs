/*
 * Passes calls made through IStoreFeature on to the store's screen, popups and rules, and keeps no
 * state of its own. A call whose target has no Instance does nothing.
 */
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Live;

public sealed class LiveStoreFeature : IStoreFeature
{
    public bool IsCanClaimFreeStore() => GamePlayUtil.IsCanClaimFreeStore();

    public void ShowStoreWithCloseBt() => StoreScreen.Instance?.ShowWithCloseBt();

    public void ShortCutToGoldPack() => StoreScreen.Instance?.ShortCutToGoldPack();

    public void ShortCutToKeyEvent1Pack() => StoreScreen.Instance?.ShortCutToKeyEvent1Pack();

    public void ShortCutToKeyEvent2Pack() => StoreScreen.Instance?.ShortCutToKeyEvent2Pack();

    public void ShowCardOfferPopup() => CardOfferPopup.Instance?.Show();

    public void ShowClaimCard(string rewardName, CARD_ATTRIBUTE att)
    {
        var popup = IAPClaimPopup.Instance;
        if (popup == null) return;
        // Reset goes before the setters so it cannot undo them, and Show goes last, once the card
        // and name are in place.
        popup.Reset();
        popup.SetCard(att);
        popup.SetRewardName(rewardName);
        popup.Show();
    }
}
