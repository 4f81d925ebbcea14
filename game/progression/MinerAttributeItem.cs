/*
 * Shows one gem-miner attribute as a row and forwards its two buttons to the callbacks given to
 * SetInfo. SetInfo wires the buttons if that has not happened yet, fills the row and stores the
 * callbacks. UpdateInfo can then refresh the row alone, and the affordability check and both
 * clicks rely on the data it stored, doing nothing before the first fill.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>A gem-miner attribute row: the value now and next, and its gold price.</summary>
public sealed class MinerAttributeItem : Behaviour
{
    public Button? infoBt, upgradeBt;
    public Text? nameTx, curPointTx, upgradePriceTx, curPointMaxTx, maxTx, nextPointTx;
    public Image? upgradeImg;
    public SceneObject? normalGroup, maxGroup;
    public Action<MINER_ATTRIBUTE>? onInfoClick, onUpgradeClick;
    public MinerAttributeLevelData? data;
    public bool isUpgradeActive;
    private bool bound;

    protected override void Awake() => Bind();

    private void Bind()
    {
        // Awake and SetInfo both come here, in either order. Without the guard the listeners would
        // be added twice and one click would invoke the callback twice.
        if (bound) return;
        bound = true;
        infoBt?.onClick.AddListener(OnInfoButtonClick);
        upgradeBt?.onClick.AddListener(OnUpgradeButtonClick);
    }

    public void SetInfo(MinerAttributeLevelData data, Action<MINER_ATTRIBUTE>? onInfoClick, Action<MINER_ATTRIBUTE>? onUpgradeClick)
    {
        Bind();
        UpdateInfo(data);
        this.onInfoClick = onInfoClick;
        this.onUpgradeClick = onUpgradeClick;
    }

    public void UpdateInfo(MinerAttributeLevelData d)
    {
        data = d;
        normalGroup?.SetActive(!d.isMax);
        maxGroup?.SetActive(d.isMax);
        UpgradeRowTexts.Write(nameTx, curPointTx, curPointMaxTx, maxTx, nextPointTx, upgradePriceTx, EnumName.Of(d.att), d.curPoint, d.nextPoint, d.price,
            d.att == MINER_ATTRIBUTE.GEM_MINE_DIGGING_TIME ? "s" : "");
    }

    public void UpdateUserCoinAsset(long quantity, RESOURCE_TYPE type)
    {
        if (data == null) return;
        // Holding exactly the price is enough: 50 against a price of 50 lights the button, 49
        // greys it.
        isUpgradeActive = quantity >= data.price;
        var sprite = UpgradeRowTexts.UpgradeSprite(isUpgradeActive, type, RESOURCE_TYPE.GOLD);
        // The sprite is null when the quantity suffices but the type is neither coin nor gold; the
        // button then keeps its present picture.
        if (upgradeImg != null && sprite != null) upgradeImg.spriteName = sprite;
    }

    public void OnInfoButtonClick()
    {
        if (data != null) onInfoClick?.Invoke(data.att);
    }

    public void OnUpgradeButtonClick()
    {
        if (data != null) onUpgradeClick?.Invoke(data.att);
    }
}
