using LoneTurret.Battle;

namespace LoneTurret.Services;

public static partial class Pending
{
    // Season bonus unit: placed beside a new unit while a season that adds units runs.
    public static Action<MapMain> SpawnSeasonAddUnit = static _ => Note(nameof(SpawnSeasonAddUnit), "season bonus unit");
}
