/*
 * Boss round phases that GetBossLeaderBoardState derives from the round's end time.
 */
namespace LoneTurret.Live;

public enum BOSS_LEADERBOARD_STATE
{
    RUNNING = 0,
    WAIT_RESET = 1,
    RESETABLE = 2,
}
