/*
 * Asks whether the player takes a game-over multiplier by watching a video or stays with the plain
 * result. Each Show overload goes through Open, which shows the popup, arms the video button and
 * stores the caller's two callbacks, and then fills in its own texts. OnAdsRewarded or OnX1BtClick
 * runs one callback and hides the popup; what the choice pays is left to the caller.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>The offer of a game-over multiplier for a video, with the plain x1 beside it.</summary>
public class VideoAdsConfirmPopup : PopupSingleton<VideoAdsConfirmPopup>
{
    public const string VIDEO_PLACE = "GameOverMultiplier";

    public Text? contentTx, goldTx, eventPointQuantityTx;
    public Image? seasonPointIcon;
    public VideoButton? acceptBt;
    public Button? x1Bt;
    public SceneObject? eventGroup;
    /// <summary>
    /// Set by Open for one offer and emptied by the first answer, so a repeated answer calls
    /// nothing.
    /// </summary>
    public Action? onX1, onXMore;

    public override void Init()
    {
        base.Init();
        x1Bt?.onClick.AddListener(OnX1BtClick);
    }

    public void Show(float mul, long gold, Action onX1Action, Action onXMoreAction)
    {
        Open(gold, onX1Action, onXMoreAction);
        eventGroup?.SetActive(false);
        if (contentTx != null) contentTx.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("GO_ADS_CONFIRM_CONTENT"), mul);
    }

    public void Show(float mul, long gold, float mulEvent, int eventPoint, Action onX1Action, Action onXMoreAction)
    {
        Open(gold, onX1Action, onXMoreAction);
        eventGroup?.SetActive(true);
        // The season's name picks both the text key and the icon.
        var season = SourceConfigManager.commonConfig.seasonPassConfig?.name ?? "";
        if (contentTx != null) contentTx.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString(season + "_ADS_CONFIRM"), mul, mulEvent);
        if (eventPointQuantityTx != null) eventPointQuantityTx.text = eventPoint.ToString(CultureInfo.InvariantCulture);
        var icon = ResourceManager.GetSprite(season + GameOverPopup.POINT_ICON_SUFFIX);
        // A missing sprite leaves the icon as it was.
        if (seasonPointIcon != null && icon != null)
        {
            seasonPointIcon.sprite = icon;
            seasonPointIcon.SetNativeSize();
        }
    }

    private void Open(long gold, Action onX1Action, Action onXMoreAction)
    {
        base.Show();
        acceptBt?.Active(OnAdsRewarded, null, VIDEO_PLACE);
        if (goldTx != null) goldTx.text = gold.ToString(CultureInfo.InvariantCulture);
        onX1 = onX1Action;
        onXMore = onXMoreAction;
    }

    public void OnAdsRewarded()
    {
        // The reward arrives once; the buttons are done with until the next offer.
        var more = onXMore;
        onXMore = onX1 = null;
        more?.Invoke();
        Hide();
    }

    public void OnX1BtClick()
    {
        var x1 = onX1;
        // Both callbacks are dropped before the call, so x1 and the reward cannot both be answered
        // for one offer.
        onXMore = onX1 = null;
        x1?.Invoke();
        Hide();
    }

    public override void Hide()
    {
        // The video button is disarmed before the popup closes, whichever answer led here.
        acceptBt?.Deactive();
        base.Hide();
    }
}
