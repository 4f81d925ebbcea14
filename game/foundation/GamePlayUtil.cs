/*
 * Computes what the player's turret is worth: attribute values, prices, gold multipliers and
 * feature unlocks, from stored levels in DataManager.userData and series in SourceConfigManager.
 * Order matters, because most results pass through static state: CheckWaveUnlockFeature opens the
 * lab and card gates, CheckUnlockAtt fills the active attribute lists, and the CalculateLabBuff,
 * CalculateCardBuff and CalculateTurretResource passes then fill cached fields that prices read.
 * CalculateFinalAttribute is the centre, combining a base value with lab, card and turret-level
 * bonuses. Changes reach battle objects through the registered attribute observers, and
 * ResetForRun returns the shared state to its starting values.
 */
using System.Globalization;
using LoneTurret.Engine;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Foundation;

/// <summary>The game's rules over the records and the configuration; each subsystem adds its own slice in its folder.</summary>
public static partial class GamePlayUtil
{
    // Fixed tables of attributes, their groups and couplings, and the attributes the player has unlocked.
    // The lists are display and iteration orders: never reorder them.

    public static readonly List<TURRET_ATTRIBUTE> attackAttributeList = new()
    {
        ATK, ATK_RANGE, ATK_SPEED, DOUBLE_SHOT_CHANCE, DOUBLE_SHOT_PER, MULTI_SHOT_CHANCE, MULTI_SHOT_TARGET,
        CRIT_CHANCE, CRIT_PER, BOUNCE_CHANCE, BOUNCE_PER, BOUNCE_TARGET, RANGER_BONUS, STUN_CHANCE, STUN_TIME,
        SLOW_CHANCE, SLOW_PER, KNOCK_BACK_CHANCE, DEAD_HIT_CHANCE, DEAD_EXPLODE_CHANCE, DEAD_EXPLODE_DAMAGE,
    };

    /// <summary>
    /// Membership in this list and its attack, resource and allies siblings decides an attribute's
    /// group in GetAttributeGroup. An attribute placed in none of the four gets group NONE, which
    /// CheckUnlockAtt does not fill, so its final value stays 0.
    /// </summary>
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

    /// <summary>
    /// One attribute for each of the six allies: the count where the ally has one, otherwise its
    /// damage.
    /// </summary>
    public static readonly List<TURRET_ATTRIBUTE> alliesKeyAtt = new()
    {
        BOOM_COUNT, SATELLITE_COUNT, LASER_DAMAGE, ELECTRIC_DAMAGE, MISSILE_COUNT, FLAME_DAMAGE,
    };

    /// <summary>
    /// Holds the same entries as alliesKeyAtt but is a separate list, so a new ally has to be added
    /// to both.
    /// </summary>
    public static readonly List<TURRET_ATTRIBUTE> alliesMainAtt = new()
    {
        BOOM_COUNT, SATELLITE_COUNT, LASER_DAMAGE, ELECTRIC_DAMAGE, MISSILE_COUNT, FLAME_DAMAGE,
    };

    /// <summary>
    /// Read through IsPercentAtt. Entries hold fractions, so 0.25 means 25 percent; attributes left
    /// out, such as STUN_TIME or BOUNCE_TARGET, are plain amounts.
    /// </summary>
    public static readonly List<TURRET_ATTRIBUTE> percentAttritubeList = new()
    {
        DOUBLE_SHOT_CHANCE, DOUBLE_SHOT_PER, MULTI_SHOT_CHANCE, CRIT_CHANCE, CRIT_PER, BOUNCE_CHANCE, BOUNCE_PER,
        RANGER_BONUS, STUN_CHANCE, SLOW_CHANCE, SLOW_PER, KNOCK_BACK_CHANCE, DEAD_HIT_CHANCE, DAMAGE_RESISTANCE,
        DODGE, DAMAGE_RETURN_CHANCE, DAMAGE_RETURN_PER, LIFE_LEAK, DISCOUNT, DEAD_EXPLODE_CHANCE, DEAD_EXPLODE_DAMAGE,
    };

    /// <summary>
    /// Built from the enum, so a new member appears here by itself, in order of numeric value and
    /// not in the order of the group lists.
    /// </summary>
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

    /// <summary>
    /// ATK_RANGE is absent because its research adds a flat amount to the range, while ATK, HP and
    /// the damage entries are fractions that scale the base value.
    /// </summary>
    public static readonly List<LAB_ATTRIBUTE> percentLabAttributeList = new()
    {
        LAB_ATTRIBUTE.COIN_BONUS, LAB_ATTRIBUTE.GOLD_BONUS, LAB_ATTRIBUTE.ATK, LAB_ATTRIBUTE.ATK_SPEED,
        LAB_ATTRIBUTE.CRIT_PER, LAB_ATTRIBUTE.HP, LAB_ATTRIBUTE.REGEN, LAB_ATTRIBUTE.GOLD_DISCOUNT,
        LAB_ATTRIBUTE.BOOM_DAMAGE, LAB_ATTRIBUTE.SATELLITE_DAMAGE, LAB_ATTRIBUTE.LASER_DAMAGE,
        LAB_ATTRIBUTE.ELECTRIC_DAMAGE, LAB_ATTRIBUTE.MISSILE_DAMAGE, LAB_ATTRIBUTE.FLAME_DAMAGE,
    };

    /// <summary>
    /// Also holds GEM_MACHINE, which belongs to none of the three lab groups above, so walking the
    /// groups does not cover every research.
    /// </summary>
    public static readonly List<LAB_ATTRIBUTE> allLabAtt = AllMembers<LAB_ATTRIBUTE>(null);

    /// <summary>
    /// Written out by hand, unlike allLabAtt: CARD_ATTRIBUTE has a COUNT member that is no card and
    /// must not appear here. A new card has to be added by hand.
    /// </summary>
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

    /// <summary>
    /// Every card of allCardList except COIN_BONUS, GOLD_BONUS, STACK_DAMAGE and SAT_TRAIL, whose
    /// values are plain amounts.
    /// </summary>
    public static readonly List<CARD_ATTRIBUTE> percentCardList = new()
    {
        CARD_ATTRIBUTE.ATK, CARD_ATTRIBUTE.HP, CARD_ATTRIBUTE.REGEN, CARD_ATTRIBUTE.ATK_SPEED, CARD_ATTRIBUTE.SLOW,
        CARD_ATTRIBUTE.DISCOUNT, CARD_ATTRIBUTE.SPAWN_FAST, CARD_ATTRIBUTE.SPAWN_SLOW, CARD_ATTRIBUTE.SHIELD_EXPLODE,
        CARD_ATTRIBUTE.BOMB_RANGE, CARD_ATTRIBUTE.BOMB_SLOW, CARD_ATTRIBUTE.SAT_BOSS, CARD_ATTRIBUTE.MISSILE_DAMAGE,
        CARD_ATTRIBUTE.MISSILE_DOUBLE_SHOT, CARD_ATTRIBUTE.DEAD_EXPLODE, CARD_ATTRIBUTE.CRIT_PER, CARD_ATTRIBUTE.DEAD_HIT,
        CARD_ATTRIBUTE.DAMAGE_RETURN, CARD_ATTRIBUTE.LASER_DAMAGE, CARD_ATTRIBUTE.LASER_STACK,
        CARD_ATTRIBUTE.ELECTRIC_DAMAGE, CARD_ATTRIBUTE.ELECTRIC_BOUNCE_RANGE, CARD_ATTRIBUTE.FLAME_ANGLE,
    };

    public static List<CARD_ATTRIBUTE> SpecialEffectCardList { get; } = new() { CARD_ATTRIBUTE.BOMB_RANGE, CARD_ATTRIBUTE.BOMB_SLOW };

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
    public static Dictionary<LAB_ATTRIBUTE, TURRET_ATTRIBUTE> LabTurretAttCouple { get; } = new()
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
    public static Dictionary<CARD_ATTRIBUTE, TURRET_ATTRIBUTE> CardTurretAttCouple { get; } = new()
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

    /// <summary>
    /// Gate for all card values: while false, CalculateCardAttribute returns 0 even for an equipped
    /// card. CheckWaveUnlockFeature sets it from the best wave of world 1.
    /// </summary>
    public static bool isUnlockCard;
    /// <summary>
    /// The same gate for research values. The lab fields are cached, so raising this flag changes
    /// them only once CalculateLabBuff runs.
    /// </summary>
    public static bool isUnlockLab;
    public static bool isUnlockGemMiner;
    public static LEADER_BOARD curLBGettingType = LEADER_BOARD.NONE;
    public static int battleNonVideoCount;

    /// <summary>
    /// Puts the static state back to its starting values, since statics would otherwise carry one
    /// run's values into the next. A new cached field or flag in this class needs its own line
    /// here.
    /// </summary>
    [RunReset]
    private static void ResetForRun()
    {
        // With no active lists, CalculateFinalAttribute returns 0 for every attribute until
        // CheckUnlockAtt fills them again.
        activeAttGroupList.Clear();
        isUnlockCard = isUnlockLab = isUnlockGemMiner = false;
        curLBGettingType = LEADER_BOARD.NONE;
        battleNonVideoCount = 0;
        goldPerWave = goldPer100Kill = bossGold = turretDiscount = 0f;
        // Drops the delegate into the old battle state, so that MAIN levels read 0 until the next
        // battle sets its own.
        BattleAttributeLevel = null;
        labEndGold = lab100Coin = labCoinStartBonus = labCoinPerWave = labCoinPer50Kill = 0f;
        labGemMachine = labMaxGameSpeed = labGoldDiscount = 0f;
        cardDisCount = cardCoin = cardGold = cardSpawnSlow = cardSpawnFast = cardSlowEnemy = 0f;
        cardStackDamage = cardBoomSlow = cardShieldDamagePer = cardSatTrail = cardSatBoss = 0f;
        cardDeadExplode = cardMissileDoubleShotPer = 0f;
        // Observers still registered are let go here without any callback, so an object that
        // outlives the reset must register again.
        listAttOb.Clear();
    }

    /// <summary>
    /// Lists the enum's members by numeric value, leaving out the one given as skip; null keeps
    /// them all. The generic comparer is needed because == is not defined for an open type
    /// parameter.
    /// </summary>
    private static List<T> AllMembers<T>(T? skip) where T : struct, Enum
    {
        var list = new List<T>();
        foreach (var v in Enum.GetValues<T>())
            if (skip == null || !EqualityComparer<T>.Default.Equals(v, skip.Value)) list.Add(v);
        return list;
    }

    /// <summary>
    /// Finds the group by searching the four lists in turn. They share no attribute, so the order
    /// of the tests does not affect the result.
    /// </summary>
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

    /// <summary>
    /// Replaces the stored list with a fresh one, so a caller that kept the earlier list goes on
    /// seeing the old unlocks. It must run after an unlock, or the new attribute keeps the value 0.
    /// </summary>
    public static void UpdateActiveListAtt(ATTRIBUTE_GROUP group) => activeAttGroupList[group] = GetUnlockedAttributeList(group);

    /// <summary>
    /// Refreshes all four groups from the save. Until it has run, every attribute counts as locked
    /// and its final value is 0.
    /// </summary>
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
        // Without a save, the workshop groups fall back to progress 0 and the allies are parsed
        // from a null list.
        var ga = DataManager.userData?.gameAttributes;
        if (group == ATTRIBUTE_GROUP.ALLIES) return EnumParse.List<TURRET_ATTRIBUTE>(ga?.attAliesUnlockedList);
        return ConfigHelper.GetUnlockAttList(group, ga?.GetUnlockFactoryAttProgress(group) ?? 0);
    }

    /// <summary>
    /// False also when the attribute's group was never filled in, so calling too early looks the
    /// same as a locked attribute.
    /// </summary>
    private static bool IsActive(TURRET_ATTRIBUTE att) =>
        activeAttGroupList.TryGetValue(GetAttributeGroup(att), out var list) && list.Contains(att);

    // Final attribute values and prices from stored levels, with the lab, card and turret-level bonuses.

    // Cached resource values of the running map.
    public static float goldPerWave;
    /// <summary>
    /// These four hold the result of the last CalculateTurretResource call and do not follow later
    /// level changes by themselves.
    /// </summary>
    public static float goldPer100Kill;
    public static float bossGold;
    public static float turretDiscount;

    /// <summary>
    /// The running battle's level of an attribute; the battle state sets this when a battle is prepared.
    /// Without one every battle level is 0.
    /// </summary>
    public static Func<TURRET_ATTRIBUTE, int>? BattleAttributeLevel { get; set; }

    /// <summary>
    /// The delegate is read at each call, so values follow the battle's level as it rises, with
    /// nothing cached in between.
    /// </summary>
    private static int GetBattleLevel(TURRET_ATTRIBUTE att) => BattleAttributeLevel?.Invoke(att) ?? 0;

    /// <summary>
    /// Picks the source of the level by map: MAIN uses the running battle, TD its own saved levels,
    /// and any other type, NONE included, the permanent workshop levels. Without a save, TD falls
    /// back to level 1 and the workshop to 0.
    /// </summary>
    private static int GetLevel(MAP_TYPE mapType, TURRET_ATTRIBUTE att)
    {
        var ud = DataManager.userData;
        switch (mapType)
        {
            case MAP_TYPE.MAIN:
                return GetBattleLevel(att);
            case MAP_TYPE.TD:
                return ud?.tdData?.GetAttLevel(att) ?? 1;
            default:
                return ud?.gameAttributes?.GetAttributeLevel(att) ?? 0;
        }
    }

    /// <summary>
    /// Takes the level for the map, one higher when isNext is set, turns it into a base value and
    /// applies the bonuses. isOverMax comes from the base calculation alone, so lab, card and
    /// turret-level bonuses cannot push an attribute over its maximum.
    /// </summary>
    public static float CalculateFinalAttribute(MAP_TYPE mapType, TURRET_ATTRIBUTE attribute, out bool isOverMax, bool isNext)
    {
        isOverMax = false;
        // Leaves before any level is read: a locked attribute is worth 0 and is never reported as
        // over its maximum, not even for the next level.
        if (!IsActive(attribute)) return 0f;
        var level = GetLevel(mapType, attribute);
        if (isNext) level += 1;

        // TD values come from their own series and take no lab, card or turret-level bonus. Only
        // hit points are rounded.
        if (mapType == MAP_TYPE.TD)
        {
            var td = ConfigHelper.CalculateTDAttribute(attribute, level, out isOverMax);
            return attribute == HP ? ConfigHelper.RoundTo(td, 0) : td;
        }

        var b = ConfigHelper.CalculateBaseAttribute(attribute, level, out isOverMax);
        switch (attribute)
        {
            case ATK:
                // Bonuses of different sources multiply one another. With base 10, lab 0.2, card
                // 0.5 and turret level 0.1 the result is 10 × 1.2 × 1.5 × 1.1 = 19.8, not the 18
                // that adding the bonuses would give.
                return ((b * (1f + CalculateLabAttribute(LAB_ATTRIBUTE.ATK))) * (1f + CalculateCardAttribute(CARD_ATTRIBUTE.ATK)))
                       * (1f + GetTurretLevelAttValue(ATK, false, true));
            case ATK_SPEED:
                return ((b * (1f + CalculateLabAttribute(LAB_ATTRIBUTE.ATK_SPEED))) * (1f + CalculateCardAttribute(CARD_ATTRIBUTE.ATK_SPEED)))
                       * (1f + GetTurretLevelAttValue(ATK_SPEED, false, true));
            case HP:
            {
                // Rounding comes before the turret-level bonus, so the result can be fractional
                // again. Base 101 with lab 0.1 gives 111.1, rounded to 111; a turret bonus of 0.1
                // makes it 122.1, which the shorter overload raises to 123. Moving the rounding
                // changes the hit points shown.
                var rounded = ConfigHelper.RoundTo((b * (1f + CalculateLabAttribute(LAB_ATTRIBUTE.HP))) * (1f + CalculateCardAttribute(CARD_ATTRIBUTE.HP)), 0);
                return rounded * (1f + GetTurretLevelAttValue(HP, false, true));
            }
            case ATK_RANGE:
                // Added, not multiplied: this research is a distance in the same unit as the base
                // range.
                return b + CalculateLabAttribute(LAB_ATTRIBUTE.ATK_RANGE);
            case CRIT_PER:
                // Both bonuses are added because the attribute is itself a fraction. Base 1.5 with
                // lab 0.1 and card 0.2 gives 1.8; multiplying would give 1.98. The two cases below
                // add their card bonus for the same reason.
                return (b + CalculateLabAttribute(LAB_ATTRIBUTE.CRIT_PER)) + CalculateCardAttribute(CARD_ATTRIBUTE.CRIT_PER);
            case DEAD_HIT_CHANCE:
                return b + CalculateCardAttribute(CARD_ATTRIBUTE.DEAD_HIT);
            case DAMAGE_RETURN_PER:
                return b + CalculateCardAttribute(CARD_ATTRIBUTE.DAMAGE_RETURN);
            case REGEN:
                return (b * (1f + CalculateLabAttribute(LAB_ATTRIBUTE.REGEN))) * (1f + CalculateCardAttribute(CARD_ATTRIBUTE.REGEN));
            case ELECTRIC_DAMAGE:
                return (b * (1f + CalculateLabAttribute(LAB_ATTRIBUTE.ELECTRIC_DAMAGE))) * (1f + CalculateCardAttribute(CARD_ATTRIBUTE.ELECTRIC_DAMAGE));
            case LASER_DAMAGE:
                return (b * (1f + CalculateLabAttribute(LAB_ATTRIBUTE.LASER_DAMAGE))) * (1f + CalculateCardAttribute(CARD_ATTRIBUTE.LASER_DAMAGE));
            case MISSILE_DAMAGE:
                return (b * (1f + CalculateLabAttribute(LAB_ATTRIBUTE.MISSILE_DAMAGE))) * (1f + CalculateCardAttribute(CARD_ATTRIBUTE.MISSILE_DAMAGE));
            case BOOM_DAMAGE:
                return b * (1f + CalculateLabAttribute(LAB_ATTRIBUTE.BOOM_DAMAGE));
            case SATELLITE_DAMAGE:
                return b * (1f + CalculateLabAttribute(LAB_ATTRIBUTE.SATELLITE_DAMAGE));
            case BOOM_RANGE:
                // The only damage or range case here scaled by a card alone; no research is
                // coupled to BOOM_RANGE.
                return b * (1f + CalculateCardAttribute(CARD_ATTRIBUTE.BOMB_RANGE));
            case FLAME_DAMAGE:
                return b * (1f + CalculateLabAttribute(LAB_ATTRIBUTE.FLAME_DAMAGE));
            default:
                return b;
        }
    }

    /// <summary>The form battle objects and screens use: hit points come up to a whole number.</summary>
    public static float CalculateFinalAttribute(MAP_TYPE mapType, TURRET_ATTRIBUTE attribute, bool isNext)
    {
        // The over-maximum flag is dropped here; callers that need it use the overload with the
        // out parameter, which leaves hit points without the final rounding up.
        var v = CalculateFinalAttribute(mapType, attribute, out _, isNext);
        return attribute == HP ? MathF.Ceiling(v) : v;
    }

    /// <summary>
    /// Gives the bonus fraction from the turret's own level, growing linearly by a configured step.
    /// Only ATK, HP and ATK_SPEED have one; other attributes, a missing configuration or a missing
    /// save give 0, which leaves the value unchanged when used as 1 + bonus.
    /// </summary>
    public static float GetTurretLevelAttValue(TURRET_ATTRIBUTE att, bool isNext, bool maxCutOff)
    {
        var cfg = SourceConfigManager.gameConfig?.TurretLevelConfig;
        var info = DataManager.userData?.gameAttributes?.turretLevelInfo;
        if (cfg == null || info == null) return 0f;
        var n = isNext ? 1 : 0;
        switch (att)
        {
            case ATK:
                return cfg.atkLvlUp * (float)(info.atkLvl + n);
            case HP:
                return cfg.hpLvlUp * (float)(info.hpLvl + n);
            case ATK_SPEED:
            {
                var v = cfg.asLvlUp * (float)(info.asLvl + n);
                // Only attack speed has a ceiling. With a step of 0.02, level 10, isNext set and a
                // maximum of 0.15, the raw value is 0.22 and the cut one 0.15.
                // CalculateFinalAttribute always asks for the cut value.
                return maxCutOff ? MathF.Min(v, cfg.asMax) : v;
            }
            default:
                return 0f;
        }
    }

    /// <summary>
    /// Price of an upgrade paid in coins. It reads the cached cardDisCount and turretDiscount, so
    /// CalculateCardBuff and CalculateTurretResource must have run since the last change, or the
    /// price uses old discounts.
    /// </summary>
    public static int GetFinalCoinPrice(TURRET_ATTRIBUTE att, int level)
    {
        // The discounts multiply, so two of them never add up to a free upgrade: 0.25 and 0.5
        // leave 0.75 × 0.5 = 0.375, and a price of 101 becomes 37.875, cut to 37.
        var price = ((1f - cardDisCount) * (1f - turretDiscount)) * (float)ConfigHelper.CalculateUpgradeCoinPrice(att, level);
        return RewardConfig.SaturateToInt(MathF.Truncate(price));
    }

    /// <summary>
    /// Price of an upgrade paid in gold. Only the cached research discount applies, so
    /// CalculateLabBuff must have run. The fraction is cut off: a discount of 0.25 on 99 gives
    /// 74.25, hence 74.
    /// </summary>
    public static long GetFinalGoldPrice(TURRET_ATTRIBUTE att, int level)
    {
        var price = (1f - labGoldDiscount) * (float)ConfigHelper.CalculateUpgradeGoldPrice(att, level);
        // NaN has no whole-number value to convert to, so it is turned into price 0 first.
        if (float.IsNaN(price)) return 0;
        return (long)MathF.Truncate(price);
    }

    /// <summary>
    /// Tests the workshop level by asking for the next one: the attribute is at its maximum when
    /// one more level would pass it. MAP_TYPE.NONE selects the workshop level. A locked attribute
    /// answers false.
    /// </summary>
    public static bool IsTurretAttMaxLevel(TURRET_ATTRIBUTE att)
    {
        CalculateFinalAttribute(MAP_TYPE.NONE, att, out var isOverMax, true);
        return isOverMax;
    }

    /// <summary>
    /// Caches the resource attributes at the levels of the given map. Run it again when one of
    /// those levels rises; DISCOUNT in particular feeds GetFinalCoinPrice through turretDiscount.
    /// </summary>
    public static void CalculateTurretResource(MAP_TYPE mapType)
    {
        goldPerWave = CalculateFinalAttribute(mapType, GOLD_PER_WAVE, false);
        goldPer100Kill = CalculateFinalAttribute(mapType, GOLD_PER_100_KILL, false);
        bossGold = CalculateFinalAttribute(mapType, BOSS_GOLD, false);
        turretDiscount = CalculateFinalAttribute(mapType, DISCOUNT, false);
    }

    // Lab, card, boost-item and gold-extra values over the stored levels; the formulas read them.

    // Pack code names these rules test (the store owns the full list).
    private const string PackExtraGold = "EXTRA_GOLD_PACK";

    // Lab values cached by CalculateLabBuff.
    public static float labEndGold;
    /// <summary>
    /// The lab fields hold only research with no turret attribute of its own. Research listed in
    /// LabTurretAttCouple is read live by CalculateFinalAttribute instead.
    /// </summary>
    public static float lab100Coin;
    public static float labCoinStartBonus;
    public static float labCoinPerWave;
    public static float labCoinPer50Kill;
    public static float labGemMachine;
    public static float labMaxGameSpeed;
    public static float labGoldDiscount;

    // Card values cached by CalculateCardBuff.
    public static float cardDisCount;
    /// <summary>
    /// None of the cards cached here is in CardTurretAttCouple; the coupled ones are read live
    /// whenever their attribute is calculated.
    /// </summary>
    public static float cardCoin;
    public static float cardGold;
    public static float cardSpawnSlow;
    public static float cardSpawnFast;
    public static float cardSlowEnemy;
    public static float cardStackDamage;
    public static float cardBoomSlow;
    public static float cardShieldDamagePer;
    public static float cardSatTrail;
    public static float cardSatBoss;
    public static float cardDeadExplode;
    public static float cardMissileDoubleShotPer;

    /// <summary>The lab series at the stored level; 0 while the lab is locked.</summary>
    public static float CalculateLabAttribute(LAB_ATTRIBUTE labAtt)
    {
        // A missing configuration or save gives 0 as well, which is neutral both for bonuses that
        // add and for those used as 1 + bonus.
        if (!isUnlockLab) return 0f;
        var cfg = SourceConfigManager.gameConfig?.LabConfig?.GetLabAttributeConfig(labAtt);
        var ga = DataManager.userData?.gameAttributes;
        if (cfg == null || ga == null) return 0f;
        return ConfigHelper.LevelSeries(cfg.startValue, cfg.levelUpBase, cfg.levelUpMulti, ga.GetLabAttributeLevel(labAtt));
    }

    /// <summary>
    /// Copies the current research levels into the cached fields. It must run after isUnlockLab is
    /// set, or all fields become 0, and again after a research level rises.
    /// </summary>
    public static void CalculateLabBuff()
    {
        labEndGold = CalculateLabAttribute(LAB_ATTRIBUTE.GOLD_BONUS);
        lab100Coin = CalculateLabAttribute(LAB_ATTRIBUTE.COIN_BONUS);
        labCoinStartBonus = CalculateLabAttribute(LAB_ATTRIBUTE.START_COIN);
        labCoinPerWave = CalculateLabAttribute(LAB_ATTRIBUTE.COIN_PER_WAVE);
        labCoinPer50Kill = CalculateLabAttribute(LAB_ATTRIBUTE.COIN_PER_50_KILL);
        labGemMachine = CalculateLabAttribute(LAB_ATTRIBUTE.GEM_MACHINE);
        labMaxGameSpeed = CalculateLabAttribute(LAB_ATTRIBUTE.GAME_SPEED);
        labGoldDiscount = CalculateLabAttribute(LAB_ATTRIBUTE.GOLD_DISCOUNT);
    }

    /// <summary>An owned, equipped card's value at its level; 0 while cards are locked.</summary>
    public static float CalculateCardAttribute(CARD_ATTRIBUTE att)
    {
        if (!isUnlockCard) return 0f;
        var info = DataManager.userData?.gameAttributes?.GetCardInfo(att);
        // A negative slot marks a card that is owned but not equipped; slot 0 is a valid place.
        if (info == null || info.equipSlot < 0) return 0f;
        var cfg = SourceConfigManager.gameConfig?.CardConfig?.listCard;
        if (cfg == null || !cfg.TryGetValue(EnumName.Of(att), out var c) || c == null) return 0f;
        return ConfigHelper.LevelSeries(c.startValue, c.levelUpBase, c.levelUpMulti, info.level);
    }

    /// <summary>Owned cards in a slot, in the stored order.</summary>
    public static List<CARD_ATTRIBUTE> GetListEquippedCardAtt()
    {
        var list = new List<CARD_ATTRIBUTE>();
        var cards = DataManager.userData?.gameAttributes?.listCard;
        if (cards == null) return list;
        // Enum.TryParse also accepts digits, so "3" would come through as a card. The letter test
        // turns that away, IsDefined refuses values without a member, and COUNT is a member but no
        // card. An empty name fails in TryParse, before its first character is read.
        foreach (var kv in cards)
            // A stored name that is no card (a damaged save) is passed over.
            if (kv.Value != null && kv.Value.equipSlot >= 0 && Enum.TryParse<CARD_ATTRIBUTE>(kv.Key, false, out var att)
                && Enum.IsDefined(att) && att != CARD_ATTRIBUTE.COUNT && char.IsLetter(kv.Key[0])) list.Add(att);
        return list;
    }

    /// <summary>
    /// Looks at the slot alone and not at isUnlockCard, so it can be true while
    /// CalculateCardAttribute still returns 0.
    /// </summary>
    public static bool IsEquiped(CARD_ATTRIBUTE att)
    {
        var info = DataManager.userData?.gameAttributes?.GetCardInfo(att);
        return info != null && info.equipSlot >= 0;
    }

    /// <summary>
    /// Recomputes every cached card value from the save (the list only says whose turret attributes to
    /// notify): equipping one card must not clear the others' values.
    /// </summary>
    public static void CalculateCardBuff(List<CARD_ATTRIBUTE> equipList)
    {
        static float Card(CARD_ATTRIBUTE a) => CalculateCardAttribute(a);
        // All cached values are written before the first observer is told, so that a callback
        // reading any of them already sees the new state.
        cardDisCount = Card(CARD_ATTRIBUTE.DISCOUNT);
        cardCoin = Card(CARD_ATTRIBUTE.COIN_BONUS);
        cardGold = Card(CARD_ATTRIBUTE.GOLD_BONUS);
        cardSpawnSlow = Card(CARD_ATTRIBUTE.SPAWN_SLOW);
        cardSpawnFast = Card(CARD_ATTRIBUTE.SPAWN_FAST);
        cardSlowEnemy = Card(CARD_ATTRIBUTE.SLOW);
        cardStackDamage = Card(CARD_ATTRIBUTE.STACK_DAMAGE);
        cardBoomSlow = Card(CARD_ATTRIBUTE.BOMB_SLOW);
        cardShieldDamagePer = Card(CARD_ATTRIBUTE.SHIELD_EXPLODE);
        cardSatTrail = Card(CARD_ATTRIBUTE.SAT_TRAIL);
        cardSatBoss = Card(CARD_ATTRIBUTE.SAT_BOSS);
        cardDeadExplode = Card(CARD_ATTRIBUTE.DEAD_EXPLODE);
        cardMissileDoubleShotPer = Card(CARD_ATTRIBUTE.MISSILE_DOUBLE_SHOT);
        // A card just taken off must be in the list too, or its turret attribute is not
        // recalculated by observers. Cards without a coupled attribute cause no call here, and the
        // list must not be null.
        foreach (var card in equipList)
            if (CardTurretAttCouple.TryGetValue(card, out var turretAtt)) NotifyAttributeChange(turretAtt);
    }

    public static long GetBoostItemEndTime(BOOST_ITEM item) => ReadBoostItemEnd(ItemData(), item);

    /// <summary>
    /// Uses left of a counted boost, 0 for one never received. Reading creates the dictionary in
    /// the save record when it is missing, but does not save it.
    /// </summary>
    public static int GetBoostItemRemainQuantity(BOOST_ITEM item)
    {
        var items = ItemData();
        items.itemRemainQuantity ??= new Dictionary<string, int>();
        return items.itemRemainQuantity.TryGetValue(EnumName.Of(item), out var q) ? q : 0;
    }

    /// <summary>
    /// Creates the item record on first use and attaches it to the user data, so changes made
    /// through the result belong to the save. User data must be loaded.
    /// </summary>
    private static UserItemData ItemData()
    {
        var ud = DataManager.userData;
        return ud.itemData ??= new UserItemData();
    }

    /// <summary>
    /// Timed boosts are active while the present time is strictly before their end, so the end tick
    /// itself is already inactive. Other boosts are active while uses remain. An item without a
    /// configuration is never active.
    /// </summary>
    public static bool IsBoostItemActive(BOOST_ITEM item)
    {
        var items = SourceConfigManager.gameConfig?.ItemConfig;
        if (items == null || !items.TryGetValue(EnumName.Of(item), out var cfg) || cfg == null) return false;
        if (cfg.GetBoostType() == BOOST_TYPE.DURATION)
            return GameUtil.GetCurrentTime().Ticks < GetBoostItemEndTime(item);
        return GetBoostItemRemainQuantity(item) > 0;
    }

    /// <summary>Ends every timed boost; the uses left of counted ones stay.</summary>
    public static void CancelAllActiveBoostItem()
    {
        // The stored goldPackMulti still contains the factors of the ended boosts until
        // RecalculateGoldMul runs.
        var items = ItemData();
        (items.itemEndTime ??= new Dictionary<string, long>()).Clear();
        items.itemStartTime?.Clear();
    }

    /// <summary>
    /// Here waveUnlock is a plain wave of world 1, not the world-and-wave number CheckUnlock takes.
    /// Reaching it is enough: with 20, a best wave of 20 opens the feature.
    /// </summary>
    public static bool IsUnlockGoldExtra()
    {
        var cfg = SourceConfigManager.gameConfig?.GoldExtraConfig;
        return cfg != null && DataManager.userData.GetBestWave(1) >= cfg.waveUnlock;
    }

    /// <summary>The daily gift opens after the second battle.</summary>
    public static bool IsUnlockDailyGift() => (DataManager.userData.gameStatistic?.battleCount ?? 0) > 1;

    /// <summary>
    /// The wave here is the combined number CheckUnlock splits into world and wave, as for the gold
    /// robber and TD modes below. A missing configuration keeps the feature closed.
    /// </summary>
    public static bool IsUnlockLW()
    {
        var cfg = SourceConfigManager.commonConfig?.luckyWheelConfig;
        return cfg != null && CheckUnlock(cfg.waveUnlock);
    }

    public static bool IsUnlockGoldRobber()
    {
        var cfg = SourceConfigManager.gameConfig?.GoldRobberConfig;
        return cfg != null && CheckUnlock(cfg.waveUnlock);
    }

    public static bool IsUnlockTD()
    {
        var cfg = SourceConfigManager.gameConfig?.TDConfig;
        return cfg != null && CheckUnlock(cfg.waveUnlock);
    }

    /// <summary>The home screen's events button and the events link open once either event mode is unlocked.</summary>
    public static bool IsUnlockEvents() => IsUnlockGoldRobber() || IsUnlockTD();

    /// <summary>Daily quests open once world 1 has been played past their wave.</summary>
    public static bool IsUnlockDQ()
    {
        var cfg = SourceConfigManager.gameConfig?.dailyQuestConfig;
        // Strictly greater, unlike IsUnlockGoldExtra: with waveUnlock 20, a best wave of 21 is
        // needed.
        return cfg != null && DataManager.userData.GetBestWave(1) > cfg.waveUnlock;
    }

    /// <summary>
    /// The bare series value at the stored level, without the lower bound and pack factor that
    /// GetFinalGoldExtraAttribute applies.
    /// </summary>
    public static float CalculateGoldExtraAttribute(GOLD_EXTRA att)
    {
        var cfg = SourceConfigManager.gameConfig?.GoldExtraConfig?.GetGoldExtraAttributeConfig(att);
        var ga = DataManager.userData?.gameAttributes;
        if (cfg == null || ga == null) return 0f;
        return ConfigHelper.LevelSeries(cfg.startValue, cfg.levelUpBase, cfg.levelUpMulti, ga.GetGoldExtraAtributeLevel(att));
    }

    /// <summary>Whether the gold-extra period started last lasts past now.</summary>
    public static bool IsRemainGoldExtra()
    {
        var ga = DataManager.userData?.gameAttributes;
        if (ga == null) return false;
        // The length is worked out at the time of the call, so a higher time level or the gold
        // pack also lengthens a period already running.
        var minutes = GetFinalGoldExtraAttribute(GOLD_EXTRA.GOLD_EXTRA_TIME);
        var end = new DateTime(GoldExtraStart(ga)).AddMinutes(minutes);
        return end > GameUtil.GetCurrentTime();
    }

    public static float GetFinalGoldExtraAttribute(GOLD_EXTRA att)
    {
        var cfg = SourceConfigManager.gameConfig?.GoldExtraConfig;
        // The configured origin value is a lower bound, applied before the pack factor. A series
        // value of 20 with an origin of 30 gives 30, and an iapMul of 2 then makes it 60.
        var v = MathF.Max(CalculateGoldExtraAttribute(att), cfg?.GetOriginValue(att) ?? 0f);
        if (cfg != null && DataManager.userData.IsHaveProduct(PackExtraGold)) v *= cfg.iapMul;
        return v;
    }

    public static string GetDisplayPercentValue(float value) => FormatUtil.FormatPercentValue(value);

    // Feature unlocks by progress and the gold multiplier of packs and boosts.

    // Gold packs and their factors, in the order they multiply.
    private static readonly (string code, int factor)[] goldPackFactors =
    {
        ("STARTER_PACK", 2), ("NEW_STARTER_PACK", 2), ("MASTER_PACK", 3), ("LEGENDARY_PACK", 4),
    };

    /// <summary>
    /// The boosts are separate items and stack: with the first two active, gold is multiplied by 6.
    /// </summary>
    private static readonly (BOOST_ITEM item, int factor)[] goldBoostFactors =
    {
        (BOOST_ITEM.GOLD_X2_1H, 2), (BOOST_ITEM.GOLD_X3_1H, 3), (BOOST_ITEM.GOLD_X4_1H, 4),
    };

    /// <summary>
    /// Derives the feature gates from the best wave of world 1. A missing configuration counts as
    /// wave 0. Call it before the lab and card passes, because their values are 0 while the gates
    /// are closed.
    /// </summary>
    public static void CheckWaveUnlockFeature()
    {
        var ud = DataManager.userData;
        var cfg = SourceConfigManager.gameConfig;
        var best = ud.GetBestWave(1);
        // Must be read before the flag is overwritten below, or the moment of opening cannot be
        // recognised.
        var wasLab = isUnlockLab;
        isUnlockCard = best >= (cfg?.CardConfig?.waveUnlock ?? 0);
        isUnlockLab = best >= (cfg?.LabConfig?.waveUnlock ?? 0);
        // A lab opened by a wave of this run gives its cached bonuses at once, not from the next start.
        if (isUnlockLab && !wasLab) CalculateLabBuff();
        // This check can only close the gem miner: both miner levels still at 1 clear the flag,
        // and higher levels leave it as it was.
        var ga = ud.gameAttributes;
        if (ga != null && ga.GetMinerAtributeLevel(MINER_ATTRIBUTE.GEM_MINE_CAPACITY) == 1
                       && ga.GetMinerAtributeLevel(MINER_ATTRIBUTE.GEM_MINE_DIGGING_TIME) == 1)
            isUnlockGemMiner = false;
    }

    /// <summary>Opens the next world once the played world is cleared; true when it did.</summary>
    public static bool CheckUnlockWorld()
    {
        var ud = DataManager.userData;
        var worlds = SourceConfigManager.gameConfig?.WorldsConfig;
        var worldCount = worlds?.Count ?? 0;
        // Stops at the last configured world. Without a worlds configuration the count is 0 and
        // nothing opens.
        if (ud.UnlockWorld >= worldCount) return false;
        var key = ConfigHelper.WORLD_PREFIX + ud.CurWorld.ToString(CultureInfo.InvariantCulture);
        var waves = worlds != null && worlds.TryGetValue(key, out var w) && w?.listEnemyWave != null ? w.listEnemyWave.Count : 0;
        if (ud.GetBestWave(ud.UnlockWorld) < waves) return false;
        // Opens one world per call and saves at once, so the new world is kept even if the game
        // ends right after.
        ud.UnlockWorld += 1;
        DataManager.SaveLocalUserData(true);
        return true;
    }

    /// <summary>A feature set to open at (world − 1) × 50 + wave.</summary>
    public static bool CheckUnlock(int unlockWorldWave)
    {
        var ud = DataManager.userData;
        // 70 splits into world index 1 and wave 20, so world 2 must be open with a best wave of at
        // least 20. A multiple of 50 leaves wave 0: 50 opens as soon as world 2 does, not at wave
        // 50 of world 1.
        var world = unlockWorldWave / 50;
        var wave = unlockWorldWave % 50;
        return ud.GetBestWave(world + 1) >= wave && world < ud.UnlockWorld;
    }

    /// <summary>
    /// A non-zero crystal balance counts as well, so a player who holds crystals has them open even
    /// before the lab.
    /// </summary>
    public static bool IsUnlockCrystal() => isUnlockLab || DataManager.userData.crystal != 0;

    /// <summary>The coin, workshop, card and lab tutorials are done (the booster one does not count).</summary>
    public static bool IsDoneAllTut()
    {
        var tut = DataManager.userData.tutData;
        return tut != null && tut.IsDoneTut(TUTORIAL.COIN_UPGRADE) && tut.IsDoneTut(TUTORIAL.FACTORY)
            && tut.IsDoneTut(TUTORIAL.CARD) && tut.IsDoneTut(TUTORIAL.LAB);
    }

    /// <summary>The season event of the configuration runs now.</summary>
    public static bool IsSPInTime()
    {
        var season = SourceConfigManager.commonConfig.seasonPassConfig;
        if (season == null) return false;
        var now = GameUtil.GetCurrentTime().Ticks;
        // Both ends are exclusive, and the configured times are compared as ticks with the game's
        // current time.
        return now > season.startTime && now < season.endTime;
    }

    /// <summary>
    /// Multiplies the factors of all owned packs and active boosts, starting from 1. STARTER_PACK,
    /// MASTER_PACK and an active GOLD_X2_1H give 2 × 3 × 2 = 12. The product is stored, so this
    /// must run again when a pack is bought or a boost starts or ends.
    /// </summary>
    public static void RecalculateGoldMul()
    {
        var ud = DataManager.userData;
        var mul = 1;
        foreach (var (code, factor) in goldPackFactors)
            if (ud.IsHaveProduct(code)) mul *= factor;
        foreach (var (item, factor) in goldBoostFactors)
            if (IsBoostItemActive(item)) mul *= factor;
        ud.goldPackMulti = mul;
    }

    /// <summary>
    /// The stored multiplier, times the gold-extra value while that period lasts: 6 with an extra
    /// of 1.5 gives 9. Boost expiry is not checked here; it shows only after RecalculateGoldMul.
    /// </summary>
    public static float GetFinalGoldMulti()
    {
        var m = (float)DataManager.userData.goldPackMulti;
        return IsRemainGoldExtra() ? CalculateGoldExtraAttribute(GOLD_EXTRA.GOLD_EXTRA_VALUE) * m : m;
    }

    public static int GetFinalGoldWithOutExtra(int baseValue)
    {
        // A negative reward is logged and counted as 1, so −5 with a multiplier of 6 pays 6. Zero
        // is let through and stays 0.
        if (baseValue < 0)
        {
            Log.Warning("Negative reward");
            baseValue = 1;
        }
        return unchecked(baseValue * DataManager.userData.goldPackMulti);
    }

    /// <summary>Touches the calendars dates may be handled in, so parsing and formatting work under any device culture.</summary>
    public static void PreventStripCalendar()
    {
        _ = new GregorianCalendar();
        _ = new PersianCalendar();
        _ = new UmAlQuraCalendar();
        _ = new ThaiBuddhistCalendar();
        _ = new KoreanCalendar();
        _ = new KoreanLunisolarCalendar();
        _ = new JapaneseCalendar();
        _ = new JapaneseLunisolarCalendar();
    }

    /// <summary>
    /// Holds strong references: an observer stays, and keeps being called, until RemoveAttObserver
    /// or ResetForRun takes it out.
    /// </summary>
    public static readonly List<AttributeObserverInterface> listAttOb = new();

    /// <summary>Registers once; every call replays the equipped cards to the observer.</summary>
    public static void AddAttObserver(AttributeObserverInterface observer)
    {
        // The check keeps an observer from being told twice of each change. The replay below is
        // not guarded, so observers must cope with hearing of the same equipped card again.
        if (!listAttOb.Contains(observer)) listAttOb.Add(observer);
        foreach (var card in GetListEquippedCardAtt()) observer.CardStatusChange(card, true);
    }

    public static void RemoveAttObserver(AttributeObserverInterface observer) => listAttOb.Remove(observer);

    /// <summary>
    /// Tells every observer which attribute to recalculate; the new value is not passed along, so
    /// the levels and cached fields behind it must be up to date first.
    /// </summary>
    public static void NotifyAttributeChange(TURRET_ATTRIBUTE att)
    {
        // The walk goes over a snapshot, so a callback may add or remove observers without
        // upsetting the loop. One added during the walk is first called at the next change. Only
        // the first n entries of the array count.
        var copy = ObserverWalk.Snapshot(listAttOb, out var n);
        try
        {
            for (var i = 0; i < n; i++) copy[i].TurretAttributeChange(att);
        }
        finally
        {
            // Runs even when an observer throws, so the snapshot is always given back; the
            // observers after the one that threw are then not called.
            ObserverWalk.Release(copy, n);
        }
    }

    /// <summary>
    /// Passes on that a card was put on or taken off and recalculates nothing itself: if observers
    /// read the cached card fields, CalculateCardBuff has to run first.
    /// </summary>
    public static void NotifyCardStatusChange(CARD_ATTRIBUTE att, bool isEquip)
    {
        var copy = ObserverWalk.Snapshot(listAttOb, out var n);
        try
        {
            for (var i = 0; i < n; i++) copy[i].CardStatusChange(att, isEquip);
        }
        finally
        {
            ObserverWalk.Release(copy, n);
        }
    }
}
