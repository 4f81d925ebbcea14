/*
 * Enforces the folder rules by scanning source text with SourceTree: which layer may use which,
 * how namespaces follow folders, where slices of partial classes live and how enumeration members
 * are spelled. The repository tests share one scan, collect the breaches and fail with the full
 * list, so a single run shows them together. Two theories test the scanner itself on small trees
 * written to a temporary folder, each holding one sample file beside known types. The helpers at
 * the end derive the expected file name and namespace from a path.
 */
using System.Text.RegularExpressions;

namespace LoneTurret.Tests;

/// <summary>The house rules on folders, read off the source tree: which way they lean and where a class lives.</summary>
public class SourceTreeTests
{
    /// <summary>
    /// Scanned once for the class and only read by the tests, since xUnit makes a new instance for
    /// each test. SourceTree skips a listed folder that does not exist.
    /// </summary>
    private static readonly SourceTree tree = new(SourceTree.FindRepository(), "backend", "engine", "game", "desktop", "tests", "bench", "scenarios");

    [Fact]
    public void NoFolderUsesATypeOfAFloorAboveIt()
    {
        // An empty scan would report no breaches and pass, so the foundation files must be seen
        // first.
        Assert.Contains(tree.files, f => f.layer == "foundation");
        var found = tree.UsesOfHigherFolders();
        Assert.True(found.Count == 0, "Lower folders reach upwards:\n" + string.Join("\n", found));
    }

    // Each case is a foundation file beside a battle file declaring Turret and a services file declaring Haptic, both floors above it.
    public static TheoryData<string, string?> FoundationCases => new()
    {
        { "public class A { Turret? t; }", "Turret (battle)" },
        { "public class A { List<Turret> all = new(); }", "Turret (battle)" },
        { "public class A { object o = new Turret(); }", "Turret (battle)" },
        { "public class A { int n = Turret.count; }", "Turret (battle)" },
        { "public class A { object? t = LoneTurret.Battle.Turret.Find(); }", "Turret (battle)" },
        { "using LoneTurret.Battle;\npublic class A { }", "namespace LoneTurret.Battle (battle)" },
        { "public static partial class GamePlayUtil { static int A() => GetWaveCoin(); }", "GamePlayUtil.GetWaveCoin (battle)" },
        { "public class A { int n = GamePlayUtil.GetWaveCoin(); }", "GamePlayUtil.GetWaveCoin (battle)" },
        { "public class A { void Go() => Haptic.Buzz(); }", "Haptic (services)" },
        { "public class A { int Turret(int x) => x; int B() => Turret(1); }", null },
        { "// Turret is told by the battle.\npublic class A { string s = \"Turret\"; char c = 'T'; }", null },
        { "/* new Turret() */ public class A { string s = @\"a \"\"Turret\"\" b\"; }", null },
        { "public static partial class GamePlayUtil { static int A() => GetOwnCoin(); }", null },
    };

    [Theory]
    [MemberData(nameof(FoundationCases))]
    public void TheScanNamesTheFileAndTheTypeTakenFromAbove(string foundationCode, string? expected)
    {
        var root = Directory.CreateTempSubdirectory("lt-tree-").FullName;
        try
        {
            Write(root, "game/battle/Turret.cs", "namespace LoneTurret.Battle;\npublic class Turret { public static int count; }");
            Write(root, "game/battle/GamePlayUtil.Battle.cs",
                "namespace LoneTurret.Foundation;\npublic static partial class GamePlayUtil { public static int GetWaveCoin() => 1; }");
            Write(root, "game/services/Haptic.cs", "namespace LoneTurret.Services;\npublic static class Haptic { public static void Buzz() { } }");
            // GamePlayUtil is declared in both battle and foundation, so its name alone is allowed
            // to a foundation file. Only the check on slice members can tell GetWaveCoin (battle)
            // from GetOwnCoin (foundation).
            Write(root, "game/foundation/GamePlayUtil.cs",
                "namespace LoneTurret.Foundation;\npublic static partial class GamePlayUtil { public static int GetOwnCoin() => 1; }");
            Write(root, "game/foundation/A.cs", "namespace LoneTurret.Foundation;\n" + foundationCode);
            var found = new SourceTree(root, "engine", "game").UsesOfHigherFolders();
            // The whole list is compared, so a second finding, or one against a fixture file,
            // fails the case too. A null case such as "int B() => Turret(1);" stays empty because
            // a name followed by a bracket without "new" counts as a method call.
            if (expected == null) Assert.Empty(found);
            else Assert.Equal(new[] { "game/foundation/A.cs: uses " + expected }, found);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    // Each case is one file among a type and a rules slice on each of several floors; a feature folder's
    // subfolder counts as the feature.
    public static TheoryData<string, string, string?> FloorCases => new()
    {
        { "game/cards/A.cs", "public class A { int n = GamePlayUtil.GetWaveCoin(); }", null },
        { "game/cards/A.cs", "public class A { Turret? t; }", "Turret (battle)" },
        { "game/battle/A.cs", "public class A { LabScreen? s; }", "LabScreen (progression)" },
        { "game/progression/lab/A.cs", "public class A { int n = GamePlayUtil.GetLabLevel(); UIManager? m; }", null },
        { "game/battle/A.cs", "public class A { object? g = GameController.Instance; }", "GameController (flow)" },
        { "game/ui/A.cs", "public class A { int n = GamePlayUtil.GetWaveCoin(); }", "GamePlayUtil.GetWaveCoin (battle)" },
        { "game/ui/A.cs", "public class A { int n = GamePlayUtil.GetOwnCoin(); }", null },
        { "game/services/A.cs", "public class A { object? m = UIManager.Instance; }", "UIManager (ui)" },
        { "game/flow/A.cs", "public class A { Turret? t; LabScreen? s; object? m = UIManager.Instance; }", null },
    };

    [Theory]
    [MemberData(nameof(FloorCases))]
    public void EachFloorSeesOnlyTheFloorsBelowAndTheFeaturesEachOthersRules(string path, string code, string? expected)
    {
        var root = Directory.CreateTempSubdirectory("lt-floors-").FullName;
        try
        {
            Write(root, "game/battle/Turret.cs", "namespace LoneTurret.Battle;\npublic class Turret { }");
            Write(root, "game/battle/GamePlayUtil.Battle.cs",
                "namespace LoneTurret.Foundation;\npublic static partial class GamePlayUtil { public static int GetWaveCoin() => 1; }");
            // Sits in a subfolder, yet its layer is "progression", because the layer is the path's
            // second part. The expected text for a battle file using it is therefore "LabScreen
            // (progression)".
            Write(root, "game/progression/lab/LabScreen.cs", "namespace LoneTurret.Progression;\npublic class LabScreen { }");
            Write(root, "game/progression/lab/GamePlayUtil.Lab.cs",
                "namespace LoneTurret.Foundation;\npublic static partial class GamePlayUtil { public static int GetLabLevel() => 1; }");
            Write(root, "game/foundation/GamePlayUtil.cs",
                "namespace LoneTurret.Foundation;\npublic static partial class GamePlayUtil { public static int GetOwnCoin() => 1; }");
            Write(root, "game/ui/UIManager.cs", "namespace LoneTurret.UI;\npublic class UIManager { public static UIManager? Instance; }");
            // The flow layer has no entry in the table of allowed folders. Its own files are
            // therefore not checked, while a battle file that names GameController is reported.
            Write(root, "game/flow/GameController.cs", "namespace LoneTurret.Flow;\npublic class GameController { public static GameController? Instance; }");
            // The sample needs no namespace, as its layer comes from the path alone. The same
            // GetWaveCoin call passes in cards, which is a feature like battle, and is reported in
            // ui, which is not.
            Write(root, path, code);
            var found = new SourceTree(root, "engine", "game").UsesOfHigherFolders();
            if (expected == null) Assert.Empty(found);
            else Assert.Equal(new[] { path + ": uses " + expected }, found);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void EveryNamespaceIsItsFolderAndRulesSlicesKeepTheOwners()
    {
        var wrong = new List<string>();
        foreach (var f in tree.files)
        {
            // A file without a namespace passes only if it declares no type, as one holding just
            // assembly attributes would.
            if (f.ns == null)
            {
                if (f.declaredTypes.Count > 0) wrong.Add(f.path + ": no namespace");
                continue;
            }
            var expected = ExpectedNamespace(f.path);
            // Case is ignored because Pascal can only raise a folder's first letter: it cannot
            // know where a second word starts in a lower-case folder name.
            if (!string.Equals(f.ns, expected, StringComparison.OrdinalIgnoreCase))
                wrong.Add(f.path + ": namespace " + f.ns + ", expected " + expected);
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void OnlyRulesClassesAreSlicedAcrossFoldersOneSlicePerSubsystem()
    {
        var wrong = new List<string>();
        var folders = new Dictionary<string, HashSet<string>>();
        foreach (var f in tree.files)
            foreach (var type in f.partialTypes)
            {
                // The top folder is part of the key, so partial classes of the same name in the
                // game and in the tests are not taken for slices of one class.
                var key = f.path.Split('/')[0] + ":" + type;
                if (!folders.TryGetValue(key, out var set)) folders[key] = set = new HashSet<string>();
                // A subsystem's feature folders hold one class's parts between them, as they share its namespace.
                set.Add(f.path.StartsWith("game/", StringComparison.Ordinal) ? string.Join('/', f.path.Split('/').Take(2)) : Path.GetDirectoryName(f.path)!);
                // The file name is checked for the rules classes alone; other partial classes may
                // name their files freely but must stay in one folder.
                if (Array.IndexOf(SourceTree.RulesClasses, type) >= 0 && !string.Equals(Path.GetFileName(f.path), RulesSliceName(type, f.path), StringComparison.OrdinalIgnoreCase))
                    wrong.Add(f.path + ": a slice of " + type + " belongs in " + RulesSliceName(type, f.path));
            }
        foreach (var (key, set) in folders)
        {
            // Cuts the top folder off again: "game:GamePlayUtil" gives GamePlayUtil.
            var type = key[(key.IndexOf(':') + 1)..];
            if (set.Count > 1 && Array.IndexOf(SourceTree.RulesClasses, type) < 0)
                wrong.Add(type + " is sliced across " + string.Join(", ", set.OrderBy(s => s, StringComparer.Ordinal)));
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    // Names fixed outside the code: a product type is parsed from the configuration by its member's name,
    // and the backend answers with codes of its own.
    private static readonly string[] enumsNamedElsewhere = { "PRODUCT_TYPE", "BackendErrorCode", "UserDataPermission" };

    // The naming analyzer does not look at enumeration members, so the game's are checked here; the engine's
    // keep the names of the engine it stands in for.
    [Fact]
    public void TheGamesEnumerationMembersAreUpperCaseWithUnderscores()
    {
        var members = tree.EnumMembers("game");
        // Finding one known enumeration shows that the pattern still matches the sources; without
        // it an empty list would pass.
        Assert.Contains(members, m => m.type == "TURRET_ATTRIBUTE");
        // Words of capitals and digits joined by single underscores: MAX_HP and LEVEL_2 pass,
        // while MaxHp, _HP and MAX__HP fail.
        var wrong = members
            .Where(m => Array.IndexOf(enumsNamedElsewhere, m.type) < 0 && !Regex.IsMatch(m.member, "^[A-Z][A-Z0-9]*(_[A-Z0-9]+)*$"))
            .Select(m => m.path + ": " + m.type + "." + m.member)
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private static string RulesSliceName(string owner, string path)
    {
        // Only the innermost folder counts: a slice in game/progression/lab is
        // GamePlayUtil.Lab.cs, one in game/battle is GamePlayUtil.Battle.cs, and the one in
        // foundation has no suffix.
        var folder = Path.GetFileName(Path.GetDirectoryName(path)!);
        return folder == "foundation" ? owner + ".cs" : owner + "." + Pascal(folder) + ".cs";
    }

    /// <summary>The folder path as a namespace; the engine is one namespace, a subsystem's feature folders share its namespace, and a rules slice keeps its owner's.</summary>
    private static string ExpectedNamespace(string path)
    {
        var parts = path.Split('/');
        var name = Path.GetFileNameWithoutExtension(path);
        var owner = name.Split('.')[0];
        if (parts[0] == "engine") return "LoneTurret.Engine";
        // The dot left after removing the extension marks a slice, as in GamePlayUtil.Battle. The
        // parts of a partial class must share a namespace to be one type, so the folder is
        // overruled here. The unsuffixed file reaches the same result through its foundation
        // folder.
        if (parts[0] == "game" && name.Contains('.') && Array.IndexOf(SourceTree.RulesClasses, owner) >= 0) return "LoneTurret.Foundation";
        var segments = new List<string> { "LoneTurret" };
        if (parts[0] != "game") segments.Add(Pascal(parts[0]));
        // A feature's folder inside a subsystem shares the subsystem's namespace, in the game and its tests.
        var depth = parts[0] is "game" or "tests" ? Math.Min(2, parts.Length - 1) : parts.Length - 1;
        // Starts after the top folder and stops before the file name. With the depth capped at 2,
        // game/progression/lab/LabScreen.cs gives LoneTurret.Progression; outside game and tests
        // each nested folder adds a segment.
        for (var i = 1; i < depth; i++) segments.Add(Pascal(parts[i]));
        return string.Join(".", segments);
    }

    /// <summary>
    /// Names of one or two letters are taken as abbreviations and raised whole, so "ui" becomes
    /// "UI" and "battle" becomes "Battle".
    /// </summary>
    private static string Pascal(string folder) => folder.Length <= 2 ? folder.ToUpperInvariant() : char.ToUpperInvariant(folder[0]) + folder[1..];

    private static void Write(string root, string rel, string text)
    {
        var path = Path.Combine(root, rel);
        // WriteAllText does not create folders, so the sample's path is built first; an existing
        // folder is left as it is.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
