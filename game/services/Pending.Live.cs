using LoneTurret.Foundation;

namespace LoneTurret.Services;

public static partial class Pending
{


    // Events: the event modes unlocked for this player.
    public static Func<bool> IsUnlockEvents = static () => Note(nameof(IsUnlockEvents), "event modes", false);










    // Event modes: an entry is possible with the day's or bought keys (the events button's dot).
    public static Func<bool> IsEventAvailable = static () => Note(nameof(IsEventAvailable), "event keys", false);

}
