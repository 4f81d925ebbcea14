using System.Globalization;
using System.Text;

namespace LoneTurret.Engine;

/// <summary>Stored key-value preferences in a small text file of the data folder.</summary>
public static class Preferences
{
    private static Dictionary<string, string>? values;
    private static string? loadedFrom;

    public const string FILE_NAME = "preferences.txt";
    /// <summary>Far above what the game keeps; a bigger file is not ours and is not read into memory.</summary>
    public const long MAX_FILE_BYTES = 1024 * 1024;

    private static string FilePath => DataFolder.File(FILE_NAME);

    private static Dictionary<string, string> Values
    {
        get
        {
            var file = FilePath;
            if (values == null || loadedFrom != file)
            {
                values = new Dictionary<string, string>(StringComparer.Ordinal);
                loadedFrom = file;
                Load(file, values);
            }
            return values;
        }
    }

    private static void Load(string file, Dictionary<string, string> into)
    {
        var kind = LocalFiles.KindOf(file);
        if (kind is FileEntryKind.LINK or FileEntryKind.DIRECTORY)
        {
            Log.Warning("Preferences file is " + LocalFiles.Describe(kind) + ", starting empty");
            // A folder left there would refuse every write, and the device's login with it.
            if (kind == FileEntryKind.DIRECTORY)
            {
                try { LocalFiles.MoveAside(file, ".aside"); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("Preferences folder cannot be moved aside: " + e.Message); }
            }
            return;
        }
        if (kind != FileEntryKind.REGULAR) return;
        string? damage;
        try
        {
            damage = Read(file, into);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            damage = "cannot be read (" + e.Message + ")";
        }
        if (damage == null)
        {
            LocalFiles.MakePrivate(file);
            return;
        }
        // Never written over unread: the next change would replace whatever it still holds.
        into.Clear();
        Log.Warning("Preferences file " + damage + ", keeping it aside and starting empty");
        // It may still hold the device's login.
        if (LocalFiles.SetAside(file) is { } aside) LocalFiles.MakePrivate(aside);
    }

    /// <summary>Reads the lines into <paramref name="into"/>; why the file is not ours to read, or null.</summary>
    private static string? Read(string file, Dictionary<string, string> into)
    {
        byte[] bytes;
        using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            if (stream.Length > MAX_FILE_BYTES) return "is too large (" + stream.Length.ToString(CultureInfo.InvariantCulture) + " bytes)";
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return "is not text";
        }
        // A file saved by an editor may start with a byte-order mark.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        using var reader = new StringReader(text);
        for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            if (line.Length == 0) continue;
            var tab = line.IndexOf('\t');
            if (tab < 0) return "holds a line that is not a preference";
            foreach (var c in line)
                if (char.IsControl(c) && c != '\t') return "holds control characters";
            into[Unescape(line[..tab])] = Unescape(line[(tab + 1)..]);
        }
        return null;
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
            LocalFiles.WriteAtomically(FilePath, new UTF8Encoding(false).GetBytes(sb.ToString()), privateToUser: true);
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
