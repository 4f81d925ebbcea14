/*
 * Drives a booted game through its popups to check the profile popup, the e-mail register and
 * login popups, the corner code and how decorations and the avatar are drawn. A test builds a
 * LiveGame on a save settled past wave 40, opens popups through the helpers, presses buttons and
 * steps the game so that replies can arrive, then reads texts, user data and the backend's request
 * log. The game, its popups and the backend are reached through static members, so a LiveGame must
 * be running before they are touched, and it is disposed when the test ends. Refusals are staged
 * on the local backend before the button is pressed.
 */
using System.Numerics;
using LoneTurret.Backend;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Live;

/// <summary>The profile popup's facts and packs, the e-mail account popups opened from it, and the corner code.</summary>
public sealed class ProfileAccountTests
{
    private const string EMAIL = "ann@example.com";
    private const string PASSWORD = "secret-42";

    /// <summary>
    /// Builds the save in two passes: the settled wave 40 state first, then the test's own changes,
    /// so a test can override what the first pass set.
    /// </summary>
    private static LiveGame NewGame(Action<UserData>? save = null) =>
        new(new DateTime(2026, 7, 1, 10, 0, 0), u =>
        {
            LiveGame.SettledPastWave(40)(u);
            save?.Invoke(u);
        });

    /// <summary>
    /// Reads the manager afresh on every use, so after a restart it gives the new run's service.
    /// The cast opens up the request log and the staged failures of the embedded backend.
    /// </summary>
    private static LocalBackendService Service => (LocalBackendService)PlayfabManager.Instance!.Backend;

    /// <summary>
    /// Goes through the home screen's own click handler and steps half a second before checking
    /// that the popup is up.
    /// </summary>
    private static ProfilePopup OpenProfile(LiveGame game)
    {
        HomeScreen.Instance!.OnProfileClick();
        game.StepSeconds(0.5f);
        var popup = ProfilePopup.Instance!;
        Assert.True(popup.IsShow);
        return popup;
    }

    private static string Alert => AlertMessagePopup.Instance!.msgTx!.text;

    /// <summary>
    /// Pads the e-mail with spaces on purpose: a later check for the bare address shows that they
    /// were dropped. The popup is left as the registration leaves it, and the outcome is read from
    /// Alert.
    /// </summary>
    private static void Register(LiveGame game, string email, string password)
    {
        var popup = PlayfabRegisterPopup.Instance!;
        game.Open(popup, popup.Show);
        popup.emailTx!.text = "  " + email + " ";
        popup.passwordTx!.text = password;
        popup.registerBt!.onClick.Invoke();
        game.StepSeconds(0.5f);
    }

    private static PlayfabLoginPopup OpenLogin(LiveGame game, ProfilePopup profile)
    {
        profile.emailLoginBt!.onClick.Invoke();
        game.StepSeconds(0.5f);
        var login = PlayfabLoginPopup.Instance!;
        Assert.True(login.IsShow);
        return login;
    }

    /// <summary>
    /// Height of the reset button, which moves with the layout: -722 while the password group is
    /// shown, -586 once it is hidden.
    /// </summary>
    private static float ResetY(PlayfabLoginPopup login) => login.resetPassBt!.GetComponent<RectTransform>()!.anchoredPosition.Y;

    [Fact]
    public void TheProfileListsTheSavesFactsAndTotalsAndNamesOnlyTheOwnedPacks()
    {
        // Index 1 rather than 0, so that the badge at index 0 can serve as the counterpart that is
        // not owned.
        var owned = ProductCodeName.CanOwnedList[1];
        using var game = NewGame(u =>
        {
            u.goldPackMulti = 2;
            // More than a 32-bit integer can hold (2,147,483,647), as is the gold total below, so
            // a narrowing on the way to the screen would show.
            u.rewardData!.bestBattleGold = 9_876_543_210;
            var st = u.gameStatistic!;
            st.startPlayTime = new DateTime(2026, 3, 4).Ticks;
            st.battleCount = 17;
            st.totalGoldEarn = 123_456_789_012;
            st.totalBossKilled = 12;
            st.totalCardCollection = 3;
            (u.profile ??= new ProfileData()).ownedProducts = new List<string> { owned };
        });
        var popup = OpenProfile(game);

        // Merges both lists by label. ToDictionary throws on a repeated key, so two rows with the
        // same label fail here.
        var shown = popup.playerInfoList.Concat(popup.gameInfoList).ToDictionary(r => r.keyTx!.text, r => r.infoTx!.text);
        var expected = new (string key, string value)[]
        {
            ("INFO_POPUP_CURRENT_WORLD", string.Format(Localization.GetString("INFO_POPUP_CURRENT_WORLD_VALUE"), 1)),
            ("INFO_POPUP_CURRENT_BEST_WAVE", string.Format(Localization.GetString("INFO_POPUP_CURRENT_BEST_WAVE_VALUE"), 40)),
            ("INFO_POPUP_GOLD_MULTI", string.Format(Localization.GetString("INFO_POPUP_GOLD_MULTI_VALUE"), 2)),
            ("INFO_POPUP_GAME_START_DAY", GameUtil.GetDateStringFromTick(new DateTime(2026, 3, 4).Ticks)),
            ("INFO_POPUP_BATTLE_TIME", "17"),
            // Long totals as plain digits, never shortened or grouped.
            ("INFO_POPUP_BEST_BATTLE_GOLD", "9876543210"),
            ("INFO_POPUP_GOLD_EARNED", "123456789012"),
            ("INFO_POPUP_BOSSED_KILLED", "12"),
            ("INFO_POPUP_CARDS_COLLECTED", "3"),
            ("INFO_POPUP_ENEMIES_KILLED", "0"),
        };
        // Compares with the declared keys, so a missing or extra row fails even if the table above
        // does not name it.
        Assert.Equal(ProfilePopup.listPlayerInfoKey.Length + ProfilePopup.listGameInfoKey.Length, shown.Count);
        foreach (var (key, value) in expected) Assert.Equal(value, shown[Localization.GetString(key)]);

        // A pack that is not owned keeps its badge on screen; ownership shows in the name and the
        // colour checked below.
        Assert.Equal(ProductCodeName.CanOwnedList.Count, popup.ownedList.Count(o => o.sceneObject.activeSelf));
        var ownedBadge = popup.ownedList[1];
        Assert.True(ownedBadge.productName!.sceneObject.activeSelf);
        Assert.Equal(Localization.GetString("PROFILE_" + owned), ownedBadge.productName.text);
        Assert.Equal(Color.white, ownedBadge.image!.color);
        Assert.False(popup.ownedList[0].productName!.sceneObject.activeSelf);
        Assert.NotEqual(Color.white, popup.ownedList[0].image!.color);

        // A later save refreshes the open popup.
        LiveGame.User.gameStatistic!.battleCount = 18;
        // SetData is not called here, so the new count has to reach the open popup through the
        // save.
        DataManager.SaveLocalUserData(0, true);
        Assert.Equal("18", popup.gameInfoList[Array.IndexOf(ProfilePopup.listGameInfoKey, "INFO_POPUP_BATTLE_TIME")].infoTx!.text);
    }

    [Fact]
    public void WithoutAnAccountTheIdIsNaAndTheLoginAsksForAPassword()
    {
        using var game = NewGame();
        var popup = OpenProfile(game);
        Assert.Equal(Localization.GetString("PROFILE_EMAIL_LOG"), popup.emailLoginTx!.text);
        Assert.True(popup.emailRegisterBt!.sceneObject.activeSelf);

        // Offline: no account info, or an account without an id.
        foreach (var info in new UserAccountInfo?[] { null, new UserAccountInfo { PlayFabId = "" } })
        {
            // The account is replaced directly, so SetData has to be called to redraw the popup
            // from it.
            PlayfabManager.Instance!.accountInfo = info;
            popup.SetData();
            Assert.Equal("ID: na", popup.idTx!.text);
            popup.OnCopyIdClick();
            // The clipboard gets the bare value, without the "ID: " that the label puts before it.
            Assert.Equal("na", ((RecordingClipboard)Clipboard.Current).copied[^1]);
            Assert.True(popup.emailRegisterBt.sceneObject.activeSelf);
        }

        var login = OpenLogin(game, popup);
        // The tall layout, with room for the password group; the logged-in layout is 735 high, 326
        // less.
        Assert.Equal(new Vector2(920f, 1061f), login.frameRec!.sizeDelta);
        Assert.Equal(-722f, ResetY(login));
        Assert.True(login.passGroup!.activeSelf);
        Assert.True(login.loginBt!.sceneObject.activeSelf);
        Assert.Equal(Localization.GetString("EMAIL_LOG_SUB_TIT_NON_LOG"), login.subTitTx!.text);
        // Opened from the profile it closes like any popup; playing offline belongs to the start-up.
        Assert.False(login.playOfflineBt!.sceneObject.activeSelf);
        login.OnCloseBtClick();
        game.StepSeconds(0.5f);
        Assert.False(login.IsShow);
        // Closing must leave the running game loaded rather than send it back to start-up.
        Assert.True(GameHost.IsLoaded);
    }

    [Fact]
    public void AnAddedEmailShowsAsLoggedAndTheLoginPopupOffersOnlyThePasswordReset()
    {
        using var game = NewGame();
        Register(game, EMAIL, PASSWORD);
        Assert.Equal(Localization.GetString("EMAIL_ALERT_EMAIL_ADDED"), Alert);
        Assert.True(PlayfabRegisterPopup.Instance!.IsShow);

        // The restart shows that the address outlives the run: the new one has to know it without
        // another registration.
        game.Restart(new DateTime(2026, 7, 1, 11, 0, 0));
        Assert.Equal(EMAIL, PlayfabManager.Instance!.GetPlayerEmail());
        var popup = OpenProfile(game);
        Assert.Equal(Localization.GetString("PROFILE_EMAIL_LOGGED"), popup.emailLoginTx!.text);
        Assert.False(popup.emailRegisterBt!.sceneObject.activeSelf);

        var login = OpenLogin(game, popup);
        // The address is already filled in, so the reset below works without typing.
        Assert.Equal(EMAIL, login.emailTx!.text);
        Assert.Equal(new Vector2(920f, 735f), login.frameRec!.sizeDelta);
        Assert.Equal(-586f, ResetY(login));
        Assert.False(login.passGroup!.activeSelf);
        Assert.False(login.loginBt!.sceneObject.activeSelf);
        Assert.Equal(Localization.GetString("EMAIL_LOG_SUB_TIT_LOGGED"), login.subTitTx!.text);
        login.resetPassBt!.onClick.Invoke();
        game.StepSeconds(0.5f);
        Assert.Equal(Localization.GetString("EMAIL_ALERT_PASS_SUCCESS"), Alert);
    }

    /// <summary>
    /// Pairs a backend error with the alert key it has to produce.
    /// </summary>
    [Theory]
    [InlineData(BackendErrorCode.EMAIL_ADDRESS_NOT_AVAILABLE, "EMAIL_ALERT_ALREADY_ADD")]
    [InlineData(BackendErrorCode.INVALID_PARAMS, "EMAIL_ALERT_INVALID_PASS")]
    [InlineData(BackendErrorCode.INVALID_EMAIL_OR_PASSWORD, "EMAIL_ALERT_WRONG_PASS")]
    public void ARefusedRegistrationSaysWhyAndLeavesTheAccountWithoutAnEmail(BackendErrorCode refusal, string alertKey)
    {
        using var game = NewGame();
        Service.failWith = refusal;
        // Narrows the failure to this one request, so the refusal hits the registration and not
        // the other calls.
        Service.failOnly.Add("AddUsernamePassword");
        Register(game, EMAIL, PASSWORD);
        Assert.Equal(Localization.GetString(alertKey), Alert);
        Assert.Null(PlayfabManager.GetStoredEmail());
    }

    [Fact]
    public void AnEmailLoginWhoseSavePushIsRefusedStopsAndDeletesNothing()
    {
        using var game = NewGame();
        // A recognisable amount, so the last assertion can tell that the progress is still the
        // same.
        LiveGame.User.gold = 4242;
        DataManager.SaveLocalUserData();
        // Saves may still be pending after the call above; finishing them puts the file on disk
        // before the login is tried.
        DataManager.FinishPendingSaves();
        var profile = OpenProfile(game);
        var login = OpenLogin(game, profile);
        Service.failWith = BackendErrorCode.CONNECTION_ERROR;
        Service.failOnly.Add("UpdateUserData");
        // Marks the end of the log so far, so that requests from start-up and opening the popups
        // are not counted.
        var sent = Service.requests.Count;
        login.emailTx!.text = EMAIL;
        login.passwordTx!.text = PASSWORD;
        login.loginBt!.onClick.Invoke();
        game.StepSeconds(1f);

        // A refused request is logged too, which is how the attempted push can be seen.
        Assert.Contains("UpdateUserData", Service.requests.Skip(sent));
        // A successful login restarts the game on the account's save, so going on after a failed
        // push would drop progress that exists only here.
        Assert.DoesNotContain("LoginWithEmailAddress", Service.requests.Skip(sent));
        Assert.Equal(Localization.GetString("EMAIL_ALERT_COMMON"), Alert);
        Assert.True(login.IsShow);
        Assert.Null(PlayfabManager.GetStoredEmail());
        Assert.True(File.Exists(GameCommon.LOCAL_USER_DATA_FILE_PATH_NEW), "the local save must stay");
        Assert.Equal(4242, LiveGame.User.gold);
    }

    [Fact]
    public void AnEmailLoginPushesTheSaveFirstThenKeepsTheEmailAndTheSessionButNeverThePassword()
    {
        using var game = NewGame();
        // The account has to exist on the embedded backend before anyone can log in to it.
        Register(game, EMAIL, PASSWORD);
        LiveGame.User.gold = 777;
        DataManager.SaveLocalUserData();
        var profile = OpenProfile(game);
        var login = OpenLogin(game, profile);
        // The service of this run: the login's restart starts another.
        var service = Service;
        var sent = service.requests.Count;
        login.emailTx!.text = " " + EMAIL + " ";
        // The account was registered with the bare password, so the login can only match it if the
        // trailing space is dropped.
        login.passwordTx!.text = PASSWORD + " ";
        login.loginBt!.onClick.Invoke();
        // A second tap while the push is out sends nothing more.
        login.loginBt.onClick.Invoke();
        game.StepSeconds(2f);

        var after = service.requests.Skip(sent).ToList();
        // Assert.True takes a message, so a failure lists the requests sent and the alert on
        // screen.
        Assert.True(1 == after.Count(r => r == "LoginWithEmailAddress"), string.Join(",", after) + " / " + Alert);
        Assert.True(after.IndexOf("UpdateUserData") < after.IndexOf("LoginWithEmailAddress"), string.Join(",", after));
        Assert.True(File.Exists(StoredAccount.FilePath));
        var (email, ticket) = StoredAccount.Read();
        Assert.Equal(EMAIL, email);
        Assert.False(string.IsNullOrEmpty(ticket));
        // Searches the game's whole folder and not just the account file, so a password written
        // into a save or a log is found as well.
        foreach (var file in Directory.EnumerateFiles(game.dir, "*", SearchOption.AllDirectories))
        {
            // The embedded backend's database holds its accounts; the lock file is held open by the running game.
            if (file.EndsWith(".db", StringComparison.Ordinal) || file.EndsWith("running.lock", StringComparison.Ordinal)) continue;
            Assert.DoesNotContain(PASSWORD, File.ReadAllText(file));
        }
        // The restarted game loads the pushed save of that account.
        GameHost.StepUntil(GameEngine.Current, () => GameHost.IsLoaded, 60, out _);
        // 777 was set before the login, so finding it in the restarted run shows that the push
        // carried it to the account.
        Assert.Equal(777, LiveGame.User.gold);
    }

    [Fact]
    public void TheCornerCodeSwitchesTheAdminFlagInADevelopmentBuildOnly()
    {
        using var game = NewGame();
        var popup = OpenProfile(game);
        // Presses corner buttons by index. It captures the variable and not the popup, so after a
        // reassignment below it taps the newly opened popup.
        void TapAll(IEnumerable<int> corners)
        {
            foreach (var c in corners) popup.cornerBts[c]!.onClick.Invoke();
        }

        DevelopmentBuild.isOn = true;
        // A wrong tap midway starts the count again.
        TapAll(ProfilePopup.adminSequence.Take(3).Append(3));
        Assert.Equal(0, LiveGame.User.adminLevel);
        Assert.True(popup.IsShow);
        TapAll(ProfilePopup.adminSequence);
        game.StepSeconds(0.5f);
        Assert.Equal(1, LiveGame.User.adminLevel);
        Assert.False(popup.IsShow);
        // The restart shows that the flag was saved and not just set in memory.
        game.Restart(new DateTime(2026, 7, 1, 11, 0, 0));
        Assert.Equal(1, LiveGame.User.adminLevel);

        DevelopmentBuild.isOn = true;
        popup = OpenProfile(game);
        // The same sequence toggles the flag: the level went from 0 to 1 before and goes back to 0
        // here.
        TapAll(ProfilePopup.adminSequence);
        Assert.Equal(0, LiveGame.User.adminLevel);

        DevelopmentBuild.isOn = false;
        // A successful code closes the popup, so it has to be opened again for the last attempt.
        popup = OpenProfile(game);
        TapAll(ProfilePopup.adminSequence);
        Assert.Equal(0, LiveGame.User.adminLevel);
        // The popup staying open is a second sign that the taps were ignored.
        Assert.True(popup.IsShow);
    }

    [Fact]
    public void AnotherPlayersDecorationsFillTheSlotsInOrderAndEmptyEntriesLeaveThemEmpty()
    {
        using var game = NewGame();
        var names = SourceConfigManager.gameConfig.DecoConfig!.decoGemPrice!.Keys.Take(2).ToList();
        var popup = OtherUserInfoPopup.Instance!;
        // The list below has three entries, so fewer slots would make the checks meaningless.
        Assert.True(popup.decoSlots.Length >= 3);
        // The middle entry is empty on purpose: if it were skipped, names[1] would move up to slot
        // 1 instead of landing in slot 2.
        popup.Show(new UserPublicData { disPlayName = "Eve", avatar = new AvatarData(), equippedDecoAssets = new List<string> { names[0], "", names[1] } });
        Assert.True(popup.decoSlots[0].icon.sceneObject.activeSelf);
        Assert.Equal(ResourceManager.GetSprite(names[0]), popup.decoSlots[0].icon.sprite);
        Assert.False(popup.decoSlots[1].icon.sceneObject.activeSelf);
        Assert.Equal(ResourceManager.GetSprite(names[1]), popup.decoSlots[2].icon.sprite);
        Assert.All(popup.decoSlots.Skip(3), s => Assert.False(s.icon.sceneObject.activeSelf));

        // A record from before decorations were shared: every slot empty.
        popup.Show(new UserPublicData { disPlayName = "Old", avatar = new AvatarData(), equippedDecoAssets = null });
        Assert.All(popup.decoSlots, s => Assert.False(s.icon.sceneObject.activeSelf));
    }

    [Fact]
    public void TheHomeProfileButtonShowsThePlayersAvatar()
    {
        using var game = NewGame(u => (u.profile ??= new ProfileData()).shareData = new ShareData { avatar = new AvatarData { skin = "SK4", hair = "H3", accessory = "AS2" } });
        var avatar = HomeScreen.Instance!.profileAvatar!;
        Assert.Equal(ResourceManager.GetAvatarElementSprite(AVATAR_ELEMENT.SKIN, "SK4", false), avatar.skinImg!.sprite);
        Assert.Equal(ResourceManager.GetAvatarElementSprite(AVATAR_ELEMENT.HAIR, "H3", false), avatar.hairImg!.sprite);

        // Changes the live data without touching the button; the save that follows has to trigger
        // the redraw, with no call to Show.
        LiveGame.User.profile!.shareData!.avatar!.hair = "H5";
        DataManager.SaveLocalUserData(0, true);
        Assert.Equal(ResourceManager.GetAvatarElementSprite(AVATAR_ELEMENT.HAIR, "H5", false), avatar.hairImg.sprite);
    }
}
