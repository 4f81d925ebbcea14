using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>
/// Until the start-up, the home screen and the game-over popup are built, the demo page stands for them:
/// its battle button starts a main battle of world 1, and that battle, once over, goes back to the page.
/// </summary>
public sealed class DemoFlow : Behaviour
{
    public GameHost? host;
    /// <summary>The running battle was started from the page.</summary>
    public bool battleFromPage;

    public void Open(GameHost owner)
    {
        host = owner;
        UIDemo.onBattle = StartBattle;
        UIDemo.Open();
    }

    private void StartBattle()
    {
        battleFromPage = host?.StartMainBattle(1) != null;
    }

    protected override void Update()
    {
        if (!battleFromPage || GameOverPopup.Instance is not { IsShow: true } gameOver) return;
        battleFromPage = false;
        gameOver.Hide();
        GameUtil.SetPauseGame(false);
        UIDemo.ShowPage();
    }
}
