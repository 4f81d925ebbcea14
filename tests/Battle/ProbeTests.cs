/*
 * Plays a world-1 main battle for up to 900 simulated seconds and writes the turret's starting
 * figures, regular samples of the battle and the first log messages to the test output. It asserts
 * nothing, so an exception is what makes it fail.
 */
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using Xunit.Abstractions;

namespace LoneTurret.Tests.Battle;

public class ProbeTests
{
    private readonly ITestOutputHelper output;
    public ProbeTests(ITestOutputHelper o) => output = o;

    [Fact]
    public void Probe()
    {
        using var host = BattleFixture.Host();
        using var log = Log.Capture();
        var map = host.StartMainBattle(1)!;
        var t = map.turret!;
        output.WriteLine($"turret hp {t.hp} atk {t.atk} as {t.atkSpeed} range {t.atkRange} regen {t.regen}");
        for (var s = 0; s < 900; s++)
        {
            host.StepSeconds(1f);
            var d = DataManager.gamePlayData!;
            // Samples every tenth second, plus the second the turret is found dead, which the
            // sampling could skip.
            if (s % 10 == 0 || t.isDead) output.WriteLine($"t={s} wave={d.curWave} coin={d.coin} kills={d.enemyKill} hp={t.curHp:0.0} units={map.listUnitOnMap.Count} inRange={t.enemiesInRange.Count} gold={DataManager.userData.gold} dead={t.isDead} ongoing={map.isOnGoing}");
            if (!map.isOnGoing) break;
        }
        foreach (var m in log.Messages.Take(20)) output.WriteLine(m.level + " " + m.message);
    }
}
