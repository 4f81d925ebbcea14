using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace LoneTurret.Engine;

/// <summary>The library body behind an object's colliders: its Rigidbody2D's, or a static one of its own.</summary>
internal sealed class PhysicsBody
{
    public readonly Body body;
    public readonly SceneObject owner;
    private Vector2 lastPos;
    private float lastRot;
    private float gravityShare;
    // Whether the library had the body awake at the last pull (see PullTransform).
    private bool pulledAwake = true;
    // On the world's list of bodies the library may move (see MayMove).
    private bool mayMove;

    /// <summary>Of the world's gravity, set by the Rigidbody2D; 0 for none. Only bodies with some are walked to pull them.</summary>
    internal float gravityScale
    {
        get => gravityShare;
        set
        {
            if (removed) return;
            if ((gravityShare == 0f) != (value == 0f))
            {
                if (value == 0f) world.RemoveFalling(this); else world.AddFalling(this);
            }
            gravityShare = value;
            MayMove();
        }
    }
    private readonly PhysicsWorld world;
    internal PhysicsBody? nextOnObject;
    private bool pushOwed;
    private bool removed;

    public PhysicsBody(PhysicsWorld world, SceneObject owner, BodyType type)
    {
        this.owner = owner;
        this.world = world;
        var p = owner.transform.position;
        body = world.World.CreateBody(new AVec(p.X, p.Y), owner.transform.rotation * (MathF.PI / 180f), type);
        body.Tag = owner;
        body.FixedRotation = true;
        // Bodies left alone fall asleep and cost the step nothing: a crowd standing at the turret is most
        // of a large battle. Whatever moves one wakes it (see Wake).
        body.SleepingAllowed = true;
        lastPos = new Vector2(p.X, p.Y);
        lastRot = owner.transform.rotation;
        world.Add(this);
        MayMove();
        nextOnObject = owner.transform.firstBody;
        owner.transform.firstBody = this;
    }

    /// <summary>The object moved: the next step moves the body there.</summary>
    internal void OwePush()
    {
        if (pushOwed || removed) return;
        pushOwed = true;
        world.OwePush(this);
    }

    /// <summary>Pushes a body that is owed it; false while the body is disabled, which keeps the debt for when it comes back.</summary>
    internal bool PayPush()
    {
        if (removed) return true;
        if (!body.Enabled) return false;
        pushOwed = false;
        PushTransform();
        return true;
    }

    /// <summary>Before a step: a body whose object code moved is moved there.</summary>
    public void PushTransform()
    {
        if (!body.Enabled) return;
        var p = owner.transform.position;
        var r = owner.transform.rotation;
        if (p.X != lastPos.X || p.Y != lastPos.Y || r != lastRot)
        {
            body.SetTransform(new AVec(p.X, p.Y), r * (MathF.PI / 180f));
            Wake(body);
            lastPos = new Vector2(p.X, p.Y);
            lastRot = r;
        }
    }

    /// <summary>
    /// Something may set the body moving under the library (a velocity, a force, a torque, gravity, a solid
    /// shape): it is pulled after each step until it rests. A body at rest with only trigger shapes is never
    /// moved by a step (trigger contacts are switched off before solving), so the thousand standing units of a
    /// large battle are not read at all.
    /// </summary>
    internal void MayMove()
    {
        if (mayMove || removed) return;
        mayMove = true;
        world.AddMoving(this);
    }

    /// <summary>After a pull: whether the body can move in the next step without being told to (see MayMove).</summary>
    internal bool KeepsMoving()
    {
        if (removed)
        {
            mayMove = false;
            return false;
        }
        var rests = body.BodyType == BodyType.Static
            || (gravityShare == 0f && body.LinearVelocity == AVec.Zero && body.AngularVelocity == 0f && !HasSolidShape());
        if (rests) mayMove = false;
        return !rests;
    }

    private bool HasSolidShape()
    {
        var fixtures = body.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
            if (fixtures[i].Tag is Collider2D c && !c.isTrigger) return true;
        return false;
    }

    /// <summary>Before a step: the body's share of gravity as a force.</summary>
    public void ApplyGravity(AVec gravity)
    {
        if (gravityShare == 0f || !body.Enabled || body.BodyType != BodyType.Dynamic) return;
        var m = body.Mass * gravityShare;
        body.ApplyForce(new AVec(gravity.X * m, gravity.Y * m));
    }

    /// <summary>
    /// Wakes a body that code moved or reshaped (forces, velocities and new contacts wake bodies in the
    /// library). A static body never wakes, so the sleeping bodies it touches wake instead: a contact
    /// between two resting bodies is not looked at again.
    /// </summary>
    internal static void Wake(Body body)
    {
        body.Awake = true;
        if (body.BodyType != BodyType.Static) return;
        for (var edge = body.ContactList; edge != null; edge = edge.Next) edge.Other.Awake = true;
    }

    /// <summary>After a step: moving bodies carry their objects, and turning ones their rotation.</summary>
    public void PullTransform()
    {
        if (removed || !body.Enabled) return;
        // A body asleep now and at the last pull has not been stepped since (a body woken sleeps again only
        // after a stretch of steps, and code that moves one wakes it): most of a large battle stands, and
        // its position and rotation are not read at all.
        var awake = body.Awake;
        if (!awake && !pulledAwake) return;
        pulledAwake = awake;
        if (body.BodyType == BodyType.Static) return;
        var t = owner.transform;
        if (!body.FixedRotation)
        {
            var r = body.Rotation * (180f / MathF.PI);
            if (r != lastRot)
            {
                t.rotation = r;
                lastRot = t.rotation;
            }
        }
        var bp = body.Position;
        if (bp.X == lastPos.X && bp.Y == lastPos.Y) return;
        var z = t.position.Z;
        t.position = new Vector3(bp.X, bp.Y, z);
        var actual = t.position;
        lastPos = new Vector2(actual.X, actual.Y);
    }

    public void Remove(PhysicsWorld world)
    {
        if (gravityShare != 0f) world.RemoveFalling(this);
        removed = true;
        var t = owner.transform;
        if (t.firstBody == this) t.firstBody = nextOnObject;
        else
        {
            for (var b = t.firstBody; b != null; b = b.nextOnObject)
            {
                if (b.nextOnObject != this) continue;
                b.nextOnObject = nextOnObject;
                break;
            }
        }
        world.Remove(this);
        if (body.World != null) world.World.Remove(body);
    }
}
