using LoneTurret.Engine;

namespace LoneTurret.Battle;

/// <summary>A lasting look (a mark on a unit): its particle systems play whenever its object shows.</summary>
public class LoopingFx : Behaviour
{
    private ParticleEmitter[] systems = Array.Empty<ParticleEmitter>();

    protected override void Awake() => systems = sceneObject.GetComponentsInChildren<ParticleEmitter>(true).ToArray();

    protected override void OnEnable()
    {
        for (var i = 0; i < systems.Length; i++) systems[i].Play(false);
    }
}
