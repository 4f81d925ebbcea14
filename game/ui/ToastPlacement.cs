using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>
/// Where a toast goes: at its usual height, unless there it would cover the point the player last pressed (the
/// row or button the toast speaks of); then just above that point, or below it when the top has no room.
/// Heights are canvas units from the canvas centre, y up.
/// </summary>
public static class ToastPlacement
{
    /// <summary>What is kept clear above and below the pressed point: more than half of a list's row, whose button it was.</summary>
    public const float CLEARANCE = 140f;
    /// <summary>The top of the canvas the resource bar takes.</summary>
    public const float TOP_BAR_ROOM = 250f;

    public static float CentreY(float usualY, float height)
    {
        var w = Platform.ScreenWidth;
        var h = Platform.ScreenHeight;
        var pressed = Canvas.ScreenToCanvas(Input.pointerPosition, w, h).Y;
        var half = height * 0.5f;
        if (pressed < usualY - half - CLEARANCE || pressed > usualY + half + CLEARANCE) return usualY;
        var above = pressed + CLEARANCE + half;
        return above + half <= Canvas.CanvasSize(w, h).Y * 0.5f - TOP_BAR_ROOM ? above : pressed - CLEARANCE - half;
    }

    /// <summary>The same for a toast anchored at the top of the canvas, as its anchored height.</summary>
    public static float TopAnchoredY(float usualAnchoredY, float height)
    {
        var top = Canvas.CanvasSize(Platform.ScreenWidth, Platform.ScreenHeight).Y * 0.5f;
        return CentreY(top + usualAnchoredY, height) - top;
    }
}
