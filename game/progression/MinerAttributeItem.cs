using System.Globalization;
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
        if (nameTx != null) nameTx.text = Localization.GetString(EnumName.Of(d.att));
        normalGroup?.SetActive(!d.isMax);
        maxGroup?.SetActive(d.isMax);
        var suffix = d.att == MINER_ATTRIBUTE.GEM_MINE_DIGGING_TIME ? "s" : "";
        var cur = FormatUtil.FormatNumber(d.curPoint, 3, -1) + suffix;
        if (curPointTx != null) curPointTx.text = cur;
        if (curPointMaxTx != null) curPointMaxTx.text = cur;
        if (maxTx != null) maxTx.text = Localization.GetString("ATTRIBUTE_MAX");
        if (nextPointTx != null) nextPointTx.text = FormatUtil.FormatNumber(d.nextPoint, 3, -1) + suffix;
        if (upgradePriceTx != null) upgradePriceTx.text = d.price.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateUserCoinAsset(long quantity, RESOURCE_TYPE type)
    {
        if (data == null) return;
        isUpgradeActive = quantity >= data.price;
        if (upgradeImg == null) return;
        var sprite = !isUpgradeActive ? ProgressionTemplates.BTN_GRAY
            : type == RESOURCE_TYPE.GOLD ? ProgressionTemplates.BTN_UPGRADE_GREEN
            : type == RESOURCE_TYPE.COIN ? ProgressionTemplates.BTN_UPGRADE_YELLOW : null;
        if (sprite != null) upgradeImg.spriteName = sprite;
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
