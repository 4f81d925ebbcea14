using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using LoneTurret.Engine;

namespace LoneTurret.Services;

/// <summary>
/// Hooks for features not built yet, one static member each, grouped by the subsystem that will build
/// them (Pending.Live.cs and so on). Each answers as if its feature were locked or empty and logs once a
/// run when first called. Building the feature deletes its entry; the compiler then names every caller.
/// Entries are fields so that a test or the demo can stand something else in; each run starts again from
/// the defaults written here.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Each hook is named as the method it stands in for.")]
public static partial class Pending
{
    private static readonly HashSet<string> told = new(StringComparer.Ordinal);
    private static readonly (FieldInfo field, object? value)[] defaults;

    // After every slice's field initialisers, so the defaults are the hooks written in the slices.
    static Pending() => defaults = Snapshot();

    /// <summary>Logs, once a run per hook, that a hook of a feature not built yet was reached.</summary>
    public static void Note(string hook, string feature)
    {
        lock (told)
        {
            if (!told.Add(hook)) return;
        }
        Log.Info("Not built yet: " + hook + " (" + feature + ")");
    }

    private static T Note<T>(string hook, string feature, T answer)
    {
        Note(hook, feature);
        return answer;
    }

    /// <summary>The hooks that have been reached this run.</summary>
    public static bool WasNoted(string hook)
    {
        lock (told) return told.Contains(hook);
    }

    private static (FieldInfo, object?)[] Snapshot()
    {
        var list = new List<(FieldInfo, object?)>();
        foreach (var f in typeof(Pending).GetFields(BindingFlags.Static | BindingFlags.Public))
            if (!f.IsInitOnly && typeof(Delegate).IsAssignableFrom(f.FieldType)) list.Add((f, f.GetValue(null)));
        return list.ToArray();
    }

    [RunReset]
    private static void ResetForRun()
    {
        foreach (var (field, value) in defaults) field.SetValue(null, value);
        lock (told) told.Clear();
        ShowAlertByKey = null;
    }
}
