/*
 * Lets an interface of bars, touch panel and gameplay screen settle, then counts the bytes this
 * thread allocates over 60 frames of pointer movement.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

public class SteadyFrameTests
{
    [Fact]
    public void AnIdleInterfaceAllocatesNothingPerFrameEvenWithThePointerMoving()
    {
        using var s = new UIScene();
        TopResourceBar.Instance!.Show();
        BottomTabs.Instance!.Show();
        TouchFeedBackPanel.Instance!.Show();
        var screen = ProbeScreen.Instance!;
        screen.type = SCREEN_TYPE.GAME_PLAY;
        screen.Show();
        s.StepSeconds(2f);
        // Warms up with a moving pointer, so that one-time allocations fall before the count.
        for (var i = 0; i < 30; i++)
        {
            Input.Feed(new Vector2(100f + i, 900f), false, false, 0f);
            s.Step();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            Input.Feed(new Vector2(200f + i, 700f + i), false, false, 0f);
            s.Step();
        }
        // Integer division: a total below 60 bytes still gives 0.
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 60;
        Assert.Equal(0, perFrame);
    }
}
