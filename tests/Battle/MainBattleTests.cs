using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Battle;

/// <summary>A whole battle of world 1, played headless from its start to the turret's death.</summary>
public class MainBattleTests : IDisposable
{
    private readonly GameHost host;
    private readonly List<string> events = new();
    private readonly List<(int wave, int coin, long gold, bool boss, string code)> kills = new();
    private readonly Dictionary<int, int> waveTotals = new();
    private readonly MapMain map;
    private GameOverPopup popup = null!;

    private const int WAVE_COIN = 5;
    private const int WAVE_GOLD = 3;

    public MainBattleTests()
    {
        host = BattleFixture.Host(seed: 11);
        // The first battle before the workshop lesson, which pays its lesson gold.
        DataManager.userData.tutData!.tutStatus!.Remove("FACTORY");
        // The wave income comes from the lab and the cards; these stand for an upgraded player.
        GamePlayUtil.labCoinPerWave = WAVE_COIN;
        GamePlayUtil.cardGold = WAVE_GOLD;
        map = host.StartMainBattle(1, m =>
        {
            popup = GameOverPopup.Instance!;
            m.onStartWave += (w, total) =>
            {
                events.Add("start " + w);
                waveTotals[w] = total;
            };
            m.onClearWave += w => events.Add("clear " + w);
            m.onEnemyDead += info => kills.Add((info.wave, info.deadCoin, info.deadGold, info.isBoss, ""));
        })!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>Plays on until the turret falls, checking frame by frame that each kill paid its kind's coins.</summary>
    private void PlayToTheEnd()
    {
        var turret = map.turret!;
        var before = new List<BaseUnit>();
        for (var frame = 0; frame < 60 * 600 && !turret.isDead; frame++)
        {
            before.Clear();
            before.AddRange(map.listUnitOnMap);
            var paidBefore = kills.Count;
            host.Step();
            var expected = before.Where(u => u.isDead)
                .Select(u => GamePlayUtil.GetEnemyKillCoinCount(ConfigHelper.GetEnemyConfigByCodeName(u.codeName)!, u.wave))
                .OrderBy(c => c).ToList();
            var paid = kills.Skip(paidBefore).Select(k => k.coin).OrderBy(c => c).ToList();
            Assert.Equal(expected, paid);
        }
        Assert.True(turret.isDead, "the turret should fall within ten minutes");
    }

    [Fact]
    public void TheBattleRunsItsWavesInOrderAndPaysEachKillAndWave()
    {
        var startCoin = DataManager.gamePlayData!.coin;
        Assert.Equal(ConfigHelper.GetWorldConfig(1)!.startCoin, startCoin);
        PlayToTheEnd();
        var data = DataManager.gamePlayData!;
        var cleared = events.Count(e => e.StartsWith("clear", StringComparison.Ordinal));
        Assert.True(cleared >= 2, "a short battle still clears a few waves");

        // Waves start in order, each only after the one before it was cleared.
        var expected = new List<string>();
        for (var w = 1; w <= cleared; w++)
        {
            expected.Add("start " + w);
            expected.Add("clear " + w);
        }
        expected.Add("start " + (cleared + 1));
        Assert.Equal(expected, events);
        var world = ConfigHelper.GetWorldConfig(1)!;
        foreach (var (w, total) in waveTotals)
            Assert.Equal(ConfigHelper.GetTotalUnitInWave(GamePlayUtil.GetEnemyWaveConfig(world, w)), total);
        for (var w = 1; w <= cleared; w++) Assert.Equal(waveTotals[w], kills.Count(k => k.wave == w));

        // In the first battle, before the workshop lesson, wave 1 pays 2 gold a kill.
        foreach (var k in kills.Where(k => k.wave == 1)) Assert.Equal(2, k.gold);
        Assert.Contains(kills, k => k.wave > 1 && k.gold == 0);
        Assert.Equal(startCoin + kills.Sum(k => k.coin) + WAVE_COIN * cleared, data.coin);
        var gold = kills.Sum(k => k.gold) + WAVE_GOLD * cleared;
        Assert.Equal(gold, data.earnGold);
        Assert.Equal(gold, DataManager.userData.gold);
        Assert.Equal(kills.Count, data.enemyKill);
        Assert.Equal(cleared, DataManager.userData.GetBestWave(1));
        Assert.Equal(cleared + 1, data.curWave);
    }

    [Fact]
    public void TheTurretsDeathEndsTheBattleAndEveryPooledObjectGoesHome()
    {
        PlayToTheEnd();
        Assert.False(map.isOnGoing);
        Assert.True(map.enemySpawner!.isPause);
        // The results come a real second later, with the map reset and the game paused.
        host.StepSeconds(1.1f);
        var killsAtReset = kills.Count;
        Assert.True(popup.IsShow);
        Assert.Equal(0f, GameTime.timeScale);
        Assert.Empty(map.listUnitOnMap);
        

        // Shots still in flight are not recalled: let them leave the field.
        GameUtil.SetPauseGame(false);
        host.StepSeconds(3f);
        foreach (var pool in map.enemySpawner.enemiesPool.Values) Assert.Equal(0, pool.OutCount);
        Assert.Equal(0, map.turret!.bulletPool.OutCount);
        Assert.True(map.turret.bulletPool.allObjects.Count > 0);
        Assert.Equal(0, map.enemyBulletPool.OutCount);
        Assert.Equal(0, map.unitTextFxPool.OutCount);
        Assert.Equal(0, map.deadFxPool.OutCount);
        Assert.Equal(0, map.resourceMapPool.OutCount);
        Assert.Equal(0, map.deadExplodeFxPool.OutCount);
        Assert.Equal(killsAtReset, kills.Count);
        // A second game over (a late answer to a popup) changes nothing.
        var gold = DataManager.userData.gold;
        map.GameOver();
        Assert.Equal(gold, DataManager.userData.gold);
    }
}
