using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace LoneTurret.Live;

/// <summary>
/// A keyed hash beside each leaderboard counter of the save. The save is readable by whoever holds its
/// file key; without this key an edited counter no longer matches its hash and is not sent.
/// </summary>
public static class CounterGuard
{
    private static readonly byte[] key = Encoding.ASCII.GetBytes(Foundation.BuildSettings.COUNTER_GUARD_KEY);

    public static string Sign(string counter, long value)
    {
        var text = counter + ":" + value.ToString(CultureInfo.InvariantCulture);
        return Convert.ToHexString(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>
    /// Whether the stored hash matches the value. A save written before the counters were signed has no
    /// hash: its value is taken as it stands, once, and signed from then on.
    /// </summary>
    public static bool Check(string counter, long value, ref string? guard)
    {
        if (guard == null)
        {
            guard = Sign(counter, value);
            return true;
        }
        var expected = Sign(counter, value);
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(guard));
    }
}
