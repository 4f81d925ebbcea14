using LoneTurret.Battle;

namespace LoneTurret.Services;

public static partial class Pending
{
    // Season bonus unit: placed beside a new unit while a season that adds units runs.
    public static Action<MapMain> SpawnSeasonAddUnit = static _ => Note(nameof(SpawnSeasonAddUnit), "season bonus unit");

    // Satellite poison: the effect a satellite's trail puts on the unit it touches.
    public static Action<BaseUnit> ApplySatEffect = static _ => Note(nameof(ApplySatEffect), "satellite poison");
}
