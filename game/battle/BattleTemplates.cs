/*
 * Registers the battle's sprites and object builders under string names, and builds the main map's
 * object tree. RegisterAll is the entry point: sprites first, then one map builder per world, the
 * turret, one builder per configured enemy code, and last the optional partial hooks. GroundSprite
 * and UnitSprite form the sprite names from kind and world, so registration and use must both go
 * through them to agree. ParseEnemyCode turns an enemy code back into that world and kind.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>The battle's object templates and sprites, built in code and registered by name.</summary>
public static partial class BattleTemplates
{
    /// <summary>
    /// Bounds the map and sprite registration loops and the clamp in ParseEnemyCode, so worlds run
    /// from 1 to this number.
    /// </summary>
    public const int WORLD_COUNT = 6;

    // Every size a text of the battle's world is made at. The window makes each size's font before a battle's
    // first frame: made at a text's first show, one costs about 70 KB in the middle of the fight.
    public const float TEXT_HEALTH = 0.42f, TEXT_RV_MULTI = 0.45f, TEXT_UNIT = 0.5f, TEXT_GAIN = 0.55f, TEXT_RV_COUNT = 0.7f, TEXT_BONUS = 0.75f;
    /// <summary>
    /// Listed by hand: a new TEXT_ size must be added here too, or code that walks this array
    /// misses it.
    /// </summary>
    public static readonly float[] worldTextSizes = { TEXT_HEALTH, TEXT_RV_MULTI, TEXT_UNIT, TEXT_GAIN, TEXT_RV_COUNT, TEXT_BONUS };

    public static void RegisterAll()
    {
        RegisterSprites();
        for (var w = 1; w <= WORLD_COUNT; w++)
        {
            // The lambda needs its own copy: a for loop has one shared variable, so capturing w
            // would make every builder see 7 after the loop ends.
            var world = w;
            Resources.Register("Map" + world.ToString(CultureInfo.InvariantCulture), () => BuildMainMap(world));
        }
        Resources.Register("Turret", BuildTurret);
        var enemies = SourceConfigManager.gameConfig.EnemiesConfig;
        // Without an enemy config no unit builders are registered, and the rest of the
        // registration still runs.
        if (enemies != null)
            foreach (var code in enemies.Keys)
            {
                var c = code;
                Resources.Register(c, () => BuildEnemyOrCritter(c));
            }
        RegisterHoleSprites();
        RegisterSeasonSprites();
        RegisterExtras();
    }

    /// <summary>
    /// A partial method without a body is legal here, and the compiler then drops the call in
    /// RegisterAll.
    /// </summary>
    static partial void RegisterHoleSprites();
    static partial void RegisterSeasonSprites();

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
        // Five kinds in six worlds give 30 sprites, from Unit_Walker_W1 to Unit_Boss_W6; only the
        // boss is 160 square, the others are 96.
        foreach (var kind in UnitKinds)
            for (var w = 1; w <= WORLD_COUNT; w++)
                Resources.RegisterSprite(UnitSprite(kind, w), kind == "Boss" ? 160 : 96, kind == "Boss" ? 160 : 96, 64f);
    }

    public static string[] UnitKinds { get; } = { "Walker", "Runner", "Spitter", "Brute", "Boss" };

    public static string GroundSprite(int world) => "Ground_W" + world.ToString(CultureInfo.InvariantCulture);

    public static string UnitSprite(string kind, int world) => "Unit_" + kind + "_W" + world.ToString(CultureInfo.InvariantCulture);

    /// <summary>"E_W3_Runner" gives world 3 and kind "Runner".</summary>
    public static (int world, string kind) ParseEnemyCode(string code)
    {
        // These defaults stand when the code has fewer than three parts, so "E_Boss" gives world 1
        // and Walker.
        var world = 1;
        var kind = "Walker";
        var parts = code.Split('_');
        // A second part that is not W and a number leaves world at 1, since w is copied only after
        // a successful parse.
        if (parts.Length >= 3 && parts[1].StartsWith('W') && int.TryParse(parts[1].AsSpan(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)) world = w;
        if (parts.Length >= 3) kind = parts[^1];
        // An unknown last part falls back by searching the whole code: "E_W2_BossX" gives Boss,
        // "E_W2_Other" gives Walker.
        if (Array.IndexOf(UnitKinds, kind) < 0) kind = code.Contains("Boss", StringComparison.Ordinal) ? "Boss" : "Walker";
        // The clamp keeps the world within the registered sprites: "E_W9_Runner" parses as 9 and
        // returns 6.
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
        // The length must match spots below, because the loop runs over points and indexes both
        // arrays.
        var points = new SceneObject?[3];
        var spots = new[] { new Vector3(0f, 13f, 0f), new Vector3(-9f, 9f, 0f), new Vector3(9f, 9f, 0f) };
        for (var i = 0; i < points.Length; i++)
        {
            var p = new SceneObject("Point" + i.ToString(CultureInfo.InvariantCulture), tut);
            p.transform.localPosition = spots[i];
            points[i] = p;
        }
        spawner.tutSpawnPos = points;
        new SceneObject("QueueTask", root).AddComponent<QueueTasks>().gapTime = 0.5f;
        var map = root.AddComponent<MapMain>();
        map.mapDecorations = BuildDecoSlots(root);
        map.type = MAP_TYPE.MAIN;
        map.ground = groundRenderer;
        map.mapObjectPoolHoler = holder;
        AddTeleportHoles(root, world);
        return root;
    }

    /// <summary>Four slots around the turret; a decoration stands one unit up and right of its slot.</summary>
    private static MapDecorations BuildDecoSlots(SceneObject root)
    {
        var holder = new SceneObject("Decorations", root);
        var decos = holder.AddComponent<MapDecorations>();
        var spots = new[] { new Vector3(-4.2f, 1.2f, 0f), new Vector3(2.2f, 1.2f, 0f), new Vector3(-4.2f, -3.6f, 0f), new Vector3(2.2f, -3.6f, 0f) };
        // Sized from spots, so adding a position there adds a slot without other changes.
        decos.mapDecosSlot = new SceneObject[spots.Length];
        for (var i = 0; i < spots.Length; i++)
        {
            var slot = new SceneObject("Slot" + i.ToString(CultureInfo.InvariantCulture), holder);
            slot.transform.localPosition = spots[i];
            decos.mapDecosSlot[i] = slot;
        }
        return decos;
    }
}
