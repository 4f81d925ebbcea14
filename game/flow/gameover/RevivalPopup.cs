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
        StopCountDown();
        Hide();
        if (GamePlayUtil.IsCanFreeAdsRevival())
        {
            GetVideoReward();
            return;
        }
        var ui = UIManager.Instance;
        var ads = AdsManager.Instance;
        if (ui != null && ui.isAdready && ads != null && ads.IsRewardVideoReady())
        {
            ui.ShowVideoAds(GetVideoReward, QuitVideo);
            return;
        }
        // The video went away meanwhile: nothing will call back, so the battle ends on real time.
        AlertMessagePopup.Instance?.ShowByKey("VIDEO_ALERT_NOT_READY", 2f, null);
        CoroutineUtil.Ensure().ExecuteDelay(SKIPPED_DELAY, ResumeAndEnd, true);
    }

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
