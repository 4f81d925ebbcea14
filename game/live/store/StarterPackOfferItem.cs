/*
 * Shows the starter offer's cell and keeps its countdown current. Show fills the cell and starts a
 * tick that calls UpdateUI each second; Hide stops the tick and switches the cell off. UpdateUI
 * works out the time left anew on each call, so no countdown state is stored here.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>The starter offer's cell in the store's carousel, with its countdown while shown.</summary>
public sealed class StarterPackOfferItem : ProductItem
{
    public Image? frameImg;
    public SceneObject? removeAdsTx, remainTimeGroup;
    public Text? oldPriceTx, remainTimeTx, lastChaceTx;
    public Coroutine? eachSecondTast;

    public void Show()
    {
        sceneObject.SetActive(true);
        SetProductCodeName(ProductCodeName.NEW_STARTER_PACK);
        var noAds = DataManager.userData.IsRemoveAds;
        if (frameImg != null) frameImg.spriteName = noAds ? "StarterPackNoAds" : "StarterPack";
        removeAdsTx?.SetActive(!noAds);
        // Show may be called twice without a Hide between; stopping the old tick keeps a single
        // one running.
        CoroutineUtil.StopRunningCoroutine(eachSecondTast);
        eachSecondTast = CoroutineUtil.Ensure().ExecuteEachSecondRealTime(UpdateUI, 0);
        if (oldPriceTx != null) oldPriceTx.text = GamePlayUtil.GetOfferOldPrice(ProductCodeName.NEW_STARTER_PACK);
        UpdateUI();
    }

    public void Hide()
    {
        CoroutineUtil.StopRunningCoroutine(eachSecondTast);
        eachSecondTast = null;
        sceneObject.SetActive(false);
    }

    public void UpdateUI()
    {
        var remain = GamePlayUtil.GetStarterOfferRemainTime();
        // Exactly zero already counts as the last chance, and the time group gives way to the
        // last-chance text.
        var last = remain <= TimeSpan.Zero;
        remainTimeGroup?.SetActive(!last);
        lastChaceTx?.sceneObject.SetActive(last);
        if (!last && remainTimeTx != null) remainTimeTx.text = CountdownText.Of(remain);
    }
}
