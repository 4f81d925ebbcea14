using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>Names made of a configured name and a fixed suffix (a season's icon, its drop texts): made once, not at every kill.</summary>
public static class JoinedNames
{
    private const int MAX_ENTRIES = 256;
    private static readonly Dictionary<(string name, string suffix), string> made = new();

    [RunReset]
    private static void ResetForRun() => made.Clear();

    public static string Of(string name, string suffix)
    {
        if (made.TryGetValue((name, suffix), out var joined)) return joined;
        if (made.Count >= MAX_ENTRIES) made.Clear();
        joined = name + suffix;
        made[(name, suffix)] = joined;
        return joined;
    }
}
