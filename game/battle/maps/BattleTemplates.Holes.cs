using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.Battle;

// Teleport holes of the main maps: an enemy walking into an entry comes out at its exit, farther off.
public static partial class BattleTemplates
{
    public const string HOLE_IN_SPRITE = "TeleportHole_In";
    public const string HOLE_OUT_SPRITE = "TeleportHole_Out";
    public const float HOLE_RADIUS = 1.1f;

    /// <summary>The worlds with holes and their pairs (entry, exit), in map coordinates.</summary>
    public static IReadOnlyDictionary<int, (Vector2 entry, Vector2 exit)[]> HolePairs { get; } = new Dictionary<int, (Vector2, Vector2)[]>
    {
        [2] = new[] { (new Vector2(-6f, 7f), new Vector2(7.5f, 12.5f)), (new Vector2(6f, -6.5f), new Vector2(-7.5f, -11f)) },
    };

    static partial void RegisterHoleSprites()
    {
        Resources.RegisterSprite(HOLE_IN_SPRITE, 96, 96, 64f);
        Resources.RegisterSprite(HOLE_OUT_SPRITE, 96, 96, 64f);
    }

    /// <summary>The world's pairs of holes, if it has any, under the map's root.</summary>
    public static void AddTeleportHoles(SceneObject root, int world)
    {
        if (!HolePairs.TryGetValue(world, out var pairs)) return;
        var holder = new SceneObject("Holes", root);
        for (var i = 0; i < pairs.Length; i++)
        {
            var (entry, exit) = pairs[i];
            var outObj = new SceneObject("HoleOut", holder);
            outObj.transform.localPosition = new Vector3(exit, 0f);
            AddSprite(outObj, HOLE_OUT_SPRITE, new Vector2(2.4f, 2.4f), BattleLayers.SORT_GROUND, 3);
            var inObj = new SceneObject("HoleIn", holder) { layer = BattlePhysics.WEAPON };
            inObj.transform.localPosition = new Vector3(entry, 0f);
            AddSprite(inObj, HOLE_IN_SPRITE, new Vector2(2.4f, 2.4f), BattleLayers.SORT_GROUND, 3);
            inObj.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            inObj.AddComponent(new CircleCollider2D { radius = HOLE_RADIUS, isTrigger = true });
            inObj.AddComponent<HoleIn>().holeOut = outObj.AddComponent<HoleOut>();
        }
    }
}
