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
/// States with clips, bool and trigger parameters, and transitions between them. Each frame it checks
/// the transitions of the current state, then advances the clip and fires the events it passes.
/// In unscaled mode it runs on real time, so interface animations play while the game is paused.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    public float speed = 1f;
    private readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> transitions = new();
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private string? defaultState;
    public string? currentState { get; private set; }
    /// <summary>Seconds into the current state's clip.</summary>
    public float stateTime { get; private set; }
    private bool clipDone;
    private bool fresh;

    public AnimationClip AddState(AnimationClip clip, bool isDefault = false)
    {
        states[clip.name] = clip;
        if (isDefault || defaultState == null)
        {
            defaultState = clip.name;
            if (currentState == null) Enter(clip.name, false);
        }
        return clip;
    }

    public AnimatorTransition AddTransition(string? from, string to)
    {
        var t = new AnimatorTransition { from = from, to = to };
        transitions.Add(t);
        return t;
    }

    public AnimationClip? GetClip(string state) => states.TryGetValue(state, out var c) ? c : null;

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Jumps to a state and starts its clip from the beginning.</summary>
    public void Play(string state) => Enter(state, true);

    public bool IsInState(string state) => currentState == state;

    private void Enter(string state, bool sampleNow)
    {
        if (!states.TryGetValue(state, out var clip))
        {
            Log.Warning("Animator has no state " + state);
            return;
        }
        currentState = state;
        stateTime = 0f;
        clipDone = false;
        fresh = true;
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
        CheckTransitions();
        if (currentState == null || !states.TryGetValue(currentState, out var clip)) return;
        if (clipDone && !clip.loop) return;
        var before = stateTime;
        stateTime += dt;
        var len = clip.length;
        if (clip.loop && len > 0f)
        {
            FireEvents(clip, before, stateTime);
            while (stateTime >= len)
            {
                stateTime -= len;
                before = -1f;
                FireEvents(clip, before, stateTime);
            }
            clip.sample?.Invoke(stateTime / len);
            return;
        }
        if (stateTime >= len)
        {
            stateTime = len;
            clipDone = true;
        }
        clip.sample?.Invoke(len <= 0f ? 1f : stateTime / len);
        FireEvents(clip, before, stateTime);
    }

    private void FireEvents(AnimationClip clip, float before, float now)
    {
        var evs = clip.events;
        for (var i = 0; i < evs.Count; i++)
        {
            var t = evs[i].time;
            var passed = t <= now && (before < 0f || t > before || fresh);
            if (!passed) continue;
            try { evs[i].call(); }
            catch (Exception e) { Log.Exception(e); }
            if (!IsAlive) return;
        }
        fresh = false;
    }

    private void CheckTransitions()
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.from != null && t.from != currentState) continue;
            if (t.from == null && t.to == currentState) continue;
            if (t.hasExitTime && !clipDone) continue;
            if (!Holds(t)) continue;
            for (var k = 0; k < t.conditions.Count; k++)
                if (t.conditions[k].mode == ConditionMode.Trigger) triggers.Remove(t.conditions[k].param);
            Enter(t.to, true);
            return;
        }
        // A trigger that opened no transition (a restart of the current state) plays the state again.
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.from != null || t.to != currentState || !HasTrigger(t) || !Holds(t)) continue;
            for (var k = 0; k < t.conditions.Count; k++)
                if (t.conditions[k].mode == ConditionMode.Trigger) triggers.Remove(t.conditions[k].param);
            Enter(t.to, true);
            return;
        }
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
        var hasTrigger = false;
        for (var k = 0; k < t.conditions.Count; k++)
        {
            var (p, mode) = t.conditions[k];
            switch (mode)
            {
                case ConditionMode.If: if (!GetBool(p)) return false; break;
                case ConditionMode.IfNot: if (GetBool(p)) return false; break;
                case ConditionMode.Trigger: if (!triggers.Contains(p)) return false; hasTrigger = true; break;
            }
        }
        return hasTrigger || t.conditions.Count > 0;
    }
}
