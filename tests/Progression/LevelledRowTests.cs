using LoneTurret.Foundation;

namespace LoneTurret.Tests.Progression;

/// <summary>The rows of the lab, the gold extra and the gem miner: the value now and next, the price, and the top.</summary>
public class LevelledRowTests : ProgressionFixture
{
    public LevelledRowTests()
    {
        var lab = Lab(1f);
        // start 1, 0.5 a level, 0.1 x (L-1)(L-2)/2 more; 10 crystals, 5 more a level, 2 x (L-1)(L-2)/2 more.
        lab.GetLabAttributeConfig(LAB_ATTRIBUTE.ATK)!.maxValue = 2f;
        SourceConfigManager.gameConfig.LabConfig = lab;
        var extra = GoldExtra(1.5f, 30f);
        var time = extra.GetGoldExtraAttributeConfig(GOLD_EXTRA.GOLD_EXTRA_TIME)!;
        (time.maxValue, time.lvlupStartGem, time.lvlupBaseGemPrice) = (40f, 3, 2);
        SourceConfigManager.gameConfig.GoldExtraConfig = extra;
        var miner = Miner(60f, 100f, 2f);
        foreach (var att in new[] { MINER_ATTRIBUTE.GEM_MINE_CAPACITY, MINER_ATTRIBUTE.GEM_MINE_DIGGING_TIME })
        {
            var cfg = miner.GetMinerAttributeConfig(att)!;
            (cfg.lvlupStartGold, cfg.lvlupBaseGoldPrice, cfg.lvlupMultiGoldPrice) = (100, 20, 4);
        }
        SourceConfigManager.gameConfig.MinerConfig = miner;
    }

    public static TheoryData<string, int, float, float, int, bool> Rows => new()
    {
        // row, stored level; then the value now, the next level's, that level's price, whether the next is past the top
        { "lab ATK", 1, 1f, 1.5f, 10, false },
        { "lab ATK", 2, 1.5f, 2.1f, 15, true },
        { "gold extra time", 2, 35f, 40f, 5, false },
        { "gold extra time", 3, 40f, 45f, 7, true },
        // The capacity's top is a ceiling, the digging time's a floor.
        { "miner capacity", 20, 195f, 200f, 1164, false },
        { "miner capacity", 21, 200f, 205f, 1260, true },
        { "miner digging time", 10, 15f, 10f, 424, false },
        { "miner digging time", 11, 10f, 5f, 480, true },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void ARowShowsTheLevelNowAndNextItsPriceAndWhetherTheNextIsPastTheTop(string row, int level, float now, float next, int price, bool isMax)
    {
        var ga = Attributes;
        (int curlevel, float curPoint, float nextPoint, int price, bool isMax) shown;
        switch (row)
        {
            case "lab ATK":
                ga.labAttributesLevel![EnumName.Of(LAB_ATTRIBUTE.ATK)] = level;
                var lab = GamePlayUtil.GetLabAttributeLevelData(LAB_ATTRIBUTE.ATK);
                shown = (lab.curlevel, lab.curPoint, lab.nextPoint, lab.price, lab.isMax);
                break;
            case "gold extra time":
                ga.goldExtraAttributesLevel![EnumName.Of(GOLD_EXTRA.GOLD_EXTRA_TIME)] = level;
                var extra = GamePlayUtil.GetGoldExtraAttributeLevelData(GOLD_EXTRA.GOLD_EXTRA_TIME);
                shown = (extra.curlevel, extra.curPoint, extra.nextPoint, extra.price, extra.isMax);
                break;
            default:
                var att = row == "miner capacity" ? MINER_ATTRIBUTE.GEM_MINE_CAPACITY : MINER_ATTRIBUTE.GEM_MINE_DIGGING_TIME;
                ga.minerAttributesLevel![EnumName.Of(att)] = level;
                var miner = GamePlayUtil.GetMinerAttributeLevelData(att);
                shown = (miner.curlevel, miner.curPoint, miner.nextPoint, miner.price, miner.isMax);
                break;
        }
        Assert.Equal(level, shown.curlevel);
        Assert.Equal(now, shown.curPoint, 4);
        Assert.Equal(next, shown.nextPoint, 4);
        Assert.Equal((price, isMax), (shown.price, shown.isMax));
    }
}
