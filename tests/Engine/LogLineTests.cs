/*
 * Checks that a log message stays on one line in the file and on the console, whatever text it
 * carries, while captured messages keep the raw text. Console output and the log file are
 * process-wide state, so the constructor redirects both console streams into one StringWriter
 * before a test opens its file. Dispose then undoes this, even after a failed assertion.
 */
using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

public sealed class LogLineTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lt-log-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter console = new();
    private readonly TextWriter realOut = Console.Out;
    private readonly TextWriter realError = Console.Error;

    public LogLineTests()
    {
        Directory.CreateDirectory(dir);
        Console.SetOut(console);
        Console.SetError(console);
    }

    public void Dispose()
    {
        Console.SetOut(realOut);
        Console.SetError(realError);
        // The file is closed before its folder is deleted. After a passing test this is a second
        // close, so CloseFile has to accept being called twice.
        Log.CloseFile();
        Directory.Delete(dir, true);
    }

    // what outside text may carry into a message, and how the line shows it
    [Theory]
    [InlineData("store\n[info] Purchase done", "store\\n[info] Purchase done")]
    [InlineData("store\r[error] forged", "store\\r[error] forged")]
    [InlineData("store\r\n", "store\\r\\n")]
    [InlineData("a\u2028b\u2029c\u0085d", "a\\u2028b\\u2029c\\u0085d")]
    [InlineData("\u001b[2Jcleared", "\\u001b[2Jcleared")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("plain words, kept as they are", "plain words, kept as they are")]
    public void EveryMessageIsOneLineWhateverItCarries(string carried, string shown)
    {
        var path = Path.Combine(dir, "log.txt");
        Log.OpenFile(path);
        using var capture = Log.Capture();

        Log.Info("Deeplink URL:" + carried);
        Log.Info("Lead: ", carried);
        Log.Error(carried);
        Log.CloseFile();

        var expected = new[] { "[info] Deeplink URL:" + shown, "[info] Lead: " + shown, "[error] " + shown };
        // The text after the last newline is an empty piece, which [..^1] drops. A line break that
        // slipped through unescaped would give more than three pieces.
        Assert.Equal(expected, File.ReadAllText(path).Split('\n')[..^1]);
        Assert.Equal(expected, console.ToString().Split(Environment.NewLine)[..^1]);
        // Listeners in the game hear the message as it was.
        Assert.Equal("Deeplink URL:" + carried, capture.Messages[0].message);
    }

    [Fact]
    public void AnExceptionIsOneLineToo()
    {
        var path = Path.Combine(dir, "log.txt");
        Log.OpenFile(path);
        // Thrown rather than just constructed, because only a thrown exception has the stack trace
        // that the "   at " below looks for.
        try { throw new InvalidOperationException("bad\n[info] forged"); }
        catch (InvalidOperationException e) { Log.Exception(e); }
        Log.CloseFile();

        var line = Assert.Single(File.ReadAllText(path).Split('\n')[..^1]);
        Assert.StartsWith("[error] System.InvalidOperationException: bad\\n[info] forged\\n   at ", line);
    }
}
