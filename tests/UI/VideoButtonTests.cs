/*
 * Tests the buttons that pay a reward for a watched video, on a booted ServiceHost with the
 * interface and a canvas named Offers. UIHost boots the game, MakeButton or Offer assembles a
 * button in code, and the test arms it with Active. The tests then change advert readiness, user
 * data, score or time, and press by scene path. A watched video runs from the press through
 * AdOverlay and its close button to the reward callback. Readiness and user data are static, so
 * the tests set them only after UIHost has booted the game.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.Tests.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

public class VideoButtonTests
{
    /// <summary>
    /// Two separate sprites, so that the face a button shows tells which of its two looks was
    /// applied.
    /// </summary>
    private static readonly Sprite activeSprite = new("VideoActive", 64, 64);
    private static readonly Sprite inactiveSprite = new("VideoInactive", 64, 64);

    /// <summary>The booted game with its interface, quick adverts and a canvas for the buttons under test.</summary>
    private static ServiceHost UIHost(out SceneObject canvas, Action<LoneTurret.Services.AdNetworkSettings>? ads = null)
    {
        var s = new ServiceHost(ads: ads);
        // The privacy question of a new player would cover the offers.
        LoneTurret.Foundation.DataManager.userData.AcceptPrivacy = true;
        // The interface is built only when booting has not already made one. Templates are
        // registered first because Init creates the elements from them, and PostInit comes last
        // because it makes the manager follow advert readiness.
        if (UIManager.Instance == null)
        {
            UITemplates.RegisterAll();
            UIRoot.Build().Init();
            UIManager.Instance!.PostInit();
        }
        canvas = UIBuilder.Fill("Offers", null);
        // Order 10 keeps the offers beneath the popups, whose orders start at 101, so notices and
        // the like appear above the buttons.
        UIBuilder.MakeCanvas(canvas, 10);
        return s;
    }

    private static VideoButton MakeButton(SceneObject canvas, string name, float y)
    {
        var bt = UIBuilder.Button(name, canvas, "PreLoadSprites/UI/Button/Btn_Green", "", UIBuilder.Center, new Vector2(0f, y), new Vector2(300f, 120f));
        var label = UIBuilder.Label("Label", bt.sceneObject, "", 40, Color.white, UIBuilder.Center, Vector2.Zero, new Vector2(280f, 100f));
        // The component sits on the same object as the Button. Its sprites and label must be
        // filled in before Active is called, since Active draws the face and text at once.
        var video = bt.sceneObject.AddComponent<VideoButton>();
        video.activeSprite = activeSprite;
        video.inactiveSprite = inactiveSprite;
        video.videoTx = label;
        return video;
    }

    private static (VIDEO_BT_STATE state, Sprite? face, string label) Look(VideoButton b) => (b.state, b.btImage!.sprite, b.videoTx!.text);

    /// <summary>
    /// Builds the label through the same localization call with key and colour, so the comparison
    /// does not depend on the wording of a language.
    /// </summary>
    private static (VIDEO_BT_STATE, Sprite, string) Expected(VIDEO_BT_STATE state, Sprite face, string key, string colour) =>
        (state, face, Localization.GetStringWithColor(key, colour));

    /// <summary>
    /// The first three columns are readiness, adverts removed and ignoreFreeAds. Removed adverts
    /// win over readiness, so true, true, false gives REMOVE_ADS with FREE; with ignoreFreeAds set
    /// the purchase is disregarded and readiness alone decides, so true, true, true gives ACTIVE.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, VIDEO_BT_STATE.INACTIVE, false, "WATCH_VIDEO", ColorHex.White)]
    [InlineData(true, false, false, VIDEO_BT_STATE.ACTIVE, true, "WATCH_VIDEO", ColorHex.Brown)]
    [InlineData(false, true, false, VIDEO_BT_STATE.REMOVE_ADS, true, "FREE", ColorHex.Brown)]
    [InlineData(true, true, false, VIDEO_BT_STATE.REMOVE_ADS, true, "FREE", ColorHex.Brown)]
    [InlineData(false, true, true, VIDEO_BT_STATE.INACTIVE, false, "WATCH_VIDEO", ColorHex.White)]
    [InlineData(true, true, true, VIDEO_BT_STATE.ACTIVE, true, "WATCH_VIDEO", ColorHex.Brown)]
    public void AnArmedButtonShowsReadinessOrTheFreeGrantAtOnce(bool ready, bool removeAds, bool ignoreFreeAds,
        VIDEO_BT_STATE state, bool activeFace, string key, string colour)
    {
        using var s = UIHost(out var canvas);
        AdsManager.SetCanShowRV(ready);
        DataManager.userData.IsRemoveAds = removeAds;
        var b = MakeButton(canvas, "VideoBt", 0f);
        b.ignoreFreeAds = ignoreFreeAds;
        b.Active(() => { }, null, "test");
        Assert.Equal(Expected(state, activeFace ? activeSprite : inactiveSprite, key, colour), Look(b));
        // A disabled button stays disabled whatever it is told.
        b.Disable();
        // Disabling changes the face and the text colour but keeps the wording: a button that
        // offered FREE still says FREE, now in white.
        var free = removeAds && !ignoreFreeAds;
        Assert.Equal(Expected(VIDEO_BT_STATE.DISABLE, inactiveSprite, free ? "FREE" : "WATCH_VIDEO", ColorHex.White), Look(b));
        // These are the two notifications that would otherwise make an armed button work out its
        // state again.
        b.VideoAdsStatusChangeEvent(true);
        b.OnUserDataChange();
        Assert.Equal(VIDEO_BT_STATE.DISABLE, b.state);
    }

    [Fact]
    public void AfterAVideoIsShownEveryArmedButtonWaitsForTheNextAndTheRewardArmedAtTheEndIsPaid()
    {
        using var s = UIHost(out var canvas);
        Assert.True(s.StepUntil(() => AdsManager.isCanShowRV));
        var first = MakeButton(canvas, "First", 200f);
        var second = MakeButton(canvas, "Second", -200f);
        var paid = new List<string>();
        first.Active(() => paid.Add("first, as pressed"), null, "a");
        second.Active(() => paid.Add("second"), null, "b");
        Assert.Equal((VIDEO_BT_STATE.ACTIVE, VIDEO_BT_STATE.ACTIVE), (first.state, second.state));
        s.Click("Offers/First");
        Assert.NotNull(s.host.Find("AdOverlay"));
        // Showing the video uses up the readiness, so the button that was not pressed goes
        // inactive as well.
        Assert.Equal((VIDEO_BT_STATE.INACTIVE, VIDEO_BT_STATE.INACTIVE), (first.state, second.state));
        // Armed again while the advert is still open. The callback is looked up when the video
        // ends, so this one is paid and the one in force at the press is not.
        first.Active(() => paid.Add("first, re-armed"), null, "a");
        s.StepSeconds(1.1f);
        s.Click("AdOverlay/TopBar/CloseBt");
        Assert.True(s.StepUntil(() => paid.Count > 0));
        Assert.Equal(new[] { "first, re-armed" }, paid);
        Assert.True(s.StepUntil(() => second.state == VIDEO_BT_STATE.ACTIVE));
        // A disarmed button hears nothing more.
        second.Deactive();
        AdsManager.SetCanShowRV(false);
        DataManager.userData.IsRemoveAds = true;
        // Changing IsRemoveAds alone tells nobody; saving the user data is what makes armed
        // buttons look again.
        DataManager.SaveLocalUserData(0, true);
        // The old ACTIVE state is the proof: an armed button would have reacted to the lost
        // readiness or to the removed adverts.
        Assert.Equal(VIDEO_BT_STATE.ACTIVE, second.state);
        Assert.Equal(VIDEO_BT_STATE.REMOVE_ADS, first.state);
        // Armed twice, one disarm is enough.
        first.Deactive();
        AdsManager.SetCanShowRV(true);
        Assert.Equal(VIDEO_BT_STATE.REMOVE_ADS, first.state);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WithAdvertsRemovedAPressGrantsAtOnceUnlessTheButtonAlwaysWantsAVideo(bool ignoreFreeAds, bool granted)
    {
        using var s = UIHost(out var canvas);
        DataManager.userData.IsRemoveAds = true;
        // No video is ready, so the button that insists on one has nothing to play and ends in the
        // notice, while the other grants without needing a video.
        AdsManager.SetCanShowRV(false);
        var b = MakeButton(canvas, "VideoBt", 0f);
        b.ignoreFreeAds = ignoreFreeAds;
        var grants = 0;
        b.Active(() => grants++, null, "test");
        s.Click("Offers/VideoBt");
        Assert.Equal(granted ? 1 : 0, grants);
        Assert.Null(s.host.Find("AdOverlay"));
        // Without a video the interface says so instead.
        Assert.Equal(!granted, AlertMessagePopup.Instance!.IsShow);
    }

    [Fact]
    public void APressDuringATutorialOrWithoutARewardDoesNothing()
    {
        using var s = UIHost(out var canvas);
        Assert.True(s.StepUntil(() => AdsManager.isCanShowRV));
        // Uses the panel of the built interface if there is one and otherwise makes one, since the
        // button reads the tutorial flag from the singleton.
        var tut = TutorialPanel.Instance ?? new SceneObject("TutorialPanel").AddComponent<TutorialPanel>();
        tut.isInTut = true;
        var b = MakeButton(canvas, "VideoBt", 0f);
        b.Active(() => { }, null, "test");
        s.Click("Offers/VideoBt");
        Assert.Null(s.host.Find("AdOverlay"));
        tut.isInTut = false;
        // The tutorial flag is cleared first, so now the missing reward is the only thing that can
        // stop the press.
        b.Deactive();
        s.Click("Offers/VideoBt");
        Assert.Null(s.host.Find("AdOverlay"));
    }

    /// <summary>
    /// Builds a complete offer with two tinted graphics, a countdown and a watch button. The
    /// animator is handed out because the offer shows its visibility and readiness as animator
    /// flags, which the tests read.
    /// </summary>
    private static T Offer<T>(SceneObject canvas, out Animator animator) where T : VideoOfferButton, new()
    {
        var root = UIBuilder.Node("Offer", canvas, UIBuilder.Center, Vector2.Zero, new Vector2(400f, 400f));
        animator = root.AddComponent<Animator>();
        var offer = root.AddComponent<T>();
        offer.targetGraphic1 = UIBuilder.Image("Icon", root, "", UIBuilder.Center, new Vector2(0f, 100f), new Vector2(120f, 120f), Color.white);
        offer.targetGraphic2 = UIBuilder.Image("Frame", root, "", UIBuilder.Center, Vector2.Zero, new Vector2(300f, 300f), Color.white);
        offer.cdText = UIBuilder.Label("Countdown", root, "", 40, Color.white, UIBuilder.Bottom, new Vector2(0f, 40f), new Vector2(200f, 60f));
        offer.watchVideoBt = UIBuilder.Button("WatchBt", root, "PreLoadSprites/UI/Button/Btn_Green", "", UIBuilder.Center, new Vector2(0f, -100f), new Vector2(260f, 100f));
        return offer;
    }

    /// <summary>
    /// The tint expected on an offer's graphics while no video is ready; a ready offer is plain
    /// white.
    /// </summary>
    private static readonly Color grey = new(175f / 255f, 175f / 255f, 175f / 255f, 1f);

    [Fact]
    public void AScoreOfferComesBackEveryIntervalForItsTimeAndPaysAfterAWatchedVideo()
    {
        // The first video is still loading when the offer comes up.
        using var s = UIHost(out var canvas, ads => ads.loadSeconds = 3f);
        var offer = Offer<VideoScoreButton>(canvas, out var animator);
        offer.Init(animator);
        var rewards = 0;
        // The offer first appears at score 100 and stays for 5 seconds: 50 is too low, 120 brings
        // it up.
        offer.Active(0, 100, 5, () => rewards++, "score");
        offer.UpdateScore(50);
        Assert.False(animator.GetBool(VideoOfferButton.SHOW_FLAG));
        offer.UpdateScore(120);
        Assert.Equal(WATCH_VIDEO_STATE.NOT_READY, offer.state);
        Assert.Equal((true, false, grey), (animator.GetBool(VideoOfferButton.SHOW_FLAG), animator.GetBool(VideoOfferButton.READY_FLAG), offer.targetGraphic1!.color));
        s.Click("Offers/Offer/WatchBt");
        Assert.Equal(VideoOfferButton.NOT_READY_NOTICE, AlertMessagePopup.Instance!.msgTx!.text);
        s.StepSeconds(5.1f);
        Assert.False(animator.GetBool(VideoOfferButton.SHOW_FLAG));
        // The next point is counted from the point just passed, not from the score of 120: 100 +
        // 100 = 200. The new interval of 150 replaces the old one from the same base, giving 250,
        // which the score of 260 then passes.
        Assert.Equal(200, offer.showPoint);
        offer.UpdateInterval(150);
        Assert.Equal(250, offer.showPoint);
        Assert.True(s.StepUntil(() => offer.isVideoReady));
        offer.UpdateScore(260);
        Assert.Equal((WATCH_VIDEO_STATE.READY, Color.white), (offer.state, offer.targetGraphic2!.color));
        s.Click("Offers/Offer/WatchBt");
        s.StepSeconds(1.1f);
        s.Click("AdOverlay/TopBar/CloseBt");
        Assert.True(s.StepUntil(() => !animator.GetBool(VideoOfferButton.SHOW_FLAG)));
        // The offer disappears first and the reward follows within the next 1.1 seconds, so
        // nothing may be paid yet.
        Assert.Equal(0, rewards);
        s.StepSeconds(1.1f);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void ATimeOfferFollowsItsScheduleAndStopsAtAZeroPoint()
    {
        using var s = UIHost(out var canvas);
        var offer = Offer<VideoTimeButton>(canvas, out var animator);
        offer.Init();
        offer.Active(new List<int> { 2, 5, 0 }, 3, -1, animator, null, "time");
        var start = GameTime.time;
        var flips = new List<float>();
        var was = false;
        // Sixteen seconds run well past the last expected change at 10, so an offer that wrongly
        // came back would add a fifth entry.
        while (GameTime.time - start < 16f)
        {
            s.Step();
            var now = animator.GetBool(VideoOfferButton.SHOW_FLAG);
            // Only changes are recorded, so even entries are appearances and odd ones
            // disappearances.
            if (now != was) flips.Add(GameTime.time - start);
            was = now;
        }
        // Shown from 2 s for 3 s, then from 5 s after that point for 3 s; the 0 ends the schedule.
        // The state is looked at once a second, so each change comes within a second of its moment.
        Assert.Equal(4, flips.Count);
        float[] expected = { 2f, 5f, 7f, 10f };
        // The lower margin of 0.05 allows for frame rounding; the upper one adds it to the full
        // second between two looks.
        for (var i = 0; i < 4; i++) Assert.InRange(flips[i], expected[i] - 0.05f, expected[i] + 1.05f);
        Assert.Equal(WATCH_VIDEO_STATE.WAIT, offer.state);
        // Index 2 is the 0 entry of the schedule, where the offer stays waiting.
        Assert.Equal(2, offer.activePoint);
    }
}
