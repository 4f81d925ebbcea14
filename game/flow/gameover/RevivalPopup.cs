using System.Globalization;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>
/// The offer to revive the turret once a battle, free or after a video, with a ten-second countdown on
/// real time; running out or closing ends the battle as usual.
/// </summary>
public class RevivalPopup : PopupSingleton<RevivalPopup>
{
    public const int COUNTDOWN = 10;
    public const int AUTO_ACCEPT_AT = 7;
    public const float REVIVE_DELAY = 0.5f;
    public const float SKIPPED_DELAY = 1f;
    public const string TICK_SOUND = "Tick";

    public Button? acceptBt;
    public SceneObject? adsIcon, adsGuide;
    public Text? showRemainTimeTx, remainTimesTx, refreshTimeTx;
    public Coroutine? countDownTask;

    private int counter;
    /// <summary>Revive was pressed while the video was still loading: it plays once loaded, within the countdown.</summary>
    private bool waitingForVideo;
    private readonly string[] numbers = BuildNumbers();

    private static string[] BuildNumbers()
    {
        var n = new string[COUNTDOWN + 1];
        for (var i = 0; i <= COUNTDOWN; i++) n[i] = i.ToString(CultureInfo.InvariantCulture);
        return n;
    }

    protected override void InitSingleton()
    {
        base.InitSingleton();
        BattleEvents.onRevivalOffer -= OnRevivalOffer;
        BattleEvents.onRevivalOffer += OnRevivalOffer;
    }

    private static void OnRevivalOffer() => Instance?.Show();

    public override void Init()
    {
        base.Init();
        acceptBt?.onClick.AddListener(OnAcceptBtClick);
    }

    public override void Show()
    {
        base.Show();
        waitingForVideo = false;
        var free = GamePlayUtil.IsCanFreeAdsRevival();
        adsIcon?.SetActive(!free);
        adsGuide?.SetActive(!free);
        if (showRemainTimeTx != null) showRemainTimeTx.text = numbers[COUNTDOWN];
    }

    public override void OnShowAniComplete()
    {
        base.OnShowAniComplete();
        StopCountDown();
        counter = COUNTDOWN;
        countDownTask = CoroutineUtil.Ensure().ExecuteEachSecondRealTime(Tick, 0);
    }

    private void Tick()
    {
        if (waitingForVideo && IsVideoReady())
        {
            OnAcceptBtClick();
            return;
        }
        if (showRemainTimeTx != null) showRemainTimeTx.text = numbers[Math.Clamp(counter, 0, COUNTDOWN)];
        counter--;
        GameUtil.PlaySound(TICK_SOUND);
        if ((DataManager.userData.settingData?.IsAuto ?? false) && counter <= AUTO_ACCEPT_AT)
        {
            acceptBt?.onClick.Invoke();
            return;
        }
        if (counter >= 0) return;
        StopCountDown();
        GameUtil.SetPauseGame(false);
        EndBattle();
        Hide();
    }

    private void StopCountDown()
    {
        CoroutineUtil.StopRunningCoroutine(countDownTask);
        countDownTask = null;
    }

    public void OnAcceptBtClick()
    {
        // A second press while the first is on its way does nothing.
        if (!IsShow) return;
        var free = GamePlayUtil.IsCanFreeAdsRevival();
        if (!free && !IsVideoReady() && AdsManager.Instance is { } coming && coming.IsRewardVideoOnItsWay())
        {
            // The next video is still loading (one was just shown): the offer stays, and the countdown plays it once in.
            if (!waitingForVideo) AlertMessagePopup.Instance?.ShowByKey("REVIVAL_VIDEO_LOADING", 1.5f, null);
            waitingForVideo = true;
            return;
        }
        waitingForVideo = false;
        StopCountDown();
        Hide();
        if (free)
        {
            GetVideoReward();
            return;
        }
        if (IsVideoReady())
        {
            UIManager.Instance!.ShowVideoAds(GetVideoReward, QuitVideo);
            return;
        }
        // The video went away meanwhile: nothing will call back, so the battle ends on real time.
        AlertMessagePopup.Instance?.ShowByKey("VIDEO_ALERT_NOT_READY", 2f, null);
        CoroutineUtil.Ensure().ExecuteDelay(SKIPPED_DELAY, ResumeAndEnd, true);
    }

    private static bool IsVideoReady() =>
        UIManager.Instance is { isAdready: true } && AdsManager.Instance is { } ads && ads.IsRewardVideoReady();

    public void GetVideoReward()
    {
        CoroutineUtil.Ensure().ExecuteDelay(REVIVE_DELAY, () =>
        {
            if (GameController.Instance?.curMap is not MapMain { IsAlive: true } map) return;
            map.Revival();
            GameUtil.SetPauseGame(false);
        }, true);
    }

    /// <summary>The video was closed without its reward; the advert manager has resumed the game first.</summary>
    public void QuitVideo() => CoroutineUtil.Ensure().ExecuteDelay(SKIPPED_DELAY, ResumeAndEnd, false);

    private static void ResumeAndEnd()
    {
        GameUtil.SetPauseGame(false);
        EndBattle();
    }

    private static void EndBattle()
    {
        var map = GameController.Instance?.curMap;
        if (map != null && map.IsAlive) map.GameOver();
    }

    public override void OnCloseBtClick()
    {
        if (!IsShow) return;
        StopCountDown();
        var settings = DataManager.userData.settingData;
        if (settings is { IsAuto: true })
        {
            settings.IsAuto = false;
            GamePlayScreen.Instance?.SetAutoBt(false);
        }
        GameUtil.SetPauseGame(false);
        EndBattle();
        base.OnCloseBtClick();
    }
}
