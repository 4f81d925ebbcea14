/*
 * Feeds pointer input to a hold-to-repeat button and checks a claim button's states through direct
 * calls. The hold tests press, step a number of frames and release, reading a log of start and
 * release callbacks beside the click count. The claim test moves one button through its states and
 * checks text, picture and whether clicks arrive.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Services;
using LoneTurret.Tests.Engine;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The counter is an array so the callbacks and the test share one number; the start entry
    /// records how many clicks had come by then.
    /// </summary>
    private static (HoldToClickButton hold, int[] clicks, List<string> log) Hold(CanvasScene s)
    {
        var (b, clicks) = s.ClickCounter(s.Layer("L", 0), Vector2.Zero, new Vector2(200f, 200f));
        var hold = b.sceneObject.AddComponent<HoldToClickButton>();
        var log = new List<string>();
        hold.onStart = () => log.Add("start@" + clicks[0]);
        hold.onRelease = n => log.Add("release:" + n);
        return (hold, clicks, log);
    }

    [Fact]
    public void AShortHoldRepeatsNothing()
    {
        using var s = new CanvasScene();
        var (_, clicks, log) = Hold(s);
        var at = s.Screen(Vector2.Zero);
        Input.Feed(at, true, false, 0f);
        // 24 frames stay short of the half second that starts repeating, while the 32 of the next
        // test pass it.
        s.Step(24);
        Input.Feed(at, false, false, 0f);
        s.Step();
        Assert.Equal(new[] { "release:0" }, log);
        Assert.Equal(1, clicks[0]); // the release's own click
    }

    [Fact]
    public void ALongHoldStartsAtHalfASecondAndSpeedsUpEveryFiveClicks()
    {
        using var s = new CanvasScene();
        var (hold, clicks, log) = Hold(s);
        var at = s.Screen(Vector2.Zero);
        Input.Feed(at, true, false, 0f);
        s.Step(32);
        // The 0 shows that the start callback runs before the first repeated click.
        Assert.Equal(new[] { "start@0" }, log);
        Assert.Equal(1, clicks[0]);
        s.Step(60);
        Assert.True(hold.clickCount >= 5);
        // The interval has shrunk once: 0.15 * 0.8 = 0.12 seconds after the first five clicks.
        Assert.Equal(0.15f * 0.8f, hold.currentInterval, 4);
        Input.Feed(at, false, false, 0f);
        s.Step();
        Assert.StartsWith("release:", log[^1]);
        Assert.Equal(0, hold.clickCount);
    }

    [Fact]
    public void AClaimedButtonShowsItsTextAndIgnoresClicks()
    {
        using var s = new UIScene();
        // The string map is static, so the entry is taken out again in the finally block to keep
        // it from other tests.
        Localization.stringMap["CLAIMED_TX"] = "Claimed";
        try
        {
            var so = UIBuilder.Node("Claim", s.Manager.screenCanvas!, UIBuilder.Center, Vector2.Zero, new Vector2(100f, 50f));
            UIBuilder.Img(so, "", Color.white);
            so.AddComponent<Button>();
            var cb = so.AddComponent<ClaimButton>();
            cb.textTx = UIBuilder.Label("T", so, "", 20, Color.white, UIBuilder.Center, Vector2.Zero, Vector2.One);
            cb.inactiveSprite = new Sprite("off", 1, 1);
            var clicks = 0;
            cb.SetBehavior(CLAIM_BT_STATE.ACTIVE, () => clicks++);
            cb.Setstate(CLAIM_BT_STATE.CLAIMED);
            cb.OnButtonClick();
            Assert.Equal((0, "Claimed", "off"), (clicks, cb.textTx.text, cb.btImage!.sprite!.name));
            // The callback given to SetBehavior survives the claimed state, so going back to
            // ACTIVE makes clicks count again without setting it anew.
            cb.Setstate(CLAIM_BT_STATE.ACTIVE);
            cb.OnButtonClick();
            Assert.Equal(1, clicks);
            var seen = new List<CLAIM_BT_STATE>();
            cb.SetCutomView(seen.Add);
            cb.Setstate(CLAIM_BT_STATE.INACTIVE);
            Assert.Equal(new[] { CLAIM_BT_STATE.INACTIVE }, seen);
        }
        finally
        {
            Localization.stringMap.Remove("CLAIMED_TX");
        }
    }
}
