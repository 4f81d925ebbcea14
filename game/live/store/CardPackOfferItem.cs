/*
 * Prepares the cell entirely in Init: the base call binds the tap first, then the old price and
 * the pack's code with its current price are filled in.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>The card-pack offer's cell in the store's carousel.</summary>
public sealed class CardPackOfferItem : ProductItem
{
    public Text? oldPriceTx;

    public override void Init()
    {
        base.Init();
        if (oldPriceTx != null) oldPriceTx.text = GamePlayUtil.GetOfferOldPrice(ProductCodeName.CARD_PACK);
        SetProductCodeName(ProductCodeName.CARD_PACK);
    }
}
