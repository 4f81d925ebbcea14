using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Tests.Engine;

namespace LoneTurret.Tests;

/// <summary>
/// A body at rest with only trigger shapes is not read after the steps; whatever can set it moving under the
/// library brings it back, so its object follows the body again.
/// </summary>
public class PerfSimPhysicsTests
{
    public static TheoryData<string> Starts => new() { "velocity", "force", "gravity", "torque", "solid push", "made solid" };

    [Theory]
    [MemberData(nameof(Starts))]
    public void ABodyThatRestedMovesAgainWhenSetMoving(string start)
    {
        using var scene = new Scene();
        var so = new SceneObject("Rested");
        var rb = so.AddComponent<Rigidbody2D>();
        var shape = so.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true });
        scene.Step(60);
        Assert.Equal(Vector3.Zero, so.transform.position);

        if (start is "solid push" or "made solid")
        {
            // A solid ball rolls into it from the left; a trigger would let it pass untouched.
            if (start == "solid push") shape.isTrigger = false;
            var ball = new SceneObject("Ball");
            ball.transform.position = new Vector3(-3f, 0f, 0f);
            var ballBody = ball.AddComponent<Rigidbody2D>();
            ball.AddComponent(new CircleCollider2D { radius = 0.5f });
            ballBody.velocity = new Vector2(8f, 0f);
            scene.Step(5);
            if (start == "made solid")
            {
                // Switched to solid while standing, just before the ball reaches it.
                Assert.Equal(Vector3.Zero, so.transform.position);
                shape.isTrigger = false;
            }
            scene.Step(40);
            Assert.True(so.transform.position.X > 0.05f, "the solid ball should push the body along: " + so.transform.position);
            return;
        }
        for (var i = 0; i < 20; i++)
        {
            switch (start)
            {
                case "velocity" when i == 0: rb.velocity = new Vector2(3f, 0f); break;
                case "force": rb.AddForce(new Vector2(10f, 0f)); break;
                case "gravity" when i == 0: rb.gravityScale = 1f; break;
                case "torque" when i == 0:
                    rb.freezeRotation = false;
                    rb.AddTorque(5f);
                    break;
            }
            scene.Step();
        }
        if (start == "torque") Assert.True(so.transform.rotation > 0f, "the torque should turn it");
        else if (start == "gravity") Assert.True(so.transform.position.Y < -0.05f, "gravity should pull it down");
        else Assert.True(so.transform.position.X > 0.05f, "it should move along: " + so.transform.position);
    }
}
