using LoneTurret.Progression;
using LoneTurret.UI;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Foundation;

// Decorations and their slots on the turret.
public static partial class GamePlayUtil
{
    /// <summary>Slots a turret has; start-up gives an empty list this many empty slots.</summary>
    public const int DECO_SLOT_COUNT = 4;

    private static TurretDecoInfo DecoInfo
    {
        get
        {
            var info = Attributes.turretDecoInfo ??= new TurretDecoInfo();
            info.unlockDecoSlot ??= new List<int>();
            info.decoAssets ??= new List<string>();
            info.equippedDecoAssets ??= new List<string>();
            return info;
        }
    }

    public static bool IsUnlockDeco() => Attributes.turretDecoInfo?.decoAssets is { Count: > 0 };

    /// <summary>The price of the next slot bought, whichever slot it is; 0 past the price list.</summary>
    public static int GetUnlockDecoSlotPrice() =>
        ConfigHelper.PriceAt(SourceConfigManager.gameConfig?.DecoConfig?.unlockSlotGemPrice, DecoInfo.unlockDecoSlot!.Count);

    /// <summary>Owned decorations in the order they came, then the shop's others in its order.</summary>
    public static List<DecoItemData> GetListDecoItemData()
    {
        var info = DecoInfo;
        var rows = new List<DecoItemData>();
        foreach (var name in info.decoAssets!)
            rows.Add(new DecoItemData { decoName = name, isOwned = true, isUsing = info.equippedDecoAssets!.Contains(name) });
        var shop = SourceConfigManager.gameConfig?.DecoConfig?.decoGemPrice;
        if (shop != null)
            foreach (var kv in shop)
                if (!info.decoAssets.Contains(kv.Key)) rows.Add(new DecoItemData { decoName = kv.Key, price = kv.Value });
        return rows;
    }

    public static void AddDecoAsset(string decoName)
    {
        var owned = DecoInfo.decoAssets!;
        if (!owned.Contains(decoName)) owned.Add(decoName);
    }

    /// <summary>An empty equipped list becomes the turret's empty slots.</summary>
    public static void EnsureDecoSlots()
    {
        var slots = DecoInfo.equippedDecoAssets!;
        if (slots.Count > 0) return;
        for (var i = 0; i < DECO_SLOT_COUNT; i++) slots.Add("");
    }

    /// <summary>Puts an owned decoration into a bought empty slot and saves; false when any of that does not hold.</summary>
    public static bool EquipDeco(string? decoName, int slotIndex)
    {
        var info = DecoInfo;
        if (string.IsNullOrEmpty(decoName) || !info.decoAssets!.Contains(decoName)) return false;
        if (slotIndex < 0 || slotIndex >= info.equippedDecoAssets!.Count || !info.unlockDecoSlot!.Contains(slotIndex)) return false;
        if (info.equippedDecoAssets[slotIndex].Length > 0) return false;
        info.equippedDecoAssets[slotIndex] = decoName;
        SaveWithNotice();
        return true;
    }

    public static bool RemoveDeco(int slotIndex)
    {
        var slots = DecoInfo.equippedDecoAssets!;
        if (slotIndex < 0 || slotIndex >= slots.Count) return false;
        slots[slotIndex] = "";
        SaveWithNotice();
        return true;
    }

    /// <summary>Records a bought slot; the gems are paid before.</summary>
    public static void UnlockDecoSlot(int slotIndex)
    {
        var bought = DecoInfo.unlockDecoSlot!;
        if (!bought.Contains(slotIndex)) bought.Add(slotIndex);
        SaveWithNotice();
    }
}
