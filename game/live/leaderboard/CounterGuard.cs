using System.Security.Cryptography;
using System.Text;

namespace LoneTurret.Live;

/// <summary>
/// A keyed hash beside each leaderboard counter of the save. The save is readable by whoever holds its
/// file key; without this key an edited counter no longer matches its hash and is not sent. Signing runs
/// at every cleared wave of a battle, so it works on the stack and allocates nothing.
/// </summary>
public static class CounterGuard
{
    /// <summary>The guard of a save written before the counters were signed.</summary>
    public const long UNSIGNED = 0;

    private static readonly byte[] key = Encoding.ASCII.GetBytes(Foundation.BuildSettings.COUNTER_GUARD_KEY);

    public static long Sign(string counter, long value)
    {
        Span<byte> text = stackalloc byte[96];
        var n = Encoding.ASCII.GetBytes(counter, text);
        text[n++] = (byte)':';
        value.TryFormat(text[n..], out var digits, default, System.Globalization.CultureInfo.InvariantCulture);
        Span<byte> hash = stackalloc byte[HMACSHA256.HashSizeInBytes];
        HMACSHA256.HashData(key, text[..(n + digits)], hash);
        var sign = BitConverter.ToInt64(hash);
        return sign == UNSIGNED ? 1 : sign;
    }

    /// <summary>
    /// Whether the stored hash matches the value. A save written before the counters were signed has no
    /// hash: its value is taken as it stands, once, and signed from then on.
    /// </summary>
    public static bool Check(string counter, long value, ref long guard)
    {
        if (guard == UNSIGNED)
        {
            guard = Sign(counter, value);
            return true;
        }
        return guard == Sign(counter, value);
    }
}
