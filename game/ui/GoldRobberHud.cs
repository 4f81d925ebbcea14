using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>
/// What the Gold Robber map tells its play screen and result popup, which the battle may not name: the
/// event's screens set these when they wake; a run's end drops them.
/// </summary>
public static class GoldRobberHud
{
    public static Action<float>? startTimer;
    public static Action<float>? updateTimer;
    public static Action<float>? updateBossHP;
    public static Action<bool>? setShowGiveUp;
    /// <summary>Shows the result popup with a run's result.</summary>
    public static Action<GOLD_ROB_RESULT>? showResult;
    /// <summary>The result popup asks for a store review when the player then goes home.</summary>
    public static Action? armReview;

    [RunReset]
    private static void ResetForRun()
    {
        startTimer = updateTimer = updateBossHP = null;
        setShowGiveUp = null;
        showResult = null;
        armReview = null;
    }
}
