using System.Numerics;

namespace LoneTurret.Engine;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle: anchors, pivot, size and the pivot's
/// offset from the anchors. Canvas units, y up. The object's transform follows it: its local position
/// is the pivot relative to the parent's pivot, so scale, rotation and world positions work as usual.
/// Code that moves the transform directly moves the rectangle too (it is read back on the next sync).
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 min = new(0.5f, 0.5f);
    private Vector2 max = new(0.5f, 0.5f);
    private Vector2 delta = new(100f, 100f);
    private Vector2? fixedSizeValue;
    private Vector2 anchored;
    private Vector2 lastWritten;
    private bool written;

    // A rectangle's size hangs on every rectangle above it, and the layout reads it for each node several
    // times a pass: sizes and lookups are kept until anything that feeds a size changes anywhere (an
    // anchor, a size, a parent, a component added or destroyed), which in a steady frame is never.
    private static long shapeVersion = 1;
    private long sizeVersion, lookupVersion;
    private Vector2 cachedSize;
    private RectTransform? cachedParent;
    private ContentSizeFitter? cachedFitter;
    private LayoutGroup? cachedGroup;

    /// <summary>Something that a rectangle's size or the layout's lookups depend on has changed.</summary>
    internal static void ShapeChanged()
    {
        Interlocked.Increment(ref shapeVersion);
        LayoutChanged();
    }

    // Bumped by every change to what a layout pass reads, the pass's own writes included: a pass that saw
    // no bump from its start to its end has settled, and until the next bump another would change nothing.
    private static long layoutVersion = 1;

    internal static long LayoutVersion => Volatile.Read(ref layoutVersion);

    internal static void LayoutChanged() => Interlocked.Increment(ref layoutVersion);

    /// <summary>Sets a value the layout reads, telling the layout only when it really changes.</summary>
    internal static void SetLayoutInput<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        LayoutChanged();
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => SetLayoutInput(ref pivotValue, value);
    }

    public Vector2 anchorMin
    {
        get => min;
        set { if (min != value) { min = value; ShapeChanged(); } }
    }

    public Vector2 anchorMax
    {
        get => max;
        set { if (max != value) { max = value; ShapeChanged(); } }
    }

    public Vector2 sizeDelta
    {
        get => delta;
        set { if (delta != value) { delta = value; ShapeChanged(); } }
    }

    /// <summary>Set by the root canvas: its size in canvas units.</summary>
    internal Vector2? fixedSize
    {
        get => fixedSizeValue;
        set { if (fixedSizeValue != value) { fixedSizeValue = value; ShapeChanged(); } }
    }

    public RectTransform? parentRect
    {
        get
        {
            RefreshLookups();
            return cachedParent;
        }
    }

    /// <summary>The layout's parts on this object: its fitter and its group, if any.</summary>
    internal ContentSizeFitter? fitter
    {
        get
        {
            RefreshLookups();
            return cachedFitter;
        }
    }

    internal LayoutGroup? group
    {
        get
        {
            RefreshLookups();
            return cachedGroup;
        }
    }

    private void RefreshLookups()
    {
        var v = Volatile.Read(ref shapeVersion);
        if (lookupVersion == v) return;
        var so = sceneObject;
        cachedParent = so.parent?.rectTransform;
        cachedFitter = so.GetComponent<ContentSizeFitter>();
        cachedGroup = so.GetComponent<LayoutGroup>();
        lookupVersion = v;
    }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); return anchored; }
        set { Sync(); anchored = value; Write(); }
    }

    /// <summary>The rectangle's size in its own units (before scale).</summary>
    public Vector2 size
    {
        get
        {
            if (fixedSizeValue.HasValue) return fixedSizeValue.Value;
            var v = Volatile.Read(ref shapeVersion);
            if (sizeVersion == v) return cachedSize;
            var p = ParentSize;
            cachedSize = new Vector2(delta.X + p.X * (max.X - min.X), delta.Y + p.Y * (max.Y - min.Y));
            sizeVersion = v;
            return cachedSize;
        }
    }

    /// <summary>The rectangle in local coordinates, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { var a = anchoredPosition; return a - sizeDelta * pivot; }
        set
        {
            var max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { var a = anchoredPosition; return a + sizeDelta * (Vector2.One - pivot); }
        set
        {
            var min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
        }
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float value)
    {
        var p = ParentSize;
        sizeDelta = horizontal
            ? new Vector2(value - p.X * (max.X - min.X), delta.Y)
            : new Vector2(delta.X, value - p.Y * (max.Y - min.Y));
    }

    /// <summary>Fills the parent: anchors at the corners, no offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    private Vector2 ParentSize
    {
        get
        {
            var pr = parentRect;
            return pr?.size ?? Vector2.Zero;
        }
    }

    private Vector2 ParentPivot => parentRect?.pivot ?? new Vector2(0.5f, 0.5f);

    /// <summary>Where the anchors put the pivot before the anchored offset, relative to the parent's pivot.</summary>
    private Vector2 AnchorOffset()
    {
        var p = ParentSize;
        var refX = anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X;
        var refY = anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y;
        var pp = ParentPivot;
        return new Vector2(p.X * (refX - pp.X), p.Y * (refY - pp.Y));
    }

    /// <summary>Reads back a transform moved by other code, then writes the transform from the rectangle.</summary>
    internal void Sync()
    {
        if (!IsAlive) return;
        if (fixedSize.HasValue) return;
        var lp = transform.localPosition;
        if (!written)
        {
            anchored = new Vector2(lp.X, lp.Y) - AnchorOffset();
            written = true;
        }
        else if (lp.X != lastWritten.X || lp.Y != lastWritten.Y)
        {
            anchored = new Vector2(lp.X, lp.Y) - AnchorOffset();
        }
        Write();
    }

    private void Write()
    {
        var o = AnchorOffset() + anchored;
        var lp = transform.localPosition;
        if (lp.X != o.X || lp.Y != o.Y) transform.localPosition = new Vector3(o.X, o.Y, lp.Z);
        lastWritten = o;
        written = true;
    }

    /// <summary>The pivot's position relative to the parent's pivot, from the rectangle alone.</summary>
    public Vector2 localPivotPosition
    {
        get { Sync(); return AnchorOffset() + anchored; }
    }

    /// <summary>Canvas-space point of a local point (relative to the pivot).</summary>
    public Vector2 LocalToCanvas(Vector2 local)
    {
        var w = transform.TransformPoint(new Vector3(local, 0f));
        return new Vector2(w.X, w.Y);
    }

    public Vector2 CanvasToLocal(Vector2 canvas)
    {
        var l = transform.InverseTransformPoint(new Vector3(canvas, 0f));
        return new Vector2(l.X, l.Y);
    }

    /// <summary>Whether a canvas-space point lies inside the rectangle (rotation and scale included).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        var s = transform.lossyScale;
        if (s.X == 0f || s.Y == 0f) return false;
        return rect.Contains(CanvasToLocal(canvasPoint));
    }

    /// <summary>The axis-aligned bounds of the rectangle in canvas space.</summary>
    public Rect canvasRect
    {
        get
        {
            var r = rect;
            var a = LocalToCanvas(new Vector2(r.xMin, r.yMin));
            var b = LocalToCanvas(new Vector2(r.xMax, r.yMin));
            var c = LocalToCanvas(new Vector2(r.xMax, r.yMax));
            var d = LocalToCanvas(new Vector2(r.xMin, r.yMax));
            return Rect.MinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        }
    }

    /// <summary>Syncs this rectangle and everything below it, parents first.</summary>
    public static void SyncTree(SceneObject so)
    {
        so.rectTransform?.Sync();
        var kids = so.Children;
        for (var i = 0; i < kids.Count; i++) SyncTree(kids[i]);
    }
}
