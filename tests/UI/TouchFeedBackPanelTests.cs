/*
 * Checks the touch panel's two effects: the ripple under a tap, which obeys the player's effects
 * setting, and the unlock effect, which hides a target and brings it back. Both are found as
 * components under the panel after a tap or a call, with time stepped by the scene.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

public class TouchFeedBackPanelTests
{
    [Fact]
    public void ATapRipplesAtItsPlaceOnlyWhileEffectsAreOn()
    {
        using var s = new UIScene();
        var panel = TouchFeedBackPanel.Instance!;
        panel.Show();
        s.Step();
        // The middle of a 1080 by 1920 window, which is the canvas origin, hence the zero position
        // below.
        s.Tap(new Vector2(540f, 960f));
        var ripples = panel.sceneObject.GetComponentsInChildren<TouchFx>();
        Assert.Single(ripples);
        Assert.Equal(Vector2.Zero, ripples[0].GetComponent<RectTransform>()!.anchoredPosition);
        s.StepSeconds(0.6f);
        DataManager.userData.settingData!.IsFx = false;
        try
        {
            s.Tap(new Vector2(100f, 100f));
            // Hidden objects count too, so the first tap's ripple is the one expected here.
            Assert.Single(panel.sceneObject.GetComponentsInChildren<TouchFx>(true));
        }
        finally
        {
            DataManager.userData.settingData.IsFx = true;
        }
    }

    [Fact]
    public void AnAppearingUnlockHidesItsTargetUntilTheSwapAndAQueuedOneWithoutAGroupLogs()
    {
        using var s = new UIScene();
        var panel = TouchFeedBackPanel.Instance!;
        panel.Show();
        var target = UIBuilder.Node("Row", s.Manager.screenCanvas!, UIBuilder.Center, Vector2.Zero, new Vector2(100f, 100f));
        var g = target.AddComponent<CanvasGroup>();
        var changed = 0;
        panel.ShowUnlockFx(UNLOCKFX_TYPE.TARGET_APPEAR, target, target, "LabUnlockFx", () => changed++, 1.5f);
        // The target vanishes and stops taking touches at once; the swap, within 0.3 seconds,
        // restores both and runs the callback once.
        Assert.Equal((0f, false), (g.alpha, g.blocksRaycasts));
        // The effect may hang under the panel or under the target, so both are searched.
        var fx = panel.sceneObject.GetComponentInChildren<UnlockFx>(true) ?? target.GetComponentInChildren<UnlockFx>(true)!;
        Assert.Equal(1.5f, fx.transform.localScale.X);
        s.StepSeconds(0.3f);
        Assert.Equal((1f, true, 1), (g.alpha, g.blocksRaycasts, changed));
        using var log = Log.Capture();
        var bare = UIBuilder.Node("Bare", s.Manager.screenCanvas!, UIBuilder.Center, Vector2.Zero, Vector2.One);
        // The node has no CanvasGroup to fade, which must end in a log line and not in an
        // exception.
        panel.ShowUnlockFxInQueue(UNLOCKFX_TYPE.TARGET_APPEAR, bare, bare, "FactoryUnlockFx", 1f);
        Assert.True(log.Has("Target require CanvasGroup component"));
    }
}
