/*
 * Shows one turret bonus and spends a point on it. SetData keeps the record and redraws the row
 * from it; a click later reads that same record to know which attribute to raise. The row changes
 * no levels itself: it passes the attribute to GamePlayUtil.UpgradeTurretLevelAtt, and the new
 * numbers appear when its owner calls SetData again.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>One bonus of the turret level: its point level, the bonus now and one point on, and the button to spend a point.</summary>
public sealed class TurretLevelAttItem : BoundBehaviour
{
    public Text? levelTx, curValueTx, nextValueTx, upgdateTx;
    public Image? upgradeBtIgm;
    public Button? upgradeBt;
    public SceneObject? maxGroup;
    public TurretLevelAttItemData? data;
    protected override void Bind() => upgradeBt?.onClick.AddListener(OnUpgradeClick);

    public void SetData(TurretLevelAttItemData data)
    {
        EnsureBound();
        this.data = data;
        if (levelTx != null) levelTx.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("TURRET_POPUP_ATT_LV"), data.level);
        if (curValueTx != null) curValueTx.text = FormatUtil.FormatPercentValue(data.curValue);
        if (nextValueTx != null) nextValueTx.text = FormatUtil.FormatPercentValue(data.nextValue);
        maxGroup?.SetActive(data.isMax);
        nextValueTx?.sceneObject.SetActive(!data.isMax);
        upgradeBt?.sceneObject.SetActive(!data.isMax);
        var points = DataManager.userData.gameAttributes?.turretLevelInfo?.curPoint ?? 0;
        // The picture only hints at whether a point is left. The button stays clickable at zero
        // points, and the click then explains why nothing happens.
        if (upgradeBtIgm != null) upgradeBtIgm.spriteName = points > 0 ? ProgressionTemplates.BTN_THIN_GREEN : ProgressionTemplates.BTN_GRAY;
    }

    public void OnUpgradeClick()
    {
        if (UIServices.IsInTut() || data == null) return;
        if (data.att == TURRET_ATTRIBUTE.ATK_SPEED && data.isMax)
        {
            AlertMessagePopup.Instance?.ShowByKey("TURRET_LEVEL_MAX_UPGRADE", 2f, null);
            return;
        }
        // Points are read again at the click, not taken from the last redraw; a missing level
        // record counts as none.
        if ((DataManager.userData.gameAttributes?.turretLevelInfo?.curPoint ?? 0) > 0) GamePlayUtil.UpgradeTurretLevelAtt(data.att);
        else AlertMessagePopup.Instance?.ShowByKey("TURRET_POPUP_ALERT_NO_POINT", 2f, null);
    }
}
