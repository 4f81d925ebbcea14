using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>
/// The game's side of the adverts: when a loaded rewarded video may be offered, the readiness observers,
/// a video shown with the game paused and muted and its outcome handed back on the main thread, and
/// whether an interstitial follows a battle.
/// </summary>
public sealed class AdsManager : MonoSingleton<AdsManager>
{
    public const float OUTCOME_DELAY = 0.2f;

    /// <summary>Game overs since the last interstitial or rewarded reward; the main map's game over adds one.</summary>
    public static int itBlockCount;
    /// <summary>Set by the network's thread; acted on here, on the main thread.</summary>
    public static volatile bool isGetRvBonus;
    public static volatile bool isRvClosed;
    /// <summary>Readiness observers, in registration order; they may register before the adverts start.</summary>
    public static readonly List<AdsStatusObserver?> observerList = new();
    /// <summary>The readiness last told to the observers.</summary>
    public static bool isCanShowRV { get; private set; }
    /// <summary>Whether a screen shown over the battle holds it paused after a video; the flow answers at start-up.</summary>
    public static Func<bool> IsPauseHeldByScreen { get; set; } = NoScreenHoldsPause;

    public Action? rvCallBack;
    public Action? rvIgnoreCallBack;
    public Action? itCloseCallBack;
    public bool isInited;
    public bool isWatchingAds;
    public readonly List<DateTime> requestVideoTime = new();

    private AdMobManager? adMob;
    private Coroutine? guardWait;

    private AdMobManager? AdMob => adMob != null && adMob.IsAlive ? adMob : adMob = AdMobManager.Instance;

    public void Init()
    {
        CheckATT();
        var network = AdMob ?? sceneObject.AddComponent<AdMobManager>();
        adMob = network;
        network.Init(InitComplete);
    }

    public void InitComplete(bool isSuccess)
    {
        Log.Info("AdsManager InitComplete");
        isInited = true;
        RequestRV();
        RequestIT();
    }

    public void RequestRV()
    {
        Log.Info("AdsManager RequestRV");
        if (isInited) AdMob?.RequestRewardBasedVideo();
    }

    public void RequestIT()
    {
        if (isInited && !IsRemoveAdsOwned()) AdMob?.RequestInterstitial();
    }

    /// <summary>After every load: at most two videos are offered within any guard window.</summary>
    public void HandelRVLoaded()
    {
        Log.Info("AdsManager HandelRVLoaded");
        CoroutineUtil.StopRunningCoroutine(guardWait);
        guardWait = null;
        var count = requestVideoTime.Count;
        if (count >= 2)
        {
            var guard = SourceConfigManager.commonConfig.GetAdsConfig()?.requestVideoGuardTime ?? 0;
            var elapsed = (GameUtil.GetCurrentTime() - requestVideoTime[count - 2]).TotalSeconds;
            if (elapsed < guard)
            {
                guardWait = CoroutineUtil.Ensure().ExecuteDelay((float)(guard - elapsed), HandelRVLoaded, true);
                return;
            }
        }
        SetCanShowRV(true);
    }

    /// <summary>A video became ready or stopped being so; every observer hears it, in order.</summary>
    public static void SetCanShowRV(bool isReady)
    {
        isCanShowRV = isReady;
        // A copy: an observer may leave or join while being told.
        var copy = observerList.ToArray();
        foreach (var o in copy)
        {
            if (o == null)
            {
                Log.Warning("Null Observer");
                continue;
            }
            try { o.VideoAdsStatusChangeEvent(isReady); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Adds the observer (again, if it is already there) and tells it the current readiness at once.</summary>
    public static void AdsObserver(AdsStatusObserver observer)
    {
        observerList.Add(observer);
        observer.VideoAdsStatusChangeEvent(isCanShowRV);
    }

    public static void RemoveAdsObserver(AdsStatusObserver observer) => observerList.Remove(observer);

    public bool IsRewardVideoReady() => AdMob?.IsRewardVideoReady() ?? false;

    /// <summary>
    /// No video can be shown yet but one is coming: the one shown awaits its outcome (the next is asked for
    /// then) or the next is loading. A load that failed and waits to be tried again does not count.
    /// </summary>
    public bool IsRewardVideoOnItsWay() => isInited && (isWatchingAds || (AdMob?.IsRewardVideoLoading ?? false));

    public void ShowRV(Action? onComplete, Action? onIgnore, string? placement)
    {
        if (!IsRewardVideoReady()) return;
        GameUtil.SetMuteSoundAndMusic(true);
        GameUtil.SetPauseGame(true);
        requestVideoTime.Add(GameUtil.GetCurrentTime());
        isGetRvBonus = false;
        rvCallBack = onComplete;
        rvIgnoreCallBack = onIgnore;
        AdMob!.ShowRewardVideo();
        isWatchingAds = true;
        SetCanShowRV(false);
    }

    protected override void Update()
    {
        if (!isRvClosed) return;
        isRvClosed = false;
        // A screen opened over the battle (the lab) keeps the battle paused.
        if (!IsPauseHeldByScreen()) GameUtil.SetPauseGame(false);
        CoroutineUtil.Ensure().ExecuteDelay(OUTCOME_DELAY, BackFromAds, true);
    }

    public void BackFromAds()
    {
        isWatchingAds = false;
        var rewarded = isGetRvBonus;
        Log.Info("AdsManager BackFromAds, rewarded: " + (rewarded ? "true" : "false"));
        if (!rewarded)
        {
            GameUtil.SetMuteSoundAndMusic(false);
            rvIgnoreCallBack?.Invoke();
            RequestRV();
            return;
        }
        isGetRvBonus = false;
        GameUtil.SetMuteSoundAndMusic(false);
        rvCallBack?.Invoke();
        itBlockCount = 0;
        RequestRV();
        var statistic = DataManager.userData.gameStatistic;
        if (statistic == null) return;
        statistic.videoWatched += 1;
        var n = statistic.videoWatched;
        if (n is 5 or 10 or 15 or 20) LogManager.LogEvent(GameCommon.LOG_RV_WATCH + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public bool IsITReady()
    {
        if (!isInited || IsRemoveAdsOwned()) return false;
        return AdMob?.IsInterstitialReady() ?? false;
    }

    public void CheckShowIT(Action? onComplete, Action? nonShowCallback)
    {
        var user = DataManager.userData;
        var show = IsITReady()
            && user.goldPackMulti == 1
            && itBlockCount >= GamePlayUtil.GetItGap()
            && GamePlayUtil.IsDoneAllTut()
            && !user.IsHaveProduct(ProductCodeName.SUB_LIGHT_PASS)
            && !user.IsHaveProduct(ProductCodeName.SUB_PREMIUM_PASS)
            && !IsRemoveAdsOwned();
        if (!show)
        {
            if (nonShowCallback != null) nonShowCallback();
            else onComplete?.Invoke();
            return;
        }
        GameUtil.SetPauseGame(true);
        SoundMusicManager.PauseMusic();
        itCloseCallBack = onComplete;
        itBlockCount = 0;
        AdMob!.ShowIT(HandleITClose);
    }

    public void HandleITClose() => CoroutineUtil.Ensure().CallOnNextFrame(() =>
    {
        GameUtil.SetPauseGame(false);
        SoundMusicManager.ResumeMusic();
        var close = itCloseCallBack;
        itCloseCallBack = null;
        close?.Invoke();
    });

    public void TestShowRV(Action? onComplete)
    {
        GameUtil.SetMuteSoundAndMusic(true);
        GameUtil.SetPauseGame(true);
        rvCallBack = onComplete;
        rvIgnoreCallBack = null;
        isGetRvBonus = false;
        AdMob?.ShowRewardVideo();
        SetCanShowRV(false);
    }

    public void TestShowIT()
    {
        GameUtil.SetPauseGame(true);
        SoundMusicManager.PauseMusic();
        AdMob?.ShowIT(HandleITClose);
    }

    /// <summary>Nothing to do: the interstitial rules read the owned packs themselves.</summary>
    public void RemoveAds() { }

    public void CheckATT() => Log.Info("Tracking transparency is not examined on this platform");

    private static bool IsRemoveAdsOwned() => DataManager.userData.IsHaveProduct(ProductCodeName.REMOVE_ADS);

    private static bool NoScreenHoldsPause() => false;

    [RunReset]
    private static void ResetForRun()
    {
        observerList.Clear();
        isCanShowRV = false;
        itBlockCount = 0;
        isGetRvBonus = false;
        isRvClosed = false;
        IsPauseHeldByScreen = NoScreenHoldsPause;
    }
}
