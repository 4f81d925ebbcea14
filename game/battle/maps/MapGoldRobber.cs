using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Battle;

/// <summary>
/// The Gold Robber event's map: for now the turret alone on its field; the robbers, the timer and the
/// results come with the event itself.
/// </summary>
public class MapGoldRobber : Map
{
    public override void StartMap()
    {
        base.StartMap();
        turret?.Active();
    }

    /// <summary>A time-out or a given-up round: the field is cleared and the game waits on the results.</summary>
    public override void GameOver()
    {
        if (!isOnGoing) return;
        base.GameOver();
        Reset();
        GameUtil.SetPauseGame(true);
        Pending.ShowGoldRobberResult();
    }
}
