/*
 * Checks that the keys composed from enum names exist in the localization tables, by merging all
 * tables into one map and listing the keys it lacks.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Tests.Progression;

public class ProgressionTextTests
{
    /// <summary>Keys the progression screens build from member names, which a scan of literals cannot see.</summary>
    private static IEnumerable<string> ComposedKeys()
    {
        // Each kind has its own form: a prefix for lab researches, a suffix for boost
        // descriptions, the bare name for the others.
        foreach (var att in GamePlayUtil.allLabAtt) yield return "LAB_" + EnumName.Of(att);
        foreach (var item in GamePlayUtil.allBoostItem) yield return EnumName.Of(item) + "_DES";
        foreach (var att in GamePlayUtil.allGoldExtraAttributes) yield return EnumName.Of(att);
        foreach (var att in GamePlayUtil.allMinerAttributes) yield return EnumName.Of(att);
    }

    [Fact]
    public void EveryNameTheLabBoostsGoldExtraAndMinerShowIsInTheTables()
    {
        // Ordinal comparison makes a key that differs only in case count as missing.
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in Localization.TableNames)
            Localization.ParseTable(name, File.ReadAllText(Path.Combine(Resources.AssetRoot, Localization.FOLDER + name + ".csv")), 1, map);
        var missing = ComposedKeys().Where(k => !map.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }
}
