using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>The bubble's tap mark: it says a tap goes on only once a line is out, and blinks while the game is paused.</summary>
public class TutorialTapMarkTests : IDisposable
{
    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    [Fact]
    public void TheMarkShowsOnceEachLineIsTypedAndBlinksOnRealTimeInAPausedGame()
    {
        using var host = HostFolders.Boot(folders.New());
        Localization.stringMap[TutHelper.GuideLineKey(NPC_GUIDE.REVIEW, 1)] = "Forty-five letters are typed in one second!!";
        Localization.stringMap[TutHelper.GuideLineKey(NPC_GUIDE.REVIEW, 2)] = "Two";
        var panel = TutorialPanel.Instance!;
        var npc = panel.npc!;
        var mark = npc.tapMark!;
        GameUtil.SetPauseGame(true);

        panel.ShowNPCGuide(NPC_GUIDE.REVIEW, null);
        host.StepSeconds(0.6f);
        Assert.True(npc.isSpeaking);
        Assert.False(mark.sceneObject.activeInHierarchy);
        host.StepSeconds(1f);
        Assert.False(npc.isSpeaking);
        Assert.True(mark.sceneObject.activeInHierarchy);
        Assert.Same(npc.npcDailogTx!.sceneObject, mark.sceneObject.parent);

        // Over one blink it is both lit and dimmed, though game time stands still.
        var seen = new HashSet<float>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            seen.Add(mark.color.a);
        }
        Assert.Equal(0f, GameTime.timeScale);
        Assert.Equal(new HashSet<float> { 1f, 0.15f }, seen);

        // The next line hides it until it is out in turn; the talk's end leaves none behind.
        panel.OnScreenTouchClick();
        host.Step();
        Assert.True(npc.isSpeaking);
        Assert.False(mark.sceneObject.activeInHierarchy);
        host.StepSeconds(0.3f);
        Assert.True(mark.sceneObject.activeInHierarchy);
        panel.OnScreenTouchClick();
        panel.ShowNPCGuide(NPC_GUIDE.REVIEW, null);
        Assert.False(mark.sceneObject.activeInHierarchy);
    }
}
