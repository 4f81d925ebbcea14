namespace LoneTurret.Foundation;

// The leaderboard counters the battle sets.
public static partial class GamePlayUtil
{
    public static void SetValueForLeaderBoard(LEADER_BOARD type, int value)
    {
        var u = DataManager.userData;
        if (type == LEADER_BOARD.WAVE_PASS && u.gameStatistic != null) u.gameStatistic.waveCount = value;
        else if (type == LEADER_BOARD.BOSS_KILL && u.otherData != null) u.otherData.bossKillNotUpload = value;
    }
}

public static class ProductCodeName
{
    public const string SUB_LIGHT_PASS = "SUB_LIGHT_PASS";
    public const string SUB_PREMIUM_PASS = "SUB_PREMIUM_PASS";
}
