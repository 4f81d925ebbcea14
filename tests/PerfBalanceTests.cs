using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Scenarios;
using LoneTurret.Tests.Flow;

namespace LoneTurret.Tests;

/// <summary>The steady player's short run: every feature a day of play offers is used, through the game's own flow.</summary>
public class PerfBalanceTests : IDisposable
{
    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    [Fact]
    public void AFewDaysOfASteadyPlayerUseEveryFeatureAndEachMorningStartsAFreshDay()
    {
        var dir = folders.New();
        Platform.ScreenWidth = 1080;
        Platform.ScreenHeight = 1920;
        Platform.SafeArea = (0, 0, 1080, 1920);
        var host = new GameHost(new GameHostOptions { NetworkCheck = TestNetwork.online, Seed = 3, DataDir = dir, Clock = new ManualClock() });
        HostFolders.WritePastLessons();
        host.Boot();
        BalanceRun.PrepareSave();
        // A player who has played into the second world, so that every feature is open, with a wallet to spend.
        var user = DataManager.userData;
        user.UnlockWorld = 2;
        user.SetBestWave(1, 49);
        user.SetBestWave(2, 10);
        user.gem = 2000;
        user.crystal = 2000;
        (user.gameAttributes ??= new GameAttribute()).turretLevelInfo!.curExp = 10_000;
        DataManager.SaveLocalUserData(0, true);
        GamePlayUtil.CheckWaveUnlockFeature();

        var lines = new List<BalanceRun.BattleLine>();
        var errors = new List<string>();
        void Listen(LogLevel level, string text)
        {
            if (level >= LogLevel.Error) errors.Add(text);
        }
        Log.OnMessage += Listen;
        try
        {
            using var run = new BalanceRun(host, battlesPerDay: 2);
            for (var n = 1; n <= 4; n++) lines.Add(run.PlayOne(n));

            foreach (var feature in BalanceRun.features)
                Assert.True(run.Uses[feature] > 0, feature + " was never used: " + string.Join(", ", run.Uses.Select(kv => kv.Key + "=" + kv.Value)));
            // Two days: each morning's start gave the day's gift and event keys again.
            Assert.Equal(new[] { 1, 1, 2, 2 }, lines.Select(b => b.day));
            Assert.True(run.Uses["daily_gift"] >= 2 && run.Uses["gold_robber"] >= 2 && run.Uses["td"] >= 2,
                string.Join(", ", run.Uses.Select(kv => kv.Key + "=" + kv.Value)));
            Assert.All(lines, b => Assert.True(b.goldEarned > 0 && b.simulatedSeconds > 0, "battle " + b.number + " paid nothing"));
        }
        finally
        {
            Log.OnMessage -= Listen;
        }
        Assert.Empty(errors);
    }
}

/// <summary>The two measures the balance goals are read from.</summary>
public class PerfBalanceCurveTests
{
    private static List<BalanceRun.BattleLine> Curve(params (int world, int wave)[] battles) =>
        battles.Select((b, i) => new BalanceRun.BattleLine(i + 1, b.world, b.wave, 1, 0, 1)).ToList();

    public static TheoryData<(int world, int wave)[], int, int> Curves => new()
    {
        // Steady climb: nothing flat, one world all along.
        { new[] { (1, 3), (1, 4), (1, 5) }, 0, 3 },
        // A dip and a repeat below the best are flat until the best is passed.
        { new[] { (1, 5), (1, 4), (1, 5), (1, 5), (1, 6) }, 3, 5 },
        // A new world's first battle is progress even at a lower wave; the wait restarts there.
        { new[] { (1, 13), (1, 13), (2, 11), (2, 11), (2, 12) }, 1, 3 },
        // The last world's stay is no wait for another.
        { new[] { (5, 13), (6, 11), (6, 11), (6, 11), (6, 11) }, 3, 1 },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void FlatStretchesAndWaitsForAWorldAreCountedAsTheGoalsMeanThem((int world, int wave)[] battles, int flat, int wait)
    {
        var lines = Curve(battles);
        Assert.Equal(flat, BalanceRun.LongestFlat(lines));
        Assert.Equal(wait, BalanceRun.LongestWaitForWorld(lines));
    }
}
