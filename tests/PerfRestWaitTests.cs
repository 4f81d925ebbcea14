using LoneTurret.Desktop;

namespace LoneTurret.Tests;

/// <summary>
/// How long a resting window sleeps before its next step: to the step and never past the moment the loop would
/// have stepped, following the loop's clock when it drops a stall.
/// </summary>
public class PerfRestWaitTests
{
    private static readonly TimeSpan step = TimeSpan.FromSeconds(1d / 60d);
    private static TimeSpan Ms(double ms) => TimeSpan.FromTicks((long)Math.Round(ms * TimeSpan.TicksPerMillisecond));

    public static TheoryData<string, double> Histories => new()
    {
        // what the loop did before the wait is asked for, 5 ms after its last step was seen; how long the wait is (ms)
        { "no step yet", 0 },
        { "steady steps seen 0.1 ms late", 1000d / 60d - 5d },
        { "the last step seen 9 ms late, catching up", 1000d / 60d - 5d - 8.9d },
        { "a stall of 200 ms dropped, two windows ago", 1000d / 60d - 5d },
        { "a stall dropped, steps seen since", 0 },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void TheWaitEndsWhenTheNextStepFallsDueAndNeverBefore(string history, double expectedMs)
    {
        var wait = new StepWait();
        // The loop's clock started 1 s into the monotonic clock; step k runs once k steps of real time have passed.
        var start = TimeSpan.FromSeconds(1);
        var steps = history == "no step yet" ? 0 : 2 * StepWait.WINDOW_STEPS + 10;
        var seen = TimeSpan.Zero;
        for (var k = 1; k <= steps; k++)
        {
            var game = k * step;
            var dropped = history.StartsWith("a stall", StringComparison.Ordinal) && k > 10 ? Ms(200) : TimeSpan.Zero;
            if (history == "a stall dropped, steps seen since" && k < steps - 5) dropped = TimeSpan.Zero;
            var late = history.StartsWith("the last step", StringComparison.Ordinal) && k == steps ? Ms(9) : Ms(0.1);
            seen = start + dropped + game + late;
            wait.Stepped(seen, game);
        }

        var left = wait.Remaining(seen + Ms(5), step);

        // Reckoned from the lowest lateness seen: a tenth of a millisecond past the step's due time at most (a step is a whole number of ticks).
        Assert.InRange(left.TotalMilliseconds, expectedMs - 0.001, expectedMs + 0.11);
    }

    [Fact]
    public void BackInFocusTheNextStepIsDueASixtiethAfterTheLast()
    {
        var wait = new StepWait();
        // Ten steps a second out of focus, then back to sixty a second.
        var slow = TimeSpan.FromSeconds(0.1);
        for (var k = 1; k <= 10; k++) wait.Stepped(k * slow, k * slow);

        Assert.Equal(step, wait.Remaining(10 * slow, step));
    }
}
