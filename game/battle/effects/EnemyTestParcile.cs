using LoneTurret.Engine;

namespace LoneTurret.Battle;

/// <summary>A test aid: logs when particles touch its object.</summary>
public class EnemyTestParcile : Behaviour
{
    protected override void OnParticleCollision(SceneObject other) => Log.Info("Particle hit");
}
