using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Tests.Flow;

/// <summary>The daily counts across restarts with the player turning the clock a day back and forth.</summary>
public class DayOfPlayTests : IDisposable
{
    private const string OFFLINE_OK = "UI/PopupCanvas/OfflinePopup/Window/OkBt";

    private readonly HostFolders folders = new();
    // Midday, so a day either way never crosses a second midnight.
    private readonly ManualClock clock = new(new DateTime(2026, 4, 1, 12, 0, 0));

    public void Dispose() => folders.Dispose();

    /// <summary>One start at the clock's time; offline the game's clock is the machine's, as the backend cannot say otherwise.</summary>
    private void Play(string dir, bool online, Action<UserData> during)
    {
        using var run = online
            ? new StartUp(dir, clock: clock)
            : new StartUp(dir, b => b.failWith = BackendErrorCode.CONNECTION_ERROR, () => UtilitesTask.networkReachable = static () => false, clock);
        if (!online)
        {
            Assert.False(run.Run());
            run.Tap(OFFLINE_OK);
        }
        Assert.True(run.Run(), "the game should load");
        during(DataManager.userData);
        DataManager.SaveLocalUserData(0, false);
    }

    /// <summary>The day's free x2.5 claim, miner boosts and event keys, all used.</summary>
    private static void UseTheDay(UserData u)
    {
        while (GamePlayUtil.IsRemainFreeAdsRoll(GO_ROLL_RESULT.X25)) GamePlayUtil.UserFreeAdsRoll(GO_ROLL_RESULT.X25);
        u.gameAttributes!.curBoostCount = 3;
        u.goldRobber!.usedDayKey = 1;
        u.tdData!.usedDayKey = 1;
    }

    private static bool IsFresh(UserData u) =>
        GamePlayUtil.IsRemainFreeAdsRoll(GO_ROLL_RESULT.X25) && u.gameAttributes!.curBoostCount == 0 && u.goldRobber!.usedDayKey == 0 && u.tdData!.usedDayKey == 0;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TurningTheClockADayBackAndForthGivesOneDaysResetNotOneAtEachTurn(bool online)
    {
        var dir = folders.New();
        Play(dir, online, UseTheDay);
        // Days moved at each start, and whether that start finds the daily counts fresh.
        var turns = new (int days, bool fresh)[] { (1, true), (-1, false), (1, false), (-1, false), (1, false), (1, true) };
        var seen = new List<bool>();
        foreach (var (days, _) in turns)
        {
            clock.Set(clock.Now.AddDays(days));
            Play(dir, online, u =>
            {
                seen.Add(IsFresh(u));
                UseTheDay(u);
            });
        }
        Assert.Equal(turns.Select(t => t.fresh), seen);
    }
}
