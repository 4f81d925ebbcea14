using System.Numerics;

namespace LoneTurret.Engine;

/// <summary>One particle, in the space of its system (world units, or canvas units on a canvas).</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    /// <summary>Height; 0 hides the particle for good.</summary>
    public float size;
    public float startSize;
    /// <summary>Width over height.</summary>
    public float aspect;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float rotation;
    public float life;
    public float maxLife;
    public Color color;
}

/// <summary>
/// The one particle simulator of the engine, used by world emitters and canvas particle systems alike:
/// particles in a fixed array, emitted from a shape (a point, a circle, a cone along the owner's facing)
/// with start speed, size, lifetime and rotation, moved by gravity and drag, recoloured and resized
/// over their life. A running system allocates nothing.
/// </summary>
public sealed class ParticleSimulation
{
    /// <summary>
    /// The most particles alive at once. Their room is made when it is set, with the effect's template, so a
    /// pooled effect's first burst in a battle allocates nothing.
    /// </summary>
    public int maxParticles
    {
        get => maxParticlesValue;
        set
        {
            maxParticlesValue = value;
            Ensure();
        }
    }
    /// <summary>Start lifetime in seconds.</summary>
    public float lifetime = 0.6f;
    /// <summary>Share of the lifetime a particle may lose at random (0: every particle lives exactly as long).</summary>
    public float lifetimeRandom;
    /// <summary>Start speed, drawn between the two.</summary>
    public float speedMin = 1f;
    public float speedMax = 3f;
    /// <summary>Start size (height) and size at the end of life.</summary>
    public float sizeStart = 0.25f;
    public float sizeEnd = 0.25f;
    /// <summary>Start width, when it differs from the height (0: square).</summary>
    public float startSizeX;
    /// <summary>Start rotation in degrees, with a random spread either way, and a turn per second.</summary>
    public float startRotation;
    public float startRotationRandom;
    public float angularSpeed;
    /// <summary>Each particle turns to face the way it flies (streaks, sparks).</summary>
    public bool alignToVelocity;
    /// <summary>Half the opening of the emission cone around the owner's facing, in degrees (180: all round).</summary>
    public float shapeAngle = 180f;
    /// <summary>Particles start on a circle of this radius around the origin.</summary>
    public float shapeRadius;
    public Color colorStart = Color.white;
    public Color colorEnd = Color.white;
    public Vector2 gravity;
    /// <summary>Share of the speed lost per second.</summary>
    public float drag;
    /// <summary>Particles per second while playing and looping.</summary>
    public float rate;
    /// <summary>Particles emitted when a one-shot system plays.</summary>
    public int burst = 12;
    public bool loop;
    /// <summary>How long a one-shot system counts as playing, at least.</summary>
    public float duration = 0.5f;

    private int maxParticlesValue = DEFAULT_MAX;
    private const int DEFAULT_MAX = 64;
    private Particle[] items = new Particle[DEFAULT_MAX];
    private int count;
    private float emitAccumulator;
    private float minX, minY, maxX, maxY;

    public bool isPlaying { get; private set; }
    /// <summary>Seconds since the system last started playing.</summary>
    public float time { get; private set; }
    public int particleCount => count;
    public ReadOnlySpan<Particle> Particles => items.AsSpan(0, count);

    private void Ensure()
    {
        var cap = Math.Clamp(maxParticles, 0, 4096);
        if (items.Length < cap) Array.Resize(ref items, cap);
    }

    /// <summary>Starts playing from time 0; a one-shot system emits its burst at once.</summary>
    public void Play(Vector2 origin, float facing)
    {
        isPlaying = true;
        time = 0f;
        emitAccumulator = 0f;
        if (!loop) Emit(burst, origin, facing);
    }

    /// <summary>Stops emitting; live particles go on to the end of their life unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    public void Rewind() => time = 0f;

    public void Emit(int n, Vector2 origin, float facing)
    {
        Ensure();
        var cap = Math.Min(items.Length, Math.Max(0, maxParticles));
        var aspect = startSizeX > 0f && sizeStart > 0f ? startSizeX / sizeStart : 1f;
        for (var i = 0; i < n && count < cap; i++)
        {
            var deg = shapeAngle >= 180f ? GameRandom.Range(0f, 360f) : facing + GameRandom.Range(-shapeAngle, shapeAngle);
            var a = deg * (MathF.PI / 180f);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var speed = speedMax > speedMin ? GameRandom.Range(speedMin, speedMax) : speedMin;
            var life = lifetimeRandom > 0f ? lifetime * GameRandom.Range(1f - lifetimeRandom, 1f) : lifetime;
            var rot = startRotationRandom > 0f ? startRotation + GameRandom.Range(-startRotationRandom, startRotationRandom) : startRotation;
            var p = origin + dir * shapeRadius;
            if (alignToVelocity) rot = deg;
            items[count++] = new Particle
            {
                position = p,
                velocity = dir * speed,
                size = sizeStart,
                startSize = sizeStart,
                aspect = aspect,
                rotation = rot,
                life = 0f,
                maxLife = life,
                color = colorStart,
            };
            Grow(p, sizeStart * MathF.Max(1f, aspect));
        }
    }

    /// <summary>One step: loops emit at their rate from the origin, particles age, move and change.</summary>
    public void Step(float dt, Vector2 origin, float facing)
    {
        if (isPlaying)
        {
            time += dt;
            if (loop && rate > 0f)
            {
                emitAccumulator += rate * dt;
                var n = (int)emitAccumulator;
                emitAccumulator -= n;
                if (n > 0) Emit(n, origin, facing);
            }
            else if (!loop && time >= duration && count == 0) isPlaying = false;
        }
        if (count == 0) return;
        var keep = 0;
        var k = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        var endScale = sizeStart > 0f ? sizeEnd / sizeStart : 1f;
        minX = minY = float.MaxValue;
        maxX = maxY = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            var p = items[i];
            p.life += dt;
            if (p.life >= p.maxLife) continue;
            var t = p.life / p.maxLife;
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            p.velocity *= k;
            if (alignToVelocity && p.velocity.LengthSquared() > 1e-8f) p.rotation = MathF.Atan2(p.velocity.Y, p.velocity.X) * (180f / MathF.PI);
            else p.rotation += angularSpeed * dt;
            if (p.size > 0f) p.size = p.startSize * (1f + (endScale - 1f) * t);
            p.color = Color.Lerp(colorStart, colorEnd, t);
            items[keep++] = p;
            Grow(p.position, p.size * MathF.Max(1f, p.aspect));
        }
        count = keep;
    }

    private void Grow(Vector2 p, float size)
    {
        var h = size * 0.5f;
        if (p.X - h < minX) minX = p.X - h;
        if (p.Y - h < minY) minY = p.Y - h;
        if (p.X + h > maxX) maxX = p.X + h;
        if (p.Y + h > maxY) maxY = p.Y + h;
    }

    /// <summary>Whether a live particle lies within the circle (its own size counted as a radius too).</summary>
    public bool HitsCircle(Vector2 centre, float radius)
    {
        if (count == 0) return false;
        // Most circles lie far from the particles: a box test first.
        if (centre.X + radius < minX || centre.X - radius > maxX || centre.Y + radius < minY || centre.Y - radius > maxY) return false;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref items[i];
            if (p.size <= 0f) continue;
            var r = radius + p.size * 0.5f;
            if (Vector2.DistanceSquared(p.position, centre) <= r * r) return true;
        }
        return false;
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
        minX = minY = float.MinValue;
        maxX = maxY = float.MaxValue;
    }
}
