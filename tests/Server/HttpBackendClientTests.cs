/*
 * Runs HttpBackendService against a scripted message handler, so no request reaches a network.
 * Requests complete on other threads, but their callbacks run only while the engine is stepped;
 * the tests therefore step frames by hand and use short sleeps to let background work finish.
 * ScriptedServer records each request and then returns, delays or throws whatever the test's
 * answer function says. Checks cover the error codes, the session ticket, the timeout and the
 * moment of delivery.
 */
using System.Net;
using System.Text;
using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.Tests.Server;

/// <summary>The game's HTTP client of the backend against a scripted server: what it sends, and what each kind of answer becomes.</summary>
public sealed class HttpBackendClientTests : IDisposable
{
    private readonly GameEngine engine = new(new ManualClock());
    private readonly ScriptedServer server = new();
    private readonly HttpBackendService client;

    public HttpBackendClientTests()
    {
        // The base address has a path and no closing slash, and requests must still go to
        // "/base/api/...". The one-second limit is what ends the request in the hanging-server
        // test.
        client = new HttpBackendService(new Uri("http://127.0.0.1:9/base"), server, TimeSpan.FromSeconds(1));
    }

    public void Dispose()
    {
        client.Dispose();
        engine.Dispose();
    }

    /// <summary>
    /// An error code in a readable body decides the result, as 400 with 1142 shows; without one the
    /// status does, so an empty 413 becomes INVALID_PARAMS. A 200 counts as success only if its
    /// body parses to a record.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"Time\":\"2026-03-10T15:30:00Z\"}", false, BackendErrorCode.SUCCESS)]
    [InlineData(401, "{\"Error\":5,\"ErrorMessage\":\"No valid session ticket\"}", false, BackendErrorCode.NOT_AUTHENTICATED)]
    [InlineData(400, "{\"Error\":1142,\"ErrorMessage\":\"wrong\"}", false, BackendErrorCode.INVALID_EMAIL_OR_PASSWORD)]
    [InlineData(429, "", false, BackendErrorCode.SERVICE_UNAVAILABLE)]           // a rate limiter's bare refusal
    [InlineData(502, "<html>bad gateway</html>", false, BackendErrorCode.SERVICE_UNAVAILABLE)] // a proxy's page
    [InlineData(413, "", false, BackendErrorCode.INVALID_PARAMS)]
    [InlineData(200, "not json", false, BackendErrorCode.INTERNAL_SERVER_ERROR)] // a success that is not the record is no success
    [InlineData(200, "null", false, BackendErrorCode.INTERNAL_SERVER_ERROR)]
    [InlineData(0, "", true, BackendErrorCode.CONNECTION_ERROR)]                  // nobody listening
    public void EachAnswerReachesExactlyOneCallbackWithItsCode(int status, string body, bool refuseConnection, BackendErrorCode expected)
    {
        // The exception is thrown inside the handler, so the client meets it as a failed send,
        // just as with a refused connection.
        server.answer = _ => refuseConnection
            ? throw new HttpRequestException("Connection refused")
            : new HttpResponseMessage((HttpStatusCode)status) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        var outcomes = new List<BackendErrorCode>();
        DateTime? time = null;
        client.GetTime(r =>
        {
            time = r.Time;
            outcomes.Add(BackendErrorCode.SUCCESS);
        }, e => outcomes.Add(e.Error));
        StepUntil(() => outcomes.Count > 0);
        // Ten further frames give a second callback the chance to show itself before the outcomes
        // are compared.
        Step(10);
        Assert.Equal(new[] { expected }, outcomes);
        if (expected == BackendErrorCode.SUCCESS)
        {
            Assert.Equal(new DateTime(2026, 3, 10, 15, 30, 0, DateTimeKind.Utc), time);
            // Checked separately because DateTime equality compares ticks and ignores the kind.
            Assert.Equal(DateTimeKind.Utc, time!.Value.Kind);
        }
    }

    [Fact]
    public void RequestsAreJsonPostsAndOnlyALoginsTicketSignsThem()
    {
        server.answer = r => r.RequestUri!.AbsolutePath.EndsWith("/LoginWithCustomID", StringComparison.Ordinal)
            ? Json("{\"PlayFabId\":\"00000000000000AB\",\"NewlyCreated\":true,\"SessionTicket\":\"t-1\"}")
            : Json("{}");
        // Success and failure both count, since this test looks at what was sent. Waiting for each
        // count before the next call fixes the order of the requests and lets the ticket arrive
        // before it is needed.
        var done = 0;
        client.GetAccountInfo(_ => done++, _ => done++);
        StepUntil(() => done == 1);
        client.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "device-1", CreateAccount = true }, _ => done++, _ => done++);
        StepUntil(() => done == 2);
        Assert.Equal("00000000000000AB", client.SignedInPlayFabId);
        // The record's value is itself JSON text, so its quotes must arrive escaped inside the
        // request body.
        client.UpdateUserData(new UpdateUserDataRequest { Data = { ["UserData"] = "{\"gold\":3}" } }, _ => done++, _ => done++);
        StepUntil(() => done == 3);
        client.ForgetAllCredentials();
        client.GetAccountInfo(_ => done++, _ => done++);
        StepUntil(() => done == 4);

        var seen = server.Seen();
        Assert.Equal(new[] { "/base/api/GetAccountInfo", "/base/api/LoginWithCustomID", "/base/api/UpdateUserData", "/base/api/GetAccountInfo" },
            seen.Select(s => s.path));
        Assert.All(seen, s => Assert.Equal("POST application/json", s.method + " " + s.contentType));
        // Only the update after the login carries the ticket: the login itself has none yet, and
        // the last call comes after the credentials were forgotten.
        Assert.Equal(new string?[] { null, null, "Bearer t-1", null }, seen.Select(s => s.authorization));
        Assert.Contains("\"CustomId\":\"device-1\"", seen[1].body, StringComparison.Ordinal);
        Assert.Contains("\"UserData\":\"{\\\"gold\\\":3}\"", seen[2].body, StringComparison.Ordinal);
        Assert.Null(client.SignedInPlayFabId);
    }

    [Fact]
    public void AHangingServerNeitherBlocksTheFrameNorAnswersTwice()
    {
        var release = new ManualResetEventSlim();
        server.answer = _ =>
        {
            // Ten seconds outlast the client's limit of one, so the timeout always comes first
            // unless the test sets the event.
            release.Wait(TimeSpan.FromSeconds(10));
            return Json("{}");
        };
        var errors = new List<BackendErrorCode>();
        var successes = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        client.GetTitleData(new GetTitleDataRequest(), _ => successes++, e => errors.Add(e.Error));
        // The call has to return while the server still hangs; half a second lies well below the
        // client's own limit.
        Assert.True(watch.ElapsedMilliseconds < 500, "sending waited for the server: " + watch.ElapsedMilliseconds + " ms");
        Step(1);
        Assert.Empty(errors);
        StepUntil(() => errors.Count > 0, seconds: 5);
        // Lets the late answer through after the timeout was reported; the pause and ten frames
        // would expose a second callback.
        release.Set();
        Thread.Sleep(100);
        Step(10);
        Assert.Equal(new[] { BackendErrorCode.REQUEST_TIMED_OUT }, errors);
        Assert.Equal(0, successes);
    }

    [Fact]
    public void AnAnswerIsNeverDeliveredOnTheFrameThatAskedNorAfterTheClientIsGone()
    {
        server.answer = _ => Json("{\"Data\":{\"k\":\"v\"}}");
        var got = new List<string>();
        client.GetTitleData(new GetTitleDataRequest(), r => got.Add(r.Data["k"]), _ => got.Add("error"));
        // Long enough for the answer to have arrived, yet nothing may be delivered until a frame
        // is stepped.
        Thread.Sleep(200);
        Assert.Empty(got);
        Step(1);
        Assert.Equal(new[] { "v" }, got);

        var hold = new ManualResetEventSlim();
        server.answer = _ =>
        {
            hold.Wait(TimeSpan.FromSeconds(5));
            return Json("{\"Data\":{\"k\":\"late\"}}");
        };
        client.GetTitleData(new GetTitleDataRequest(), r => got.Add(r.Data["k"]), _ => got.Add("error"));
        // Disposed while the request is still held. The answer released afterwards must reach
        // neither callback, so the list keeps its single "v".
        client.Dispose();
        hold.Set();
        Thread.Sleep(200);
        Step(10);
        Assert.Equal(new[] { "v" }, got);
    }

    private static HttpResponseMessage Json(string body) => new(HttpStatusCode.OK) { Content = new StringContent(body, Encoding.UTF8, "application/json") };

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++) engine.Step(1f / 60f);
    }

    /// <summary>
    /// The limit is real time, not engine time, because the answers come from real threads. The
    /// short sleep gives those threads room, and the last check turns a timeout into a failed test.
    /// </summary>
    private void StepUntil(Func<bool> done, float seconds = 5f)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < until)
        {
            engine.Step(1f / 60f);
            Thread.Sleep(2);
        }
        Assert.True(done(), "no answer in " + seconds + " s");
    }

    /// <summary>Answers each request with what the test says, and keeps what it was sent.</summary>
    private sealed class ScriptedServer : HttpMessageHandler
    {
        public Func<HttpRequestMessage, HttpResponseMessage> answer = _ => new HttpResponseMessage(HttpStatusCode.NotFound);
        /// <summary>
        /// Requests are added from other threads than the test's, so both the adding and the
        /// reading take this lock.
        /// </summary>
        private readonly List<(string path, string method, string? contentType, string? authorization, string body)> seen = new();

        public List<(string path, string method, string? contentType, string? authorization, string body)> Seen()
        {
            // Hands out a copy, which the test can walk without the lock.
            lock (seen) return new(seen);
        }

        /// <summary>
        /// The request is recorded before it is answered, so one that times out is still seen. The
        /// answer function runs on a pool thread, where a test may block it; cancellation ends the
        /// wait for it but not the function itself.
        /// </summary>
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var body = request.Content == null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
            lock (seen) seen.Add((request.RequestUri!.AbsolutePath, request.Method.Method, request.Content?.Headers.ContentType?.MediaType, request.Headers.Authorization?.ToString(), body));
            // A real socket gives up with the token; so does this one.
            return await Task.Run(() => answer(request), cancellationToken).WaitAsync(cancellationToken);
        }
    }
}
