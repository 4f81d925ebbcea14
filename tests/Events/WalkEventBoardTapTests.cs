using LoneTurret.Battle;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.UI;

namespace LoneTurret.Tests.Events;

/// <summary>The events popup's TD board tapped through the pointer, as a player reaches it.</summary>
public class WalkEventBoardTapTests
{
    [Theory]
    // Unlocked: the board's start starts a TD run.
    [InlineData(10, true)]
    // Locked: a tap on the board tells the unlock wave and starts nothing.
    [InlineData(50 + 20, false)]
    public void ATapOnTheTDBoardStartsTheRunOnceUnlockedAndTellsTheLockBefore(int waveUnlock, bool starts)
    {
        using var f = new GoldRobberFixture();
        SourceConfigManager.gameConfig.TDConfig!.waveUnlock = waveUnlock;
        var popup = EventsPopup.Instance!;
        f.game.Open(popup, popup.Show);
        var board = popup.tdBoardInfo!;

        f.host.Tap(starts ? board.startBt!.sceneObject : board.sceneObject);
        var notice = AlertMessagePopup.Instance!;
        Assert.Equal(!starts, notice.IsShow && notice.msgTx!.text.Contains("70", StringComparison.Ordinal));

        f.host.StepUntil(() => f.host.CurrentMap is MapTD, 4f);
        Assert.Equal(starts, f.host.CurrentMap is MapTD);
    }
}
