using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// The satellite trail's poison: a share of the hit points left, at once and then every second, four
/// times; it ends at 4 s. A unit with a poison running gets no second one.
/// </summary>
public class SatEffect : BaseEffect
{
    public const string NAME = "SatEffect";
    public const string FX = "FX_Poision";
    public override string EffectName => NAME;

    public BaseUnit? eUnit;
    private GameDelay effectTask;
    private int ticks;

    public override void ActiveEffect()
    {
        base.ActiveEffect();
        eUnit = unit;
        eUnit?.SetFx(FX, true);
        ticks = 0;
        Tick();
    }

    private void Tick()
    {
        if (ticks > 3 || eUnit == null)
        {
            DeActiveEffect();
            return;
        }
        var p = SourceConfigManager.Parameters;
        var share = eUnit.isBoss ? p.SATELLITE_POISON_BOSS : p.SATELLITE_POISON;
        ticks++;
        effectTask.Start(1f);
        eUnit.GetOtherDamage(eUnit.hp * share);
    }

    protected override bool TicksWhileActive => true;

    protected override void Update()
    {
        base.Update();
        if (isActive && effectTask.Due()) Tick();
    }

    public override void DeActiveEffect()
    {
        effectTask.Cancel();
        eUnit?.SetFx(FX, false);
        eUnit = null;
        base.DeActiveEffect();
    }
}
