/*
 * Buys through the controller and the confirm dialog, then compares three records that must agree:
 * the gems in the save, the granted receipt ids in the save and the receipt's state in LocalStore.
 * A receipt goes from PAID to GRANTED, and UnmarkedPaid lists those still waiting. Startup and
 * ClaimUnmarkedReceipts pick up the waiting ones, which is how a stopped purchase is completed.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Live;

/// <summary>The local store's dialog, its receipts, and a purchase granted exactly once whatever stops the game.</summary>
public class StorePurchaseTests
{
    private static string Code => ProductCodeName.GEM_PACK_2;
    private static int PackGems => ConfigHelper.GetProductConfigByCodeName(Code)!.products!.gem;

    /// <summary>
    /// A save without a receipt list counts as an empty one, so the tests need no null check.
    /// </summary>
    private static List<string> Receipts() => StoreGame.User.otherData?.grantedReceipts ?? new List<string>();

    [Fact]
    public void AConfirmedPurchaseRecordsAPaidReceiptAndClaimsThePackWithItOnce()
    {
        using var g = new StoreGame();
        var gem = StoreGame.User.gem;

        StoreGame.Controller.BuyProduct(Code);
        var dialog = ConfirmPopup.Instance!;
        Assert.True(dialog.IsShow);
        Assert.Contains(LocalStore.PriceText(ConfigHelper.GetProductConfigByCodeName(Code)!.price), dialog.contentTx!.text);
        dialog.OnOkBtClick();

        Assert.Equal(gem + PackGems, StoreGame.User.gem);
        var id = Assert.Single(Receipts());
        Assert.Equal(RECEIPT_STATE.GRANTED, LocalStore.Find(id)!.state);
        Assert.Equal(Code, LocalStore.Find(id)!.code);
        // An empty list here means the next start finds nothing left to grant.
        Assert.Empty(LocalStore.UnmarkedPaid());
        Assert.True(StoreGame.Popup.IsShow);
    }

    [Fact]
    public void ACancelledPurchaseRecordsAndGrantsNothing()
    {
        using var g = new StoreGame();
        var gem = StoreGame.User.gem;

        StoreGame.Controller.BuyProduct(Code);
        ConfirmPopup.Instance!.OnCalcelBtClick();

        Assert.Equal(gem, StoreGame.User.gem);
        Assert.Empty(Receipts());
        Assert.Empty(LocalStore.UnmarkedPaid());
    }

    /// <summary>
    /// The stops fall on both sides of the grant, so a start must add the pack where it is missing
    /// and must not add it again where it was already saved.
    /// </summary>
    public static TheoryData<STORE_FAULT> Faults => new() { STORE_FAULT.AFTER_RECEIPT, STORE_FAULT.AFTER_GRANT, STORE_FAULT.HOLD_AFTER_GRANT };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AGameStoppedMidPurchaseGrantsThePackExactlyOnceOnItsNextStart(STORE_FAULT fault)
    {
        using var g = new StoreGame();
        var gem = StoreGame.User.gem;
        var killed = g.NewFolder();
        // Must be set before the purchase, since the copy is taken from inside it. What the first
        // game writes after the fault goes to its own folder and never reaches the copy.
        LocalStore.fault = fault;
        // The kill: the folder as it stands at the fault is what the next start finds.
        LocalStore.onFault = _ => StoreGame.CopyFolder(g.dir, killed);

        StoreGame.Controller.BuyProduct(Code);
        ConfirmPopup.Instance!.OnOkBtClick();
        g.Restart(killed);

        Assert.Equal(gem + PackGems, StoreGame.User.gem);
        var id = Assert.Single(Receipts());
        Assert.Equal(RECEIPT_STATE.GRANTED, LocalStore.Find(id)!.state);
        Assert.Empty(LocalStore.UnmarkedPaid());

        // A further start changes nothing.
        g.Restart(killed);
        // The first restart may have granted the pack itself, so a second one checks that this
        // grant was recorded too.
        Assert.Equal(gem + PackGems, StoreGame.User.gem);
    }

    [Fact]
    public void AReceiptForAPackNoLongerSoldIsLoggedAndLeftUnmarked()
    {
        using var g = new StoreGame();
        // Writes a paid receipt directly, with no dialog, because a code without a product could
        // not be bought.
        var id = LocalStore.RecordPaid("RETIRED_PACK", GameUtil.GetCurrentTime())!;
        using var log = Log.Capture();

        StoreGame.Controller.ClaimUnmarkedReceipts();

        Assert.Equal(RECEIPT_STATE.PAID, LocalStore.Find(id)!.state);
        Assert.Contains(log.Messages, m => m.level == LogLevel.Error && m.message.Contains(id, StringComparison.Ordinal));
        Assert.DoesNotContain(id, Receipts());
    }

    [Fact]
    public void ADamagedReceiptStoreRefusesThePurchaseWithoutACrash()
    {
        using var g = new StoreGame();
        var gem = StoreGame.User.gem;
        // Drops the open connection first, so that the next use of the store opens the path set
        // below.
        LocalStore.ResetConnection();
        var path = Path.Combine(DataFolder.Path, LocalBackendService.FOLDER_NAME, "store.db");
        PlayfabManager.backendStorePath = path + ".bad";
        File.WriteAllText(path + ".bad", "not a database at all");
        using var log = Log.Capture();

        StoreGame.Controller.BuyProduct(Code);
        ConfirmPopup.Instance!.OnOkBtClick();
        // Both ways into the store, buying and claiming leftovers, meet the damaged file; an
        // exception from either would fail the test.
        StoreGame.Controller.ClaimUnmarkedReceipts();

        Assert.Equal(gem, StoreGame.User.gem);
        Assert.Contains(log.Messages, m => m.level == LogLevel.Error);
    }
}
