using System.Globalization;
using LoneTurret.Engine;
using Newtonsoft.Json;

namespace LoneTurret.Services;

/// <summary>
/// The analytics service of this build: each event is one JSON line appended to "analytics.jsonl" in the
/// data folder, with the moment (universal time), the name and the parameters in the order given. Nothing
/// else is written: no user property, no player, device or advertising identifier.
/// </summary>
public sealed class LocalAnalyticsClient
{
    public const string FILE_NAME = "analytics.jsonl";
    public const string SIGN_UP_METHOD = "sign_up_method";

    /// <summary>The start-up check; tests put a slow or failing one in.</summary>
    public static Func<Task<DependencyStatus>> checkDependencies = static () => Task.Run(static () => DependencyStatus.AVAILABLE);

    private readonly string path;
    private readonly Func<DateTime> utcNow;
    private readonly Dictionary<string, string> userProperties = new(StringComparer.Ordinal);
    private volatile bool collectionEnabled;
    private bool writeFailed;

    // Events are written by a thread of the client's own: the frame that logs one only queues it.
    private const int QUEUE_ROOM = 64;
    private readonly object queueGate = new();
    private readonly Queue<PendingEvent> queue = new(QUEUE_ROOM);
    private Thread? writer;
    private bool writing, closing;

    private readonly record struct PendingEvent(DateTime utc, string name, IReadOnlyList<Parameter>? parameters);

    public TimeSpan sessionTimeout = TimeSpan.FromMinutes(30);

    public LocalAnalyticsClient(string folder, Func<DateTime> utcNow)
    {
        path = Path.Combine(folder, FILE_NAME);
        this.utcNow = utcNow;
    }

    public string LogPath => path;

    public bool IsCollectionEnabled => collectionEnabled;

    public static Task<DependencyStatus> CheckAndFixDependenciesAsync() => checkDependencies();

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        if (enabled) StartWriter();
        collectionEnabled = enabled;
    }

    /// <summary>Kept for the session only; user properties never reach the log.</summary>
    public void SetUserProperty(string name, string value)
    {
        lock (userProperties) userProperties[name] = value;
    }

    public string? GetUserProperty(string name)
    {
        lock (userProperties) return userProperties.TryGetValue(name, out var v) ? v : null;
    }

    public void LogEvent(string name, IReadOnlyList<Parameter>? parameters)
    {
        if (!collectionEnabled) return;
        var e = new PendingEvent(utcNow(), name, parameters);
        lock (queueGate)
        {
            if (writer == null || closing)
            {
                // No writer (closed, or never started): the event is written here and now.
                Append(Line(e.utc, e.name, e.parameters));
                return;
            }
            queue.Enqueue(e);
            Monitor.PulseAll(queueGate);
        }
    }

    private void StartWriter()
    {
        lock (queueGate)
        {
            if (writer != null || closing) return;
            writer = new Thread(WriteQueued) { IsBackground = true, Name = "analytics" };
            writer.Start();
        }
    }

    private void WriteQueued()
    {
        while (true)
        {
            PendingEvent e;
            lock (queueGate)
            {
                while (queue.Count == 0)
                {
                    writing = false;
                    Monitor.PulseAll(queueGate);
                    if (closing) return;
                    Monitor.Wait(queueGate);
                }
                e = queue.Dequeue();
                writing = true;
            }
            Append(Line(e.utc, e.name, e.parameters));
        }
    }

    /// <summary>Waits until every queued event is in the log (at most a few seconds).</summary>
    public void Flush()
    {
        lock (queueGate)
            while ((queue.Count > 0 || writing) && Monitor.Wait(queueGate, 5000)) { }
    }

    /// <summary>Writes what is queued and ends the writer; later events are written at once.</summary>
    public void Close()
    {
        Flush();
        lock (queueGate)
        {
            closing = true;
            Monitor.PulseAll(queueGate);
        }
    }

    private static string Line(DateTime utc, string name, IReadOnlyList<Parameter>? parameters)
    {
        var sw = new StringWriter(CultureInfo.InvariantCulture);
        using (var w = new JsonTextWriter(sw) { CloseOutput = false, Formatting = Formatting.None, FloatFormatHandling = FloatFormatHandling.String })
        {
            w.WriteStartObject();
            w.WritePropertyName("time");
            w.WriteValue(DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WritePropertyName("name");
            w.WriteValue(name);
            w.WritePropertyName("params");
            w.WriteStartObject();
            if (parameters != null)
            {
                foreach (var p in parameters)
                {
                    w.WritePropertyName(p.name);
                    switch (p.kind)
                    {
                        case ParameterKind.NUMBER: w.WriteValue(p.number); break;
                        case ParameterKind.INTEGER: w.WriteValue(p.integer); break;
                        default: w.WriteValue(p.text); break;
                    }
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        sw.Write('\n');
        return sw.ToString();
    }

    private void Append(string line)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Appended only to a file of its own, never through a link; an empty entry (or a pipe) is made anew.
            var kind = LocalFiles.KindOf(path);
            if (kind == FileEntryKind.EMPTY_OR_SPECIAL) File.Delete(path);
            else if (kind is FileEntryKind.LINK or FileEntryKind.DIRECTORY) throw new IOException(FILE_NAME + " is " + LocalFiles.Describe(kind));
            using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            var bytes = System.Text.Encoding.UTF8.GetBytes(line);
            f.Write(bytes, 0, bytes.Length);
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a locked file costs the events, not the game; say so once until it works again.
            if (writeFailed) return;
            writeFailed = true;
            Log.Warning("Analytics log cannot be written, events are dropped: " + e.Message);
        }
    }

    [RunReset]
    private static void ResetForRun() => checkDependencies = static () => Task.Run(static () => DependencyStatus.AVAILABLE);
}
