using LoneTurret.Battle;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Battle;

public class UnitTests
{
    [Theory]
    [InlineData("E_W1_Walker", -1, 10f)]
    [InlineData("E_W1_Brute", -1, 10f)]
    [InlineData("E_W1_Spitter", -1, 5f)]
    [InlineData("E_W1_Boss", -1, 4f)]
    [InlineData("E_W1_Boss", (int)ATACK_TYPE.MELEE, 15f)]
    public void MeleeKindsStopAtFixedDistancesAndRangedOnesAtTheirRange(string code, int atkType, float expected)
    {
        using var q = new QuietMap();
        var config = ConfigHelper.GetEnemyConfigByCodeName(code)!;
        if (atkType >= 0)
        {
            config = config.Clone();
            config.atkType = (ATACK_TYPE)atkType;
        }
        var unit = q.Place(code, 0f, 9f, config: config);
        Assert.Equal(expected, unit.atkRanger);
    }

    [Theory]
    // Attack animation length, attacks a second -> seconds to the hit, animation time scale.
    [InlineData(2f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0.5f, 1f)]
    [InlineData(0f, 1f, 0f, 1f)]
    public void AnAttackHitsAfterTheShorterOfItsAnimationAndItsCooldown(float animation, float perSecond, float hitAfter, float timeScale)
    {
        using var q = new QuietMap();
        var unit = q.Place("E_W1_Walker", 0f, 9f);
        var skeleton = unit.sceneObject.GetComponentInChildren<LoneTurret.Engine.SkeletonModel>(true)!;
        skeleton.AddAnimation("attack", animation);
        ((UnitSkeletonModel)unit.model!).animationsTime.Clear();
        unit.atkSpeed = perSecond;
        var t = q.turret;
        t.hp = t.curHp = 1000f;
        unit.Atk();
        Assert.Equal(timeScale, skeleton.timeScale, 4);
        var frames = 0;
        while (t.curHp == 1000f && frames < 300)
        {
            q.host.Step();
            frames++;
        }
        Assert.InRange(frames / 60f, hitAfter - 0.001f, hitAfter + 1f / 60f + 0.001f);
    }

    [Fact]
    public void AKillTakesTheRemainingHitPointsAndAUnitAtZeroDiesOfNothing()
    {
        using var q = new QuietMap();
        var unit = q.Place("E_W1_Walker", 0f, 9f, 30f);
        var taken = -1f;
        unit.RemoveHp(50f, (_, d) => taken = d);
        Assert.True(unit.isDead);
        Assert.Equal(30f, taken);
        var zero = q.Place("E_W1_Walker", 0f, 9f, 0f);
        zero.RemoveHp(0f, null);
        Assert.True(zero.isDead);
        // The dead ignore further damage.
        taken = -1f;
        unit.RemoveHp(5f, (_, d) => taken = d);
        Assert.Equal(-1f, taken);
    }

    [Fact]
    public void ASecondStunRestartsTheFirstAndShowsOneMark()
    {
        using var q = new QuietMap();
        var unit = q.Place("E_W1_Walker", 0f, 9f);
        unit.GetOtherDamage(1f, System.Numerics.Vector3.UnitX, 0.5f);
        q.host.StepSeconds(0.3f);
        unit.GetOtherDamage(1f, System.Numerics.Vector3.UnitX, 0.5f);
        Assert.Single(unit.fxObjectList);
        q.host.StepSeconds(0.35f);
        Assert.True(unit.IsEffectActive(BULLET_EFFECT.STUNT));
        Assert.Single(unit.fxObjectList);
        q.host.StepSeconds(0.3f);
        Assert.False(unit.IsEffectActive(BULLET_EFFECT.STUNT));
        Assert.Empty(unit.fxObjectList);
        Assert.Equal(0, q.map.fxsPool[BaseUnit.FX_STUN].allObjects.Count(o => o.activeSelf));
    }

    [Fact]
    public void AUnitSentBackAliveCarriesNothingIntoItsNextLife()
    {
        using var q = new QuietMap();
        var unit = q.Place("E_W1_Walker", 0f, 9f);
        unit.GetHitByBullet(q.Shot(1f, "SLOW:0.5,STUNT:1"), null);
        unit.Atk();
        q.map.enemySpawner!.Reset();
        Assert.Empty(unit.fxObjectList);
        var again = q.Place("E_W1_Walker", 0f, 9f);
        Assert.Same(unit, again);
        Assert.Equal(1f, again.speedScale);
        var t = q.turret;
        t.hp = t.curHp = 1000f;
        again.atkSpeed = 0.01f;
        q.host.StepSeconds(SourceConfigManager.gameConfig.Parameters!.SLOW_TIME + 0.5f);
        // The old slow's end did not divide the new life's speed, nor did the old attack land.
        Assert.Equal(1f, again.speedScale, 5);
        Assert.False(again.IsEffectActive(BULLET_EFFECT.STUNT));
    }

    [Fact]
    public void AnEnemyKilledMidAttackLandsNoStrikeNowOrInItsNextLife()
    {
        using var q = new QuietMap();
        var unit = q.Place("E_W1_Walker", 0f, 9f);
        var skeleton = unit.sceneObject.GetComponentInChildren<LoneTurret.Engine.SkeletonModel>(true)!;
        // A slow attack: its hit is still pending when the unit goes back to the pool.
        skeleton.AddAnimation("attack", 3f);
        ((UnitSkeletonModel)unit.model!).animationsTime.Clear();
        unit.atkSpeed = 0.25f;
        var t = q.turret;
        t.hp = t.curHp = 1000f;
        unit.Atk();
        unit.ForceDead();
        // The kill clears the wave; keep the next one away.
        q.map.enemySpawner!.Reset();
        q.map.enemySpawner.isPause = true;
        Assert.True(q.map.enemySpawner.enemiesPool["E_W1_Walker"].IsFree(unit));
        // Its next life walks in from afar and cannot reach the turret before the old hit was due.
        var again = q.Place("E_W1_Walker", 0f, 40f);
        Assert.Same(unit, again);
        again.moveSpeed = 1f;
        again.StartMove(t.sceneObject);
        q.host.StepSeconds(3.5f);
        Assert.True(again.isMoving);
        Assert.Equal(1000f, t.curHp);
    }

    [Fact]
    public void AMissedEnemyShotFliesPastAndVanishesBeyondTheShootersRange()
    {
        using var q = new QuietMap();
        var shooter = q.Place("E_W1_Spitter", 0f, 5f);
        shooter.target = q.turret.sceneObject;
        var shot = q.map.GetEnemyBullet()!;
        shot.sceneObject.SetParent(q.map.sceneObject, false);
        // Aimed beside the turret, it never touches it.
        shot.transform.localPosition = new System.Numerics.Vector3(3f, 4f, 0f);
        shot.Fire(shooter, new System.Numerics.Vector3(0f, -10f, 0f), 5f);
        q.host.StepSeconds(0.5f);
        Assert.True(shot.isMoving);
        q.host.StepSeconds(0.6f);
        Assert.False(shot.isMoving);
        Assert.Equal(0, q.map.enemyBulletPool.OutCount);
    }

    [Fact]
    public void EnemiesWalkToTheTurretAndStopAtTheirRange()
    {
        using var q = new QuietMap();
        var unit = q.Place("E_W1_Runner", 0f, 14f);
        unit.StartMove(q.turret.sceneObject);
        Assert.True(q.host.StepUntil(() => !unit.isMoving, 10f));
        var d = unit.transform.localPosition.Length();
        Assert.InRange(d, 9.8f, 10f);
        Assert.Contains(unit, q.turret.enemiesInRange);
    }

    public static TheoryData<string> ConfigFolders => new() { "Configs", "ConfigsTest" };

    /// <summary>
    /// An enemy that stops beyond the turret's reach at level 1 can never be shot without range upgrades:
    /// every record of each configuration walks in on a level-1 turret of that configuration and must end in its range.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConfigFolders))]
    public void EveryEnemyStopsWhereTheStartingTurretReachesIt(string folder)
    {
        var cfg = JsonRecords.Read<GameConfig>(LoneTurret.Engine.Resources.LoadText(folder + "/GameConfig")!);
        using var q = new QuietMap();
        q.turret.atkRange = cfg.TurretConfig!.turretAttributes!["ATK_RANGE"].startValue;
        q.turret.UpdateRanger();
        var faults = new List<string>();
        foreach (var (code, record) in cfg.EnemiesConfig!)
        {
            // Skills such as hiding take a unit out of range on purpose; only where it stops counts here.
            var config = record.Clone();
            config.skills.Clear();
            // World 1's unit of the same kind carries the record: the kinds share their bodies across worlds.
            var unit = q.Place("E_W1_" + code[(code.LastIndexOf('_') + 1)..], 0f, 0f, config: config);
            unit.transform.localPosition = new System.Numerics.Vector3(0f, unit.atkRanger + 1f, 0f);
            unit.StartMove(q.turret.sceneObject);
            if (!q.host.StepUntil(() => !unit.isMoving, 10f)) faults.Add(code + " never stopped");
            else if (!q.turret.enemiesInRange.Contains(unit)) faults.Add(code + " stops at " + unit.atkRanger + ", out of reach " + q.turret.atkRange);
            q.map.RemoveUnit(unit);
            unit.sceneObject.SetActive(false);
            q.host.Step(2);
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }
}
