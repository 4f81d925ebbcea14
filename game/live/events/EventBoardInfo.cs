using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>
/// What both event modes' entry boards share: the start with a key, the start by video when no key is left,
/// the ad keys' status with its countdown, and the keys text. The mode's board draws its level and reward.
/// </summary>
public abstract class EventBoardInfo : Behaviour
{
    public const string VIDEO_PLACEMENT = "Event Key";
    /// <summary>The status colour while a video can be watched.</summary>
    public static Color StatusGreen { get; } = new(13f / 255f, 88f / 255f, 6f / 255f, 1f);

    public Button? startBt;
    public Text? startTx;
    public VideoButton? videoStartBt;
    public SceneObject? adsIcon;
    public Text? videoStartTx;
    public Text? videoStatusTx;
    public RealTimerText? videoStatusTimerTx;
    public SceneObject? notifyIcon;
    /// <summary>The board's state as the value of its mode's info type.</summary>
    public int boardType;

    private bool wired;
    private Action? redraw;
    private Action? videoStart;

    protected abstract MAP_TYPE Mode { get; }

    protected abstract int WaveUnlock { get; }

    protected abstract bool IsUnlocked();

    protected abstract bool IsPlayable();

    protected abstract void StartRun(bool isNotAds);

    /// <summary>Draws the mode's level and reward texts for the board's state.</summary>
    protected abstract void SetModeTexts();

    public static string StartLabelKey(int type) => type switch
    {
        1 => "GOLD_ROBBER_RESULT_RETRY",
        2 => "GOLD_ROBBER_RESULT_NEXT",
        _ => "EVENT_POPUP_ENTER",
    };

    public virtual void Init()
    {
        if (wired) return;
        wired = true;
        redraw = () => Redraw();
        videoStart = OnVideoStart;
        startBt?.onClick.AddListener(OnStartNotAdsBattleClick);
        if (videoStartBt != null) videoStartBt.onUIChanged = OnVideoUIChanged;
    }

    protected void Redraw() => SetData(boardType);

    /// <summary>Redraws the board from the save; false when the mode is drawn locked and nothing else.</summary>
    public virtual bool SetData(int type)
    {
        Init();
        boardType = type;
        var label = Localization.GetString(StartLabelKey(type));
        if (startTx != null) startTx.text = label;
        if (videoStartTx != null) videoStartTx.text = label;
        notifyIcon?.SetActive(IsUnlocked() && IsAvailable());
        SetModeTexts();
        var keys = GamePlayUtil.GetEventKeys(Mode);
        startBt?.sceneObject.SetActive(keys > 0);
        videoStartBt?.sceneObject.SetActive(keys <= 0);
        SetKeysText(keys.ToString(CultureInfo.InvariantCulture) + "/" + GamePlayUtil.GetEventFreeDayKey(Mode).ToString(CultureInfo.InvariantCulture));
        if (keys > 0)
        {
            videoStatusTimerTx?.StopCountDown();
            return true;
        }
        var ads = GamePlayUtil.GetEventAdsKeys(Mode).GetFloorInt();
        var max = GamePlayUtil.GetEventAdsKeysMax(Mode);
        var format = string.Format(CultureInfo.InvariantCulture, "({0}/{1}   ", ads, max) + "{0})";
        var toNext = TimeSpan.FromTicks(GamePlayUtil.GetAdsTicketTime(Mode));
        if (ads <= 0)
        {
            videoStatusTimerTx?.SetCountDown(toNext, format, null, null);
            if (videoStartBt != null)
            {
                // Inactive until the board is drawn again: it looks it too, whether or not a video is ready.
                videoStartBt.Deactive();
                videoStartBt.state = VIDEO_BT_STATE.INACTIVE;
                videoStartBt.SetButtonUI();
            }
            return true;
        }
        if (ads < max) videoStatusTimerTx?.SetCountDown(toNext, format, null, redraw);
        else
        {
            videoStatusTimerTx?.StopCountDown();
            if (videoStatusTx != null) videoStatusTx.text = string.Format(CultureInfo.InvariantCulture, "({0}/{1})", ads, max);
        }
        if (videoStartBt != null)
        {
            videoStartBt.Active(videoStart, null, VIDEO_PLACEMENT);
            videoStartBt.VideoAdsStatusChangeEvent(UIManager.Instance?.isAdready ?? false);
            videoStartBt.SetButtonUI();
        }
        return true;
    }

    protected abstract void SetKeysText(string text);

    protected bool IsAvailable() => Mode == MAP_TYPE.TD ? GamePlayUtil.IsTDEventAvailble(false) : GamePlayUtil.IsGoldRobberEventAvailble(false);

    private void OnVideoUIChanged()
    {
        var state = videoStartBt?.state ?? VIDEO_BT_STATE.INACTIVE;
        if (state == VIDEO_BT_STATE.INACTIVE)
        {
            adsIcon?.SetActive(true);
            if (videoStatusTx != null) videoStatusTx.color = Color.white;
            return;
        }
        adsIcon?.SetActive(state != VIDEO_BT_STATE.REMOVE_ADS);
        if (videoStatusTx != null) videoStatusTx.color = StatusGreen;
    }

    public void OnStartNotAdsBattleClick()
    {
        if (RefuseStart()) return;
        // The keys may have gone since the board was drawn: nothing is spent, the board shows what is left.
        if (GamePlayUtil.GetEventKeys(Mode) <= 0)
        {
            Redraw();
            return;
        }
        StartRun(true);
    }

    private void OnVideoStart()
    {
        if (!RefuseStart()) StartRun(false);
    }

    /// <summary>A mode still locked, or switched off, refuses a start with its notice.</summary>
    private bool RefuseStart()
    {
        if (!IsUnlocked())
        {
            ShowLockNotice();
            return true;
        }
        if (IsPlayable()) return false;
        AlertMessagePopup.Instance?.ShowByKey(EventsPopup.MODE_OFF_NOTICE, LiveTemplates.ALERT_TIME, null);
        return true;
    }

    protected void ShowLockNotice() =>
        AlertMessagePopup.Instance?.Show(string.Format(CultureInfo.InvariantCulture, Localization.GetString("LOCK_WAVE_DETAIL"), WaveUnlock), LiveTemplates.ALERT_TIME, null);
}
