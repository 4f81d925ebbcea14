/*
 * Plays rewarded videos, interstitials and the consent form through the ad managers, with
 * LocalAdNetwork standing in the scene as the advert network. Most tests build a ServiceHost,
 * often through ReadyHost, start a show on AdsManager, press the overlay's buttons by their scene
 * path and step the game until the callbacks arrive. Flags on AdsManager, the user data, the
 * configuration and the network's settings are static and shared with the code under test, so a
 * test changes them only after its host exists, or through the host's ads callback when they must
 * apply from the start. Outcomes are read from the callbacks, from those statics and from the log
 * files.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using Newtonsoft.Json.Linq;

namespace LoneTurret.Tests.Services;

public class AdsTests
{
    /// <summary>
    /// Keeps each announcement in order, so a test sees repeated or missing ones as well as the
    /// latest state.
    /// </summary>
    private sealed class Probe : AdsStatusObserver
    {
        public readonly List<bool> told = new();
        public void VideoAdsStatusChangeEvent(bool isReady) => told.Add(isReady);
    }

    /// <summary>
    /// Looked up at each use, so no test holds on to a manager of another scene. It is valid only
    /// while a scene with the manager is running.
    /// </summary>
    private static AdsManager Ads => AdsManager.Instance!;
    private static AdMobManager AdMob => AdMobManager.Instance!;

    /// <summary>A host whose first rewarded video has loaded and been announced, analytics ready and accepted.</summary>
    private static ServiceHost ReadyHost(Action<AdNetworkSettings>? ads = null, string? dir = null)
    {
        var s = new ServiceHost(dir, ads);
        // Events are dropped until the terms are accepted, and tests that read the analytics log
        // would find it empty.
        DataManager.userData.AcceptPrivacy = true;
        // Readiness is set by another thread and is waited for in real time; the video below needs
        // the game to be stepped.
        Assert.True(AnalyticsLog.WaitReady());
        Assert.True(s.StepUntil(() => AdsManager.isCanShowRV), "no video was announced");
        return s;
    }

    private static List<JObject> Events(ServiceHost s) => AnalyticsLog.Lines(s.File(LocalAnalyticsClient.FILE_NAME));

    /// <summary>
    /// False both when the button is hidden and when there is no overlay at all.
    /// </summary>
    private static bool Shown(ServiceHost s, string button) => s.host.Find("AdOverlay/TopBar/" + button) is { activeSelf: true };

    [Fact]
    public void AVideoWatchedToItsEndPaysTheRewardOnceResumesAndLoadsTheNext()
    {
        using var s = ReadyHost();
        SoundMusicManager.SetOnOffMusic(true);
        // Starts above zero so that the reset by a watched video shows. After a skipped one the
        // count stays as it was.
        AdsManager.itBlockCount = 3;
        var probe = new Probe();
        AdsManager.AdsObserver(probe);
        var rewards = 0;
        var skips = 0;
        Ads.ShowRV(() => rewards++, () => skips++, null);
        // The true came at registration, because a video was already on offer; the false came when
        // the show took it.
        Assert.Equal(new[] { true, false }, probe.told);
        Assert.Equal(0f, GameTime.timeScale);
        Assert.False(SoundMusicManager.Instance!.isMusicOn);
        Assert.True(Shown(s, "SkipBt") && !Shown(s, "CloseBt"));
        // The advert's countdown goes on although game time stands at scale 0. By 1.1 seconds the
        // video has ended and the skip button has given way to the close button.
        s.StepSeconds(1.1f);
        Assert.True(Shown(s, "CloseBt") && !Shown(s, "SkipBt"));
        Assert.Equal("Reward earned", s.host.Find("AdOverlay/TopBar/Countdown")!.GetComponent<Text>()!.text);
        // The reward is earned at the end of the video but paid only after the close.
        Assert.Equal(0, rewards);
        s.Click("AdOverlay/TopBar/CloseBt");
        Assert.Null(s.host.Find("AdOverlay"));
        Assert.True(s.StepUntil(() => rewards > 0));
        // Half a second more would bring out a second payment or a late skip call.
        s.StepSeconds(0.5f);
        Assert.Equal((1, 0), (rewards, skips));
        Assert.Equal(0, AdsManager.itBlockCount);
        Assert.Equal(1, DataManager.userData.gameStatistic!.videoWatched);
        Assert.Equal(1f, GameTime.timeScale);
        Assert.True(SoundMusicManager.Instance.isMusicOn);
        Assert.True(s.StepUntil(() => AdsManager.isCanShowRV), "the next video was not loaded");
        // The shown video paid, into the day's revenue and the log.
        Assert.Equal(LocalAdNetwork.settings.paidMicros, DataManager.userData.gameStatistic.dailyAdsRevenue);
        // Single also proves that one show is logged as one payment, not repeated at the close.
        var paid = Assert.Single(Events(s), e => (string)e["name"]! == GameCommon.LOG_ADS_PAID_IMPRESSION);
        Assert.Equal(new[] { "valuemicros", "currency", "precision", "adunitid" }, ((JObject)paid["params"]!).Properties().Select(p => p.Name));
    }

    [Fact]
    public void ASkippedVideoRunsOnlyTheSkipActionAndMusicSwitchedOffStaysOff()
    {
        using var s = ReadyHost();
        DataManager.userData.settingData!.IsMusic = false;
        SoundMusicManager.SetOnOffMusic(false);
        AdsManager.itBlockCount = 2;
        var outcome = new List<string>();
        Ads.ShowRV(() => outcome.Add("reward"), () => outcome.Add("skip"), null);
        s.StepSeconds(0.3f);
        s.Click("AdOverlay/TopBar/SkipBt");
        Assert.True(s.StepUntil(() => outcome.Count > 0));
        // Goes past the length of the whole video, so a reward still paid at its normal end would
        // be caught.
        s.StepSeconds(1.5f);
        Assert.Equal(new[] { "skip" }, outcome);
        Assert.Equal(2, AdsManager.itBlockCount);
        Assert.Equal(0, DataManager.userData.gameStatistic!.videoWatched);
        // The overlay's close switches music back on only if it was on before; otherwise a track
        // would be playing in the recorded audio.
        Assert.False(SoundMusicManager.Instance!.isMusicOn);
        Assert.Null(((RecordingAudio)Platform.Audio).music);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheOutcomeFollowsTheCloseByAFifthOfASecondAndALateRewardReportStillCounts(bool labOpenInBattle)
    {
        using var s = ReadyHost();
        if (labOpenInBattle)
        {
            s.host.StartMainBattle(1);
            LoneTurret.Progression.LabScreen.Instance!.Show();
        }
        var outcome = new List<string>();
        Ads.ShowRV(() => outcome.Add("reward"), () => outcome.Add("skip"), null);
        // Sets the flags that the network's callbacks would set, which puts the close and the
        // reward at exact moments.
        AdsManager.isRvClosed = true;
        s.Step();
        // The battle resumes at the close, unless the lab was opened from it.
        Assert.Equal(labOpenInBattle ? 0f : 1f, GameTime.timeScale);
        // The outcome is decided about 0.2 seconds after the close. At 0.15 the reward is reported
        // and nothing has run yet; 0.07 later, at 0.22, the late report has turned a skip into a
        // reward.
        s.StepSeconds(0.15f);
        AdsManager.isGetRvBonus = true;
        Assert.Empty(outcome);
        s.StepSeconds(0.07f);
        Assert.Equal(new[] { "reward" }, outcome);
    }

    [Fact]
    public void AfterTwoShowsTheNextVideoIsAnnouncedOnlyAGuardTimeAfterTheFirstOfThem()
    {
        using var s = ReadyHost();
        // The guard is counted from the first of the two shows, so the third video may be
        // announced only about 30 seconds after start.
        SourceConfigManager.commonConfig.androidAdsConfig!.requestVideoGuardTime = 30;
        var start = s.host.Engine.Clock.UtcNow;
        for (var show = 0; show < 2; show++)
        {
            Assert.True(s.StepUntil(() => AdsManager.isCanShowRV));
            Ads.ShowRV(null, null, null);
            s.Click("AdOverlay/TopBar/SkipBt");
            // Waits for loaded, not for announced: after the second show the video is ready but
            // held back by the guard.
            Assert.True(s.StepUntil(() => Ads.IsRewardVideoReady()), "the video after a show did not load");
        }
        // Both shows took less than 10 seconds, so what follows is the guard at work and not slow
        // loading.
        Assert.True((s.host.Engine.Clock.UtcNow - start).TotalSeconds < 10);
        var probe = new Probe();
        AdsManager.AdsObserver(probe);
        while ((s.host.Engine.Clock.UtcNow - start).TotalSeconds < 29.5) s.Step(30);
        // The single false is the answer to registering. Up to 29.5 seconds nothing more is told,
        // and one second later, at 30.5, the true arrives.
        Assert.Equal(new[] { false }, probe.told);
        s.StepSeconds(1f);
        Assert.Equal(new[] { false, true }, probe.told);
        // Registering while a video is offered tells the newcomer at once.
        var late = new Probe();
        AdsManager.AdsObserver(late);
        Assert.Equal(new[] { true }, late.told);
    }

    /// <summary>
    /// The count is raised before it is compared: 4 becomes 5 and is logged, 19 becomes 20 and is
    /// logged, while 24 becoming 25 and 5 becoming 6 are not.
    /// </summary>
    [Theory]
    [InlineData(4, "WatchVideoDone5")]
    [InlineData(19, "WatchVideoDone20")]
    [InlineData(24, null)]
    [InlineData(5, null)]
    public void MilestoneVideosAreLogged(int watchedBefore, string? logged)
    {
        using var s = ReadyHost();
        DataManager.userData.gameStatistic!.videoWatched = watchedBefore;
        // With the reward flag set by hand, BackFromAds counts a watched video without one being
        // shown.
        AdsManager.isGetRvBonus = true;
        Ads.BackFromAds();
        Assert.Equal(watchedBefore + 1, DataManager.userData.gameStatistic.videoWatched);
        // The log may hold other events, so only names with the video prefix are compared.
        var names = Events(s).Select(e => (string)e["name"]!).Where(n => n.StartsWith(GameCommon.LOG_RV_WATCH, StringComparison.Ordinal));
        Assert.Equal(logged == null ? Array.Empty<string>() : new[] { logged }, names);
    }

    [Fact]
    public void APaidImpressionAddsItsMicrosToTheDayAndIsLoggedWithItsFourParameters()
    {
        using var s = ReadyHost();
        var before = DataManager.userData.gameStatistic!.dailyAdsRevenue;
        AdMob.HandleVideoAdsPaidEvent(new AdValue { Value = 1500, CurrencyCode = "EUR", Precision = AdValuePrecision.PRECISE });
        Assert.Equal(before + 1500, DataManager.userData.gameStatistic.dailyAdsRevenue);
        var e = Events(s).Last();
        Assert.Equal(GameCommon.LOG_ADS_PAID_IMPRESSION, (string)e["name"]!);
        var p = ((JObject)e["params"]!).Properties().Select(x => (x.Name, x.Value.ToString())).ToArray();
        Assert.Equal(new[] { ("valuemicros", "1500"), ("currency", "EUR"), ("precision", "PRECISE"), ("adunitid", AdMob.videoAdsId) }, p);
        // The comparison above turned the values into text, where a number and a string look
        // alike. The log must hold a number.
        Assert.Equal(JTokenType.Integer, e["params"]!["valuemicros"]!.Type);
    }

    /// <summary>
    /// The first day has gap 4, the second 3, and the third and later days 2. A start that lies two
    /// days ahead, as after setting the clock back, gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(9, 2)]
    [InlineData(-2, 0)]
    public void TheInterstitialGapFollowsTheDayOfPlay(int daysSinceFirstStart, int gap)
    {
        using var s = new SoundScene();
        SourceConfigManager.commonConfig = new CommonConfig
        {
            androidAdsConfig = new AdsConfig { itGapFirstDay = 4, itGapSecondDay = 3, itGapThirdDay = 2 },
        };
        DataManager.userData.gameStatistic!.startPlayTime = GameUtil.GetCurrentTime().AddDays(-daysSinceFirstStart).Ticks;
        Assert.Equal(gap, GamePlayUtil.GetItGap());
    }

    [Fact]
    public void WithoutFillTheLoadIsRetriedLaterEachTimeWaitingLonger()
    {
        // Capture begins before the host, so the very first request is counted too.
        using var log = Log.Capture();
        using var s = new ServiceHost(ads: a => a.fill = false);
        Assert.True(s.StepUntil(() => log.Has("failed to load an ad with error : No fill.")));
        Assert.False(Ads.IsRewardVideoReady());
        Assert.Equal(1, log.Count("AdsManager RequestRewardBasedVideo"));
        // The second request comes within 5.2 seconds of the failure. The third is still missing
        // after 9 more and comes in the 1.5 after that, so the second wait is clearly longer than
        // the first.
        s.StepSeconds(5.2f);
        Assert.Equal(2, log.Count("AdsManager RequestRewardBasedVideo"));
        s.StepSeconds(9f);
        Assert.Equal(2, log.Count("AdsManager RequestRewardBasedVideo"));
        // Switched on before the third request, so that one succeeds and ends the retries with a
        // video on offer.
        LocalAdNetwork.settings.fill = true;
        s.StepSeconds(1.5f);
        Assert.Equal(3, log.Count("AdsManager RequestRewardBasedVideo"));
        Assert.True(AdsManager.isCanShowRV);
    }

    [Fact]
    public void ASlowLoadIsOfferedOnlyOnceItHasLoaded()
    {
        using var s = new ServiceHost(ads: a => a.loadSeconds = 3f);
        s.StepSeconds(2.5f);
        // Initialised already at 2.5 seconds, so only the 3-second load is still holding the offer
        // back.
        Assert.True(Ads.isInited);
        Assert.False(AdsManager.isCanShowRV || Ads.IsRewardVideoReady());
        s.StepSeconds(1f);
        Assert.True(AdsManager.isCanShowRV && Ads.IsRewardVideoReady());
    }

    [Theory]
    [InlineData("ConsentBt", true)]
    [InlineData("RefuseBt", false)]
    public void WhereConsentIsRequiredTheFormComesFirstAndItsAnswerIsKept(string answer, bool personalised)
    {
        // The test makes the folder itself because two hosts use it in turn. The first is disposed
        // before the second starts, and both before the folder is deleted.
        var dir = ServiceHost.NewFolder();
        try
        {
            using (var log = Log.Capture())
            using (var s = new ServiceHost(dir, a => a.consentRequired = true))
            {
                Assert.True(s.StepUntil(() => s.host.Find("AdConsent") != null));
                // Gives a request one second to slip out. None may be made before the form is
                // answered.
                s.StepSeconds(1f);
                Assert.False(Ads.isInited);
                Assert.Equal(0, log.Count("AdsManager RequestRewardBasedVideo"));
                s.Click("AdConsent/Panel/" + answer);
                Assert.True(s.StepUntil(() => AdsManager.isCanShowRV));
                Assert.Null(s.host.Find("AdConsent"));
                Assert.Equal(personalised, ConsentInformation.IsPersonalised);
            }
            // The next start finds the answer and asks nothing.
            using var again = new ServiceHost(dir, a => a.consentRequired = true);
            // Consent is required again here, so the form stays away only because the answer was
            // kept.
            Assert.True(again.StepUntil(() => AdsManager.isCanShowRV));
            Assert.Null(again.host.Find("AdConsent"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void WhereConsentIsNotRequiredTheFormIsLoadedButNotShown()
    {
        using var log = Log.Capture();
        using var s = new ServiceHost();
        Assert.True(s.StepUntil(() => AdsManager.isCanShowRV));
        // The form is there, so its absence from the scene is a decision and not a failed load.
        Assert.NotNull(AdMob.consentForm);
        Assert.Null(s.host.Find("AdConsent"));
    }

    // The window's choice reaches the advert network through the host's options, whatever an earlier run left.
    [Fact]
    public void TheHostsConsentOptionDecidesWhetherTheFormIsShown()
    {
        using (var asked = new ServiceHost(askAdConsent: true))
        {
            Assert.True(asked.StepUntil(() => asked.host.Find("AdConsent") != null));
            asked.StepSeconds(1f);
            Assert.False(AdsManager.isCanShowRV);
        }
        using var notAsked = new ServiceHost();
        Assert.True(notAsked.StepUntil(() => AdsManager.isCanShowRV));
        Assert.Null(notAsked.host.Find("AdConsent"));
    }

    [Fact]
    public void AFailedConsentStepLeavesAdvertsOffForTheRun()
    {
        using var log = Log.Capture();
        using var s = new ServiceHost(ads: a => a.failConsentUpdate = true);
        Assert.True(s.StepUntil(() => log.Has("Adverts are off for this run")));
        // With the failure removed, a retry would succeed within the next seconds. None comes,
        // because the step is not repeated in the same run.
        LocalAdNetwork.settings.failConsentUpdate = false;
        s.StepSeconds(3f);
        Assert.False(Ads.isInited || AdsManager.isCanShowRV);
        Assert.Equal(0, log.Count("AdsManager RequestRewardBasedVideo"));
    }

    [Fact]
    public void ADamagedConsentFileIsSetAsideAndTheFormAsksAgain()
    {
        var dir = ServiceHost.NewFolder();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, ConsentInformation.FILE_NAME), "\u0000garbage");
        using var s = new ServiceHost(dir, a => a.consentRequired = true);
        Assert.True(s.StepUntil(() => s.host.Find("AdConsent") != null));
        // The damaged file is renamed and kept, once, under a name that begins with its own.
        Assert.Single(Directory.GetFiles(dir, ConsentInformation.FILE_NAME + ".damaged-*"));
    }

    [Fact]
    public void MissingAdvertUnitIdsMeanAdvertsOff()
    {
        // Uses a bare scene and a manager made by hand, so the configuration is in place before
        // Init reads it. isEnable is on, so the missing id is what keeps adverts off.
        using var scene = new SoundScene();
        using var log = Log.Capture();
        SourceConfigManager.commonConfig = new CommonConfig { androidAdsConfig = new AdsConfig { isEnable = true, videoAdsId = "" } };
        var ads = new SceneObject("Ads").AddComponent<AdsManager>();
        ads.Init();
        scene.StepSeconds(2f);
        Assert.False(ads.isInited);
        Assert.True(log.Has("Advert unit ids missing"));
    }

    /// <summary>
    /// Meets every condition for an interstitial except the count of game overs: a second day with
    /// gap 3 and the four tutorials done. Call it after the host is built, since it changes the
    /// live user data and configuration.
    /// </summary>
    private static void ReadyForInterstitial()
    {
        var user = DataManager.userData;
        user.gameStatistic!.startPlayTime = GameUtil.GetCurrentTime().AddDays(-1).Ticks;
        SourceConfigManager.commonConfig.androidAdsConfig!.itGapSecondDay = 3;
        foreach (var t in new[] { TUTORIAL.COIN_UPGRADE, TUTORIAL.FACTORY, TUTORIAL.CARD, TUTORIAL.LAB }) user.tutData!.DoneTut(t);
    }

    /// <summary>
    /// With gap 3, two game overs are too few and three are enough. Each later row has the three
    /// and breaks one other condition.
    /// </summary>
    [Theory]
    [InlineData("", 3, true)]
    [InlineData("", 2, false)]
    [InlineData("gold", 3, false)]
    [InlineData(ProductCodeName.SUB_LIGHT_PASS, 3, false)]
    [InlineData(ProductCodeName.SUB_PREMIUM_PASS, 3, false)]
    [InlineData(ProductCodeName.REMOVE_ADS, 3, false)]
    [InlineData("tutorial", 3, false)]
    public void OnTheSecondDayAnInterstitialFollowsTheThirdGameOverOnlyWithoutMultiplierPassOrRemoveAds(string owned, int gameOvers, bool shown)
    {
        using var s = ReadyHost();
        // The interstitial is loaded first, so a refusal below cannot come from having nothing to
        // show.
        Assert.True(s.StepUntil(() => AdMob.IsInterstitialReady()));
        ReadyForInterstitial();
        if (owned == "gold") DataManager.userData.goldPackMulti = 2;
        else if (owned == "tutorial") DataManager.userData.tutData!.tutStatus!.Clear();
        else if (owned.Length > 0) DataManager.userData.SetOwnProduct(owned);
        AdsManager.itBlockCount = gameOvers;
        var outcome = new List<string>();
        Ads.CheckShowIT(() => outcome.Add("done"), () => outcome.Add("not shown"));
        Assert.Equal(shown, s.host.Find("AdOverlay") != null);
        if (!shown)
        {
            // The refusal is called at once, without a step of the game.
            Assert.Equal(new[] { "not shown" }, outcome);
            return;
        }
        Assert.Empty(outcome);
        Assert.True(Shown(s, "CloseBt") && !Shown(s, "SkipBt"));
        // The count starts again at the show itself, not at the close.
        Assert.Equal(0, AdsManager.itBlockCount);
        Assert.Equal(0f, GameTime.timeScale);
        s.Click("AdOverlay/TopBar/CloseBt");
        Assert.True(s.StepUntil(() => outcome.Count > 0));
        Assert.Equal(new[] { "done" }, outcome);
        Assert.Equal(1f, GameTime.timeScale);
        Assert.True(s.StepUntil(() => AdMob.IsInterstitialReady()), "no interstitial was loaded after the close");
    }

    [Fact]
    public void WithoutAnInterstitialTheGameOverGoesOnAndAskingForOneStartsALoad()
    {
        using var s = ReadyHost();
        Assert.True(s.StepUntil(() => AdMob.interstitial != null));
        AdMob.interstitial = null;
        // Asking is more than a query: with nothing loaded it answers false and starts a load,
        // which the next line waits for.
        Assert.False(AdMob.IsInterstitialReady());
        Assert.True(s.StepUntil(() => AdMob.interstitial != null));
        AdMob.interstitial = null;
        ReadyForInterstitial();
        AdsManager.itBlockCount = 3;
        var outcome = new List<string>();
        // With nothing loaded and no action for "not shown", the done action runs instead, at
        // once, so the game over is never left waiting.
        Ads.CheckShowIT(() => outcome.Add("done"), null);
        Assert.Equal(new[] { "done" }, outcome);
        Assert.Null(s.host.Find("AdOverlay"));
    }
}
