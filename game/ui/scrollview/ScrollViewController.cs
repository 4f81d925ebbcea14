/*
 * Shows a long data list with few cells by binding them again as the content moves. SetData runs
 * SetUp, copies the items, sizes the content and fills the window in view; after that LateUpdate
 * calls UpdateList, which turns the content's position into a start row and works only when that
 * row changes. A cell sits either in cellList, keyed by data index, or in recycleList. Jumps,
 * glides and snapping write only the content's position and leave the cells to the next
 * UpdateList. A drag stops a running glide and holds snapping off until it ends.
 */
using System.Collections;
using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>
/// A recycling grid list on a scroll view: only the cells of the visible rows (or columns) and one spare
/// row exist; cells that scroll out are reused for the data that scrolls in. It can jump or glide to an
/// item and, with <see cref="autoCorrectPos"/>, snaps to the nearest row once the scrolling slows down.
/// </summary>
public sealed class ScrollViewController : Behaviour, IBeginDragHandler, IEndDragHandler
{
    public const float SNAP_SPEED_LIMIT = 250f;
    public const float SNAP_RATE = 10f;
    public const float GLIDE_TIME = 1.2f;

    public Canvas? canvas;
    public SceneObject? viewPort;
    public SceneObject? content;
    public Template? itemPrf;
    public ScrollBarController? scrollBar;
    public bool autoCorrectPos;

    public SCROLL_TYPE scrollType = SCROLL_TYPE.VERTICAL;
    public ScrollRect? scrollRect;
    public float scrollPos;
    public float preScrollPos;
    public GridLayoutGroup? grid;
    public readonly Dictionary<int, SceneObject> cellList = new();
    /// <summary>
    /// Cells free for reuse. They can still be active at their old place, until TakeCell hands them
    /// out or SetData hides them.
    /// </summary>
    public readonly List<SceneObject> recycleList = new();
    public readonly List<object?> datas = new();
    public int selectIndex = -1;
    public Vector2 gridSize;
    /// <summary>
    /// The step from one cell to the next, spacing included; the drawn size is grid.cellSize.
    /// </summary>
    public float cellHight, cellWidth;
    public Padding padding;
    public int columnCount, rowCount;
    public int visibleItemCount;
    /// <summary>
    /// Counted in rows when vertical, in columns when horizontal. A previous value of -1 stands for
    /// nothing laid out yet.
    /// </summary>
    public int startRowColumn = -1, preStartRowColumn = -1;
    public int startIndex, endIndex;
    public bool isDraging;
    public float scrollSpeed;
    public Coroutine? autoScrollTask;
    public Action? endAutoScrollCallBack;
    private Coroutine? snapTask;
    private bool isSetUp;

    /// <summary>Cells made so far, shown or recycled.</summary>
    public int CellCount => cellList.Count + recycleList.Count;

    private int CrossCount => scrollType == SCROLL_TYPE.VERTICAL ? columnCount : rowCount;

    private float CellExtent => scrollType == SCROLL_TYPE.VERTICAL ? cellHight : cellWidth;

    private RectTransform? ContentRect => content?.rectTransform;

    protected override void Start() => SetUp();

    /// <summary>Reads the grid and the viewport once; the grid is switched off, the list places its cells itself.</summary>
    public void SetUp()
    {
        // SetData can run before Start, so both call this and the first one does the work. A
        // selection made earlier is cleared below.
        if (isSetUp) return;
        isSetUp = true;
        scrollRect = GetComponent<ScrollRect>();
        grid = content?.GetComponent<GridLayoutGroup>();
        preStartRowColumn = -1;
        selectIndex = -1;
        if (scrollRect != null)
        {
            if (scrollRect.horizontal)
            {
                // With both directions allowed, horizontal wins; with neither, scrollType keeps
                // the value it had.
                if (scrollRect.vertical) Log.Info("Multi direction scroll");
                scrollType = SCROLL_TYPE.HORIZONTAL;
            }
            else if (scrollRect.vertical) scrollType = SCROLL_TYPE.VERTICAL;
        }
        if (grid == null)
        {
            // isSetUp is already true here, so the warning comes once, and UpdateList stays idle
            // because grid is null.
            Log.Warning("ScrollViewController '" + name + "' has no grid on its content");
            return;
        }
        cellWidth = grid.cellSize.X + grid.spacing.X;
        cellHight = grid.cellSize.Y + grid.spacing.Y;
        padding = grid.padding;
        var view = (viewPort ?? sceneObject).rectTransform?.rect.size ?? Vector2.Zero;
        if (scrollType == SCROLL_TYPE.VERTICAL)
        {
            columnCount = Math.Max(1, grid.constraintCount);
            // The extra row covers a start row that is partly scrolled out. With 3 columns, a step
            // of 100 and a view 450 high: 3 * (5 + 1) = 18 cells.
            visibleItemCount = columnCount * ((int)MathF.Ceiling(view.Y / cellHight) + 1);
        }
        else
        {
            rowCount = Math.Max(1, grid.constraintCount);
            visibleItemCount = rowCount * ((int)MathF.Ceiling(view.X / cellWidth) + 1);
        }
        grid.enabled = false;
    }

    // ---- geometry ----

    /// <summary>The cell's place in the content for a data index, from the content's top-left corner.</summary>
    public Vector2 CellPosition(int index)
    {
        // Vertical lists fill row by row, horizontal ones column by column. Vertical with 3
        // columns, steps of 100 by 120, padding left 10 and top 20: index 7 is row 2, column 1, at
        // (110, -260). Y is negative because the content runs down from its top edge.
        int row, column;
        if (scrollType == SCROLL_TYPE.VERTICAL)
        {
            row = index / Math.Max(1, columnCount);
            column = index % Math.Max(1, columnCount);
        }
        else
        {
            column = index / Math.Max(1, rowCount);
            row = index % Math.Max(1, rowCount);
        }
        return new Vector2(cellWidth * column + padding.left, -(cellHight * row + padding.top));
    }

    /// <summary>The content's place along the axis that brings an item to the start edge.</summary>
    public float ContentPositionFor(int index)
    {
        var p = CellPosition(index);
        // Scrolling forward raises the content's Y but lowers its X. Negating gives 260 for the
        // item at (110, -260) when vertical; a horizontal list gets a negative X.
        return scrollType == SCROLL_TYPE.VERTICAL ? -p.Y : -p.X;
    }

    private float ContentAxis
    {
        get
        {
            var rt = ContentRect;
            if (rt == null) return 0f;
            var a = rt.anchoredPosition;
            return scrollType == SCROLL_TYPE.VERTICAL ? a.Y : a.X;
        }
        set
        {
            var rt = ContentRect;
            if (rt == null) return;
            var a = rt.anchoredPosition;
            rt.anchoredPosition = scrollType == SCROLL_TYPE.VERTICAL ? new Vector2(a.X, value) : new Vector2(value, a.Y);
        }
    }

    /// <summary>
    /// Distance scrolled past the leading padding, growing forward on both axes, so item 0 at the
    /// start edge reads 0. It is the inverse of ContentPositionFor: row times step.
    /// </summary>
    private float ReadScrollPos() =>
        scrollType == SCROLL_TYPE.VERTICAL ? ContentAxis - padding.top : -ContentAxis - padding.left;

    // ---- the frame ----

    protected override void Update()
    {
        scrollPos = ReadScrollPos();
        var dt = GameTime.deltaTime;
        // A paused frame has no time to divide by: the last speed stands.
        if (dt > 0f) scrollSpeed = (scrollPos - preScrollPos) / dt;
        preScrollPos = scrollPos;
    }

    protected override void LateUpdate() => UpdateList();

    public void UpdateList()
    {
        if (datas.Count == 0 || !isSetUp || grid == null) return;
        scrollPos = ReadScrollPos();
        // The cast cuts toward zero, so a pull of less than one step before the start still gives
        // row 0. At 250 with a step of 100 the row is 2; with 3 columns and 18 cells the window is
        // indexes 6 to 23.
        startRowColumn = (int)(scrollPos / CellExtent);
        if (startRowColumn == preStartRowColumn) return;
        preStartRowColumn = startRowColumn;
        startIndex = startRowColumn * CrossCount;
        endIndex = startIndex + visibleItemCount - 1;
        // Indexes go upward, so on a forward scroll the leading cells are released before the
        // trailing indexes ask for one.
        for (var i = 0; i < datas.Count; i++)
        {
            var inside = i >= startIndex && i <= endIndex;
            var has = cellList.TryGetValue(i, out var cell);
            if (!inside)
            {
                if (!has) continue;
                recycleList.Add(cell!);
                cellList.Remove(i);
                continue;
            }
            if (has) continue;
            cell = TakeCell();
            // The row is already recorded, so a missing template is not reported again until the
            // row changes or SetData runs.
            if (cell == null) return;
            Place(cell, i);
            var item = cell.GetComponent<ScrollViewItem>();
            if (item != null)
            {
                item.SetData(datas[i]);
                // A reused cell still carries the selected state of its last item, so it is
                // brought in line with selectIndex here.
                if (i == selectIndex) { if (!item.IsSelected) item.OnItemSelected(); }
                else if (item.IsSelected) item.OnItemUnselected();
            }
            cellList[i] = cell;
        }
        // The cast avoids integer division: start 6 of 24 items gives 0.25, not 0.
        scrollBar?.SetProgress((float)startIndex / datas.Count);
    }

    private SceneObject? TakeCell()
    {
        if (recycleList.Count > 0)
        {
            var reused = recycleList[0];
            recycleList.RemoveAt(0);
            if (!reused.activeSelf) reused.SetActive(true);
            return reused;
        }
        if (itemPrf == null || content == null)
        {
            Log.Warning("ScrollViewController '" + name + "' has no cell template");
            return null;
        }
        var made = SceneObject.Instantiate(itemPrf, content);
        if (!made.activeSelf) made.SetActive(true);
        return made;
    }

    private void Place(SceneObject cell, int index)
    {
        var rt = cell.rectTransform;
        var p = CellPosition(index);
        if (rt == null)
        {
            cell.transform.localPosition = new Vector3(p, 0f);
            return;
        }
        // Anchors and pivot go to the top-left corner, the origin CellPosition measures from. With
        // both anchors at one point, sizeDelta is the cell's full size.
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        if (grid != null) rt.sizeDelta = grid.cellSize;
        rt.anchoredPosition = p;
        var lp = cell.transform.localPosition;
        if (lp.Z != 0f) cell.transform.localPosition = new Vector3(lp.X, lp.Y, 0f);
    }

    // ---- data ----

    /// <summary>
    /// Replaces the data, sizes the content and shows the visible cells with the new data: the cells already
    /// shown are bound again, and cells the shorter list no longer needs are hidden. One snapping task runs.
    /// </summary>
    public void SetData<T>(IList<T> dataList)
    {
        SetUp();
        datas.Clear();
        for (var i = 0; i < dataList.Count; i++) datas.Add(dataList[i]);
        var rt = ContentRect;
        if (rt != null && grid != null)
        {
            var size = rt.size;
            gridSize = size;
            if (scrollType == SCROLL_TYPE.VERTICAL)
            {
                // A part-filled last row counts whole: 7 items in 3 columns need 3 rows.
                var rows = (int)MathF.Ceiling(datas.Count / (float)Math.Max(1, columnCount));
                rt.SetSizeWithCurrentAnchors(false, rows * cellHight + padding.top + padding.bottom);
            }
            else
            {
                var columns = (int)MathF.Ceiling(datas.Count / (float)Math.Max(1, rowCount));
                rt.SetSizeWithCurrentAnchors(true, columns * cellWidth + padding.left + padding.right);
            }
        }
        foreach (var kv in cellList) recycleList.Add(kv.Value);
        cellList.Clear();
        // Without this, a list still on the same row would return early from UpdateList and show
        // no new data. selectIndex is kept, so the selection stays with the index, not the item.
        preStartRowColumn = -1;
        UpdateList();
        // Whatever stayed unused would show old data where the new list has none.
        for (var i = 0; i < recycleList.Count; i++) recycleList[i].SetActive(false);
        if (autoCorrectPos && (snapTask == null || snapTask.IsDone)) snapTask = StartCoroutine(AutoFixPosTask());
    }

    /// <summary>Whether a snapping task is running.</summary>
    public bool IsSnapping => snapTask != null && !snapTask.IsDone;

    private IEnumerator AutoFixPosTask()
    {
        while (autoCorrectPos)
        {
            // Waiting comes first, so the continue below cannot spin within one frame. Clearing
            // autoCorrectPos ends the task; only SetData starts it again.
            yield return WaitForEndOfFrame.Instance;
            if (!autoCorrectPos) yield break;
            if (isDraging || MathF.Abs(scrollSpeed) >= SNAP_SPEED_LIMIT) continue;
            // The nearest row (or column) to the start edge, halves to even.
            var n = (int)MathF.Round(ReadScrollPos() / CellExtent, MidpointRounding.ToEven);
            var target = ContentPositionFor(Math.Max(0, n) * CrossCount);
            // Covers a share of the remaining distance, about 16% at 0.016 s. The clamp stops a
            // frame longer than 0.1 s from overshooting, and a paused frame moves nothing.
            var k = Math.Clamp(GameTime.deltaTime * SNAP_RATE, 0f, 1f);
            var cur = ContentAxis;
            if (cur != target) ContentAxis = cur + (target - cur) * k;
        }
    }

    public void SetStartIndex(int index) => ContentAxis = ContentPositionFor(index);

    public Coroutine SmoothScrollTo(int index, Action? endCallBack)
    {
        // Replaced before the old glide is stopped, so the callback of a glide cut short by a new
        // one is dropped, not run.
        endAutoScrollCallBack = endCallBack;
        if (autoScrollTask != null) StopCoroutine(autoScrollTask);
        autoScrollTask = StartCoroutine(ScrollTask(ContentPositionFor(index)));
        return autoScrollTask;
    }

    private IEnumerator ScrollTask(float target)
    {
        var start = ContentAxis;
        var startTime = GameTime.time;
        while (true)
        {
            var p = Math.Clamp((GameTime.time - startTime) / GLIDE_TIME, 0f, 1f);
            if (p >= 1f)
            {
                // Set outright so the glide ends exactly on the item, before the callback runs.
                ContentAxis = target;
                RunEndCallBack();
                yield break;
            }
            ContentAxis = start + (target - start) * p;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    private void RunEndCallBack()
    {
        var cb = endAutoScrollCallBack;
        // Cleared before the call, so the callback runs once and may register another without
        // losing it.
        endAutoScrollCallBack = null;
        cb?.Invoke();
    }

    public void SetSelect(int index)
    {
        if (cellList.TryGetValue(selectIndex, out var old))
        {
            var item = old.GetComponent<ScrollViewItem>();
            if (item != null && item.IsSelected) item.OnItemUnselected();
        }
        // An index outside the window is only remembered; UpdateList marks its cell when it
        // scrolls in. Passing -1 clears the selection, as no cell has that key.
        selectIndex = index;
        if (cellList.TryGetValue(index, out var now))
        {
            var item = now.GetComponent<ScrollViewItem>();
            if (item != null && !item.IsSelected) item.OnItemSelected();
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        isDraging = true;
        if (autoScrollTask != null && !autoScrollTask.IsDone)
        {
            StopCoroutine(autoScrollTask);
            // A glide broken off by the player still reports its end, so whoever waits for it is
            // not left hanging.
            RunEndCallBack();
        }
        autoScrollTask = null;
    }

    public void OnEndDrag(PointerEventData e)
    {
        Log.Info("End Drag");
        isDraging = false;
    }
}
