using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

// The TD map: a winding road from the field's left edge to the target beside the turret, and its creeps.
public static partial class BattleTemplates
{
    public const string TD_ROAD_SPRITE = "TD_Road";
    public const string TD_ROAD_EDGE_SPRITE = "TD_RoadEdge";
    public const string TD_TARGET_SPRITE = "TD_Target";
    /// <summary>The world whose ground the TD field takes.</summary>
    public const int TD_GROUND_WORLD = 4;
    /// <summary>The path's frame stands at the map's left edge, so the target's rule (half the width and 5 more) puts it beside the turret.</summary>
    public const float TD_PATH_ORIGIN_X = -11f;
    public const float TD_TARGET_Y = 7.5f;
    public const float TD_ROAD_WIDTH = 1.9f;
    public const float TD_ROAD_STEP = 0.6f;
    public const float TD_CORNER_RADIUS = 1.6f;

    /// <summary>
    /// The road's corners in map coordinates: in from beyond the left edge above the turret, down the right
    /// side, back along the bottom of the field, up the left and across to the target beside the turret.
    /// </summary>
    public static Vector2[] TDRoadCorners { get; } =
    {
        new(-13f, 12.5f), new(9f, 12.5f), new(9f, 2f), new(-8f, 2f), new(-8f, TD_TARGET_Y), new(5f, TD_TARGET_Y),
    };

    private static void RegisterTD()
    {
        Resources.RegisterSprite(TD_ROAD_SPRITE, 64, 64, 64f);
        Resources.RegisterSprite(TD_ROAD_EDGE_SPRITE, 64, 64, 64f);
        Resources.RegisterSprite(TD_TARGET_SPRITE, 128, 128, 64f);
        Resources.Register(TD_MAP, BuildTDMap);
        var creeps = SourceConfigManager.gameConfig.TDConfig?.CreepConfigs;
        if (creeps != null)
            foreach (var code in creeps.Keys)
            {
                var c = code;
                Resources.Register(c, () => BuildTDCreep(c));
            }
    }

    private static SceneObject BuildTDMap()
    {
        var root = BuildEventMap<MapTD>(TD_MAP, MAP_TYPE.TD, TD_GROUND_WORLD);
        var map = root.GetComponent<MapTD>()!;
        if (map.ground != null) map.ground.size = new Vector2(24f, 40f);
        var frame = new SceneObject("CreepPath", root);
        frame.transform.localPosition = new Vector3(TD_PATH_ORIGIN_X, 0f, 0f);
        var local = new Vector2[TDRoadCorners.Length];
        for (var i = 0; i < local.Length; i++) local[i] = TDRoadCorners[i] - new Vector2(TD_PATH_ORIGIN_X, 0f);
        var holder = frame.AddComponent<PathHolder>();
        holder.path = BezierPath.RoundedCorners(local, TD_CORNER_RADIUS);
        map.creepPath = holder;
        PaintRoad(frame, holder.path);

        var target = new SceneObject("TDTarget", frame) { layer = BattlePhysics.WEAPON };
        // The map sets its x again when the battle starts; its height is the road's end.
        var width = SourceConfigManager.Parameters.GetCameraConfig(CAMERA_TYPE.TD)?.mapWidth ?? 0f;
        target.transform.localPosition = new Vector3(width * 0.5f + MapTD.TARGET_BEYOND_MIDDLE, TD_TARGET_Y, 0f);
        AddSprite(target, TD_TARGET_SPRITE, new Vector2(2.6f, 2.6f), BattleLayers.SORT_GROUND, 3);
        target.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        target.AddComponent(new CircleCollider2D { radius = 0.8f, isTrigger = true });
        map.tdTarget = target.AddComponent<TDTarget>();
        return root;
    }

    /// <summary>The road drawn once under the creeps: a darker rim, then the surface, as discs along the path.</summary>
    private static void PaintRoad(SceneObject frame, BezierPath path)
    {
        var road = new SceneObject("Road", frame);
        var count = (int)MathF.Ceiling(path.Length / TD_ROAD_STEP) + 1;
        for (var i = 0; i < count; i++)
        {
            var p = path.GetPointAtDistance(i * TD_ROAD_STEP);
            var edge = new SceneObject("Edge", road);
            edge.transform.localPosition = new Vector3(p.X, p.Y, 0f);
            AddSprite(edge, TD_ROAD_EDGE_SPRITE, new Vector2(TD_ROAD_WIDTH + 0.5f, TD_ROAD_WIDTH + 0.5f), BattleLayers.SORT_GROUND, 1);
            var surface = new SceneObject("Surface", road);
            surface.transform.localPosition = new Vector3(p.X, p.Y, 0f);
            AddSprite(surface, TD_ROAD_SPRITE, new Vector2(TD_ROAD_WIDTH, TD_ROAD_WIDTH), BattleLayers.SORT_GROUND, 2);
        }
    }

    /// <summary>The creeps' looks: the crawler runs, the beetle is heavy, the boss is the boss.</summary>
    public static string TDCreepKind(string code) =>
        code.Contains("Boss", StringComparison.Ordinal) ? "Boss" : code.Contains("Beetle", StringComparison.Ordinal) ? "Brute" : "Runner";

    private static SceneObject BuildTDCreep(string code)
    {
        var kind = TDCreepKind(code);
        var boss = kind == "Boss";
        var frame = WalkerFrame(code, UnitSprite(kind, TD_GROUND_WORLD), boss ? 2.4f : kind == "Brute" ? 1.8f : 1.3f,
            boss ? 1.6f : 0.9f, boss ? 1.5f : 1f);
        var skeleton = frame.skeleton;
        var (move, attack, idle) = KindTimes(kind);
        skeleton.AddAnimation("move", move);
        skeleton.AddAnimation("attack", attack);
        skeleton.AddAnimation("idle_1", idle);
        skeleton.AddAnimation("dead", 0.5f);
        return FinishWalker(frame, frame.root.AddComponent<TDUnit>(), boss ? 1.3f : 0.85f, boss ? 1.6f : 0.9f);
    }
}
