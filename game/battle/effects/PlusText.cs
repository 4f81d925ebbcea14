using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// "+N" texts, made once per amount: kills pay the same few amounts over and over. Small amounts are
/// made a block at a time, so amounts that creep up wave by wave do not make a text in a running frame.
/// </summary>
public static class PlusText
{
    private const int BLOCK = 256;
    private const int SMALL = 1 << 16;
    private static readonly string?[] small = new string?[SMALL];
    private static readonly Dictionary<long, string> large = new();

    [RunReset]
    private static void ResetForRun()
    {
        Array.Clear(small);
        large.Clear();
    }

    public static string Get(long quantity)
    {
        if (quantity >= 0 && quantity < SMALL)
        {
            var s = small[quantity];
            if (s != null) return s;
            var from = (int)quantity / BLOCK * BLOCK;
            for (var i = from; i < from + BLOCK; i++) small[i] = Make(i);
            return small[quantity]!;
        }
        if (large.TryGetValue(quantity, out var l)) return l;
        if (large.Count >= 4096) large.Clear();
        return large[quantity] = Make(quantity);
    }

    private static string Make(long q) => "+" + q.ToString(CultureInfo.InvariantCulture);
}
