using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>A gold-extra attribute row: the value now and next, and its gem price.</summary>
public sealed class GoldExtraAttributeItem : Behaviour
{
    public Button? infoBt, upgradeBt;
    public Text? nameTx, curPointTx, upgradePriceTx, curPointMaxTx, maxTx, nextPointTx;
    public Image? upgradeImg;
    public Action<GOLD_EXTRA>? onInfoClick, onUpgradeClick;
    public GoldExtraAttributeData? data;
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

    public void SetInfo(GoldExtraAttributeData data, Action<GOLD_EXTRA>? onInfoClick, Action<GOLD_EXTRA>? onUpgradeClick)
    {
        Bind();
        UpdateInfo(data);
        this.onInfoClick = onInfoClick;
        this.onUpgradeClick = onUpgradeClick;
    }

    public void UpdateInfo(GoldExtraAttributeData d)
    {
        data = d;
        if (nameTx != null) nameTx.text = Localization.GetString(EnumName.Of(d.att));
        upgradeBt?.sceneObject.SetActive(!d.isMax);
        curPointMaxTx?.sceneObject.SetActive(d.isMax);
        maxTx?.sceneObject.SetActive(d.isMax);
        curPointTx?.sceneObject.SetActive(!d.isMax);
        nextPointTx?.sceneObject.SetActive(!d.isMax);
        var suffix = d.att == GOLD_EXTRA.GOLD_EXTRA_TIME ? "m" : "";
        var cur = FormatUtil.FormatNumber(d.curPoint, 3, -1) + suffix;
        if (curPointTx != null) curPointTx.text = cur;
        if (curPointMaxTx != null) curPointMaxTx.text = cur;
        if (maxTx != null) maxTx.text = Localization.GetString("ATTRIBUTE_MAX");
        if (nextPointTx != null) nextPointTx.text = FormatUtil.FormatNumber(d.nextPoint, 3, -1) + suffix;
        if (upgradePriceTx != null) upgradePriceTx.text = d.price.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateUserGemAsset(long quantity, RESOURCE_TYPE type)
    {
        if (data == null) return;
        isUpgradeActive = quantity >= data.price;
        if (upgradeImg == null) return;
        var sprite = !isUpgradeActive ? ProgressionTemplates.BTN_GRAY
            : type == RESOURCE_TYPE.GEM ? ProgressionTemplates.BTN_UPGRADE_GREEN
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
