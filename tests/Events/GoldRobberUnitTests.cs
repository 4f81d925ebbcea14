/*
 * Checks single event units by placing them on a running map and hitting, stunning or killing them
 * directly. Run supplies a map with a silent turret and a paused spawner, Place puts a unit on it,
 * and Shot makes a bullet that is handed to GetHitByBullet instead of flying there. Effects that
 * need time are then followed by stepping the host. The fixture must stay alive as long as its map
 * is used, so the tests wrap their work in using (f).
 */
using System.Numerics;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;

namespace LoneTurret.Tests.Events;

/// <summary>The event units' simplified hit and the robber's wandering, loot and walk out.</summary>
public class GoldRobberUnitTests
{
    /// <summary>
    /// Hands the fixture over undisposed, so the caller has to dispose of it.
    /// </summary>
    private static (GoldRobberFixture f, MapGoldRobber map) Run()
    {
        var f = new GoldRobberFixture();
        GoldRobberFixture.Wave("GR_Boss:1");
        var map = f.StartRun();
        // Keeps the spawner from releasing units while a test watches the ones it placed itself.
        map.enemySpawner!.isPause = true;
        return (f, map);
    }

    /// <summary>
    /// The shot does 100 damage. CRIT:0.5 adds half of it, giving 150, and shows one text.
    /// RANGER_BONUS:0.1 adds 0.1 for each unit flown, so 30 units give 3. With both, the bonus is
    /// added after the critical hit: 100 × 2 + 3 = 203, not 206.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 100f, 0)]
    [InlineData("CRIT:0.5", 0f, 150f, 1)]
    [InlineData("RANGER_BONUS:0.1", 30f, 103f, 0)]
    [InlineData("CRIT:1,RANGER_BONUS:0.1", 30f, 203f, 1)]
    [InlineData("STACK_DAMAGE:3", 0f, 105f, 0)]
    // What these units ignore: no push, no bounce, no poison, no blast, and no damage number.
    [InlineData("KNOCK_BACK,BOUNCE:2,SAT_EFFECT,DEAD_EXPLODE:0.5", 0f, 100f, 0)]
    public void AHitTakesItsDamageEffectsAndShowsNoDamageNumber(string effects, float fly, float expectedLoss, int texts)
    {
        var (f, map) = Run();
        using (f)
        {
            var unit = GoldRobberFixture.Place(map, "GR_Thief", 0f, 0f);
            var caught = 0f;
            // The callback reports the damage to the shooter, and must give the same amount as the
            // hit points lost.
            unit.GetHitByBullet(GoldRobberFixture.Shot(map, 100f, effects, fly), (_, d) => caught = d);
            // Place gives a unit 10000 hit points by default, enough to survive each of these
            // hits.
            Assert.Equal(expectedLoss, 10000f - unit.hp, 3);
            Assert.Equal(expectedLoss, caught, 3);
            Assert.Equal(texts, map.unitTextFxPool.OutCount);
            Assert.False(unit.IsEffectActive(BULLET_EFFECT.KNOCK_BACK));
            Assert.Null(EffectFactory.Find(unit.sceneObject, SatEffect.NAME));
        }
    }

    /// <summary>
    /// One damage leaves the robber alive, so only the effects change how it moves.
    /// </summary>
    [Fact]
    public void AStunHoldsTheRobberWithItsMarkAndASlowTakesItsSpeedForTheSlowTime()
    {
        var (f, map) = Run();
        using (f)
        {
            var unit = GoldRobberFixture.Place(map, "GR_Thief", 0f, 0f);
            // The target is far enough away that the robber is still walking when the stun ends.
            unit.MoveTo(new Vector3(0f, 6f, 0f), false);
            unit.GetHitByBullet(GoldRobberFixture.Shot(map, 1f, "STUNT:1"), null);
            Assert.True(unit.fxObjectList.ContainsKey(BaseUnit.FX_STUN));
            var y = unit.transform.position.Y;
            f.host.StepSeconds(0.5f);
            Assert.Equal(y, unit.transform.position.Y, 3);
            // The steps add up to 1.2 seconds, past the one-second stun, and the robber takes up
            // its walk again without a new order.
            f.host.StepSeconds(0.7f);
            Assert.False(unit.fxObjectList.ContainsKey(BaseUnit.FX_STUN));
            Assert.True(unit.transform.position.Y > y);

            unit.GetHitByBullet(GoldRobberFixture.Shot(map, 1f, "SLOW:0.4"), null);
            // SLOW:0.4 takes 0.4 off the normal scale of 1, leaving 0.6.
            Assert.Equal(0.6f, unit.speedScale, 4);
            f.host.StepSeconds(SourceConfigManager.Parameters.SLOW_TIME + 0.1f);
            Assert.Equal(1f, unit.speedScale);
        }
    }

    [Theory]
    [InlineData("GR_Thief", true)]
    [InlineData("GR_Boss", false)]
    public void TheInstantKillTakesANonBossWithoutPayingTheHitToTheTurret(string code, bool dies)
    {
        var (f, map) = Run();
        using (f)
        {
            var unit = GoldRobberFixture.Place(map, code, 0f, 0f);
            // A value no hit can report, so that -1 at the end means the callback was not called.
            var caught = -1f;
            unit.GetHitByBullet(GoldRobberFixture.Shot(map, 100f, "DEAD_HIT"), (_, d) => caught = d);
            Assert.Equal(dies, unit.isDead);
            // Killed outright, the turret is told nothing; a boss takes the hit as a plain one.
            Assert.Equal(dies ? -1f : 100f, caught);
        }
    }

    [Fact]
    public void TheBossBarFollowsTheBossDownToNothingAtItsDeath()
    {
        var (f, map) = Run();
        using (f)
        {
            var bar = GoldRobberPlayScreen.Instance!.bossHPBar!;
            Assert.Equal(1f, bar.curValue);
            // With 400 hit points, losing 200 leaves the bar at 200 / 400 = 0.5.
            var boss = GoldRobberFixture.Place(map, "GR_Boss", 0f, 0f, 400f);
            boss.RemoveHp(200f, null);
            Assert.Equal(0.5f, bar.curValue);
            // A plain robber's hits leave the bar alone.
            GoldRobberFixture.Place(map, "GR_Thief", 2f, 0f, 50f).RemoveHp(10f, null);
            Assert.Equal(0.5f, bar.curValue);
            // Takes more than the 200 left; the bar has to stop at 0 and not go below.
            boss.RemoveHp(500f, null);
            Assert.True(boss.isDead);
            Assert.Equal(0f, bar.curValue);
        }
    }

    /// <summary>
    /// Reaching a point starts an idle pause of random length, after which the robber picks its own
    /// next target inside the map's target area.
    /// </summary>
    [Fact]
    public void ARobberIdlesOneToTwoSecondsAtEachPointThenWalksToTheNext()
    {
        var (f, map) = Run();
        using (f)
        {
            var unit = GoldRobberFixture.Place(map, "GR_Thief", 0f, 0f);
            // So near that a single frame completes the walk. MoveTo takes a world position, hence
            // the conversion from map coordinates.
            unit.MoveTo(map.ToWorldPosition(new Vector3(0.3f, 0f, 0f)), false);
            f.host.Step();
            Assert.False(unit.isMoving);
            Assert.Equal(MODEL_STATE.IDLE, unit.model!.state);
            var waited = 0f;
            // The three-second cap lets a robber that never moves fail the range check below
            // instead of hanging the test.
            while (!unit.isMoving && waited < 3f)
            {
                f.host.Step();
                waited += GameHost.FRAME;
            }
            // The extra 0.05 above two seconds allows for time being counted in whole frames.
            Assert.InRange(waited, 1f, 2.05f);
            Assert.Equal(MODEL_STATE.MOVE, unit.model.state);
            // The area is given as a centre and half sizes, so it reaches from c - e to c + e on
            // each axis.
            var (c, e) = map.creepTargetBound;
            Assert.InRange(unit.targetPos.X, c.X - e.X, c.X + e.X);
            Assert.InRange(unit.targetPos.Y, c.Y - e.Y, c.Y + e.Y);
        }
    }

    /// <summary>
    /// Death does not remove the robber: it pays its gold at once and then walks out. The walk that
    /// was due after its idle pause must be dropped, or it would later replace the way out with a
    /// random point.
    /// </summary>
    [Fact]
    public void ARobberKilledWhileIdleDropsItsGoldAndWalksOutAtOnceWithoutItsPendingWalk()
    {
        var (f, map) = Run();
        using (f)
        {
            var play = DataManager.goldRobberPlayData!;
            // A fixed pay per robber keeps the expected gold independent of level and wave.
            play.creepGold = 25;
            var gold = DataManager.userData.gold;
            var unit = GoldRobberFixture.Place(map, "GR_Thief", 0f, 0f, 30f);
            unit.Idle();
            unit.ForceDead();
            Assert.True(unit.isDead);
            Assert.True(unit.isMoving);
            Assert.Equal(MODEL_STATE.MOVE_OUT, unit.model!.state);
            Assert.Equal(gold + 25, DataManager.userData.gold);
            Assert.Equal(25, play.earnGold);
            Assert.Equal(1, map.resourceMapPool.OutCount);
            // Its way out is a point of the entry area, which it walks to and stays at.
            var (c, e) = map.enemySpawner!.spawnBound;
            var target = unit.targetPos;
            Assert.InRange(target.Y, c.Y - e.Y, c.Y + e.Y);
            Assert.True(f.host.StepUntil(() => !unit.isMoving, 20f), "the dead robber reaches the way out");
            // Longer than the longest idle pause of two seconds, so a walk still pending would
            // have begun by now.
            f.host.StepSeconds(2.5f);
            Assert.False(unit.isMoving);
            Assert.Equal(target, unit.targetPos);
            // Compares X and Y only, and accepts a stop within ARRIVE_DISTANCE, since the robber
            // need not land exactly on its target.
            Assert.True(Vector2.Distance(new Vector2(target.X, target.Y), new Vector2(unit.transform.position.X, unit.transform.position.Y)) < GoldRobberUnit.ARRIVE_DISTANCE);
        }
    }
}
