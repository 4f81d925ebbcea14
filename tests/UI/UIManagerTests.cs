/*
 * Drives the screen, popup and panel layer through UIScene, whose constructor registers the probe
 * resources, builds the interface and steps one frame before a test body runs. Each test makes its
 * own scene in a using declaration, since the singletons and platform values are static and
 * Dispose resets the run state. The tests call Show and Hide on those singletons, or press, tap
 * and publish, and then read the manager's stack, current screen and input flags. Logical state is
 * read straight after the call; what an animation finishes is read after stepping half a second.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

public class UIManagerTests
{
    [Fact]
    public void InitCreatesEverythingHiddenScreensAndPopupsInactivePanelsActive()
    {
        using var s = new UIScene();
        // The test instantiates nothing itself, so a set Instance already proves that building the
        // scene created the screen from its registered resource.
        var screen = ProbeScreen.Instance!;
        Assert.False(screen.sceneObject.activeSelf);
        Assert.False(screen.canvas!.enabled);
        Assert.False(ConfirmPopup.Instance!.sceneObject.activeSelf);
        // A hidden panel keeps its object active and has only its canvas off, so for panels
        // activeSelf does not tell whether they are visible; other tests read IsShow or the canvas
        // instead.
        var bar = TopResourceBar.Instance!;
        Assert.True(bar.sceneObject.activeSelf);
        Assert.False(bar.canvas!.enabled);
        Assert.Empty(s.Manager.popupStack);
        Assert.Equal(SCREEN_TYPE.NONE, s.Manager.CurScreenType);
    }

    [Fact]
    public void PopupsStackWithSortingOrdersAndAShownPopupIsNotDuplicated()
    {
        using var s = new UIScene();
        // 100 is the order reported with nothing open, and a popup being shown takes the top order
        // plus one: 101 for A, then 102 for B.
        Assert.Equal(100, s.Manager.GetTopPopupSortingOrder());
        ProbePopupA.Instance!.Show();
        ProbePopupB.Instance!.Show();
        Assert.Equal(101, ProbePopupA.Instance.GetSortingOrder());
        Assert.Equal(102, ProbePopupB.Instance.GetSortingOrder());
        // The list runs from bottom to top, so the last entry is the popup that input and the back
        // key go to.
        Assert.Equal(new BasePopup[] { ProbePopupA.Instance, ProbePopupB.Instance }, s.Manager.popupStack);
        // Shown again while below the top: it keeps its place, draws one above the top.
        ProbePopupA.Instance.Show();
        Assert.Equal(2, s.Manager.popupStack.Count);
        Assert.Same(ProbePopupB.Instance, s.Manager.popupStack[^1]);
        // 102 + 1 = 103: A now draws above B although B is still last in the stack, so drawing
        // order and stack order can differ.
        Assert.Equal(103, ProbePopupA.Instance.GetSortingOrder());
    }

    [Fact]
    public void InputPassesDownTheStackAsPopupsOpenAndClose()
    {
        using var s = new UIScene();
        var screen = ProbeScreen.Instance!;
        screen.Show();
        s.Step();
        Assert.True(screen.IsInputEnabled);
        var a = ProbePopupA.Instance!;
        var b = ProbePopupB.Instance!;
        // From here no frame is stepped between a call and its check: input must move inside Show
        // and Hide themselves, not when their animations end.
        a.Show();
        Assert.False(screen.IsInputEnabled);
        Assert.True(a.IsInputEnabled);
        b.Show();
        Assert.False(a.IsInputEnabled);
        Assert.True(b.IsInputEnabled);
        b.Hide();
        Assert.True(a.IsInputEnabled);
        // Only one layer holds input at a time. Closing B hands it to A, and the screen waits
        // until the stack is empty.
        Assert.False(screen.IsInputEnabled);
        a.Hide();
        Assert.True(screen.IsInputEnabled);
    }

    [Fact]
    public void APopupThatIgnoresInputLeavesTheScreenItsInputAndTakesNone()
    {
        using var s = new UIScene();
        ProbeScreen.Instance!.Show();
        AlertMessagePopup.Instance!.Show("hello", 2f, null);
        Assert.True(ProbeScreen.Instance.IsInputEnabled);
        Assert.False(AlertMessagePopup.Instance.IsInputEnabled);
        // A screen shown while any popup is open starts without input.
        OtherProbeScreen.Instance!.Show();
        // The alert left the first screen's input alone, yet it still counts as an open popup for
        // a screen shown later. No frame has passed, so its two seconds are not over.
        Assert.False(OtherProbeScreen.Instance.IsInputEnabled);
    }

    [Fact]
    public void APopupHidesThroughItsAnimationAndEndsInactive()
    {
        using var s = new UIScene();
        var a = ProbePopupA.Instance!;
        a.Show();
        s.StepSeconds(0.5f);
        a.Hide();
        // Hide takes the popup off the stack at once, while the object stays active so that its
        // closing animation can still be seen.
        Assert.True(a.sceneObject.activeSelf);
        Assert.Empty(s.Manager.popupStack);
        // With game time stopped, the popup can only become inactive if its animation runs on
        // unscaled time, as a popup over a paused game needs.
        GameTime.timeScale = 0f;
        s.StepSeconds(0.5f);
        Assert.False(a.sceneObject.activeSelf);
        Assert.False(a.canvas!.enabled);
        Assert.False(a.animator!.enabled);
        // Shown again, it comes back with its animator.
        a.Show();
        s.StepSeconds(0.5f);
        Assert.True(a.IsShow);
        Assert.True(a.canvas.enabled);
        // The time scale is still zero, so the fade back to full alpha must run on unscaled time
        // too.
        Assert.Equal(1f, a.GetComponent<CanvasGroup>()!.alpha, 3);
    }

    public enum UIKind { Popup, Screen, Panel }

    /// <summary>
    /// Each kind goes through one full show and hide with time to finish, then through a show and
    /// hide with no frame between them. An element whose animator still rests in its hidden state
    /// from the first round must not stay visible after the second.
    /// </summary>
    [Theory]
    [InlineData(UIKind.Popup)]
    [InlineData(UIKind.Screen)]
    [InlineData(UIKind.Panel)]
    public void AShowTakenBackInTheSameFrameAfterAnEarlierHideStillEndsHidden(UIKind kind)
    {
        using var s = new UIScene();
        var screen = ProbeScreen.Instance!;
        Action show, hide;
        Func<bool> on;
        switch (kind)
        {
            case UIKind.Popup:
                var p = ProbePopupA.Instance!;
                show = p.Show;
                hide = p.Hide;
                // A popup or screen counts as on while either its canvas or its object is on, so a
                // half-finished hide is caught. The panel case uses IsShow instead of activeSelf,
                // because a panel's object stays active when hidden.
                on = () => p.canvas!.enabled || p.sceneObject.activeSelf;
                break;
            case UIKind.Screen:
                // The flow shows one screen and, in the same frame, another one.
                var other = OtherProbeScreen.Instance!;
                show = screen.Show;
                hide = other.Show;
                on = () => screen.canvas!.enabled || screen.sceneObject.activeSelf;
                break;
            default:
                var t = BottomTabs.Instance!;
                show = t.Show;
                hide = t.Hide;
                on = () => t.canvas!.enabled || t.IsShow;
                break;
        }
        // A popup or panel gets a screen beneath it. In the screen case the other screen is what
        // does the hiding, so it must not be the current one yet.
        if (kind != UIKind.Screen) OtherProbeScreen.Instance!.Show();
        show();
        s.StepSeconds(0.5f);
        hide();
        s.StepSeconds(0.5f);
        Assert.False(on());
        show();
        hide();
        s.StepSeconds(0.5f);
        Assert.False(on());
        // The popup that was taken back must also have returned the input it took from the screen
        // below.
        if (kind == UIKind.Popup) Assert.True(OtherProbeScreen.Instance!.IsInputEnabled);
    }

    [Theory]
    [InlineData(UIKind.Popup, true)]
    [InlineData(UIKind.Screen, false)]
    [InlineData(UIKind.Panel, true)]
    public void WithoutARunningAnimatorAHideIsAtOnceAndOnlyAScreenGoesInactive(UIKind kind, bool staysActive)
    {
        using var s = new UIScene();
        BaseUIElement ui = kind switch
        {
            UIKind.Popup => ProbePopupA.Instance!,
            UIKind.Screen => ProbeScreen.Instance!,
            _ => BottomTabs.Instance!,
        };
        ui.Show();
        s.StepSeconds(0.5f);
        // With its animator off, no closing animation can run to its end, so Hide has to clear the
        // canvas, the input and the stack entry by itself.
        ui.animator!.enabled = false;
        ui.Hide();
        Assert.False(ui.IsShow);
        Assert.False(ui.canvas!.enabled);
        Assert.False(ui.IsInputEnabled);
        // A popup hidden through its animation ends inactive, but on this path its object stays
        // active and only the canvas goes off.
        Assert.Equal(staysActive, ui.sceneObject.activeSelf);
        if (kind == UIKind.Popup) Assert.Empty(s.Manager.popupStack);
    }

    [Fact]
    public void BackKeyClosesTheTopPopupUnlessItIgnoresTheKeyOrHasNoCloseButton()
    {
        using var s = new UIScene();
        var screen = ProbeScreen.Instance!;
        screen.Show();
        var a = ProbePopupA.Instance!;
        var c = ProbePopupC.Instance!;
        a.Show();
        c.Show();
        // The key looks at the top popup only. C cannot be closed by it, and the press is not
        // handed on to A below.
        s.Manager.OnBackPress();
        Assert.Equal(2, s.Manager.popupStack.Count); // C has no close button
        c.Hide();
        a.ignoreEscapeBt = true;
        s.Manager.OnBackPress();
        Assert.Single(s.Manager.popupStack);
        a.ignoreEscapeBt = false;
        s.Manager.OnBackPress();
        Assert.Empty(s.Manager.popupStack);
        s.Manager.OnBackPress();
        // With the stack empty the press reaches the screen's OnCloseBtClick. A count of exactly 1
        // also shows that the two refused presses before it did not fall through to the screen.
        Assert.Equal(1, screen.closeClicks);
    }

    [Fact]
    public void IgnoringTheBackKeyOnTopHoldsEvenWhenAPopupBelowCouldClose()
    {
        using var s = new UIScene();
        ProbePopupA.Instance!.Show();
        var b = ProbePopupB.Instance!;
        b.ignoreEscapeBt = true;
        b.Show();
        s.Manager.OnBackPress();
        Assert.Equal(2, s.Manager.popupStack.Count);
    }

    /// <summary>
    /// After the type, the columns give the expected state of the resource bar, the bottom tabs,
    /// the bar's coin flag and the background. GAME_PLAY, for example, keeps the bar with its coin
    /// flag set but drops the tabs and the background, while LEADER_BOARD keeps just the
    /// background.
    /// </summary>
    [Theory]
    [InlineData(SCREEN_TYPE.HOME, true, true, false, true)]
    [InlineData(SCREEN_TYPE.FACTORY, true, true, false, true)]
    [InlineData(SCREEN_TYPE.LOCK_SCREEN, true, true, false, true)]
    [InlineData(SCREEN_TYPE.GAME_PLAY, true, false, true, false)]
    [InlineData(SCREEN_TYPE.GAME_ROBBER, true, false, false, false)]
    [InlineData(SCREEN_TYPE.LEADER_BOARD, false, false, false, true)]
    [InlineData(SCREEN_TYPE.SEASON_PASS, false, false, false, false)]
    public void PanelsFollowTheScreenType(SCREEN_TYPE type, bool bar, bool tabs, bool coin, bool background)
    {
        using var s = new UIScene();
        // Both panels shown once, so that a hide has something to hide.
        TopResourceBar.Instance!.Show();
        BottomTabs.Instance!.Show();
        var screen = ProbeScreen.Instance!;
        // The type must be set before Show, which is when the manager arranges the panels by it;
        // this lets one probe screen stand for each type.
        screen.type = type;
        screen.Show();
        s.StepSeconds(0.5f);
        Assert.Equal(bar, TopResourceBar.Instance.IsShow);
        Assert.Equal(tabs, BottomTabs.Instance.IsShow);
        Assert.Equal(coin, TopResourceBar.Instance.animator!.GetBool("IsShowCoin"));
        Assert.Equal(background, UIBgController.Instance!.sceneObject.activeSelf);
        Assert.Equal(type == SCREEN_TYPE.GAME_PLAY || type == SCREEN_TYPE.GAME_ROBBER, GameUtil.IsPreventScreenOff);
    }

    [Fact]
    public void SwitchingScreensHidesTheOldOneAndReshowingKeepsThePrevious()
    {
        using var s = new UIScene();
        var home = ProbeScreen.Instance!;
        var other = OtherProbeScreen.Instance!;
        home.Show();
        other.Show();
        Assert.Same(other, s.Manager.curScreen);
        Assert.Same(home, s.Manager.previousScreen);
        s.StepSeconds(0.5f);
        Assert.False(home.sceneObject.activeSelf);
        other.Show();
        // Showing the current screen again must not record it as its own predecessor, or
        // GoBackScreen would lead back to the same screen.
        Assert.Same(home, s.Manager.previousScreen);
        s.Manager.GoBackScreen();
        Assert.Same(home, s.Manager.curScreen);
    }

    [Theory]
    [InlineData(SCREEN_TYPE.GAME_ROBBER, true)]
    [InlineData(SCREEN_TYPE.TD_PLAY, true)]
    [InlineData(SCREEN_TYPE.HOME, false)]
    public void ClosingTheLastPopupSetsScreenSleepByTheScreenType(SCREEN_TYPE type, bool keepOn)
    {
        using var s = new UIScene();
        var screen = ProbeScreen.Instance!;
        screen.type = type;
        screen.Show();
        ProbePopupA.Instance!.Show();
        // An open popup lets the device sleep even over a game screen. Hiding the last one decides
        // again by the type of the screen beneath, without waiting for a frame.
        Assert.False(GameUtil.IsPreventScreenOff);
        ProbePopupA.Instance.Hide();
        Assert.Equal(keepOn, GameUtil.IsPreventScreenOff);
    }

    [Fact]
    public void AClickReachesTheButtonThroughItsCanvasButNotThroughABlockingPopup()
    {
        using var s = new UIScene();
        var screen = ProbeScreen.Instance!;
        screen.Show();
        s.StepSeconds(0.5f);
        // The tap goes to a screen position instead of calling onClick, so it has to pass whatever
        // canvas lies on top there. The same point serves all three taps.
        var at = UIScene.ScreenPoint(screen.playBt!.sceneObject);
        s.Tap(at);
        Assert.Equal(1, screen.clicks);
        ConfirmPopup.Instance!.Show("Title", "Sure?", null);
        s.StepSeconds(0.5f);
        s.Tap(at);
        Assert.Equal(1, screen.clicks);
        Assert.True(ConfirmPopup.Instance.IsShow);
        ConfirmPopup.Instance.Hide();
        s.StepSeconds(0.5f);
        s.Tap(at);
        Assert.Equal(2, screen.clicks);
    }

    [Fact]
    public void AClickPassesAnInputIgnoringAlertToTheScreenBelow()
    {
        using var s = new UIScene();
        var screen = ProbeScreen.Instance!;
        screen.Show();
        // Five seconds outlast the half second stepped below, so the alert is still open when the
        // tap lands.
        AlertMessagePopup.Instance!.Show("notice", 5f, null);
        s.StepSeconds(0.5f);
        s.Tap(screen.playBt!.sceneObject);
        Assert.Equal(1, screen.clicks);
    }

    [Fact]
    public void HideBeforeAnyShowOnlyLogs()
    {
        using var s = new UIScene();
        // Capturing starts once the scene is built, so the messages found can only come from the
        // three Hide calls.
        using var log = Log.Capture();
        ProbeScreen.Instance!.Hide();
        ProbePopupA.Instance!.Hide();
        NotificationBar.Instance!.Hide();
        Assert.True(log.Has("UI Screen has not been inited"));
        Assert.True(log.Has("UI Popup has not been inited"));
        Assert.True(log.Has("UI Panel has not been inited"));
        Assert.Empty(s.Manager.popupStack);
    }

    [Fact]
    public void ASecondInstanceOfASingletonIsDestroyedAndTheFirstStays()
    {
        using var s = new UIScene();
        // Kept before the second copy is made, so that the comparison below would notice if the
        // copy had taken over Instance.
        var first = ProbePopupA.Instance;
        using var log = Log.Capture();
        SceneObject.Instantiate(Resources.Load(UIManager.POPUP_FOLDER + "/ProbePopupA")!);
        s.Step();
        Assert.Same(first, ProbePopupA.Instance);
        Assert.True(log.Has("An instance of this singleton already exists: "));
    }

    [Fact]
    public void TheSafeAreaRefitsOnlyTheListedObjects()
    {
        using var s = new UIScene();
        // The area starts 96 pixels up and is 1728 high on a 1920 screen, so the anchors become 96
        // / 1920 = 0.05 and (96 + 1728) / 1920 = 0.95. The bar and the alert follow it; the tabs
        // and the confirm popup keep their lower anchor at 0.
        Platform.SafeArea = (0, 96, 1080, 1728);
        s.Step();
        var bar = TopResourceBar.Instance!.GetComponent<RectTransform>()!;
        Assert.Equal(0.05f, bar.anchorMin.Y, 4);
        Assert.Equal(0.95f, bar.anchorMax.Y, 4);
        Assert.Equal(0.05f, AlertMessagePopup.Instance!.GetComponent<RectTransform>()!.anchorMin.Y, 4);
        Assert.Equal(0f, BottomTabs.Instance!.GetComponent<RectTransform>()!.anchorMin.Y);
        Assert.Equal(0f, ConfirmPopup.Instance!.GetComponent<RectTransform>()!.anchorMin.Y);
    }

    [Fact]
    public void TheEventBusCarriesEventsAndTheVeryRewardToItsSubscriber()
    {
        using var s = new UIScene();
        var got = new List<UIEventArgs>();
        UIManager.UIEvent += got.Add;
        var reward = new RewardConfig { gold = 120, gem = 5 };
        UIManager.PublishRewardEvent(reward, "");
        // Called without arguments, AddAnalysisInfo takes the name of the event type as the log
        // text.
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.PRIVACY_ACCEPT).AddAnalysisInfo());
        Assert.Equal(UI_EVENT_TYPE.GET_REWARD, got[0].type);
        Assert.Same(reward, got[0].value);
        Assert.Equal("", got[0].value2);
        Assert.Equal("PRIVACY_ACCEPT", got[1].log);
        Assert.Equal("", got[1].soundId);
        Assert.Equal(1f, got[1].soundVolume);
        // Each use of got.Add makes a new delegate, but delegates with the same target and method
        // are equal, so this removes the subscription made above.
        UIManager.UIEvent -= got.Add;
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.NONE));
        Assert.Equal(2, got.Count);
    }

    [Fact]
    public void AVideoThatIsNotReadyIsRefusedWithANotice()
    {
        using var s = new UIScene();
        var rewarded = false;
        s.Manager.VideoAdsStatusChangeEvent(false);
        // Both callbacks set the same flag, so a false value proves that neither of them ran.
        s.Manager.ShowVideoAds(() => rewarded = true, () => rewarded = true);
        Assert.False(rewarded);
        Assert.True(AlertMessagePopup.Instance!.IsShow);
        Assert.Equal("VIDEO_ALERT_NOT_READY", AlertMessagePopup.Instance.msgTx!.text);
    }

    [Fact]
    public void The_interface_keeps_the_advert_readiness_from_its_registration_on()
    {
        using var s = new UIScene();
        try
        {
            AdsManager.SetCanShowRV(true);
            // The manager does not listen before PostInit, so a readiness announced earlier is
            // still unknown to it.
            Assert.False(s.Manager.isAdready);
            // Registration tells the current readiness at once.
            s.Manager.PostInit();
            Assert.True(s.Manager.isAdready);
            AdsManager.SetCanShowRV(false);
            Assert.False(s.Manager.isAdready);
            AdsManager.SetCanShowRV(true);
            Assert.True(s.Manager.isAdready);
        }
        finally
        {
            // Readiness and the observer list are reached statically and belong to no scene, so
            // they are put back even when an assertion fails; otherwise a later test could notify
            // this test's manager.
            AdsManager.SetCanShowRV(false);
            AdsManager.RemoveAdsObserver(s.Manager);
        }
    }
}
