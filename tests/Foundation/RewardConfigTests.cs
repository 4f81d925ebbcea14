/*
 * Tests configuration records: how rewards are scaled, and what lookups return for missing or
 * unknown entries. RewardConfigTests changes a record in place with the Multi methods and reads
 * its fields back, with rounding, truncation and limits as the points of interest.
 * ConfigRecordLookupTests builds small records in code and calls their getters, since callers
 * depend on the exact defaults. Nothing is shared between the tests, so their order does not
 * matter.
 */
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Foundation;

public class RewardConfigTests
{
    /// <summary>
    /// The rows are chosen at the edges. Halves go to the even neighbour: 2.5 gives 2, 1.5 gives 2,
    /// 3.5 gives 4 and -2.5 gives -2. Gold is a long, yet 6,000,000,000 is held at the largest int.
    /// </summary>
    public static TheoryData<int, long, int, int, float, int, long, int, int> Scaling => new()
    {
        // coin, gold, crystal, gem, factor -> coin, gold, crystal, gem
        { 5, 3, 1, 7, 0.5f, 2, 2, 0, 4 },
        { 0, 3, 0, 0, 1.5f, 0, 4, 0, 0 },
        { 0, 3_000_000_000L, 0, 0, 2f, 0, 2_147_483_647L, 0, 0 },
        { 3, 0, 0, 0, -1f, -3, 0, 0, 0 },
        { -5, 0, 0, 0, 0.5f, -2, 0, 0, 0 },
        { int.MaxValue, 0, 0, int.MinValue, 4f, int.MaxValue, 0, 0, int.MinValue },
    };

    [Theory]
    [MemberData(nameof(Scaling))]
    public void MultiRoundsHalvesToEvenAndSaturates(int coin, long gold, int crystal, int gem, float f, int eCoin, long eGold, int eCrystal, int eGem)
    {
        var r = new RewardConfig { coin = coin, gold = gold, crystal = crystal, gem = gem };
        r.Multi(f);
        Assert.Equal((eCoin, eGold, eCrystal, eGem), (r.coin, r.gold, r.crystal, r.gem));
    }

    /// <summary>
    /// Gold would be 10,000,000,000 and is capped. The crystal result shows the rounding, as 2.5
    /// becomes 2 and not 3; the gem result of 7.5 becomes 8.
    /// </summary>
    [Fact]
    public void SingleCurrencyScalingCapsAtTheIntRange()
    {
        var r = new RewardConfig { gold = 1_000_000_000, crystal = 5, gem = 3 };
        r.MultiGold(10);
        r.MultiCrystal(0.5f);
        r.MultiGem(2.5f);
        Assert.Equal(2_147_483_647L, r.gold);
        Assert.Equal(2, r.crystal);
        Assert.Equal(8, r.gem);
    }

    [Fact]
    public void EmptyMeansAllFourZero()
    {
        Assert.True(new RewardConfig().IsEmpty());
        // A coin amount of -3 is still not empty, so the test is for zero and not for "nothing
        // positive".
        var r = new RewardConfig { coin = 3 };
        r.Multi(-1);
        Assert.False(r.IsEmpty());
        var copy = new RewardConfig(new RewardConfig { gold = 9, gem = 1 });
        Assert.Equal((0, 9L, 0, 1), (copy.coin, copy.gold, copy.crystal, copy.gem));
    }

    /// <summary>
    /// With a factor of 2.5, a key count of 3 becomes 7.5 and is cut to 7, and -3 is cut towards
    /// zero to -7, while 3 gems are rounded to 8.
    /// </summary>
    [Fact]
    public void WheelSlotTruncatesKeysButRoundsCurrencies()
    {
        var slot = new LuckyWheelReward { spinTicket = 3, goldTribeKey = -3, resource = new RewardConfig { gem = 3 } };
        slot.Multi(2.5f);
        Assert.Equal(7, slot.spinTicket);
        Assert.Equal(-7, slot.goldTribeKey);
        Assert.Equal(8, slot.resource!.gem);
        // Without a resource the keys are still scaled: 2 × 1.9 = 3.8 is cut to 3.
        var bare = new LuckyWheelReward { resource = null, crystalCaveKey = 2 };
        bare.Multi(1.9f);
        Assert.Equal(3, bare.crystalCaveKey);
    }
}

public class ConfigRecordLookupTests
{
    /// <summary>
    /// Text that is missing or no exact name falls back to Consumable. The row with "1" matters
    /// because Enum.TryParse also accepts numbers.
    /// </summary>
    [Theory]
    [InlineData(null, PRODUCT_TYPE.Consumable)]
    [InlineData("consumable", PRODUCT_TYPE.Consumable)]
    // Another case of a name is no name: a parse that ignored case would read these as theirs.
    [InlineData("nonconsumable", PRODUCT_TYPE.Consumable)]
    [InlineData("SUBSCRIPTION", PRODUCT_TYPE.Consumable)]
    [InlineData("NonConsumable", PRODUCT_TYPE.NonConsumable)]
    [InlineData("Subscription", PRODUCT_TYPE.Subscription)]
    [InlineData("1", PRODUCT_TYPE.Consumable)]
    [InlineData("Unknown", PRODUCT_TYPE.Consumable)]
    public void ProductTypeNeedsTheExactName(string? text, PRODUCT_TYPE expected) =>
        Assert.Equal(expected, new ProductConfig { productType = text }.GetProductType());

    [Fact]
    public void SmallLookupsHaveTheirDefaults()
    {
        // The key is "World" followed by the number. A missing key and a missing table both give
        // 5.
        var gifts = new WaveGiftConfig { gemForDouble = new() { ["World2"] = 9 } };
        Assert.Equal(9, gifts.GetGemForDouble(2));
        Assert.Equal(5, gifts.GetGemForDouble(3));
        Assert.Equal(5, new WaveGiftConfig().GetGemForDouble(1));

        // With two steps the valid indexes are 0 and 1; an index on either side gives null, not an
        // exception.
        var season = new SeasonPassConfig { StepsConfig = new() { new SeasonPassStepConfig(), new SeasonPassStepConfig() } };
        Assert.Null(season.GetSeasonStepConfig(-1));
        Assert.Null(season.GetSeasonStepConfig(2));
        Assert.NotNull(season.GetSeasonStepConfig(1));
        Assert.Empty(new SeasonPassConfig().GetListSeasonCard());

        var reward = new SeasonRewardConfig();
        // COUNT stands for "none set" in both getters, so callers have to test for it before using
        // the result as a card or reward.
        Assert.Equal(CARD_ATTRIBUTE.COUNT, reward.GetCardATT());
        Assert.Equal(SP_OTHER_REWARD.COUNT, reward.GetOtherReward());
        Assert.Empty(reward.GetItemReward());
        reward.seasonCard = "SAT_BOSS";
        reward.other = "CARD_PICK";
        reward.itemReward = new() { ["GOLD_X2_1H"] = 2 };
        Assert.Equal(CARD_ATTRIBUTE.SAT_BOSS, reward.GetCardATT());
        Assert.Equal(SP_OTHER_REWARD.CARD_PICK, reward.GetOtherReward());
        Assert.Equal(2, reward.GetItemReward()[BOOST_ITEM.GOLD_X2_1H]);
        // A name that is set but unknown throws, unlike a missing one, so a typing error in the
        // configuration is not taken for "no card".
        reward.seasonCard = "NOT_A_CARD";
        Assert.Throws<InvalidDataException>(() => reward.GetCardATT());

        var extra = new GoldExtraConfig { originValue = new() { ["GOLD_EXTRA_VALUE"] = 1.5f } };
        Assert.Equal(1.5f, extra.GetOriginValue(GOLD_EXTRA.GOLD_EXTRA_VALUE));
        Assert.Equal(0f, extra.GetOriginValue(GOLD_EXTRA.GOLD_EXTRA_TIME));

        // The list keeps its order and its repeated HP, so it must not be turned into a set.
        var td = new TDConfig { turretAttShowList = new() { "HP", "ATK", "HP" } };
        Assert.Null(td.GetAttributeConfig(TURRET_ATTRIBUTE.ATK));
        Assert.Equal(new[] { TURRET_ATTRIBUTE.HP, TURRET_ATTRIBUTE.ATK, TURRET_ATTRIBUTE.HP }, td.GetListTurretAttShow());

        Assert.Equal(BOOST_TYPE.QUANTITY, new ItemConfig { type = "QUANTITY" }.GetBoostType());
        // This GetType hides the one from object and returns a CARD_TYPE. Called through a
        // variable of type object, it would give the runtime type instead.
        Assert.Equal(CARD_TYPE.LEGEND, new CardAttributeConfig { type = "LEGEND" }.GetType());
        Assert.Equal(new[] { CARD_ATTRIBUTE.SLOW, CARD_ATTRIBUTE.ATK },
            new CardAttributeLockConfig { attSet = new() { "SLOW", "ATK" } }.GetAttSet());
    }
}
