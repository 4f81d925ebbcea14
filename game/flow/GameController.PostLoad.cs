using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Progression;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>
/// The post-load start: the save completed and migrated, the daily reset, unlocks and buffs, the
/// permanent panels and the first screen, at most one opening popup, and the tutorial battle for a new
/// player; then the controller's lifetime reactions (focus, pause, quit).
/// </summary>
public partial class GameController
{
    public const float PRIVACY_POPUP_DELAY = 1.5f;
    public const float OPENING_POPUP_DELAY = 0.5f;
    public const float STARTER_POPUP_DELAY = 2f;
    public const float REVIEW_DELAY = 1.3f;
    public const float FIRST_PACK_CLAIM_DELAY = 2.5f;
    public const float NEXT_PACK_CLAIM_DELAY = 2f;
    public const float PASS_POPUP_DELAY = 0.5f;
    private const long MICRO_UNITS = 1_000_000;

    private Coroutine? playTimeTask;

    public void SelfInit()
    {
        if (!isTestMap) RegisterUIEvent();
        InputManager.InputEvent -= OnInputEvent;
        InputManager.InputEvent += OnInputEvent;
        var user = DataManager.userData;
        user.openGameCount++;
        DataManager.SaveLocalUserData(0, true);
        GamePlayCameraController.Instance?.Init();
        var settings = user.settingData;
        SoundMusicManager.SetOnOffMusic(settings?.IsMusic ?? true);
        SoundMusicManager.SetOnOffSound(settings?.IsSound ?? true);
    }

    // No rule of the game reads touches outside the interface.
    private static void OnInputEvent(InputEventArgs e) { }

    public void StartGame()
    {
        var user = DataManager.userData;
        var cfg = SourceConfigManager.gameConfig;
        var common = SourceConfigManager.commonConfig;
        var p = SourceConfigManager.Parameters;
        TrackLogTimerEvent();
        if (user.firstTimeOpen)
        {
            user.firstTimeOpen = false;
            user.gold = common.startGold;
            user.gem = common.startGem;
        }
        var robber = user.goldRobber ??= new GoldRobberData();
        SetKeyRefill(robber.adsRemainKey ??= new RealTimeValue(), cfg.GoldRobberConfig?.adsKeysMax ?? 0, cfg.GoldRobberConfig?.adsTicketTime ?? 0);
        // A Gold Robber configuration that cannot run is told now, once; its runs are refused.
        GamePlayUtil.IsGoldRobberPlayable();
        var reward = user.rewardData ??= new RewardData();
        reward.bestBattleGold = Math.Max(reward.bestBattleGold, reward.bestGoldWave);
        if (isPassDay) ResetDay(user);
        var revivalSpeed = p.revivalTicketTime > 0 ? 1f / (p.revivalTicketTime * 60f) : 0f;
        if (reward.revivalStatus == null)
        {
            reward.revivalStatus = new RealTimeValue(p.maxRevivalChances, revivalSpeed, p.maxRevivalChances);
            reward.revivalStatus.SetValue(p.maxRevivalChances);
        }
        GamePlayUtil.UpdateLW();
        reward.revivalStatus.SetSpeed(revivalSpeed);
        reward.revivalStatus.SetMax(p.maxRevivalChances);
        if (user.tdData == null) user.tdData = new TDData { remainPoint = cfg.TDConfig?.startPoint ?? 0 };
        SetKeyRefill(user.tdData.adsRemainKey ??= new RealTimeValue(), cfg.TDConfig?.adsKeysMax ?? 0, cfg.TDConfig?.adsTicketTime ?? 0);
        // A TD table that cannot be played is told once now; its runs are refused when started.
        GamePlayUtil.GetTDConfigProblem();
        LogManager.LogEvent(GameCommon.LOG_CHECK_CONFIG, new List<AnalyticsParameter> { new(GameCommon.LOG_CHECK_CONFIG, user.ConfigVer) });
        var languageFault = Localization.Instance?.systemLanguageAPIException ?? "";
        if (languageFault.Length > 0) LogException(languageFault);
        if (DataManager.isDataError) LogException("DataError");
        user.GameVer = GamerVer;
        ScheduleOpeningPopup(user);
        GamePlayUtil.RecalculateGoldMul();
        MigrateLabCoinLevels(user.gameAttributes ??= new GameAttribute());
        if (user.isHaveStarterPack) user.SetOwnProduct(ProductCodeName.STARTER_PACK);
        if (user.isHaveMasterPack) user.SetOwnProduct(ProductCodeName.MASTER_PACK);
        if (user.isHaveLegendPack) user.SetOwnProduct(ProductCodeName.LEGENDARY_PACK);
        var removeAds = user.IsHaveProduct(ProductCodeName.REMOVE_ADS);
        user.IsRemoveAds = removeAds || GamePlayUtil.IsHaveBoostAdsFreeActive();
        // Automatic replay comes with the remove-adverts pack.
        if (!removeAds) (user.settingData ??= new UserSettingData()).IsAuto = false;
        GamePlayUtil.CheckUnlockAlliesAtt();
        if ((user.gameStatistic?.battleCount ?? 0) > 1)
        {
            TutHelper.FinishTut(TUTORIAL.COIN_UPGRADE);
            TutHelper.FinishTut(TUTORIAL.FACTORY);
        }
        if (TutHelper.IsNeedBattleTut()) isTutGame = true;
        var stats = user.gameStatistic ??= new GameStatistic();
        stats.sessionLoginTimes++;
        LogManager.LogSessionStart(stats.sessionLoginTimes);
        CompleteSave(user);
        StartSeason(user);
        GamePlayUtil.CheckWaveUnlockFeature();
        if (DevelopmentBuild.IsDebugPlayer()) GamePlayUtil.UnlockGemMinerForDevelopment();
        GamePlayUtil.CheckUnlockAtt();
        GamePlayUtil.CheckDailyQuestState();
        ProcessUserExtraData();
        ClaimUnmarkedReceipts();
        // The cards' steps: their unlock and lesson, buffs, first slots and sets.
        CheckCardStartUp();
        if (GamePlayUtil.isUnlockLab && !TutHelper.IsDoneTut(TUTORIAL.LAB)) TutHelper.FinishTut(TUTORIAL.LAB);
        GamePlayUtil.CalculateLabBuff();
        ShowPermanentPanels();
        LabScreen.StartCheckUpgradingLabTask();
        DailyGiftPopup.StartGameCheck();
        var attributes = user.gameAttributes ??= new GameAttribute();
        attributes.labUpgradeSlot = Math.Max(attributes.labUpgradeSlot, cfg.LabConfig?.startUpgradeSlot ?? 0);
        GamePlayUtil.CheckTurretAttLevel();
        GamePlayUtil.SyncUserPublicData();
        DataManager.SaveLocalUserData(0, true);
        ShowFirstScreen();
        DataManager.gamePlayData = new GamePlayData { world = user.CurWorld };
        if (isTutGame)
        {
            var map = PrepareMainBattle();
            if (map != null && user.AcceptPrivacy) map.StartMap();
        }
        CheckBoosterStatusTask();
        SplashScreen.Instance?.Hide();
        // A save restored or one that failed while loading is told now that the player can read it.
        SaveRestoreNotice.TellIfPossible();
        SaveFailureNotice.TellIfPossible();
    }

    private static void SetKeyRefill(RealTimeValue keys, int max, int minutes)
    {
        keys.SetMax(max);
        if (minutes > 0) keys.SetInterval(minutes * 60f);
    }

    private static void ResetDay(UserData user)
    {
        (user.gameAttributes ??= new GameAttribute()).curBoostCount = 0;
        LogManager.LogDailyAdsRevenue();
        var reward = user.rewardData!;
        reward.roll12InDay = reward.roll25InDay = reward.roll14InDay = 0;
        user.goldRobber!.usedDayKey = 0;
        if (user.tdData != null) user.tdData.usedDayKey = 0;
        if (user.luckyWheelData != null) user.luckyWheelData.usedDayTicket = 0;
    }

    private static void LogException(string text) =>
        LogManager.LogEvent(GameCommon.LOG_EXCEPTION, new List<AnalyticsParameter> { new(GameCommon.LOG_EXCEPTION, text) });

    /// <summary>At most one popup opens the game, the first rule that holds.</summary>
    private void ScheduleOpeningPopup(UserData user)
    {
        var run = CoroutineUtil.Ensure();
        var links = DeepLinkManager.Instance;
        if (!user.AcceptPrivacy)
            run.ExecuteDelay(PRIVACY_POPUP_DELAY, () => UIManager.Instance?.CheckShowPrivacy(), false);
        else if (links != null && links.CheckDeepLink(GameCommon.DEEP_LINK_EVENT) && GamePlayUtil.IsUnlockEvents())
            run.ExecuteDelay(OPENING_POPUP_DELAY, () => LoneTurret.Live.EventsPopup.Instance?.Show(), true);
        else if (links != null && links.CheckDeepLink(GameCommon.DEEP_LINK_TURRET))
            run.ExecuteDelay(OPENING_POPUP_DELAY, () => TurretPopup.Instance?.Show(), true);
        else if (!isOfflineMode && GamePlayUtil.IsShouldShowOffer() && !GameLoadManager.gameVersionUp)
            run.ExecuteDelay(STARTER_POPUP_DELAY, () => StarterPopup.Instance?.Show(), true);
    }

    /// <summary>Records an older save lacks are made; the profile's name comes from the backend account.</summary>
    private static void CompleteSave(UserData user)
    {
        var id = PlayfabManager.Instance?.accountInfo?.PlayFabId;
        if (user.profile == null)
        {
            user.profile = new ProfileData { displayName = id };
        }
        else if (string.IsNullOrEmpty(user.profile.displayName) && !string.IsNullOrEmpty(id))
        {
            user.profile.displayName = id;
        }
        user.otherData ??= new OtherData();
        (user.gameAttributes ??= new GameAttribute()).turretDecoInfo ??= new TurretDecoInfo();
        GamePlayUtil.EnsureDecoSlots();
    }

    /// <summary>A season the save does not know starts the pass from zero.</summary>
    private static void StartSeason(UserData user)
    {
        var season = SourceConfigManager.commonConfig.seasonPassConfig;
        if (season == null) return;
        user.seasonPassData ??= new SeasonPassData();
        var data = user.seasonPassData;
        if (data.seasonIndex != season.seasonIndex || (!string.IsNullOrEmpty(data.name) && data.name != season.name))
            user.seasonPassData = new SeasonPassData { seasonIndex = season.seasonIndex };
    }

    private static void ShowPermanentPanels()
    {
        var tabs = BottomTabs.Instance;
        if (tabs != null)
        {
            tabs.Show();
            tabs.SetUnLockCard(GamePlayUtil.isUnlockCard);
            tabs.SetUnLockLab(GamePlayUtil.isUnlockLab);
        }
        var bar = TopResourceBar.Instance;
        if (bar != null)
        {
            bar.RegisterResourceObserver();
            bar.Show();
        }
        TouchFeedBackPanel.Instance?.Show();
    }

    /// <summary>The first screen by deep link; selecting a tab publishes its event, which shows the screen.</summary>
    private static void ShowFirstScreen()
    {
        var tabs = BottomTabs.Instance?.tabs;
        var links = DeepLinkManager.Instance;
        if (links != null && links.CheckDeepLink(GameCommon.DEEP_LINK_STORE))
            tabs?.SelectTab((int)BOTTOM_TAB_INDEX.STORE, true);
        else if (links != null && links.CheckDeepLink(GameCommon.DEEP_LINK_PASS_PACK))
        {
            tabs?.SelectTab((int)BOTTOM_TAB_INDEX.STORE, true);
            CoroutineUtil.Ensure().ExecuteDelay(PASS_POPUP_DELAY, () => SubPackPopup.Instance?.Show(), false);
        }
        else if (links != null && links.CheckDeepLink(GameCommon.DEEP_LINK_SEASON_PACK) && GamePlayUtil.IsShowSeasonBt())
            SeasonPassScreen.Instance?.Show();
        else tabs?.SelectTab((int)BOTTOM_TAB_INDEX.HOME, true);
    }

    /// <summary>
    /// The backend's one-time grant, once per identifier. It is marked in the same save that pays it, so a
    /// grant is never paid twice and never marked without being paid.
    /// </summary>
    public void ProcessUserExtraData()
    {
        var extra = DataManager.userExtraData;
        var user = DataManager.userData;
        var profile = user.profile ??= new ProfileData();
        var done = profile.processedExtraData ??= new List<string>();
        if (extra == null || string.IsNullOrEmpty(extra.id) || done.Contains(extra.id)) return;
        done.Add(extra.id);
        var adjust = extra.adjustPlayerData;
        if (adjust?.resourceAsset != null)
        {
            user.gold += adjust.resourceAsset.gold;
            user.gem += adjust.resourceAsset.gem;
            user.crystal += adjust.resourceAsset.crystal;
        }
        if (extra.giftReward != null) GetReward(new RewardConfig(extra.giftReward), "", true);
        else DataManager.SaveLocalUserData(0, true);
        var products = adjust?.productList;
        if (products == null) return;
        var delay = FIRST_PACK_CLAIM_DELAY;
        foreach (var code in products)
        {
            var product = code;
            CoroutineUtil.Ensure().ExecuteDelay(delay, () => ClaimProduct(product, "", true, false), true);
            delay += NEXT_PACK_CLAIM_DELAY;
        }
    }

    /// <summary>The play-time analytics every real minute, the first at once.</summary>
    public void TrackLogTimerEvent()
    {
        CoroutineUtil.StopRunningCoroutine(playTimeTask);
        playTimeTask = CoroutineUtil.Ensure().ExcuteEachMinute(LogManager.LogPlayTime);
    }

    /// <summary>The in-game server-time check; a failure pauses the game behind a question until a check succeeds.</summary>
    public void InGameCheckInternetTime()
    {
        GameUtil.CheckLocalTimeOffset(null, () =>
        {
            GameUtil.SetPauseGame(true);
            ConfirmPopup.Instance?.Show(Localization.GetString("CONFIRM_NO_INTERNET_TITLE"), Localization.GetString("CONFIRM_INGAME_NO_INTERNET"),
                InGameCheckInternetTime, hideWhenAccept: true, enableCancel: false);
        });
    }

    public void AcceptPrivacy()
    {
        DataManager.userData.AcceptPrivacy = true;
        DataManager.SaveLocalUserData(0, true);
        if (PrivacyPopup.Instance is { IsShow: true } popup) popup.Hide();
        if (isTutGame && curMap != null && curMap.IsAlive && !curMap.isOnGoing) curMap.StartMap();
        GamePlayScreen.Instance?.OnPrivacyAccepted();
    }

    public void CheckShowReview()
    {
        if (DataManager.userData.gameStatistic?.isReviewed == true || ReviewPopup.Instance is not { isShowedInSeason: false }) return;
        CoroutineUtil.Ensure().ExecuteDelay(REVIEW_DELAY, () => ReviewPopup.Instance?.Show(), true);
    }

    /// <summary>The texts in another language; the caller saves.</summary>
    public void ChangeLanguage(int index)
    {
        (DataManager.userData.settingData ??= new UserSettingData()).languageIndex = index;
        Localization.Instance?.Reload();
    }

    // ---- lifetime ----

    /// <summary>The window lost or regained the focus.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (isOfflineMode) return;
        if (hasFocus)
        {
            if (isLoadDone) CoroutineUtil.Ensure().CallOnNextFrame(InGameCheckInternetTime);
            return;
        }
        var loading = LoadingPopup.Instance;
        if (loading != null && loading.IsShow) loading.Hide();
        LoneTurret.Cards.CardPickPopup.Instance?.SilencePickCard();
        if (isLoadDone) DataManager.SyncLocalCloudData(false);
    }

    /// <summary>Time spent outside the game is not engagement.</summary>
    public void OnApplicationPause(bool isPaused)
    {
        if (isPaused) GameUtil.GetUserEngagementTime();
        else GameUtil.lastUpdateUserEngagement = GameUtil.GetCurrentTime();
    }

    /// <summary>The window is closing: the save is written first, then pushed to the cloud.</summary>
    public void OnApplicationQuit()
    {
        if (!isLoadDone) return;
        GameUtil.GetUserEngagementTime();
        DataManager.SaveLocalUserData(0, false);
        if (!isOfflineMode) DataManager.SyncLocalCloudData(false);
    }

    protected override void OnDestroy()
    {
        GamePlayResourceManager.observerList.Clear();
        // The attribute observers are objects of this scene too.
        GamePlayUtil.listAttOb.Clear();
        Localization.Instance?.Reset();
        UnregisterUIEvent();
        InputManager.InputEvent -= OnInputEvent;
        base.OnDestroy();
    }
}
