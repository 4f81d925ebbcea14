using System.Reflection;
using System.Runtime.CompilerServices;
using LoneTurret.Engine;
using LoneTurret.Flow;

namespace LoneTurret.Tests.Flow;

public class RunStateTests
{
    /// <summary>
    /// Every class of the game that keeps a changeable static has a run reset, so a new class with run
    /// state cannot be forgotten. Single-instance bases are left out: their instance goes with its object.
    /// </summary>
    [Fact]
    public void EveryChangeableStaticOfTheGameHasARunReset()
    {
        var withReset = new HashSet<Type>();
        foreach (var m in RunState.Methods()) withReset.Add(m.DeclaringType!);
        var missing = new List<string>();
        foreach (var type in typeof(GameHost).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || (f.IsInitOnly && !IsMutableCollection(f.FieldType))) continue;
                if (!withReset.Contains(type)) missing.Add(type.FullName + "." + f.Name);
            }
        }
        Assert.True(missing.Count == 0, "no run reset for: " + string.Join(", ", missing));
    }

    private static bool IsMutableCollection(Type t) =>
        t.IsGenericType && t.GetGenericTypeDefinition() is var g
        && (g == typeof(List<>) || g == typeof(Dictionary<,>) || g == typeof(HashSet<>) || g == typeof(Stack<>) || g == typeof(Queue<>));
}
