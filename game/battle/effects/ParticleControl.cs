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
    private bool captured;

    protected override void Awake() => Capture();

    /// <summary>Reads the authored sizes; safe to call again before the first resize.</summary>
    public void Capture()
    {
        if (captured && startChildsSize.Length == sizeControlChilds.Length) return;
        captured = true;
        rootParticle = sceneObject.GetComponent<ParticleEmitter>();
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

    /// <summary>Plays the effect from its start; the root plays every part below it.</summary>
    public void Play()
    {
        Capture();
        rootParticle?.Play();
    }
}
