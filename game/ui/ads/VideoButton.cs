using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>
/// The one button of every video offer: it shows whether a video can be watched, turns into a free
/// button for players who removed adverts, and on a press plays the video and then the feature's reward.
/// </summary>
public sealed class VideoButton : Behaviour, AdsStatusObserver, UserDataChangeObserver
{
    public delegate void OnUIChanged();

    public const string WATCH_VIDEO_KEY = "WATCH_VIDEO";
    public const string FREE_KEY = "FREE";

    public Sprite? activeSprite;
    public Sprite? inactiveSprite;
    public Text? videoTx;
    public string place = "";
    public Image? btImage;
    public Button? button;
    public VIDEO_BT_STATE state = VIDEO_BT_STATE.INACTIVE;
    public Action<VIDEO_BT_STATE>? viewBehavior;
    public Action? rewardCallBack;
    public bool ignoreFreeAds;
    public OnUIChanged? onUIChanged;

    protected override void Awake()
    {
        btImage ??= GetComponent<Image>();
        button ??= GetComponent<Button>();
        button?.onClick.AddListener(OnButtonClick);
    }

    private bool IsAdsRemoved => DataManager.userData.IsRemoveAds && !ignoreFreeAds;

    /// <summary>Arms the button for a feature; only the reward action is used.</summary>
    public void Active(Action? rewardCallBack, Action? cancelCallBack, string? requestPos)
    {
        this.rewardCallBack = rewardCallBack;
        // Armed again, it stays registered once, so one disarm is enough.
        AdsManager.RemoveAdsObserver(this);
        if (!IsAdsRemoved) AdsManager.AdsObserver(this);
        DataManager.AddUserDataChangeListener(this);
        if (!IsAdsRemoved) return;
        state = VIDEO_BT_STATE.REMOVE_ADS;
        SetButtonUI();
    }

    public void Deactive()
    {
        rewardCallBack = null;
        AdsManager.RemoveAdsObserver(this);
        DataManager.RemoveUserDataChangeListener(this);
        SetButtonUI();
    }

    public void Disable()
    {
        Deactive();
        state = VIDEO_BT_STATE.DISABLE;
        SetButtonUI();
    }

    public void SetCutomViewBehavior(Action<VIDEO_BT_STATE>? viewBehavior) => this.viewBehavior = viewBehavior;

    public void VideoAdsStatusChangeEvent(bool isReady)
    {
        if (state == VIDEO_BT_STATE.DISABLE) return;
        state = isReady ? VIDEO_BT_STATE.ACTIVE : VIDEO_BT_STATE.INACTIVE;
        SetButtonUI();
    }

    public void OnUserDataChange()
    {
        if (state == VIDEO_BT_STATE.DISABLE || !IsAdsRemoved) return;
        state = VIDEO_BT_STATE.REMOVE_ADS;
        SetButtonUI();
    }

    public void SetButtonUI()
    {
        if (viewBehavior != null)
        {
            viewBehavior(state);
            return;
        }
        var ready = state is VIDEO_BT_STATE.ACTIVE or VIDEO_BT_STATE.REMOVE_ADS;
        if (btImage != null) btImage.sprite = ready ? activeSprite : inactiveSprite;
        if (videoTx != null)
        {
            var key = state switch
            {
                VIDEO_BT_STATE.ACTIVE => WATCH_VIDEO_KEY,
                VIDEO_BT_STATE.REMOVE_ADS => FREE_KEY,
                _ => IsAdsRemoved ? FREE_KEY : WATCH_VIDEO_KEY,
            };
            videoTx.text = Localization.GetStringWithColor(key, ready ? ColorHex.Brown : ColorHex.White);
        }
        onUIChanged?.Invoke();
    }

    public void OnButtonClick()
    {
        if (UIServices.IsInTut()) return;
        if (rewardCallBack == null) return;
        if (IsAdsRemoved)
        {
            rewardCallBack();
            return;
        }
        // The reward armed when the video pays, not the one armed at the press.
        UIManager.Instance?.ShowVideoAds(() => rewardCallBack?.Invoke(), null);
    }
}
