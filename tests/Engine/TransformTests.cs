/*
 * Checks that a child's world position and rotation stay right when something changes above it in
 * a chain of three transforms. Each row of Changes carries an action on the grandparent or parent
 * and the world values expected afterwards, and the theory builds the chain, applies the action
 * and compares.
 */
using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotating by 90 degrees in floats leaves small errors that exact
    /// equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + ", got " + actual);

    /// <summary>A grandchild read once, then each change above it: its world values are kept between reads and must follow.</summary>
    public static IEnumerable<object[]> Changes() => new[]
    {
        new object[] { "grandparent moves", (Action<Transform, Transform>)((g, _) => g.position = new Vector3(10f, 0f, 0f)), new Vector3(11f, 1f, 0f), 90f },
        new object[] { "parent turns", (Action<Transform, Transform>)((_, p) => p.localRotation = 0f), new Vector3(2f, 1f, 0f), 0f },
        new object[] { "grandparent grows", (Action<Transform, Transform>)((g, _) => g.localScale = new Vector3(2f, 2f, 1f)), new Vector3(2f, 3f, 0f), 90f },
        new object[] { "parent leaves, keeping its place", (Action<Transform, Transform>)((_, p) => p.SetParent(null)), new Vector3(1f, 2f, 0f), 90f },
        new object[] { "parent leaves, keeping its local values", (Action<Transform, Transform>)((_, p) => p.SetParent(null, false)), new Vector3(1f, 1f, 0f), 90f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChildsWorldPlaceFollowsEveryChangeAboveIt(string change, Action<Transform, Transform> act, Vector3 position, float rotation)
    {
        using var scene = new Scene();
        var grand = new SceneObject("grand").transform;
        var parent = new SceneObject("parent", grand.sceneObject).transform;
        var child = new SceneObject("child", parent.sceneObject).transform;
        // The parent stands at (0,1) + (1,0) = (1,1) and is turned by 90 degrees, so the child's
        // local (1,0) points up and its world place is (1,2). Doubling the grandparent's scale
        // makes that (2,1) + (0,2) = (2,3).
        grand.localPosition = new Vector3(0f, 1f, 0f);
        parent.localPosition = new Vector3(1f, 0f, 0f);
        parent.localRotation = 90f;
        child.localPosition = new Vector3(1f, 0f, 0f);
        // This read must come before the change: it fills the kept world values, and without it a
        // stale value could not be noticed.
        Near(new Vector3(1f, 2f, 0f), child.position);
        act(grand, parent);
        Near(position, child.position);
        Assert.True(MathF.Abs(rotation - child.rotation) < 1e-4f, change + ": rotation " + child.rotation);
        // Setting a world place under moved parents lands there.
        child.position = new Vector3(5f, 5f, 0f);
        Near(new Vector3(5f, 5f, 0f), child.position);
    }
}
