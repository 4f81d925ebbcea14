using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Tests.Flow;
using LoneTurret.UI;

namespace LoneTurret.Tests.Live;

/// <summary>
/// The game booted headless on a data folder of its own with a device clock the test sets: a player past the
/// first lessons, whose first play began at the clock's start, restarted as often as a test needs.
/// </summary>
public sealed class LiveGame : IDisposable
{
    private readonly HostFolders folders = new();
    public readonly ManualClock clock;
    public readonly string dir;
    public GameHost host;

    public LiveGame(DateTime start, Action<UserData>? save = null)
    {
        clock = new ManualClock(start);
        dir = folders.New();
        host = Start(true, save);
    }

    private GameHost Start(bool fresh, Action<UserData>? save)
    {
        Platform.ScreenWidth = 1080;
        Platform.ScreenHeight = 1920;
        Platform.SafeArea = (0, 0, 1080, 1920);
        var h = new GameHost(new GameHostOptions { NetworkCheck = TestNetwork.online, Seed = 3, DataDir = dir, Clock = clock });
        if (fresh)
        {
            var user = new UserData { AcceptPrivacy = true };
            var tut = user.tutData ??= new TutData();
            tut.DoneTut(TUTORIAL.COIN_UPGRADE);
            tut.DoneTut(TUTORIAL.FACTORY);
            foreach (var guide in Enum.GetValues<NPC_GUIDE>()) tut.DoneGuide(guide);
            (user.gameStatistic ??= new GameStatistic()).startPlayTime = clock.Now.Ticks;
            save?.Invoke(user);
            DataManager.userData = user;
            DataManager.SaveLocalUserData(0, false);
        }
        h.Boot();
        Assert.True(GameHost.IsLoaded, "the game should reach its start page");
        DataManager.userData.AcceptPrivacy = true;
        return h;
    }

    /// <summary>The game closed and started again at the given device time.</summary>
    public void Restart(DateTime at)
    {
        host.Dispose();
        clock.Set(at);
        host = Start(false, null);
    }

    public static UserData User => DataManager.userData;

    /// <summary>A save whose player has passed the given wave of world 1.</summary>
    public static Action<UserData> PastWave(int wave, int battles = 5) => u =>
    {
        u.SetBestWave(1, wave);
        u.gameStatistic!.battleCount = battles;
    };

    /// <summary>A player past the wave who has let the starter offer go, so no opening popup covers the screen.</summary>
    public static Action<UserData> SettledPastWave(int wave) => u =>
    {
        PastWave(wave)(u);
        LetStarterOfferGo(u);
    };

    public static void LetStarterOfferGo(UserData u)
    {
        var other = u.otherData ??= new OtherData();
        other.showStarterFirstTime = 1;
        other.starterLastChanceShowed = true;
    }

    public void StepSeconds(float s) => host.StepSeconds(s);

    /// <summary>Shows a popup and waits for its show animation to end.</summary>
    public void Open(BasePopup popup, Action show)
    {
        show();
        Assert.True(popup.IsShow, popup.name + " should open");
        // Past its show animation, whose end some popups act on.
        StepSeconds(0.4f);
    }

    public void Dispose()
    {
        host.Dispose();
        folders.Dispose();
    }
}
