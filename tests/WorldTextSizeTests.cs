using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Scenarios;
using LoneTurret.Tests.Flow;

namespace LoneTurret.Tests;

/// <summary>
/// The window makes the font of every world text size before a battle's first frame; a text made at a size
/// missing from that list would make its font mid-battle, about 70 KB in one frame.
/// </summary>
public class WorldTextSizeTests
{
    [Fact]
    public void EveryTextOfABusyBattleAndOfTheBossAdvertIconIsAtAListedSize()
    {
        using var folders = new HostFolders();
        using var host = HostFolders.Boot(folders.New());
        ArmedPlayer.Arm();
        host.StepSeconds(3f);
        BenchBattle.Start(host, 150);
        var seen = new HashSet<float>();
        for (var frame = 0; frame < 3000; frame++)
        {
            host.Step(1);
            foreach (var tm in host.Engine.Render.texts) seen.Add(tm.fontSize);
        }
        var icon = SceneObject.Instantiate(Resources.Load("BossRVIcon")!);
        foreach (var tm in icon.GetComponentsInChildren<TextMesh>(true)) seen.Add(tm.fontSize);

        // Health values, damage and gain texts at least, and the icon's two labels.
        Assert.True(seen.Count >= 4, "sizes seen: " + string.Join(", ", seen));
        Assert.All(seen, size => Assert.Contains(size, BattleTemplates.worldTextSizes));
    }
}
