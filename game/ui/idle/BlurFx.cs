using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>
/// The one screen-blur layer behind the popups. There is no blur shader: the window draws the layer as a
/// frosted veil whose strength follows the image's "_Size" (0 none, 5 full). Fades run on game time.
/// </summary>
public sealed class BlurFx : MonoSingleton<BlurFx>
{
    public const float BLUR_SIZE = 5f;
    public const float FADE_TIME = 0.4f;
    public const string SIZE_PROPERTY = "_Size";
    public const string SPRITE = "UI/Frost";
    /// <summary>A pale cool veil: with a popup's own dimming over it the screen behind reads as frosted glass.</summary>
    public static Color Veil { get; } = new(0.88f, 0.91f, 1f, 0.28f);

    public SceneObject? blurImage;
    public bool isShow;
    private Coroutine? fadeTask;

    public void SetBlur(bool isShow, bool isInsance)
    {
        if (this.isShow == isShow) return;
        this.isShow = isShow;
        if (blurImage == null) return;
        // One fade at a time: a show cut short by a hide fades back from where it stood, not from full.
        CoroutineUtil.StopRunningCoroutine(fadeTask);
        fadeTask = null;
        var from = GetBlurValue();
        if (isShow)
        {
            blurImage.SetActive(true);
            if (isInsance) SetBlurValue(BLUR_SIZE);
            else fadeTask = CoroutineUtil.Ensure().ExcuteSmoothChange(SetBlurValue, from, BLUR_SIZE, FADE_TIME, null);
            return;
        }
        if (isInsance) SetBlurValue(0f);
        else fadeTask = CoroutineUtil.Ensure().ExcuteSmoothChange(SetBlurValue, from, 0f, FADE_TIME, HideLayer);
    }

    private void HideLayer()
    {
        if (blurImage != null && !blurImage.IsDestroyed && !isShow) blurImage.SetActive(false);
    }

    public void SetBlurValue(float value) => blurImage?.GetComponent<Image>()?.SetMaterialFloat(SIZE_PROPERTY, value);

    public float GetBlurValue() => blurImage?.GetComponent<Image>()?.GetMaterialFloat(SIZE_PROPERTY) ?? 0f;
}
