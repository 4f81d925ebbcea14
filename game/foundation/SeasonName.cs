namespace LoneTurret.Foundation;

/// <summary>The season themes that the season's name is compared with.</summary>
public static class SeasonName
{
    public const string HALLOWEEN = "HALLOWEEN";
    public const string CHRISTMAR = "CHRISTMAR";
    public const string TET = "TET";
    public const string ZOMBIE = "ZOMBIE";
    public const string DESERT_BUG = "DESERT_BUG";
    public const string SUMMER = "SUMMER";
    public const string SPACE_SHIP = "SPACE_SHIP";
    public const string MAD_DOCTOR = "MAD_DOCTOR";
}
