using System.Runtime.InteropServices;

namespace LoneTurret.Desktop;

/// <summary>
/// How long the window's loop may sleep before its next fixed step is due. Left to itself the loop sleeps a
/// millisecond at a time and spins through the last two before each step, which on a resting screen is about a
/// tenth of a core spent doing nothing; the window sleeps once instead, to the step, and the loop then finds it due.
/// The step's due time is reckoned from the game time the loop has stepped: the loop steps when the real time
/// since its clock started has reached the game time it is about to step, so real time less game time, as low as
/// it has lately been seen at a step, is where that clock started. It is never reckoned earlier than that, so the
/// wait ends at or a little after the step falls due, never before the loop would have stepped.
/// </summary>
public sealed class StepWait
{
    /// <summary>
    /// Steps after which the lowest start seen is taken afresh: the loop drops the time of a long stall from its
    /// clock, and its start then moves later.
    /// </summary>
    public const int WINDOW_STEPS = 64;
    private TimeSpan start = TimeSpan.MaxValue, windowLowest = TimeSpan.MaxValue, stepped;
    private int inWindow;

    /// <summary>A step ran, seen at <paramref name="now"/> (the monotonic clock), stepping the game to <paramref name="gameTime"/>.</summary>
    public void Stepped(TimeSpan now, TimeSpan gameTime)
    {
        stepped = gameTime;
        var offset = now - gameTime;
        if (offset < windowLowest) windowLowest = offset;
        if (offset < start) start = offset;
        if (++inWindow < WINDOW_STEPS) return;
        start = windowLowest;
        windowLowest = TimeSpan.MaxValue;
        inWindow = 0;
    }

    /// <summary>How long from <paramref name="now"/> until the next step of <paramref name="step"/> falls due (zero when it is due or no step has run).</summary>
    public TimeSpan Remaining(TimeSpan now, TimeSpan step)
    {
        if (start == TimeSpan.MaxValue) return TimeSpan.Zero;
        var left = start + stepped + step - now;
        if (left <= TimeSpan.Zero) return TimeSpan.Zero;
        return left < step ? left : step;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds, nanoseconds;
    }

    [DllImport("libc.so.6", EntryPoint = "nanosleep")]
    private static extern int NanoSleep(ref TimeSpec request, IntPtr remaining);

    private static bool fineSleepMissing = !OperatingSystem.IsLinux();

    /// <summary>Sleeps this long, to the microsecond where the system can (elsewhere in whole milliseconds, short of it).</summary>
    public static void Sleep(TimeSpan time)
    {
        if (time <= TimeSpan.Zero) return;
        if (!fineSleepMissing)
        {
            try
            {
                var ns = time.Ticks * 100L;
                var request = new TimeSpec { seconds = ns / 1_000_000_000L, nanoseconds = ns % 1_000_000_000L };
                // Woken early by a signal, the loop's own wait covers the rest.
                NanoSleep(ref request, IntPtr.Zero);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                fineSleepMissing = true;
            }
        }
        var ms = (int)time.TotalMilliseconds;
        if (ms > 0) Thread.Sleep(ms);
    }
}
