using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.Battle;

// Teleport holes of the main maps: an enemy walking into an entry comes out at its exit, farther off.
public static partial class BattleTemplates
{
    public const string HOLE_IN_SPRITE = "TeleportHole_In";
    public const string HOLE_OUT_SPRITE = "TeleportHole_Out";
    public const float HOLE_RADIUS = 1.5f;

    /// <summary>The worlds with holes and their pairs (entry, exit), in map coordinates.</summary>
    public static IReadOnlyDictionary<int, (Vector2 entry, Vector2 exit)[]> HolePairs { get; } = new Dictionary<int, (Vector2, Vector2)[]>
    {
        // Entries on the field's sides, just beyond where melee enemies stop (10 from the turret) so that
        // every kind walks through them; exits farther out on the other side.
        [2] = new[] { (new Vector2(-9.6f, 5.5f), new Vector2(9.5f, 10.5f)), (new Vector2(9.6f, -5.5f), new Vector2(-10.5f, -9.5f)) },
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
            AddSprite(outObj, HOLE_OUT_SPRITE, new Vector2(3f, 3f), BattleLayers.SORT_GROUND, 3);
            var inObj = new SceneObject("HoleIn", holder) { layer = BattlePhysics.WEAPON };
            inObj.transform.localPosition = new Vector3(entry, 0f);
            AddSprite(inObj, HOLE_IN_SPRITE, new Vector2(3.2f, 3.2f), BattleLayers.SORT_GROUND, 3);
            inObj.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            inObj.AddComponent(new CircleCollider2D { radius = HOLE_RADIUS, isTrigger = true });
            inObj.AddComponent<HoleIn>().holeOut = outObj.AddComponent<HoleOut>();
        }
    }
}
