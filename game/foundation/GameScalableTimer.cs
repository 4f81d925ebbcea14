using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>A countdown in game time, ticked by its owner, with a time scale of its own.</summary>
public class GameScalableTimer
{
    public float elapsedTime;
    public float duration;
    public float timeScale = 1f;
    public Action? onEnd;
    private bool inTime, onceTime;
    /// <summary>The controller that ticks this timer, told when it has something to do again.</summary>
    internal GameScalableTimerController? owner;

    public bool isInTime
    {
        get => inTime;
        set
        {
            inTime = value;
            if (value && owner != null) owner.anyToTick = true;
        }
    }

    public bool isOnceTime
    {
        get => onceTime;
        set
        {
            onceTime = value;
            if (value && owner != null) owner.anyToTick = true;
        }
    }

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
    // Reused so a tick allocates nothing.
    private readonly List<GameScalableTimer> pass = new();
    // A unit keeps a timer of every effect kind, most of them idle: while all are, a tick has nothing to
    // do, and the idle timers are not read at all. A timer still running says so again at its own tick.
    internal bool anyToTick;

    public GameScalableTimer CreateTimer()
    {
        var t = new GameScalableTimer { owner = this };
        listTimer.Add(t);
        // The tick's copy grows with the list, not at the tick.
        pass.EnsureCapacity(listTimer.Count);
        return t;
    }

    public void Update()
    {
        if (!anyToTick) return;
        anyToTick = false;
        pass.Clear();
        pass.AddRange(listTimer);
        for (var i = 0; i < pass.Count; i++)
        {
            var t = pass[i];
            t.Update();
            if (t.isOnceTime) listTimer.Remove(t);
        }
        pass.Clear();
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
