using System.Collections;
using LoneTurret.Engine;

namespace LoneTurret.Cards;

/// <summary>Coroutine steps on real time for the card views and the machine; they stop with their owner.</summary>
public static class RealTimeSteps
{
    /// <summary>Calls <paramref name="step"/> with 0, then each frame with the share of the time gone, ending at 1.</summary>
    public static IEnumerator Over(float time, Action<float> step, Action? done = null)
    {
        var t = 0f;
        step(0f);
        while (t < time)
        {
            yield return null;
            t += GameTime.unscaledDeltaTime;
            step(MathF.Min(1f, t / time));
        }
        done?.Invoke();
    }

    public static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}
