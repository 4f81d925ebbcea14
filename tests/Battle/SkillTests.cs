/*
 * Tests enemy skills through what they leave on the units: changed speeds, attached effects, split
 * copies, a disabled collider. WithSkill places a still enemy that carries one chosen skill, on a
 * QuietMap the test owns, and the tests then step frames or kill the carrier. Skill and effect
 * figures are written into the common enemy configuration before the carrier is placed, so the
 * expected numbers are known.
 */
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Battle;

/// <summary>Enemy skills and the effects they hand out, on enemies placed by hand.</summary>
public class SkillTests
{
    private static EnemyCommonConfig Common => SourceConfigManager.gameConfig.EnemyCommonConfig!;

    private static EnemyBaseUnit WithSkill(QuietMap q, string code, string skill, int level, float x = 6f, float y = 6f)
    {
        // The configuration is cloned before its skills are replaced; writing to the shared entry
        // would give the skill to other enemies of the same code.
        var config = ConfigHelper.GetEnemyConfigByCodeName(code)!.Clone();
        config.skills = new Dictionary<string, int> { [skill] = level };
        var unit = q.Place(code, x, y, 1000f, config);
        unit.isMoving = false;
        return unit;
    }

    [Fact]
    public void RageSpeedsUpEveryLivingEnemyWhileItsCarrierLivesAndItsDeathUndoesIt()
    {
        using var q = new QuietMap();
        // The key is the effect's name followed by its level, matching the level 2 carrier below.
        // The values are added shares: attack speed 1 becomes 1.5 and move speed 4 becomes 5.
        Common.effectsConfig!["RageEffect2"] = new EffectConfig { value1 = 0.5f, value2 = 0.25f };
        var other = q.Place("E_W1_Walker", -6f, 6f);
        other.isMoving = false;
        // Fixed by hand after placing, so the sums do not depend on the configured speeds of this
        // enemy.
        other.atkSpeed = 1f;
        other.moveSpeed = 4f;
        var carrier = WithSkill(q, "E_W1_Brute", "RageSkill", 2);
        q.host.Step(3);
        var rage = (RageEffect)EffectFactory.Find(other.sceneObject, RageEffect.NAME)!;
        Assert.Equal(2, rage.level);
        Assert.Equal((1.5f, 5f), (other.atkSpeed, other.moveSpeed));
        // The carrier is under its own rage too, not just its neighbours.
        Assert.NotNull(EffectFactory.Find(carrier.sceneObject, RageEffect.NAME));
        Assert.True(other.fxObjectList.ContainsKey(RageEffect.FX));
        // A newcomer is enraged from its second frame on.
        var late = q.Place("E_W1_Walker", 0f, -8f);
        late.isMoving = false;
        // Read before any frame has passed, while the newcomer still has its own speed.
        var speed = late.moveSpeed;
        q.host.Step(1);
        Assert.Equal(speed, late.moveSpeed);
        q.host.Step(1);
        Assert.Equal(speed * 1.25f, late.moveSpeed, 4);
        // One frame after the carrier's death the old speeds must be back exactly, for the early
        // unit and the late one alike.
        carrier.ForceDead();
        q.host.Step(1);
        Assert.Equal((1f, 4f), (other.atkSpeed, other.moveSpeed));
        Assert.Equal(speed, late.moveSpeed, 4);
        Assert.Null(EffectFactory.Find(other.sceneObject, RageEffect.NAME));
        Assert.False(other.fxObjectList.ContainsKey(RageEffect.FX));
    }

    [Fact]
    public void AnIllusionSplitsIntoUncountedCopiesOfItsLesserKind()
    {
        using var q = new QuietMap();
        Common.skillsConfig!["IllusionSkill"] = new SkillConfig { value1 = 2.5f, value2 = 3f, stringValue = "Runner", effects = new() };
        // With the spawner paused, no Runner of a regular turn can be mistaken for a copy.
        q.map.enemySpawner!.isPause = true;
        var boss = WithSkill(q, "E_W1_Boss", "IllusionSkill", 1);
        // Taken with the boss already on the field, and compared after the split to show that the
        // copies add nothing to the wave's remaining count.
        var remain = q.map.enemySpawner.GetRemainEnemy(1);
        boss.ForceDead();
        var copies = q.map.listUnitOnMap.Where(u => u.codeName == "E_W1_Runner").ToList();
        Assert.Equal(3, copies.Count);
        Assert.All(copies, c =>
        {
            Assert.True(c.isExtraUnit);
            Assert.Equal(boss.wave, c.wave);
            // The small addition absorbs float rounding for a copy placed right at the limit.
            Assert.True(System.Numerics.Vector3.Distance(c.transform.position, boss.transform.position) <= 3f + 1e-4f);
        });
        Assert.Equal(remain, q.map.enemySpawner.GetRemainEnemy(1));
        // Its death burst is the split one, although the skill ended in the same frame.
        Assert.Equal(1, q.map.deadFxOmiPool.OutCount);
        Assert.Equal(0, q.map.deadFxPool.OutCount);
    }

    [Fact]
    public void AnInvisibleEnemyCannotBeHitUntilItsFirstAttack()
    {
        using var q = new QuietMap();
        var unit = WithSkill(q, "E_W1_Runner", "InvisibleSkill", 1);
        Assert.True(unit.isInvisible);
        // Being untouchable comes from the collider being off, which takes hold on placing,
        // without a frame stepped.
        Assert.False(unit.collider!.enabled);
        unit.Atk();
        Assert.False(unit.isInvisible);
        Assert.True(unit.collider.enabled);
        // The skill stays in the unit's list after it has ended, so that a pooled unit can wake it
        // again.
        Assert.Contains(unit.skills, s => s is InvisibleSkill);
    }

    [Fact]
    public void ASkillWithoutItsConfigurationLogsOnceAndDoesNothing()
    {
        using var q = new QuietMap();
        using var log = Log.Capture();
        Common.skillsConfig!.Remove("RageSkill");
        var a = WithSkill(q, "E_W1_Brute", "RageSkill", 1);
        // A second carrier of the same skill is what makes the single log entry below meaningful.
        var b = WithSkill(q, "E_W1_Brute", "RageSkill", 1, -6f, 6f);
        q.host.Step(3);
        Assert.Equal(1, log.Count("No skill configuration for RageSkill"));
        Assert.Null(EffectFactory.Find(a.sceneObject, RageEffect.NAME));
        Assert.Null(EffectFactory.Find(b.sceneObject, RageEffect.NAME));
    }

    [Fact]
    public void APooledEnemyWakesItsSkillAgainInItsNextLife()
    {
        using var q = new QuietMap();
        var first = WithSkill(q, "E_W1_Runner", "InvisibleSkill", 1);
        first.ForceDead();
        // A dead unit returns to its pool about a second after it falls, so a shorter wait would
        // give a new object below.
        q.host.StepSeconds(1.2f);
        var again = WithSkill(q, "E_W1_Runner", "InvisibleSkill", 1);
        Assert.Same(first, again);
        Assert.True(again.isInvisible);
        // The component from the first life is used again; a second one would mean that reuse
        // piles up skills.
        Assert.Single(again.sceneObject.Components.OfType<InvisibleSkill>());
    }
}
