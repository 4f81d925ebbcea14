using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>
/// What the gold-extra and gem-miner rows share: the info and upgrade buttons wired once, the row's data,
/// and the upgrade button's look by affordability. Each row says how it shows its data.
/// </summary>
public abstract class UpgradeRowItem<TAtt, TData> : BoundBehaviour where TAtt : struct, Enum where TData : class
{
    public Button? infoBt, upgradeBt;
    public Text? nameTx, curPointTx, upgradePriceTx, curPointMaxTx, maxTx, nextPointTx;
    public Image? upgradeImg;
    public Action<TAtt>? onInfoClick, onUpgradeClick;
    public TData? data;
    public bool isUpgradeActive;
    protected override void Awake() => EnsureBound();

    protected override void Bind()
    {
        infoBt?.onClick.AddListener(OnInfoButtonClick);
        upgradeBt?.onClick.AddListener(OnUpgradeButtonClick);
    }

    public void SetInfo(TData data, Action<TAtt>? onInfoClick, Action<TAtt>? onUpgradeClick)
    {
        EnsureBound();
        UpdateInfo(data);
        this.onInfoClick = onInfoClick;
        this.onUpgradeClick = onUpgradeClick;
    }

    public abstract void UpdateInfo(TData d);

    protected abstract TAtt AttOf(TData d);

    protected abstract int PriceOf(TData d);

    /// <summary>Lights the upgrade button when the player holds enough of the row's currency.</summary>
    protected void UpdateAffordability(long quantity, RESOURCE_TYPE type, RESOURCE_TYPE currency)
    {
        if (data == null) return;
        isUpgradeActive = quantity >= PriceOf(data);
        var sprite = UpgradeRowTexts.UpgradeSprite(isUpgradeActive, type, currency);
        if (upgradeImg != null && sprite != null) upgradeImg.spriteName = sprite;
    }

    public void OnInfoButtonClick()
    {
        if (data != null) onInfoClick?.Invoke(AttOf(data));
    }

    public void OnUpgradeButtonClick()
    {
        if (data != null) onUpgradeClick?.Invoke(AttOf(data));
    }
}
