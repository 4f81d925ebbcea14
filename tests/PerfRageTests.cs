using LoneTurret.Battle;
using LoneTurret.Foundation;
using LoneTurret.Tests.Battle;

namespace LoneTurret.Tests;

/// <summary>A field-wide rage over a crowd: handed out a bounded number a frame, until the whole field has it.</summary>
public class PerfRageTests
{
    private static bool Enraged(BaseUnit u) => u.fxObjectList.ContainsKey(RageEffect.FX);

    private static EnemyBaseUnit Carrier(QuietMap q, float x)
    {
        var config = ConfigHelper.GetEnemyConfigByCodeName("E_W1_Brute")!.Clone();
        config.skills = new Dictionary<string, int> { ["RageSkill"] = 1 };
        var unit = q.Place("E_W1_Brute", x, 9f, 1000f, config);
        unit.isMoving = false;
        return unit;
    }

    /// <summary>Frames until every listed unit is enraged, each frame's new rages counted; fails past the limit.</summary>
    private static List<int> FramesToEnrage(QuietMap q, List<EnemyBaseUnit> crowd, int limit)
    {
        var perFrame = new List<int>();
        var before = crowd.Count(Enraged);
        while (crowd.Any(u => !Enraged(u)))
        {
            Assert.True(perFrame.Count < limit, "the rage should reach the whole crowd within " + limit + " frames");
            q.host.Step(1);
            var now = crowd.Count(Enraged);
            perFrame.Add(now - before);
            before = now;
        }
        return perFrame;
    }

    [Fact]
    public void ACrowdIsEnragedAFewDozenAFrameAndAgainSoWhenOneOfTwoCarriersDies()
    {
        using var q = new QuietMap();
        q.map.enemySpawner!.isPause = true;
        var crowd = new List<EnemyBaseUnit>();
        for (var i = 0; i < 150; i++)
        {
            var u = q.Place("E_W1_Walker", -8f + i % 15 * 1.1f, -8f + i / 15 * 1.1f);
            u.isMoving = false;
            crowd.Add(u);
        }
        var first = Carrier(q, -4f);
        var second = Carrier(q, 4f);
        crowd.Add(first);
        crowd.Add(second);
        var limit = crowd.Count / RageSkill.ADDS_PER_FRAME + 3;

        var spread = FramesToEnrage(q, crowd, limit);
        Assert.All(spread, n => Assert.InRange(n, 0, RageSkill.ADDS_PER_FRAME));
        Assert.True(spread.Count >= 3, "a crowd of three times the frame's share takes at least three frames");

        // The first carrier's death ends every rage; the second hands them out again, as gradually.
        first.ForceDead();
        crowd.Remove(first);
        q.host.Step(1);
        Assert.DoesNotContain(crowd, Enraged);
        spread = FramesToEnrage(q, crowd, limit);
        Assert.All(spread, n => Assert.InRange(n, 0, RageSkill.ADDS_PER_FRAME));
    }
}
