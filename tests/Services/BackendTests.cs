/*
 * Runs the backend manager and the local backend inside a SaveScene, whose stepped frames and
 * clock decide when answers, delays and time-outs happen. Each test signs in, sets switches on
 * scene.backend or scene.manager, sends requests, steps the scene and checks which callbacks ran
 * and with what. Answers wait for a later frame, so a check made before stepping sees nothing. The
 * switches stay set until changed, which lets one test go through several backend states in turn.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.Tests.Foundation;

namespace LoneTurret.Tests.Services;

public class BackendTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so store, clock, log and
    /// sign-in are not shared between cases.
    /// </summary>
    private readonly SaveScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void AnswersArriveOnALaterFrameAndLateWhenAsked()
    {
        scene.Login();
        DateTime? time = null;
        // With a delay of 1 s, the first 0.9 s of stepping must leave time null; the next 0.2 s
        // brings the total to 1.1 s and passes it.
        scene.backend.answerDelaySeconds = 1f;
        scene.backend.serverTimeOffset = TimeSpan.FromHours(2);
        scene.manager!.GetServerTime(t => time = t, () => { });
        Assert.Null(time);
        scene.Seconds(0.9f);
        Assert.Null(time);
        scene.Seconds(0.2f);
        // The clock has run on by about 0.1 s since the answer, which the tolerance of 0.2 s
        // allows. A time taken when the request was sent would lag by about 1.1 s and fail.
        Assert.Equal(scene.clock.UtcNow.AddHours(2), time!.Value, TimeSpan.FromSeconds(0.2));
        Assert.Equal(DateTimeKind.Utc, time.Value.Kind);
    }

    [Fact]
    public void RecordsOutliveTheServiceAndTheDeviceKeepsItsAccount()
    {
        var id = scene.Login();
        var saved = false;
        scene.manager!.SaveUserData(new Dictionary<string, string> { ["UserData"] = "{\"gold\":7}" }, () => saved = true);
        scene.RunUntil(() => saved);

        // A new service over the same store file takes the first one's place, so the gold of 7 can
        // only come from the store, and the equal id shows that the login found the existing
        // account.
        scene.manager.Backend = new LocalBackendService(scene.backend.store.path);
        Assert.Equal(id, scene.Login());
        UserData? cloud = null;
        scene.manager.GetUserData(new List<string> { "UserData", "UserExtraData" }, (u, _) => cloud = u);
        scene.RunUntil(() => cloud != null);
        Assert.Equal(7, cloud!.gold);
    }

    [Theory]
    [InlineData(null, null, 0L, null, false)]          // nothing stored: fresh records, no popup
    [InlineData("{\"timeStamp\":5}", "", 5L, null, false)]  // an empty grant record is no grant
    [InlineData("{\"timeStamp\":5}", "{\"id\":\"g\"}", 5L, "g", false)]
    [InlineData("{\"timeStamp\":5}", "{\"id\":", 5L, null, true)]   // a broken grant record is reported, the save still read
    public void CloudRecordsAreReadOverFreshOnes(string? save, string? extra, long stamp, string? extraId, bool popup)
    {
        var id = scene.Login();
        // Null leaves the record unwritten while an empty string writes an empty one; the rows
        // keep these two cases apart. The login has to come first because records are stored under
        // the player's id.
        if (save != null) scene.backend.SetStoredRecord(id, "UserData", save);
        if (extra != null) scene.backend.SetStoredRecord(id, "UserExtraData", extra);
        (UserData u, UserExtraData e)? got = null;
        scene.manager!.GetUserData(new List<string> { "UserData", "UserExtraData" }, (u, e) => got = (u, e));
        scene.RunUntil(() => got != null);
        Assert.Equal(stamp, got!.Value.u.timeStamp);
        Assert.Equal(extraId, got.Value.e.id);
        Assert.Equal(popup, scene.popups.Count > 0);
        // This flag follows the save alone: in the last row the broken grant record raises a
        // popup, yet the flag stays false because the save was read with its stamp of 5.
        Assert.False(scene.manager.lastUserDataUnreadable);
        Assert.True(scene.log.Has("Succesful receive data"));
    }

    [Fact]
    public void FailureAndTimeOutReachTheFailurePathExactlyOnce()
    {
        scene.Login();
        // The first two requests are refused well inside the 1 s limit. The third would be
        // answered after 3 s, so it times out at 1 s; stepping 5 s goes past that late answer as
        // well, which must add no fourth outcome.
        scene.manager!.requestTimeoutSeconds = 1f;
        var outcomes = new List<string>();
        scene.backend.failWith = BackendErrorCode.CONNECTION_ERROR;
        scene.manager.GetTitleData(new List<string> { "x" }, _ => outcomes.Add("data"), () => outcomes.Add("fail"));
        scene.manager.GetServerTime(_ => outcomes.Add("time"), () => outcomes.Add("time fail"));
        scene.Seconds(2f);
        scene.backend.failWith = BackendErrorCode.SUCCESS;
        scene.backend.answerDelaySeconds = 3f;
        scene.manager.GetServerTime(_ => outcomes.Add("late time"), () => outcomes.Add("time out"));
        scene.Seconds(5f);
        Assert.Equal(new[] { "fail", "time fail", "time out" }, outcomes);
        Assert.True(scene.log.Has("Backend error 2"));
    }

    // Two requests of one kind in flight at once: the newer call's callbacks replace the older ones, so
    // both answers reach the newer caller and the older caller hears nothing. A refusal reaches only the
    // failure path; the newest request's time-out ends every older one too, so nothing answers after it.
    [Theory]
    [InlineData("SaveUserData", "answer", "second,second")]
    [InlineData("SaveUserData", "fail", "second failed,second failed")]
    [InlineData("SaveUserData", "silent", "second failed")]
    [InlineData("GetUserData", "answer", "second,second")]
    [InlineData("GetUserData", "fail", "second failed,second failed")]
    [InlineData("GetUserData", "silent", "second failed")]
    [InlineData("GetServerTime", "answer", "second,second")]
    [InlineData("GetServerTime", "fail", "second failed,second failed")]
    [InlineData("GetServerTime", "silent", "second failed")]
    [InlineData("GetTitleData", "answer", "second,second")]
    [InlineData("GetLeaderBoard", "answer", "second,second")]
    [InlineData("GetLeaderBoard", "silent", "second failed")]
    public void ANewerCallTakesOverTheCallbacksOfAnUnansweredOne(string kind, string how, string expected)
    {
        scene.Login();
        scene.manager!.requestTimeoutSeconds = 1f;
        // SUCCESS in failWith means that nothing is refused. With neverAnswer set, the time-out is
        // the only way a request can end.
        scene.backend.failWith = how == "fail" ? BackendErrorCode.CONNECTION_ERROR : BackendErrorCode.SUCCESS;
        scene.backend.neverAnswer = how == "silent";
        var calls = new List<string>();
        // Each callback records the name of the caller that passed it in, so the joined list shows
        // whose callbacks ran and how many times.
        void Send(string who)
        {
            var m = scene.manager!;
            Action fail = () => calls.Add(who + " failed");
            switch (kind)
            {
                case "SaveUserData":
                    // One save carries two records but calls back once: two saves give
                    // "second,second", not four entries.
                    m.SaveUserData(new Dictionary<string, string> { ["UserData"] = "{}", ["PublicUserData"] = "{}" }, () => calls.Add(who), fail);
                    break;
                case "GetUserData":
                    m.GetUserData(new List<string> { "UserData" }, (_, _) => calls.Add(who), fail);
                    break;
                case "GetTitleData":
                    m.GetTitleData(new List<string> { "a" }, _ => calls.Add(who), fail);
                    break;
                case "GetLeaderBoard":
                    m.GetLeaderBoard(LEADER_BOARD.WAVE_PASS, (_, _, _) => calls.Add(who), -1, fail);
                    break;
                default:
                    m.GetServerTime(_ => calls.Add(who), fail);
                    break;
            }
        }

        // Both requests go out with no frame between them, so the first is still unanswered when
        // the second replaces its callbacks. The 3 s that follow outlast the 1 s time-out, so a
        // surplus callback would show up in the list.
        Send("first");
        Send("second");
        scene.Seconds(3f);

        Assert.Equal(expected, string.Join(",", calls));
    }

    [Fact]
    public void AnswerAfterTheTimeOutIsDropped()
    {
        scene.Login();
        scene.manager!.requestTimeoutSeconds = 1f;
        // The answers are due at 2 s, after the 1 s limit, and 4 s of stepping covers both
        // moments. The list must hold just the two time-outs, in the order of sending; the login
        // reports its own as COMMON.
        scene.backend.answerDelaySeconds = 2f;
        var calls = new List<string>();
        scene.manager.GetUserData(new List<string> { "UserData" }, (_, _) => calls.Add("data"), () => calls.Add("failed"));
        scene.manager.Login(LOGIN_TYPE.DEVICE_ID, _ => calls.Add("login"), e => calls.Add("login " + e));
        scene.Seconds(4f);
        Assert.Equal(new[] { "failed", "login COMMON" }, calls);
        Assert.True(scene.log.Has("GetUserData had no answer within 1 s"));
    }

    [Fact]
    public void TitleDataKeepsOneHandlerAtATime()
    {
        scene.Login();
        scene.backend.SetTitleData("a", "1");
        scene.backend.SetTitleData("b", "2");
        var first = new List<string>();
        var second = new List<string>();
        // The second call replaces the handler before either answer is in, so "a" from the first
        // request and "b" from the second both reach the second handler. A key without stored data
        // is left out of the answer instead of failing it. Sorting keeps the check free of answer
        // order.
        scene.manager!.GetTitleData(new List<string> { "a" }, d => first.AddRange(d.Keys));
        scene.manager.GetTitleData(new List<string> { "b", "missing" }, d => second.AddRange(d.Keys));
        scene.Frames(2);
        Assert.Empty(first);
        Assert.Equal(new[] { "a", "b" }, second.Order().ToArray());
    }

    [Fact]
    public void ServerTimeFeedsTheGameClock()
    {
        scene.Login();
        // The server is put 30 minutes behind the scene's clock and the offset must read -30, so
        // the sign rule is server time minus local time.
        scene.backend.serverTimeOffset = TimeSpan.FromMinutes(-30);
        var done = false;
        GameUtil.CheckLocalTimeOffset(() => done = true, null);
        scene.RunUntil(() => done);
        Assert.Equal(-30, GameUtil.localTimeOffet.TotalMinutes, 1);
    }

    [Fact]
    public void AccountInfoIsKeptAndTheIdStored()
    {
        var id = scene.Login();
        scene.manager!.GetAccountInfo();
        scene.Frames(2);
        Assert.Equal(id, scene.manager.accountInfo!.PlayFabId);
        // The id goes to two places, the manager's account info and the preferences; both must
        // match the id the login gave.
        Assert.Equal(id, Preferences.GetString(GameCommon.PLAYER_PREFER_PLAYFAB_ID));
    }

    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("0123456789abcdef")]
    public void OtherPlayersAreLookedUpByWellFormedIdsOnly(string otherId)
    {
        scene.Login();
        BackendError? error = null;
        // Sent to the backend directly, not through the manager, so the test sees the plain error
        // code. A path and a string of sixteen hex digits end in the same answer.
        scene.backend.GetUserData(new GetUserDataRequest { PlayFabId = otherId }, _ => { }, e => error = e);
        scene.Frames(2);
        Assert.Equal(BackendErrorCode.ACCOUNT_NOT_FOUND, error!.Error);
    }
}
