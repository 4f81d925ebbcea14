/*
 * Holds the player's progress as nested records whose field initializers are the values of a new
 * save. Most sections may be null, so UserData and the smaller records check before use: reads
 * fall back to false, 0, null or an empty result, while the world and product setters create what
 * is missing. Levels and worlds sit in maps with text keys, made from enum names or culture-free
 * numbers, so those names are part of the save format. After a load, CheckVersionDiff must run
 * before the tutorial record is relied on. Times that the code converts to dates are stored as
 * DateTime ticks.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace LoneTurret.Foundation;

/// <summary>The player's whole save record.</summary>
public class UserData
{
    public long timeStamp;
    public bool firstTimeOpen = true;
    /// <summary>
    /// SourceConfigManager overwrites this with the loaded tree's version and fetches the remote
    /// trees only when it is lower than the remote version, so 50 against a remote 51 starts a
    /// download.
    /// </summary>
    public int ConfigVer = 50;
    public string? GameVer;
    public int CurWorld = 1;
    public int UnlockWorld = 1;
    public bool AcceptPrivacy;
    public bool IsRemoveAds;
    public int openGameCount;
    public int playCount;
    public int adminLevel;
    public UserItemData? itemData = new();
    public UserSettingData? settingData = new();
    public GameAttribute? gameAttributes = new();
    public GameStatistic? gameStatistic = new();
    public RewardData? rewardData = new();
    public TutData? tutData = new();
    public ProfileData? profile = new();
    public GoldRobberData? goldRobber = new();
    /// <summary>
    /// Null on a new save, as are the season pass, lucky wheel and daily quest records;
    /// CheckVersionDiff does not fill them, so a reader has to allow for null.
    /// </summary>
    public TDData? tdData;
    public SeasonPassData? seasonPassData;
    public LuckyWheelData? luckyWheelData;
    public OtherData? otherData = new();
    public DailyQuestData? dailyQuestData;
    public bool isHaveStarterPack;
    public bool isHaveMasterPack;
    public bool isHaveLegendPack;
    public int goldPackMulti = 1;
    public float preferGameSpeed = 1.0f;
    public long gold;
    public int gem;
    public int crystal;

    /// <summary>
    /// A missing profile or list counts as not owned and is not created by asking. The comparison
    /// is exact, including case.
    /// </summary>
    public bool IsHaveProduct(string productCode) => profile?.ownedProducts != null && profile.ownedProducts.Contains(productCode);

    /// <summary>Records ownership once; true only when the code was new.</summary>
    public bool SetOwnProduct(string productCode)
    {
        // Creates the missing levels first, so that ownership is recorded even on a save that
        // holds no profile or product list.
        profile ??= new ProfileData();
        profile.ownedProducts ??= new List<string>();
        if (profile.ownedProducts.Contains(productCode)) return false;
        profile.ownedProducts.Add(productCode);
        return true;
    }

    public int GetBestWave() => GetBestWave(CurWorld);

    /// <summary>
    /// Looking up a world never adds it: a missing map, a missing key and a null entry all give 0,
    /// the same as a world not yet played.
    /// </summary>
    public int GetBestWave(int world)
    {
        var stats = gameStatistic?.worldStatistic;
        return stats != null && stats.TryGetValue(WorldKey(world), out var w) && w != null ? w.bestWave : 0;
    }

    public void SetBestWave(int value) => SetBestWave(CurWorld, value);

    /// <summary>
    /// Stores the wave as given without comparing it: 12 after 20 leaves 12, so a caller that wants
    /// the maximum compares with GetBestWave first.
    /// </summary>
    public void SetBestWave(int world, int wave) => WorldEntry(world).bestWave = wave;

    public void SetPlayCount(int value) => WorldEntry(CurWorld).playCount = value;

    public int GetPlayCount()
    {
        var stats = gameStatistic?.worldStatistic;
        return stats != null && stats.TryGetValue(WorldKey(CurWorld), out var w) && w != null ? w.playCount : 0;
    }

    /// <summary>Fills records that older saves lack; run after every load.</summary>
    public void CheckVersionDiff()
    {
        tutData ??= new TutData();
    }

    /// <summary>
    /// Culture-free text, so that world 3 is "3" on each device. GameStatistic.GetWorldStatistic
    /// builds its key the same way; changing one alone would make the two miss each other's
    /// entries.
    /// </summary>
    private static string WorldKey(int world) => world.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Finds or creates the world's entry, also replacing one stored as null. The object returned
    /// is the one in the map, so a setter that assigns its fields changes the save itself.
    /// </summary>
    private WorldInfo WorldEntry(int world)
    {
        gameStatistic ??= new GameStatistic();
        gameStatistic.worldStatistic ??= new Dictionary<string, WorldInfo>();
        var key = WorldKey(world);
        if (!gameStatistic.worldStatistic.TryGetValue(key, out var w) || w == null)
        {
            w = new WorldInfo();
            gameStatistic.worldStatistic[key] = w;
        }
        return w;
    }
}

/// <summary>
/// A setting added without an Order counts as -1 to the JSON library and would be written ahead of
/// IsMusic.
/// </summary>
public class UserSettingData
{
    // The writer puts fields before properties; the orders keep the record's own key order.
    [JsonProperty(Order = 1)] public bool IsMusic { get; set; } = true;
    [JsonProperty(Order = 2)] public bool IsSound { get; set; } = true;
    [JsonProperty(Order = 3)] public bool IsVibrate { get; set; } = true;
    [JsonProperty(Order = 4)] public bool IsAuto { get; set; }
    [JsonProperty(Order = 5)] public int languageIndex;
    [JsonProperty(Order = 6)] public bool IsFx { get; set; } = true;
}

public class UserItemData
{
    public Dictionary<string, int>? itemAsset = new();
    /// <summary>
    /// Starts null, like the two maps below it, whereas itemAsset starts empty.
    /// </summary>
    public Dictionary<string, long>? itemEndTime;
    public Dictionary<string, int>? itemRemainQuantity;
    /// <summary>When each timed boost was last used; older saves lack it.</summary>
    public Dictionary<string, long>? itemStartTime;
}

/// <summary>Stored progression levels; it computes nothing.</summary>
public class GameAttribute
{
    public int cardEquiptSlot = 1;
    public Dictionary<string, CardInfo>? listCard = new();
    public CardEquiInfo? cardEqipInfo = new();
    public List<string>? unlockCards = new();
    public int unlockCardStep;
    public int unlockCardPoint;
    public Dictionary<string, int>? factoryAttributesLevel = NewFactoryLevels();
    public int labUpgradeSlot = 1;
    public Dictionary<string, int>? labAttributesLevel = NewLabLevels();
    public Dictionary<string, LabUpgradingSlot>? upgradingAttribute = new();
    /// <summary>
    /// The keys have to equal what EnumName.Of gives for the same member, since the getter looks
    /// them up that way. Renaming a member changes the key and leaves levels in existing saves
    /// unread.
    /// </summary>
    public Dictionary<string, int>? attUnlockProgress = new()
    {
        [nameof(ATTRIBUTE_GROUP.ATK)] = 0,
        [nameof(ATTRIBUTE_GROUP.DEFENSE)] = 0,
        [nameof(ATTRIBUTE_GROUP.RESOURCE)] = 0,
        [nameof(ATTRIBUTE_GROUP.ALLIES)] = 0,
    };
    public List<string>? attAliesUnlockedList = new();
    public Dictionary<string, int>? minerAttributesLevel = new()
    {
        [nameof(MINER_ATTRIBUTE.GEM_MINE_CAPACITY)] = 1,
        [nameof(MINER_ATTRIBUTE.GEM_MINE_DIGGING_TIME)] = 1,
    };
    public Dictionary<string, int>? goldExtraAttributesLevel = new()
    {
        [nameof(GOLD_EXTRA.GOLD_EXTRA_VALUE)] = 1,
        [nameof(GOLD_EXTRA.GOLD_EXTRA_TIME)] = 1,
    };
    public TurretLevelInfo? turretLevelInfo = new();
    public TurretDecoInfo? turretDecoInfo = new();
    public long lastTimeCollectMiner;
    public float curMinedGem;
    public long endTimeMinerBoost;
    public int curBoostCount;
    public long startTimeGoldExtraBoost;
    public int dcLuot;
    public int dcQuaiTo;

    private static Dictionary<string, int> NewFactoryLevels()
    {
        // Enumeration order, which is also the key order of the written save.
        var map = new Dictionary<string, int>();
        // GetValues sorts by the members' numeric values, not by their place in the source, so
        // renumbering the enum reorders the written keys.
        foreach (var att in Enum.GetValues<TURRET_ATTRIBUTE>())
        {
            // Without an entry NONE reads as level 0, and raising it changes nothing.
            if (att == TURRET_ATTRIBUTE.NONE) continue;
            map[EnumName.Of(att)] = att == TURRET_ATTRIBUTE.ATK ? 2 : 1;
        }
        return map;
    }

    /// <summary>
    /// Sets both the key order and which lab attributes a new save holds. One left out reads as 0
    /// and cannot be raised, because Raise skips missing keys.
    /// </summary>
    private static readonly LAB_ATTRIBUTE[] LabInsertOrder =
    {
        LAB_ATTRIBUTE.GAME_SPEED, LAB_ATTRIBUTE.START_COIN, LAB_ATTRIBUTE.COIN_BONUS, LAB_ATTRIBUTE.GOLD_BONUS,
        LAB_ATTRIBUTE.GEM_MACHINE, LAB_ATTRIBUTE.GOLD_DISCOUNT, LAB_ATTRIBUTE.ATK, LAB_ATTRIBUTE.ATK_SPEED,
        LAB_ATTRIBUTE.CRIT_PER, LAB_ATTRIBUTE.ATK_RANGE, LAB_ATTRIBUTE.HP, LAB_ATTRIBUTE.REGEN,
        LAB_ATTRIBUTE.COIN_PER_WAVE, LAB_ATTRIBUTE.COIN_PER_50_KILL, LAB_ATTRIBUTE.BOOM_DAMAGE,
        LAB_ATTRIBUTE.SATELLITE_DAMAGE, LAB_ATTRIBUTE.LASER_DAMAGE, LAB_ATTRIBUTE.ELECTRIC_DAMAGE,
        LAB_ATTRIBUTE.MISSILE_DAMAGE, LAB_ATTRIBUTE.FLAME_DAMAGE,
    };

    private static Dictionary<string, int> NewLabLevels()
    {
        var map = new Dictionary<string, int>();
        // The two attributes that start at 0 still get an entry, since Raise needs one to take
        // them to 1.
        foreach (var att in LabInsertOrder)
            map[EnumName.Of(att)] = att is LAB_ATTRIBUTE.COIN_PER_WAVE or LAB_ATTRIBUTE.COIN_PER_50_KILL ? 0 : 1;
        return map;
    }

    /// <summary>
    /// A missing map or key gives 0, which a caller cannot tell from a stored 0.
    /// </summary>
    private static int Get(Dictionary<string, int>? map, string key) =>
        map != null && map.TryGetValue(key, out var v) ? v : 0;

    /// <summary>
    /// Adds one level to an existing entry and ignores a missing one. No maximum or price is
    /// checked here: ATK on a new save goes from 2 to 3, and the caller decides whether it may.
    /// </summary>
    private static void Raise(Dictionary<string, int>? map, string key)
    {
        if (map != null && map.TryGetValue(key, out var v)) map[key] = v + 1;
    }

    public int GetAttributeLevel(TURRET_ATTRIBUTE att) => Get(factoryAttributesLevel, EnumName.Of(att));
    public int GetLabAttributeLevel(LAB_ATTRIBUTE att) => Get(labAttributesLevel, EnumName.Of(att));
    public int GetMinerAtributeLevel(MINER_ATTRIBUTE att) => Get(minerAttributesLevel, EnumName.Of(att));
    public int GetGoldExtraAtributeLevel(GOLD_EXTRA att) => Get(goldExtraAttributesLevel, EnumName.Of(att));
    public int GetUnlockFactoryAttProgress(ATTRIBUTE_GROUP group) => Get(attUnlockProgress, EnumName.Of(group));

    public void UpdateAttributeLevel(TURRET_ATTRIBUTE att) => Raise(factoryAttributesLevel, EnumName.Of(att));
    public void UpdateLabAttributeLevel(LAB_ATTRIBUTE att) => Raise(labAttributesLevel, EnumName.Of(att));
    public void UpdateMinerAttributeLevel(MINER_ATTRIBUTE att) => Raise(minerAttributesLevel, EnumName.Of(att));
    public void UpdateGoldExtraAttributeLevel(GOLD_EXTRA att) => Raise(goldExtraAttributesLevel, EnumName.Of(att));

    /// <summary>
    /// Hands out the stored record, not a copy, so changes to it reach the save; null when the card
    /// has no entry.
    /// </summary>
    public CardInfo? GetCardInfo(CARD_ATTRIBUTE att) =>
        listCard != null && listCard.TryGetValue(EnumName.Of(att), out var c) ? c : null;
}

public class CardInfo
{
    public int level;
    public int quantity;
    public int equipSlot;

    public CardInfo(int level, int quantity)
    {
        this.level = level;
        this.quantity = quantity;
        // Not a parameter, so a card made here has no slot number until one is assigned.
        equipSlot = -1;
    }
}

public class CardEquiInfo
{
    public Dictionary<string, CardEquipSet>? cardEquipSets = new();
    public int setCount;
    /// <summary>
    /// On a new save GetEquipSet(-1) finds no key "-1" and returns an empty map.
    /// </summary>
    public int currentSet = -1;

    public Dictionary<int, CARD_ATTRIBUTE> GetEquipSet(int set)
    {
        if (cardEquipSets != null && cardEquipSets.TryGetValue(set.ToString(CultureInfo.InvariantCulture), out var s) && s != null)
            return s.GetEquipList();
        return new Dictionary<int, CARD_ATTRIBUTE>();
    }
}

public class CardEquipSet
{
    public Dictionary<string, string>? equipSet = new();

    /// <summary>Slot numbers and cards parsed from the stored names; a name that does not parse is a data error.</summary>
    public Dictionary<int, CARD_ATTRIBUTE> GetEquipList()
    {
        // Built anew on each call, so changes to the result do not reach equipSet.
        var map = new Dictionary<int, CARD_ATTRIBUTE>();
        if (equipSet == null) return map;
        foreach (var kv in equipSet)
        {
            if (!int.TryParse(kv.Key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot))
                throw new InvalidDataException("Equip set slot '" + kv.Key + "' is not a number");
            // Assigning by index lets keys that parse to the same number, such as "1" and "01",
            // leave the later card instead of throwing.
            map[slot] = EnumParse.Member<CARD_ATTRIBUTE>(kv.Value);
        }
        return map;
    }
}

public class LabUpgradingSlot
{
    public int slotIndex;
    public long endTime;

    /// <summary>
    /// Reads endTime as ticks of 100 nanoseconds since the year 1; 0 gives the earliest date and a
    /// negative value throws.
    /// </summary>
    public DateTime GetDate() => new(endTime);
}

public class TurretLevelInfo
{
    public int turretLvl;
    public int curExp;
    public int curPoint;
    public int atkLvl;
    public int asLvl;
    public int hpLvl;
    public int resetCount;
}

public class TurretDecoInfo
{
    public List<int>? unlockDecoSlot = new();
    public List<string>? decoAssets = new();
    public List<string>? equippedDecoAssets = new();
}

public class GameStatistic
{
    /// <summary>
    /// Taken when the record is constructed, which makes it the first start on a new save.
    /// GetDayOfPlay counts from it, so replacing the record restarts the day count.
    /// </summary>
    public long startPlayTime = GameUtil.GetCurrentTime().Ticks;
    public int battleCount;
    public int waveCount;
    /// <summary>The keyed hash of <see cref="waveCount"/>, written with it.</summary>
    public long waveCountGuard;
    public long totalCoinEarn;
    public long totalGoldEarn;
    public long totalCrystalEarn;
    public long totalGemEarn;
    public long totalEnemiesKilled;
    public long totalBossKilled;
    public int totalUpgradeTime;
    public int totalResearchTime;
    public int totalDailyGiftClaim;
    public int totalEventPlay;
    public int totalCardCollection;
    public long lastDayPlay;
    public int sessionLoginTimes;
    public int editProfileCount;
    public long dailyAdsRevenue;
    public int dcFailCount;
    public long userEngagementTime;
    public int purchaseCount;
    public int videoWatched;
    public bool isReviewed;
    public int powerBoosterCount;
    public Dictionary<string, WorldInfo>? worldStatistic = new();

    public DateTime GetStartPlayDate() => new(startPlayTime);

    /// <summary>
    /// For an unknown world the result is a detached record: values written to it are lost, unlike
    /// those set through UserData.
    /// </summary>
    public WorldInfo GetWorldStatistic(int world) =>
        worldStatistic != null && worldStatistic.TryGetValue(world.ToString(CultureInfo.InvariantCulture), out var w) && w != null
            ? w
            : new WorldInfo();

    /// <summary>Day 1 is the day of the first start; a new day begins at midnight of the game clock.</summary>
    public long GetDayOfPlay()
    {
        // Counting from midnight rather than from the start time makes the day change with the
        // date: a first start at 23:00 seen at 01:00 the next day is 25 hours past midnight, about
        // 1.04 days, hence day 2.
        var firstMidnight = new DateTime(startPlayTime).Date;
        var days = (GameUtil.GetCurrentTime() - firstMidnight).TotalDays;
        // The cast drops the fraction towards zero, so a clock set half a day before the first
        // midnight still gives 1, and one and a half days before gives 0.
        return (long)days + 1;
    }

    public long GetUserEnagementTime() => userEngagementTime;
}

public class WorldInfo
{
    public int playCount;
    public int bestWave;
}
