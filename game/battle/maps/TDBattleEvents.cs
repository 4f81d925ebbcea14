using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// What the TD map tells the screens above it: the run has ended (its give-up button goes), and a real
/// second later its result is due (the popup and the crystals). A run's end drops the listeners.
/// </summary>
public static class TDBattleEvents
{
    public static event Action? onRunEnded;

    public static event Action<TD_RESULT>? onResultDue;

    public static void RunEnded() => onRunEnded?.Invoke();

    public static void ResultDue(TD_RESULT result) => onResultDue?.Invoke(result);

    [LoneTurret.Engine.RunReset]
    private static void ResetForRun()
    {
        onRunEnded = null;
        onResultDue = null;
    }
}
