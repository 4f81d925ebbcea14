using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>Damage numbers as shown, kept by value so repeated hits build no new strings.</summary>
public static class DamageText
{
    private static readonly Dictionary<long, string> cache = new();
    private const int LIMIT = 8192;

    // The number format may differ in the next run.
    [RunReset]
    private static void ResetForRun() => cache.Clear();

    public static string Get(float damage)
    {
        // Shown to two decimals below a thousand (the key in hundredths), as whole numbers above.
        var key = damage < 1000f ? (long)Math.Round(damage * 100.0) : -(long)damage - 1L;
        if (cache.TryGetValue(key, out var s)) return s;
        if (cache.Count >= LIMIT) cache.Clear();
        s = FormatUtil.FormatNumber(damage, 3, -1);
        cache[key] = s;
        return s;
    }
}
