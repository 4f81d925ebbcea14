using LoneTurret.Foundation;

namespace LoneTurret.Services;

// The flow's stand-ins: the flow hub's calls into features not built yet (its
// dispatcher's, its battle set-up's and its post-load start's).
public static partial class Pending
{
    // Leaderboard: the counter sent when a battle ends.
    public static Action<LEADER_BOARD> SendLeaderBoard = static _ => Note(nameof(SendLeaderBoard), "leaderboard rules");


    // Event modes: keys spent, the entry popup, the battle screens and their result popups.

    // The post-load start's steps that belong to features not built yet.
    public static Action SyncUserPublicData = static () => Note(nameof(SyncUserPublicData), "leaderboard profile");
}
