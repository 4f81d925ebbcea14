/*
 * Moves a transform around a closed loop of points, a little on each Evaluate call. A call either
 * adds to the wait counter or steps toward the current point; arrival switches to waiting, and the
 * end of the wait switches back. The result is RUNNING in both cases, so a selector never asks the
 * children after this node.
 */
using System.Numerics;
using LoneTurret.Engine;
using static LoneTurret.Foundation.BehaviorTree;

namespace LoneTurret.Foundation;

/// <summary>Walks an object from waypoint to waypoint at the guard's speed, waiting a second at each.</summary>
public sealed class TaskPatrol : Node
{
    public const float ARRIVE_DISTANCE = 0.01f;
    public const string WALKING = "Walking";

    private readonly Transform walker;
    private readonly Animator? animator;
    private readonly Vector3[] waypoints;
    private int currentWaypointIndex;
    private readonly float waitTime = 1f;
    private float waitCounter;
    private bool waiting;

    public TaskPatrol(Transform transform, Vector3[] waypoints)
    {
        walker = transform;
        this.waypoints = waypoints;
        animator = transform.sceneObject.GetComponent<Animator>();
    }

    public bool IsWaiting => waiting;

    public int CurrentWaypointIndex => currentWaypointIndex;

    public override NodeState Evaluate()
    {
        // Without a way to walk, the guard stands where it is.
        if (waypoints.Length == 0)
        {
            state = NodeState.RUNNING;
            return state;
        }
        var dt = GameTime.deltaTime;
        if (waiting)
        {
            waitCounter += dt;
            if (waitCounter >= waitTime)
            {
                waiting = false;
                animator?.SetBool(WALKING, true);
            }
        }
        else
        {
            var w = waypoints[currentWaypointIndex];
            var pos = walker.position;
            if (Vector3.Distance(pos, w) < ARRIVE_DISTANCE)
            {
                walker.position = w;
                waitCounter = 0f;
                waiting = true;
                // The index moves on before the wait begins, so during the wait it already names
                // the next point; with three points, 2 wraps to 0.
                currentWaypointIndex = (currentWaypointIndex + 1) % waypoints.Length;
                animator?.SetBool(WALKING, false);
            }
            else
            {
                var d = w - pos;
                var step = GuardBT.speed * dt;
                var len = d.Length();
                // Landing on the point when the rest fits in one step prevents overshooting: at
                // 0.1 seconds the step is 0.2, so 0.15 left ends exactly there, and the next call
                // registers the arrival.
                walker.position = len <= step ? w : pos + d / len * step;
                walker.rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            }
        }
        state = NodeState.RUNNING;
        return state;
    }
}
