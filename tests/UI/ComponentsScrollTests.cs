/*
 * Drives two ways of scrolling, a list that reuses a few cells for many items and a row of pages
 * that snaps to its centre. List and BuildPages assemble the views in code, and Scene registers
 * the cell template they load. Tests then place the content or the scroll value directly, step a
 * frame so that the component reacts, and check which cells, pages or dots result. Inertia is
 * switched off in both views, so the content moves only when a test or the component under test
 * moves it.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

/// <summary>The recycling list, its dot bar, and the swipe pages with their dots.</summary>
public class ComponentsScrollTests
{
    /// <summary>
    /// The key joins Scene, which registers the template, with List, which loads it; a list built
    /// in a scene made another way would not find its cell.
    /// </summary>
    public const string CELL = "Test/RecycledCell";

    /// <summary>A cell that counts how often it was bound and remembers its data.</summary>
    public sealed class CountingCell : ScrollViewItem
    {
        public object? data;
        /// <summary>
        /// Comparing this count before and after a scroll shows whether a cell was left alone or
        /// bound again to the same data, which the data alone cannot tell.
        /// </summary>
        public int binds;

        public override void SetData(object? data)
        {
            this.data = data;
            binds++;
        }
    }

    private static UIScene Scene() => new(() => Resources.Register(CELL, () =>
    {
        var so = UIBuilder.Node("Cell", null, UIBuilder.TopLeft, Vector2.Zero, new Vector2(100f, 100f));
        so.AddComponent<CountingCell>();
        return so;
    }));

    /// <summary>A list in a viewport of the given size whose content carries a grid of fixed cells.</summary>
    private static ScrollViewController List(UIScene s, bool vertical, Vector2 view, Vector2 cell, int count, Padding padding = default, Vector2 spacing = default)
    {
        var viewport = UIBuilder.Node("View", ComponentsIdleTests.Layer(s), UIBuilder.Center, Vector2.Zero, view);
        // A fully clear image still takes raycasts, which gives the view an area that can be
        // dragged.
        UIBuilder.Img(viewport, "UI/Dim", Color.clear, raycast: true);
        viewport.AddComponent<Mask>();
        // The content hangs from the top left corner. Scrolling down raises its y, and scrolling
        // right lowers its x, which is why the tests use positive and negative offsets.
        var content = UIBuilder.Node("Content", viewport, UIBuilder.TopLeft, Vector2.Zero, view, new Vector2(0f, 1f));
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.cellSize = cell;
        grid.spacing = spacing;
        grid.padding = padding;
        // The fixed count lies across the scroll direction: columns for a vertical list, rows for
        // a horizontal one.
        grid.constraint = vertical ? GridConstraint.FixedColumnCount : GridConstraint.FixedRowCount;
        grid.constraintCount = count;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.vertical = vertical;
        scroll.horizontal = !vertical;
        scroll.inertia = false;
        scroll.content = content.GetComponent<RectTransform>();
        scroll.viewport = viewport.GetComponent<RectTransform>();
        var list = viewport.AddComponent<ScrollViewController>();
        list.viewPort = viewport;
        list.content = content;
        list.itemPrf = Resources.Load(CELL);
        // SetUp comes last because it needs the view, the content with its grid, and the template;
        // the number of cells to keep is known right after it, before there is any data.
        list.SetUp();
        return list;
    }

    private static List<int> Numbers(int n, int first = 0)
    {
        var l = new List<int>();
        for (var i = 0; i < n; i++) l.Add(first + i);
        return l;
    }

    private static float ContentY(ScrollViewController list) => list.content!.rectTransform!.anchoredPosition.Y;

    private static void SetContentY(ScrollViewController list, float y)
    {
        var rt = list.content!.rectTransform!;
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y);
    }

    /// <summary>
    /// The kept count is the rows that fit, rounded up, plus one, times the cells across. For 150
    /// high cells with a gap of 10, 1000 / 160 = 6.25 gives 7 rows, one spare makes 8, and 8 × 3 =
    /// 24.
    /// </summary>
    [Theory]
    [InlineData(true, 1000f, 200f, 2, 0f, 12)]
    [InlineData(true, 1000f, 150f, 3, 10f, 24)]
    [InlineData(false, 900f, 250f, 3, 50f, 12)]
    public void OnlyTheVisibleRowsAndOneSpareExistWhateverTheDataCount(bool vertical, float viewLength, float cellLength, int across, float spacing, int kept)
    {
        using var s = Scene();
        var view = vertical ? new Vector2(600f, viewLength) : new Vector2(viewLength, 600f);
        var cell = vertical ? new Vector2(100f, cellLength) : new Vector2(cellLength, 100f);
        var gap = vertical ? new Vector2(0f, spacing) : new Vector2(spacing, 0f);
        var list = List(s, vertical, view, cell, across, spacing: gap);
        Assert.Equal(kept, list.visibleItemCount);
        list.SetData(Numbers(1000));
        Assert.Equal(kept, list.CellCount);
        // The grid serves as a source of sizes only. Left on, it would lay out the few existing
        // cells from the top and undo the positions the list gives them.
        Assert.False(list.grid!.enabled);
        // Far down the list the same cells show other data.
        var rt = list.content!.rectTransform!;
        rt.anchoredPosition = vertical ? new Vector2(0f, 40f * cellLength) : new Vector2(-40f * cellLength, 0f);
        s.Step();
        Assert.Equal(kept, list.CellCount);
        Assert.Equal(list.startIndex, list.cellList.Keys.Min());
        Assert.Equal(list.endIndex, list.cellList.Keys.Max());
        // Numbers(1000) puts the value i at index i, so each cell's data must equal the index it
        // is filed under.
        foreach (var (index, so) in list.cellList) Assert.Equal(index, so.GetComponent<CountingCell>()!.data);
    }

    [Fact]
    public void AnItemSitsInItsRowAndColumnAndAJumpBringsItToTheTop()
    {
        using var s = Scene();
        var list = List(s, true, new Vector2(600f, 1000f), new Vector2(180f, 150f), 3, new Padding(20f, 0f, 10f, 0f));
        list.SetData(Numbers(30));
        // Item 7 in three columns is row 2, column 1. Its x is 20 of left padding plus one cell of
        // 180, and its y is the top padding of 10 plus two rows of 150, downwards.
        Assert.Equal(new Vector2(180f + 20f, -310f), list.CellPosition(7));
        list.SetStartIndex(7);
        Assert.Equal(310f, ContentY(list));
        // The content jumps within the call, but the cells are checked only after the next frame,
        // when the list has caught up with the new position.
        s.Step();
        var shown = list.cellList[7].GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(200f, -310f), shown.anchoredPosition);
        // The start index is the first item of the top row, not the item jumped to: row 2 begins
        // with item 6.
        Assert.Equal(6, list.startIndex);
    }

    [Fact]
    public void ScrollingWithinTheFirstRowLeavesEveryCellAsItWas()
    {
        using var s = Scene();
        var list = List(s, true, new Vector2(600f, 1000f), new Vector2(200f, 200f), 2);
        list.SetData(Numbers(40));
        s.Step();
        var before = list.cellList.ToDictionary(kv => kv.Key, kv => kv.Value.GetComponent<CountingCell>()!.binds);
        // An offset of 150 is still inside the first row of 200, so no cell may be bound again. At
        // 210 the second row leads, the start index becomes 2, and items 0 and 1 give up their
        // cells.
        SetContentY(list, 150f);
        s.Step(3);
        Assert.Equal(before, list.cellList.ToDictionary(kv => kv.Key, kv => kv.Value.GetComponent<CountingCell>()!.binds));
        SetContentY(list, 210f);
        s.Step();
        Assert.Equal(2, list.startIndex);
        Assert.False(list.cellList.ContainsKey(0));
    }

    [Fact]
    public void ASecondDataSetRebindsTheShownCellsHidesTheSpareOnesAndKeepsOneSnappingTask()
    {
        using var s = Scene();
        var list = List(s, true, new Vector2(600f, 1000f), new Vector2(200f, 200f), 2);
        list.autoCorrectPos = true;
        list.SetData(Numbers(40));
        s.Step();
        // Counted with the first data set in place, so the snapping task is included; a second
        // SetData that started another one would raise the number.
        var coroutines = GameEngine.Current.Coroutines.Count;
        list.SetData(Numbers(3, 100));
        s.Step();
        Assert.Equal(coroutines, GameEngine.Current.Coroutines.Count);
        Assert.True(list.IsSnapping);
        Assert.Equal(new object[] { 100, 101, 102 }, list.cellList.OrderBy(kv => kv.Key).Select(kv => kv.Value.GetComponent<CountingCell>()!.data!).ToArray());
        // Three items need far fewer than the twelve cells in use before. The rest wait in
        // recycleList and must be hidden, or they would go on showing old data.
        Assert.All(list.recycleList, c => Assert.False(c.activeSelf));
        Assert.Equal(3, list.datas.Count);
    }

    [Fact]
    public void APausedFrameKeepsTheLastSpeed()
    {
        using var s = Scene();
        var list = List(s, true, new Vector2(600f, 1000f), new Vector2(200f, 200f), 2);
        list.SetData(Numbers(40));
        s.Step();
        SetContentY(list, 10f);
        s.Step();
        // Ten units in one frame of 1/60 s make a speed of 600 a second.
        Assert.Equal(600f, list.scrollSpeed, 0);
        GameTime.timeScale = 0f;
        SetContentY(list, 30f);
        // A paused frame has no game time to divide by, so the speed stays at its last value
        // although the content moved by 20. The position is still taken over, so the next frame
        // does not count that move.
        s.Step();
        GameTime.timeScale = 1f;
        Assert.Equal(600f, list.scrollSpeed, 0);
        Assert.Equal(30f, list.scrollPos);
    }

    /// <summary>
    /// Rows are 200 high: 280 is 1.4 rows and settles on row 1, 540 is 2.7 rows and settles on row
    /// 3. The tie at 500, 2.5 rows, goes to row 2.
    /// </summary>
    [Theory]
    [InlineData(280f, 200f)]
    [InlineData(500f, 400f)]
    [InlineData(540f, 600f)]
    public void SnappingSettlesOnTheNearestRowOnceTheScrollSlows(float at, float settles)
    {
        using var s = Scene();
        var list = List(s, true, new Vector2(600f, 1000f), new Vector2(200f, 200f), 2);
        list.autoCorrectPos = true;
        list.SetData(Numbers(40));
        SetContentY(list, at);
        s.Step(2);
        // The jump made by the test counts as a fast scroll, and snapping waits until the speed is
        // low, so the speed is cleared by hand.
        list.scrollSpeed = 0f;
        s.Step(120);
        Assert.Equal(settles, ContentY(list), 0);
    }

    [Fact]
    public void AGlideReachesItsItemInTimeAndADragCutsItShortCallingBackOnce()
    {
        using var s = Scene();
        var list = List(s, true, new Vector2(600f, 1000f), new Vector2(200f, 200f), 2);
        list.SetData(Numbers(40));
        var ends = 0;
        // Item 10 in two columns is in row 5, at 5 × 200 = 1000. The glide should be about halfway
        // after 0.6 s and at its end by 1.3 s.
        list.SmoothScrollTo(10, () => ends++);
        s.StepSeconds(0.6f);
        Assert.InRange(ContentY(list), 450f, 550f);
        s.StepSeconds(0.7f);
        Assert.Equal((1000f, 1), (ContentY(list), ends));

        list.SmoothScrollTo(0, () => ends++);
        s.StepSeconds(0.3f);
        var e = new PointerEventData();
        // The first drag start stops the glide and fires its callback. The second finds no glide
        // left and must not fire again, so the total is two, one for each glide.
        list.OnBeginDrag(e);
        list.OnEndDrag(e);
        list.OnBeginDrag(e);
        var stopped = ContentY(list);
        // Longer than the rest of the glide would have taken, so a glide that had survived the
        // drag would have moved the content.
        s.StepSeconds(1.5f);
        Assert.Equal((stopped, 2), (ContentY(list), ends));
    }

    [Fact]
    public void TheDotBarLightsTheDotOfThePosition()
    {
        using var s = Scene();
        var bar = UIBuilder.Node("Bar", ComponentsIdleTests.Layer(s), UIBuilder.Center, Vector2.Zero, new Vector2(200f, 40f)).AddComponent<ScrollBarController>();
        for (var i = 0; i < 4; i++)
        {
            var dot = UIBuilder.Node("Dot" + i, bar.sceneObject, UIBuilder.Center, Vector2.Zero, new Vector2(20f, 20f));
            UIBuilder.Node("Lit", dot, UIBuilder.Center, Vector2.Zero, new Vector2(20f, 20f)).SetActive(i == 0);
            bar.dotList.Add(dot);
        }
        // A dot is lit when its only child is active. With four dots, 0.5 and 0.6 both light the
        // third and 0.99 the last.
        bool[] Lit() => bar.dotList.Select(d => d.Children[0].activeSelf).ToArray();
        bar.SetProgress(0.5f);
        Assert.Equal(new[] { false, false, true, false }, Lit());
        bar.SetProgress(0.6f);
        Assert.Equal(new[] { false, false, true, false }, Lit());
        bar.SetProgress(0.99f);
        Assert.Equal(new[] { false, false, false, true }, Lit());
    }

    // ---- swipe pages ----

    private sealed class Pages
    {
        public SwipeList swipe = null!;
        public ScrollRect scroll = null!;
        public SimpleList list = null!;
        public DotScrollBar dots = null!;
        /// <summary>
        /// Fills from OnCenterItemChange in the order of the calls, so tests can check repeated and
        /// missing announcements alike.
        /// </summary>
        public readonly List<int> announced = new();
    }

    /// <summary>Pages a viewport wide in a horizontal view, with their dot bar.</summary>
    private static Pages BuildPages(UIScene s, int count)
    {
        var p = new Pages();
        var layer = ComponentsIdleTests.Layer(s);
        var view = UIBuilder.Node("View", layer, UIBuilder.Center, Vector2.Zero, new Vector2(800f, 400f));
        UIBuilder.Img(view, "UI/Dim", Color.clear, raycast: true);
        var content = UIBuilder.Node("Content", view, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(800f * count, 400f), new Vector2(0f, 0.5f));
        content.AddComponent<HorizontalLayoutGroup>();
        for (var i = 0; i < count; i++) UIBuilder.Node("Page" + i, content, UIBuilder.Center, Vector2.Zero, new Vector2(800f, 400f));
        p.scroll = view.AddComponent<ScrollRect>();
        p.scroll.horizontal = true;
        p.scroll.vertical = false;
        p.scroll.inertia = false;
        p.scroll.content = content.GetComponent<RectTransform>();
        p.scroll.viewport = view.GetComponent<RectTransform>();
        p.list = content.AddComponent<SimpleList>();
        p.swipe = content.AddComponent<SwipeList>();
        p.swipe.hideScale = 0.5f;
        // Subscribed before the first frame runs, so that the opening announcement of page 0 is
        // recorded too; the tests count on that leading 0.
        p.swipe.OnCenterItemChange += p.announced.Add;
        var dotRow = UIBuilder.Node("Dots", layer, UIBuilder.Bottom, Vector2.Zero, new Vector2(300f, 40f));
        var dotList = dotRow.AddComponent<SimpleList>();
        dotList.itemPrefab = Resources.Load(ComponentShowcase.DOT_TEMPLATE);
        p.dots = dotRow.AddComponent<DotScrollBar>();
        p.dots.contentListHolder = content;
        p.dots.selectSprite = new Sprite("On", 8, 8);
        p.dots.unselectSprite = new Sprite("Off", 8, 8);
        // Hook comes after the content holder and both sprites are set, since the dots follow that
        // content and are drawn with those sprites.
        p.dots.Hook();
        s.Step(2);
        return p;
    }

    private static void Drag(UIScene s, Pages p, float value, bool held)
    {
        // The pointer stays on one spot while the value is written directly, so the test sets the
        // exact position. With held true the pages do not snap, and the value stands after the
        // frame.
        Input.Feed(new Vector2(540f, 960f), held, false, 0f);
        p.swipe.ScrollValue = value;
        s.Step();
    }

    [Fact]
    public void FivePagesSnapToQuartersAndAReleaseGlidesTenPercentAFrameAnnouncingThePageOnce()
    {
        using var s = Scene();
        var p = BuildPages(s, 5);
        Assert.Equal(new[] { 0 }, p.announced);
        Drag(s, p, 0.6f, true);
        // Page i rests at i / (5 - 1). The value 0.6 is 0.1 away from page 2 and 0.15 away from
        // page 3, so page 2 is announced and later glided to.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, p.swipe.pos);
        Assert.Equal(new[] { 0, 2 }, p.announced);
        Input.Feed(new Vector2(540f, 960f), false, false, 0f);
        var v = 0.6f;
        for (var frame = 0; frame < 5; frame++)
        {
            s.Step();
            // Every frame covers a tenth of the distance left: 0.6, then 0.59, then 0.581. The way
            // gets shorter each time, hence the 200 frames before the resting value is checked.
            v += (0.5f - v) * 0.1f;
            Assert.Equal(v, p.swipe.ScrollValue, 3);
        }
        s.Step(200);
        Assert.Equal(0.5f, p.swipe.ScrollValue, 2);
        Assert.Equal(new[] { 0, 2 }, p.announced);
        var pages = p.swipe.sceneObject.Children;
        Assert.Equal(1f, pages[2].transform.localScale.X, 1);
        Assert.Equal(0.5f, pages[1].transform.localScale.X, 1);
    }

    [Fact]
    public void HoldingStillAnnouncesNothingAndMovingIntoTheNextBandAnnouncesItOnce()
    {
        using var s = Scene();
        var p = BuildPages(s, 5);
        Drag(s, p, 0.1f, true);
        Drag(s, p, 0.1f, true);
        // The border between pages 0 and 1 lies halfway, at 0.125, so 0.12 still belongs to page
        // 0. The three values after it all fall between 0.125 and 0.375, the band of page 1.
        Drag(s, p, 0.12f, true);
        Assert.Equal(new[] { 0 }, p.announced);
        Drag(s, p, 0.2f, true);
        Drag(s, p, 0.3f, true);
        Drag(s, p, 0.33f, true);
        Assert.Equal(new[] { 0, 1 }, p.announced);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void AListOfOnePageOrNoneNeverSnapsScalesOrAnnounces(int count)
    {
        using var s = Scene();
        var p = BuildPages(s, count);
        var content = p.swipe.sceneObject;
        // Widens the content to three times the view, because content no wider than the view
        // leaves nothing to scroll and the value could not be held at 0.6.
        content.GetComponent<RectTransform>()!.sizeDelta = new Vector2(2400f, 400f);
        Drag(s, p, 0.4f, true);
        Drag(s, p, 0.6f, false);
        s.Step(30);
        Assert.Equal(0.6f, p.swipe.ScrollValue, 3);
        // The 0 from the start is there even without any page; scrolling must add nothing to it.
        Assert.Equal(new[] { 0 }, p.announced);
        foreach (var page in content.Children) Assert.Equal(1f, page.transform.localScale.X);
    }

    [Fact]
    public void ThePageCountMakesTheDotsAndTheCentredPageWearsTheOtherSprite()
    {
        using var s = Scene();
        var p = BuildPages(s, 5);
        // The selection is made before the count changes, so the check also covers that the middle
        // dot keeps its sprite when five dots become three.
        p.dots.SetSelection(1);
        p.list.SetCount(3);
        // Only active children count, since dots no longer needed may remain under the row
        // switched off.
        var dots = p.dots.sceneObject.Children.Where(c => c.activeSelf).ToList();
        Assert.Equal(3, dots.Count);
        Assert.Equal(new[] { "Off", "On", "Off" }, dots.Select(d => d.GetComponent<Image>()!.sprite!.name).ToArray());
    }
}
