/*
 * Tests the batch and string downloads by putting HeldHttp into Platform.Http, where requests wait
 * in a list until the test answers them, in whatever order it likes. The tests start downloads on
 * a handler component, answer by address and compare the shared calls list, to which the task and
 * batch callbacks write. Platform.Http is static, so the constructor swaps it and Dispose puts the
 * earlier network back.
 */
using System.Text;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Tests.Foundation;

namespace LoneTurret.Tests.Services;

/// <summary>The content downloader over a stand-in network whose answers the test hands out one by one.</summary>
public sealed class DownloaderTests : FoundationFixture
{
    /// <summary>Holds each request until the test answers it, as a slow network would.</summary>
    private sealed class HeldHttp : IHttp
    {
        public readonly List<(string url, Action<bool, byte[]?, string?> done)> requests = new();

        /// <summary>
        /// Only stores the request and never calls back from here, so a test can look at the state
        /// between sending and answering.
        /// </summary>
        public void Get(string url, Action<bool, byte[]?, string?> onDone) => requests.Add((url, onDone));

        /// <summary>
        /// A null body stands for a failed request with the error "404". Answered requests stay in
        /// the list, and Single throws unless exactly one request has this address, so a test must
        /// not fetch the same address twice and then answer it here.
        /// </summary>
        public void Answer(string url, string? body) =>
            requests.Single(r => r.url == url).done(body != null, body == null ? null : Encoding.UTF8.GetBytes(body), body == null ? "404" : null);
    }

    private readonly HeldHttp http = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the network as it was
    /// before the swap.
    /// </summary>
    private readonly IHttp before = Platform.Http;
    private readonly DownLoadFileHandler handler;
    private readonly List<string> calls = new();

    public DownloaderTests()
    {
        Platform.Http = http;
        handler = new SceneObject("Downloads").AddComponent<DownLoadFileHandler>();
    }

    public override void Dispose()
    {
        Platform.Http = before;
        base.Dispose();
    }

    private DownLoadTask Task(string name) => new("https://cdn.example.org/" + name,
        bytes => calls.Add("complete " + name + " " + Encoding.UTF8.GetString(bytes)), () => calls.Add("fail " + name));

    private void Batch(params DownLoadTask[] tasks) =>
        handler.DownLoadListFile(tasks.ToList(), () => calls.Add("all done"), () => calls.Add("all failed"));

    private static string Url(string name) => "https://cdn.example.org/" + name;

    [Fact]
    public void ABatchWhoseSecondFailsReportsThatFailureOnceAndDropsTheRest()
    {
        Batch(Task("a"), Task("b"), Task("c"));
        Assert.Equal(3, http.requests.Count);

        // The second task fails while the other two are open. Their later successes must add no
        // "complete" entry and no second "all failed".
        http.Answer(Url("b"), null);
        http.Answer(Url("a"), "1");
        http.Answer(Url("c"), "3");

        Assert.Equal(new[] { "fail b", "all failed" }, calls);
        Assert.True(handler.cancelError);
    }

    [Fact]
    public void TwoSuccessesRunEachCompletionThenTheBatchsOnceAfterTheSecond()
    {
        Batch(Task("a"), Task("b"));
        http.Answer(Url("b"), "two");
        Assert.Equal(new[] { "complete b two" }, calls);
        // The counter holds the answers still awaited: 2 tasks less the one for "b" leaves 1,
        // whichever task answers first.
        Assert.Equal(1, handler.remainTask);

        http.Answer(Url("a"), "one");
        Assert.Equal(new[] { "complete b two", "complete a one", "all done" }, calls);
    }

    [Fact]
    public void AnOlderBatchsLateAnswersCountOnlyAgainstTheirOwnBatch()
    {
        // This batch is still waiting when the next one starts on the same handler. Its late
        // answer must run its own callbacks and take nothing from the newer count, so after "old"
        // and "a" the counter reads 1, for "b".
        handler.DownLoadListFile(new List<DownLoadTask> { Task("old") }, () => calls.Add("old done"), () => calls.Add("old failed"));
        Batch(Task("a"), Task("b"));

        http.Answer(Url("old"), "late");
        http.Answer(Url("a"), "1");
        Assert.Equal(new[] { "complete old late", "old done", "complete a 1" }, calls);
        Assert.Equal(1, handler.remainTask);

        http.Answer(Url("b"), "2");
        Assert.Equal("all done", calls[^1]);
    }

    public static TheoryData<string> RefusedAddresses() => new()
    {
        "http://cdn.example.org/config.json",
        "ftp://cdn.example.org/config.json",
        "file:///etc/passwd",
        "/config.json",
        "",
    };

    [Theory]
    [MemberData(nameof(RefusedAddresses))]
    public void OnlyHttpsIsFetchedAnyOtherAddressFailsThroughItsCallbacks(string url)
    {
        // The refused address sits beside a good one: the refusal fails the batch, and the later
        // answer for "a" is then dropped, as with a failure from the network.
        handler.DownLoadListFile(new List<DownLoadTask> { new(url, _ => calls.Add("complete"), () => calls.Add("fail")), Task("a") },
            () => calls.Add("all done"), () => calls.Add("all failed"));
        var failed = false;
        handler.DownLoadString(url, _ => calls.Add("text"), () => failed = true);
        // With one frame run before the checks, they hold whether a refusal comes inside the call
        // or a frame later.
        RunFrames(1);
        http.Answer(Url("a"), "1");

        Assert.DoesNotContain(http.requests, r => r.url == url);
        Assert.Equal(new[] { "fail", "all failed" }, calls);
        Assert.True(failed);
    }

    [Fact]
    public void AStringIsReadAsUtf8WithoutItsByteOrderMark()
    {
        string? text = null;
        handler.DownLoadString(Url("t.txt"), t => text = t, () => text = "failed");
        // EF BB BF is the UTF-8 byte order mark; if it were decoded along with the text, the
        // string would start with an extra character and the comparison would fail.
        var body = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("Tiếng Việt 日本語")).ToArray();
        http.requests[0].done(true, body, null);
        Assert.Equal("Tiếng Việt 日本語", text);

        handler.DownLoadString(Url("missing.txt"), t => text = t, () => text = "failed");
        http.Answer(Url("missing.txt"), null);
        Assert.Equal("failed", text);
    }

    [Fact]
    public void AnEmptyBatchIsCompleteAtOnceAndAThrowingCallbackDoesNotStallItsBatch()
    {
        // Without tasks no answer can ever arrive to finish the batch, so the call itself has to
        // report completion.
        handler.DownLoadListFile(new List<DownLoadTask>(), () => calls.Add("all done"), () => calls.Add("all failed"));
        Assert.Equal(new[] { "all done" }, calls);

        calls.Clear();
        using var log = Log.Capture();
        // The exception is logged and the task still counts as answered, so the batch ends with
        // "all done" once "a" is in. This task has no failure callback, and the batch's own must
        // stay silent too.
        Batch(new DownLoadTask(Url("bad"), _ => throw new InvalidDataException("broken file"), null), Task("a"));
        http.Answer(Url("bad"), "x");
        http.Answer(Url("a"), "1");
        Assert.Equal(new[] { "complete a 1", "all done" }, calls);
        Assert.True(log.Has("broken file"));
    }
}
