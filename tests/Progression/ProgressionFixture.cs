/*
 * Prepares what progression tests share: a small turret level table installed before each test,
 * shortcuts into the current save, and builders for lab, item, miner and gold extra
 * configurations. The constructor writes into the global SourceConfigManager.gameConfig, and the
 * test framework builds a new instance per test, so a change one test makes to the table is
 * replaced for the next. The builders only return objects; a test has to assign them to the game
 * configuration itself before they count.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Tests.Foundation;

namespace LoneTurret.Tests.Progression;

/// <summary>The foundation's fixture with small progression configurations to build on.</summary>
public abstract class ProgressionFixture : FoundationFixture
{
    protected ProgressionFixture()
    {
        // Three entries make levels 0 to 2: 10 experience leaves level 0, 20 leaves level 1, and
        // the 30 is not spent because the last index is the top. Attack speed gains 0.25 a level,
        // so it meets asMax at level 4.
        SourceConfigManager.gameConfig.TurretLevelConfig = new TurretLevelConfig
        {
            levelUpExp = new List<int> { 10, 20, 30 },
            starEachStage = 2,
            poinGainEachLvl = 2,
            atkLvlUp = 0.1f,
            hpLvlUp = 0.1f,
            asLvlUp = 0.25f,
            asMax = 1f,
            resetGemPrice = new List<int> { 50, 100 },
        };
    }

    protected GameAttribute Attributes => DataManager.userData.gameAttributes!;

    protected TurretLevelInfo Level => Attributes.turretLevelInfo!;

    /// <summary>
    /// Game time in ticks, the unit in which a research's endTime is stored, so the two compare
    /// directly.
    /// </summary>
    protected long Now => GameUtil.GetCurrentTime().Ticks;

    /// <summary>A lab whose researches all take the given minutes per level, unlocked by wave 0.</summary>
    protected static LabConfig Lab(params float[] minutes)
    {
        var lab = new LabConfig { startUpgradeSlot = 1, maxUpgradeSlot = 3, upgradeTime = minutes.ToList(), unlockSlotGemPrice = new List<int> { 0, 100, 200 } };
        lab.labAttributeList = new Dictionary<string, LabAttributeConfig>();
        // Each research gets a config object of its own, so a test can change one without touching
        // the rest.
        foreach (var att in GamePlayUtil.allLabAtt)
            lab.labAttributeList[EnumName.Of(att)] = new LabAttributeConfig
            {
                startValue = 1f, levelUpBase = 0.5f, levelUpMulti = 0.1f, maxValue = 0f,
                lvlupStartCrystal = 10, lvlupBaseCrystalPrice = 5, lvlupMultiCrystalPrice = 2,
            };
        return lab;
    }

    protected static Dictionary<string, ItemConfig> Items() => new()
    {
        ["GOLD_X2_1H"] = new ItemConfig { type = "DURATION", durationMinute = 60 },
        ["GOLD_X4_1H"] = new ItemConfig { type = "DURATION", durationMinute = 60 },
        ["CRYSTAL_2X_30M"] = new ItemConfig { type = "DURATION", durationMinute = 30 },
        ["UNSTOPABLE_1H"] = new ItemConfig { type = "DURATION", durationMinute = 60 },
        ["GEM_ADD1_1H"] = new ItemConfig { type = "QUANTITY", useTime = 3 },
    };

    /// <summary>
    /// Both leading arguments are floats, digging time before capacity; swapped ones would still
    /// compile.
    /// </summary>
    protected static MinerConfig Miner(float digSeconds, float capacity, float boostPer) => new()
    {
        boostPer = boostPer,
        boostTime = 2f,
        boostTimesPerDay = 3,
        minerAttributeList = new Dictionary<string, MinerAttributeConfig>
        {
            ["GEM_MINE_CAPACITY"] = new() { startValue = capacity, levelUpBase = 5f, maxValue = 200f },
            ["GEM_MINE_DIGGING_TIME"] = new() { startValue = digSeconds, levelUpBase = 5f, maxValue = 10f },
        },
    };

    protected static GoldExtraConfig GoldExtra(float value, float minutes, float originValue = 0f) => new()
    {
        iapMul = 2f,
        waveUnlock = 0,
        originValue = new Dictionary<string, float> { ["GOLD_EXTRA_VALUE"] = originValue },
        goldExtraAttributeList = new Dictionary<string, GoldExtraAttributeConfig>
        {
            ["GOLD_EXTRA_VALUE"] = new() { startValue = value, levelUpBase = 0.5f },
            ["GOLD_EXTRA_TIME"] = new() { startValue = minutes, levelUpBase = 5f },
        },
    };

    protected void Set(DateTime local) => clock.Set(local);
}
