using LoneTurret.Desktop.UI;
using LoneTurret.Engine;
using LoneTurret.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LoneTurret.Desktop;

public sealed partial class DesktopGame
{
    private UiRenderer? uiRenderer;

    partial void LoadExtras()
    {
        // Until the start-up sequence builds the interface, the window shows the interface's own demo screen.
        SyncSafeArea();
        if (UIManager.Instance == null)
        {
            UIDemo.Boot();
            // The battle starts from the page's battle button.
            UIDemo.onBattle = () => host?.StartMainBattle(1);
            battleFromMenu = true;
            // Until the game-over popup is built, its stand-in tells the window a battle has ended.
            if (LoneTurret.Flow.GameOverPopup.Instance == null) new SceneObject("GameOverPopup").AddComponent<LoneTurret.Flow.GameOverPopup>();
        }
        if (atlas == null) return;
        var sprites = new List<(string, int, int)>();
        foreach (var s in Resources.AllSprites) sprites.Add((s.name, s.width, s.height));
        atlas.Preload(sprites);
        uiRenderer = new UiRenderer();
        uiRenderer.LoadContent(GraphicsDevice, atlas);
    }

    /// <summary>A desktop window has no notch: the safe area is the whole back buffer.</summary>
    private void SyncSafeArea()
    {
        var pp = GraphicsDevice.PresentationParameters;
        Platform.SafeArea = (0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    // Until the game-over popup and the home screen exist, a finished battle goes back to the page.
    partial void UpdateExtras()
    {
        if (!battleFromMenu || LoneTurret.Flow.GameOverPopup.Instance is not { IsShow: true } gameOver) return;
        gameOver.Hide();
        LoneTurret.Foundation.GameUtil.SetPauseGame(false);
        UIDemo.ShowPage();
    }

    partial void DrawExtras(SpriteBatch batch, Rectangle viewport)
    {
        if (host == null) return;
        SyncSafeArea();
        uiRenderer?.Draw(batch, viewport, host.Engine);
    }
}
