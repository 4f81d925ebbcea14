/*
 * Each test boots a whole game through Home, which writes the wanted progress into the static
 * DataManager.userData and shows the page again. The tests then call the home screen's click
 * handlers directly and read the outcome from the screen, the popup singletons, the UI event bus
 * and the save counter. Home has to run before Arrows or RowX, since both read
 * HomeScreen.Instance. Slides and delays move on as the test steps the host, so an assertion
 * placed before a step sees the state at the click itself.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>The home screen on a loaded game: its carousel, its feature buttons and their lock rules.</summary>
public class HomeScreenTests : IDisposable
{
    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    /// <summary>A game whose save has this many worlds open and this one chosen, back on the home screen.</summary>
    private GameHost Home(int unlockWorld, int curWorld, int battles = 1)
    {
        // The progress is changed after the boot, so the page is shown again to take it up; the
        // half second lets that showing settle before a test measures anything.
        var host = HostFolders.Boot(folders.New());
        var user = DataManager.userData;
        user.UnlockWorld = unlockWorld;
        user.CurWorld = curWorld;
        user.gameStatistic!.battleCount = battles;
        HomeScreen.Instance!.Show();
        host.StepSeconds(0.5f);
        return host;
    }

    private static (bool previous, bool next) Arrows()
    {
        var home = HomeScreen.Instance!;
        return (home.previousWorldBt!.sceneObject.activeSelf, home.nextWorldBt!.sceneObject.activeSelf);
    }

    /// <summary>
    /// World n rests at -(n - 1) screen widths: 0 for world 1, -2 widths for world 3.
    /// </summary>
    private static float RowX() => HomeScreen.Instance!.worldGridRec!.anchoredPosition.X;

    [Fact]
    public void TheArrowsHoldTheChosenWorldWithinTheOpenOnesAndSlideTheRow()
    {
        using var host = Home(1, 1);
        Assert.Equal((false, false), Arrows());
        // worldItems counts from zero, so index 1 is world 2, which is still locked here.
        Assert.False(HomeScreen.Instance!.worldItems[1].sceneObject.activeSelf);
        // Screens and user data are static, so the first game is closed before the second boots.
        // The using closes it again at the end, so Dispose must bear a second call.
        host.Dispose();

        using var three = Home(3, 3);
        var home = HomeScreen.Instance!;
        var width = home.ScreenWidth();
        Assert.Equal((true, false), Arrows());
        Assert.Equal(-2f * width, RowX());
        var saves = DataManager.SaveCount;

        home.OnPreviousWorldClick();
        // The other arrow waits for the slide to end.
        Assert.Equal((true, false), Arrows());
        three.StepSeconds(0.6f);

        Assert.Equal(2, DataManager.userData.CurWorld);
        Assert.Equal(-width, RowX(), 1);
        Assert.Equal((true, true), Arrows());
        Assert.Same(home.worldItems[1], home.curWorldItem);
        // Choosing a world is written by the next battle's start.
        Assert.Equal(saves, DataManager.SaveCount);
    }

    [Fact]
    public void AWorldUnlockedInTheBattleSlidesTheCarouselTwoSecondsAfterTheShowEvenAfterALaterWave()
    {
        // The page is hidden while world 2 opens, as it would be during a battle, and CurWorld
        // stays 1. Clearing the controller's unlockWorld flag after MarkNewWorld must not cancel
        // the slide.
        using var host = Home(1, 1);
        var home = HomeScreen.Instance!;
        home.Hide();
        host.StepSeconds(0.5f);
        DataManager.userData.UnlockWorld = 2;
        HomeScreen.MarkNewWorld();
        // A later passed wave unlocks nothing more.
        GameController.Instance!.unlockWorld = false;

        home.Show();
        host.StepSeconds(1.5f);
        Assert.Equal(1, DataManager.userData.CurWorld);
        // Now 2.5 seconds after the show: the two-second wait is over and the row has come to rest
        // at world 2.
        host.StepSeconds(1f);

        Assert.Equal(2, DataManager.userData.CurWorld);
        Assert.Equal(-home.ScreenWidth(), RowX(), 1);
        Assert.Equal((true, false), Arrows());
    }

    /// <summary>
    /// An empty alert key means that no alert is expected. One battle gives the lock alert and no
    /// popup; two give the popup and no alert.
    /// </summary>
    [Theory]
    [InlineData(1, "DAILY_GIFT_LOCK_ALERT", false)]
    [InlineData(2, "", true)]
    public void TheDailyGiftOpensAfterTheSecondBattle(int battles, string alert, bool opened)
    {
        using var host = Home(1, 1, battles);
        HomeScreen.Instance!.OnDailyGiftClick();

        Assert.Equal(opened, LoneTurret.Live.DailyGiftPopup.Instance!.IsShow);
        Assert.Equal(alert != "", AlertMessagePopup.Instance!.IsShow);
        if (alert != "") Assert.Equal(Localization.GetString(alert), AlertMessagePopup.Instance.msgTx!.text);
    }

    [Fact]
    public void DuringALessonTheStartAndFeatureButtonsDoNothingButTheOffersStillOpen()
    {
        // Five battles put the daily gift past its lock, so its silence below can come only from
        // the lesson.
        using var host = Home(2, 1, battles: 5);
        var panel = TutorialPanel.Instance ?? new SceneObject("TutorialPanel").AddComponent<TutorialPanel>();
        panel.StartTut(TUTORIAL.FACTORY, null);
        var events = new List<UI_EVENT_TYPE>();
        UIManager.UIEvent += e => events.Add(e.type);
        var home = HomeScreen.Instance!;

        home.OnStartBattleClick();
        home.OnDailyGiftClick();
        home.OnLeaderBoardClick();
        home.OnStarterOfferClick();

        Assert.Empty(events);
        Assert.True(LoneTurret.Live.StarterPopup.Instance!.IsShow);
        Assert.False(LoneTurret.Live.DailyGiftPopup.Instance!.IsShow);
        Assert.False(AlertMessagePopup.Instance!.IsShow);
        // With the lesson flag cleared the same click raises its event, and the list holds just
        // that one, so the earlier click left nothing behind.
        panel.isInTut = false;
        home.OnStartBattleClick();
        Assert.Equal(new[] { UI_EVENT_TYPE.HOME_START_BATTLE }, events);
    }

    [Fact]
    public void TheFirstClaimableAchievementOpensTheButtonForGoodWithOneSave()
    {
        using var host = Home(1, 1);
        // Enough enemies for the first step.
        DataManager.userData.gameStatistic!.totalEnemiesKilled = 1_000_000;
        // Counted after the kills are set, so the one extra save belongs to OnUserDataChange.
        var saves = DataManager.SaveCount;

        HomeScreen.Instance!.OnUserDataChange();

        Assert.True(DataManager.userData.rewardData!.isUnlockAchievement);
        Assert.True(HomeScreen.Instance.achievementNotify!.activeSelf);
        Assert.Equal(saves + 1, DataManager.SaveCount);
    }

    [Fact]
    public void OfflineTheOnlineFeaturesTellSoAndTheIdleBarCannotBeTouched()
    {
        // Five battles rule out the lock alert, leaving the offline one. The page is hidden and
        // shown again because the offline flag is set after its first showing.
        using var host = Home(1, 1, battles: 5);
        GameController.Instance!.isOfflineMode = true;
        HomeScreen.Instance!.Hide();
        host.StepSeconds(0.5f);
        HomeScreen.Instance.Show();
        host.StepSeconds(0.5f);

        HomeScreen.Instance.OnDailyGiftClick();

        Assert.Equal(Localization.GetString("OFFLINE_ALERT"), AlertMessagePopup.Instance!.msgTx!.text);
        var idle = HomeScreen.Instance.widgets!.idleGroup!;
        Assert.Equal((0f, false), (idle.alpha, idle.blocksRaycasts));
    }
}
