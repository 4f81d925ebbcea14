/*
 * Runs the hub between battles. Show rebuilds the state from the save, with its cards, locks, dots
 * and offers, opens the current world and starts the one-second tick that Hide stops. Later
 * changes arrive through OnUserDataChange after a save and through EachSecond. SetCurWorld is the
 * single place that moves the carousel, called by Show, the arrows and CheckNewWorld; the save's
 * CurWorld must be set before it, because the arrows are worked out from that value when the move
 * ends. The button handlers check whether a press is allowed before they open anything.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Progression;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Flow;

/// <summary>
/// The screen between battles: the carousel of unlocked worlds with the start button, and around it the
/// feature buttons, each with its unlock rule, its alert while locked and its dot, kept current on every
/// show, after every save and once a real second.
/// </summary>
public class HomeScreen : ScreenSingleton<HomeScreen>, UserDataChangeObserver
{
    public const float ALERT_TIME = 2f;
    public const float NEW_WORLD_DELAY = 2f;
    /// <summary>
    /// The new card starts its animation 0.05 s into the move and shows its board and text at 0.15
    /// s, well before the 0.35 s slide ends.
    /// </summary>
    public const float SLIDE_DELAY = 0.05f;
    public const float BOARD_DELAY = 0.1f;
    public const float SLIDE_TIME = 0.35f;
    public const float ROW_Y = -160f;
    /// <summary>
    /// Also stands in for the screen width when the canvas gives none.
    /// </summary>
    public const float CARD_WIDTH = 1080f;
    public const float PASS_POPUP_DELAY = 0.5f;
    public const string TIME_FORMAT = "hh\\:mm\\:ss";

    public Button? startBattleBt;
    public Button? eventsBt;
    public LockButton? eventsLockBt;
    public SceneObject? eventNotify;
    public Button? dailyGiftBt;
    public LockButton? dailyGiftLockBt;
    public Text? dailyTx;
    public SceneObject? dailyGiftNotify;
    public Button? profileBt;
    /// <summary>The player's own avatar on the profile button.</summary>
    public PlayerAvatar? profileAvatar;
    public Button? achievementBt;
    public LockButton? achievementLockBt;
    public SceneObject? achievementNotify;
    public Button? leaderBoardBt;
    public Button? previousWorldBt, nextWorldBt;
    public Button? settingBt;
    /// <summary>
    /// World w is at index w - 1; the array's length limits the worlds that can be shown.
    /// </summary>
    public HomeWorldItem[] worldItems = Array.Empty<HomeWorldItem>();
    public RectTransform? worldGridRec;
    public Button? starterOfferBt;
    public Text? starterOfferRemainTimeTx;
    public Button? cardPackBt;
    public Button? passOfferBt;
    public SceneObject? seasonPassBt;
    public SeasonPassInfoBt? seasonPassInfoBt;
    public Button? luckyWheelBt;
    public LockButton? luckyWheelLockBt;
    public Button? dailyQuestBt;
    public LockButton? dailyQuestLockBt;
    public SceneObject? dailyQuestNotify;
    /// <summary>The progression widgets: turret level, idle bar, boosts, gold extra and gem miner.</summary>
    public HomeWidgets? widgets;
    public HomeWorldItem? curWorldItem;
    public Coroutine? eachSecondTasks;
    /// <summary>The start button's idle animation, always on.</summary>
    public UIIdleAni? startIdle;
    /// <summary>Buttons that play their idle animation while their dot shows.</summary>
    public readonly List<(UIIdleAni idle, SceneObject dot)> dotIdles = new();
    /// <summary>The swaying decorations beside the start button.</summary>
    public IdleTree[] decorations = Array.Empty<IdleTree>();

    private Coroutine? slideTask;
    /// <summary>
    /// While set, the arrow buttons ignore presses.
    /// </summary>
    private bool isSliding;

    /// <summary>A battle unlocked a world since the last show: the carousel slides to it.</summary>
    public static bool isNewWorldPending;

    /// <summary>
    /// Static, so it can be called while the screen is hidden; the next Show reads the mark in
    /// CheckNewWorld and clears it.
    /// </summary>
    public static void MarkNewWorld() => isNewWorldPending = true;

    [RunReset]
    private static void ResetForRun() => isNewWorldPending = false;

    public override void Init()
    {
        base.Init();
        // From here on saves reach OnUserDataChange, even while the screen is hidden.
        DataManager.AddUserDataChangeListener(this);
        startBattleBt?.onClick.AddListener(OnStartBattleClick);
        eventsBt?.onClick.AddListener(OnEventsClick);
        settingBt?.onClick.AddListener(OnSettingClick);
        dailyGiftBt?.onClick.AddListener(OnDailyGiftClick);
        profileBt?.onClick.AddListener(OnProfileClick);
        achievementBt?.onClick.AddListener(OnAchievementClick);
        leaderBoardBt?.onClick.AddListener(OnLeaderBoardClick);
        starterOfferBt?.onClick.AddListener(OnStarterOfferClick);
        cardPackBt?.onClick.AddListener(OnCardPackClick);
        passOfferBt?.onClick.AddListener(OnPassOfferClick);
        luckyWheelBt?.onClick.AddListener(OnLuckyWheelClick);
        dailyQuestBt?.onClick.AddListener(OnDailyQuestClick);
        previousWorldBt?.onClick.AddListener(OnPreviousWorldClick);
        nextWorldBt?.onClick.AddListener(OnNextWorldClick);
        achievementNotify?.SetActive(false);
        dailyGiftNotify?.SetActive(GamePlayUtil.IsCanClaimDailyGift() && GamePlayUtil.IsUnlockDailyGift());
        // Each card with its gap spans one screen width.
        var grid = worldGridRec?.GetComponent<HorizontalLayoutGroup>();
        // On a screen 1200 wide the gap is 120, so card and gap together equal the step that
        // SetCurWorld uses.
        if (grid != null) grid.spacing = ScreenWidth() - CARD_WIDTH;
        // Hidden until UpdateArrows works them out from the current world.
        previousWorldBt?.sceneObject.SetActive(false);
        nextWorldBt?.sceneObject.SetActive(false);
    }

    /// <summary>The screen's width in canvas units, which the carousel moves by.</summary>
    public float ScreenWidth()
    {
        var canvas = UIManager.Instance?.screenCanvas?.GetComponent<RectTransform>();
        var w = canvas?.rect.width ?? 0f;
        return w > 0f ? w : CARD_WIDTH;
    }

    private static UserData User => DataManager.userData;

    /// <summary>
    /// Without a controller the game counts as online.
    /// </summary>
    private static bool IsOffline => GameController.Instance != null && GameController.Instance.isOfflineMode;

    public override void Show()
    {
        base.Show();
        SetProfileAvatar();
        var user = User;
        // Created when the save has none, so the cards can still be filled.
        var stats = user.gameStatistic ??= new GameStatistic();
        for (var w = 1; w <= worldItems.Length; w++)
        {
            var item = worldItems[w - 1];
            if (w > user.UnlockWorld)
            {
                item.sceneObject.SetActive(false);
                continue;
            }
            item.sceneObject.SetActive(true);
            var info = stats.GetWorldStatistic(w);
            item.SetData(w, info.playCount, info.bestWave);
            // Every unlocked card starts closed; SetCurWorld below opens the current one.
            item.SetShow(false);
            item.SetShowText(false);
        }
        SetCurWorld(user.CurWorld, true);
        dailyGiftLockBt?.SetLock(!GamePlayUtil.IsUnlockDailyGift());
        dailyTx?.sceneObject.SetActive(GamePlayUtil.IsUnlockDailyGift());
        // This lock follows a saved flag, not a rule worked out here: OnUserDataChange sets it
        // once an achievement can first be claimed.
        achievementLockBt?.SetLock(!(user.rewardData?.isUnlockAchievement ?? false));
        eventsLockBt?.SetLock(!GamePlayUtil.IsUnlockEvents());
        luckyWheelLockBt?.SetLock(!GamePlayUtil.IsUnlockLW());
        dailyQuestLockBt?.SetLock(!GamePlayUtil.IsUnlockDQ());
        // The dots as they stand now, not only after the next save.
        dailyGiftNotify?.SetActive(GamePlayUtil.IsCanClaimDailyGift() && GamePlayUtil.IsUnlockDailyGift());
        achievementNotify?.SetActive(GamePlayUtil.IsHaveAchievementToClaim());
        dailyQuestNotify?.SetActive(GamePlayUtil.IsDQCanClaimSomeThing());
        starterOfferBt?.sceneObject.SetActive(GamePlayUtil.IsShouldShowOffer());
        WriteStarterOfferTime();
        cardPackBt?.sceneObject.SetActive(GamePlayUtil.IsShouldShowCardPack());
        // Without a configured wave the limit is int.MaxValue, so the button stays hidden.
        passOfferBt?.sceneObject.SetActive(user.GetBestWave(1) >= (SourceConfigManager.gameConfig.ProductParamsConfig?.subPackUnlock ?? int.MaxValue));
        // A second Show without a Hide would otherwise leave two ticks running.
        CoroutineUtil.StopRunningCoroutine(eachSecondTasks);
        eachSecondTasks = CoroutineUtil.Ensure().ExecuteEachSecondRealTime(EachSecond, 0);
        var season = GamePlayUtil.IsShowSeasonBt();
        seasonPassBt?.SetActive(season);
        if (season) seasonPassInfoBt?.SetData();
        // Comes after the instant placement, so the player first sees the old world and then the
        // slide to the new one.
        CheckNewWorld();
        UpdateActiveBoost();
        // Last, because it reads the dots set above.
        SyncIdleAnimations();
    }

    /// <summary>A dotted button draws the eye while its dot shows, and rests otherwise.</summary>
    public void SyncIdleAnimations()
    {
        for (var i = 0; i < dotIdles.Count; i++)
        {
            var (idle, dot) = dotIdles[i];
            idle.enabled = dot.activeSelf;
        }
    }

    /// <summary>A world unlocked now, or by the battle just played: the carousel slides to it a little later.</summary>
    private void CheckNewWorld()
    {
        var controller = GameController.Instance;
        // Called before the test, so the unlock check runs even when a flag already asks for the
        // slide.
        var unlockedNow = GamePlayUtil.CheckUnlockWorld();
        if (!unlockedNow && !isNewWorldPending && (controller == null || !controller.unlockWorld)) return;
        // Both marks are cleared together, so one unlock is not announced again on the next Show.
        if (controller != null) controller.unlockWorld = false;
        isNewWorldPending = false;
        CoroutineUtil.Ensure().ExecuteDelay(NEW_WORLD_DELAY, () =>
        {
            // Just the screen's life is checked. If it is hidden by then, CurWorld still moves on
            // and the next Show opens that world directly.
            if (!IsAlive) return;
            var user = User;
            user.CurWorld = user.UnlockWorld;
            SetCurWorld(user.UnlockWorld, false);
        }, true);
    }

    public override void Hide()
    {
        base.Hide();
        curWorldItem?.SetShow(false);
        CoroutineUtil.StopRunningCoroutine(eachSecondTasks);
        eachSecondTasks = null;
    }

    public void SetShowOfferBt(bool isShow) => starterOfferBt?.sceneObject.SetActive(isShow);

    public void HideConvertingOffer() => cardPackBt?.sceneObject.SetActive(false);

    public void CheckGemMinerNoty() => HomeWidgets.CheckGemMinerNoty();

    public void UpdateActiveBoost() => widgets?.boostList?.UpdateActiveBoost();

    // ---- carousel ----

    public void SetCurWorld(int world, bool instance)
    {
        if (worldItems.Length == 0) return;
        // With five cards, world 0 becomes 1 and world 9 becomes 5.
        world = Math.Clamp(world, 1, worldItems.Length);
        var previous = curWorldItem;
        var item = worldItems[world - 1];
        curWorldItem = item;
        item.SetShow(false);
        item.SetShowText(false);
        // The row moves left by one screen a world: at a width of 1080, world 1 stands at 0 and
        // world 3 at -2160.
        var targetX = (1 - world) * ScreenWidth();
        // An earlier slide must stop first, or two would move the row at once.
        CoroutineUtil.StopRunningCoroutine(slideTask);
        if (instance)
        {
            // A stopped slide may not reach its end, which would have cleared this.
            isSliding = false;
            item.PlayShowAni();
            item.SetShow(true);
            item.SetShowText(true);
            if (worldGridRec != null) worldGridRec.anchoredPosition = new Vector2(targetX, ROW_Y);
            UpdateArrows();
            if (previous != null && previous != item) previous.SetShow(false);
            return;
        }
        isSliding = true;
        var timer = CoroutineUtil.Ensure();
        timer.ExecuteDelay(SLIDE_DELAY, () =>
        {
            // Another world may have been chosen, or the screen hidden, during the delay; this
            // callback then leaves the card closed.
            if (!IsShow || curWorldItem != item) return;
            item.PlayShowAni();
            timer.ExecuteDelay(BOARD_DELAY, () =>
            {
                if (!IsShow || curWorldItem != item) return;
                item.SetShow(true);
                item.SetShowText(true);
            }, true);
        }, true);
        // Starts from where the row is now, so a slide cut short goes on without a jump.
        var fromX = worldGridRec?.anchoredPosition.X ?? targetX;
        slideTask = timer.ExcuteSmoothChangeRealTime((float x) =>
        {
            if (worldGridRec != null) worldGridRec.anchoredPosition = new Vector2(x, ROW_Y);
        }, fromX, targetX, SLIDE_TIME, () =>
        {
            isSliding = false;
            UpdateArrows();
            // The old card stays open until it has moved out of view.
            if (previous != null && previous != item) previous.SetShow(false);
        });
    }

    /// <summary>The arrows follow the current world; a lesson leaves them as they are.</summary>
    private void UpdateArrows()
    {
        if (UIServices.IsInTut()) return;
        var user = User;
        // In world 2 with 3 unlocked both arrows show; with a single world neither does.
        nextWorldBt?.sceneObject.SetActive(user.CurWorld < user.UnlockWorld);
        previousWorldBt?.sceneObject.SetActive(user.CurWorld > 1);
    }

    public void OnPreviousWorldClick()
    {
        var user = User;
        // World 1 has nothing before it; during a slide the press is dropped, not queued.
        if (isSliding || user.CurWorld <= 1) return;
        // Changed before the slide, since UpdateArrows reads it at the end.
        user.CurWorld--;
        // The opposite arrow is hidden during the slide, and UpdateArrows decides on it again
        // afterwards.
        nextWorldBt?.sceneObject.SetActive(false);
        SetCurWorld(user.CurWorld, false);
    }

    public void OnNextWorldClick()
    {
        var user = User;
        if (isSliding || user.CurWorld >= user.UnlockWorld) return;
        user.CurWorld++;
        // As with the other arrow, UpdateArrows settles this one when the slide ends.
        previousWorldBt?.sceneObject.SetActive(false);
        SetCurWorld(user.CurWorld, false);
    }

    // ---- saves and seconds ----

    /// <summary>The save's avatar, or the default one before the player made a profile.</summary>
    public void SetProfileAvatar() => profileAvatar?.SetAvatar(User.profile?.shareData?.avatar);

    public void OnUserDataChange()
    {
        SetProfileAvatar();
        // The achievement and quest dots below are written even while hidden; the gift dot here
        // can wait, since Show sets it again.
        if (IsShow)
        {
            dailyGiftNotify?.SetActive(GamePlayUtil.IsCanClaimDailyGift() && GamePlayUtil.IsUnlockDailyGift());
            curWorldItem?.SetWaveGift();
        }
        var claimable = GamePlayUtil.IsHaveAchievementToClaim();
        achievementNotify?.SetActive(claimable);
        dailyQuestNotify?.SetActive(GamePlayUtil.IsDQCanClaimSomeThing());
        SyncIdleAnimations();
        var rd = User.rewardData ??= new RewardData();
        if (claimable && !rd.isUnlockAchievement)
        {
            // Set before saving: if the save calls this method again, the flag is found set and no
            // second save follows. The button opens the popup from now on, while its lock is
            // redrawn on the next Show.
            rd.isUnlockAchievement = true;
            DataManager.SaveLocalUserData(0, true);
        }
    }

    private void EachSecond()
    {
        if (!IsShow) return;
        // The countdown is written just while its button shows.
        if (starterOfferBt != null && starterOfferBt.sceneObject.activeSelf) WriteStarterOfferTime();
        // Within this class the tick alone refreshes this dot.
        eventNotify?.SetActive(GamePlayUtil.IsEventAvailable());
        SyncIdleAnimations();
    }

    private void WriteStarterOfferTime()
    {
        if (starterOfferRemainTimeTx == null) return;
        var remain = GamePlayUtil.GetStarterOfferRemainTime();
        // At zero or below, the text turns into the last-chance message; the button itself is not
        // hidden here.
        starterOfferRemainTimeTx.text = remain > TimeSpan.Zero
            ? CountdownText.Of(remain)
            : Localization.GetString("OFFER_LAST_CHANCE");
    }

    // ---- buttons: refused in a lesson, then offline, then by the unlock rule ----

    private static void Alert(string key) => AlertMessagePopup.Instance?.ShowByKey(key, ALERT_TIME, null);

    private static void AlertFormat(string key, params object[] args) =>
        AlertMessagePopup.Instance?.Show(string.Format(CultureInfo.InvariantCulture, Localization.GetString(key), args), ALERT_TIME, null);

    /// <summary>True when the press must stop here: a lesson runs, or an online feature is pressed offline.</summary>
    private static bool Refused(bool online)
    {
        // A lesson comes first and refuses silently, offline as well as online; an offline press
        // on an online feature gets an alert.
        if (UIServices.IsInTut()) return true;
        if (!online || !IsOffline) return false;
        Alert("OFFLINE_ALERT");
        return true;
    }

    public void OnStartBattleClick()
    {
        if (UIServices.IsInTut()) return;
        // The battle is not started here: the press is published as an event for its listeners.
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.HOME_START_BATTLE).AddAnalysisInfo());
    }

    public void OnEventsClick()
    {
        if (Refused(true)) return;
        if (!GamePlayUtil.IsUnlockEvents()) AlertFormat("ALERT_UNLOCK_EVENTS", 1);
        else LoneTurret.Live.EventsPopup.Instance?.Show();
    }

    public void OnSettingClick()
    {
        if (Refused(false)) return;
        SettingOutSidePopup.Instance?.Show();
    }

    public void OnDailyGiftClick()
    {
        if (Refused(true)) return;
        if (!GamePlayUtil.IsUnlockDailyGift()) Alert("DAILY_GIFT_LOCK_ALERT");
        else DailyGiftPopup.Instance?.Show();
    }

    public void OnProfileClick()
    {
        if (Refused(false)) return;
        ProfilePopup.Instance?.Show();
    }

    public void OnAchievementClick()
    {
        if (Refused(false)) return;
        if (!(User.rewardData?.isUnlockAchievement ?? false)) Alert("ACHIEVEMENT_LOCK_ALEAR");
        else AchievementPopup.Instance?.Show();
    }

    public void OnLeaderBoardClick()
    {
        if (Refused(true)) return;
        var unlock = SourceConfigManager.Parameters.leaderBoardWaveUnlock;
        // Counts the best wave in world 1, and reaching the limit is enough: with a limit of 30,
        // wave 29 is refused and 30 passes.
        if (User.GetBestWave(1) < unlock)
        {
            AlertFormat("LOCK_WAVE_DETAIL", unlock);
            return;
        }
        LeaderBoardScreen.Instance?.Show();
        TopResourceBar.Instance?.Hide();
    }

    public void OnStarterOfferClick()
    {
        // The offers stay open during a lesson.
        if (IsOffline)
        {
            Alert("OFFLINE_ALERT");
            return;
        }
        StarterPopup.Instance?.Show();
    }

    public void OnCardPackClick()
    {
        // The offers stay open during a lesson.
        if (IsOffline)
        {
            Alert("OFFLINE_ALERT");
            return;
        }
        CardOfferPopup.Instance?.Show();
    }

    public void OnPassOfferClick()
    {
        if (IsOffline)
        {
            Alert("OFFLINE_ALERT");
            return;
        }
        BottomTabs.Instance?.SetSelect(BOTTOM_TAB_INDEX.STORE);
        // The store tab is chosen first and the popup follows half a second later; its instance is
        // looked up when the delay ends.
        CoroutineUtil.Ensure().ExecuteDelay(PASS_POPUP_DELAY, () => SubPackPopup.Instance?.Show(), false);
    }

    public void OnLuckyWheelClick()
    {
        if (Refused(true)) return;
        if (!GamePlayUtil.IsUnlockLW())
        {
            var wave = SourceConfigManager.commonConfig.luckyWheelConfig?.waveUnlock ?? 0;
            // The alert gives the wave modulo 50, so a limit of 60 reads as 10.
            AlertFormat("LOCK_WAVE_DETAIL_FULL", wave % 50, 2);
        }
        else LuckyWheelPopup.Instance?.Show();
    }

    public void OnDailyQuestClick()
    {
        if (Refused(true)) return;
        // Without a quest configuration the alert names wave 0.
        if (!GamePlayUtil.IsUnlockDQ()) AlertFormat("LOCK_WAVE_DETAIL", SourceConfigManager.gameConfig.dailyQuestConfig?.waveUnlock ?? 0);
        else DailyQuestPopup.Instance?.Show();
    }
}
