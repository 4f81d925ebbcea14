using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>
/// The game's adapter over the advert network: starts it, settles the player's consent first, loads and
/// shows one rewarded video and one interstitial at a time, and turns the network's reports into the
/// flags and calls of the advert manager.
/// </summary>
public sealed class AdMobManager : MonoSingleton<AdMobManager>
{
    /// <summary>This build's test device for the consent service's pretended region (development builds).</summary>
    public const string TEST_DEVICE_HASHED_ID = "6B1F3D0E9A2C4875B3E1D6F0A9C27E41";
    public const float FIRST_RETRY_SECONDS = 5f;
    public const float MAX_RETRY_SECONDS = 160f;

    public RewardedAd? rewardBasedVideo;
    public InterstitialAd? interstitial;
    public string videoAdsId = "";
    public string fullAdsId = "";
    public Action? interstitialCallBack;
    public bool isAdInit;
    public ConsentForm? consentForm;

    private Action<bool>? initCallback;
    private GameEngine? engine;
    private bool isRvLoading;
    private bool isItLoading;
    private float rvRetryDelay = FIRST_RETRY_SECONDS;
    private bool rvRetryPending;
    private bool isStopped;

    public void Init(Action<bool>? resultCallback)
    {
        Log.Info("AdsManager Init");
        engine = GameEngine.Current;
        var config = SourceConfigManager.commonConfig.GetAdsConfig();
        videoAdsId = config?.videoAdsId ?? "";
        fullAdsId = config?.fullAdsId ?? "";
        if (videoAdsId.Length == 0 || fullAdsId.Length == 0)
        {
            Log.Warning("Advert unit ids missing from the configuration: adverts are off");
            return;
        }
        initCallback = resultCallback;
        LocalAdNetwork.Initialize(status =>
        {
            Log.Info(status);
            CheckShowReqestGDPR();
        });
    }

    // ---- consent: settled before anything loads ----

    public void CheckShowReqestGDPR()
    {
        var request = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
#if DEBUG
        request.ConsentDebugSettings = new ConsentDebugSettings
        {
            DebugGeography = DebugGeography.EEA,
            TestDeviceHashedIds = new List<string> { TEST_DEVICE_HASHED_ID },
        };
#endif
        ConsentInformation.Update(request, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(AdError? error)
    {
        if (error != null)
        {
            StopForRun("consent information: " + error);
            return;
        }
        if (ConsentInformation.IsConsentFormAvailable()) LoadConsentForm();
        else ConsentSettled();
    }

    public void LoadConsentForm() => ConsentForm.Load(OnLoadConsentForm);

    public void OnLoadConsentForm(ConsentForm? form, AdError? error)
    {
        if (error != null || form == null)
        {
            StopForRun("consent form: " + error);
            return;
        }
        consentForm = form;
        if (ConsentInformation.ConsentStatus == ConsentStatus.REQUIRED) form.Show(OnShowForm);
        else ConsentSettled();
    }

    public void OnShowForm(AdError? error)
    {
        if (error != null)
        {
            StopForRun("consent form dismissed: " + error);
            return;
        }
        LoadConsentForm();
    }

    private void ConsentSettled()
    {
        if (isAdInit || isStopped) return;
        if (!ConsentInformation.CanRequestAds())
        {
            StopForRun("no consent to request adverts");
            return;
        }
        isAdInit = true;
        var done = initCallback;
        initCallback = null;
        done?.Invoke(true);
    }

    private void StopForRun(string why)
    {
        isStopped = true;
        Log.Error("Adverts are off for this run, " + why);
    }

    // ---- rewarded video ----

    public void RequestRewardBasedVideo()
    {
        // A load already under way is not started again: asking every frame would never let one finish.
        if (!isAdInit || isRvLoading) return;
        Log.Info("AdsManager RequestRewardBasedVideo");
        rewardBasedVideo?.Destroy();
        rewardBasedVideo = null;
        isRvLoading = true;
        RewardedAd.Load(videoAdsId, new AdRequest(), (ad, error) =>
        {
            if (!IsAlive) return;
            isRvLoading = false;
            if (error != null || ad == null)
            {
                Log.Error("AdsManager Rewarded ad failed to load an ad with error : " + (error?.GetMessage() ?? "no ad"));
                RetryRewardedLater();
                return;
            }
            Log.Info("AdsManager Rewarded ad loaded with response : " + ad.GetResponseInfo());
            rvRetryDelay = FIRST_RETRY_SECONDS;
            rewardBasedVideo = ad;
            AdsManager.Instance?.HandelRVLoaded();
            ad.OnAdFullScreenContentClosed += HandleRewardBasedVideoClosed;
            ad.OnAdPaid += value => ToMainThread(() => HandleVideoAdsPaidEvent(value));
        });
    }

    // A failed load asks again later, each time waiting twice as long, up to a cap.
    private void RetryRewardedLater()
    {
        if (rvRetryPending) return;
        rvRetryPending = true;
        var wait = rvRetryDelay;
        rvRetryDelay = MathF.Min(rvRetryDelay * 2f, MAX_RETRY_SECONDS);
        Log.Info("AdsManager retries the rewarded load in " + wait.ToString(CultureInfo.InvariantCulture) + " s");
        CoroutineUtil.Ensure().ExecuteDelay(wait, () =>
        {
            rvRetryPending = false;
            if (IsAlive && !IsRewardVideoReady()) RequestRewardBasedVideo();
        }, true);
    }

    public bool IsRewardVideoReady() => isAdInit && rewardBasedVideo != null && rewardBasedVideo.CanShowAd();

    /// <summary>A rewarded load is under way.</summary>
    public bool IsRewardVideoLoading => isAdInit && isRvLoading;

    public void ShowRewardVideo()
    {
        if (!IsRewardVideoReady()) return;
        rewardBasedVideo!.Show(HandleRewardBasedVideoRewarded);
    }

    // These two may run on the network's thread: they touch the two flags only.
    public void HandleRewardBasedVideoRewarded()
    {
        Log.Info("AdsManager HandleRewardBasedVideoRewarded");
        AdsManager.isGetRvBonus = true;
    }

    public void HandleRewardBasedVideoClosed()
    {
        Log.Info("AdsManager HandleRewardBasedVideoClosed");
        AdsManager.isRvClosed = true;
    }

    public void HandleVideoAdsPaidEvent(AdValue adValue)
    {
        Log.Info("AdsManager HandleVideoAdsPaidEvent");
        LogManager.LogEvent(GameCommon.LOG_ADS_PAID_IMPRESSION, new List<AnalyticsParameter>
        {
            new("valuemicros", adValue.Value),
            new("currency", adValue.CurrencyCode),
            new("precision", adValue.Precision.ToString()),
            new("adunitid", videoAdsId),
        });
        var statistic = DataManager.userData.gameStatistic;
        if (statistic != null) statistic.dailyAdsRevenue += adValue.Value;
    }

    // ---- interstitial ----

    public void RequestInterstitial()
    {
        // Nothing loads before consent is settled, and a load under way is not started again.
        if (!isAdInit || isItLoading) return;
        interstitial?.Destroy();
        interstitial = null;
        Log.Info("Loading the interstitial ad.");
        isItLoading = true;
        InterstitialAd.Load(fullAdsId, new AdRequest(), (ad, error) =>
        {
            if (!IsAlive) return;
            isItLoading = false;
            if (error != null || ad == null)
            {
                Log.Error("interstitial ad failed to load an ad with error : " + (error?.GetMessage() ?? "no ad"));
                return;
            }
            Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
            interstitial = ad;
        });
    }

    public bool IsInterstitialReady()
    {
        if (interstitial != null) return interstitial.CanShowAd();
        RequestInterstitial();
        return false;
    }

    public void ShowIT(Action? afterITCallBack)
    {
        if (interstitial == null || !interstitial.CanShowAd()) return;
        interstitial.OnAdFullScreenContentClosed += () => ToMainThread(HandleOnITClosed);
        interstitialCallBack = afterITCallBack;
        interstitial.Show();
    }

    public void HandleOnITClosed()
    {
        Log.Info("HandleAdClosed event received");
        var callBack = interstitialCallBack;
        interstitialCallBack = null;
        callBack?.Invoke();
        RequestInterstitial();
    }

    public void RemoveAds() { }

    private void ToMainThread(Action action) => (engine ?? GameEngine.Current).Post(action);

    protected override void OnDestroy()
    {
        if (engine == null) return;
        rewardBasedVideo?.Destroy();
        interstitial?.Destroy();
    }
}
