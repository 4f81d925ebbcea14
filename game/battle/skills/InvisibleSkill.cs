using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>The enemy cannot be hit (no collider, faded) until it first attacks.</summary>
public class InvisibleSkill : BaseSkill
{
    public override string SkillName => "InvisibleSkill";

    public override void Active()
    {
        base.Active();
        unit?.SetInvisible(true);
    }

    public override void DeActive()
    {
        unit?.SetInvisible(false);
        base.DeActive();
    }
}
