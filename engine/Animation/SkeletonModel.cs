using System.Runtime.CompilerServices;

namespace LoneTurret.Engine;

/// <summary>One named animation of a skeleton: its length, whether it loops, and timed events.</summary>
public sealed class SkeletonAnimation
{
    public readonly string name;
    public readonly float duration;
    public readonly List<(float time, string name)> events = new();

    public SkeletonAnimation(string name, float duration)
    {
        this.name = name;
        this.duration = duration;
    }
}

/// <summary>
/// Stand-in for a skeletal animation runtime: a skin, named animations with lengths and events, one
/// track with time scale, an added tint, alpha and facing. The window draws it as shapes chosen by
/// the skin and the playing animation.
/// </summary>
public sealed class SkeletonModel : Behaviour
{
    public string skin = "";
    public string initialSkinName = "";
    public readonly Dictionary<string, SkeletonAnimation> animations = new(StringComparer.Ordinal);
    public SkeletonAnimation? current;
    public bool loop;
    /// <summary>Seconds into the playing animation.</summary>
    public float trackTime;
    public float timeScale = 1f;
    /// <summary>Colour added over the drawing (slow tint, hit flash); black adds nothing.</summary>
    public Color tint = Color.black;
    public float alpha = 1f;
    /// <summary>False hides the drawing (the mesh renderer off).</summary>
    public bool visible = true;
    public int sortingLayer;
    public int sortingOrder;
    /// <summary>Base colour and size of the drawing, in world units.</summary>
    public Color color = Color.white;
    public float size = 1f;
    /// <summary>Set when a non-looping animation has reached its end.</summary>
    public bool isComplete;

    /// <summary>Told of each event an animation passes, and "complete" at the end of a one-shot.</summary>
    public Action<SkeletonModel, string>? onEvent;

    public const string COMPLETE = "complete";

    public SkeletonAnimation AddAnimation(string animName, float duration)
    {
        var a = new SkeletonAnimation(animName, duration);
        animations[animName] = a;
        return a;
    }

    public SkeletonAnimation? FindAnimation(string animName) =>
        animations.TryGetValue(animName, out var a) ? a : null;

    /// <summary>Plays an animation on the track from its start; an unknown name stops the track.</summary>
    public void SetAnimation(string animName, bool isLoop)
    {
        current = FindAnimation(animName);
        loop = isLoop;
        trackTime = 0f;
        isComplete = false;
    }

    /// <summary>Advances the track by game seconds times the time scale, firing the events passed.</summary>
    public void Advance(float seconds)
    {
        var a = current;
        if (a == null || isComplete) return;
        var from = trackTime;
        var to = from + seconds * timeScale;
        if (a.duration <= 0f)
        {
            trackTime = 0f;
            if (!loop && seconds > 0f) Complete();
            return;
        }
        for (var i = 0; i < a.events.Count; i++)
        {
            var t = a.events[i].time;
            if (PassedOnce(from, to, t, a.duration)) onEvent?.Invoke(this, a.events[i].name);
        }
        if (!loop && to >= a.duration)
        {
            trackTime = a.duration;
            Complete();
            return;
        }
        trackTime = loop ? to % a.duration : to;
    }

    private bool PassedOnce(float from, float to, float t, float duration)
    {
        if (!loop) return from < t && t <= to || (from == 0f && t == 0f && to > 0f);
        // A looping track may wrap once within a step.
        var f = from % duration;
        var span = to - from;
        var d = t - f;
        if (d <= 0f) d += duration;
        return d <= span;
    }

    private void Complete()
    {
        isComplete = true;
        onEvent?.Invoke(this, COMPLETE);
    }

    /// <summary>Where the playing animation stands, 0 to 1.</summary>
    public float NormalizedTime => current == null || current.duration <= 0f ? 0f : Math.Clamp(trackTime / current.duration, 0f, 1f);

    public string AnimationName => current?.name ?? "";

    protected internal override void Update() => Advance(GameTime.deltaTime);

    protected internal override void OnEnable() => ListOf(sceneObject.engine).Add(this);

    protected internal override void OnDisable() => ListOf(sceneObject.engine).Remove(this);

    private static readonly ConditionalWeakTable<GameEngine, List<SkeletonModel>> lists = new();

    private static List<SkeletonModel> ListOf(GameEngine engine) => lists.GetValue(engine, static _ => new List<SkeletonModel>());

    /// <summary>The enabled models of an engine's scene, for the window to draw.</summary>
    public static IReadOnlyList<SkeletonModel> Active(GameEngine engine) => ListOf(engine);
}
