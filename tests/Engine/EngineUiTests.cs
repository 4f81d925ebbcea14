/*
 * Tests the UI from layout to input and animation: how rectangles are placed, how labels hold
 * text, which object takes a click, and when clips and tweens end. Layout tests build objects
 * under a CanvasScene's root and run LayoutPass or Step before they read a rectangle, because a
 * changed property shows there only after a pass. A step is a sixtieth of a second, so 30 frames
 * stand for half a second in the timing tests.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.UI;

namespace LoneTurret.Tests.Engine;

public class CanvasAndRectTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1080, 2400, 1f, 1080f, 2400f)]
    [InlineData(800, 960, 0.5f, 1600f, 1920f)]
    public void TheCanvasKeepsTheReferenceAndGrowsToTheWindowShape(int w, int h, float scale, float cw, float ch)
    {
        // The scale is the smaller of width / 1080 and height / 1920, and the canvas is the window
        // divided by it. For 800 x 960 that is min(0.74, 0.5) = 0.5, so the canvas is 1600 x 1920:
        // wider than the reference, but not lower.
        Assert.Equal(scale, Canvas.ScaleFactor(w, h), 4);
        var size = Canvas.CanvasSize(w, h);
        Assert.Equal(cw, size.X, 2);
        Assert.Equal(ch, size.Y, 2);
        // The window's centre is the canvas origin; a top-left pixel maps back to itself.
        Assert.Equal(Vector2.Zero, Canvas.ScreenToCanvas(new Vector2(w / 2f, h / 2f), w, h));
        var back = Canvas.CanvasToScreen(Canvas.ScreenToCanvas(new Vector2(10, 20), w, h), w, h);
        Assert.Equal(10f, back.X, 3);
        Assert.Equal(20f, back.Y, 3);
    }

    [Theory]
    // anchorMin, anchorMax, pivot, sizeDelta, anchored -> canvas rect (x, y, w, h) in a 1000 x 500 parent centred at 0
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 0f, 0f, -50f, -25f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20f, -20f, 0f, 0f, -490f, -240f, 980f, 480f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 200f, 80f, 10f, -10f, -490f, 160f, 200f, 80f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 120f, 0f, 0f, -500f, 130f, 1000f, 120f)]
    public void AnchorsPivotAndOffsetsPlaceTheRectangle(float minX, float minY, float maxX, float maxY, float px, float py,
        float sx, float sy, float ax, float ay, float rx, float ry, float rw, float rh)
    {
        using var s = new CanvasScene();
        var parent = UIBuilder.Node("P", s.Root, UIBuilder.Center, Vector2.Zero, new Vector2(1000f, 500f));
        var child = new SceneObject("C", parent);
        var rt = child.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.pivot = new Vector2(px, py);
        rt.sizeDelta = new Vector2(sx, sy);
        rt.anchoredPosition = new Vector2(ax, ay);
        UISystem.Current.LayoutPass();
        // Size is the span between the anchors plus sizeDelta; the pivot then sits at the anchor
        // point plus the anchored position. The stretched case gives 1000 - 20 = 980 by 500 - 20 =
        // 480, centred at 0. In the top-left case the anchor is (-500, 250), the pivot lands on
        // (-490, 240), and the bottom edge is 240 - 80 = 160.
        var r = rt.canvasRect;
        Assert.Equal(rx, r.x, 2);
        Assert.Equal(ry, r.y, 2);
        Assert.Equal(rw, r.width, 2);
        Assert.Equal(rh, r.height, 2);
    }

    [Fact]
    public void ATopAnchoredChildStaysAtTheTopWhenTheParentGrowsAndFollowsCodeThatMovesItsTransform()
    {
        using var s = new CanvasScene();
        var parent = UIBuilder.Node("P", s.Root, UIBuilder.Center, Vector2.Zero, new Vector2(400f, 400f));
        var child = UIBuilder.Node("C", parent, UIBuilder.Top, new Vector2(0f, -50f), new Vector2(100f, 100f));
        var rt = child.GetComponent<RectTransform>()!;
        UISystem.Current.LayoutPass();
        // The parent's top edge is at 200, and 200 - 50 = 150. Once the parent is 800 high its top
        // is at 400, so the child moves to 350.
        Assert.Equal(150f, child.transform.position.Y, 2);
        parent.GetComponent<RectTransform>()!.sizeDelta = new Vector2(400f, 800f);
        UISystem.Current.LayoutPass();
        Assert.Equal(350f, child.transform.position.Y, 2);
        // Writing the transform has to change the anchored position at once, with no layout pass
        // between: 350 - 400 = -50.
        child.transform.localPosition = new Vector3(30f, 350f, 0f);
        Assert.Equal(new Vector2(30f, -50f), rt.anchoredPosition);
    }

    [Fact]
    public void LayoutGroupsStackAndGridTheirChildrenAndAFitterSizesTheContent()
    {
        using var s = new CanvasScene();
        var list = UIBuilder.Node("List", s.Root, UIBuilder.Center, Vector2.Zero, new Vector2(600f, 100f), new Vector2(0.5f, 1f));
        var v = list.AddComponent<VerticalLayoutGroup>();
        v.padding = new Padding(10, 10, 20, 20);
        v.spacing = 5;
        list.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        for (var i = 0; i < 3; i++) rows.Add(UIBuilder.Node("Row" + i, list, UIBuilder.Center, Vector2.Zero, new Vector2(200f, 50f)).GetComponent<RectTransform>()!);
        // The hidden row must take neither height nor spacing: two rows give 20 + 50 + 5 + 50 + 20
        // = 145, where three would give 200.
        rows[1].sceneObject.SetActive(false);
        UISystem.Current.LayoutPass();
        Assert.Equal(20f + 50f + 5f + 50f + 20f, list.GetComponent<RectTransform>()!.size.Y, 2);
        var top = list.GetComponent<RectTransform>()!.canvasRect.yMax;
        Assert.Equal(top - 20f - 25f, rows[0].canvasRect.center.Y, 2);
        Assert.Equal(top - 20f - 50f - 5f - 25f, rows[2].canvasRect.center.Y, 2);

        var grid = UIBuilder.Node("Grid", s.Root, UIBuilder.Center, Vector2.Zero, new Vector2(330f, 400f));
        var g = grid.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100f, 100f);
        g.spacing = new Vector2(10f, 10f);
        var cells = new List<RectTransform>();
        for (var i = 0; i < 4; i++) cells.Add(UIBuilder.Node("Cell" + i, grid, UIBuilder.Center, Vector2.Zero, new Vector2(1f, 1f)).GetComponent<RectTransform>()!);
        // Three cells need 3 * 100 + 2 * 10 = 320 units and a fourth would need 430. Rows are 100
        // + 10 = 110 apart. The cells' own size of 1 x 1 gives way to the cell size.
        UISystem.Current.LayoutPass();
        // Three fit on a row of 330; the fourth starts the second row.
        Assert.Equal(cells[0].canvasRect.y, cells[2].canvasRect.y, 2);
        Assert.Equal(cells[0].canvasRect.x, cells[3].canvasRect.x, 2);
        Assert.Equal(cells[0].canvasRect.y - 110f, cells[3].canvasRect.y, 2);
        Assert.Equal(100f, cells[3].size.X, 2);
    }

    [Theory]
    // A rectangle two levels below the one that changes, laid out once before the change and once after:
    // what the first pass kept must not survive the change.
    [InlineData("screen", -490f, -1150f, 980f, 2300f)]
    [InlineData("size", -390f, -910f, 780f, 1820f)]
    [InlineData("anchors", -490f, -910f, 480f, 1820f)]
    [InlineData("parent", -140f, -90f, 280f, 180f)]
    [InlineData("group", -500f, 860f, 50f, 60f)]
    [InlineData("group destroyed", -450f, 860f, 50f, 60f)]
    [InlineData("size while hidden", -390f, -910f, 780f, 1820f)]
    public void ALaidOutRectangleFollowsAChangeAboveIt(string change, float x, float y, float w, float h)
    {
        // The panel is 1080 - 2 * 40 = 1000 wide and the leaf 1000 - 2 * 10 = 980; the heights go
        // the same way, to 1840 and 1820.
        using var s = new CanvasScene();
        var panel = UIBuilder.Fill("Panel", s.Root, 40f);
        var middle = UIBuilder.Fill("Middle", panel);
        var leaf = UIBuilder.Fill("Leaf", middle, 10f);
        var other = UIBuilder.Node("Other", s.Root, UIBuilder.Center, Vector2.Zero, new Vector2(300f, 200f));
        var panelRt = panel.GetComponent<RectTransform>()!;
        var leafRt = leaf.GetComponent<RectTransform>()!;
        s.Step();
        Assert.Equal(980f, leafRt.size.X, 2);
        switch (change)
        {
            case "screen":
                Platform.ScreenHeight = 2400;
                break;
            case "size":
                panelRt.sizeDelta = new Vector2(-280f, -80f);
                break;
            case "anchors":
                // The middle now ends at half the panel's width, from -500 to 0, which leaves the
                // leaf 500 - 20 = 480 wide from -490.
                middle.GetComponent<RectTransform>()!.anchorMax = new Vector2(0.5f, 1f);
                break;
            case "parent":
                // With false the middle keeps its anchors and offsets, not its place, so it fills
                // the 300 x 200 rectangle and the leaf is 280 x 180.
                middle.SetParent(other, false);
                break;
            case "group":
                // The leaf takes the first cell, at the middle's top-left corner: x is -500 and y
                // is 920 - 60 = 860.
                middle.AddComponent<GridLayoutGroup>().cellSize = new Vector2(50f, 60f);
                break;
            case "group destroyed":
                // The leaf in the second cell stays there once the grid is gone, though the first cell empties.
                var first = UIBuilder.Fill("First", middle);
                // Leaving and coming back makes the leaf the last child, after First, so the grid
                // gives it the second cell, at -500 + 50 = -450.
                leaf.SetParent(other, false);
                leaf.SetParent(middle, false);
                var grid = middle.AddComponent<GridLayoutGroup>();
                grid.cellSize = new Vector2(50f, 60f);
                s.Step();
                Component.Destroy(grid);
                // With the first cell empty, a grid still at work would pull the leaf to -500, so
                // x tells whether it is gone.
                first.SetActive(false);
                break;
            case "size while hidden":
                leaf.SetActive(false);
                s.Step();
                // The panel changes and a frame passes while the leaf is hidden, so the leaf has
                // to catch up when it is shown and not keep its old width of 980.
                panelRt.sizeDelta = new Vector2(-280f, -80f);
                s.Step();
                leaf.SetActive(true);
                break;
        }
        s.Step();
        var r = leafRt.canvasRect;
        Assert.Equal(x, r.x, 2);
        Assert.Equal(y, r.y, 2);
        Assert.Equal(w, r.width, 2);
        Assert.Equal(h, r.height, 2);
    }
}

public class TextTests
{
    [Fact]
    public void CharactersSetOnALabelReadBackAsItsTextAndUpdatesThatFitItsBufferAllocateNothing()
    {
        using var scene = new CanvasScene();
        var label = new SceneObject("Label").AddComponent<Text>();
        label.text = "plain";
        label.SetText("1.23K");
        Assert.Equal("1.23K", label.text);
        // Reading twice gives the same object, so the string is made from the characters once and
        // kept.
        Assert.Same(label.text, label.text);
        // A string set afterwards wins over the characters, and the characters over it again.
        label.text = "set";
        Assert.Equal("set", label.Chars.ToString());
        label.SetText("a longer line than the buffer held");
        Assert.Equal("a longer line than the buffer held", label.text);
        var shown = label.text;
        label.SetText(shown.AsSpan());
        Assert.Same(shown, label.text);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The two texts alternate, so each call is a real change, and their five characters fit
        // the room made for the 34-character line above. The counter covers this thread only, so
        // work on other threads does not disturb it.
        for (var i = 0; i < 100; i++) label.SetText(i % 2 == 0 ? "12/30" : "11/30");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("11/30", label.text);
    }
}

public class EventSystemTests
{
    [Fact]
    public void TheTopCanvasTakesTheClickAndOneWithoutAReceiverOrSwitchedOffLetsItThrough()
    {
        using var s = new CanvasScene();
        var low = s.Layer("Low", 0);
        var high = s.Layer("High", 10);
        var (_, lowClicks) = s.ClickCounter(low, Vector2.Zero, new Vector2(300f, 300f));
        var (_, highClicks) = s.ClickCounter(high, Vector2.Zero, new Vector2(300f, 300f));
        s.Tap(Vector2.Zero);
        Assert.Equal((0, 1), (lowClicks[0], highClicks[0]));
        // The raycaster and the canvas are switched off one at a time, with the other on, to show
        // that either alone lets the tap through to the lower button.
        high.GetComponent<CanvasRaycaster>()!.enabled = false;
        s.Tap(Vector2.Zero);
        Assert.Equal((1, 1), (lowClicks[0], highClicks[0]));
        high.GetComponent<CanvasRaycaster>()!.enabled = true;
        high.GetComponent<Canvas>()!.enabled = false;
        s.Tap(Vector2.Zero);
        Assert.Equal((2, 1), (lowClicks[0], highClicks[0]));
        // A point outside the top button falls through to nothing below either.
        high.GetComponent<Canvas>()!.enabled = true;
        s.Tap(new Vector2(400f, 400f));
        Assert.Equal((2, 1), (lowClicks[0], highClicks[0]));
    }

    [Fact]
    public void CanvasGroupsAndMasksDecideWhatCanBeHit()
    {
        using var s = new CanvasScene();
        var layer = s.Layer("L", 0);
        var (b, clicks) = s.ClickCounter(layer, Vector2.Zero, new Vector2(200f, 200f));
        var group = b.sceneObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        s.Tap(Vector2.Zero);
        Assert.Equal(0, clicks[0]);
        group.interactable = true;
        group.blocksRaycasts = false;
        Assert.Null(UISystem.Current.Raycast(Vector2.Zero));
        group.blocksRaycasts = true;
        var viewport = UIBuilder.Node("View", layer, UIBuilder.Center, new Vector2(0f, 500f), new Vector2(200f, 100f));
        viewport.AddComponent<Mask>();
        var inner = UIBuilder.Node("Inner", viewport, UIBuilder.Center, Vector2.Zero, new Vector2(200f, 400f));
        UIBuilder.Img(inner, "", Color.white);
        UISystem.Current.LayoutPass();
        // The viewport spans y 450 to 550 and its child 300 to 700. Both points are on the child,
        // but 640 is outside the mask, so it hits nothing.
        Assert.Same(inner, UISystem.Current.Raycast(new Vector2(0f, 520f)));
        Assert.Null(UISystem.Current.Raycast(new Vector2(0f, 640f)));
    }

    [Fact]
    public void DraggingAListCancelsThePressOfTheButtonUnderThePointerAndTheWheelScrollsIt()
    {
        using var s = new CanvasScene();
        var layer = s.Layer("L", 0);
        var view = UIBuilder.Node("View", layer, UIBuilder.Center, Vector2.Zero, new Vector2(400f, 400f));
        UIBuilder.Img(view, "", Color.white);
        view.AddComponent<Mask>();
        var content = UIBuilder.Node("Content", view, UIBuilder.Top, Vector2.Zero, new Vector2(400f, 1200f), new Vector2(0.5f, 1f));
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content.GetComponent<RectTransform>();
        scroll.inertia = false;
        var (_, clicks) = s.ClickCounter(content, new Vector2(0f, 0f), new Vector2(300f, 1000f));
        s.Step();
        var start = s.Screen(Vector2.Zero);
        Input.Feed(start, true, false, 0f);
        s.Step();
        for (var i = 1; i <= 10; i++)
        {
            // Screen y grows downwards, so subtracting moves the pointer up, and the content
            // follows by 10 units a frame, one unit to a pixel at this window size. The release
            // comes at the last point, so it adds no movement.
            Input.Feed(start - new Vector2(0f, 10f * i), true, false, 0f);
            s.Step();
        }
        Input.Feed(start - new Vector2(0f, 100f), false, false, 0f);
        s.Step();
        Assert.Equal(0, clicks[0]);
        Assert.Equal(100f, scroll.content!.anchoredPosition.Y, 1);
        // The wheel moves it on; the content cannot leave its edges.
        Input.Feed(start, false, false, -100f);
        s.Step();
        // The content is 1200 high in a view of 400, so 1200 - 400 = 800 is the furthest it goes,
        // and there the normalized position is 0.
        Assert.Equal(800f, scroll.content.anchoredPosition.Y, 1);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        // After the scroll the button spans y -100 to 900, so it is still under the centre, and a
        // press without movement clicks it.
        s.Tap(Vector2.Zero);
        Assert.Equal(1, clicks[0]);
    }
}

public class AnimatorAndTweenTests
{
    private static (Animator anim, List<string> ends) ShowHideAnimator(SceneObject so)
    {
        var ends = new List<string>();
        // Each clip lasts 0.2 seconds, 12 frames, so the runs of 20 frames below are long enough
        // to end one and the run of 5 is not.
        var anim = UIBuilder.ShowHide(so, null, ShowStyle.FADE, () => ends.Add("shown"), () => ends.Add("hidden"), 0.2f, 0.2f);
        return (anim, ends);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.UnscaledTime, true)]
    [InlineData(AnimatorUpdateMode.Normal, false)]
    public void ShowAndHideClipsEndWithTheirCallbacksOnTheAnimatorClock(AnimatorUpdateMode mode, bool endsWhilePaused)
    {
        using var s = new CanvasScene();
        var so = UIBuilder.Fill("Panel", s.Root);
        var (anim, ends) = ShowHideAnimator(so);
        anim.updateMode = mode;
        s.Step(20);
        ends.Clear();
        GameTime.timeScale = 0f;
        anim.SetBool("IsShow", true);
        s.Step(20);
        Assert.Equal(endsWhilePaused ? new[] { "shown" } : Array.Empty<string>(), ends);
        GameTime.timeScale = 1f;
        // By the end of this run the show has ended on either clock: the unscaled one finished
        // during the pause, the scaled one finishes now.
        s.Step(20);
        anim.SetBool("IsShow", false);
        s.Step(5);
        // A show during the hide turns it round; the hide never finishes.
        anim.SetBool("IsShow", true);
        s.Step(30);
        Assert.Equal(new[] { "shown", "shown" }, ends);
        Assert.Equal(1f, so.GetComponent<CanvasGroup>()!.alpha, 3);
    }

    [Fact]
    public void ATriggerRestartsItsStateAndLayersPlaySideBySide()
    {
        using var s = new CanvasScene();
        var so = new SceneObject("A", s.Root);
        var anim = so.AddComponent<Animator>();
        var log = new List<string>();
        anim.AddState(new AnimationClip("Idle", 0f), true);
        anim.AddState(new AnimationClip("Pop", 0.1f).OnEnd(() => log.Add("pop")));
        anim.AddTransition(null, "Pop").When("Pop", ConditionMode.Trigger);
        anim.AddState(new AnimationClip("Idle2", 0f), true, layer: 1);
        anim.AddState(new AnimationClip("Flash", 0.1f).OnEnd(() => log.Add("flash")), layer: 1);
        anim.AddTransition(null, "Flash", 1).When("Flash", ConditionMode.Trigger);
        anim.SetTrigger("Pop");
        anim.SetTrigger("Flash");
        s.Step(3);
        // The null source lets the transition start from Pop itself. Pop lasts 6 frames and is
        // restarted after 3, so it ends about frame 9, after Flash at about 6, and its callback
        // runs once.
        anim.SetTrigger("Pop");
        s.Step(12);
        Assert.Equal(new[] { "flash", "pop" }, log);
        Assert.False(anim.IsTriggerSet("Pop"));
    }

    [Fact]
    public void TweensWaitTheirDelayEaseLoopAndCompleteOnTheirClock()
    {
        using var s = new CanvasScene();
        var v = 0f;
        var done = 0;
        GameTime.timeScale = 0f;
        Tweens.To(0f, 10f, 0.5f, x => v = x).SetDelay(0.5f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => done++);
        var game = 0f;
        // Without SetUpdate this one follows the scaled time, so it must stay at 0 during the
        // pause.
        Tweens.To(0f, 1f, 0.1f, x => game = x);
        s.Step(45);
        // 45 frames are 0.75 seconds: 0.25 past the delay, half of the 0.5 second tween, so 5.
        // Rounding to a whole number leaves room for one frame's step of 0.33.
        Assert.Equal(5f, v, 0);
        s.Step(20);
        Assert.Equal(10f, v);
        Assert.Equal(1, done);
        Assert.Equal(0f, game);
        GameTime.timeScale = 1f;
        // Starts at -1, so that the 0 below can only have come from the tween: 0.1 seconds out and
        // 0.1 back, 12 of the 15 frames.
        var yo = -1f;
        Tweens.To(0f, 1f, 0.1f, x => yo = x).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear);
        s.Step(15);
        Assert.Equal(0f, yo);
        var t = Tweens.To(0f, 1f, 5f, x => v = x);
        var killed = 0;
        t.OnComplete(() => killed++);
        // True completes the tween early: the value jumps to its end, 1, and OnComplete runs,
        // though no frame has passed.
        t.Kill(true);
        Assert.Equal(1f, v);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void ASequenceWaitsItsIntervalThenMovesAndCallsBack()
    {
        using var s = new CanvasScene();
        var so = new SceneObject("Mover", s.Root);
        // Stays below zero if the callback never comes, which the range check at the end then
        // rejects.
        var ended = -1;
        var seq = Tweens.Sequence();
        seq.SetUpdate(true);
        seq.AppendInterval(1.5f);
        seq.Append(Tweens.Move(so.transform, new Vector3(100f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetUpdate(true));
        seq.OnComplete(() => ended = GameTime.frameCount);
        var start = GameTime.frameCount;
        // The interval takes 90 frames and the move 30. After 90 the object has not moved, after
        // 105 it is halfway, at 50, and the sequence ends at 120, give or take a frame.
        s.Step(90);
        Assert.Equal(0f, so.transform.position.X, 1);
        s.Step(15);
        Assert.InRange(so.transform.position.X, 40f, 60f);
        s.Step(20);
        Assert.Equal(100f, so.transform.position.X, 2);
        Assert.InRange(ended - start, 119, 121);
    }
}
