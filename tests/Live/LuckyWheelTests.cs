/*
 * Exercises the lucky wheel from the draw of its slots to the payment of a spin, partly through
 * the static GamePlayUtil calls and partly through the popup and spinner. A new game is booted for
 * each test and closed by Dispose. The wheel's data does not exist on a fresh save: InitLW or
 * opening the popup creates it, and only then may a test read or alter it. Tests about time set
 * the device clock and then ask for the slots or tickets again, since both are worked out from
 * stored stamps when asked.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Live;

/// <summary>The lucky wheel on a booted game: the slot draw, tickets of three kinds, the timed redraw, the popup and the spinner.</summary>
public sealed class LuckyWheelTests : IDisposable
{
    private static readonly DateTime start = new(2026, 3, 10, 9, 0, 0);
    /// <summary>
    /// xUnit makes a new instance for each test, so this initialiser boots a fresh game every time.
    /// Wave 40 is far enough for the wheel to be unlocked.
    /// </summary>
    private readonly LiveGame game = new(start, LiveGame.PastWave(40));

    public void Dispose() => game.Dispose();

    private static UserData User => LiveGame.User;

    /// <summary>
    /// The live config that the game itself reads. Tests that change it do so before the draw or
    /// InitLW that should use the new values.
    /// </summary>
    private static LuckyWheelConfig Cfg => SourceConfigManager.commonConfig.luckyWheelConfig!;

    /// <summary>
    /// Null until InitLW has run or the popup has been opened, so using it earlier fails.
    /// </summary>
    private static LuckyWheelData Wheel => User.luckyWheelData!;

    private static LuckyWheelPopup Popup => LuckyWheelPopup.Instance!;

    private void OpenWheel() => game.Open(Popup, Popup.Show);

    [Fact]
    public void AWheelNeverHoldsTwoTicketSlotsAndAmountsAreTheirBaseTimesOneOrTwoAtScaleThree()
    {
        // A gold slot's base is the best battle gold, unlike the other types, whose base comes
        // from the config. A known 700 makes the pay checkable: 700 or 1400.
        User.rewardData!.bestBattleGold = 700;
        var cfg = Cfg.rewardConfig!;
        // The upper limit is exclusive, so 3 allows the factors 1 and 2.
        cfg.maxScale = 3;
        var wheelsWithTicket = 0;
        var factors = new HashSet<long>();
        for (var i = 0; i < 300; i++)
        {
            var slots = GamePlayUtil.GetLWRewardList();
            Assert.Equal(Enumerable.Range(0, 6), slots.Select(s => s.debugIndex));
            var tickets = slots.Count(s => s.type == LuckyWheelRewardType.SPIN_TICKET);
            Assert.True(tickets <= 1);
            wheelsWithTicket += tickets;
            foreach (var s in slots)
            {
                // Pairs what the slot pays with its base amount, each type keeping its amount in a
                // field of its own. The last arm takes the spin tickets.
                var (amount, unit) = s.type switch
                {
                    LuckyWheelRewardType.GOLD => (s.resource!.gold, 700L),
                    LuckyWheelRewardType.GEM => (s.resource!.gem, cfg.gem),
                    LuckyWheelRewardType.CRYSTAL => (s.resource!.crystal, cfg.crystal),
                    LuckyWheelRewardType.GOLD_KEY => (s.goldTribeKey, cfg.goldTribeKey),
                    LuckyWheelRewardType.CRYSTAL_KEY => (s.crystalCaveKey, cfg.crystalCaveKey),
                    _ => ((long)s.spinTicket, (long)cfg.spinTicket),
                };
                Assert.True(amount == unit || amount == 2 * unit, s.type + " pays " + amount + " of " + unit);
                // For example 1400 / 700 adds factor 2. Math.Max keeps a base of 0 from dividing
                // by zero.
                factors.Add(amount / Math.Max(1, unit));
            }
            // Passing true leaves tickets out of the draw, which is how a wheel that already has
            // one can be filled.
            Assert.NotEqual(LuckyWheelRewardType.SPIN_TICKET, GamePlayUtil.GenLWRandomReward(true).type);
        }
        // A wheel adds at most 1, so the sum counts the wheels with a ticket. The range demands
        // that some of the 300 have one and some do not.
        Assert.InRange(wheelsWithTicket, 1, 299);
        Assert.Equal(new long[] { 1, 2 }, factors.OrderBy(f => f));
    }

    [Fact]
    public void AFreshSaveOpeningTheWheelGetsSixSlotsTwoAdvertTicketsAndTheDaySpins()
    {
        Assert.Null(User.luckyWheelData);
        OpenWheel();

        Assert.Equal(6, Wheel.currentReward!.Count);
        Assert.Equal(2, GamePlayUtil.GetLWAdsTicket());
        Assert.Equal(GamePlayUtil.GetLWDayKey(), Popup.remainTicket);
        Assert.True(Popup.ticketSpinBt!.sceneObject.activeSelf);
        Assert.False(Popup.adsSpinBt!.sceneObject.activeSelf);
        // Six slots share the circle, so slot i is turned by 60 x i degrees.
        Assert.Equal(new[] { 0f, 60f, 120f, 180f, 240f, 300f }, Popup.rewardList!.GetItemCtrl().Select(s => s.transform.localRotation));
        Assert.Equal(string.Format(Localization.GetString("LW_IAP_TICKET"), Cfg.iapKeys), Popup.iapKeyTx!.text);
    }

    [Fact]
    public void WithThePremiumPassThreeDaySpinsComeBeforeBoughtTicketsAndNoneIsPaidTwice()
    {
        // One free spin plus two from the pass makes three a day.
        Cfg.freeDayTicket = 1;
        SourceConfigManager.gameConfig.ProductParamsConfig!.premiumSpinTicket = 2;
        User.SetOwnProduct(ProductCodeName.SUB_PREMIUM_PASS);
        GamePlayUtil.InitLW();
        // Set after InitLW, which creates the wheel data.
        Wheel.remainIAPTicket = 2;
        var used = new List<(int day, int bought)>();

        // Six rolls against five tickets, three of the day and two bought: the sixth must be
        // refused and change neither counter.
        for (var i = 0; i < 6; i++)
        {
            var paid = GamePlayUtil.RollALW(true);
            used.Add((Wheel.usedDayTicket, Wheel.remainIAPTicket));
            Assert.Equal(i < 5, paid);
        }

        Assert.Equal(new[] { (1, 2), (2, 2), (3, 2), (3, 1), (3, 0), (3, 0) }, used);
        Assert.Equal(0, GamePlayUtil.GetLWRemainTicket());
    }

    /// <summary>
    /// Take off whole turns, then count 60-degree steps beyond -75. So -1000 is -280 after two
    /// turns, 205 degrees beyond -75, which is three full steps and slot 3. The values -75, -135
    /// and -195 lie on an edge and belong to the slot that starts there. Positive angles and full
    /// turns must still give an index from 0 to 5.
    /// </summary>
    [Theory]
    [InlineData(-800f, 0)]
    [InlineData(-1000f, 3)]
    [InlineData(-75f, 0)]
    [InlineData(-135f, 1)]
    [InlineData(-195f, 2)]
    [InlineData(100f, 4)]
    [InlineData(3600f, 5)]
    public void TheStopAngleNamesTheSlotUnderThePointerAlwaysOneOfTheSix(float angle, int slot)
    {
        var spinner = new SceneObject("Spinner").AddComponent<LuckyWheelSpinner>();
        // -1 is no slot, so it would show that onStop was not called. Stop calls it directly, and
        // no time is stepped.
        var got = -1;
        spinner.isSpinning = true;
        spinner.onStop = i => got = i;
        spinner.curAngle = angle;

        spinner.Stop();

        Assert.Equal(slot, got);
        Assert.False(spinner.isSpinning);
        SceneObject.Destroy(spinner.sceneObject);
    }

    [Fact]
    public void ATicketSpinTurnsTheWheelPaysTheSlotUnderThePointerAndASecondSpinMeanwhileIsRefused()
    {
        // Drawn comes before opening because the popup keeps slots that are still within their
        // period, so the wheel shows these known amounts.
        Drawn();
        OpenWheel();
        User.dailyQuestData = new DailyQuestData { dayQuestList = new() { ["SPIN_LUCKY_WHEEL"] = new DayQuestData() } };
        var gem = User.gem;
        using var log = Log.Capture();

        game.host.Tap(Popup.ticketSpinBt!.sceneObject);
        Assert.True(Popup.spinner!.isSpinning);
        Assert.False(Popup.IsInputEnabled);
        // Called directly because the popup takes no input during a spin, so a tap could not test
        // the refusal inside StartSpin.
        Popup.StartSpin(true);
        Assert.True(game.host.StepUntil(() => !Popup.spinner.isSpinning, 12f), "the wheel stops");
        // The expected slot is read from where the wheel came to rest, as the draw is random. If
        // it stops at slot 3, the pay is 10 x 4 = 40 gems.
        var slot = LuckyWheelSpinner.SlotOf(Popup.spinner.curAngle);

        Assert.Equal(1, log.Count("Lucky Wheel is spinning"));
        // One ticket for two requests: the refused spin costs nothing.
        Assert.Equal(1, Wheel.usedDayTicket);
        Assert.Equal(gem + 10 * (slot + 1), User.gem);
        var claim = IAPClaimPopup.Instance!;
        Assert.True(claim.IsShow);
        Assert.Contains(Localization.GetString("LW_CLAIM_SUB_TIT"), claim.subTitTx!.text, StringComparison.Ordinal);
        Assert.Equal(("ICON_GEM_GROUP", (10 * (slot + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture), 1f), Assert.Single(claim.showPool));
        Assert.Equal(1, User.dailyQuestData.dayQuestList["SPIN_LUCKY_WHEEL"].progress);
        Assert.True(Popup.spinner.curAngle < -75f);
        // Input comes back some time after the wheel has stopped, not at once, hence the extra
        // stepping.
        game.StepSeconds(1.1f);
        Assert.True(Popup.IsInputEnabled);
    }

    /// <summary>Slot i pays 10 x (i + 1) gems, so the pay tells the slot.</summary>
    private static void Drawn()
    {
        // Needed first, because it creates the data whose slots are replaced here.
        GamePlayUtil.InitLW();
        Wheel.currentReward = Enumerable.Range(0, 6).Select(i => new LuckyWheelReward { type = LuckyWheelRewardType.GEM, resource = new RewardConfig { gem = 10 * (i + 1) }, debugIndex = i }).ToList();
    }

    [Fact]
    public void KeysAndTicketsGoToTheirCountersAndAGoldSlotOfNoBattleGoldOpensNoClaim()
    {
        // GetReward pays a slot by index without a spin, so four hand-made slots are enough here.
        GamePlayUtil.InitLW();
        var shown = new List<(string sprite, string text, float scale)?>();
        Wheel.currentReward = new List<LuckyWheelReward>
        {
            new() { type = LuckyWheelRewardType.GOLD, resource = new RewardConfig() },
            new() { type = LuckyWheelRewardType.GOLD_KEY, goldTribeKey = 2 },
            new() { type = LuckyWheelRewardType.CRYSTAL_KEY, crystalCaveKey = 3 },
            new() { type = LuckyWheelRewardType.SPIN_TICKET, spinTicket = 1 },
        };
        var (robber, td) = (User.goldRobber!.remainIAPKey, User.tdData!.remainIAPKey);

        for (var i = 0; i < 4; i++)
        {
            var claim = IAPClaimPopup.Instance!;
            Popup.GetReward(i);
            // Null records that no claim popup opened; otherwise the single entry shown is kept.
            shown.Add(claim.IsShow ? Assert.Single(claim.showPool) : null);
            // The claim popup is shared, so it is hidden and given a second to close before the
            // next slot, or it would count as open for that one.
            claim.Hide();
            game.StepSeconds(1f);
        }

        // The gold slot holds an amount of 0 and so opens nothing. The others show their icon,
        // amount and scale.
        Assert.Equal(new (string, string, float)?[] { null, ("IAP_ClaimKeys", "+2", 1.5f), ("IAP_ClaimKeysEvent2", "+3", 1f), ("LuckyWheelTicket", "+1", 2f) }, shown);
        Assert.Equal((robber + 2, td + 3, 1), (User.goldRobber.remainIAPKey, User.tdData.remainIAPKey, Wheel.remainIAPTicket));
    }

    [Fact]
    public void TheSlotsAreRedrawnAfterTheResetHoursAndOnceAPeriodByAnAdvert()
    {
        OpenWheel();
        var first = Wheel.currentReward;
        // One minute short of the period the same list object must remain, which Assert.Same
        // checks by reference.
        game.clock.Set(start.AddHours(Cfg.resetHours).AddMinutes(-1));
        Popup.SetData();
        Assert.Same(first, Wheel.currentReward);
        Assert.True(Popup.adsResetBt!.sceneObject.activeSelf);

        // A redraw by advert is allowed once a period, so the button disappears until the next
        // timed redraw clears isAdsReset.
        GamePlayUtil.ResetLWReward(true);
        Popup.SetData();
        Assert.NotSame(first, Wheel.currentReward);
        Assert.False(Popup.adsResetBt.sceneObject.activeSelf);

        var second = Wheel.currentReward;
        game.clock.Set(start.AddHours(2 * Cfg.resetHours));
        Popup.SetData();
        Assert.NotSame(second, Wheel.currentReward);
        Assert.False(Wheel.isAdsReset);
        Assert.True(Popup.adsResetBt.sceneObject.activeSelf);
    }

    [Fact]
    public void AdvertTicketsGrowOnePerIntervalUpToTheirCapAndDayTicketsReturnAtALaterDaysStart()
    {
        // False pays with advert tickets, of which a fresh save has two, so the third roll fails.
        // True pays with the other tickets, and the loop below runs until none is left.
        OpenWheel();
        Assert.True(GamePlayUtil.RollALW(false));
        Assert.True(GamePlayUtil.RollALW(false));
        Assert.False(GamePlayUtil.RollALW(false));
        while (GamePlayUtil.RollALW(true)) { }
        Assert.Equal(0, GamePlayUtil.GetLWRemainTicket());
        // The restart below loads the save from disk, so the used-up tickets have to be there for
        // their return to mean anything.
        DataManager.SaveLocalUserData(0, false);
        var counts = new List<int>();
        for (var k = 1; k <= Cfg.maxAdsTicket + 2; k++)
        {
            // Half a minute beyond each interval keeps the reading off the exact edge. With a cap
            // of 2, the counts would be 1, 2, 2, 2.
            game.clock.Set(start.AddMinutes(k * Cfg.adsTicketMinute + 0.5));
            counts.Add(GamePlayUtil.GetLWAdsTicket());
        }
        Assert.Equal(Enumerable.Range(1, Cfg.maxAdsTicket).Concat(new[] { Cfg.maxAdsTicket, Cfg.maxAdsTicket }), counts);

        game.Restart(start.AddDays(1).AddHours(1));
        Assert.Equal(0, Wheel.usedDayTicket);
        Assert.Equal(GamePlayUtil.GetLWDayKey(), GamePlayUtil.GetLWRemainTicket());
    }

    [Fact]
    public void AClockSetBackDrawsTakesAndShowsNothingWrongAndSettingItRightGivesWhatTheRealTimeGives()
    {
        OpenWheel();
        Assert.True(GamePlayUtil.RollALW(false));
        var slots = Wheel.currentReward;
        var stamp = Wheel.lastResetTime;
        // Halfway through an interval the stored advert count is a fraction: two tickets less one,
        // plus a half, is 1.5. The checks below need that fraction to stay untouched.
        game.clock.Set(start.AddMinutes(Cfg.adsTicketMinute / 2.0));
        var tickets = Wheel.adsRemainTicket!.GetValue();

        game.clock.Set(start.AddDays(-3));
        Popup.SetData();
        Assert.Same(slots, Wheel.currentReward);
        // An advert redraw meanwhile keeps the stamp where it was.
        GamePlayUtil.ResetLWReward(true);

        Assert.Equal(tickets, Wheel.adsRemainTicket.GetValue());
        Assert.Equal(stamp, Wheel.lastResetTime);
        // With the clock three days back, a plain subtraction would give a countdown far longer
        // than the period, so the result has to stay within it.
        Assert.InRange(GamePlayUtil.GetLWResetCountDown(), TimeSpan.Zero, TimeSpan.FromHours(Cfg.resetHours));
        Assert.DoesNotContain("-", Popup.resetTimeTx!.text!.text);
        Assert.DoesNotContain("-", Popup.videoStatusTimerTx!.text!.text);
        // A spin with the clock back pays from what is there, and nothing regrows until the clock is right.
        Assert.True(GamePlayUtil.RollALW(false));
        Assert.Equal(tickets - 1, (double)Wheel.adsRemainTicket.GetValue(), 3);

        game.clock.Set(start.AddMinutes(Cfg.adsTicketMinute + 1));
        // Two tickets less the two spent, plus one interval's growth, is one. The time spent with
        // the clock set back neither adds nor loses any.
        Assert.Equal(1, GamePlayUtil.GetLWAdsTicket());
        game.clock.Set(start.AddHours(Cfg.resetHours).AddMinutes(-1));
        GamePlayUtil.CheckResetLWReward();
        // Taken a minute before the original period ends. The list must change two minutes later,
        // which shows that the stamp from the opening still rules and the advert redraw did not
        // move it.
        var redrawn = Wheel.currentReward;
        game.clock.Set(start.AddHours(Cfg.resetHours).AddMinutes(1));
        GamePlayUtil.CheckResetLWReward();
        Assert.NotSame(redrawn, Wheel.currentReward);
    }

    [Fact]
    public void TheHomeButtonFollowsTheWheelsUnlock()
    {
        var home = HomeScreen.Instance!;
        home.Show();
        Assert.False(home.luckyWheelLockBt!.isLock);
        home.OnLuckyWheelClick();
        Assert.True(Popup.IsShow);
        Popup.Hide();
        // Lets the popup finish closing, so that the later check that it is not shown speaks about
        // the second click alone.
        game.StepSeconds(0.4f);

        // Lowering the best wave locks the wheel again. The home screen is shown once more so that
        // its button picks up the change.
        User.SetBestWave(1, 10);
        home.Show();
        home.OnLuckyWheelClick();
        Assert.True(home.luckyWheelLockBt.isLock);
        Assert.False(Popup.IsShow);
        Assert.Equal(string.Format(Localization.GetString("LOCK_WAVE_DETAIL_FULL"), Cfg.waveUnlock % 50, 2), AlertMessagePopup.Instance!.msgTx!.text);
    }
}
