/*
 * Strikes by way of the state machine in GunAlly, whose AttackUpdate calls ProcDamage once per
 * attackTime while an attack goes on. A strike damages the target, gathers a chain of further
 * units from the map's list and damages each link by the same amount, while pooled ElectricLine
 * objects draw the bolts. The gun has no reload phase, so attackTime alone sets its pace.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>An electric gun: a bolt every ELECTRIC_CD that jumps from its target to units nearby.</summary>
public class ElectricGun : GunAlly
{
    protected override WEAPON_KIND Kind => WEAPON_KIND.ELECTRIC;

    public SceneObject? top;
    public float angle;
    public int bounceCount;
    public float bounceDistance, realBounceDistance;
    public readonly ObjectPool<ElectricLine> electricLinePool = new();
    private readonly List<BaseUnit> chain = new();

    public override void Init()
    {
        base.Init();
        electricLinePool.InitPool(LoneTurret.Services.ResourceManager.GetPrefab("ElectricLine"), sceneObject);
    }

    public override void SetInfo(Map owner)
    {
        base.SetInfo(owner);
        damage = FinalAttribute(TURRET_ATTRIBUTE.ELECTRIC_DAMAGE);
        attackTime = FinalAttribute(TURRET_ATTRIBUTE.ELECTRIC_CD);
        bounceCount = (int)FinalAttribute(TURRET_ATTRIBUTE.ELECTRIC_BOUNCE);
        bounceDistance = SourceConfigManager.Parameters.electricalBounceDis;
        // bounceDistance keeps the plain value, so the card's share is applied to it afresh and
        // does not pile up: a base of 4 with a card value of 0.25 gives 5.
        realBounceDistance = bounceDistance * (1f + GamePlayUtil.CalculateCardAttribute(CARD_ATTRIBUTE.ELECTRIC_BOUNCE_RANGE));
        isReloaded = true;
        Register();
    }

    /// <summary>
    /// Unlike the base, this leaves isReloaded true, so no reload follows an attack.
    /// </summary>
    public override void StartAttack() => CallOnStartAttack();

    // The other branch would need a dead target set, which the frame's first step always clears.
    public override void CheckReload()
    {
        if (isReloaded) isReloading = false;
    }

    public override void ProcDamage()
    {
        var first = targetUnit;
        if (first == null || map == null) return;
        var origin = top != null ? top : sceneObject;
        Bolt(origin, first.sceneObject);
        Hit(first);
        first.RemoveHp(damage, null);
        // Searched after the first hit, so a target killed by that hit still anchors the chain: it
        // is added without a test.
        FindListNearByTarget(first, map.listUnitOnMap);
        for (var i = 1; i < chain.Count; i++)
        {
            Hit(chain[i]);
            chain[i].RemoveHp(damage, null);
            // The bolts all run from the first target, though reach is measured from the previous
            // link.
            Bolt(first.sceneObject, chain[i].sceneObject);
        }
        chain.Clear();
    }

    private void Bolt(SceneObject from, SceneObject to)
    {
        var line = electricLinePool.GetObject(null);
        line?.Show(from.transform.position, to.transform.position);
    }

    /// <summary>The chain from the first target: each link within the bounce distance of the last, bounceCount links at most.</summary>
    public List<BaseUnit> FindListNearByTarget(BaseUnit firstUnit, List<BaseUnit> list)
    {
        // One pass in list order, without going back. With a reach of 3 and the first target at 0,
        // a unit at 4 is skipped; if one at 2 joins later, the unit at 4 stays out although it is
        // now only 2 away.
        chain.Clear();
        chain.Add(firstUnit);
        for (var i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (u.isDead || u.isInvisible || chain.Contains(u)) continue;
            if (Vector3.Distance(u.transform.position, chain[^1].transform.position) < realBounceDistance) chain.Add(u);
            // The first target counts too: a bounceCount of 4 ends the chain after three further
            // units.
            if (chain.Count >= bounceCount) break;
        }
        return chain;
    }

    public override void TurretAttributeChange(TURRET_ATTRIBUTE att) => Refresh(false);

    public override void CardStatusChange(CARD_ATTRIBUTE att, bool isEquip) => Refresh(att == CARD_ATTRIBUTE.ELECTRIC_BOUNCE_RANGE);

    private void Refresh(bool bounceRange)
    {
        damage = FinalAttribute(TURRET_ATTRIBUTE.ELECTRIC_DAMAGE);
        attackTime = FinalAttribute(TURRET_ATTRIBUTE.ELECTRIC_CD);
        bounceCount = (int)FinalAttribute(TURRET_ATTRIBUTE.ELECTRIC_BOUNCE);
        if (bounceRange) realBounceDistance = bounceDistance * (1f + GamePlayUtil.CalculateCardAttribute(CARD_ATTRIBUTE.ELECTRIC_BOUNCE_RANGE));
    }
}
