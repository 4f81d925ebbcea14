
/*
 * Answers questions about the current season by looking its configured name up in fixed groups of
 * names. The season is read from the common config on each call, so a replaced config counts at
 * once. With no season configured, the yes-or-no checks are false, the sound is SeasonPointDrop
 * and the unit name is null.
 */
namespace LoneTurret.Foundation;

/// <summary>The live features' rules as the battle asks them: the season event.</summary>
public static partial class GamePlayUtil
{
    private static SeasonPassConfig? Season => SourceConfigManager.commonConfig.seasonPassConfig;

    private static readonly string[] killBossSeasons = { SeasonName.HALLOWEEN, SeasonName.CHRISTMAR, SeasonName.TET, SeasonName.SPACE_SHIP, SeasonName.MAD_DOCTOR };
    private static readonly string[] extraUnitSeasons = { SeasonName.ZOMBIE };
    private static readonly string[] addUnitSeasons = { SeasonName.DESERT_BUG, SeasonName.SUMMER };

    /// <summary>
    /// The match is exact, including upper and lower case.
    /// </summary>
    private static bool SeasonIs(string[] names) => Season?.name != null && Array.IndexOf(names, Season.name) >= 0;

    public static bool IsSPKillBoss() => SeasonIs(killBossSeasons);

    public static bool IsSPExtraUnit() => SeasonIs(extraUnitSeasons);

    public static bool IsSPAddUnit() => SeasonIs(addUnitSeasons);

    public static string GetSPDropSoundName() => SeasonIs(extraUnitSeasons) ? "ZombieDrop" : "SeasonPointDrop";

    public static string? GetSeasonUnitName() => Season?.seasonUnitName;
}
