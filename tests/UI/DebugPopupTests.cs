/*
 * Plays the developer popup the way a finger would, tapping scene paths in a booted game and
 * letting simulated time pass. The constructor boots one game per test; OpenSettings, TapCorner
 * and OpenDebug lead from the home screen to the popup, and the tests go on from its buttons and
 * tabs. The shared dir field lets a test dispose the game and boot another on the same stored
 * data. Results are read from user data, preferences, the alert text and Platform.Quit.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.Tests.Flow;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

/// <summary>The developer popup behind the home settings' hidden corner, on a loaded game.</summary>
public sealed class DebugPopupTests : IDisposable
{
    private const string SETTINGS = "UI/PopupCanvas/SettingOutSidePopup/Window/";
    private const string DEBUG = "UI/PopupCanvas/DebugPopup/Window/";
    private const string ACTIONS = DEBUG + "PageArea/Actions/";
    private readonly HostFolders folders = new();
    private readonly string dir;
    /// <summary>
    /// Not readonly: two tests dispose this game and boot another into the field, and Dispose ends
    /// whichever is there.
    /// </summary>
    private GameHost host;

    public DebugPopupTests()
    {
        dir = folders.New();
        host = HostFolders.Boot(dir);
        host.StepSeconds(1f);
    }

    public void Dispose()
    {
        // The game goes before its folders, so that it isn't left running on a directory already
        // cleaned up.
        host.Dispose();
        folders.Dispose();
    }

    private void OpenSettings()
    {
        // Derives the settings button's path from the battle button's by swapping the name, which
        // holds as long as both share a parent.
        host.Tap(FlowGame.BATTLE_BT.Replace("StartBattleBt", "SettingBt", StringComparison.Ordinal));
        host.StepSeconds(0.5f);
        Assert.True(SettingOutSidePopup.Instance is { IsShow: true });
    }

    private void CloseSettings()
    {
        host.Tap(SETTINGS + "CloseBt");
        host.StepSeconds(0.5f);
    }

    /// <summary>
    /// The taps follow one another without extra waiting; the half second afterwards gives a popup
    /// time to open.
    /// </summary>
    private void TapCorner(int times)
    {
        for (var i = 0; i < times; i++) host.Tap(SETTINGS + "CheatBt");
        host.StepSeconds(0.5f);
    }

    private void OpenDebug()
    {
        OpenSettings();
        TapCorner(SettingOutSidePopup.CHEAT_TAPS);
        Assert.True(DebugPopup.Instance is { IsShow: true });
    }

    /// <summary>
    /// The key's presence is the flag; its value isn't read.
    /// </summary>
    private static bool Flag => Preferences.HasKey(GameCommon.PLAYER_PREFER_DEBUG);

    [Fact]
    public void SevenTapsOpenItAndStoreTheFlagAfterWhichOneTapDoesAndTheProgressTestSwitchesTheFlag()
    {
        OpenSettings();
        // Two runs, each one tap short, together exceed the limit. The popup can stay closed only
        // if the count doesn't survive closing the settings.
        TapCorner(SettingOutSidePopup.CHEAT_TAPS - 1);
        CloseSettings();
        OpenSettings();
        // Closing the settings started the count again.
        TapCorner(SettingOutSidePopup.CHEAT_TAPS - 1);
        Assert.False(DebugPopup.Instance!.IsShow);
        Assert.False(Flag);

        TapCorner(1);
        Assert.True(DebugPopup.Instance.IsShow);
        Assert.True(Flag, "opening stores the developer flag");

        host.Tap(DEBUG + "CloseBt");
        host.StepSeconds(0.5f);
        // The settings are still open beneath the debug popup. Closing and reopening them clears
        // the count, so the single tap that follows can succeed only through the stored flag.
        CloseSettings();
        OpenSettings();
        TapCorner(1);
        Assert.True(DebugPopup.Instance.IsShow, "with the flag stored one tap opens it");

        host.Tap(ACTIONS + "ProgressTestBt");
        Assert.False(Flag);
        host.Tap(ACTIONS + "ProgressTestBt");
        Assert.True(Flag);
    }

    [Fact]
    public void AReleaseBuildHasNoDeveloperPopupAndIgnoresAStoredFlag()
    {
        // Opening the popup in a development build stores the flag, which the next game finds
        // because it boots from the same dir. The switch to a release build has to come before
        // Boot.
        OpenDebug();
        host.Dispose();
        DevelopmentBuild.isOn = false;
        host = HostFolders.Boot(dir);
        host.StepSeconds(1f);
        Assert.True(Flag);

        OpenSettings();
        // Twice the usual number of taps, with the flag stored, rules out both ways of opening it.
        // The settings must still be showing afterwards.
        TapCorner(SettingOutSidePopup.CHEAT_TAPS * 2);
        Assert.Null(DebugPopup.Instance);
        Assert.Null(host.Find("UI/PopupCanvas/DebugPopup"));
        Assert.True(SettingOutSidePopup.Instance!.IsShow);
    }

    [Fact]
    public void TheResourceGrantIsOneRewardOfAllThreeCurrenciesAndTheBoostGrantTenOfEachOfTheNine()
    {
        OpenDebug();
        var rewards = new List<RewardConfig>();
        // Collects reward events across both grants. The single entry checked later therefore also
        // shows that the boost grant raises no such reward of its own.
        UIEventDelegate watch = e =>
        {
            if (e.type == UI_EVENT_TYPE.GET_REWARD && e.value is RewardConfig r) rewards.Add(r);
        };
        UIManager.UIEvent += watch;
        var u = DataManager.userData;
        // Balances and stock are noted before the taps, as the game's starting amounts aren't zero
        // by assumption. The stock keeps the order of boosts, so the later comparison pairs each
        // item with itself.
        var (gold, crystal, gem) = (u.gold, u.crystal, u.gem);
        var boosts = Enum.GetValues<BOOST_ITEM>().Where(b => b != BOOST_ITEM.NONE).ToArray();
        var stock = boosts.Select(GamePlayUtil.GetAssetBoostItem).ToArray();
        try
        {
            host.Tap(ACTIONS + "ResourceBt");
            host.Tap(ACTIONS + "BoosterBt");
            host.StepSeconds(3f);
        }
        finally
        {
            // The event is static and would keep calling this handler after the test, so it is
            // detached even when a tap throws.
            UIManager.UIEvent -= watch;
        }

        var reward = Assert.Single(rewards);
        Assert.Equal((10_000_000L, 10_000, 1_000, 0), (reward.gold, reward.crystal, reward.gem, reward.coin));
        Assert.Equal((gold + 10_000_000L, crystal + 10_000, gem + 1_000), (u.gold, u.crystal, u.gem));
        Assert.Equal(9, boosts.Length);
        Assert.Equal(stock.Select(n => n + 10), boosts.Select(GamePlayUtil.GetAssetBoostItem));
    }

    public static TheoryData<bool> PushAnswers() => new() { true, false };

    /// <summary>
    /// Runs once with a backend that accepts the save and once with one that fails. Both answer
    /// after two seconds, leaving room to check the state in between.
    /// </summary>
    [Theory]
    [MemberData(nameof(PushAnswers))]
    public void TheResetQuitsOnlyOnceTheBackendHasTakenTheFreshSave(bool pushSucceeds)
    {
        OpenDebug();
        // A balance other than zero, so that the zero found later can only come from the reset.
        DataManager.userData.gold = 123_456;
        var backend = (LocalBackendService)PlayfabManager.Instance!.Backend;
        backend.answerDelaySeconds = 2f;
        if (!pushSucceeds) backend.failWith = BackendErrorCode.CONNECTION_ERROR;

        host.Tap(ACTIONS + "DeleteDataBt");
        host.StepSeconds(0.5f);
        Assert.True(ConfirmPopup.Instance is { IsShow: true });
        Assert.False(Platform.Quit, "nothing goes before the question is answered");
        host.Tap("UI/PopupCanvas/ConfirmPopup/Window/OkBt");
        // The local data is cleared at once on OK, ahead of the backend. One second later the
        // answer is still pending; at three seconds it has arrived, and the game has either quit
        // or shown the failure text.
        Assert.Equal(0, DataManager.userData.gold);
        host.StepSeconds(1f);
        Assert.False(Platform.Quit, "the game waits for the backend's answer");

        host.StepSeconds(2f);
        Assert.Equal(pushSucceeds, Platform.Quit);
        if (!pushSucceeds)
            Assert.Equal(Localization.GetString("DEBUG_RESET_FAILED"), AlertMessagePopup.Instance!.msgTx!.text);
    }

    [Fact]
    public void AnAddedPageIsBuiltOnceWhenFirstOpenedAndTheActionsStayAPressAway()
    {
        var builds = 0;
        // Registered before the popup is first opened. The builder only counts its calls and
        // leaves a label to look for.
        DebugPopup.AddPage("Showcase", column =>
        {
            builds++;
            UIBuilder.Label("Probe", column, "probe", 40, Color.white, UIBuilder.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400f, 60f));
        });
        OpenDebug();
        var tabs = DebugPopup.Instance!.pageTabs!.Children;
        // The actions, the network page, the components' showcase, and the one added here.
        Assert.Equal(4, tabs.Count);
        Assert.Equal(0, builds);

        // Leaves the added page and returns to it: a page rebuilt on each visit would make the
        // count 2.
        host.Tap(tabs[3]);
        host.Tap(tabs[0]);
        host.Tap(tabs[3]);
        Assert.Equal(1, builds);
        Assert.NotNull(host.Find(DEBUG + "PageArea/Page3/Viewport/Column/Probe"));
        Assert.False(host.Find(ACTIONS.TrimEnd('/'))!.activeSelf);

        host.Tap(tabs[2]);
        Assert.NotNull(host.Find(DEBUG + "PageArea/Page2/Viewport/Column/" + ComponentShowcase.PAGE_NAME));

        host.Tap(tabs[1]);
        var network = host.Find(DEBUG + "PageArea/Page1/Viewport/Column/Days")!.GetComponent<Text>()!;
        Assert.Contains(UtilitesTask.GetTotalDay().ToString(System.Globalization.CultureInfo.InvariantCulture), network.text);
        // Headless there is no network: the test download says it failed.
        host.Tap(DEBUG + "PageArea/Page1/Viewport/Column/DownloadBt");
        host.Step(2);
        Assert.Equal(Localization.GetString("DEBUG_DOWNLOAD_FAILED"), host.Find(DEBUG + "PageArea/Page1/Viewport/Column/Download")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void TheDeepLinkIsShownAsPlainText()
    {
        host.Dispose();
        host = HostFolders.Boot(dir, link: "lt://open?<color=#ff0000>red</color>");
        host.StepSeconds(1f);
        OpenDebug();
        host.Tap(ACTIONS + "DeepLinkBt");
        var shown = AlertMessagePopup.Instance!.msgTx!.text;
        // The shown text carries zero-width spaces; without them it is the link, character for
        // character. Strip then finds no tag to remove, so the colour markup is displayed instead
        // of applied.
        Assert.Equal("lt://open?<color=#ff0000>red</color>", shown.Replace("\u200B", "", StringComparison.Ordinal));
        Assert.Equal(shown, RichText.Strip(shown));
    }
}
