/*
 * Exercises the alert, confirm and offline popups in a UIScene, without booting a game. Alerts are
 * timed with StepSeconds, while the confirm test calls the button handlers directly and reads the
 * result from a log and the popup stack.
 */
using LoneTurret.Engine;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

public class GenericPopupTests
{
    [Fact]
    public void ASecondAlertReplacesTheTextRunsTheFirstCallbackAndRestartsTheTimer()
    {
        using var s = new UIScene();
        var alert = AlertMessagePopup.Instance!;
        var calls = new List<string>();
        alert.Show("first", 2f, () => calls.Add("first"));
        s.StepSeconds(1f);
        alert.Show("second", 2f, () => calls.Add("second"));
        // No time has passed since the second Show, so the first callback ran inside that call.
        Assert.Equal(new[] { "first" }, calls);
        Assert.Equal("second", alert.msgTx!.text);
        // The clock stands at 2.5 seconds. The first alert's timer would have ended at 2, but the
        // second's, started at 1, runs until 3.
        s.StepSeconds(1.5f);
        Assert.True(alert.IsShow);
        s.StepSeconds(1f);
        Assert.False(alert.IsShow);
        Assert.Equal(new[] { "first", "second" }, calls);
    }

    [Fact]
    public void AConfirmWithCancelDisabledIsGreyAndIgnoresItAndCanStayOpenOnOk()
    {
        using var s = new UIScene();
        var confirm = ConfirmPopup.Instance!;
        var log = new List<string>();
        confirm.Show("T", "C", () => log.Add("ok"), hideWhenAccept: false, enableCancel: false, onCancel: () => log.Add("cancel"));
        Assert.Equal(ConfirmPopup.GRAY_BUTTON, confirm.cancelBt!.GetComponent<Image>()!.spriteName);
        // Calling the handler directly shows that the handler itself refuses a disabled cancel,
        // whatever the button does with taps.
        confirm.OnCalcelBtClick();
        confirm.OnOkBtClick();
        Assert.Equal(new[] { "ok" }, log);
        Assert.Contains(confirm, s.Manager.popupStack);
        // Shown again while still open: cancel works and turns red again, and this time closes the
        // popup.
        confirm.Show("T", "C", null, true, true, () => log.Add("cancel"));
        Assert.Equal(ConfirmPopup.RED_BUTTON, confirm.cancelBt.GetComponent<Image>()!.spriteName);
        confirm.OnCalcelBtClick();
        Assert.Equal(new[] { "ok", "cancel" }, log);
        Assert.DoesNotContain(confirm, s.Manager.popupStack);
    }

    [Fact]
    public void TheOfflineTextOfANewPlayerIsTheBaseTextAlone()
    {
        using var s = new UIScene();
        Localization.stringMap["OFFLINE_INFO_BASE"] = "Offline.";
        // The lab text is supplied so that its absence from the result means it was left out, not
        // missing.
        Localization.stringMap["OFFLINE_INFO_LAB"] = " Lab.";
        try
        {
            Assert.Equal("Offline.", OfflinePopup.BuildText());
        }
        finally
        {
            // The string map is static, so these entries would otherwise reach other tests.
            Localization.stringMap.Remove("OFFLINE_INFO_BASE");
            Localization.stringMap.Remove("OFFLINE_INFO_LAB");
        }
    }
}
