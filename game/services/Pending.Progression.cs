namespace LoneTurret.Services;

public static partial class Pending
{
    // Boost items: going offline ends every active boost.
    public static Action CancelAllActiveBoostItem = static () => Note(nameof(CancelAllActiveBoostItem), "boost items");

    // Gold extra: unlocked for this player.
    public static Func<bool> IsUnlockGoldExtra = static () => Note(nameof(IsUnlockGoldExtra), "gold extra", false);

    // Lab screen: shown while a battle runs (a video closed there leaves the battle paused).
    public static Func<bool> IsLabScreenShownInBattle = static () => Note(nameof(IsLabScreenShownInBattle), "lab screen", false);
}
