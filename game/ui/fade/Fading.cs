using System.Collections;
using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>
/// Covers the whole screen with a picture whose opacity moves toward covered or toward clear, above every
/// other layer. While a fade runs the game speed is held at normal and given back afterwards.
/// </summary>
public sealed class Fading : Behaviour
{
    /// <summary>The layer's sorting order for a depth: the lower the depth, the nearer the front.</summary>
    public const int ORDER_BASE = 1000;

    public Image? fadeOutTexture;
    public float fadeSpeed = 0.8f;
    public int drawDepth = -1000;
    public float alpha = 1f;
    public int fadeDir = -1;
    public float preViousTimeScale = 1f;
    private Canvas? layer;

    /// <summary>A full-screen fade layer with its own canvas; it never takes the pointer.</summary>
    public static Fading Build(SceneObject? parent, Color color)
    {
        var so = UIBuilder.Fill("Fading", parent);
        var fading = so.AddComponent<Fading>();
        fading.layer = UIBuilder.MakeCanvas(so, ORDER_BASE - fading.drawDepth, withRaycaster: false);
        fading.fadeOutTexture = UIBuilder.Img(so, "UI/Dim", color, raycast: false);
        fading.Draw();
        return fading;
    }

    protected override void LateUpdate()
    {
        // The layer moves on the frame's real length: a fade that ends in a paused game still clears.
        alpha = Math.Clamp(alpha + fadeSpeed * fadeDir * GameTime.unscaledDeltaTime, 0f, 1f);
        Draw();
    }

    private void Draw()
    {
        if (layer != null) layer.sortingOrder = ORDER_BASE - drawDepth;
        if (fadeOutTexture != null) fadeOutTexture.color = fadeOutTexture.color.WithAlpha(alpha);
    }

    /// <summary>Sets the direction (1 covering, -1 clearing) and gives the seconds a full fade takes.</summary>
    public float BeginFade(int direction)
    {
        fadeDir = direction;
        return 1f / fadeSpeed;
    }

    /// <summary>Covers, calls back, then clears, each half at the given opacity per second.</summary>
    public Coroutine PlayFadeEffect(FadeCallBackFucntion? callback, float speed)
    {
        fadeSpeed = speed;
        HoldNormalSpeed();
        return StartCoroutine(CoverThenClear(callback));
    }

    public Coroutine PlayFadeInEffect(FadeCallBackFucntion? callback)
    {
        HoldNormalSpeed();
        return StartCoroutine(FadeOnce(1, callback));
    }

    public Coroutine PlayFadeOutEffect(FadeCallBackFucntion? callback)
    {
        HoldNormalSpeed();
        return StartCoroutine(FadeOnce(-1, callback));
    }

    private void HoldNormalSpeed()
    {
        preViousTimeScale = GameTime.timeScale;
        GameTime.timeScale = 1f;
    }

    private IEnumerator CoverThenClear(FadeCallBackFucntion? callback)
    {
        fadeDir = 1;
        yield return new WaitForSeconds(1f / fadeSpeed);
        fadeDir = -1;
        GameTime.timeScale = preViousTimeScale;
        callback?.Invoke();
    }

    private IEnumerator FadeOnce(int direction, FadeCallBackFucntion? callback)
    {
        fadeDir = direction;
        yield return new WaitForSeconds(1f / fadeSpeed);
        GameTime.timeScale = preViousTimeScale;
        callback?.Invoke();
    }
}
