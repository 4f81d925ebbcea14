/*
 * Checks that the time told by the local backend does not run back when the machine's clock does.
 * A ManualClock stands for the machine's clock and is moved between runs or between questions. The
 * first test carries the latest told time across two starts on one folder; the second uses a store
 * that cannot be opened, so memory alone must hold it.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.Tests.Flow;
using LoneTurret.Tests.Foundation;

namespace LoneTurret.Tests.Services;

/// <summary>The local backend's server time, which the game's clock follows, never runs back, across runs too.</summary>
public class ServerTimeTests : IDisposable
{
    private readonly HostFolders folders = new();
    private readonly ManualClock clock = new(new DateTime(2026, 4, 1, 12, 0, 0));

    public void Dispose() => folders.Dispose();

    /// <summary>
    /// GetTime answers through a callback while frames are stepped, so the step must come before
    /// the result is read. A failure or a missing answer throws.
    /// </summary>
    private static DateTime Told(StartUp run)
    {
        DateTime? time = null;
        run.Backend.GetTime(r => time = r.Time, e => throw new InvalidOperationException(e.ToString()));
        run.Step(0.1f);
        return time ?? throw new InvalidOperationException("no answer");
    }

    [Fact]
    public void AfterARunWithTheClockAheadAStartWithTheClockRightIsToldNoEarlierTime()
    {
        var dir = folders.New();
        var right = clock.Now;
        clock.Set(right.AddDays(30));
        DateTime latest;
        using (var ahead = new StartUp(dir, clock: clock))
        {
            Assert.True(ahead.Run());
            ahead.Step(60f);
            latest = Told(ahead);
        }

        // The clock drops back 30 days between the runs, so the shared folder is what carries the
        // later time over.
        clock.Set(right);
        using var back = new StartUp(dir, clock: clock);
        Assert.True(back.Run());
        Assert.True(GameUtil.GetCurrentTime() >= latest, "the game's clock went back to " + GameUtil.GetCurrentTime());
        Assert.True(Told(back) >= latest);
        // Once the machine's clock passes the latest told, the server follows it again.
        clock.Set(right.AddDays(31));
        // Day 31 lies beyond the latest told time, which is day 30 plus about a minute.
        Assert.Equal(clock.UtcNow, Told(back), TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void AStoreThatCannotBeUsedStillTellsTheTimeAndNeverEarlierThanItToldThisRun()
    {
        using var scene = new SaveScene();
        // A folder stands at the path given as the store, so it can be neither read nor written as
        // a file.
        var store = Path.Combine(scene.dir, "store-folder");
        Directory.CreateDirectory(store);
        using var backend = new LocalBackendService(store);
        DateTime? time = null;
        void Ask()
        {
            time = null;
            backend.GetTime(r => time = r.Time, e => throw new InvalidOperationException(e.ToString()));
            scene.Frames(2);
        }

        Ask();
        var first = time!.Value;
        Assert.Equal(scene.clock.UtcNow, first, TimeSpan.FromSeconds(1));
        scene.clock.Set(scene.clock.Now.AddHours(-5));
        Ask();
        // With the clock five hours back, the answer stays at the first told time instead of
        // following it.
        Assert.Equal(first, time!.Value, TimeSpan.FromSeconds(0.1));
    }
}
