/*
 * Deals damage in ticks through the base's AttackUpdate, and each tick points the LaserRay and the
 * barrel at the target. With the LASER_STACK card, ProcDamage counts the ticks and raises a
 * multiplier in steps. StartReload starts the count again and hides the ray.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>A laser that burns one target about ten times a second, harder with the LASER_STACK card.</summary>
public class LaserGun : GunAlly
{
    protected override WEAPON_KIND Kind => WEAPON_KIND.LASER;

    public LaserRay? laserRay;
    public SceneObject? barrel;
    public Transform? topOfBarrel;
    public int procDamageCount = 1;
    public float maxPerDamageStack;
    /// <summary>The multiplier before the first recount of a battle, as the gun is built.</summary>
    public float curPerDamageStack = 1f;
    public float stackStep;

    public override void SetInfo(Map owner)
    {
        base.SetInfo(owner);
        atkSpeed = 10f;
        // About one second's damage is spread over ten ticks: 50 becomes 5 a hit.
        damage = FinalAttribute(TURRET_ATTRIBUTE.LASER_DAMAGE) / 10f;
        reloadTime = FinalAttribute(TURRET_ATTRIBUTE.LASER_CD);
        maxPerDamageStack = GamePlayUtil.CalculateCardAttribute(CARD_ATTRIBUTE.LASER_STACK);
        timeToProcDamage = 0f;
        attackTime = 1f / atkSpeed;
        stackStep = SourceConfigManager.Parameters.laserStackStep;
        if (laserRay != null) laserRay.map = owner;
        Register();
    }

    public override void ProcDamage()
    {
        if (targetUnit == null) return;
        var d = damage;
        if (GamePlayUtil.IsEquiped(CARD_ATTRIBUTE.LASER_STACK))
        {
            procDamageCount++;
            // The multiplier changes only at multiples of 20, and the power uses whole-number
            // division. With a stackStep of 0.1 and a maxPerDamageStack of 0.5, count 20 gives
            // 1.1^2 = 1.21, 40 gives 1.1^4 = 1.46, and 60 would give 1.77 but is capped at 1.5.
            if (procDamageCount % 20 == 0)
                curPerDamageStack = MathF.Min(MathF.Pow(1f + stackStep, procDamageCount / 10), maxPerDamageStack + 1f);
            d *= curPerDamageStack;
        }
        var target = targetUnit;
        Hit(target);
        target.GetOtherDamage(d);
        var from = topOfBarrel != null ? topOfBarrel.sceneObject : sceneObject;
        laserRay?.Show(from, target.sceneObject);
        if (barrel != null) barrel.transform.localRotation = AngleTo(from.transform.position, target.transform.position);
    }

    public override void StartReload()
    {
        base.StartReload();
        laserRay?.Hide();
        // Counting from 1, the nineteenth tick with the card brings the next recount; the
        // multiplier keeps its value until then.
        procDamageCount = 1;
    }

    public override void TurretAttributeChange(TURRET_ATTRIBUTE att) => Refresh();

    public override void CardStatusChange(CARD_ATTRIBUTE att, bool isEquip) => Refresh();

    private void Refresh()
    {
        damage = FinalAttribute(TURRET_ATTRIBUTE.LASER_DAMAGE) / atkSpeed;
        reloadTime = FinalAttribute(TURRET_ATTRIBUTE.LASER_CD);
    }
}
