/*
 * Runs the season pass rules, its claims, its screen and its home button on a booted game. The
 * constructor installs a three-step season and an empty pass for it; a test then sets points or
 * dates, lets SPGoNextStep or the open screen move the pass up the ladder, and claims through the
 * store controller. Points only make a step reachable: it has to be advanced past before its
 * reward can be claimed, and the premium track also needs the bought pass. Season and user data
 * are static, while xUnit creates a new instance of the class for each test, so each starts from a
 * fresh game.
 */
using LoneTurret.Cards;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Live;

/// <summary>The season pass on a booted game: its phases, the ladder, claims on both tracks, the screen's step advance and the home button.</summary>
public sealed class SeasonPassTests : IDisposable
{
    private static readonly DateTime start = new(2026, 10, 1, 12, 0, 0);
    /// <summary>
    /// A field initialiser runs before the constructor body, so the game is already up when the
    /// season is installed into its configuration.
    /// </summary>
    private readonly LiveGame game = new(start, LiveGame.SettledPastWave(40));

    public SeasonPassTests()
    {
        // A season that began yesterday and runs thirty days, with a ladder of 100, 200 and 300 points.
        var now = GameUtil.GetCurrentTime();
        // The rewards differ from step to step, so a claim can be recognised by what it pays: step
        // 0 covers gold, gems and keys, step 1 tickets, boosts and a decoration, step 2 the card
        // pick.
        Season = new SeasonPassConfig
        {
            seasonIndex = 7,
            name = SeasonName.HALLOWEEN,
            startTime = now.AddDays(-1).Ticks,
            endTime = now.AddDays(30).Ticks,
            killPoint = 5,
            StepsConfig = new List<SeasonPassStepConfig>
            {
                Step(100, new SeasonRewardConfig { resourceReward = new RewardConfig { gold = 1000 } }, new SeasonRewardConfig { resourceReward = new RewardConfig { gem = 50 }, goldTribeKey = 2 }),
                Step(200, new SeasonRewardConfig { lwTicket = 3, itemReward = new() { [nameof(BOOST_ITEM.GOLD_X2_1H)] = 2 } }, new SeasonRewardConfig { decorate = "DECO_FLAG", crystalCaveKey = 1 }),
                Step(300, new SeasonRewardConfig { other = nameof(SP_OTHER_REWARD.CARD_PICK), resourceReward = new RewardConfig { crystal = 20 } }, new SeasonRewardConfig { resourceReward = new RewardConfig { gem = 99 } }),
            },
        };
        // The index and name match the configured season, so the pass counts as progress in this
        // one. Points, step and claims start empty.
        User.seasonPassData = new SeasonPassData { seasonIndex = 7, name = SeasonName.HALLOWEEN };
    }

    private static SeasonPassStepConfig Step(int point, SeasonRewardConfig free, SeasonRewardConfig iap) => new() { point = point, freeReward = free, iapReward = iap };

    /// <summary>
    /// xUnit calls this after each test, which ends the game before the next one boots.
    /// </summary>
    public void Dispose() => game.Dispose();

    private static UserData User => LiveGame.User;
    private static SeasonPassData Pass => User.seasonPassData!;
    private static IAPClaimPopup Claim => IAPClaimPopup.Instance!;

    /// <summary>
    /// Reads and writes the shared configuration directly, so setting it to null means that no
    /// season exists.
    /// </summary>
    private static SeasonPassConfig? Season
    {
        get => SourceConfigManager.commonConfig.seasonPassConfig;
        set => SourceConfigManager.commonConfig.seasonPassConfig = value;
    }

    [Fact]
    public void PointsFillTheLadderOneStepAtATimeAndACompleteLadderGoesNoFurther()
    {
        Pass.point = 350;
        // Collects the points left inside the current step after each advance.
        var inside = new List<int>();
        while (GamePlayUtil.SPGoNextStep()) inside.Add(GamePlayUtil.GetSPCurStepPoint());

        // 350 points pay 100 for the first step and leave 250, then 200 for the second and leave
        // 50. The third costs 300, so the loop stops there.
        Assert.Equal(new[] { 250, 50 }, inside);
        Assert.Equal(2, Pass.curStep);
        Assert.Equal(new[] { 1f, 1f, 50f / 300f }, GamePlayUtil.GetSPProgressDataList());
        Assert.Equal(new[] { true, true, false }, GamePlayUtil.GetSPProgressDotDataList().Select(d => d.isDone));
        Assert.Equal(0, GamePlayUtil.GetSPPassedPoint(0));
        // An index beyond the ladder is cut off at its end and gives the whole sum, 100 + 200 +
        // 300 = 600.
        Assert.Equal(600, GamePlayUtil.GetSPPassedPoint(10));

        // 600 covers the full ladder, so the one step still open can be passed and nothing is left
        // after it.
        Pass.point = 600;
        Assert.True(GamePlayUtil.SPGoNextStep());
        Assert.True(GamePlayUtil.IsSPComplete());
        Assert.False(GamePlayUtil.IsSPEnoughtToPassStep());
        Assert.False(GamePlayUtil.SPGoNextStep());
        Assert.All(GamePlayUtil.GetSPProgressDataList(), p => Assert.Equal(1f, p));
    }

    /// <summary>
    /// Phase 0 is before the season, 1 during it and 2 after it. An offset of 0 tests the edges: at
    /// the start moment the phase is already 1 but not in time, and at the end moment it is already
    /// 2.
    /// </summary>
    public static TheoryData<double, double, int, bool> PhaseCases => new()
    {
        // start and end in hours from now: phase, in time
        { 1, 10, 0, false },
        { 0, 10, 1, false },
        { -1, 10, 1, true },
        { -10, 0, 2, false },
        { -10, -1, 2, false },
    };

    [Theory]
    [MemberData(nameof(PhaseCases))]
    public void ThePhaseFollowsTheClockAndTheStartMomentIsRunningButNotYetInTime(double startHours, double endHours, int phase, bool inTime)
    {
        var now = GameUtil.GetCurrentTime();
        // Sets the clock to the instant the offsets are counted from, so that the zero cases hit
        // the edge exactly.
        game.clock.Set(now);
        Season!.startTime = now.AddHours(startHours).Ticks;
        Season.endTime = now.AddHours(endHours).Ticks;

        Assert.Equal((phase, inTime), (GamePlayUtil.GetSPPhase(), GamePlayUtil.IsSPInTime()));
    }

    /// <summary>
    /// The pairs lie just inside and outside the limits: 101 and 99 days before the start, 2.9 and
    /// 3.1 days after the end. The last row ended 50 days ago and shows because of its reward
    /// alone.
    /// </summary>
    public static TheoryData<double, double, bool, bool> ButtonCases => new()
    {
        // start and end in days from now, a reward waiting: the button shows
        { 101, 130, false, false },
        { 99, 130, false, true },
        { -30, -2.9, false, true },
        { -30, -3.1, false, false },
        { -30, -50, true, true },
    };

    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void TheHomeButtonShowsFromAHundredDaysBeforeToThreeDaysAfterAndLongerWhileARewardWaits(double startDays, double endDays, bool waiting, bool shown)
    {
        var now = GameUtil.GetCurrentTime();
        game.clock.Set(now);
        Season!.startTime = now.AddDays(startDays).Ticks;
        Season.endTime = now.AddDays(endDays).Ticks;
        // Being on step 1 means step 0 is completed, and its free reward has not been claimed.
        if (waiting) Pass.curStep = 1;

        Assert.Equal(shown, GamePlayUtil.IsShowSeasonBt());
        Season = null;
        Assert.False(GamePlayUtil.IsShowSeasonBt());
    }

    [Fact]
    public void AFreeClaimShowsItsRewardInTheClaimPopupAndASecondOrAnUndoneOneGrantsNothing()
    {
        Pass.point = 100;
        GamePlayUtil.SPGoNextStep();
        var gold = User.gold;

        // The first argument picks the track, false for free and true for premium, and the second
        // is the step counted from 0. The three calls are a valid claim, a repeat and a step not
        // yet completed.
        StoreGame.Controller.ClaimSeasonPassReward(false, 0);
        StoreGame.Controller.ClaimSeasonPassReward(false, 0);
        StoreGame.Controller.ClaimSeasonPassReward(false, 1);

        Assert.Equal(gold + 1000, User.gold);
        Assert.Equal(new[] { 0 }, Pass.claimedFreeList);
        Assert.True(Claim.IsShow);
        Assert.Contains(Localization.GetString("SEASON_CLAIM_SUB_TIT"), Claim.subTitTx!.text, StringComparison.Ordinal);
        // A single entry shows that the two refused calls added nothing; the 1000 gold is shown
        // shortened.
        Assert.Equal(("ICON_GOLD_GROUP", "1K", 1f), Assert.Single(Claim.showPool));
        // The premium reward of step 0 does not count as waiting, because the pass is not owned.
        Assert.False(GamePlayUtil.IsSPRemainNonClaimReward());
    }

    [Fact]
    public void PremiumRewardsWaitForThePassAndBuyingItOpensEveryCompletedStep()
    {
        // Exactly the cost of two steps, 100 + 200, so the third stays open with no points in it.
        Pass.point = 300;
        while (GamePlayUtil.SPGoNextStep()) { }
        Assert.All(GamePlayUtil.GetSPIAPRewardDataList(), r => Assert.False(r.isDone));
        var (gem, robber) = (User.gem, User.goldRobber!.remainIAPKey);
        // Step 0 is completed, so the missing pass is the one reason for this claim to be refused.
        StoreGame.Controller.ClaimSeasonPassReward(true, 0);
        Assert.Equal(gem, User.gem);

        StoreGame.Controller.BuyProduct(ProductCodeName.SEASON_PASS);
        // Buying asks for confirmation first; the pass is granted once this is accepted.
        ConfirmPopup.Instance!.OnOkBtClick();
        Assert.True(Pass.isHaveIAP);
        Assert.Equal(new[] { true, true, false }, GamePlayUtil.GetSPIAPRewardDataList().Select(r => r.isDone));
        Assert.True(GamePlayUtil.IsSPRemainNonClaimReward());
        // Runs the popup out and closes it, so that the next claim is shown on its own.
        game.StepSeconds(10f);
        Claim.OnCloseBtClick();
        game.StepSeconds(1f);

        StoreGame.Controller.ClaimSeasonPassReward(true, 0);
        // The goldTribeKey of the reward is paid into the goldRobber counter, next to the 50 gems.
        Assert.Equal((gem + 50, robber + 2), (User.gem, User.goldRobber.remainIAPKey));
        Assert.Equal(new[] { "ICON_GEM_GROUP", "IAP_ClaimKeys" }, Claim.showPool.Select(s => s.sprite));
        game.StepSeconds(10f);
        Claim.OnCloseBtClick();
        game.StepSeconds(1f);
        // Read right before the claim, so the difference comes from the crystalCaveKey of step 1.
        var td = User.tdData!.remainIAPKey;
        StoreGame.Controller.ClaimSeasonPassReward(true, 1);
        Assert.Contains("DECO_FLAG", User.gameAttributes!.turretDecoInfo!.decoAssets!);
        Assert.Equal(td + 1, User.tdData.remainIAPKey);
        Assert.Equal(new[] { 0, 1 }, Pass.claimedIAPList);
    }

    [Fact]
    public void TicketsAndBoostsGoToTheirCountersAndACardPickRewardOpensThePickOfThreeInsteadOfTheClaim()
    {
        Pass.point = 600;
        while (GamePlayUtil.SPGoNextStep()) { }
        // With no wheel data at all, the claim has to create it before it can add the 3 tickets.
        User.luckyWheelData = null;
        var boosts = GamePlayUtil.GetAssetBoostItem(BOOST_ITEM.GOLD_X2_1H);

        StoreGame.Controller.ClaimSeasonPassReward(false, 1);
        Assert.Equal(3, User.luckyWheelData!.remainIAPTicket);
        Assert.Equal(boosts + 2, GamePlayUtil.GetAssetBoostItem(BOOST_ITEM.GOLD_X2_1H));
        Assert.Equal(new[] { ("LuckyWheelTicket", "+3", 1f), ("GOLD_X2_1H", "+2", 2f) }, Claim.showPool);
        game.StepSeconds(10f);
        Claim.OnCloseBtClick();
        game.StepSeconds(1f);

        var crystal = User.crystal;
        StoreGame.Controller.ClaimSeasonPassReward(false, 2);
        // The crystals are paid even though the claim popup stays shut; the card pick takes its
        // place.
        Assert.Equal(crystal + 20, User.crystal);
        Assert.False(Claim.IsShow);
        var pick = CardPickPopup.Instance!;
        Assert.True(pick.IsShow);
        Assert.Equal(3, pick.listData.Count);
        Assert.Contains(2, Pass.claimedFreeList!);
    }

    [Fact]
    public void TheOpenScreenAdvancesOneStepASecondAfterItsShowThenEveryTwoSecondsAndClosingStopsIt()
    {
        Pass.point = 600;
        var screen = SeasonPassScreen.Instance!;
        var saves = DataManager.SaveCount;
        screen.Show();
        // Showing the screen does not advance at once, although 600 points would cover all three
        // steps.
        Assert.Equal(0, Pass.curStep);
        Assert.Equal(3, screen.listFreeReward!.GetItemCtrl().Count(r => r.sceneObject.activeSelf));

        Assert.True(game.host.StepUntil(() => Pass.curStep == 1, 3f));
        var first = GameUtil.GetCurrentTime();
        Assert.True(DataManager.SaveCount > saves);
        Assert.True(game.host.StepUntil(() => Pass.curStep == 2, 3f));
        // The range allows for the size of the simulated steps around the two seconds.
        Assert.InRange((GameUtil.GetCurrentTime() - first).TotalSeconds, 1.8, 2.3);
        screen.OnCloseBtClick();
        // Five seconds would be enough for the third step, which the points already cover, so
        // staying at 2 shows that closing stopped the advance.
        game.StepSeconds(5f);
        Assert.Equal(2, Pass.curStep);
        Assert.True(HomeScreen.Instance!.IsShow);

        // The rest on the next opening; a done row offers its claim.
        screen.Show();
        Assert.True(game.host.StepUntil(() => Pass.curStep == 3, 4f));
        game.StepSeconds(0.5f);
        var row = (SPRewardStepItem)screen.listFreeReward.GetItemCtrl()[0];
        Assert.True(row.claimBt!.sceneObject.activeSelf);
        // Taps through the host, so the button has to be reachable on screen and not just wired to
        // a handler.
        game.host.Tap(row.claimBt.sceneObject);
        Assert.Contains(0, Pass.claimedFreeList!);
        game.StepSeconds(0.5f);
        Assert.False(row.claimBt.sceneObject.activeSelf);
        Assert.True(row.claimedIcon!.activeSelf);
    }

    [Fact]
    public void BeforeItsStartTheHomeButtonCountsDownAndRefusesToOpenTheScreen()
    {
        var now = GameUtil.GetCurrentTime();
        Season!.startTime = now.AddDays(2).Ticks;
        Season.endTime = now.AddDays(20).Ticks;
        var home = HomeScreen.Instance!;
        // The dates were changed after the boot, so the home screen is shown again to pick them
        // up.
        home.Show();
        var info = home.seasonPassInfoBt!;
        Assert.True(home.seasonPassBt!.activeSelf);
        game.StepSeconds(1.2f);
        // Compares just the wording in front of the remaining time, since the time itself changes
        // as the clock runs.
        Assert.StartsWith(Localization.GetString("SEASON_START_TIME").Replace("{0}", "", StringComparison.Ordinal), info.timeToStartTx!.text!.text, StringComparison.Ordinal);

        info.OnMainBtClick();
        Assert.False(SeasonPassScreen.Instance!.IsShow);
        Assert.Equal(Localization.GetString("ALERT_SEASON_NOT_START"), AlertMessagePopup.Instance!.msgTx!.text);

        // Three days on is one day past the start and well before the end, so the same button now
        // opens the screen.
        game.clock.Set(now.AddDays(3));
        info.OnMainBtClick();
        Assert.True(SeasonPassScreen.Instance.IsShow);
    }
}
