namespace LoneTurret.Engine;

/// <summary>A node of the scene: name, active flag, parent and children, transform, tag, layer, components.</summary>
public sealed class SceneObject
{
    public string name;
    public string tag = "Untagged";
    public int layer;
    public readonly Transform transform;
    internal readonly List<SceneObject> children = new();
    internal readonly List<Component> components = new();
    private bool activeSelfFlag = true;
    private bool activeInHierarchyFlag;
    internal bool destroyPending;
    /// <summary>The template this object was built from, if any.</summary>
    public Template? template { get; internal set; }
    public SceneObject? parent { get; private set; }
    public bool IsDestroyed { get; internal set; }
    internal readonly GameEngine engine;
    // The interface's walks ask every object for these each frame, several times over: kept here as parts
    // join and go instead of scanning the part list with a type check for each question.
    private RectTransform? rectPart;
    private Canvas? canvasPart;
    private CanvasGroup? groupPart;
    private Mask? maskPart;

    public SceneObject(string name = "SceneObject", SceneObject? parent = null)
    {
        this.name = name;
        engine = GameEngine.Current;
        transform = new Transform(this);
        activeInHierarchyFlag = true;
        engine.AddRoot(this);
        if (parent != null) SetParent(parent, false);
    }

    /// <summary>The object's rectangle, canvas, canvas group and mask: what GetComponent would find for each.</summary>
    public RectTransform? rectTransform => rectPart;
    public Canvas? canvas => canvasPart;
    public CanvasGroup? canvasGroup => groupPart;
    public Mask? mask => maskPart;

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag && !IsDestroyed;
    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>Makes room for this many children, so that taking them in later allocates nothing (a pool's holder).</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);
    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || IsDestroyed) return;
        activeSelfFlag = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        var should = activeSelfFlag && (parent == null || parent.activeInHierarchyFlag);
        if (should == activeInHierarchyFlag) return;
        activeInHierarchyFlag = should;
        if (rectPart != null) RectTransform.LayoutChanged();
        engine.OnActiveChanged(this, should);
        for (var i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    public void SetParent(SceneObject? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("Cannot parent an object under itself");
        var worldPos = transform.position;
        var worldRot = transform.rotation;
        if (parent != null) Lists.RemoveNearEnd(parent.children, this);
        else engine.RemoveRoot(this);
        parent = newParent;
        // Moving world objects about (a unit's effects) is none of the interface's business.
        if (HasRectBelow()) RectTransform.ShapeChanged();
        if (parent != null) parent.children.Add(this);
        else engine.AddRoot(this);
        transform.MarkDirty();
        if (worldPositionStays)
        {
            transform.position = worldPos;
            transform.rotation = worldRot;
        }
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException("Object is destroyed: " + name);
        component.Attach(this);
        components.Add(component);
        // A part added last is found first only where none of its kind was there.
        switch (component)
        {
            case RectTransform r: rectPart ??= r; transform.isRect = true; break;
            case Canvas c: canvasPart ??= c; break;
            case CanvasGroup g: groupPart ??= g; break;
            case Mask m: maskPart ??= m; break;
        }
        if (rectPart != null) RectTransform.ShapeChanged();
        engine.OnComponentAdded(this, component);
        return component;
    }

    /// <summary>This object or one below it has a rectangle, which the layout reads.</summary>
    private bool HasRectBelow()
    {
        if (rectPart != null) return true;
        for (var i = 0; i < children.Count; i++)
            if (children[i].HasRectBelow()) return true;
        return false;
    }

    /// <summary>A part has been destroyed: the next of its kind, if any, takes its place.</summary>
    internal void RefreshParts()
    {
        rectPart = null;
        canvasPart = null;
        groupPart = null;
        maskPart = null;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c.destroyed) continue;
            switch (c)
            {
                case RectTransform r: rectPart = r; break;
                case Canvas cv: canvasPart = cv; break;
                case CanvasGroup g: groupPart = g; break;
                case Mask m: maskPart = m; break;
            }
        }
        transform.isRect = rectPart != null;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public void GetComponents<T>(List<T> result) where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) result.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i].GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(list);
        for (var i = 0; i < children.Count; i++) children[i].CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var p = this; p != null; p = p.parent)
        {
            var c = p.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names.</summary>
    public SceneObject? Find(string path)
    {
        var cur = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            SceneObject? next = null;
            for (var i = 0; i < cur.children.Count; i++)
                if (cur.children[i].name == part && !cur.children[i].IsDestroyed) { next = cur.children[i]; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>Depth-first search for a descendant with this name.</summary>
    public SceneObject? FindDeep(string childName)
    {
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.name == childName && !c.IsDestroyed) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    public string Path => parent == null ? name : parent.Path + "/" + name;

    public bool CompareTag(string t) => tag == t;

    /// <summary>Moves the object to a layer; its colliders take that layer's collisions at once.</summary>
    public void SetLayer(int value)
    {
        layer = value;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider2D c && !c.destroyed) c.RefreshLayer();
    }

    /// <summary>Builds a new object tree from a template; the tree wakes when the build is done.</summary>
    public static SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        var engine = GameEngine.Current;
        engine.BeginBuild();
        SceneObject so;
        try
        {
            so = template.Build();
            so.template = template;
            if (parent != null) so.SetParent(parent, false);
        }
        finally
        {
            engine.EndBuild();
        }
        return so;
    }

    /// <summary>Builds a copy from the template this object came from.</summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        if (original.template == null) throw new InvalidOperationException("Object '" + original.name + "' has no template to copy");
        return Instantiate(original.template, parent);
    }

    /// <summary>Destroys the object at the end of the frame.</summary>
    public static void Destroy(SceneObject? so)
    {
        if (so == null || so.IsDestroyed || so.destroyPending) return;
        so.engine.QueueDestroy(so);
    }

    public override string ToString() => Path;
}
