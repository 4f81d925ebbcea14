using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>The battle camera's view in world units.</summary>
public static class MapUtil
{
    /// <summary>The battle camera; the camera controller sets it.</summary>
    public static Func<Camera2D?>? BattleCamera { get; set; }

    [RunReset]
    private static void ResetForRun() => BattleCamera = null;

    public static float GetScreenRatio() => (float)Platform.ScreenHeight / Platform.ScreenWidth;

    public static float GetScreenHeighInUnit() => 2f * (BattleCamera?.Invoke()?.orthographicSize ?? 0f);

    public static float GetScreenWidthInUnit() => GetScreenHeighInUnit() / GetScreenRatio();
}
