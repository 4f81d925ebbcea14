/*
 * Checks the tutorial overlay's dialogs and lessons on a booted game. Each test first boots a
 * host, then puts its own lines into the localization map under the keys TutHelper builds, because
 * the panel finds its dialogs by those keys. It then calls the panel directly, taps included, and
 * steps the host to let the typing run.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.UI;
using LoneTurret.Services;

namespace LoneTurret.Tests.Flow;

/// <summary>The tutorial overlay on a loaded game: its dialog lines, taps and the hand of a step.</summary>
public class TutorialPanelTests : IDisposable
{
    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    [Fact]
    public void MissingLineKeysAreSkippedAndAtMostTenAreSaid()
    {
        using var host = HostFolders.Boot(folders.New());
        foreach (var n in new[] { 1, 2, 4, 11 }) Localization.stringMap[TutHelper.TutLineKey(TUTORIAL.LAB, 7, n)] = "line " + n;
        Assert.Equal(new[] { "line 1", "line 2", "line 4" }, TutHelper.GetTutDialogList(TUTORIAL.LAB, 7));
        Assert.True(TutHelper.IsTutHasDailog(TUTORIAL.LAB, 7));
        Assert.False(TutHelper.IsTutHasDailog(TUTORIAL.LAB, 8));
    }

    [Fact]
    public void AGuideTypesEachLineATapDuringTypingDoesNothingAndTheLastTapEndsItOnce()
    {
        using var host = HostFolders.Boot(folders.New());
        // At 44 characters the line is still being typed after 0.6 seconds.
        Localization.stringMap[TutHelper.GuideLineKey(NPC_GUIDE.REVIEW, 1)] = "Forty-five letters are typed in one second!!";
        Localization.stringMap[TutHelper.GuideLineKey(NPC_GUIDE.REVIEW, 2)] = "Two";
        var panel = TutorialPanel.Instance!;
        var text = panel.npc!.npcDailogTx!.textTx!;
        var ended = 0;

        panel.ShowNPCGuide(NPC_GUIDE.REVIEW, () => ended++);
        host.StepSeconds(0.6f);
        Assert.StartsWith("Forty", text.text);
        Assert.NotEqual(Localization.GetString(TutHelper.GuideLineKey(NPC_GUIDE.REVIEW, 1)), text.text);
        panel.OnScreenTouchClick();
        host.StepSeconds(1f);
        // Had the tap during typing counted, the second line would stand here.
        Assert.Equal("Forty-five letters are typed in one second!!", text.text);
        panel.OnScreenTouchClick();
        host.StepSeconds(0.2f);
        Assert.Equal("Two", text.text);
        panel.OnScreenTouchClick();
        // No step lies between the two taps, so the second meets a guide that has just ended and
        // must not run the callback again.
        panel.OnScreenTouchClick();

        Assert.Equal(1, ended);
        Assert.True(TutHelper.IsDoneGuide(NPC_GUIDE.REVIEW));
        host.StepSeconds(0.5f);
        Assert.False(panel.IsShow);
        // Seen, it only runs its end from now on.
        panel.CheckShowNPCGuide(NPC_GUIDE.REVIEW, () => ended++, null);
        Assert.Equal(2, ended);
        Assert.False(panel.IsShow);
    }

    [Fact]
    public void AStepWithoutLinesShowsItsHandAndClosingLinesComeBeforeTheLessonIsDone()
    {
        using var host = HostFolders.Boot(folders.New());
        var panel = TutorialPanel.Instance!;
        var target = new SceneObject("Target");
        // The lesson is finished from step 2, and its closing lines are looked up under the step
        // after it, 3.
        Localization.stringMap[TutHelper.TutLineKey(TUTORIAL.BOOSTER, 3, 1)] = "Well done";

        panel.StartTut(TUTORIAL.BOOSTER, target);
        // Steps 1 and 2 have no lines, so the hand is there at once, without a tap or a step of
        // the host.
        Assert.True(panel.isShowHand);
        // Another lesson's steps change nothing.
        panel.NextStep(TUTORIAL.CARD, null, false);
        Assert.Equal(1, panel.curStep);
        panel.NextStep(TUTORIAL.BOOSTER, target, true);
        Assert.Equal(60f, panel.handImg!.transform.localRotation);

        panel.FinishTut(TUTORIAL.BOOSTER);
        Assert.True(panel.isInTut);
        Assert.False(TutHelper.IsDoneTut(TUTORIAL.BOOSTER));
        // The closing line must be typed out first, as a tap during typing is ignored.
        host.StepSeconds(0.6f);
        panel.OnScreenTouchClick();
        Assert.False(panel.isInTut);
        Assert.True(TutHelper.IsDoneTut(TUTORIAL.BOOSTER));
    }

    [Fact]
    public void ALessonStartedWhileAGuideIsStillUpSaysItsFirstLineWithoutATap()
    {
        using var host = HostFolders.Boot(folders.New());
        Localization.stringMap[TutHelper.GuideLineKey(NPC_GUIDE.REVIEW, 1)] = "Guide";
        Localization.stringMap[TutHelper.TutLineKey(TUTORIAL.BOOSTER, 1, 1)] = "Lesson";
        var panel = TutorialPanel.Instance!;
        var text = panel.npc!.npcDailogTx!.textTx!;

        panel.ShowNPCGuide(NPC_GUIDE.REVIEW, null);
        host.StepSeconds(0.6f);
        Assert.Equal("Guide", text.text);
        // The guide's line is out and not yet tapped away when the lesson begins.
        panel.StartTut(TUTORIAL.BOOSTER, new SceneObject("Target"));
        // Without a tap in between, "Guide" would still stand here if the lesson waited for the
        // guide to be closed.
        host.StepSeconds(0.6f);
        Assert.Equal("Lesson", text.text);
        panel.OnScreenTouchClick();
        // One tap ends the step's only line and brings the hand, so no tap is lost on the guide
        // that was replaced.
        Assert.True(panel.isShowHand);
    }
}
