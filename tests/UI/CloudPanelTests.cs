/*
 * Times the cloud cover against the real-time clock, by noting when its callbacks run relative to
 * the moment it was shown.
 */
using LoneTurret.Engine;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

public class CloudPanelTests
{
    /// <summary>
    /// A hide asked for at 0.2 seconds is held back until 1.5; one asked for at 3 seconds takes
    /// effect at once.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1.5f)]
    [InlineData(3f, 3f)]
    public void ACloudCoverStaysAtLeastItsMinimumTime(float hideAt, float hiddenBy)
    {
        using var s = new UIScene();
        var cloud = CloudPanel.Instance!;
        // Stays at -1 if the callback never runs, which fails the range check.
        var hidden = -1f;
        var start = GameTime.realtimeSinceStartup;
        cloud.Show(null, () => hidden = GameTime.realtimeSinceStartup - start);
        s.StepSeconds(hideAt);
        cloud.Hide();
        s.StepSeconds(2f);
        Assert.InRange(hidden, hiddenBy - 0.05f, hiddenBy + 0.05f);
    }

    [Fact]
    public void AnAutomaticCoverHidesItsTimeAfterItIsComplete()
    {
        using var s = new UIScene();
        s.StepSeconds(3f);
        var cloud = CloudPanel.Instance!;
        var complete = -1f;
        var hidden = -1f;
        var start = GameTime.realtimeSinceStartup;
        cloud.ShowAndAutoHide(() => complete = GameTime.realtimeSinceStartup - start, () => hidden = GameTime.realtimeSinceStartup - start, 0.5f);
        s.StepSeconds(2f);
        Assert.True(complete > 0f);
        // The half second counts from completion, not from the call.
        Assert.InRange(hidden - complete, 0.45f, 0.55f);
    }
}
