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

/// <summary>
/// A rigid body; the colliders of the same object attach to it. Battles have no gravity and bodies that
/// do not turn; a body opts into both (a ball that falls and rolls).
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D type = RigidbodyType2D.Dynamic;
    internal PhysicsBody? pbody;
    private Vector2 pendingVelocity;
    private bool fixedRotation = true;
    private float linearDrag;
    private float angularDragValue;
    private float gravity;

    /// <summary>Switching to Static freezes the body where it is (velocities dropped); Dynamic frees it again.</summary>
    public RigidbodyType2D bodyType
    {
        get => type;
        set
        {
            if (type == value) return;
            type = value;
            if (pbody == null) return;
            var physics = sceneObject.engine.Physics;
            var mark = physics.BeginLibraryCall();
            pbody.body.BodyType = Map(value);
            physics.EndLibraryCall(mark);
            pbody.MayMove();
        }
    }

    /// <summary>True (the default) keeps the body from turning; false lets contacts and torque spin it.</summary>
    public bool freezeRotation
    {
        get => fixedRotation;
        set
        {
            fixedRotation = value;
            if (pbody == null) return;
            pbody.body.FixedRotation = value;
            pbody.MayMove();
        }
    }

    /// <summary>Multiplies the world's gravity for this body; 0 (the default) means none.</summary>
    public float gravityScale
    {
        get => gravity;
        set
        {
            gravity = value;
            if (pbody != null) pbody.gravityScale = value;
        }
    }

    public float drag
    {
        get => linearDrag;
        set
        {
            linearDrag = value;
            if (pbody != null) pbody.body.LinearDamping = value;
        }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = value;
            if (pbody != null) pbody.body.AngularDamping = value;
        }
    }

    /// <summary>Degrees per second, counter-clockwise, as the transform's rotation.</summary>
    public float angularVelocity
    {
        get => pbody == null ? 0f : pbody.body.AngularVelocity * (180f / MathF.PI);
        set
        {
            if (pbody == null) return;
            pbody.body.AngularVelocity = value * (MathF.PI / 180f);
            pbody.MayMove();
        }
    }

    public float mass => pbody?.body.Mass ?? 0f;

    /// <summary>A force at the centre for the next physics step (not an impulse); forces of one step add up.</summary>
    public void AddForce(Vector2 force)
    {
        if (pbody == null || type != RigidbodyType2D.Dynamic) return;
        pbody.body.ApplyForce(new AVec(force.X, force.Y));
        pbody.MayMove();
    }

    /// <summary>A torque for the next physics step; it turns only a body whose rotation is not frozen.</summary>
    public void AddTorque(float torque)
    {
        if (pbody == null || type != RigidbodyType2D.Dynamic) return;
        pbody.body.ApplyTorque(torque);
        pbody.MayMove();
    }

    public Vector2 velocity
    {
        get => pbody == null ? pendingVelocity : new Vector2(pbody.body.LinearVelocity.X, pbody.body.LinearVelocity.Y);
        set
        {
            pendingVelocity = value;
            if (pbody == null) return;
            pbody.body.LinearVelocity = new AVec(value.X, value.Y);
            pbody.MayMove();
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
            pbody.body.FixedRotation = fixedRotation;
            pbody.body.LinearDamping = linearDrag;
            pbody.body.AngularDamping = angularDragValue;
            pbody.gravityScale = gravity;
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
