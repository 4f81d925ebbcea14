/*
 * Drives the game's bars, tabs, popups, covers, effects, buttons and screen-fit components in a
 * simulated scene and checks what a player would see. A test first creates a UIScene or
 * CanvasScene, then takes a singleton through Instance or builds a component by hand, steps time
 * forward, and asserts on labels, sprites, published events or callbacks. Several tests change
 * static state such as service delegates, localization strings, user data or the safe area, and
 * put it back in a finally block so that a failed assertion does not leak it into later tests.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

public class TopBarAndPriceButtonTests
{
    [Fact]
    public void Locked_counters_hold_and_count_up_from_what_they_showed_when_released()
    {
        using var s = new UIScene();
        var bar = TopResourceBar.Instance!;
        bar.Show();
        // The first argument is the new total and the second the amount added, as the later calls
        // show: 100 plus 300 gives 400, and 400 plus 500 gives 900.
        bar.OnGoldChange(100, 100);
        s.StepSeconds(1f);
        Assert.Equal("100", bar.goldQuantityTx!.text);
        // While locked, the bar takes in changes without drawing them, so after a full second gold
        // still reads 100 and gems 0.
        bar.SetLockChange(true);
        bar.OnGoldChange(400, 300);
        bar.OnGemChange(7, 7);
        s.StepSeconds(1f);
        Assert.Equal("100", bar.goldQuantityTx.text);
        Assert.Equal("0", bar.gemQuantityTx!.text);
        bar.SetLockChange(false);
        s.StepSeconds(0.4f);
        // At 0.4 s after the release the label must be strictly between the old 100 and the new
        // 400, which proves that it counts up from the shown value and neither jumps nor restarts
        // at zero. At 0.9 s it has arrived.
        var mid = long.Parse(bar.goldQuantityTx.text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(mid, 101, 399);
        s.StepSeconds(0.5f);
        Assert.Equal("400", bar.goldQuantityTx.text);
        Assert.Equal("7", bar.gemQuantityTx.text);
        // With the change effect off, the label takes the new total in the same call, so no step
        // is needed before the check.
        bar.SetEnableGoldChangeFx(false);
        bar.OnGoldChange(900, 500);
        Assert.Equal("900", bar.goldQuantityTx.text);
    }

    /// <summary>
    /// The completed case expects a full bar although the progress getter still returns 0.3, so
    /// completion has to override both the step points and the step progress.
    /// </summary>
    [Theory]
    [InlineData(false, "12/40", 0.3f)]
    [InlineData(true, "SEASON_PASS_COMPLETE", 1f)]
    public void The_season_bar_shows_the_step_points_or_the_completed_pass(bool complete, string text, float progress)
    {
        using var s = new UIScene();
        // These are static delegates shared by the whole test run, so the old ones are kept here
        // and restored in the finally block.
        var (oldComplete, oldProgress, oldPoint, oldReq) = (UIServices.IsSPComplete, UIServices.GetSPCurStepProgress,
            UIServices.GetSPCurStepPoint, UIServices.GetSPCurStepRequirement);
        try
        {
            UIServices.IsSPComplete = () => complete;
            UIServices.GetSPCurStepProgress = () => 0.3f;
            UIServices.GetSPCurStepPoint = () => 12;
            UIServices.GetSPCurStepRequirement = () => 40;
            var bar = TopResourceBar.Instance!;
            bar.Show();
            bar.SetShowEventPoint(true);
            bar.UpdateEventPoint();
            var ev = bar.eventPoint!;
            Assert.True(ev.sceneObject.activeInHierarchy);
            Assert.True(bar.seasonPointImg!.sceneObject.activeInHierarchy);
            Assert.Equal(text, bar.eventPointTx!.text);
            // The bar runs from minWidth, not from zero: progress 0.3 gives minWidth plus three
            // tenths of the span up to maxWidth, and progress 1 gives maxWidth. The comparison is
            // to two decimals.
            Assert.Equal(ev.minWidth + progress * (ev.maxWidth - ev.minWidth), ev.BarSize, 2);
            bar.SetShowEventPoint(false);
            Assert.False(ev.sceneObject.activeInHierarchy);
            Assert.False(bar.seasonPointImg.sceneObject.activeInHierarchy);
        }
        finally
        {
            (UIServices.IsSPComplete, UIServices.GetSPCurStepProgress, UIServices.GetSPCurStepPoint, UIServices.GetSPCurStepRequirement) =
                (oldComplete, oldProgress, oldPoint, oldReq);
        }
    }

    [Fact]
    public void The_store_button_publishes_only_without_a_popup()
    {
        using var s = new UIScene();
        var got = new List<UI_EVENT_TYPE>();
        UIManager.UIEvent += e => got.Add(e.type);
        var bar = TopResourceBar.Instance!;
        bar.Show();
        // An open popup blocks the store button, so the first press publishes nothing. The same
        // press after Hide publishes exactly one event, which shows that the first was dropped and
        // not held back.
        ProbePopupA.Instance!.Show();
        bar.goToStoreBt!.Press();
        Assert.Empty(got);
        ProbePopupA.Instance.Hide();
        bar.goToStoreBt.Press();
        Assert.Equal(new[] { UI_EVENT_TYPE.TOP_RESOURCE_OPEN_SHOP }, got);
    }

    /// <summary>
    /// The price is 50, so the two rows sit on either side of the limit: exactly 50 gems is enough
    /// and 49 is not.
    /// </summary>
    [Theory]
    [InlineData(50, RESOURCE_BT_STATE.ACTIVE)]
    [InlineData(49, RESOURCE_BT_STATE.INACTIVE)]
    public void A_gem_price_button_is_active_when_the_player_can_pay(int gems, RESOURCE_BT_STATE expected)
    {
        using var s = new UIScene();
        DataManager.userData = new UserData { gem = gems };
        var so = UiBuilder.Node("Buy", s.Manager.screenCanvas!, UiBuilder.Center, Vector2.Zero, new Vector2(100f, 50f));
        UiBuilder.Img(so, "", Color.white);
        so.AddComponent<Button>();
        var active = UiBuilder.Node("On", so, UiBuilder.Center, Vector2.Zero, Vector2.One);
        var rb = so.AddComponent<ResourceButton>();
        rb.activeGroup = active;
        var clicks = 0;
        try
        {
            rb.Active(() => clicks++, RESOURCE_TYPE.GEM, 50, true);
            Assert.Equal(expected, rb.state);
            Assert.Equal(expected == RESOURCE_BT_STATE.ACTIVE, active.activeSelf);
            // The callback runs in both rows, so an INACTIVE button still passes its click on;
            // only its look and state differ.
            rb.OnButtonClick();
            Assert.Equal(1, clicks);
            // Disable outranks the balance: a later change to 1000 gems, far above the price, must
            // not bring the button back to ACTIVE.
            rb.Disable();
            rb.OnGemChange(1000, 1000);
            Assert.Equal(RESOURCE_BT_STATE.DISABLE, rb.state);
        }
        finally
        {
            // The button is taken off the resource manager's observers so that later balance
            // changes do not reach an object from this finished scene.
            GamePlayResourceManager.RemoveObserver(rb);
            DataManager.userData = new UserData();
        }
    }
}

public class BottomTabsAndLockTests
{
    /// <summary>
    /// Step 2 lets tab 0 through and step 4 lets tab 2 through. The other rows try the wrong tab
    /// for the step, or a step at which tab 0 is not open.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(2, 2, false)]
    [InlineData(4, 2, true)]
    [InlineData(4, 0, false)]
    [InlineData(3, 0, false)]
    public void During_the_workshop_tutorial_only_its_step_tab_can_be_clicked(int step, int tab, bool allowed)
    {
        using var s = new UIScene();
        var tut = new SceneObject("Tutorial").AddComponent<TutorialPanel>();
        tut.isInTut = true;
        tut.curTut = TUTORIAL.FACTORY;
        tut.curStep = step;
        var tabs = BottomTabs.Instance!;
        tabs.Show();
        s.Step();
        // The starting tab must differ from the clicked one, or a refused click would look like an
        // accepted one. Clicking tab 2 starts from 1, and clicking tab 0 starts from 2.
        var start = tab == 2 ? 1 : 2;
        tabs.SetSelect((BOTTOM_TAB_INDEX)start);
        tabs.tabs!.OnTabClick(tab);
        Assert.Equal(allowed ? tab : start, tabs.tabs.GetCurIndex());
    }

    [Fact]
    public void Offline_the_lab_and_store_tabs_refuse_with_a_notice_and_publish_nothing()
    {
        using var s = new UIScene();
        var hub = new SceneObject("Hub").AddComponent<GameController>();
        hub.isOfflineMode = true;
        var got = new List<UI_EVENT_TYPE>();
        UIManager.UIEvent += e => got.Add(e.type);
        var tabs = BottomTabs.Instance!;
        tabs.Show();
        // Selecting HOME is allowed offline and publishes TAB_HOME, the single event expected
        // further down. It also sets index 2, which the refused click must leave in place.
        tabs.SetSelect(BOTTOM_TAB_INDEX.HOME);
        tabs.tabs!.OnTabClick(4);
        Assert.Equal(2, tabs.tabs.GetCurIndex());
        Assert.Equal("OFFLINE_ALERT", AlertMessagePopup.Instance!.msgTx!.text);
        // This goes through SetSelect and not a click, so the offline rule is checked on both ways
        // into a tab. The event list must still hold TAB_HOME alone.
        tabs.SetSelect(BOTTOM_TAB_INDEX.LAB);
        Assert.Equal(new[] { UI_EVENT_TYPE.TAB_HOME }, got);
        // Back online, the same call publishes again, so the silence before came from the offline
        // flag.
        hub.isOfflineMode = false;
        tabs.SetSelect(BOTTOM_TAB_INDEX.FACTORY);
        Assert.Equal(UI_EVENT_TYPE.TAB_FACTORY, got[^1]);
    }

    [Fact]
    public void Unlocking_a_lock_button_turns_the_pin_and_bursts_before_the_image_changes_and_only_once()
    {
        using var s = new UIScene();
        TouchFeedBackPanel.Instance!.Show();
        var so = UiBuilder.Node("Feature", s.Manager.screenCanvas!, UiBuilder.Center, Vector2.Zero, new Vector2(200f, 200f));
        var img = UiBuilder.Img(so, "", Color.white);
        var lb = so.AddComponent<LockButton>();
        lb.mainImage = img;
        lb.lockSprite = new Sprite("locked", 10, 10);
        lb.unlockSprite = new Sprite("open", 10, 10);
        var iconObj = UiBuilder.Node("Lock", so, UiBuilder.Center, Vector2.Zero, new Vector2(50f, 50f));
        iconObj.AddComponent<CanvasGroup>();
        lb.lockIcon = iconObj.AddComponent<LockIcon>();
        lb.lockIcon.lockPin = UiBuilder.Node("Pin", iconObj, UiBuilder.Center, Vector2.Zero, Vector2.One);
        lb.fxParent = so;
        // The locked state is set first so that the following SetLock(false) is a real change from
        // locked to open, which is what starts the animation.
        lb.SetLock(true);
        Assert.Same(lb.lockSprite, img.sprite);
        lb.SetLock(false);
        s.StepSeconds(0.5f);
        // Half a second in, the old sprite must still be there: the image changes after the unlock
        // animation has begun, not in the SetLock call. By 1.5 s the pin stands at -60 degrees,
        // the open sprite is in and the lock icon is transparent.
        Assert.Same(lb.lockSprite, img.sprite);
        s.StepSeconds(1f);
        Assert.Equal(-60f, lb.lockIcon.lockPin.transform.localRotation, 1);
        Assert.Same(lb.unlockSprite, img.sprite);
        Assert.Equal(0f, iconObj.GetComponent<CanvasGroup>()!.alpha);
        // The pin is turned back by hand so that a second animation would be visible. Unlocking an
        // already open button must leave it at 0 after the same 1.5 s.
        lb.lockIcon.lockPin.transform.localRotation = 0f;
        lb.SetLock(false);
        s.StepSeconds(1.5f);
        Assert.Equal(0f, lb.lockIcon.lockPin.transform.localRotation);
    }
}

public class NoticeAndCoverTests
{
    [Fact]
    public void Notices_show_one_after_another_and_the_bar_hides_after_the_last()
    {
        using var s = new UIScene();
        var bar = NotificationBar.Instance!;
        // All three are pushed in one go, so the bar has to queue them. Each stays for about 3 s:
        // the second is up at 3.1 s, the third at 6.1 s, and the bar is gone by 9.6 s.
        foreach (var t in new[] { "one", "two", "three" }) bar.Show(new NotifyInfo(NOTIFY_TYPE.LAB, t, t + "!"));
        Assert.Equal("one", bar.title!.text);
        s.StepSeconds(3.1f);
        Assert.Equal("two", bar.title.text);
        s.StepSeconds(3f);
        Assert.Equal("three", bar.title.text);
        Assert.True(bar.IsShow);
        s.StepSeconds(3.5f);
        Assert.False(bar.IsShow);
        Assert.False(bar.isShowNoti);
    }

    // The bar fades from 0.6 s, starts hiding at 1.6 s and is hidden at 1.7 s.
    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.65f)]
    public void A_one_line_notice_during_the_fade_or_the_hide_restores_the_bar(float pushAt)
    {
        using var s = new UIScene();
        var bar = TopNoticeBar.Instance!;
        bar.PushShowNotice("first");
        s.StepSeconds(pushAt);
        var holder = bar.gameNoticeHolder!.GetComponent<CanvasGroup>()!;
        Assert.True(holder.alpha < 1f);
        bar.PushShowNotice("second");
        Assert.Equal(1f, holder.alpha);
        // This wait carries the clock past 1.7 s, when the first notice would have hidden the bar
        // (1.0 + 0.9 = 1.9 s), yet stays short of the second notice's own hide at 1.6 s after its
        // push. The bar is therefore still up only if the push cancelled the old sequence.
        s.StepSeconds(0.9f);
        Assert.True(bar.IsShow);
        Assert.True(bar.canvas!.enabled);
        s.StepSeconds(3f);
        Assert.False(bar.IsShow);
    }

    /// <summary>
    /// Asked to hide at 0.2 s, the cover waits until 1.5 s after it was shown. Asked at 3 s, when
    /// that minimum has long passed, it reports hidden at once, within the 0.05 s tolerance.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1.5f)]
    [InlineData(3f, 3f)]
    public void A_cloud_cover_stays_at_least_its_minimum_time(float hideAt, float hiddenBy)
    {
        using var s = new UIScene();
        var cloud = CloudPanel.Instance!;
        // The value -1 marks a callback that never ran, and it lies outside both expected ranges,
        // so a missing call fails the test too.
        var hidden = -1f;
        var start = GameTime.realtimeSinceStartup;
        cloud.Show(null, () => hidden = GameTime.realtimeSinceStartup - start);
        s.StepSeconds(hideAt);
        cloud.Hide();
        s.StepSeconds(2f);
        Assert.InRange(hidden, hiddenBy - 0.05f, hiddenBy + 0.05f);
    }

    [Fact]
    public void An_automatic_cover_hides_its_time_after_it_is_complete()
    {
        using var s = new UIScene();
        s.StepSeconds(3f);
        var cloud = CloudPanel.Instance!;
        var complete = -1f;
        var hidden = -1f;
        var start = GameTime.realtimeSinceStartup;
        cloud.ShowAndAutoHide(() => complete = GameTime.realtimeSinceStartup - start, () => hidden = GameTime.realtimeSinceStartup - start, 0.5f);
        s.StepSeconds(2f);
        // A positive value rules out both a callback that never came, which leaves -1, and one
        // that ran inside the call itself, which would give 0.
        Assert.True(complete > 0f);
        // The 0.5 s is counted from the moment the cover is complete, not from the call, so the
        // difference of the two times is compared.
        Assert.InRange(hidden - complete, 0.45f, 0.55f);
    }
}

public class GenericPopupTests
{
    [Fact]
    public void A_second_alert_replaces_the_text_runs_the_first_callback_and_restarts_the_timer()
    {
        using var s = new UIScene();
        var alert = AlertMessagePopup.Instance!;
        var calls = new List<string>();
        alert.Show("first", 2f, () => calls.Add("first"));
        s.StepSeconds(1f);
        // A replaced alert counts as finished, so its callback runs inside this call, before any
        // further step. Each caller thus gets its callback even when its text is cut short.
        alert.Show("second", 2f, () => calls.Add("second"));
        Assert.Equal(new[] { "first" }, calls);
        Assert.Equal("second", alert.msgTx!.text);
        // This is 2.5 s after the first alert, whose 2 s would be over, but only 1.5 s after the
        // second. The alert stays up only if the timer was restarted; one more second takes it
        // past its end.
        s.StepSeconds(1.5f);
        Assert.True(alert.IsShow);
        s.StepSeconds(1f);
        Assert.False(alert.IsShow);
        Assert.Equal(new[] { "first", "second" }, calls);
    }

    [Fact]
    public void A_confirm_with_cancel_disabled_is_grey_and_ignores_it_and_can_stay_open_on_ok()
    {
        using var s = new UIScene();
        var confirm = ConfirmPopup.Instance!;
        var log = new List<string>();
        // Cancel is disabled here, so its click must add nothing to the log, and hideWhenAccept is
        // false, so OK runs its callback but leaves the popup on the stack.
        confirm.Show("T", "C", () => log.Add("ok"), hideWhenAccept: false, enableCancel: false, onCancel: () => log.Add("cancel"));
        Assert.Equal(ConfirmPopup.GRAY_BUTTON, confirm.cancelBt!.GetComponent<Image>()!.spriteName);
        confirm.OnCalcelBtClick();
        confirm.OnOkBtClick();
        Assert.Equal(new[] { "ok" }, log);
        Assert.Contains(confirm, s.Manager.popupStack);
        // The popup is still open, so this second Show has to replace every option of the first:
        // the cancel button turns red again, and its click now runs the new callback and takes the
        // popup off the stack.
        confirm.Show("T", "C", null, true, true, () => log.Add("cancel"));
        Assert.Equal(ConfirmPopup.RED_BUTTON, confirm.cancelBt.GetComponent<Image>()!.spriteName);
        confirm.OnCalcelBtClick();
        Assert.Equal(new[] { "ok", "cancel" }, log);
        Assert.DoesNotContain(confirm, s.Manager.popupStack);
    }

    [Fact]
    public void The_offline_text_of_a_new_player_is_the_base_text_alone()
    {
        using var s = new UIScene();
        Localization.stringMap["OFFLINE_INFO_BASE"] = "Offline.";
        // The lab text is registered on purpose: if BuildText added it for a new player, the
        // result would read "Offline. Lab." and the test would fail.
        Localization.stringMap["OFFLINE_INFO_LAB"] = " Lab.";
        try
        {
            Assert.Equal("Offline.", OfflinePopup.BuildText());
        }
        finally
        {
            Localization.stringMap.Remove("OFFLINE_INFO_BASE");
            Localization.stringMap.Remove("OFFLINE_INFO_LAB");
        }
    }
}

public class EffectTests
{
    /// <summary>
    /// At half the time the flight has covered 0.3125 of the way, less than the 0.5 of an even
    /// speed, so the rest goes faster. Input outside 0 to 1 is clamped, as the last two rows show.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.3125f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-1f, 0f)]
    public void The_flight_eases_slow_then_fast(float p, float expected)
    {
        using var s = new UIScene();
        Assert.Equal(expected, RewardFxPanel.Instance!.GetCurrentValue(p), 4);
    }

    [Fact]
    public void A_reward_shows_its_labels_bursts_and_unlocks_the_bar_when_the_flight_starts()
    {
        using var s = new UIScene();
        var bar = TopResourceBar.Instance!;
        bar.Show();
        s.StepSeconds(0.5f);
        // The lock keeps the bar's counters still until the reward panel releases it, so the
        // numbers do not change before the burst moves.
        bar.SetLockChange(true);
        var fx = RewardFxPanel.Instance!;
        fx.Show(new RewardConfig { gold = 120, gem = 1 });
        Assert.Equal("+120", fx.goldTx!.text);
        Assert.Equal("+1", fx.gemTx!.text);
        Assert.Equal(120, fx.goldParticle!.maxParticles);
        Assert.Equal(1, fx.gemParticle!.particleCount);
        // The flight starts about 1 s after Show: the bar is still locked at 0.9 s and released by
        // 1.1 s.
        s.StepSeconds(0.9f);
        Assert.True(bar.isLock);
        s.StepSeconds(0.2f);
        Assert.False(bar.isLock);
        // Taken right after the release, this position is the reference for the gem, which must
        // not travel to an icon as the gold does.
        var gemPos = fx.gemParticle.Particles[0].position;
        s.StepSeconds(1.2f);
        // The gold burst has flown into its icon; the single gem stays where it was.
        var target = bar.goldIconRec!.transform.position;
        // Particle positions have two axes, so the icon's depth is dropped. Arrived particles must
        // have shrunk to size 0 as well as being within 40 units.
        Assert.All(fx.goldParticle.Particles.ToArray(), p => Assert.True(Vector2.Distance(p.position, new Vector2(target.X, target.Y)) < 40f && p.size == 0f));
        Assert.True(Vector2.Distance(gemPos, fx.gemParticle.Particles[0].position) < 120f);
    }

    [Fact]
    public void A_reward_display_lists_gold_crystal_then_gem_and_refuses_none()
    {
        using var s = new UIScene();
        var panelObj = UiBuilder.Node("Reward", s.Manager.screenCanvas!, UiBuilder.Center, Vector2.Zero, new Vector2(400f, 100f));
        var list = panelObj.AddComponent<SimpleList>();
        var panel = panelObj.AddComponent<RewardPanel>();
        panel.rewardList = list;
        // The row is registered as a prefab factory, so the panel can make one row for each
        // resource without a real asset.
        panel.rewardItemPrf = Resources.Register("Test/RewardRow", () =>
        {
            var so = UiBuilder.Node("Row", null, UiBuilder.Center, Vector2.Zero, new Vector2(100f, 100f));
            var item = so.AddComponent<RewardItem>();
            item.icon = UiBuilder.Img(UiBuilder.Node("Icon", so, UiBuilder.Center, Vector2.Zero, Vector2.One), "", Color.white);
            item.quantityTx = UiBuilder.Label("Qty", so, "", 20, Color.white, UiBuilder.Center, Vector2.Zero, Vector2.One);
            item.isGroupIcon = true;
            return so;
        });
        // Gold is left at zero and gets no row, so the list holds two rows, crystal before gem.
        panel.SetData(new RewardConfig { crystal = 3, gem = 7 });
        var rows = list.GetItemCtrl().Cast<RewardItem>().ToList();
        Assert.Equal(new[] { RESOURCE_TYPE.CRYSTAL, RESOURCE_TYPE.GEM }, rows.Select(r => r.data!.type));
        // The group sprite comes from isGroupIcon being set on the row.
        Assert.Equal("ICON_GEM_GROUP", rows[1].icon!.sprite!.name);
        using var log = Log.Capture();
        panel.SetData(null);
        Assert.True(log.Has("Null reward"));
    }

    [Fact]
    public void A_tap_ripples_at_its_place_only_while_effects_are_on()
    {
        using var s = new UIScene();
        var panel = TouchFeedBackPanel.Instance!;
        panel.Show();
        s.Step();
        // The point (540, 960) is the middle of a 1080 by 1920 screen, which is the zero of a
        // centred anchor. The ripple's anchored position must therefore be zero.
        s.Tap(new Vector2(540f, 960f));
        var ripples = panel.sceneObject.GetComponentsInChildren<TouchFx>();
        Assert.Single(ripples);
        Assert.Equal(Vector2.Zero, ripples[0].GetComponent<RectTransform>()!.anchoredPosition);
        s.StepSeconds(0.6f);
        DataManager.userData.settingData!.IsFx = false;
        try
        {
            s.Tap(new Vector2(100f, 100f));
            // Inactive children are counted too, so the finished first ripple is the one found. A
            // second one would mean that the tap made a ripple with effects off.
            Assert.Single(panel.sceneObject.GetComponentsInChildren<TouchFx>(true));
        }
        finally
        {
            DataManager.userData.settingData.IsFx = true;
        }
    }

    [Fact]
    public void An_appearing_unlock_hides_its_target_until_the_swap_and_a_queued_one_without_a_group_logs()
    {
        using var s = new UIScene();
        var panel = TouchFeedBackPanel.Instance!;
        panel.Show();
        var target = UiBuilder.Node("Row", s.Manager.screenCanvas!, UiBuilder.Center, Vector2.Zero, new Vector2(100f, 100f));
        var g = target.AddComponent<CanvasGroup>();
        var changed = 0;
        panel.ShowUnlockFx(UNLOCKFX_TYPE.TARGET_APPEAR, target, target, "LabUnlockFx", () => changed++, 1.5f);
        // The target is made transparent and untouchable in the same call, so it cannot be seen or
        // pressed before the effect brings it in.
        Assert.Equal((0f, false), (g.alpha, g.blocksRaycasts));
        // The effect may sit under the panel or under the target, and may be inactive, so both
        // places are searched.
        var fx = panel.sceneObject.GetComponentInChildren<UnlockFx>(true) ?? target.GetComponentInChildren<UnlockFx>(true)!;
        Assert.Equal(1.5f, fx.transform.localScale.X);
        s.StepSeconds(0.3f);
        // After the swap the target is visible and takes touches again, and the callback has run
        // exactly once.
        Assert.Equal((1f, true, 1), (g.alpha, g.blocksRaycasts, changed));
        using var log = Log.Capture();
        // TARGET_APPEAR fades its target through a CanvasGroup. This node has none, so the queued
        // call must log the problem.
        var bare = UiBuilder.Node("Bare", s.Manager.screenCanvas!, UiBuilder.Center, Vector2.Zero, Vector2.One);
        panel.ShowUnlockFxInQueue(UNLOCKFX_TYPE.TARGET_APPEAR, bare, bare, "FactoryUnlockFx", 1f);
        Assert.True(log.Has("Target require CanvasGroup component"));
    }
}

public class CountdownAndButtonTests
{
    [Fact]
    public void A_timer_label_counts_down_each_second_and_ends_once()
    {
        using var s = new UIScene();
        var so = UiBuilder.Node("Timer", s.Manager.screenCanvas!, UiBuilder.Center, Vector2.Zero, new Vector2(300f, 60f));
        var text = so.AddComponent<Text>();
        var timer = so.AddComponent<RealTimerText>();
        var ends = 0;
        var start = GameUtil.GetCurrentTime();
        timer.SetCountDown(TimeSpan.FromSeconds(90), "Left {0}", null, () => ends++);
        Assert.Equal("Left " + FormatUtil.SimpleTimeFormat(TimeSpan.FromSeconds(90)), text.text);
        // Just short of a second the label must still show the starting value. Two more steps
        // cross the second and bring the first update.
        s.StepSeconds(0.98f);
        Assert.Equal("Left " + FormatUtil.SimpleTimeFormat(TimeSpan.FromSeconds(90)), text.text);
        s.Step(2);
        // The expected text is worked out from the clock, so the label must follow real elapsed
        // time and not a count of ticks. The NotEqual check makes sure that the text did change.
        var remain = TimeSpan.FromSeconds(90) - (GameUtil.GetCurrentTime() - start);
        Assert.Equal("Left " + FormatUtil.SimpleTimeFormat(remain), text.text);
        Assert.NotEqual("Left " + FormatUtil.SimpleTimeFormat(TimeSpan.FromSeconds(90)), text.text);
        // A restart replaces the running countdown, so only one end comes.
        timer.SetCountDown(TimeSpan.FromSeconds(1), null, r => "x", () => ends++);
        s.StepSeconds(4f);
        Assert.Equal(1, ends);
        Assert.Equal("x", text.text);
        timer.SetCountDown(TimeSpan.FromSeconds(30), null, null, null);
        // Deactivating the object must end the running countdown and clear its task, here with 30
        // s still to go.
        so.SetActive(false);
        Assert.Null(timer.updateTask);
    }

    /// <summary>
    /// Puts a hold component on a button with a click counter and logs its start and release. The
    /// counter is a one-element array, so the callbacks and the test read the same live value;
    /// "start@" records how many clicks had come before the start.
    /// </summary>
    private static (HoldToClickButton hold, int[] clicks, List<string> log) Hold(CanvasScene s)
    {
        var (b, clicks) = s.ClickCounter(s.Layer("L", 0), Vector2.Zero, new Vector2(200f, 200f));
        var hold = b.sceneObject.AddComponent<HoldToClickButton>();
        var log = new List<string>();
        hold.onStart = () => log.Add("start@" + clicks[0]);
        hold.onRelease = n => log.Add("release:" + n);
        return (hold, clicks, log);
    }

    [Fact]
    public void A_short_hold_repeats_nothing()
    {
        using var s = new CanvasScene();
        var (_, clicks, log) = Hold(s);
        var at = s.Screen(Vector2.Zero);
        Input.Feed(at, true, false, 0f);
        // These 24 steps are too few for the hold to begin, so onStart is never logged and the
        // release reports 0 repeats.
        s.Step(24);
        Input.Feed(at, false, false, 0f);
        s.Step();
        Assert.Equal(new[] { "release:0" }, log);
        Assert.Equal(1, clicks[0]); // the release's own click
    }

    [Fact]
    public void A_long_hold_starts_at_half_a_second_and_speeds_up_every_five_clicks()
    {
        using var s = new CanvasScene();
        var (hold, clicks, log) = Hold(s);
        var at = s.Screen(Vector2.Zero);
        Input.Feed(at, true, false, 0f);
        s.Step(32);
        // The entry "start@0" shows that onStart runs before the first repeated click, which has
        // come by the time of the next check.
        Assert.Equal(new[] { "start@0" }, log);
        Assert.Equal(1, clicks[0]);
        s.Step(60);
        Assert.True(hold.clickCount >= 5);
        // The interval begins at 0.15 s and is multiplied by 0.8 after five clicks, giving 0.12 s.
        // An exact match means it was shortened once so far.
        Assert.Equal(0.15f * 0.8f, hold.currentInterval, 4);
        Input.Feed(at, false, false, 0f);
        s.Step();
        Assert.StartsWith("release:", log[^1]);
        // The release resets the count, so the next hold starts afresh.
        Assert.Equal(0, hold.clickCount);
    }

    [Fact]
    public void A_claimed_button_shows_its_text_and_ignores_clicks()
    {
        using var s = new UIScene();
        Localization.stringMap["CLAIMED_TX"] = "Claimed";
        try
        {
            var so = UiBuilder.Node("Claim", s.Manager.screenCanvas!, UiBuilder.Center, Vector2.Zero, new Vector2(100f, 50f));
            UiBuilder.Img(so, "", Color.white);
            so.AddComponent<Button>();
            var cb = so.AddComponent<ClaimButton>();
            cb.textTx = UiBuilder.Label("T", so, "", 20, Color.white, UiBuilder.Center, Vector2.Zero, Vector2.One);
            cb.inactiveSprite = new Sprite("off", 1, 1);
            var clicks = 0;
            cb.SetBehavior(CLAIM_BT_STATE.ACTIVE, () => clicks++);
            cb.Setstate(CLAIM_BT_STATE.CLAIMED);
            // The handler set by SetBehavior is kept but not run while the state is CLAIMED;
            // returning to ACTIVE makes the same handler work again, without setting it a second
            // time.
            cb.OnButtonClick();
            Assert.Equal((0, "Claimed", "off"), (clicks, cb.textTx.text, cb.btImage!.sprite!.name));
            cb.Setstate(CLAIM_BT_STATE.ACTIVE);
            cb.OnButtonClick();
            Assert.Equal(1, clicks);
            var seen = new List<CLAIM_BT_STATE>();
            // A custom view is handed each new state from here on, so it can draw the button in
            // its own way.
            cb.SetCutomView(seen.Add);
            cb.Setstate(CLAIM_BT_STATE.INACTIVE);
            Assert.Equal(new[] { CLAIM_BT_STATE.INACTIVE }, seen);
        }
        finally
        {
            Localization.stringMap.Remove("CLAIMED_TX");
        }
    }
}

public class ScreenFitTests
{
    /// <summary>
    /// An orthographic size of 8 gives a view 16 high, and 16 × 1080 / 2400 = 7.2 wide. A minimum
    /// width of 9 widens it to 9, and the height follows the screen shape: 9 × 2400 / 1080 = 20.
    /// The sprite is 1 by 1, so its scale equals the view size.
    /// </summary>
    [Theory]
    [InlineData(0f, 7.2f, 16f)]
    [InlineData(9f, 9f, 20f)]
    public void The_view_of_a_tall_screen_and_a_minimum_width(float minWidth, float w, float h)
    {
        using var s = new CanvasScene(1080, 2400);
        var cam = new SceneObject("Cam").AddComponent<Camera2D>();
        cam.orthographicSize = 8f;
        var so = new SceneObject("Bg");
        var sr = so.AddComponent<SpriteRenderer>();
        sr.size = new Vector2(1f, 1f);
        var fit = so.AddComponent<ScreenFitSprite>();
        fit.minWidth = minWidth;
        fit.isFitWidth = true;
        fit.isFitHeigh = true;
        fit.ChangeSizeToFit();
        Assert.Equal(w, so.transform.localScale.X, 3);
        Assert.Equal(h, so.transform.localScale.Y, 3);
    }

    [Fact]
    public void Fitting_the_width_with_a_fixed_ratio_scales_both_axes()
    {
        using var s = new CanvasScene(1080, 2400);
        new SceneObject("Cam").AddComponent<Camera2D>().orthographicSize = 8f;
        var so = new SceneObject("Bg");
        so.transform.localScale = new Vector3(1f, 2f, 1f);
        // The view is 7.2 wide and the sprite 3.6, so the factor is 2. With the ratio fixed it
        // applies to both axes, turning the scale (1, 2, 1) into (2, 4, 1) and leaving depth
        // alone.
        so.AddComponent<SpriteRenderer>().size = new Vector2(3.6f, 1f);
        var fit = so.AddComponent<ScreenFitSprite>();
        fit.isFitWidth = true;
        fit.isFixRatio = true;
        fit.ChangeSizeToFit();
        Assert.Equal(new Vector3(2f, 4f, 1f), so.transform.localScale);
    }

    [Fact]
    public void An_unchanged_safe_area_is_announced_once()
    {
        using var s = new CanvasScene();
        Platform.SafeArea = (0, 0, 1080, 1920);
        var got = 0;
        // Subscribing before the watcher exists makes sure that its very first announcement is
        // counted.
        ScreenSaveAreaDectector.OnSafeAreaChanged += _ => got++;
        try
        {
            var watcher = new SceneObject("W").AddComponent<ScreenSaveAreaDectector>();
            // An explicit update and five more steps see the same area, so the count stays at 1.
            // Only the changed rectangle below raises it to 2.
            watcher.UpdateSaveArea();
            s.Step(5);
            Assert.Equal(1, got);
            Platform.SafeArea = (0, 80, 1080, 1800);
            s.Step(2);
            Assert.Equal(2, got);
        }
        finally
        {
            // The event is static, so this test's handler would go on counting for later watchers
            // if it were not cleared.
            ScreenSaveAreaDectector.ClearSubscribers();
            Platform.SafeArea = (0, 0, 1080, 1920);
        }
    }
}
