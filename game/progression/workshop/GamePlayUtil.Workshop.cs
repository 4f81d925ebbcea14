using LoneTurret.Progression;
using LoneTurret.Services;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Foundation;

// Attribute upgrades: workshop levels for gold and battle levels for coins.
public static partial class GamePlayUtil
{
    /// <summary>One attribute row: workshop level and gold price, or battle level and coin price on the main map.</summary>
    public static AttributeLevelData GetFinalAttributeLevelData(MAP_TYPE mapType, TURRET_ATTRIBUTE att)
    {
        var data = new AttributeLevelData { att = att };
        FillAttributeLevelData(data, mapType);
        return data;
    }

    /// <summary>Recomputes a row in place, so the battle grids can redraw on every coin change without allocating.</summary>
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

    /// <summary>
    /// The rows of a group in the order of its unlocked sets; the allies follow their two-column display
    /// list, where a blank cell has no row data.
    /// </summary>
    public static List<AttributeLevelData?> GetAttributeGroupLevelData(MAP_TYPE mapType, ATTRIBUTE_GROUP group)
    {
        var rows = new List<AttributeLevelData?>();
        if (group == ATTRIBUTE_GROUP.ALLIES)
        {
            foreach (var att in GetUnlockedDisplayAlliesList())
                rows.Add(att == NONE ? null : GetFinalAttributeLevelData(mapType, att));
            return rows;
        }
        if (!activeAttGroupList.TryGetValue(group, out var list)) return rows;
        foreach (var att in list) rows.Add(GetFinalAttributeLevelData(mapType, att));
        return rows;
    }

    public static TurretAttributeLockConfig? GetNextFactoryUnlockSet(ATTRIBUTE_GROUP group)
    {
        var progress = DataManager.userData.gameAttributes?.GetUnlockFactoryAttProgress(group) ?? 0;
        return ConfigHelper.GetNextLockAttSet(group, progress + 1);
    }

    /// <summary>The price of the set on offer in the attribute's group; 0 when nothing is on offer.</summary>
    public static int GetUnlockFactoryAttributePrice(TURRET_ATTRIBUTE att) =>
        GetNextFactoryUnlockSet(GetAttributeGroup(att))?.unlockPrice ?? 0;

    /// <summary>Opens the next set of the attribute's group; its attributes count from the next value computed.</summary>
    public static void SetUnlockFactoryAttribute(TURRET_ATTRIBUTE att)
    {
        var group = GetAttributeGroup(att);
        var ga = DataManager.userData.gameAttributes ??= new GameAttribute();
        var key = EnumName.Of(group);
        ga.attUnlockProgress ??= new Dictionary<string, int>();
        ga.attUnlockProgress[key] = ga.GetUnlockFactoryAttProgress(group) + 1;
        UpdateActiveListAtt(group);
        DataManager.SaveLocalUserData(0, true);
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

    /// <summary>A paid workshop upgrade: one level more and the turret's experience for it, counted and saved; the next battle reads it.</summary>
    public static void UpdateAttributeByGold(MAP_TYPE mapType, TURRET_ATTRIBUTE att)
    {
        CalculateFinalAttribute(mapType, att, out var isMax, true);
        if (isMax) return;
        GameUtil.PlaySound("UpgradeSuccess", 0f, 1f, false);
        var user = DataManager.userData;
        (user.gameAttributes ??= new GameAttribute()).UpdateAttributeLevel(att);
        (user.gameStatistic ??= new GameStatistic()).totalUpgradeTime++;
        TurretGainFactoryExp(att);
        switch (att)
        {
            case ATK:
                GamePlayUtil.UpdateDQDayQuest(QUEST.UPGRADE_ATK, 1);
                break;
            case HP:
                GamePlayUtil.UpdateDQDayQuest(QUEST.UPGRADE_HP, 1);
                break;
            case CRIT_CHANCE:
                GamePlayUtil.UpdateDQDayQuest(QUEST.UPGRADE_CRIT, 1);
                break;
        }
        DataManager.SaveLocalUserData(0, true);
    }
}
