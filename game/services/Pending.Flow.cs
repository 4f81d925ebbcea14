using LoneTurret.Foundation;

namespace LoneTurret.Services;

// The flow's stand-ins: the scene reload, and the flow hub's calls into features not built yet (its
// dispatcher's, its battle set-up's and its post-load start's).
public static partial class Pending
{
    // Scene reload: until the scene can be built anew, the start-up runs again from the splash.
    public static Action ReloadGame = static () =>
    {
        Note(nameof(ReloadGame), "scene reload");
        RestartStartUp?.Invoke();
    };

    /// <summary>Runs the start-up again from the splash; the flow sets it when the game boots.</summary>
    public static Action? RestartStartUp { get; set; }


    // Leaderboard: the counter sent when a battle ends.
    public static Action<LEADER_BOARD> SendLeaderBoard = static _ => Note(nameof(SendLeaderBoard), "leaderboard rules");

    // Offers after a battle.
    public static Func<bool> IsShouldShowCardPack = static () => Note(nameof(IsShouldShowCardPack), "card-pack offer", false);
    public static Func<bool> IsShouldShowOffer = static () => Note(nameof(IsShouldShowOffer), "starter offer", false);
    public static Action ShowStarterPopup = static () => Note(nameof(ShowStarterPopup), "starter offer");
    public static Action HideStarterPopup = static () => Note(nameof(HideStarterPopup), "starter offer");
    public static Action HideCardOfferPopup = static () => Note(nameof(HideCardOfferPopup), "card-pack offer popup");

    // Event modes: keys spent, the entry popup, the battle screens and their result popups.
    public static Action<bool> StartAGoldRobberBattle = static _ => Note(nameof(StartAGoldRobberBattle), "event keys");
    public static Func<int, bool, long> GetGoldCreepKillReward = static (_, _) => Note(nameof(GetGoldCreepKillReward), "Gold Robber event", 0L);
    public static Action HideEventsPopup = static () => Note(nameof(HideEventsPopup), "events popup");
    public static Action ShowGoldRobberPlayScreen = static () => Note(nameof(ShowGoldRobberPlayScreen), "Gold Robber screen");
    public static Action<float> SetGoldRobberSpeedTx = static _ => Note(nameof(SetGoldRobberSpeedTx), "Gold Robber screen");
    public static Action<bool> HideGoldRobberResultPopup = static _ => Note(nameof(HideGoldRobberResultPopup), "Gold Robber result popup");
    public static Action ShowGoldRobberResult = static () => Note(nameof(ShowGoldRobberResult), "Gold Robber result popup");

    // The post-load start's steps that belong to features not built yet.
    public static Action SyncUserPublicData = static () => Note(nameof(SyncUserPublicData), "leaderboard profile");
    public static Action ShowEventsPopup = static () => Note(nameof(ShowEventsPopup), "events popup");
    public static Action ShowSubPackPopup = static () => Note(nameof(ShowSubPackPopup), "pass offer");
    public static Func<bool> IsShowSeasonBt = static () => Note(nameof(IsShowSeasonBt), "season pass", false);
    public static Action ShowSeasonPassScreen = static () => Note(nameof(ShowSeasonPassScreen), "season pass screen");
}
