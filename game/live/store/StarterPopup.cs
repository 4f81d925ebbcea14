/*
 * Presents the starter offer and decides what closing it means. Show records the first showing,
 * which starts the offer's time, and runs UpdateUI each second to keep isLastChance and the labels
 * current. While time remains, closing just closes. In the last chance it asks for confirmation
 * first, and only SkipLastChance records the refusal and hides the popup.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>
/// The starter offer: a countdown from its first showing, then a last chance that only a confirmed decline
/// takes away for good.
/// </summary>
public sealed class StarterPopup : PopupSingleton<StarterPopup>
{
    public const string TIME_FORMAT = @"hh\:mm\:ss";

    public SceneObject? normalGroup, noAdsGroup, remainTimeGroup;
    public ProductItem? buyBt, notAdsBuyBt;
    public Text? oldPriceTx, noAdsOldPriceTx, remainTimeTx, lastChaceTx;
    /// <summary>
    /// Refreshed by UpdateUI and read by OnCloseBtClick, so the close button follows what the
    /// player last saw on screen.
    /// </summary>
    public bool isLastChance;
    public Coroutine? eachSecondTast;

    public override void Show()
    {
        base.Show();
        var user = DataManager.userData;
        normalGroup?.SetActive(!user.IsRemoveAds);
        noAdsGroup?.SetActive(user.IsRemoveAds);
        buyBt?.SetProductCodeName(ProductCodeName.NEW_STARTER_PACK);
        notAdsBuyBt?.SetProductCodeName(ProductCodeName.NEW_STARTER_PACK);
        var other = user.otherData ??= new OtherData();
        // Must run before UpdateUI: with the first time still 0 the time left is hugely negative,
        // and a new offer would open as its last chance.
        if (other.showStarterFirstTime == 0)
        {
            // The offer's time runs from its first showing; written with the next save.
            other.showStarterFirstTime = GameUtil.GetCurrentTime().Ticks;
            UIServices.Flow?.SetShowOfferBt(true);
        }
        CoroutineUtil.StopRunningCoroutine(eachSecondTast);
        eachSecondTast = CoroutineUtil.Ensure().ExecuteEachSecondRealTime(UpdateUI, 0);
        var old = GamePlayUtil.GetOfferOldPrice(ProductCodeName.NEW_STARTER_PACK);
        if (oldPriceTx != null) oldPriceTx.text = old;
        if (noAdsOldPriceTx != null) noAdsOldPriceTx.text = old;
        // Called directly so that the labels and isLastChance are right at once, whatever the
        // tick's timing.
        UpdateUI();
    }

    public void UpdateUI()
    {
        var remain = GamePlayUtil.GetStarterOfferRemainTime();
        isLastChance = remain <= TimeSpan.Zero;
        remainTimeGroup?.SetActive(!isLastChance);
        lastChaceTx?.sceneObject.SetActive(isLastChance);
        if (!isLastChance && remainTimeTx != null) remainTimeTx.text = CountdownText.Of(remain);
    }

    public override void OnCloseBtClick()
    {
        if (!isLastChance)
        {
            base.OnCloseBtClick();
            return;
        }
        // The popup stays open behind the question; declining the offer is what leads to
        // SkipLastChance.
        ConfirmPopup.Instance?.Show(Localization.GetString("OFFER_LAST_CHANCE_TITLE"), Localization.GetString("OFFER_LAST_CHANGE_CONTENT"),
            SkipLastChance, true, true, null);
    }

    public void SkipLastChance()
    {
        // Once the time is over this flag makes IsShouldShowOffer return false, so the offer
        // button is taken away with it.
        GamePlayUtil.SkipLastChanceStarterOffer();
        UIServices.Flow?.SetShowOfferBt(false);
        Hide();
    }

    public override void Hide()
    {
        // Each way of hiding passes here, so the tick does not go on updating a hidden popup.
        CoroutineUtil.StopRunningCoroutine(eachSecondTast);
        eachSecondTast = null;
        base.Hide();
    }
}
