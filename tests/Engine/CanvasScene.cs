/*
 * Gives UI tests a canvas to build on, with helpers that add layers and counting buttons and feed
 * taps in canvas units. Screen size, input and time scale are static state shared between tests:
 * the constructor sets the first two before the first layout pass, and Dispose puts all three back
 * for the next test.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.UI;

namespace LoneTurret.Tests.Engine;

/// <summary>A bare scene with one root canvas of 1080 x 1920 units.</summary>
public sealed class CanvasScene : IDisposable
{
    public GameEngine Engine { get; } = new(new ManualClock());
    public SceneObject Root { get; }

    public CanvasScene(int width = 1080, int height = 1920)
    {
        Input.Reset();
        Platform.ScreenWidth = width;
        Platform.ScreenHeight = height;
        Root = new SceneObject("Root");
        UIBuilder.MakeCanvas(Root, 0);
        UISystem.Current.LayoutPass();
    }

    public SceneObject Layer(string name, int order, bool raycaster = true)
    {
        var so = UIBuilder.Fill(name, Root);
        UIBuilder.MakeCanvas(so, order, raycaster);
        return so;
    }

    public (Button button, int[] clicks) ClickCounter(SceneObject parent, Vector2 pos, Vector2 size)
    {
        var so = UIBuilder.Node("Bt", parent, UIBuilder.Center, pos, size);
        UIBuilder.Img(so, "", Color.white);
        var b = so.AddComponent<Button>();
        // A one-element array lets the listener and the test share one count; a plain int in the
        // tuple would be a copy.
        var clicks = new int[1];
        b.onClick.AddListener(() => clicks[0]++);
        return (b, clicks);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(1f / 60f);
    }

    public Vector2 Screen(Vector2 canvas) => Canvas.CanvasToScreen(canvas, Platform.ScreenWidth, Platform.ScreenHeight);

    public void Tap(Vector2 canvas)
    {
        var p = Screen(canvas);
        // Press and release go in separate frames, so that the engine sees each.
        Input.Feed(p, true, false, 0f);
        Step();
        Input.Feed(p, false, false, 0f);
        Step();
    }

    public void Dispose()
    {
        Engine.Dispose();
        Input.Reset();
        GameTime.timeScale = 1f;
        Platform.ScreenWidth = 1080;
        Platform.ScreenHeight = 1920;
    }
}
