using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// While its carrier lives, every living enemy on the field is enraged (itself too, and newcomers from
/// their second frame); its death ends the rage for all.
/// </summary>
public class RageSkill : BaseSkill
{
    public override string SkillName => "RageSkill";
    public string effectName = RageEffect.NAME;

    public override void Active()
    {
        base.Active();
        effectName = config?.effects is { Count: > 0 } list ? list[0] : RageEffect.NAME;
    }

    protected override void Update()
    {
        if (isActive && config != null) ApplyEffectToOtherUnit();
    }

    private Map? Field => containMap ?? unit?.map;

    // Every carrier enrages the same field: the first to run in a frame does it for all, and the others
    // would only find every unit enraged, a walk of the field per carrier that made crowds cost their square.
    private static Map? sweptField;
    private static int sweptFrame = -1;
    private static string? sweptEffect;
    // The last field a whole walk found complete (every living enemy raged or about to be), as it stood then:
    // until a unit joins or a rage ends it stays complete, and the walks of a thousand units are skipped.
    private static Map? completeField;
    private static string? completeEffect;
    private static int completeChanges, completeCount;

    [RunReset]
    private static void ResetForRun()
    {
        sweptField = null;
        sweptFrame = -1;
        sweptEffect = null;
        completeField = null;
        completeEffect = null;
    }

    /// <summary>Every living enemy on the field that carries no rage gets one of the skill's level.</summary>
    public void ApplyEffectToOtherUnit()
    {
        var field = Field;
        if (field == null) return;
        if (field == sweptField && sweptFrame == GameTime.frameCount && effectName == sweptEffect) return;
        sweptField = field;
        sweptFrame = GameTime.frameCount;
        sweptEffect = effectName;
        var units = field.listUnitOnMap;
        if (field == completeField && effectName == completeEffect && field.fieldChanges == completeChanges && units.Count == completeCount) return;
        var added = 0;
        var complete = true;
        for (var i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (u.isDead || u is not EnemyBaseUnit) continue;
            if (HasStarted(u, effectName) || EffectFactory.Find(u.sceneObject, effectName) != null) continue;
            if (added == ADDS_PER_FRAME)
            {
                complete = false;
                break;
            }
            var e = EffectFactory.Add(u.sceneObject, effectName);
            if (e == null)
            {
                complete = false;
                continue;
            }
            e.level = level;
            added++;
        }
        completeField = complete ? field : null;
        completeEffect = effectName;
        completeChanges = field.fieldChanges;
        completeCount = units.Count;
    }

    /// <summary>
    /// At most this many rages are handed out a frame: a crowd whose rage ended all at once (its carrier died
    /// while another lives) is enraged again over a few frames instead of a thousand effects in one, while a
    /// wave's newcomers still get theirs in their next frame.
    /// </summary>
    public const int ADDS_PER_FRAME = 48;

    // Nearly every unit of a raging field carries its rage already: its short list of started effects says so
    // before a walk of all its parts for one about to start.
    private static bool HasStarted(BaseUnit u, string name)
    {
        var list = u.effects;
        for (var i = 0; i < list.Count; i++)
            if (list[i].isOn && list[i].IsAlive && list[i].EffectName == name) return true;
        return false;
    }

    public override void DeActive()
    {
        base.DeActive();
        var field = Field;
        if (field == null || config == null) return;
        var units = field.listUnitOnMap;
        for (var i = units.Count - 1; i >= 0; i--)
        {
            if (i >= units.Count) continue;
            var u = units[i];
            if (u.isDead) continue;
            EffectFactory.Find(u.sceneObject, effectName)?.DeActiveEffect();
        }
    }
}
