/*
 * Draws one research row of the lab and passes its clicks on. SetData must come first: it stores
 * the row's data, which the price check and both click handlers rely on and without which they do
 * nothing. The row starts no research itself; it reports the attribute to the callbacks set by
 * SetOnclickListener.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>One research of the lab lists: its value now and after the research, its time and crystal price.</summary>
public sealed class LabAttributeButton : SimpleListItem
{
    public Button? infoBt, upgradeBt;
    public Text? nameTx, timeTx, researchingTx, curPointTx, nextPointTx, curMaxPointTx, maxTx, upgradePriceTx;
    public Image? upgradeImg, icon;
    public Action<LAB_ATTRIBUTE>? onInfoClick, onUpgradeClick;
    public LabAttributeLevelData? data;
    public bool isUpgradeActive;

    // Rows are filled before their first frame, so the buttons are bound at the first fill too.
    protected override void Bind()
    {
        infoBt?.onClick.AddListener(OnInfoButtonClick);
        upgradeBt?.onClick.AddListener(OnUpgradeButtonClick);
    }

    public override void SetData(object? data)
    {
        EnsureBound();
        // Null or data of another type leaves the row showing what it had.
        if (data is not LabAttributeLevelData d) return;
        this.data = d;
        // The icon and the name key are both built from the enum member's name, so renaming a
        // member also means renaming its sprite and its text entry.
        if (icon != null) icon.spriteName = ProgressionTemplates.LAB_ICON_PREFIX + EnumName.Of(d.type);
        if (nameTx != null) nameTx.text = Localization.GetString("LAB_" + EnumName.Of(d.type));
        if (upgradePriceTx != null) upgradePriceTx.text = d.price.ToString(CultureInfo.InvariantCulture);
        curMaxPointTx?.sceneObject.SetActive(d.isMax);
        maxTx?.sceneObject.SetActive(d.isMax);
        curPointTx?.sceneObject.SetActive(!d.isMax);
        nextPointTx?.sceneObject.SetActive(!d.isMax);
        if (d.isMax)
        {
            if (curMaxPointTx != null) curMaxPointTx.text = GamePlayUtil.GetLabValueText(d.type, d.curPoint);
            if (maxTx != null) maxTx.text = Localization.GetString("ATTRIBUTE_MAX");
        }
        else
        {
            if (curPointTx != null) curPointTx.text = GamePlayUtil.GetLabValueText(d.type, d.curPoint);
            if (nextPointTx != null) nextPointTx.text = GamePlayUtil.GetLabValueText(d.type, d.nextPoint);
        }
        if (researchingTx != null) researchingTx.text = d.isRearching ? Localization.GetString("LAB_RESEARCHING") : "";
        // A research can start only if none is running for this attribute and it is below its cap.
        // Otherwise the button and the time are hidden, while the values stay visible.
        var canStart = !d.isRearching && !d.isMax;
        upgradeBt?.sceneObject.SetActive(canStart);
        // The clock beside the time goes with it.
        (timeTx?.sceneObject.parent ?? timeTx?.sceneObject)?.SetActive(canStart);
        // totalTime is in seconds and is the full length of the next research, not the time left
        // of a running one.
        if (timeTx != null) timeTx.text = d.isMax ? "" : CountdownText.Of(TimeSpan.FromSeconds(d.totalTime));
    }

    /// <summary>
    /// Assigns instead of adding, so a row that is filled again keeps one receiver for each click;
    /// null removes it.
    /// </summary>
    public void SetOnclickListener(Action<LAB_ATTRIBUTE>? onInfoClick, Action<LAB_ATTRIBUTE>? onUpgradeClick)
    {
        this.onInfoClick = onInfoClick;
        this.onUpgradeClick = onUpgradeClick;
    }

    public void UpdateUserAsset(long quantity, RESOURCE_TYPE type)
    {
        if (data == null) return;
        // Holding exactly the price is enough: with a price of 50, 50 activates the button and 49
        // does not.
        isUpgradeActive = quantity >= data.price;
        if (upgradeImg == null) return;
        var sprite = UpgradeRowTexts.UpgradeSprite(isUpgradeActive, type, RESOURCE_TYPE.CRYSTAL, RESOURCE_TYPE.GOLD);
        // A null sprite means no change, so the button keeps its present look.
        if (sprite != null) upgradeImg.spriteName = sprite;
    }

    public void OnInfoButtonClick()
    {
        if (data != null) onInfoClick?.Invoke(data.type);
    }

    public void OnUpgradeButtonClick()
    {
        if (data == null) return;
        Log.Info("Lab upgrade click at " + GameTime.realtimeSinceStartup.ToString("0.00", CultureInfo.InvariantCulture));
        // isUpgradeActive does not hold the click back: the callback also runs when the price is
        // not met.
        onUpgradeClick?.Invoke(data.type);
    }
}
