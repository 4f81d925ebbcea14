using LoneTurret.Engine;

namespace LoneTurret.Battle;

/// <summary>The trigger at the end of the TD path: each creep that walks into it is reported once.</summary>
public class TDTarget : Behaviour
{
    public MapTD? map;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.tag != "Enemy" || map == null) return;
        var unit = other.sceneObject.GetComponent<TDUnit>();
        // A creep standing at the end may touch again when its collider comes back; it arrived once.
        if (unit == null || unit.isDead || unit.isReachTarget) return;
        unit.isReachTarget = true;
        map.EnemyGetTarget(unit);
    }
}
