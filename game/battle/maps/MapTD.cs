using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Battle;

/// <summary>
/// The TD event's map: for now the turret alone on its field, started by its screen's start button;
/// the creeps, their path and the results come with the event itself.
/// </summary>
public class MapTD : Map
{
    public override void StartMap()
    {
        base.StartMap();
        turret?.Active();
    }

    public override void GameOver()
    {
        if (!isOnGoing) return;
        base.GameOver();
        Reset();
        GameUtil.SetPauseGame(true);
        Pending.ShowTDResult();
    }
}
