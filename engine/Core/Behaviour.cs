using System.Collections;
using System.Reflection;

namespace LoneTurret.Engine;

/// <summary>
/// A component with the lifetime calls: Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate,
/// OnDisable, OnDestroy, and the physics contact callbacks. Inactive objects get none of them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;
    private bool startedFlag, enabledCalledFlag;
    internal int engineIndex = -1;
    internal CallMask mask;
    // Where this behaviour sits in the engine's lists of Update, FixedUpdate and LateUpdate callers; -1 for none.
    private int updateSlot = -1, fixedSlot = -1, lateSlot = -1;

    internal bool started
    {
        get => startedFlag;
        set
        {
            startedFlag = value;
            SyncRuns();
        }
    }

    /// <summary>OnEnable has been called and OnDisable not since.</summary>
    internal bool enabledCalled
    {
        get => enabledCalledFlag;
        set
        {
            enabledCalledFlag = value;
            SyncRuns();
        }
    }

    /// <summary>The frame's calls reach it: started, enabled and not destroyed.</summary>
    internal bool Runs => startedFlag && enabledCalledFlag && !destroyed;

    // The calls the behaviour has told the engine have nothing to do for now (see IdleUpdate).
    private CallMask idle;

    internal bool RunsFor(CallMask call) => Runs && (idle & call) == 0;

    /// <summary>
    /// Takes the behaviour out of the frame's Update walk until <see cref="WakeUpdate"/>: a crowd's parts that
    /// wait for something (a flash to fade, a queued text) cost the frame nothing while they wait, not even
    /// the read of their object. Enabling, disabling and the other calls are untouched.
    /// </summary>
    protected internal void IdleUpdate() => SetIdle(CallMask.Update, true);

    /// <summary>Back in the Update walk: from this frame's walk if it has not passed the behaviour yet, else the next.</summary>
    protected internal void WakeUpdate() => SetIdle(CallMask.Update, false);

    /// <summary>The same as <see cref="IdleUpdate"/> for LateUpdate.</summary>
    protected internal void IdleLateUpdate() => SetIdle(CallMask.LateUpdate, true);

    protected internal void WakeLateUpdate() => SetIdle(CallMask.LateUpdate, false);

    private void SetIdle(CallMask call, bool value)
    {
        if (((idle & call) != 0) == value) return;
        if (value) idle |= call; else idle &= ~call;
        SyncRuns();
    }

    internal void SetSlot(CallMask call, int slot)
    {
        if (call == CallMask.Update) updateSlot = slot;
        else if (call == CallMask.FixedUpdate) fixedSlot = slot;
        else lateSlot = slot;
    }

    /// <summary>Tells the engine's lists whether this behaviour runs now.</summary>
    internal void SyncRuns()
    {
        if (updateSlot < 0 && fixedSlot < 0 && lateSlot < 0) return;
        var engine = sceneObject.engine;
        var runs = Runs;
        if (updateSlot >= 0) engine.updaters.Set(updateSlot, runs && (idle & CallMask.Update) == 0);
        if (fixedSlot >= 0) engine.fixedUpdaters.Set(fixedSlot, runs);
        if (lateSlot >= 0) engine.lateUpdaters.Set(lateSlot, runs && (idle & CallMask.LateUpdate) == 0);
    }

    [Flags]
    internal enum CallMask
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
        Contacts = 8,
        ParticleCollision = 16,
        TriggerStay = 32,
    }

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            GameEngine.Current.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && IsAlive && sceneObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collider2D other) { }
    protected internal virtual void OnCollisionExit2D(Collider2D other) { }
    /// <summary>Particles of a colliding emitter (on <paramref name="other"/>) touch a hit circle of this object.</summary>
    protected internal virtual void OnParticleCollision(SceneObject other) { }

    /// <summary>Starts a coroutine on this behaviour; its first step runs inside this call.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameEngine.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? handle) => GameEngine.Current.Coroutines.Stop(handle);

    public void StopAllCoroutines() => GameEngine.Current.Coroutines.StopAll(this);

    public void Invoke(Action action, float delay) => StartCoroutine(InvokeRoutine(action, delay));

    private static IEnumerator InvokeRoutine(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    private static readonly Dictionary<Type, CallMask> maskCache = new();

    internal static CallMask MaskOf(Type t)
    {
        lock (maskCache)
        {
            if (maskCache.TryGetValue(t, out var m)) return m;
            m = CallMask.None;
            if (Overrides(t, nameof(Update))) m |= CallMask.Update;
            if (Overrides(t, nameof(FixedUpdate))) m |= CallMask.FixedUpdate;
            if (Overrides(t, nameof(LateUpdate))) m |= CallMask.LateUpdate;
            if (Overrides(t, nameof(OnTriggerEnter2D)) || Overrides(t, nameof(OnTriggerStay2D)) || Overrides(t, nameof(OnTriggerExit2D))
                || Overrides(t, nameof(OnCollisionEnter2D)) || Overrides(t, nameof(OnCollisionExit2D)))
                m |= CallMask.Contacts;
            if (Overrides(t, nameof(OnParticleCollision))) m |= CallMask.ParticleCollision;
            if (Overrides(t, nameof(OnTriggerStay2D))) m |= CallMask.TriggerStay;
            maskCache[t] = m;
            return m;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null,
            method.Contains("2D") ? new[] { typeof(Collider2D) } : method == nameof(OnParticleCollision) ? new[] { typeof(SceneObject) } : Type.EmptyTypes, null);
        return mi != null && mi.DeclaringType != typeof(Behaviour);
    }
}
