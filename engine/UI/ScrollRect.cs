using System.Numerics;

namespace LoneTurret.Engine;

/// <summary>Clips everything below it to its rectangle, for drawing and for pointer hits.</summary>
public sealed class Mask : Component
{
    public bool showMaskGraphic = true;
}

/// <summary>
/// A view that drags and wheels its content inside a viewport, clamped to the content's edges, with a
/// glide after the release. The content should be a child of the viewport (or of the view itself).
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public bool inertia = true;
    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 60f;
    public Vector2 velocity;
    public bool isDragging { get; private set; }
    public readonly UIEvent<Vector2> onValueChanged = new();
    private Vector2 lastPos;

    private RectTransform View => viewport ?? sceneObject.rectTransform!;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveView()) return;
        isDragging = true;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!isDragging || content == null) return;
        var d = Axes(e.delta);
        Move(d);
        var dt = GameTime.unscaledDeltaTime;
        if (dt > 0f) velocity = Vector2.Lerp(velocity, d / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e) => isDragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveView() || content == null) return;
        // Wheel up shows what lies above: the content moves down.
        var d = vertical ? new Vector2(0f, -e.scrollDelta * scrollSensitivity) : new Vector2(e.scrollDelta * scrollSensitivity, 0f);
        velocity = Vector2.Zero;
        Move(Axes(d));
    }

    private bool IsActiveView() => isActiveAndEnabled && content != null;

    private Vector2 Axes(Vector2 d) => new(horizontal ? d.X : 0f, vertical ? d.Y : 0f);

    private void Move(Vector2 d)
    {
        if (content == null) return;
        content.anchoredPosition += d;
        Clamp();
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        if (!isDragging && inertia && velocity != Vector2.Zero)
        {
            var dt = GameTime.unscaledDeltaTime;
            velocity *= MathF.Pow(decelerationRate, dt);
            if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
            content.anchoredPosition += velocity * dt;
        }
        Clamp();
        var p = normalizedPosition;
        if (p != lastPos)
        {
            lastPos = p;
            onValueChanged.Invoke(p);
        }
    }

    /// <summary>The content's bounds in the viewport's local space (both unrotated, content below the viewport).</summary>
    private (Vector2 min, Vector2 max) ContentBounds()
    {
        var c = content!;
        var pos = c.localPivotPosition;
        if (c.sceneObject.parent != View.sceneObject)
        {
            // Content under an intermediate object: go through canvas space.
            var w = c.LocalToCanvas(Vector2.Zero);
            pos = View.CanvasToLocal(w);
        }
        var r = c.rect;
        return (pos + r.min, pos + r.max);
    }

    private void Clamp()
    {
        if (content == null) return;
        var view = View.rect;
        var (min, max) = ContentBounds();
        var shift = Vector2.Zero;
        if (vertical) shift.Y = Fit(min.Y, max.Y, view.yMin, view.yMax, top: true);
        if (horizontal) shift.X = Fit(min.X, max.X, view.xMin, view.xMax, top: false);
        if (shift != Vector2.Zero)
        {
            content.anchoredPosition += shift;
            if (shift.X != 0f) velocity.X = 0f;
            if (shift.Y != 0f) velocity.Y = 0f;
        }
    }

    // Content smaller than the view sticks to the top (vertical) or the left (horizontal).
    private static float Fit(float cMin, float cMax, float vMin, float vMax, bool top)
    {
        var cSize = cMax - cMin;
        var vSize = vMax - vMin;
        if (cSize <= vSize) return top ? vMax - cMax : vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        if (cMin > vMin) return vMin - cMin;
        return 0f;
    }

    /// <summary>0 to 1 on each axis: x 0 at the left edge, y 1 at the top edge.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var view = View.rect;
            var (min, max) = ContentBounds();
            var sx = (max.X - min.X) - view.width;
            var sy = (max.Y - min.Y) - view.height;
            var x = sx <= 0f ? 0f : (view.xMin - min.X) / sx;
            var y = sy <= 0f ? 1f : (view.yMin - min.Y) / sy;
            return new Vector2(Math.Clamp(x, 0f, 1f), Math.Clamp(y, 0f, 1f));
        }
        set
        {
            if (content == null) return;
            var view = View.rect;
            var (min, max) = ContentBounds();
            var sx = (max.X - min.X) - view.width;
            var sy = (max.Y - min.Y) - view.height;
            var d = Vector2.Zero;
            if (sx > 0f) d.X = (view.xMin - value.X * sx) - min.X;
            if (sy > 0f) d.Y = (view.yMin - value.Y * sy) - min.Y;
            content.anchoredPosition += d;
            velocity = Vector2.Zero;
        }
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => normalizedPosition = new Vector2(normalizedPosition.X, value);
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = new Vector2(value, normalizedPosition.Y);
    }

    public void StopMovement() => velocity = Vector2.Zero;
}
