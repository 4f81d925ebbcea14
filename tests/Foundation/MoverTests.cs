/*
 * Tests the timed moves of MyBezierCurve: the timing curve, the landing, overlapping moves,
 * interruption and the callback at the end. The constructor attaches the component and runs one
 * frame before a test body starts, and xUnit builds a new instance per test case, so the mover and
 * the recorded calls begin fresh. A test starts a move, advances the inherited engine through
 * Step, then reads the position and the names that Note recorded.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Foundation;

public class MoverTests : FoundationFixture
{
    private readonly MyBezierCurve mover;
    private readonly List<string> calls = new();

    public MoverTests()
    {
        mover = new SceneObject("Mover").AddComponent<MyBezierCurve>();
        Step(1);
    }

    private void Step(int frames)
    {
        // Each frame lasts 0.1 s, so a move of 1 s is half done after Step(5).
        for (var i = 0; i < frames; i++) engine.Step(0.1f);
    }

    private Action Note(string name) => () => calls.Add(name);

    /// <summary>
    /// At share 0.5 the Y values give (0 + 3 × 0.5 + 3 × 1 + 1) / 8 = 0.6875. Shares outside 0 to 1
    /// are held at the end values.
    /// </summary>
    [Fact]
    public void TheTimingCurveReadsOnlyTheYValuesAtTheTimeShare()
    {
        mover.Ps = new Vector2(0.9f, 0f);
        mover.P1 = new Vector2(0.2f, 0.5f);
        mover.P2 = new Vector2(0.7f, 1f);
        mover.Pe = new Vector2(0.1f, 1f);
        Assert.Equal(0.6875f, mover.GetCurrentValue(0.5f), 6);
        Assert.Equal(1f, mover.GetCurrentValue(3f), 6);
        Assert.Equal(0f, mover.GetCurrentValue(-1f), 6);
    }

    [Fact]
    public void AnEasedMoveFollowsTheCurveAndLandsExactlyOnItsEnd()
    {
        mover.DoCubicBezierMove(Vector3.Zero, new Vector3(10f, 0f, 0f), 1f, new Vector2(0f, 0.5f), new Vector2(0.61f, 1f), false, Note("landed"));
        Step(5);
        Assert.Equal(6.875f, mover.transform.position.X, 3);
        // Eleven frames in all still bring no callback; the twelfth does.
        Step(6);
        Assert.Empty(calls);
        Step(1);
        Assert.Equal(new Vector3(10f, 0f, 0f), mover.transform.position);
        Assert.Equal(new[] { "landed" }, calls);
        Assert.Equal(0, mover.callStackSize);
    }

    [Fact]
    public void OfOverlappingMovesOnlyTheOneThatEndsLastCallsBack()
    {
        mover.DoLinearMove(Vector3.Zero, Vector3.One, 0.3f, Note("first"));
        mover.DoLinearMove(Vector3.Zero, Vector3.One, 1f, Note("second"));
        Step(20);
        Assert.Equal(new[] { "second" }, calls);
    }

    /// <summary>
    /// Three frames of a 1 s move over 10 units give x = 3, and twenty more must not change it. In
    /// the stop row the callback still runs.
    /// </summary>
    [Theory]
    [InlineData("stop", "done", 3f)]
    [InlineData("reset", "", 3f)]
    [InlineData("hide", "", 3f)]
    public void AMoveCutShortStaysWhereItWas(string how, string expected, float x)
    {
        mover.DoLinearMove(Vector3.Zero, new Vector3(10f, 0f, 0f), 1f, Note("done"));
        Step(3);
        switch (how)
        {
            case "stop": mover.StopMove(); break;
            case "reset": mover.Reset(); break;
            case "hide":
                mover.sceneObject.SetActive(false);
                mover.sceneObject.SetActive(true);
                break;
        }
        Step(20);
        Assert.Equal(x, mover.transform.localPosition.X, 3);
        Assert.Equal(expected, string.Join(",", calls));
        // The next move is counted from nothing and calls back.
        calls.Clear();
        mover.DoLinearMove(Vector3.Zero, Vector3.One, 0.2f, Note("next"));
        Step(5);
        Assert.Equal(new[] { "next" }, calls);
    }

    [Fact]
    public void AMoveOfNoLengthEndsAtItsFirstStepAndCallsBack()
    {
        // No Step follows this call, so the callback has to come from inside DoLinearMove itself.
        mover.DoLinearMove(Vector3.One, Vector3.One, 0f, Note("done"));
        Assert.Equal(new[] { "done" }, calls);
        Assert.Equal(0, mover.callStackSize);
        Assert.Equal(Vector3.One, mover.transform.localPosition);
    }
}
