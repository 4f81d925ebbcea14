/*
 * Tests press-and-hold dragging on a small panel of two tiles, A and B, built for each test by
 * Panel. A controller on the panel reports start, drop and end into one event list, while a probe
 * on each tile records the hovers it hears and its clicks. Tests act through Hold, Move and
 * Release, which feed the pointer and then step the scene, and afterwards read the events, the
 * probes and the number of live copies. A drop on a target stays open until DragDropComplete is
 * called.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

/// <summary>Press-and-hold drag and drop between the objects of one panel.</summary>
public class ComponentsDragDropTests
{
    /// <summary>
    /// The name the tile is registered under; the panel's tiles and the loose tile of the last test
    /// are instantiated from it.
    /// </summary>
    public const string TILE = "Test/DragTile";

    /// <summary>Counts what a tile hears while something is dragged over it, and its clicks.</summary>
    public sealed class HoverProbe : Behaviour, DragDropInterface
    {
        /// <summary>
        /// Hovers in the order they came, each with the name of the dragged object rather than of
        /// this tile.
        /// </summary>
        public readonly List<string> heard = new();
        public int clicks;

        public void OnHoverIn(DragDropObject origin) => heard.Add("in " + origin.name);

        public void OnHoveOut(DragDropObject origin) => heard.Add("out " + origin.name);
    }

    private sealed class Panel : IDisposable
    {
        public readonly UIScene s;
        public readonly DragDropController ctrl;
        public readonly SceneObject a, b;
        /// <summary>
        /// One list for all three callbacks, so a check on it also proves their order.
        /// </summary>
        public readonly List<string> events = new();

        public Panel()
        {
            s = new UIScene(() => Resources.Register(TILE, () =>
            {
                var so = UIBuilder.Node("Tile", null, UIBuilder.Center, Vector2.Zero, new Vector2(200f, 200f));
                UIBuilder.Img(so, "UI/Card", Color.white, raycast: true);
                var probe = so.AddComponent<HoverProbe>();
                // A click counter on the tile itself shows whether a press ended as a tap or was
                // used up by a drag.
                so.AddComponent<Button>().onClick.AddListener(() => probe.clicks++);
                so.AddComponent<DragDropObject>();
                return so;
            }));
            var panel = UIBuilder.Fill("Panel", ComponentsIdleTests.Layer(s));
            ctrl = panel.AddComponent<DragDropController>();
            ctrl.cloneHolder = UIBuilder.Fill("Clones", panel);
            ctrl.onStartDrag = () => events.Add("start");
            ctrl.onEndDrag = () => events.Add("end");
            ctrl.onDrop = (o, t) => events.Add("drop " + o.name + " on " + t.name);
            // The tiles are 200 wide with centres 600 apart, which leaves a gap of 400 between
            // them.
            a = Tile(panel, "A", new Vector2(-300f, 0f));
            b = Tile(panel, "B", new Vector2(300f, 0f));
            // Runs a frame so the new components are ready before any pointer input.
            s.Step();
        }

        private static SceneObject Tile(SceneObject panel, string name, Vector2 at)
        {
            var so = SceneObject.Instantiate(Resources.Load(TILE)!, panel);
            so.name = name;
            so.GetComponent<RectTransform>()!.anchoredPosition = at;
            return so;
        }

        /// <summary>
        /// A point 400 away from A's centre, where no drop target lies.
        /// </summary>
        public Vector2 Empty => UIScene.ScreenPoint(a) + new Vector2(0f, 400f);

        /// <summary>
        /// The pointer is fed once and stays pressed while the time passes.
        /// </summary>
        public void Hold(Vector2 at, float seconds)
        {
            Input.Feed(at, true, false, 0f);
            s.StepSeconds(seconds);
        }

        /// <summary>
        /// One frame at the new place is enough for hovers and the copy's position to follow.
        /// </summary>
        public void Move(Vector2 at)
        {
            Input.Feed(at, true, false, 0f);
            s.Step();
        }

        public void Release(Vector2 at)
        {
            Input.Feed(at, false, false, 0f);
            s.Step();
        }

        /// <summary>
        /// Destroyed copies are left out of the count, as they may still be listed as children.
        /// </summary>
        public int Copies => ctrl.cloneHolder!.Children.Count(c => !c.IsDestroyed);

        public HoverProbe Probe(SceneObject so) => so.GetComponent<HoverProbe>()!;

        public void Dispose()
        {
            // The time scale is static and one test sets it to 0, so it is put back for the tests
            // that follow.
            GameTime.timeScale = 1f;
            s.Dispose();
        }
    }

    [Fact]
    public void AHoldShorterThanHalfASecondStartsNoDragAndStaysATap()
    {
        using var p = new Panel();
        p.Hold(UIScene.ScreenPoint(p.a), 0.45f);
        p.Release(UIScene.ScreenPoint(p.a));
        // The extra second would reveal a drag that started late, after the finger had lifted.
        p.s.StepSeconds(1f);
        Assert.Empty(p.events);
        Assert.Equal(0, p.Copies);
        Assert.Equal(1, p.Probe(p.a).clicks);
    }

    [Fact]
    public void ReleasedAwayFromEveryTargetTheCopyFliesBackInAQuarterSecondEvenInAPausedGame()
    {
        using var p = new Panel();
        // With game time stopped, the hold, the fade and the flight back can only advance on
        // unscaled time.
        GameTime.timeScale = 0f;
        p.Hold(UIScene.ScreenPoint(p.a), 0.6f);
        Assert.Equal(new[] { "start" }, p.events);
        Assert.True(p.ctrl.isDragging);
        var copy = p.ctrl.cloneHolder!.Children[0];
        Assert.Equal(1.1f, copy.transform.localScale.X);
        // The copy lies under the pointer; if it caught raycasts, the target beneath it could not
        // be found.
        Assert.False(copy.canvasGroup!.blocksRaycasts);
        p.s.StepSeconds(0.2f);
        Assert.Equal(0.7f, copy.canvasGroup.alpha, 2);
        var away = p.Empty;
        p.Move(away);
        // The copy's position is in canvas units, so the screen point is converted before
        // comparing.
        Assert.Equal(Canvas.ScreenToCanvas(away, Platform.ScreenWidth, Platform.ScreenHeight).X, copy.transform.position.X, 0);
        p.Release(away);
        Assert.Equal(new[] { "start", "end" }, p.events);
        Assert.False(p.ctrl.isDragging);
        // The two waits bracket the quarter second: the copy still exists at 0.15 and is gone by
        // 0.3.
        p.s.StepSeconds(0.15f);
        Assert.False(copy.IsDestroyed);
        p.s.StepSeconds(0.15f);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(new[] { "start", "end" }, p.events);
        // The press became a drag, so its release does not count as a tap on A.
        Assert.Equal(0, p.Probe(p.a).clicks);
    }

    [Fact]
    public void ReleasedOverATargetItHoversOutThenTheDropIsReportedOnceAndWaitsForAnAnswer()
    {
        using var p = new Panel();
        p.Hold(UIScene.ScreenPoint(p.a), 0.6f);
        var over = UIScene.ScreenPoint(p.b);
        p.Move(over);
        Assert.Same(p.b.GetComponent<DragDropObject>(), p.ctrl.targetObject);
        Assert.Equal(new[] { "in A" }, p.Probe(p.b).heard);
        p.Release(over);
        Assert.Equal(new[] { "in A", "out A" }, p.Probe(p.b).heard);
        Assert.Equal(new[] { "start", "drop A on B" }, p.events);
        p.s.StepSeconds(1f);
        // A second later there is still no end event and the copy is still there: the controller
        // waits for the drop's receiver.
        Assert.Equal(new[] { "start", "drop A on B" }, p.events);
        Assert.Equal(1, p.Copies);

        var arrived = 0;
        // The answer lets the drag finish: the callback runs once, the copy goes, the end event
        // follows and the target is cleared.
        p.ctrl.DragDropComplete(() => arrived++);
        p.s.StepSeconds(0.3f);
        Assert.Equal((1, 0), (arrived, p.Copies));
        Assert.Equal(new[] { "start", "drop A on B", "end" }, p.events);
        Assert.Null(p.ctrl.targetObject);
        Assert.Equal(0, p.Probe(p.b).clicks);
    }

    [Fact]
    public void LeavingATargetClearsItSoAReleaseElsewhereCancels()
    {
        using var p = new Panel();
        p.Hold(UIScene.ScreenPoint(p.a), 0.6f);
        p.Move(UIScene.ScreenPoint(p.b));
        p.Move(p.Empty);
        // Leaving clears the target at once, so the release below reports an end without a drop.
        Assert.Null(p.ctrl.targetObject);
        p.Release(p.Empty);
        Assert.Equal(new[] { "start", "end" }, p.events);
        Assert.Equal(new[] { "in A", "out A" }, p.Probe(p.b).heard);
    }

    [Fact]
    public void WhileOneDragRunsHoldingAnotherObjectStartsNoSecond()
    {
        using var p = new Panel();
        p.Hold(UIScene.ScreenPoint(p.a), 0.6f);
        // B's press is called directly because the fed pointer is still holding A. The following
        // second is well past the half-second trigger, so a second drag would have had time to
        // start.
        p.b.GetComponent<DragDropObject>()!.OnPointerDown(new PointerEventData());
        p.Hold(UIScene.ScreenPoint(p.a), 1f);
        Assert.Equal(1, p.Copies);
        Assert.Equal(new[] { "start" }, p.events);
        Assert.Same(p.a.GetComponent<DragDropObject>(), p.ctrl.orginObject);
    }

    [Fact]
    public void AnObjectWithoutAControllerNeitherDragsNorTakesDrops()
    {
        using var p = new Panel();
        // This tile is placed on the layer beside the panel, so no controller stands above it.
        var loose = SceneObject.Instantiate(Resources.Load(TILE)!, ComponentsIdleTests.Layer(p.s));
        loose.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, -500f);
        p.s.Step();
        p.Hold(UIScene.ScreenPoint(loose), 1f);
        p.Release(UIScene.ScreenPoint(loose));
        Assert.Empty(p.events);
        // The second half drags A, which has a controller, over the loose tile: it must neither
        // become the target nor hear a hover.
        p.Hold(UIScene.ScreenPoint(p.a), 0.6f);
        p.Move(UIScene.ScreenPoint(loose));
        Assert.Null(p.ctrl.targetObject);
        Assert.Empty(loose.GetComponent<HoverProbe>()!.heard);
    }
}
