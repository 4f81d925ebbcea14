using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>
/// A paged carousel on a scroll view's content: each active child is a page. After the finger lifts the
/// scroll slides 10% of the way to the nearest page each frame, the centred page grows to full size while
/// the others shrink toward <see cref="hideScale"/>, and each newly centred page is announced once.
/// </summary>
public sealed class SwipeList : Behaviour
{
    public const float FOLLOW = 0.1f;

    public SWIPE_DIRECTION direction;
    public float hideScale = 0.8f;
    public ScrollRect? scrollBar;
    /// <summary>The scroll position the list snaps from; it follows the scroll only while the pointer is held.</summary>
    public float scrollPos;
    public float previousScrollPos;
    /// <summary>The snap points, one per active page.</summary>
    public readonly List<float> pos = new();
    public int centerIndex;
    private readonly List<SceneObject> pages = new();
    private bool wasHeld;

    public event Action<int>? OnCenterItemChange;

    protected override void Start()
    {
        scrollBar = sceneObject.GetComponentInParent<ScrollRect>();
        previousScrollPos = ScrollValue;
        OnCenterItemChange?.Invoke(0);
    }

    /// <summary>The scroll position along the list's axis, 0 to 1.</summary>
    public float ScrollValue
    {
        get
        {
            if (scrollBar == null) return 0f;
            return direction == SWIPE_DIRECTION.HORIZONTAL ? scrollBar.horizontalNormalizedPosition : scrollBar.verticalNormalizedPosition;
        }
        set
        {
            if (scrollBar == null) return;
            if (direction == SWIPE_DIRECTION.HORIZONTAL) scrollBar.horizontalNormalizedPosition = value;
            else scrollBar.verticalNormalizedPosition = value;
        }
    }

    protected override void Update()
    {
        var v = ScrollValue;
        var held = Input.pointerHeld;
        // The frame the finger lifts counts as a move: a finger that stopped before lifting still snaps.
        var released = wasHeld && !held;
        wasHeld = held;
        if (v == previousScrollPos && !released) return;
        previousScrollPos = v;
        RebuildPoints();
        if (pos.Count < 2) return;
        var h = HalfBand;
        if (held) scrollPos = v;
        else
        {
            for (var i = 0; i < pos.Count; i++)
                if (InBand(i, h)) v += (pos[i] - v) * FOLLOW;
            ScrollValue = v;
        }
        for (var i = 0; i < pages.Count; i++)
        {
            var t = pages[i].transform;
            var s = t.localScale;
            var goal = InBand(i, h) ? 1f : hideScale;
            t.localScale = new Vector3(s.X + (goal - s.X) * FOLLOW, s.Y + (goal - s.Y) * FOLLOW, 0f);
        }
        DetectCenterItem();
    }

    private float HalfBand => pos.Count < 2 ? 0f : 0.5f / (pos.Count - 1);

    private bool InBand(int i, float h) => pos[i] - h < scrollPos && scrollPos < pos[i] + h;

    private void RebuildPoints()
    {
        pages.Clear();
        var kids = sceneObject.Children;
        for (var i = 0; i < kids.Count; i++)
            if (kids[i].activeSelf) pages.Add(kids[i]);
        pos.Clear();
        if (pages.Count < 2) return;
        var step = 1f / (pages.Count - 1);
        for (var i = 0; i < pages.Count; i++) pos.Add(i * step);
    }

    public void DetectCenterItem()
    {
        if (pos.Count < 2) return;
        var h = HalfBand;
        for (var i = 0; i < pos.Count; i++)
        {
            if (!InBand(i, h) || i == centerIndex) continue;
            OnCenterItemChange?.Invoke(i);
            centerIndex = i;
        }
    }
}
