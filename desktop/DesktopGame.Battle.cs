using LoneTurret.Desktop.Battle;

namespace LoneTurret.Desktop;

public sealed partial class DesktopGame
{
    private BattleDrawing? battleDrawing;

    partial void LoadBattleDrawing()
    {
        if (atlas == null || world == null) return;
        battleDrawing = new BattleDrawing(atlas, host.Engine);
        world.AfterSprites += battleDrawing.Draw;
    }
}
