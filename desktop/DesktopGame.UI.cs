/*
 * Hooks the canvases into the frame: DrawScene has their occluders collected before the world is
 * prepared, then draws them over it.
 */
using LoneTurret.Desktop.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LoneTurret.Desktop;

public sealed partial class DesktopGame
{
    private UIRenderer? uiRenderer;

    partial void LoadExtras()
    {
        // With no atlas, uiRenderer stays null and the other hooks skip their canvas work.
        if (atlas == null) return;
        uiRenderer = new UIRenderer();
        uiRenderer.LoadContent(GraphicsDevice, atlas);
    }

    partial void CollectOccluders(Rectangle viewport)
    {
        if (world != null) uiRenderer?.CollectOccluders(viewport, host.Engine, world.occlusion);
    }

    partial void DrawExtras(SpriteBatch batch, Rectangle viewport, Rectangle clip)
    {
        SyncScreen();
        uiRenderer?.Draw(batch, viewport, host.Engine, clip);
    }
}
