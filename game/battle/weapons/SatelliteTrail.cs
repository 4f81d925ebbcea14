using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>The satellite's trail: particles tagged "Sattelite" that poison the units they touch.</summary>
public class SatelliteTrail : Behaviour
{
    public ParticleEmitter? trail;

    protected override void Awake() => trail ??= sceneObject.GetComponent<ParticleEmitter>();

    protected override void OnEnable() => trail?.Play();

    public void SetLong(float trailTime)
    {
        trail ??= sceneObject.GetComponent<ParticleEmitter>();
        if (trail != null) trail.lifetime = trailTime;
    }
}
