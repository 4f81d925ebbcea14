using LoneTurret.Progression;
using LoneTurret.Services;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Foundation;

// The research lab: rows, researches, their slots and advert cuts.
public static partial class GamePlayUtil
{
    /// <summary>A lab value as the lab writes it: a percentage for the percent attributes, else a short number.</summary>
    public static string GetLabValueText(LAB_ATTRIBUTE att, float value) =>
        IsPercentAtt(att) ? GetDisplayPercentValue(value) : FormatUtil.FormatNumber(value, 3, -1);

    private static Dictionary<string, LabUpgradingSlot> Researches => Attributes.upgradingAttribute ??= new Dictionary<string, LabUpgradingSlot>();

    private static LabUpgradingSlot? ResearchOf(LAB_ATTRIBUTE att) =>
        Researches.TryGetValue(EnumName.Of(att), out var slot) ? slot : null;

    /// <summary>Ticks until the attribute's research is done, negative once passed; 0 when none runs.</summary>
    public static long GetLabRemainTime(LAB_ATTRIBUTE att)
    {
        var slot = ResearchOf(att);
        return slot == null ? 0L : slot.endTime - NowTicks;
    }

    public static LabAttributeLevelData GetLabAttributeLevelData(LAB_ATTRIBUTE att)
    {
        var row = BuildLevelledRow(att, Attributes.GetLabAttributeLevel(att), ConfigHelper.CalculateLabAttribute, ConfigHelper.CalculateUpgradeLabPrice);
        return new LabAttributeLevelData
        {
            type = att,
            curlevel = row.level,
            curPoint = row.current,
            nextPoint = row.next,
            price = row.price,
            totalTime = ConfigHelper.GetTimeUpgradeInLap(att, row.level),
            isRearching = GetLabRemainTime(att) > 0,
            isMax = row.isMax,
        };
    }

    // An attack research of an ally is offered only once that ally is open.
    private static readonly Dictionary<LAB_ATTRIBUTE, TURRET_ATTRIBUTE> labAllyGate = new()
    {
        [LAB_ATTRIBUTE.SATELLITE_DAMAGE] = SATELLITE_COUNT,
        [LAB_ATTRIBUTE.LASER_DAMAGE] = LASER_DAMAGE,
        [LAB_ATTRIBUTE.ELECTRIC_DAMAGE] = ELECTRIC_DAMAGE,
        [LAB_ATTRIBUTE.MISSILE_DAMAGE] = MISSILE_DAMAGE,
        [LAB_ATTRIBUTE.FLAME_DAMAGE] = FLAME_DAMAGE,
    };

    public static List<LabAttributeLevelData> GetLabAttributeLevelDatas(LAB_ATTRIBUTE_GROUP group)
    {
        var rows = new List<LabAttributeLevelData>();
        var members = group switch
        {
            LAB_ATTRIBUTE_GROUP.GENERAL => generalLabGroup,
            LAB_ATTRIBUTE_GROUP.ATK => atkLabGroup,
            LAB_ATTRIBUTE_GROUP.DEFESE => defenseLabGroup,
            _ => null,
        };
        if (members == null) return rows;
        var allies = Attributes.attAliesUnlockedList;
        foreach (var att in members)
        {
            if (group == LAB_ATTRIBUTE_GROUP.ATK && labAllyGate.TryGetValue(att, out var ally)
                && (allies == null || !allies.Contains(EnumName.Of(ally)))) continue;
            rows.Add(GetLabAttributeLevelData(att));
        }
        return rows;
    }

    /// <summary>The running researches in the save's order; the slot records are the save's own.</summary>
    public static Dictionary<LAB_ATTRIBUTE, LabUpgradingSlot> GetUpgradingLab()
    {
        var map = new Dictionary<LAB_ATTRIBUTE, LabUpgradingSlot>();
        foreach (var kv in Researches)
            if (kv.Value != null && TryMember<LAB_ATTRIBUTE>(kv.Key, out var att)) map[att] = kv.Value;
        return map;
    }

    /// <summary>Records a new research and saves; a research already recorded for the attribute is never replaced.</summary>
    public static bool SaveLabUpgradingAtt(LAB_ATTRIBUTE att, int slot, DateTime endTime)
    {
        var name = EnumName.Of(att);
        if (Researches.ContainsKey(name)) return false;
        Researches[name] = new LabUpgradingSlot { slotIndex = slot, endTime = endTime.Ticks };
        if (att == LAB_ATTRIBUTE.HP) GamePlayUtil.UpdateDQDayQuest(QUEST.RESEARCH_HP, 1);
        SaveWithNotice();
        return true;
    }

    /// <summary>Finishes a research: the level rises, the battle learns the new value, the turret gains experience.</summary>
    public static void LabUpgradingDone(LAB_ATTRIBUTE att)
    {
        if (!Researches.Remove(EnumName.Of(att))) return;
        Attributes.UpdateLabAttributeLevel(att);
        CalculateLabBuff();
        if (LabTurretAttCouple.TryGetValue(att, out var turretAtt)) NotifyAttributeChange(turretAtt);
        var stats = DataManager.userData.gameStatistic ??= new GameStatistic();
        stats.totalResearchTime += 1;
        TurretGainLabExp(att);
        SaveWithNotice();
    }

    /// <summary>The factor an advert applies to the time left, or 0 when it finishes the research.</summary>
    private static float AdCutFactor(long remain) =>
        remain > ticks9H ? 0.25f : remain > ticks3H ? 0.33333f : remain > ticks1H ? 0.5f : 0f;

    /// <summary>An advert's cut of the time left; true when it finished the research.</summary>
    public static bool ReduceLabUpgradingTimeByAds(LAB_ATTRIBUTE att)
    {
        var slot = ResearchOf(att);
        if (slot == null) return false;
        var f = AdCutFactor(slot.endTime - NowTicks);
        if (f > 0f)
        {
            ReduceLabUpgradingTime(att, f);
            return false;
        }
        LabUpgradingDone(att);
        return true;
    }

    public static void ReduceLabUpgradingTime(LAB_ATTRIBUTE att, float percent)
    {
        var slot = ResearchOf(att);
        if (slot == null) return;
        var now = NowTicks;
        slot.endTime = now + (long)((float)(slot.endTime - now) * percent);
        SaveWithNotice();
    }

    /// <summary>The time an advert would leave, in ticks; 0 when it would finish the research or none runs.</summary>
    public static long GetLabAdReduceTime(LAB_ATTRIBUTE att)
    {
        var slot = ResearchOf(att);
        if (slot == null) return 0L;
        var r = slot.endTime - NowTicks;
        var f = AdCutFactor(r);
        return f > 0f ? (long)((float)r * f) : 0L;
    }

    public static void UnlockLabSlot()
    {
        var ga = Attributes;
        if (ga.labUpgradeSlot >= (SourceConfigManager.gameConfig?.LabConfig?.maxUpgradeSlot ?? 0)) return;
        ga.labUpgradeSlot += 1;
        SaveWithNotice();
    }

    public static bool HasRunningResearch() => Researches.Count > 0;

    /// <summary>Whole seconds from now to the earliest research end (never below 0).</summary>
    public static long GetNearestLabDoneTime()
    {
        var earliest = long.MaxValue;
        foreach (var slot in Researches.Values)
            if (slot != null && slot.endTime < earliest) earliest = slot.endTime;
        if (earliest == long.MaxValue) return long.MaxValue / TimeSpan.TicksPerSecond;
        return Math.Max(0L, (earliest - NowTicks) / TimeSpan.TicksPerSecond);
    }
}
