/*
 * Runs the review request, the consent links and the URL opener through the running game and
 * checks which addresses are handed out. The review test boots a host on its own folder, answers
 * the popup, then restarts on the same folder to see what the saved data remembers.
 * UrlOpener.Opened is a static list that grows across tests, so each test notes its length first
 * and looks only at what was added after that.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.Tests.Flow;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

/// <summary>The review request's once-a-run rule across restarts, and the outside links through the opener.</summary>
public class ReviewAndLinksTests : IDisposable
{
    private const string REVIEW = "UI/PopupCanvas/ReviewPopup/Window/";
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one gets its own set of
    /// folders, removed through Dispose.
    /// </summary>
    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    /// <summary>Asks for the review the way the flow does after a good moment; true when the request came up.</summary>
    private static bool Asked(GameHost host)
    {
        GameController.Instance!.CheckShowReview();
        // The request comes after a delay; the extra 0.6 s leaves time for the popup to show.
        host.StepSeconds(GameController.REVIEW_DELAY + 0.6f);
        return ReviewPopup.Instance is { IsShow: true };
    }

    private static GameHost Restart(GameHost host, string dir)
    {
        // The answer must be saved before the host goes away, because the new host reads it back
        // from the same folder.
        DataManager.SaveLocalUserData(0, false);
        host.Dispose();
        return HostFolders.Boot(dir);
    }

    public static TheoryData<string, bool, bool> Answers() => new()
    {
        // button, asked again in this run, asked again after a restart
        { "OkBt", false, false },
        { "CancelBt", false, true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheRequestComesOnceARunAndAYesEndsItForGood(string button, bool againThisRun, bool againAfterRestart)
    {
        var dir = folders.New();
        var host = HostFolders.Boot(dir);
        try
        {
            Assert.True(Asked(host), "a player who has not rated is asked");
            var opened = UrlOpener.Opened.Count;
            host.Tap(REVIEW + button);
            host.StepSeconds(0.5f);
            Assert.False(ReviewPopup.Instance!.IsShow);
            Assert.Equal(button == "OkBt", UrlOpener.Opened.Skip(opened).Contains(GameCommon.APP_STORE));
            Assert.Equal(againThisRun, Asked(host));

            // The variable is reassigned so that the finally block disposes the host now running.
            host = Restart(host, dir);
            Assert.Equal(againAfterRestart, Asked(host));
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// The last two rows lie outside the known link numbers and must open nothing.
    /// </summary>
    public static TheoryData<int, string?> ConsentLinks() => new()
    {
        { PrivacyPopup.TOS_LINK, GameCommon.APP_TOS_PAGE },
        { PrivacyPopup.PRIVACY_LINK, GameCommon.APP_PRIVACY_PAGE },
        { -1, null },
        { 2, null },
    };

    [Theory]
    [MemberData(nameof(ConsentLinks))]
    public void AConsentLinkOpensItsPageAndTheQuestionStays(int link, string? page)
    {
        using var g = new FlowGame();
        Assert.True(g.StepUntil(() => PrivacyPopup.Instance is { IsShow: true }, 5f));
        g.StepSeconds(0.5f);

        var before = UrlOpener.Opened.Count;
        PrivacyPopup.Instance!.OnHyperlinkClick(link);
        g.StepSeconds(0.5f);

        Assert.Equal(page == null ? Array.Empty<string>() : new[] { page }, UrlOpener.Opened.Skip(before));
        Assert.True(PrivacyPopup.Instance.IsShow, "only OK closes the question");
        Assert.False(DataManager.userData.AcceptPrivacy);
    }

    /// <summary>
    /// Only the https rows pass. The second has a space and shell characters, and must reach the
    /// platform unchanged as one string.
    /// </summary>
    public static TheoryData<string, bool> Addresses() => new()
    {
        { GameCommon.APP_STORE, true },
        { "https://example.org/a b?x=1;rm -rf", true },
        { "http://example.org/", false },
        { "file:///etc/passwd", false },
        { "javascript:alert(1)", false },
        { "--help", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void OnlyHttpsAddressesLeaveTheGameAndEachIsKept(string url, bool handed)
    {
        var seen = new List<string>();
        var before = Platform.OpenUrl;
        // The platform call is replaced by a recorder, so no browser starts and the exact string
        // handed over can be compared.
        Platform.OpenUrl = seen.Add;
        try
        {
            var count = UrlOpener.Opened.Count;
            Assert.Equal(handed, UrlOpener.Open(url));
            Assert.Equal(handed ? new[] { url } : Array.Empty<string>(), seen);
            Assert.Equal(count + (handed ? 1 : 0), UrlOpener.Opened.Count);
        }
        finally
        {
            Platform.OpenUrl = before;
        }
    }
}
