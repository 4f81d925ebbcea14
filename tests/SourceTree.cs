using System.Text.RegularExpressions;

namespace LoneTurret.Tests;

/// <summary>
/// The C# files of the code base read as text: which types each folder declares and which names each file uses.
/// A plain scan, not a compiler: comments and string literals are blanked, then names are matched.
/// </summary>
public sealed class SourceTree
{
    /// <summary>The rules classes that several subsystems extend, one slice per subsystem folder.</summary>
    public static string[] RulesClasses { get; } = { "GamePlayUtil", "ConfigHelper", "GameUtil" };

    /// <summary>The folders each lower layer may use besides its own.</summary>
    private static readonly Dictionary<string, string[]> allowed = new()
    {
        // The backend library stands apart: it names nothing of the engine or the game, and only the services call it.
        ["backend"] = new[] { "backend" },
        ["engine"] = new[] { "engine" },
        ["foundation"] = new[] { "engine", "foundation" },
        ["services"] = new[] { "backend", "engine", "foundation", "services" },
        ["ui"] = new[] { "backend", "engine", "foundation", "services", "ui" },
        ["battle"] = new[] { "backend", "engine", "foundation", "services", "ui", "battle" },
        ["cards"] = new[] { "backend", "engine", "foundation", "services", "ui", "cards" },
        ["progression"] = new[] { "backend", "engine", "foundation", "services", "ui", "progression" },
        ["live"] = new[] { "backend", "engine", "foundation", "services", "ui", "live" },
    };

    private static readonly Regex typeDecl = new(@"\b(?:class|struct|interface|enum|record)\s+([A-Z]\w*)", RegexOptions.Compiled);
    private static readonly Regex delegateDecl = new(@"\bdelegate\s+[\w<>\[\],.?\s]+?\s([A-Z]\w*)\s*[<(]", RegexOptions.Compiled);
    private static readonly Regex partialDecl = new(@"\bpartial\s+(?:class|struct|record|interface)\s+([A-Z]\w*)", RegexOptions.Compiled);
    private static readonly Regex namespaceDecl = new(@"^\s*namespace\s+([\w.]+)", RegexOptions.Compiled | RegexOptions.Multiline);
    private static readonly Regex usingNamespace = new(@"^\s*using\s+(?:static\s+)?(?:\w+\s*=\s*)?LoneTurret\.(\w+)", RegexOptions.Compiled | RegexOptions.Multiline);
    private static readonly Regex qualified = new(@"(?<![\w.])LoneTurret\.(\w+)\.(?:\w+\.)*?([A-Z]\w*)", RegexOptions.Compiled);
    // A name not reached through a member access; a call of a same-named method is no use of the type.
    private static readonly Regex name = new(@"(?<![\w.])(?<new>new\s+)?([A-Z]\w*)(?<call>\s*(?:<[^<>()]*>)?\s*\()?", RegexOptions.Compiled);
    private static readonly Regex enumBody = new(@"\benum\s+(\w+)\s*(?::\s*[\w.]+\s*)?\{([^}]*)\}", RegexOptions.Compiled);
    private static readonly Regex attribute = new(@"\[[^\]]*\]", RegexOptions.Compiled);
    private static readonly Regex staticMember = new(@"\b(?:public|internal)\s+(?:static|const)\b[^=;{(]*?\b(\w+)\s*(?:<[^<>]*>)?\s*[=;{(]", RegexOptions.Compiled);

    public readonly string root;
    public readonly List<SourceFile> files = new();
    /// <summary>Type name to the engine and game folders (layers) that declare it.</summary>
    public readonly Dictionary<string, HashSet<string>> typeLayers = new();

    public SourceTree(string root, params string[] projects)
    {
        this.root = root;
        foreach (var project in projects)
        {
            var dir = Path.Combine(root, project);
            if (!Directory.Exists(dir)) continue;
            foreach (var path in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(root, path).Replace('\\', '/');
                if (rel.Contains("/bin/") || rel.Contains("/obj/")) continue;
                files.Add(new SourceFile(rel, Blank(File.ReadAllText(path))));
            }
        }
        files.Sort((a, b) => string.CompareOrdinal(a.path, b.path));
        // Only the game's own folders can be above engine or foundation; the window, tests and benchmarks reference them.
        foreach (var f in files)
        {
            if (!f.path.StartsWith("engine/", StringComparison.Ordinal) && !f.path.StartsWith("game/", StringComparison.Ordinal)) continue;
            foreach (var t in f.declaredTypes)
            {
                if (!typeLayers.TryGetValue(t, out var set)) typeLayers[t] = set = new HashSet<string>();
                set.Add(f.layer);
            }
        }
    }

    /// <summary>The repository holding the tests' build, found upwards from the test binaries.</summary>
    public static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LoneTurret.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No LoneTurret.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>"file: uses Type (folder)" for each name a file takes from a floor above its own.</summary>
    public List<string> UsesOfHigherFolders()
    {
        var found = new List<string>();
        var rulesMembers = RulesMembers();
        foreach (var f in files)
        {
            if (!allowed.TryGetValue(f.layer, out var ok)) continue;
            var seen = new HashSet<string>();
            void Report(string what, string where)
            {
                if (seen.Add(what)) found.Add(f.path + ": uses " + what + " (" + where + ")");
            }

            foreach (Match m in usingNamespace.Matches(f.text))
            {
                var layer = m.Groups[1].Value.ToLowerInvariant();
                if (Array.IndexOf(ok, layer) < 0) Report("namespace LoneTurret." + m.Groups[1].Value, layer);
            }
            foreach (Match m in qualified.Matches(f.text))
            {
                var layer = m.Groups[1].Value.ToLowerInvariant();
                if (Array.IndexOf(ok, layer) < 0) Report(m.Groups[2].Value, layer);
            }
            foreach (Match m in name.Matches(f.text))
            {
                if (m.Groups["call"].Success && !m.Groups["new"].Success) continue;
                var name = m.Groups[1].Value;
                if (!typeLayers.TryGetValue(name, out var layers) || layers.Overlaps(ok)) continue;
                Report(name, string.Join(", ", layers.OrderBy(l => l, StringComparer.Ordinal)));
            }
            // A rules class lives in foundation, but its slices above it are off limits too; a feature may call
            // another feature's rules.
            foreach (var (owner, members) in rulesMembers)
            {
                var mine = new HashSet<string>();
                foreach (var (member, layer) in members)
                    if (Array.IndexOf(ok, layer) >= 0) mine.Add(member);
                foreach (var (member, layer) in members)
                {
                    if (Array.IndexOf(ok, layer) >= 0 || (IsFeature(f.layer) && IsFeature(layer))) continue;
                    if (mine.Contains(member)) continue;
                    var qualified = new Regex(@"(?<![\w.])" + owner + @"\s*\.\s*" + member + @"\b");
                    var bare = new Regex(@"(?<![\w.])" + member + @"\b");
                    if (qualified.IsMatch(f.text) || (f.partialTypes.Contains(owner) && bare.IsMatch(f.text)))
                        Report(owner + "." + member, layer);
                }
            }
        }
        return found;
    }

    /// <summary>The static members each rules class's slices declare, with the folder of the slice.</summary>
    private Dictionary<string, List<(string member, string layer)>> RulesMembers()
    {
        var all = new Dictionary<string, List<(string, string)>>();
        foreach (var f in files)
            foreach (var owner in f.partialTypes)
            {
                if (Array.IndexOf(RulesClasses, owner) < 0) continue;
                if (!all.TryGetValue(owner, out var list)) all[owner] = list = new List<(string, string)>();
                foreach (Match m in staticMember.Matches(f.text)) list.Add((m.Groups[1].Value, f.layer));
            }
        return all;
    }

    /// <summary>The features share a floor: each may call the others' rules slices, never their objects.</summary>
    public static bool IsFeature(string layer) => layer is "battle" or "cards" or "progression" or "live";

    /// <summary>Every enumeration member declared in the files under the folder: file, enumeration and member.</summary>
    public List<(string path, string type, string member)> EnumMembers(string folder)
    {
        var found = new List<(string, string, string)>();
        foreach (var f in files)
        {
            if (!f.path.StartsWith(folder + "/", StringComparison.Ordinal)) continue;
            foreach (Match m in enumBody.Matches(f.text))
                foreach (var part in m.Groups[2].Value.Split(','))
                {
                    var member = attribute.Replace(part, " ").Split('=')[0].Trim();
                    if (member.Length > 0) found.Add((f.path, m.Groups[1].Value, member));
                }
        }
        return found;
    }

    /// <summary>Comments, strings and character literals become spaces, so that only code is matched.</summary>
    public static string Blank(string src)
    {
        var s = src.ToCharArray();
        var i = 0;
        while (i < s.Length)
        {
            if (s[i] == '/' && i + 1 < s.Length && s[i + 1] == '/')
            {
                while (i < s.Length && s[i] != '\n') s[i++] = ' ';
            }
            else if (s[i] == '/' && i + 1 < s.Length && s[i + 1] == '*')
            {
                var end = src.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? s.Length : end + 2;
                for (; i < end; i++) if (s[i] != '\n') s[i] = ' ';
            }
            else if (s[i] == '"' && i + 2 < s.Length && s[i + 1] == '"' && s[i + 2] == '"')
            {
                var end = src.IndexOf("\"\"\"", i + 3, StringComparison.Ordinal);
                end = end < 0 ? s.Length : end + 3;
                for (; i < end; i++) if (s[i] != '\n') s[i] = ' ';
            }
            else if (s[i] == '"')
            {
                var verbatim = i > 0 && (s[i - 1] == '@' || (s[i - 1] == '$' && i > 1 && s[i - 2] == '@'));
                i = BlankQuoted(s, i, '"', verbatim);
            }
            else if (s[i] == '\'')
            {
                i = BlankQuoted(s, i, '\'', false);
            }
            else i++;
        }
        return new string(s);
    }

    private static int BlankQuoted(char[] s, int start, char quote, bool verbatim)
    {
        var i = start + 1;
        while (i < s.Length)
        {
            var c = s[i];
            if (!verbatim && c == '\\') { s[i++] = ' '; if (i < s.Length) s[i++] = ' '; continue; }
            if (c == quote)
            {
                if (verbatim && i + 1 < s.Length && s[i + 1] == quote) { s[i++] = ' '; s[i++] = ' '; continue; }
                return i + 1;
            }
            if (c == '\n' && !verbatim) return i;
            s[i++] = ' ';
        }
        return i;
    }

    /// <summary>One file: its path from the root, its blanked text, the layer it belongs to and what it declares.</summary>
    public sealed class SourceFile
    {
        public readonly string path;
        public readonly string text;
        /// <summary>"engine", the subsystem folder under game/ ("foundation", "battle", ...), or the project folder.</summary>
        public readonly string layer;
        public readonly string? ns;
        public readonly List<string> declaredTypes = new();
        public readonly HashSet<string> partialTypes = new();

        public SourceFile(string path, string text)
        {
            this.path = path;
            this.text = text;
            var parts = path.Split('/');
            layer = parts[0] == "game" && parts.Length > 2 ? parts[1] : parts[0];
            var n = namespaceDecl.Match(text);
            ns = n.Success ? n.Groups[1].Value : null;
            foreach (Match m in typeDecl.Matches(text)) declaredTypes.Add(m.Groups[1].Value);
            foreach (Match m in delegateDecl.Matches(text)) declaredTypes.Add(m.Groups[1].Value);
            foreach (Match m in partialDecl.Matches(text)) partialTypes.Add(m.Groups[1].Value);
        }
    }
}
