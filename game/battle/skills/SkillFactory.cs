using LoneTurret.Engine;

namespace LoneTurret.Battle;

/// <summary>
/// Makes enemy skills by their class names in the configuration, waking an asleep one on the unit's
/// object before making a new one. A name that no skill class has is skipped, with one warning per name.
/// </summary>
public static class SkillFactory
{
    private static BaseSkill? Make(string className, SceneObject so) => className switch
    {
        "IllusionSkill" => so.AddComponent<IllusionSkill>(),
        "InvisibleSkill" => so.AddComponent<InvisibleSkill>(),
        "RageSkill" => so.AddComponent<RageSkill>(),
        _ => null,
    };

    private static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    [RunReset]
    private static void ResetForRun() => warned.Clear();

    /// <summary>The skill put on the object and activated; none for an unknown name.</summary>
    public static BaseSkill? Create(string className, SceneObject owner)
    {
        var skill = FindAsleep(className, owner);
        if (skill == null)
        {
            skill = Make(className, owner);
            if (skill == null)
            {
                if (warned.Add(className)) Log.Warning("No skill class named " + className);
                return null;
            }
        }
        skill.Active();
        return skill;
    }

    private static BaseSkill? FindAsleep(string className, SceneObject owner)
    {
        var comps = owner.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is BaseSkill s && !s.isActive && s.IsAlive && s.SkillName == className) return s;
        return null;
    }
}
