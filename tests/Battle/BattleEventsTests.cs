using System.Reflection;
using LoneTurret.Battle;
using LoneTurret.Flow;

namespace LoneTurret.Tests.Battle;

public class BattleEventsTests
{
    /// <summary>
    /// The battle's listeners live in statics: a second run in the process must hear its own battle
    /// once, and the first run's screen, gone with its host, must hear nothing of it.
    /// </summary>
    [Fact]
    public void ASecondHostsBattleDrivesItsOwnScreenOnce()
    {
        GamePlayScreen first;
        using (var host = BattleFixture.Host())
        {
            host.StartMainBattle(1);
            first = GamePlayScreen.Instance!;
            Assert.True(host.StepUntil(() => first.waveTotal > 0, 5f));
        }
        first.waveNumber = first.waveTotal = first.waveRemain = -1;

        using (var host = BattleFixture.Host())
        {
            var map = host.StartMainBattle(1)!;
            var screen = GamePlayScreen.Instance!;
            Assert.NotSame(first, screen);
            Assert.True(host.StepUntil(() => screen.waveTotal > 0 && map.listUnitOnMap.Count > 0, 10f));
            Assert.Equal(1, screen.waveNumber);
            Assert.Equal(screen.waveTotal, screen.waveRemain);

            ((EnemyBaseUnit)map.listUnitOnMap[0]).ForceDead();
            Assert.True(host.StepUntil(() => screen.waveRemain < screen.waveTotal, 5f));
            Assert.Equal(screen.waveTotal - 1, screen.waveRemain);

            Assert.Equal((-1, -1, -1), (first.waveNumber, first.waveTotal, first.waveRemain));
            var doubled = new List<string>();
            foreach (var f in typeof(BattleEvents).GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (f.GetValue(null) is Delegate d && d.GetInvocationList().Length > 1) doubled.Add(f.Name);
            Assert.Empty(doubled);
        }
    }
}
