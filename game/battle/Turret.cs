using LoneTurret.Engine;

namespace LoneTurret.Battle;

/// <summary>The turret at the centre of the map.</summary>
public partial class Turret : Behaviour
{
    public Map? map;
    public bool isDead;
    public SceneObject? bossTarget;

    public virtual void Init(Map owner) => map = owner;

    public virtual void Reset() => isDead = false;

    public virtual void Active() => isDead = false;

    public virtual void RemoveTrackUnit(BaseUnit unit) { }

    public virtual void BossApear(SceneObject boss) => bossTarget = boss;

    public virtual void BossDisAppear() => bossTarget = null;

    public virtual void BomExplode(Bomb bomb) { }

    public virtual void SatelliteExplode(Satellite satellite) { }
}
