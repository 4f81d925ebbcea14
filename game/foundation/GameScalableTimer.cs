using System.Numerics;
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
    /// <summary>The controller that ticks this timer, told when it has something to do again, and its place there.</summary>
    internal GameScalableTimerController? owner;
    internal int slot;

    public bool isInTime
    {
        get => inTime;
        set
        {
            inTime = value;
            if (value) owner?.Wake(slot);
        }
    }

    public bool isOnceTime
    {
        get => onceTime;
        set
        {
            onceTime = value;
            if (value) owner?.Wake(slot);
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
    // A unit keeps a timer of every effect kind, most of them idle at any time: one bit per timer, in list
    // order, marks those with something to do (running, or to be dropped after a tick), so a tick reads only
    // those. A running timer marks itself again at its own tick; one armed again marks itself when armed.
    private ulong toTick;
    // How many timers the bits stand for; a list changed behind the controller's back, or too long for the
    // bits, is walked whole as it stands.
    private int known;
    // The timers by slot, as the bits name them: a tick reads them straight from here rather than through the list.
    private GameScalableTimer[] slots = Array.Empty<GameScalableTimer>();

    public GameScalableTimer CreateTimer()
    {
        var t = new GameScalableTimer();
        listTimer.Add(t);
        // The tick's copy grows with the list, not at the tick.
        pass.EnsureCapacity(listTimer.Count);
        Reslot();
        return t;
    }

    internal void Wake(int slot) => toTick |= 1UL << slot;

    public void Update()
    {
        if (known != listTimer.Count)
        {
            WalkAll();
            return;
        }
        if (toTick == 0) return;
        // Timers made during the tick wait for the next one, as do those armed again after their turn.
        var n = known;
        var pending = toTick;
        toTick = 0;
        var drop = 0UL;
        // Only the marked slots are visited, lowest first: a slot marked during the tick by one below it is
        // ticked in this pass, as a walk in list order would; one marked below the cursor waits for the next.
        var ahead = ~0UL;
        while (true)
        {
            var left = (pending | toTick) & ahead;
            if (left == 0) break;
            var i = BitOperations.TrailingZeroCount(left);
            if (i >= n) break;
            var bit = 1UL << i;
            ahead = i == 63 ? 0UL : ~0UL << (i + 1);
            toTick &= ~bit;
            var t = slots[i];
            t.Update();
            if (t.isOnceTime) drop |= bit;
        }
        if (drop == 0) return;
        for (var i = n - 1; i >= 0; i--)
        {
            if ((drop & (1UL << i)) == 0) continue;
            listTimer[i].owner = null;
            listTimer.RemoveAt(i);
        }
        Reslot();
    }

    private void WalkAll()
    {
        pass.Clear();
        pass.AddRange(listTimer);
        for (var i = 0; i < pass.Count; i++)
        {
            var t = pass[i];
            t.Update();
            if (t.isOnceTime)
            {
                t.owner = null;
                listTimer.Remove(t);
            }
        }
        pass.Clear();
        Reslot();
    }

    private void Reslot()
    {
        toTick = 0;
        var fits = listTimer.Count <= 64;
        if (slots.Length < listTimer.Count) slots = new GameScalableTimer[Math.Max(listTimer.Count, slots.Length * 2)];
        for (var i = 0; i < listTimer.Count; i++)
        {
            var t = listTimer[i];
            slots[i] = t;
            t.owner = fits ? this : null;
            t.slot = i;
            if (fits && (t.isInTime || t.isOnceTime)) toTick |= 1UL << i;
        }
        Array.Clear(slots, listTimer.Count, slots.Length - listTimer.Count);
        known = fits ? listTimer.Count : -1;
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
