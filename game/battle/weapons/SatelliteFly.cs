using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>The satellite body's contact: the first enemy it touches is hit.</summary>
public class SatelliteFly : Behaviour
{
    public Satellite? owner;

    public void Init(Satellite satellite) => owner = satellite;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (owner == null || other.tag != "Enemy") return;
        var unit = other.sceneObject.GetComponent<BaseUnit>();
        if (unit != null) owner.Explode(unit);
    }
}
