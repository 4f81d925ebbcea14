using LoneTurret.Flow;
using LoneTurret.Progression;
using LoneTurret.Live;

namespace LoneTurret.Foundation;

public static partial class GamePlayUtil
{
    public static int GetRemainRevivalChances() => DataManager.userData.rewardData?.revivalStatus?.GetFloorInt() ?? 0;

    public static bool IsUnlockRevival() =>
        DataManager.userData.GetBestWave(1) >= SourceConfigManager.Parameters.revivalWaveUnlock;

    public static bool IsCanFreeAdsRevival() =>
        DataManager.userData.IsRemoveAds || DataManager.userData.IsHaveProduct(ProductCodeName.SUB_LIGHT_PASS);

    /// <summary>The coin, workshop, card and lab tutorials are done (the booster one does not count).</summary>
    public static bool IsDoneAllTut() =>
        TutHelper.IsDoneTut(TUTORIAL.COIN_UPGRADE) && TutHelper.IsDoneTut(TUTORIAL.FACTORY)
        && TutHelper.IsDoneTut(TUTORIAL.CARD) && TutHelper.IsDoneTut(TUTORIAL.LAB);

    /// <summary>Stores today's day of play and tells whether it is a new one since the last start; the start-up saves later.</summary>
    public static bool CheckPassDay()
    {
        var statistic = DataManager.userData.gameStatistic ??= new GameStatistic();
        var day = statistic.GetDayOfPlay();
        var isPassDay = day != statistic.lastDayPlay;
        statistic.lastDayPlay = day;
        return isPassDay;
    }

    private const float TICKS_PER_MINUTE = 600_000_000f;

    /// <summary>Ticks until the next revival chance; a whole interval at full stock.</summary>
    public static long GetRevivalRecoverRemainTime()
    {
        var status = DataManager.userData.rewardData?.revivalStatus;
        var odd = status?.GetOddPart() ?? 0f;
        return (long)((1f - odd) * SourceConfigManager.Parameters.revivalTicketTime * TICKS_PER_MINUTE);
    }

    /// <summary>One attribute row: workshop level and gold price, or battle level and coin price on the main map.</summary>
    public static AttributeLevelData GetFinalAttributeLevelData(MAP_TYPE mapType, TURRET_ATTRIBUTE att)
    {
        var data = new AttributeLevelData { att = att };
        FillAttributeLevelData(data, mapType);
        return data;
    }

    /// <summary>Recomputes a row in place, so the battle HUD can redraw on every coin change without allocating.</summary>
    public static void FillAttributeLevelData(AttributeLevelData data, MAP_TYPE mapType)
    {
        var att = data.att;
        data.curlevel = 0;
        data.price = 0;
        switch (mapType)
        {
            case MAP_TYPE.NONE:
            case MAP_TYPE.GOLD:
                data.curlevel = DataManager.userData.gameAttributes?.GetAttributeLevel(att) ?? 0;
                data.price = GetFinalGoldPrice(att, data.curlevel);
                break;
            case MAP_TYPE.MAIN:
                data.curlevel = DataManager.gamePlayData?.GetAttributeLevel(att) ?? 0;
                data.price = GetFinalCoinPrice(att, CoinPriceLevel(att));
                break;
        }
        data.curPoint = CalculateFinalAttribute(mapType, att, false);
        data.nextPoint = CalculateFinalAttribute(mapType, att, out var isOverMax, true);
        data.isMax = isOverMax;
    }

    /// <summary>The first battle upgrade above the workshop level is price level 1.</summary>
    public static int CoinPriceLevel(TURRET_ATTRIBUTE att)
    {
        var battle = DataManager.gamePlayData?.GetAttributeLevel(att) ?? 0;
        var workshop = DataManager.userData.gameAttributes?.GetAttributeLevel(att) ?? 0;
        return battle - workshop + 1;
    }

    /// <summary>The rows of a group, in the order of its unlocked sets.</summary>
    public static List<AttributeLevelData> GetAttributeGroupLevelData(MAP_TYPE mapType, ATTRIBUTE_GROUP group)
    {
        var rows = new List<AttributeLevelData>();
        if (!activeAttGroupList.TryGetValue(group, out var list)) return rows;
        foreach (var att in list) rows.Add(GetFinalAttributeLevelData(mapType, att));
        return rows;
    }

    /// <summary>A paid battle upgrade: one battle level more and every attribute observer told; nothing saved.</summary>
    public static void UpdateAttributeByCoin(MAP_TYPE mapType, TURRET_ATTRIBUTE att)
    {
        CalculateFinalAttribute(mapType, att, out var isMax, true);
        if (isMax) return;
        DataManager.gamePlayData?.UpdateAttributeLevel(att);
        if (GetAttributeGroup(att) == ATTRIBUTE_GROUP.RESOURCE) CalculateTurretResource(mapType);
        NotifyAttributeChange(att);
    }
}
