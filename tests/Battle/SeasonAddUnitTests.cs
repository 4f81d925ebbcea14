/*
 * Follows the bonus critter of a season from its spawn through its wandering to its death, its
 * points and its map marker. Battle sets the season up first and then starts a battle emptied of
 * other enemies; Spawn puts one critter into it, and the tests step the shared host and inspect
 * the result. The last test leaves the spawner running instead, to see the critter arrive among
 * ordinary enemies. The test framework builds a new instance for each case, so the host and map
 * fields are not carried over, and Dispose closes the host.
 */
using System.Numerics;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Battle;

/// <summary>The season bonus critter of the seasons that add a unit to the main battles.</summary>
public sealed class SeasonAddUnitTests : IDisposable
{
    private const string CRITTER = "E_W3_Runner";
    private readonly GameHost host = BattleFixture.Host(9);
    private MapMain map = null!;

    public void Dispose() => host.Dispose();

    private static SeasonPassConfig Season => SourceConfigManager.commonConfig.seasonPassConfig!;

    /// <summary>A world-1 battle in the named add-unit season, its own spawner held, the turret silent.</summary>
    private void Battle(string season)
    {
        // The season is written into the configuration before the battle starts, so the map is
        // created with it already running.
        Season.name = season;
        Season.seasonUnitName = CRITTER;
        var now = GameUtil.GetCurrentTime().Ticks;
        // One day on either side of now keeps the season open for the whole test; a case that
        // needs it closed moves the end afterwards.
        Season.startTime = now - TimeSpan.TicksPerDay;
        Season.endTime = now + TimeSpan.TicksPerDay;
        DataManager.userData.seasonPassData ??= new SeasonPassData();
        map = host.StartMainBattle(1)!;
        // The order matters: the reset drops what the spawner had begun, the pause stops new
        // turns, and then the list is cleared of units that had already entered.
        map.enemySpawner!.Reset();
        map.enemySpawner.isPause = true;
        map.listUnitOnMap.Clear();
        map.turret!.enabled = false;
    }

    private SeasonAddUnit Spawn(int wave = 1)
    {
        // The wave is set before the spawn because the critter's hit points are scaled by it.
        map.enemySpawner!.currentWave = wave;
        map.enemySpawner.SpawnSeasonAddUnit();
        // Single throws when there is no critter or more than one, so a failed spawn stops the
        // test here.
        var critter = map.listUnitOnMap.OfType<SeasonAddUnit>().Single();
        critter.turret = map.turret;
        return critter;
    }

    private static string Skin(SeasonAddUnit u) => ((UnitSkeletonModel)u.model!).skeletonAni!.skin;

    [Fact]
    public void ACritterTakesTheHitPointsOfItsWaveAndSurvivesAWeakerShot()
    {
        Battle(SeasonName.DESERT_BUG);
        var critter = Spawn(7);
        var cfg = ConfigHelper.GetEnemyConfigByCodeName(CRITTER)!;
        // The expected value is the configured hit points times the multiplier of wave 7, worked
        // out apart from the spawner.
        var hp = cfg.hp * GamePlayUtil.GetEnemyHpMultiOnWave(DataManager.userData.CurWorld, 7);
        Assert.Equal(hp, critter.maxHP, 3);
        Assert.True(critter.isSeasonUnit && critter.isExtraUnit);
        // Nine tenths of the maximum must leave it alive; a critter with unscaled hit points could
        // die from this shot.
        critter.RemoveHp(hp * 0.9f, null);
        Assert.False(critter.isDead);
        // It wanders: a few seconds later it stands elsewhere, and has not come at the turret.
        var at = critter.transform.position;
        host.StepSeconds(3f);
        Assert.NotEqual(at, critter.transform.position);
        Assert.Equal(map.turret!.hp, map.turret.curHp);
        // Its walks keep to this field's size: on the ground and clear of the turret.
        for (var i = 0; i < 5; i++)
        {
            host.StepSeconds(3f);
            // The walk's target is checked and not just the present position, so a bad destination
            // is caught before the critter reaches it.
            var t = new Vector2(critter.targetPos.X, critter.targetPos.Y);
            Assert.True(Vector2.Distance(t, Vector2.Zero) > MapMain.GIFT_TURRET_CLEARANCE, "a walk towards the turret: " + t);
            // The bounds come apart into a centre and half sizes, so the field runs from centre
            // minus extent to centre plus extent on both axes.
            var (c, e) = map.ground!.bounds;
            Assert.InRange(t.X, c.X - e.X, c.X + e.X);
            Assert.InRange(t.Y, c.Y - e.Y, c.Y + e.Y);
        }
    }

    [Fact]
    public void TheKilledLookStaysDrawnAndWalksOutToTheEdge()
    {
        Battle(SeasonName.SUMMER);
        var critter = Spawn();
        Assert.True(critter.haveKilledModel);
        Assert.Equal(SeasonAddUnit.ALIVE_SKIN, Skin(critter));
        critter.ForceDead();
        Assert.Equal(SeasonAddUnit.KILLED_SKIN, Skin(critter));
        Assert.True(((UnitSkeletonModel)critter.model!).skeletonAni!.visible);
        Assert.Equal(MODEL_STATE.MOVE_OUT, critter.model!.state);
        // No burst may be taken from the pool, since the critter is still drawn and walking.
        Assert.Equal(0, map.deadFxPool.OutCount);
        var edge = 1.2f * SourceConfigManager.Parameters.SPAWN_DISTANCE;
        // StepUntil returns false if 30 seconds pass first, which fails the test instead of
        // looping on a critter that does not stop.
        Assert.True(host.StepUntil(() => !critter.isMoving, 30f), "it should stop at the edge");
        var centre = map.transform.position;
        // It stops within its arrival distance of the point.
        Assert.InRange(Vector2.Distance(new Vector2(critter.transform.position.X, critter.transform.position.Y), new Vector2(centre.X, centre.Y)),
            edge - SeasonAddUnit.ARRIVE_DISTANCE, edge + 0.01f);
    }

    [Fact]
    public void WithoutTheKilledLookItVanishesInABurst()
    {
        Battle(SeasonName.DESERT_BUG);
        var critter = Spawn();
        Assert.False(critter.haveKilledModel);
        critter.ForceDead();
        // This is the opposite of the killed look: the skeleton is hidden at once and a burst
        // takes its place.
        Assert.False(((UnitSkeletonModel)critter.model!).skeletonAni!.visible);
        Assert.Equal(1, map.deadFxPool.OutCount);
        Assert.False(critter.isMoving);
    }

    // Each case: whether the season still runs when the critter dies; the points it pays and whether the marker shows.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ItPaysTheSeasonsPointsAndShowsTheMarkerHalfASecondLaterOnlyWhileTheSeasonRuns(bool running)
    {
        Battle(SeasonName.DESERT_BUG);
        var critter = Spawn();
        var before = DataManager.userData.seasonPassData!.point;
        // Ending the season one tick ago, after the spawn, gives a critter that was born in the
        // season and dies outside it.
        if (!running) Season.endTime = GameUtil.GetCurrentTime().Ticks - 1;
        critter.ForceDead();
        var points = running ? Season.killPoint : 0;
        // The points are in the save as soon as ForceDead returns; no frame is stepped before this
        // check.
        Assert.Equal(before + points, DataManager.userData.seasonPassData.point);
        // The marker's pool may not exist until a marker is first shown, so a missing pool counts
        // as zero.
        int Markers() => map.fxsPool.TryGetValue(SesonPassMapPoint.POOL_NAME, out var p) ? p.allObjects.Count(o => o.activeSelf) : 0;
        // The checks fall 0.3, 0.7 and 2.3 seconds after the death: before the half-second delay,
        // while the marker shows, and after it has gone.
        host.StepSeconds(0.3f);
        Assert.Equal(0, Markers());
        host.StepSeconds(0.4f);
        Assert.Equal(running ? 1 : 0, Markers());
        host.StepSeconds(1.6f);
        Assert.Equal(0, Markers());
    }

    [Fact]
    public void AMainBattleOfAnAddUnitSeasonBringsOneCritterAmongItsEnemies()
    {
        Season.name = SeasonName.DESERT_BUG;
        Season.seasonUnitName = CRITTER;
        var now = GameUtil.GetCurrentTime().Ticks;
        Season.startTime = now - TimeSpan.TicksPerDay;
        Season.endTime = now + TimeSpan.TicksPerDay;
        // Started directly and not through Battle, which would pause the spawner and silence the
        // turret.
        var battle = host.StartMainBattle(1)!;
        // The roll is made at each entry; a sure roll brings the critter with the next one.
        Assert.True(host.StepUntil(() =>
        {
            // The predicate sets the rate again on every check, so the next entry rolls against 1
            // whatever the rate was before.
            battle.seasonUnitRate = 1f;
            return battle.listUnitOnMap.OfType<SeasonAddUnit>().Any();
        }, 20f), "a critter should join the battle");
        // Ten more seconds give further enemies, and a wrongly repeated critter, time to enter.
        host.StepSeconds(10f);
        // One a battle, however many more enemies entered since.
        Assert.Equal(1, battle.enemySpawner!.enemiesPool[CRITTER].OutCount);
        Assert.True(battle.listUnitOnMap.OfType<EnemyBaseUnit>().Any(), "the wave's own enemies walk beside it");
    }
}
