using System.Numerics;
using System.Runtime.CompilerServices;

namespace LoneTurret.Engine;

/// <summary>
/// The UI of one scene: its canvases in drawing order, the layout pass, and the event system that sends
/// pointer down, up, click, drag and scroll to the control under the pointer, from the top canvas down.
/// It hooks itself into the engine's frame when the first canvas appears: input before the frame's
/// updates, layout after them.
/// </summary>
public sealed class UISystem
{
    private static readonly ConditionalWeakTable<GameEngine, UISystem> systems = new();

    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private long nextSequence;
    private readonly PointerEventData pointer = new();
    private bool pressed;
    private Vector2 lastScreen;
    private bool hasLast;
    /// <summary>Screen pixels the pointer must travel before a press becomes a drag.</summary>
    public float dragThreshold = 10f;

    private UISystem(GameEngine engine)
    {
        this.engine = engine;
        engine.BeforeFrame += ProcessInput;
        engine.AfterUpdate += LayoutPass;
        engine.AfterLateUpdate += LayoutPass;
    }

    public static UISystem Of(GameEngine engine) => systems.GetValue(engine, static e => new UISystem(e));

    public static UISystem Current => Of(GameEngine.Current);

    internal void Register(Canvas c)
    {
        if (c.sequence == 0) c.sequence = ++nextSequence;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Active canvases from the bottom layer to the top one.</summary>
    public IReadOnlyList<Canvas> SortedCanvases
    {
        get
        {
            Sort();
            return sorted;
        }
    }

    public PointerEventData Pointer => pointer;

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.sequence < b.sequence;

    private void Sort()
    {
        sorted.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsAlive) continue;
            // Insertion keeps equal orders in registration order and allocates nothing.
            var j = sorted.Count;
            sorted.Add(c);
            while (j > 0 && Before(c, sorted[j - 1]))
            {
                sorted[j] = sorted[j - 1];
                j--;
            }
            sorted[j] = c;
        }
    }

    // ---- layout ----

    // The layout version at the end of the last pass that changed nothing; 0 while one is owed.
    private long settledAt;

    /// <summary>Passes that walked the canvas trees (the others found nothing changed since one that settled).</summary>
    public long LayoutWalks { get; private set; }

    /// <summary>Sizes root canvases to the screen, runs layout groups and size fitters, syncs transforms.</summary>
    public void LayoutPass()
    {
        var size = Canvas.CanvasSize(Platform.ScreenWidth, Platform.ScreenHeight);
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsAlive || !c.isRootCanvas) continue;
            var rt = c.sceneObject.rectTransform!;
            rt.fixedSize = size;
            rt.pivot = new Vector2(0.5f, 0.5f);
            var t = c.transform;
            if (t.position != Vector3.Zero) t.position = Vector3.Zero;
            if (t.localScale != Vector3.One) t.localScale = Vector3.One;
        }
        // Three passes a frame over a few hundred objects: when the last one settled and nothing it reads
        // has changed since, this one would write the same values again.
        var before = RectTransform.LayoutVersion;
        if (before == settledAt) return;
        LayoutWalks++;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsAlive && c.isRootCanvas) LayoutTree(c.sceneObject);
        }
        settledAt = RectTransform.LayoutVersion == before ? before : 0;
    }

    private static void LayoutTree(SceneObject so)
    {
        if (!so.activeInHierarchy) return;
        var rt = so.rectTransform;
        if (rt != null)
        {
            rt.Sync();
            rt.fitter?.Apply(rt);
            var g = rt.group;
            if (g != null && g.enabled) g.Apply(rt);
        }
        var kids = so.Children;
        for (var i = 0; i < kids.Count; i++) LayoutTree(kids[i]);
    }

    /// <summary>Runs the layout of one tree now (after a list is filled, before reading positions).</summary>
    public static void ForceRebuild(SceneObject so) => LayoutTree(so);

    // ---- hit testing ----

    /// <summary>The topmost graphic under a canvas point, from the top canvas whose receiver is on down.</summary>
    public SceneObject? Raycast(Vector2 canvasPoint)
    {
        Sort();
        for (var i = sorted.Count - 1; i >= 0; i--)
        {
            var c = sorted[i];
            if (!c.isVisible) continue;
            var rc = c.sceneObject.GetComponent<CanvasRaycaster>();
            if (rc == null || !rc.enabled) continue;
            var hit = HitTree(c.sceneObject, canvasPoint, true);
            if (hit != null) return hit;
        }
        return null;
    }

    private static SceneObject? HitTree(SceneObject so, Vector2 p, bool isCanvasRoot)
    {
        if (!so.activeInHierarchy) return null;
        // A canvas below draws and hits as a layer of its own.
        if (!isCanvasRoot && so.canvas != null) return null;
        var g = so.canvasGroup;
        if (g != null && !g.blocksRaycasts && !g.ignoreParentGroups) return null;
        var rt = so.rectTransform;
        if (rt != null && so.mask != null && !rt.ContainsCanvasPoint(p)) return null;
        var kids = so.Children;
        for (var i = kids.Count - 1; i >= 0; i--)
        {
            var h = HitTree(kids[i], p, false);
            if (h != null) return h;
        }
        var gr = so.GetComponent<Graphic>();
        if (gr != null && gr.raycastTarget && gr.enabled && rt != null && rt.ContainsCanvasPoint(p)) return so;
        return null;
    }

    // ---- events ----

    private void ProcessInput()
    {
        if (canvases.Count == 0) return;
        LayoutPass();
        var screen = Input.pointerPosition;
        var w = Platform.ScreenWidth;
        var h = Platform.ScreenHeight;
        var cp = Canvas.ScreenToCanvas(screen, w, h);
        var prevCanvas = pointer.canvasPosition;
        pointer.position = screen;
        pointer.canvasPosition = cp;
        pointer.delta = hasLast ? cp - prevCanvas : Vector2.Zero;
        pointer.scrollDelta = Input.scrollDelta;
        pointer.used = false;
        var moved = !hasLast || screen != lastScreen;
        lastScreen = screen;
        hasLast = true;

        var needHit = moved || Input.pointerDown || Input.pointerUp || Input.scrollDelta != 0f || pressed;
        // Where no canvas takes the pointer, a world object under it may.
        var over = needHit ? Raycast(cp) ?? WorldPointer.Raycast(engine, screen) : pointer.pointerEnter;

        if (over != pointer.pointerEnter)
        {
            var oldExit = ExecuteEvents.GetHandler<IPointerExitHandler>(pointer.pointerEnter);
            var newEnter = ExecuteEvents.GetHandler<IPointerEnterHandler>(over);
            if (oldExit != null && oldExit != ExecuteEvents.GetHandler<IPointerExitHandler>(over))
                ExecuteEvents.Execute(oldExit, pointer, ExecuteEvents.pointerExit);
            pointer.pointerEnter = over;
            if (newEnter != null) ExecuteEvents.Execute(newEnter, pointer, ExecuteEvents.pointerEnter);
        }

        if (Input.pointerDown && !pressed)
        {
            pressed = true;
            pointer.pressPosition = screen;
            pointer.eligibleForClick = true;
            pointer.dragging = false;
            pointer.rawPointerPress = over;
            var press = ExecuteEvents.ExecuteHierarchy(over, pointer, ExecuteEvents.pointerDown);
            pointer.pointerPress = press ?? ExecuteEvents.GetHandler<IPointerClickHandler>(over);
            pointer.pointerDrag = ExecuteEvents.GetHandler<IDragHandler>(over);
        }

        if (pressed && pointer.pointerDrag != null)
        {
            if (!pointer.dragging && Vector2.Distance(screen, pointer.pressPosition) >= dragThreshold)
            {
                pointer.dragging = true;
                ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.beginDrag);
                if (pointer.pointerPress != pointer.pointerDrag)
                {
                    // Dragging something else (a list under a button) cancels the button's press.
                    ExecuteEvents.Execute(pointer.pointerPress, pointer, ExecuteEvents.pointerUp);
                    pointer.eligibleForClick = false;
                    pointer.pointerPress = null;
                }
            }
            if (pointer.dragging && pointer.delta != Vector2.Zero)
                ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.drag);
        }

        if (pressed && (Input.pointerUp || !Input.pointerHeld))
        {
            pressed = false;
            ExecuteEvents.Execute(pointer.pointerPress, pointer, ExecuteEvents.pointerUp);
            var clickHandler = ExecuteEvents.GetHandler<IPointerClickHandler>(over);
            if (pointer.eligibleForClick && pointer.pointerPress != null && pointer.pointerPress == clickHandler)
                ExecuteEvents.Execute(clickHandler, pointer, ExecuteEvents.pointerClick);
            if (pointer.dragging) ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.endDrag);
            pointer.dragging = false;
            pointer.pointerPress = null;
            pointer.pointerDrag = null;
            pointer.rawPointerPress = null;
        }

        if (Input.scrollDelta != 0f)
            ExecuteEvents.ExecuteHierarchy(over, pointer, ExecuteEvents.scroll);
    }

    /// <summary>Whether the pointer is over a graphic of a canvas that takes input.</summary>
    public bool IsPointerOverUi => pointer.pointerEnter != null;
}
