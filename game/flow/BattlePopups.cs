using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>Offers a revival while the game is paused; the battle goes on or ends by the answer.</summary>
public class RevivalPopup : Pending.BattlePopup<RevivalPopup>
{
    /// <summary>The player watched the revival video.</summary>
    public void OnWatched()
    {
        Hide();
        GameUtil.SetPauseGame(false);
        (GameController.Instance?.curMap as MapMain)?.Revival();
    }

    /// <summary>Closed, declined or timed out: the battle ends.</summary>
    public void OnDeclined()
    {
        Hide();
        GameController.Instance?.curMap?.GameOver();
    }
}

/// <summary>
/// The battle's results. Until the results popup is built, a short notice stands for it and the battle
/// then goes home (or replays) as the popup's accept would.
/// </summary>
public class GameOverPopup : Pending.BattlePopup<GameOverPopup>
{
    public const float STAND_IN_TIME = 1.5f;
    public const string NOTICE = "GAME_OVER_TX";

    public override void Show()
    {
        base.Show();
        AlertMessagePopup.Instance?.ShowByKey(NOTICE, STAND_IN_TIME, null);
        var shown = showCount;
        CoroutineUtil.Ensure().ExecuteDelay(STAND_IN_TIME, () =>
        {
            // Gone already (a new battle hid it): nothing to accept.
            if (!IsAlive || !IsShow || showCount != shown) return;
            GameController.Instance?.BackToHome();
        }, true);
    }
}
