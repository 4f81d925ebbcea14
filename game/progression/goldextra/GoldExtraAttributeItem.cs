/*
 * Fills one gold-extra row from its level data: either the current and next values with the
 * upgrade button or, at the cap, the final value with the max mark. AttOf and PriceOf give the
 * base row the key and price it works with.
 */
using LoneTurret.Foundation;

namespace LoneTurret.Progression;

/// <summary>A gold-extra attribute row: the value now and next, and its gem price.</summary>
public sealed class GoldExtraAttributeItem : UpgradeRowItem<GOLD_EXTRA, GoldExtraAttributeData>
{
    public override void UpdateInfo(GoldExtraAttributeData d)
    {
        data = d;
        // Both label sets are switched on every call, so a row that has just reached its cap drops
        // the button and next value without being rebuilt.
        upgradeBt?.sceneObject.SetActive(!d.isMax);
        curPointMaxTx?.sceneObject.SetActive(d.isMax);
        maxTx?.sceneObject.SetActive(d.isMax);
        curPointTx?.sceneObject.SetActive(!d.isMax);
        nextPointTx?.sceneObject.SetActive(!d.isMax);
        // GOLD_EXTRA_TIME values carry an "m" suffix; the other attribute has none.
        UpgradeRowTexts.Write(nameTx, curPointTx, curPointMaxTx, maxTx, nextPointTx, upgradePriceTx, EnumName.Of(d.att), d.curPoint, d.nextPoint, d.price,
            d.att == GOLD_EXTRA.GOLD_EXTRA_TIME ? "m" : "");
    }

    public void UpdateUserGemAsset(long quantity, RESOURCE_TYPE type) => UpdateAffordability(quantity, type, RESOURCE_TYPE.GEM);

    protected override GOLD_EXTRA AttOf(GoldExtraAttributeData d) => d.att;

    protected override int PriceOf(GoldExtraAttributeData d) => d.price;
}
