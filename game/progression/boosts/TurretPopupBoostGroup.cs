/*
 * Fills the boost tab from the stock and shows the picked boost's text, state and use button.
 * SetData rebuilds the list and picks a row, the selection callback OnBoostItemSelect stores that
 * row's boost, and UpdateBoostSelectInfo redraws the detail. Using a boost, or its countdown
 * ending, leads back to SetData. The pick is kept as the boost, not as a row index, because rows
 * drop out once stock and running time are both gone.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>The boost tab: the owned items and the picked one's detail with its use button.</summary>
public sealed class TurretPopupBoostGroup : BoundBehaviour
{
    public SceneObject? activeBoostItemGroup;
    public Image? selectedBoostItem;
    public Text? boostItemDesTx;
    public RealTimerText? boostItemRemainTimeTx;
    public Button? useBoostItemBt;
    public Image? useBoostItemIcon;
    public SimpleSelectGroup? boostItemList;
    public Template? boostItemPrf;
    public BOOST_ITEM curSelectboostItem = BOOST_ITEM.NONE;
    public void Init() => EnsureBound();

    protected override void Bind() => useBoostItemBt?.onClick.AddListener(OnActiveBoostItemClick);

    public void SetData()
    {
        var rows = GamePlayUtil.GetOwnedBoostItemData();
        boostItemList?.SetData(rows, OnBoostItemSelect);
        activeBoostItemGroup?.SetActive(rows.Count > 0);
        if (boostItemList == null) return;
        if (curSelectboostItem == BOOST_ITEM.NONE)
        {
            if (rows.Count > 0) boostItemList.SelectItem(0);
            return;
        }
        // An item used up and ended leaves the detail as it was, nothing selected.
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].item == curSelectboostItem)
            {
                boostItemList.SelectItem(i);
                return;
            }
    }

    public void OnBoostItemSelect(int index)
    {
        // The index counts the rows as SetData built them. A boost may have ended since, making
        // this fresh list shorter, hence the range check.
        var rows = GamePlayUtil.GetOwnedBoostItemData();
        if (index < 0 || index >= rows.Count) return;
        curSelectboostItem = rows[index].item;
        UpdateBoostSelectInfo();
    }

    public void UpdateBoostSelectInfo()
    {
        var item = curSelectboostItem;
        var name = EnumName.Of(item);
        if (selectedBoostItem != null) selectedBoostItem.spriteName = name;
        if (boostItemDesTx != null) boostItemDesTx.text = Localization.GetString(name + "_DES");
        var active = GamePlayUtil.IsBoostItemActive(item);
        if (boostItemRemainTimeTx != null)
        {
            // A countdown left from the previously picked boost would otherwise keep writing over
            // the text set below.
            boostItemRemainTimeTx.StopCountDown();
            if (!active) boostItemRemainTimeTx.SetText(Localization.GetString("TURRET_BOOSTER_INACTIVE"));
            else if (ConfigHelper.GetBoostItemConfig(item)?.GetBoostType() == BOOST_TYPE.QUANTITY)
                boostItemRemainTimeTx.SetText(GamePlayUtil.GetBoostItemRemainQuantity(item).ToString(CultureInfo.InvariantCulture));
            else boostItemRemainTimeTx.SetCountDown(GamePlayUtil.GetBoostItemRemainActiveTime(item), null, null, SetData);
        }
        if (useBoostItemIcon != null) useBoostItemIcon.spriteName = active ? ProgressionTemplates.BTN_GRAY : ProgressionTemplates.BTN_GREEN;
        // Visibility follows the stock, not the running state: using the last item takes 1 to 0,
        // so the button goes while the countdown stays.
        useBoostItemBt?.sceneObject.SetActive(GamePlayUtil.GetAssetBoostItem(item) > 0);
    }

    public void OnActiveBoostItemClick()
    {
        var item = curSelectboostItem;
        // ActiveBoostItem would add another full duration to a running boost, so this check is
        // what keeps the tab from stacking uses.
        if (GamePlayUtil.IsBoostItemActive(item))
        {
            AlertMessagePopup.Instance?.ShowByKey("ALERT_BOOST_ITEM_ACTIVE", 2f, null);
            return;
        }
        GamePlayUtil.ActiveBoostItem(item);
        SetData();
        ActiveBoostList.RefreshAll();
    }
}
