using LoneTurret.Engine;

namespace LoneTurret.Battle;

/// <summary>Rescales an effect authored at one size to another (the bomb's blast to its range).</summary>
public class ParticleControl : Behaviour
{
    public float referSize = 1f;
    public ParticleEmitter[] sizeControlChilds = Array.Empty<ParticleEmitter>();
    public float[] startChildsSize = Array.Empty<float>();
    private float[] endChildsSize = Array.Empty<float>();
    public ParticleEmitter? rootParticle;
    private ParticleEmitter[] allSystems = Array.Empty<ParticleEmitter>();

    protected override void Awake() => Capture();

    /// <summary>Reads the authored sizes; safe to call again before the first resize.</summary>
    public void Capture()
    {
        if (startChildsSize.Length == sizeControlChilds.Length && allSystems.Length > 0) return;
        rootParticle = sceneObject.GetComponent<ParticleEmitter>();
        allSystems = sceneObject.GetComponentsInChildren<ParticleEmitter>(true).ToArray();
        startChildsSize = new float[sizeControlChilds.Length];
        endChildsSize = new float[sizeControlChilds.Length];
        for (var i = 0; i < sizeControlChilds.Length; i++)
        {
            startChildsSize[i] = sizeControlChilds[i].sizeStart;
            endChildsSize[i] = sizeControlChilds[i].sizeEnd;
        }
    }

    /// <summary>Each controlled part's start size becomes its authored size x size / referSize (its end size follows).</summary>
    public void SetSize(float size)
    {
        Capture();
        var k = referSize != 0f ? size / referSize : 1f;
        for (var i = 0; i < sizeControlChilds.Length; i++)
        {
            sizeControlChilds[i].sizeStart = startChildsSize[i] * k;
            sizeControlChilds[i].sizeEnd = endChildsSize[i] * k;
        }
    }

    /// <summary>Plays the effect from its start, every part with it.</summary>
    public void Play()
    {
        Capture();
        for (var i = 0; i < allSystems.Length; i++) allSystems[i].Play();
    }
}

/// <summary>A test aid: logs when particles touch its object.</summary>
public class EnemyTestParcile : Behaviour
{
    protected override void OnParticleCollision(SceneObject other) => Log.Info("Particle hit");
}
