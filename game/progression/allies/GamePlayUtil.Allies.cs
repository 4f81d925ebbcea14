using LoneTurret.Progression;
using LoneTurret.Services;
using LoneTurret.UI;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Foundation;

// Ally unlocks as the turret levels up.
public static partial class GamePlayUtil
{
    public static int GetTurretLevelStage()
    {
        var per = LevelCfg?.starEachStage ?? 0;
        return per == 0 ? 0 : LevelInfo.turretLvl / per;
    }

    public static void UnlockAllyAtt(TURRET_ATTRIBUTE att)
    {
        var list = Attributes.attAliesUnlockedList ??= new List<string>();
        var name = EnumName.Of(att);
        if (!list.Contains(name)) list.Add(name);
        SaveWithNotice();
    }

    /// <summary>Opens every ally set the turret level has reached; the allies count from the next value computed.</summary>
    public static void CheckUnlockAlliesAtt()
    {
        Attributes.attAliesUnlockedList ??= new List<string>();
        var reached = GetTurretLevelStage() + 1;
        var sets = SourceConfigManager.gameConfig?.TurretConfig?.alliesLockCfg;
        if (sets != null)
            foreach (var set in sets)
                if (set != null && set.turretLevel <= reached)
                    foreach (var att in set.GetAlliesList()) UnlockAllyAtt(att);
        // Saves from before ally sets existed keep the satellites and missiles they upgraded.
        var ga = Attributes;
        if (ga.GetAttributeLevel(SATELLITE_COUNT) > 1 || ga.GetAttributeLevel(SATELLITE_DAMAGE) > 1 || ga.GetAttributeLevel(SATELLITE_STUN_TIME) > 1)
        {
            UnlockAllyAtt(SATELLITE_DAMAGE);
            UnlockAllyAtt(SATELLITE_COUNT);
            UnlockAllyAtt(SATELLITE_STUN_TIME);
        }
        if (ga.GetAttributeLevel(MISSILE_COUNT) > 1 || ga.GetAttributeLevel(MISSILE_DAMAGE) > 1 || ga.GetAttributeLevel(MISSILE_CD) > 1)
        {
            UnlockAllyAtt(MISSILE_COUNT);
            UnlockAllyAtt(MISSILE_DAMAGE);
            UnlockAllyAtt(MISSILE_CD);
        }
        UpdateActiveListAtt(ATTRIBUTE_GROUP.ALLIES);
    }

    /// <summary>The weapon that opens next and the turret level it opens at; NONE (level 1) when all are open.</summary>
    public static TURRET_ATTRIBUTE GetNextAllyUnlockAtt(out int nextLevel)
    {
        nextLevel = 1;
        var result = NONE;
        var best = int.MaxValue;
        var reached = GetTurretLevelStage() + 1;
        var unlocked = Attributes.attAliesUnlockedList;
        var sets = SourceConfigManager.gameConfig?.TurretConfig?.alliesLockCfg;
        if (sets == null) return result;
        foreach (var set in sets)
        {
            if (set?.alliesSet == null || set.alliesSet.Count == 0 || set.turretLevel <= reached) continue;
            if (unlocked != null && unlocked.Contains(set.alliesSet[0])) continue;
            if (set.turretLevel >= best) continue;
            best = nextLevel = set.turretLevel;
            result = EnumParse.Member<TURRET_ATTRIBUTE>(set.alliesSet[0]);
        }
        return result;
    }

    /// <summary>The ALLIES cells of a two-column grid: each weapon's block starts on the left, NONE is a blank cell.</summary>
    public static List<TURRET_ATTRIBUTE> GetUnlockedDisplayAlliesList()
    {
        var unlocked = GetUnlockedAttributeList(ATTRIBUTE_GROUP.ALLIES);
        var cells = new List<TURRET_ATTRIBUTE>();
        var n = 0;
        foreach (var att in alliesAttributeList)
        {
            if (n == unlocked.Count) break;
            if (alliesKeyAtt.Contains(att) && cells.Count % 2 == 1) cells.Add(NONE);
            if (!unlocked.Contains(att)) continue;
            cells.Add(att);
            n++;
        }
        return cells;
    }

    public static List<TURRET_ATTRIBUTE> GetUnlockedAlliesMainAttList()
    {
        var unlocked = GetUnlockedAttributeList(ATTRIBUTE_GROUP.ALLIES);
        var list = new List<TURRET_ATTRIBUTE>();
        foreach (var att in alliesMainAtt)
            if (unlocked.Contains(att)) list.Add(att);
        return list;
    }
}
