/*
 * Drives upgrades and set purchases through GameController on a booted game, then checks the price
 * taken, the level reached, the observers told and the number of saves. Gold raises workshop
 * levels, which are kept in the save; coins raise battle levels, which live in gamePlayData and
 * start from the workshop level when a battle begins. Tests that depend on which attributes are
 * open first install a small lock table with SetGroups. Prices and caps are read from the loaded
 * configuration rather than written as numbers.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.Services;
using LoneTurret.Tests.Flow;
using LoneTurret.UI;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Tests.Progression;

/// <summary>Workshop and battle upgrades and the attribute sets, on a loaded game with the shipped configuration.</summary>
public class AttributeUpgradeTests : IDisposable
{
    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    /// <summary>
    /// Hands out the live configuration entry, so a test that changes its maxValue changes the cap
    /// the game applies.
    /// </summary>
    private static TurretAttributeConfig Cfg(TURRET_ATTRIBUTE att) => SourceConfigManager.gameConfig.TurretConfig!.GetAttributeConfig(att)!;

    /// <summary>A small lock table: the group's sets in order, with their prices.</summary>
    private static void SetGroups(params (ATTRIBUTE_GROUP group, (string[] atts, int price)[] sets)[] table)
    {
        // Replaces the whole table, so a group not passed in has no sets. CheckUnlockAtt must
        // follow, as the active attribute lists were built from the previous table.
        var map = new Dictionary<string, List<TurretAttributeLockConfig>>();
        foreach (var (group, sets) in table)
            map[EnumName.Of(group)] = sets.Select(s => new TurretAttributeLockConfig { attSet = s.atts.ToList(), unlockPrice = s.price }).ToList();
        SourceConfigManager.gameConfig.TurretConfig!.attributeLockConfig = map;
        GamePlayUtil.CheckUnlockAtt();
    }

    /// <summary>
    /// Progress is the index of the last set owned: -1 owns nothing and is offered set 0, while 2
    /// owns all three sets. A stored 9, past the end of the table, behaves like 2 instead of
    /// failing.
    /// </summary>
    public static TheoryData<int, string, int?> ProgressCases => new()
    {
        // stored progress, attributes that count, index of the set on offer (null: none)
        { -1, "", 0 },
        { 0, "ATK,ATK_RANGE", 1 },
        { 1, "ATK,ATK_RANGE,CRIT_CHANCE", 2 },
        { 2, "ATK,ATK_RANGE,CRIT_CHANCE,STUN_CHANCE,STUN_TIME", null },
        { 9, "ATK,ATK_RANGE,CRIT_CHANCE,STUN_CHANCE,STUN_TIME", null },
    };

    [Theory]
    [MemberData(nameof(ProgressCases))]
    public void ProgressCountsTheSetsUpToItAndOffersTheNextOne(int progress, string counted, int? offered)
    {
        using var host = HostFolders.Boot(folders.New());
        SetGroups((ATTRIBUTE_GROUP.ATK, new[] { (new[] { "ATK", "ATK_RANGE" }, 0), (new[] { "CRIT_CHANCE" }, 300), (new[] { "STUN_CHANCE", "STUN_TIME" }, 900) }));
        // The key is the name of the group, which here is spelled the same as the attribute ATK.
        DataManager.userData.gameAttributes!.attUnlockProgress!["ATK"] = progress;

        Assert.Equal(counted, string.Join(",", GamePlayUtil.GetUnlockedAttributeList(ATTRIBUTE_GROUP.ATK).Select(EnumName.Of)));
        var set = GamePlayUtil.GetNextFactoryUnlockSet(ATTRIBUTE_GROUP.ATK);
        Assert.Equal(offered == null ? null : SourceConfigManager.gameConfig.TurretConfig!.attributeLockConfig!["ATK"][offered.Value], set);
        // A group the configuration does not list has nothing at all.
        Assert.Empty(GamePlayUtil.GetUnlockedAttributeList(ATTRIBUTE_GROUP.RESOURCE));
        Assert.Null(GamePlayUtil.GetNextFactoryUnlockSet(ATTRIBUTE_GROUP.RESOURCE));
    }

    [Fact]
    public void BuyingASetTakesItsPriceOpensItsAttributesAndSavesOrIsRefusedWhole()
    {
        using var host = HostFolders.Boot(folders.New());
        SetGroups((ATTRIBUTE_GROUP.DEFENSE, new[] { (new[] { "HP", "REGEN" }, 0), (new[] { "DODGE", "SHIELD" }, 400) }));
        var save = DataManager.userData;
        var controller = GameController.Instance!;
        // One short of the 400 the second set costs, so the refusal is tested right at its edge.
        save.gold = 399;
        var saves = DataManager.SaveCount;

        controller.UnlockFactoryAtt(DODGE);

        Assert.Equal(399, save.gold);
        // Progress 0 means only the free first set is owned, as before the request.
        Assert.Equal(0, save.gameAttributes!.GetUnlockFactoryAttProgress(ATTRIBUTE_GROUP.DEFENSE));
        Assert.Equal(saves, DataManager.SaveCount);
        Assert.True(AlertMessagePopup.Instance!.IsShow);

        save.gold = 450;
        controller.UnlockFactoryAtt(DODGE);

        Assert.Equal(50, save.gold);
        Assert.Equal(1, save.gameAttributes.GetUnlockFactoryAttProgress(ATTRIBUTE_GROUP.DEFENSE));
        // Buying through DODGE opens SHIELD too, since the set is sold as a whole, and the new
        // attributes follow those already open.
        Assert.Equal(new[] { HP, REGEN, DODGE, SHIELD }, GamePlayUtil.activeAttGroupList[ATTRIBUTE_GROUP.DEFENSE]);
        Assert.True(FactoryScreen.Instance!.justUnlock);
        Assert.Equal(new[] { DODGE, SHIELD }, FactoryScreen.Instance.unlockList);
        // The refused request saved nothing, so the single extra save belongs to the purchase.
        Assert.Equal(saves + 1, DataManager.SaveCount);
        // The group's last set is bought: another request is ignored and charges nothing.
        controller.UnlockFactoryAtt(HP);
        Assert.Equal(50, save.gold);
        Assert.Equal(1, save.gameAttributes.GetUnlockFactoryAttProgress(ATTRIBUTE_GROUP.DEFENSE));
    }

    [Fact]
    public void RowDataShowsWorkshopLevelsWithGoldAndBattleLevelsWithCoinsFromPriceLevelOne()
    {
        using var host = HostFolders.Boot(folders.New());
        var atk = Cfg(ATK);
        var hp = Cfg(HP);
        // A new save holds attack at 2 and the rest at 1.
        var workshop = GamePlayUtil.GetFinalAttributeLevelData(MAP_TYPE.NONE, ATK);
        // Attack at level 2 is one step up the price line, so it costs the start price plus one
        // base price; health at level 1 costs the start price alone.
        Assert.Equal((2, (long)(atk.lvlupStartGold + atk.lvlupBaseGoldPrice)), (workshop.curlevel, workshop.price));
        Assert.Equal(GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, ATK, true), workshop.nextPoint);
        Assert.Equal(hp.lvlupStartGold, GamePlayUtil.GetFinalAttributeLevelData(MAP_TYPE.NONE, HP).price);

        // Set before the battle starts, because the battle takes its starting levels from the
        // workshop at that moment.
        DataManager.userData.gameAttributes!.factoryAttributesLevel!["ATK"] = 5;
        var map = host.StartMainBattle(1)!;
        var battle = GamePlayUtil.GetFinalAttributeLevelData(MAP_TYPE.MAIN, ATK);
        // The level shown carries on from 5, but the coin price counts only upgrades made in this
        // battle and so begins at the start price.
        Assert.Equal((5, (long)atk.lvlupStartCoin), (battle.curlevel, battle.price));

        DataManager.gamePlayData!.coin = 10_000;
        GameController.Instance!.UpgradeAttributeByCoin(ATK);
        GameController.Instance.UpgradeAttributeByCoin(ATK);
        battle = GamePlayUtil.GetFinalAttributeLevelData(MAP_TYPE.MAIN, ATK);
        // Two upgrades take the level from 5 to 7 and the price level from 1 to 3.
        Assert.Equal((7, (long)ConfigHelper.CalculateUpgradeCoinPrice(ATK, 3)), (battle.curlevel, battle.price));
        // Battle levels never reach the save.
        Assert.Equal(5, DataManager.userData.gameAttributes.GetAttributeLevel(ATK));
        Assert.True(map.IsAlive);
    }

    [Fact]
    public void ACoinUpgradeRaisesTheBattleLevelTellsTheObserversAndCostsNothingAtTheCapOrWhenShort()
    {
        using var host = HostFolders.Boot(folders.New());
        host.StartMainBattle(1);
        var data = DataManager.gamePlayData!;
        var controller = GameController.Instance!;
        var told = new List<TURRET_ATTRIBUTE>();
        // Registered once the battle is running, so the list holds only what the upgrades below
        // report.
        GamePlayUtil.AddAttObserver(new Listener(told));
        var saves = DataManager.SaveCount;

        var price = GamePlayUtil.GetFinalCoinPrice(ATK_SPEED, 1);
        data.coin = price - 1;
        controller.UpgradeAttributeByCoin(ATK_SPEED);
        // One coin short leaves both the coins and the level as they were.
        Assert.Equal((price - 1, 1), (data.coin, data.GetAttributeLevel(ATK_SPEED)));

        data.coin = price + 5;
        controller.UpgradeAttributeByCoin(ATK_SPEED);
        Assert.Equal((5, 2), (data.coin, data.GetAttributeLevel(ATK_SPEED)));
        // A single entry shows that the refused request told nobody and the paid one told its
        // observers once.
        Assert.Equal(new[] { ATK_SPEED }, told);

        // At the cap the row hides its button; a request that still comes takes no coins.
        var cfg = Cfg(ATK_SPEED);
        // Puts the cap one and a half base steps above the start value. Level 2 is then expected
        // to count as the maximum, although the cap is not a whole number of steps away.
        cfg.maxValue = cfg.startValue + cfg.levelUpBase * 1.5f;
        Assert.True(GamePlayUtil.GetFinalAttributeLevelData(MAP_TYPE.MAIN, ATK_SPEED).isMax);
        data.coin = 10_000;
        controller.UpgradeAttributeByCoin(ATK_SPEED);
        Assert.Equal((10_000, 2), (data.coin, data.GetAttributeLevel(ATK_SPEED)));
        // The count was taken after the battle began, so this covers the refused, paid and capped
        // requests together: coin upgrades do not write the save.
        Assert.Equal(saves, DataManager.SaveCount);
    }

    [Fact]
    public void AResourceUpgradeRefreshesTheCachedResourceValuesFirst()
    {
        using var host = HostFolders.Boot(folders.New());
        SetGroups((ATTRIBUTE_GROUP.RESOURCE, new[] { (new[] { "GOLD_PER_WAVE", "DISCOUNT" }, 0) }));
        host.StartMainBattle(1);
        DataManager.gamePlayData!.coin = 10_000;
        // Fills the cached values for this battle first, so the value kept as before is a current
        // one to compare with.
        GamePlayUtil.CalculateTurretResource(MAP_TYPE.MAIN);
        var before = GamePlayUtil.goldPerWave;
        // Starts at a value the cache should not hold, so an observer that is not called fails the
        // last check.
        float seen = -1;
        // Reads the cache from inside the notification. If observers were told before the refresh,
        // seen would hold the old value and differ from the final one.
        GamePlayUtil.AddAttObserver(new Listener(new List<TURRET_ATTRIBUTE>(), () => seen = GamePlayUtil.goldPerWave));

        GameController.Instance!.UpgradeAttributeByCoin(GOLD_PER_WAVE);

        Assert.True(GamePlayUtil.goldPerWave > before);
        Assert.Equal(GamePlayUtil.goldPerWave, seen);
    }

    /// <summary>
    /// REGEN has no quest of its own, so its case expects all three drawn quests to stay where they
    /// are.
    /// </summary>
    public static TheoryData<TURRET_ATTRIBUTE, QUEST?> GoldUpgradeCases => new()
    {
        { ATK, QUEST.UPGRADE_ATK },
        { HP, QUEST.UPGRADE_HP },
        { CRIT_CHANCE, QUEST.UPGRADE_CRIT },
        { REGEN, null },
    };

    [Theory]
    [MemberData(nameof(GoldUpgradeCases))]
    public void AGoldUpgradeRaisesTheWorkshopLevelCountsItAndItsQuestAndSaves(TURRET_ATTRIBUTE att, QUEST? quest)
    {
        using var host = HostFolders.Boot(folders.New());
        // Both groups are opened so that each of the four attributes in the cases can be upgraded.
        SetGroups((ATTRIBUTE_GROUP.ATK, new[] { (new[] { "ATK", "CRIT_CHANCE" }, 0) }), (ATTRIBUTE_GROUP.DEFENSE, new[] { (new[] { "HP", "REGEN" }, 0) }));
        var save = DataManager.userData;
        // Quests open, with the three workshop quests drawn for the day.
        save.SetBestWave(1, 100);
        var drawn = new[] { QUEST.UPGRADE_ATK, QUEST.UPGRADE_HP, QUEST.UPGRADE_CRIT };
        // Swaps in quests that have made no progress, keyed by enum name, so a progress of 1
        // afterwards can only come from this upgrade.
        save.dailyQuestData = new DailyQuestData { dayQuestList = drawn.ToDictionary(q => q.ToString(), _ => new DayQuestData()) };
        // Read from the save instead of assumed, because attack starts one level higher than the
        // others.
        var level = save.gameAttributes!.GetAttributeLevel(att);
        var price = GamePlayUtil.GetFinalGoldPrice(att, level);
        save.gold = price + 7;
        var saves = DataManager.SaveCount;

        GameController.Instance!.UpgradeAttributeByGold(att);

        Assert.Equal(7, save.gold);
        Assert.Equal(level + 1, save.gameAttributes.GetAttributeLevel(att));
        Assert.Equal(1, save.gameStatistic!.totalUpgradeTime);
        // Filters all three drawn quests, so a second quest moving along with the right one would
        // fail the test too.
        var progressed = drawn.Where(q => save.dailyQuestData.dayQuestList[q.ToString()].progress == 1);
        Assert.Equal(quest == null ? Array.Empty<QUEST>() : new[] { quest.Value }, progressed);
        Assert.Equal(saves + 1, DataManager.SaveCount);
        // The next battle starts from the new level.
        host.StartMainBattle(1);
        Assert.Equal(level + 1, DataManager.gamePlayData!.GetAttributeLevel(att));
    }

    [Fact]
    public void AGoldUpgradeAtTheCapChargesNothing()
    {
        using var host = HostFolders.Boot(folders.New());
        var cfg = Cfg(ATK_RANGE);
        // With the cap at the start value, level 1 is already the maximum. The large gold sum
        // leaves the cap as the only reason to refuse.
        cfg.maxValue = cfg.startValue;
        var save = DataManager.userData;
        save.gold = 1_000_000;

        GameController.Instance!.UpgradeAttributeByGold(ATK_RANGE);

        Assert.Equal((1_000_000, 1), (save.gold, save.gameAttributes!.GetAttributeLevel(ATK_RANGE)));
    }

    /// <summary>
    /// Notes each attribute it is told about and then runs the optional callback, which lets a test
    /// look at the game's state at the very moment of the notification.
    /// </summary>
    private sealed class Listener(List<TURRET_ATTRIBUTE> told, Action? onTold = null) : AttributeObserverInterface
    {
        public void TurretAttributeChange(TURRET_ATTRIBUTE att)
        {
            told.Add(att);
            onTold?.Invoke();
        }

        /// <summary>
        /// Required by the interface; no test here follows card changes.
        /// </summary>
        public void CardStatusChange(CARD_ATTRIBUTE att, bool isEquip) { }
    }
}
