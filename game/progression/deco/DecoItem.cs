/*
 * Shows a decoration either as owned, marked while placed, or with a price and a buy button.
 * Buying passes through two callbacks, first the confirm popup and then the gem payment, before
 * the decoration is added and saved.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>A decoration of the list: owned (marked while placed) or for sale with its gem price.</summary>
public sealed class DecoItem : SimpleListItem
{
    public Image? iconImg;
    public SceneObject? selectImg, equippedIcon;
    public Button? buyBt;
    public Text? priceTx;
    public DecoItemData? data;

    protected override void Bind() => buyBt?.onClick.AddListener(OnBuyBtClick);

    public override void SetData(object? data)
    {
        // Attaches the buy listener before the row is shown, in case nothing has bound it yet.
        EnsureBound();
        if (data is DecoItemData d) UpdateInfo(d);
    }

    public void UpdateInfo(DecoItemData d)
    {
        data = d;
        if (iconImg != null) iconImg.spriteName = ProgressionTemplates.DecoIcon(d.decoName);
        equippedIcon?.SetActive(d.isUsing);
        buyBt?.sceneObject.SetActive(!d.isOwned);
        if (!d.isOwned && priceTx != null) priceTx.text = d.price.ToString(CultureInfo.InvariantCulture);
    }

    public override void SetSelect(bool isSelect) => selectImg?.SetActive(isSelect);

    public void OnBuyBtClick()
    {
        var d = data;
        if (d == null || d.isOwned) return;
        // Name and price are copied because the row may receive other data while the popup is
        // open; the purchase must match what was confirmed.
        var name = d.decoName;
        var price = d.price;
        ConfirmPopup.Instance?.Show(Localization.GetString("BUY_DECO_CONFIRM_TIT"),
            string.Format(CultureInfo.InvariantCulture, Localization.GetString("BUY_DECO_CONFIRM_DES"), price), () =>
                UIServices.Flow?.UserGem(price, () =>
                {
                    // AddDecoAsset changes only the data in memory, so the save has to follow it.
                    GamePlayUtil.AddDecoAsset(name);
                    DataManager.SaveLocalUserData(0, true);
                }), true, true, null);
    }
}
