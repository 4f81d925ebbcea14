/*
 * Steps small physics scenes and reads the transforms afterwards, to pin down how bodies answer to
 * force, torque, gravity, a change of body type and a change of layer. Each test creates its Scene
 * first, adds bodies through Ball and then steps. Bounds are used where the solver decides the
 * exact figure, and equality where a body must not move at all.
 */
using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

public class RigidbodyMotionTests
{
    /// <summary>
    /// By default the ball has no gravity and cannot turn, so a test switches on just the influence
    /// it studies and the other balls serve as controls.
    /// </summary>
    private static Rigidbody2D Ball(Vector3 at, float gravityScale = 0f, bool freezeRotation = true)
    {
        var so = new SceneObject("Ball");
        so.transform.position = at;
        var rb = so.AddComponent<Rigidbody2D>();
        rb.gravityScale = gravityScale;
        rb.freezeRotation = freezeRotation;
        so.AddComponent(new CircleCollider2D { radius = 0.5f });
        return rb;
    }

    [Fact]
    public void ForceTorqueAndGravityMoveOnlyTheBodiesThatAskForThem()
    {
        using var scene = new Scene();
        var pushed = Ball(new Vector3(-20, 0, 0));
        var spun = Ball(new Vector3(0, 0, 0), freezeRotation: false);
        var frozenSpin = Ball(new Vector3(20, 0, 0));
        var falling = Ball(new Vector3(40, 0, 0), gravityScale: 1f);
        var still = Ball(new Vector3(60, 0, 0));
        for (var i = 0; i < 30; i++)
        {
            // A continuous force is given again every frame, as a jet does.
            pushed.AddForce(new Vector2(10f, 0f));
            scene.Step();
        }
        // Torque is given once, not per step, and the ball with frozen rotation gets the same
        // amount as its control.
        spun.AddTorque(5f);
        frozenSpin.AddTorque(5f);
        scene.Step(10);

        Assert.True(pushed.transform.position.X > -19.5f, "the pushed ball moved along the force");
        Assert.Equal(0f, pushed.transform.position.Y, 4);
        Assert.True(spun.angularVelocity > 0f && spun.transform.rotation > 0f, "torque turns a free body counter-clockwise");
        Assert.Equal(0f, frozenSpin.transform.rotation);
        Assert.True(falling.transform.position.Y < -0.5f, "gravity pulls a body with a gravity scale");
        Assert.Equal(new Vector3(60, 0, 0), still.transform.position);

        // With the spin cleared, the angle must hold for five more steps, which shows that the
        // earlier torque is not applied again.
        spun.angularVelocity = 0f;
        var r = spun.transform.rotation;
        scene.Step(5);
        Assert.Equal(r, spun.transform.rotation, 3);
    }

    [Fact]
    public void AStaticBodyStaysWhereCodePutsItAndMovesAgainOnceDynamic()
    {
        using var scene = new Scene();
        var rb = Ball(Vector3.Zero, gravityScale: 1f);
        scene.Step(10);
        rb.bodyType = RigidbodyType2D.Static;
        rb.transform.position = new Vector3(3f, 4f, 0f);
        rb.transform.rotation = 30f;
        // Gravity and this push both act on a static body here, yet position, angle and velocity
        // must come out untouched.
        rb.AddForce(new Vector2(100f, 0f));
        scene.Step(20);
        Assert.Equal(new Vector3(3f, 4f, 0f), rb.transform.position);
        Assert.Equal(30f, rb.transform.rotation);
        Assert.Equal(Vector2.Zero, rb.velocity);

        rb.bodyType = RigidbodyType2D.Dynamic;
        scene.Step(20);
        Assert.True(rb.transform.position.Y < 3.9f, "a freed body falls again");
        // An unchanged X shows that the push given while static was not saved up and released once
        // the body became dynamic.
        Assert.Equal(3f, rb.transform.position.X, 3);
    }

    [Fact]
    public void ANamedLayerThatStopsCollidingLetsABallFallThroughAtOnce()
    {
        using var scene = new Scene();
        PhysicsLayers.Define(20, "Machine");
        PhysicsLayers.Define(21, "Pipe");
        Assert.Equal(21, PhysicsLayers.NameToLayer("Pipe"));
        Assert.Equal(-1, PhysicsLayers.NameToLayer("Nowhere"));
        Assert.Equal("Machine", PhysicsLayers.LayerToName(20));
        // This switches off the pair 20 and 21 alone; ball and floor both start on 20 and still
        // collide.
        scene.Engine.Physics.SetLayerCollision(20, 21, false);
        var floor = new SceneObject("Floor") { layer = 20 };
        floor.transform.position = new Vector3(0, -1, 0);
        floor.AddComponent(new BoxCollider2D { size = new Vector2(10, 0.5f) });
        var ball = Ball(new Vector3(0, 0, 0), gravityScale: 1f);
        ball.sceneObject.layer = 20;
        ball.GetComponent<CircleCollider2D>()!.radius = 0.5f;
        scene.Step(60);
        // The floor's top is at -1 + 0.25 = -0.75, so a ball of radius 0.5 should rest with its
        // centre near -0.25.
        var rest = ball.transform.position.Y;
        Assert.True(rest > -1f, "the floor holds the ball");
        // The ball already lies on the floor at this point, so the new layer has to end an
        // existing contact, not just prevent a later one.
        ball.sceneObject.SetLayer(21);
        scene.Step(60);
        Assert.True(ball.transform.position.Y < rest - 1f, "on the pipe's layer the floor lets it through");
    }
}
