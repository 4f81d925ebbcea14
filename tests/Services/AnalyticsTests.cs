/*
 * Checks what the analytics manager writes to its log and when it writes nothing. AnalyticsScene
 * gives a test an engine on a manual clock, a data folder of its own and a LogManager that is not
 * started yet; a test calls StartReady, or swaps the start-up check and calls Init itself. Events
 * go through LogManager to the client, whose writer works in the background, and Lines flushes it
 * before reading the file. The manager, the user data and the data folder are process-wide, and
 * Dispose resets them.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using Newtonsoft.Json.Linq;

namespace LoneTurret.Tests.Services;

/// <summary>A scene with the analytics manager over a data folder of its own, the privacy terms accepted.</summary>
public sealed class AnalyticsScene : IDisposable
{
    public readonly ManualClock clock = new();
    public readonly GameEngine engine;
    public readonly LogManager manager;
    public readonly string dir = Path.Combine(Path.GetTempPath(), "lt-analytics-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the folder in use before
    /// it is replaced.
    /// </summary>
    private readonly string oldFolder = DataFolder.Path;

    public AnalyticsScene()
    {
        engine = new GameEngine(clock);
        // Set before any client is started, so the log lands in the scene's own folder.
        DataFolder.Set(dir);
        DataManager.userData = new UserData { AcceptPrivacy = true };
        manager = new SceneObject("Analytics").AddComponent<LogManager>();
    }

    public string LogPath => Path.Combine(dir, LocalAnalyticsClient.FILE_NAME);

    public List<JObject> Lines() => AnalyticsLog.Lines(LogPath);

    public List<string> Names() => Lines().Select(l => (string)l["name"]!).ToList();

    /// <summary>
    /// Kept out of the constructor, so a test can first replace the dependency check, which Init
    /// starts.
    /// </summary>
    public void StartReady()
    {
        manager.Init();
        Assert.True(AnalyticsLog.WaitReady());
    }

    public void Dispose()
    {
        // The engine stops first, then the statics are reset and the old folder returns; only then
        // are the files deleted. One still held open does not fail the test.
        engine.Dispose();
        RunState.ResetAll();
        DataFolder.Set(oldFolder);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

public class AnalyticsTests
{
    [Fact]
    public void AnEventBeforeTheClientIsReadyIsDroppedNotQueued()
    {
        using var s = new AnalyticsScene();
        // An unfinished task holds the start-up check open for as long as the test wants. It has
        // to be in place before Init.
        var check = new TaskCompletionSource<DependencyStatus>();
        LocalAnalyticsClient.checkDependencies = () => check.Task;
        s.manager.Init();
        LogManager.LogEvent("Early");
        LogManager.LogEvent("EarlyWithParams", new List<AnalyticsParameter> { new("n", 1) });
        check.SetResult(DependencyStatus.AVAILABLE);
        Assert.True(AnalyticsLog.WaitReady());
        LogManager.LogEvent("Late");
        // Both early events are gone for good: becoming ready does not bring them back.
        Assert.Equal(new[] { "Late" }, s.Names());
        var client = LogManager.Client!;
        Assert.True(client.IsCollectionEnabled);
        Assert.Equal("Google", client.GetUserProperty(LocalAnalyticsClient.SIGN_UP_METHOD));
        Assert.Equal(TimeSpan.FromMinutes(30), client.sessionTimeout);
    }

    [Fact]
    public void AClientStartedAgainIsNotReadyUntilItsOwnCheckEnds()
    {
        using var s = new AnalyticsScene();
        s.StartReady();
        var check = new TaskCompletionSource<DependencyStatus>();
        LocalAnalyticsClient.checkDependencies = () => check.Task;
        // The second Init replaces the client and clears the readiness at once, before its check
        // has an answer.
        s.manager.Init();
        // The first client's readiness says nothing of the second, whose collection is still off.
        Assert.False(LogManager.firebaseInitialized);
        LogManager.LogEvent("Between");
        check.SetResult(DependencyStatus.AVAILABLE);
        Assert.True(AnalyticsLog.WaitReady());
        LogManager.LogEvent("After");
        Assert.Equal(new[] { "After" }, s.Names());
    }

    [Fact]
    public void AFailedStartUpCheckIsLoggedAndAnalyticsStaysOffForTheRun()
    {
        using var s = new AnalyticsScene();
        using var log = Log.Capture();
        LocalAnalyticsClient.checkDependencies = () => Task.FromResult(DependencyStatus.UNAVAILABLE_OTHER);
        s.manager.Init();
        // The result of the check is handled on another thread, so the message is waited for in
        // real time.
        Assert.True(SpinWait.SpinUntil(() => log.Has("Could not resolve all Firebase dependencies: UNAVAILABLE_OTHER"), 5000));
        LogManager.LogEvent("Any");
        Assert.False(LogManager.firebaseInitialized);
        Assert.Empty(s.Lines());
    }

    [Fact]
    public void NothingIsRecordedBeforeThePrivacyTermsAreAccepted()
    {
        using var s = new AnalyticsScene();
        // The client still becomes ready, so the unaccepted terms alone keep the first event out.
        DataManager.userData.AcceptPrivacy = false;
        s.StartReady();
        LogManager.LogEvent("HOME_START_BATTLE", new List<AnalyticsParameter>());
        DataManager.userData.AcceptPrivacy = true;
        LogManager.LogEvent("PRIVACY_ACCEPT", new List<AnalyticsParameter>());
        Assert.Equal(new[] { "PRIVACY_ACCEPT" }, s.Names());
    }

    [Fact]
    public void AnEventIsOneLineOfTimeNameAndItsParametersInOrderConvertedByType()
    {
        using var s = new AnalyticsScene();
        s.StartReady();
        // Moves the manual clock, so the stamp checked below must come from the game's clock and
        // not from the computer's.
        s.clock.Advance(90f);
        var when = s.clock.UtcNow;
        LogManager.LogEvent("Mixed", new List<AnalyticsParameter>
        {
            new("double", 1.5),
            new("int", 7),
            new("long", 1L << 40),
            new("float", 2.5f),
            new("text", "a \"quoted\" word"),
            new("none", null),
            new("kind", HapticTypes.WARNING),
        });
        LogManager.LogEvent("Bare");
        var lines = s.Lines();
        Assert.Equal(2, lines.Count);
        var line = lines[0];
        Assert.Equal(new[] { "time", "name", "params" }, line.Properties().Select(p => p.Name));
        Assert.Equal(when.ToString("yyyy-MM-ddTHH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + "Z", (string)line["time"]!);
        var p = (JObject)line["params"]!;
        Assert.Equal(new[] { "double", "int", "long", "float", "text", "none", "kind" }, p.Properties().Select(x => x.Name));
        // Doubles stay numbers and integers are read back as long. A float becomes the text "2.5",
        // an enum its name and null an empty text. The long, 2 to the power of 40, would not
        // survive 32 bits.
        var expected = new (JTokenType type, object value)[]
        {
            (JTokenType.Float, 1.5), (JTokenType.Integer, 7L), (JTokenType.Integer, 1L << 40), (JTokenType.String, "2.5"),
            (JTokenType.String, "a \"quoted\" word"), (JTokenType.String, ""), (JTokenType.String, "WARNING"),
        };
        var values = p.Properties().Select(x => x.Value).ToArray();
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].type, values[i].Type);
            Assert.Equal(expected[i].value, ((JValue)values[i]).Value);
        }
        // An event without parameters still has a params object, and it is empty.
        Assert.Empty((JObject)lines[1]["params"]!);
    }

    /// <summary>
    /// The "&gt;" events come for each of 2 and 3 that the count exceeds, the plain ones only when
    /// the count is exactly 3 or 4. So 4 gives "&gt;2", "&gt;3" and "4", and 5 only the first two.
    /// </summary>
    [Theory]
    [InlineData(2, new string[0])]
    [InlineData(3, new[] { "session_start_>2", "session_start_3" })]
    [InlineData(4, new[] { "session_start_>2", "session_start_>3", "session_start_4" })]
    [InlineData(5, new[] { "session_start_>2", "session_start_>3" })]
    public void SessionMilestonesFollowTheSessionCount(int count, string[] events)
    {
        using var s = new AnalyticsScene();
        s.StartReady();
        LogManager.LogSessionStart(count);
        Assert.Equal(events, s.Names());
    }

    /// <summary>
    /// Micros are cut to whole units before the comparison, which is strict: 1,999,999 becomes 1,
    /// above 0.01 but not above 1, while 2,000,000 becomes 2 and is reported. 999,999 becomes 0,
    /// which is not above 0.
    /// </summary>
    [Theory]
    [InlineData(1_999_999L, 0.01f, 1L)]
    [InlineData(1_999_999L, 1f, null)]
    [InlineData(2_000_000L, 1f, 2L)]
    [InlineData(999_999L, 0f, null)]
    public void YesterdaysAdvertRevenueIsReportedInWholeUnitsAboveTheMinimumThenCleared(long micros, float minimum, long? revenue)
    {
        using var s = new AnalyticsScene();
        s.StartReady();
        SourceConfigManager.commonConfig = new CommonConfig { androidAdsConfig = new AdsConfig { minLogAdsRevenue = minimum } };
        DataManager.userData.gameStatistic!.dailyAdsRevenue = micros;
        LogManager.LogDailyAdsRevenue();
        var lines = s.Lines();
        if (revenue == null) Assert.Empty(lines);
        else
        {
            var line = Assert.Single(lines);
            Assert.Equal(GameCommon.LOG_ADS_DAILY_IMPRESSION, (string)line["name"]!);
            Assert.Equal(revenue.Value, (long)line["params"]!["Revenue"]!);
            Assert.Equal("USD", (string)line["params"]!["Currency"]!);
        }
        // Cleared also when nothing was reported, so small amounts are not carried into the next
        // day.
        Assert.Equal(0L, DataManager.userData.gameStatistic.dailyAdsRevenue);
    }

    /// <summary>
    /// 14.5 minutes round to 14 and 15.5 to 16, the even neighbour each time. The milestones end at
    /// 30, so 35 logs nothing.
    /// </summary>
    [Theory]
    [InlineData(14 * 60 + 30, 14, null)]
    [InlineData(15 * 60 + 30, 16, null)]
    [InlineData(15 * 60, 15, "PlayTime15")]
    [InlineData(30 * 60, 30, "PlayTime30")]
    [InlineData(35 * 60, 35, null)]
    public void EngagementMinutesRoundHalvesToEvenAndMilestonesAreEveryFiveFromFifteenToThirty(int seconds, int minutes, string? milestone)
    {
        using var s = new AnalyticsScene();
        s.StartReady();
        DataManager.userData.gameStatistic!.userEngagementTime = TimeSpan.FromSeconds(seconds).Ticks;
        // Stamps the present moment, so no foreground time is added to the seconds given by the
        // row.
        GameUtil.lastUpdateUserEngagement = GameUtil.GetCurrentTime();
        Assert.Equal(minutes, GameUtil.GetUserEngagementTimeInMinute());
        LogManager.LogPlayTime();
        Assert.Equal(milestone == null ? Array.Empty<string>() : new[] { milestone }, s.Names());
    }

    [Fact]
    public void ForegroundTimeAddsUpFromTheLastStampOnly()
    {
        using var s = new AnalyticsScene();
        // Before the start stamps the moment nothing is counted.
        Assert.Equal(TimeSpan.Zero, GameUtil.GetUserEngagementTime());
        s.clock.Advance(120f);
        Assert.Equal(TimeSpan.FromMinutes(2), GameUtil.GetUserEngagementTime());
        s.clock.Advance(30f);
        // Two minutes and then 30 seconds make 150 in all. The reading in between must not make
        // the first 120 count twice.
        Assert.Equal(TimeSpan.FromSeconds(150), GameUtil.GetUserEngagementTime());
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("link")]
    public void ALogThatCannotBeWrittenDropsEventsAndSaysSoOnce(string inTheWay)
    {
        using var s = new AnalyticsScene();
        s.StartReady();
        var elsewhere = Path.Combine(s.dir, "elsewhere.txt");
        File.WriteAllText(elsewhere, "kept");
        // No event has been written yet, so the log's path is still free to be taken by a folder
        // or a link.
        if (inTheWay == "folder") Directory.CreateDirectory(s.LogPath);
        else File.CreateSymbolicLink(s.LogPath, elsewhere);
        using var log = Log.Capture();
        LogManager.LogEvent("One");
        LogManager.LogEvent("Two");
        LogManager.Client!.Flush();
        // Two events are lost but only one message is given. The flush before it makes sure the
        // writer has tried both.
        Assert.Equal(1, log.Count("Analytics log cannot be written"));
        // The link is not followed, so the file it points to keeps its text.
        Assert.Equal("kept", File.ReadAllText(elsewhere));
        if (inTheWay == "folder") Directory.Delete(s.LogPath);
        else File.Delete(s.LogPath);
        // Writing works again as soon as the path is free, without a new start; the two lost
        // events do not return.
        LogManager.LogEvent("Three");
        Assert.Equal(new[] { "Three" }, s.Names());
    }
}
