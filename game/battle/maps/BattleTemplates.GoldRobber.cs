/*
 * Registers the Gold Robber map and, for each creep code in its config, a sprite and a builder
 * under that code. Registration only hands over the builders: the map's assembles ground, pools,
 * spawner, queue and the two robber areas, a robber's makes a walker. What sets one robber apart
 * from another here, from skin to size and timing, is read from the code's text.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

// The Gold Robber map and its robbers.
public static partial class BattleTemplates
{
    public const string GOLD_ROBBER_GROUND = "Ground_GoldRobber";
    public const string ROBBER_SKIN_PREFIX = "Robber_";

    /// <summary>Where robbers come in (above the field's top edge) and where they wander, in map units.</summary>
    public static (Vector2 center, Vector2 size) RobberEntryArea { get; } = (new Vector2(0f, 10f), new Vector2(18f, 2f));
    /// <summary>
    /// Centre and full size: x runs from -6 to 6 and y from -7 to -2.
    /// </summary>
    public static (Vector2 center, Vector2 size) RobberTargetArea { get; } = (new Vector2(0f, -4.5f), new Vector2(12f, 5f));

    private static void RegisterGoldRobberMap()
    {
        Resources.RegisterSprite(GOLD_ROBBER_GROUND, 400, 710, 20f);
        Resources.Register(GOLD_ROBBER_MAP, BuildGoldRobberMap);
        var cfg = SourceConfigManager.gameConfig?.GoldRobberConfig?.CreepConfigs;
        // The codes are read once, here, so a config loaded later adds no robbers; the map itself
        // is registered either way.
        if (cfg == null) return;
        foreach (var code in cfg.Keys)
        {
            var c = code;
            Resources.RegisterSprite(RobberSkin(c), IsBoss(c) ? 160 : 96, IsBoss(c) ? 160 : 96, 64f);
            Resources.Register(c, () => BuildRobber(c));
        }
    }

    /// <summary>
    /// The match is case-sensitive and may sit anywhere in the code: "GR_Boss" is a boss, "GR_boss"
    /// is not.
    /// </summary>
    private static bool IsBoss(string code) => code.Contains("Boss", StringComparison.Ordinal);

    /// <summary>"GR_Runner" is drawn as "Robber_Runner".</summary>
    public static string RobberSkin(string code)
    {
        // Only the text after the last underscore counts, so codes that differ before it share a
        // skin; a code without an underscore is used whole.
        var i = code.LastIndexOf('_');
        return ROBBER_SKIN_PREFIX + (i >= 0 ? code[(i + 1)..] : code);
    }

    private static SceneObject BuildGoldRobberMap()
    {
        var root = new SceneObject(GOLD_ROBBER_MAP);
        var ground = new SceneObject("Ground", root);
        var groundRenderer = ground.AddComponent<SpriteRenderer>();
        groundRenderer.spriteName = GOLD_ROBBER_GROUND;
        groundRenderer.sortingLayer = BattleLayers.SORT_GROUND;
        var holder = new SceneObject("PoolHolder", root);
        var spawnerObj = new SceneObject("EnemySpawner", root);
        var spawner = spawnerObj.AddComponent<EnemySpawner>();
        spawner.poolHolder = new SceneObject("UnitPool", spawnerObj);
        spawner.spawnArea = Area("EntryArea", spawnerObj, RobberEntryArea);
        new SceneObject("QueueTask", root).AddComponent<QueueTasks>().gapTime = 0.5f;
        var map = root.AddComponent<MapGoldRobber>();
        map.type = MAP_TYPE.GOLD;
        map.ground = groundRenderer;
        map.mapObjectPoolHoler = holder;
        map.creepTargetArea = Area("CreepTargetArea", root, RobberTargetArea);
        return root;
    }

    /// <summary>A trigger box that touches nothing: only its bounds are read.</summary>
    private static BoxCollider2D Area(string name, SceneObject parent, (Vector2 center, Vector2 size) area)
    {
        var so = new SceneObject(name, parent) { layer = BattlePhysics.PROP };
        // Local to the parent; root and spawner get no offset here, so both areas read in map
        // units.
        so.transform.localPosition = new Vector3(area.center.X, area.center.Y, 0f);
        var box = so.AddComponent<BoxCollider2D>();
        box.size = area.size;
        box.isTrigger = true;
        return box;
    }

    private static SceneObject BuildRobber(string code)
    {
        var boss = IsBoss(code);
        // Boss is tested before the "Runner" ending, so a "GR_BossRunner" would take 3.0, not 1.6.
        var frame = WalkerFrame(code, RobberSkin(code), boss ? 3.0f : code.EndsWith("Runner", StringComparison.Ordinal) ? 1.6f : 1.9f,
            boss ? 2f : 1.1f, boss ? 1.9f : 1.2f);
        frame.skeleton.AddAnimation("move", boss ? 1.2f : 0.6f);
        frame.skeleton.AddAnimation("idle_1", 1.2f);
        return FinishWalker(frame, frame.root.AddComponent<GoldRobberUnit>(), boss ? 1.6f : 1.0f, boss ? 2f : 1.1f);
    }
}
