using LoneTurret.Engine;

namespace LoneTurret.Battle;

/// <summary>
/// Makes enemy skills by their class names in the configuration. A name that no skill class
/// registered is skipped, with one warning per name.
/// </summary>
public static class SkillFactory
{
    private static readonly Dictionary<string, Func<SceneObject, BaseSkill>> makers = new(StringComparer.Ordinal);
    private static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    [RunReset]
    private static void ResetForRun()
    {
        makers.Clear();
        warned.Clear();
    }

    public static void Register(string className, Func<SceneObject, BaseSkill> maker) => makers[className] = maker;

    public static BaseSkill? Create(string className, SceneObject owner)
    {
        if (makers.TryGetValue(className, out var make)) return make(owner);
        if (warned.Add(className)) Log.Warning("No skill class named " + className);
        return null;
    }
}
