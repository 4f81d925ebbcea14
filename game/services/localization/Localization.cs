using System.Globalization;
using System.Text;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>
/// The texts of the current language, read from the two built-in tables into one map, and the fonts of each
/// language. Texts on screen follow a language change through the registered observers.
/// </summary>
public sealed class Localization : MonoSingleton<Localization>
{
    public const string FOLDER = "Localization/";
    public static string[] TableNames { get; } = { "Localization", "LocalizationExtra" };
    public const int LANGUAGE_COUNT = 11;

    /// <summary>English names by language id (index 0 unused), for the log.</summary>
    public static string[] LanguageNames { get; } =
    {
        "", "English", "Vietnamese", "Spanish", "Portuguese", "French", "German", "Korean", "Japanese", "Chinese", "Norwegian", "Dutch",
    };

    public static readonly Dictionary<string, string> stringMap = new(StringComparer.Ordinal);

    /// <summary>Where the system language comes from: the locale of the environment on the desktop.</summary>
    public static Func<string?> readSystemLocale = ReadEnvironmentLocale;

    public int languageID = 1;
    public bool isInited;
    public bool isLoadDone;
    public string systemLanguageAPIException = "";
    public readonly List<LocalizationObserver> listText = new();
    public readonly List<string> hintTexts = new();

    public Font? latinFont, latinFont_OUT_LINE, latinFont_OUT_LINE_THIN, latinFont_GLOW;
    public Font? viFont, viFont_OUT_LINE, viFont_OUT_LINE_THIN, viFont_GLOW;
    public Font? koreanFont, koreanFont_OUT_LINE, koreanFont_OUT_LINE_THIN, koreanFont_GLOW;
    public Font? japaneseFont, japaneseFont_OUT_LINE, japaneseFont_OUT_LINE_THIN, japaneseFont_GLOW;
    public Font? chineseFont, chineseFont_OUT_LINE, chineseFont_OUT_LINE_THIN, chineseFont_GLOW;

    private static UserSettingData Settings => DataManager.userData.settingData ??= new UserSettingData();

    public void Init()
    {
        if (isInited) return;
        isInited = true;
        stringMap.Clear();
        var settings = Settings;
        if (settings.languageIndex == 0) settings.languageIndex = GetSystemLanguage();
        languageID = settings.languageIndex;
        LoadLocalizeFiles();
    }

    public void Reload()
    {
        stringMap.Clear();
        LoadLocalizeFiles();
    }

    public void Reset() => stringMap.Clear();

    // A run loads its own language.
    [RunReset]
    private static void ResetForRun()
    {
        stringMap.Clear();
        readSystemLocale = ReadEnvironmentLocale;
    }

    public static string GetString(string id)
    {
        if (stringMap.TryGetValue(id, out var text)) return text;
        Log.Warning("Language ID not found: " + id);
        return id;
    }

    public static bool ContainID(string id) => stringMap.ContainsKey(id);

    public static string GetStringWithColor(string id, string colorCode) =>
        string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", colorCode, GetString(id));

    public Font? GetFont(FONT_VARIANT fontVariant, int langID)
    {
        if (langID == 0) langID = languageID;
        if (langID < 1 || langID > LANGUAGE_COUNT || fontVariant == FONT_VARIANT.BOLD) return null;
        return langID switch
        {
            2 => Pick(fontVariant, viFont, viFont_OUT_LINE, viFont_OUT_LINE_THIN, viFont_GLOW, true),
            7 => Pick(fontVariant, koreanFont, koreanFont_OUT_LINE, koreanFont_OUT_LINE_THIN, koreanFont_GLOW, true),
            8 => Pick(fontVariant, japaneseFont, japaneseFont_OUT_LINE, japaneseFont_OUT_LINE_THIN, japaneseFont_GLOW, true),
            9 => Pick(fontVariant, chineseFont, chineseFont_OUT_LINE, chineseFont_OUT_LINE_THIN, chineseFont_GLOW, true),
            // The latin set has no fallback: an unset variant leaves the text's own font.
            _ => Pick(fontVariant, latinFont, latinFont_OUT_LINE, latinFont_OUT_LINE_THIN, latinFont_GLOW, false),
        };
    }

    private static Font? Pick(FONT_VARIANT v, Font? normal, Font? outLine, Font? thin, Font? glow, bool fallBack)
    {
        var variant = v switch
        {
            FONT_VARIANT.OUT_LINE => outLine,
            FONT_VARIANT.OUT_LINE_THIN => thin,
            FONT_VARIANT.GLOW => glow,
            _ => normal,
        };
        return variant ?? (fallBack ? normal : null);
    }

    public static string StrikeThrough(string s)
    {
        var sb = new StringBuilder(s.Length * 2);
        foreach (var c in s) sb.Append(c).Append('\u0336');
        return sb.ToString();
    }

    public string PickHintText() => hintTexts.Count == 0 ? "" : hintTexts[GameRandom.Range(0, hintTexts.Count)];

    public void AddTextObject(LocalizationObserver o)
    {
        if (listText.Contains(o)) return;
        listText.Add(o);
        if (!isLoadDone) return;
        Tell(o, true);
        Tell(o, false);
    }

    public void RemoveTextObject(LocalizationObserver o) => listText.Remove(o);

    public int GetSystemLanguage()
    {
        int id;
        try
        {
            id = LanguageIdOfLocale(readSystemLocale());
        }
        catch (Exception e)
        {
            Log.Error("Get system language exception");
            systemLanguageAPIException = e.Message;
            id = 1;
        }
        Log.Info("System language: " + LanguageNames[id]);
        return id;
    }

    /// <summary>The language id of a locale such as "vi_VN.UTF-8" or "pt-BR"; English for any other.</summary>
    public static int LanguageIdOfLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return 1;
        var end = locale.IndexOfAny(new[] { '_', '-', '.', '@', ':' });
        var code = (end < 0 ? locale : locale[..end]).Trim().ToLowerInvariant();
        return code switch
        {
            "vi" => 2,
            "es" => 3,
            "pt" => 4,
            "fr" => 5,
            "de" => 6,
            "ko" => 7,
            "ja" => 8,
            "zh" => 9,
            "no" or "nb" or "nn" => 10,
            "nl" => 11,
            _ => 1,
        };
    }

    /// <summary>The locale the environment sets for messages, as the C library picks it.</summary>
    private static string? ReadEnvironmentLocale()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(v)) return v;
        }
        return null;
    }

    private void LoadLocalizeFiles()
    {
        var id = Settings.languageIndex;
        if (id < 1 || id > LANGUAGE_COUNT)
        {
            // A stored id the game does not know reads in English; the setting itself is left for the player to change.
            Log.Warning("Unknown language id " + id.ToString(CultureInfo.InvariantCulture) + ": texts are shown in English");
            id = 1;
        }
        languageID = id;
        foreach (var name in TableNames)
        {
            LoadCsv(name, languageID);
            Log.Info("Load language done");
        }
        FindHintText();
        isLoadDone = true;
        var observers = listText.ToArray();
        foreach (var o in observers) Tell(o, true);
        foreach (var o in observers) Tell(o, false);
    }

    private static void Tell(LocalizationObserver o, bool texts)
    {
        try
        {
            if (texts) o.OnLocalizationLoadDone();
            else o.OnFontChange();
        }
        catch (Exception e)
        {
            // One broken text must not keep the others in the old language.
            Log.Error("A text failed to take the new language: " + e.Message);
        }
    }

    /// <summary>Reads one table into the map; a table that cannot be read is logged and its keys show as themselves.</summary>
    public static void LoadCsv(string name, int languageID)
    {
        var text = ReadTable(name);
        if (text != null) ParseTable(name, text, languageID, stringMap);
    }

    /// <summary>The table's asset file, read as strict UTF-8 so that a damaged file is noticed, not half-read.</summary>
    private static string? ReadTable(string name)
    {
        var file = Path.Combine(Resources.AssetRoot, FOLDER + name + ".csv");
        try
        {
            var bytes = File.ReadAllBytes(file);
            return new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (FileNotFoundException)
        {
            Log.Error("Localisation table missing: " + file + "; its texts show as their keys");
        }
        catch (DirectoryNotFoundException)
        {
            Log.Error("Localisation table missing: " + file + "; its texts show as their keys");
        }
        catch (DecoderFallbackException e)
        {
            Log.Error("Localisation table " + file + " is not valid UTF-8 (byte " + e.Index.ToString(CultureInfo.InvariantCulture) + "); its texts show as their keys");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Localisation table " + file + " cannot be read: " + e.Message + "; its texts show as their keys");
        }
        return null;
    }

    /// <summary>Adds the lines of one table to the map for a language: the key in field 0, the text in field <paramref name="languageID"/>.</summary>
    public static void ParseTable(string name, string text, int languageID, Dictionary<string, string> map)
    {
        var lines = text.Split('\n');
        for (var n = 1; n < lines.Length; n++)
        {
            var line = lines[n];
            if (line.Length == 0) continue;
            line = line.Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            var fields = SplitLine(line);
            if (fields.Count == 0) continue;
            if (fields.Count > LANGUAGE_COUNT + 1)
                Log.Warning(name + " line " + (n + 1).ToString(CultureInfo.InvariantCulture) + " has " + fields.Count.ToString(CultureInfo.InvariantCulture)
                    + " fields, more than the table's columns: a comma in a text needs quotes");
            var key = fields[0];
            var value = fields.Count < languageID + 1 ? key : fields[languageID];
            value = value.Replace("\\n", "\n", StringComparison.Ordinal);
            if (!map.TryAdd(key, value)) Log.Error("Duplicate string: " + key);
        }
    }

    /// <summary>
    /// Splits a table line into fields at commas. Two commas in a row do not make an empty field: the second
    /// comma starts the next field. A double quote (not the line's first character, not after a backslash)
    /// opens a quoted field that runs to the next double quote; the rest up to the next comma is dropped.
    /// </summary>
    public static List<string> SplitLine(string line)
    {
        var fields = new List<string>();
        var start = 0;
        var i = 0;
        while (i <= line.Length)
        {
            if (i == line.Length || line[i] == ',')
            {
                if (i > start)
                {
                    fields.Add(line.Substring(start, i - start));
                    start = i + 1;
                }
                i++;
                continue;
            }
            if (line[i] == '"' && i > 0 && line[i - 1] != '\\')
            {
                var close = line.IndexOf('"', i + 1);
                if (close < 0)
                {
                    // The rest of the line is taken as the field rather than losing the text.
                    Log.Error("No end quote character");
                    fields.Add(line.Substring(i + 1));
                    return fields;
                }
                fields.Add(line.Substring(i + 1, close - i - 1));
                var comma = line.IndexOf(',', close + 1);
                if (comma < 0) return fields;
                start = i = comma + 1;
                continue;
            }
            i++;
        }
        return fields;
    }

    /// <summary>The loading hints of the player's stage and every stage before it.</summary>
    private void FindHintText()
    {
        hintTexts.Clear();
        var user = DataManager.userData;
        var best = user.GetBestWave(1);
        var stage = user.UnlockWorld > 1 ? 4 : best >= 40 ? 3 : best >= 15 ? 2 : 1;
        for (var s = 1; s <= stage; s++)
        {
            var mark = "HINT_TEXT_" + s.ToString(CultureInfo.InvariantCulture);
            foreach (var kv in stringMap)
                if (kv.Key.Contains(mark, StringComparison.Ordinal)) hintTexts.Add(kv.Value);
        }
    }

    protected override void OnDestroy()
    {
        listText.Clear();
        base.OnDestroy();
    }
}
