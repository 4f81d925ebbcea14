using System.Reflection;

namespace LoneTurret.Engine;

/// <summary>Marks a static method that puts its class's run state back the way a fresh start finds it.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunResetAttribute : Attribute
{
}

/// <summary>
/// What lives in statics for one run of the game (managers' fields, caches, observers, hooks) is put back
/// by the methods marked <see cref="RunResetAttribute"/>, so a second run in the same process starts
/// from nothing of the first. Each class keeps its own reset beside its fields.
/// </summary>
public static class RunState
{
    private static readonly List<Action> resets = new();
    private static readonly HashSet<Assembly> scanned = new();

    /// <summary>Runs every reset of the game's assemblies loaded so far; one failing reset does not stop the rest.</summary>
    public static void ResetAll()
    {
        Action[] all;
        lock (resets)
        {
            Scan();
            all = resets.ToArray();
        }
        foreach (var reset in all)
        {
            try { reset(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>The reset methods found, by declaring type and name (for tests that check coverage).</summary>
    public static IReadOnlyList<MethodInfo> Methods()
    {
        lock (resets)
        {
            Scan();
            var list = new List<MethodInfo>();
            foreach (var r in resets) list.Add(r.Method);
            return list;
        }
    }

    private static void Scan()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (scanned.Contains(assembly) || assembly.IsDynamic) continue;
            var name = assembly.GetName().Name ?? "";
            if (!name.StartsWith("LoneTurret", StringComparison.Ordinal)) continue;
            scanned.Add(assembly);
            var found = new List<MethodInfo>();
            foreach (var type in assembly.GetTypes())
            {
                // An open generic class has no statics of its own to put back.
                if (type.ContainsGenericParameters) continue;
                foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.GetCustomAttribute<RunResetAttribute>() == null) continue;
                    if (m.GetParameters().Length != 0 || m.ReturnType != typeof(void))
                        throw new InvalidOperationException("A run reset takes nothing and returns nothing: " + type.FullName + "." + m.Name);
                    found.Add(m);
                }
            }
            // Engine first, then the game, each in a fixed order, so a run ends the same way every time.
            found.Sort(static (a, b) => string.CompareOrdinal(a.DeclaringType!.FullName + "." + a.Name, b.DeclaringType!.FullName + "." + b.Name));
            foreach (var m in found) resets.Add(m.CreateDelegate<Action>());
        }
    }
}
