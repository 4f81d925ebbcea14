using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>The battle's object templates and sprites, built in code and registered by name.</summary>
public static partial class BattleTemplates
{
    public const int WORLD_COUNT = 6;

    public static void RegisterAll()
    {
        RegisterSprites();
        for (var w = 1; w <= WORLD_COUNT; w++)
        {
            var world = w;
            Resources.Register("Map" + world.ToString(CultureInfo.InvariantCulture), () => BuildMainMap(world));
        }
        Resources.Register("Turret", BuildTurret);
        var enemies = SourceConfigManager.gameConfig.EnemiesConfig;
        if (enemies != null)
            foreach (var code in enemies.Keys)
            {
                var c = code;
                Resources.Register(c, () => BuildEnemy(c));
            }
        RegisterExtras();
    }

    /// <summary>Templates that other parts of the battle add.</summary>
    static partial void RegisterExtras();

    private static void RegisterSprites()
    {
        for (var w = 1; w <= WORLD_COUNT; w++)
            Resources.RegisterSprite(GroundSprite(w), 400, 710, 20f);
        Resources.RegisterSprite("Turret_Base", 160, 160, 64f);
        Resources.RegisterSprite("Turret_Gun", 96, 160, 64f);
        Resources.RegisterSprite("Shadow", 96, 48, 64f);
        Resources.RegisterSprite("Particle", 16, 16, 64f);
        foreach (var kind in UnitKinds)
            for (var w = 1; w <= WORLD_COUNT; w++)
                Resources.RegisterSprite(UnitSprite(kind, w), kind == "Boss" ? 160 : 96, kind == "Boss" ? 160 : 96, 64f);
    }

    public static readonly string[] UnitKinds = { "Walker", "Runner", "Spitter", "Brute", "Boss" };

    public static string GroundSprite(int world) => "Ground_W" + world.ToString(CultureInfo.InvariantCulture);

    public static string UnitSprite(string kind, int world) => "Unit_" + kind + "_W" + world.ToString(CultureInfo.InvariantCulture);

    /// <summary>"E_W3_Runner" gives world 3 and kind "Runner".</summary>
    public static (int world, string kind) ParseEnemyCode(string code)
    {
        var world = 1;
        var kind = "Walker";
        var parts = code.Split('_');
        if (parts.Length >= 3 && parts[1].StartsWith('W') && int.TryParse(parts[1].AsSpan(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)) world = w;
        if (parts.Length >= 3) kind = parts[^1];
        if (Array.IndexOf(UnitKinds, kind) < 0) kind = code.Contains("Boss", StringComparison.Ordinal) ? "Boss" : "Walker";
        return (Math.Clamp(world, 1, WORLD_COUNT), kind);
    }

    private static SceneObject BuildMainMap(int world)
    {
        var root = new SceneObject("Map" + world.ToString(CultureInfo.InvariantCulture));
        var ground = new SceneObject("Ground", root);
        var groundRenderer = ground.AddComponent<SpriteRenderer>();
        groundRenderer.spriteName = GroundSprite(world);
        groundRenderer.sortingLayer = BattleLayers.SORT_GROUND;
        var holder = new SceneObject("PoolHolder", root);
        var spawnerObj = new SceneObject("EnemySpawner", root);
        var spawnerHolder = new SceneObject("UnitPool", spawnerObj);
        var spawner = spawnerObj.AddComponent<EnemySpawner>();
        spawner.poolHolder = spawnerHolder;
        // The first units of a new player come in at fixed points, one from each side.
        var tut = new SceneObject("TutSpawn", spawnerObj);
        var points = new SceneObject?[3];
        var spots = new[] { new Vector3(0f, 13f, 0f), new Vector3(-9f, 9f, 0f), new Vector3(9f, 9f, 0f) };
        for (var i = 0; i < points.Length; i++)
        {
            var p = new SceneObject("Point" + i.ToString(CultureInfo.InvariantCulture), tut);
            p.transform.localPosition = spots[i];
            points[i] = p;
        }
        spawner.tutSpawnPos = points;
        var map = root.AddComponent<MapMain>();
        map.type = MAP_TYPE.MAIN;
        map.ground = groundRenderer;
        map.mapObjectPoolHoler = holder;
        return root;
    }

    private static SceneObject BuildTurret()
    {
        var root = new SceneObject("Turret") { tag = "Turret", layer = BattleLayers.TURRET };
        var shadow = new SceneObject("Shadow", root);
        shadow.transform.localPosition = new Vector3(0f, -0.9f, 0f);
        var sr = shadow.AddComponent<SpriteRenderer>();
        sr.spriteName = "Shadow";
        sr.size = new Vector2(2.6f, 1.1f);
        sr.sortingLayer = BattleLayers.SORT_TURRET;
        sr.sortingOrder = -2;
        var baseSr = root.AddComponent<SpriteRenderer>();
        baseSr.spriteName = "Turret_Base";
        baseSr.sortingLayer = BattleLayers.SORT_TURRET;
        var gun = new SceneObject("Gun", root);
        gun.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        var gunSr = gun.AddComponent<SpriteRenderer>();
        gunSr.spriteName = "Turret_Gun";
        gunSr.sortingLayer = BattleLayers.SORT_TURRET;
        gunSr.sortingOrder = 2;
        var body = root.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        var col = root.AddComponent<CircleCollider2D>();
        col.radius = 1.1f;
        col.isTrigger = true;
        root.AddComponent<Turret>();
        return root;
    }

    private static SceneObject BuildEnemy(string code)
    {
        var (world, kind) = ParseEnemyCode(code);
        var root = new SceneObject(code) { tag = "Enemy", layer = BattleLayers.ENEMY };
        var model = new SceneObject("Model", root);
        var sr = model.AddComponent<SpriteRenderer>();
        sr.spriteName = UnitSprite(kind, world);
        sr.sortingLayer = BattleLayers.SORT_UNIT;
        var body = root.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Dynamic;
        var col = root.AddComponent<BoxCollider2D>();
        col.size = kind == "Boss" ? new Vector2(2f, 2f) : new Vector2(1.1f, 1.1f);
        col.isTrigger = true;
        root.AddComponent<EnemyBaseUnit>();
        // Pooled units wait hidden until the spawner takes them.
        root.SetActive(false);
        return root;
    }
}
