/*
 * Builds a selector over a single patrol task; the inherited Start calls SetupTree and Update
 * evaluates the result, so the waypoints must be assigned before Start.
 */
using System.Numerics;
using static LoneTurret.Foundation.BehaviorTree;

namespace LoneTurret.Foundation;

/// <summary>The sample tree: a guard that patrols its waypoints.</summary>
public sealed class GuardBT : Tree
{
    public static readonly float speed = 2f;
    public static readonly float fovRange = 6f;
    public static readonly float attackRange = 1f;

    public Vector3[] waypoints = Array.Empty<Vector3>();

    protected override Node SetupTree() => new Selector(new List<Node> { new TaskPatrol(transform, waypoints) });
}
