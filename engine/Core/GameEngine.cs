namespace LoneTurret.Engine;

/// <summary>
/// The scene and its frame: input, fixed steps (physics, FixedUpdate, contact callbacks), Update,
/// coroutines, LateUpdate, end-of-frame calls, then pending destroys.
/// </summary>
public sealed class GameEngine : IDisposable
{
    [ThreadStatic] private static GameEngine? current;

    public static GameEngine Current => current ?? throw new InvalidOperationException("No engine is running");
    public static bool HasCurrent => current != null;

    public const int MaxFixedStepsPerFrame = 5;

    private readonly List<SceneObject> roots = new();
    private readonly List<Behaviour> behaviours = new();
    // The behaviours that have each call, in waking order: a pooled crowd holds thousands of behaviours,
    // and most have no FixedUpdate or LateUpdate to walk past.
    internal readonly CallList updaters = new(Behaviour.CallMask.Update);
    internal readonly CallList fixedUpdaters = new(Behaviour.CallMask.FixedUpdate);
    internal readonly CallList lateUpdaters = new(Behaviour.CallMask.LateUpdate);
    // Parts of a crowd kept in packed tables and advanced in one walk each, right after the Update walk.
    private readonly List<IUpdatePass> updatePasses = new();
    /// <summary>Woken behaviours that hear OnTriggerStay2D; with none, touching pairs are not walked each step.</summary>
    internal int stayListeners;
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<(SceneObject so, Component c)> pendingAwake = new();
    private readonly List<Action> mainThreadQueue = new();
    private readonly List<Action> mainThreadSwap = new();
    private readonly object mainThreadLock = new();
    private int buildDepth;
    private int buildStart;
    private bool behavioursDirty;
    private bool startsOwed;
    private double fixedAccumulator;

    public IClock Clock { get; }
    public CoroutineRunner Coroutines { get; } = new();
    public PhysicsWorld Physics { get; }
    public RenderRegistry Render { get; } = new();
    /// <summary>Hooks the UI layer adds to the frame (input dispatch, layout), called in order.</summary>
    public event Action? BeforeFrame;
    public event Action? AfterUpdate;
    public event Action? AfterLateUpdate;
    public IReadOnlyList<SceneObject> Roots => roots;

    public GameEngine(IClock? clock = null)
    {
        Clock = clock ?? new SystemClock();
        current = this;
        GameTime.Reset();
        Input.Reset();
        Physics = new PhysicsWorld(this);
    }

    internal void AddUpdatePass(IUpdatePass pass) => updatePasses.Add(pass);

    /// <summary>Makes this engine the current one on this thread (tests that keep two).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Runs a callback on the main thread at the start of the next frame; safe from any thread.</summary>
    public void Post(Action action)
    {
        lock (mainThreadLock) mainThreadQueue.Add(action);
    }

    internal void AddRoot(SceneObject so) => roots.Add(so);
    internal void RemoveRoot(SceneObject so) => roots.Remove(so);

    /// <summary>
    /// When set, each behaviour call and each coroutine step tells it what it allocated (the physics library's own
    /// bytes apart): which type, which call, how many bytes. The benchmarks' allocation trace sets it.
    /// </summary>
    public Action<Type, string, long>? allocationProbe;

    internal long AllocatedNow() => GC.GetAllocatedBytesForCurrentThread() - Physics.LibraryAllocatedBytes;

    internal void Probe(Type type, string call, long mark)
    {
        var bytes = AllocatedNow() - mark;
        if (bytes > 0) allocationProbe?.Invoke(type, call, bytes);
    }

    /// <summary>Templates built so far (a pool growing, a screen made): a frame that builds one is warm-up, not a steady frame.</summary>
    public int BuildCount { get; private set; }

    internal void BeginBuild()
    {
        if (buildDepth++ == 0) buildStart = pendingAwake.Count;
    }

    internal void EndBuild()
    {
        if (--buildDepth > 0) return;
        // Wake what the builds added, in the order it was added, once the whole tree exists. A build made
        // inside one of these wake-ups (an Awake that instantiates) wakes only its own tree, inside its call.
        var start = buildStart;
        for (var i = start; i < pendingAwake.Count; i++)
        {
            var (so, c) = pendingAwake[i];
            if (c.destroyed || so.IsDestroyed) continue;
            if (so.activeInHierarchy) ActivateComponent(c);
        }
        pendingAwake.RemoveRange(start, pendingAwake.Count - start);
        BuildCount++;
    }

    internal void OnComponentAdded(SceneObject so, Component c)
    {
        c.OnAttached();
        if (buildDepth > 0) { pendingAwake.Add((so, c)); return; }
        if (so.activeInHierarchy) ActivateComponent(c);
    }

    private void ActivateComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (!b.awoken)
            {
                b.awoken = true;
                b.mask = Behaviour.MaskOf(b.GetType());
                behaviours.Add(b);
                if ((b.mask & Behaviour.CallMask.Update) != 0) updaters.Add(b);
                if ((b.mask & Behaviour.CallMask.FixedUpdate) != 0) fixedUpdaters.Add(b);
                if ((b.mask & Behaviour.CallMask.LateUpdate) != 0) lateUpdaters.Add(b);
                if ((b.mask & Behaviour.CallMask.TriggerStay) != 0) stayListeners++;
                pendingStart.Add(b);
                try { b.Awake(); }
                catch (SingletonException e) { Log.Error(e.Message); }
                catch (Exception e) { Log.Exception(e); }
                if (!b.IsAlive) return;
            }
            if (b.enabled && !b.enabledCalled && b.sceneObject.activeInHierarchy)
            {
                b.enabledCalled = true;
                if (!b.started) startsOwed = true;
                try { b.OnEnable(); } catch (Exception e) { Log.Exception(e); }
            }
        }
        else
        {
            c.awoken = true;
            c.OnActiveChanged(true);
        }
    }

    internal void OnActiveChanged(SceneObject so, bool active)
    {
        if (buildDepth > 0 && active) return; // the build's end wakes them
        for (var i = 0; i < so.components.Count; i++)
        {
            // A callback that switched the object back has already handled the rest of its parts.
            if (so.activeInHierarchy != active) return;
            var c = so.components[i];
            if (c.destroyed) continue;
            if (active) ActivateComponent(c);
            else DeactivateComponent(c);
        }
    }

    private void DeactivateComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.enabledCalled)
            {
                b.enabledCalled = false;
                Coroutines.StopForInactive(b);
                try { b.OnDisable(); } catch (Exception e) { Log.Exception(e); }
            }
        }
        // Bodies and renderers follow the object even before they woke (an inactive template).
        else c.OnActiveChanged(false);
    }

    internal void RefreshEnabled(Behaviour b)
    {
        if (!b.IsAlive || !b.awoken) return;
        if (b.enabled && b.sceneObject.activeInHierarchy && !b.enabledCalled)
        {
            b.enabledCalled = true;
            if (!b.started) startsOwed = true;
            try { b.OnEnable(); } catch (Exception e) { Log.Exception(e); }
        }
        else if (!b.enabled && b.enabledCalled)
        {
            b.enabledCalled = false;
            Coroutines.StopForInactive(b);
            try { b.OnDisable(); } catch (Exception e) { Log.Exception(e); }
        }
    }

    internal void QueueDestroy(SceneObject so)
    {
        so.destroyPending = true;
        destroyQueue.Add(so);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        componentDestroyQueue.Add(c);
        // The component counts as gone at once for lookups; its calls stop now.
        MarkDestroyed(c);
        behavioursDirty = true;
    }

    /// <summary>Runs one frame of the given real length.</summary>
    public void Step(float realSeconds)
    {
        current = this;
        Clock.Advance(realSeconds);
        GameTime.frameCount++;
        GameTime.unscaledDeltaTime = realSeconds;
        GameTime.realtime += realSeconds;
        var scale = GameTime.timeScale < 0 ? 0 : GameTime.timeScale;
        var dt = realSeconds * scale;
        GameTime.time += dt;
        GameTime.gameTimeDouble += dt;

        Input.BeginFrame();
        RunMainThreadQueue();
        BeforeFrame?.Invoke();
        RunStarts();

        // Fixed steps owed by the scaled time; capped, and the rest dropped.
        var fixedDt = GameTime.fixedDeltaTime;
        if (fixedDt > 0f && dt > 0f)
        {
            fixedAccumulator += dt;
            var steps = 0;
            while (fixedAccumulator >= fixedDt - 1e-7)
            {
                if (steps == MaxFixedStepsPerFrame) { fixedAccumulator = 0; break; }
                fixedAccumulator -= fixedDt;
                steps++;
                FixedStep(fixedDt);
            }
        }

        GameTime.deltaTime = dt;
        RunStarts();
        for (var i = 0; i < updaters.Count; i++)
        {
            if (!updaters.Runs(i)) continue;
            var b = updaters[i];
            var mark = allocationProbe != null ? AllocatedNow() : 0L;
            var t0 = timeProbe != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            try { b.Update(); } catch (Exception e) { Log.Exception(e); }
            if (timeProbe != null) timeProbe(b.GetType(), "Update", System.Diagnostics.Stopwatch.GetTimestamp() - t0);
            if (allocationProbe != null) Probe(b.GetType(), "Update", mark);
        }
        for (var i = 0; i < updatePasses.Count; i++)
        {
            var pass = updatePasses[i];
            var t0 = timeProbe != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            try { pass.Run(dt); } catch (Exception e) { Log.Exception(e); }
            if (timeProbe != null) timeProbe(pass.GetType(), "Update", System.Diagnostics.Stopwatch.GetTimestamp() - t0);
        }
        Coroutines.RunFramePass();
        AfterUpdate?.Invoke();
        for (var i = 0; i < lateUpdaters.Count; i++)
        {
            if (!lateUpdaters.Runs(i)) continue;
            var b = lateUpdaters[i];
            var mark = allocationProbe != null ? AllocatedNow() : 0L;
            var t0 = timeProbe != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            try { b.LateUpdate(); } catch (Exception e) { Log.Exception(e); }
            if (timeProbe != null) timeProbe(b.GetType(), "LateUpdate", System.Diagnostics.Stopwatch.GetTimestamp() - t0);
            if (allocationProbe != null) Probe(b.GetType(), "LateUpdate", mark);
        }
        Render.Simulate(dt, realSeconds);
        AfterLateUpdate?.Invoke();
        Coroutines.RunEndOfFramePass();
        var f0 = timeProbe != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        FlushDestroys();
        if (timeProbe != null) timeProbe(typeof(GameEngine), "Flush", System.Diagnostics.Stopwatch.GetTimestamp() - f0);
    }

    /// <summary>
    /// When set, told the time (stopwatch ticks) of each behaviour call, physics step, contact dispatch and
    /// destroy pass: the benchmarks' time trace names what a slow frame spent its time on.
    /// </summary>
    public Action<Type, string, long>? timeProbe;

    private void FixedStep(float fixedDt)
    {
        GameTime.deltaTime = fixedDt;
        GameTime.inFixedStep = true;
        var p0 = timeProbe != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        Physics.Step(fixedDt);
        if (timeProbe != null) timeProbe(typeof(PhysicsWorld), "Step", System.Diagnostics.Stopwatch.GetTimestamp() - p0);
        for (var i = 0; i < fixedUpdaters.Count; i++)
        {
            if (!fixedUpdaters.Runs(i)) continue;
            var b = fixedUpdaters[i];
            var mark = allocationProbe != null ? AllocatedNow() : 0L;
            var t0 = timeProbe != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            try { b.FixedUpdate(); } catch (Exception e) { Log.Exception(e); }
            if (timeProbe != null) timeProbe(b.GetType(), "FixedUpdate", System.Diagnostics.Stopwatch.GetTimestamp() - t0);
            if (allocationProbe != null) Probe(b.GetType(), "FixedUpdate", mark);
        }
        Coroutines.RunFixedPass();
        var d0 = timeProbe != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        Physics.DispatchContacts();
        if (timeProbe != null) timeProbe(typeof(PhysicsWorld), "Contacts", System.Diagnostics.Stopwatch.GetTimestamp() - d0);
        GameTime.inFixedStep = false;
    }

    private void RunStarts()
    {
        // Behaviours woken disabled (a pooled unit's spare effects) wait here for their first enable:
        // the list is walked only when one has been enabled since the last walk.
        if (!startsOwed || pendingStart.Count == 0) return;
        startsOwed = false;
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.destroyed || !b.IsAlive) { pendingStart[i] = null!; continue; }
            if (!b.enabledCalled) continue;
            pendingStart[i] = null!;
            b.started = true;
            try { b.Start(); } catch (Exception e) { Log.Exception(e); }
        }
        pendingStart.RemoveAll(static b => b == null);
    }

    private void RunMainThreadQueue()
    {
        lock (mainThreadLock)
        {
            if (mainThreadQueue.Count == 0) return;
            mainThreadSwap.AddRange(mainThreadQueue);
            mainThreadQueue.Clear();
        }
        foreach (var a in mainThreadSwap)
        {
            try { a(); } catch (Exception e) { Log.Exception(e); }
        }
        mainThreadSwap.Clear();
    }

    private void FlushDestroys()
    {
        // Destroying can queue more (OnDestroy of one object destroying another): loop until quiet.
        var guard = 0;
        while ((destroyQueue.Count > 0 || componentDestroyQueue.Count > 0) && guard++ < 16)
        {
            if (componentDestroyQueue.Count > 0)
            {
                var comps = componentDestroyQueue.ToArray();
                componentDestroyQueue.Clear();
                foreach (var c in comps) FinishComponent(c);
            }
            if (destroyQueue.Count > 0)
            {
                var list = destroyQueue.ToArray();
                destroyQueue.Clear();
                foreach (var so in list) DestroyNow(so);
            }
        }
        if (behavioursDirty)
        {
            behaviours.RemoveAll(isDestroyed);
            updaters.RemoveDestroyed();
            fixedUpdaters.RemoveDestroyed();
            lateUpdaters.RemoveDestroyed();
            behavioursDirty = false;
        }
    }

    private static readonly Predicate<Behaviour> isDestroyed = static b => b.destroyed;

    /// <summary>Marks a component gone for lookups and calls; a woken stay listener no longer counts.</summary>
    private void MarkDestroyed(Component c)
    {
        if (c.destroyed) return;
        c.destroyed = true;
        // Only an object with a rectangle has parts that the layout reads.
        var hadRect = true;
        if (c.IsAttachedTo(out var so))
        {
            hadRect = so.rectTransform != null;
            so.RefreshParts();
        }
        if (c is Behaviour runner) runner.SyncRuns();
        c.OnMarkedDestroyed();
        if (hadRect) RectTransform.ShapeChanged();
        if (c is Behaviour { awoken: true } b && (b.mask & Behaviour.CallMask.TriggerStay) != 0) stayListeners--;
    }

    private void FinishComponent(Component c)
    {
        if (c is Behaviour b)
        {
            Coroutines.StopAll(b);
            if (b.enabledCalled)
            {
                b.enabledCalled = false;
                try { b.OnDisable(); } catch (Exception e) { Log.Exception(e); }
            }
            if (b.awoken)
            {
                try { b.OnDestroy(); } catch (Exception e) { Log.Exception(e); }
            }
        }
        else if (c.awoken) c.OnActiveChanged(false);
        c.OnRemoved();
        if (c.IsAttachedTo(out var so)) so.components.Remove(c);
    }

    private void DestroyNow(SceneObject so)
    {
        if (so.IsDestroyed) return;
        for (var i = so.children.Count - 1; i >= 0; i--) DestroyNow(so.children[i]);
        for (var i = 0; i < so.components.Count; i++)
        {
            var c = so.components[i];
            if (c is Behaviour b)
            {
                Coroutines.StopAll(b);
                if (b.enabledCalled)
                {
                    b.enabledCalled = false;
                    try { b.OnDisable(); } catch (Exception e) { Log.Exception(e); }
                }
            }
        }
        for (var i = 0; i < so.components.Count; i++)
        {
            var c = so.components[i];
            if (c is Behaviour b && b.awoken && !b.destroyed)
            {
                try { b.OnDestroy(); } catch (Exception e) { Log.Exception(e); }
            }
            else if (c is not Behaviour && c.awoken && !c.destroyed) c.OnActiveChanged(false);
            if (!c.destroyed) c.OnRemoved();
            MarkDestroyed(c);
        }
        behavioursDirty = true;
        so.IsDestroyed = true;
        if (so.parent != null) so.parent.children.Remove(so);
        else roots.Remove(so);
    }

    /// <summary>Destroys every object at once (end of a test or a scene reload).</summary>
    /// <summary>Builds the scene anew after a reload; whoever builds the scene at start sets it.</summary>
    public Action? sceneBuilder;

    /// <summary>
    /// Reloads the scene at the start of the next frame, out of every callback: every object goes, then
    /// <see cref="sceneBuilder"/> builds the scene again. Without a builder nothing happens.
    /// </summary>
    public void ReloadScene()
    {
        if (sceneBuilder == null)
        {
            Log.Error("The scene cannot be reloaded: nothing builds it");
            return;
        }
        Post(() =>
        {
            Log.Info("Reloading the scene");
            Clear();
            sceneBuilder?.Invoke();
        });
    }

    public void Clear()
    {
        foreach (var so in roots.ToArray()) DestroyNow(so);
        roots.Clear();
        FlushDestroys();
        behaviours.Clear();
        updaters.Clear();
        fixedUpdaters.Clear();
        lateUpdaters.Clear();
        stayListeners = 0;
        pendingStart.Clear();
        Coroutines.StopAllAll();
    }

    public void Dispose()
    {
        var prev = current;
        current = this;
        Clear();
        Physics.Dispose();
        current = prev == this ? null : prev;
    }

    /// <summary>Finds a root object by name, then walks the path below it.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (r.name != rootName || r.IsDestroyed) continue;
            if (slash < 0) return r;
            var found = r.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    public int BehaviourCount => behaviours.Count;
}

/// <summary>A table of parts that the frame advances in one walk after the Update walk, told the frame's scaled seconds.</summary>
internal interface IUpdatePass
{
    void Run(float seconds);
}

/// <summary>Raised by a second single instance; it leaves the wake-up step on purpose.</summary>
public sealed class SingletonException : Exception
{
    public SingletonException(string message) : base(message) { }
}
