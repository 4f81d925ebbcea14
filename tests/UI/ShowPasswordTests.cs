/*
 * Types a password into the login or the register popup and taps the show button twice, checking
 * the stored text against the drawn text. The stored text must stay the same while the drawn one
 * changes.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Tests.Flow;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

/// <summary>The show-password button of both account popups: the typed password shows, then hides again, and stays as typed.</summary>
public sealed class ShowPasswordTests : IDisposable
{
    private readonly HostFolders folders = new();

    public void Dispose()
    {
        // Input is static, so its state would otherwise carry over into the next test.
        Input.Reset();
        folders.Dispose();
    }

    public static TheoryData<string> Popups => new() { "login", "register" };

    [Theory]
    [MemberData(nameof(Popups))]
    public void TheButtonShowsAndHidesThePasswordAsTyped(string which)
    {
        using var host = HostFolders.Boot(folders.New());
        InputField field;
        Button show;
        if (which == "login")
        {
            var login = PlayfabLoginPopup.Instance!;
            login.Show(null);
            (field, show) = (login.passwordTx!, login.showHidePassBt!);
        }
        else
        {
            var register = PlayfabRegisterPopup.Instance!;
            register.Show();
            (field, show) = (register.passwordTx!, register.showHidePassBt!);
        }
        host.StepSeconds(1f);
        // The tap gives the field the focus; without it the fed text would have no field to go to.
        host.Tap(field.sceneObject);
        Input.FeedText("turret");
        host.Step();
        // Six bullets for the six letters of "turret", then the caret.
        Assert.Equal("\u2022\u2022\u2022\u2022\u2022\u2022|", field.textComponent!.text);

        host.Tap(show.sceneObject);
        Assert.Equal("turret", field.text);
        // Only the start is compared, since a caret may follow.
        Assert.StartsWith("turret", field.textComponent.text);
        host.Tap(show.sceneObject);
        Assert.Equal("turret", field.text);
        Assert.DoesNotContain("t", field.textComponent.text);
    }
}
