/*
 * Runs the path, text and fade components inside a test scene and checks what they show after a
 * known span of stepped time. A test opens its own UIScene, builds the nodes the component needs,
 * calls it, then moves on with Step or StepSeconds and reads lengths, texts, colours or callback
 * counts. Callbacks write into local counters or lists, so both their number and their moment can
 * be checked. GameTime.timeScale is static state that outlives a single call, so the tests that
 * change it set it back to 1 themselves.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

/// <summary>The journey path, the number effects and the screen fade.</summary>
public class ComponentsEffectsTests
{
    // ---- journey path ----

    private static JourneyProgress Journey(UIScene s, int count, bool animated)
    {
        // Stops stand 150 apart and alternate between heights 0 and 80, so neighbours are
        // sqrt(150² + 80²) = 170 apart. The length checks use 100 as a limit between a drawn line
        // of 170 and an undrawn one.
        var area = UIBuilder.Node("Path", ComponentsIdleTests.Layer(s), UIBuilder.Center, Vector2.Zero, new Vector2(800f, 200f));
        var journey = area.AddComponent<JourneyProgress>();
        for (var i = 0; i < count; i++)
        {
            var so = UIBuilder.Node("Stop" + i, area, UIBuilder.Center, new Vector2(i * 150f, i % 2 * 80f), new Vector2(60f, 60f));
            // The animator has to be there before Init runs on the node. Without one the node
            // shows its state through the scale of its images, and Unlocked reads that instead.
            if (animated) so.AddComponent<Animator>();
            var node = so.AddComponent<JourneyNode>();
            // Both lines start with zero size, so a length found later was set by the journey code
            // and not by this set-up.
            node.baseLineRecTf = UIBuilder.Node("Base", so, UIBuilder.Center, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f)).GetComponent<RectTransform>();
            node.progressLineRecTf = UIBuilder.Node("Progress", so, UIBuilder.Center, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f)).GetComponent<RectTransform>();
            node.lockImage = UIBuilder.Image("Lock", so, "UI/Lock", UIBuilder.Center, Vector2.Zero, new Vector2(40f, 40f), Color.white);
            node.unlockImage = UIBuilder.Image("Open", so, "UI/Dot", UIBuilder.Center, Vector2.Zero, new Vector2(40f, 40f), Color.white);
            node.curNodeImage = UIBuilder.Image("Current", so, "UI/Ring", UIBuilder.Center, Vector2.Zero, new Vector2(60f, 60f), Color.white);
            node.nodeName = UIBuilder.Label("Name", so, "", 30, Color.white, UIBuilder.Center, Vector2.Zero, new Vector2(60f, 40f));
            node.Init();
            journey.listNode.Add(node);
        }
        // One frame passes before the path is handed out; the tests expect the base lines to have
        // their full length by then, without any call to SetProgress.
        s.Step();
        return journey;
    }

    /// <summary>
    /// A line is stretched along its own y axis and turned towards the next stop, so its length is
    /// the height of its rectangle.
    /// </summary>
    private static float Length(RectTransform? line) => line!.sizeDelta.Y;

    private static bool Unlocked(JourneyNode n) =>
        n.animator != null ? n.animator.GetBool("IsUnlock") : n.unlockImage!.transform.localScale.X == 1f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ProgressToTheThirdOfFiveStopsDrawsTwoLinesOpensThreeAndNumbersThem(bool animated)
    {
        using var s = new UIScene();
        var journey = Journey(s, 5, animated);
        var nodes = journey.listNode;
        // Only the first four stops are checked because the fifth has no next stop to draw a line
        // to.
        Assert.All(nodes.Take(4), n => Assert.True(Length(n.baseLineRecTf) > 100f));
        journey.SetProgress(2);
        // A progress line belongs to the stop it leaves from. Progress to index 2 therefore fills
        // the lines of stops 0 and 1, while stops 0 to 2 are open, and only stop 2 is current.
        Assert.Equal(new[] { true, true, false, false, false }, nodes.Select(n => Length(n.progressLineRecTf) > 100f).ToArray());
        Assert.Equal(new[] { true, true, true, false, false }, nodes.Select(Unlocked).ToArray());
        Assert.Equal(new[] { false, false, true, false, false }, nodes.Select(n => n.IsCurrent).ToArray());
        Assert.Equal(new[] { "1", "2", "3", "", "" }, nodes.Select(n => n.Label).ToArray());
        // The filled line must span the whole gap between stops 0 and 1: from (0, 0) to (150, 80)
        // is 170.
        Assert.Equal(Vector2.Distance(Vector2.Zero, new Vector2(150f, 80f)), Length(nodes[0].progressLineRecTf), 2);
    }

    [Fact]
    public void UnlockingTheNextStopGrowsItsLineOverTwoGameSecondsThenOpensIt()
    {
        using var s = new UIScene();
        var journey = Journey(s, 5, true);
        var nodes = journey.listNode;
        journey.SetProgress(2);
        journey.UnlockNode(3);
        // The old stop gives up its current mark within the call itself, before any frame has run,
        // while stop 3 opens only when the line has arrived.
        Assert.False(nodes[2].IsCurrent);
        s.StepSeconds(1f);
        var half = Length(nodes[2].progressLineRecTf);
        // The line that grows is that of stop 2, the one before the stop being unlocked. After one
        // of its two seconds it should cover about half of its base line.
        Assert.InRange(half / Length(nodes[2].baseLineRecTf), 0.45f, 0.55f);
        Assert.False(Unlocked(nodes[3]));
        s.StepSeconds(1.1f);
        Assert.True(Unlocked(nodes[3]));
        Assert.True(nodes[3].IsCurrent);
        Assert.Equal("4", nodes[3].Label);
        // The animated unlock leaves currentUnlockIndex at the 2 that SetProgress gave it, even
        // though stop 3 is now the current one.
        Assert.Equal(2, journey.currentUnlockIndex);
        // Before the current stop, or the first, nothing moves.
        journey.UnlockNode(1);
        journey.UnlockNode(0);
        // Waits longer than the two seconds a line needs, so a move wrongly begun by either call
        // would have finished and shown up.
        s.StepSeconds(2.1f);
        Assert.True(nodes[2].IsCurrent == false && nodes[1].IsCurrent == false);
    }

    /// <summary>
    /// Angles are in degrees from straight up, with counter-clockwise positive. A target to the
    /// right at (100, 0) gives -90, and one down to the left at (-100, -100) gives 135.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0f)]
    [InlineData(0f, -100f, 180f)]
    [InlineData(100f, 0f, -90f)]
    [InlineData(100f, 100f, -45f)]
    [InlineData(-100f, -100f, 135f)]
    public void ALinePointsAtItsTarget(float dx, float dy, float degrees)
    {
        Assert.Equal(degrees, JourneyNode.LineAngle(dx, dy), 3);
        // Turning the up vector by the angle must give the direction of the target again, which
        // ties the sign used by LineAngle to the one Transform.Rotate uses.
        var dir = Transform.Rotate(Vector3.UnitY, degrees);
        Assert.Equal(Vector2.Normalize(new Vector2(dx, dy)).X, dir.X, 3);
        Assert.Equal(Vector2.Normalize(new Vector2(dx, dy)).Y, dir.Y, 3);
    }

    // ---- number effects ----

    private static (Text text, TextChangeEffect fx) Label(UIScene s)
    {
        var t = UIBuilder.Label("Number", ComponentsIdleTests.Layer(s), "", 40, Color.white, UIBuilder.Center, Vector2.Zero, new Vector2(200f, 60f));
        return (t, t.sceneObject.AddComponent<TextChangeEffect>());
    }

    [Fact]
    public void ASlideShowsTheWayThereTruncatedAndEndsOnTheTargetAFrameAfterItsTime()
    {
        using var s = new UIScene();
        var (text, fx) = Label(s);
        var done = 0;
        fx.DoSlidingText(0, 100, 2f, () => done++);
        Assert.Equal(1, fx.scoreIncomingCount);
        s.StepSeconds(1f);
        // Halfway from 0 to 100 the text should read about 50; the margin of one allows for the
        // cut-off decimals and a frame more or less.
        Assert.InRange(int.Parse(text.text), 49, 51);
        // Paused, the slide stands still.
        GameTime.timeScale = 0f;
        var paused = text.text;
        s.StepSeconds(1f);
        Assert.Equal(paused, text.text);
        GameTime.timeScale = 1f;
        s.StepSeconds(1f);
        // Two seconds of game time have now run, the paused second not counted, yet the callback
        // is still due. It comes with the end value in the frames just after.
        Assert.Equal(0, done);
        s.Step(2);
        Assert.Equal(("100", 1, 0), (text.text, done, fx.scoreIncomingCount));

        var seen = new List<int>();
        fx.DoSlidingText(10, 0, 1f, null);
        // Seventy frames at sixty a second outlast the one-second slide, so the list holds the
        // first value, the whole way down and the rest at the target. Reading before each step
        // catches the 10 that is shown at once.
        for (var i = 0; i < 70; i++)
        {
            seen.Add(int.Parse(text.text));
            s.Step();
        }
        Assert.Equal(10, seen[0]);
        Assert.Equal(0, seen[^1]);
        // Sorting in falling order must change nothing, so the number may repeat between frames
        // but may not rise on its way down.
        Assert.Equal(seen.OrderByDescending(v => v).ToList(), seen);
    }

    /// <summary>
    /// The count starts at 5 and ends at 2. Left alone it shows 5 4 3 2 and calls back once;
    /// stopped at 1.5 s it stays on 4 without a callback; skipped there it goes to 2 and calls back
    /// within the call.
    /// </summary>
    [Theory]
    [InlineData("none", "5 4 3 2", 1)]
    [InlineData("stop", "5 4 4 4", 0)]
    [InlineData("skip", "5 4 2 2", 1)]
    public void ACountDownStepsEachSecondAndStopsOrSkipsAtOnce(string action, string shown, int callbacks)
    {
        using var s = new UIScene();
        var (text, fx) = Label(s);
        var calls = 0;
        fx.DoCountDown(5, 2, () => calls++);
        var seen = new List<string> { text.text };
        s.StepSeconds(1f);
        seen.Add(text.text);
        s.StepSeconds(0.5f);
        if (action == "stop") fx.StopCountDown();
        if (action == "skip")
        {
            fx.SkipCountdown();
            Assert.Equal(1, calls);
        }
        // Brings the clock to 2.05 s, just past the second change, so the reading does not hang on
        // the exact frame of the switch.
        s.StepSeconds(0.55f);
        seen.Add(text.text);
        s.StepSeconds(1f);
        seen.Add(text.text);
        // Extra time after the last reading gives the end callback room to come and would reveal a
        // second one, notably after a skip.
        s.StepSeconds(2f);
        Assert.Equal(shown, string.Join(" ", seen));
        Assert.Equal(callbacks, calls);
    }

    [Fact]
    public void AScoreCountDownCallsAtEachSecondItShowsThenOnceAtTheEnd()
    {
        using var s = new UIScene();
        var t = UIBuilder.Label("Score", ComponentsIdleTests.Layer(s), "", 40, Color.white, UIBuilder.Center, Vector2.Zero, new Vector2(200f, 60f));
        var fx = t.sceneObject.AddComponent<ScoreTextChangeEffect>();
        var log = new List<string>();
        // The log stores the label's text inside each callback, which proves that the text is
        // changed before the callback runs. The final 0 goes to the end callback and not to the
        // tick.
        fx.DoCountDown(3, 0, () => log.Add("tick " + t.text), () => log.Add("end " + t.text));
        s.StepSeconds(3.1f);
        Assert.Equal(new[] { "tick 3", "tick 2", "tick 1", "end 0" }, log);
        var slid = 0;
        fx.DoSlidingText(0, 40, 0.5f, () => slid++);
        s.StepSeconds(0.6f);
        Assert.Equal(("40", 1), (t.text, slid));
    }

    [Fact]
    public void QueuedValuesComeOutAGapApartGreenWithAPlusOrRed()
    {
        using var s = new UIScene();
        var so = UIBuilder.Node("Values", ComponentsIdleTests.Layer(s), UIBuilder.Center, Vector2.Zero, new Vector2(200f, 80f));
        var controller = so.AddComponent<ValueChangeFxController>();
        controller.timeGap = 0.5f;
        controller.valueFxPool.InitPool(Resources.Load(ComponentShowcase.VALUE_TEMPLATE), so);
        s.Step();
        controller.PushValue(3);
        controller.PushValue(-7);
        // With a gap of 0.5 s, just one of the two queued values may be out at 0.52 s; the other
        // must have followed by 1.02 s.
        s.StepSeconds(0.52f);
        var shown = so.GetComponentsInChildren<ValueUnitFx>().Where(v => v.sceneObject.parent == so).ToList();
        Assert.Single(shown);
        Assert.Equal(("+3", ValueUnitFx.Gain), (shown[0].textTarget!.text, shown[0].textTarget!.color));
        s.StepSeconds(0.5f);
        var second = so.GetComponentsInChildren<ValueUnitFx>().Last();
        Assert.Equal(("-7", ValueUnitFx.Loss), (second.textTarget!.text, second.textTarget.color));
    }

    [Fact]
    public void AScoreLabelComesOutUnderItsPoolsHolderWithAPlusAndGoesBackWhenItsShowEnds()
    {
        // The template is registered while the scene is being set up, so that Resources.Load finds
        // it when the pool is filled.
        using var s = new UIScene(() => Resources.Register("Test/ScoreFx", () =>
        {
            var root = UIBuilder.Node("ScoreFx", null, UIBuilder.Center, Vector2.Zero, new Vector2(160f, 60f));
            var fx = root.AddComponent<ScoreTextFx>();
            fx.textTarget = UIBuilder.Label("Score", root, "", 40, Color.white, UIBuilder.Center, Vector2.Zero, new Vector2(160f, 60f));
            root.AddComponent<Animator>();
            return root;
        }));
        var holder = UIBuilder.Node("Scores", ComponentsIdleTests.Layer(s), UIBuilder.Center, Vector2.Zero, new Vector2(600f, 400f));
        var pool = new ObjectPool<ScoreTextFx>();
        pool.InitPool(Resources.Load("Test/ScoreFx"), holder);
        var fx = pool.GetObject()!;
        fx.Active(25, new Vector2(40f, 30f));
        var rt = fx.sceneObject.rectTransform!;
        Assert.Same(holder, fx.sceneObject.parent);
        Assert.Equal((Vector2.Zero, Vector2.Zero, new Vector2(40f, 30f)), (rt.anchorMin, rt.anchorMax, rt.anchoredPosition));
        Assert.Equal("+25", fx.textTarget!.text);
        Assert.True(fx.animator!.IsTriggerSet("Show"));
        // Stands in for the end of the show animation, which is what hands the label back to its
        // pool.
        fx.OnHideComplete();
        Assert.True(pool.IsFree(fx));
    }

    // ---- screen fade ----

    [Fact]
    public void TheFadeStartsCoveredAndClearsInOneAndAQuarterSeconds()
    {
        using var s = new UIScene();
        var fade = Fading.Build(null, Color.black);
        Assert.Equal(1f, fade.fadeOutTexture!.color.a);
        // The fade reports how long it will take. At 1.25 s for the full range, alpha falls by 0.8
        // a second, so after 0.6 s it is 1 - 0.48 = 0.52, and at 1.3 s it is down to 0.
        Assert.Equal(1.25f, fade.BeginFade(-1), 3);
        s.StepSeconds(0.6f);
        Assert.Equal(0.52f, fade.alpha, 1);
        s.StepSeconds(0.7f);
        Assert.Equal(0f, fade.fadeOutTexture.color.a);
        // A cleared fade must let the pointer through, because its canvas lies above the touch
        // layer and would otherwise swallow every press.
        Assert.False(fade.fadeOutTexture.raycastTarget);
        Assert.True(fade.GetComponent<Canvas>()!.sortingOrder > UITemplates.ORDER_TOUCH);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void ACoverAndClearRunsAtNormalSpeedCallsBackAtItsPeakAndGivesTheSpeedBack(float speedBefore)
    {
        using var s = new UIScene();
        var fade = Fading.Build(null, Color.black);
        fade.alpha = 0f;
        GameTime.timeScale = speedBefore;
        var calls = new List<(float alpha, float scale)>();
        // The 2 is a rate of alpha per second: 0.5 after 0.25 s, covered at 0.5 s and clear again
        // at 1 s. The game speed is forced to 1 within the call, even from a paused game.
        fade.PlayFadeEffect(() => calls.Add((fade.alpha, GameTime.timeScale)), 2f);
        Assert.Equal(1f, GameTime.timeScale);
        s.StepSeconds(0.25f);
        Assert.Equal(0.5f, fade.alpha, 1);
        Assert.Equal(1f, GameTime.timeScale);
        s.StepSeconds(0.27f);
        Assert.Single(calls);
        Assert.Equal(1f, calls[0].alpha, 1);
        // The earlier speed is already back when the callback runs, so code called at the peak
        // sees the game's own speed.
        Assert.Equal(speedBefore, calls[0].scale);
        // With a speed of 0 given back, the cover still has to clear in the same time, so the way
        // out may not depend on game time.
        s.StepSeconds(0.55f);
        Assert.Equal(0f, fade.alpha);
        Assert.Equal(speedBefore, GameTime.timeScale);
        GameTime.timeScale = 1f;
    }
}
