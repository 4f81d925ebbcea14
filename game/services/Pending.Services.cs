using LoneTurret.Foundation;

namespace LoneTurret.Services;

public static partial class Pending
{
    // Profile: another player's public profile, opened from a leaderboard row.
    public static Action<UserPublicData> ShowOtherUserInfoPopup = static _ => ComingSoon(nameof(ShowOtherUserInfoPopup), "other player's profile popup");

    /// <summary>Tells the player a short notice by its text key; the interface sets it when the game boots.</summary>
    public static Action<string>? ShowAlertByKey { get; set; }

    /// <summary>A button of a feature not built yet tells the player it is coming rather than doing nothing.</summary>
    private static void ComingSoon(string hook, string feature)
    {
        Note(hook, feature);
        ShowAlertByKey?.Invoke("COMING_SOON");
    }
}

