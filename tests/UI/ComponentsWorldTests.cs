/*
 * Runs the world components on a bare GameEngine with a manual clock, without booting the game or
 * its screens. Guard and Spinner assemble an object with the components it needs, and Run advances
 * it in frames of a sixtieth of a second. The selector test needs no engine: it feeds fixed
 * answers through Fixed nodes and counts who was asked. The timed tests rely on each Run
 * continuing from where the previous one ended.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using static LoneTurret.Foundation.BehaviorTree;

namespace LoneTurret.Tests.UI;

/// <summary>The behaviour tree with its patrolling guard, and the spinner pushed by physics.</summary>
public class ComponentsWorldTests
{
    /// <summary>
    /// A leaf that gives the same answer at each call and counts the calls, so a test can see which
    /// children the selector reached.
    /// </summary>
    private sealed class Fixed : Node
    {
        private readonly NodeState result;
        public int asked;

        public Fixed(NodeState result) => this.result = result;

        public override NodeState Evaluate()
        {
            asked++;
            return result;
        }
    }

    /// <summary>
    /// Each row gives the children's answers, the selector's expected answer and how many children
    /// were asked. FAILURE, SUCCESS, RUNNING yields SUCCESS after two, the third being left alone;
    /// an empty selector fails without asking.
    /// </summary>
    [Theory]
    [InlineData(new[] { NodeState.FAILURE, NodeState.SUCCESS, NodeState.RUNNING }, NodeState.SUCCESS, 2)]
    [InlineData(new[] { NodeState.RUNNING, NodeState.SUCCESS }, NodeState.RUNNING, 1)]
    [InlineData(new[] { NodeState.FAILURE, NodeState.FAILURE }, NodeState.FAILURE, 2)]
    [InlineData(new NodeState[0], NodeState.FAILURE, 0)]
    public void ASelectorTakesTheFirstChildThatRunsOrSucceedsAndAsksNoFurther(NodeState[] results, NodeState expected, int asked)
    {
        var children = results.Select(r => new Fixed(r)).ToList();
        var selector = new Selector(children.Cast<Node>().ToList());
        Assert.All(children, c => Assert.Same(selector, c.parent));
        Assert.Equal(expected, selector.Evaluate());
        Assert.Equal(expected, selector.state);
        Assert.Equal(asked, children.Count(c => c.asked > 0));
    }

    /// <summary>
    /// Places the guard on its first waypoint, or at (1, 1, 0) when there is none, so that a guard
    /// without a route has a recognisable spot to keep. The waypoints are set before the first
    /// engine step.
    /// </summary>
    private static (SceneObject so, GuardBT guard, Animator anim) Guard(params Vector3[] waypoints)
    {
        var so = new SceneObject("Guard");
        so.transform.position = waypoints.Length > 0 ? waypoints[0] : new Vector3(1f, 1f, 0f);
        var anim = so.AddComponent<Animator>();
        var guard = so.AddComponent<GuardBT>();
        guard.waypoints = waypoints;
        return (so, guard, anim);
    }

    private static void Run(GameEngine e, float seconds)
    {
        // Rounds so that a float product just under a whole number doesn't lose a frame: 1.05
        // seconds gives 63 frames.
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++) e.Step(1f / 60f);
    }

    [Fact]
    public void AGuardWalksFourUnitsInTwoSecondsWaitsASecondAndWalksBack()
    {
        using var e = new GameEngine(new ManualClock());
        var (so, guard, anim) = Guard(new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f));
        e.Step(1f / 60f);
        var patrol = (TaskPatrol)guard.Root!.children[0];
        // Standing on the first waypoint it waits there a second first, then heads for the second.
        Run(e, 1.05f);
        Assert.True(anim.GetBool(TaskPatrol.WALKING));
        // At two units a second, about 1.05 seconds of walking have brought it from -2 to roughly
        // 0.1.
        Run(e, 1f);
        Assert.InRange(so.transform.position.X, -0.2f, 0.2f);
        Run(e, 1.15f);
        Assert.Equal(2f, so.transform.position.X, 3);
        Assert.True(patrol.IsWaiting);
        Assert.False(anim.GetBool(TaskPatrol.WALKING));
        // The index already names the next target during the wait; after the second and last
        // waypoint it has wrapped to 0.
        Assert.Equal(0, patrol.CurrentWaypointIndex);
        // About 0.2 seconds of the wait had passed, so 0.7 more still falls within it. The
        // following 1.2 seconds finish the wait and leave about 1.1 of walking, from 2 back to
        // roughly -0.2.
        Run(e, 0.7f);
        Assert.Equal(2f, so.transform.position.X, 3);
        Run(e, 1.2f);
        Assert.InRange(so.transform.position.X, -0.3f, 0.3f);
        Assert.Equal(NodeState.RUNNING, guard.Root.state);
    }

    [Fact]
    public void AGuardWithoutWaypointsStandsStill()
    {
        using var e = new GameEngine(new ManualClock());
        var (so, guard, _) = Guard();
        Run(e, 3f);
        Assert.Equal(new Vector3(1f, 1f, 0f), so.transform.position);
        Assert.Equal(NodeState.RUNNING, guard.Root!.state);
    }

    /// <summary>
    /// The drag slows the strip once nothing pushes it, which the push test needs for its stop at
    /// the end. One frame runs before the spinner is handed over.
    /// </summary>
    private static SpinerPhysic Spinner(GameEngine e)
    {
        var so = new SceneObject("Reel");
        var body = so.AddComponent<Rigidbody2D>();
        body.drag = 2f;
        var spinner = so.AddComponent<SpinerPhysic>();
        e.Step(1f / 60f);
        return spinner;
    }

    [Fact]
    public void ThePushRunsItsTimeAtPhysicsStepsAndStopIsRefusedUntilItEnds()
    {
        using var e = new GameEngine(new ManualClock());
        var spinner = Spinner(e);
        spinner.StartSpin();
        Assert.True(spinner.isForcing && spinner.isSpining);
        Run(e, 1f);
        Assert.True(spinner.rigid2D!.velocity.X > 1f);
        // Whatever the speed, a push in progress cannot be stopped.
        spinner.rigid2D.velocity = Vector2.Zero;
        Assert.False(spinner.IsCanStop());
        spinner.Stop();
        Assert.True(spinner.isSpining);
        // Paused, the push waits.
        GameTime.timeScale = 0f;
        Run(e, 3f);
        Assert.True(spinner.isForcing);
        GameTime.timeScale = 1f;
        // Game time pushed is now 1 + 1.1 seconds; the three paused seconds don't count. The push
        // must have ended by then.
        Run(e, 1.1f);
        Assert.False(spinner.isForcing);
        var moved = spinner.GetPos();
        Assert.True(moved > 1f);
        Run(e, 6f);
        Assert.True(spinner.IsCanStop());
        spinner.Stop();
        Assert.False(spinner.isSpining);
        Assert.Equal(Vector2.Zero, spinner.rigid2D.velocity);
        spinner.Reset();
        Assert.Equal(0f, spinner.GetPos());
    }

    /// <summary>
    /// The limit is strict and the speed is signed: 0.05 may stop, exactly 0.1 may not, and -5 may
    /// because it is below the limit, however fast the strip runs backwards.
    /// </summary>
    [Theory]
    [InlineData(-5f, true)]
    [InlineData(0.05f, true)]
    [InlineData(0.1f, false)]
    [InlineData(3f, false)]
    public void AfterThePushASpeedBelowTheLimitStopsTheStripBackwardsIncluded(float speed, bool stops)
    {
        using var e = new GameEngine(new ManualClock());
        var spinner = Spinner(e);
        // Set directly instead of through StartSpin, so no push is under way and the speed alone
        // decides.
        spinner.isSpining = true;
        spinner.rigid2D!.velocity = new Vector2(speed, 0f);
        Assert.Equal(stops, spinner.IsCanStop());
        spinner.Stop();
        Assert.Equal(!stops, spinner.isSpining);
    }
}
