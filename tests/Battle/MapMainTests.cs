/*
 * Checks the battle map's bookkeeping: coins and gold paid, waves cleared, tabs unlocked, boss
 * offers answered and a fallen turret revived. The tests work on a QuietMap, where they place
 * units by hand, set how many a wave still waits for, and kill them directly instead of playing a
 * battle. Results are read from DataManager, the map and its spawner. The lab bonuses and the
 * video flag are shared beyond the map, so the tests that set them put them back in finally
 * blocks, even when an assertion fails.
 */
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Battle;

public class MapMainTests
{
    /// <summary>
    /// The bonus is 100 times the lab value of 0.5, so 50 coins. From 95 a kill of 210 reaches 305
    /// and passes three hundreds, yet pays one bonus. From 100 the hundred is already behind, so 5
    /// more pay none. From 99 a single coin lands exactly on 100, which counts as crossing.
    /// </summary>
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
            // Crossings are measured on the coins earned by kills, which are kept apart from the
            // coins in hand.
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
    public void PassingTheCardAndLabWavesUnlocksTheirBottomTabs()
    {
        using var q = new QuietMap();
        UITemplates.RegisterAll();
        // An existing tab bar is reused; otherwise one is built from its template, which is why
        // the templates are registered first.
        var tabs = BottomTabs.Instance
            ?? SceneObject.Instantiate(Resources.Load(UIManager.PANEL_FOLDER + "/BottomTabs")!).GetComponent<BottomTabs>()!;
        tabs.SetUnLockCard(false);
        tabs.SetUnLockLab(false);
        var cardWave = SourceConfigManager.gameConfig.CardConfig!.waveUnlock;
        var labWave = SourceConfigManager.gameConfig.LabConfig!.waveUnlock;
        // With equal unlock waves the two tabs would open together, and the steps below could not
        // tell them apart.
        Assert.NotEqual(cardWave, labWave);

        // One wave short of the earlier unlock, so neither tab may open yet.
        q.map.PassWave(Math.Min(cardWave, labWave) - 1);
        Assert.False(tabs.cardImg!.sceneObject.activeSelf);
        Assert.False(tabs.labImg!.sceneObject.activeSelf);
        q.map.PassWave(cardWave);
        Assert.True(tabs.cardImg.sceneObject.activeSelf);
        Assert.False(tabs.lockCardImg!.sceneObject.activeSelf);
        // Passing the card wave must open the card tab alone.
        Assert.False(tabs.labImg.sceneObject.activeSelf);
        q.map.PassWave(labWave);
        Assert.True(tabs.labImg.sceneObject.activeSelf);
        Assert.False(tabs.lockLabImg!.sceneObject.activeSelf);
    }

    [Theory]
    // gold earned -> gold earned with the bonuses (lab 0.1, then a light pass of 1.5)
    [InlineData(1000L, 1650L)]
    // Beyond a float's whole numbers every unit still counts: ceil(2000000.1), then ceil(0.5 x 22000002).
    [InlineData(20000001L, 33000003L)]
    public void EndOfBattleBonusesBuildOnTheGoldSoFar(long earned, long total)
    {
        using var q = new QuietMap();
        GamePlayUtil.labEndGold = 0.1f;
        SourceConfigManager.gameConfig.ProductParamsConfig ??= new ProductParamsConfig();
        SourceConfigManager.gameConfig.ProductParamsConfig.lightPassMulIncome = 1.5f;
        DataManager.userData.SetOwnProduct(ProductCodeName.SUB_LIGHT_PASS);
        try
        {
            var data = DataManager.gamePlayData!;
            // Only the battle's tally is set, not the player's purse, so GameOver should add just
            // the bonuses to the purse. For 1000 the lab adds 100, making 1100; the pass then adds
            // half of that, 550, for 1650 in all, and the purse grows by 650.
            data.earnGold = earned;
            var gold = DataManager.userData.gold;
            q.map.GameOver();
            Assert.Equal(total, data.earnGold);
            Assert.Equal(gold + total - earned, DataManager.userData.gold);
            // The record takes the gold after both bonuses, not the amount earned before them.
            Assert.Equal(total, DataManager.userData.rewardData!.bestBattleGold);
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
        // Stands for kill income already collected in this wave. The boss bonus multiplies these
        // 10 coins and leaves the boss's own coins out.
        q.map.currentWaveRW.coin = 10;
        var coin = data.coin;
        var boss = q.Place("E_W1_Boss", 0f, 9f, 1f);
        boss.ForceDead();
        // Owning the pass replaces the video offer, so the bonus must already be in the coins at
        // this point.
        Assert.False(q.map.isShowingBossRV);
        var kill = GamePlayUtil.GetEnemyKillCoinCount(ConfigHelper.GetEnemyConfigByCodeName("E_W1_Boss")!, 1);
        var mul = SourceConfigManager.gameConfig.Parameters!.bossRvMul;
        // The kill's coins, then the wave's kill income before this kill, multiplied.
        Assert.Equal(coin + kill + (int)Math.Round(10 * mul), data.coin);
        Assert.Equal(1, data.bossKill);
    }

    [Theory]
    [InlineData(0f)]
    // The turret fell while the offer was open: its answer, before or after the map's reset, starts nothing.
    [InlineData(0.1f)]
    [InlineData(1.5f)]
    public void AClearedWaveWaitsForTheBossOfferAndItsAnswerResumesTheSpawner(float endedSecondsBefore)
    {
        using var q = new QuietMap();
        // The offer to watch a video for the boss bonus needs a video to be ready.
        q.SetVideoReady(true);
        try
        {
            var spawner = q.map.enemySpawner!;
            // Starting from a paused spawner makes the last check meaningful: if it runs again,
            // the answer to the offer started it.
            spawner.isPause = true;
            // Makes the boss the last unit wave 1 waits for, so its death clears the wave and
            // opens the offer at once.
            spawner.unitWaveRemain[1] = 1;
            var boss = q.Place("E_W1_Boss", 0f, 9f, 1f);
            boss.ForceDead();
            Assert.True(q.map.isShowingBossRV);
            Assert.True(spawner.isPause);
            if (endedSecondsBefore > 0f)
            {
                q.map.GameOver();
                q.host.StepSeconds(endedSecondsBefore);
            }
            // Read after any game over and its wait, so the later comparison shows whether closing
            // the offer touched the spawner of a finished battle.
            var paused = spawner.isPause;
            q.map.bossRVIcon!.OnCloseBtClick();
            Assert.False(q.map.isShowingBossRV);
            if (endedSecondsBefore > 0f)
            {
                Assert.Equal(paused, spawner.isPause);
                Assert.False(spawner.isInMidTurn);
            }
            else Assert.False(spawner.isPause);
        }
        finally
        {
            q.SetVideoReady(false);
        }
    }

    [Fact]
    public void AWaveIsClearedOnceEvenWhenItsExtraUnitsDieLater()
    {
        using var q = new QuietMap();
        var cleared = new List<int>();
        q.map.onClearWave += w => cleared.Add(w);
        var spawner = q.map.enemySpawner!;
        // Two units are on the field but the wave waits for one. The unit marked as extra is
        // outside that count, so its death must not clear the wave a second time.
        spawner.unitWaveRemain[1] = 1;
        var unit = q.Place("E_W1_Walker", 0f, 9f, 1f);
        var extra = q.Place("E_W1_Walker", 0f, 8f, 1f);
        extra.isExtraUnit = true;
        unit.ForceDead();
        // Read after the wave was cleared, so whatever the clear paid is already included and only
        // the extra unit's kill can change it.
        var coin = DataManager.gamePlayData!.coin;
        extra.ForceDead();
        Assert.Equal(new[] { 1 }, cleared);
        // The extra unit's kill pays its coins and nothing for the wave again.
        Assert.Equal(coin + 3, DataManager.gamePlayData.coin);
    }
}

/// <summary>
/// Covers the revival offered when the turret falls, and the range queries that pick units around a
/// point.
/// </summary>
public class RevivalTests
{
    [Fact]
    public void AFallenTurretIsOfferedARevivalThatClearsTheFieldAndPays()
    {
        using var q = new QuietMap();
        var u = DataManager.userData;
        // The revival's payment is worked out from the best wave, not from the wave being played,
        // so it is set to a known 10.
        u.SetBestWave(1, 10);
        u.rewardData!.revivalStatus = new RealTimeValue(3f, 0f, 3f);
        q.SetVideoReady(true);
        var popup = RevivalPopup.Instance!;
        LoneTurret.Flow.GamePlayScreen.Instance!.revivalGroup = new SceneObject("RevivalGroup");
        try
        {
            var walker = q.Place("E_W1_Walker", 0f, 9f);
            var boss = q.Place("E_W1_Boss", 0f, -9f);
            // Far more damage than the turret has health, so it falls in one hit.
            q.turret.RemoveHp(1e6f);
            Assert.True(q.turret.isDead);
            Assert.True(popup.IsShow);
            Assert.Equal(0f, LoneTurret.Engine.GameTime.timeScale);
            // The battle stays open while the offer is up, although the turret is dead and game
            // time stands still.
            Assert.True(q.map.isOnGoing);
            var coin = DataManager.gamePlayData!.coin;
            // Watched: the revival comes half a real second later.
            popup.GetVideoReward();
            // Time scale is zero here, so the revival has to be timed in real seconds; 0.6 just
            // passes its half second.
            q.host.StepSeconds(0.6f);
            Assert.True(walker.isDead);
            Assert.False(boss.isDead);
            // The boss was placed with 10000 health and loses half of its configured health, so it
            // survives the blow that kills the walker.
            Assert.Equal(ConfigHelper.GetEnemyConfigByCodeName("E_W1_Boss")!.hp * 0.5f, 10000f - boss.hp, 2);
            Assert.False(q.turret.isDead);
            Assert.Equal(q.turret.hp, q.turret.curHp);
            Assert.True(q.turret.isInvulnerable);
            // One of the three stored chances is spent.
            Assert.Equal(2, GamePlayUtil.GetRemainRevivalChances());
            // The walker's kill at wave 1 pays its 3 base coins (one more every 5 waves). The revival pays each
            // kind of each turn of the best wave, world 1's wave 10, once, at 2 coins over its base: walker 5
            // (turn 1); walker 5, runner 5, spitter 6 (turn 2); brute 10, runner 5 (turn 3); the boss 42 (turn 4).
            Assert.Equal(coin + 3 + 78, DataManager.gamePlayData.coin);
            // The battle has used its revival: the next fall ends it.
            q.turret.enabled = true;
            // Long enough for the invulnerability to run out; before that a hit could not show
            // whether the battle ends.
            q.host.StepSeconds(3.2f);
            Assert.False(q.turret.isInvulnerable);
            q.turret.RemoveHp(1e6f);
            // Two chances remain in the save, yet no second offer comes: the limit of one revival
            // belongs to the battle.
            Assert.False(q.map.isOnGoing);
        }
        finally
        {
            q.SetVideoReady(false);
        }
    }

    [Fact]
    public void TheNearestUnitKeepsTheFirstOfATieFindsOneAtRangeAndSkipsTheInvisible()
    {
        // Around the centre at (0, -5), two walkers stand exactly 3 units away on opposite sides
        // and the invisible one only 1 unit away. A range of 3 therefore includes its own edge,
        // and 2.9 finds nobody, because the hidden walker and the centre itself do not count.
        using var q = new QuietMap();
        var centre = q.Place("E_W1_Walker", 0f, -5f);
        var first = q.Place("E_W1_Walker", 3f, -5f);
        var tie = q.Place("E_W1_Walker", -3f, -5f);
        var hidden = q.Place("E_W1_Walker", 0f, -4f);
        hidden.SetInvisible(true);
        Assert.Same(first, q.map.GetNearestUnitInRange(centre, 3f));
        Assert.Null(q.map.GetNearestUnitInRange(centre, 2.9f));
        first.isDead = true;
        Assert.Same(tie, q.map.GetNearestUnitInRange(centre, 3f));
        // The area query takes the invisible but never the dead.
        var inRange = q.map.GetUnitsInRange(centre.transform.position, 3f);
        // The order is the order of placing, and the centre is included at distance zero because
        // this query takes a point, not a unit.
        Assert.Equal(new BaseUnit[] { centre, tie, hidden }, inRange);
    }
}
