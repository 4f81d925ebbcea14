/*
 * Checks what a start does with the save that an earlier start left behind. Each test takes one
 * folder and hands it to Run several times: one call changes the save in memory and quits, the
 * next boots from the same folder and looks at the result. The order of the calls is therefore
 * part of each test, and DataManager is read afresh inside each callback because a boot loads the
 * save again.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Flow;

/// <summary>The post-load start and the controller's lifetime, over restarts of one data folder.</summary>
public class PostLoadTests : IDisposable
{
    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    /// <summary>Starts the game on the folder, lets the test change the save, and closes it as a player does.</summary>
    private static void Run(string dir, Action<GameHost>? play = null)
    {
        using var host = HostFolders.Boot(dir);
        play?.Invoke(host);
        // Quit saves what the callback changed. When an assertion in the callback fails, this is
        // skipped and only the disposal runs.
        host.Quit();
    }

    [Fact]
    public void ANewPlayerGetsTheStartWalletOnceAndARevivalRecordAtFullStock()
    {
        var dir = folders.New();
        Run(dir, _ =>
        {
            var u = DataManager.userData;
            Assert.Equal((SourceConfigManager.commonConfig.startGold, SourceConfigManager.commonConfig.startGem), (u.gold, u.gem));
            Assert.False(u.firstTimeOpen);
            Assert.Equal(SourceConfigManager.Parameters.maxRevivalChances, GamePlayUtil.GetRemainRevivalChances());
            // The next run looks for these two values: a start wallet paid again, or a stock
            // filled up again, would overwrite them.
            u.gold = 3;
            u.rewardData!.revivalStatus!.SetValue(1f);
        });
        Run(dir, _ =>
        {
            var u = DataManager.userData;
            // Spent gold stays spent; the old record keeps its chances and takes the configured refill.
            Assert.Equal(3, u.gold);
            Assert.Equal(1, GamePlayUtil.GetRemainRevivalChances());
            // The rate is one chance in revivalTicketTime * 60, compared to six decimals: a ticket
            // time of 10 would give 1/600, about 0.001667.
            Assert.Equal(1f / (SourceConfigManager.Parameters.revivalTicketTime * 60f), u.rewardData!.revivalStatus!.speed, 6);
            Assert.Equal(2, u.openGameCount);
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstStartOfANewDayOfPlayResetsTheDailyCounters(bool newDay)
    {
        var dir = folders.New();
        Run(dir, _ =>
        {
            var u = DataManager.userData;
            // Replaces the day this run has recorded, so the next start finds another day than its
            // own. Without it the two starts count as the same day and the counters must survive.
            if (newDay) u.gameStatistic!.lastDayPlay = -3;
            u.rewardData!.roll12InDay = 2;
            u.goldRobber!.usedDayKey = 1;
            u.tdData!.usedDayKey = 1;
            u.gameAttributes!.curBoostCount = 4;
        });
        Run(dir, _ =>
        {
            var u = DataManager.userData;
            var expected = newDay ? (0, 0, 0, 0) : (2, 1, 1, 4);
            Assert.Equal(expected, (u.rewardData!.roll12InDay, u.goldRobber!.usedDayKey, u.tdData!.usedDayKey, u.gameAttributes!.curBoostCount));
        });
    }

    [Fact]
    public void AutomaticReplayStaysOnlyWithTheRemoveAdvertsPack()
    {
        var dir = folders.New();
        // The pack is not owned yet, so the next start must switch this off again.
        Run(dir, _ => DataManager.userData.settingData!.IsAuto = true);
        Run(dir, _ =>
        {
            Assert.False(DataManager.userData.settingData!.IsAuto);
            DataManager.userData.SetOwnProduct(ProductCodeName.REMOVE_ADS);
            DataManager.userData.settingData.IsAuto = true;
        });
        Run(dir, _ =>
        {
            Assert.True(DataManager.userData.settingData!.IsAuto);
            Assert.True(DataManager.userData.IsRemoveAds);
        });
    }

    [Fact]
    public void TheBackendsOneTimeGrantIsPaidOnceAndMarkedInTheSameSave()
    {
        var dir = folders.New();
        Run(dir, _ =>
        {
            var u = DataManager.userData;
            var gold = u.gold;
            var gems = u.gem;
            // The grant has two parts, 100 gold as a gift and 7 gems as an adjustment, and one
            // call must pay both.
            DataManager.userExtraData = new UserExtraData
            {
                id = "grant-1",
                giftReward = new RewardConfig { gold = 100 },
                adjustPlayerData = new AdjustPlayerData { resourceAsset = new RewardConfig { gem = 7 } },
            };
            var controller = GameController.Instance!;
            controller.ProcessUserExtraData();
            // The second call finds the identifier among the processed ones and pays nothing: the
            // gold ends at +100, not +200.
            controller.ProcessUserExtraData();
            Assert.Equal((gold + 100, gems + 7), (u.gold, u.gem));
            Assert.Contains("grant-1", u.profile!.processedExtraData!);
            // A grant without its identifier is not applied.
            DataManager.userExtraData = new UserExtraData { giftReward = new RewardConfig { gold = 5 } };
            controller.ProcessUserExtraData();
            Assert.Equal(gold + 100, u.gold);
        });
        Run(dir, _ => Assert.Contains("grant-1", DataManager.userData.profile!.processedExtraData!));
    }

    [Fact]
    public void ClosingTheWindowOrLosingTheFocusSavesWhatThePlayerHas()
    {
        var dir = folders.New();
        Run(dir, host =>
        {
            // Changed in memory only, as a battle's earnings between two saves.
            DataManager.userData.gold = 4321;
            host.SetFocus(false);
            // Changed after the focus was lost, so the save made at that moment cannot hold it;
            // closing has to write it.
            DataManager.userData.gem = 99;
        });
        Run(dir, _ => Assert.Equal((4321L, 99), (DataManager.userData.gold, DataManager.userData.gem)));
    }
}
