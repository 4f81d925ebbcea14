using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>The battle camera's visible area in world units, from its orthographic size and the screen's shape.</summary>
public static class ScreenView
{
    /// <summary>The camera fitting backgrounds; the battle camera sets itself here, the main camera until then.</summary>
    public static Func<Camera2D?> Camera { get; set; } = MainCamera;

    public static Camera2D? MainCamera() => GameEngine.HasCurrent ? GameEngine.Current.Render.MainCamera : null;

    [RunReset]
    private static void ResetForRun() => Camera = MainCamera;

    public static Vector2 ViewSize()
    {
        var cam = Camera();
        var h = cam == null ? 10f : cam.orthographicSize * 2f;
        var w = h * Platform.ScreenWidth / Platform.ScreenHeight;
        return new Vector2(w, h);
    }
}

/// <summary>Scales a background sprite to the camera's view, on one or both axes, keeping its ratio when asked.</summary>
public sealed class ScreenFitSprite : Behaviour
{
    public bool isFitWidth;
    public bool isFitHeigh;
    public bool isFixRatio;
    /// <summary>World units; a narrower view is widened to this.</summary>
    public float minWidth;

    protected override void Start() => ChangeSizeToFit();

    public void ChangeSizeToFit()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr == null) return;
        var s0 = transform.localScale;
        var view = ScreenView.ViewSize();
        var w = view.X;
        var h = view.Y;
        if (minWidth > w)
        {
            w = minWidth;
            h = minWidth * Platform.ScreenHeight / Platform.ScreenWidth;
        }
        var size = SpriteSize(sr);
        float sx = s0.X, sy = s0.Y;
        if (isFitWidth)
        {
            sx = w / size.X;
            sy = isFixRatio ? sx * s0.Y / s0.X : s0.Y;
        }
        if (isFitHeigh)
        {
            sy = h / size.Y;
            if (isFixRatio) sx = sy * s0.X / s0.Y;
        }
        transform.localScale = new Vector3(sx, sy, 1f);
    }

    internal static Vector2 SpriteSize(SpriteRenderer sr) =>
        sr.size != default ? sr.size : sr.sprite?.worldSize ?? Vector2.One;
}

/// <summary>Sizes a tiled sprite's drawing area to the camera's view on the flagged axes.</summary>
public sealed class ScreenFitTileSprite : Behaviour
{
    public bool isFitWidth;
    public bool isFitHeigh;

    protected override void Start() => ChangeSizeToFit();

    public void ChangeSizeToFit()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr == null) return;
        var view = ScreenView.ViewSize();
        var cur = ScreenFitSprite.SpriteSize(sr);
        sr.size = new Vector2(isFitWidth ? view.X : cur.X, isFitHeigh ? view.Y : cur.Y);
    }
}

/// <summary>Scales a background to cover an area 5 units high and as wide as the screen's shape.</summary>
public sealed class FixBg : Behaviour
{
    public void Init()
    {
        ResAdjust();
        var z = transform.position.Z;
        transform.localPosition = new Vector3(0f, 0f, z);
    }

    public void ResAdjust()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr == null) return;
        var size = ScreenFitSprite.SpriteSize(sr);
        var s = MathF.Max(5f * Platform.ScreenWidth / Platform.ScreenHeight / size.X, 5f / size.Y);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
