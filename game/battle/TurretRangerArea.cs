using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.Battle;

/// <summary>The turret's range: a circle trigger scaled to the range, which tracks enemies entering and leaving.</summary>
public class TurretRangerArea : Behaviour
{
    public Turret? turret;
    public SpriteRenderer? rangeSprite;
    private CircleCollider2D? area;

    public void Init(Turret owner)
    {
        turret = owner;
        rangeSprite = sceneObject.GetComponent<SpriteRenderer>();
        area = sceneObject.GetComponent<CircleCollider2D>();
    }

    /// <summary>Scale s covers a circle of radius s.</summary>
    public void SetRanger(float range)
    {
        if (!sceneObject.activeInHierarchy) return;
        transform.localScale = new Vector3(range, range, 1f);
        // The shape is rebuilt at the new scale.
        if (area != null) area.radius = 1f;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (turret == null || other.tag != "Enemy") return;
        var u = other.sceneObject.GetComponent<BaseUnit>();
        if (u == null || u.isDead) return;
        u.SetInTurretRange(true);
        turret.EnemyComeInRanger(u);
        u.isInTurretRange = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (turret == null || other.tag != "Enemy") return;
        var u = other.sceneObject.GetComponent<BaseUnit>();
        if (u == null) return;
        u.SetInTurretRange(false);
        turret.EnemyOutRanger(u);
        u.isInTurretRange = false;
    }
}
