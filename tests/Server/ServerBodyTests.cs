using System.Net;
using System.Text;
using System.Text.Json;
using LoneTurret.Backend;

namespace LoneTurret.Tests.Server;

/// <summary>The server keeps a request's bytes in its own buffers until the store takes it: a large body in many pieces is still read and checked whole.</summary>
public sealed class ServerBodyTests : IDisposable
{
    private readonly BackendServerFactory server = new();

    public void Dispose() => server.Dispose();

    [Theory]
    [InlineData("", HttpStatusCode.OK)]
    [InlineData(" {\"Permission\":0}", HttpStatusCode.BadRequest)]   // a second value after the request
    [InlineData(" trailing", HttpStatusCode.BadRequest)]
    public void ALargeBodyInPiecesIsParsedWhole(string after, HttpStatusCode status)
    {
        var ann = server.Login("ann-device");
        Assert.Equal(HttpStatusCode.OK, server.Post("UpdateUserData", ann.ticket, new { Data = new Dictionary<string, string> { ["UserData"] = "{\"gold\":500}" } }).status);
        // A played save's size and more, with escapes and letters beyond ASCII across the pieces' seams.
        var save = "{\"note\":\"" + string.Concat(Enumerable.Repeat("\\\"Ærø ✓\\\" ", 20000)) + "\"}";
        var json = JsonSerializer.Serialize(new { Data = new Dictionary<string, string> { ["UserData"] = save }, Permission = 0 }) + after;
        var (got, answer) = server.Send("UpdateUserData", ann.ticket, new StreamContent(new Trickle(Encoding.UTF8.GetBytes(json)))
        {
            Headers = { ContentType = new("application/json") },
        });
        Assert.Equal(status, got);
        Assert.Equal(status == HttpStatusCode.OK ? save : "{\"gold\":500}", server.Records(ann.ticket)["UserData"]);
        if (status != HttpStatusCode.OK) Assert.Equal(BackendErrorCode.INVALID_PARAMS, BackendServerFactory.Code(answer));
    }

    /// <summary>A body of unknown length that hands out a few hundred bytes a read.</summary>
    private sealed class Trickle : MemoryStream
    {
        public Trickle(byte[] bytes) : base(bytes) { }
        public override bool CanSeek => false;
        public override int Read(byte[] buffer, int offset, int count) => base.Read(buffer, offset, Math.Min(count, 333));
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) => base.ReadAsync(buffer[..Math.Min(buffer.Length, 333)], cancellationToken);
        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) => base.ReadAsync(buffer, offset, Math.Min(count, 333), cancellationToken);
    }
}
