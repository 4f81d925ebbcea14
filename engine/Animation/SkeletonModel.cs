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

    public const string COMPLETE = "complete";

    // The track lives in the engine's packed table while the model is enabled, so the frame advances a crowd's
    // models in one walk over a few contiguous fields instead of a call per model; disabled, it lives here.
    private SkeletonTrack own = SkeletonTrack.New;
    private SkeletonAnimation? playing;
    private Action<SkeletonModel, string>? listener;
    private SkeletonTracks? table;
    internal int slot = -1;

    private ref SkeletonTrack Track => ref slot >= 0 ? ref table!.tracks[slot] : ref own;

    public SkeletonAnimation? current
    {
        get => playing;
        set
        {
            playing = value;
            ref var t = ref Track;
            t.playing = value != null;
            t.duration = value?.duration ?? 0f;
        }
    }

    public bool loop { get => Track.loop; set => Track.loop = value; }
    /// <summary>Seconds into the playing animation.</summary>
    public float trackTime { get => Track.trackTime; set => Track.trackTime = value; }
    public float timeScale { get => Track.timeScale; set => Track.timeScale = value; }
    /// <summary>Set when a non-looping animation has reached its end.</summary>
    public bool isComplete { get => Track.complete; set => Track.complete = value; }

    /// <summary>Told of each event an animation passes, and "complete" at the end of a one-shot.</summary>
    public Action<SkeletonModel, string>? onEvent
    {
        get => listener;
        set
        {
            listener = value;
            Track.listens = value != null;
        }
    }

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
        ref var t = ref Track;
        t.loop = isLoop;
        t.trackTime = 0f;
        t.complete = false;
    }

    /// <summary>Advances the track by game seconds times the time scale, firing the events passed.</summary>
    public void Advance(float seconds)
    {
        var a = playing;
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
    public float NormalizedTime => playing == null || playing.duration <= 0f ? 0f : Math.Clamp(trackTime / playing.duration, 0f, 1f);

    public string AnimationName => playing?.name ?? "";

    // The frame's advance starts with the model's first Start, as a behaviour's Update would.
    protected internal override void Start() => Track.started = true;

    protected internal override void OnEnable()
    {
        var t = TablesOf(sceneObject.engine);
        t.Join(this, own);
        table = t;
    }

    protected internal override void OnDisable() => LeaveTable();

    // A destroyed behaviour's calls stop at once, though its removal waits for the frame's end.
    internal override void OnMarkedDestroyed() => LeaveTable();

    private void LeaveTable()
    {
        if (table == null || slot < 0) return;
        own = table.tracks[slot];
        table.Leave(this);
        table = null;
    }

    private static readonly ConditionalWeakTable<GameEngine, SkeletonTracks> tables = new();

    private static SkeletonTracks TablesOf(GameEngine engine) => tables.GetValue(engine, static e => new SkeletonTracks(e));

    /// <summary>The enabled models of an engine's scene, for the window to draw.</summary>
    public static IReadOnlyList<SkeletonModel> Active(GameEngine engine) => TablesOf(engine).models;
}

/// <summary>The hot fields of a model's track, as the frame's advance reads them.</summary>
internal struct SkeletonTrack
{
    public float trackTime;
    public float timeScale;
    public float duration;
    public bool playing;
    public bool loop;
    public bool complete;
    public bool listens;
    public bool started;

    public static SkeletonTrack New => new() { timeScale = 1f };
}

/// <summary>
/// The enabled models of one engine with their tracks side by side, advanced together right after the Update
/// walk. A track that only runs on (a loop, or a one-shot short of its end, with no one listening for its
/// events) is stepped in place; the rest go through the model's own advance, with the same arithmetic.
/// </summary>
internal sealed class SkeletonTracks : IUpdatePass
{
    public SkeletonTrack[] tracks = new SkeletonTrack[256];
    public readonly List<SkeletonModel> models = new(256);

    public SkeletonTracks(GameEngine engine) => engine.AddUpdatePass(this);

    public void Join(SkeletonModel m, SkeletonTrack track)
    {
        var n = models.Count;
        if (n == tracks.Length) Array.Resize(ref tracks, n * 2);
        tracks[n] = track;
        models.Add(m);
        m.slot = n;
    }

    /// <summary>The last model takes the leaver's place: a crowd's deaths cost no shift of the list.</summary>
    public void Leave(SkeletonModel m)
    {
        var i = m.slot;
        var last = models.Count - 1;
        if (i != last)
        {
            var moved = models[last];
            models[i] = moved;
            tracks[i] = tracks[last];
            moved.slot = i;
        }
        models.RemoveAt(last);
        tracks[last] = default;
        m.slot = -1;
    }

    public void Run(float seconds)
    {
        // A listener told by a model's own advance may enable or disable models: the table is read again at each step.
        for (var i = 0; i < models.Count; i++)
        {
            ref var t = ref tracks[i];
            if (!t.playing || t.complete || !t.started) continue;
            if (t.duration <= 0f || t.listens)
            {
                models[i].Advance(seconds);
                continue;
            }
            var to = t.trackTime + seconds * t.timeScale;
            if (!t.loop && to >= t.duration)
            {
                models[i].Advance(seconds);
                continue;
            }
            t.trackTime = t.loop ? to % t.duration : to;
        }
    }
}
