/*
 * Runs timed value changes. The factory methods in Tweens build a Tween around a setter and
 * register it at once with the current engine's Runner, which steps its tweens whenever the engine
 * raises AfterUpdate. Each step uses up the delay, reads the start value once, turns elapsed time
 * into progress from 0 to 1, shapes it through Easing and hands the result to the setter. A
 * Sequence is itself a Tween whose progress is a position in seconds, from which it steps its
 * children; appending a child takes it off the runner, so that only the sequence drives it.
 * Killing only marks a tween, and the runner drops it on its next pass.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace LoneTurret.Engine;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    OutBounce,
    OutElastic,
}

public enum LoopType
{
    /// <summary>Each loop starts again from the beginning.</summary>
    Restart,
    /// <summary>Loops go forth and back.</summary>
    Yoyo,
}

/// <summary>
/// A timed change from a start to an end over a duration, eased, after an optional delay, looped or not,
/// on game time or real time. Start values are read when the delay ends. Runs after the frame's updates.
/// </summary>
public class Tween
{
    public float duration;
    public float delay;
    public Ease ease = Ease.OutQuad;
    /// <summary>Number of plays; -1 plays forever.</summary>
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;
    /// <summary>Real time (true) or game time (false).</summary>
    public bool unscaled;
    /// <summary>The object the tween changes; killing by target stops it.</summary>
    public object? target;
    internal Action? onStartInternal;
    internal Action<float>? apply;
    private Action? onComplete;
    private Action? onUpdate;
    /// <summary>
    /// Seconds into the current play, not since the start: each finished play subtracts duration
    /// and adds one to played.
    /// </summary>
    private float elapsed;
    private int played;
    private bool started;
    internal bool inSequence;
    /// <summary>
    /// True from construction, before the tween has begun; Finish and Kill clear it, and Step then
    /// does nothing but return false.
    /// </summary>
    public bool isActive { get; internal set; } = true;
    /// <summary>
    /// Set by Finish alone, so a tween killed without complete is inactive but not complete.
    /// </summary>
    public bool isComplete { get; private set; }

    public Tween SetEase(Ease e) { ease = e; return this; }
    public Tween SetDelay(float seconds) { delay = seconds; return this; }
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count; loopType = type; return this; }
    /// <summary>True runs the tween on real time, so it plays while the game is paused.</summary>
    public Tween SetUpdate(bool isIndependentUpdate) { unscaled = isIndependentUpdate; return this; }
    public Tween SetTarget(object t) { target = t; return this; }
    public Tween OnComplete(Action a) { onComplete += a; return this; }
    public Tween OnUpdate(Action a) { onUpdate += a; return this; }

    /// <summary>Stops the tween; with complete it jumps to the end and calls back first.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (complete)
        {
            // A tween killed during its delay has not read its start value yet. An even Yoyo count
            // ends on that value, so it must be read before Apply(0).
            if (!started) Begin();
            // Two Yoyo plays go forth and back and end at 0; one or three end at 1. An endless
            // Yoyo has no last play and jumps to 1.
            Apply(loopType == LoopType.Yoyo && loops > 0 && loops % 2 == 0 ? 0f : 1f);
            Finish();
            return;
        }
        isActive = false;
    }

    internal virtual void Begin()
    {
        started = true;
        onStartInternal?.Invoke();
    }

    internal virtual void Apply(float linear)
    {
        apply?.Invoke(Easing.Evaluate(ease, linear));
        onUpdate?.Invoke();
    }

    private void Finish()
    {
        // The flags change before the callback, so a Kill from inside onComplete returns at once
        // and cannot finish the tween twice.
        isActive = false;
        isComplete = true;
        try { onComplete?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Total seconds of one run including the delay, for sequences.</summary>
    internal float TotalLength => delay + (loops < 0 ? float.PositiveInfinity : duration * Math.Max(1, loops));

    /// <summary>Advances the tween; false once it is finished or killed.</summary>
    internal bool Step(float dt)
    {
        if (!isActive) return false;
        if (delay > 0f)
        {
            // Time left over from the delay goes into the play: with delay 0.3 and dt 0.5, the
            // tween begins in this step with 0.2 seconds elapsed.
            var use = MathF.Min(delay, dt);
            delay -= use;
            dt -= use;
            if (delay > 0f) return true;
        }
        if (!started) Begin();
        elapsed += dt;
        // Without a length there is one Apply at the end value, whatever loops says. This also
        // keeps the loop below from spinning forever on an endless tween and the division from
        // meeting zero.
        if (duration <= 0f)
        {
            Apply(1f);
            Finish();
            return false;
        }
        // A long step may finish several plays. With duration 1 and loops 3, elapsed 0.8 plus dt
        // 1.5 gives 2.3, so played becomes 2 and 0.3 remains. A loops value of 0 ends after one
        // play, like 1.
        while (elapsed >= duration)
        {
            played++;
            if (loops >= 0 && played >= loops)
            {
                Apply(loopType == LoopType.Yoyo && played % 2 == 0 ? 0f : 1f);
                Finish();
                return false;
            }
            elapsed -= duration;
        }
        var t = elapsed / duration;
        // Odd plays run backwards: 0.3 into the second play gives 0.7.
        if (loopType == LoopType.Yoyo && played % 2 == 1) t = 1f - t;
        Apply(t);
        // A setter or onUpdate may have killed the tween during Apply.
        return isActive;
    }
}

/// <summary>Tweens played one after another, with pauses between them.</summary>
public sealed class Sequence : Tween
{
    /// <summary>
    /// Start is the offset in seconds from the sequence's beginning; a null tween is a pause.
    /// </summary>
    private readonly List<(float start, Tween? tween, float length)> steps = new();
    private float cursor;
    /// <summary>
    /// Position reached by the last Apply; the difference to the new position is the time the
    /// children receive.
    /// </summary>
    private float time;

    public Sequence()
    {
        ease = Ease.Linear;
    }

    public Sequence Append(Tween t)
    {
        // Factory methods have already put the tween on the runner. Left there, it would be
        // stepped twice a frame, by the runner and by the sequence.
        Tweens.Detach(t);
        t.inSequence = true;
        // The length is measured here, so set the child's delay, loops and duration before
        // appending; later changes do not move the steps that follow.
        var len = t.TotalLength;
        steps.Add((cursor, t, len));
        cursor += len;
        duration = cursor;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        steps.Add((cursor, null, seconds));
        // A pause has nothing to step; it only moves later steps back, and as the last step it
        // holds off the sequence's completion.
        cursor += seconds;
        duration = cursor;
        return this;
    }

    public Sequence AppendCallback(Action a)
    {
        // A zero-length tween finishes on its first step, so the action runs once, when the
        // sequence reaches this point.
        var t = new Tween { duration = 0f };
        t.OnComplete(a);
        return Append(t);
    }

    internal override void Apply(float linear)
    {
        // Children get time in the sequence's own clock, so their unscaled flags play no part,
        // while each keeps its own ease.
        var now = linear * duration;
        var dt = now - time;
        time = now;
        for (var i = 0; i < steps.Count; i++)
        {
            var (start, tw, _) = steps[i];
            if (tw == null || !tw.isActive) continue;
            if (now < start) continue;
            // The first step of a child covers only its own share of the frame.
            var part = MathF.Min(dt, now - start);
            tw.Step(part);
        }
    }
}

/// <summary>Runs tweens each frame after the updates; one runner per engine.</summary>
public static class Tweens
{
    private sealed class Runner
    {
        public readonly List<Tween> list = new();
        public readonly List<Tween> adding = new();
        /// <summary>
        /// While set, Play collects new tweens in adding, so they join after the pass and take
        /// their first step on the next one.
        /// </summary>
        public bool stepping;

        public Runner(GameEngine e) => e.AfterUpdate += Run;

        private void Run()
        {
            stepping = true;
            var dt = GameTime.deltaTime;
            var udt = GameTime.unscaledDeltaTime;
            var write = 0;
            for (var i = 0; i < list.Count; i++)
            {
                var t = list[i];
                bool alive;
                try { alive = t.Step(t.unscaled ? udt : dt); }
                catch (Exception e) { Log.Exception(e); alive = false; }
                // Survivors move down over finished tweens and keep their order: if B ends in A,
                // B, C, then C takes index 1 and the last slot is cut off below.
                if (alive) list[write++] = t;
            }
            list.RemoveRange(write, list.Count - write);
            stepping = false;
            if (adding.Count > 0)
            {
                list.AddRange(adding);
                adding.Clear();
            }
        }
    }

    /// <summary>
    /// Keyed weakly by engine, so this table does not keep an engine alive. The first use for an
    /// engine creates its runner and hooks it to AfterUpdate.
    /// </summary>
    private static readonly ConditionalWeakTable<GameEngine, Runner> runners = new();

    private static Runner Current => runners.GetValue(GameEngine.Current, static e => new Runner(e));

    /// <summary>Starts a tween on the current engine's frame.</summary>
    public static T Play<T>(T t) where T : Tween
    {
        var r = Current;
        if (r.stepping) r.adding.Add(t);
        else r.list.Add(t);
        return t;
    }

    internal static void Detach(Tween t)
    {
        var r = Current;
        r.list.Remove(t);
        r.adding.Remove(t);
    }

    public static int ActiveCount
    {
        get
        {
            var r = Current;
            var n = 0;
            // Killed tweens stay in the list until the next pass, so they are filtered out here.
            foreach (var t in r.list) if (t.isActive) n++;
            return n + r.adding.Count;
        }
    }

    /// <summary>Kills every tween whose target is the object; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var r = Current;
        var n = 0;
        foreach (var list in new[] { r.list, r.adding })
        {
            // Completing a tween runs callbacks that may play new ones into this list; an index
            // loop tolerates that growth, where foreach would throw.
            for (var i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (t.isActive && ReferenceEquals(t.target, target)) { t.Kill(complete); n++; }
            }
        }
        return n;
    }

    /// <summary>A value from one number to another; the setter gets every step.</summary>
    public static Tween To(float from, float to, float duration, Action<float> setter)
    {
        // No target is set, so Kill by target finds this tween only after SetTarget.
        var t = new Tween { duration = duration };
        t.apply = e => setter(from + (to - from) * e);
        return Play(t);
    }

    public static Tween To(Vector3 from, Vector3 to, float duration, Action<Vector3> setter)
    {
        var t = new Tween { duration = duration };
        t.apply = e => setter(from + (to - from) * e);
        return Play(t);
    }

    /// <summary>A change from whatever the getter reads when the tween starts to an end value.</summary>
    public static Tween From(Func<float> getter, float to, float duration, Action<float> setter, object? target)
    {
        var t = new Tween { duration = duration, target = target };
        var from = 0f;
        // Begin runs once, so every loop replays from the same start value.
        t.onStartInternal = () => from = getter();
        t.apply = e => setter(from + (to - from) * e);
        return Play(t);
    }

    public static Tween From(Func<Vector3> getter, Vector3 to, float duration, Action<Vector3> setter, object? target)
    {
        var t = new Tween { duration = duration, target = target };
        var from = Vector3.Zero;
        t.onStartInternal = () => from = getter();
        t.apply = e => setter(from + (to - from) * e);
        return Play(t);
    }

    public static Tween Move(Transform tr, Vector3 to, float duration) =>
        From(() => tr.position, to, duration, v => { if (tr.sceneObject.IsDestroyed) return; tr.position = v; }, tr);

    public static Tween LocalMove(Transform tr, Vector3 to, float duration) =>
        From(() => tr.localPosition, to, duration, v => tr.localPosition = v, tr);

    public static Tween LocalMoveX(Transform tr, float x, float duration) =>
        From(() => tr.localPosition.X, x, duration, v => { var p = tr.localPosition; tr.localPosition = new Vector3(v, p.Y, p.Z); }, tr);

    public static Tween AnchorMove(RectTransform rt, Vector2 to, float duration) =>
        From(() => new Vector3(rt.anchoredPosition, 0f), new Vector3(to, 0f), duration, v => rt.anchoredPosition = new Vector2(v.X, v.Y), rt.transform);

    public static Tween Scale(Transform tr, Vector3 to, float duration) =>
        From(() => tr.localScale, to, duration, v => tr.localScale = v, tr);

    public static Tween Scale(Transform tr, float to, float duration) => Scale(tr, new Vector3(to, to, to), duration);

    /// <summary>Turns the local rotation (degrees about z) to a value.</summary>
    public static Tween Rotate(Transform tr, float degrees, float duration) =>
        From(() => tr.localRotation, degrees, duration, v => tr.localRotation = v, tr);

    public static Tween Fade(CanvasGroup g, float to, float duration) =>
        From(() => g.alpha, to, duration, v => g.alpha = v, g);

    public static Tween Fade(Graphic g, float to, float duration) =>
        From(() => g.color.a, to, duration, v => g.color = g.color.WithAlpha(v), g);

    public static Tween Color(Graphic g, Color to, float duration)
    {
        var t = new Tween { duration = duration, target = g };
        var from = g.color;
        t.onStartInternal = () => from = g.color;
        // Qualified because plain Color would mean this method here.
        t.apply = e => g.color = Engine.Color.Lerp(from, to, e);
        return Play(t);
    }

    /// <summary>An empty sequence, started at once; append tweens to it.</summary>
    public static Sequence Sequence() => Play(new Sequence());
}

public static class Easing
{
    public static float Evaluate(Ease e, float t)
    {
        // Only the input is clamped: InBack dips below 0, while OutBack and OutElastic pass 1, so
        // setters can receive values outside the start and end.
        t = Math.Clamp(t, 0f, 1f);
        switch (e)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InBack:
            {
                const float c1 = 1.70158f;
                return (c1 + 1f) * t * t * t - c1 * t * t;
            }
            case Ease.OutBack:
            {
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                return 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f);
            }
            case Ease.OutBounce:
            {
                const float n1 = 7.5625f, d1 = 2.75f;
                // Four parabolas that meet at 1. The first hits 1 at t = 1/2.75, about 0.36; the
                // later ones dip to 0.75, 0.9375 and 0.984375 between hits.
                if (t < 1f / d1) return n1 * t * t;
                if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
                if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
                t -= 2.625f / d1;
                return n1 * t * t + 0.984375f;
            }
            case Ease.OutElastic:
            {
                // At t = 1 the formula gives about 1.0005, so the ends are returned exactly.
                if (t == 0f || t == 1f) return t;
                const float c4 = 2f * MathF.PI / 3f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * c4) + 1f;
            }
            default: return t;
        }
    }
}
