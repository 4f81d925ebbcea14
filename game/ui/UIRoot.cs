using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>
/// The scene's interface root: the screen, popup and panel canvases, the background behind the menu
/// screens, the safe-area watcher and the UI manager. The game builds it once, then calls UIManager.Init.
/// </summary>
public static class UIRoot
{
    public static UIManager Build()
    {
        var ui = new SceneObject("UI");
        var screens = new SceneObject("ScreenCanvas", ui);
        UIBuilder.MakeCanvas(screens, 0, withRaycaster: false);
        var bg = UIBuilder.Fill("UIBackground", screens);
        UIBuilder.MakeCanvas(bg, UITemplates.ORDER_BACKGROUND, withRaycaster: false);
        UIBuilder.Img(bg, "UI/Background", Color.white, raycast: false);
        bg.AddComponent<UIBgController>();
        var popups = new SceneObject("PopupCanvas", ui);
        UIBuilder.MakeCanvas(popups, UIManager.BASE_POPUP_ORDER, withRaycaster: false);
        BuildBlurLayer(popups);
        var panels = new SceneObject("PanelCanvas", ui);
        UIBuilder.MakeCanvas(panels, UITemplates.ORDER_BOTTOM_TABS, withRaycaster: false);
        ui.AddComponent<ScreenSaveAreaDectector>();
        var manager = ui.AddComponent<UIManager>();
        manager.screenCanvas = screens;
        manager.popupCanvas = popups;
        manager.panelCanvas = panels;
        return manager;
    }

    /// <summary>The veil behind the popups, on its own layer just below the lowest popup; hidden until a popup asks for it.</summary>
    private static void BuildBlurLayer(SceneObject popups)
    {
        Resources.RegisterSprite(BlurFx.SPRITE, 64, 64);
        var layer = UIBuilder.Fill("BlurLayer", popups);
        UIBuilder.MakeCanvas(layer, UIManager.BASE_POPUP_ORDER, withRaycaster: false);
        var fx = layer.AddComponent<BlurFx>();
        var veil = UIBuilder.Fill("Blur", layer);
        UIBuilder.Img(veil, BlurFx.SPRITE, BlurFx.Veil, raycast: false).SetMaterialFloat(BlurFx.SIZE_PROPERTY, 0f);
        veil.SetActive(false);
        fx.blurImage = veil;
    }
}
