/*
 * Checks timing and state of two notice bars in a stepped UIScene: one queues its notices and
 * shows them in turn, the other shows a one-line notice that a newer one can replace while it is
 * leaving.
 */
using LoneTurret.Engine;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

public class NotificationBarTests
{
    [Fact]
    public void NoticesShowOneAfterAnotherAndTheBarHidesAfterTheLast()
    {
        using var s = new UIScene();
        var bar = NotificationBar.Instance!;
        foreach (var t in new[] { "one", "two", "three" }) bar.Show(new NotifyInfo(NOTIFY_TYPE.LAB, t, t + "!"));
        Assert.Equal("one", bar.title!.text);
        // Each notice stands for about 3 s, so the checks fall at 3.1 s, 6.1 s and 9.6 s, just
        // past each change.
        s.StepSeconds(3.1f);
        Assert.Equal("two", bar.title.text);
        s.StepSeconds(3f);
        Assert.Equal("three", bar.title.text);
        Assert.True(bar.IsShow);
        s.StepSeconds(3.5f);
        Assert.False(bar.IsShow);
        Assert.False(bar.isShowNoti);
    }

    // The bar fades from 0.6 s, starts hiding at 1.6 s and is hidden at 1.7 s.
    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.65f)]
    public void AOneLineNoticeDuringTheFadeOrTheHideRestoresTheBar(float pushAt)
    {
        using var s = new UIScene();
        var bar = TopNoticeBar.Instance!;
        bar.PushShowNotice("first");
        s.StepSeconds(pushAt);
        var holder = bar.gameNoticeHolder!.GetComponent<CanvasGroup>()!;
        Assert.True(holder.alpha < 1f);
        bar.PushShowNotice("second");
        Assert.Equal(1f, holder.alpha);
        // By now the first notice's hide at 1.7 s has passed, so a leftover hide would show here.
        s.StepSeconds(0.9f);
        Assert.True(bar.IsShow);
        Assert.True(bar.canvas!.enabled);
        s.StepSeconds(3f);
        Assert.False(bar.IsShow);
    }
}
