/*
 * Runs callbacks later, repeatedly or along a changing value, each as a coroutine on one shared
 * component. The public instance methods start private iterators, which keep their progress in
 * locals, so tasks run side by side without sharing it. Where a method returns the Coroutine, that
 * handle can be given to StopRunningCoroutine; the void ones give the caller nothing to stop the
 * task with.
 */
using System.Collections;
using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

public delegate void ExecuteCallBack();
public delegate void NextFrameCallBack();

/// <summary>Timed tasks for the whole game, in game time (scaled, frozen while paused) or real time.</summary>
public sealed class CoroutineUtil : MonoSingleton<CoroutineUtil>
{
    /// <summary>Creates the service object when the scene has none (start-up and tests).</summary>
    public static CoroutineUtil Ensure()
    {
        var existing = Instance;
        if (existing != null) return existing;
        var so = new SceneObject("CoroutineUtil");
        return so.AddComponent<CoroutineUtil>();
    }

    public Coroutine ExecuteDelay(float time, ExecuteCallBack? callBack, bool isRealTime = false) =>
        StartCoroutine(Delay(time, callBack, isRealTime));

    private static IEnumerator Delay(float time, ExecuteCallBack? callBack, bool isRealTime)
    {
        // The two waits differ in whether scaled or frozen game time holds the callback back.
        if (isRealTime) yield return new WaitForSecondsRealtime(time);
        else yield return new WaitForSeconds(time);
        callBack?.Invoke();
    }

    public void CallOnNextFrame(NextFrameCallBack? callBack) => StartCoroutine(EndOfFrame(callBack));

    private static IEnumerator EndOfFrame(NextFrameCallBack? callBack)
    {
        // The callback runs when the end-of-frame wait resumes, not inside the caller's own call.
        yield return WaitForEndOfFrame.Instance;
        callBack?.Invoke();
    }

    public Coroutine ExecuteEachSecond(Action? task, int count) => StartCoroutine(EachSecond(task, count, false));

    public Coroutine ExecuteEachSecondRealTime(Action? task, int count) => StartCoroutine(EachSecond(task, count, true));

    private static IEnumerator EachSecond(Action? task, int count, bool realTime)
    {
        // One wait object for the task's whole life.
        object wait = realTime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
        var calls = 0;
        while (true)
        {
            task?.Invoke();
            calls++;
            // Tested after the call and before the wait: a count of 3 calls at about 0, 1 and 2
            // seconds and ends without a last wait. A count of 0 repeats until stopped, and a
            // negative one calls once. A null task still uses up its turns.
            if (count != 0 && calls >= count) yield break;
            yield return wait;
        }
    }

    public Coroutine ExcuteEachMinute(Action? task) => StartCoroutine(EachMinute(task));

    /// <summary>
    /// Calls first and waits after, with no end of its own: only stopping the coroutine ends it.
    /// </summary>
    private static IEnumerator EachMinute(Action? task)
    {
        var wait = new WaitForSecondsRealtime(60f);
        while (true)
        {
            task?.Invoke();
            yield return wait;
        }
    }

    // Game-time value changes step at the end of every frame.

    public void ExcuteSmoothChange(Action<int> task, int from, int to, float duration, Action? completeCallBack) =>
        StartCoroutine(SmoothGame(c => task((int)Lerp(from, to, c)), () => task(to), duration, completeCallBack));

    public Coroutine ExcuteSmoothChange(Action<float> task, float from, float to, float duration, Action? completeCallBack) =>
        StartCoroutine(SmoothGame(c => task(Lerp(from, to, c)), () => task(to), duration, completeCallBack));

    public void ExcuteSmoothChange(Action<Vector3> task, Vector3 from, Vector3 to, float duration, Action? completeCallBack) =>
        StartCoroutine(SmoothGame(c => task(Lerp(from, to, c)), () => task(to), duration, completeCallBack));

    // Real-time value changes step at most once per frame, every 0.01 s of the device clock.

    public Coroutine ExcuteSmoothChangeRealTime(Action<float> task, float from, float to, float duration, Action? completeCallBack) =>
        StartCoroutine(SmoothReal(c => task(Lerp(from, to, c)), () => task(to), duration, completeCallBack));

    public Coroutine ExcuteSmoothChangeRealTime(Action<int> task, int from, int to, float duration, Action? completeCallBack) =>
        StartCoroutine(SmoothReal(c => task((int)Lerp(from, to, c)), () => task(to), duration, completeCallBack));

    /// <summary>
    /// The interpolation goes through float, which cannot hold every large long, so steps may be
    /// rounded; the closing task(to) delivers the exact target.
    /// </summary>
    public void ExcuteSmoothChangeRealTime(Action<long> task, long from, long to, float duration, Action? completeCallBack) =>
        StartCoroutine(SmoothReal(c => task((long)Lerp(from, to, c)), () => task(to), duration, completeCallBack));

    public void ExcuteSmoothChangeRealTime(Action<Vector3> task, Vector3 from, Vector3 to, float duration, Action? completeCallBack) =>
        StartCoroutine(SmoothReal(c => task(Lerp(from, to, c)), () => task(to), duration, completeCallBack));

    /// <summary>Stops a task; nothing for an absent handle or when the service is gone.</summary>
    public static void StopRunningCoroutine(Coroutine? handle)
    {
        if (handle == null) return;
        var inst = Instance;
        // A task stopped here never reaches its closing code: the value stays at the last step
        // delivered and the completion callback is not called.
        if (inst == null || !GameEngine.HasCurrent) return;
        inst.StopCoroutine(handle);
    }

    private static float Lerp(float from, float to, float c) => from + (to - from) * c;

    private static Vector3 Lerp(Vector3 from, Vector3 to, float c) =>
        new(Lerp(from.X, to.X, c), Lerp(from.Y, to.Y, c), Lerp(from.Z, to.Z, c));

    /// <summary>
    /// A duration of 0 gives 0/0, which is NaN at the first step, and Math.Clamp would let it
    /// through to the task.
    /// </summary>
    private static float Clamp01(float p) => float.IsNaN(p) ? 0f : Math.Clamp(p, 0f, 1f);

    /// <summary>
    /// Each round delivers a step, waits, then judges the progress measured before that wait. With
    /// progress 0.5, 1.0 and 1.02 the task gets 0.5, 1 and 1 as fractions, and one wait later the
    /// exact target, then completion.
    /// </summary>
    private static IEnumerator SmoothGame(Action<float> deliver, Action deliverEnd, float duration, Action? complete)
    {
        var start = GameTime.time;
        while (true)
        {
            var p = (GameTime.time - start) / duration;
            deliver(Clamp01(p));
            yield return WaitForEndOfFrame.Instance;
            // Written as a negation so that NaN ends the loop too; p > 1f would be false for it
            // and a zero duration would need another round.
            if (!(p <= 1f))
            {
                deliverEnd();
                complete?.Invoke();
                yield break;
            }
        }
    }

    private static IEnumerator SmoothReal(Action<float> deliver, Action deliverEnd, float duration, Action? complete)
    {
        var clock = GameEngine.Current.Clock;
        var startTicks = clock.UtcNow.Ticks;
        var wait = new WaitForSecondsRealtime(0.01f);
        while (true)
        {
            // The ticks are subtracted as longs before the cast: a present-day tick count held as
            // a float moves in steps of over an hour. There are 10,000,000 ticks in a second, so
            // 5,000,000 elapsed over a duration of 2 gives 0.25.
            var p = (float)(clock.UtcNow.Ticks - startTicks) / (duration * 10_000_000f);
            deliver(Clamp01(p));
            yield return wait;
            if (!(p <= 1f))
            {
                // Sent before completion, so the callback finds the target already applied, free
                // of the truncation in the whole-number overloads.
                deliverEnd();
                complete?.Invoke();
                yield break;
            }
        }
    }
}
