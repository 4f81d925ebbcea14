namespace LoneTurret.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The engine's log: console and a log file. Never hand it a secret.</summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;
    public const string PREVIOUS_FILE_NAME = "log.prev.txt";
    public static bool ToConsole { get; set; } = true;
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    /// <summary>Every message, for tests and the developer popup.</summary>
    public static event Action<LogLevel, string>? OnMessage;

    /// <summary>
    /// Starts the log file, keeping the previous run's as "log.prev.txt" beside it. The file is made new, so a
    /// link or anything else in its place is never written through: the log then goes to the console only.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                KeepPrevious(path);
                file = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                file = null;
                WriteConsole(LogLevel.Error, "[error] Cannot open log file " + path + ": " + e.Message + "; logging to the console only");
            }
        }
    }

    /// <summary>Logs into a stream already open (a test's device that fails every write, a pipe).</summary>
    public static void OpenStream(Stream stream)
    {
        lock (gate)
        {
            CloseFileLocked();
            file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    private static void KeepPrevious(string path)
    {
        var previous = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path)!, PREVIOUS_FILE_NAME);
        var kind = LocalFiles.KindOf(path);
        // A rename moves the entry itself: a link at either name is moved or replaced, never followed.
        if (kind != FileEntryKind.MISSING && kind != FileEntryKind.DIRECTORY && LocalFiles.KindOf(previous) != FileEntryKind.DIRECTORY)
            File.Move(path, previous, true);
    }

    public static void CloseFile()
    {
        lock (gate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        var closing = file;
        file = null;
        try { closing?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public static void Info(string message) => Write(LogLevel.Info, "", message);

    /// <summary>An info line of a fixed lead and a name, joined only where someone reads it as one string.</summary>
    public static void Info(string lead, string message) => Write(LogLevel.Info, lead, message);
    public static void Warning(string message) => Write(LogLevel.Warning, "", message);
    public static void Error(string message) => Write(LogLevel.Error, "", message);
    public static void Exception(Exception e) => Write(LogLevel.Error, "", e.ToString());

    private static void Write(LogLevel level, string lead, string message)
    {
        OnMessage?.Invoke(level, lead.Length == 0 ? message : lead + message);
        lock (gate)
        {
            var prefix = level switch
            {
                LogLevel.Warning => "[warn] ",
                LogLevel.Error => "[error] ",
                _ => "[info] ",
            };
            // What came from outside (a link, a file's name, a parser's complaint) never starts a line of its own.
            lead = Escaped(lead);
            message = Escaped(message);
            if (ToConsole && level >= ConsoleLevel) WriteConsole(level, prefix + lead + message);
            if (file == null) return;
            try
            {
                // In parts: a line for the file alone makes no string.
                file.Write(prefix);
                file.Write(lead);
                file.WriteLine(message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk or a lost log file must not stop the game: the file is dropped, the console goes on.
                CloseFileLocked();
                WriteConsole(LogLevel.Error, "[error] Log file write failed, logging to the console only: " + e.Message);
            }
        }
    }

    /// <summary>
    /// The text with every control character (line breaks, escape sequences of a terminal) and the line and
    /// paragraph separators written as an escape, so one message is always one line. A text without any is
    /// returned as it is, with nothing made.
    /// </summary>
    public static string Escaped(string text)
    {
        var at = 0;
        while (at < text.Length && !NeedsEscape(text[at])) at++;
        if (at == text.Length) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        sb.Append(text, 0, at);
        for (; at < text.Length; at++)
        {
            var c = text[at];
            if (!NeedsEscape(c)) sb.Append(c);
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    private static void WriteConsole(LogLevel level, string line)
    {
        try
        {
            line = Escaped(line);
            if (level == LogLevel.Error) Console.Error.WriteLine(line); else Console.WriteLine(line);
        }
        catch (IOException)
        {
            // A closed terminal is no reason to stop either.
        }
    }

    /// <summary>Collects messages while the returned scope lives (tests).</summary>
    public static LogCapture Capture() => new();
}

public sealed class LogCapture : IDisposable
{
    public List<(LogLevel level, string message)> Messages { get; } = new();

    internal LogCapture() => Log.OnMessage += Add;

    private void Add(LogLevel level, string message)
    {
        lock (Messages) Messages.Add((level, message));
    }

    public bool Has(string text) { lock (Messages) return Messages.Exists(m => m.message.Contains(text, StringComparison.Ordinal)); }
    public int Count(string text) { lock (Messages) return Messages.FindAll(m => m.message.Contains(text, StringComparison.Ordinal)).Count; }

    public void Dispose() => Log.OnMessage -= Add;
}
