using System.Numerics;

namespace LoneTurret.Engine;

/// <summary>
/// A particle system in the world, simulated by the engine (so tests see the particles) on the shared
/// simulator; emitted along the object's facing, in world space. With collideWithCircles its particles
/// hit the particle-hit circles of the scene.
/// </summary>
public sealed class ParticleEmitter : RendererBase
{
    public readonly ParticleSimulation sim = new() { lifetimeRandom = 0.3f, sizeEnd = 0.05f, colorEnd = new Color(1, 1, 1, 0) };

    public int capacity { get => sim.maxParticles; set => sim.maxParticles = value; }
    public float lifetime { get => sim.lifetime; set => sim.lifetime = value; }
    public float speedMin { get => sim.speedMin; set => sim.speedMin = value; }
    public float speedMax { get => sim.speedMax; set => sim.speedMax = value; }
    public float sizeStart { get => sim.sizeStart; set => sim.sizeStart = value; }
    public float sizeEnd { get => sim.sizeEnd; set => sim.sizeEnd = value; }
    public Color colorStart { get => sim.colorStart; set => sim.colorStart = value; }
    public Color colorEnd { get => sim.colorEnd; set => sim.colorEnd = value; }
    public Vector2 gravity { get => sim.gravity; set => sim.gravity = value; }
    /// <summary>Particles emitted per second while playing; bursts come from Emit.</summary>
    public float rate { get => sim.rate; set => sim.rate = value; }
    /// <summary>Particles emitted by Play when not looping.</summary>
    public int burst { get => sim.burst; set => sim.burst = value; }
    public bool loop { get => sim.loop; set => sim.loop = value; }
    public float duration { get => sim.duration; set => sim.duration = value; }
    public bool useRealTime;
    public string spriteName = "Particle";
    public int sortingLayer;
    public int sortingOrder;
    /// <summary>Draw particles additively (glows, sparks).</summary>
    public bool additive;
    /// <summary>Particles touch the scene's particle-hit circles (see ParticleHitCircle).</summary>
    public bool collideWithCircles;

    public bool isPlaying => sim.isPlaying;
    public int particleCount => sim.particleCount;
    public ReadOnlySpan<Particle> Particles => sim.Particles;

    protected override void List() => Registry.particles.Add(this);

    protected override void Unlist()
    {
        Lists.RemoveNearEnd(Registry.particles, this);
        sim.Stop(true);
    }

    private Vector2 Origin
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Restarts at time 0 and plays, with the systems on the objects below, as one effect.</summary>
    public void Play(bool withChildren = true)
    {
        sim.Play(Origin, transform.rotation);
        if (withChildren) ForChildren(sceneObject, static e => e.sim.Play(e.Origin, e.transform.rotation));
    }

    public void Stop(bool clear = false, bool withChildren = true)
    {
        sim.Stop(clear);
        if (!withChildren) return;
        if (clear) ForChildren(sceneObject, static e => e.sim.Stop(true));
        else ForChildren(sceneObject, static e => e.sim.Stop(false));
    }

    private static void ForChildren(SceneObject so, Action<ParticleEmitter> act)
    {
        var kids = so.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (!k.activeSelf) continue;
            var e = k.GetComponent<ParticleEmitter>();
            if (e != null) act(e);
            ForChildren(k, act);
        }
    }

    public void Emit(int n) => sim.Emit(n, Origin, transform.rotation);

    internal void Simulate(float dt)
    {
        // Most systems wait for their next burst; their place is read only while they emit.
        if (!sim.isPlaying && sim.particleCount == 0) return;
        var emits = sim.isPlaying && sim.loop;
        sim.Step(dt, emits ? Origin : default, emits ? transform.rotation : 0f);
    }
}

/// <summary>A polyline in world space; as a trail it records where its object has been.</summary>
public sealed class LineRenderer : RendererBase
{
    public float width = 0.1f;
    /// <summary>Drawn stretched along each segment (its height across the line); empty for a plain line.</summary>
    public string spriteName = "";
    public bool additive;
    public Color color = Color.white;
    public Color endColor = Color.white;
    public int sortingLayer;
    public int sortingOrder;
    /// <summary>Trail mode: points follow the object and fade over trailTime.</summary>
    public bool isTrail;
    public float trailTime = 0.3f;
    public float minVertexDistance = 0.1f;

    private Vector2[] points = new Vector2[32];
    private float[] ages = new float[32];
    private int count;

    public int positionCount
    {
        get => count;
        set
        {
            Ensure(value);
            count = value;
        }
    }

    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, count);
    public ReadOnlySpan<float> Ages => ages.AsSpan(0, count);

    private void Ensure(int n)
    {
        if (points.Length >= n) return;
        Array.Resize(ref points, Math.Max(n, points.Length * 2));
        Array.Resize(ref ages, points.Length);
    }

    public void SetPosition(int index, Vector3 p)
    {
        Ensure(index + 1);
        if (index >= count) count = index + 1;
        points[index] = new Vector2(p.X, p.Y);
    }

    public void Clear() => count = 0;

    protected override void List() => Registry.lines.Add(this);
    protected override void Unlist()
    {
        Lists.RemoveNearEnd(Registry.lines, this);
        if (isTrail) count = 0;
    }

    internal void Simulate(float dt)
    {
        if (!isTrail) return;
        for (var i = 0; i < count; i++) ages[i] += dt;
        var drop = 0;
        while (drop < count && ages[drop] > trailTime) drop++;
        if (drop > 0)
        {
            Array.Copy(points, drop, points, 0, count - drop);
            Array.Copy(ages, drop, ages, 0, count - drop);
            count -= drop;
        }
        var p = transform.position;
        var here = new Vector2(p.X, p.Y);
        if (count == 0 || Vector2.Distance(points[count - 1], here) >= minVertexDistance)
        {
            if (count == points.Length)
            {
                Array.Copy(points, 1, points, 0, count - 1);
                Array.Copy(ages, 1, ages, 0, count - 1);
                count--;
            }
            points[count] = here;
            ages[count] = 0f;
            count++;
        }
    }
}
