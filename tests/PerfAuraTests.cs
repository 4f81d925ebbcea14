using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Tests.Battle;

namespace LoneTurret.Tests;

/// <summary>
/// A raging unit is marked by a rim glowing in its own picture and a few embers, not by a ring quad behind it:
/// the glow must land on the right unit, go with the rage, and the embers stay few.
/// </summary>
public class PerfAuraTests
{
    private static SkeletonModel ModelOf(BaseUnit u) => u.sceneObject.GetComponentInChildren<SkeletonModel>()!;

    private static HashSet<SkeletonModel> Glowing(QuietMap q)
    {
        var set = new HashSet<SkeletonModel>();
        foreach (var g in q.host.Engine.Render.glows)
            if (g.Model is { } m) set.Add(m);
        return set;
    }

    private static EnemyBaseUnit Carrier(QuietMap q, float x)
    {
        var config = ConfigHelper.GetEnemyConfigByCodeName("E_W1_Brute")!.Clone();
        config.skills = new Dictionary<string, int> { ["RageSkill"] = 1 };
        var unit = q.Place("E_W1_Brute", x, 6f, 1000f, config);
        unit.isMoving = false;
        return unit;
    }

    private static List<EnemyBaseUnit> Crowd(QuietMap q, int n)
    {
        var crowd = new List<EnemyBaseUnit>();
        for (var i = 0; i < n; i++)
        {
            var u = q.Place(i % 2 == 0 ? "E_W1_Walker" : "E_W1_Runner", -6f + i * 1.5f, -4f);
            u.isMoving = false;
            crowd.Add(u);
        }
        return crowd;
    }

    [Fact]
    public void EachRagingUnitGlowsItselfAndNoOtherAndTheGlowGoesWithItsRage()
    {
        using var q = new QuietMap();
        var crowd = Crowd(q, 6);
        q.host.Step(3);
        Assert.Empty(Glowing(q));

        var carrier = Carrier(q, 0f);
        q.host.Step(3);
        var raging = crowd.Append(carrier).Select(ModelOf).ToHashSet();
        Assert.Equal(raging, Glowing(q));
        // The rage is drawn by its glow alone: no sprite of its own is listed for the window.
        Assert.DoesNotContain(q.host.Engine.Render.sprites, s => UnderRage(s.sceneObject));

        // A raging unit that dies takes its glow with it; the others keep theirs.
        crowd[1].ForceDead();
        q.host.Step(2);
        Assert.DoesNotContain(ModelOf(crowd[1]), Glowing(q));
        Assert.Contains(ModelOf(crowd[2]), Glowing(q));

        carrier.ForceDead();
        q.host.Step(2);
        Assert.Empty(Glowing(q));

        // The glows come back from their pool onto other units: each points at the unit it is now shown on.
        var late = Crowd(q, 3);
        var second = Carrier(q, 3f);
        q.host.Step(3);
        var now = crowd.Where(u => u != crowd[1]).Concat(late).Append(second).Select(ModelOf).ToHashSet();
        Assert.Equal(now, Glowing(q));
    }

    private static bool UnderRage(SceneObject? o)
    {
        for (; o != null; o = o.parent)
            if (o.name.StartsWith(RageEffect.FX, StringComparison.Ordinal)) return true;
        return false;
    }

    [Fact]
    public void ARagingCrowdGivesOffAFewEmbersEachAndNeverMore()
    {
        using var q = new QuietMap();
        var crowd = Crowd(q, 10);
        var carrier = Carrier(q, 0f);
        var units = crowd.Count + 1;
        var most = 0;
        var total = 0;
        const int FRAMES = 240;
        for (var f = 0; f < FRAMES; f++)
        {
            q.host.Step(1);
            var embers = 0;
            foreach (var e in q.host.Engine.Render.particles)
                if (UnderRage(e.sceneObject)) embers += e.particleCount;
            most = Math.Max(most, embers);
            if (f >= 60) total += embers;
        }
        Assert.InRange(most, 1, units * BattleTemplates.RAGE_EMBERS_MAX);
        // Steadily about rate x lifetime each: under two a unit, where a ring's sixteen once were.
        Assert.InRange(total / (float)(FRAMES - 60) / units, 0.3f, 2f);
        Assert.True(carrier.fxObjectList.ContainsKey(RageEffect.FX));
    }

    [Fact]
    public void AGlowFindsTheModelOfTheUnitItHangsUnderAndFollowsItWhenMoved()
    {
        using var scene = new LoneTurret.Tests.Engine.Scene();
        (SceneObject holder, SkeletonModel model) Unit(string name)
        {
            var root = new SceneObject(name);
            var model = new SceneObject("Model", root).AddComponent<SkeletonModel>();
            new SceneObject("TextFx", root);
            return (new SceneObject("BottomFx", root), model);
        }
        var a = Unit("A");
        var b = Unit("B");
        var pool = new SceneObject("Pool");
        var fx = new SceneObject("Fx", pool);
        var glow = fx.AddComponent<ModelGlow>();
        scene.Step();
        Assert.Null(glow.Model);
        Assert.Contains(glow, scene.Engine.Render.glows);

        foreach (var (to, expected) in new[] { (a.holder, a.model), (b.holder, b.model), (pool, null), (a.holder, a.model) })
        {
            fx.SetParent(to, false);
            Assert.Same(expected, glow.Model);
        }
        fx.SetActive(false);
        Assert.DoesNotContain(glow, scene.Engine.Render.glows);
    }
}
