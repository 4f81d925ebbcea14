using LoneTurret.Engine;

namespace LoneTurret.Services;

public static partial class Pending
{
    // Season bonus unit: placed beside a new unit on the main battle's map while a season that adds units runs.
    public static Action<Behaviour> SpawnSeasonAddUnit = static _ => Note(nameof(SpawnSeasonAddUnit), "season bonus unit");
}
