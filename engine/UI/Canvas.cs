using System.Numerics;

namespace LoneTurret.Engine;

/// <summary>
/// A layer of UI drawn over the world in sorting order. A root canvas (none above it) spans the screen:
/// 1080 x 1920 reference units, scaled to fit the window and widened or heightened to fill it.
/// A canvas below another draws and takes input as a layer of its own, by its own sorting order.
/// </summary>
public sealed class Canvas : Component
{
    public static Vector2 ReferenceResolution { get; } = new(1080f, 1920f);

    private bool on = true;
    private int order;
    private bool listed;
    /// <summary>Order of first registration; breaks ties between equal sorting orders.</summary>
    internal long sequence;

    public int sortingOrder
    {
        get => order;
        set => order = value;
    }

    /// <summary>Drawing on or off; an off canvas is neither drawn nor hit.</summary>
    public bool enabled
    {
        get => on;
        set => on = value;
    }

    public bool isRootCanvas => ParentCanvas == null;

    public Canvas? ParentCanvas
    {
        get
        {
            for (var p = sceneObject.parent; p != null; p = p.parent)
            {
                var c = p.canvas;
                if (c != null) return c;
            }
            return null;
        }
    }

    /// <summary>Drawn now: enabled, active, and every canvas above it enabled too.</summary>
    public bool isVisible
    {
        get
        {
            if (!on || !IsAlive || !sceneObject.activeInHierarchy) return false;
            for (var c = ParentCanvas; c != null; c = c.ParentCanvas)
                if (!c.on) return false;
            return true;
        }
    }

    /// <summary>Reference units to screen pixels.</summary>
    public static float ScaleFactor(float screenW, float screenH) =>
        MathF.Min(screenW / ReferenceResolution.X, screenH / ReferenceResolution.Y);

    /// <summary>The canvas size in units for a screen: the reference, grown on one axis to the screen's shape.</summary>
    public static Vector2 CanvasSize(float screenW, float screenH)
    {
        var s = ScaleFactor(screenW, screenH);
        return s <= 0f ? ReferenceResolution : new Vector2(screenW / s, screenH / s);
    }

    /// <summary>Screen pixels (y down, origin top-left) to canvas units (y up, origin at the centre).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen, float screenW, float screenH)
    {
        var s = ScaleFactor(screenW, screenH);
        if (s <= 0f) s = 1f;
        return new Vector2((screen.X - screenW * 0.5f) / s, (screenH * 0.5f - screen.Y) / s);
    }

    public static Vector2 CanvasToScreen(Vector2 canvas, float screenW, float screenH)
    {
        var s = ScaleFactor(screenW, screenH);
        return new Vector2(canvas.X * s + screenW * 0.5f, screenH * 0.5f - canvas.Y * s);
    }

    internal override void OnAttached()
    {
        if (sceneObject.rectTransform == null) sceneObject.AddComponent<RectTransform>();
    }

    internal override void OnActiveChanged(bool active)
    {
        var sys = UISystem.Of(sceneObject.engine);
        if (active && !listed) { listed = true; sys.Register(this); }
        else if (!active && listed) { listed = false; sys.Unregister(this); }
    }

    internal override void OnRemoved()
    {
        if (!listed) return;
        listed = false;
        UISystem.Of(sceneObject.engine).Unregister(this);
    }
}

/// <summary>The pointer-input receiver of a canvas: while off, pointers pass through the canvas.</summary>
public sealed class CanvasRaycaster : Component
{
    public bool enabled = true;
}

/// <summary>Alpha, interactivity and input blocking for an object and everything below it.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>The product of the alphas of this object's groups and its parents' groups.</summary>
    public static float AlphaOf(SceneObject so)
    {
        var a = 1f;
        for (var p = so; p != null; p = p.parent)
        {
            var g = p.canvasGroup;
            if (g == null) continue;
            a *= g.alpha;
            if (g.ignoreParentGroups) break;
        }
        return a;
    }

    public static bool Interactable(SceneObject so)
    {
        for (var p = so; p != null; p = p.parent)
        {
            var g = p.canvasGroup;
            if (g == null) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    public static bool BlocksRaycasts(SceneObject so)
    {
        for (var p = so; p != null; p = p.parent)
        {
            var g = p.canvasGroup;
            if (g == null) continue;
            if (!g.blocksRaycasts) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }
}
