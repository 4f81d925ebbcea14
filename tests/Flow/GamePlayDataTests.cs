/*
 * Starts two main battles on one booted game to show what a battle's record owns. Levels raised in
 * the first battle must not reach the workshop they were copied from, and the second start must
 * replace the record while leaving the wallet and another mode's record alone.
 */
using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Flow;

/// <summary>The running battle's record: a copy of the workshop, made fresh at each preparation.</summary>
public class GamePlayDataTests : IDisposable
{
    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    [Fact]
    public void BattleLevelsAreACopyOfTheWorkshopAndANewBattleStartsFromScratch()
    {
        using var host = HostFolders.Boot(folders.New());
        var workshop = DataManager.userData.gameAttributes!.factoryAttributesLevel!;
        // Removed before the battle starts, because the start is when the levels are copied.
        workshop.Remove(nameof(TURRET_ATTRIBUTE.REGEN));
        DataManager.goldRobberPlayData = new GoldRobberPlayData { curLevel = 4, earnGold = 90 };
        host.StartMainBattle(1);
        var data = DataManager.gamePlayData!;

        Assert.Equal(2, data.GetAttributeLevel(TURRET_ATTRIBUTE.ATK));
        // The copy goes from 2 to 3 while the workshop stays at 2; a shared dictionary would make
        // both read 3.
        data.UpdateAttributeLevel(TURRET_ATTRIBUTE.ATK);
        Assert.Equal(3, data.GetAttributeLevel(TURRET_ATTRIBUTE.ATK));
        Assert.Equal(2, workshop[nameof(TURRET_ATTRIBUTE.ATK)]);
        // An attribute the workshop did not hold reads 0 and cannot be raised.
        data.UpdateAttributeLevel(TURRET_ATTRIBUTE.REGEN);
        Assert.Equal(0, data.GetAttributeLevel(TURRET_ATTRIBUTE.REGEN));
        Assert.False(data.turretAttributesLevel.ContainsKey(nameof(TURRET_ATTRIBUTE.REGEN)));

        // Values a fresh record would not hold, so any carried over would show after the second
        // start.
        data.coin += 999;
        data.enemyKill = 40;
        data.isGottenFreeGift = true;
        GamePlayResourceManager.GoldChange(250);
        // Read after the 250 is added, so the last gold check proves that starting a battle leaves
        // the wallet untouched.
        var gold = DataManager.userData.gold;
        host.StartMainBattle(1);
        var next = DataManager.gamePlayData!;
        Assert.NotSame(data, next);
        Assert.Equal(GamePlayUtil.GetCoinStart(1), next.coin);
        Assert.Equal((0, false, 2), (next.enemyKill, next.isGottenFreeGift, next.GetAttributeLevel(TURRET_ATTRIBUTE.ATK)));
        Assert.Equal(gold, DataManager.userData.gold);
        // The other modes keep their last records.
        Assert.Equal((4, 90L), (DataManager.goldRobberPlayData.curLevel, DataManager.goldRobberPlayData.earnGold));
    }
}
