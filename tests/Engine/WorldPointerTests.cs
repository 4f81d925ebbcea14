/*
 * Feeds screen presses into a scene with a camera and a world object, and counts which presses
 * arrive at the object. WorldWithTarget builds the scene and PixelOf converts a world point into
 * the pixel to press. The caller owns the returned scene and disposes it.
 */
using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

public class WorldPointerTests
{
    /// <summary>
    /// Counts the presses delivered to it, so a test can tell none from one and one from several.
    /// </summary>
    private sealed class Touchable : Behaviour, IPointerDownHandler
    {
        public int downs;
        public void OnPointerDown(PointerEventData e) => downs++;
    }

    /// <summary>A camera at the origin showing 20 units of height on a 1080 x 1920 screen.</summary>
    private static (CanvasScene scene, Touchable target) WorldWithTarget(Vector3 at)
    {
        var scene = new CanvasScene();
        var cam = new SceneObject("Camera");
        cam.AddComponent<Camera2D>().orthographicSize = 10f;
        var so = new SceneObject("Gift");
        so.transform.position = at;
        so.AddComponent(new CircleCollider2D { radius = 1f, isTrigger = true });
        return (scene, so.AddComponent<Touchable>());
    }

    // 96 pixels a unit; the screen centre is (540, 960).
    private static Vector2 PixelOf(Vector2 world) => new(540f + world.X * 96f, 960f - world.Y * 96f);

    /// <summary>
    /// The target has radius 1 around (3,2). The press at (3.5,2.5) becomes pixel (876,720), about
    /// 0.71 from the centre, and hits; the one at (5,2) is 2 away and misses.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 3.5f, 2.5f, 1)]
    [InlineData(3f, 2f, 5f, 2f, 0)]
    public void APressOnAWorldObjectReachesItThroughTheCamera(float x, float y, float px, float py, int downs)
    {
        var (scene, target) = WorldWithTarget(new Vector3(x, y, 0f));
        using (scene)
        {
            scene.Step();
            var p = PixelOf(new Vector2(px, py));
            Input.Feed(p, true, false, 0f);
            scene.Step();
            Input.Feed(p, false, false, 0f);
            scene.Step();
            Assert.Equal(downs, target.downs);
        }
    }

    [Fact]
    public void AWidgetOverTheObjectTakesThePressInstead()
    {
        var (scene, target) = WorldWithTarget(Vector3.Zero);
        using (scene)
        {
            // The widget covers the screen centre, which is also where the object at the world
            // origin appears, so one tap lies over both.
            var (_, clicks) = scene.ClickCounter(scene.Layer("Hud", 5), Vector2.Zero, new Vector2(200f, 200f));
            scene.Step();
            scene.Tap(Vector2.Zero);
            Assert.Equal(1, clicks[0]);
            Assert.Equal(0, target.downs);
        }
    }
}
