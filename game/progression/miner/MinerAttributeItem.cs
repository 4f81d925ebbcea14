/*
 * Fills one miner upgrade row: UpdateInfo swaps the normal and max groups and writes the texts,
 * while AttOf and PriceOf give the generic base the attribute and price.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Progression;

/// <summary>A gem-miner attribute row: the value now and next, and its gold price.</summary>
public sealed class MinerAttributeItem : UpgradeRowItem<MINER_ATTRIBUTE, MinerAttributeLevelData>
{
    public SceneObject? normalGroup, maxGroup;

    public override void UpdateInfo(MinerAttributeLevelData d)
    {
        data = d;
        normalGroup?.SetActive(!d.isMax);
        maxGroup?.SetActive(d.isMax);
        // Only the digging time carries a unit, the suffix "s"; the capacity stays a bare number.
        UpgradeRowTexts.Write(nameTx, curPointTx, curPointMaxTx, maxTx, nextPointTx, upgradePriceTx, EnumName.Of(d.att), d.curPoint, d.nextPoint, d.price,
            d.att == MINER_ATTRIBUTE.GEM_MINE_DIGGING_TIME ? "s" : "");
    }

    public void UpdateUserCoinAsset(long quantity, RESOURCE_TYPE type) => UpdateAffordability(quantity, type, RESOURCE_TYPE.GOLD);

    protected override MINER_ATTRIBUTE AttOf(MinerAttributeLevelData d) => d.att;

    protected override int PriceOf(MinerAttributeLevelData d) => d.price;
}
