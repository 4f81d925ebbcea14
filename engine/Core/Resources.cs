namespace LoneTurret.Engine;

/// <summary>Templates and sprites by path, registered by the game at start-up.</summary>
public static class Resources
{
    private static readonly SortedDictionary<string, Template> templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    /// <summary>Where text assets are read from (the assets folder beside the program).</summary>
    public static string AssetRoot { get; set; } = DefaultAssetRoot;

    public static string DefaultAssetRoot => System.IO.Path.Combine(AppContext.BaseDirectory, "assets");

    public static Template Register(string path, Func<SceneObject> builder)
    {
        var t = new Template(path, builder);
        templates[path] = t;
        return t;
    }

    public static Template? Load(string path) => templates.TryGetValue(path, out var t) ? t : null;

    public static bool Has(string path) => templates.ContainsKey(path);

    /// <summary>Every template directly or indirectly under a folder, ordered by path.</summary>
    public static List<Template> LoadAll(string folder)
    {
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        var list = new List<Template>();
        foreach (var kv in templates)
            if (kv.Key.StartsWith(prefix, StringComparison.Ordinal)) list.Add(kv.Value);
        return list;
    }

    public static Sprite RegisterSprite(string name, int width, int height, float pixelsPerUnit = 100f)
    {
        var s = new Sprite(name, width, height, pixelsPerUnit);
        sprites[name] = s;
        return s;
    }

    public static Sprite? GetSprite(string name) => sprites.TryGetValue(name, out var s) ? s : null;

    /// <summary>The sprite of that name; a name nobody registered gets a default size, once.</summary>
    public static Sprite GetOrAddSprite(string name)
    {
        if (!sprites.TryGetValue(name, out var s))
        {
            s = new Sprite(name, 64, 64);
            sprites[name] = s;
        }
        return s;
    }

    public static IEnumerable<Sprite> AllSprites => sprites.Values;

    /// <summary>A text asset by path without extension ("Configs/GameConfig"), or null when missing.</summary>
    public static string? LoadText(string path)
    {
        if (texts.TryGetValue(path, out var t)) return t;
        foreach (var ext in new[] { ".json", ".csv", ".txt", "" })
        {
            var file = System.IO.Path.Combine(AssetRoot, path + ext);
            if (File.Exists(file)) return File.ReadAllText(file);
        }
        return null;
    }

    /// <summary>Replaces a text asset in memory (tests).</summary>
    public static void OverrideText(string path, string? text)
    {
        if (text == null) texts.Remove(path);
        else texts[path] = text;
    }

    [RunReset]
    private static void ResetForRun()
    {
        ClearAll();
        AssetRoot = DefaultAssetRoot;
    }

    public static void ClearAll()
    {
        templates.Clear();
        sprites.Clear();
        texts.Clear();
    }
}
