using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Live;

/// <summary>The leaderboard screen's developer refresh: R on a hardware keyboard fetches the boss board again and shows its tab.</summary>
public sealed class LeaderBoardRefreshKeyTests : IDisposable
{
    private static readonly DateTime start = new(2026, 7, 1, 10, 0, 0);

    private readonly LiveGame game = new(start, LiveGame.SettledPastWave(40));

    public void Dispose()
    {
        game.Dispose();
        Input.Reset();
    }

    private static LocalBackendService Service => (LocalBackendService)PlayfabManager.Instance!.Backend;

    private static int Fetches => Service.requests.Count(r => r == "GetLeaderboard");

    private static LeaderBoardScreen Screen => LeaderBoardScreen.Instance!;

    /// <summary>R held for a while, then let go, as a finger does.</summary>
    private void PressR(float heldSeconds = 0.1f)
    {
        Input.FeedKey(Key.R, true);
        game.StepSeconds(heldSeconds);
        Input.FeedKey(Key.R, false);
        game.StepSeconds(1f);
    }

    /// <summary>Two boss kills reach the backend, and the screen opens on the wave tab.</summary>
    private void OpenOnTheWaveTab()
    {
        GamePlayUtil.SetValueForLeaderBoard(LEADER_BOARD.BOSS_KILL, 2);
        GamePlayUtil.SendLeaderBoard(LEADER_BOARD.BOSS_KILL, null);
        game.StepSeconds(0.5f);
        HomeScreen.Instance!.OnLeaderBoardClick();
        game.StepSeconds(1f);
        Assert.True(Screen.IsShow);
        Assert.Equal(0, Screen.tabs!.GetCurIndex());
    }

    private static long ShownBossValue() => Screen.bossBoard!.topPlayerList!.sceneObject.GetComponentsInChildren<LeaderBoardItem>(true)
        .Single(r => r.sceneObject.activeSelf).data!.value;

    [Fact]
    public void RSelectsTheBossTabAndFetchesItsBoardAgainOncePerPress()
    {
        OpenOnTheWaveTab();
        var fetches = Fetches;
        PressR();
        Assert.Equal(1, Screen.tabs!.GetCurIndex());
        Assert.Equal(1, LiveGame.User.otherData!.lbCurrentTab);
        Assert.Equal(fetches + 1, Fetches);
        Assert.Equal(2, ShownBossValue());

        // On the boss tab already, with its board fetched: a press fetches it again and shows what changed,
        // however long the key is held.
        // Three more kills: five on the backend.
        GamePlayUtil.SetValueForLeaderBoard(LEADER_BOARD.BOSS_KILL, 3);
        GamePlayUtil.SendLeaderBoard(LEADER_BOARD.BOSS_KILL, null);
        game.StepSeconds(0.5f);
        PressR(heldSeconds: 1f);
        Assert.Equal(fetches + 2, Fetches);
        Assert.Equal(5, ShownBossValue());
        Assert.False(Screen.bossBoard!.isNeedUpdate);
        Assert.False(LoadingPopup.Instance!.IsShow);
    }

    [Fact]
    public void RDoesNothingWhileATextFieldHasTheKeyboardOrTheScreenIsClosed()
    {
        OpenOnTheWaveTab();
        var fetches = Fetches;
        var field = new SceneObject("Field").AddComponent<InputField>();
        field.Focus();
        PressR();
        Assert.Equal(0, Screen.tabs!.GetCurIndex());
        Assert.Equal(fetches, Fetches);

        // The field gone, the key is the screen's again.
        field.sceneObject.SetActive(false);
        PressR();
        Assert.Equal(1, Screen.tabs.GetCurIndex());
        Assert.Equal(fetches + 1, Fetches);

        Screen.OnCloseBtClick();
        game.StepSeconds(1f);
        PressR();
        Assert.Equal(fetches + 1, Fetches);
        Assert.True(HomeScreen.Instance!.IsShow);
    }
}
