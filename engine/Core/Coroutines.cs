/*
 * Steps iterator routines on behalf of behaviours, one yield at a time. Start makes a handle and
 * runs the first step at once; Advance then reads the yielded value and files the handle in one of
 * three lists, chosen by the pass that can resume it. The frame pass asks Ready about the entries
 * of the main list, while the end-of-frame and fixed passes resume their waiters without a further
 * test. Stop and StopAll only set the done flag, and a pass drops flagged entries when it reaches
 * them. A nested routine gets a handle of its own, and its parent waits for that handle's done
 * flag.
 */
using System.Collections;

namespace LoneTurret.Engine;

/// <summary>Handle of a running coroutine.</summary>
public sealed class Coroutine
{
    internal Behaviour? owner;
    internal IEnumerator? routine;
    /// <summary>
    /// Set when the routine ends, throws, is stopped or loses its owner, and not cleared
    /// afterwards; a parent waiting on this handle reads it.
    /// </summary>
    internal bool done;
    internal WaitKind wait;
    internal double waitUntil;
    /// <summary>
    /// The frame in which the wait was filed; only the next-frame and timed waits use it.
    /// </summary>
    internal int waitFrame;
    internal Coroutine? waitFor;
    internal Func<bool>? waitPredicate;
    internal bool predicateUntil;
    public bool IsDone => done;
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    FixedUpdate,
    Coroutine,
    Predicate,
}

/// <summary>Wait in scaled game time; may be reused across yields.</summary>
public sealed class WaitForSeconds
{
    public float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Wait in real time; may be reused across yields.</summary>
public sealed class WaitForSecondsRealtime
{
    public float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

public sealed class WaitForEndOfFrame
{
    public static WaitForEndOfFrame Instance { get; } = new();
}

public sealed class WaitForFixedUpdate
{
    public static WaitForFixedUpdate Instance { get; } = new();
}

public sealed class WaitUntil
{
    internal readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
}

public sealed class WaitWhile
{
    internal readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) { this.predicate = predicate; }
}

/// <summary>Runs coroutines: resumes them after Update (timed and next-frame waits) and at the end of the frame.</summary>
public sealed class CoroutineRunner
{
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> endOfFrame = new();
    private readonly List<Coroutine> fixedWaiters = new();

    /// <summary>
    /// Stopped coroutines still count until a pass drops them from their list.
    /// </summary>
    public int Count => running.Count + endOfFrame.Count + fixedWaiters.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        // A fresh handle each time: a kept handle must never stop someone else's coroutine.
        var c = new Coroutine();
        c.owner = owner;
        c.routine = routine;
        c.done = false;
        c.waitFor = null;
        c.waitPredicate = null;
        // Only an inactive object refuses: a disabled behaviour on an active object still starts.
        // The refused handle comes back done, so a parent that yields it is not left waiting.
        if (!owner.isActiveAndEnabled && owner.IsAlive && !owner.sceneObject.activeInHierarchy)
        {
            Log.Warning("Coroutine couldn't be started because the game object '" + owner.name + "' is inactive!");
            c.done = true;
            return c;
        }
        Advance(c);
        return c;
    }

    /// <summary>
    /// The entry stays in its list, since removing it here would shift the indexes of a pass in
    /// progress. A nested routine has its own handle and is not stopped with its parent.
    /// </summary>
    public void Stop(Coroutine? c)
    {
        if (c == null || c.done) return;
        c.done = true;
    }

    public void StopAll(Behaviour owner)
    {
        for (var i = 0; i < running.Count; i++) if (running[i].owner == owner) running[i].done = true;
        for (var i = 0; i < endOfFrame.Count; i++) if (endOfFrame[i].owner == owner) endOfFrame[i].done = true;
        for (var i = 0; i < fixedWaiters.Count; i++) if (fixedWaiters[i].owner == owner) fixedWaiters[i].done = true;
    }

    internal void StopAllAll()
    {
        foreach (var c in running) c.done = true;
        foreach (var c in endOfFrame) c.done = true;
        foreach (var c in fixedWaiters) c.done = true;
        running.Clear();
        endOfFrame.Clear();
        fixedWaiters.Clear();
    }

    /// <summary>Runs the coroutine until its next wait and files it under that wait.</summary>
    private void Advance(Coroutine c)
    {
        while (true)
        {
            if (c.done) return;
            bool more;
            var probing = GameEngine.HasCurrent && GameEngine.Current.allocationProbe != null;
            var mark = probing ? GameEngine.Current.AllocatedNow() : 0L;
            try
            {
                more = c.routine!.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                // An exception ends this coroutine as a normal finish would, so its parent goes on
                // and the pass continues with the others.
                more = false;
            }
            // Has to come before Finish, which clears the routine whose type is read here.
            if (probing) GameEngine.Current.Probe(c.routine!.GetType(), "coroutine", mark);
            // The step may have stopped its own coroutine; filing the new wait would then be
            // pointless.
            if (c.done) return;
            if (!more)
            {
                Finish(c);
                return;
            }
            var y = c.routine!.Current;
            switch (y)
            {
                case null:
                    c.wait = WaitKind.NextFrame;
                    c.waitFrame = GameTime.frameCount;
                    running.Add(c);
                    return;
                case WaitForSeconds ws:
                    c.wait = WaitKind.GameSeconds;
                    // The deadline is fixed at the yield, which is why one wait object can serve
                    // many yields.
                    c.waitUntil = GameTime.gameTimeDouble + ws.seconds;
                    c.waitFrame = GameTime.frameCount;
                    running.Add(c);
                    return;
                case WaitForSecondsRealtime wr:
                    c.wait = WaitKind.RealSeconds;
                    c.waitUntil = GameTime.realtime + wr.seconds;
                    c.waitFrame = GameTime.frameCount;
                    running.Add(c);
                    return;
                case WaitForEndOfFrame:
                    c.wait = WaitKind.EndOfFrame;
                    endOfFrame.Add(c);
                    return;
                case WaitForFixedUpdate:
                    c.wait = WaitKind.FixedUpdate;
                    fixedWaiters.Add(c);
                    return;
                case WaitUntil wu:
                    c.wait = WaitKind.Predicate;
                    c.waitPredicate = wu.predicate;
                    c.predicateUntil = true;
                    running.Add(c);
                    return;
                case WaitWhile ww:
                    c.wait = WaitKind.Predicate;
                    c.waitPredicate = ww.predicate;
                    c.predicateUntil = false;
                    running.Add(c);
                    return;
                case Coroutine other:
                    c.wait = WaitKind.Coroutine;
                    c.waitFor = other;
                    running.Add(c);
                    return;
                case IEnumerator nested:
                    c.wait = WaitKind.Coroutine;
                    // The nested routine's first step runs inside this call. Even if it ends
                    // there, the parent is filed and goes on only in a later look at the list.
                    c.waitFor = Start(c.owner!, nested);
                    running.Add(c);
                    return;
                default:
                    c.wait = WaitKind.NextFrame;
                    c.waitFrame = GameTime.frameCount;
                    running.Add(c);
                    return;
            }
        }
    }

    private void Finish(Coroutine c)
    {
        // Dropping the references lets a kept handle outlive its behaviour without holding on to
        // it, and the null owner makes StopAll pass over it.
        c.done = true;
        c.routine = null;
        c.owner = null;
    }

    private bool Ready(Coroutine c)
    {
        switch (c.wait)
        {
            // A wait filed in frame 10 fails in that frame's pass (10 > 10) and succeeds in frame
            // 11.
            case WaitKind.NextFrame: return GameTime.frameCount > c.waitFrame;
            // The frame test makes a zero or negative delay still wait a frame. The 1e-9 absorbs
            // rounding in the sum: a deadline of 2.0 is met at 1.9999999995.
            case WaitKind.GameSeconds: return GameTime.frameCount > c.waitFrame && GameTime.gameTimeDouble >= c.waitUntil - 1e-9;
            case WaitKind.RealSeconds: return GameTime.frameCount > c.waitFrame && GameTime.realtime >= c.waitUntil - 1e-9;
            case WaitKind.Coroutine: return c.waitFor == null || c.waitFor.done;
            case WaitKind.Predicate:
                // There is no frame test here, so a predicate can be asked in the frame that filed
                // it. For WaitWhile, a true result is inverted and the wait goes on.
                var v = c.waitPredicate!();
                return c.predicateUntil ? v : !v;
            default: return false;
        }
    }

    /// <summary>The pass after Update: resume every coroutine whose wait is over.</summary>
    internal void RunFramePass()
    {
        // Fixing the count first keeps coroutines filed during the pass out of it, so a condition
        // that is already true cannot loop within one frame.
        var n = running.Count;
        var write = 0;
        for (var i = 0; i < n; i++)
        {
            var c = running[i];
            // Marking it done also releases a parent that waits on a coroutine whose owner was
            // destroyed.
            if (c.done || c.owner == null || !c.owner.IsAlive) { c.done = true; continue; }
            // Kept without asking Ready, so its predicate is not called while the object is
            // inactive.
            if (!c.owner.sceneObject.activeInHierarchy) { running[write++] = c; continue; }
            if (Ready(c))
            {
                // Filed again by Advance if it waits once more.
                c.waitFor = null;
                c.waitPredicate = null;
                Advance(c);
            }
            else running[write++] = c;
        }
        // Coroutines filed during the pass were appended after n; keep them.
        var added = running.Count - n;
        // Closes the gap left by resumed and dropped entries. With A, B, C where only B resumes
        // and waits again, the list is A, C, C, B with write 2 and added 1; B moves to index 2 and
        // the last slot is cut, leaving A, C, B.
        for (var i = 0; i < added; i++) running[write + i] = running[n + i];
        running.RemoveRange(write + added, running.Count - write - added);
    }

    internal void RunEndOfFramePass() => ResumeAll(endOfFrame);

    internal void RunFixedPass() => ResumeAll(fixedWaiters);

    /// <summary>Resumes every coroutine filed in the list; waits filed while it runs belong to the next pass.</summary>
    private void ResumeAll(List<Coroutine> waiters)
    {
        if (waiters.Count == 0) return;
        var n = waiters.Count;
        for (var i = 0; i < n; i++)
        {
            var c = waiters[i];
            if (c.done || c.owner == null || !c.owner.IsAlive) { c.done = true; continue; }
            Advance(c);
        }
        // Only the first n go; waits filed by the steps above sit behind them and move to the
        // front for the next pass.
        waiters.RemoveRange(0, n);
    }

    /// <summary>Deactivating an object stops its coroutines, as the engine convention goes.</summary>
    internal void StopForInactive(Behaviour b) => StopAll(b);
}
