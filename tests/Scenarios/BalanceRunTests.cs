using LoneTurret.Scenarios;
using LoneTurret.Tests.Flow;

namespace LoneTurret.Tests.Scenarios;

/// <summary>The short balance run: a plain player's first battles on the shipped configuration.</summary>
public class BalanceRunTests : IDisposable
{
    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    [Fact]
    public void APlainPlayerSpendsWhatTheBattlesPayAndReachesLaterWaves()
    {
        using var host = HostFolders.Boot(folders.New());
        BalanceRun.PrepareSave();
        var run = new BalanceRun(host);
        var lines = new List<BalanceRun.BattleLine>();
        for (var n = 1; n <= 10; n++) lines.Add(run.PlayOne(n));

        Assert.All(lines, b => Assert.True(b.goldEarned > 0 && b.simulatedSeconds > 0, "battle " + b.number + " paid nothing"));
        Assert.True(lines.Sum(b => b.goldSpent) > 0);
        // What was bought shows: the last battles go further than the first.
        Assert.True(lines.Skip(7).Min(b => b.wave) > lines.Take(3).Max(b => b.wave),
            string.Join(", ", lines.Select(b => b.wave)));
    }
}
