/*
 * Defines how pointer input reaches components, and simple listener lists for UI callbacks. A
 * component takes an event by implementing its handler interface; ExecuteEvents finds the object
 * by walking up the parents, then calls the matching components through a delegate that picks the
 * interface method. UIEvent is separate from that path: code subscribes actions and Invoke runs
 * them. In both, an exception from one receiver is logged and the others still run.
 */
using System.Numerics;

namespace LoneTurret.Engine;

/// <summary>One pointer's state as the event system hands it to handlers; reused every frame.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, y down.</summary>
    public Vector2 position;
    /// <summary>Canvas units, y up, origin at the screen's centre.</summary>
    public Vector2 canvasPosition;
    /// <summary>Movement since the last frame, in canvas units.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    public float scrollDelta;
    public SceneObject? pointerEnter;
    public SceneObject? pointerPress;
    public SceneObject? pointerDrag;
    public SceneObject? rawPointerPress;
    public bool dragging;
    public bool eligibleForClick;
    public bool used;

    /// <summary>
    /// Sets the flag and no more: Execute does not read it, so further handlers on the same object
    /// are still called.
    /// </summary>
    public void Use() => used = true;
}

/// <summary>
/// Empty marker that limits the type argument of the ExecuteEvents methods to event handlers.
/// </summary>
public interface IEventHandler { }
public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventHandler { void OnScroll(PointerEventData e); }

/// <summary>A list of listeners called in order; a listener may remove itself while it runs.</summary>
public class UIEvent
{
    private readonly List<Action> listeners = new();
    /// <summary>
    /// Copy of the list that Invoke runs over, rebuilt after a change, so repeated calls with the
    /// same listeners allocate no array.
    /// </summary>
    private Action[] snapshot = Array.Empty<Action>();
    private bool dirty;

    public void AddListener(Action a) { listeners.Add(a); dirty = true; }
    /// <summary>
    /// Takes out one registration: an action added twice still runs once after a single removal.
    /// </summary>
    public void RemoveListener(Action a) { if (listeners.Remove(a)) dirty = true; }
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }
    public int Count => listeners.Count;

    public void Invoke()
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        // The local keeps this run on one array even if a listener changes the list or invokes the
        // event again. If A removes B while running, B is still called this time but not the next;
        // a listener added meanwhile waits for the next Invoke.
        var s = snapshot;
        for (var i = 0; i < s.Length; i++)
        {
            try { s[i](); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}

/// <summary>
/// The same snapshot scheme as UIEvent, with one value passed to each listener; keep the two in
/// step.
/// </summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private bool dirty;

    public void AddListener(Action<T> a) { listeners.Add(a); dirty = true; }
    public void RemoveListener(Action<T> a) { if (listeners.Remove(a)) dirty = true; }
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }
    public int Count => listeners.Count;

    public void Invoke(T value)
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        var s = snapshot;
        for (var i = 0; i < s.Length; i++)
        {
            try { s[i](value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}

/// <summary>Sends an event to the handlers of an object or of the nearest parent that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>
    /// Behaviours must be active and enabled; other components have no such switch here and pass.
    /// </summary>
    private static bool Usable(Component c) => c is not Behaviour b || b.isActiveAndEnabled;

    /// <summary>The object itself or the nearest parent with an enabled handler of this kind.</summary>
    public static SceneObject? GetHandler<T>(SceneObject? so) where T : class, IEventHandler
    {
        for (var p = so; p != null; p = p.parent)
        {
            // An inactive object is passed over, but the search goes on, since its parent may be
            // active.
            if (!p.activeInHierarchy) continue;
            var comps = p.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsAlive && Usable(comps[i])) return p;
        }
        return null;
    }

    /// <summary>Calls every enabled handler of this kind on the object; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? so, PointerEventData e, Action<T, PointerEventData> call) where T : class, IEventHandler
    {
        if (so == null || so.IsDestroyed) return false;
        var any = false;
        var comps = so.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // Checked just before each call, so a handler that an earlier one disabled is skipped.
            if (comps[i] is not T h || !comps[i].IsAlive || !Usable(comps[i])) continue;
            // Set before the call, so a handler that throws still counts as found.
            any = true;
            try { call(h, e); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        return any;
    }

    /// <summary>
    /// Delivers to the nearest object with a handler and stops there; parents further up are not
    /// told. Returns that object, or null when there is none.
    /// </summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? so, PointerEventData e, Action<T, PointerEventData> call) where T : class, IEventHandler
    {
        var target = GetHandler<T>(so);
        if (target != null) Execute(target, e, call);
        return target;
    }

    /// <summary>
    /// These delegates capture nothing and are created once, so sending an event allocates none. A
    /// new handler interface needs its own entry here to be sent the same way.
    /// </summary>
    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDown = static (h, e) => h.OnPointerDown(e);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUp = static (h, e) => h.OnPointerUp(e);
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClick = static (h, e) => h.OnPointerClick(e);
    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnter = static (h, e) => h.OnPointerEnter(e);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExit = static (h, e) => h.OnPointerExit(e);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDrag = static (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IDragHandler, PointerEventData> drag = static (h, e) => h.OnDrag(e);
    public static readonly Action<IEndDragHandler, PointerEventData> endDrag = static (h, e) => h.OnEndDrag(e);
    public static readonly Action<IScrollHandler, PointerEventData> scroll = static (h, e) => h.OnScroll(e);
}
