/*
 * Plays a world 2 battle with the spawner paused and the turret disabled, and checks which units a
 * HoleIn moves to its HoleOut. The constructor builds that battle anew for each test and pairs
 * every entry with its exit. Tests then put a walker on the map through Place, step the host so
 * that the holes can act, and compare positions in the plane. The host must be stepped after a
 * unit is moved by hand, since the checks look at what happens during those steps.
 */
using System.Numerics;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Battle;

/// <summary>The holes of world 2: an enemy walking into an entry comes out at its exit, once in its life.</summary>
public sealed class TeleportHoleTests : IDisposable
{
    private readonly GameHost host = BattleFixture.Host(3);
    private readonly MapMain map;
    private readonly (HoleIn entry, HoleOut exit)[] holes;

    public TeleportHoleTests()
    {
        map = host.StartMainBattle(2)!;
        map.enemySpawner!.Reset();
        // Paused after the reset and before the unit list is cleared, so that only units placed by
        // a test take part.
        map.enemySpawner.isPause = true;
        map.listUnitOnMap.Clear();
        map.turret!.enabled = false;
        var list = new List<(HoleIn, HoleOut)>();
        // Each entry must have its exit linked, because the tests read the exit's transform
        // without a null check.
        foreach (var h in map.sceneObject.GetComponentsInChildren<HoleIn>()) list.Add((h, h.holeOut!));
        holes = list.ToArray();
    }

    public void Dispose() => host.Dispose();

    private EnemyBaseUnit Place(Vector3 at)
    {
        var unit = (EnemyBaseUnit)map.enemySpawner!.enemiesPool["E_W2_Walker"].GetObject(null)!;
        unit.SetInfo("E_W2_Walker", map, ConfigHelper.GetEnemyConfigByCodeName("E_W2_Walker")!, 1);
        unit.sceneObject.SetParent(map.sceneObject, true);
        unit.transform.position = at;
        // Set after SetInfo, so 10000 hit points hold whatever the configuration says.
        unit.maxHp = unit.hp = 10000f;
        map.AddUnit(unit);
        return unit;
    }

    /// <summary>
    /// Leaves Z out, so a difference in depth between unit and hole does not count.
    /// </summary>
    private static float Distance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    [Fact]
    public void AnEnemyWalkingIntoAnEntryComesOutAtItsExitAndWalksOnFromThere()
    {
        Assert.Equal(2, holes.Length);
        var (entry, exit) = holes[0];
        var turret = map.turret!.transform.position;
        // Behind the hole on the enemy's way to the turret.
        var start = entry.transform.position + Vector3.Normalize(entry.transform.position - turret) * 3f;
        var unit = Place(start);
        unit.StartMove(map.turret.sceneObject);
        var cameOut = false;
        Assert.True(host.StepUntil(() =>
        {
            cameOut |= Distance(unit.transform.position, exit.transform.position) < 0.5f;
            return cameOut;
        }, 10f), "the enemy should come out at the exit, not walk on past the entry");
        Assert.True(unit.isTeleported);
        host.StepSeconds(1f);
        Assert.True(Distance(unit.transform.position, turret) < Distance(exit.transform.position, turret), "it walks on towards the turret");
    }

    [Fact]
    public void ASecondEntryLeavesATeleportedEnemyWhereItIs()
    {
        // Placed right on the entry and never told to walk, so any change of position comes from a
        // hole. That is why a tolerance of 0.01 is enough here.
        var unit = Place(holes[0].entry.transform.position);
        host.Step(3);
        Assert.True(Distance(unit.transform.position, holes[0].exit.transform.position) < 0.01f);
        var second = holes[1].entry.transform.position;
        unit.transform.position = second;
        host.Step(3);
        Assert.True(Distance(unit.transform.position, second) < 0.01f, "moved again to " + unit.transform.position);
    }

    [Fact]
    public void AUnitThatIsNoEnemyIsNotMoved()
    {
        // Has the tag, layer, body and trigger of an enemy, but SeasonAddUnit as its unit
        // component, so tag and layer alone must not be enough to be moved.
        var so = new SceneObject("Critter", map.sceneObject) { tag = "Enemy", layer = BattleLayers.ENEMY };
        so.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Dynamic;
        so.AddComponent(new BoxCollider2D { size = new Vector2(1f, 1f), isTrigger = true });
        so.AddComponent<SeasonAddUnit>();
        var at = holes[0].entry.transform.position;
        so.transform.position = at;
        // A dead enemy on the other entry stays too.
        var dead = Place(holes[1].entry.transform.position + new Vector3(3f, 0f, 0f));
        // Marked dead three units away from the hole and only then put on it, with no step
        // between, so the entry never meets it alive.
        dead.isDead = true;
        dead.transform.position = holes[1].entry.transform.position;
        host.Step(5);
        Assert.Equal(at, so.transform.position);
        Assert.False(dead.isTeleported);
    }

    [Fact]
    public void OnlyTheWorldsWithHolesHaveThem()
    {
        foreach (var world in new[] { 1, 3 })
        {
            var other = host.StartMainBattle(world)!;
            Assert.Empty(other.sceneObject.GetComponentsInChildren<HoleIn>());
        }
    }
}
