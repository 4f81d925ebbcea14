/*
 * Keeps the home page's progression widgets current by comparing the page's show flag with its own
 * copy on each update. When the page turns shown, it refreshes the widgets, starts a once-a-second
 * task and may begin the booster lesson; disabling the component stops that task. User data
 * changes refresh the turret widget only while the page counts as shown. The button handlers check
 * their conditions before opening a popup, and a static reference to the newest instance lets a
 * caller that holds none refresh the miner's dot.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>
/// The progression widgets of the home page: the turret widget, the idle income bar, the running boosts,
/// and the gold-extra and gem-miner buttons. They follow the page's shows and hides, every save and every second.
/// </summary>
public sealed class HomeWidgets : BoundBehaviour, UserDataChangeObserver
{
    public TurretInfoGroup? turretLevelBt;
    public IdleResourceBar? idleResourceBar;
    public CanvasGroup? idleGroup;
    public ActiveBoostList? boostList;
    public Button? goldExtraBt;
    public LockButton? goldExtraLock;
    public SceneObject? goldExtraRemainTimeGroup;
    public Text? goldExtraRemainTimeTx;
    public Button? minerBt;
    public SceneObject? minerNotify;
    public Animator? minerAnimator;
    public BaseScreen? page;
    private Coroutine? secondTask;
    private bool shown;
    private static HomeWidgets? current;

    [RunReset]
    private static void ResetForRun() => current = null;

    protected override void Awake()
    {
        current = this;
        EnsureBound();
    }

    protected override void Bind()
    {
        goldExtraBt?.onClick.AddListener(OnGoldExtraClick);
        minerBt?.onClick.AddListener(OnMinerClick);
        idleResourceBar?.Init();
        minerNotify?.SetActive(false);
        // Opened before this run, the button starts open: the unlock plays only when it opens now.
        if (goldExtraLock != null)
        {
            // LockOn leaves isLock true. For a feature that is already open it becomes false here
            // first, so SetLock receives the value the button already holds.
            goldExtraLock.isLock = !GamePlayUtil.IsUnlockGoldExtra();
            goldExtraLock.SetLock(goldExtraLock.isLock);
        }
        DataManager.AddUserDataChangeListener(this);
    }

    protected override void OnDestroy()
    {
        // A newer instance may have taken the reference in its own Awake; destroying the older one
        // must not clear it.
        if (current == this) current = null;
    }

    // The page tells no one when it shows; its flag is watched.
    protected override void Update()
    {
        // Without a page the widgets count as shown, so OnPageShow runs on the first Update.
        var now = page == null || page.IsShow;
        if (now == shown) return;
        shown = now;
        if (now) OnPageShow();
    }

    protected override void OnDisable()
    {
        // Cleared so that, after re-enabling on a page that still shows, the next Update sees a
        // change and runs OnPageShow again.
        shown = false;
        idleResourceBar?.Hide();
        CoroutineUtil.StopRunningCoroutine(secondTask);
        secondTask = null;
    }

    private void OnPageShow()
    {
        var offline = UIServices.Flow?.IsOfflineMode == true;
        idleResourceBar?.Show();
        if (idleGroup != null)
        {
            // Offline, the bar turns invisible and lets clicks through, but this leaves its object
            // active.
            idleGroup.alpha = offline ? 0f : 1f;
            idleGroup.blocksRaycasts = !offline;
        }
        goldExtraLock?.SetLock(!GamePlayUtil.IsUnlockGoldExtra());
        minerBt?.sceneObject.SetActive(GamePlayUtil.isUnlockGemMiner);
        minerNotify?.SetActive(GamePlayUtil.IsMinerFull());
        turretLevelBt?.SetData();
        boostList?.UpdateActiveBoost();
        // The page can hide and show again with no disable in between; stopping the old task first
        // keeps one running instead of two.
        CoroutineUtil.StopRunningCoroutine(secondTask);
        secondTask = CoroutineUtil.Ensure().ExecuteEachSecondRealTime(EverySecond, 0);
        CheckBoosterTut();
    }

    private void EverySecond()
    {
        minerAnimator?.SetBool("IsHaveBoost", GemMinePopup.Instance != null && GemMinePopup.Instance.IsHaveBoost());
        var running = GamePlayUtil.IsRemainGoldExtra();
        goldExtraRemainTimeGroup?.SetActive(running);
        // The remaining time is read as ticks, 10,000,000 to a second. The clamp at zero keeps a
        // boost that ends just after the check above from showing a negative time.
        if (running && goldExtraRemainTimeTx != null)
            goldExtraRemainTimeTx.text = CountdownText.Of(new TimeSpan(Math.Max(0L, GamePlayUtil.GetExtraGoldRemainTime())));
        turretLevelBt?.SetData();
    }

    /// <summary>A player's first boost item: the lesson leads from the turret widget to the boost tab.</summary>
    private void CheckBoosterTut()
    {
        var tut = UIServices.Tutorial;
        if (tut == null || tut.IsInTut() || TutHelper.IsDoneTut(TUTORIAL.BOOSTER)) return;
        // Missing item data, a missing asset collection and an empty one all end here, so the
        // lesson waits until the player holds something.
        if (DataManager.userData.itemData?.itemAsset is not { Count: > 0 }) return;
        tut.StartTut(TUTORIAL.BOOSTER, turretLevelBt?.turretIgm?.sceneObject);
    }

    public void OnUserDataChange()
    {
        if (shown) turretLevelBt?.SetData();
    }

    /// <summary>
    /// The order decides which answer the player gets: a running tutorial swallows the click
    /// silently, offline mode comes before the lock notice, and the popup opens only when all three
    /// checks pass.
    /// </summary>
    public void OnGoldExtraClick()
    {
        if (UIServices.IsInTut()) return;
        if (UIServices.Flow?.IsOfflineMode == true)
        {
            AlertMessagePopup.Instance?.ShowByKey("OFFLINE_ALERT", 2f, null);
            return;
        }
        if (!GamePlayUtil.IsUnlockGoldExtra())
        {
            LockNotice(SourceConfigManager.gameConfig?.GoldExtraConfig?.waveUnlock ?? 0);
            return;
        }
        GoldExtraPopup.Instance?.Show();
    }

    public void OnMinerClick()
    {
        if (UIServices.IsInTut()) return;
        if (!GamePlayUtil.isUnlockGemMiner)
        {
            LockNotice(SourceConfigManager.gameConfig?.MinerConfig?.waveUnlock ?? 0);
            return;
        }
        GemMinePopup.Instance?.Show();
    }

    private static void LockNotice(int wave) =>
        AlertMessagePopup.Instance?.Show(string.Format(CultureInfo.InvariantCulture, Localization.GetString("LOCK_WAVE_DETAIL"), wave), 2f, null);

    /// <summary>The miner's dot after a claim.</summary>
    public static void CheckGemMinerNoty() => current?.minerNotify?.SetActive(GamePlayUtil.IsMinerFull());
}
