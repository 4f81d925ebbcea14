using System.Globalization;
using System.Text;

namespace LoneTurret.Engine;

/// <summary>Stored key-value preferences in a small text file of the data folder.</summary>
public static class Preferences
{
    private static Dictionary<string, string>? values;
    private static string? loadedFrom;

    private static string FilePath => DataFolder.File("preferences.txt");

    private static Dictionary<string, string> Values
    {
        get
        {
            var file = FilePath;
            if (values == null || loadedFrom != file)
            {
                values = new Dictionary<string, string>(StringComparer.Ordinal);
                loadedFrom = file;
                try
                {
                    var kind = LocalFiles.KindOf(file);
                    if (kind is FileEntryKind.LINK or FileEntryKind.DIRECTORY)
                    {
                        Log.Warning("Preferences file is " + LocalFiles.Describe(kind) + ", starting empty");
                        // A folder left there would refuse every write, and the device's login with it.
                        if (kind == FileEntryKind.DIRECTORY) LocalFiles.MoveAside(file, ".aside");
                    }
                    if (kind == FileEntryKind.REGULAR)
                        foreach (var line in System.IO.File.ReadAllLines(file))
                        {
                            var tab = line.IndexOf('\t');
                            if (tab <= 0) continue;
                            values[Unescape(line[..tab])] = Unescape(line[(tab + 1)..]);
                        }
                }
                catch (Exception e)
                {
                    Log.Warning("Preferences unreadable, starting empty: " + e.Message);
                }
            }
            return values;
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) ? v : defaultValue;

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    public static void SetString(string key, string value) { Values[key] = value; Save(); }
    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    public static void DeleteAll()
    {
        Values.Clear();
        Save();
    }

    /// <summary>Forget the cached values (the data folder changed).</summary>
    public static void Reload() => values = null;

    private static void Save()
    {
        var sb = new StringBuilder();
        foreach (var kv in Values) sb.Append(Escape(kv.Key)).Append('\t').Append(Escape(kv.Value)).Append('\n');
        try
        {
            LocalFiles.WriteAtomically(FilePath, new UTF8Encoding(false).GetBytes(sb.ToString()));
        }
        catch (Exception e)
        {
            Log.Error("Preferences not saved: " + e.Message);
        }
    }

    // Every line break is escaped: the file is read back line by line, and a return ends a line too.
    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");

    private static string Unescape(string s)
    {
        var sb = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] == '\\' && i + 1 < s.Length)
            {
                i++;
                sb.Append(s[i] switch { 't' => '\t', 'n' => '\n', 'r' => '\r', _ => s[i] });
            }
            else sb.Append(s[i]);
        }
        return sb.ToString();
    }
}
