/*
 * Checks the rules for card values, slots, equipment sets and merges, on the fixture's
 * configuration and with no screens. Own puts cards into the save and GamePlayUtil does the
 * equipping, loading and merging. The tests then read back the save or the cached values
 * cardSlowEnemy and cardCoin, which are computed on equipping rather than on reading. Expected
 * numbers are worked out from the fixture's card table and slot prices, so changing those means
 * changing them here.
 */
using LoneTurret.Cards;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Cards;

public class CardRulesTests : CardFixture
{
    /// <summary>
    /// A value is start + (level - 1) x up + multi x (1 + 2 + ... up to level - 2). HP at level 5
    /// gives 0.1 + 4 x 0.03 + 6 x 0.01 = 0.28. ATK has no multi, and FLAME_ANGLE is not configured,
    /// so it counts as 0.
    /// </summary>
    [Theory]
    [InlineData("ATK", 1, 0.1f)]
    [InlineData("ATK", 3, 0.16f)]
    // Level 3 adds two steps and one multi: 0.1 + 2 x 0.03 + 0.01.
    [InlineData("HP", 3, 0.17f)]
    [InlineData("HP", 5, 0.28f)]
    [InlineData("FLAME_ANGLE", 4, 0f)]
    public void ValueFollowsTheLevelSeries(string card, int level, float expected)
    {
        Assert.Equal(expected, ConfigHelper.GetCardValue(Enum.Parse<CARD_ATTRIBUTE>(card), level), 5);
    }

    [Fact]
    public void OnlyOwnedEquippedCardsOfAnUnlockedFeatureCountAndEveryCachedValueSurvivesAnotherEquip()
    {
        Own(CARD_ATTRIBUTE.SLOW, level: 2);
        Own(CARD_ATTRIBUTE.COIN_BONUS, level: 1);
        Own(CARD_ATTRIBUTE.ATK, level: 1);
        // Owned but in no slot, so it adds nothing.
        Assert.Equal(0f, GamePlayUtil.CalculateCardAttribute(CARD_ATTRIBUTE.SLOW));

        GamePlayUtil.EquipCard(CARD_ATTRIBUTE.SLOW, 0, false);
        GamePlayUtil.EquipCard(CARD_ATTRIBUTE.COIN_BONUS, 1, false);
        // Equipping a third card recomputes the cache; the two values already there stay.
        GamePlayUtil.EquipCard(CARD_ATTRIBUTE.ATK, 2, false);
        // SLOW at level 2 is 0.1 + 0.02; COIN_BONUS at level 1 is its start value of 5.
        Assert.Equal(0.12f, GamePlayUtil.cardSlowEnemy, 5);
        Assert.Equal(5f, GamePlayUtil.cardCoin, 5);

        GamePlayUtil.UnEquipCard(CARD_ATTRIBUTE.SLOW, false);
        Assert.Equal(0f, GamePlayUtil.cardSlowEnemy);
        Assert.Equal(5f, GamePlayUtil.cardCoin, 5);

        GamePlayUtil.isUnlockCard = false;
        // Switching the feature off does not touch the cache by itself, so it is recomputed first.
        // CalculateCardAttribute below looks at the flag directly.
        GamePlayUtil.CalculateCardBuff(GamePlayUtil.GetListEquippedCardAtt());
        Assert.Equal(0f, GamePlayUtil.cardCoin);
        Assert.Equal(0f, GamePlayUtil.CalculateCardAttribute(CARD_ATTRIBUTE.ATK));
    }

    /// <summary>
    /// Without the pack the last tile is reserved for it, so the gem slot appears while fewer than
    /// four slots are open. The price is found by the number of open slots not counting the pack's:
    /// three open without the pack and four open with it both read entry 3 of the price list, 200.
    /// </summary>
    public static TheoryData<bool, int, string> Strips => new()
    {
        // pack owned, open slots, the strip: O open, G gem slot with price, P pack slot, each "kind@index".
        { false, 3, "O@0 O@1 O@2 G@3:200 P@4" },
        { false, 4, "O@0 O@1 O@2 O@3 P@4" },
        { true, 4, "O@0 O@1 O@2 O@3 G@4:200" },
        { true, 5, "O@0 O@1 O@2 O@3 O@4" },
        // Five open slots without the pack (one kept from a pack): the pack tile comes back as a sixth.
        { false, 5, "O@0 O@1 O@2 O@3 O@4 P@5" },
        { false, 1, "O@0 G@1:0 P@2" },
    };

    [Theory]
    [MemberData(nameof(Strips))]
    public void TheStripOfFiveSlotsHasItsGemAndPackTiles(bool pack, int open, string expected)
    {
        if (pack) DataManager.userData.SetOwnProduct("CARD_PACK");
        Attributes.cardEquiptSlot = open;
        var tiles = GamePlayUtil.GetListSlotItemData();
        // Writes each tile as a short word so that one string compares kind, position and price
        // together.
        var text = string.Join(" ", tiles.Select(t => t.isLock ? "G@" + t.index + ":" + t.price : t.isIAP ? "P@" + t.index : "O@" + t.index));
        Assert.Equal(expected, text);
        Assert.Equal(!pack && open == 5 ? 6 : 5, GamePlayUtil.GetCardMaxSlot());
    }

    [Fact]
    public void EquippedCardsFillTheirTilesAndTheFirstFreeSlotFillsHoles()
    {
        Attributes.cardEquiptSlot = 3;
        Own(CARD_ATTRIBUTE.ATK, slot: 0);
        Own(CARD_ATTRIBUTE.HP, slot: 2);
        Own(CARD_ATTRIBUTE.REGEN);
        // Slots 0 and 2 of the three open ones are taken, so the hole at 1 is found; with that
        // filled, -1 reports that no slot is free.
        Assert.Equal(1, GamePlayUtil.GetAvailableSlot());
        var strip = GamePlayUtil.GetListSlotItemData();
        Assert.Equal(CARD_ATTRIBUTE.HP, strip[2].itemData!.att);
        Assert.False(strip[2].isEmpty);
        Assert.True(strip[1].isEmpty);

        GamePlayUtil.EquipCard(CARD_ATTRIBUTE.REGEN, 1, false);
        Assert.Equal(-1, GamePlayUtil.GetAvailableSlot());
    }

    [Fact]
    public void SlotsGrowToTheMaximumUnlessForced()
    {
        Attributes.cardEquiptSlot = 4;
        Assert.True(GamePlayUtil.UnlockMoreCardSlot(false));
        // Five open without the pack: the pack's tile makes the maximum six.
        Assert.True(GamePlayUtil.UnlockMoreCardSlot(false));
        // At six open slots the unforced call is refused and changes nothing, while the forced one
        // goes past the maximum to 7.
        Assert.False(GamePlayUtil.UnlockMoreCardSlot(false));
        Assert.Equal(6, Attributes.cardEquiptSlot);
        Assert.True(GamePlayUtil.UnlockMoreCardSlot(true));
        Assert.Equal(7, Attributes.cardEquiptSlot);
    }

    [Fact]
    public void SetsKeepTheirOwnEquipmentAndANeverSavedSetIsEmpty()
    {
        Attributes.cardEquiptSlot = 3;
        Own(CARD_ATTRIBUTE.ATK, slot: 0);
        Own(CARD_ATTRIBUTE.SLOW, level: 2);
        // Carries the slots stored on the cards over into set 0, where ATK is kept under its slot
        // number as a text key.
        GamePlayUtil.CheckTranferCardEquipInfo();
        Assert.Equal(0, Attributes.cardEqipInfo!.currentSet);
        Assert.Equal("ATK", Attributes.cardEqipInfo.cardEquipSets!["0"].equipSet!["0"]);

        GamePlayUtil.LoadCardSet(1);
        Assert.Empty(GamePlayUtil.GetListEquippedCardAtt());
        // Equipping writes into the set loaded at the moment, here set 1, and leaves set 0 as it
        // was.
        GamePlayUtil.EquipCard(CARD_ATTRIBUTE.SLOW, 2, false);
        Assert.Equal(0.12f, GamePlayUtil.cardSlowEnemy, 5);

        GamePlayUtil.LoadCardSet(0);
        Assert.Equal(new[] { CARD_ATTRIBUTE.ATK }, GamePlayUtil.GetListEquippedCardAtt());
        // Loading a set must recompute the cached values too, or SLOW would keep working from a
        // set no longer in use.
        Assert.Equal(0f, GamePlayUtil.cardSlowEnemy);
        GamePlayUtil.LoadCardSet(1);
        // Loading writes the slots back onto the cards: SLOW returns to slot 2, and ATK, which is
        // not in this set, gets -1.
        Assert.Equal(2, GamePlayUtil.GetCardInfo(CARD_ATTRIBUTE.SLOW)!.equipSlot);
        Assert.Equal(-1, GamePlayUtil.GetCardInfo(CARD_ATTRIBUTE.ATK)!.equipSlot);
    }

    /// <summary>
    /// A merge takes three copies and keeps the rest, so 7 leave 4. A refused merge changes neither
    /// level nor copies and logs its reason; being at the top level refuses it even with 9 copies.
    /// </summary>
    [Theory]
    [InlineData(1, 3, true, 2, 0, "")]
    [InlineData(1, 7, true, 2, 4, "")]
    [InlineData(1, 2, false, 1, 2, "Card not enought")]
    [InlineData(5, 9, false, 5, 9, "Already max")]
    public void AMergeSpendsItsCopiesForOneLevel(int level, int quantity, bool merged, int newLevel, int left, string log)
    {
        var info = Own(CARD_ATTRIBUTE.ATK, level, quantity);
        using var capture = Log.Capture();
        Assert.Equal(merged, GamePlayUtil.MergeCard(CARD_ATTRIBUTE.ATK));
        Assert.Equal(newLevel, info.level);
        Assert.Equal(left, info.quantity);
        if (log.Length > 0) Assert.True(capture.Has(log));
        // A card that is not owned cannot be merged and returns false rather than throwing.
        Assert.False(GamePlayUtil.MergeCard(CARD_ATTRIBUTE.HP));
    }

    [Fact]
    public void ADamagedSaveWithUnknownCardNamesListsTheRestAndLoadsTheRestOfASet()
    {
        Attributes.listCard!["NOT_A_CARD"] = new CardInfo(1, 0) { equipSlot = 0 };
        // Enum parsing accepts digits as well as names, so a key like this would pass for a card
        // unless names are checked more strictly.
        Attributes.listCard["7"] = new CardInfo(1, 0) { equipSlot = 1 };
        Own(CARD_ATTRIBUTE.ATK, slot: 2);
        Attributes.cardEqipInfo = new CardEquiInfo { currentSet = 0 };
        // Holds an unknown card, a slot key that is not a number and one good entry; the good one
        // must still load into slot 1.
        Attributes.cardEqipInfo.cardEquipSets!["1"] = new CardEquipSet { equipSet = new() { ["0"] = "GHOST", ["x"] = "ATK", ["1"] = "ATK" } };
        Assert.Equal(new[] { CARD_ATTRIBUTE.ATK }, GamePlayUtil.GetListEquippedCardAtt());
        Assert.Single(GamePlayUtil.GetListOwnedCardItemData(true));
        GamePlayUtil.LoadCardSet(1);
        Assert.Equal(1, GamePlayUtil.GetCardInfo(CARD_ATTRIBUTE.ATK)!.equipSlot);
    }

    /// <summary>
    /// Legend comes before rare and rare before common, whatever the order in which the cards were
    /// added.
    /// </summary>
    [Fact]
    public void TheInventoryShowsTheHighestRarityFirst()
    {
        Own(CARD_ATTRIBUTE.ATK);
        Own(CARD_ATTRIBUTE.CRIT_PER);
        Own(CARD_ATTRIBUTE.HP);
        Own(CARD_ATTRIBUTE.SLOW);
        var order = GamePlayUtil.GetListOwnedCardItemData(false).Select(d => d.att);
        Assert.Equal(new[] { CARD_ATTRIBUTE.CRIT_PER, CARD_ATTRIBUTE.SLOW, CARD_ATTRIBUTE.ATK, CARD_ATTRIBUTE.HP }, order);
        var notOwned = GamePlayUtil.GetCardItemData(CARD_ATTRIBUTE.REGEN);
        Assert.Equal(-1, notOwned.curLevel);
        // The two lookups differ for a card not owned: the plain one reports level -1, this one
        // level 1 for display.
        Assert.Equal(1, GamePlayUtil.GetCardItemDataNotOwned(CARD_ATTRIBUTE.REGEN).curLevel);
    }
}
