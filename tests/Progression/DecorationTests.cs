/*
 * Checks how decoration slots are bought, how decorations are listed and how they are put on and
 * taken off. The constructor sets slot and decoration prices and then calls EnsureDecoSlots, so
 * that the save holds slot data before a test touches it. The tests act through GamePlayUtil and
 * read the result back from the save through Deco.
 */
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Progression;

public class DecorationTests : ProgressionFixture
{
    public DecorationTests()
    {
        SourceConfigManager.gameConfig.DecoConfig = new DecoConfig
        {
            unlockSlotGemPrice = new List<int> { 100, 200 },
            decoGemPrice = new Dictionary<string, int> { ["DECO_FLAG"] = 30, ["DECO_CROWN"] = 80 },
        };
        GamePlayUtil.EnsureDecoSlots();
    }

    private TurretDecoInfo Deco => Attributes.turretDecoInfo!;

    [Fact]
    public void SlotsCostThePriceOfTheNextBoughtAndNothingPastTheList()
    {
        var prices = new List<int>();
        // Slots are bought out of order to show that the price follows the number already bought:
        // 100, then 200, then 0 once the two listed prices are used up. The save keeps the order
        // of purchase.
        foreach (var slot in new[] { 2, 0, 3, 1 })
        {
            prices.Add(GamePlayUtil.GetUnlockDecoSlotPrice());
            GamePlayUtil.UnlockDecoSlot(slot);
        }
        Assert.Equal(new[] { 100, 200, 0, 0 }, prices);
        Assert.Equal(new[] { 2, 0, 3, 1 }, Deco.unlockDecoSlot);
    }

    [Fact]
    public void OwnedDecorationsComeFirstAndTheShopListsTheRestOnce()
    {
        Assert.False(GamePlayUtil.IsUnlockDeco());
        // DECO_WINGS has no configured price, yet owning it is enough for a row. DECO_CROWN is
        // added twice and must still give one row.
        GamePlayUtil.AddDecoAsset("DECO_WINGS");
        GamePlayUtil.AddDecoAsset("DECO_CROWN");
        GamePlayUtil.AddDecoAsset("DECO_CROWN");
        Deco.equippedDecoAssets![1] = "DECO_CROWN";
        var rows = GamePlayUtil.GetListDecoItemData();
        Assert.Equal(new[] { ("DECO_WINGS", true, false, 0), ("DECO_CROWN", true, true, 0), ("DECO_FLAG", false, false, 30) },
            rows.Select(r => (r.decoName, r.isOwned, r.isUsing, r.price)));
        Assert.True(GamePlayUtil.IsUnlockDeco());
    }

    [Fact]
    public void AnOwnedDecorationGoesOnlyIntoABoughtEmptySlotAndMayStandInTwo()
    {
        GamePlayUtil.AddDecoAsset("DECO_FLAG");
        GamePlayUtil.UnlockDecoSlot(0);
        GamePlayUtil.UnlockDecoSlot(2);
        // The refusals cover, in turn, a decoration not owned, a slot not bought and an index
        // outside the four slots; the later repeat on slot 0 covers an occupied one.
        Assert.False(GamePlayUtil.EquipDeco("DECO_CROWN", 0));
        Assert.False(GamePlayUtil.EquipDeco("DECO_FLAG", 1));
        Assert.False(GamePlayUtil.EquipDeco("DECO_FLAG", 7));
        Assert.True(GamePlayUtil.EquipDeco("DECO_FLAG", 0));
        Assert.False(GamePlayUtil.EquipDeco("DECO_FLAG", 0));
        Assert.True(GamePlayUtil.EquipDeco("DECO_FLAG", 2));
        Assert.Equal(new[] { "DECO_FLAG", "", "DECO_FLAG", "" }, Deco.equippedDecoAssets);
        Assert.True(GamePlayUtil.RemoveDeco(0));
        Assert.False(GamePlayUtil.RemoveDeco(-1));
        Assert.Equal(new[] { "", "", "DECO_FLAG", "" }, Deco.equippedDecoAssets);
    }
}
