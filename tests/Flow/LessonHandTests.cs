using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>
/// Every lesson walked by tapping where its hand is drawn: each step's finger lies on the control it names,
/// including a control switched on in the same moment the lesson starts (the card button at its unlock wave).
/// </summary>
public class LessonHandTests : IDisposable
{
    private const string START = "UI/ScreenCanvas/HomeScreen/Content/StartBattleBt";

    private readonly HostFolders folders = new();

    public void Dispose()
    {
        Input.Reset();
        folders.Dispose();
    }

    public static TheoryData<string, TUTORIAL[], int[][]> Lessons => new()
    {
        { "first road", new[] { TUTORIAL.COIN_UPGRADE, TUTORIAL.FACTORY }, new[] { new[] { 1 }, new[] { 1, 2, 3, 4 } } },
        { "cards at their unlock wave", new[] { TUTORIAL.CARD }, new[] { new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 } } },
        { "lab at its unlock wave", new[] { TUTORIAL.LAB }, new[] { new[] { 1, 2 } } },
        { "first boost item", new[] { TUTORIAL.BOOSTER }, new[] { new[] { 1, 2 } } },
    };

    [Theory]
    [MemberData(nameof(Lessons))]
    public void EachStepsFingerIsOnTheControlItNames(string road, TUTORIAL[] lessons, int[][] steps)
    {
        using var host = Start(road);
        for (var i = 0; i < lessons.Length; i++)
        {
            var tut = lessons[i];
            if (i > 0) LessonWalk.EndBattleAndClaim(host);
            Assert.True(host.StepUntil(() => TutorialPanel.Instance!.IsInTut(tut), 120f), "the " + tut + " lesson should start");
            var pointed = LessonWalk.Follow(host, tut, () => TutHelper.IsDoneTut(tut));
            Assert.Equal(steps[i], pointed.ToArray());
        }
    }

    [Fact]
    public void TheFingerIsOnAControlSwitchedOnInTheSameCallAndFollowsItWhenItMoves()
    {
        using var host = HostFolders.Boot(folders.New());
        PassWaveInBattle(host, 1);
        var panel = TutorialPanel.Instance!;
        // Switched off since the screen was built, so never laid out: the card button before its unlock wave.
        var bt = GamePlayScreen.Instance!.cardBt!.sceneObject;
        Assert.False(bt.activeSelf);
        bt.SetActive(true);
        // A lesson whose first step has no lines: the hand comes at once.
        panel.StartTut(TUTORIAL.BOOSTER, bt);
        var finger = LessonWalk.Finger(panel);
        UISystem.Current.LayoutPass();
        Assert.True(bt.rectTransform!.canvasRect.Contains(finger), "the finger is at " + finger + ", off the button's " + bt.rectTransform.canvasRect);
        host.Step(2);
        LessonWalk.AssertHandOnTarget(panel);

        // A target that slides on is followed.
        var rt = bt.rectTransform;
        rt.anchoredPosition += new System.Numerics.Vector2(-300f, -400f);
        host.Step();
        LessonWalk.AssertHandOnTarget(panel);
    }

    private GameHost Start(string road)
    {
        if (road == "first road")
        {
            var fresh = HostFolders.Boot(folders.New(), privacyAccepted: false, newPlayer: true);
            LessonWalk.AcceptPrivacy(fresh);
            return fresh;
        }
        var host = HostFolders.Boot(folders.New());
        var tut = DataManager.userData.tutData!;
        var cfg = SourceConfigManager.gameConfig;
        switch (road)
        {
            case "first boost item":
                foreach (var t in new[] { TUTORIAL.CARD, TUTORIAL.LAB }) tut.DoneTut(t);
                GamePlayUtil.AddBoostItem(BOOST_ITEM.GOLD_X2_1H, 1);
                // The lesson starts when the page shows.
                HomeScreen.Instance!.Hide();
                host.StepSeconds(0.5f);
                HomeScreen.Instance.Show();
                return host;
            case "cards at their unlock wave":
                tut.DoneTut(TUTORIAL.BOOSTER);
                PassWaveInBattle(host, cfg.CardConfig!.waveUnlock);
                return host;
            default:
                foreach (var t in new[] { TUTORIAL.BOOSTER, TUTORIAL.CARD }) tut.DoneTut(t);
                PassWaveInBattle(host, cfg.LabConfig!.waveUnlock);
                return host;
        }
    }

    /// <summary>A battle started from the page, which then passes the wave as a battle does.</summary>
    private static void PassWaveInBattle(GameHost host, int wave)
    {
        host.StepSeconds(0.5f);
        host.Tap(START);
        Assert.True(host.StepUntil(() => host.CurrentMap is MapMain { isOnGoing: true } && CloudPanel.Instance is { IsShow: false }, 10f));
        host.StepSeconds(0.5f);
        ((MapMain)host.CurrentMap!).PassWave(wave);
    }
}
