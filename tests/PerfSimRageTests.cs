using LoneTurret.Battle;
using LoneTurret.Foundation;
using LoneTurret.Tests.Battle;

namespace LoneTurret.Tests;

/// <summary>Once the whole field is raged its walk rests; what can leave a living unit without rage still gets one.</summary>
public class PerfSimRageTests
{
    private static bool Enraged(BaseUnit u) => u.fxObjectList.ContainsKey(RageEffect.FX);

    [Fact]
    public void NewcomersAndUnitsWhoseRageEndedAreRagedAgainOnAFieldFoundComplete()
    {
        using var q = new QuietMap();
        var config = ConfigHelper.GetEnemyConfigByCodeName("E_W1_Brute")!.Clone();
        config.skills = new Dictionary<string, int> { ["RageSkill"] = 1 };
        var carrier = q.Place("E_W1_Brute", 0f, 9f, 1000f, config);
        carrier.isMoving = false;
        var crowd = new List<EnemyBaseUnit> { carrier };
        for (var i = 0; i < 6; i++)
        {
            var u = q.Place("E_W1_Walker", -6f + i * 2f, -6f);
            u.isMoving = false;
            crowd.Add(u);
        }
        Assert.True(q.host.StepUntil(() => crowd.All(Enraged), 1f), "the field should be raged");
        q.host.Step(10);

        var newcomer = q.Place("E_W1_Walker", 6f, 6f);
        newcomer.isMoving = false;
        Assert.True(q.host.StepUntil(() => Enraged(newcomer), 0.2f), "a unit joining a complete field gets its rage");

        // A rage ended on one unit alone (its own death would take the unit off the field).
        var lone = crowd[3];
        EffectFactory.Find(lone.sceneObject, RageEffect.NAME)!.DeActiveEffect();
        Assert.False(Enraged(lone));
        Assert.True(q.host.StepUntil(() => Enraged(lone), 0.2f), "a unit whose rage ended gets it again");

        // A unit put on the field past the map's own door, straight into its list, is found all the same.
        var slipped = q.Place("E_W1_Walker", -6f, 6f);
        q.map.listUnitOnMap.Remove(slipped);
        q.host.Step(5);
        q.map.listUnitOnMap.Add(slipped);
        Assert.True(q.host.StepUntil(() => Enraged(slipped), 0.2f), "a unit added to the list by hand gets its rage");
        Assert.All(crowd, u => Assert.True(Enraged(u)));
    }
}
