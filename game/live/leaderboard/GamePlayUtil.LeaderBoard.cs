using LoneTurret.Engine;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Foundation;

/// <summary>The leaderboards' rules: the guarded counters and their sending, the fetches, the boss rounds and the public profile.</summary>
public static partial class GamePlayUtil
{
    public const string WAVE_COUNTER = "WavePass";
    public const string BOSS_COUNTER = "BossKill";
    public const string LEADER_BOARD_AWARD = "Leader board award";
    /// <summary>Seconds after a boss round's end in which the backend is left to start the next one.</summary>
    public const double BOSS_WAIT_RESET_SECONDS = 300;

    private static Action<List<LeaderBoardItemData>, int, DateTime>? onGetLeaderBoard;
    private static Action? onGetLeaderBoardFail;
    // One statistic send at a time: the backend manager keeps one callback for every send, and a boss
    // increment must be taken off the counter by the amount the confirmed send carried.
    private static readonly Queue<(LEADER_BOARD type, Action? onComplete)> sendQueue = new();
    private static bool isSending;

    [RunReset]
    private static void ResetLeaderBoardForRun()
    {
        onGetLeaderBoard = null;
        onGetLeaderBoardFail = null;
        sendQueue.Clear();
        isSending = false;
    }

    public static void SetValueForLeaderBoard(LEADER_BOARD type, int value)
    {
        var u = DataManager.userData;
        if (type == LEADER_BOARD.WAVE_PASS && u.gameStatistic != null)
        {
            u.gameStatistic.waveCount = value;
            u.gameStatistic.waveCountGuard = CounterGuard.Sign(WAVE_COUNTER, value);
        }
        else if (type == LEADER_BOARD.BOSS_KILL && u.otherData != null)
        {
            u.otherData.bossKillNotUpload = value;
            u.otherData.bossKillGuard = CounterGuard.Sign(BOSS_COUNTER, value);
        }
    }

    /// <summary>
    /// Whether the board's counter in the save still matches its keyed hash; a mismatch is counted in
    /// <see cref="GameStatistic.dcFailCount"/>.
    /// </summary>
    public static bool CheckLeaderBoardCounter(LEADER_BOARD type)
    {
        var u = DataManager.userData;
        var stats = u.gameStatistic ??= new GameStatistic();
        var ok = true;
        if (type == LEADER_BOARD.WAVE_PASS) ok = CounterGuard.Check(WAVE_COUNTER, stats.waveCount, ref stats.waveCountGuard);
        else if (type == LEADER_BOARD.BOSS_KILL)
        {
            var other = u.otherData ??= new OtherData();
            ok = CounterGuard.Check(BOSS_COUNTER, other.bossKillNotUpload, ref other.bossKillGuard);
        }
        if (!ok)
        {
            stats.dcFailCount++;
            Log.Warning("The " + EnumName.Of(type) + " counter does not match its guard; it is not sent");
        }
        return ok;
    }

    /// <summary>
    /// Sends the board's counter: the wave total, or the boss kills not sent yet (nothing when there are
    /// none). The boss increment leaves the counter only when the backend confirms it, by the amount sent.
    /// </summary>
    public static void SendLeaderBoard(LEADER_BOARD type, Action? onComplete)
    {
        if (type == LEADER_BOARD.NONE) return;
        sendQueue.Enqueue((type, onComplete));
        if (!isSending) SendNext();
    }

    private static void SendNext()
    {
        while (sendQueue.Count > 0)
        {
            var (type, onComplete) = sendQueue.Dequeue();
            var manager = PlayfabManager.Instance;
            if (manager == null || !CheckLeaderBoardCounter(type)) continue;
            var u = DataManager.userData;
            int value;
            if (type == LEADER_BOARD.BOSS_KILL)
            {
                value = u.otherData?.bossKillNotUpload ?? 0;
                if (value == 0) continue;
            }
            else value = u.gameStatistic!.waveCount;
            isSending = true;
            var sent = value;
            manager.SendLeaderBoard(type, sent, () =>
            {
                if (type == LEADER_BOARD.BOSS_KILL) TakeSentBossKills(sent);
                isSending = false;
                onComplete?.Invoke();
                SendNext();
            }, () =>
            {
                isSending = false;
                SendNext();
            });
            return;
        }
    }

    private static void TakeSentBossKills(int sent)
    {
        var other = DataManager.userData.otherData ??= new OtherData();
        SetValueForLeaderBoard(LEADER_BOARD.BOSS_KILL, Math.Max(0, other.bossKillNotUpload - sent));
        DataManager.SaveLocalUserData(0, false);
    }

    /// <summary>
    /// The top rows of a board's round <paramref name="ver"/> (-1: the current one), each with its board
    /// and, on the boss board, its rank's reward. One fetch is remembered at a time.
    /// </summary>
    public static void GetLeaderBoard(LEADER_BOARD type, Action<List<LeaderBoardItemData>, int, DateTime>? onComplete, int ver, Action? onFail = null)
    {
        curLBGettingType = type;
        onGetLeaderBoard = onComplete;
        onGetLeaderBoardFail = onFail;
        var manager = PlayfabManager.Instance;
        if (manager == null)
        {
            onFail?.Invoke();
            return;
        }
        manager.GetLeaderBoard(type, (rows, version, nextReset) =>
        {
            var board = curLBGettingType;
            foreach (var row in rows)
            {
                row.type = board;
                if (board == LEADER_BOARD.BOSS_KILL) row.reward = ConfigHelper.GetLeaderBoardReward(board, row.pos);
            }
            onGetLeaderBoard?.Invoke(rows, version, nextReset);
        }, ver, () => onGetLeaderBoardFail?.Invoke());
    }

    /// <summary>The player's own row of the board of the last fetch; the screen's tabs unlock with the answer.</summary>
    public static void GetLeaderBoardAroundPlayer(LEADER_BOARD type, Action<List<LeaderBoardItemData>>? onComplete, Action? onFail = null)
    {
        var manager = PlayfabManager.Instance;
        if (manager == null)
        {
            onFail?.Invoke();
            return;
        }
        manager.GetLeaderBoardAroundPlayer(type, rows =>
        {
            foreach (var row in rows) row.type = curLBGettingType;
            onComplete?.Invoke(rows);
            LeaderBoardScreen.Instance?.SetLockChangeTab(false);
        }, () =>
        {
            onFail?.Invoke();
            LeaderBoardScreen.Instance?.SetLockChangeTab(false);
        });
    }

    /// <summary>The boss round's state at <paramref name="now"/> for a round ending at <paramref name="end"/>, or null at the exact edges (no change).</summary>
    public static BOSS_LEADERBOARD_STATE? GetBossLeaderBoardState(DateTime now, DateTime end)
    {
        if (now < end) return BOSS_LEADERBOARD_STATE.RUNNING;
        var waitEnd = end.AddSeconds(BOSS_WAIT_RESET_SECONDS);
        if (now > end && now < waitEnd) return BOSS_LEADERBOARD_STATE.WAIT_RESET;
        if (now > waitEnd) return BOSS_LEADERBOARD_STATE.RESETABLE;
        return null;
    }

    /// <summary>The player's own row among the stored winners of the last boss round, or null.</summary>
    public static LeaderBoardItemData? GetLastRoundOwnWinner()
    {
        var list = DataManager.userData.otherData?.lastRoundWinnerList;
        if (list == null) return null;
        foreach (var row in list.Values)
            if (row != null && row.isItMe) return row;
        return null;
    }

    /// <summary>A winner of the last round who has not claimed that round's reward yet.</summary>
    public static bool IsCanClaimLastRoundReward()
    {
        var other = DataManager.userData.otherData;
        return other != null && GetLastRoundOwnWinner() != null && other.lastClaimedVersion < other.currentBossLBVersion - 1;
    }

    /// <summary>Grants the last round's reward of the player's rank once; false when there is nothing to claim.</summary>
    public static bool ClaimLastRoundReward()
    {
        if (!IsCanClaimLastRoundReward()) return false;
        var other = DataManager.userData.otherData!;
        var reward = ConfigHelper.GetLeaderBoardReward(LEADER_BOARD.BOSS_KILL, GetLastRoundOwnWinner()!.pos);
        other.lastClaimedVersion = other.currentBossLBVersion - 1;
        if (reward != null) UIManager.PublishRewardEvent(new RewardConfig(reward), LEADER_BOARD_AWARD);
        DataManager.SaveLocalUserData(0, true);
        return true;
    }

    /// <summary>Fills the public profile that goes up with the next cloud save.</summary>
    public static void SyncUserPublicData()
    {
        var u = DataManager.userData;
        var data = DataManager.userPublicData ??= new UserPublicData();
        var deco = (u.gameAttributes ??= new GameAttribute()).turretDecoInfo ??= new TurretDecoInfo();
        var equipped = deco.equippedDecoAssets ??= new List<string>();
        if (equipped.Count == 0)
            for (var i = 0; i < 4; i++) equipped.Add("");
        data.atk = CalculateFinalAttribute(MAP_TYPE.NONE, TURRET_ATTRIBUTE.ATK, false);
        data.hp = CalculateFinalAttribute(MAP_TYPE.NONE, TURRET_ATTRIBUTE.HP, false);
        data.atkSpeed = CalculateFinalAttribute(MAP_TYPE.NONE, TURRET_ATTRIBUTE.ATK_SPEED, false);
        data.turretLvl = u.gameAttributes.turretLevelInfo?.turretLvl ?? 0;
        data.disPlayName = u.profile?.displayName;
        data.avatar = u.profile?.shareData?.avatar;
        data.equippedDecoAssets = new List<string>(equipped);
    }
}
