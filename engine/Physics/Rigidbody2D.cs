using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace LoneTurret.Engine;

public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}

/// <summary>A rigid body; the colliders of the same object attach to it. No gravity in this game.</summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D type = RigidbodyType2D.Dynamic;
    internal PhysicsBody? pbody;
    private Vector2 pendingVelocity;

    public RigidbodyType2D bodyType
    {
        get => type;
        set
        {
            type = value;
            if (pbody != null) pbody.body.BodyType = Map(value);
        }
    }

    public Vector2 velocity
    {
        get => pbody == null ? pendingVelocity : new Vector2(pbody.body.LinearVelocity.X, pbody.body.LinearVelocity.Y);
        set
        {
            pendingVelocity = value;
            if (pbody != null) pbody.body.LinearVelocity = new AVec(value.X, value.Y);
        }
    }

    public Vector2 position => new(transform.position.X, transform.position.Y);

    /// <summary>Moves the object (and body) at once.</summary>
    public void MovePosition(Vector2 p) => transform.position = new Vector3(p.X, p.Y, transform.position.Z);

    internal static BodyType Map(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    internal PhysicsBody EnsureBody()
    {
        if (pbody == null)
        {
            pbody = new PhysicsBody(sceneObject.engine.Physics, sceneObject, Map(type));
            pbody.body.LinearVelocity = new AVec(pendingVelocity.X, pendingVelocity.Y);
            pbody.body.Enabled = sceneObject.activeInHierarchy;
        }
        return pbody;
    }

    internal override void OnAttached()
    {
        EnsureBody();
        // Colliders added before the body move onto it.
        foreach (var c in sceneObject.components)
            if (c is Collider2D col && !col.destroyed) col.Rebuild();
    }

    internal override void OnActiveChanged(bool active)
    {
        if (pbody == null || pbody.body.Enabled == active) return;
        var physics = sceneObject.engine.Physics;
        var mark = physics.BeginLibraryCall();
        pbody.body.Enabled = active;
        physics.EndLibraryCall(mark);
    }

    internal override void OnRemoved()
    {
        pbody?.Remove(sceneObject.engine.Physics);
        pbody = null;
    }
}
