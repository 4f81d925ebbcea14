namespace LoneTurret.Backend;

/// <summary>How the backend's rules are tuned; the defaults are the game's.</summary>
public sealed class BackendSettings
{
    /// <summary>The backend's clock, universal time.</summary>
    public Func<DateTime> utcNow = () => DateTime.UtcNow;
    /// <summary>How long a session ticket signs its player in.</summary>
    public TimeSpan sessionLifetime = TimeSpan.FromDays(365);
    /// <summary>Iterations of new password hashes.</summary>
    public int passwordIterations = PasswordHash.ITERATIONS;
    /// <summary>Told when a request fails inside the store (not when it is refused by a rule).</summary>
    public Action<string>? onStoreFault;
    /// <summary>Runs once, in the first request's transaction, before its work (the game brings older files in here).</summary>
    public Action<IStoreTransaction, DateTime>? onFirstRequest;
}
