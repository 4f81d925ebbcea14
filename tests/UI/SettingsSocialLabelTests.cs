/*
 * Puts a social id into the account that start-up left in PlayfabManager, then opens the home
 * settings and checks which of the two labels shows. The account is changed before the tap,
 * because the showing is what reads it.
 */
using LoneTurret.Services;
using LoneTurret.Tests.Flow;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

/// <summary>The home settings' social button says whether the account read at start-up has a linked social login.</summary>
public sealed class SettingsSocialLabelTests
{
    public static TheoryData<string?, bool> Accounts() => new()
    {
        { null, false },
        { "", false },
        { "fb-1234", true },
    };

    [Theory]
    [MemberData(nameof(Accounts))]
    public void EachShowingLabelsTheButtonByTheAccount(string? socialId, bool loggedIn)
    {
        using var g = new FlowGame(FlowGame.Seasoned);
        Assert.True(g.WaitForPage());
        var account = PlayfabManager.Instance!.accountInfo!;
        // A null id takes the whole info object away, so the popup must cope with that too.
        account.FacebookInfo = socialId == null ? null : new UserFacebookInfo { FacebookId = socialId };

        g.host.Tap(FlowGame.BATTLE_BT.Replace("StartBattleBt", "SettingBt", StringComparison.Ordinal));
        var popup = SettingOutSidePopup.Instance!;
        Assert.True(popup.IsShow);
        Assert.Equal((!loggedIn, loggedIn), (popup.loginFacebookTx!.activeSelf, popup.loggedinFacebookTx!.activeSelf));
    }
}
