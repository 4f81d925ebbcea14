using LoneTurret.Services;

namespace LoneTurret.Foundation;

public sealed class ProductOwnedItemData
{
    public string productCodeName = "";
    public bool isOwned;
}

/// <summary>The store's rules: the free gem timer, the current crystal pack and the owned packs.</summary>
public static partial class GamePlayUtil
{
    public const int LAST_CRYSTAL_PACK = 5;

    public static List<ProductOwnedItemData> GetListOwnedProduct()
    {
        var ud = DataManager.userData;
        var list = new List<ProductOwnedItemData>(ProductCodeName.CanOwnedList.Count);
        foreach (var code in ProductCodeName.CanOwnedList) list.Add(new ProductOwnedItemData { productCodeName = code, isOwned = ud.IsHaveProduct(code) });
        return list;
    }

    private static long FreeGemGapTicks() => TimeSpan.FromMinutes(Math.Truncate(ConfigHelper.GetHourForFreeGem() * 60.0)).Ticks;

    /// <summary>When the free gem pack can next be claimed; the first one comes an hour after the store first asks.</summary>
    public static long GetCanClaimStoreTime()
    {
        var rd = DataManager.userData.rewardData ??= new RewardData();
        if (rd.lastTimeClaimStore == 0)
        {
            rd.lastTimeClaimStore = GameUtil.GetCurrentTime().Ticks - FreeGemGapTicks() + TimeSpan.TicksPerHour;
            DataManager.SaveLocalUserData(0, false);
        }
        return rd.lastTimeClaimStore + FreeGemGapTicks();
    }

    public static bool IsCanClaimFreeStore() => GameUtil.GetCurrentTime().Ticks > GetCanClaimStoreTime();

    public static void SetClaimFreeStore()
    {
        var rd = DataManager.userData.rewardData ??= new RewardData();
        rd.lastTimeClaimStore = GameUtil.GetCurrentTime().Ticks;
        DataManager.SaveLocalUserData(0, false);
        UpdateDQDayQuest(QUEST.COLLECT_FREE_GEM, 1);
    }

    /// <summary>The next crystal pack becomes current; the last one stays.</summary>
    public static void ClaimAnCrystalPack()
    {
        var od = DataManager.userData.otherData ??= new OtherData();
        if (od.curCrystalPackID >= LAST_CRYSTAL_PACK) return;
        od.curCrystalPackID++;
        DataManager.SaveLocalUserData(0, false);
    }
}
