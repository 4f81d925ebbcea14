namespace LoneTurret.Engine;

/// <summary>A part of a scene object. Behaviours get the lifetime calls; plain components are data.</summary>
public abstract class Component
{
    private SceneObject? owner;

    public SceneObject sceneObject => owner ?? throw new InvalidOperationException("Component is not attached");
    public Transform transform => sceneObject.transform;
    public string name => owner?.name ?? "";
    public string tag => owner?.tag ?? "";
    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => owner != null && !destroyed && !owner.IsDestroyed;
    internal bool destroyed;
    internal bool awoken;

    internal void Attach(SceneObject so) => owner = so;
    internal bool IsAttachedTo(out SceneObject so) { so = owner!; return owner != null; }

    public T? GetComponent<T>() where T : class => owner?.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner?.GetComponentInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => sceneObject.AddComponent<T>();

    /// <summary>Called when the component joins its object (engine use).</summary>
    internal virtual void OnAttached() { }
    /// <summary>Called when the object's active-in-hierarchy state changes (engine use).</summary>
    internal virtual void OnActiveChanged(bool active) { }
    internal virtual void OnRemoved() { }
    /// <summary>Called when the component counts as destroyed, before its end-of-frame removal (engine use).</summary>
    internal virtual void OnMarkedDestroyed() { }

    public static void Destroy(Component? c)
    {
        if (c == null || c.owner == null) return;
        GameEngine.Current.DestroyComponent(c);
    }

    public static void Destroy(SceneObject? so) => SceneObject.Destroy(so);

    public static bool IsNull(Component? c) => c == null || !c.IsAlive;
}
