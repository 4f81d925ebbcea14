using System.Numerics;

namespace LoneTurret.Engine;

/// <summary>
/// Particles drawn on a canvas, in canvas units: a burst that flies out from the object's position and
/// slows down. Simulated on real time by default (interface effects play while the game is paused).
/// Code may read the particles, move them and write them back.
/// </summary>
public sealed class UIParticleSystem : Behaviour
{
    public struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float size;
        public float startSize;
        public float life;
        public float maxLife;
        public Color color;
    }

    /// <summary>The most particles alive at once.</summary>
    public int maxParticles = 50;
    public int burstCount = 30;
    public float lifetime = 3f;
    public float speedMin = 150f;
    public float speedMax = 600f;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag = 4f;
    public float sizeStart = 48f;
    public float sizeEnd = 48f;
    public Color color = Color.white;
    public bool fadeOut;
    public string spriteName = "";
    public bool useRealTime = true;
    public bool emitting { get; private set; }
    private Particle[] items = new Particle[64];
    private int count;
    private float time;

    public int particleCount => count;
    public ReadOnlySpan<Particle> Particles => items.AsSpan(0, count);

    /// <summary>Rewinds the system's time to the start.</summary>
    public void Rewind() => time = 0f;

    public void Clear() => count = 0;

    /// <summary>Emits the burst (up to the maximum) at the object's canvas position.</summary>
    public void Play()
    {
        emitting = true;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles go on to the end of their life.</summary>
    public void Stop() => emitting = false;

    public void Emit(int n)
    {
        var origin = transform.position;
        var cap = Math.Min(maxParticles, 4096);
        if (items.Length < cap) Array.Resize(ref items, cap);
        for (var i = 0; i < n && count < cap; i++)
        {
            var angle = GameRandom.Range(0f, MathF.PI * 2f);
            var speed = GameRandom.Range(speedMin, speedMax);
            items[count++] = new Particle
            {
                position = new Vector2(origin.X, origin.Y),
                velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                size = sizeStart,
                startSize = sizeStart,
                life = 0f,
                maxLife = lifetime,
                color = color,
            };
        }
    }

    /// <summary>Copies the live particles into the array; returns how many.</summary>
    public int GetParticles(Particle[] into)
    {
        var n = Math.Min(count, into.Length);
        Array.Copy(items, into, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first n of the array.</summary>
    public void SetParticles(Particle[] from, int n)
    {
        if (items.Length < n) Array.Resize(ref items, n);
        Array.Copy(from, items, n);
        count = n;
    }

    protected internal override void Update()
    {
        var dt = useRealTime ? GameTime.unscaledDeltaTime : GameTime.deltaTime;
        time += dt;
        var keep = 0;
        var k = MathF.Max(0f, 1f - drag * dt);
        for (var i = 0; i < count; i++)
        {
            var p = items[i];
            p.life += dt;
            if (p.life >= p.maxLife) continue;
            p.position += p.velocity * dt;
            p.velocity *= k;
            if (p.size > 0f && sizeEnd != sizeStart) p.size = sizeStart + (sizeEnd - sizeStart) * (p.life / p.maxLife);
            if (fadeOut) p.color.a = color.a * (1f - p.life / p.maxLife);
            items[keep++] = p;
        }
        count = keep;
    }
}
