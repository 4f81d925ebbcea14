using LoneTurret.Battle;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Tests.Battle;

public class MapMainTests
{
    [Theory]
    [InlineData(95, 210, 1)]
    [InlineData(100, 5, 0)]
    [InlineData(99, 1, 1)]
    public void KillCoinsCrossingAHundredPayTheLabBonusOnce(int before, int kill, int bonuses)
    {
        using var q = new QuietMap();
        GamePlayUtil.lab100Coin = 0.5f;
        try
        {
            var data = DataManager.gamePlayData!;
            data.killCoin = before;
            var coin = data.coin;
            q.map.EarnCoin(kill, true);
            Assert.Equal(coin + kill + 50 * bonuses, data.coin);
        }
        finally
        {
            GamePlayUtil.lab100Coin = 0f;
        }
    }

    [Fact]
    public void EndOfBattleBonusesBuildOnTheGoldSoFar()
    {
        using var q = new QuietMap();
        GamePlayUtil.labEndGold = 0.1f;
        SourceConfigManager.gameConfig.ProductParamsConfig ??= new ProductParamsConfig();
        SourceConfigManager.gameConfig.ProductParamsConfig.lightPassMulIncome = 1.5f;
        DataManager.userData.SetOwnProduct(ProductCodeName.SUB_LIGHT_PASS);
        try
        {
            var data = DataManager.gamePlayData!;
            data.earnGold = 1000;
            var gold = DataManager.userData.gold;
            q.map.GameOver();
            Assert.Equal(1650, data.earnGold);
            Assert.Equal(gold + 650, DataManager.userData.gold);
            Assert.Equal(1650, DataManager.userData.rewardData!.bestBattleGold);
        }
        finally
        {
            GamePlayUtil.labEndGold = 0f;
        }
    }

    [Fact]
    public void ABossKillWithTheLightPassPaysTheBonusAtOnceAndOpensNoOffer()
    {
        using var q = new QuietMap();
        DataManager.userData.SetOwnProduct(ProductCodeName.SUB_LIGHT_PASS);
        var data = DataManager.gamePlayData!;
        q.map.currentWaveRW.coin = 10;
        var coin = data.coin;
        var boss = q.Place("E_W1_Boss", 0f, 9f, 1f);
        boss.ForceDead();
        Assert.False(q.map.isShowingBossRV);
        var kill = GamePlayUtil.GetEnemyKillCoinCount(ConfigHelper.GetEnemyConfigByCodeName("E_W1_Boss")!, 1);
        var mul = SourceConfigManager.gameConfig.Parameters!.bossRvMul;
        // The kill's coins, then the wave's kill income before this kill, multiplied.
        Assert.Equal(coin + kill + (int)Math.Round(10 * mul), data.coin);
        Assert.Equal(1, data.bossKill);
    }

    [Fact]
    public void AClearedWaveWaitsForTheBossOfferAndItsAnswerResumesTheSpawner()
    {
        using var q = new QuietMap();
        AdsManager.isVideoReady = true;
        try
        {
            var spawner = q.map.enemySpawner!;
            spawner.isPause = true;
            spawner.unitWaveRemain[1] = 1;
            var boss = q.Place("E_W1_Boss", 0f, 9f, 1f);
            boss.ForceDead();
            Assert.True(q.map.isShowingBossRV);
            Assert.True(spawner.isPause);
            q.map.bossRVIcon!.Skip();
            Assert.False(q.map.isShowingBossRV);
            Assert.False(spawner.isPause);
        }
        finally
        {
            AdsManager.isVideoReady = false;
        }
    }

    [Fact]
    public void AWaveIsClearedOnceEvenWhenItsExtraUnitsDieLater()
    {
        using var q = new QuietMap();
        var cleared = new List<int>();
        q.map.onClearWave += w => cleared.Add(w);
        var spawner = q.map.enemySpawner!;
        spawner.unitWaveRemain[1] = 1;
        var unit = q.Place("E_W1_Walker", 0f, 9f, 1f);
        var extra = q.Place("E_W1_Walker", 0f, 8f, 1f);
        extra.isExtraUnit = true;
        unit.ForceDead();
        var coin = DataManager.gamePlayData!.coin;
        extra.ForceDead();
        Assert.Equal(new[] { 1 }, cleared);
        // The extra unit's kill pays its coins and nothing for the wave again.
        Assert.Equal(coin + 3, DataManager.gamePlayData.coin);
    }
}
