namespace LoneTurret.Engine;

/// <summary>What the window draws: the active renderers of the scene, kept in lists without per-frame work.</summary>
public sealed class RenderRegistry
{
    // Room for a crowded battle's drawings from the start: more of them shown at once allocates nothing.
    public readonly List<SpriteRenderer> sprites = new(4096);
    public readonly List<ParticleEmitter> particles = new(1024);
    public readonly List<LineRenderer> lines = new(256);
    public readonly List<TextMesh> texts = new(256);
    public readonly List<ModelGlow> glows = new(1024);
    public readonly List<Camera2D> cameras = new();
    public readonly List<ParticleHitCircle> hitCircles = new();

    internal void Simulate(float dt, float realDt)
    {
        for (var i = 0; i < particles.Count; i++) particles[i].Simulate(particles[i].useRealTime ? realDt : dt);
        for (var i = 0; i < lines.Count; i++) lines[i].Simulate(dt);
        ParticleHitCircle.Collide(this);
    }

    /// <summary>The camera that draws the world: the enabled one with the lowest depth.</summary>
    public Camera2D? MainCamera
    {
        get
        {
            Camera2D? best = null;
            foreach (var c in cameras)
                if (best == null || c.depth < best.depth) best = c;
            return best;
        }
    }
}

/// <summary>Base of the drawing components: listed for the window while their object is active.</summary>
public abstract class RendererBase : Component
{
    private bool on = true;
    private bool listed;

    public bool enabled
    {
        get => on;
        set
        {
            on = value;
            Sync();
        }
    }

    internal override void OnActiveChanged(bool active) => Sync();
    internal override void OnRemoved()
    {
        if (listed) { Unlist(); listed = false; }
    }

    private void Sync()
    {
        var should = on && IsAlive && awoken && sceneObject.activeInHierarchy;
        if (should == listed) return;
        listed = should;
        if (should) List(); else Unlist();
    }

    public bool isVisible => listed;
    protected RenderRegistry Registry => sceneObject.engine.Render;
    protected abstract void List();
    protected abstract void Unlist();
}
