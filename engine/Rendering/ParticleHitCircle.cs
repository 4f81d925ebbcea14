using System.Numerics;

namespace LoneTurret.Engine;

/// <summary>
/// A circle that the particles of colliding emitters hit. Each frame in which a live particle of such
/// an emitter lies on it, the behaviours of its object, and of the object whose body it belongs to,
/// hear OnParticleCollision with the emitter's object.
/// </summary>
public sealed class ParticleHitCircle : Component
{
    public float radius = 0.5f;
    public Vector2 offset;
    private bool listed;

    internal override void OnAttached() => Sync();
    internal override void OnActiveChanged(bool active) => Sync();
    internal override void OnRemoved()
    {
        if (!listed) return;
        listed = false;
        sceneObject.engine.Render.hitCircles.Remove(this);
    }

    private void Sync()
    {
        if (!IsAttachedTo(out var so)) return;
        var should = !destroyed && !so.IsDestroyed && so.activeInHierarchy;
        if (should == listed) return;
        listed = should;
        if (should) so.engine.Render.hitCircles.Add(this);
        else so.engine.Render.hitCircles.Remove(this);
    }

    /// <summary>The circle in world space, grown with the object's scale.</summary>
    public (Vector2 centre, float radius) WorldCircle
    {
        get
        {
            var p = transform.TransformPoint(new Vector3(offset, 0f));
            var s = transform.lossyScale;
            return (new Vector2(p.X, p.Y), radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
        }
    }

    internal static void Collide(RenderRegistry registry)
    {
        var emitters = registry.particles;
        var circles = registry.hitCircles;
        if (emitters.Count == 0 || circles.Count == 0) return;
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (!emitter.collideWithCircles || emitter.particleCount == 0) continue;
            // A receiver may switch circles off while it hears: walk backwards over a list that may shrink.
            for (var c = circles.Count - 1; c >= 0; c--)
            {
                if (c >= circles.Count) continue;
                var circle = circles[c];
                var (centre, r) = circle.WorldCircle;
                if (!emitter.sim.HitsCircle(centre, r)) continue;
                Deliver(circle.sceneObject, emitter.sceneObject);
                var body = circle.sceneObject.GetComponentInParent<Rigidbody2D>();
                if (body != null && body.sceneObject != circle.sceneObject) Deliver(body.sceneObject, emitter.sceneObject);
                if (e >= emitters.Count || emitters[e] != emitter) return;
            }
        }
    }

    private static void Deliver(SceneObject so, SceneObject other)
    {
        var comps = so.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.mask & Behaviour.CallMask.ParticleCollision) == 0 || !b.enabledCalled || b.destroyed) continue;
            try { b.OnParticleCollision(other); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }
}
