/*
 * Registers the two event maps and holds the object tree one can start from: ground, pool holder
 * and spawner under a single root. The TD builder takes this tree and adds its path and target,
 * while the Gold Robber builder assembles its own, with its own ground sprite.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

public static partial class BattleTemplates
{
    public const string GOLD_ROBBER_MAP = "MapGoldRobber";
    public const string TD_MAP = "MapTD";

    /// <summary>The event modes' maps: a ground, a spawner and the pools, the turret placed by the map's set-up.</summary>
    public static void RegisterEventMaps()
    {
        RegisterGoldRobberMap();
        RegisterTD();
    }

    private static SceneObject BuildEventMap<T>(string name, MAP_TYPE type, int groundWorld) where T : Map, new()
    {
        var root = new SceneObject(name);
        var ground = new SceneObject("Ground", root);
        var groundRenderer = ground.AddComponent<SpriteRenderer>();
        groundRenderer.spriteName = GroundSprite(groundWorld);
        groundRenderer.sortingLayer = BattleLayers.SORT_GROUND;
        var holder = new SceneObject("PoolHolder", root);
        var spawnerObj = new SceneObject("EnemySpawner", root);
        spawnerObj.AddComponent<EnemySpawner>().poolHolder = new SceneObject("UnitPool", spawnerObj);
        // The map sits on the root itself, so a caller reaches it with GetComponent on the
        // returned object.
        var map = root.AddComponent<T>();
        map.type = type;
        map.ground = groundRenderer;
        map.mapObjectPoolHoler = holder;
        return root;
    }
}
