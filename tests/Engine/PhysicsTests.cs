/*
 * Runs small scenes through the physics world and checks which trigger messages arrive when
 * objects move, vanish, fall asleep or switch their colliders. Most tests pair a probe, which has
 * a Rigidbody2D and a circle trigger, with a zone that has a trigger but no body. They step the
 * scene and compare the strings a Recorder gathered, "enter:" or "exit:" with the other side's
 * tag. The comparison covers order and count, so a missing, doubled or swapped message fails.
 * Changes made between steps show up in the contacts on a later Step.
 */
using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

public class PhysicsTests
{
    /// <summary>
    /// Builds a trigger circle of radius 0.5 with a body and a Recorder. The position is set before
    /// the body is added, so the body starts in place and no contact comes from the origin.
    /// </summary>
    private static (SceneObject so, Recorder rec) Mover(string tag, Vector3 at, Vector2 velocity)
    {
        var so = new SceneObject(tag) { tag = tag };
        so.transform.position = at;
        var rb = so.AddComponent<Rigidbody2D>();
        rb.velocity = velocity;
        so.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true });
        return (so, so.AddComponent<Recorder>());
    }

    [Fact]
    public void TriggersReportEnterAndExitWithTheOtherTag()
    {
        using var scene = new Scene();
        var (bullet, rec) = Mover("Bullet", new Vector3(-5, 0, 0), new Vector2(10, 0));
        var wall = new SceneObject("Zone") { tag = "Zone" };
        wall.AddComponent(new BoxCollider2D { size = new Vector2(1, 4), isTrigger = true });
        var zoneRec = wall.AddComponent<Recorder>();
        // One second at speed 10 takes the bullet from -5 to about 5. The zone's half width of 0.5
        // and the bullet's radius of 0.5 make them touch from X -1 to 1, so both enter and exit
        // fall within the run.
        scene.Step(60);
        Assert.Equal(new[] { "enter:Zone", "exit:Zone" }, rec.contacts);
        Assert.Equal(new[] { "enter:Bullet", "exit:Bullet" }, zoneRec.contacts);
        // The body carried its object.
        Assert.True(bullet.transform.position.X > 4f);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("hide")]
    [InlineData("recycle")]
    [InlineData("parkAway")]
    [InlineData("destroyZone")]
    public void AnObjectLeavingATriggerEndsItsContactOnce(string how)
    {
        using var scene = new Scene();
        var (probe, rec) = Mover("Probe", Vector3.Zero, Vector2.Zero);
        var zone = new SceneObject("Zone") { tag = "Zone" };
        zone.AddComponent(new CircleCollider2D { radius = 1f, isTrigger = true });
        var zoneRec = zone.AddComponent<Recorder>();
        // Lets the contact begin first; without an enter there would be no exit to count.
        scene.Step(3);
        switch (how)
        {
            case "destroy": SceneObject.Destroy(probe); break;
            case "hide": probe.SetActive(false); break;
            case "recycle":
                // A pool takes it back and hands it out elsewhere within one frame.
                probe.SetActive(false);
                probe.transform.position = new Vector3(0, 20, 0);
                // The probe is active again before any step has run, so the physics must still end
                // the old contact although the object was never seen missing. At Y 20 it is clear
                // of the zone, so no second enter may follow.
                probe.SetActive(true);
                break;
            case "destroyZone": SceneObject.Destroy(zone); break;
            case "parkAway":
                // A pool hides it, moves it away while it waits, and shows it there later.
                probe.SetActive(false);
                scene.Step(2);
                probe.transform.position = new Vector3(0, 20, 0);
                scene.Step(2);
                probe.SetActive(true);
                break;
        }
        scene.Step(5);
        // The surviving side is the one checked: the probe's recorder when the zone is destroyed,
        // the zone's recorder otherwise.
        if (how == "destroyZone")
            Assert.Equal(new[] { "enter:Zone", "exit:Zone" }, rec.contacts);
        else
            Assert.Equal(new[] { "enter:Probe", "exit:Probe" }, zoneRec.contacts);
        // A recycled probe outlives the contact too, so its own recorder must also have heard one
        // exit.
        if (how == "recycle") Assert.Equal(new[] { "enter:Zone", "exit:Zone" }, rec.contacts);
    }

    [Fact]
    public void ContactsThatComeAndGoLeaveNothingBehindWithoutAStayListener()
    {
        using var scene = new Scene();
        var zone = new SceneObject("Zone") { tag = "Zone" };
        // Radius 50 covers the probes at X 0 to 39 when Y is 0 and is far from them when Y is 500,
        // so each flip of the frame begins or ends a contact with the zone.
        zone.AddComponent(new CircleCollider2D { radius = 50f, isTrigger = true });
        var probes = new List<SceneObject>();
        for (var i = 0; i < 40; i++)
        {
            var so = new SceneObject("Probe");
            so.AddComponent<Rigidbody2D>();
            so.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true });
            probes.Add(so);
        }
        // Every probe steps out of the zone and back in every other frame: thousands of contacts begin and end.
        void Frames(int n)
        {
            for (var f = 0; f < n; f++)
            {
                for (var i = 0; i < probes.Count; i++) probes[i].transform.position = new Vector3(i, f % 2 == 0 ? 500f : 0f, 0);
                scene.Step();
            }
        }
        // Warm-up: lists and pools grow to their full size here, so that growth is not counted in
        // the measured run.
        Frames(200);
        var physics = scene.Engine.Physics.LibraryAllocatedBytes;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(1200);
        // What the physics library allocated in the same span is subtracted, so the count holds
        // only what the engine's own code allocated on this thread.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before - (scene.Engine.Physics.LibraryAllocatedBytes - physics);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void CodeMovingAnObjectMovesItsBody()
    {
        using var scene = new Scene();
        var (probe, rec) = Mover("Probe", new Vector3(0, 20, 0), Vector2.Zero);
        var zone = new SceneObject("Zone") { tag = "Zone" };
        zone.AddComponent(new CircleCollider2D { radius = 1f, isTrigger = true });
        scene.Step(5);
        Assert.Empty(rec.contacts);
        // Only the transform is written, not the Rigidbody2D, so the enter depends on the body
        // taking over its object's new place.
        probe.transform.position = Vector3.Zero;
        scene.Step(5);
        Assert.Equal(new[] { "enter:Zone" }, rec.contacts);
    }

    [Fact]
    public void ABodyFollowsEveryMoveOfTheObjectsAboveIt()
    {
        using var scene = new Scene();
        var holder = new SceneObject("Holder");
        holder.transform.position = new Vector3(0, 20, 0);
        var probe = new SceneObject("Probe", holder) { tag = "Probe" };
        probe.AddComponent<Rigidbody2D>();
        probe.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true });
        var rec = probe.AddComponent<Recorder>();
        var zone = new SceneObject("Zone") { tag = "Zone" };
        zone.AddComponent(new CircleCollider2D { radius = 1f, isTrigger = true });
        scene.Step(5);
        // Two moves between steps, the holder's place read in between: the probe must end where the last one put it.
        holder.transform.position = new Vector3(0, 10, 0);
        // Reading the position makes the transform work out its world place between the two
        // writes. If that read marked the move as handled, the body could be left at Y 10 and the
        // zone would never be entered.
        Assert.Equal(10f, holder.transform.position.Y);
        holder.transform.position = Vector3.Zero;
        scene.Step(3);
        Assert.Equal(new[] { "enter:Zone" }, rec.contacts);
        // Rotation and position change together before one step, and the probe must still follow
        // its holder out of the zone.
        holder.transform.localRotation = 90f;
        holder.transform.position = new Vector3(20, 0, 0);
        scene.Step(3);
        Assert.Equal(new[] { "enter:Zone", "exit:Zone" }, rec.contacts);
    }

    [Fact]
    public void IgnoredLayersMakeNoContacts()
    {
        using var scene = new Scene();
        scene.Engine.Physics.SetLayerCollision(8, 8, false);
        var (a, recA) = Mover("A", Vector3.Zero, Vector2.Zero);
        var (b, _) = Mover("B", new Vector3(0.2f, 0, 0), Vector2.Zero);
        // The layers are set after the colliders exist but before the first step, so the filter
        // has to respect a layer changed later.
        a.layer = 8;
        b.layer = 8;
        // With radii of 0.6 and centres 0.2 apart the circles overlap deeply, so the empty list
        // can only come from the ignored layer pair.
        a.GetComponent<CircleCollider2D>()!.radius = 0.6f;
        b.GetComponent<CircleCollider2D>()!.radius = 0.6f;
        scene.Step(10);
        Assert.Empty(recA.contacts);
    }

    [Fact]
    public void AnInactiveObjectLeavesThePhysicsWorld()
    {
        using var scene = new Scene();
        var (probe, rec) = Mover("Probe", Vector3.Zero, Vector2.Zero);
        // Hidden before the first step and sitting right inside the zone; exactly one enter may be
        // heard over both runs, after the probe is shown again.
        probe.SetActive(false);
        var zone = new SceneObject("Zone") { tag = "Zone" };
        zone.AddComponent(new CircleCollider2D { radius = 1f, isTrigger = true });
        scene.Step(5);
        probe.SetActive(true);
        scene.Step(5);
        Assert.Equal(new[] { "enter:Zone" }, rec.contacts);
    }
}

/// <summary>Bodies at rest fall asleep; whatever code does to them or to what they touch must still make and end contacts.</summary>
public class RestingBodyTests
{
    /// <summary>
    /// Finds the body through its Tag, which holds the scene object. A missing body throws, so it
    /// cannot pass for one that is awake or asleep.
    /// </summary>
    private static bool Asleep(Scene scene, SceneObject so)
    {
        foreach (var b in scene.Engine.Physics.World.BodyList)
            if (b.Tag == so) return !b.Awake;
        throw new InvalidOperationException("no body for " + so.name);
    }

    [Theory]
    // The probe rests at (0, 20), outside the zone at the origin; each case brings them together, lets them
    // rest there, then parts them.
    [InlineData("moveProbe")]
    [InlineData("moveZone")]
    [InlineData("growZone")]
    [InlineData("switchCollider")]
    [InlineData("flyThrough")]
    [InlineData("pushThrough")]
    public void ARestingBodyStillMeetsAndLeaves(string how)
    {
        using var scene = new Scene();
        var probe = new SceneObject("Probe") { tag = "Probe" };
        // For switchCollider the probe starts inside the zone, because that case parts them first
        // and brings them together again afterwards.
        var start = how == "switchCollider" ? Vector3.Zero : new Vector3(0, 20, 0);
        probe.transform.position = start;
        var rb = probe.AddComponent<Rigidbody2D>();
        var probeCollider = probe.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true });
        var rec = probe.AddComponent<Recorder>();
        var zone = new SceneObject("Zone") { tag = "Zone" };
        var zoneCollider = zone.AddComponent(new CircleCollider2D { radius = 1f, isTrigger = true });
        scene.Step(120);
        Assert.True(Asleep(scene, probe), "a body left alone falls asleep");
        // Drops the enter that switchCollider made while settling, so the list holds only what the
        // sleeping body goes through from here on.
        rec.contacts.Clear();

        switch (how)
        {
            case "moveProbe": probe.transform.position = Vector3.Zero; break;
            case "moveZone": zone.transform.position = start; break;
            // The centres are 20 apart, so a radius of 21 reaches the probe without moving either
            // object.
            case "growZone": zoneCollider.radius = 21f; break;
            case "switchCollider": probeCollider.enabled = false; break;
            case "flyThrough":
                // A moving body crosses the sleeper, as a bullet crosses a unit standing at the turret.
                var flyer = new SceneObject("Zone") { tag = "Zone" };
                flyer.transform.position = new Vector3(-10, 20, 0);
                var frb = flyer.AddComponent<Rigidbody2D>();
                frb.bodyType = RigidbodyType2D.Kinematic;
                frb.velocity = new Vector2(30, 0);
                flyer.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true });
                break;
            // Setting a velocity has to wake the body. In one second it falls from Y 20 to about
            // -20 and overlaps the zone between 1.5 and -1.5, a band of 3 units crossed at about
            // 0.67 a step.
            case "pushThrough": rb.velocity = new Vector2(0, -40); break;
        }
        scene.Step(60);
        // The two passing cases have already met and parted by themselves; the others need a
        // second change to part them, or for switchCollider to rejoin them.
        if (how is not ("flyThrough" or "pushThrough"))
        {
            // Makes sure the second change also acts on a sleeping body; an awake one would notice
            // it anyway and prove nothing.
            Assert.True(Asleep(scene, probe), "the probe rests again before they part");
            switch (how)
            {
                case "moveProbe": probe.transform.position = start; break;
                case "moveZone": zone.transform.position = Vector3.Zero; break;
                case "growZone": zoneCollider.radius = 1f; break;
                case "switchCollider": probeCollider.enabled = true; break;
            }
            scene.Step(10);
        }

        var expected = how == "switchCollider" ? new[] { "exit:Zone", "enter:Zone" } : new[] { "enter:Zone", "exit:Zone" };
        Assert.Equal(expected, rec.contacts);
    }

    [Fact]
    public void ARestingBodyAnswersForceAndTorque()
    {
        using var scene = new Scene();
        var so = new SceneObject("Ball");
        var rb = so.AddComponent<Rigidbody2D>();
        // A body with frozen rotation would ignore the torque, and the last assertion would fail
        // for that reason alone.
        rb.freezeRotation = false;
        so.AddComponent(new CircleCollider2D { radius = 0.5f });
        scene.Step(120);
        // The body must be asleep before the pushes, or the test would say nothing about waking
        // it.
        Assert.True(Asleep(scene, so));
        rb.AddForce(new Vector2(50f, 0f));
        rb.AddTorque(5f);
        scene.Step(5);
        Assert.True(so.transform.position.X > 0f, "a force moves a sleeping body");
        Assert.True(rb.angularVelocity > 0f, "a torque turns a sleeping body");
    }
}

public class TriggerStayTests
{
    private sealed class Stayer : Behaviour
    {
        public int stays;
        protected override void OnTriggerStay2D(Collider2D other) => stays++;
    }

    [Fact]
    public void StaysReachEveryListenerWhileTouchingAndStopWithIt()
    {
        using var scene = new Scene();
        var probe = new SceneObject("Probe");
        probe.AddComponent<Rigidbody2D>();
        probe.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true });
        var zone = new SceneObject("Zone");
        zone.AddComponent(new CircleCollider2D { radius = 1f, isTrigger = true });
        var first = probe.AddComponent<Stayer>();
        scene.Step(30);
        // The threshold lies below the 30 steps run, leaving room for the contact to start and the
        // body to settle, yet well above what would arrive if stays stopped early.
        Assert.True(first.stays >= 20, "one stay a physics step");

        // Its listener gone, a pair keeps touching unheard; a listener on a new object hears again,
        // and one that came and went with its whole object leaves the count right.
        Component.Destroy(first);
        var passing = new SceneObject("Passing");
        // This listener touches nothing. It is there to be added and then removed by destroying
        // its object, a different path from removing a single component as above.
        passing.AddComponent<Stayer>();
        scene.Step(2);
        SceneObject.Destroy(passing);
        scene.Step(2);
        // Taken after the steps that follow the removal, so the later comparison shows that the
        // destroyed listener gets no more calls.
        var before = first.stays;
        // Sits on the zone, the other side of the pair, and joins after the enter has passed, so
        // stays have to resume without a new contact.
        var second = zone.AddComponent<Stayer>();
        scene.Step(30);
        Assert.Equal(before, first.stays);
        Assert.True(second.stays >= 20, "a listener added later hears the pair that touches already");
    }
}

public class ColliderSwitchTests
{
    [Fact]
    public void ADisabledColliderEndsItsContactsAndAReEnabledOneStartsThemAgain()
    {
        using var scene = new Scene();
        var probe = new SceneObject("Probe") { tag = "Probe" };
        probe.AddComponent<Rigidbody2D>();
        var col = probe.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true });
        var rec = probe.AddComponent<Recorder>();
        var zone = new SceneObject("Zone") { tag = "Zone" };
        zone.AddComponent(new CircleCollider2D { radius = 1f, isTrigger = true });
        scene.Step(3);
        // Only the collider is switched; the object and its body stay active. The steps on either
        // side let each change become a contact message of its own before the next one is made.
        col.enabled = false;
        scene.Step(3);
        col.enabled = true;
        scene.Step(3);
        // The probe never moves, so the second enter comes from enabling the collider alone.
        Assert.Equal(new[] { "enter:Zone", "exit:Zone", "enter:Zone" }, rec.contacts);
    }
}
