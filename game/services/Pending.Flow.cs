using LoneTurret.Foundation;

namespace LoneTurret.Services;

// The flow's stand-ins: the flow hub's calls into features not built yet (its
// dispatcher's, its battle set-up's and its post-load start's).
public static partial class Pending
{
    // Event modes: keys spent, the entry popup, the battle screens and their result popups.
    public static Action<bool> StartAGoldRobberBattle = static _ => Note(nameof(StartAGoldRobberBattle), "event keys");
    public static Action<bool> StartATDBattle = static _ => Note(nameof(StartATDBattle), "event keys");
    public static Func<int, bool, long> GetGoldCreepKillReward = static (_, _) => Note(nameof(GetGoldCreepKillReward), "Gold Robber event", 0L);
    public static Action HideEventsPopup = static () => Note(nameof(HideEventsPopup), "events popup");
    public static Action ShowGoldRobberPlayScreen = static () => Note(nameof(ShowGoldRobberPlayScreen), "Gold Robber screen");
    public static Action<float> SetGoldRobberSpeedTx = static _ => Note(nameof(SetGoldRobberSpeedTx), "Gold Robber screen");
    public static Action<bool> HideGoldRobberResultPopup = static _ => Note(nameof(HideGoldRobberResultPopup), "Gold Robber result popup");
    public static Action ShowTDPlayScreen = static () => Note(nameof(ShowTDPlayScreen), "TD screen");
    public static Action<float> SetTDSpeedTx = static _ => Note(nameof(SetTDSpeedTx), "TD screen");
    public static Action ShowGoldRobberResult = static () => Note(nameof(ShowGoldRobberResult), "Gold Robber result popup");
    public static Action ShowTDResult = static () => Note(nameof(ShowTDResult), "TD result popup");
    public static Action<bool> HideTDResultPopup = static _ => Note(nameof(HideTDResultPopup), "TD result popup");

    // The post-load start's steps that belong to features not built yet.
    public static Action ShowEventsPopup = static () => ComingSoon(nameof(ShowEventsPopup), "events popup");
}
