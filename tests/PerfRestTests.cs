using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Tests.Flow;
using Xunit.Abstractions;

namespace LoneTurret.Tests;

public class PerfRestTests(ITestOutputHelper output) : IDisposable
{
    private readonly HostFolders folders = new();
    public void Dispose() => folders.Dispose();

    private static int Changes(GameHost host, int frames)
    {
        var d = new ScreenDigest();
        var last = d.Of(host.Engine, 540, 960);
        var n = 0;
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            var now = d.Of(host.Engine, 540, 960);
            if (now != last) n++;
            last = now;
        }
        return n;
    }

    [Fact]
    public void Probe()
    {
        using var host = HostFolders.Boot(folders.New());
        LoneTurret.Scenarios.ArmedPlayer.Arm();
        host.StepSeconds(3f);
        output.WriteLine("home " + Changes(host, 240));
        LoneTurret.Progression.LabScreen.Instance!.Show();
        host.StepSeconds(3f);
        output.WriteLine("lab " + Changes(host, 240));
        LoneTurret.Progression.LabScreen.Instance!.Hide();
        LoneTurret.Cards.CardScreen.Instance!.Show();
        host.StepSeconds(3f);
        output.WriteLine("cards " + Changes(host, 240));
    }
}
