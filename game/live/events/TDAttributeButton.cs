/*
 * Draws one attribute row of the TD screen and passes its upgrade tap on. The list hands over data
 * through SetData(object), which forwards to the typed SetData; that binds the button and then
 * fills the texts and picks the groups. A tap calls GamePlayUtil.UpgradeTDAtt and leaves the row
 * as drawn, so new values appear at the next SetData.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>One TD attribute: its value now and at the next level, and the points that level costs.</summary>
public sealed class TDAttributeButton : SimpleListItem
{
    public const string BT_ACTIVE = "Btn_ThinBorder_Green";
    public const string BT_INACTIVE = "Btn_Gray";

    public Text? nameTx, curValueTx, nextValueTx, upgdateTx, curValueMaxTx;
    public SceneObject? normalGroup, maxGroup;
    public Image? upgradeBtIgm;
    public Button? upgradeBt;
    public TDAttributeButtonData? data;

    /// <summary>
    /// Bind dereferences upgradeBt without a check, so this condition must keep requiring it.
    /// </summary>
    protected override bool CanBind => upgradeBt != null;

    protected override void Bind() => upgradeBt!.onClick.AddListener(OnUpgradeClick);

    public override void SetData(object? data)
    {
        // Null or another type is ignored and the row keeps what it last showed.
        if (data is TDAttributeButtonData d) SetData(d);
    }

    public void SetData(TDAttributeButtonData d)
    {
        EnsureBound();
        data = d;
        maxGroup?.SetActive(d.isMax);
        normalGroup?.SetActive(!d.isMax);
        upgradeBt?.sceneObject.SetActive(!d.isMax);
        nextValueTx?.sceneObject.SetActive(!d.isMax);
        var cur = Format(d.att, d.curValue);
        if (curValueTx != null) curValueTx.text = cur;
        if (curValueMaxTx != null) curValueMaxTx.text = cur;
        if (nextValueTx != null) nextValueTx.text = Format(d.att, d.nextValue);
        var remain = DataManager.userData.tdData?.remainPoint ?? 0;
        var running = UIServices.Flow?.IsInBattle() ?? false;
        // Having exactly the price is enough: 3 points against a cost of 3 is green, against 4
        // grey. A running battle greys the row whatever the points.
        if (upgradeBtIgm != null) upgradeBtIgm.spriteName = running || remain < d.upgradePoint ? BT_INACTIVE : BT_ACTIVE;
        if (upgdateTx != null) upgdateTx.text = d.upgradePoint.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (nameTx != null) nameTx.text = Localization.GetString(EnumName.Of(d.att));
    }

    private static string Format(TURRET_ATTRIBUTE att, float v) =>
        GamePlayUtil.IsPercentAtt(att) ? FormatUtil.FormatPercentValue(v) : FormatUtil.FormatNumber(v, 3, -1);

    /// <summary>Points are spent only before the run starts.</summary>
    public void OnUpgradeClick()
    {
        if (data == null || (UIServices.Flow?.IsInBattle() ?? false)) return;
        GamePlayUtil.UpgradeTDAtt(data.att);
    }
}
