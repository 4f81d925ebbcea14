using System.Numerics;

namespace LoneTurret.Engine;

/// <summary>
/// Pointer events on world objects, seen through the main camera: where no canvas takes the pointer,
/// the object whose collider lies under it and that handles pointer events gets them like a widget.
/// </summary>
public static class WorldPointer
{
    private static readonly List<Collider2D> hits = new();

    /// <summary>Off: touches never reach world objects (the game switches it per screen).</summary>
    public static bool enabled = true;

    [RunReset]
    private static void ResetForRun() => enabled = true;

    /// <summary>The world point under a screen point (pixels, y down), or none without a camera.</summary>
    public static Vector2? ScreenToWorld(GameEngine engine, Vector2 screen)
    {
        var camera = engine.Render.MainCamera;
        if (camera == null) return null;
        return camera.ScreenToWorld(screen, Platform.ScreenWidth, Platform.ScreenHeight);
    }

    /// <summary>The object under the screen point that has a pointer handler, nearest its own centre first.</summary>
    public static SceneObject? Raycast(GameEngine engine, Vector2 screen)
    {
        if (!enabled) return null;
        var world = ScreenToWorld(engine, screen);
        if (world == null) return null;
        hits.Clear();
        engine.Physics.OverlapPoint(world.Value, hits);
        SceneObject? best = null;
        var bestD = float.MaxValue;
        for (var i = 0; i < hits.Count; i++)
        {
            var so = hits[i].sceneObject;
            if (ExecuteEvents.GetHandler<IPointerDownHandler>(so) == null && ExecuteEvents.GetHandler<IPointerClickHandler>(so) == null) continue;
            var d = Vector2.DistanceSquared(hits[i].worldCenter, world.Value);
            if (d < bestD)
            {
                best = so;
                bestD = d;
            }
        }
        hits.Clear();
        return best;
    }
}
