using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>
/// The workshop lesson after the first battle: its opening line over the idle bar fits the player's start,
/// and its "hold the button" step lets a hold buy level after level.
/// </summary>
public class WorkshopLessonTests : IDisposable
{
    private readonly HostFolders folders = new();

    public void Dispose()
    {
        Input.Reset();
        folders.Dispose();
    }

    /// <summary>A new player through the coin lesson to the workshop lesson at home, in one session or with a restart between.</summary>
    private GameHost ToWorkshopLesson(bool restartAfterBattle)
    {
        var dir = folders.New();
        var host = HostFolders.Boot(dir, privacyAccepted: false, newPlayer: true);
        try
        {
            return Lesson(dir, ref host, restartAfterBattle);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    private static GameHost Lesson(string dir, ref GameHost host, bool restartAfterBattle)
    {
        LessonWalk.AcceptPrivacy(host);
        Assert.True(host.StepUntil(() => TutorialPanel.Instance!.IsInTut(TUTORIAL.COIN_UPGRADE), 120f));
        LessonWalk.Follow(host, TUTORIAL.COIN_UPGRADE, () => TutHelper.IsDoneTut(TUTORIAL.COIN_UPGRADE));
        if (restartAfterBattle)
        {
            // The player closes the game in the lesson battle and comes back: that start is another lesson battle.
            host.Dispose();
            host = HostFolders.Boot(dir);
            var again = host;
            Assert.True(again.StepUntil(() => again.CurrentMap is MapMain { isOnGoing: true } && CloudPanel.Instance is { IsShow: false }, 10f), "the second start should be a lesson battle");
            // Its speed guide comes a second in and is heard out.
            again.StepSeconds(1.5f);
            LessonWalk.HearOut(again);
        }
        LessonWalk.EndBattleAndClaim(host);
        Assert.True(host.StepUntil(() => TutorialPanel.Instance!.IsInTut(TUTORIAL.FACTORY), 5f), "the workshop lesson should start at home");
        return host;
    }

    [Theory]
    [InlineData(false, "FACTORY_TUT_1_1_FIRST_START")]
    [InlineData(true, "FACTORY_TUT_1_1")]
    public void TheIdleBarsFirstLineWelcomesBackOnlyAPlayerWhoWasAway(bool restartAfterBattle, string key)
    {
        using var host = ToWorkshopLesson(restartAfterBattle);
        var npc = TutorialPanel.Instance!.npc!;
        Assert.True(host.StepUntil(() => npc.curIndex == 0 && !npc.isSpeaking, 5f));

        Assert.Equal(Localization.GetString(key), npc.npcDailogTx!.textTx!.text);
        Assert.Equal(Localization.GetString("FACTORY_TUT_1_2"), npc.dialogList[1]);
    }

    [Fact]
    public void HoldingTheLessonsUpgradeBuysLevelAfterLevelAndItsReleaseEndsTheStep()
    {
        using var host = ToWorkshopLesson(false);
        var atk = () => DataManager.userData.gameAttributes!.GetAttributeLevel(TURRET_ATTRIBUTE.ATK);
        var before = 0;
        var held = 0;
        var pointed = LessonWalk.Follow(host, TUTORIAL.FACTORY, () => TutHelper.IsDoneTut(TUTORIAL.FACTORY), step =>
        {
            if (step != 3) return false;
            var panel = TutorialPanel.Instance!;
            DataManager.userData.gold = 1_000_000;
            before = atk();
            var hold = panel.curTarget!.GetComponent<HoldToClickButton>()!;
            var at = Canvas.CanvasToScreen(LessonWalk.Finger(panel), Platform.ScreenWidth, Platform.ScreenHeight);
            Input.Feed(at, true, false, 0f);
            host.StepSeconds(3f);
            held = hold.clickCount;
            // Every repeat was a level, and while held the step stays.
            Assert.True(held >= 10, "a three-second hold repeated " + held + " times");
            Assert.Equal(before + held, atk());
            Assert.Equal(3, panel.curStep);
            Input.Feed(at, false, false, 0f);
            host.Step(2);
            Assert.Equal(4, panel.curStep);
            return true;
        });

        Assert.Equal(new[] { 1, 2, 3, 4 }, pointed.ToArray());
        // The release over the button is one more click, as everywhere; after it the lesson takes no more.
        Assert.Equal(before + held + 1, atk());
        Assert.Empty(FactoryScreen.Instance!.upgradingList);
    }
}
