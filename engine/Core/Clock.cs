namespace LoneTurret.Engine;

/// <summary>The device clock seam: the game clock and real-time waits read it, tests drive it.</summary>
public interface IClock
{
    /// <summary>Local device time.</summary>
    DateTime Now { get; }
    /// <summary>Universal device time.</summary>
    DateTime UtcNow { get; }
    /// <summary>Called by the engine with the real seconds of each frame.</summary>
    void Advance(double realSeconds);
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
    public void Advance(double realSeconds) { }
}

/// <summary>A clock that moves only when the engine steps or a test sets it.</summary>
public sealed class ManualClock : IClock
{
    private DateTime utc;
    private readonly TimeSpan localOffset;

    public ManualClock(DateTime startLocal, TimeSpan? localOffset = null)
    {
        this.localOffset = localOffset ?? TimeSpan.Zero;
        utc = DateTime.SpecifyKind(startLocal - this.localOffset, DateTimeKind.Utc);
    }

    public ManualClock() : this(new DateTime(2026, 1, 5, 9, 0, 0)) { }

    public DateTime Now => DateTime.SpecifyKind(utc + localOffset, DateTimeKind.Local);
    public DateTime UtcNow => utc;
    public void Advance(double realSeconds) => utc = utc.AddTicks((long)Math.Round(realSeconds * TimeSpan.TicksPerSecond));
    public void Set(DateTime local) => utc = DateTime.SpecifyKind(local - localOffset, DateTimeKind.Utc);
}
