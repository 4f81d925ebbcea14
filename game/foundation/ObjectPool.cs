/*
 * Reuses copies of one template instead of creating new scene objects each time, in a generic form
 * that drives a component's hooks and a bare form that toggles the object itself. InitPool
 * supplies the template and holder, GetObject pops a copy or makes one when needed, and BackToPool
 * stacks it again under the holder. In both, the stack and the free set must change together,
 * since free decides what counts as returned.
 */
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>The hooks of a pooled behaviour; it shows and hides itself in them.</summary>
public interface ObjectPoolBehavior<T> where T : Behaviour, ObjectPoolBehavior<T>
{
    /// <summary>
    /// Called once per copy, before it is stacked or listed, so a behaviour can keep the pool for
    /// returning itself; its first OnGetOutOfPool follows within the same GetObject call.
    /// </summary>
    void OnInstantiate(ObjectPool<T> pool);
    void OnGetOutOfPool();
    void OnBackToPool();
}

/// <summary>Copies of one template kept for reuse; the last returned is the first taken.</summary>
public sealed class ObjectPool<T> where T : Behaviour, ObjectPoolBehavior<T>
{
    public int objectCount;
    public Template? objectPrefab;
    public SceneObject? poolHolder;
    public Stack<T>? pool = new();
    public readonly List<T> allObjects = new();
    // Mirrors the stack for the duplicate test without walking it.
    private readonly HashSet<T> free = new(ReferenceEqualityComparer.Instance);

    public void InitPool(Template? prefab, SceneObject? holder)
    {
        objectPrefab = prefab;
        poolHolder = holder;
        // Only the creation counter restarts; copies made earlier stay in the stack and in
        // allObjects, and can still be handed out.
        objectCount = 0;
    }

    public T? GetObject(SceneObject? parent = null, bool forceNew = false)
    {
        if (pool == null) return null;
        // A forced copy passes through the stack too: pushed last, it is what the Pop below takes,
        // so with 2 free copies forceNew returns a third and leaves both.
        if (pool.Count == 0 || forceNew)
        {
            if (objectPrefab == null)
            {
                Log.Error("Pool has no template for " + typeof(T).Name);
                return null;
            }
            objectCount++;
            var so = SceneObject.Instantiate(objectPrefab);
            var t = so.GetComponent<T>() ?? throw new InvalidOperationException("Template '" + objectPrefab.path + "' has no " + typeof(T).Name);
            t.OnInstantiate(this);
            pool.Push(t);
            free.Add(t);
            allObjects.Add(t);
            Reserve(allObjects.Count);
        }
        var ob = pool.Pop();
        free.Remove(ob);
        ob.OnGetOutOfPool();
        if (parent != null) ob.sceneObject.SetParent(parent, true);
        return ob;
    }

    // Room for every object coming back, made while the pool grows, so that a return allocates nothing.
    private void Reserve(int count)
    {
        pool!.EnsureCapacity(count);
        free.EnsureCapacity(count);
        // The new copy is already in free, so OutCount omits it and the 1 adds it: with 3 copies
        // out and a fourth just made, room is asked for 4 more children.
        poolHolder?.ReserveChildren(poolHolder.Children.Count + OutCount + 1);
    }

    public void BackToPool(T ob)
    {
        if (pool == null)
        {
            Log.Error("Need set pool in OnInstantiate function of Object behavior");
            return;
        }
        if (free.Contains(ob))
        {
            Log.Warning("Duplicate back too pool");
            return;
        }
        // Runs before the copy is marked free, so inside the hook IsFree is still false and
        // OutCount still includes it.
        ob.OnBackToPool();
        pool.Push(ob);
        free.Add(ob);
        if (ob.IsAlive) ob.sceneObject.SetParent(poolHolder, true);
    }

    public bool IsFree(T ob) => free.Contains(ob);

    public void RecallAll()
    {
        // Walks by index because a return hook that takes a new copy would grow the list, which a
        // foreach rejects.
        for (var i = 0; i < allObjects.Count; i++)
            if (!free.Contains(allObjects[i])) BackToPool(allObjects[i]);
    }

    public int OutCount => allObjects.Count - free.Count;
}

/// <summary>A pool of bare scene objects, activated when taken and deactivated when returned.</summary>
public sealed class ObjectPool
{
    public int objectCount;
    public string nameForDebug = "";
    public Template? objectPrefab;
    public SceneObject? poolHolder;
    public Stack<SceneObject>? pool = new();
    public readonly List<SceneObject> allObjects = new();
    private readonly HashSet<SceneObject> free = new(ReferenceEqualityComparer.Instance);

    public void InitPool(Template? prefab, SceneObject? holder)
    {
        objectPrefab = prefab;
        poolHolder = holder;
        objectCount = 0;
    }

    public SceneObject? GetObject(bool forceNew = false)
    {
        if (pool == null) return null;
        if (pool.Count == 0 || forceNew)
        {
            if (objectPrefab == null) return null;
            objectCount++;
            var so = SceneObject.Instantiate(objectPrefab);
            pool.Push(so);
            free.Add(so);
            allObjects.Add(so);
            Reserve(allObjects.Count);
        }
        var ob = pool.Pop();
        free.Remove(ob);
        ob.SetActive(true);
        return ob;
    }

    // Room for every object coming back, made while the pool grows, so that a return allocates nothing.
    private void Reserve(int count)
    {
        pool!.EnsureCapacity(count);
        free.EnsureCapacity(count);
        poolHolder?.ReserveChildren(poolHolder.Children.Count + allObjects.Count - free.Count + 1);
    }

    public void BackToPool(SceneObject? ob)
    {
        if (ob == null || pool == null) return;
        if (free.Contains(ob))
        {
            Log.Warning("Duplicate back too pool");
            return;
        }
        // Listed as free before it is deactivated, so a second return set off by SetActive stops
        // at the duplicate test.
        pool.Push(ob);
        free.Add(ob);
        ob.SetActive(false);
        ob.SetParent(poolHolder, true);
    }

    public void RecallAll()
    {
        for (var i = 0; i < allObjects.Count; i++)
            if (!free.Contains(allObjects[i])) BackToPool(allObjects[i]);
    }
}
