using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>
/// Sprites, materials and templates of the preload folders, loaded once a run and handed out by their
/// asset name (the last part of the path). A name registered by its own path (maps, battle objects,
/// interface icons) is found by that path too. A missing name gives null and the caller decides.
/// </summary>
public class ResourceManager : MonoSingleton<ResourceManager>
{
    public const string SPRITE_FOLDER = "PreLoadSprites";
    public const string MATERIAL_FOLDER = "PreLoadMaterial";
    public const string PREFAB_FOLDER = "PreLoadPrefabs";
    public const string AVATAR_SKIN_FOLDER = "Sprites/Avatar/Skin";
    public const string AVATAR_SKIN_ICON_FOLDER = "Sprites/Avatar/SkinIcon";
    public const string AVATAR_HAIR_FOLDER = "Sprites/Avatar/Hair";
    public const string AVATAR_ACCESSORY_FOLDER = "Sprites/Avatar/Accessory";

    // A season's name followed by one of these names that season's asset.
    public const string SEASON_POINT_ICON_SUFIX = "_POINTICON";
    public const string SEASON_HOME_IOCN_SUFIX = "_HOMEICON";
    public const string SEASON_BG_SUFIX = "_BG";
    public const string SEASON_DOT_SUFIX = "_DOT";
    public const string SEASON_PROGRESS_BAR_SUFIX = "_PROGRESSBAR";
    public const string SEASON_DECO_SUBFIX = "_BARDECO";
    public const string SEASON_MAP_DROP = "_DROP";
    public const string SEASON_SPINE_DECO_SUBFIX = "_UIDECO";

    public static readonly Dictionary<string, Sprite> spriteDic = new(StringComparer.Ordinal);
    /// <summary>Materials are the sprites particles and trails are drawn with.</summary>
    public static readonly Dictionary<string, Sprite> materialDic = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, Template> prefabDic = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, Sprite> avaSkinList = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, Sprite> avaSkinIconList = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, Sprite> avaHairList = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, Sprite> avaASList = new(StringComparer.Ordinal);
    public static bool isInited;

    /// <summary>Once a run: whoever needs the folders first (the start-up or the gacha machine) loads them.</summary>
    public static void Init()
    {
        if (isInited) return;
        isInited = true;
        LoadSprites(SPRITE_FOLDER, spriteDic);
        LoadSprites(MATERIAL_FOLDER, materialDic);
        foreach (var template in Resources.LoadAll(PREFAB_FOLDER)) Keep(prefabDic, template.name, template, PREFAB_FOLDER);
        LoadSprites(AVATAR_SKIN_FOLDER, avaSkinList);
        LoadSprites(AVATAR_SKIN_ICON_FOLDER, avaSkinIconList);
        LoadSprites(AVATAR_HAIR_FOLDER, avaHairList);
        LoadSprites(AVATAR_ACCESSORY_FOLDER, avaASList);
    }

    public static Sprite? GetSprite(string name) =>
        spriteDic.TryGetValue(name, out var s) ? s : Resources.GetSprite(name);

    public static Sprite? GetMaterial(string name) =>
        materialDic.TryGetValue(name, out var m) ? m : Resources.GetSprite(name);

    public static Template? GetPrefab(string name) =>
        prefabDic.TryGetValue(name, out var t) ? t : Resources.Load(name);

    /// <summary>An avatar part by name: skins come as icons or full faces; null for an unknown part.</summary>
    public static Sprite? GetAvatarElementSprite(AVATAR_ELEMENT type, string name, bool isIcon)
    {
        var map = type switch
        {
            AVATAR_ELEMENT.ACCESSORY => avaASList,
            AVATAR_ELEMENT.HAIR => avaHairList,
            AVATAR_ELEMENT.SKIN => isIcon ? avaSkinIconList : avaSkinList,
            _ => null,
        };
        return map != null && map.TryGetValue(name, out var s) ? s : null;
    }

    /// <summary>The sprites directly or indirectly under a folder, in name order so every run loads alike.</summary>
    private static void LoadSprites(string folder, Dictionary<string, Sprite> into)
    {
        var prefix = folder + "/";
        var found = new List<Sprite>();
        foreach (var s in Resources.AllSprites)
            if (s.name.StartsWith(prefix, StringComparison.Ordinal)) found.Add(s);
        found.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));
        foreach (var s in found) Keep(into, AssetName(s.name), s, folder);
    }

    private static void Keep<T>(Dictionary<string, T> into, string name, T asset, string folder)
    {
        // Two assets of one name in a folder are a content fault: the first stays, as every run loads alike.
        if (!into.TryAdd(name, asset)) Log.Warning("Two assets named " + name + " in " + folder);
    }

    private static string AssetName(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    [RunReset]
    private static void ResetForRun()
    {
        spriteDic.Clear();
        materialDic.Clear();
        prefabDic.Clear();
        avaSkinList.Clear();
        avaSkinIconList.Clear();
        avaHairList.Clear();
        avaASList.Clear();
        isInited = false;
    }
}
