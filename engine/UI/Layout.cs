/*
 * Measures and places the children of a UI object. Property setters hand their field by reference
 * to RectTransform.SetLayoutInput, so set layout inputs through the properties. Sizes travel up
 * and positions down: Preferred asks PreferredSize about a child, which may ask that child's own
 * group in turn, while Apply writes rectangles through Place. Both walk the children in list order
 * and skip those Counts rejects. ContentSizeFitter resizes its own object from the same
 * measurement.
 */
using System.Numerics;

namespace LoneTurret.Engine;

/// <summary>Padding inside a layout group, in canvas units.</summary>
public struct Padding
{
    public float left, right, top, bottom;
    public Padding(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }
    public static Padding All(float p) => new(p, p, p, p);
}

/// <summary>Sizes an object takes in a layout; a negative value means "not set".</summary>
public sealed class LayoutElement : Component
{
    private bool ignore;
    /// <summary>
    /// Minus one means unset because zero is a real size: PreferredSize takes a value only when it
    /// is 0 or more.
    /// </summary>
    private float width = -1f;
    private float height = -1f;
    public bool ignoreLayout
    {
        get => ignore;
        set => RectTransform.SetLayoutInput(ref ignore, value);
    }

    public float preferredWidth
    {
        get => width;
        set => RectTransform.SetLayoutInput(ref width, value);
    }

    public float preferredHeight
    {
        get => height;
        set => RectTransform.SetLayoutInput(ref height, value);
    }

    public float flexibleWidth = -1f;
    public float flexibleHeight = -1f;
}

/// <summary>Base of the layout groups: places the active children of its object on every layout pass.</summary>
public abstract class LayoutGroup : Component
{
    private Padding paddingValue;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private bool on = true;

    /// <summary>Off, the group leaves its children where they are (a list that places its own cells).</summary>
    public bool enabled
    {
        get => on;
        set => RectTransform.SetLayoutInput(ref on, value);
    }

    public Padding padding
    {
        get => paddingValue;
        set => RectTransform.SetLayoutInput(ref paddingValue, value);
    }

    public TextAnchor childAlignment
    {
        get => alignment;
        set => RectTransform.SetLayoutInput(ref alignment, value);
    }

    internal abstract void Apply(RectTransform self);
    internal abstract Vector2 Preferred(RectTransform self);

    /// <summary>
    /// Measuring and placing must share this filter, or totals would not match the children placed.
    /// It tests activeSelf, so a child switched on under an inactive parent still counts. On false,
    /// rt is null.
    /// </summary>
    protected static bool Counts(SceneObject child, out RectTransform rt)
    {
        rt = null!;
        if (!child.activeSelf || child.IsDestroyed) return false;
        var r = child.rectTransform;
        if (r == null) return false;
        var le = child.GetComponent<LayoutElement>();
        if (le != null && le.ignoreLayout) return false;
        rt = r;
        return true;
    }

    /// <summary>
    /// TextAnchor runs row by row, three to a row, so the remainder is the column and the quotient
    /// the row. MiddleRight is 5: 5 % 3 = 2 gives 1 (right), 5 / 3 = 1 gives 0.5 (middle).
    /// Reordering the enum breaks both.
    /// </summary>
    protected static float AlignFactorX(TextAnchor a) => (int)a % 3 * 0.5f;
    protected static float AlignFactorY(TextAnchor a) => (int)a / 3 * 0.5f;

    /// <summary>Puts a child's top-left corner at (x, y) below the parent's top-left corner.</summary>
    protected static void Place(RectTransform parent, RectTransform child, float x, float y, float w, float h)
    {
        var pr = parent.rect;
        // With both anchors on one point, sizeDelta is the size itself, whatever the parent's
        // size.
        child.anchorMin = new Vector2(0f, 1f);
        child.anchorMax = new Vector2(0f, 1f);
        child.sizeDelta = new Vector2(w, h);
        _ = pr;
        // Layout counts y downwards but anchored positions go up, hence the minus. A 100 x 40
        // child with a centred pivot, placed at (10, 20), gets (60, -40).
        child.anchoredPosition = new Vector2(x + w * child.pivot.X, -y - h * (1f - child.pivot.Y));
    }

    /// <summary>The size an object asks for: its layout element, its own group, its text, else its current size.</summary>
    public static Vector2 PreferredSize(RectTransform rt)
    {
        var so = rt.sceneObject;
        var cur = rt.size;
        var le = so.GetComponent<LayoutElement>();
        var g = so.GetComponent<LayoutGroup>();
        Vector2 p;
        // A group wins over a text on the same object; with neither, the current size stands.
        if (g != null) p = g.Preferred(rt);
        else
        {
            var t = so.GetComponent<Text>();
            p = t != null ? t.preferredSize : cur;
        }
        if (le != null)
        {
            // Each axis is overridden alone: preferredWidth 200 with no preferredHeight keeps the
            // measured height.
            if (le.preferredWidth >= 0f) p.X = le.preferredWidth;
            if (le.preferredHeight >= 0f) p.Y = le.preferredHeight;
        }
        return p;
    }
}

/// <summary>Stacks children top to bottom (vertical) or left to right (horizontal).</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacingValue;
    private bool controlWidth, controlHeight, expandWidth, expandHeight;

    public float spacing
    {
        get => spacingValue;
        set => RectTransform.SetLayoutInput(ref spacingValue, value);
    }

    public bool childControlWidth
    {
        get => controlWidth;
        set => RectTransform.SetLayoutInput(ref controlWidth, value);
    }

    public bool childControlHeight
    {
        get => controlHeight;
        set => RectTransform.SetLayoutInput(ref controlHeight, value);
    }

    public bool childForceExpandWidth
    {
        get => expandWidth;
        set => RectTransform.SetLayoutInput(ref expandWidth, value);
    }

    public bool childForceExpandHeight
    {
        get => expandHeight;
        set => RectTransform.SetLayoutInput(ref expandHeight, value);
    }

    protected abstract bool IsVertical { get; }

    /// <summary>
    /// Adds sizes along the stack and takes the largest across it. Vertical children of 100 x 30
    /// and 80 x 50 with spacing 10 and padding 5 all round ask for 110 x 100.
    /// </summary>
    internal override Vector2 Preferred(RectTransform self)
    {
        var along = 0f;
        var across = 0f;
        var n = 0;
        var kids = self.sceneObject.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            if (!Counts(kids[i], out var rt)) continue;
            var s = ChildSize(rt);
            if (IsVertical) { along += s.Y; across = MathF.Max(across, s.X); }
            else { along += s.X; across = MathF.Max(across, s.Y); }
            n++;
        }
        // Without the test an empty group would subtract one spacing.
        if (n > 1) along += spacing * (n - 1);
        return IsVertical
            ? new Vector2(across + padding.left + padding.right, along + padding.top + padding.bottom)
            : new Vector2(along + padding.left + padding.right, across + padding.top + padding.bottom);
    }

    /// <summary>
    /// An axis the group does not control keeps the child's current size; with neither controlled,
    /// the possibly recursive measurement is skipped.
    /// </summary>
    private Vector2 ChildSize(RectTransform rt)
    {
        var cur = rt.size;
        if (!childControlWidth && !childControlHeight) return cur;
        var pref = PreferredSize(rt);
        return new Vector2(childControlWidth ? pref.X : cur.X, childControlHeight ? pref.Y : cur.Y);
    }

    /// <summary>
    /// Takes two passes: the extra share and the starting offset depend on the total, so all sizes
    /// are summed before any child is placed.
    /// </summary>
    internal override void Apply(RectTransform self)
    {
        var r = self.rect;
        var innerW = r.width - padding.left - padding.right;
        var innerH = r.height - padding.top - padding.bottom;
        var kids = self.sceneObject.Children;
        var n = 0;
        var total = 0f;
        for (var i = 0; i < kids.Count; i++)
        {
            if (!Counts(kids[i], out var rt)) continue;
            var s = ChildSize(rt);
            total += IsVertical ? s.Y : s.X;
            n++;
        }
        // Must come before the division by n below.
        if (n == 0) return;
        total += spacing * (n - 1);
        var inner = IsVertical ? innerH : innerW;
        // Growing along the stack takes both flags of that axis; force expand without control does
        // nothing.
        var expand = IsVertical ? childControlHeight && childForceExpandHeight : childControlWidth && childForceExpandWidth;
        // Spare room is split evenly: with 300 inside, children of 100 and 60 and spacing 20, the
        // total is 180 and each gains 60. On overflow extra is 0 and no child shrinks.
        var extra = expand && inner > total ? (inner - total) / n : 0f;
        // Room left for alignment. The clamp makes an overflowing stack start at the padding and
        // run past the far side.
        var free = MathF.Max(0f, inner - total - extra * n);
        var start = IsVertical ? padding.top + free * AlignFactorY(childAlignment) : padding.left + free * AlignFactorX(childAlignment);
        var cursor = start;
        for (var i = 0; i < kids.Count; i++)
        {
            if (!Counts(kids[i], out var rt)) continue;
            var s = ChildSize(rt);
            if (IsVertical)
            {
                var h = s.Y + extra;
                // Across the stack each child is stretched or aligned on its own. There is no
                // clamp, so a centred child wider than the inside sticks out equally on both
                // sides.
                var w = childControlWidth && childForceExpandWidth ? innerW : s.X;
                var x = padding.left + (innerW - w) * AlignFactorX(childAlignment);
                Place(self, rt, x, cursor, w, h);
                cursor += h + spacing;
            }
            else
            {
                var w = s.X + extra;
                var h = childControlHeight && childForceExpandHeight ? innerH : s.Y;
                var y = padding.top + (innerH - h) * AlignFactorY(childAlignment);
                Place(self, rt, cursor, y, w, h);
                cursor += w + spacing;
            }
        }
    }
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Lays children out in cells of one size, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cell = new(100f, 100f);
    private Vector2 spacingValue;
    private GridConstraint constraintValue;
    private int count = 2;

    public Vector2 cellSize
    {
        get => cell;
        set => RectTransform.SetLayoutInput(ref cell, value);
    }

    public Vector2 spacing
    {
        get => spacingValue;
        set => RectTransform.SetLayoutInput(ref spacingValue, value);
    }

    public GridConstraint constraint
    {
        get => constraintValue;
        set => RectTransform.SetLayoutInput(ref constraintValue, value);
    }

    public int constraintCount
    {
        get => count;
        set => RectTransform.SetLayoutInput(ref count, value);
    }

    private int Count(RectTransform self)
    {
        var n = 0;
        var kids = self.sceneObject.Children;
        for (var i = 0; i < kids.Count; i++) if (Counts(kids[i], out _)) n++;
        return n;
    }

    private (int cols, int rows) Shape(RectTransform self, int n)
    {
        if (n == 0) return (0, 0);
        int cols;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount: cols = Math.Max(1, constraintCount); break;
            case GridConstraint.FixedRowCount:
                var rowsFixed = Math.Max(1, constraintCount);
                // Rounds up: 7 children in 3 rows need 3 columns. Cells fill row by row, so the
                // fixed count is an upper limit: 5 children with 4 rows give 2 columns and 3 rows.
                cols = (n + rowsFixed - 1) / rowsFixed;
                break;
            default:
                var inner = self.rect.width - padding.left - padding.right;
                // One gap fewer than columns is needed, so one spacing is added before dividing:
                // 320 inside with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps
                // rounding from losing a column that just fits.
                cols = Math.Max(1, (int)MathF.Floor((inner + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                break;
        }
        // Drops unused columns so that alignment sees the block's real width: 2 children where 4
        // fit are centred as 2.
        cols = Math.Min(cols, n);
        return (cols, (n + cols - 1) / cols);
    }

    /// <summary>
    /// With no children the clamps leave just the padding. Under Flexible the result depends on the
    /// current width of self, which Shape reads.
    /// </summary>
    internal override Vector2 Preferred(RectTransform self)
    {
        var (cols, rows) = Shape(self, Count(self));
        return new Vector2(padding.left + padding.right + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X,
            padding.top + padding.bottom + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
    }

    internal override void Apply(RectTransform self)
    {
        var n = Count(self);
        var (cols, rows) = Shape(self, n);
        // Zero columns would make the remainder below throw.
        if (n == 0) return;
        var r = self.rect;
        var blockW = cols * cellSize.X + (cols - 1) * spacing.X;
        var blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        // The block is aligned as a whole, so a short last row still starts at its left edge. A
        // 320 wide block in 500 without padding starts at 90 when centred.
        var x0 = padding.left + MathF.Max(0f, r.width - padding.left - padding.right - blockW) * AlignFactorX(childAlignment);
        var y0 = padding.top + MathF.Max(0f, r.height - padding.top - padding.bottom - blockH) * AlignFactorY(childAlignment);
        var k = 0;
        var kids = self.sceneObject.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            if (!Counts(kids[i], out var rt)) continue;
            // k counts placed children, not list positions, so skipped ones leave no hole. With 3
            // columns, k = 4 lands in column 1, row 1, counted from zero.
            var c = k % cols;
            var row = k / cols;
            Place(self, rt, x0 + c * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
            k++;
        }
    }
}

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}

/// <summary>Sizes its object to what its layout group (or text) asks for.</summary>
public sealed class ContentSizeFitter : Component
{
    private FitMode horizontal, vertical;

    public FitMode horizontalFit
    {
        get => horizontal;
        set => RectTransform.SetLayoutInput(ref horizontal, value);
    }

    public FitMode verticalFit
    {
        get => vertical;
        set => RectTransform.SetLayoutInput(ref vertical, value);
    }

    /// <summary>
    /// Both axes use one measurement, taken before either is resized.
    /// </summary>
    internal void Apply(RectTransform rt)
    {
        if (horizontalFit == FitMode.Unconstrained && verticalFit == FitMode.Unconstrained) return;
        var p = LayoutGroup.PreferredSize(rt);
        if (horizontalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(true, p.X);
        if (verticalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(false, p.Y);
    }
}
