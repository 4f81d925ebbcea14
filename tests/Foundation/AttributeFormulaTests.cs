/*
 * Checks the numbers behind turret attributes: level series, prices, discounts, and the bonuses
 * from lab, cards and turret level. The constructor puts a small hand-made configuration into the
 * shared SourceConfigManager.gameConfig, and the tests then change DataManager.userData and the
 * static switches of GamePlayUtil before asking for a value. A value starts from the series at the
 * stored, battle or next level, and bonuses are multiplied on only where they are open.
 * AttributeTableTests stands apart and checks the fixed attribute tables without that
 * configuration. Most expected values can be worked out by hand from the constructor.
 */
using LoneTurret.Foundation;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Tests.Foundation;

public class AttributeFormulaTests : FoundationFixture
{
    public AttributeFormulaTests()
    {
        var cfg = SourceConfigManager.gameConfig;
        // ATK alone has a growing step and both price series, so it carries most of the
        // arithmetic. BOOM_COUNT has a record but stands in no lock set, and REGEN stands in the
        // second DEFENSE set; both are therefore inactive at the start in spite of their values.
        cfg.TurretConfig = new TurretConfig
        {
            turretAttributes = new()
            {
                ["ATK"] = new TurretAttributeConfig
                {
                    startValue = 100, levelUpBase = 10, levelUpMulti = 2,
                    lvlupStartCoin = 10, lvlupBaseCoinPrice = 5, lvlupMultiCoinPrice = 3,
                    lvlupStartGold = 1000, lvlupBaseGoldPrice = 500, lvlupMultiGoldPrice = 200,
                },
                ["ATK_SPEED"] = Att(1, 0.1f, 0, 0),
                ["CRIT_CHANCE"] = Att(0.5f, 0.01f, 0, 0.5f),
                ["SHIELD_CD"] = Att(2, 0.1f, 0, 0.5f),
                ["HP"] = Att(1001, 0, 0, 0),
                ["REGEN"] = Att(2, 1, 0, 0),
                ["DISCOUNT"] = new TurretAttributeConfig { startValue = 0.2f, lvlupStartCoin = 150 },
                ["GOLD_PER_WAVE"] = Att(5, 1, 0, 0),
                ["BOOM_COUNT"] = Att(1, 1, 0, 0),
            },
            attributeLockConfig = new()
            {
                ["ATK"] = new() { new TurretAttributeLockConfig { attSet = new() { "ATK", "ATK_SPEED", "CRIT_CHANCE" } } },
                ["DEFENSE"] = new()
                {
                    new TurretAttributeLockConfig { attSet = new() { "HP", "SHIELD_CD" } },
                    new TurretAttributeLockConfig { attSet = new() { "REGEN" } },
                },
                ["RESOURCE"] = new() { new TurretAttributeLockConfig { attSet = new() { "DISCOUNT", "GOLD_PER_WAVE" } } },
            },
        };
        // Turret levels add 5 % attack, 10 % hit points and 10 % attack speed each, the last held
        // to 30 % in all; level 3 therefore reaches the attack speed cap.
        cfg.TurretLevelConfig = new TurretLevelConfig { atkLvlUp = 0.05f, hpLvlUp = 0.1f, asLvlUp = 0.1f, asMax = 0.3f };
        cfg.LabConfig = new LabConfig
        {
            labAttributeList = new()
            {
                ["ATK"] = new LabAttributeConfig { startValue = 0.1f, levelUpBase = 0.05f },
                ["HP"] = new LabAttributeConfig { startValue = 0.5f },
                ["GOLD_DISCOUNT"] = new LabAttributeConfig { startValue = 0.25f },
            },
        };
        cfg.CardConfig = new CardConfig
        {
            listCard = new() { ["ATK"] = new CardAttributeConfig { type = "RARE", startValue = 0.2f, levelUpBase = 0.1f } },
        };
        // The tower-defence mode has a table of its own. Its HP starts on a fraction to show the
        // rounding, and ATK_SPEED is left out to show what a missing record gives.
        cfg.TDConfig = new TDConfig
        {
            turretAttributes = new() { ["HP"] = new TDAttributeConfig { startValue = 10.6f }, ["ATK"] = new TDAttributeConfig { startValue = 7, levelUpBase = 1 } },
        };
        // Must come after the configuration, because the active attributes are worked out from the
        // lock sets filled in above.
        GamePlayUtil.CheckUnlockAtt();
    }

    /// <summary>
    /// The value is start + (level - 1) * up + multi * (level - 1) * (level - 2) / 2, so level 5 of
    /// the first series is 100 + 40 + 2 * 6 = 152, and level 0 gives 100 - 10 + 2 = 92. Results
    /// keep four decimals. A max of 0 means no cap; a max below the start makes the series fall, as
    /// in 2 - 9 * 0.1 = 1.1 at level 10. Reaching the cap is not over it, and a value past it is
    /// flagged but not cut back.
    /// </summary>
    public static TheoryData<float, float, float, float, int, float, bool> Series => new()
    {
        // start, up, multi, max, level -> value, over max
        { 100, 10, 2, 0, 1, 100, false },
        { 100, 10, 2, 0, 2, 110, false },
        { 100, 10, 2, 0, 5, 152, false },
        { 100, 10, 2, 0, 0, 92, false },
        { 100, 10, 2, 0, 1000, 1007092, false },
        { 0.123456f, 0, 0, 0, 1, 0.1235f, false },
        { 2, 0.1f, 0, 0.5f, 1, 2, false },
        { 2, 0.1f, 0, 0.5f, 10, 1.1f, false },
        { 2, 0.1f, 0, 0.5f, 16, 0.5f, false },
        { 2, 0.1f, 0, 0.5f, 17, 0.4f, true },
        { 0.5f, 0.01f, 0, 0.5f, 1, 0.5f, false },
        { 0.5f, 0.01f, 0, 0.5f, 2, 0.51f, true },
        { 1, 1, 0, 3, 3, 3, false },
        { 1, 1, 0, 3, 4, 4, true },
    };

    [Theory]
    [MemberData(nameof(Series))]
    public void LevelSeriesRoundsAndFlagsTheCap(float s, float u, float m, float x, int level, float expected, bool over)
    {
        var v = ConfigHelper.CalculateSeries(s, u, m, x, level, out var isOverMax);
        Assert.Equal(expected, v);
        Assert.Equal(over, isOverMax);
    }

    [Fact]
    public void BaseAttributeReadsTheAttributeRecord()
    {
        Assert.Equal(152f, ConfigHelper.CalculateBaseAttribute(ATK, 5, out var over));
        Assert.False(over);
        // LASER_CD has no record in this configuration: the answer is 0 and not over the cap,
        // rather than an exception.
        Assert.Equal(0f, ConfigHelper.CalculateBaseAttribute(LASER_CD, 5, out over));
        Assert.False(over);
    }

    /// <summary>
    /// Prices follow the same series with 10, 5 and 3: level 10 costs 10 + 9 * 5 + 3 * 36 = 163.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 15)]
    [InlineData(10, 163)]
    public void CoinPriceSeries(int level, int expected) => Assert.Equal(expected, ConfigHelper.CalculateUpgradeCoinPrice(ATK, level));

    /// <summary>
    /// Level 100000 costs 1000 + 99999 * 500 + 200 * 99999 * 99998 / 2. That is far beyond a 32-bit
    /// integer, and a float could not hold it to the last unit, so this case fails if either slips
    /// into the calculation.
    /// </summary>
    [Theory]
    [InlineData(1L, 1000L)]
    [InlineData(2L, 1500L)]
    [InlineData(100000L, 1_000_020_000_700L)]
    public void GoldPriceSeriesIs64Bit(long level, long expected) => Assert.Equal(expected, ConfigHelper.CalculateUpgradeGoldPrice(ATK, level));

    [Fact]
    public void CoinPriceDiscountsTruncate()
    {
        // The discounts are set straight into the cached fields, past the code that fills them.
        // They multiply one after the other: 150 * 0.9 * 0.8 is 108 on paper, and the expected 107
        // comes from fractions being cut off. Rounding instead, or another order of the factors,
        // can shift the price by a coin.
        GamePlayUtil.cardDisCount = 0.1f;
        GamePlayUtil.turretDiscount = 0.2f;
        Assert.Equal(107, GamePlayUtil.GetFinalCoinPrice(DISCOUNT, 1));
    }

    [Fact]
    public void GoldPriceTakesTheLabDiscount()
    {
        GamePlayUtil.labGoldDiscount = 0.25f;
        // Level 2 costs 1500 gold, and a quarter off leaves 1125.
        Assert.Equal(1125L, GamePlayUtil.GetFinalGoldPrice(ATK, 2));
    }

    [Fact]
    public void WorkshopValueUsesStoredLevelAndNextLevel()
    {
        // A new save holds ATK at workshop level 2.
        Assert.Equal(110f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, ATK, false));
        // The last argument asks for the level after the stored one: level 3 is 100 + 20 + 2 =
        // 122.
        Assert.Equal(122f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, ATK, true));
        // An attribute missing from the save counts as level 0, not 1, which gives 92. The gold
        // map reads the workshop level too.
        DataManager.userData.gameAttributes!.factoryAttributesLevel!.Remove("ATK");
        Assert.Equal(92f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.GOLD, ATK, false));
    }

    [Fact]
    public void BattleValueUsesTheBattleLevel()
    {
        // The main map takes its level from BattleAttributeLevel and not from the save. Until that
        // is set the level is 0, hence 92; at battle level 5 the value is 152, though the workshop
        // level is still 2.
        Assert.Equal(92f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.MAIN, ATK, false));
        GamePlayUtil.BattleAttributeLevel = att => att == ATK ? 5 : 0;
        Assert.Equal(152f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.MAIN, ATK, false));
    }

    [Fact]
    public void InactiveAttributesAreZeroEverywhere()
    {
        // REGEN would be 2 and BOOM_COUNT 1 by their records, so a zero here can only come from
        // the attribute being inactive.
        Assert.Equal(0f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, REGEN, false));
        Assert.Equal(0f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, BOOM_COUNT, false));
        Assert.Equal(0f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, NONE, false));
        DataManager.userData.tdData = new TDData();
        Assert.Equal(0f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.TD, REGEN, false));
        // An inactive attribute is not reported as being at its highest level either.
        Assert.False(GamePlayUtil.IsTurretAttMaxLevel(REGEN));

        // Progress 1 takes in the second DEFENSE set, where REGEN stands. The group's active list
        // is updated after the progress is written, and REGEN then shows its start value.
        DataManager.userData.gameAttributes!.attUnlockProgress!["DEFENSE"] = 1;
        GamePlayUtil.UpdateActiveListAtt(ATTRIBUTE_GROUP.DEFENSE);
        Assert.Equal(2f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, REGEN, false));
    }

    [Fact]
    public void LabAndCardBonusesCountOnlyWhileOpenAndEquipped()
    {
        var plain = GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, ATK, false);
        // The card is owned at level 1 but sits in no slot, so it adds nothing even with cards
        // unlocked; slot 0 below is a real slot and counts as equipped.
        DataManager.userData.gameAttributes!.listCard!["ATK"] = new CardInfo(1, 0);
        GamePlayUtil.isUnlockCard = true;
        Assert.Equal(plain, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, ATK, false));

        DataManager.userData.gameAttributes.listCard["ATK"].equipSlot = 0;
        Assert.Equal(110f * 1.2f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, ATK, false));

        GamePlayUtil.isUnlockLab = true;
        // Floats are compared exactly, so the expected product repeats the order of the
        // calculation: base, then lab, then card. Another order may differ in the last bit and
        // fail.
        float lab = 0.1f, card = 0.2f, b = 110f;
        Assert.Equal((b * (1f + lab)) * (1f + card), GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, ATK, false));

        // The card keeps its slot, yet locking the feature alone takes its bonus away.
        GamePlayUtil.isUnlockCard = false;
        Assert.Equal(b * (1f + lab), GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, ATK, false));
    }

    [Fact]
    public void HitPointsRoundThenTakeTheTurretLevelThenComeUp()
    {
        DataManager.userData.gameAttributes!.turretLevelInfo!.hpLvl = 1;
        // 1001 plus 10 % is 1101.1. The overload with the out argument keeps that fraction, and
        // the one without it rounds up to 1102.
        Assert.Equal(1001f * 1.1f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, HP, out _, false));
        Assert.Equal(1102f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, HP, false));

        // Lab +50 %: 1501.5 rounds to even 1502 before the turret level applies.
        GamePlayUtil.isUnlockLab = true;
        DataManager.userData.gameAttributes.turretLevelInfo.hpLvl = 0;
        Assert.Equal(1502f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, HP, false));
    }

    [Fact]
    public void AttackSpeedTurretBonusIsCapped()
    {
        DataManager.userData.gameAttributes!.turretLevelInfo!.asLvl = 5;
        // The second argument asks for the next turret level and the third applies the cap: level
        // 5 gives 0.5 uncapped and 0.3 capped, and the next level 0.6 uncapped.
        Assert.Equal(0.5f, GamePlayUtil.GetTurretLevelAttValue(ATK_SPEED, false, false));
        Assert.Equal(0.3f, GamePlayUtil.GetTurretLevelAttValue(ATK_SPEED, false, true));
        Assert.Equal(0.6f, GamePlayUtil.GetTurretLevelAttValue(ATK_SPEED, true, false));
        Assert.Equal(1f + 0.3f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, ATK_SPEED, false));
        // Turret levels do nothing for REGEN, so even its next level gives 0.
        Assert.Equal(0f, GamePlayUtil.GetTurretLevelAttValue(REGEN, true, true));
    }

    [Fact]
    public void TdModeIgnoresBonusesAndWholesItsHitPoints()
    {
        DataManager.userData.tdData = new TDData();
        GamePlayUtil.isUnlockLab = true;
        // 10.6 becomes 11 even in the overload that keeps fractions elsewhere. The lab is open,
        // yet its 50 % on HP and 10 % on ATK stay out.
        Assert.Equal(11f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.TD, HP, out _, false));
        Assert.Equal(7f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.TD, ATK, false));
        Assert.Equal(8f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.TD, ATK, true));
        // ATK_SPEED has a workshop record but none in the mode's own table, and the calculation
        // does not fall back on the former.
        Assert.Equal(0f, GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.TD, ATK_SPEED, out var over, false));
        Assert.False(over);
    }

    [Fact]
    public void MaxLevelIsJudgedOnTheNextWorkshopLevel()
    {
        // CRIT_CHANCE is at level 1 (0.5 = its cap): the next level passes the cap.
        Assert.True(GamePlayUtil.IsTurretAttMaxLevel(CRIT_CHANCE));
        // ATK has a max of 0, so there is no cap for its next level to pass.
        Assert.False(GamePlayUtil.IsTurretAttMaxLevel(ATK));
    }

    [Fact]
    public void ResourceCacheTakesTheMapsLevels()
    {
        // The results are cached in static fields, so a change of map or level shows only after
        // another call. GOLD_PER_WAVE is 5 at workshop level 1 and 5 + 2 = 7 at battle level 3;
        // bossGold has no record here and stays 0.
        GamePlayUtil.CalculateTurretResource(MAP_TYPE.NONE);
        Assert.Equal(5f, GamePlayUtil.goldPerWave);
        Assert.Equal(0.2f, GamePlayUtil.turretDiscount);
        Assert.Equal(0f, GamePlayUtil.bossGold);
        GamePlayUtil.BattleAttributeLevel = att => 3;
        GamePlayUtil.CalculateTurretResource(MAP_TYPE.MAIN);
        Assert.Equal(7f, GamePlayUtil.goldPerWave);
    }

    [Fact]
    public void CardBuffCachesEquippedValuesAndTellsCoupledAttributes()
    {
        GamePlayUtil.isUnlockCard = true;
        SourceConfigManager.gameConfig.CardConfig!.listCard!["DISCOUNT"] = new CardAttributeConfig { startValue = 0.1f, levelUpBase = 0.05f };
        var ga = DataManager.userData.gameAttributes!;
        // A level 3 discount card is worth 0.1 + 2 * 0.05 = 0.2. It goes into a cached field,
        // while the ATK card changes a turret attribute and so is the one the observer hears of.
        ga.listCard!["DISCOUNT"] = new CardInfo(3, 0) { equipSlot = 1 };
        ga.listCard["ATK"] = new CardInfo(1, 0) { equipSlot = 0 };
        var ob = new RecordingAttObserver();
        GamePlayUtil.listAttOb.Add(ob);
        GamePlayUtil.CalculateCardBuff(GamePlayUtil.GetListEquippedCardAtt());
        Assert.Equal(0.2f, GamePlayUtil.cardDisCount);
        Assert.Equal(new[] { "att ATK" }, ob.Calls);
        // The list says whom to tell; the values come from what the save has equipped.
        GamePlayUtil.CalculateCardBuff(new List<CARD_ATTRIBUTE>());
        Assert.Equal(0.2f, GamePlayUtil.cardDisCount);
        // Slot -1 takes the card off. The cached discount outlives that change until
        // CalculateCardBuff runs again, even with an empty list.
        ga.listCard["DISCOUNT"].equipSlot = -1;
        GamePlayUtil.CalculateCardBuff(new List<CARD_ATTRIBUTE>());
        Assert.Equal(0f, GamePlayUtil.cardDisCount);
    }
}

/// <summary>
/// Writes down each notification as text, in the order received, so a test can compare the whole
/// sequence. The entry is added before OnCall runs, so anything OnCall sets off is recorded after
/// its cause.
/// </summary>
internal sealed class RecordingAttObserver : AttributeObserverInterface
{
    public List<string> Calls { get; } = new();
    public Action? OnCall { get; set; }

    public void TurretAttributeChange(TURRET_ATTRIBUTE att)
    {
        Calls.Add("att " + att);
        OnCall?.Invoke();
    }

    public void CardStatusChange(CARD_ATTRIBUTE att, bool isEquip)
    {
        Calls.Add("card " + att + " " + isEquip);
        OnCall?.Invoke();
    }
}

public class AttributeTableTests
{
    [Fact]
    public void EveryAttributeButNoneFallsInExactlyOneGroup()
    {
        Assert.Equal(ATTRIBUTE_GROUP.NONE, GamePlayUtil.GetAttributeGroup(NONE));
        var lists = new[] { GamePlayUtil.attackAttributeList, GamePlayUtil.defenseAttributeList, GamePlayUtil.resourceAttributeList, GamePlayUtil.alliesAttributeList };
        // The four sizes add up to the 52 attributes checked below. A new attribute needs a place
        // in one group list and a change to both counts.
        Assert.Equal(new[] { 21, 9, 6, 16 }, lists.Select(l => l.Count));
        foreach (var att in GamePlayUtil.allTurretAtt)
        {
            Assert.Equal(1, lists.Count(l => l.Contains(att)));
            Assert.NotEqual(ATTRIBUTE_GROUP.NONE, GamePlayUtil.GetAttributeGroup(att));
        }
        Assert.Equal(52, GamePlayUtil.allTurretAtt.Count);
        // Display order differs from the enumeration here.
        Assert.True(GamePlayUtil.alliesAttributeList.IndexOf(LASER_DAMAGE) < GamePlayUtil.alliesAttributeList.IndexOf(ELECTRIC_DAMAGE));
        Assert.True(GamePlayUtil.allCardList.IndexOf(CARD_ATTRIBUTE.SPAWN_FAST) < GamePlayUtil.allCardList.IndexOf(CARD_ATTRIBUTE.SPAWN_SLOW));
    }

    [Fact]
    public void PlainNumberMembersAreExactlyTheNonPercentOnes()
    {
        // COUNT only closes the enumeration and is left out. Both sides are sorted, so order does
        // not matter, but a new card missing from the percent list fails here until it is named as
        // a plain number.
        var plainCards = Enum.GetValues<CARD_ATTRIBUTE>().Where(c => c != CARD_ATTRIBUTE.COUNT && !GamePlayUtil.IsPercentAtt(c));
        Assert.Equal(new[] { CARD_ATTRIBUTE.COIN_BONUS, CARD_ATTRIBUTE.GOLD_BONUS, CARD_ATTRIBUTE.STACK_DAMAGE, CARD_ATTRIBUTE.SAT_TRAIL }.OrderBy(c => c), plainCards.OrderBy(c => c));
        var plainLab = Enum.GetValues<LAB_ATTRIBUTE>().Where(l => !GamePlayUtil.IsPercentAtt(l));
        Assert.Equal(new[] { LAB_ATTRIBUTE.ATK_RANGE, LAB_ATTRIBUTE.GAME_SPEED, LAB_ATTRIBUTE.START_COIN, LAB_ATTRIBUTE.GEM_MACHINE, LAB_ATTRIBUTE.COIN_PER_WAVE, LAB_ATTRIBUTE.COIN_PER_50_KILL }.OrderBy(l => l), plainLab.OrderBy(l => l));
        // Counted without repeats, so an attribute listed twice does not hide one that is missing.
        Assert.Equal(21, GamePlayUtil.percentAttritubeList.Distinct().Count());
        Assert.True(GamePlayUtil.IsPercentAtt(DISCOUNT));
        Assert.False(GamePlayUtil.IsPercentAtt(ATK));
    }
}
