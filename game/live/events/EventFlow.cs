using LoneTurret.Engine;

namespace LoneTurret.Live;

/// <summary>
/// What the event boards and result popups ask of the game's flow, which lives above them: the flow's
/// controller sets these when it wakes; a run's end drops them.
/// </summary>
public static class EventFlow
{
    /// <summary>Starts a run of the mode; false when it starts with a video's reward instead of a key.</summary>
    public static Action<bool>? startGoldRobberBattle;
    public static Action<bool>? startTDBattle;
    public static Action? backToHomeFromEvent;
    public static Action? checkShowReview;
    /// <summary>Whether an event mode's map is still the one loaded (its result can come back).</summary>
    public static Func<bool>? isOnEventMap;

    [RunReset]
    private static void ResetForRun()
    {
        startGoldRobberBattle = startTDBattle = null;
        backToHomeFromEvent = checkShowReview = null;
        isOnEventMap = null;
    }
}
