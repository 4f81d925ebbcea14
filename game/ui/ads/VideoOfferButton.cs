using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>
/// What the two limited-time video offers share: the look by readiness, the animator flags, the
/// countdown text and the press that plays a video and pays the reward after it.
/// </summary>
public abstract class VideoOfferButton : Behaviour, AdsStatusObserver
{
    public const string SHOW_FLAG = "IsShowWatchVideo";
    public const string READY_FLAG = "IsVideoReady";
    public const string NOT_READY_NOTICE = "Check your connection to load video";
    public const float HIDE_DELAY = 0.3f;
    public const float REWARD_DELAY = 1f;

    private static readonly Color grey = new(175f / 255f, 175f / 255f, 175f / 255f, 1f);

    public Image? targetGraphic1;
    public Image? targetGraphic2;
    public Text? cdText;
    public Button? watchVideoBt;
    public Animator? animatorCtrl;
    public Action? rewardCallBack;
    public bool isVideoReady;
    public WATCH_VIDEO_STATE state = WATCH_VIDEO_STATE.INIT;

    private Coroutine? countdown;

    protected void BindPress()
    {
        watchVideoBt?.onClick.AddListener(OnPress);
        AdsManager.AdsObserver(this);
    }

    public void VideoAdsStatusChangeEvent(bool isReady) => isVideoReady = isReady;

    /// <summary>Ready or not by the adverts' readiness, with its look and animator flags.</summary>
    protected void ShowOffer()
    {
        state = isVideoReady ? WATCH_VIDEO_STATE.READY : WATCH_VIDEO_STATE.NOT_READY;
        var tint = isVideoReady ? Color.white : grey;
        if (targetGraphic1 != null) targetGraphic1.color = tint;
        if (targetGraphic2 != null) targetGraphic2.color = tint;
        if (cdText != null) cdText.color = tint;
        animatorCtrl?.SetBool(READY_FLAG, isVideoReady);
        SetShowFlag(true);
    }

    protected void SetShowFlag(bool isShow) => animatorCtrl?.SetBool(SHOW_FLAG, isShow);

    /// <summary>The countdown text from <paramref name="seconds"/> down to 0 in game time.</summary>
    protected void StartCountdown(int seconds, Action? onEnd)
    {
        CoroutineUtil.StopRunningCoroutine(countdown);
        countdown = CoroutineUtil.Ensure().ExcuteSmoothChange(v =>
        {
            if (cdText != null) cdText.text = ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }, seconds, 0f, seconds, onEnd);
    }

    /// <summary>A press on the offer: the video, or a load when none is ready; the reward follows a watched video.</summary>
    protected void PlayVideo(string placement, Action afterWatched)
    {
        var ads = AdsManager.Instance;
        if (ads == null) return;
        if (!ads.IsRewardVideoReady())
        {
            AdMobManager.Instance?.RequestRewardBasedVideo();
            return;
        }
        ads.ShowRV(() =>
        {
            var timer = CoroutineUtil.Ensure();
            timer.ExecuteDelay(HIDE_DELAY, () =>
            {
                afterWatched();
                timer.ExecuteDelay(REWARD_DELAY, () => rewardCallBack?.Invoke());
            });
        }, null, placement);
    }

    protected abstract void OnPress();
}
