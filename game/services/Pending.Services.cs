namespace LoneTurret.Services;

public static partial class Pending
{
    // Profile: the player's profile popup.
    public static Action ShowProfilePopup = static () => ComingSoon(nameof(ShowProfilePopup), "profile popup");

    // Leaderboards: the leaderboard screen.
    public static Action ShowLeaderBoardScreen = static () => ComingSoon(nameof(ShowLeaderBoardScreen), "leaderboard screen");

    /// <summary>A button of a feature not built yet tells the player it is coming rather than doing nothing.</summary>
    private static void ComingSoon(string hook, string feature)
    {
        Note(hook, feature);
        UI.AlertMessagePopup.Instance?.ShowByKey("COMING_SOON", 2f, null);
    }
}

