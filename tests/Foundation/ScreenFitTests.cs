/*
 * Checks two parts that adapt to the screen: the sprite that is scaled to fill the camera's view,
 * and the watcher that announces changes of the safe area. Each test builds a canvas scene of a
 * known size, so the expected scales follow from the camera's half height and the screen's shape.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Tests.Engine;

namespace LoneTurret.Tests.Foundation;

public class ScreenFitTests
{
    [Theory]
    [InlineData(0f, 7.2f, 16f)]
    [InlineData(9f, 9f, 20f)]
    public void TheViewOfATallScreenAndAMinimumWidth(float minWidth, float w, float h)
    {
        using var s = new CanvasScene(1080, 2400);
        var cam = new SceneObject("Cam").AddComponent<Camera2D>();
        // Half height 8 gives a view 16 high, and 16 * 1080 / 2400 = 7.2 wide. A minimum width of
        // 9 enlarges the view by 9 / 7.2 = 1.25, so the height becomes 20.
        cam.orthographicSize = 8f;
        var so = new SceneObject("Bg");
        var sr = so.AddComponent<SpriteRenderer>();
        // With a sprite of one unit, the resulting scale equals the size of the view.
        sr.size = new Vector2(1f, 1f);
        var fit = so.AddComponent<ScreenFitSprite>();
        fit.minWidth = minWidth;
        fit.isFitWidth = true;
        fit.isFitHeigh = true;
        fit.ChangeSizeToFit();
        Assert.Equal(w, so.transform.localScale.X, 3);
        Assert.Equal(h, so.transform.localScale.Y, 3);
    }

    [Fact]
    public void FittingTheWidthWithAFixedRatioScalesBothAxes()
    {
        using var s = new CanvasScene(1080, 2400);
        new SceneObject("Cam").AddComponent<Camera2D>().orthographicSize = 8f;
        var so = new SceneObject("Bg");
        so.transform.localScale = new Vector3(1f, 2f, 1f);
        so.AddComponent<SpriteRenderer>().size = new Vector2(3.6f, 1f);
        var fit = so.AddComponent<ScreenFitSprite>();
        fit.isFitWidth = true;
        fit.isFixRatio = true;
        fit.ChangeSizeToFit();
        // The width needs 7.2 / 3.6 = 2. The fixed ratio keeps the starting 1 to 2 between the
        // axes, so Y becomes 4 although only the width is fitted.
        Assert.Equal(new Vector3(2f, 4f, 1f), so.transform.localScale);
    }

    [Fact]
    public void AnUnchangedSafeAreaIsAnnouncedOnce()
    {
        using var s = new CanvasScene();
        Platform.SafeArea = (0, 0, 1080, 1920);
        var got = 0;
        ScreenSaveAreaDectector.OnSafeAreaChanged += _ => got++;
        try
        {
            var watcher = new SceneObject("W").AddComponent<ScreenSaveAreaDectector>();
            watcher.UpdateSaveArea();
            s.Step(5);
            // The direct call announces the area, and the five frames after it add nothing because
            // the area is the same.
            Assert.Equal(1, got);
            Platform.SafeArea = (0, 80, 1080, 1800);
            s.Step(2);
            Assert.Equal(2, got);
        }
        finally
        {
            // The event is static, so the counting handler would otherwise outlive the test.
            ScreenSaveAreaDectector.ClearSubscribers();
            Platform.SafeArea = (0, 0, 1080, 1920);
        }
    }
}
