namespace LoneTurret.Foundation;

/// <summary>The season event's tests as the battle asks them.</summary>
public static partial class GamePlayUtil
{
    private static SeasonPassConfig? Season => SourceConfigManager.commonConfig.seasonPassConfig;

    public static bool IsSPInTime()
    {
        var season = Season;
        if (season == null) return false;
        var now = GameUtil.GetCurrentTime().Ticks;
        return now > season.startTime && now < season.endTime;
    }

    private static readonly string[] KillBossSeasons = { SeasonName.HALLOWEEN, SeasonName.CHRISTMAR, SeasonName.TET, SeasonName.SPACE_SHIP, SeasonName.MAD_DOCTOR };
    private static readonly string[] ExtraUnitSeasons = { SeasonName.ZOMBIE };
    private static readonly string[] AddUnitSeasons = { SeasonName.DESERT_BUG, SeasonName.SUMMER };

    private static bool SeasonIs(string[] names) => Season?.name != null && Array.IndexOf(names, Season.name) >= 0;

    public static bool IsSPKillBoss() => SeasonIs(KillBossSeasons);

    public static bool IsSPExtraUnit() => SeasonIs(ExtraUnitSeasons);

    public static bool IsSPAddUnit() => SeasonIs(AddUnitSeasons);

    public static string GetSPDropSoundName() => SeasonIs(ExtraUnitSeasons) ? "ZombieDrop" : "SeasonPointDrop";

    public static string? GetSeasonUnitName() => Season?.seasonUnitName;
}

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
