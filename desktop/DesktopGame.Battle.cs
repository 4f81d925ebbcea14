using System.Globalization;
using LoneTurret.Desktop.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Scenarios;

namespace LoneTurret.Desktop;

public sealed partial class DesktopGame
{
    private BattleDrawing? battleDrawing;
    private BenchBattle? benchBattle;

    partial void LoadBattleDrawing()
    {
        if (atlas == null || world == null) return;
        battleDrawing = new BattleDrawing(atlas, host.Engine, world);
        world.AfterLayer += battleDrawing.DrawLayer;
        world.AfterSprites += battleDrawing.Draw;
    }

    /// <summary>
    /// --bench-battle: the start-up runs to the page and the battle benchmark's scene starts from it, its field
    /// filled and its pools grown before the first frame is drawn, so the window and the benchmark measure one scene.
    /// </summary>
    private void StartBenchBattle(int units)
    {
        host.StepUntilLoaded(GameHost.LOAD_WAIT_SECONDS);
        ArmedPlayer.Arm();
        benchBattle = BenchBattle.Start(host, units);
        benchBattle.Fill(host);
        BenchBattle.StepUntilQuiet(host.Engine, BenchBattle.WARM_UP_FRAMES);
        Log.Info("Battle benchmark: " + benchBattle.UnitsOnField.ToString(CultureInfo.InvariantCulture) + " units on the field");
    }

    private void PrintBenchBattle(TextWriter to)
    {
        if (benchBattle != null) to.WriteLine("units_on_field: " + benchBattle.UnitsOnField.ToString(CultureInfo.InvariantCulture));
    }
}
