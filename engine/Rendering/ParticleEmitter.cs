using System.Numerics;

namespace LoneTurret.Engine;

/// <summary>
/// A simple particle system simulated by the engine in fixed arrays, so tests see the particles and a
/// running battle allocates nothing for them.
/// </summary>
public sealed class ParticleEmitter : RendererBase
{
    public struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float life;
        public float maxLife;
        public float size;
        public Color color;
    }

    public int capacity = 64;
    public float lifetime = 0.6f;
    public float speedMin = 1f;
    public float speedMax = 3f;
    public float sizeStart = 0.25f;
    public float sizeEnd = 0.05f;
    public Color colorStart = Color.white;
    public Color colorEnd = new(1, 1, 1, 0);
    public Vector2 gravity;
    /// <summary>Particles emitted per second while playing; bursts come from Emit.</summary>
    public float rate;
    /// <summary>Particles emitted by Play when not looping.</summary>
    public int burst = 12;
    public bool loop;
    public bool useRealTime;
    public string spriteName = "Particle";
    public int sortingLayer;
    public int sortingOrder;
    public float duration = 0.5f;

    private Particle[]? items;
    private int count;
    private float emitAccumulator;
    private float playTime;
    public bool isPlaying { get; private set; }
    public int particleCount => count;
    public ReadOnlySpan<Particle> Particles => items == null ? ReadOnlySpan<Particle>.Empty : items.AsSpan(0, count);

    protected override void List() => Registry.particles.Add(this);
    protected override void Unlist()
    {
        Registry.particles.Remove(this);
        count = 0;
        isPlaying = false;
    }

    public void Play()
    {
        items ??= new Particle[capacity];
        isPlaying = true;
        playTime = 0f;
        if (!loop) Emit(burst);
    }

    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear) count = 0;
    }

    public void Emit(int n)
    {
        items ??= new Particle[capacity];
        var origin = transform.position;
        for (var i = 0; i < n && count < items.Length; i++)
        {
            var angle = GameRandom.Range(0f, MathF.PI * 2f);
            var speed = GameRandom.Range(speedMin, speedMax);
            items[count++] = new Particle
            {
                position = new Vector2(origin.X, origin.Y),
                velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                life = 0f,
                maxLife = lifetime * GameRandom.Range(0.7f, 1f),
                size = sizeStart,
                color = colorStart,
            };
        }
    }

    internal void Simulate(float dt)
    {
        if (items == null) return;
        if (isPlaying)
        {
            playTime += dt;
            if (loop && rate > 0f)
            {
                emitAccumulator += rate * dt;
                var n = (int)emitAccumulator;
                emitAccumulator -= n;
                if (n > 0) Emit(n);
            }
            else if (!loop && playTime >= duration && count == 0) isPlaying = false;
        }
        for (var i = 0; i < count;)
        {
            ref var p = ref items[i];
            p.life += dt;
            if (p.life >= p.maxLife)
            {
                items[i] = items[--count];
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            var t = p.life / p.maxLife;
            p.size = sizeStart + (sizeEnd - sizeStart) * t;
            p.color = Color.Lerp(colorStart, colorEnd, t);
            i++;
        }
    }
}

/// <summary>A polyline in world space; as a trail it records where its object has been.</summary>
public sealed class LineRenderer : RendererBase
{
    public float width = 0.1f;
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
        Registry.lines.Remove(this);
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
