/*
 * Checks the hooks of Pending, public static delegate fields that answer for features not built
 * yet. Reflection finds the fields, so a newly added hook is tested without a change here. Call
 * invokes a hook with made-up arguments, and RunState.ResetAll begins a new run, which restores
 * replaced hooks and lets each one log again.
 */
using System.Linq.Expressions;
using System.Reflection;
using LoneTurret.Engine;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Services;

public class PendingTests
{
    public static TheoryData<string> Hooks()
    {
        var data = new TheoryData<string>();
        foreach (var f in HookFields()) data.Add(f.Name);
        return data;
    }

    private static IEnumerable<FieldInfo> HookFields() =>
        typeof(Pending).GetFields(BindingFlags.Static | BindingFlags.Public).Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType));

    /// <summary>Calls a hook with empty arguments; a callback argument gets one that does nothing.</summary>
    private static object? Call(Delegate hook)
    {
        var invoke = hook.GetType().GetMethod("Invoke")!;
        // A delegate gets a working stub because the hook may call it; value types get their
        // default, such as 0 or false, and other references get null.
        var values = invoke.GetParameters().Select(p => typeof(Delegate).IsAssignableFrom(p.ParameterType)
            ? NoOp(p.ParameterType)
            : p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null).ToArray();
        return hook.DynamicInvoke(values);
    }

    /// <summary>
    /// Builds a lambda of the exact delegate type whose body is the default of its return type, so
    /// it fits any ordinary signature, void included.
    /// </summary>
    private static Delegate NoOp(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var ps = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(delegateType, Expression.Default(invoke.ReturnType), ps).Compile();
    }

    [Theory]
    [MemberData(nameof(Hooks))]
    public void EveryHookLogsOnceARunAndAnswersAsALockedFeature(string name)
    {
        var field = typeof(Pending).GetField(name)!;
        using var log = Log.Capture();
        // Reset before the field is read, so that neither a replaced hook nor an earlier call's
        // log state reaches this test.
        RunState.ResetAll();
        var hook = (Delegate)field.GetValue(null)!;
        var first = Call(hook);
        Call(hook);
        // The " (" after the name keeps a hook from matching another whose name merely begins the
        // same.
        Assert.Equal(1, log.Count("Not built yet: " + name + " ("));
        // Nothing the hook answers may look like an open feature or progress.
        if (first is bool b) Assert.False(b);
        else if (first is string s) Assert.Equal("", s);
        else if (first is int i) Assert.Equal(0, i);
        else if (first is float f) Assert.Equal(0f, f);
        RunState.ResetAll();
        Call(hook);
        // The capture spans both runs, so the total is one line from each.
        Assert.Equal(2, log.Count("Not built yet: " + name + " ("));
    }

    [Fact]
    public void AHookStoodInByATestComesBackAtTheNextRun()
    {
        var original = Pending.SpawnSeasonAddUnit;
        Pending.SpawnSeasonAddUnit = _ => { };
        RunState.ResetAll();
        Assert.Same(original, Pending.SpawnSeasonAddUnit);
    }

    [Fact]
    public void AButtonOfAFeatureNotBuiltYetTellsThePlayerItIsComing()
    {
        using var s = new ServiceHost();
        var alert = AlertMessagePopup.Instance!;
        Assert.False(alert.IsShow);
        Pending.ShowEventsPopup();
        Assert.True(alert.IsShow);
        Assert.Equal(Localization.GetString("COMING_SOON"), alert.msgTx!.text);
    }
}
