/*
 * Stores leaderboard values in the user data and defines product codes as constants.
 */
namespace LoneTurret.Foundation;

// The daily quests and leaderboards the battle calls; the live features fill them in.
public static partial class GamePlayUtil
{
    public static void UpdateDQDayQuest(QUEST type, int addMore) { }

    /// <summary>
    /// The value replaces the stored one instead of adding to it. Nothing is written for other
    /// types, or when the section that would hold the value is null.
    /// </summary>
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
    public const string REMOVE_ADS = "REMOVE_ADS";
}
