/*
 * Joins the decoration list with the turret's slots: a pick is remembered by name and makes
 * suitable slots pulse, and a click on a slot tries to place it. Init must run before slot clicks
 * can arrive, since it gives the slots their reference to this group.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>The decoration tab: the shop-and-inventory list and the turret's slots; a picked decoration goes into an empty bought slot.</summary>
public sealed class TurretPopupDecoGroup : Behaviour
{
    public SimpleSelectGroup? decoList;
    public Template? decoItemPrf;
    public string selectingDecoName = "";
    public DecoSlotItem[] decoSlots = Array.Empty<DecoSlotItem>();

    public void Init()
    {
        for (var i = 0; i < decoSlots.Length; i++) decoSlots[i].group = this;
    }

    public void SetData()
    {
        selectingDecoName = "";
        decoList?.SetData(GamePlayUtil.GetListDecoItemData(), SelectDecoIndexChange);
        var info = DataManager.userData.gameAttributes?.turretDecoInfo;
        var equipped = info?.equippedDecoAssets;
        var bought = info?.unlockDecoSlot;
        var price = GamePlayUtil.GetUnlockDecoSlotPrice();
        for (var i = 0; i < decoSlots.Length; i++)
        {
            // Slots past the end of the equipped list are hidden; a null list hides them all.
            var shown = equipped != null && i < equipped.Count;
            decoSlots[i].sceneObject.SetActive(shown);
            if (shown) decoSlots[i].SetData(i, equipped![i], bought != null && bought.Contains(i), price);
        }
        // The refill cleared the pick, so old hints must stop.
        foreach (var slot in decoSlots) slot.SetEnableAni(false);
    }

    public void SelectDecoIndexChange(int index)
    {
        var rows = GamePlayUtil.GetListDecoItemData();
        if (index < 0 || index >= rows.Count) return;
        var row = rows[index];
        selectingDecoName = row.decoName;
        // With slot 0 filled, slot 1 bought and empty and slot 2 locked, picking an owned,
        // unplaced decoration pulses only slot 1.
        var hint = row.isOwned && !row.isUsing;
        foreach (var slot in decoSlots) slot.SetEnableAni(hint && slot.decoName.Length == 0);
    }

    /// <summary>
    /// EquipDeco rejects an empty name, so a click with nothing picked changes nothing.
    /// </summary>
    public void SelectDecoSlotToEquip(int slotIndex) => GamePlayUtil.EquipDeco(selectingDecoName, slotIndex);

    public void RemoveDeco(int slotIndex) => GamePlayUtil.RemoveDeco(slotIndex);
}
