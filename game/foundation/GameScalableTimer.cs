using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>A countdown in game time, ticked by its owner, with a time scale of its own.</summary>
public class GameScalableTimer
{
    public float elapsedTime;
    public float duration;
    public float timeScale = 1f;
    public bool isInTime;
    public Action? onEnd;
    public bool isOnceTime;

    public void Apply(float duration, Action? onEnd, bool isOnceTime)
    {
        this.onEnd = onEnd;
        this.duration = duration;
        this.isOnceTime = isOnceTime;
        elapsedTime = 0f;
        isInTime = true;
    }

    public void SetTimeScale(float timeScale) => this.timeScale = timeScale;

    public void Update()
    {
        if (!isInTime) return;
        elapsedTime += GameTime.deltaTime * timeScale;
        isInTime = elapsedTime < duration;
        if (!(elapsedTime < duration))
        {
            isInTime = false;
            var end = onEnd;
            onEnd = null;
            end?.Invoke();
        }
    }

    public bool IsRuning() => elapsedTime < duration;

    /// <summary>Fires the callback now; the count itself runs on to its end silently.</summary>
    public void ForceEnd()
    {
        var end = onEnd;
        onEnd = null;
        end?.Invoke();
    }

    public void Reset()
    {
        elapsedTime = 0f;
        isInTime = true;
    }
}

/// <summary>A unit's countdowns, ticked together.</summary>
public class GameScalableTimerController
{
    public readonly List<GameScalableTimer> listTimer = new();

    public GameScalableTimer CreateTimer()
    {
        var t = new GameScalableTimer();
        listTimer.Add(t);
        return t;
    }

    /// <summary>
    /// Ticks the timers in place, without a copy: every unit ticks its own each frame. A timer that a callback
    /// makes joins at the end and ticks from the next frame on; only this tick removes any.
    /// </summary>
    public void Update()
    {
        var n = listTimer.Count;
        for (var i = 0; i < n && i < listTimer.Count; i++)
        {
            var t = listTimer[i];
            t.Update();
            if (!t.isOnceTime) continue;
            listTimer.RemoveAt(i);
            i--;
            n--;
        }
    }
}

/// <summary>A deadline on the engine's scaled clock.</summary>
public class GameTimer
{
    public float endTime = float.NegativeInfinity;
    public Action? onEnd;

    public void Apply(float time, Action? onEnd)
    {
        endTime = GameTime.time + time;
        this.onEnd = onEnd;
    }

    public void Update()
    {
        if (onEnd != null && GameTime.time >= endTime)
        {
            var end = onEnd;
            onEnd = null;
            end();
        }
    }

    public bool IsRuning() => GameTime.time < endTime;
}
