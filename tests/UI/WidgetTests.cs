/*
 * Drives progress bars, lists, select groups and tab groups in a simulated canvas and checks what
 * ends up visible, selected or reported. Each test creates its own CanvasScene and disposes it at
 * the end; the private helpers Bar, List and Tabs build the widgets under that scene's root. Time
 * moves on only when a test calls Step, so results that take frames, such as callbacks, countdowns
 * and tab positions, are read after stepping. Tests that rely on those timed results call
 * CoroutineUtil.Ensure before building the widget.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Tests.Engine;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

/// <summary>A list row that records what it was given.</summary>
public sealed class ProbeRow : SimpleListItem
{
    /// <summary>
    /// Stays null until the list fills this row, so a test can tell a filled row from an untouched
    /// one.
    /// </summary>
    public object? data;
    public bool selected;
    /// <summary>
    /// The parameter hides the field of the same name, so the this qualifier is what makes the
    /// value reach the row.
    /// </summary>
    public override void SetData(object? data) => this.data = data;
    public override void SetSelect(bool isSelect) => selected = isSelect;
}

public class ProgressBarTests
{
    private static ProgressBar Bar(CanvasScene s, out Text text, out SceneObject full)
    {
        var bar = UITemplates.MakeBar(s.Root, new Vector2(400f, 40f), Vector2.Zero, out text);
        // The fill runs from this width up to the full 400, so a half-full bar is 20 + 0.5 * 380 =
        // 210 wide, not 200.
        bar.minWidth = 20f;
        full = UIBuilder.Node("Full", bar.sceneObject, UIBuilder.Center, Vector2.Zero, Vector2.One);
        bar.fullAlert = full;
        return bar;
    }

    /// <summary>
    /// The width is clamped but the text is not: 150 of 100 stops at 400 and still reads "150/100".
    /// A value below the minimum, 5 in 10 to 20, falls back to the minimum width of 20 and is the
    /// one case that logs "Wrong value"; going over the maximum logs nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 150f, 400f, true, "150/100", false)]
    [InlineData(0f, 100f, 50f, 210f, false, "50/100", false)]
    [InlineData(10f, 20f, 5f, 20f, false, "5/20", true)]
    public void TheFillFollowsTheValueWithinItsRange(float min, float max, float value, float width, bool isFull, string text, bool wrong)
    {
        using var s = new CanvasScene();
        var bar = Bar(s, out var tx, out var full);
        using var log = Log.Capture();
        bar.Init(min, max, true);
        bar.SetShow(true);
        bar.UpdateValue(value);
        Assert.Equal(width, bar.BarSize, 2);
        Assert.Equal(isFull, full.activeSelf);
        Assert.Equal(text, tx.text);
        Assert.Equal(wrong, log.Has("Wrong value"));
    }

    [Fact]
    public void AHiddenBarIgnoresUpdatesAndNeverCallsBack()
    {
        // SetShow has not been called when the first update arrives, so 30 steps pass with no
        // callback. Once the bar is shown, the same kind of update reaches the full 400 and calls
        // back within 30 steps.
        using var s = new CanvasScene();
        CoroutineUtil.Ensure();
        var bar = Bar(s, out _, out _);
        bar.Init(0f, 10f, false);
        var called = false;
        bar.UpdateValue(5f, true, () => called = true);
        s.Step(30);
        Assert.False(called);
        bar.SetShow(true);
        bar.UpdateValue(10f, true, () => called = true);
        s.Step(30);
        Assert.True(called);
        Assert.Equal(400f, bar.BarSize, 1);
    }

    [Fact]
    public void ACountdownBarDrainsEachRealSecondAndANewCountdownReplacesTheOld()
    {
        using var s = new CanvasScene();
        CoroutineUtil.Ensure();
        var bar = Bar(s, out _, out _);
        // With no minimum width the fill is strictly proportional to the time left, so 30 of 60
        // seconds gives exactly half of 400.
        bar.minWidth = 0f;
        bar.SetCountDown(TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(60));
        Assert.Equal(200f, bar.BarSize, 1);
        // One step past 60 carries the countdown over its first one-second tick, leaving 29 of 60
        // seconds, about 193.3 wide.
        s.Step(61);
        Assert.Equal(400f * (29f / 60f), bar.BarSize, 0);
        // Kept before the second call because SetCountDown puts a new task in the field; the old
        // one must be finished by then, or two countdowns would both set the width.
        var first = bar.updateTimeTask;
        bar.SetCountDown(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60));
        Assert.True(first!.IsDone);
        s.Step(130);
        Assert.Equal(0f, bar.BarSize, 2);
        Assert.True(bar.updateTimeTask!.IsDone);
    }
}

public class ListAndTabTests
{
    private static (SimpleList list, Template row) List(CanvasScene s, int children)
    {
        var row = Resources.Register("Test/Row", () =>
        {
            var so = UIBuilder.Node("Row", null, UIBuilder.Center, Vector2.Zero, new Vector2(100f, 40f));
            UIBuilder.Img(so, "", Color.white);
            so.AddComponent<Button>();
            so.AddComponent<ProbeRow>();
            return so;
        });
        var listObj = UIBuilder.Node("List", s.Root, UIBuilder.Center, Vector2.Zero, new Vector2(300f, 300f));
        // These copies are in place before the list component is added, so they stand for rows
        // already laid out in the scene that SetData should reuse before copying more.
        for (var i = 0; i < children; i++) SceneObject.Instantiate(row, listObj);
        var list = listObj.AddComponent<SimpleList>();
        list.empltyGroup = UIBuilder.Node("Empty", s.Root, UIBuilder.Center, Vector2.Zero, Vector2.One);
        return (list, row);
    }

    /// <summary>
    /// Rows are never removed: the total is the larger of children and count, while only count rows
    /// are active. With 5 rows and 3 items, 2 rows stay but are hidden; with 5 and 7, 2 more are
    /// copied.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 5, 3)]
    [InlineData(5, 7, 7, 7)]
    [InlineData(2, 0, 2, 0)]
    public void AListReusesRowsCopiesMoreAndHidesTheRest(int children, int count, int totalAfter, int shown)
    {
        using var s = new CanvasScene();
        var (list, row) = List(s, children);
        // Starts at -1 so that a reported quantity of 0 can be told from no report at all.
        var reported = -1;
        list.OnListQuantityChange += n => reported = n;
        var data = Enumerable.Range(0, count).Select(i => "item" + i).ToList();
        list.SetData(data, row);
        var kids = list.sceneObject.Children;
        Assert.Equal(totalAfter, kids.Count);
        Assert.Equal(shown, kids.Count(k => k.activeSelf));
        for (var i = 0; i < count; i++) Assert.Equal("item" + i, kids[i].GetComponent<ProbeRow>()!.data);
        Assert.All(kids, k => Assert.Equal(Vector3.One, k.transform.localScale));
        Assert.Equal(count, reported);
        Assert.Equal(count == 0, list.empltyGroup!.activeSelf);
        // An index equal to the number of rows is one past the end; the update must be dropped
        // without touching any row.
        list.UpdateItem(totalAfter, "beyond");
        Assert.DoesNotContain(kids, k => Equals(k.GetComponent<ProbeRow>()!.data, "beyond"));
    }

    [Fact]
    public void AListWithoutATemplateTakesItsFirstShownRow()
    {
        using var s = new CanvasScene();
        var (list, _) = List(s, 1);
        // With a null template the single existing row serves both as the first item and as the
        // source of the two further copies.
        list.SetData(new[] { 1, 2, 3 }, null);
        Assert.Equal(3, list.sceneObject.Children.Count);
        Assert.Equal(1, list.sceneObject.Children[0].GetComponent<ProbeRow>()!.data);
    }

    [Fact]
    public void ASelectGroupSelectsOnClickAndCallsBackOnceEvenAfterASecondFill()
    {
        using var s = new CanvasScene();
        var (list, row) = List(s, 0);
        var group = list.sceneObject.AddComponent<SimpleSelectGroup>();
        group.itemPrf = row;
        var picks = new List<int>();
        group.SetData(new[] { "a", "b", "c" }, picks.Add);
        group.SelectItem(0);
        // The same callback is handed over again. Were callbacks added up rather than replaced,
        // the tap below would record 2 twice; the expected 0, 2 also shows that refilling reports
        // no pick by itself.
        group.SetData(new[] { "a", "b", "c" }, picks.Add);
        s.Step();
        var rows = list.GetItemCtrl();
        // The var pattern matches any value, so it only names the position for reuse and the
        // default branch is never taken.
        s.Tap(rows[2].sceneObject.transform.position is var p ? new Vector2(p.X, p.Y) : default);
        Assert.Equal(new[] { 0, 2 }, picks);
        Assert.True(((ProbeRow)rows[2]).selected);
        Assert.Same(rows[2], group.curSelectItem);
        // A negative index is ignored and leaves the earlier selection standing.
        group.SelectItem(-1);
        Assert.Equal(2, group.curSelectIndex);
    }

    private static (TabGroup group, MainMenuTabButton[] tabs, TabContent[] pages) Tabs(CanvasScene s, int n = 5)
    {
        var holder = UIBuilder.Node("Holder", s.Root, UIBuilder.Center, Vector2.Zero, new Vector2(1080f, 200f));
        var row = UIBuilder.Node("Row", holder, UIBuilder.Center, Vector2.Zero, new Vector2(1080f, 200f));
        var pagesObj = UIBuilder.Node("Pages", holder, UIBuilder.Center, Vector2.Zero, new Vector2(1080f, 200f));
        var tabs = new MainMenuTabButton[n];
        var pages = new TabContent[n];
        for (var i = 0; i < n; i++)
        {
            var t = UIBuilder.Node("Tab" + i, row, UIBuilder.Center, Vector2.Zero, new Vector2(187f, 200f));
            t.AddComponent<Button>();
            tabs[i] = t.AddComponent<MainMenuTabButton>();
            pages[i] = UIBuilder.Node("Page" + i, pagesObj, UIBuilder.Center, Vector2.Zero, Vector2.One).AddComponent<TabContent>();
        }
        var group = holder.AddComponent<TabGroup>();
        // Both holders are assigned before SetUp, which needs them to pair tab i with page i.
        group.tabGroup = row;
        group.contentGroup = pagesObj;
        group.SetUp();
        return (group, tabs, pages);
    }

    [Fact]
    public void TabsSelectOnceForceAgainIgnoreBadIndicesAndHonourTheVeto()
    {
        using var s = new CanvasScene();
        CoroutineUtil.Ensure();
        var (group, tabs, pages) = Tabs(s);
        // No page is visible after SetUp alone; the first selection reveals one.
        Assert.All(pages, p => Assert.Equal(0f, p.GetComponent<CanvasGroup>()!.alpha));
        var events = new List<int>();
        group.OnTabSlect += events.Add;
        group.SelectTab(2, false);
        group.SelectTab(2, false);
        Assert.Equal(new[] { 2 }, events);
        group.SelectTab(2, true);
        Assert.Equal(new[] { 2, 2 }, events);
        group.SelectTab(5, false);
        Assert.Equal(2, group.GetCurIndex());
        // Returning false refuses the tab, so the click on 3 leaves 2 selected and page 3 closed
        // to raycasts.
        group.preSelectTab = i => i != 3;
        group.OnTabClick(3);
        Assert.Equal(2, group.GetCurIndex());
        Assert.Equal(1f, pages[2].GetComponent<CanvasGroup>()!.alpha);
        Assert.False(pages[3].GetComponent<CanvasGroup>()!.blocksRaycasts);
        Assert.True(tabs[2].state);
        s.Step(20);
        var xs = tabs.Select(t => t.transform.localPosition.X).ToArray();
        // Tabs are packed from the left edge at -540. Four keep their width of 187 and the
        // selected one takes 331: the first centre is -540 + 93.5 = -446.5, and the selected
        // centre is -540 + 374 + 165.5 = -0.5.
        Assert.Equal(new[] { -446.5f, -259.5f, -0.5f, 258.5f, 445.5f }, xs);
    }

    [Fact]
    public void TabsAndPagesOfDifferentCountsLeaveTheGroupUnusable()
    {
        using var s = new CanvasScene();
        var holder = UIBuilder.Node("Holder", s.Root, UIBuilder.Center, Vector2.Zero, Vector2.One);
        new SceneObject("T0", holder).AddComponent<TabButton>();
        var pages = new SceneObject("Pages", holder);
        using var log = Log.Capture();
        var group = holder.AddComponent<TabGroup>();
        // T0 is both the tab row and its only tab, so there is at most one tab against two pages.
        // SetUp logs the mismatch, and the later selection leaves the index at -1.
        group.tabGroup = holder.Children[0];
        group.contentGroup = pages;
        new SceneObject("P0", pages).AddComponent<TabContent>();
        new SceneObject("P1", pages).AddComponent<TabContent>();
        group.SetUp();
        group.SelectTab(0, false);
        Assert.True(log.Has("Tab and content count not match"));
        Assert.Equal(-1, group.GetCurIndex());
    }
}
