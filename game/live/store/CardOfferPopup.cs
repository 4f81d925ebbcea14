using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>The card-pack offer: one more card equip slot, a rare card and the card set.</summary>
public sealed class CardOfferPopup : PopupSingleton<CardOfferPopup>
{
    public ProductItem? buyBt;
    public Text? oldPriceTx;

    public override void Show()
    {
        base.Show();
        buyBt?.SetProductCodeName(ProductCodeName.CARD_PACK);
        if (oldPriceTx != null) oldPriceTx.text = GamePlayUtil.GetOfferOldPrice(ProductCodeName.CARD_PACK);
    }
}
