using LoneTurret.Engine;

namespace LoneTurret.Battle;

/// <summary>
/// A one-shot deadline in game time that its owner checks each frame: battle objects time their steps
/// with these rather than with new timed tasks, so a running battle allocates nothing, and cancelling
/// one when the object goes back to its pool is all it takes to keep it from touching the next use.
/// </summary>
public struct GameDelay
{
    private double at;
    private bool set;

    public readonly bool IsSet => set;

    /// <summary>Seconds of game time still to wait; 0 when due or not set.</summary>
    public readonly float Remaining => set ? (float)Math.Max(0.0, at - GameTime.gameTimeDouble) : 0f;

    public void Start(float seconds)
    {
        at = GameTime.gameTimeDouble + seconds;
        set = true;
    }

    public void Cancel() => set = false;

    /// <summary>True once: at the first check when the time has come.</summary>
    public bool Due()
    {
        // A hair of slack, so a wait of whole frames ends on its own frame rather than one later.
        if (!set || GameTime.gameTimeDouble < at - 1e-6) return false;
        set = false;
        return true;
    }
}
