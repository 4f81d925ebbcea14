using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>
/// The one subscriber of the interface's event bus: each event is acted on by its type, then its click
/// sound plays and its analytics name is logged.
/// </summary>
public partial class GameController
{
    public const float DEBUG_MAX_GAME_SPEED = 10f;
    public const float DEBUG_STEP_GAME_SPEED = 3f;
    public const string LOCK_WAVE_DETAIL = "LOCK_WAVE_DETAIL";
    private static readonly TimeSpan tutorialQuickTime = TimeSpan.FromMinutes(10);

    public void RegisterUIEvent()
    {
        UIManager.UIEvent -= OnUIEvent;
        UIManager.UIEvent += OnUIEvent;
    }

    public void UnregisterUIEvent() => UIManager.UIEvent -= OnUIEvent;

    public void OnUIEvent(UIEventArgs e)
    {
        try
        {
            Dispatch(e);
        }
        catch (Exception ex)
        {
            // One broken action must not take the click sound, the log or the next event with it.
            Log.Exception(ex);
        }
        if (e.soundId.Length > 0) GameUtil.PlaySound(e.soundId, e.soundDelay, e.soundVolume, false);
        if (e.log.Length > 0) LogManager.LogEvent(e.log, e.analyticParam);
    }

    private void Dispatch(UIEventArgs e)
    {
        // The lab, the gold extra, the gem miner and the cards have handlers of their own.
        if (HandleProgressionEvent(e) || HandleCardEvent(e)) return;
        switch (e.type)
        {
            case UI_EVENT_TYPE.PRIVACY_OPEN:
                GameUtil.OpenPrivacy();
                break;
            case UI_EVENT_TYPE.TOS_OPEN:
                GameUtil.OpenTOS();
                break;
            case UI_EVENT_TYPE.PRIVACY_ACCEPT:
                AcceptPrivacy();
                break;
            case UI_EVENT_TYPE.TAB_FACTORY:
                FactoryScreen.Instance?.Show();
                break;
            case UI_EVENT_TYPE.TAB_HOME:
                OnHomeTab();
                break;
            case UI_EVENT_TYPE.TAB_STORE:
                LoneTurret.Live.StoreScreen.Instance?.Show();
                break;
            case UI_EVENT_TYPE.TOP_RESOURCE_OPEN_SHOP:
                // Over a battle the store has its close button, which resumes the battle.
                GameUtil.SetPauseGame(true);
                if (IsInBattle()) LoneTurret.Live.StoreScreen.Instance?.ShowWithCloseBt();
                else
                {
                    LoneTurret.Live.StoreScreen.Instance?.Show();
                    BottomTabs.Instance?.SetSelect(BOTTOM_TAB_INDEX.STORE);
                }
                break;
            case UI_EVENT_TYPE.HOME_START_BATTLE:
                StartMainBattle();
                break;
            case UI_EVENT_TYPE.GP_PAUSE:
                PauseGame();
                break;
            case UI_EVENT_TYPE.GP_ATTRIBUTE_UPGRADE:
                if (e.value is TURRET_ATTRIBUTE coinAtt) UpgradeAttributeByCoin(coinAtt);
                break;
            case UI_EVENT_TYPE.GP_GAME_SPEED:
                ChangeGameSpeed();
                break;
            case UI_EVENT_TYPE.GP_SETTING:
                GameUtil.SetPauseGame(true);
                SettingInSidePopup.Instance?.Show();
                break;
            case UI_EVENT_TYPE.FACTORY_ATTRIBUTE_UPGRADE:
                if (e.value is TURRET_ATTRIBUTE goldAtt) UpgradeAttributeByGold(goldAtt);
                break;
            case UI_EVENT_TYPE.FACTORY_UNLOCK_ATT:
                if (e.value is TURRET_ATTRIBUTE setAtt) UnlockFactoryAtt(setAtt);
                break;
            case UI_EVENT_TYPE.FREE_GIFT_X2:
            case UI_EVENT_TYPE.SETTING_REVIEW:
                GameUtil.Review();
                break;
            case UI_EVENT_TYPE.SETTING_MUSIC:
                SettingIcons.Music(GameUtil.ToggleMusic());
                break;
            case UI_EVENT_TYPE.SETTING_SOUND:
                SettingIcons.Sound(GameUtil.ToggleSound());
                break;
            case UI_EVENT_TYPE.SETTING_VIBRATE:
                SettingIcons.Vibrate(GameUtil.ToggleVibrate());
                break;
            case UI_EVENT_TYPE.SETTING_FX:
                SettingIcons.Fx(GameUtil.ToggleFx());
                break;
            case UI_EVENT_TYPE.SETTING_END_ROUND:
                if (curMap != null && curMap.IsAlive) curMap.GameOver();
                break;
            case UI_EVENT_TYPE.SETTING_RESUME:
                GameUtil.SetPauseGame(false);
                break;
            case UI_EVENT_TYPE.GET_REWARD:
                if (e.value is RewardConfig reward) GetReward(reward, e.value2 as string ?? "", true);
                break;
            case UI_EVENT_TYPE.SHOP_BUY:
                if (e.value is string product) BuyProduct(product);
                break;
            // The rest only sound and log.
        }
    }

    private void OnHomeTab()
    {
        GameUtil.SetPauseGame(false);
        HomeScreen.Instance?.Show();
        if (isJustIAP)
        {
            CheckShowReview();
            isJustIAP = false;
        }
        var tut = TutorialPanel.Instance;
        if (tut == null || !tut.isInTut || tut.curTut != TUTORIAL.FACTORY) return;
        tut.FinishTut(TUTORIAL.FACTORY);
        var start = DataManager.userData.gameStatistic?.startPlayTime ?? 0L;
        if (GameUtil.GetCurrentTime() - new DateTime(start) < tutorialQuickTime) LogManager.LogEvent(GameCommon.LOG_COMPLETE_TUT);
    }

    public static void ShowLockScreen(int wave) =>
        LockScreen.Instance?.Show(string.Format(CultureInfo.InvariantCulture, Localization.GetString(LOCK_WAVE_DETAIL), wave));

    /// <summary>Stops the battle clock and touches on the battle field.</summary>
    public void PauseGame()
    {
        GameTime.timeScale = 0f;
        InputManager.IsActive = false;
    }

    /// <summary>
    /// The speed button cycles through the speeds up to the ceiling. Pressed while paused or behind the
    /// clouds it only chooses the speed: the battle takes it when it runs again.
    /// </summary>
    public void ChangeGameSpeed()
    {
        var p = SourceConfigManager.Parameters;
        var user = DataManager.userData;
        var debug = DevelopmentBuild.IsDebugPlayer();
        var ceiling = debug ? DEBUG_MAX_GAME_SPEED : MathF.Max(p.MAX_GAME_SPEED, GamePlayUtil.labMaxGameSpeed);
        if (user.IsHaveProduct(LoneTurret.Foundation.ProductCodeName.SUB_PREMIUM_PASS)) ceiling += 1f;
        var step = debug ? DEBUG_STEP_GAME_SPEED : p.STEP_GAME_SPEED;
        user.preferGameSpeed += step;
        if (user.preferGameSpeed > ceiling) user.preferGameSpeed = p.MIN_GAME_SPEED;
        DataManager.SaveLocalUserData(0, true);
        var speed = user.preferGameSpeed;
        var cloud = CloudPanel.Instance;
        // Behind the clouds the next battle's set-up applies the preference.
        var behindClouds = cloud != null && cloud.IsShow;
        if (!behindClouds && GameUtil.IsPauseGame()) GameUtil.CurGameSpeed = speed;
        else if (!behindClouds) GameUtil.SetGameSpeed(speed);
        SetSpeedText(speed);
    }
}
