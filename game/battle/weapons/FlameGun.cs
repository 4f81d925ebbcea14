/*
 * Burns in bursts instead of single shots: StartAttack holds the attack and fixes the aim point,
 * then AttackUpdate deals ticks of damage through ProcDamage until fireDuration has passed and
 * switches to reloading. StartReload, called by the base's state machine a frame later, puts the
 * flame out. The sector tested in FindListTarget decides who burns; FlameSector only shows it.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>A flame thrower: five-second bursts that burn everything in a sector about ten times a second.</summary>
public class FlameGun : GunAlly
{
    protected override WEAPON_KIND Kind => WEAPON_KIND.FLAME;

    public SceneObject? top;
    public float angle, realAngle;
    public FlameSector? sector;
    public int targetCount;
    public float fireDuration = 5f;
    public float fireDurationTimer;
    public Vector3 centerPos;
    private readonly List<BaseUnit> burning = new();
    // Each search stamps the units it takes, so a unit listed twice burns once without a search of the
    // burning list for each unit of the field (a crowd's square).
    private static int searchStamp;

    [RunReset]
    private static void ResetStamp() => searchStamp = 0;

    public override void SetInfo(Map owner)
    {
        base.SetInfo(owner);
        atkSpeed = 10f;
        attackTime = 0.1f;
        // A tick carries a tenth of FLAME_DAMAGE, so 50 becomes 5 a hit; atkSpeed has to be set
        // before this line.
        damage = FinalAttribute(TURRET_ATTRIBUTE.FLAME_DAMAGE) / atkSpeed;
        reloadTime = FinalAttribute(TURRET_ATTRIBUTE.FLAME_CD);
        timeToProcDamage = 0f;
        angle = SourceConfigManager.Parameters.flameGunAngle;
        isReloaded = true;
        realAngle = angle * (1f + GamePlayUtil.CalculateCardAttribute(CARD_ATTRIBUTE.FLAME_ANGLE));
        fireDuration = 5f;
        Register();
    }

    /// <summary>
    /// There is no range test here: CheckTarget chose the target within range, and isHoldAtk
    /// carries the burst on after the target is gone.
    /// </summary>
    public override void CheckAttack() => isAttacking = !isReloading && (isHoldAtk || targetUnit != null);

    public override void StartAttack()
    {
        isHoldAtk = true;
        isReloaded = false;
        CallOnStartAttack();
        if (targetUnit == null) return;
        // The position is a copy, so the burst stays on this spot when the target walks on.
        centerPos = targetUnit.transform.position;
        if (sector != null)
        {
            sector.sceneObject.SetParent(sceneObject, false);
            sector.transform.localPosition = Vector3.Zero;
            sector.transform.localRotation = 0f;
            // The cone takes its width here, so a card that changes realAngle during a burst
            // alters the burning sector at once but the look only with the next Show.
            sector.Show(top != null ? top.transform : transform, centerPos, realAngle);
        }
    }

    public override void AttackUpdate()
    {
        attackTimer += GameTime.deltaTime;
        // With frames of 0.03 s a tick hits at 0.03, the timer is reset at 0.12 and the next hit
        // comes a frame later, so ticks are 0.12 s apart.
        if (attackTimer > timeToProcDamage && !isAttacked)
        {
            isAttacked = true;
            ProcDamage();
        }
        else if (attackTimer > attackTime)
        {
            attackTimer = 0f;
            isAttacked = false;
        }
        fireDurationTimer += GameTime.deltaTime;
        if (fireDurationTimer <= fireDuration) return;
        fireDurationTimer = 0f;
        isHoldAtk = false;
        isReloaded = false;
        isAttacking = false;
        // The base compares this with the flag's value at the start of the frame, so StartReload
        // runs on the next frame.
        isReloading = true;
    }

    public override void ProcDamage()
    {
        if (map == null) return;
        FindListTarget(centerPos, map.listUnitOnMap);
        targetCount = burning.Count;
        for (var i = 0; i < burning.Count; i++)
        {
            Hit(burning[i]);
            burning[i].GetOtherDamage(damage);
        }
        burning.Clear();
    }

    /// <summary>The living, visible units in the sector from the nozzle towards the centre, of the turret's reach x 1.3.</summary>
    public List<BaseUnit> FindListTarget(Vector3 centre, List<BaseUnit> list)
    {
        burning.Clear();
        var t = Turret;
        var apex = (top != null ? top.transform : transform).position;
        var radius = (t?.atkRange ?? 0f) * 1.3f;
        // One counter serves all flame guns because a unit holds a single flameStamp; separate
        // counters could reach the same number and make one gun pass over units another had
        // burned.
        var stamp = ++searchStamp;
        for (var i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (u.isDead || u.isInvisible || u.flameStamp == stamp) continue;
            if (!GeometryUtilities.IsPointInSector(apex, centre, u.transform.position, realAngle, radius)) continue;
            u.flameStamp = stamp;
            burning.Add(u);
        }
        return burning;
    }

    /// <summary>
    /// The end of a burst starts the reload here; the base version would also start one whenever an
    /// unloaded gun has no target.
    /// </summary>
    public override void CheckReload() { }

    public override void StartReload()
    {
        base.StartReload();
        sector?.Hide();
    }

    public override void TurretAttributeChange(TURRET_ATTRIBUTE att) => Refresh(false);

    public override void CardStatusChange(CARD_ATTRIBUTE att, bool isEquip) => Refresh(att == CARD_ATTRIBUTE.FLAME_ANGLE);

    private void Refresh(bool angleCard)
    {
        damage = FinalAttribute(TURRET_ATTRIBUTE.FLAME_DAMAGE) / atkSpeed;
        reloadTime = FinalAttribute(TURRET_ATTRIBUTE.FLAME_CD);
        if (angleCard) realAngle = angle * (1f + GamePlayUtil.CalculateCardAttribute(CARD_ATTRIBUTE.FLAME_ANGLE));
    }
}
