using LoneTurret.Battle;
using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Battle;

/// <summary>A booted host with its own data folder, seeded, for battle tests.</summary>
public static class BattleFixture
{
    public static GameHost Host(int seed = 7)
    {
        var host = new GameHost(new GameHostOptions { Seed = seed, DataDir = Path.Combine(Path.GetTempPath(), "lt-battle-" + Guid.NewGuid().ToString("N")) });
        host.Boot();
        return host;
    }

    /// <summary>Steps until the condition holds or the time runs out; true when it held.</summary>
    public static bool StepUntil(GameHost host, Func<bool> done, float maxSeconds)
    {
        var frames = (int)(maxSeconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            host.Step();
        }
        return done();
    }
}
