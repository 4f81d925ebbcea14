/*
 * Loads the shipped configuration from both folders with the same reader as the saves and checks
 * that the data agrees with the code. Keys and codes stored as text must name real enum members,
 * and references between sections, such as the creeps a wave lists, must lead to a record. Further
 * tests compare the built-in fallback parameters with the shipped ones and walk the upgrade levels
 * to see that each purchase helps the player. A failure here usually calls for a change in a data
 * file or in the enum it names.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Foundation;

/// <summary>The shipped configuration files read with the record rules and name only real members.</summary>
public class ShippedConfigTests
{
    /// <summary>
    /// Every theory below runs once for each folder, so an edit made in only one of them can fail
    /// by itself.
    /// </summary>
    public static TheoryData<string> Folders => new() { "Configs", "ConfigsTest" };

    /// <summary>
    /// A missing resource is reported by its path, which is clearer than a parse error on null
    /// text.
    /// </summary>
    private static T Load<T>(string path) where T : new() =>
        JsonRecords.Read<T>(Resources.LoadText(path) ?? throw new FileNotFoundException(path));

    private static void AllNamed<T>(IEnumerable<string> keys, int expectedCount) where T : struct, Enum
    {
        var list = keys.ToList();
        // The parsed value is dropped; the call is made for the exception that an unknown name
        // raises.
        foreach (var k in list) EnumParse.Member<T>(k);
        // Valid names alone would not reveal a forgotten member, so the number of distinct keys is
        // checked as well.
        Assert.Equal(expectedCount, list.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void FeatureSectionsCoverEveryMember(string folder)
    {
        var cfg = Load<GameConfig>(folder + "/GameConfig");
        AllNamed<BOOST_ITEM>(cfg.ItemConfig!.Keys, 9);
        // Called only so that an unreadable type name fails here.
        foreach (var item in cfg.ItemConfig.Values) item.GetBoostType();
        AllNamed<LAB_ATTRIBUTE>(cfg.LabConfig!.labAttributeList!.Keys, 20);
        AllNamed<CARD_ATTRIBUTE>(cfg.CardConfig!.listCard!.Keys, 27);
        // This GetType is the card record's own method, which hides the one of object and returns
        // a CARD_TYPE.
        foreach (var card in cfg.CardConfig.listCard.Values) Assert.NotEqual(CARD_TYPE.NONE, card.GetType());
        // Taken together, the lock sets must reach all 27 cards, or a card could be configured and
        // never be listed for unlocking.
        Assert.Equal(27, cfg.CardConfig.cardLockConfig!.SelectMany(s => s.GetAttSet()).Distinct().Count());
        AllNamed<MINER_ATTRIBUTE>(cfg.MinerConfig!.minerAttributeList!.Keys, 2);
        AllNamed<GOLD_EXTRA>(cfg.GoldExtraConfig!.goldExtraAttributeList!.Keys, 2);
        AllNamed<QUEST>(cfg.dailyQuestConfig!.questTarget!.Keys, 12);
        Assert.Equal(3, cfg.dailyQuestConfig.weekPointTarget!.Count);
        // The expected count is the map's own, so this line checks only the names: the mode may
        // use any part of the attributes.
        AllNamed<TURRET_ATTRIBUTE>(cfg.TDConfig!.turretAttributes!.Keys, cfg.TDConfig.turretAttributes.Count);
        Assert.NotEmpty(cfg.TDConfig.GetListTurretAttShow());
        Assert.NotNull(cfg.ProductParamsConfig);
        Assert.NotNull(cfg.IdleResourceConfig);
        Assert.NotNull(cfg.DecoConfig);
        // The experience tables name real members of their attribute kinds.
        Assert.NotEmpty(cfg.TurretLevelConfig!.GetFactoryAttExpGain());
        Assert.NotEmpty(cfg.TurretLevelConfig.GetLabAttExpGain());

        // Every creep a wave names has a record of its mode.
        foreach (var turn in cfg.GoldRobberConfig!.GoldRobberWave!.listEnemyTurn!.Values)
            foreach (var code in turn.listUnit!.Keys) Assert.NotNull(cfg.GoldRobberConfig.GetCreepConfig(code));
        // Walks levels, waves and turns down to the unit codes, because a code without a record
        // would otherwise show up only when that wave is played.
        foreach (var level in cfg.TDConfig.levels!.Values)
            foreach (var wave in level.creepWaves!.listEnemyWave!.Values)
                foreach (var turn in wave.listEnemyTurn!.Values)
                    foreach (var code in turn.listUnit!.Keys) Assert.NotNull(cfg.TDConfig.GetCreepConfig(code));
        Assert.True(cfg.TDConfig.levels.ContainsKey("Level1"));
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void CommonTreeReadsAndNamesRealMembers(string folder)
    {
        var common = Load<CommonConfig>(folder + "/CommonConfig");
        var game = Load<GameConfig>(folder + "/GameConfig");
        Assert.True(common.startGold > 0);
        Assert.True(common.startGem > 0);
        Assert.NotNull(common.GetAdsConfig());
        AllNamed<ACHIEVEMENT_TYPE>(common.achievementConfig!.achievementList!.Keys, 8);
        // Targets must rise strictly from step to step; the loop starts at 1 because each step is
        // compared with the one before it.
        foreach (var steps in common.achievementConfig.achievementList.Values)
            for (var i = 1; i < steps.Count; i++) Assert.True(steps[i].target > steps[i - 1].target);
        foreach (var p in common.shopConfig!.productList!.Values) Assert.NotNull(p.products);
        Assert.Equal(PRODUCT_TYPE.NonConsumable, common.shopConfig.productList["REMOVE_ADS"].GetProductType());
        for (var d = 1; d <= 7; d++) Assert.True(common.dailyGiftConfig!.dayList!.ContainsKey("Day" + d));

        var sp = common.seasonPassConfig!;
        Assert.True(sp.startTime < sp.endTime);
        sp.GetListSeasonCard();
        // The season's unit is given by name and must exist among the enemies of the game
        // configuration, a separate file, so the two have to be changed together.
        Assert.True(game.EnemiesConfig!.ContainsKey(sp.seasonUnitName!));
        foreach (var step in sp.StepsConfig!)
            foreach (var r in new[] { step.freeReward!, step.iapReward! })
            {
                // These three calls parse the names inside the reward, and their results are
                // dropped because only a failure matters.
                r.GetCardATT();
                r.GetOtherReward();
                r.GetItemReward();
                Assert.NotNull(r.resourceReward);
            }
        Assert.True(common.luckyWheelConfig!.rewardConfig!.maxScale > 1);
    }

    [Fact]
    public void TheFallbackBattleParametersAreTheShippedOnes()
    {
        var shipped = Load<GameConfig>("Configs/GameConfig").Parameters!;
        // Reflection covers the public fields, so a parameter added later is compared without
        // touching this test, and the field's name is the failure message.
        foreach (var f in typeof(GameParameter).GetFields())
        {
            // The camera settings are objects of their own, which Equals may compare by reference,
            // so they are compared value by value in the loop below.
            if (f.Name == nameof(GameParameter.camConfigs)) continue;
            Assert.True(Equals(f.GetValue(shipped), f.GetValue(GameParameter.Fallback)), f.Name);
        }
        foreach (var type in Enum.GetValues<CAMERA_TYPE>())
        {
            var a = shipped.GetCameraConfig(type)!;
            var b = GameParameter.Fallback.GetCameraConfig(type)!;
            Assert.Equal((a.mapWidth, a.mapHight, a.camPosXoffset, a.camPosYoffset), (b.mapWidth, b.mapHight, b.camPosXoffset, b.camPosYoffset));
        }
    }

    /// <summary>Shorter is better for these; longer, larger or likelier is better for every other attribute.</summary>
    private static readonly TURRET_ATTRIBUTE[] cooldowns =
    {
        TURRET_ATTRIBUTE.SHIELD_CD, TURRET_ATTRIBUTE.LASER_CD, TURRET_ATTRIBUTE.ELECTRIC_CD, TURRET_ATTRIBUTE.MISSILE_CD, TURRET_ATTRIBUTE.FLAME_CD,
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void EveryUpgradeMovesAnAttributeTheWayThatHelpsThePlayer(string folder)
    {
        var before = SourceConfigManager.gameConfig;
        // The calculations below take their numbers from this static configuration, so it is
        // replaced for the run and restored in the finally block.
        SourceConfigManager.gameConfig = Load<GameConfig>(folder + "/GameConfig");
        try
        {
            var workshop = SourceConfigManager.gameConfig.TurretConfig!.turretAttributes!.Keys.Select(EnumParse.Member<TURRET_ATTRIBUTE>).ToList();
            var td = SourceConfigManager.gameConfig.TDConfig!.turretAttributes!.Keys.Select(EnumParse.Member<TURRET_ATTRIBUTE>).ToList();
            // The workshop has to offer all 52 attributes, while the list of the TD mode may be
            // shorter.
            Assert.Equal(52, workshop.Count);
            foreach (var att in workshop) CheckUpgrades(att, (int l, out bool over) => ConfigHelper.CalculateBaseAttribute(att, l, out over));
            foreach (var att in td) CheckUpgrades(att, (int l, out bool over) => ConfigHelper.CalculateTDAttribute(att, l, out over));
        }
        finally
        {
            SourceConfigManager.gameConfig = before;
        }
    }

    /// <summary>
    /// The calculations return the value and also an out flag, which the Func delegates cannot
    /// express.
    /// </summary>
    private delegate float Series(int level, out bool isOverMax);

    /// <summary>Walks the levels a player can buy: each one must help, and a cooldown must reach its cap.</summary>
    private static void CheckUpgrades(TURRET_ATTRIBUTE att, Series value)
    {
        var shorterIsBetter = cooldowns.Contains(att);
        var last = value(1, out var over);
        // Level 1 is what a player starts with, so being over the cap there would leave nothing to
        // buy.
        Assert.False(over, att + " is over its maximum at level 1");
        for (var level = 2; level <= 500; level++)
        {
            var next = value(level, out over);
            // The first level over the cap ends the walk before its value is compared, since it
            // can no longer be bought.
            if (over) return;
            // The comparison is strict: a level that leaves the value unchanged, for instance
            // through rounding, also fails, because the player would pay for nothing.
            Assert.True(shorterIsBetter ? next < last : next > last, att + " does not improve from level " + (level - 1) + " (" + last + ") to " + level + " (" + next + ")");
            last = next;
        }
        // Reached only when 500 levels pass without a cap. That is fine for values that grow, but
        // a cooldown must stop somewhere.
        Assert.False(shorterIsBetter, att + " never reaches its cap");
    }
}
