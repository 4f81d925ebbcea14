/*
 * Drives the leaderboard code of a booted headless game and checks what reaches the backend, the
 * save and the screens. A test first builds a LiveGame, because the backend, the user and the
 * screens are reached through statics that the boot fills. It then counts values, goes home or
 * opens the screen, and steps the host so that answers can arrive before it asserts. Time moves by
 * setting the device clock or restarting the game; after a restart, screens and user data must be
 * fetched again. Some tests skip the backend and hand a board its answer, or plant the winners in
 * the save.
 */
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Live;

/// <summary>
/// The leaderboards on the embedded store, which holds this one player: the guarded counters and when they
/// reach the backend, the boards' pages and rounds, the last round's winners and their claim.
/// </summary>
public sealed class LeaderBoardTests
{
    // A Wednesday: the backend's first boss round began on the Monday before.
    private static readonly DateTime start = new(2026, 7, 1, 10, 0, 0);

    /// <summary>
    /// The caller owns the game and must dispose it. The starter offer is already let go, so home
    /// and leaderboard screens open with nothing on top of them.
    /// </summary>
    private static LiveGame NewGame() => new(start, LiveGame.SettledPastWave(40));

    /// <summary>
    /// Read through PlayfabManager at each use, so it follows a restart. It needs a booted game,
    /// and the cast throws if the backend is of another type.
    /// </summary>
    private static LocalBackendService Service => (LocalBackendService)PlayfabManager.Instance!.Backend;

    /// <summary>
    /// A running count since the service began its list, so a test that wants to show "nothing was
    /// sent" takes it before the act and compares afterwards.
    /// </summary>
    private static int Sends => Service.requests.Count(r => r == "UpdatePlayerStatistics");

    /// <summary>The backend's rows of a board's current round, as the game reads them.</summary>
    private static List<LeaderBoardItemData> Board(LiveGame game, LEADER_BOARD type, int ver = -1)
    {
        // Null means that no answer has come yet, while an empty list is a valid answer. That
        // difference lets tests assert an empty board without mistaking it for a lost reply.
        List<LeaderBoardItemData>? rows = null;
        PlayfabManager.Instance!.GetLeaderBoard(type, (r, _, _) => rows = r, ver);
        Assert.True(game.host.StepUntil(() => rows != null, 5f), "the board had no answer");
        return rows!;
    }

    private static void GoHome(LiveGame game)
    {
        // The return home is what triggers the upload of boss kills. The half second after it lets
        // the reply come back and settle the counter, which the tests read next.
        GameController.Instance!.BackToHome();
        game.StepSeconds(0.5f);
    }

    [Fact]
    public void BossKillsGoUpWhenThePlayerComesHomeAndOnlyOnce()
    {
        using var game = NewGame();
        // As the battle map counts two boss deaths.
        GamePlayUtil.SetValueForLeaderBoard(LEADER_BOARD.BOSS_KILL, 1);
        // The argument is the new total, not an increment: 1 and then 2 must end as 2 on the
        // board, where adding them would give 3.
        GamePlayUtil.SetValueForLeaderBoard(LEADER_BOARD.BOSS_KILL, 2);
        GoHome(game);

        var row = Assert.Single(Board(game, LEADER_BOARD.BOSS_KILL));
        Assert.Equal(2, row.value);
        Assert.True(row.isItMe);
        Assert.Equal(0, LiveGame.User.otherData!.bossKillNotUpload);

        // With the pending count back at 0, a second return must make no request at all. The board
        // is read again to show that the 2 was not added twice.
        var sends = Sends;
        GoHome(game);
        Assert.Equal(sends, Sends);
        Assert.Equal(2, Assert.Single(Board(game, LEADER_BOARD.BOSS_KILL)).value);
    }

    [Fact]
    public void ABossIncrementTheBackendRefusesStaysForTheNextReturn()
    {
        using var game = NewGame();
        GamePlayUtil.SetValueForLeaderBoard(LEADER_BOARD.BOSS_KILL, 3);
        // The error applies to the request named in failOnly. Setting failWith back to SUCCESS is
        // enough to end the failure, though the name stays in the list.
        Service.failWith = LoneTurret.Backend.BackendErrorCode.SERVICE_UNAVAILABLE;
        Service.failOnly.Add("UpdatePlayerStatistics");
        GoHome(game);
        Assert.Equal(3, LiveGame.User.otherData!.bossKillNotUpload);

        Service.failWith = LoneTurret.Backend.BackendErrorCode.SUCCESS;
        // No kill is counted between the two returns, so the 3 that arrives can only come from the
        // count kept after the refusal.
        GoHome(game);
        Assert.Equal(0, LiveGame.User.otherData!.bossKillNotUpload);
        Assert.Equal(3, Assert.Single(Board(game, LEADER_BOARD.BOSS_KILL)).value);
    }

    [Theory]
    [InlineData(LEADER_BOARD.BOSS_KILL)]
    [InlineData(LEADER_BOARD.WAVE_PASS)]
    public void ACounterEditedInTheSaveIsCountedAndNotSent(LEADER_BOARD type)
    {
        // The two counters live in different parts of the save, otherData and gameStatistic, hence
        // the branch below. Setting 5 through GamePlayUtil first gives the counter a hash, which
        // the direct write of 500 then no longer matches.
        using var game = NewGame();
        GamePlayUtil.SetValueForLeaderBoard(type, 5);
        // The edit a player makes in the save file: the value without its hash.
        if (type == LEADER_BOARD.BOSS_KILL) LiveGame.User.otherData!.bossKillNotUpload = 500;
        else LiveGame.User.gameStatistic!.waveCount = 500;
        var sends = Sends;

        GamePlayUtil.SendLeaderBoard(type, null);
        game.StepSeconds(0.5f);

        Assert.Equal(sends, Sends);
        // The mismatch leaves one mark in dcFailCount, sends nothing, and leaves the board without
        // a row, so neither 500 nor 5 gets out.
        Assert.Equal(1, LiveGame.User.gameStatistic!.dcFailCount);
        Assert.Empty(Board(game, type));
    }

    [Fact]
    public void TheWaveTabSendsTheTotalEachTimeButFetchesOnce()
    {
        using var game = NewGame();
        // Each pass hands over the current total plus one, so the count runs 0, 1, 2, 3. The
        // save's best wave of 40 does not feed this counter.
        for (var wave = 1; wave <= 3; wave++)
            GamePlayUtil.SetValueForLeaderBoard(LEADER_BOARD.WAVE_PASS, LiveGame.User.gameStatistic!.waveCount + 1);
        Assert.Equal(3, LiveGame.User.gameStatistic!.waveCount);

        HomeScreen.Instance!.OnLeaderBoardClick();
        var screen = LeaderBoardScreen.Instance!;
        game.StepSeconds(1f);
        Assert.True(screen.IsShow);
        Assert.Equal(0, screen.tabs!.GetCurIndex());
        // Taken after the opening has done its own fetch, so that selecting the same tab again
        // must add none.
        var fetches = Service.requests.Count(r => r == "GetLeaderboard");
        screen.SelectLeaderBoard(LEADER_BOARD.WAVE_PASS);
        game.StepSeconds(0.5f);

        // Opening on the wave tab sends once and selecting it again sends once more, which makes
        // two, while the fetch count stays as it was.
        Assert.Equal(2, Sends);
        Assert.Equal(fetches, Service.requests.Count(r => r == "GetLeaderboard"));
        // The only player is rank 1, so the row uses the top background and the first rank image.
        // The player also appears a second time in the separate own-row group, with the total of
        // 3.
        var top = Assert.Single(ActiveRows(screen.waveBoard!));
        Assert.Equal(LeaderBoardItem.BG_TOP, top.bg!.spriteName);
        Assert.Equal("LB_Rank_1", top.rankImg!.spriteName);
        Assert.True(top.rankImg.sceneObject.activeSelf);
        Assert.False(top.rewardGroup!.activeSelf);
        Assert.Equal(string.Format(Localization.GetString("LB_ITEM_NAME_YOU"), top.data!.displayName), top.displayNameTx!.text);
        Assert.True(screen.waveBoard!.myItemGroup!.activeSelf);
        Assert.Equal(3, screen.waveBoard.myItem!.data!.value);
        Assert.False(LoadingPopup.Instance!.IsShow);
    }

    /// <summary>
    /// Inactive rows are searched too and then filtered by their own flag. A row's activeSelf
    /// ignores its parents, so a board can be read even while its screen is closed.
    /// </summary>
    private static List<LeaderBoardItem> ActiveRows(LeaderBoard board) =>
        board.topPlayerList!.sceneObject.GetComponentsInChildren<LeaderBoardItem>(true).Where(r => r.sceneObject.activeSelf).ToList();

    [Fact]
    public void ANewPlayerSeesTheWaveTabFirstAndTheSavedTabLater()
    {
        using var game = NewGame();
        var screen = LeaderBoardScreen.Instance!;
        screen.Show();
        game.StepSeconds(1f);
        Assert.Equal(0, screen.tabs!.GetCurIndex());

        screen.tabs.OnTabClick(1);
        game.StepSeconds(1f);
        // Nobody has killed a boss this round: no rows, and no own row.
        Assert.Empty(ActiveRows(screen.bossBoard!));
        Assert.False(screen.bossBoard!.myItemGroup!.activeSelf);
        screen.OnCloseBtClick();
        game.StepSeconds(0.5f);

        // The tab choice has to survive through the save. The old screen belongs to the closed
        // game, so the instance is read afresh below.
        game.Restart(start.AddMinutes(1));
        LeaderBoardScreen.Instance!.Show();
        game.StepSeconds(1f);
        Assert.Equal(1, LeaderBoardScreen.Instance.tabs!.GetCurIndex());
    }

    [Fact]
    public void AFailedFetchLetsThePlayerGoOnAndTriesAgainNextTime()
    {
        using var game = NewGame();
        Service.failWith = LoneTurret.Backend.BackendErrorCode.SERVICE_UNAVAILABLE;
        Service.failOnly.Add("GetLeaderboard");
        var screen = LeaderBoardScreen.Instance!;
        screen.Show();
        game.StepSeconds(1f);
        // A failed fetch must still close the loading popup and unlock the tabs, or the player
        // would be stuck. isNeedUpdate stays true, and that is what makes the next selection fetch
        // again.
        Assert.False(LoadingPopup.Instance!.IsShow);
        Assert.False(screen.IsLockChangeTab);
        Assert.True(screen.waveBoard!.isNeedUpdate);

        Service.failWith = LoneTurret.Backend.BackendErrorCode.SUCCESS;
        screen.SelectLeaderBoard(LEADER_BOARD.WAVE_PASS);
        game.StepSeconds(0.5f);
        Assert.False(screen.waveBoard.isNeedUpdate);
        // The row is the player's own although this test counts no wave: selecting the wave tab
        // sends the total even when it is 0.
        Assert.Single(ActiveRows(screen.waveBoard));
    }

    [Fact]
    public void ANewRoundStoresItsVersionAndTakesTheRoundBeforeAsTheWinners()
    {
        using var game = NewGame();
        var other = LiveGame.User.otherData!;
        // The stored version decides how an answer is read. With 4 stored, an answer of version 5
        // means a new round has begun.
        other.currentBossLBVersion = 4;
        var board = LeaderBoardScreen.Instance!.bossBoard!;
        var reset = new DateTime(2026, 7, 6, 0, 0, 0, DateTimeKind.Utc);
        var fetches = Service.requests.Count(r => r == "GetLeaderboard");
        var page = Enumerable.Range(1, 5).Select(i => new LeaderBoardItemData { pos = i, displayName = "P" + i, type = LEADER_BOARD.BOSS_KILL }).ToList();

        // The answer is handed over directly and no time is stepped, so the checks below see what
        // this one call does.
        board.OnGetLeaderBoardSucess(page, 5, reset);
        Assert.Equal(5, other.currentBossLBVersion);
        Assert.Equal(reset.Ticks, other.bossLBNextReset);
        Assert.Equal(5, ActiveRows(board).Count);
        // The one extra fetch asks for the round before, whose first rows become the winners. The
        // type being fetched is noted in curLBGettingType.
        Assert.Equal(fetches + 1, Service.requests.Count(r => r == "GetLeaderboard"));
        Assert.Equal(LEADER_BOARD.BOSS_KILL, GamePlayUtil.curLBGettingType);

        // The answer of version 4: only its first three rows are kept, and the page shown stays round 5's.
        board.OnGetLeaderBoardSucess(page.Select(r => new LeaderBoardItemData { pos = r.pos, displayName = "Old" + r.pos }).ToList(), 4, reset.AddDays(-7));
        // Winner keys are zero-based strings while pos starts at 1, so the row at pos 1 sits under
        // "0". Rows 4 and 5 are dropped.
        Assert.Equal(new[] { "0", "1", "2" }, other.lastRoundWinnerList!.Keys);
        Assert.Equal(new[] { "Old1", "Old2", "Old3" }, other.lastRoundWinnerList.Values.Select(r => r.displayName));
        // The older answer carries a reset time a week earlier, which must not overwrite the
        // running round's.
        Assert.Equal(reset.Ticks, other.bossLBNextReset);
        Assert.Equal("P1", ActiveRows(board)[0].data!.displayName);

        // A shorter answer replaces the winners instead of merging into them: two rows leave keys
        // "0" and "1", and the former "2" is gone.
        board.OnGetLeaderBoardSucess(page.Take(2).ToList(), 3, reset);
        Assert.Equal(new[] { "0", "1" }, other.lastRoundWinnerList!.Keys);
    }

    /// <summary>
    /// The state depends on the minutes since the round's end: before it RUNNING, at 2 WAIT_RESET,
    /// at 6 RESETABLE. Exactly at 0 and exactly at 5 the result is null, so a caller must cope with
    /// having no state.
    /// </summary>
    [Theory]
    [InlineData(-1.0, BOSS_LEADERBOARD_STATE.RUNNING)]
    [InlineData(0.0, null)]
    [InlineData(2.0, BOSS_LEADERBOARD_STATE.WAIT_RESET)]
    [InlineData(5.0, null)]
    [InlineData(6.0, BOSS_LEADERBOARD_STATE.RESETABLE)]
    public void TheBossRoundsStateFollowsItsEnd(double minutesAfterEnd, BOSS_LEADERBOARD_STATE? expected)
    {
        var end = new DateTime(2026, 7, 6, 0, 0, 0);
        Assert.Equal(expected, GamePlayUtil.GetBossLeaderBoardState(end.AddMinutes(minutesAfterEnd), end));
    }

    [Fact]
    public void TheRunningRoundShowsItsTimeLeft()
    {
        // The TimeSpan arguments are days, hours, minutes and seconds. The parts are written
        // without leading zeros, so 3 hours is "3h".
        Assert.Equal("2d:3h:4m:5s", LeaderBoardScreen.FormatRemain(new TimeSpan(2, 3, 4, 5)));
    }

    [Fact]
    public void JustAfterARoundEndsTheBossTabWaitsThenTellsThePlayer()
    {
        using var game = NewGame();
        // One kill gives the boss tab a row, so that its disappearance after the round's end can
        // be seen.
        GamePlayUtil.SetValueForLeaderBoard(LEADER_BOARD.BOSS_KILL, 1);
        GoHome(game);
        var screen = LeaderBoardScreen.Instance!;
        screen.Show();
        game.StepSeconds(1f);
        screen.tabs!.OnTabClick(1);
        game.StepSeconds(1f);
        Assert.Single(ActiveRows(screen.bossBoard!));
        Assert.True(screen.timeGroup!.activeSelf);

        // The round's end, two minutes ago.
        var end = LiveGame.User.otherData!.GetBossLBEndTime();
        // The round's end is in game time, which need not equal the device clock. The device clock
        // is therefore moved by the gap between the wanted game time, end plus 2 minutes, and the
        // present one.
        game.clock.Set(game.clock.Now + (end.AddMinutes(2) - GameUtil.GetCurrentTime()));
        game.StepSeconds(1.1f);
        Assert.Equal(BOSS_LEADERBOARD_STATE.WAIT_RESET, screen.bossState);
        Assert.Equal(Localization.GetString("LB_WAIT"), screen.lastWinnerTx!.text);
        Assert.Empty(ActiveRows(screen.bossBoard!));
        Assert.False(screen.timeGroup.activeSelf);

        // Longer than the whole five-minute wait, so the notice must have come however much of the
        // wait had already passed.
        game.StepSeconds(301f);
        Assert.Equal(Localization.GetString("LB_NOTI_TITLE"), NotificationBar.Instance!.title!.text);
    }

    [Fact]
    public void TheOnlyPlayerOfARoundIsItsWinnerAndClaimsTheFirstRewardOnce()
    {
        using var game = NewGame();
        GamePlayUtil.SetValueForLeaderBoard(LEADER_BOARD.BOSS_KILL, 4);
        GoHome(game);
        // A week on: the next round has begun.
        game.Restart(start.AddDays(7));
        var screen = LeaderBoardScreen.Instance!;
        // Set before Show, which picks its opening tab from the save; the boss tab is the one that
        // notices the new round.
        LiveGame.User.otherData!.lbCurrentTab = 1;
        screen.Show();
        game.StepSeconds(1.5f);

        var other = LiveGame.User.otherData!;
        // The first round was version 0, so a week later the current one is 1 and the winners
        // belong to round 0.
        Assert.Equal(1, other.currentBossLBVersion);
        var winner = Assert.Single(other.lastRoundWinnerList!.Values);
        Assert.True(winner.isItMe);
        Assert.True(screen.lastRoundInfoGroup!.activeSelf);
        // The screen prefers the profile's name and falls back to the name in the winner's row
        // when the profile has none.
        var name = LiveGame.User.profile?.displayName ?? "";
        Assert.Equal(string.Format(Localization.GetString("LB_LAST_WINER"), name.Length > 0 ? name : winner.displayName), screen.lastWinnerTx!.text);

        screen.OnLastRoundInfoBtnClick();
        game.StepSeconds(0.5f);
        var popup = LeaderBoardWinnerPopup.Instance!;
        Assert.Equal(new[] { true, false, false }, popup.listWinnerItem.Select(i => i.sceneObject.activeSelf));
        Assert.Equal(LeaderBoardWinnerPopup.BT_OPEN, popup.claimImg!.spriteName);
        var gems = LiveGame.User.gem;
        // Rewards are keyed by rank counted from 1, unlike the winner list, whose first key is
        // "0".
        var reward = SourceConfigManager.commonConfig.leaderBoardConfig!.topBossReward!["1"];
        popup.OnClaimBtClick();
        game.StepSeconds(0.5f);
        Assert.Equal(gems + reward.gem, LiveGame.User.gem);
        // The claimed version is the finished round's, the current version minus one: 1 - 1 = 0.
        Assert.Equal(0, other.lastClaimedVersion);

        // Shown again for the same round, the popup must read as claimed, and a further click must
        // leave the gems unchanged.
        popup.Show(other.GetLastRoundWinner());
        Assert.Equal(LeaderBoardWinnerPopup.BT_CLOSED, popup.claimImg.spriteName);
        Assert.Equal(Localization.GetString("CLAIMED_TX"), popup.claimTx!.text);
        popup.OnClaimBtClick();
        game.StepSeconds(0.5f);
        Assert.Equal(gems + reward.gem, LiveGame.User.gem);
    }

    [Fact]
    public void ASecondPlaceOfTheLastRoundClaimsItsRankRewardOnce()
    {
        using var game = NewGame();
        var other = LiveGame.User.otherData!;
        // Round 5 is running, so the winners are round 4's. The last claim was for round 3, which
        // leaves round 4 open to claim.
        other.currentBossLBVersion = 5;
        other.lastClaimedVersion = 3;
        other.lastRoundWinnerList = new Dictionary<string, LeaderBoardItemData>
        {
            ["0"] = new() { pos = 1, displayName = "Ann" },
            ["1"] = new() { pos = 2, displayName = "Me", isItMe = true },
        };
        var events = new List<UIEventArgs>();
        // Kept in a variable so that the same delegate can be removed again. The event is static
        // and would otherwise go on calling this listener after the test.
        UIEventDelegate listen = e => events.Add(e);
        UIManager.UIEvent += listen;
        Assert.True(GamePlayUtil.ClaimLastRoundReward());
        // The first claim moved lastClaimedVersion to 4, so the second finds nothing left and
        // returns false without raising another reward event.
        Assert.False(GamePlayUtil.ClaimLastRoundReward());
        UIManager.UIEvent -= listen;

        var claim = Assert.Single(events, e => e.type == UI_EVENT_TYPE.GET_REWARD);
        Assert.Equal(GamePlayUtil.LEADER_BOARD_AWARD, claim.value2);
        // The player's row has pos 2, so the reward is the one under "2".
        Assert.Equal(SourceConfigManager.commonConfig.leaderBoardConfig!.topBossReward!["2"].gem, ((RewardConfig)claim.value!).gem);
        Assert.Equal(4, other.lastClaimedVersion);
    }

    [Fact]
    public void ThePublicProfileGivesAPlayerWithoutDecorationsFourEmptySlots()
    {
        using var game = NewGame();
        var deco = LiveGame.User.gameAttributes!.turretDecoInfo!;
        // Emptied in place, and the same list object is checked below: the sync fills the player's
        // own list up to four entries as well as the public copy.
        deco.equippedDecoAssets!.Clear();
        LiveGame.User.gameAttributes.turretLevelInfo!.turretLvl = 7;
        GamePlayUtil.SyncUserPublicData();

        Assert.Equal(new[] { "", "", "", "" }, deco.equippedDecoAssets);
        var pub = DataManager.userPublicData!;
        Assert.Equal(7, pub.turretLvl);
        Assert.Equal(4, pub.equippedDecoAssets!.Count);
        // The public attack is worked out for no particular map, so the expected value is computed
        // with MAP_TYPE.NONE too.
        Assert.Equal(GamePlayUtil.CalculateFinalAttribute(MAP_TYPE.NONE, TURRET_ATTRIBUTE.ATK, false), pub.atk);
    }
}
