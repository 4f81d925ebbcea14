/*
 * Boots a service host under a chosen system locale and compares the texts on the live advert
 * screens with the shipped string tables. Table parses those files itself, so the expected words
 * do not come from the strings the running game loaded. It is called twice in a test: for the
 * player's language, which the labels must match, and for English, which they must not. The
 * screens are walked in the order a player meets them, because a label can be read only while its
 * screen stands.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.Tests.Services;

namespace LoneTurret.Tests.UI;

/// <summary>The advert consent form, the advert's own screen and the reminder question speak the player's language.</summary>
public class AdvertTextsTests
{
    /// <summary>The shipped tables in one language, read straight from the files.</summary>
    private static Dictionary<string, string> Table(int languageId)
    {
        // One map is handed to ParseTable for every table name, so the result merges all tables
        // and a test can look up a key without knowing its table.
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in Localization.TableNames)
            Localization.ParseTable(name, File.ReadAllText(Path.Combine(Resources.AssetRoot, Localization.FOLDER + name + ".csv")), languageId, map);
        return map;
    }

    [Theory]
    [InlineData("de_DE.UTF-8", 6)]
    [InlineData("ja_JP.UTF-8", 8)]
    [InlineData("vi_VN.UTF-8", 2)]
    public void TheConsentFormAndTheAdvertScreenShowTheirTextsInThePlayersLanguage(string locale, int languageId)
    {
        var words = Table(languageId);
        var english = Table(1);
        // The locale reader has to be replaced before the boot, because the language is already
        // settled once the host is up.
        using var s = new ServiceHost(askAdConsent: true, beforeBoot: () => Localization.readSystemLocale = () => locale);
        DataManager.userData.AcceptPrivacy = true;
        Assert.Equal(languageId, Localization.Instance!.languageID);
        var shown = new List<(string key, string text)>();
        // Keeps the key beside the live text, so the whole walk is checked in one comparison at
        // the end.
        void Read(string path, string key) => shown.Add((key, s.host.Find(path)!.GetComponent<Text>()!.text));

        Assert.True(s.StepUntil(() => s.host.Find("AdConsent") != null), "the consent form is asked");
        Read("AdConsent/Panel/Title", "AD_CONSENT_TITLE");
        Read("AdConsent/Panel/Body", "AD_CONSENT_BODY");
        Read("AdConsent/Panel/ConsentBt/Label", "AD_CONSENT_ACCEPT");
        Read("AdConsent/Panel/RefuseBt/Label", "AD_CONSENT_REFUSE");
        s.Click("AdConsent/Panel/ConsentBt");
        Assert.True(s.StepUntil(() => AdsManager.isCanShowRV), "a video loads once consent is given");

        AdsManager.Instance!.ShowRV(null, null, null);
        s.Step();
        Read("AdOverlay/TopBar/AdTag", "AD_TAG");
        Read("AdOverlay/TopBar/SkipBt/Label", "AD_SKIP");
        Read("AdOverlay/Clip/Pitch", "AD_PITCH");
        // This text is a format filled with the seconds left, so it is compared by hand with 1
        // filled in instead of going through Read.
        var countdown = s.host.Find("AdOverlay/TopBar/Countdown")!.GetComponent<Text>()!.text;
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, words["AD_REWARD_IN"], 1), countdown);
        // 1.1 seconds outlasts the single second left, after which the same label announces the
        // reward.
        s.StepSeconds(1.1f);
        Read("AdOverlay/TopBar/Countdown", "AD_REWARD_EARNED");
        Read("AdOverlay/TopBar/CloseBt/Label", "AD_CLOSE");

        Assert.Equal(shown.Select(x => (x.key, words[x.key])), shown);
        // If a table held the English words for this language, the comparison above would still
        // pass; this one would not.
        Assert.DoesNotContain(shown, x => x.text == english[x.key]);
        Assert.NotEqual(string.Format(System.Globalization.CultureInfo.InvariantCulture, english["AD_REWARD_IN"], 1), countdown);
    }

    [Theory]
    [InlineData("de_DE.UTF-8", 6)]
    [InlineData("ko_KR.UTF-8", 7)]
    public void TheReminderQuestionIsAskedInThePlayersLanguage(string locale, int languageId)
    {
        var words = Table(languageId);
        var english = Table(1);
        using var s = new ServiceHost(beforeBoot: () => Localization.readSystemLocale = () => locale);
        Assert.Equal(languageId, Localization.Instance!.languageID);
        NotificationController.Instance!.ScheduleNotifyWithSetting(NotificationController.labNotify, "Research done", 600, false);
        s.Step();
        // Each pair is a string key and the label's path under the panel. ToList reads the labels
        // once, so both checks see the same texts.
        var shown = new[]
        {
            ("NOTIF_ASK_TITLE", "Title"), ("NOTIF_ASK_BODY", "Body"), ("NOTIF_ASK_DENY", "DenyBt/Label"), ("NOTIF_ASK_ALLOW", "AllowBt/Label"),
        }.Select(x => (x.Item1, s.host.Find("NotificationPermission/Panel/" + x.Item2)!.GetComponent<Text>()!.text)).ToList();

        Assert.Equal(shown.Select(x => (x.Item1, words[x.Item1])), shown);
        Assert.DoesNotContain(shown, x => x.Item2 == english[x.Item1]);
    }
}
