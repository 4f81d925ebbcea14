/*
 * Runs the scoring path from game client to server and back. Play starts a game on its own folder,
 * sends a name, avatar, public profile and two totals, then disposes the game. With three players
 * stored on the shared server, the test reopens the first player's folder and reads the boards
 * through the UI. Network answers arrive only while frames are stepped, so each call or screen
 * change is followed by Await or StepUntil before its result is checked.
 */
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Server;

/// <summary>Three players, each a game of its own on the server, and the boards one of them sees.</summary>
public sealed class LeaderBoardHttpTests : ServerGames
{
    /// <summary>A player who names themself, picks a face and sends their totals.</summary>
    private void Play(string dir, string name, string skin, int bossKills, int waves)
    {
        // Disposed when the method returns, so the next game starts with the static DataManager
        // and PlayfabManager.Instance no longer in use by this one.
        using var game = Game(dir);
        Assert.True(game.Start());
        game.Await((ok, fail) => game.Backend.UpdateDisplayName(name, ok, _ => fail()), "the display name");
        game.Backend.UpdateShareProfile(new ShareData { avatar = new AvatarData { skin = skin } });
        // As the profile editor keeps an accepted edit.
        DataManager.userData.profile!.displayName = name;
        DataManager.userData.profile.shareData = new ShareData { avatar = new AvatarData { skin = skin } };
        DataManager.SaveLocalUserData();
        GamePlayUtil.SyncUserPublicData();
        // The other player's popup is filled from this record, so it has to be on the server
        // before the game closes.
        game.Await((ok, fail) => game.Backend.SaveUserData(new Dictionary<string, string>
        {
            [PlayfabManager.UserPublicDataKey] = JsonRecords.Write(DataManager.userPublicData!),
        }, ok, fail), "the public profile");
        GamePlayUtil.SetValueForLeaderBoard(LEADER_BOARD.BOSS_KILL, bossKills);
        GamePlayUtil.SetValueForLeaderBoard(LEADER_BOARD.WAVE_PASS, waves);
        // Only the success callback is passed on, so a refused send shows as "had no answer" after
        // the wait, not as "failed".
        game.Await((ok, _) => GamePlayUtil.SendLeaderBoard(LEADER_BOARD.BOSS_KILL, ok), "the boss kills");
        game.Await((ok, _) => GamePlayUtil.SendLeaderBoard(LEADER_BOARD.WAVE_PASS, ok), "the waves");
    }

    /// <summary>
    /// The search includes inactive objects and then drops rows that are switched off themselves,
    /// so a row still counts when only a parent is hidden.
    /// </summary>
    private static List<LeaderBoardItem> Rows(LeaderBoard board) =>
        board.topPlayerList!.sceneObject.GetComponentsInChildren<LeaderBoardItem>(true).Where(r => r.sceneObject.activeSelf).ToList();

    [Fact]
    public void EachBoardRanksThePlayersWithTheirNamesAvatarsAndTheBossRewards()
    {
        // The folder is kept in a variable because the last game reopens it to be Ann again; the
        // other two are used once.
        var ann = Folder();
        Play(ann, "Ann", "SK1", bossKills: 5, waves: 30);
        Play(Folder(), "Bea", "SK4", bossKills: 9, waves: 10);
        Play(Folder(), "Cal", "SK0", bossKills: 2, waves: 50);

        using var game = Game(ann);
        Assert.True(game.Start());
        var screen = LeaderBoardScreen.Instance!;
        screen.Show();
        Assert.True(game.StepUntil(() => !screen.waveBoard!.isNeedUpdate), "the wave board had no answer");
        var waves = Rows(screen.waveBoard!);
        // Ranked by waves, highest first: Cal 50, Ann 30, Bea 10. Ann is therefore the middle row
        // here and in the boss board's 9, 5, 2.
        Assert.Equal(new long[] { 50, 30, 10 }, waves.Select(r => r.data!.value));
        Assert.Equal(new[] { "Cal", "Ann", "Bea" }, waves.Select(r => r.data!.displayName));
        Assert.Equal(new[] { "LB_Rank_1", "LB_Rank_2", "LB_Rank_3" }, waves.Select(r => r.rankImg!.spriteName));
        Assert.Equal(new[] { LeaderBoardItem.BG_TOP, LeaderBoardItem.BG, LeaderBoardItem.BG }, waves.Select(r => r.bg!.spriteName));
        Assert.All(waves, r => Assert.False(r.rewardGroup!.activeSelf));
        Assert.Equal(new[] { false, true, false }, waves.Select(r => r.data!.isItMe));
        Assert.Equal(string.Format(Localization.GetString("LB_ITEM_NAME_YOU"), "Ann"), waves[1].displayNameTx!.text);
        Assert.EndsWith("/SK0", waves[0].playerAvatar!.skinImg!.spriteName);
        Assert.Equal(2, screen.waveBoard!.myItem!.data!.pos);

        screen.tabs!.OnTabClick(1);
        Assert.True(game.StepUntil(() => !screen.bossBoard!.isNeedUpdate), "the boss board had no answer");
        var bosses = Rows(screen.bossBoard!);
        Assert.Equal(new[] { "Bea", "Ann", "Cal" }, bosses.Select(r => r.data!.displayName));
        Assert.EndsWith("/SK4", bosses[0].playerAvatar!.skinImg!.spriteName);
        var rewards = SourceConfigManager.commonConfig.leaderBoardConfig!.topBossReward!;
        // Reward keys are one-based strings, so row 0 looks up "1" and row 2 looks up "3".
        for (var i = 0; i < 3; i++)
        {
            Assert.True(bosses[i].rewardGroup!.activeSelf);
            Assert.Equal(rewards[(i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)].gem, bosses[i].data!.reward!.gem);
        }
        Assert.Equal(5, screen.bossBoard!.myItem!.data!.value);
        Assert.True(screen.bossBoard.myItemGroup!.activeSelf);

        // Another player's avatar opens that player's public profile.
        bosses[0].OnMainBtClick();
        Assert.True(game.StepUntil(() => OtherUserInfoPopup.Instance!.IsShow), "Bea's profile did not open");
        var other = OtherUserInfoPopup.Instance!;
        Assert.Equal("Bea", other.displayNameTx!.text);
        Assert.EndsWith("/SK4", other.playerAvatar!.skinImg!.spriteName);
    }
}
