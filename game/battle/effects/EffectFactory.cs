using LoneTurret.Engine;

namespace LoneTurret.Battle;

/// <summary>
/// The unit effects by class name: put one on a unit (waking an asleep one of its kind) and find the one
/// a unit carries.
/// </summary>
public static class EffectFactory
{
    private static BaseEffect? Make(string className, SceneObject so) => className switch
    {
        SatEffect.NAME => so.AddComponent<SatEffect>(),
        RageEffect.NAME => so.AddComponent<RageEffect>(),
        _ => null,
    };

    private static readonly HashSet<string> effectWarned = new(StringComparer.Ordinal);

    [RunReset]
    private static void ResetForRun() => effectWarned.Clear();

    /// <summary>Puts an asleep effect of every kind on a unit's object when it is made, so no effect is made in a battle.</summary>
    public static void Prepare(SceneObject owner)
    {
        Sleeping<SatEffect>(owner);
        Sleeping<RageEffect>(owner);
    }

    private static void Sleeping<T>(SceneObject owner) where T : BaseEffect, new()
    {
        if (owner.GetComponent<T>() != null) return;
        owner.AddComponent<T>().enabled = false;
    }

    /// <summary>The effect of that class the object carries (started or about to), or none.</summary>
    public static BaseEffect? Find(SceneObject owner, string className)
    {
        var comps = owner.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is BaseEffect e && e.isOn && e.IsAlive && e.EffectName == className) return e;
        return null;
    }

    /// <summary>Puts a new effect of the class on the object; it starts in the next frame.</summary>
    public static BaseEffect? Add(SceneObject owner, string className)
    {
        BaseEffect? effect = null;
        var comps = owner.Components;
        for (var i = 0; i < comps.Count && effect == null; i++)
            if (comps[i] is BaseEffect e && !e.isOn && e.IsAlive && e.EffectName == className) effect = e;
        if (effect == null)
        {
            effect = Make(className, owner);
            if (effect == null)
            {
                if (effectWarned.Add(className)) Log.Warning("No effect class named " + className);
                return null;
            }
        }
        effect.Arm();
        return effect;
    }
}
