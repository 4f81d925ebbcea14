using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace LoneTurret.Engine;

/// <summary>A shape on an object's body: trigger (sensor) or solid. Tags come from its object.</summary>
public abstract class Collider2D : Component
{
    private bool trigger;
    private bool enabledFlag = true;
    private float frictionValue = 0.2f;
    private float bounce;
    private float densityValue = 1f;
    public Vector2 offset;
    private Fixture? fixture;
    private PhysicsBody? ownBody;

    public bool isTrigger
    {
        get => trigger;
        set
        {
            trigger = value;
            // A solid shape can be pushed by the library's contacts.
            if (!value && fixture != null && IsAttachedTo(out var so)) (so.GetComponent<Rigidbody2D>()?.pbody ?? ownBody)?.MayMove();
        }
    }

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            // Switched by the contact filter: making fixtures again allocates, and units switch often.
            if (fixture != null) ApplyFilter();
            else Rebuild();
        }
    }

    public float friction
    {
        get => frictionValue;
        set
        {
            frictionValue = value;
            if (fixture != null) fixture.Friction = value;
        }
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed.</summary>
    public float bounciness
    {
        get => bounce;
        set
        {
            bounce = value;
            if (fixture != null) fixture.Restitution = value;
        }
    }

    /// <summary>Mass per unit of area; the body's mass follows its shapes.</summary>
    public float density
    {
        get => densityValue;
        set
        {
            densityValue = value;
            if (IsAlive) Rebuild();
        }
    }

    public Rigidbody2D? attachedRigidbody => IsAlive ? sceneObject.GetComponent<Rigidbody2D>() : null;

    /// <summary>The world-space centre of the shape.</summary>
    public Vector2 worldCenter
    {
        get
        {
            var p = transform.TransformPoint(new Vector3(offset, 0));
            return new Vector2(p.X, p.Y);
        }
    }

    protected abstract Fixture CreateFixture(Body body, AVec localOffset, float scale);

    /// <summary>Gives the existing shape its new size; false when the shape must be made again.</summary>
    protected virtual bool ResizeShape(Fixture fixture, float scale) => false;

    /// <summary>Resizes the shape in place and refreshes its place in the world, so contacts follow the new size.</summary>
    protected bool Resize()
    {
        if (fixture == null || fixture.Body == null || !IsAttachedTo(out var so)) return false;
        var s = so.transform.lossyScale;
        var physics = so.engine.Physics;
        var mark = physics.BeginLibraryCall();
        var done = ResizeShape(fixture, MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
        if (done)
        {
            // The object's layer may have changed since the shape was made.
            ApplyFilter();
            var body = fixture.Body;
            body.SetTransform(body.Position, body.Rotation);
            PhysicsBody.Wake(body);
        }
        physics.EndLibraryCall(mark);
        return done;
    }

    /// <summary>After the object moved to another layer: contacts follow that layer's collisions from now on.</summary>
    internal void RefreshLayer() => ApplyFilter();

    internal override void OnAttached() => Rebuild();

    // A body of the object's Rigidbody2D is switched by the Rigidbody2D; the fixture stays on it.
    internal override void OnActiveChanged(bool active)
    {
        if (ownBody == null || ownBody.body.Enabled == active) return;
        var physics = sceneObject.engine.Physics;
        var mark = physics.BeginLibraryCall();
        ownBody.body.Enabled = active;
        physics.EndLibraryCall(mark);
    }

    internal override void OnRemoved()
    {
        RemoveFixture();
        if (ownBody != null)
        {
            ownBody.Remove(sceneObject.engine.Physics);
            ownBody = null;
        }
    }

    private void RemoveFixture()
    {
        if (fixture == null) return;
        if (fixture.Body?.World != null && IsAttachedTo(out var owner))
        {
            var mark = owner.engine.Physics.BeginLibraryCall();
            fixture.Body.Remove(fixture);
            owner.engine.Physics.EndLibraryCall(mark);
        }
        else if (fixture.Body?.World != null) fixture.Body.Remove(fixture);
        fixture = null;
        if (IsAttachedTo(out var so)) so.engine.Physics.ForgetCollider(this);
    }

    /// <summary>Makes the fixture again after a change of shape, body or state.</summary>
    protected internal void Rebuild()
    {
        RemoveFixture();
        if (!IsAttachedTo(out var so) || destroyed || so.IsDestroyed) return;
        var rb = so.GetComponent<Rigidbody2D>();
        PhysicsBody body;
        if (rb != null)
        {
            if (ownBody != null) { ownBody.Remove(so.engine.Physics); ownBody = null; }
            body = rb.EnsureBody();
        }
        else
        {
            ownBody ??= new PhysicsBody(so.engine.Physics, so, BodyType.Static);
            body = ownBody;
            body.body.Enabled = so.activeInHierarchy;
        }
        var s = so.transform.lossyScale;
        var scale = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        // Making a fixture is the library's own allocation: count it with the library's.
        var mark = so.engine.Physics.BeginLibraryCall();
        fixture = CreateFixture(body.body, new AVec(offset.X * s.X, offset.Y * s.Y), scale);
        // Triggers are solid shapes whose contacts the world switches off before solving: the library's
        // sensor overlap test allocates on every step, its manifold test does not.
        fixture.IsSensor = false;
        fixture.Tag = this;
        fixture.Friction = frictionValue;
        fixture.Restitution = bounce;
        ApplyFilter();
        so.engine.Physics.EndLibraryCall(mark);
        if (!trigger) body.MayMove();
    }

    /// <summary>A disabled collider keeps its fixture but collides with nothing, so its contacts end.</summary>
    private void ApplyFilter()
    {
        if (fixture == null || !IsAttachedTo(out var so)) return;
        var layer = so.layer & 31;
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = enabledFlag ? (Category)so.engine.Physics.MaskOf(layer) : Category.None;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    private float r = 0.5f;

    public float radius
    {
        get => r;
        set
        {
            r = value;
            if (!IsAlive) return;
            // A new size (or the object's new scale) for the same circle: the shape is resized in place, which makes nothing new.
            if (!Resize()) Rebuild();
        }
    }

    protected override Fixture CreateFixture(Body body, AVec localOffset, float scale) =>
        body.CreateCircle(MathF.Max(0.001f, r * scale), density, localOffset);

    protected override bool ResizeShape(Fixture fixture, float scale)
    {
        if (fixture.Shape is not nkast.Aether.Physics2D.Collision.Shapes.CircleShape circle) return false;
        circle.Radius = MathF.Max(0.001f, r * scale);
        circle.Position = new AVec(offset.X * scale, offset.Y * scale);
        return true;
    }
}

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sz = Vector2.One;

    public Vector2 size
    {
        get => sz;
        set { sz = value; if (IsAlive) Rebuild(); }
    }

    protected override Fixture CreateFixture(Body body, AVec localOffset, float scale) =>
        body.CreateRectangle(MathF.Max(0.001f, sz.X * scale), MathF.Max(0.001f, sz.Y * scale), density, localOffset);

    /// <summary>World-space axis-aligned bounds (for spawn areas).</summary>
    public (Vector2 center, Vector2 extents) bounds
    {
        get
        {
            var s = transform.lossyScale;
            return (worldCenter, new Vector2(MathF.Abs(sz.X * s.X) / 2f, MathF.Abs(sz.Y * s.Y) / 2f));
        }
    }
}

public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] pts = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f) };

    public Vector2[] points
    {
        get => pts;
        set { pts = value; if (IsAlive) Rebuild(); }
    }

    protected override Fixture CreateFixture(Body body, AVec localOffset, float scale)
    {
        var v = new Vertices(pts.Length);
        foreach (var p in pts) v.Add(new AVec(p.X * scale + localOffset.X, p.Y * scale + localOffset.Y));
        return body.CreatePolygon(v, density);
    }
}
