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

/// <summary>The starter and card-pack offers: when they show and how long the starter offer lasts.</summary>
public static partial class GamePlayUtil
{
    private static ProductParamsConfig OfferParams => SourceConfigManager.gameConfig?.ProductParamsConfig ?? new ProductParamsConfig();

    /// <summary>The starter offer's time left; before its first showing a hugely negative span.</summary>
    public static TimeSpan GetStarterOfferRemainTime()
    {
        var length = (long)(OfferParams.starterOfferTime * 3.6e10f);
        var first = DataManager.userData.otherData?.showStarterFirstTime ?? 0L;
        return TimeSpan.FromTicks(length - (GameUtil.GetCurrentTime().Ticks - first));
    }

    public static bool IsShouldShowOffer()
    {
        var u = DataManager.userData;
        if (u.IsHaveProduct(ProductCodeName.NEW_STARTER_PACK)) return false;
        if (OfferParams.starterOfferWavePass > u.GetBestWave(1)) return false;
        return GetStarterOfferRemainTime() > TimeSpan.Zero || !(u.otherData?.starterLastChanceShowed ?? false);
    }

    public static bool IsShouldShowCardPack()
    {
        if (IsFullAllCard(CARD_TYPE.RARE)) return false;
        var u = DataManager.userData;
        var slots = u.gameAttributes?.cardEquiptSlot ?? 0;
        return slots < GetCardMaxSlot() && !u.IsHaveProduct(ProductCodeName.CARD_PACK)
            && (u.tutData?.IsDoneTut(TUTORIAL.CARD) ?? false);
    }

    /// <summary>The player declined the last chance; written with the next save.</summary>
    public static void SkipLastChanceStarterOffer() => (DataManager.userData.otherData ??= new OtherData()).starterLastChanceShowed = true;

    /// <summary>The old price every offer shows: five times the pack's price.</summary>
    public static string GetOfferOldPrice(string code)
    {
        var cfg = ConfigHelper.GetProductConfigByCodeName(code);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.GetString("OFFER_OLD_PRICE"),
            LocalStore.PriceText((cfg?.price ?? 0f) * 5f));
    }
}
