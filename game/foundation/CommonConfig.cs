/*
 * Holds the common configuration as plain data objects, with CommonConfig as the root and one
 * nullable section for each feature. Rewards are mostly RewardConfig values, and lookups by world,
 * step or enum name sit next to the data they read. Those methods turn a number into a key or
 * index, or a string into an enum member, and return a fallback when there is no entry.
 * LuckyWheelReward differs from the configuration sections: it is player state that Multi changes
 * in place. Constants for colours and asset names and the cache's text holder complete the set.
 */
namespace LoneTurret.Foundation;

/// <summary>The common configuration tree: adverts, store, gifts, timed features, start resources.</summary>
public class CommonConfig
{
    /// <summary>
    /// A section that was not supplied stays null, so readers have to check for it, while a missing
    /// number such as startGold simply reads 0.
    /// </summary>
    public AdsConfig? androidAdsConfig;
    public AdsConfig? iosAdsConfig;
    public AdsConfig? androidTestAdsConfig;
    public AdsConfig? iosTestAdsConfig;
    public int reviewReward;
    public ShopConfig? shopConfig;
    public FreeGiftConfig? freeGiftConfig;
    public ButtonGiftConfig? buttonGiftConfig;
    public DailyGiftConfig? dailyGiftConfig;
    public WaveGiftConfig? waveGiftConfig;
    public AchievementConfig? achievementConfig;
    public LeaderBoardConfig? leaderBoardConfig;
    public SeasonPassConfig? seasonPassConfig;
    public LuckyWheelConfig? luckyWheelConfig;
    public int startGold;
    public int startGem;
    public int changeProfilePrice;

    public AdsConfig? GetAdsConfig() => androidAdsConfig;
}

public class AdsConfig
{
    public string? appAdsId;
    public string? videoAdsId;
    public string? fullAdsId;
    public string? bannerAdsId;
    public bool isEnable;
    public float minLogAdsRevenue;
    public int requestVideoGuardTime;
    public int itGapFirstDay;
    public int itGapSecondDay;
    public int itGapThirdDay;
    public int itBlockByPurchase;
}

public class ShopConfig
{
    public Dictionary<string, ProductConfig>? productList;
    public float hourForFreeGem;
}

public class ProductConfig
{
    public string? productType;
    public float price;
    public RewardConfig? products;

    /// <summary>Exact member name only; anything else is a consumable.</summary>
    public PRODUCT_TYPE GetProductType()
    {
        // The match is case-sensitive, so "subscription" falls through to the last arm, and so
        // does a null productType.
        return productType switch
        {
            nameof(PRODUCT_TYPE.NonConsumable) => PRODUCT_TYPE.NonConsumable,
            nameof(PRODUCT_TYPE.Subscription) => PRODUCT_TYPE.Subscription,
            _ => PRODUCT_TYPE.Consumable,
        };
    }
}

public class FreeGiftConfig
{
    public RewardConfig? reward;
    public int videoMulti;
    public int minWaveAppear;
    public int maxWaveAppear;
}

public class ButtonGiftConfig
{
    public RewardConfig? reward;
    public int minWaveAppear;
    public int maxWaveAppear;
}

public class DailyGiftConfig
{
    public Dictionary<string, RewardConfig>? dayList;
    public float goldLoopScale;
    public float crystalLoopScale;
    public float gemLoopScale;
    public int maxLoop;
}

public class WaveGiftConfig
{
    public Dictionary<string, Dictionary<string, RewardConfig>>? worldList;
    public Dictionary<string, int>? gemForDouble;

    /// <summary>
    /// Keys are the prefix plus the number, so world 3 looks up "World3". A missing table or key
    /// gives 5, but a stored 0 is returned as 0. The invariant culture keeps the key the same on
    /// every device language.
    /// </summary>
    public int GetGemForDouble(int world) =>
        gemForDouble != null && gemForDouble.TryGetValue(ConfigHelper.WORLD_PREFIX + world.ToString(System.Globalization.CultureInfo.InvariantCulture), out var g) ? g : 5;
}

public class AchievementConfig
{
    public Dictionary<string, List<AchievementStep>>? achievementList;
}

public class AchievementStep
{
    public int target;
    public RewardConfig? reward;
}

public class LeaderBoardConfig
{
    public Dictionary<string, RewardConfig>? topBossReward;
}

public class SeasonPassConfig
{
    public int seasonIndex;
    public string? name;
    public long startTime;
    public long endTime;
    public int killPoint;
    public List<SeasonPassStepConfig>? StepsConfig;
    public List<string>? seasonCards;
    public string? seasonUnitName;

    /// <summary>
    /// The step is a zero-based index: with 10 entries, 0 to 9 return a record, while -1 and 10
    /// return null, as does a missing list. Callers must handle null.
    /// </summary>
    public SeasonPassStepConfig? GetSeasonStepConfig(int step) =>
        StepsConfig == null || step < 0 || step >= StepsConfig.Count ? null : StepsConfig[step];

    public List<CARD_ATTRIBUTE> GetListSeasonCard() => EnumParse.List<CARD_ATTRIBUTE>(seasonCards);
}

public class SeasonPassStepConfig
{
    public int point;
    public SeasonRewardConfig? freeReward;
    public SeasonRewardConfig? iapReward;
}

/// <summary>
/// Amounts are plain numbers that read 0 when absent. Enum names stay as strings here, and the Get
/// methods parse them again on each call, so keep the result if it is needed often.
/// </summary>
public class SeasonRewardConfig
{
    /// <summary>
    /// Starts as an empty reward, so an object created without this value still has one; it can
    /// still be set to null, so readers should check.
    /// </summary>
    public RewardConfig? resourceReward = new();
    public int goldTribeKey;
    public int crystalCaveKey;
    public int lwTicket;
    public string? decorate;
    public string? seasonCard;
    public string? other;
    public string? item;
    public Dictionary<string, int>? itemReward;

    /// <summary>
    /// COUNT stands for "no card" when the name is null or empty. Test for it before using the
    /// result as a card or an index.
    /// </summary>
    public CARD_ATTRIBUTE GetCardATT() =>
        string.IsNullOrEmpty(seasonCard) ? CARD_ATTRIBUTE.COUNT : EnumParse.Member<CARD_ATTRIBUTE>(seasonCard);

    /// <summary>
    /// The same rule as for the card: COUNT means that no other reward is set.
    /// </summary>
    public SP_OTHER_REWARD GetOtherReward() =>
        string.IsNullOrEmpty(other) ? SP_OTHER_REWARD.COUNT : EnumParse.Member<SP_OTHER_REWARD>(other);

    public Dictionary<BOOST_ITEM, int> GetItemReward() => EnumParse.Map<BOOST_ITEM>(itemReward);
}

public class LuckyWheelConfig
{
    public int freeDayTicket;
    public int maxAdsTicket;
    public int adsTicketMinute;
    public int resetHours;
    public int iapKeys;
    public LuckyWheelBaseRewardConfig? rewardConfig;
    public int waveUnlock;
}

public class LuckyWheelBaseRewardConfig
{
    public int goldBase;
    public int gem;
    public int crystal;
    public int goldTribeKey;
    public int crystalCaveKey;
    public int spinTicket;
    public int maxScale;
}

/// <summary>One slot of the lucky wheel; kept in the save.</summary>
public class LuckyWheelReward
{
    public LuckyWheelRewardType type;
    public RewardConfig? resource = new();
    public int goldTribeKey;
    public int crystalCaveKey;
    public int spinTicket;
    public int debugIndex;
    public int waveUnlock;

    /// <summary>Currencies round halves to even; keys and tickets are cut towards zero.</summary>
    public void Multi(float mul)
    {
        // Works in place, so repeated calls add up and cut each time: 1 key times 1.5 stays 1
        // however often it is called, whereas a single call with 2.25 gives 2. Combine factors
        // before calling. A null resource is skipped, and the keys and tickets are still scaled.
        resource?.Multi(mul);
        goldTribeKey = TruncToInt(goldTribeKey * mul);
        crystalCaveKey = TruncToInt(crystalCaveKey * mul);
        spinTicket = TruncToInt(spinTicket * mul);
    }

    /// <summary>
    /// The fraction goes before the conversion: 3 keys times 1.5 is 4.5 and gives 4, and 1 key
    /// times 0.5 gives 0. A negative -1.5 gives -1, not -2 as rounding down would.
    /// </summary>
    private static int TruncToInt(float v) => RewardConfig.SaturateToInt(MathF.Truncate(v));
}

/// <summary>Colour texts for rich-text tags, six hex digits without a mark.</summary>
public static class ColorHex
{
    public const string White = "FFFFFF";
    public const string Brown = "83531C";
    public const string Red = "ff471a";
    public const string Green = "4F7B08";
    public const string Blue = "0F3487";
}

/// <summary>Names of the built-in configuration assets.</summary>
public static class ConfigFileName
{
    public const string CommonConfig = "CommonConfig";
    public const string GameConfig = "GameConfig";
}

/// <summary>What the configuration cache file holds: both trees as JSON texts.</summary>
public class ConfigStrHolder
{
    /// <summary>
    /// The trees are nested as text, so reading the holder yields only strings, which still have to
    /// be parsed into their trees; either one may be null.
    /// </summary>
    public string? commonConfigStr;
    public string? gamePlayConfigStr;
}
