using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

public class PhysicsTests
{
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
    [InlineData("destroyZone")]
    public void AnObjectLeavingATriggerEndsItsContactOnce(string how)
    {
        using var scene = new Scene();
        var (probe, rec) = Mover("Probe", Vector3.Zero, Vector2.Zero);
        var zone = new SceneObject("Zone") { tag = "Zone" };
        zone.AddComponent(new CircleCollider2D { radius = 1f, isTrigger = true });
        var zoneRec = zone.AddComponent<Recorder>();
        scene.Step(3);
        switch (how)
        {
            case "destroy": SceneObject.Destroy(probe); break;
            case "hide": probe.SetActive(false); break;
            case "recycle":
                // A pool takes it back and hands it out elsewhere within one frame.
                probe.SetActive(false);
                probe.transform.position = new Vector3(0, 20, 0);
                probe.SetActive(true);
                break;
            case "destroyZone": SceneObject.Destroy(zone); break;
        }
        scene.Step(5);
        if (how == "destroyZone")
            Assert.Equal(new[] { "enter:Zone", "exit:Zone" }, rec.contacts);
        else
            Assert.Equal(new[] { "enter:Probe", "exit:Probe" }, zoneRec.contacts);
        if (how == "recycle") Assert.Equal(new[] { "enter:Zone", "exit:Zone" }, rec.contacts);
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
        probe.transform.position = Vector3.Zero;
        scene.Step(5);
        Assert.Equal(new[] { "enter:Zone" }, rec.contacts);
    }

    [Fact]
    public void IgnoredLayersMakeNoContacts()
    {
        using var scene = new Scene();
        scene.Engine.Physics.SetLayerCollision(8, 8, false);
        var (a, recA) = Mover("A", Vector3.Zero, Vector2.Zero);
        var (b, _) = Mover("B", new Vector3(0.2f, 0, 0), Vector2.Zero);
        a.layer = 8;
        b.layer = 8;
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
        probe.SetActive(false);
        var zone = new SceneObject("Zone") { tag = "Zone" };
        zone.AddComponent(new CircleCollider2D { radius = 1f, isTrigger = true });
        scene.Step(5);
        probe.SetActive(true);
        scene.Step(5);
        Assert.Equal(new[] { "enter:Zone" }, rec.contacts);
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
        col.enabled = false;
        scene.Step(3);
        col.enabled = true;
        scene.Step(3);
        Assert.Equal(new[] { "enter:Zone", "exit:Zone", "enter:Zone" }, rec.contacts);
    }
}
