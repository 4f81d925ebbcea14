using System.Globalization;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Progression;

namespace LoneTurret.Bench;

public static partial class Program
{
    static partial void RegisterHud(Dictionary<string, Func<string[], int>> scenarios) => scenarios["hud"] = HudBench.Run;
}

/// <summary>
/// The battle of the battle benchmark without the weapons, entered from the page so its HUD is on screen
/// and redraws its grids, wave and coins at every kill; measured with the HUD on, then once more with it
/// hidden, so what the HUD costs reads off the two.
/// </summary>
public static class HudBench
{
    public static int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, 20000, BattleBench.TARGET_UNITS);
        using var host = LoopingBattle.NewHost("lt-bench-hud");
        var bench = LoopingBattle.Start(host, a.units);
        bench.Fill(host);
        var screen = GamePlayScreen.Instance ?? throw new InvalidOperationException("no battle HUD");
        if (!screen.IsShow) throw new InvalidOperationException("the battle HUD is not on screen");
        var coinsBefore = DataManager.gamePlayData!.coin;
        var on = Measure.Frames(host.Engine, 5000, a.frames);
        var c = CultureInfo.InvariantCulture;
        Measure.Print(on);
        Console.WriteLine("units_on_field: " + bench.UnitsOnField.ToString(c));
        Console.WriteLine("kills: " + (DataManager.gamePlayData?.enemyKill ?? 0).ToString(c));
        Console.WriteLine("hud_coins_shown: " + (DataManager.gamePlayData!.coin - coinsBefore).ToString(c));
        Console.WriteLine("hud_rows: " + CountRows(screen).ToString(c));
        // The same battle with the HUD away: the difference is the HUD's.
        screen.Hide();
        var off = Measure.Frames(host.Engine, 600, a.frames);
        Console.WriteLine("without_hud_bytes_per_frame: " + off.bytes.BytesPerFrame.ToString("0.##", c));
        Console.WriteLine("without_hud_ms_per_frame: " + off.msPerFrame.ToString("0.###", c));
        return bench.map!.isOnGoing ? 0 : 1;
    }

    private static int CountRows(GamePlayScreen screen)
    {
        var n = 0;
        foreach (var grid in new[] { screen.attackAttributesGrid, screen.defenseAttributesGrid, screen.resourceAttributesGrid, screen.alliesAttributesGrid })
            if (grid != null) n += grid.GetItemCtrl().Count(r => r is AttributeButton { data: not null } && r.sceneObject.activeSelf);
        return n;
    }
}
