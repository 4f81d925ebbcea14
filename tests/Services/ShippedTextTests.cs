/*
 * Checks the shipped localization tables against themselves and against the game's source. Rows
 * reads the CSV files directly, so the first test can report faults by table and line, while the
 * second sends the same files through Localization.ParseTable and compares the counts. The third
 * gathers keys by searching the source with patterns and adding names built at run time, then
 * looks for them in the tables.
 */
using System.Text.RegularExpressions;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Services;

/// <summary>The shipped tables: every key written in all eleven languages, and every key the game asks for present.</summary>
public class ShippedTextTests
{
    // Texts that really are the same in several languages.
    private static readonly HashSet<string> sameAsEnglish = new(StringComparer.Ordinal)
    {
        "OK_TX", "SPEED_TX", "CARD_ITEM_QUANTITY", "CARD_ITEM_QUANTITY_ENOUGH", "CARD_TYPE", "CARD_RARE",
        "ACHIEVE_PROGRESS", "VIDEO_REWARD_X",
    };

    /// <summary>
    /// Matches numbered placeholders such as {0}, and opening and closing colour tags, which
    /// translations must keep.
    /// </summary>
    private static readonly Regex placeholder = new(@"\{\d+\}|<color=#[0-9A-Fa-f]+>|</color>", RegexOptions.Compiled);

    private static IEnumerable<(string table, int line, List<string> fields)> Rows()
    {
        foreach (var name in Localization.TableNames)
        {
            var path = Path.Combine(Resources.AssetRoot, Localization.FOLDER + name + ".csv");
            var lines = File.ReadAllText(path).Split('\n');
            for (var n = 1; n < lines.Length; n++)
            {
                // Splitting on the line feed leaves a carriage return on files with Windows line
                // ends; Trim removes it.
                var line = lines[n].Trim();
                if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
                yield return (name, n + 1, Localization.SplitLine(line));
            }
        }
    }

    /// <summary>
    /// Sorted, so a translation may reorder its marks: "{1} {0}" equals "{0} {1}". A mark lost or
    /// repeated still makes a difference.
    /// </summary>
    private static string Marks(string text) => string.Join(" ", placeholder.Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    [Fact]
    public void EveryKeyIsWrittenInEveryLanguageWithTheSamePlaceholders()
    {
        // Faults are collected, so one run lists them all instead of stopping at the first.
        var faults = new List<string>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (table, line, f) in Rows())
        {
            var at = table + ":" + line + " " + f[0];
            if (!keys.Add(f[0])) faults.Add(at + ": duplicate key");
            // A row is the key and one text for each language, 12 fields for 11 languages. A row
            // of another length is left here, since indexing it by language could run past its
            // end.
            if (f.Count != Localization.LANGUAGE_COUNT + 1)
            {
                faults.Add(at + ": " + (f.Count - 1) + " texts");
                continue;
            }
            // Column 0 holds the key, so a language's id is also its column; id 1 is English,
            // which the others are compared with.
            for (var id = 1; id <= Localization.LANGUAGE_COUNT; id++)
            {
                var lang = Localization.LanguageNames[id];
                // A text made up of nothing but written \n marks and spaces counts as empty.
                if (string.IsNullOrWhiteSpace(f[id].Replace("\\n", "", StringComparison.Ordinal))) faults.Add(at + ": empty " + lang);
                else if (id > 1 && f[id] == f[1] && !sameAsEnglish.Contains(f[0])) faults.Add(at + ": English left in " + lang);
                if (Marks(f[id]) != Marks(f[1])) faults.Add(at + ": " + lang + " has '" + Marks(f[id]) + "', English '" + Marks(f[1]) + "'");
            }
        }
        Assert.Empty(faults);
        // Without this, tables that yielded no rows would pass with no faults.
        Assert.True(keys.Count > 50, "the tables hold " + keys.Count + " keys");
    }

    [Fact]
    public void EveryLanguageLoadsCleanly()
    {
        var count = Rows().Count();
        for (var id = 1; id <= Localization.LANGUAGE_COUNT; id++)
        {
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            using var log = Log.Capture();
            foreach (var name in Localization.TableNames)
                Localization.ParseTable(name, File.ReadAllText(Path.Combine(Resources.AssetRoot, Localization.FOLDER + name + ".csv")), id, map);
            Assert.DoesNotContain(log.Messages, m => m.level >= LogLevel.Warning);
            // One entry for each row: a row the parser dropped, or a key that overwrote another,
            // would make the map smaller.
            Assert.Equal(count, map.Count);
            Assert.DoesNotContain(map, kv => kv.Value == kv.Key);
        }
    }

    /// <summary>
    /// Group 1 captures the key. GetString("COMING_SOON") gives COMING_SOON, while
    /// GetString("CARD_NAME_" + x) gives nothing because of the lookahead. The patterns see source
    /// text, so a key built at run time has to be added in KeysTheGameUses.
    /// </summary>
    private static readonly Regex[] keyUses =
    {
        // A literal followed by "+" is a prefix; its keys are listed below.
        new(@"(?:GetString|GetStringWithColor|ShowByKey|ContainID)\(\s*""([A-Z][A-Z0-9_]*)""(?!\s*\+)", RegexOptions.Compiled),
        new(@"textId:\s*""([A-Z][A-Z0-9_]*)""(?!\s*\+)", RegexOptions.Compiled),
        // Keys handed on to the code that looks them up: bonus sources, notices, the offline lines, the start page.
        new(@"""((?:RFX|OFFLINE_INFO|GAME_NOTICE|HOME)_[A-Z0-9_]+)""", RegexOptions.Compiled),
    };

    /// <summary>
    /// May give the same key several times; the caller puts them in a set. When the game starts
    /// looking up texts by a new prefix, add its keys here, or they go unchecked.
    /// </summary>
    private static IEnumerable<string> KeysTheGameUses()
    {
        var root = SourceTree.FindRepository();
        foreach (var path in Directory.EnumerateFiles(Path.Combine(root, "game"), "*.cs", SearchOption.AllDirectories))
        {
            // Build folders can hold generated sources that are not part of the game's own text.
            if (path.Contains("/obj/", StringComparison.Ordinal) || path.Contains("/bin/", StringComparison.Ordinal)) continue;
            var src = File.ReadAllText(path);
            foreach (var re in keyUses)
                foreach (Match m in re.Matches(src)) yield return m.Groups[1].Value;
            // The name of the enum member becomes the end of the key, so an effect named X asks
            // for MAP_FX_X.
            foreach (Match m in Regex.Matches(src, @"EffectText\(BULLET_EFFECT\.(\w+)\)")) yield return "MAP_FX_" + m.Groups[1].Value;
        }
        foreach (var tab in UITemplates.TabNames) yield return "BOTTOM_TAB_" + tab;
        // Cards: names, descriptions and rarities are looked up by prefix.
        foreach (var card in GamePlayUtil.allCardList)
        {
            yield return "CARD_NAME_" + EnumName.Of(card);
            yield return "CARD_DES_" + EnumName.Of(card);
        }
        foreach (var rarity in new[] { CARD_TYPE.COMMON, CARD_TYPE.RARE, CARD_TYPE.LEGEND, CARD_TYPE.IMMORTAL }) yield return "CARD_" + EnumName.Of(rarity);
        foreach (var key in new[] { "CARD_ITEM_QUANTITY", "CARD_ITEM_QUANTITY_ENOUGH", "ALERT_CARD_FULL_ALL", "ALERT_CARD_FULL_UNLOCK", "EQUIP", "UN_EQUIP", "CARD_TYPE", "CARD_TYPE_ANI", "WATCH_VIDEO", "FREE" })
            yield return key;
        // Both config sets are read, since each may name its own season; one without a season name
        // adds no key.
        foreach (var folder in new[] { "Configs", "ConfigsTest" })
        {
            var common = JsonRecords.Read<CommonConfig>(Resources.LoadText(folder + "/CommonConfig")!);
            var season = common.seasonPassConfig?.name;
            if (!string.IsNullOrEmpty(season)) yield return season + ResourceManager.SEASON_MAP_DROP;
        }
    }

    [Fact]
    public void EveryKeyTheGameUsesIsInTheTables()
    {
        var keys = Rows().Select(r => r.fields[0]).ToHashSet(StringComparer.Ordinal);
        var used = KeysTheGameUses().ToHashSet(StringComparer.Ordinal);
        // These two keys prove that the gathering worked: the first comes from the source search,
        // the second from the tab names. An empty search would otherwise pass the last check.
        Assert.Contains("VIDEO_ALERT_NOT_READY", used);
        Assert.Contains("BOTTOM_TAB_HOME", used);
        // The check runs one way: a key in the tables that nothing uses is not reported.
        Assert.Empty(used.Where(k => !keys.Contains(k)).Order(StringComparer.Ordinal));
    }
}
