/*
 * Holds the tuning values of the game's features as plain records, with small typed lookups over
 * them. GameConfig is partial and reaches each feature through one nullable field. A lookup turns
 * an enumeration value into its member name with EnumName.Of and tries that name in a string-keyed
 * dictionary, so a missing dictionary and a missing key give the same answer: null, or 0 for
 * GetOriginValue. Text fields go the other way, parsed by EnumParse on each call rather than kept
 * as enumeration values. Callers must therefore test for null, both on the feature's record and on
 * what a lookup returns.
 */
namespace LoneTurret.Foundation;

// The feature records of the game configuration: boosts, lab, cards, idle producers, store, event modes.

public partial class GameConfig
{
    /// <summary>
    /// Several fields share their name with their type. Inside the angle brackets ItemConfig means
    /// the class, while in an expression on a GameConfig it means this dictionary.
    /// </summary>
    public Dictionary<string, ItemConfig>? ItemConfig;
    public LabConfig? LabConfig;
    public CardConfig? CardConfig;
    public MinerConfig? MinerConfig;
    public GoldExtraConfig? GoldExtraConfig;
    public ProductParamsConfig? ProductParamsConfig;
    public IdleResourceConfig? IdleResourceConfig;
    public GoldRobberConfig? GoldRobberConfig;
    public DecoConfig? DecoConfig;
    public TDConfig? TDConfig;
    public DailyQuestConfig? dailyQuestConfig;
}

public class ItemConfig
{
    public int price;
    public string? type;
    public int durationMinute;
    public int useTime;

    /// <summary>
    /// A null type is passed on as empty text, so the parser always receives a string; what text
    /// that matches no member gives is decided by EnumParse.Member.
    /// </summary>
    public BOOST_TYPE GetBoostType() => EnumParse.Member<BOOST_TYPE>(type ?? "");
}

public class LabConfig
{
    public Dictionary<string, LabAttributeConfig>? labAttributeList;
    public int startUpgradeSlot;
    public int maxUpgradeSlot;
    public List<float>? upgradeTime;
    public float gemFinishRatio;
    public List<int>? unlockSlotGemPrice;
    public int waveUnlock;

    /// <summary>
    /// For ATK, value 5, the name table starts at 0, so slot 5 gives the key "ATK". A value outside
    /// the enumeration, such as 25, becomes the text "25", which finds nothing unless the
    /// configuration has that key. The null test must come first, as TryGetValue is called on the
    /// dictionary itself.
    /// </summary>
    public LabAttributeConfig? GetLabAttributeConfig(LAB_ATTRIBUTE att) =>
        labAttributeList != null && labAttributeList.TryGetValue(EnumName.Of(att), out var c) ? c : null;
}

public class LabAttributeConfig
{
    public float startValue;
    public float levelUpBase;
    public float levelUpMulti;
    public float maxValue;
    public int lvlupStartCrystal;
    public int lvlupBaseCrystalPrice;
    public int lvlupMultiCrystalPrice;
    public float timeMulti;
}

public class CardConfig
{
    public Dictionary<string, CardAttributeConfig>? listCard;
    public List<CardAttributeLockConfig>? cardLockConfig;
    public int quantityForMerge;
    public int maxLevel;
    public int maxSlot;
    public int startSlot;
    public int levelUpGemPrice;
    public List<int>? unlockSlotPrice;
    public int gacha1Price;
    public int gacha3Price;
    public int gacha5Price;
    public Dictionary<string, float>? cardSpinRate;
    public int waveUnlock;
    public int setCount;
}

public class CardAttributeConfig
{
    public string? type;
    public float startValue;
    public float levelUpBase;
    public float levelUpMulti;
    public float spawnRatio;

    /// <summary>
    /// Hides object.GetType, which is not virtual, so the variable's declared type picks the
    /// method: through a CardAttributeConfig this returns the card's CARD_TYPE, through an object
    /// it returns the runtime Type. Cast to object first when reflection is wanted.
    /// </summary>
    public new CARD_TYPE GetType() => EnumParse.Member<CARD_TYPE>(type ?? "");
}

public class CardAttributeLockConfig
{
    public List<string>? attSet;
    public int unlockPoint;

    /// <summary>
    /// Hands the names over as they are, null list included, so EnumParse.List decides what a null
    /// list or an unknown name gives. The result is not stored here; keep it when it is needed
    /// often.
    /// </summary>
    public List<CARD_ATTRIBUTE> GetAttSet() => EnumParse.List<CARD_ATTRIBUTE>(attSet);
}

public class MinerConfig
{
    public Dictionary<string, MinerAttributeConfig>? minerAttributeList;
    public int waveUnlock;
    public float boostTime;
    public int boostTimesPerDay;
    public float boostPer;

    /// <summary>
    /// Null means the attribute has no entry, so test it before reading a price or value from the
    /// record.
    /// </summary>
    public MinerAttributeConfig? GetMinerAttributeConfig(MINER_ATTRIBUTE att) =>
        minerAttributeList != null && minerAttributeList.TryGetValue(EnumName.Of(att), out var c) ? c : null;
}

public class MinerAttributeConfig
{
    public float startValue;
    public float levelUpBase;
    public float levelUpMulti;
    public float maxValue;
    public int lvlupStartGold;
    public int lvlupBaseGoldPrice;
    public int lvlupMultiGoldPrice;
}

public class GoldExtraConfig
{
    public Dictionary<string, GoldExtraAttributeConfig>? goldExtraAttributeList;
    public int waveUnlock;
    /// <summary>
    /// Keyed by the same GOLD_EXTRA names as goldExtraAttributeList but filled separately, so an
    /// attribute can be present in one and absent from the other.
    /// </summary>
    public Dictionary<string, float>? originValue;
    public float iapMul;

    public GoldExtraAttributeConfig? GetGoldExtraAttributeConfig(GOLD_EXTRA att) =>
        goldExtraAttributeList != null && goldExtraAttributeList.TryGetValue(EnumName.Of(att), out var c) ? c : null;

    /// <summary>
    /// Falls back to 0 instead of null, so a caller cannot tell a missing entry from a stored 0.
    /// </summary>
    public float GetOriginValue(GOLD_EXTRA att) =>
        originValue != null && originValue.TryGetValue(EnumName.Of(att), out var v) ? v : 0f;
}

public class GoldExtraAttributeConfig
{
    public float startValue;
    public float levelUpBase;
    public float levelUpMulti;
    public float maxValue;
    public int lvlupStartGem;
    public int lvlupBaseGemPrice;
    public int lvlupMultiGemPrice;
}

public class ProductParamsConfig
{
    public float starterPackBlockITHours;
    public float starterOfferTime;
    public float starterOfferWavePass;
    public float starterOfferWaveFailCount;
    public float subPackUnlock;
    public float lightPassMulIncome;
    public float premiumPassMulIncome;
    public float lightPassIdleMul;
    public float lightPassIdleHourBonus;
    public float premiumPassIdleMul;
    public float premiumPassIdleHourBonus;
    public int lightSpinTicket;
    public int premiumSpinTicket;
    public int lightGoldKey;
    public int premiumCrystalKey;
}

public class IdleResourceConfig
{
    public int minFullGold;
    public float rateFullGold;
    public int fullGem;
    public int fullCrystal;
    public float fullTime;
}

public class GoldRobberConfig
{
    public Dictionary<string, GoldRobberCreepConfig>? CreepConfigs;
    public EnemyWaveConfig? GoldRobberWave;
    public float progressRatio;
    public float levelShift;
    public int freeDayKeys;
    public int adsKeysMax;
    public int adsTicketTime;
    public float baseTime;
    public float stepTime;
    public float minTime;
    public int waveUnlock;

    /// <summary>
    /// The code name is used as the key unchanged, with no enumeration behind it. It must not be
    /// null, because a dictionary throws on a null key.
    /// </summary>
    public GoldRobberCreepConfig? GetCreepConfig(string codeName) =>
        CreepConfigs != null && CreepConfigs.TryGetValue(codeName, out var c) ? c : null;
}

public class GoldRobberCreepConfig
{
    public float startHp;
    public float levelUpBase;
    public float levelUpMulti;
    public float moveSpeed;
}

public class DecoConfig
{
    public List<int>? unlockSlotGemPrice;
    public Dictionary<string, int>? decoGemPrice;
}

public class TDConfig
{
    /// <summary>
    /// Separate from the CreepConfigs of GoldRobberConfig and of another record type, so one code
    /// name can have different health and speed in each mode.
    /// </summary>
    public Dictionary<string, TDCreepConfig>? CreepConfigs;
    public Dictionary<string, TDAttributeConfig>? turretAttributes;
    public List<string>? turretAttShowList;
    public Dictionary<string, TDLevelConfig>? levels;
    public float loopa;
    public float loopb;
    public int startPoint;
    public int playPoint;
    public int failReward;
    public int passReward;
    public int freeDayKeys;
    public int adsKeysMax;
    public int adsTicketTime;
    public int waveUnlock;

    public TDCreepConfig? GetCreepConfig(string codeName) =>
        CreepConfigs != null && CreepConfigs.TryGetValue(codeName, out var c) ? c : null;

    /// <summary>
    /// Works as the lab lookup does, with TURRET_ATTRIBUTE names as keys, and returns null for an
    /// attribute this mode does not configure.
    /// </summary>
    public TDAttributeConfig? GetAttributeConfig(TURRET_ATTRIBUTE att) =>
        turretAttributes != null && turretAttributes.TryGetValue(EnumName.Of(att), out var c) ? c : null;

    public List<TURRET_ATTRIBUTE> GetListTurretAttShow() => EnumParse.List<TURRET_ATTRIBUTE>(turretAttShowList);
}

public class TDCreepConfig
{
    public float startHp;
    public float levelUpBase;
    public float levelUpMulti;
    public float moveSpeed;
    /// <summary>
    /// A stored number despite its verb; GoldRobberCreepConfig has no counterpart.
    /// </summary>
    public int getTargetPoint;
}

public class TDLevelConfig
{
    /// <summary>
    /// Can be null even when the level itself was found, so check both before reading waves.
    /// </summary>
    public EnemyWorldConfig? creepWaves;
}

public class TDAttributeConfig
{
    public float startValue;
    public float levelUpBase;
    public float levelUpMulti;
    public float maxValue;
    public int lvlupStartPoin;
    public int lvlupBasePoinPrice;
    public int lvlupMultiPoinPrice;
}

public class DailyQuestConfig
{
    public int waveUnlock;
    public int questPerDay;
    public int pointPerQuest;
    /// <summary>
    /// Targets are long, so one above 2,147,483,647 still fits; keep progress compared with them in
    /// long as well.
    /// </summary>
    public Dictionary<string, long>? questTarget;
    public List<RewardConfig>? rewardPool;
    public List<int>? weekPointTarget;
    /// <summary>
    /// The rewards are three fixed fields while weekPointTarget is a list, so a fourth target would
    /// have no reward field to go with it.
    /// </summary>
    public RewardConfig? weekPointReward1;
    public RewardConfig? weekPointReward2;
    public RewardConfig? weekPointReward3;
}
