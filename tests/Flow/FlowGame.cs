using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>
/// The whole game booted headless as a player starts it, on a data folder of its own; a save can be
/// written by a first run before the game under test starts.
/// </summary>
public sealed class FlowGame : IDisposable
{
    public const string BATTLE_BT = "UI/ScreenCanvas/HomeScreen/Content/StartBattleBt";
    public const string PRIVACY_OK = "UI/PopupCanvas/PrivacyPopup/Window/OkBt";
    public const string HUD = "UI/ScreenCanvas/GamePlayScreen/Content/";
    public const string SETTINGS = "UI/PopupCanvas/SettingInSidePopup/Window/";

    private readonly HostFolders folders = new();
    public readonly string dir;
    public readonly GameHost host;

    public FlowGame(Action<UserData>? save = null)
    {
        dir = folders.New();
        if (save != null)
        {
            using var first = HostFolders.Boot(dir, privacyAccepted: false);
            save(DataManager.userData);
            DataManager.SaveLocalUserData(0, false);
        }
        host = HostFolders.Boot(dir, privacyAccepted: false);
        Assert.True(GameHost.IsLoaded, "the game should reach its start page");
    }

    /// <summary>A save past the first questions: privacy accepted, the first lessons done.</summary>
    public static void Seasoned(UserData u)
    {
        u.AcceptPrivacy = true;
        var tut = u.tutData ??= new TutData();
        tut.DoneTut(TUTORIAL.COIN_UPGRADE);
        tut.DoneTut(TUTORIAL.FACTORY);
    }

    public MapMain? Map => host.CurrentMap as MapMain;

    public bool StepUntil(Func<bool> done, float seconds) => host.StepUntil(done, seconds);

    public void StepSeconds(float seconds) => host.StepSeconds(seconds);

    public void AcceptPrivacy()
    {
        Assert.True(StepUntil(() => PrivacyPopup.Instance is { IsShow: true }, 5f), "a new player is asked for the privacy terms");
        StepSeconds(0.5f);
        host.Tap(PRIVACY_OK);
        // The popup takes taps until its hide has played.
        StepSeconds(0.5f);
    }

    /// <summary>Back on the start page with the clouds gone, so a tap reaches it.</summary>
    public bool WaitForPage(float seconds = 10f)
    {
        // The results ask for a claim: the plain x1 is taken.
        bool Home()
        {
            if (GameOverPopup.Instance is { IsShow: true } over && over.IsInputEnabled) over.X1Accept();
            return HomeScreen.Instance is { IsShow: true } && CloudPanel.Instance is { IsShow: false };
        }
        if (!StepUntil(Home, seconds)) return false;
        StepSeconds(0.5f);
        return true;
    }

    /// <summary>The start page's battle button, then the clouds until the battle runs.</summary>
    public MapMain StartBattleFromPage()
    {
        var before = host.CurrentMap;
        host.Tap(BATTLE_BT);
        Assert.True(StepUntil(() => Map is { isOnGoing: true } m && m != before && CloudPanel.Instance is { IsShow: false }, 10f),
            "the battle starts once the clouds open: map " + (Map?.name ?? "none") + " running " + Map?.isOnGoing + ", clouds " + CloudPanel.Instance?.IsShow
            + ", popups " + string.Join(",", UIManager.Instance!.popupStack.Select(p => p.name)) + ", screen " + UIManager.Instance.curScreen?.name);
        return Map!;
    }

    /// <summary>A tap on an object found by reference (rows made from one template share their name).</summary>
    public void Tap(SceneObject so) => host.Tap(so);

    /// <summary>The results come up and the plain x1 is taken, as a player in a hurry does.</summary>
    public void ClaimResults()
    {
        Assert.True(StepUntil(() => GameOverPopup.Instance is { IsShow: true }, 5f), "a lost battle shows its results");
        GameOverPopup.Instance!.X1Accept();
    }

    /// <summary>The turret falls; the flow then decides what comes.</summary>
    public void LoseBattle() => Map!.turret!.RemoveHp(1e12f);

    public void Dispose()
    {
        host.Dispose();
        folders.Dispose();
    }
}
