/*
 * Steps scenes holding particle emitters and checks the particles' start values, their motion over
 * time, their behaviour in a pause and the collision messages they send. The tests switch off the
 * random lifetime, and drag where it matters, so positions and sizes can be worked out by hand.
 * Play emits the burst at once; Scene.Step then ages and moves the particles and reports
 * collisions.
 */
using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

public class ParticleTests
{
    /// <summary>Hears the particles that touch its object.</summary>
    private sealed class Hit : Behaviour
    {
        public readonly List<string> from = new();
        protected override void OnParticleCollision(SceneObject other) => from.Add(other.name);
    }

    /// <summary>
    /// Builds an emitter whose particles have no speed and live for ten seconds, far longer than
    /// the few frames a test steps, so they stay where they started and contacts depend on
    /// placement alone.
    /// </summary>
    private static ParticleEmitter Still(string name, Vector3 at, int count)
    {
        var so = new SceneObject(name) { tag = name };
        so.transform.position = at;
        var e = so.AddComponent<ParticleEmitter>();
        e.sim.lifetimeRandom = 0f;
        e.speedMin = e.speedMax = 0f;
        e.lifetime = 10f;
        e.burst = count;
        e.sizeStart = e.sizeEnd = 0.2f;
        return e;
    }

    [Fact]
    public void ParticlesStartWithTheirSpeedSizeLifetimeAndRotation()
    {
        using var scene = new Scene();
        var so = new SceneObject("Cone");
        // Facing is turned a quarter circle, from +X to +Y, which is why the velocity is expected
        // in Y and not in X.
        so.transform.rotation = 90f;
        var e = so.AddComponent<ParticleEmitter>();
        var s = e.sim;
        s.lifetimeRandom = 0f;
        s.lifetime = 1f;
        s.speedMin = s.speedMax = 5f;
        s.sizeStart = 2f;
        s.sizeEnd = 1f;
        s.startSizeX = 6f;
        s.startRotation = 30f;
        s.shapeAngle = 0f;
        s.burst = 3;
        e.Play();
        Assert.Equal(3, e.particleCount);
        foreach (var p in e.Particles)
        {
            // The cone of no opening sends everything along the object's facing.
            Assert.Equal(0f, p.velocity.X, 4);
            Assert.Equal(5f, p.velocity.Y, 4);
            Assert.Equal(2f, p.size);
            // The width of 6 over the start size of 2 gives an aspect of 3.
            Assert.Equal(3f, p.aspect);
            Assert.Equal(30f, p.rotation);
        }
        // Thirty steps of 1/60 are half a second, half the lifetime: 5 * 0.5 puts the particle at
        // Y 2.5, and its size is midway from 2 to 1.
        scene.Step(30, 1f / 60f);
        var q = e.Particles[0];
        Assert.Equal(2.5f, q.position.Y, 2);
        Assert.Equal(1.5f, q.size, 2);
        // That makes 61 steps in all, one past the lifetime of one second, so rounding in the
        // summed time cannot keep a particle alive.
        scene.Step(31, 1f / 60f);
        Assert.Equal(0, e.particleCount);
    }

    [Fact]
    public void WorldParticlesStandStillInAPauseWhileCanvasParticlesFlyOn()
    {
        using var scene = new Scene();
        var world = new SceneObject("World").AddComponent<ParticleEmitter>();
        var ui = new SceneObject("Ui").AddComponent<UIParticleSystem>();
        foreach (var s in new[] { world.sim, ui.sim })
        {
            s.lifetimeRandom = 0f;
            s.drag = 0f;
            s.lifetime = 5f;
            s.speedMin = s.speedMax = 10f;
            s.burst = 1;
        }
        world.Play();
        ui.Play();
        // The time scale is static and would freeze the tests that follow, hence the reset in the
        // finally block.
        GameTime.timeScale = 0f;
        try
        {
            scene.Step(60);
        }
        finally
        {
            GameTime.timeScale = 1f;
        }
        Assert.Equal(0f, world.Particles[0].position.Length(), 4);
        // Sixty steps make one second, and speed 10 without drag covers 10 units.
        Assert.Equal(10f, ui.Particles[0].position.Length(), 1);
    }

    [Fact]
    public void CollidingParticlesTouchTheHitCirclesUnderThemEveryFrame()
    {
        using var scene = new Scene();
        var trail = Still("Trail", Vector3.Zero, 5);
        trail.collideWithCircles = true;
        // Has particles right on a hit circle but leaves collideWithCircles unset, so it shows
        // that the flag is needed.
        var quiet = Still("Quiet", new Vector3(20f, 0f, 0f), 5);
        // A circle on a part of a unit: the unit's body object hears it too.
        var unit = new SceneObject("Unit");
        unit.transform.position = new Vector3(0.5f, 0f, 0f);
        unit.AddComponent<Rigidbody2D>();
        var unitHit = unit.AddComponent<Hit>();
        var part = new SceneObject("Part", unit);
        part.AddComponent(new ParticleHitCircle { radius = 0.5f });
        var partHit = part.AddComponent<Hit>();
        var far = new SceneObject("Far");
        far.transform.position = new Vector3(5f, 0f, 0f);
        far.AddComponent(new ParticleHitCircle { radius = 0.5f });
        var farHit = far.AddComponent<Hit>();
        var nearQuiet = new SceneObject("NearQuiet");
        nearQuiet.transform.position = new Vector3(20f, 0f, 0f);
        nearQuiet.AddComponent(new ParticleHitCircle { radius = 0.5f });
        var quietHit = nearQuiet.AddComponent<Hit>();
        trail.Play();
        quiet.Play();
        scene.Step(2);
        // Two entries for two steps: five particles touching one circle still make a single call
        // per frame.
        Assert.Equal(new[] { "Trail", "Trail" }, partHit.from);
        Assert.Equal(new[] { "Trail", "Trail" }, unitHit.from);
        Assert.Empty(farHit.from);
        Assert.Empty(quietHit.from);
        // Hiding the part silences the unit as well, since the unit hears only through the circle
        // on its part.
        part.SetActive(false);
        scene.Step(2);
        Assert.Equal(2, partHit.from.Count);
        Assert.Equal(2, unitHit.from.Count);
    }
}
