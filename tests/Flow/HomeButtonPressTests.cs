using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>The press feedback of the home screen's buttons: a press swells a button and lets it go back to the size the layout gave it.</summary>
public class HomeButtonPressTests : IDisposable
{
    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    /// <summary>A player far enough for the gold extra, with the miner open as a development build opens it.</summary>
    private GameHost Home(bool minerBoostOffered = false)
    {
        var host = HostFolders.Boot(folders.New());
        DataManager.userData.SetBestWave(60);
        GamePlayUtil.UnlockGemMinerForDevelopment();
        // An offered boost makes the miner's button beat, which a press would not measure.
        var used = minerBoostOffered ? 0 : SourceConfigManager.gameConfig.MinerConfig!.boostTimesPerDay;
        (DataManager.userData.gameAttributes ??= new GameAttribute()).curBoostCount = used;
        // The miner offers its boost only once the day's gift is taken.
        if (minerBoostOffered) GamePlayUtil.SetDailyGiftClaimed();
        HomeScreen.Instance!.Hide();
        host.StepSeconds(0.5f);
        HomeScreen.Instance.Show();
        host.StepSeconds(0.5f);
        // The idle animations (the battle button, the dotted buttons) move the scale a press would measure: they rest here.
        var home = HomeScreen.Instance;
        home.dotIdles.Clear();
        foreach (var idle in home.sceneObject.GetComponentsInChildren<UIIdleAni>())
        {
            idle.enabled = false;
            Tweens.Kill(idle.transform, complete: true);
        }
        return host;
    }

    private static TouchFeedBack[] HomeButtons() =>
        HomeScreen.Instance!.sceneObject.GetComponentsInChildren<TouchFeedBack>().Where(f => f.sceneObject.activeInHierarchy).ToArray();

    private static Vector3 ScaleOf(TouchFeedBack f) => (f.targetGraphic ?? f.sceneObject).transform.localScale;

    /// <summary>Whatever the tap opened goes, and the home screen shows again.</summary>
    private static void BackHome(GameHost host)
    {
        // A popup some taps open a moment later (the pass offer's) goes too.
        host.StepSeconds(0.6f);
        UIManager.Instance!.HideAllPopup();
        if (UIManager.Instance.curScreen != HomeScreen.Instance) HomeScreen.Instance!.Show();
        host.StepSeconds(0.6f);
    }

    [Fact]
    public void EveryHomeButtonComesBackToItsOwnScaleAfterATapOrAPressThatSlidesOff()
    {
        using var host = Home();
        var buttons = HomeButtons();
        var names = buttons.Select(b => b.sceneObject.name).ToArray();
        // The two placed at less than their built size, the ones that grew.
        Assert.Contains("GoldExtraBt", names);
        Assert.Contains("MinerBt", names);
        Assert.True(ScaleOf(buttons.First(b => b.sceneObject.name == "GoldExtraBt")).X < 0.9f);

        foreach (var slideOff in new[] { false, true })
        {
            foreach (var b in buttons)
            {
                // The battle button is only pressed and slid off: its tap would leave the home screen for a battle.
                if (!slideOff && b.sceneObject.name == "StartBattleBt") continue;
                var before = ScaleOf(b);
                var at = GameHost.ScreenPoint(b.sceneObject);
                Input.Feed(at, true, false, 0f);
                host.StepSeconds(0.2f);
                Assert.True(ScaleOf(b).X > before.X, b.sceneObject.name + " did not swell under the press");
                Input.Feed(slideOff ? new Vector2(2f, 2f) : at, slideOff, false, 0f);
                host.StepSeconds(0.2f);
                if (slideOff) Input.Feed(new Vector2(2f, 2f), false, false, 0f);
                host.StepSeconds(0.3f);
                Assert.True(Vector3.Distance(before, ScaleOf(b)) < 1e-4f, b.sceneObject.name + " ended at " + ScaleOf(b) + ", placed at " + before);
                BackHome(host);
                Assert.True(Vector3.Distance(before, ScaleOf(b)) < 1e-4f, b.sceneObject.name + " changed size once home again");
            }
        }
    }

    [Fact]
    public void APressDuringTheWayBackStillReturnsToThePlacedScale()
    {
        using var host = Home();
        var extra = HomeButtons().First(b => b.sceneObject.name == "GoldExtraBt");
        var placed = ScaleOf(extra);
        var e = new PointerEventData();
        extra.OnPointerDown(e);
        host.StepSeconds(0.2f);
        extra.OnPointerExit(e);
        // One frame into the way back, pressed again.
        host.Step();
        extra.OnPointerDown(e);
        host.StepSeconds(0.2f);
        Assert.Equal(placed.X * extra.scaleValue, ScaleOf(extra).X, 3);
        extra.OnPointerUp(e);
        host.StepSeconds(0.2f);
        Assert.Equal(placed.X, ScaleOf(extra).X, 4);
    }

    [Fact]
    public void TheMinersBeatSwellsAroundItsPlacedScaleAndEndsThere()
    {
        using var host = Home(minerBoostOffered: true);
        var miner = HomeButtons().First(b => b.sceneObject.name == "MinerBt");
        var placed = ScaleOf(miner).X;
        Assert.True(placed < 0.9f);
        var widest = 0f;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            widest = MathF.Max(widest, ScaleOf(miner).X);
        }
        Assert.InRange(widest, placed * 1.02f, placed * 1.06f);
        // The day's boosts used up: the beat stops at the placed size.
        DataManager.userData.gameAttributes!.curBoostCount = SourceConfigManager.gameConfig.MinerConfig!.boostTimesPerDay;
        host.StepSeconds(1.5f);
        Assert.Equal(placed, ScaleOf(miner).X, 4);
    }
}
