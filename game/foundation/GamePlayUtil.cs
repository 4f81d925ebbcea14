using LoneTurret.Engine;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Foundation;

// Fixed tables of attributes, their groups and couplings, and the attributes the player has unlocked.
// The lists are display and iteration orders: never reorder them.
public static partial class GamePlayUtil
{
    public static readonly List<TURRET_ATTRIBUTE> attackAttributeList = new()
    {
        ATK, ATK_RANGE, ATK_SPEED, DOUBLE_SHOT_CHANCE, DOUBLE_SHOT_PER, MULTI_SHOT_CHANCE, MULTI_SHOT_TARGET,
        CRIT_CHANCE, CRIT_PER, BOUNCE_CHANCE, BOUNCE_PER, BOUNCE_TARGET, RANGER_BONUS, STUN_CHANCE, STUN_TIME,
        SLOW_CHANCE, SLOW_PER, KNOCK_BACK_CHANCE, DEAD_HIT_CHANCE, DEAD_EXPLODE_CHANCE, DEAD_EXPLODE_DAMAGE,
    };

    public static readonly List<TURRET_ATTRIBUTE> defenseAttributeList = new()
    {
        HP, REGEN, DAMAGE_RESISTANCE, DODGE, DAMAGE_RETURN_CHANCE, DAMAGE_RETURN_PER, LIFE_LEAK, SHIELD, SHIELD_CD,
    };

    public static readonly List<TURRET_ATTRIBUTE> resourceAttributeList = new()
    {
        COIN_PER_WAVE, COIN_PER_50_KILL, GOLD_PER_WAVE, GOLD_PER_100_KILL, BOSS_GOLD, DISCOUNT,
    };

    public static readonly List<TURRET_ATTRIBUTE> alliesAttributeList = new()
    {
        BOOM_COUNT, BOOM_DAMAGE, BOOM_RANGE, SATELLITE_COUNT, SATELLITE_DAMAGE, SATELLITE_STUN_TIME,
        LASER_DAMAGE, LASER_CD, ELECTRIC_DAMAGE, ELECTRIC_CD, ELECTRIC_BOUNCE, MISSILE_COUNT, MISSILE_DAMAGE, MISSILE_CD,
        FLAME_DAMAGE, FLAME_CD,
    };

    public static readonly List<TURRET_ATTRIBUTE> alliesKeyAtt = new()
    {
        BOOM_COUNT, SATELLITE_COUNT, LASER_DAMAGE, ELECTRIC_DAMAGE, MISSILE_COUNT, FLAME_DAMAGE,
    };

    public static readonly List<TURRET_ATTRIBUTE> alliesMainAtt = new()
    {
        BOOM_COUNT, SATELLITE_COUNT, LASER_DAMAGE, ELECTRIC_DAMAGE, MISSILE_COUNT, FLAME_DAMAGE,
    };

    public static readonly List<TURRET_ATTRIBUTE> percentAttritubeList = new()
    {
        DOUBLE_SHOT_CHANCE, DOUBLE_SHOT_PER, MULTI_SHOT_CHANCE, CRIT_CHANCE, CRIT_PER, BOUNCE_CHANCE, BOUNCE_PER,
        RANGER_BONUS, STUN_CHANCE, SLOW_CHANCE, SLOW_PER, KNOCK_BACK_CHANCE, DEAD_HIT_CHANCE, DAMAGE_RESISTANCE,
        DODGE, DAMAGE_RETURN_CHANCE, DAMAGE_RETURN_PER, LIFE_LEAK, DISCOUNT, DEAD_EXPLODE_CHANCE, DEAD_EXPLODE_DAMAGE,
    };

    public static readonly List<TURRET_ATTRIBUTE> allTurretAtt = AllMembers<TURRET_ATTRIBUTE>(NONE);

    public static readonly List<LAB_ATTRIBUTE> generalLabGroup = new()
    {
        LAB_ATTRIBUTE.GAME_SPEED, LAB_ATTRIBUTE.START_COIN, LAB_ATTRIBUTE.COIN_BONUS, LAB_ATTRIBUTE.GOLD_BONUS,
        LAB_ATTRIBUTE.GOLD_DISCOUNT, LAB_ATTRIBUTE.COIN_PER_WAVE, LAB_ATTRIBUTE.COIN_PER_50_KILL,
    };

    public static readonly List<LAB_ATTRIBUTE> atkLabGroup = new()
    {
        LAB_ATTRIBUTE.ATK, LAB_ATTRIBUTE.ATK_SPEED, LAB_ATTRIBUTE.CRIT_PER, LAB_ATTRIBUTE.ATK_RANGE,
        LAB_ATTRIBUTE.BOOM_DAMAGE, LAB_ATTRIBUTE.SATELLITE_DAMAGE, LAB_ATTRIBUTE.LASER_DAMAGE,
        LAB_ATTRIBUTE.ELECTRIC_DAMAGE, LAB_ATTRIBUTE.MISSILE_DAMAGE, LAB_ATTRIBUTE.FLAME_DAMAGE,
    };

    public static readonly List<LAB_ATTRIBUTE> defenseLabGroup = new() { LAB_ATTRIBUTE.HP, LAB_ATTRIBUTE.REGEN };

    public static readonly List<LAB_ATTRIBUTE> percentLabAttributeList = new()
    {
        LAB_ATTRIBUTE.COIN_BONUS, LAB_ATTRIBUTE.GOLD_BONUS, LAB_ATTRIBUTE.ATK, LAB_ATTRIBUTE.ATK_SPEED,
        LAB_ATTRIBUTE.CRIT_PER, LAB_ATTRIBUTE.HP, LAB_ATTRIBUTE.REGEN, LAB_ATTRIBUTE.GOLD_DISCOUNT,
        LAB_ATTRIBUTE.BOOM_DAMAGE, LAB_ATTRIBUTE.SATELLITE_DAMAGE, LAB_ATTRIBUTE.LASER_DAMAGE,
        LAB_ATTRIBUTE.ELECTRIC_DAMAGE, LAB_ATTRIBUTE.MISSILE_DAMAGE, LAB_ATTRIBUTE.FLAME_DAMAGE,
    };

    public static readonly List<LAB_ATTRIBUTE> allLabAtt = AllMembers<LAB_ATTRIBUTE>(null);

    public static readonly List<CARD_ATTRIBUTE> allCardList = new()
    {
        CARD_ATTRIBUTE.ATK, CARD_ATTRIBUTE.HP, CARD_ATTRIBUTE.REGEN, CARD_ATTRIBUTE.COIN_BONUS, CARD_ATTRIBUTE.GOLD_BONUS,
        CARD_ATTRIBUTE.ATK_SPEED, CARD_ATTRIBUTE.SLOW, CARD_ATTRIBUTE.DISCOUNT, CARD_ATTRIBUTE.SPAWN_FAST,
        CARD_ATTRIBUTE.SPAWN_SLOW, CARD_ATTRIBUTE.STACK_DAMAGE, CARD_ATTRIBUTE.SHIELD_EXPLODE, CARD_ATTRIBUTE.BOMB_RANGE,
        CARD_ATTRIBUTE.BOMB_SLOW, CARD_ATTRIBUTE.SAT_TRAIL, CARD_ATTRIBUTE.SAT_BOSS, CARD_ATTRIBUTE.DEAD_EXPLODE,
        CARD_ATTRIBUTE.MISSILE_DAMAGE, CARD_ATTRIBUTE.MISSILE_DOUBLE_SHOT, CARD_ATTRIBUTE.CRIT_PER, CARD_ATTRIBUTE.DEAD_HIT,
        CARD_ATTRIBUTE.DAMAGE_RETURN, CARD_ATTRIBUTE.LASER_DAMAGE, CARD_ATTRIBUTE.LASER_STACK,
        CARD_ATTRIBUTE.ELECTRIC_DAMAGE, CARD_ATTRIBUTE.ELECTRIC_BOUNCE_RANGE, CARD_ATTRIBUTE.FLAME_ANGLE,
    };

    public static readonly List<CARD_ATTRIBUTE> percentCardList = new()
    {
        CARD_ATTRIBUTE.ATK, CARD_ATTRIBUTE.HP, CARD_ATTRIBUTE.REGEN, CARD_ATTRIBUTE.ATK_SPEED, CARD_ATTRIBUTE.SLOW,
        CARD_ATTRIBUTE.DISCOUNT, CARD_ATTRIBUTE.SPAWN_FAST, CARD_ATTRIBUTE.SPAWN_SLOW, CARD_ATTRIBUTE.SHIELD_EXPLODE,
        CARD_ATTRIBUTE.BOMB_RANGE, CARD_ATTRIBUTE.BOMB_SLOW, CARD_ATTRIBUTE.SAT_BOSS, CARD_ATTRIBUTE.MISSILE_DAMAGE,
        CARD_ATTRIBUTE.MISSILE_DOUBLE_SHOT, CARD_ATTRIBUTE.DEAD_EXPLODE, CARD_ATTRIBUTE.CRIT_PER, CARD_ATTRIBUTE.DEAD_HIT,
        CARD_ATTRIBUTE.DAMAGE_RETURN, CARD_ATTRIBUTE.LASER_DAMAGE, CARD_ATTRIBUTE.LASER_STACK,
        CARD_ATTRIBUTE.ELECTRIC_DAMAGE, CARD_ATTRIBUTE.ELECTRIC_BOUNCE_RANGE, CARD_ATTRIBUTE.FLAME_ANGLE,
    };

    public static readonly List<CARD_ATTRIBUTE> SpecialEffectCardList = new() { CARD_ATTRIBUTE.BOMB_RANGE, CARD_ATTRIBUTE.BOMB_SLOW };

    public static readonly List<ACHIEVEMENT_TYPE> allAchievementList = new()
    {
        ACHIEVEMENT_TYPE.KILL_MOSTERS, ACHIEVEMENT_TYPE.KILL_BOSSES, ACHIEVEMENT_TYPE.COMPLETE_WAVE,
        ACHIEVEMENT_TYPE.UPGRADE_TURRET, ACHIEVEMENT_TYPE.CARD_COLLECT, ACHIEVEMENT_TYPE.LAB_RESEARCH,
        ACHIEVEMENT_TYPE.UNLOCK_WORLD, ACHIEVEMENT_TYPE.EVENT_PLAY,
    };

    public static readonly List<MINER_ATTRIBUTE> allMinerAttributes = AllMembers<MINER_ATTRIBUTE>(null);

    public static readonly List<GOLD_EXTRA> allGoldExtraAttributes = AllMembers<GOLD_EXTRA>(null);

    public static readonly List<QUEST> allQuestList = AllMembers<QUEST>(null);

    public static readonly List<BOOST_ITEM> allBoostItem = AllMembers<BOOST_ITEM>(BOOST_ITEM.NONE);

    /// <summary>Which turret attribute a finished research changes.</summary>
    public static readonly Dictionary<LAB_ATTRIBUTE, TURRET_ATTRIBUTE> LabTurretAttCouple = new()
    {
        [LAB_ATTRIBUTE.ATK] = ATK,
        [LAB_ATTRIBUTE.ATK_SPEED] = ATK_SPEED,
        [LAB_ATTRIBUTE.CRIT_PER] = CRIT_PER,
        [LAB_ATTRIBUTE.ATK_RANGE] = ATK_RANGE,
        [LAB_ATTRIBUTE.HP] = HP,
        [LAB_ATTRIBUTE.REGEN] = REGEN,
        [LAB_ATTRIBUTE.BOOM_DAMAGE] = BOOM_DAMAGE,
        [LAB_ATTRIBUTE.SATELLITE_DAMAGE] = SATELLITE_DAMAGE,
        [LAB_ATTRIBUTE.LASER_DAMAGE] = LASER_DAMAGE,
        [LAB_ATTRIBUTE.ELECTRIC_DAMAGE] = ELECTRIC_DAMAGE,
        [LAB_ATTRIBUTE.MISSILE_DAMAGE] = MISSILE_DAMAGE,
        [LAB_ATTRIBUTE.FLAME_DAMAGE] = FLAME_DAMAGE,
    };

    /// <summary>Which turret attribute an equipped card changes.</summary>
    public static readonly Dictionary<CARD_ATTRIBUTE, TURRET_ATTRIBUTE> CardTurretAttCouple = new()
    {
        [CARD_ATTRIBUTE.ATK] = ATK,
        [CARD_ATTRIBUTE.HP] = HP,
        [CARD_ATTRIBUTE.REGEN] = REGEN,
        [CARD_ATTRIBUTE.ATK_SPEED] = ATK_SPEED,
        [CARD_ATTRIBUTE.BOMB_RANGE] = BOOM_RANGE,
        [CARD_ATTRIBUTE.MISSILE_DAMAGE] = MISSILE_DAMAGE,
        [CARD_ATTRIBUTE.CRIT_PER] = CRIT_PER,
        [CARD_ATTRIBUTE.DEAD_HIT] = DEAD_HIT_CHANCE,
        [CARD_ATTRIBUTE.DAMAGE_RETURN] = DAMAGE_RETURN_PER,
        [CARD_ATTRIBUTE.LASER_DAMAGE] = LASER_DAMAGE,
        [CARD_ATTRIBUTE.ELECTRIC_DAMAGE] = ELECTRIC_DAMAGE,
    };

    /// <summary>The attributes of each group the player has unlocked; an attribute outside it has no value.</summary>
    public static readonly Dictionary<ATTRIBUTE_GROUP, List<TURRET_ATTRIBUTE>> activeAttGroupList = new();

    public static bool isUnlockCard;
    public static bool isUnlockLab;
    public static bool isUnlockGemMiner;
    public static LEADER_BOARD curLBGettingType = LEADER_BOARD.NONE;
    public static int battleNonVideoCount;

    [RunReset]
    private static void ResetUnlocks()
    {
        activeAttGroupList.Clear();
        isUnlockCard = isUnlockLab = isUnlockGemMiner = false;
        curLBGettingType = LEADER_BOARD.NONE;
        battleNonVideoCount = 0;
    }

    private static List<T> AllMembers<T>(T? skip) where T : struct, Enum
    {
        var list = new List<T>();
        foreach (var v in Enum.GetValues<T>())
            if (skip == null || !EqualityComparer<T>.Default.Equals(v, skip.Value)) list.Add(v);
        return list;
    }

    public static ATTRIBUTE_GROUP GetAttributeGroup(TURRET_ATTRIBUTE att)
    {
        if (attackAttributeList.Contains(att)) return ATTRIBUTE_GROUP.ATK;
        if (defenseAttributeList.Contains(att)) return ATTRIBUTE_GROUP.DEFENSE;
        if (resourceAttributeList.Contains(att)) return ATTRIBUTE_GROUP.RESOURCE;
        if (alliesAttributeList.Contains(att)) return ATTRIBUTE_GROUP.ALLIES;
        return ATTRIBUTE_GROUP.NONE;
    }

    public static bool IsPercentAtt(TURRET_ATTRIBUTE att) => percentAttritubeList.Contains(att);

    public static bool IsPercentAtt(LAB_ATTRIBUTE att) => percentLabAttributeList.Contains(att);

    public static bool IsPercentAtt(CARD_ATTRIBUTE att) => percentCardList.Contains(att);

    public static void UpdateActiveListAtt(ATTRIBUTE_GROUP group) => activeAttGroupList[group] = GetUnlockedAttributeList(group);

    public static void CheckUnlockAtt()
    {
        UpdateActiveListAtt(ATTRIBUTE_GROUP.ATK);
        UpdateActiveListAtt(ATTRIBUTE_GROUP.DEFENSE);
        UpdateActiveListAtt(ATTRIBUTE_GROUP.RESOURCE);
        UpdateActiveListAtt(ATTRIBUTE_GROUP.ALLIES);
    }

    /// <summary>
    /// Unlocked attributes of a group: for the allies the save's list of opened allies; for the others the
    /// workshop sets 0 to the stored progress of the group.
    /// </summary>
    public static List<TURRET_ATTRIBUTE> GetUnlockedAttributeList(ATTRIBUTE_GROUP group)
    {
        var ga = DataManager.userData?.gameAttributes;
        if (group == ATTRIBUTE_GROUP.ALLIES) return EnumParse.List<TURRET_ATTRIBUTE>(ga?.attAliesUnlockedList);
        var result = new List<TURRET_ATTRIBUTE>();
        var sets = SourceConfigManager.gameConfig?.TurretConfig?.attributeLockConfig;
        if (sets == null || !sets.TryGetValue(EnumName.Of(group), out var list) || list == null) return result;
        var progress = ga?.GetUnlockFactoryAttProgress(group) ?? 0;
        for (var i = 0; i <= progress && i < list.Count; i++)
            if (list[i] != null) result.AddRange(list[i].GetAttSet());
        return result;
    }

    private static bool IsActive(TURRET_ATTRIBUTE att) =>
        activeAttGroupList.TryGetValue(GetAttributeGroup(att), out var list) && list.Contains(att);
}
