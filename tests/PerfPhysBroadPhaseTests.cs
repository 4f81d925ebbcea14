using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Tests.Engine;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace LoneTurret.Tests;

/// <summary>
/// The layered pair search against the library's own broad phase: the same scene played on each must report the
/// same contacts in the same order, frame by frame.
/// </summary>
public class PerfPhysBroadPhaseTests
{
    // A crowd layer that ignores itself, a layer it touches, and one it ignores.
    private const int CROWD = 8;
    private const int ZONE = 9;
    private const int IGNORED = 10;

    /// <summary>A scene under test: objects that write their contacts, in order, to one journal.</summary>
    private sealed class Stage
    {
        public readonly Scene scene = new();
        public readonly List<string> journal = new();
        public int frame;

        public Stage(bool plain)
        {
            if (plain) scene.Engine.Physics.UseBroadPhase(new DynamicTreeBroadPhase());
            var physics = scene.Engine.Physics;
            physics.SetLayerCollision(CROWD, CROWD, false);
            physics.SetLayerCollision(CROWD, IGNORED, false);
        }

        public PhysicsWorld Physics => scene.Engine.Physics;

        public SceneObject Add(string name, int layer, float x, float y, float radius = 0.5f, bool trigger = true, bool body = true)
        {
            var so = new SceneObject(name) { layer = layer };
            so.transform.position = new Vector3(x, y, 0);
            if (body) so.AddComponent<Rigidbody2D>();
            so.AddComponent(new CircleCollider2D { radius = radius, isTrigger = trigger });
            so.AddComponent<Journal>().stage = this;
            return so;
        }

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                frame++;
                scene.Step();
            }
        }

        public void Note(string what) => journal.Add(frame + " " + what);
    }

    private sealed class Journal : Behaviour
    {
        public Stage? stage;
        private void Note(string what, Collider2D other) => stage!.Note(sceneObject.name + " " + what + " " + other.sceneObject.name);
        protected override void OnTriggerEnter2D(Collider2D other) => Note("enter", other);
        protected override void OnTriggerExit2D(Collider2D other) => Note("exit", other);
        protected override void OnCollisionEnter2D(Collider2D other) => Note("hit", other);
        protected override void OnCollisionExit2D(Collider2D other) => Note("part", other);
    }

    private static void MoveBy(SceneObject so, float dx, float dy)
    {
        var p = so.transform.position;
        so.transform.position = new Vector3(p.X + dx, p.Y + dy, p.Z);
    }

    private static Fixture FixtureOf(Stage s, SceneObject so)
    {
        foreach (var body in s.Physics.World.BodyList)
            foreach (var f in body.FixtureList)
                if (f.Tag is Collider2D c && c.sceneObject == so) return f;
        throw new InvalidOperationException("no fixture for " + so.name);
    }

    private static readonly Dictionary<string, Action<Stage>> scenes = new()
    {
        // A walker crosses a zone it touches, one it ignores and one of its own layer.
        ["layers that do and do not collide"] = s =>
        {
            var walker = s.Add("Walker", CROWD, -6, 0);
            s.Add("Touched", ZONE, -3, 0, 1f);
            s.Add("Ignored", IGNORED, 0, 0, 1f);
            s.Add("Kin", CROWD, 3, 0, 1f);
            for (var i = 0; i < 60; i++) { MoveBy(walker, 0.2f, 0); s.Step(); }
        },
        // The collider's switch turns its mask off and on while it stands in the zone.
        ["a mask switched off and on"] = s =>
        {
            var probe = s.Add("Probe", CROWD, 0, 0);
            s.Add("Zone", ZONE, 0, 0, 2f);
            s.Step(3);
            var collider = probe.GetComponent<CircleCollider2D>()!;
            collider.enabled = false;
            s.Step(3);
            collider.enabled = true;
            s.Step(3);
        },
        // Bodies switched off with their objects, the zone's own static body too.
        ["a disabled body"] = s =>
        {
            var probe = s.Add("Probe", CROWD, 0, 0);
            var zone = s.Add("Zone", ZONE, 0, 0, 2f, body: false);
            s.Step(3);
            probe.SetActive(false);
            s.Step(2);
            probe.SetActive(true);
            s.Step(2);
            zone.SetActive(false);
            s.Step(2);
            zone.SetActive(true);
            s.Step(2);
        },
        // A shape moved to another layer belongs in another tree from then on: a walker that comes by must find it there.
        ["a layer changed at run time"] = s =>
        {
            var post = s.Add("Post", IGNORED, 0, 0, 1f, body: false);
            var walker = s.Add("Walker", CROWD, -3, 0);
            s.Step(2);
            post.SetLayer(ZONE);
            s.Step(2);
            for (var i = 0; i < 30; i++) { MoveBy(walker, 0.2f, 0); s.Step(); }
            post.SetLayer(IGNORED);
            s.Step(2);
            post.SetLayer(ZONE);
            for (var i = 0; i < 30; i++) { MoveBy(walker, -0.2f, 0); s.Step(); }
        },
        // A shape whose category is two layers is found from either.
        ["a shape on two layers"] = s =>
        {
            var post = s.Add("Post", IGNORED, 0, 0, 1f, body: false);
            var fixture = FixtureOf(s, post);
            fixture.CollisionCategories = (Category)((1 << IGNORED) | (1 << ZONE));
            fixture.CollidesWith = Category.All;
            var walker = s.Add("Walker", CROWD, -3, 0);
            for (var i = 0; i < 30; i++) { MoveBy(walker, 0.2f, 0); s.Step(); }
        },
        // A shared group makes two shapes of a self-ignoring layer meet.
        ["a collision group"] = s =>
        {
            var a = s.Add("A", CROWD, 0, 0);
            var b = s.Add("B", CROWD, 5, 0);
            FixtureOf(s, a).CollisionGroup = 3;
            FixtureOf(s, b).CollisionGroup = 3;
            s.Step(2);
            b.transform.position = new Vector3(0.5f, 0, 0);
            s.Step(3);
            b.transform.position = new Vector3(5, 0, 0);
            s.Step(3);
        },
        // Solid bodies: a fast ball at a thin wall (the continuous pass), balls falling into a pile.
        ["fast and solid bodies"] = s =>
        {
            var wall = new SceneObject("Wall") { layer = ZONE };
            wall.transform.position = new Vector3(10, 0, 0);
            wall.AddComponent(new BoxCollider2D { size = new Vector2(0.1f, 6f) });
            wall.AddComponent<Journal>().stage = s;
            var floor = new SceneObject("Floor") { layer = ZONE };
            floor.transform.position = new Vector3(0, -5, 0);
            floor.AddComponent(new BoxCollider2D { size = new Vector2(30f, 1f) });
            floor.AddComponent<Journal>().stage = s;
            var ball = s.Add("Ball", IGNORED, 0, 0, 0.2f, trigger: false);
            ball.GetComponent<Rigidbody2D>()!.velocity = new Vector2(300f, 0);
            var bullet = s.Add("Bullet", CROWD, -10, 2, 0.1f);
            bullet.GetComponent<Rigidbody2D>()!.velocity = new Vector2(400f, 0);
            s.Add("Gate", ZONE, 0, 2, 0.05f, body: false);
            for (var i = 0; i < 6; i++)
            {
                var b = s.Add("Pile" + i, ZONE, i * 0.3f - 1f, i * 1.1f, 0.4f, trigger: false);
                var rb = b.GetComponent<Rigidbody2D>()!;
                rb.gravityScale = 1f;
                rb.freezeRotation = false;
            }
            s.Step(120);
        },
        // The world's origin moves under a standing zone before a walker reaches it.
        ["an origin shifted"] = s =>
        {
            var walker = s.Add("Walker", CROWD, -20, 0);
            s.Add("Zone", ZONE, 10, 0, 1f, body: false);
            s.Step(2);
            s.Physics.World.ShiftOrigin(new AVec(10, 0));
            walker.transform.position = Vector3.Zero;
            s.Step(3);
        },
        // A crowd wanders through zones, some leaving and coming back, some switching off; then the world's own queries.
        ["a crowd"] = s =>
        {
            var random = new Random(7);
            var crowd = new List<SceneObject>();
            for (var i = 0; i < 120; i++) crowd.Add(s.Add("U" + i, CROWD, random.Next(-20, 20), random.Next(-20, 20), 0.6f));
            s.Add("Range", ZONE, 0, 0, 12f, body: false);
            var areas = new List<SceneObject>();
            for (var i = 0; i < 4; i++)
            {
                var area = s.Add("Area" + i, ZONE, random.Next(-15, 15), random.Next(-15, 15), 2f);
                area.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Kinematic;
                area.GetComponent<Rigidbody2D>()!.velocity = new Vector2(random.Next(-3, 4), random.Next(-3, 4));
                areas.Add(area);
            }
            for (var i = 0; i < 6; i++) s.Add("Rock" + i, IGNORED, random.Next(-15, 15), random.Next(-15, 15), 3f, body: false);
            for (var f = 0; f < 240; f++)
            {
                foreach (var u in crowd)
                    if (u.activeSelf) MoveBy(u, (float)(random.NextDouble() - 0.5) * 0.6f, (float)(random.NextDouble() - 0.5) * 0.6f);
                var pick = crowd[random.Next(crowd.Count)];
                switch (random.Next(4))
                {
                    case 0: pick.SetActive(!pick.activeSelf); break;
                    case 1: pick.GetComponent<CircleCollider2D>()!.enabled ^= true; break;
                    case 2: pick.transform.position = new Vector3(random.Next(-20, 20), random.Next(-20, 20), 0); break;
                }
                s.Step();
                // Pairs that were never found show up as a contact count of their own, touching or not.
                s.Note("contacts " + s.Physics.World.ContactCount);
            }
            var aabb = new AABB(new AVec(-10, -10), new AVec(10, 10));
            s.Physics.World.QueryAABB(f => { s.Note("query " + ((Collider2D)f.Tag).sceneObject.name); return true; }, ref aabb);
            s.Physics.World.RayCast((f, _, _, _) => { s.Note("ray " + ((Collider2D)f.Tag).sceneObject.name); return 1f; }, new AVec(-25, 1), new AVec(25, -1));
        },
    };

    public static TheoryData<string> Scenes => new(scenes.Keys);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void ReportsTheSameContactsInTheSameOrderAsTheLibrarysBroadPhase(string name)
    {
        List<string> Play(bool plain)
        {
            var stage = new Stage(plain);
            try
            {
                scenes[name](stage);
                return stage.journal;
            }
            finally { stage.scene.Dispose(); }
        }
        var library = Play(plain: true);
        var layered = Play(plain: false);
        Assert.Contains(library, line => line.Contains(" enter ") || line.Contains(" hit "));
        Assert.Equal(library, layered);
    }

    [Fact]
    public void ACrowdThatIgnoresItselfFindsNoCandidatesAmongItself()
    {
        var stage = new Stage(plain: false);
        try
        {
            var crowd = new List<SceneObject>();
            for (var i = 0; i < 200; i++) crowd.Add(stage.Add("U" + i, CROWD, i % 10 * 0.5f, i / 10 * 0.5f, 0.6f));
            stage.Step(2);
            var layered = stage.Physics.Layered!;
            var before = layered.Candidates;
            for (var f = 0; f < 30; f++)
            {
                foreach (var u in crowd) MoveBy(u, 0.3f, 0);
                stage.Step();
            }
            Assert.True(layered.MovedShapes > 0);
            Assert.Equal(before, layered.Candidates);
        }
        finally { stage.scene.Dispose(); }
    }
}
