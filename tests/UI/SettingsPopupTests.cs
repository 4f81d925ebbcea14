/*
 * Opens the home screen's settings popup on a booted game and checks what its language arrows,
 * switches and account lines do to the saved data and to the screen. Open does the shared set-up:
 * it writes the language id into the user, waits for the home page and taps the settings button,
 * and the caller disposes the game it returns. The tests then tap by paths under POPUP and read
 * the outcome from static state such as DataManager and Localization, which makes sense only while
 * that game is open.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.Tests.Flow;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

/// <summary>The home screen's settings popup on a loaded game: the language arrows, the switches shared with the battle's popup.</summary>
public class SettingsPopupTests
{
    /// <summary>
    /// Ends in a slash so that a button's name can be appended directly.
    /// </summary>
    private const string POPUP = "UI/PopupCanvas/SettingOutSidePopup/Window/";

    private static FlowGame Open(int languageId)
    {
        // Seasoned runs first and the language id is written after it, so the id under test wins.
        // The settings are created when the user has none yet.
        var g = new FlowGame(u =>
        {
            FlowGame.Seasoned(u);
            (u.settingData ??= new UserSettingData()).languageIndex = languageId;
        });
        Assert.True(g.WaitForPage());
        // The settings button's path is the battle button's with the last name swapped, so this
        // holds only while both sit under the same parent.
        g.host.Tap(FlowGame.BATTLE_BT.Replace("StartBattleBt", "SettingBt"));
        Assert.True(SettingOutSidePopup.Instance is { IsShow: true }, "the settings button opens the settings");
        g.StepSeconds(0.5f);
        return g;
    }

    /// <summary>
    /// The ids run from 1 to 11 and wrap: next from 11 gives 1, previous from 1 gives 11. An
    /// unknown id such as 99 counts as English, id 1, so next gives 2.
    /// </summary>
    public static TheoryData<int, string, int, string, string> Steps() => new()
    {
        // saved id, arrow, id after, name shown, a key's text in that language
        { 11, "NextBt", 1, "English", "Settings" },
        { 1, "PreviousBt", 11, "Nederlands", "Instellingen" },
        { 1, "NextBt", 2, "Tiếng Việt", "Cài đặt" },
        { 7, "NextBt", 8, "日本語", "設定" },
        { 99, "NextBt", 2, "Tiếng Việt", "Cài đặt" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void AnArrowStepsInPlaceWrappingAtTheEndsAndAppliesSavesAndRedrawsAtOnce(int saved, string arrow, int after, string name, string title)
    {
        using var g = Open(saved);
        var popup = SettingOutSidePopup.Instance!;
        // Read after opening, so saves made during start-up do not count towards the check below.
        var saves = DataManager.SaveCount;
        // Hidden by hand: only a fresh show of the home screen brings it back.
        var firstWorld = HomeScreen.Instance!.worldItems[0].sceneObject;
        firstWorld.SetActive(false);

        g.host.Tap(POPUP + "Language/" + arrow);

        Assert.Equal(name, popup.languageTx!.text);
        Assert.Equal(after, DataManager.userData.settingData!.languageIndex);
        Assert.Equal(after, Localization.Instance!.languageID);
        Assert.Equal(title, Localization.GetString("SETTING_TITLE"));
        Assert.True(DataManager.SaveCount > saves, "the language is saved at once");
        Assert.True(firstWorld.activeSelf, "the home screen is shown again to redraw");
        Assert.True(popup.IsShow, "the popup stays open for further steps");
    }

    [Fact]
    public void AnUnknownSavedLanguageShowsEnglishAndKeepsItsIdUntilThePlayerSteps()
    {
        using var g = Open(99);
        Assert.Equal("English", SettingOutSidePopup.Instance!.languageTx!.text);
        // Closing must not write the fallback back: English is only what is shown for 99, and the
        // saved id changes when an arrow is tapped.
        g.host.Tap(POPUP + "CloseBt");
        Assert.Equal(99, DataManager.userData.settingData!.languageIndex);
    }

    [Fact]
    public void TheNamesStepThroughAllElevenLanguagesInOrder()
    {
        using var g = Open(1);
        var names = new List<string>();
        for (var i = 0; i < 11; i++)
        {
            // The name is read before the tap, so the list starts with the saved language and the
            // eleventh tap wraps from id 11 back to 1.
            names.Add(SettingOutSidePopup.Instance!.languageTx!.text);
            g.host.Tap(POPUP + "Language/NextBt");
        }
        Assert.Equal(new[] { "English", "Tiếng Việt", "Español", "Português", "Français", "Deutsch", "한국어", "日本語", "中国人", "Norsk", "Nederlands" }, names);
        Assert.Equal(1, DataManager.userData.settingData!.languageIndex);
    }

    /// <summary>
    /// Each name serves twice: "Music" gives the button "MusicBt" and, in lower case, the field
    /// "musicImg".
    /// </summary>
    public static TheoryData<string, Func<UserSettingData, bool>> Switches() => new()
    {
        { "Music", s => s.IsMusic },
        { "Sound", s => s.IsSound },
        { "Vibrate", s => s.IsVibrate },
        { "Fx", s => s.IsFx },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void ASwitchFlipsTheSettingSavesItAndRedrawsBothPopups(string name, Func<UserSettingData, bool> read)
    {
        using var g = Open(1);
        var s = DataManager.userData.settingData!;
        Assert.True(read(s));
        var saves = DataManager.SaveCount;
        // The battle's popup exists from start-up, hidden.
        var inside = SettingInSidePopup.Instance!;
        // The tap is made with the game set as paused, so the switch has to work and redraw in
        // that state too.
        GameUtil.SetPauseGame(true);

        g.host.Tap(POPUP + name + "Bt");

        Assert.False(read(s));
        Assert.True(DataManager.SaveCount > saves);
        // The icon is found by reflection on a public field, so both popups must keep the same
        // field names; after a rename GetField returns null and the test throws.
        var outsideIcon = (Image)SettingOutSidePopup.Instance!.GetType().GetField(name.ToLowerInvariant() + "Img")!.GetValue(SettingOutSidePopup.Instance)!;
        var insideIcon = (Image)inside.GetType().GetField(name.ToLowerInvariant() + "Img")!.GetValue(inside)!;
        Assert.Equal(SettingInSidePopup.OFF_SPRITE, outsideIcon.spriteName);
        Assert.Equal(SettingInSidePopup.OFF_SPRITE, insideIcon.spriteName);
        GameUtil.SetPauseGame(false);
    }

    [Fact]
    public void TheVersionLineAndTheSocialLabelFollowTheAccount()
    {
        using var g = Open(1);
        var popup = SettingOutSidePopup.Instance!;
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.GetString("CONFIG_VER"), SourceConfigManager.gameConfig.ConfigVer), popup.verTx!.text);
        // The pair is the login label, then the logged-in label; just one of them shows at a time.
        popup.SetFacebookBtStatus(true);
        Assert.Equal((false, true), (popup.loginFacebookTx!.activeSelf, popup.loggedinFacebookTx!.activeSelf));
        popup.SetFacebookBtStatus(false);
        Assert.Equal((true, false), (popup.loginFacebookTx.activeSelf, popup.loggedinFacebookTx.activeSelf));
    }
}
