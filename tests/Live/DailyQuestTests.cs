/*
 * Exercises the daily-quest rules in GamePlayUtil, and the popup and home screen built on them,
 * against a booted game with a settable clock. Game boots at the time and best wave a test needs,
 * Drawn replaces the random quest list with a known one, and Quests reads the saved record that
 * rules and screens share. Progress is only counted when reported; opening the popup credits
 * finished quests with week points, and rows and week steps pay out after that. The boot must come
 * first, since Quests, the configuration and the popups belong to the running game.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Live;

/// <summary>Daily quests on a booted game: half-day periods and the week, the draw, progress, completion, the week steps, the home button.</summary>
public sealed class DailyQuestTests : IDisposable
{
    /// <summary>
    /// Midnight, so added hours read directly as a time of day.
    /// </summary>
    private static readonly DateTime day = new(2026, 3, 10);
    /// <summary>
    /// Booted inside each test because start time and wave differ, hence the null-tolerant Dispose.
    /// </summary>
    private LiveGame? game;

    public void Dispose() => game?.Dispose();

    private LiveGame Game(DateTime start, int wave = 30)
    {
        game = new LiveGame(start, LiveGame.PastWave(wave));
        return game;
    }

    private static DailyQuestData Quests => LiveGame.User.dailyQuestData!;

    /// <summary>
    /// The period's end is stored as ticks; this turns it back into a date for comparison.
    /// </summary>
    private static DateTime End => new(Quests.endDayTime);

    /// <summary>A list of its own for the period: these kinds at these progresses, nothing credited.</summary>
    private static void Drawn(params (QUEST type, long progress)[] quests)
    {
        // Keys are the enum names, so a kind listed twice would throw. Each quest pays 100 gold,
        // which the row test counts on, and starts neither completed nor claimed.
        Quests.dayQuestList = quests.ToDictionary(q => q.type.ToString(), q => new DayQuestData { progress = q.progress, reward = new RewardConfig { gold = 100 } });
    }

    // Each step is a check at a time of day; the ends alternate noon and midnight by the previous end.
    public static TheoryData<string, (int day, int hour, int minute, int endDay, int endHour)[]> PeriodCases => new()
    {
        { "a fresh record at 09:00, checked each half day", new[] { (0, 9, 0, 0, 12), (0, 12, 30, 1, 0), (1, 1, 0, 1, 12), (1, 13, 0, 2, 0) } },
        { "a fresh record at 15:00 is drawn twice at once", new[] { (0, 15, 0, 1, 0) } },
        { "back after a midnight end: noon, already past, then midnight", new[] { (0, 13, 0, 1, 0), (2, 15, 0, 2, 12), (2, 15, 1, 3, 0) } },
        { "a check before the end draws nothing", new[] { (0, 9, 0, 0, 12), (0, 11, 59, 0, 12) } },
    };

    [Theory]
    [MemberData(nameof(PeriodCases))]
    public void PeriodsEndAtNoonAndMidnightByThePreviousEnd(string because, (int day, int hour, int minute, int endDay, int endHour)[] steps)
    {
        var g = Game(day.AddHours(8));
        // Without a record the first check has no previous end to follow and must create one.
        LiveGame.User.dailyQuestData = null;
        // All steps work on the same record, so their order matters: each end follows from the one
        // before it.
        foreach (var (d, h, m, endDay, endHour) in steps)
        {
            g.clock.Set(day.AddDays(d).AddHours(h).AddMinutes(m));
            GamePlayUtil.CheckDailyQuestState();
            Assert.True(day.AddDays(endDay).AddHours(endHour) == End, because + ": at day " + d + " " + h + ":" + m + " the end is " + End);
            Assert.Equal(SourceConfigManager.gameConfig.dailyQuestConfig!.questPerDay, Quests.dayQuestList!.Count);
        }
    }

    [Fact]
    public void TheWeekEndsAtTheMidnightSevenDaysAfterTonightAndANewWeekStartsFromNothing()
    {
        var g = Game(day.AddHours(9));
        LiveGame.User.dailyQuestData = null;
        GamePlayUtil.CheckDailyQuestState();
        // The constant is seven days in ticks: 604,800 seconds at 10,000,000 ticks each. Checked
        // on 10 March, tonight's midnight is 11 March 00:00 and the week ends on 18 March 00:00.
        Assert.Equal(day.AddDays(1).Ticks + 6_048_000_000_000, Quests.endWeekTime);
        // Points and a claimed step are planted so that the reset has something to wipe.
        Quests.weekPoint = 40;
        Quests.claimedSteps!.Add(1);

        // 18 March 00:30 is half an hour past the week's end. Tonight is then 19 March 00:00, so
        // the new week ends on 26 March.
        g.clock.Set(day.AddDays(8).AddHours(0.5));
        GamePlayUtil.CheckDailyQuestState();

        Assert.Equal(0, Quests.weekPoint);
        Assert.Empty(Quests.claimedSteps!);
        Assert.Equal(day.AddDays(9).Ticks + 6_048_000_000_000, Quests.endWeekTime);
        Assert.Equal(day.AddDays(8).AddHours(12), End);
    }

    /// <summary>
    /// From a target of 100, level 7 takes off 5 and level 0 nothing; level 101 brings it down to 0
    /// and not below.
    /// </summary>
    [Theory]
    [InlineData(7, 95)]
    [InlineData(0, 100)]
    [InlineData(101, 0)]
    public void TheWorkshopQuestsNeedFewerUpgradesAsTheTurretLevelsUp(int turretLevel, long target)
    {
        Game(day.AddHours(9));
        var cfg = SourceConfigManager.gameConfig.dailyQuestConfig!;
        cfg.questTarget!["UPGRADE_ATK"] = 100;
        cfg.questTarget["UPGRADE_HP"] = 100;
        LiveGame.User.gameAttributes!.turretLevelInfo!.turretLvl = turretLevel;

        Assert.Equal(target, GamePlayUtil.GetDQtarget(QUEST.UPGRADE_ATK));
        Assert.Equal(target, GamePlayUtil.GetDQtarget(QUEST.UPGRADE_HP));
        // A research quest serves as the control: its target stays as configured whatever the
        // turret's level.
        Assert.Equal(cfg.questTarget["RESEARCH_HP"], GamePlayUtil.GetDQtarget(QUEST.RESEARCH_HP));
    }

    /// <summary>
    /// Each bar covers the stretch from the previous target to its own. With targets 10, 30 and 60,
    /// 35 points fill the first two and (35 - 30) / 30 of the third. The first two stop at 1, but
    /// the last does not: 90 points give (90 - 30) / 30 = 2.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f, 0f, 0f)]
    [InlineData(10, 1f, 0f, 0f)]
    [InlineData(30, 1f, 1f, 0f)]
    [InlineData(35, 1f, 1f, 5f / 30f)]
    [InlineData(90, 1f, 1f, 2f)]
    public void TheStepBarsFillOneAfterAnother(int points, float first, float second, float third)
    {
        Game(day.AddHours(9));
        SourceConfigManager.gameConfig.dailyQuestConfig!.weekPointTarget = new List<int> { 10, 30, 60 };
        Quests.weekPoint = points;

        var fills = GamePlayUtil.GetDQStepProgress();

        Assert.Equal(new[] { first, second, third }, fills.ToArray(), (a, b) => Math.Abs(a - b) < 1e-5f);
    }

    [Fact]
    public void OpeningThePopupCreditsFinishedQuestsAndFinishingOthersCountsInTheNextPass()
    {
        var g = Game(day.AddHours(9));
        var cfg = SourceConfigManager.gameConfig.dailyQuestConfig!;
        cfg.questTarget!["FINISH_OTHER_QUEST"] = 2;
        // The other-quests quest comes first, so the two it counts are credited at the next opening.
        Drawn((QUEST.FINISH_OTHER_QUEST, 0), (QUEST.RESEARCH_HP, 1), (QUEST.COLLECT_IDLE_REWARD, 5), (QUEST.SPIN_LUCKY_WHEEL, 0));
        // Finished quests that are not yet credited are enough to light the dot.
        Assert.True(GamePlayUtil.IsDQCanClaimSomeThing());
        var popup = DailyQuestPopup.Instance!;

        g.Open(popup, popup.Show);

        Assert.Equal(2, Quests.dayQuestList!["FINISH_OTHER_QUEST"].progress);
        // Research and idle reward are credited in this pass. The quest that counts them was
        // visited while still at 0, so it reaches its target of 2 too late to be credited now.
        Assert.Equal(2 * cfg.pointPerQuest, Quests.weekPoint);
        Assert.False(Quests.dayQuestList["FINISH_OTHER_QUEST"].isCompleted);
        // Progress goes on counting past the target; what was credited stays credited.
        GamePlayUtil.UpdateDQDayQuest(QUEST.RESEARCH_HP, 1);
        // The popup is closed and given time to finish, because crediting runs again only on a new
        // opening.
        popup.Hide();
        g.StepSeconds(0.5f);
        g.Open(popup, popup.Show);
        // Only the other-quests quest is added in the second pass; the research quest moved on to
        // 2 but is not credited again.
        Assert.Equal(3 * cfg.pointPerQuest, Quests.weekPoint);
        Assert.Equal(2, Quests.dayQuestList["RESEARCH_HP"].progress);
        // Nothing waits to be credited and no step is full: the home dot goes out.
        Assert.True(cfg.weekPointTarget![0] > 3 * cfg.pointPerQuest);
        // Holds only because the first step's target is above the points earned, as the line
        // before makes sure.
        Assert.False(GamePlayUtil.IsDQCanClaimSomeThing());
    }

    [Fact]
    public void ARowPaysOnlyAfterItsQuestWasCreditedAndOnlyOnce()
    {
        var g = Game(day.AddHours(9));
        Drawn((QUEST.COLLECT_IDLE_REWARD, 1));
        var popup = DailyQuestPopup.Instance!;
        // Shown without waiting for the end of the opening, to catch the row before its quest is
        // credited.
        popup.Show();
        var row = (DailyQuestItem)popup.dailyQuestList!.GetItemCtrl()[0];
        var gold = LiveGame.User.gold;

        // Before the show has ended nothing was credited: the press does nothing.
        row.OnClaimBtClick();
        Assert.Equal(gold, LiveGame.User.gold);
        g.StepSeconds(1.5f);
        // The row is fetched again after the crediting instead of trusting the earlier reference.
        row = (DailyQuestItem)popup.dailyQuestList.GetItemCtrl()[0];
        Assert.True(row.isCanClaim);
        row.OnClaimBtClick();
        // The second press comes straight after the first, with no time stepped, so the guard must
        // already be set by the first claim.
        row.OnClaimBtClick();

        Assert.Equal(gold + 100, LiveGame.User.gold);
        Assert.True(Quests.dayQuestList!["COLLECT_IDLE_REWARD"].isClaimed);
        row = (DailyQuestItem)popup.dailyQuestList.GetItemCtrl()[0];
        Assert.False(row.claimBt!.sceneObject.activeSelf);
        Assert.True(row.completeTx!.activeSelf);
    }

    [Fact]
    public void TheWeekStepsOpenByPointsOnceEachAndTheLastAddsTwoDifferentBoosts()
    {
        var g = Game(day.AddHours(9));
        var cfg = SourceConfigManager.gameConfig.dailyQuestConfig!;
        var popup = DailyQuestPopup.Instance!;
        g.Open(popup, popup.Show);
        // Exactly the last target: reaching it is enough, it need not be passed.
        Quests.weekPoint = cfg.weekPointTarget![2];
        var user = LiveGame.User;
        var (gold, gem, crystal) = (user.gold, user.gem, user.crystal);
        var boostsBefore = GamePlayUtil.allBoostItem.Sum(GamePlayUtil.GetAssetBoostItem);

        popup.ClaimWeekReward(3);
        // The repeat must change nothing; the balances, the boost total and the single entry in
        // claimedSteps all check that.
        popup.ClaimWeekReward(3);

        var r = cfg.weekPointReward3!;
        Assert.Equal((gold + r.gold, gem + r.gem, crystal + r.crystal), (user.gold, user.gem, user.crystal));
        var boosts = GamePlayUtil.allBoostItem.Where(b => GamePlayUtil.GetAssetBoostItem(b) > 0).ToList();
        // Two kinds held and a total up by 2 together rule out the same boost being given twice.
        Assert.Equal(2, boosts.Count);
        Assert.Equal(boostsBefore + 2, GamePlayUtil.allBoostItem.Sum(GamePlayUtil.GetAssetBoostItem));
        Assert.Equal(new[] { 3 }, Quests.claimedSteps);

        // A step whose points are not in says so and grants nothing.
        Quests.weekPoint = 0;
        // Cleared as well, so that the refusal can only come from the missing points and not from
        // an earlier claim.
        Quests.claimedSteps!.Clear();
        popup.ClaimWeekReward(1);
        Assert.Empty(Quests.claimedSteps);
        Assert.Equal(Localization.GetString("DAILY_QUEST_CAN_NOT_CLAIM"), AlertMessagePopup.Instance!.msgTx!.text);
    }

    [Fact]
    public void CriticalChanceAtItsMaximumIsNeverDrawnAndADrawOutOfKindsStopsAndSaysSoOnce()
    {
        Game(day.AddHours(9));
        var cfg = SourceConfigManager.gameConfig.dailyQuestConfig!;
        var levels = LiveGame.User.gameAttributes!;
        // Makes critical chance an active attribute first, creating the group's list if there is
        // none. Otherwise its quest could be missing from the draw merely because the attribute
        // was not open.
        var atk = GamePlayUtil.activeAttGroupList.TryGetValue(ATTRIBUTE_GROUP.ATK, out var open) ? open : GamePlayUtil.activeAttGroupList[ATTRIBUTE_GROUP.ATK] = new();
        if (!atk.Contains(TURRET_ATTRIBUTE.CRIT_CHANCE)) atk.Add(TURRET_ATTRIBUTE.CRIT_CHANCE);
        // Far above any real level, and the next line confirms that it counts as the maximum.
        levels.factoryAttributesLevel!["CRIT_CHANCE"] = 100_000;
        Assert.True(GamePlayUtil.IsTurretAttMaxLevel(TURRET_ATTRIBUTE.CRIT_CHANCE));
        using var log = Log.Capture();

        cfg.questPerDay = 11;
        // The draw is random, so it is repeated to give a wrongly allowed kind many chances to
        // appear.
        for (var i = 0; i < 40; i++)
        {
            GamePlayUtil.ResetDQDayQuest();
            Assert.False(Quests.dayQuestList!.ContainsKey("UPGRADE_CRIT"));
            Assert.Equal(11, Quests.dayQuestList.Count);
        }
        // More than the 11 kinds that can be drawn: the list has to stop at 11 instead of looping,
        // and two such draws may log only one message.
        cfg.questPerDay = 20;
        GamePlayUtil.ResetDQDayQuest();
        GamePlayUtil.ResetDQDayQuest();

        Assert.Equal(11, Quests.dayQuestList!.Count);
        Assert.Equal(1, log.Count("Daily quests: only 11 quest kinds could be drawn"));
    }

    /// <summary>
    /// The key is the text logged after the common prefix. Values that do not rise and a list that
    /// is too short share one message, so that fault appears twice.
    /// </summary>
    public static TheoryData<string, Action<DailyQuestConfig>> BrokenConfigs => new()
    {
        { "rewardPool is empty", c => c.rewardPool = new List<RewardConfig>() },
        { "questTarget lacks RESEARCH_HP", c => c.questTarget!.Remove("RESEARCH_HP") },
        { "weekPointTarget needs three rising values", c => c.weekPointTarget = new List<int> { 50, 40, 200 } },
        { "weekPointTarget needs three rising values", c => c.weekPointTarget = new List<int> { 50 } },
    };

    [Theory]
    [MemberData(nameof(BrokenConfigs))]
    public void ABrokenConfigurationIsToldOnceAndItsRulesRefuse(string fault, Action<DailyQuestConfig> breakIt)
    {
        var g = Game(day.AddHours(9));
        // The round trip through JSON makes a deep copy, so breaking it leaves the loaded
        // configuration object as it was.
        var json = Newtonsoft.Json.JsonConvert.SerializeObject(SourceConfigManager.gameConfig.dailyQuestConfig);
        var broken = Newtonsoft.Json.JsonConvert.DeserializeObject<DailyQuestConfig>(json)!;
        breakIt(broken);
        SourceConfigManager.gameConfig.dailyQuestConfig = broken;
        using var log = Log.Capture();
        // Points are planted so that the refused step and the empty bars come from the broken
        // configuration and not from a week without points.
        Quests.weekPoint = 500;

        // One o'clock is past the noon end of a period begun in the morning, so the check has to
        // attempt a draw.
        g.clock.Set(day.AddHours(13));
        GamePlayUtil.CheckDailyQuestState();
        GamePlayUtil.ResetDQDayQuest();
        var popup = DailyQuestPopup.Instance!;
        g.Open(popup, popup.Show);
        popup.ClaimWeekReward(1);

        // The check, the reset, the popup and the claim all meet the same fault, yet it is logged
        // once.
        Assert.Equal(1, log.Count("Daily quest configuration: " + fault));
        Assert.Empty(Quests.dayQuestList!);
        Assert.Empty(Quests.claimedSteps!);
        Assert.Equal(new[] { 0f, 0f, 0f }, GamePlayUtil.GetDQStepProgress());
    }

    [Fact]
    public void EveryFeatureReportsItsQuestThroughTheOneCall()
    {
        Game(day.AddHours(9));
        // All kinds are put in the list at 0, so a report for any of them would show up.
        Drawn(GamePlayUtil.allQuestList.Select(q => (q, 0L)).ToArray());
        var user = LiveGame.User;
        // Enough of both currencies that no action below fails for lack of money.
        user.gold = user.gem = 1_000_000;

        GamePlayUtil.ClaimIdleReward();
        GamePlayUtil.ActiveGoldExtraBoost();
        GamePlayUtil.SaveLabUpgradingAtt(LAB_ATTRIBUTE.HP, 0, GameUtil.GetCurrentTime().AddHours(1));
        GameController.Instance!.UpgradeAttributeByGold(TURRET_ATTRIBUTE.ATK);

        // Exactly 1 is required, so a feature that reports twice drops out of the list and fails
        // too. Sorting makes the comparison independent of dictionary order.
        var progressed = Quests.dayQuestList!.Where(q => q.Value.progress == 1).Select(q => q.Key).OrderBy(k => k, StringComparer.Ordinal);
        Assert.Equal(new[] { "COLLECT_IDLE_REWARD", "RESEARCH_HP", "UPGRADE_ATK", "USE_EXTRA_GOLD" }, progressed);
    }

    [Fact]
    public void TheHomeDotShowsAFinishedQuestAtTheNextShowWithoutWaitingForASave()
    {
        Game(day.AddHours(9));
        var home = HomeScreen.Instance!;
        Drawn((QUEST.COLLECT_IDLE_REWARD, 0));
        home.Show();
        Assert.False(home.dailyQuestNotify!.activeSelf);

        // Written straight into the record, bypassing the reporting call, so only the next Show
        // can pick it up.
        Quests.dayQuestList!["COLLECT_IDLE_REWARD"].progress = 1;
        home.Hide();
        home.Show();

        Assert.True(home.dailyQuestNotify.activeSelf);
    }

    [Fact]
    public void LockedQuestsAreNotCountedAndTheirButtonTellsTheWave()
    {
        // Wave 3 is below the configured unlock, which the alert further down names.
        Game(day.AddHours(9), wave: 3);
        Drawn((QUEST.COLLECT_IDLE_REWARD, 0));
        var home = HomeScreen.Instance!;

        // The report is dropped while quests are locked, so progress made before the unlock does
        // not count later.
        GamePlayUtil.UpdateDQDayQuest(QUEST.COLLECT_IDLE_REWARD, 1);
        home.OnDailyQuestClick();

        Assert.Equal(0, Quests.dayQuestList!["COLLECT_IDLE_REWARD"].progress);
        Assert.False(DailyQuestPopup.Instance!.IsShow);
        var wave = SourceConfigManager.gameConfig.dailyQuestConfig!.waveUnlock;
        Assert.Equal(string.Format(Localization.GetString("LOCK_WAVE_DETAIL"), wave), AlertMessagePopup.Instance!.msgTx!.text);
        Assert.False(GamePlayUtil.IsDQCanClaimSomeThing());

        // One wave past the unlock; home is shown again before the click so that its lock is
        // judged anew.
        LiveGame.User.SetBestWave(1, wave + 1);
        home.Show();
        home.OnDailyQuestClick();
        Assert.True(DailyQuestPopup.Instance.IsShow);
        Assert.False(home.dailyQuestLockBt!.isLock);
    }

    [Fact]
    public void AClockSetBackDrawsNothingShowsNoNegativeTimeAndSettingItRightDrawsAsTheRealTimeWould()
    {
        var g = Game(day.AddHours(9));
        GamePlayUtil.CheckDailyQuestState();
        // The list object itself is kept: the same reference later means no draw took place, even
        // one that happened to pick equal quests.
        var list = Quests.dayQuestList;
        var (end, weekEnd) = (Quests.endDayTime, Quests.endWeekTime);

        // 7 March 20:00 lies 64 hours before the stored noon end, so nothing is due and both ends
        // must stay put.
        g.clock.Set(day.AddDays(-3).AddHours(20));
        GamePlayUtil.CheckDailyQuestState();
        var popup = DailyQuestPopup.Instance!;
        g.Open(popup, popup.Show);

        Assert.Same(list, Quests.dayQuestList);
        Assert.Equal((end, weekEnd), (Quests.endDayTime, Quests.endWeekTime));
        Assert.DoesNotContain("-", popup.dayRemainTimeTx!.text!.text);
        Assert.True(GamePlayUtil.GetDQDayRemainTime() > 0);

        // Five minutes past the untouched noon end, so one ordinary draw follows and the period
        // runs to midnight, as if the clock had never been moved.
        g.clock.Set(day.AddHours(12).AddMinutes(5));
        GamePlayUtil.CheckDailyQuestState();
        Assert.NotSame(list, Quests.dayQuestList);
        Assert.Equal(day.AddDays(1), End);
    }
}
