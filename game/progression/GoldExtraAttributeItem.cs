/*
 * Shows one gold-extra attribute and passes its button presses to the callbacks given in SetInfo.
 * UpdateInfo redraws the texts from a new record, while UpdateUserGemAsset separately matches the
 * button picture to the player's balance.
 */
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
        // Reached from both Awake and SetInfo, whichever comes first; the flag keeps one press
        // from invoking a callback twice.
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
        // At the top level the button and the now and next pair give way to the two max texts.
        upgradeBt?.sceneObject.SetActive(!d.isMax);
        curPointMaxTx?.sceneObject.SetActive(d.isMax);
        maxTx?.sceneObject.SetActive(d.isMax);
        curPointTx?.sceneObject.SetActive(!d.isMax);
        nextPointTx?.sceneObject.SetActive(!d.isMax);
        UpgradeRowTexts.Write(nameTx, curPointTx, curPointMaxTx, maxTx, nextPointTx, upgradePriceTx, EnumName.Of(d.att), d.curPoint, d.nextPoint, d.price,
            d.att == GOLD_EXTRA.GOLD_EXTRA_TIME ? "m" : "");
    }

    public void UpdateUserGemAsset(long quantity, RESOURCE_TYPE type)
    {
        if (data == null) return;
        // Uses the price of the record set last, so it has to run again after UpdateInfo brings a
        // new price. At a price of 50, 50 gems are enough and 49 are not.
        isUpgradeActive = quantity >= data.price;
        var sprite = UpgradeRowTexts.UpgradeSprite(isUpgradeActive, type, RESOURCE_TYPE.GEM);
        // A null sprite name keeps the picture already shown.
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
