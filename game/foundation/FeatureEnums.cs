/*
 * Names the choices that the feature settings and their callers share. LAB_ATTRIBUTE,
 * MINER_ATTRIBUTE and GOLD_EXTRA values become text through EnumName.Of and serve as dictionary
 * keys in the configuration records. BOOST_TYPE, CARD_TYPE and CARD_ATTRIBUTE go the other way,
 * from configuration text through EnumParse. A renamed member still compiles, but a lookup by its
 * new name misses the old key and yields null or 0.
 */
namespace LoneTurret.Foundation;

// Member names are configuration keys, save keys and asset names; numbers are what the files store.

public enum LAB_ATTRIBUTE
{
    GAME_SPEED = 0,
    START_COIN = 1,
    COIN_BONUS = 2,
    GOLD_BONUS = 3,
    GEM_MACHINE = 4,
    /// <summary>
    /// The same name has another number elsewhere: ATK is 5 here but 0 in CARD_ATTRIBUTE, where 5
    /// is ATK_SPEED. Convert between the two by name, not by cast.
    /// </summary>
    ATK = 5,
    ATK_SPEED = 6,
    CRIT_PER = 7,
    ATK_RANGE = 8,
    BOOM_DAMAGE = 9,
    SATELLITE_DAMAGE = 10,
    LASER_DAMAGE = 11,
    MISSILE_DAMAGE = 12,
    ELECTRIC_DAMAGE = 13,
    FLAME_DAMAGE = 14,
    HP = 15,
    REGEN = 16,
    GOLD_DISCOUNT = 17,
    COIN_PER_WAVE = 18,
    COIN_PER_50_KILL = 19,
}

public enum LAB_ATTRIBUTE_GROUP
{
    NONE = 0,
    ATK = 1,
    DEFESE = 2,
    RESOURCE = 3,
    GENERAL = 4,
}

public enum CARD_ATTRIBUTE
{
    ATK = 0,
    HP = 1,
    REGEN = 2,
    COIN_BONUS = 3,
    GOLD_BONUS = 4,
    ATK_SPEED = 5,
    SLOW = 6,
    DISCOUNT = 7,
    SPAWN_SLOW = 8,
    SPAWN_FAST = 9,
    STACK_DAMAGE = 10,
    SHIELD_EXPLODE = 11,
    BOMB_RANGE = 12,
    BOMB_SLOW = 13,
    SAT_TRAIL = 14,
    SAT_BOSS = 15,
    DEAD_EXPLODE = 16,
    MISSILE_DAMAGE = 17,
    MISSILE_DOUBLE_SHOT = 18,
    CRIT_PER = 19,
    DEAD_HIT = 20,
    DAMAGE_RETURN = 21,
    LASER_DAMAGE = 22,
    LASER_STACK = 23,
    ELECTRIC_DAMAGE = 24,
    ELECTRIC_BOUNCE_RANGE = 25,
    FLAME_ANGLE = 26,
    /// <summary>
    /// Equals the number of cards only while they run from 0 without gaps; a card added as 27 moves
    /// this to 28. Enum.GetValues returns it too, so a loop over the values must leave it out.
    /// </summary>
    COUNT = 27,
}

public enum CARD_TYPE
{
    NONE = 0,
    COMMON = 1,
    RARE = 2,
    LEGEND = 3,
    IMMORTAL = 4,
}

public enum BOOST_ITEM
{
    NONE = 0,
    GOLD_X2_1H = 1,
    GOLD_X3_1H = 2,
    GOLD_X4_1H = 3,
    GEM_ADD1_1H = 4,
    GEM_ADD2_1H = 5,
    CRYSTAL_2X_30M = 6,
    CRYSTAL_2X_1H = 7,
    UNSTOPABLE_1H = 8,
    UNSTOPABLE_2H = 9,
}

public enum BOOST_TYPE
{
    DURATION = 0,
    QUANTITY = 1,
}

public enum MINER_ATTRIBUTE
{
    GEM_MINE_CAPACITY = 0,
    GEM_MINE_DIGGING_TIME = 1,
}

public enum GOLD_EXTRA
{
    GOLD_EXTRA_VALUE = 0,
    GOLD_EXTRA_TIME = 1,
}

public enum QUEST
{
    USE_A_CARD = 0,
    USE_SPAWN_FAST_CARD = 1,
    UPGRADE_ATK = 2,
    UPGRADE_CRIT = 3,
    COLLECT_FREE_GEM = 4,
    FINISH_OTHER_QUEST = 5,
    COLLECT_IDLE_REWARD = 6,
    SPIN_LUCKY_WHEEL = 7,
    USE_EXTRA_GOLD = 8,
    COLLECT_MONSTER_GEM = 9,
    UPGRADE_HP = 10,
    RESEARCH_HP = 11,
}

public enum ACHIEVEMENT_TYPE
{
    KILL_MOSTERS = 0,
    UNLOCK_WORLD = 1,
    COMPLETE_WAVE = 2,
    KILL_BOSSES = 3,
    UPGRADE_TURRET = 4,
    CARD_COLLECT = 5,
    LAB_RESEARCH = 6,
    EVENT_PLAY = 7,
}

public enum NPC_GUIDE
{
    NEW_WORLD = 0,
    REVIEW = 1,
    TUTRET_LEVEL = 2,
    GOLD_TRIBE = 3,
    CRYSTAL_CAVE = 4,
    CARD_UNLOCK = 5,
    GAME_SPEED = 6,
}

public enum PRODUCT_TYPE
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

public enum SP_OTHER_REWARD
{
    CARD_PICK = 0,
    COUNT = 1,
}

public enum SEASON_PHASE
{
    PREPARE = 0,
    HAPPENING = 1,
    END = 2,
}

public enum LuckyWheelRewardType
{
    GOLD = 0,
    GEM = 1,
    CRYSTAL = 2,
    GOLD_KEY = 3,
    CRYSTAL_KEY = 4,
    SPIN_TICKET = 5,
    /// <summary>
    /// Rewards run from 0 to 5, so an index below COUNT names one.
    /// </summary>
    COUNT = 6,
}

public enum LEADER_BOARD
{
    NONE = 0,
    WAVE_PASS = 1,
    BOSS_KILL = 2,
}
