/*
 * Turns levels into final turret values, prices and the resource gains of a map.
 * CalculateFinalAttribute picks the level by map type, takes the base value from ConfigHelper and
 * puts lab, card and turret-level bonuses on top. Prices read cached discounts, so
 * CalculateLabBuff, CalculateCardBuff and CalculateTurretResource must have run for the current
 * state first. On the MAIN map levels come through the BattleAttributeLevel delegate, which
 * therefore has to be set before anything is calculated for that map.
 */
using LoneTurret.Engine;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Foundation;

// Final attribute values and prices from stored levels, with the lab, card and turret-level bonuses.
public static partial class GamePlayUtil
{
    // Cached resource values of the running map.
    public static float goldPerWave;
    public static float goldPer100Kill;
    public static float bossGold;
    public static float turretDiscount;

    /// <summary>
    /// The running battle's level of an attribute; the battle state sets this when a battle is prepared.
    /// Without one every battle level is 0.
    /// </summary>
    public static Func<TURRET_ATTRIBUTE, int>? BattleAttributeLevel;

    /// <summary>
    /// Clearing the delegate matters as much as the numbers: left in place, it would go on
    /// answering with the levels of the previous battle.
    /// </summary>
    [RunReset]
    private static void ResetFormulas()
    {
        goldPerWave = goldPer100Kill = bossGold = turretDiscount = 0f;
        BattleAttributeLevel = null;
    }

    private static int GetBattleLevel(TURRET_ATTRIBUTE att) => BattleAttributeLevel?.Invoke(att) ?? 0;

    /// <summary>
    /// Without stored data TD counts as level 1 and the others as level 0. Any map type besides
    /// MAIN and TD reads the permanent levels from the save, which IsTurretAttMaxLevel relies on
    /// when it passes NONE.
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
    /// With isNext the value is for one level above the present one, as a preview needs. isOverMax
    /// comes from the ConfigHelper call for that same level; an inactive attribute returns 0 before
    /// that, with the flag false.
    /// </summary>
    public static float CalculateFinalAttribute(MAP_TYPE mapType, TURRET_ATTRIBUTE attribute, out bool isOverMax, bool isNext)
    {
        isOverMax = false;
        if (!IsActive(attribute)) return 0f;
        var level = GetLevel(mapType, attribute);
        if (isNext) level += 1;

        // TD uses its own series and leaves here, so no lab, card or turret-level bonus reaches
        // it.
        if (mapType == MAP_TYPE.TD)
        {
            var td = ConfigHelper.CalculateTDAttribute(attribute, level, out isOverMax);
            return attribute == HP ? ConfigHelper.RoundTo(td, 0) : td;
        }

        var b = ConfigHelper.CalculateBaseAttribute(attribute, level, out isOverMax);
        switch (attribute)
        {
            case ATK:
                // Bonuses are fractions and their factors multiply: a base of 100 with lab 0.5,
                // card 0.2 and turret level 0.1 gives 100 × 1.5 × 1.2 × 1.1 = 198.
                return ((b * (1f + CalculateLabAttribute(LAB_ATTRIBUTE.ATK))) * (1f + CalculateCardAttribute(CARD_ATTRIBUTE.ATK)))
                       * (1f + GetTurretLevelAttValue(ATK, false, true));
            case ATK_SPEED:
                return ((b * (1f + CalculateLabAttribute(LAB_ATTRIBUTE.ATK_SPEED))) * (1f + CalculateCardAttribute(CARD_ATTRIBUTE.ATK_SPEED)))
                       * (1f + GetTurretLevelAttValue(ATK_SPEED, false, true));
            case HP:
            {
                // Rounding comes before the turret-level factor, so the result can have a fraction
                // again: 101 with a bonus of 0.05 gives 106.05, which the shorter overload lifts
                // to 107.
                var rounded = ConfigHelper.RoundTo((b * (1f + CalculateLabAttribute(LAB_ATTRIBUTE.HP))) * (1f + CalculateCardAttribute(CARD_ATTRIBUTE.HP)), 0);
                return rounded * (1f + GetTurretLevelAttValue(HP, false, true));
            }
            case ATK_RANGE:
                // Here the bonus is an amount in the attribute's own unit and is added, not used
                // as a factor.
                return b + CalculateLabAttribute(LAB_ATTRIBUTE.ATK_RANGE);
            case CRIT_PER:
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
                // Mixes both kinds: the lab adds to the base and the card then multiplies the sum.
                // Base 10, lab 5 and card 0.2 give 18.
                return (b + CalculateLabAttribute(LAB_ATTRIBUTE.MISSILE_DAMAGE)) * (1f + CalculateCardAttribute(CARD_ATTRIBUTE.MISSILE_DAMAGE));
            case BOOM_DAMAGE:
                return b * (1f + CalculateLabAttribute(LAB_ATTRIBUTE.BOOM_DAMAGE));
            case SATELLITE_DAMAGE:
                return b * (1f + CalculateLabAttribute(LAB_ATTRIBUTE.SATELLITE_DAMAGE));
            case BOOM_RANGE:
                return b * (1f + CalculateCardAttribute(CARD_ATTRIBUTE.BOMB_RANGE));
            case FLAME_DAMAGE:
                return b + CalculateLabAttribute(LAB_ATTRIBUTE.FLAME_DAMAGE);
            default:
                return b;
        }
    }

    /// <summary>The form battle objects and screens use: hit points come up to a whole number.</summary>
    public static float CalculateFinalAttribute(MAP_TYPE mapType, TURRET_ATTRIBUTE attribute, bool isNext)
    {
        var v = CalculateFinalAttribute(mapType, attribute, out _, isNext);
        return attribute == HP ? MathF.Ceiling(v) : v;
    }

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
                // With 0.05 per level, level 8 gives 0.4, which an asMax of 0.3 cuts to 0.3. Pass
                // false to see the uncut sum.
                return maxCutOff ? MathF.Min(v, cfg.asMax) : v;
            }
            default:
                return 0f;
        }
    }

    public static int GetFinalCoinPrice(TURRET_ATTRIBUTE att, int level)
    {
        // Discounts multiply instead of adding up: 0.25 and 0.5 leave 0.375 of the price, so 80
        // becomes 30. Any fraction left is then dropped, not rounded.
        var price = ((1f - cardDisCount) * (1f - turretDiscount)) * (float)ConfigHelper.CalculateUpgradeCoinPrice(att, level);
        return RewardConfig.SaturateToInt(MathF.Truncate(price));
    }

    public static long GetFinalGoldPrice(TURRET_ATTRIBUTE att, int level)
    {
        var price = (1f - labGoldDiscount) * (float)ConfigHelper.CalculateUpgradeGoldPrice(att, level);
        // Tested before the cast, because converting NaN to long gives no dependable number.
        if (float.IsNaN(price)) return 0;
        return (long)MathF.Truncate(price);
    }

    /// <summary>
    /// Runs the full calculation only for its flag, and asks about the level after the stored one.
    /// </summary>
    public static bool IsTurretAttMaxLevel(TURRET_ATTRIBUTE att)
    {
        CalculateFinalAttribute(MAP_TYPE.NONE, att, out var isOverMax, true);
        return isOverMax;
    }

    /// <summary>
    /// Stores values as of this call, so call it again once one of these four attributes changes
    /// level; GetFinalCoinPrice would otherwise keep using the earlier discount.
    /// </summary>
    public static void CalculateTurretResource(MAP_TYPE mapType)
    {
        goldPerWave = CalculateFinalAttribute(mapType, GOLD_PER_WAVE, false);
        goldPer100Kill = CalculateFinalAttribute(mapType, GOLD_PER_100_KILL, false);
        bossGold = CalculateFinalAttribute(mapType, BOSS_GOLD, false);
        turretDiscount = CalculateFinalAttribute(mapType, DISCOUNT, false);
    }
}
