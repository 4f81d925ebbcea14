using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Tests.Battle;

/// <summary>What a season unit killed in a main battle pays: its points, halved outside the top world in the boss seasons.</summary>
public class SeasonPointsWorldTests
{
    public static TheoryData<string, string, int, int, bool, int> Cases => new()
    {
        // case, season, unlocked world (the battle is in world 1), kill points, season running, points paid
        { "top world", SeasonName.HALLOWEEN, 1, 5, true, 5 },
        { "lower world, odd points rounded up", SeasonName.HALLOWEEN, 3, 5, true, 3 },
        { "lower world, even points", SeasonName.HALLOWEEN, 2, 4, true, 2 },
        { "lower world of a season without bosses to kill", SeasonName.ZOMBIE, 3, 5, true, 5 },
        { "season over", SeasonName.HALLOWEEN, 1, 5, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ASeasonUnitPaysItsPointsHalvedOutsideTheTopWorld(string name, string season, int unlockWorld, int killPoint, bool running, int expected)
    {
        using var q = new QuietMap();
        var user = DataManager.userData;
        user.UnlockWorld = unlockWorld;
        var now = GameUtil.GetCurrentTime();
        SourceConfigManager.commonConfig.seasonPassConfig = new SeasonPassConfig
        {
            seasonIndex = 3,
            name = season,
            startTime = now.AddDays(-10).Ticks,
            endTime = now.AddDays(running ? 10 : -1).Ticks,
            killPoint = killPoint,
        };
        user.seasonPassData = new SeasonPassData { seasonIndex = 3, name = season, point = 100 };

        var unit = q.Place("E_W1_Walker", 0f, 6f, hp: 10f);
        unit.isSeasonUnit = true;
        unit.RemoveHp(1000f, null);

        Assert.True(unit.isDead, name);
        Assert.Equal(expected, DataManager.gamePlayData!.seasonPassPoint);
        Assert.Equal(100 + expected, user.seasonPassData.point);
    }
}
