/*
 * Checks the timed boost items through GamePlayUtil: stock, activation, remaining time, the lists
 * a player sees and the effects on gold and adverts. The constructor installs the item
 * configuration first, since the tests that follow add and activate items from it. Each test then
 * puts items in stock, activates them and moves the fixture's clock with Wait, so expiry is
 * checked to the second. Stock and statistics live in DataManager.userData, which some tests edit
 * directly to imitate an odd save.
 */
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Progression;

public class BoostItemTests : ProgressionFixture
{
    public BoostItemTests() => SourceConfigManager.gameConfig.ItemConfig = Items();

    [Fact]
    public void UsingARunningBoostLengthensItByItsFullTime()
    {
        GamePlayUtil.AddBoostItem(BOOST_ITEM.GOLD_X2_1H, 2);
        Assert.True(GamePlayUtil.ActiveBoostItem(BOOST_ITEM.GOLD_X2_1H));
        // After 40 of the first 60 minutes, 20 are left; the second use adds a full 60, giving the
        // 80 checked below.
        Wait(40 * 60);
        Assert.True(GamePlayUtil.ActiveBoostItem(BOOST_ITEM.GOLD_X2_1H));
        Assert.Equal(TimeSpan.FromMinutes(80), GamePlayUtil.GetBoostItemRemainActiveTime(BOOST_ITEM.GOLD_X2_1H));
        Wait(80 * 60 - 1);
        Assert.True(GamePlayUtil.IsBoostItemActive(BOOST_ITEM.GOLD_X2_1H));
        Wait(1);
        Assert.False(GamePlayUtil.IsBoostItemActive(BOOST_ITEM.GOLD_X2_1H));
        Assert.Equal(TimeSpan.Zero, GamePlayUtil.GetBoostItemRemainActiveTime(BOOST_ITEM.GOLD_X2_1H));
    }

    [Fact]
    public void OnlyAnItemInStockIsUsedAndAUsedUpOneIsListedWhileItRuns()
    {
        // Stock of zero, negative stock and an item given no stock here must each be refused, and
        // none may appear as active.
        DataManager.userData.itemData!.itemAsset!["GOLD_X4_1H"] = 0;
        DataManager.userData.itemData.itemAsset["CRYSTAL_2X_30M"] = -2;
        Assert.False(GamePlayUtil.ActiveBoostItem(BOOST_ITEM.GOLD_X4_1H));
        Assert.False(GamePlayUtil.ActiveBoostItem(BOOST_ITEM.CRYSTAL_2X_30M));
        Assert.False(GamePlayUtil.ActiveBoostItem(BOOST_ITEM.UNSTOPABLE_2H));
        Assert.Empty(GamePlayUtil.GetListActiveBoostItem());
        GamePlayUtil.AddBoostItem(BOOST_ITEM.GOLD_X4_1H, 1);
        GamePlayUtil.ActiveBoostItem(BOOST_ITEM.GOLD_X4_1H);
        // The single item is spent on activation, so its row shows quantity 0 and stays only
        // because the boost is running; an hour later the row is gone.
        Assert.Equal(new[] { (BOOST_ITEM.GOLD_X4_1H, 0) }, GamePlayUtil.GetOwnedBoostItemData().Select(r => (r.item, r.quantity)));
        Wait(3600);
        Assert.Empty(GamePlayUtil.GetOwnedBoostItemData());
        // Refused activations do not count: three refusals and one real use leave the statistic at
        // 1.
        Assert.Equal(1, DataManager.userData.gameStatistic!.powerBoosterCount);
    }

    [Fact]
    public void TwoGoldBoostsMultiplyTheGoldAndAdvertFreeSetsTheFlag()
    {
        GamePlayUtil.AddBoostItem(BOOST_ITEM.GOLD_X2_1H, 1);
        GamePlayUtil.AddBoostItem(BOOST_ITEM.GOLD_X4_1H, 1);
        GamePlayUtil.AddBoostItem(BOOST_ITEM.UNSTOPABLE_1H, 1);
        GamePlayUtil.ActiveBoostItem(BOOST_ITEM.GOLD_X2_1H);
        GamePlayUtil.ActiveBoostItem(BOOST_ITEM.GOLD_X4_1H);
        // The gold factor is read after an explicit recalculation: 2 x 4 = 8, where adding would
        // give 6.
        GamePlayUtil.RecalculateGoldMul();
        Assert.Equal(8, DataManager.userData.goldPackMulti);
        Assert.False(DataManager.userData.IsRemoveAds);
        GamePlayUtil.ActiveBoostItem(BOOST_ITEM.UNSTOPABLE_1H);
        Assert.True(DataManager.userData.IsRemoveAds);
        Assert.Equal(new[] { BOOST_ITEM.GOLD_X2_1H, BOOST_ITEM.GOLD_X4_1H, BOOST_ITEM.UNSTOPABLE_1H }, GamePlayUtil.GetListActiveBoostItem());
    }

    [Fact]
    public void GoingOfflineEndsTimedBoostsAndKeepsCountedUses()
    {
        GamePlayUtil.AddBoostItem(BOOST_ITEM.GOLD_X2_1H, 1);
        GamePlayUtil.AddBoostItem(BOOST_ITEM.GEM_ADD1_1H, 1);
        GamePlayUtil.ActiveBoostItem(BOOST_ITEM.GOLD_X2_1H);
        GamePlayUtil.ActiveBoostItem(BOOST_ITEM.GEM_ADD1_1H);
        GamePlayUtil.CancelAllActiveBoostItem();
        Assert.Equal(new[] { BOOST_ITEM.GEM_ADD1_1H }, GamePlayUtil.GetListActiveBoostItem());
        // This item is measured by uses left, three after one activation, so cancelling the timed
        // boosts leaves it active.
        Assert.Equal(3, GamePlayUtil.GetBoostItemRemainQuantity(BOOST_ITEM.GEM_ADD1_1H));
    }

    [Fact]
    public void AnEditedSaveWithAnUnknownItemListsTheRest()
    {
        // The unknown key has stock on purpose: with none, it could be left out for that reason
        // alone.
        DataManager.userData.itemData!.itemAsset!["NOT_AN_ITEM"] = 4;
        GamePlayUtil.AddBoostItem(BOOST_ITEM.GOLD_X2_1H, 2);
        Assert.Equal(new[] { BOOST_ITEM.GOLD_X2_1H }, GamePlayUtil.GetOwnedBoostItemData().Select(r => r.item));
    }
}
