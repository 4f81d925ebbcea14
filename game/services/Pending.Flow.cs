using LoneTurret.Foundation;

namespace LoneTurret.Services;

// The flow's stand-ins: the flow hub's calls into features not built yet (its
// dispatcher's, its battle set-up's and its post-load start's).
public static partial class Pending
{
    // Leaderboard: the counter sent when a battle ends.
    public static Action<LEADER_BOARD> SendLeaderBoard = static _ => Note(nameof(SendLeaderBoard), "leaderboard rules");


    // Event modes: keys spent, the entry popup, the battle screens and their result popups.
    public static Action<bool> StartATDBattle = static _ => Note(nameof(StartATDBattle), "event keys");
    public static Action ShowTDPlayScreen = static () => Note(nameof(ShowTDPlayScreen), "TD screen");
    public static Action<float> SetTDSpeedTx = static _ => Note(nameof(SetTDSpeedTx), "TD screen");
    public static Action ShowTDResult = static () => Note(nameof(ShowTDResult), "TD result popup");
    public static Action<bool> HideTDResultPopup = static _ => Note(nameof(HideTDResultPopup), "TD result popup");

    // The post-load start's steps that belong to features not built yet.
    public static Action SyncUserPublicData = static () => Note(nameof(SyncUserPublicData), "leaderboard profile");
}
