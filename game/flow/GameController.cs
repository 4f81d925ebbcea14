using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Flow;

/// <summary>The flow hub: loads battle maps and holds the battle-wide flags.</summary>
public partial class GameController : MonoSingleton<GameController>
{
    public Map? curMap;
    public string curMapName = "";
    public string GamerVer { get; set; } = Platform.AppVersion;
    public CONFIG_SOURCE configSource = CONFIG_SOURCE.LOCAL;
    public CONFIG_TYPE configType = CONFIG_TYPE.CURRENT;
    public bool isOfflineMode;
    public bool isTutGame;
    public bool unlockWorld;
    public bool passWaveTriggerOffer;

    /// <summary>Replaces the current map with a copy of the named template and sets it up.</summary>
    public void LoadMap(string mapName, Action? onActiveDone)
    {
        if (curMap != null && curMap.IsAlive) SceneObject.Destroy(curMap.sceneObject);
        curMap = null;
        var prefab = ResourceManager.GetPrefab(mapName);
        if (prefab == null)
        {
            Log.Error("Map does not exist");
            return;
        }
        var so = SceneObject.Instantiate(prefab);
        var map = so.GetComponent<Map>();
        if (map == null)
        {
            Log.Error("Map does not exist");
            SceneObject.Destroy(so);
            return;
        }
        curMap = map;
        curMapName = mapName;
        map.isInit = false;
        if (!map.isInit) map.Init();
        map.Reset();
        onActiveDone?.Invoke();
    }

    /// <summary>True while a battle map is loaded and its battle goes on.</summary>
    public bool IsInBattle() => curMap != null && curMap.IsAlive && curMap.isOnGoing;
}
