/*
 * Checks the leaderboards and the public profiles of other players against one local store shared
 * by several players. The scene's manager acts for the signed-in player, while Player adds rivals
 * through further backend services opened on the same store file. Send, Board and Mine turn the
 * callback requests into plain calls by stepping the scene until the answer is in. The wave board
 * keeps the latest value sent, the boss board adds values up within a weekly round.
 */
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.Tests.Foundation;

namespace LoneTurret.Tests.Services;

public class LeaderboardBackendTests : IDisposable
{
    private readonly SaveScene scene = new();
    /// <summary>
    /// These services work on the scene's store file, so Dispose closes them before the scene.
    /// </summary>
    private readonly List<LocalBackendService> others = new();

    public void Dispose()
    {
        foreach (var o in others) o.Dispose();
        scene.Dispose();
    }

    /// <summary>Another player on the same backend, with a name (or none) and a sent statistic.</summary>
    private string Player(string device, string? name, string statistic, int value)
    {
        // A service holds one signed-in player, so each rival needs its own; reusing the scene's
        // would change who "me" is.
        var other = new LocalBackendService(scene.backend.store.path);
        others.Add(other);
        other.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = device, CreateAccount = true }, _ => { }, _ => { });
        BackendError? refused = null;
        if (name != null) other.UpdateUserTitleDisplayName(new UpdateUserTitleDisplayNameRequest { DisplayName = name }, _ => { }, e => refused = e);
        other.UpdatePlayerStatistics(new UpdatePlayerStatisticsRequest { Statistics = { new StatisticUpdate { StatisticName = statistic, Value = value } } }, _ => { }, e => refused = e);
        // Login, name and statistic are sent in a row without waiting. The two frames let the
        // answers arrive, and a refused name or statistic then fails the test here, not later as a
        // puzzling board.
        scene.Frames(2);
        Assert.Null(refused?.ErrorMessage);
        return other.SignedInPlayFabId!;
    }

    // The backend refuses markup in new names; a store from before that check may still hold one.
    private void NameAsAnOlderStoreHoldsIt(string player, string name)
    {
        // Writes to the database directly, past the service's name check. Without pooling, the
        // file is let go as soon as the connection is disposed.
        using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + scene.backend.store.path + ";Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "UPDATE players SET display_name = $n WHERE id = $p";
        command.Parameters.AddWithValue("$n", name);
        command.Parameters.AddWithValue("$p", player);
        // One changed row proves that the player exists; an unknown id would change none and leave
        // the test without its marked name.
        Assert.Equal(1, command.ExecuteNonQuery());
    }

    private void Send(LEADER_BOARD board, int value)
    {
        var done = false;
        scene.manager!.SendLeaderBoard(board, value, () => done = true);
        scene.RunUntil(() => done);
    }

    private (List<LeaderBoardItemData> rows, int version, DateTime reset) Board(LEADER_BOARD board, int ver)
    {
        (List<LeaderBoardItemData>, int, DateTime)? page = null;
        // A version of -1 asks for the current round, 0 or more for that particular round. The
        // answer also carries the round's version and reset time.
        scene.manager!.GetLeaderBoard(board, (rows, version, reset) => page = (rows, version, reset), ver);
        scene.RunUntil(() => page != null);
        return page!.Value;
    }

    private List<LeaderBoardItemData> Mine(LEADER_BOARD board)
    {
        List<LeaderBoardItemData>? rows = null;
        scene.manager!.GetLeaderBoardAroundPlayer(board, r => rows = r);
        scene.RunUntil(() => rows != null);
        return rows!;
    }

    [Fact]
    public void TheWaveBoardListsTheTopTenInOrderWithNamesAndAvatars()
    {
        var me = scene.Login();
        scene.manager!.GetAccountInfo();
        scene.manager.UpdateDisplayName("Ada", null, null);
        scene.manager.UpdateShareProfile(new ShareData { avatar = new AvatarData { skin = "SK5", hair = "H3", accessory = "AS1" } });
        scene.Frames(2);
        Send(LEADER_BOARD.WAVE_PASS, 35);
        Send(LEADER_BOARD.WAVE_PASS, 30); // the wave total keeps the latest value sent
        var nameless = Player("nameless", null, "WavePass", 50);
        var marked = Player("marked", null, "WavePass", 40);
        NameAsAnOlderStoreHoldsIt(marked, "<color=#FF0000>R</color>");
        // Nine fillers score 10 to 18. With 50, 40 and 30 that makes twelve players, so the top
        // ten ends at 12, and the fillers with 11 and 10 fall off.
        for (var i = 0; i < 9; i++) Player("filler " + i, "Filler " + i, "WavePass", 10 + i);

        var (rows, version, reset) = Board(LEADER_BOARD.WAVE_PASS, -1);

        Assert.Equal(10, rows.Count);
        Assert.Equal(Enumerable.Range(1, 10), rows.Select(r => r.pos));
        Assert.Equal(new long[] { 50, 40, 30, 18, 17, 16, 15, 14, 13, 12 }, rows.Select(r => r.value));
        // A player without a name is listed under the id, and one who shared no profile has a null
        // avatar.
        Assert.Equal((nameless, nameless, null), (rows[0].playfabId, rows[0].displayName, rows[0].avatar));
        Assert.Equal(marked, rows[1].playfabId);
        // A zero-width space after each "<" breaks the tag, so the name is shown as written and
        // cannot colour the row.
        Assert.Equal("<\u200Bcolor=#FF0000>R<\u200B/color>", rows[1].displayName);
        Assert.Equal((me, "Ada", true), (rows[2].playfabId, rows[2].displayName, rows[2].isItMe));
        Assert.Equal(("SK5", "H3", "AS1"), (rows[2].avatar!.skin, rows[2].avatar!.hair, rows[2].avatar!.accessory));
        Assert.DoesNotContain(rows, r => r.isItMe && r.playfabId != me);
        // The wave board has no rounds: its version stays 0 and its reset time is
        // DateTime.MinValue.
        Assert.Equal((0, DateTime.MinValue), (version, reset));

        // This request gives just the player's own row: rank 3 with 30, behind 50 and 40. The id
        // is left null there, so callers have to go by isItMe.
        var mine = Assert.Single(Mine(LEADER_BOARD.WAVE_PASS));
        Assert.Equal((3, 30L, true, (string?)null), (mine.pos, mine.value, mine.isItMe, mine.playfabId));
        Assert.True(scene.log.Has("Successfull Update leaderboard"));
    }

    // Boss kills add up within a weekly round; a new round starts at nothing and the last one stays readable.
    [Fact]
    public void TheBossBoardAddsUpKillsPerWeeklyRound()
    {
        scene.Login();
        Send(LEADER_BOARD.BOSS_KILL, 2);
        Send(LEADER_BOARD.BOSS_KILL, 3);
        var (rows, version, reset) = Board(LEADER_BOARD.BOSS_KILL, -1);
        Assert.Equal((5L, 0), (Assert.Single(rows).value, version));
        // The reset is the coming Monday at midnight UTC, and the next round's reset lies exactly
        // seven days later.
        Assert.Equal(new DateTime(2026, 3, 16, 0, 0, 0, DateTimeKind.Utc), reset);

        // Moving the server's clock on by a week opens the next round without stepping through it.
        // The player's own row then reads 0 even before a kill is sent, and the version goes from
        // 0 to 1.
        scene.backend.serverTimeOffset = TimeSpan.FromDays(7);
        Assert.Equal(0L, Assert.Single(Mine(LEADER_BOARD.BOSS_KILL)).value);
        Send(LEADER_BOARD.BOSS_KILL, 1);

        var current = Board(LEADER_BOARD.BOSS_KILL, -1);
        Assert.Equal((1L, 1), (Assert.Single(current.rows).value, current.version));
        Assert.Equal(new DateTime(2026, 3, 23, 0, 0, 0, DateTimeKind.Utc), current.reset);
        // The ended round still gives its 5 under version 0, untouched by the kill sent since. A
        // round that never took place, such as 7, gives an empty list, not a failure.
        var last = Board(LEADER_BOARD.BOSS_KILL, 0);
        Assert.Equal((5L, 0), (Assert.Single(last.rows).value, last.version));
        Assert.Empty(Board(LEADER_BOARD.BOSS_KILL, 7).rows);
    }

    [Fact]
    public void ABoardWithoutAStatisticIsRefusedAndTakesTheFailurePath()
    {
        scene.Login();
        var outcome = "";
        // NONE maps to an empty statistic name; the failure callback must run, and the success
        // callback must not overwrite the outcome.
        scene.manager!.SendLeaderBoard(LEADER_BOARD.NONE, 3, () => outcome = "sent", () => outcome = "failed");
        scene.Frames(2);
        Assert.Equal("failed", outcome);
        Assert.Equal("", PlayfabManager.StatisticName(LEADER_BOARD.NONE));
    }

    [Fact]
    public void AnotherPlayersProfileComesWithItsNameEscaped()
    {
        scene.Login();
        var other = Player("other", "Other", "WavePass", 1);
        // The name is stored with its markup, so the escaping seen below happens while the profile
        // is read. The public record is the only one asked for.
        scene.backend.SetStoredRecord(other, "PublicUserData", "{\"disPlayName\":\"<b>Bold</b>\",\"turretLvl\":7}", UserDataPermission.PUBLIC);
        scene.backend.SetStoredRecord(other, "UserData", "{\"gold\":1}");
        UserPublicData? seen = null;
        scene.manager!.GetOtherUserData(other, new List<string> { "PublicUserData" }, p => seen = p);
        scene.RunUntil(() => seen != null);
        Assert.Equal(("<\u200Bb>Bold<\u200B/b>", 7), (seen!.disPlayName, seen.turretLvl));

        UserPublicData? none = null;
        var empty = Player("empty", null, "WavePass", 1);
        // A player without a public record still gives a profile object, with a null name, so
        // callers must check the name and not only the object.
        scene.manager.GetOtherUserData(empty, new List<string> { "PublicUserData" }, p => none = p);
        scene.RunUntil(() => none != null);
        Assert.Null(none!.disPlayName);
    }
}
