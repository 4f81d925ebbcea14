using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>Drives the pointer from code, as a finger would: for headless runs that click the interface.</summary>
public static class UIPointer
{
    /// <summary>The screen pixel at the centre of a UI object (after a layout pass).</summary>
    public static Vector2 ScreenPointOf(SceneObject target)
    {
        UISystem.Current.LayoutPass();
        var rt = target.GetComponent<RectTransform>() ?? throw new InvalidOperationException("'" + target.name + "' is not a UI object");
        return Canvas.CanvasToScreen(rt.canvasRect.center, Platform.ScreenWidth, Platform.ScreenHeight);
    }

    /// <summary>Presses on the object's centre for one frame and releases it on the next; step runs one frame.</summary>
    public static void Tap(SceneObject target, Action step) => Tap(ScreenPointOf(target), step);

    /// <summary>The one tap of the headless runs: down at the pixel, a frame, up, a frame; the caller passes its frame.</summary>
    public static void Tap(Vector2 at, Action step)
    {
        Input.Feed(at, true, false, 0f);
        step();
        Input.Feed(at, false, false, 0f);
        step();
    }
}
