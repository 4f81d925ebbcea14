/*
 * Drives achievements from kill counts to paid rewards on a booted game, through the popups and
 * through GamePlayUtil. Tests set user statistics, claimed steps and the loaded achievement
 * configuration directly, then click rows and buttons and step the game so that the popups can
 * react. A claim runs from an achievement row to the video reward popup, and only taking the
 * reward there pays out and records the step.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Live;

/// <summary>Achievements and the video reward popup on a booted game.</summary>
public sealed class AchievementTests : IDisposable
{
    private readonly LiveGame game = new(new DateTime(2026, 3, 10, 9, 0, 0), LiveGame.PastWave(30));

    public void Dispose() => game.Dispose();

    private static UserData User => LiveGame.User;

    /// <summary>Enemy kills climb three steps of 10, 20 and 30, paying 100, 200 and 300 gold.</summary>
    private static void ThreeKillSteps()
    {
        // Replaces the steps in the loaded configuration itself, so it must run before the popup
        // builds its rows.
        var list = SourceConfigManager.commonConfig.achievementConfig!.achievementList!;
        list["KILL_MOSTERS"] = new List<AchievementStep>
        {
            new() { target = 10, reward = new RewardConfig { gold = 100 } },
            new() { target = 20, reward = new RewardConfig { gold = 200 } },
            new() { target = 30, reward = new RewardConfig { gold = 300 } },
        };
    }

    /// <summary>
    /// Opens the popup only if it is not showing yet and looks the row up again at each call, so a
    /// caller sees the step on offer after a claim. Inactive rows are skipped, as they are not on
    /// display.
    /// </summary>
    private AchievementItem KillRow()
    {
        var popup = AchievementPopup.Instance!;
        if (!popup.IsShow) game.Open(popup, popup.Show);
        return popup.achieveItemList!.GetItemCtrl().Cast<AchievementItem>().First(r => r.sceneObject.activeSelf && r.data!.type == ACHIEVEMENT_TYPE.KILL_MOSTERS);
    }

    // claimed steps, kills, the target shown, its text, whether the done mark replaces the button
    public static TheoryData<int, long, long, string, bool> RowCases => new()
    {
        { 0, 5, 10, "5/10", false },
        { 1, 25, 20, "Complete!", false },
        { 3, 100, 30, "Complete!", true },
        { 2, 12, 30, "12/30", false },
    };

    /// <summary>
    /// The claimed count picks the step: 1 claimed puts the second on offer, target 20, which 25
    /// kills complete. With all 3 claimed there is no next step, so the last target, 30, stays on
    /// view and the done mark takes the button's place.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowCases))]
    public void ARowShowsTheStepOnOfferOrTheLastOneWithTheDoneMark(int claimed, long kills, long target, string progressText, bool done)
    {
        ThreeKillSteps();
        User.rewardData!.SetAchiementClaimedIndex(ACHIEVEMENT_TYPE.KILL_MOSTERS, claimed);
        User.gameStatistic!.totalEnemiesKilled = kills;

        var row = KillRow();

        Assert.Equal(target, row.data!.target);
        Assert.Equal(progressText, row.progressBarTx!.text);
        Assert.True(row.progressBarTx.sceneObject.activeInHierarchy);
        Assert.Equal(done, row.completeTx!.activeSelf);
        Assert.Equal(!done, row.claimBt!.sceneObject.activeSelf);
        Assert.Equal(string.Format(Localization.GetString("ACHIEVE_TITLE_KILL_MOSTERS"), target), row.nameTx!.text);
    }

    /// <summary>
    /// 100 kills satisfy all three steps, yet closing the video popup records nothing and a claim
    /// moves on by one step only. The second click follows with no time between and must not pay
    /// again: 100 gold x 2 is credited once.
    /// </summary>
    [Fact]
    public void AStepIsRecordedOnlyWhenItsRewardIsTakenOneStepAClaimWithGoldMultiplied()
    {
        ThreeKillSteps();
        User.gameStatistic!.totalEnemiesKilled = 100;
        User.goldPackMulti = 2;
        var gold = User.gold;
        var video = VideoRewardPopup.Instance!;

        KillRow().OnClaimBtClick();
        Assert.True(video.IsShow);
        game.StepSeconds(0.4f);
        video.OnCloseBtClick();
        game.StepSeconds(0.4f);
        Assert.Equal(0, User.rewardData!.GetAchiementClaimedStep(ACHIEVEMENT_TYPE.KILL_MOSTERS));

        KillRow().OnClaimBtClick();
        game.StepSeconds(0.4f);
        video.OnClaimX1BtClick();
        video.OnClaimX1BtClick();
        game.StepSeconds(0.4f);

        Assert.Equal(1, User.rewardData.GetAchiementClaimedStep(ACHIEVEMENT_TYPE.KILL_MOSTERS));
        Assert.Equal(gold + 200, User.gold);
        Assert.Equal(20, KillRow().data!.target);
    }

    /// <summary>
    /// Progress for UNLOCK_WORLD is CurWorld, not UnlockWorld: with 3 worlds open and world 1
    /// chosen it is 1. The lists are compared in order, so moving an entry in allAchievementList
    /// matters here.
    /// </summary>
    [Fact]
    public void TheWorldAchievementFollowsTheChosenWorldAndLockedFeaturesHideTheirs()
    {
        User.UnlockWorld = 3;
        User.CurWorld = 3;
        Assert.Equal(3, GamePlayUtil.GetAchivementProgress(ACHIEVEMENT_TYPE.UNLOCK_WORLD));
        User.CurWorld = 1;
        Assert.Equal(1, GamePlayUtil.GetAchivementProgress(ACHIEVEMENT_TYPE.UNLOCK_WORLD));

        GamePlayUtil.isUnlockCard = false;
        GamePlayUtil.isUnlockLab = false;
        // Short of the Gold Robber's unlock wave of world 1: the event modes are locked too.
        var eventsUnlock = SourceConfigManager.gameConfig.GoldRobberConfig!.waveUnlock;
        // One wave short keeps the event achievements out; reaching the unlock wave exactly, as
        // set further down, lets them in.
        User.SetBestWave(1, eventsUnlock - 1);
        var locked = GamePlayUtil.GetAchievementItemData().Select(r => r.type).ToList();
        GamePlayUtil.isUnlockCard = true;
        GamePlayUtil.isUnlockLab = true;
        User.SetBestWave(1, eventsUnlock);
        var open = GamePlayUtil.GetAchievementItemData().Select(r => r.type).ToList();

        Assert.Equal(new[] { ACHIEVEMENT_TYPE.KILL_MOSTERS, ACHIEVEMENT_TYPE.KILL_BOSSES, ACHIEVEMENT_TYPE.COMPLETE_WAVE, ACHIEVEMENT_TYPE.UPGRADE_TURRET, ACHIEVEMENT_TYPE.UNLOCK_WORLD }, locked);
        Assert.Equal(GamePlayUtil.allAchievementList, open);
    }

    /// <summary>
    /// Both rows end with the doubled reward, 7 x 2 = 14 gems, and one callback. With adverts
    /// removed, the single claim is hidden and the free double moves to the middle, x 0 instead of
    /// 149.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheVideoRewardPopupOffersOnceOrDoubleAndWithoutAdvertsOnlyTheFreeDouble(bool adsRemoved)
    {
        User.IsRemoveAds = adsRemoved;
        var video = VideoRewardPopup.Instance!;
        var gem = User.gem;
        var taken = 0;

        game.Open(video, () => video.Show(new RewardConfig { gem = 7 }, "content", 2f, () => taken++));

        Assert.Equal(!adsRemoved, video.claimX1!.sceneObject.activeSelf);
        Assert.Equal(adsRemoved ? "Btn_Gray" : "Btn_Blue", video.claimX1.GetComponent<Image>()!.spriteName);
        Assert.Equal(adsRemoved ? new Vector2(0f, 181f) : new Vector2(149f, 181f), video.claimVideo!.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Equal("x2", video.multiTx!.text);
        if (adsRemoved)
        {
            Assert.Contains(Localization.GetString("FREE"), video.claimVideo.videoTx!.text);
            // The plain claim is refused: only the free double pays.
            video.OnClaimX1BtClick();
            Assert.Equal(gem, User.gem);
            game.host.Tap(video.claimVideo.sceneObject);
        }
        else video.GetVideoReward();
        // A second payout request for the same offer must change nothing, so the gems and the
        // callback count below still reflect one reward.
        video.GetVideoReward();
        game.StepSeconds(0.4f);

        Assert.Equal(gem + 14, User.gem);
        Assert.Equal(1, taken);
        Assert.False(video.IsShow);
    }

    /// <summary>
    /// Zero kills meet no target, so the click brings an alert instead of the reward popup. For
    /// bosses the count is ample, which leaves the missing steps as the only reason to refuse;
    /// three calls run into that, but it is logged once.
    /// </summary>
    [Fact]
    public void ARowThatCannotBeClaimedSaysSoAndAKindWithoutStepsIsToldOnceAndLeftOut()
    {
        User.gameStatistic!.totalEnemiesKilled = 0;
        KillRow().OnClaimBtClick();
        Assert.False(VideoRewardPopup.Instance!.IsShow);
        Assert.Equal(Localization.GetString("ACHIEVE_ALERT_CANNOT_CLAIM"), AlertMessagePopup.Instance!.msgTx!.text);

        using var log = Log.Capture();
        // Copies the dictionary into a new configuration, so removing the entry leaves the loaded
        // list intact.
        var config = new AchievementConfig { achievementList = new(SourceConfigManager.commonConfig.achievementConfig!.achievementList!) };
        config.achievementList.Remove("KILL_BOSSES");
        SourceConfigManager.commonConfig.achievementConfig = config;
        User.gameStatistic.totalBossKilled = 1_000_000;

        Assert.False(GamePlayUtil.IsCanClaimAchievement(ACHIEVEMENT_TYPE.KILL_BOSSES));
        Assert.DoesNotContain(GamePlayUtil.GetAchievementItemData(), r => r.type == ACHIEVEMENT_TYPE.KILL_BOSSES);
        GamePlayUtil.ClaimAchievement(ACHIEVEMENT_TYPE.KILL_BOSSES);
        Assert.Equal(0, User.rewardData!.GetAchiementClaimedStep(ACHIEVEMENT_TYPE.KILL_BOSSES));
        Assert.Equal(1, log.Count("Achievement configuration: KILL_BOSSES has no steps"));
    }

    /// <summary>
    /// The dot is refreshed by SaveLocalUserData, not by changing the statistic, so each new kill
    /// count is followed by a save before the dot is read. It goes out at 0 kills, so nothing else
    /// may be claimable in this set-up.
    /// </summary>
    [Fact]
    public void TheHomeButtonOpensThePopupOnceUnlockedAndItsDotFollowsWhatCanBeClaimed()
    {
        var home = HomeScreen.Instance!;
        User.gameStatistic!.totalEnemiesKilled = 1_000_000;
        DataManager.SaveLocalUserData(0, true);
        Assert.True(home.achievementNotify!.activeSelf);
        home.Show();
        home.OnAchievementClick();
        Assert.True(AchievementPopup.Instance!.IsShow);

        User.gameStatistic.totalEnemiesKilled = 0;
        DataManager.SaveLocalUserData(0, true);
        Assert.False(home.achievementNotify.activeSelf);
    }
}
