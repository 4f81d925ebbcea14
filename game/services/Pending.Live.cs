using LoneTurret.Foundation;

namespace LoneTurret.Services;

public static partial class Pending
{
    // Season pass: every step of the running season claimed.
    public static Func<bool> IsSPComplete = static () => Note(nameof(IsSPComplete), "season pass", false);

    // Season pass: the share of the current step's points collected.
    public static Func<float> GetSPCurStepProgress = static () => Note(nameof(GetSPCurStepProgress), "season pass", 0f);

    // Season pass: points collected towards the current step.
    public static Func<int> GetSPCurStepPoint = static () => Note(nameof(GetSPCurStepPoint), "season pass", 0);

    // Season pass: whether its progress can be shown at all (the top bar keeps its bar hidden until then).
    public static Func<bool> IsSPProgressShown = static () => Note(nameof(IsSPProgressShown), "season pass", false);

    // Season pass: points the current step needs.
    public static Func<int> GetSPCurStepRequirement = static () => Note(nameof(GetSPCurStepRequirement), "season pass", 0);



    // Events: the event modes unlocked for this player.
    public static Func<bool> IsUnlockEvents = static () => Note(nameof(IsUnlockEvents), "event modes", false);










    // Event modes: an entry is possible with the day's or bought keys (the events button's dot).
    public static Func<bool> IsEventAvailable = static () => Note(nameof(IsEventAvailable), "event keys", false);

}
