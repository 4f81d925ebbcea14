using System.Numerics;

namespace LoneTurret.Engine;

/// <summary>
/// Particles drawn on a canvas, in canvas units, on the shared simulator: a burst that flies out from
/// the object's position and slows down. Simulated on real time by default (interface effects play
/// while the game is paused). Code may read the particles, move them and write them back.
/// </summary>
public sealed class UIParticleSystem : Behaviour
{
    public readonly ParticleSimulation sim = new()
    {
        maxParticles = 50,
        burst = 30,
        lifetime = 3f,
        speedMin = 150f,
        speedMax = 600f,
        drag = 4f,
        sizeStart = 48f,
        sizeEnd = 48f,
        duration = 0f,
    };

    private Color baseColor = Color.white;
    private bool fade;

    /// <summary>The most particles alive at once.</summary>
    public int maxParticles { get => sim.maxParticles; set => sim.maxParticles = value; }
    public int burstCount { get => sim.burst; set => sim.burst = value; }
    public float lifetime { get => sim.lifetime; set => sim.lifetime = value; }
    public float speedMin { get => sim.speedMin; set => sim.speedMin = value; }
    public float speedMax { get => sim.speedMax; set => sim.speedMax = value; }
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag { get => sim.drag; set => sim.drag = value; }
    public float sizeStart { get => sim.sizeStart; set => sim.sizeStart = value; }
    public float sizeEnd { get => sim.sizeEnd; set => sim.sizeEnd = value; }

    public Color color
    {
        get => baseColor;
        set
        {
            baseColor = value;
            ApplyColor();
        }
    }

    /// <summary>Particles fade to nothing over their life.</summary>
    public bool fadeOut
    {
        get => fade;
        set
        {
            fade = value;
            ApplyColor();
        }
    }

    public string spriteName = "";
    public bool useRealTime = true;
    public bool emitting { get; private set; }

    public int particleCount => sim.particleCount;
    public ReadOnlySpan<Particle> Particles => sim.Particles;

    private void ApplyColor()
    {
        sim.colorStart = baseColor;
        sim.colorEnd = fade ? baseColor.WithAlpha(0f) : baseColor;
    }

    private Vector2 Origin
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Rewinds the system's time to the start.</summary>
    public void Rewind() => sim.Rewind();

    public void Clear() => sim.Clear();

    /// <summary>Emits the burst (up to the maximum) at the object's canvas position.</summary>
    public void Play()
    {
        emitting = true;
        sim.Emit(sim.burst, Origin, transform.rotation);
    }

    /// <summary>Stops emitting; live particles go on to the end of their life.</summary>
    public void Stop() => emitting = false;

    public void Emit(int n) => sim.Emit(n, Origin, transform.rotation);

    /// <summary>Copies the live particles into the array; returns how many.</summary>
    public int GetParticles(Particle[] into) => sim.GetParticles(into);

    /// <summary>Replaces the live particles with the first n of the array.</summary>
    public void SetParticles(Particle[] from, int n) => sim.SetParticles(from, n);

    protected internal override void Update() =>
        sim.Step(useRealTime ? GameTime.unscaledDeltaTime : GameTime.deltaTime, Origin, transform.rotation);
}
