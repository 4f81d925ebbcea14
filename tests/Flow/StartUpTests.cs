/*
 * Runs whole starts of the game on a data folder and checks what the load reaches, in what order,
 * and what it waits for. A StartUp boots the host to the splash without loading; Run or Step then
 * moves the game on, and Progress and Events gather the percents and load events for the checks.
 * What one start leaves for the next goes through the folder, so tests with several starts dispose
 * of each host before making the next on the same folder. Game state is read from static
 * instances, which belong to the host running at that moment.
 */
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>From the splash to the loaded game: online, offline, after a failed server time and with a refused e-mail account.</summary>
public class StartUpTests : IDisposable
{
    private const string OFFLINE_OK = "UI/PopupCanvas/OfflinePopup/Window/OkBt";
    private const string CONFIRM_OK = "UI/PopupCanvas/ConfirmPopup/Window/OkBt";
    private const string LOGIN = "UI/PopupCanvas/PlayfabLoginPopup/Window/";
    /// <summary>
    /// Percents come from the "Load progress" log lines, in order. A load that stops leaves only
    /// the front of this list: 15 when the login fails, 15 and 35 when the server time fails.
    /// </summary>
    private static readonly int[] fullProgress = { 15, 35, 55, 65, 85, 100 };
    private static readonly LoadEventType[] fullEvents = { LoadEventType.START, LoadEventType.CONFIG_DONE, LoadEventType.LOAD_DONE };

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so cases share no folders and
    /// Dispose runs after each one.
    /// </summary>
    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    [Fact]
    public void AnOnlineStartClimbsTheSplashToAHundredAndEndsOnTheStartPage()
    {
        // The server is set two hours ahead so that a clock offset taken from it can be told from
        // zero, the value an offline start keeps.
        using var start = new StartUp(folders.New(), b => b.serverTimeOffset = TimeSpan.FromHours(2));
        var splash = SplashScreen.Instance!;
        Assert.True(splash.IsShow);
        // The popups are made during the load, so their Instance is read only after Run.
        Assert.Null(UIManager.Instance!.GetUIObject("OfflinePopup"));

        Assert.True(start.Run());
        Assert.Equal(fullProgress, start.Progress);
        // START is in the list although StartUp subscribes after Boot: the load begins only when
        // the host is stepped.
        Assert.Equal(fullEvents, start.Events);
        Assert.Equal("Loading 100%", splash.loadingTx!.text);
        Assert.NotEqual("", splash.hintText!.text);
        Assert.Equal(Platform.AppVersion + " build local", splash.gameVerTx!.text);
        Assert.False(splash.IsShow);
        // A new player's first start is the lesson battle, waiting for the privacy terms.
        Assert.True(GameController.Instance!.isTutGame);
        Assert.True(GameController.Instance.curMap is MapMain { isOnGoing: false });
        // Every popup was made hidden; the game clock follows the server's; the cloud copy was settled.
        Assert.False(OfflinePopup.Instance!.IsShow);
        Assert.False(ConfirmPopup.Instance!.IsShow);
        // The range allows 0.01 hour, or 36 seconds, either side of the two hours.
        Assert.InRange(GameUtil.localTimeOffet.TotalHours, 1.99, 2.01);
        Assert.True(DataManager.isCloudChecked);
        Assert.False(GameController.Instance!.isOfflineMode);
        Assert.NotEqual("", Preferences.GetString(GameCommon.PLAYER_PREFER_PLAYFAB_ID));
        Assert.True(AdsManager.Instance!.isInited);
        Assert.NotNull(LogManager.Client);
    }

    public static TheoryData<string> LoginFailures => new() { "refused", "no answer" };

    /// <summary>
    /// Three starts share one folder: the first makes the account, the second fails to log in and
    /// plays offline, the third is online and must choose between the two saves.
    /// </summary>
    [Theory]
    [MemberData(nameof(LoginFailures))]
    public void AFailedLoginOffersOfflinePlayWhichKeepsThisSaveOverTheCloudAtTheNextStart(string failure)
    {
        var dir = folders.New();
        string playerId;
        using (var first = new StartUp(dir))
        {
            Assert.True(first.Run());
            // The id is kept from the online start because the cloud record is later written under
            // it.
            playerId = Preferences.GetString(GameCommon.PLAYER_PREFER_PLAYFAB_ID);
        }

        using (var offline = new StartUp(dir, b =>
        {
            if (failure == "refused") b.failWith = BackendErrorCode.CONNECTION_ERROR;
            else b.neverAnswer = true;
        }, () => UtilitesTask.networkReachable = static () => false))
        {
            // False here means the load waits for the player, not that it has ended: one tap on
            // the popup carries it to 100.
            Assert.False(offline.Run());
            Assert.True(OfflinePopup.Instance!.IsShow);
            Assert.Equal(new[] { 15 }, offline.Progress);
            // A second tap while the popup goes changes nothing.
            offline.Tap(OFFLINE_OK);
            // If this tap ran the offline load a second time, the percents and events below would
            // hold repeated entries.
            offline.Tap(OFFLINE_OK);
            Assert.True(offline.Run());
            Assert.Equal(fullProgress, offline.Progress);
            Assert.Equal(fullEvents, offline.Events);
            Assert.True(GameController.Instance!.isOfflineMode);
            // This mark outlasts the host. It is still set when the next start begins and is gone
            // once that start has loaded.
            Assert.Equal(1, Preferences.GetInt(GameCommon.PLAYER_PREFER_OFFLINE));
            Assert.Equal(TimeSpan.Zero, GameUtil.localTimeOffet);
            Assert.False(AdsManager.Instance!.isInited);
            Assert.Null(LogManager.Client);
            DataManager.userData.gold = 777;
            DataManager.SaveLocalUserData();
            // Meanwhile another device wrote a newer cloud copy.
            var other = new UserData { gold = 5, timeStamp = DateTime.MaxValue.Ticks / 2 };
            // Half of the largest tick count lies near the year 5000, so by time stamp alone the
            // cloud's 5 gold would win. Only the offline mark can let 777 stay.
            offline.Backend.SetStoredRecord(playerId, DataManager.UserDataPlayfabKey, JsonRecords.Write(other));
        }

        using var online = new StartUp(dir);
        Assert.True(online.Run());
        Assert.Equal(777, DataManager.userData.gold);
        Assert.False(Preferences.HasKey(GameCommon.PLAYER_PREFER_OFFLINE));
        // Keeping the local save is not enough: it must also have replaced the newer cloud record.
        Assert.Contains("\"gold\":777", online.Backend.GetStoredRecord(playerId, DataManager.UserDataPlayfabKey)!.Value);
    }

    /// <summary>Told of every save while it lives.</summary>
    private sealed class SaveListener : Behaviour, UserDataChangeObserver
    {
        public int notices;
        public void OnUserDataChange() => notices++;
    }

    [Fact]
    public void AFailedServerTimeOffersTheWholeLoadAgain()
    {
        using var start = new StartUp(folders.New(), b =>
        {
            b.failWith = BackendErrorCode.SERVICE_UNAVAILABLE;
            // Only the time request fails. The login still succeeds, which is why the load gets to
            // 35 and not just 15.
            b.failOnly.Add("GetTime");
        });
        Assert.False(start.Run());
        var confirm = ConfirmPopup.Instance!;
        Assert.True(confirm.IsShow);
        Assert.Equal(Localization.GetString("CONFIRM_NO_INTERNET_TITLE"), confirm.titleTx!.text);
        Assert.Equal(Localization.GetString("CONFIRM_LOGIN_NO_INTERNET"), confirm.contentTx!.text);
        // The popup can only be accepted, so the way on is to load again.
        Assert.False(confirm.enableCancel);
        Assert.Equal(new[] { 15, 35 }, start.Progress);
        // A view made by the first load keeps hearing of saves after the load is run again.
        var listener = new SceneObject("Listener").AddComponent<SaveListener>();
        DataManager.AddUserDataChangeListener(listener);

        // SUCCESS as the failure code turns failing off, even with GetTime still listed in
        // failOnly.
        start.Backend.failWith = BackendErrorCode.SUCCESS;
        start.Tap(CONFIRM_OK);
        Assert.True(start.Run());
        // Progress gathers over both loads: 15 and 35 from the failed one, then the full climb
        // from the beginning, not from 35.
        Assert.Equal(new[] { 15, 35, 15, 35, 55, 65, 85, 100 }, start.Progress);
        Assert.Equal(new[] { LoadEventType.START, LoadEventType.START, LoadEventType.CONFIG_DONE, LoadEventType.LOAD_DONE }, start.Events);
        Assert.False(confirm.IsShow);
        // The second load may have saved already, so only the difference is checked. Exactly one
        // more notice shows that the listener was neither dropped nor added twice.
        var before = listener.notices;
        DataManager.SaveLocalUserData(0, true);
        Assert.Equal(before + 1, listener.notices);
    }

    [Fact]
    public void ARefusedEmailAccountStopsTheLoadAtItsLoginPopupUntilThePlayerSignsIn()
    {
        const string email = "ann@example.org", password = "turret-42";
        var dir = folders.New();
        using (var first = new StartUp(dir))
        {
            Assert.True(first.Run());
            DataManager.userData.gold = 4321;
            // The gold is sent to the cloud before the account gets its e-mail, so the later
            // sign-in has 4321 to bring back.
            DataManager.SyncLocalCloudData(false);
            var added = false;
            PlayfabManager.Instance!.AddEmail(email, password, () => added = true, null);
            // The backend answers while the host steps, so the callback needs this time to run.
            first.Step(1f);
            Assert.True(added);
        }

        // The kept session has ended: the stored account is refused at the next start.
        using var start = new StartUp(dir, beforeBoot: () => StoredAccount.Write(email, "ended-session"));
        Assert.False(start.Run());
        var popup = PlayfabLoginPopup.Instance!;
        Assert.True(popup.IsShow);
        Assert.Equal(email, popup.emailTx!.text);
        // Twenty more seconds show that the load really stands still and that a refused account is
        // not taken for a lost connection, which would bring the offline popup.
        start.Step(20f);
        Assert.Equal(new[] { 15 }, start.Progress);
        Assert.Equal(new[] { LoadEventType.START }, start.Events);
        Assert.False(OfflinePopup.Instance!.IsShow);
        Assert.True(SplashScreen.Instance!.IsShow);

        Type(start, LOGIN + "Password", "wrong-guess");
        start.Tap(LOGIN + "LoginBt");
        start.Step(0.2f);
        Assert.Equal(Localization.GetString("EMAIL_ALERT_WRONG_PASS"), AlertMessagePopup.Instance!.msgTx!.text);
        Assert.True(popup.IsShow);
        Assert.False(GameController.Instance!.isLoadDone);

        start.Step(2.5f);
        // Typing adds to what the field holds. Twenty backspaces are more than the 11 characters
        // of the wrong password, so only the right one is sent.
        Type(start, LOGIN + "Password", new string('\b', 20) + password);
        start.Tap(LOGIN + "LoginBt");
        start.Step(0.5f);
        Assert.True(start.Run());
        // The game started again on that account, in a scene built anew: its cloud progress is back, the local copy was replaced.
        Assert.False(popup.IsAlive);
        // The variable popup still points at the old scene's object, while Instance gives the one
        // made by the reload.
        Assert.False(PlayfabLoginPopup.Instance!.IsShow);
        Assert.Equal(4321, DataManager.userData.gold);
        Assert.Equal(email, PlayfabManager.GetStoredEmail());
        // The first 15 is from the refused load. Progress is read from the log, so it goes on
        // through the reload with the full climb.
        Assert.Equal(new[] { 15, 15, 35, 55, 65, 85, 100 }, start.Progress);
    }

    [Fact]
    public void ANewDayOfPlayIsToldOncePerDay()
    {
        var dir = folders.New();
        var day = new DateTime(2026, 3, 2, 8, 0, 0);
        // Each call is a complete start on the same folder, so it sees the day saved by the call
        // before.
        bool PassDay(DateTime local)
        {
            using var start = new StartUp(dir, clock: new TickingClock(local));
            Assert.True(start.Run());
            return GameController.Instance!.isPassDay;
        }
        // Tuple parts are evaluated from left to right, so the starts run at 8:00, at 22:00 the
        // same day and at 8:00 the next day.
        Assert.Equal((true, false, true), (PassDay(day), PassDay(day.AddHours(14)), PassDay(day.AddDays(1))));
    }

    [Fact]
    public void WhatTheSaveHoldsIsAppliedBeforeTheConfigurationIsSettled()
    {
        var dir = folders.New();
        using (var first = new StartUp(dir))
        {
            Assert.True(first.Run());
            Assert.False(GameLoadManager.gameVersionUp);
            var save = DataManager.userData;
            save.GameVer = "0.9.0";
            save.adminLevel = 1;
            save.settingData!.languageIndex = 8;
            DataManager.SaveLocalUserData();
        }
        DevelopmentBuild.isOn = true;
        using var start = new StartUp(dir);
        var languageAtConfig = 0;
        // The language is noted at the event itself, since a check after Run would also pass if it
        // were applied later. The starting 0 fails the check if the event never comes.
        GameLoadManager.Instance!.LoadEvent += e =>
        {
            if (e.type == LoadEventType.CONFIG_DONE) languageAtConfig = Localization.Instance!.languageID;
        };
        Assert.True(start.Run());
        Assert.True(GameLoadManager.gameVersionUp);
        Assert.Equal(8, languageAtConfig);
        // An administrator save reads the backend's test configuration.
        Assert.Equal((CONFIG_SOURCE.PLAYFAB, CONFIG_TYPE.TEST), (GameController.Instance!.configSource, GameController.Instance.configType));
        Assert.Contains("GetTitleData", start.Backend.requests);
    }

    /// <summary>
    /// The cases are a usable text, a missing key (null) and a text whose {x} is no valid format
    /// item.
    /// </summary>
    [Theory]
    [InlineData("読み込み中 {0}%", "読み込み中 35%")]
    [InlineData(null, "Loading 35%")]
    [InlineData("{x} loading", "Loading 35%")]
    public void TheLoadingLineFallsBackToEnglishWhenItsTextIsMissingOrBroken(string? text, string expected)
    {
        try
        {
            Localization.stringMap.Remove(SplashScreen.LOADING_KEY);
            if (text != null) Localization.stringMap[SplashScreen.LOADING_KEY] = text;
            Assert.Equal(expected, SplashScreen.LoadingText(35));
        }
        finally
        {
            // The string map is static and outlives the test, so it is reset even when the check
            // fails.
            RunState.ResetAll();
        }
    }

    /// <summary>
    /// A manual clock that also moves a tick on every read, as a real one does between two saves of one
    /// frame: the cloud copy pushed early in the start-up is then older than the save made at its end.
    /// </summary>
    private sealed class TickingClock : IClock
    {
        private readonly ManualClock clock;

        public TickingClock(DateTime local) => clock = new ManualClock(local);

        public DateTime Now
        {
            get
            {
                // 1e-7 seconds is 100 nanoseconds, one DateTime tick. Now and UtcNow move the same
                // inner clock, so a read of either shows in both.
                clock.Advance(1e-7);
                return clock.Now;
            }
        }

        public DateTime UtcNow
        {
            get
            {
                clock.Advance(1e-7);
                return clock.UtcNow;
            }
        }

        public void Advance(double realSeconds) => clock.Advance(realSeconds);
    }

    private static void Type(StartUp start, string field, string text)
    {
        // The tap gives the field the focus before the text is fed, and the short step lets the
        // text arrive before the next tap.
        start.Tap(field);
        Input.FeedText(text);
        start.Step(0.1f);
    }
}
