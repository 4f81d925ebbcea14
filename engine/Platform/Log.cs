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
    public static bool ToConsole { get; set; } = true;
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    /// <summary>Every message, for tests and the developer popup.</summary>
    public static event Action<LogLevel, string>? OnMessage;

    public static void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                file = null;
                Console.Error.WriteLine("Cannot open log file " + path + ": " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    private static void Write(LogLevel level, string message)
    {
        OnMessage?.Invoke(level, message);
        lock (gate)
        {
            var line = level switch
            {
                LogLevel.Warning => "[warn] ",
                LogLevel.Error => "[error] ",
                _ => "[info] ",
            } + message;
            if (ToConsole && level >= ConsoleLevel)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line); else Console.WriteLine(line);
            }
            file?.WriteLine(line);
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
