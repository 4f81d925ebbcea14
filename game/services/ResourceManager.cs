using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>Templates and sprites preloaded by name.</summary>
public class ResourceManager : MonoSingleton<ResourceManager>
{
    public const string SEASON_MAP_DROP = "_DROP";
    public const string SEASON_POINT_ICON_SUFIX = "_POINTICON";

    public static Template? GetPrefab(string name) => Resources.Load(name);

    public static Sprite? GetSprite(string name) => Resources.GetSprite(name);
}
