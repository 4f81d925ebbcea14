using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace LoneTurret.Engine;

/// <summary>
/// One physics world per scene over the rigid-body library. Bodies follow their transforms when code
/// moves them; contacts are queued during the step and handed to behaviours after FixedUpdate.
/// A contact needs at least one Dynamic body, as in the library.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly GameEngine engine;
    public World World { get; private set; }
    private readonly List<PhysicsBody> bodies = new();
    // Bodies whose objects moved since the last step: a field of resting units is not walked to find the few that walk.
    private readonly List<PhysicsBody> owedPush = new();
    // Bodies with a gravity scale: the few that fall are walked for it, not every body of the scene.
    private readonly List<PhysicsBody> falling = new();
    // Bodies the library may move in a step; the others stand until code moves them (see PhysicsBody.MayMove).
    private readonly List<PhysicsBody> moving = new();
    // Room for a crowded battle's contacts from the start: a new peak of contacts mid-battle allocates nothing.
    private readonly List<ContactEvent> events = new(CONTACTS);
    private readonly List<ContactEvent> dispatching = new(CONTACTS);
    private readonly List<ContactEvent> touching = new(CONTACTS);
    private const int CONTACTS = 1024;
    /// <summary>Bytes the physics library allocated inside its own steps, for the benchmarks.</summary>
    public long LibraryAllocatedBytes { get; private set; }
    public int StepCount { get; private set; }
    /// <summary>Called after each step of the library's world; the benchmarks' time trace reads its phase times there.</summary>
    public Action<World>? stepProbe;
    /// <summary>Pulls only bodies with a gravity scale (world units per second squared).</summary>
    public System.Numerics.Vector2 gravity = new(0f, -9.81f);

    private struct ContactEvent
    {
        public Collider2D a;
        public Collider2D b;
        public bool begin;
    }

    internal PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        World = NewWorld(new LayeredBroadPhase());
    }

    private World NewWorld(IBroadPhase broadPhase)
    {
        var world = new World(broadPhase) { Gravity = new AVec(0f, 0f) };
        world.ContactManager.BeginContact = OnBegin;
        world.ContactManager.EndContact = OnEnd;
        world.ContactManager.PreSolve = OnPreSolve;
        return world;
    }

    /// <summary>The world's pair finding split by layer; null after <see cref="UseBroadPhase"/> put another in.</summary>
    public LayeredBroadPhase? Layered => World.ContactManager.BroadPhase as LayeredBroadPhase;

    /// <summary>Another pair finding for the world (the library's own, to compare against); only before any body exists.</summary>
    public void UseBroadPhase(IBroadPhase broadPhase)
    {
        if (World.BodyList.Count > 0) throw new InvalidOperationException("The broad phase is chosen before the first body");
        World = NewWorld(broadPhase);
    }

    private bool OnBegin(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b)
            events.Add(new ContactEvent { a = a, b = b, begin = true });
        // Triggers and solids both report; sensors get no response from the library anyway.
        return true;
    }

    private static void OnPreSolve(Contact contact, ref nkast.Aether.Physics2D.Collision.Manifold oldManifold)
    {
        // A trigger touches but never pushes.
        if ((contact.FixtureA.Tag is Collider2D a && a.isTrigger) || (contact.FixtureB.Tag is Collider2D b && b.isTrigger))
            contact.Enabled = false;
    }

    private void OnEnd(Contact contact)
    {
        if (contact.FixtureA?.Tag is Collider2D a && contact.FixtureB?.Tag is Collider2D b)
            events.Add(new ContactEvent { a = a, b = b, begin = false });
    }

    private readonly int[] layerMask = Enumerable.Repeat(-1, 32).ToArray();

    /// <summary>Whether colliders on two layers make contacts (all pairs do by default).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (collide)
        {
            layerMask[a] |= 1 << b;
            layerMask[b] |= 1 << a;
        }
        else
        {
            layerMask[a] &= ~(1 << b);
            layerMask[b] &= ~(1 << a);
        }
    }

    internal int MaskOf(int layer) => layerMask[layer & 31];

    internal void Add(PhysicsBody body) => bodies.Add(body);

    internal void OwePush(PhysicsBody body) => owedPush.Add(body);
    internal void AddFalling(PhysicsBody body) => falling.Add(body);
    internal void AddMoving(PhysicsBody body) => moving.Add(body);
    internal void RemoveFalling(PhysicsBody body) => falling.Remove(body);
    internal void Remove(PhysicsBody body) => bodies.Remove(body);

    /// <summary>Counts what the library allocates inside a call of ours (enabling a body allocates its proxies).</summary>
    internal long BeginLibraryCall() => GC.GetAllocatedBytesForCurrentThread();

    internal void EndLibraryCall(long before) => LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;

    internal void Step(float dt)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var g = new AVec(gravity.X, gravity.Y);
        var kept = 0;
        for (var i = 0; i < owedPush.Count; i++)
        {
            var b = owedPush[i];
            if (!b.PayPush()) owedPush[kept++] = b;
        }
        owedPush.RemoveRange(kept, owedPush.Count - kept);
        for (var i = 0; i < falling.Count; i++) falling[i].ApplyGravity(g);
        World.Step(dt);
        stepProbe?.Invoke(World);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        StepCount++;
        var still = 0;
        for (var i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            b.PullTransform();
            if (b.KeepsMoving()) moving[still++] = b;
        }
        moving.RemoveRange(still, moving.Count - still);
    }

    internal void DispatchContacts()
    {
        if (events.Count > 0)
        {
            dispatching.AddRange(events);
            events.Clear();
            for (var i = 0; i < dispatching.Count; i++)
            {
                var e = dispatching[i];
                if (e.begin) AddTouching(e); else RemoveTouching(e);
                var trigger = e.a.isTrigger || e.b.isTrigger;
                Deliver(e.a, e.b, trigger, e.begin);
                Deliver(e.b, e.a, trigger, e.begin);
            }
            dispatching.Clear();
        }
        if (engine.stayListeners == 0) return;
        for (var i = 0; i < touching.Count; i++)
        {
            var t = touching[i];
            if (!t.a.isTrigger && !t.b.isTrigger) continue;
            DeliverStay(t.a, t.b);
            DeliverStay(t.b, t.a);
        }
    }

    private void AddTouching(ContactEvent e) => touching.Add(e);

    // Kept whether or not anyone listens for stays: a pair that ended must leave the list, or it grows
    // with every contact of the battle.
    private void RemoveTouching(ContactEvent e)
    {
        for (var i = 0; i < touching.Count; i++)
        {
            var t = touching[i];
            if ((t.a == e.a && t.b == e.b) || (t.a == e.b && t.b == e.a))
            {
                touching.RemoveAt(i);
                return;
            }
        }
    }

    internal void ForgetCollider(Collider2D c)
    {
        for (var i = touching.Count - 1; i >= 0; i--)
            if (touching[i].a == c || touching[i].b == c) touching.RemoveAt(i);
    }

    private void Deliver(Collider2D self, Collider2D other, bool trigger, bool begin)
    {
        if (!self.IsAlive) return;
        var so = self.sceneObject;
        DeliverTo(so, other, trigger, begin);
        var rbObj = self.attachedRigidbody?.sceneObject;
        if (rbObj != null && rbObj != so) DeliverTo(rbObj, other, trigger, begin);
    }

    private void DeliverTo(SceneObject so, Collider2D other, bool trigger, bool begin)
    {
        var comps = so.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.mask & Behaviour.CallMask.Contacts) == 0 || !b.enabledCalled || b.destroyed) continue;
            // The allocation trace names the behaviour whose contact call allocated, as it does for the frame's calls.
            var mark = engine.allocationProbe != null ? engine.AllocatedNow() : 0L;
            try
            {
                if (trigger)
                {
                    if (begin) b.OnTriggerEnter2D(other); else b.OnTriggerExit2D(other);
                }
                else
                {
                    if (begin) b.OnCollisionEnter2D(other); else b.OnCollisionExit2D(other);
                }
            }
            catch (Exception ex) { Log.Exception(ex); }
            if (engine.allocationProbe != null) engine.Probe(b.GetType(), trigger ? (begin ? "OnTriggerEnter2D" : "OnTriggerExit2D") : (begin ? "OnCollisionEnter2D" : "OnCollisionExit2D"), mark);
        }
    }

    private static void DeliverStay(Collider2D self, Collider2D other)
    {
        if (!self.IsAlive) return;
        var comps = self.sceneObject.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.mask & Behaviour.CallMask.Contacts) == 0 || !b.enabledCalled || b.destroyed) continue;
            try { b.OnTriggerStay2D(other); } catch (Exception ex) { Log.Exception(ex); }
        }
    }

    public int BodyCount => bodies.Count;

    /// <summary>Adds every enabled collider of an active object whose shape holds the world point.</summary>
    public void OverlapPoint(System.Numerics.Vector2 point, List<Collider2D> results)
    {
        var p = new AVec(point.X, point.Y);
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].body;
            if (!body.Enabled) continue;
            var fixtures = body.FixtureList;
            for (var f = 0; f < fixtures.Count; f++)
            {
                var fx = fixtures[f];
                if (fx.Tag is not Collider2D c || !c.enabled || !c.IsAlive || !c.sceneObject.activeInHierarchy) continue;
                if (fx.TestPoint(ref p)) results.Add(c);
            }
        }
    }

    public void Dispose()
    {
        World.Clear();
        bodies.Clear();
        owedPush.Clear();
        falling.Clear();
        moving.Clear();
        events.Clear();
        touching.Clear();
    }
}
