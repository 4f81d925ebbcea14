/*
 * Boots a game on a fresh folder, opens the turret popup and checks what a player would see: icon
 * rectangles in the head row, then slot labels and prices after taps. Both tests start from Popup,
 * which hands back the running host for the test to dispose. The popups are reached through static
 * Instance properties, so they have to be read after the boot.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.Scenarios;
using LoneTurret.Services;
using LoneTurret.Tests.Flow;
using LoneTurret.UI;

namespace LoneTurret.Tests.Progression;

/// <summary>The turret popup's head row of weapon icons and its decoration slots as a player sees them.</summary>
public class TurretPopupLayoutTests : IDisposable
{
    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    /// <summary>
    /// The save is prepared first, weapons and guide step included, so the popup opens on that
    /// state. The second stepped after Show gives the opening time to run.
    /// </summary>
    private GameHost Popup(bool armed)
    {
        var host = HostFolders.Boot(folders.New());
        if (armed) ArmedPlayer.Arm();
        DataManager.userData.tutData!.DoneGuide(NPC_GUIDE.TUTRET_LEVEL);
        TurretPopup.Instance!.Show();
        host.StepSeconds(1f);
        return host;
    }

    /// <summary>
    /// The 0.01 of slack on each edge absorbs float rounding: against an outer xMin of 10, an inner
    /// 9.995 passes and 9.98 fails.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.xMin >= outer.xMin - 0.01f && inner.xMax <= outer.xMax + 0.01f && inner.yMin >= outer.yMin - 0.01f && inner.yMax <= outer.yMax + 0.01f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryWeaponIconAndLockLiesInsideItsStrip(bool armed)
    {
        using var host = Popup(armed);
        var list = TurretPopup.Instance!.alliesList!;
        UISystem.Current.LayoutPass();
        var strip = list.sceneObject.parent!.GetComponent<RectTransform>()!.canvasRect;
        var icons = list.sceneObject.Children.Where(c => c.activeSelf).Select(c => c.GetComponent<RectTransform>()!).ToArray();
        // Every weapon of the armed player and the two locks that follow.
        Assert.Equal(armed ? GamePlayUtil.GetUnlockedAlliesMainAttList().Count + 2 : 2, icons.Length);
        // Keeps the armed case from passing on a nearly empty row: eight icons mean at least six
        // weapons beside the two locks.
        if (armed) Assert.True(icons.Length >= 8);
        foreach (var icon in icons) Assert.True(Inside(strip, icon.canvasRect), icon.sceneObject.name + " at " + icon.canvasRect + " leaves " + strip);
        // A short row keeps the icons' own size.
        if (!armed) Assert.All(icons, i => Assert.Equal(TurretPopup.ALLY_ICON_SIZE, i.size.X));
    }

    [Fact]
    public void AFreeSlotSaysItIsFreeAndAPricedOneSaysItsPrice()
    {
        using var host = Popup(false);
        var prices = SourceConfigManager.gameConfig.DecoConfig!.unlockSlotGemPrice!;
        // The rest of the test relies on the configuration giving the first slot away.
        Assert.Equal(0, prices[0]);
        GamePlayUtil.AddDecoAsset("DECO_FLAG");
        DataManager.userData.gem = 10000;
        DataManager.SaveLocalUserData(0, true);
        var popup = TurretPopup.Instance!;
        host.Tap(popup.tabs!.listTab[TurretPopup.TAB_DECO].sceneObject);
        var slot = popup.decoGroup!.decoSlots[0];
        Assert.True(slot.freeTx!.sceneObject.activeInHierarchy);
        Assert.Equal(Localization.GetString("FREE"), slot.freeTx.text);
        Assert.False(slot.priceTx!.sceneObject.activeSelf);
        Assert.False(slot.priceIcon!.activeSelf);

        host.Tap(slot.buyBtn!.sceneObject);
        var confirm = ConfirmPopup.Instance!;
        Assert.True(confirm.IsShow);
        Assert.Equal(Localization.GetString("UNLOCK_DECO_SLOT_CONFIRM_FREE"), confirm.contentTx!.text);
        // A price of 0 formatted into the free wording would show up here.
        Assert.DoesNotContain("0", confirm.contentTx.text);
        var gems = DataManager.userData.gem;
        confirm.OnOkBtClick();
        host.StepSeconds(0.5f);
        Assert.Equal(gems, DataManager.userData.gem);

        // The next slot bought has a price, shown with the gem.
        var next = popup.decoGroup.decoSlots[1];
        Assert.False(next.freeTx!.sceneObject.activeSelf);
        Assert.True(next.priceIcon!.activeSelf);
        Assert.Equal(prices[1].ToString(System.Globalization.CultureInfo.InvariantCulture), next.priceTx!.text);
        // The confirm popup fetched earlier is read again, now holding the second slot's text.
        host.Tap(next.buyBtn!.sceneObject);
        Assert.Contains(prices[1].ToString(System.Globalization.CultureInfo.InvariantCulture), confirm.contentTx.text);
    }
}
