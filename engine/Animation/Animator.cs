namespace LoneTurret.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stands still while the game is paused.</summary>
    Normal,
    /// <summary>Real time: runs on while the game is paused.</summary>
    UnscaledTime,
}

/// <summary>A clip: its length, whether it loops, what it changes while it plays, and events at set times.</summary>
public sealed class AnimationClip
{
    public readonly string name;
    public float length;
    public bool loop;
    /// <summary>Applies the clip at a moment, from 0 to 1 of its length.</summary>
    public Action<float>? sample;
    internal readonly List<(float time, Action call)> events = new();

    public AnimationClip(string name, float length, Action<float>? sample = null, bool loop = false)
    {
        this.name = name;
        this.length = length;
        this.sample = sample;
        this.loop = loop;
    }

    /// <summary>Calls back when the clip's time passes a moment (seconds; the length for its end).</summary>
    public AnimationClip AddEvent(float time, Action call)
    {
        events.Add((time, call));
        return this;
    }

    public AnimationClip OnEnd(Action call) => AddEvent(length, call);
}

public enum ConditionMode
{
    If,
    IfNot,
    Trigger,
}

/// <summary>A move from one state (or any state) to another when all its conditions hold.</summary>
public sealed class AnimatorTransition
{
    public string? from;
    public string to = "";
    internal readonly List<(string param, ConditionMode mode)> conditions = new();
    /// <summary>Wait for the source clip to end before moving.</summary>
    public bool hasExitTime;

    public AnimatorTransition When(string param, ConditionMode mode)
    {
        conditions.Add((param, mode));
        return this;
    }
}

/// <summary>
/// States with clips, bool and trigger parameters, and transitions between them, in one or more layers
/// that share the parameters. Each frame every layer checks the transitions of its current state, then
/// advances its clip and fires the events it passes. In unscaled mode it runs on real time, so interface
/// animations play while the game is paused.
/// </summary>
public sealed class Animator : Behaviour
{
    private sealed class Layer
    {
        public readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
        public readonly List<AnimatorTransition> transitions = new();
        public string? defaultState;
        public string? current;
        public float time;
        public bool done;
        public bool fresh;
    }

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    public float speed = 1f;
    private readonly List<Layer> layers = new() { new Layer() };
    // Sized when made: a pooled object's first trigger must not allocate in the middle of a battle.
    private readonly Dictionary<string, bool> bools = new(4, StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(4, StringComparer.Ordinal);

    /// <summary>The current state of the first layer.</summary>
    public string? currentState => layers[0].current;
    /// <summary>Seconds into the first layer's current clip.</summary>
    public float stateTime => layers[0].time;

    private Layer L(int layer)
    {
        while (layers.Count <= layer) layers.Add(new Layer());
        return layers[layer];
    }

    public AnimationClip AddState(AnimationClip clip, bool isDefault = false, int layer = 0)
    {
        var l = L(layer);
        l.states[clip.name] = clip;
        if (isDefault || l.defaultState == null)
        {
            l.defaultState = clip.name;
            if (l.current == null || isDefault) Enter(l, clip.name, false);
        }
        return clip;
    }

    public AnimatorTransition AddTransition(string? from, string to, int layer = 0)
    {
        var t = new AnimatorTransition { from = from, to = to };
        L(layer).transitions.Add(t);
        return t;
    }

    public AnimationClip? GetClip(string state, int layer = 0) => L(layer).states.TryGetValue(state, out var c) ? c : null;

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Jumps to a state and starts its clip from the beginning.</summary>
    public void Play(string state, int layer = 0) => Enter(L(layer), state, true);

    public bool IsInState(string state, int layer = 0) => L(layer).current == state;

    public string? CurrentStateOf(int layer) => L(layer).current;

    private void Enter(Layer l, string state, bool sampleNow)
    {
        if (!l.states.TryGetValue(state, out var clip))
        {
            Log.Warning("Animator has no state " + state);
            return;
        }
        l.current = state;
        l.time = 0f;
        l.done = false;
        l.fresh = true;
        if (sampleNow) clip.sample?.Invoke(0f);
    }

    protected internal override void Update()
    {
        var dt = updateMode == AnimatorUpdateMode.UnscaledTime ? GameTime.unscaledDeltaTime : GameTime.deltaTime;
        Tick(dt * speed);
    }

    /// <summary>One step of the given seconds (the frame calls it; tests may too).</summary>
    public void Tick(float dt)
    {
        for (var i = 0; i < layers.Count && IsAlive; i++) TickLayer(layers[i], dt);
    }

    private void TickLayer(Layer l, float dt)
    {
        CheckTransitions(l);
        if (l.current == null || !l.states.TryGetValue(l.current, out var clip)) return;
        if (l.done && !clip.loop) return;
        var before = l.time;
        l.time += dt;
        var len = clip.length;
        if (clip.loop && len > 0f)
        {
            FireEvents(l, clip, before, l.time);
            while (l.time >= len)
            {
                l.time -= len;
                FireEvents(l, clip, -1f, l.time);
            }
            clip.sample?.Invoke(l.time / len);
            return;
        }
        if (l.time >= len)
        {
            l.time = len;
            l.done = true;
        }
        clip.sample?.Invoke(len <= 0f ? 1f : l.time / len);
        FireEvents(l, clip, before, l.time);
    }

    private void FireEvents(Layer l, AnimationClip clip, float before, float now)
    {
        var evs = clip.events;
        var fresh = l.fresh;
        l.fresh = false;
        for (var i = 0; i < evs.Count; i++)
        {
            var t = evs[i].time;
            var passed = t <= now && (before < 0f || t > before || fresh);
            if (!passed) continue;
            try { evs[i].call(); }
            catch (Exception e) { Log.Exception(e); }
            if (!IsAlive) return;
        }
    }

    private void CheckTransitions(Layer l)
    {
        var list = l.transitions;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.from != null && t.from != l.current) continue;
            if (t.from == null && t.to == l.current) continue;
            if (t.hasExitTime && !l.done) continue;
            if (!Holds(t)) continue;
            Consume(t);
            Enter(l, t.to, true);
            return;
        }
        // A trigger aimed at the state already playing plays it again.
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.from != null || t.to != l.current || !HasTrigger(t) || !Holds(t)) continue;
            Consume(t);
            Enter(l, t.to, true);
            return;
        }
    }

    private void Consume(AnimatorTransition t)
    {
        for (var k = 0; k < t.conditions.Count; k++)
            if (t.conditions[k].mode == ConditionMode.Trigger) triggers.Remove(t.conditions[k].param);
    }

    private static bool HasTrigger(AnimatorTransition t)
    {
        for (var k = 0; k < t.conditions.Count; k++)
            if (t.conditions[k].mode == ConditionMode.Trigger) return true;
        return false;
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.conditions.Count == 0) return t.hasExitTime;
        for (var k = 0; k < t.conditions.Count; k++)
        {
            var (p, mode) = t.conditions[k];
            switch (mode)
            {
                case ConditionMode.If: if (!GetBool(p)) return false; break;
                case ConditionMode.IfNot: if (GetBool(p)) return false; break;
                case ConditionMode.Trigger: if (!triggers.Contains(p)) return false; break;
            }
        }
        return true;
    }
}
