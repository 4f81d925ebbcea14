using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>Texts by key in the loaded language; a missing key shows the key itself.</summary>
public partial class Localization : MonoSingleton<Localization>
{
    public static readonly Dictionary<string, string> table = new(StringComparer.Ordinal);

    // A run loads its own language.
    [RunReset]
    private static void ResetForRun() => table.Clear();

    public static string GetString(string id)
    {
        if (table.TryGetValue(id, out var text)) return text;
        Log.Warning("Language ID not found: " + id);
        return id;
    }

    public static string GetStringWithColor(string id, string colorCode) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", colorCode, GetString(id));

    public static bool ContainID(string id) => table.ContainsKey(id);
}
