/*
 * Compares, for four kinds of component, the reference a SceneObject holds in a property with the
 * one GetComponent returns. Add and Read turn a kind's name into the matching typed calls, so a
 * single theory covers the four kinds through additions and removals.
 */
using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

/// <summary>The parts an object keeps at hand for the interface's walks are the ones GetComponent finds.</summary>
public class ScenePartTests
{
    public static TheoryData<string> Kinds => new() { "rect", "canvas", "group", "mask" };

    /// <summary>
    /// The last arm takes whatever is not named above it, so a new entry in Kinds needs its own arm
    /// here and in Read, or it is tested as a mask.
    /// </summary>
    private static Component Add(SceneObject so, string kind) => kind switch
    {
        "rect" => so.AddComponent(new RectTransform()),
        "canvas" => so.AddComponent(new Canvas()),
        "group" => so.AddComponent(new CanvasGroup()),
        _ => so.AddComponent(new Mask()),
    };

    private static (Component? kept, Component? found) Read(SceneObject so, string kind) => kind switch
    {
        "rect" => (so.rectTransform, so.GetComponent<RectTransform>()),
        "canvas" => (so.canvas, so.GetComponent<Canvas>()),
        "group" => (so.canvasGroup, so.GetComponent<CanvasGroup>()),
        _ => (so.mask, so.GetComponent<Mask>()),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheKeptPartFollowsPartsAddedAndDestroyed(string kind)
    {
        using var s = new Scene();
        var so = new SceneObject("Node");
        Assert.Null(Read(so, kind).kept);
        var first = Add(so, kind);
        var second = Add(so, kind);
        // The first of a kind is the one found, until it goes.
        Assert.Same(first, Read(so, kind).kept);
        Assert.Same(first, Read(so, kind).found);
        // The successor must be in place straight after this call, before a step has run, and must
        // still be there after the step.
        Component.Destroy(first);
        Assert.Same(second, Read(so, kind).kept);
        s.Step();
        Assert.Same(second, Read(so, kind).kept);
        // With the last of its kind gone, both routes must give null; a kept reference to a
        // destroyed part would show up here.
        Component.Destroy(second);
        var (kept, found) = Read(so, kind);
        Assert.Null(found);
        Assert.Null(kept);
    }
}
