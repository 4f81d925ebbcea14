using LoneTurret.Engine;

namespace LoneTurret.Battle;

/// <summary>The entry of a pair of holes: an enemy that walks in comes out at the exit, once in its life.</summary>
public class HoleIn : Behaviour
{
    public HoleOut? holeOut;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.tag != "Enemy" || holeOut == null) return;
        var unit = other.sceneObject.GetComponent<EnemyBaseUnit>();
        if (unit == null || unit.isTeleported || unit.isDead) return;
        unit.Teleport(holeOut.transform.position);
    }
}
