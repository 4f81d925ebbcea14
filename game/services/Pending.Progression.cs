using LoneTurret.Foundation;

namespace LoneTurret.Services;

public static partial class Pending
{
    // Boost items: going offline ends every active boost.
    public static Action CancelAllActiveBoostItem = static () => Note(nameof(CancelAllActiveBoostItem), "boost items");

    // Gold extra: unlocked for this player.
    public static Func<bool> IsUnlockGoldExtra = static () => Note(nameof(IsUnlockGoldExtra), "gold extra", false);

    // Lab screen: shown while a battle runs (a video closed there leaves the battle paused).
    public static Func<bool> IsLabScreenShownInBattle = static () => Note(nameof(IsLabScreenShownInBattle), "lab screen", false);

    // Ally unlocks: the ally grid's cells, each weapon's block on the left, NONE for a blank cell.
    public static Func<List<TURRET_ATTRIBUTE>> GetUnlockedDisplayAlliesList = static () =>
        Note(nameof(GetUnlockedDisplayAlliesList), "ally unlocks", new List<TURRET_ATTRIBUTE>());

    // Ally unlocks: the ally weapon that opens next and the turret level it opens at.
    public static Func<(TURRET_ATTRIBUTE att, int level)> GetNextAllyUnlockAtt = static () =>
        Note(nameof(GetNextAllyUnlockAtt), "ally unlocks", (TURRET_ATTRIBUTE.NONE, 1));

    // Turret level: experience one workshop level of the attribute gives.
    public static Func<TURRET_ATTRIBUTE, int> GetFactoryAttExpEachLevel = static _ => Note(nameof(GetFactoryAttExpEachLevel), "turret level", 0);

    // Turret level: adds one workshop level's experience.
    public static Action<TURRET_ATTRIBUTE> TurretGainFactoryExp = static _ => Note(nameof(TurretGainFactoryExp), "turret level");
}
