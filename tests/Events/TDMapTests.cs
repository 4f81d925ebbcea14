using System.Numerics;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Live;

namespace LoneTurret.Tests.Events;

/// <summary>The TD map's counting of kills and arrivals, its two ends and its target.</summary>
public sealed class TDMapTests
{
    // Each case: the order of the ten reports, K a kill and A an arrival; the pass must come at the tenth.
    [Theory]
    [InlineData("KKKKKKKAAA")]
    [InlineData("AAAKKKKKKK")]
    [InlineData("KAKAKAKKKK")]
    public void SevenKillsAndThreeArrivalsPassAtTheTenthReportWhicheverComesLast(string order)
    {
        using var g = new TDGame();
        var map = g.Enter();
        g.PressStart();
        var creeps = g.ReleaseAll(10);
        var levelBefore = g.save.level;
        for (var i = 0; i < order.Length; i++)
        {
            Assert.True(map.isOnGoing, "the level must not end before the tenth report (report " + i + ")");
            var c = creeps[i];
            if (order[i] == 'A')
            {
                c.isReachTarget = true;
                map.EnemyGetTarget(c);
            }
            else c.ForceDead();
        }
        Assert.False(map.isOnGoing);
        Assert.Equal((7, 3), (map.killCount, map.passedCount));
        Assert.Equal(levelBefore + 1, g.save.level);
        Assert.False(map.turret!.isDead);
    }

    [Fact]
    public void AnArrivalThatKillsTheTurretLosesAndAnArrivedCreepThatDiesCountsOnce()
    {
        using var g = new TDGame();
        var map = g.Enter();
        g.PressStart();
        var creeps = g.ReleaseAll(10);
        var before = (g.save.level, g.save.playCount, g.save.remainPoint);

        // The first arrival is shot dead afterwards: counted on arrival only.
        creeps[0].isReachTarget = true;
        map.EnemyGetTarget(creeps[0]);
        creeps[0].ForceDead();
        Assert.Equal((0, 1), (map.killCount, map.passedCount));

        for (var i = 1; i < 9; i++) creeps[i].ForceDead();
        // The last creep hits harder than the turret has left: the fall ends the run first.
        map.turret!.curHp = 1f;
        creeps[9].getTargetPoint = 5;
        creeps[9].isReachTarget = true;
        map.EnemyGetTarget(creeps[9]);
        Assert.True(map.turret.isDead);
        Assert.False(map.isOnGoing);
        Assert.Equal(before.level, g.save.level);
        Assert.Equal(before.playCount + 1, g.save.playCount);
        Assert.Equal(before.remainPoint + g.td.playPoint, g.save.remainPoint);
    }

    // Each end: the result shows a real second later, pays its crystals, and the game speed stays as it was.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheResultComesASecondLaterWithItsCrystalsAndNeitherEndPauses(bool pass)
    {
        using var g = new TDGame();
        g.SetLevels(1, "TD_Crawler", 1);
        var map = g.Enter();
        g.PressStart();
        var creep = g.ReleaseAll(1)[0];
        var speed = GameTime.timeScale;
        if (pass) creep.ForceDead();
        else map.turret!.RemoveHp(map.turret.curHp);
        Assert.False(map.isOnGoing);
        Assert.False(TDPlayScreen.Instance!.giveUpBt!.sceneObject.activeSelf);
        g.host.StepSeconds(0.8f);
        Assert.False(TDResultPopup.Instance!.IsShow);
        Assert.Equal(0, DataManager.userData.crystal);
        g.host.StepSeconds(0.5f);
        Assert.True(TDResultPopup.Instance.IsShow);
        Assert.Equal(pass ? TD_RESULT.PASS : TD_RESULT.LOSE, TDResultPopup.Instance.result);
        Assert.True(g.host.StepUntil(() => DataManager.userData.crystal > 0, 5f));
        Assert.Equal(pass ? g.td.passReward : g.td.failReward, DataManager.userData.crystal);
        Assert.Equal(speed, GameTime.timeScale);
        // A second end afterwards records nothing: the run ended once.
        map.GameOver();
        map.PassLevel();
        Assert.Equal(1, g.save.playCount);
    }

    [Fact]
    public void TheTargetStandsFiveBeyondHalfTheMapWidthAtTheEndOfThePath()
    {
        using var g = new TDGame();
        var map = g.Enter();
        g.PressStart();
        var width = SourceConfigManager.Parameters.GetCameraConfig(CAMERA_TYPE.TD)!.mapWidth;
        Assert.Equal(width * 0.5f + 5f, map.tdTarget!.transform.localPosition.X, 3);
        var end = map.GetPosOnPath(map.creepPath!.Length + 100f);
        var target = map.tdTarget.transform.position;
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Y), new Vector2(target.X, target.Y)) < 0.01f,
            "the path ends on the target: " + end + " against " + target);
    }

    [Fact]
    public void CreepsWalkThePathToTheTargetWhichReportsThemAndHurtsTheTurret()
    {
        using var g = new TDGame();
        g.SetLevels(1, "TD_Crawler", 2);
        var map = g.Enter();
        g.PressStart();
        var creeps = g.ReleaseAll(2);
        var hpBefore = map.turret!.curHp;
        var speed = g.td.CreepConfigs!["TD_Crawler"].moveSpeed;
        // Half-way along the path each creep stands on it.
        g.host.StepSeconds(5f);
        foreach (var c in creeps)
        {
            var on = map.GetPosOnPath(c.movedDis);
            Assert.True(Vector2.Distance(new Vector2(on.X, on.Y), new Vector2(c.transform.position.X, c.transform.position.Y)) < 0.01f);
        }
        Assert.True(g.host.StepUntil(() => !map.isOnGoing, map.creepPath!.Length / speed + 10f), "both creeps should arrive");
        Assert.Equal(2, map.passedCount);
        Assert.All(creeps, c => Assert.True(c.isReachTarget));
        var damage = 2 * g.td.CreepConfigs["TD_Crawler"].getTargetPoint * (1f - map.turret.damageResistance);
        Assert.Equal(hpBefore - damage, map.turret.curHp, 3);
        // The pass with the turret standing.
        Assert.Equal(2, g.save.level);
    }

    // A creep's hit points by the pass through the table its level falls in: loop 1 inside the table, 2 past it.
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void ACreepsHitPointsGrowWithThePassThroughTheLevelTable(int level, int loop)
    {
        using var g = new TDGame();
        g.SetLevels(2, "TD_Beetle", 1);
        g.save.level = level;
        var map = g.Enter();
        g.PressStart();
        var creep = g.ReleaseAll(1)[0];
        Assert.Equal(loop, map.levelLoopCount);
        var cfg = g.td.CreepConfigs!["TD_Beetle"];
        Assert.Equal(cfg.startHp * (g.td.loopa * loop + g.td.loopb), creep.maxHP, 3);
        Assert.Equal(creep.maxHP, creep.hp);
        Assert.Equal(cfg.getTargetPoint, creep.getTargetPoint);
    }
}
