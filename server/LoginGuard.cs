using System.Threading.RateLimiting;

namespace LoneTurret.Server;

/// <summary>
/// Failed logins, counted per e-mail account and per address in fixed windows with the rate limiters ASP.NET
/// Core's own limiting is built on. Only failures use up the allowance: a thousand players behind one
/// address who sign in correctly are never slowed. Once either allowance is spent, logins for that
/// account or from that address are refused unseen until the window turns, so guessing learns nothing.
/// The counts live in this process only: they guard, they hold no player's state.
/// </summary>
public sealed class LoginGuard : IDisposable
{
    private readonly PartitionedRateLimiter<string> accounts;
    private readonly PartitionedRateLimiter<string> addresses;

    public LoginGuard(int failuresPerAccount, int failuresPerAddress, TimeSpan window)
    {
        accounts = Limiter(failuresPerAccount, window);
        addresses = Limiter(failuresPerAddress, window);
    }

    /// <summary>When logins for this account or from this address wait, how long; null when they may go on.</summary>
    public TimeSpan? Refused(string? account, string address)
    {
        var wait = Spent(addresses, address);
        if (account != null) wait = Longer(wait, Spent(accounts, account));
        return wait;
    }

    /// <summary>Counts a refused login against the account and the address.</summary>
    public void Failed(string? account, string address)
    {
        addresses.AttemptAcquire(address).Dispose();
        if (account != null) accounts.AttemptAcquire(account).Dispose();
    }

    public void Dispose()
    {
        accounts.Dispose();
        addresses.Dispose();
    }

    private static PartitionedRateLimiter<string> Limiter(int permits, TimeSpan window) =>
        PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, permits),
            Window = window,
            QueueLimit = 0,
            AutoReplenishment = true,
        }), StringComparer.Ordinal);

    // Asking for no permit tells whether any is left without spending one.
    private static TimeSpan? Spent(PartitionedRateLimiter<string> limiter, string key)
    {
        using var lease = limiter.AttemptAcquire(key, 0);
        if (lease.IsAcquired) return null;
        return lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : TimeSpan.FromSeconds(1);
    }

    private static TimeSpan? Longer(TimeSpan? a, TimeSpan? b) => a == null ? b : b == null ? a : a > b ? a : b;
}
