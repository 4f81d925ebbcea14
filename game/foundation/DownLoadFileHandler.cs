using System.Globalization;
using System.Text;
using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>One file to fetch: its address, what to do with its bytes, and what to do when it cannot be had.</summary>
public sealed class DownLoadTask
{
    public string url;
    public Action<byte[]>? onComplete;
    public Action? onFail;

    public DownLoadTask(string url, Action<byte[]>? onComplete, Action? onFail)
    {
        this.url = url;
        this.onComplete = onComplete;
        this.onFail = onFail;
    }
}

/// <summary>
/// Fetches files and texts from a content server through the platform's web requests. Only https addresses
/// are fetched; any other fails like a network error. A batch stops at its first failure: that task's
/// <c>onFail</c> and the batch's <c>onFailAll</c> run once, and whatever else of that batch arrives is dropped.
/// </summary>
public sealed class DownLoadFileHandler : MonoSingleton<DownLoadFileHandler>
{
    /// <summary>A download of the newest batch has failed.</summary>
    public bool cancelError;
    /// <summary>Downloads of the newest batch not yet completed.</summary>
    public int remainTask;

    // Each batch keeps its own count, so answers of an older batch never finish or fail a newer one.
    private sealed class Batch
    {
        public bool failed;
        public int remain;
        public Action? onCompleteAll, onFailAll;
    }

    private Batch? current;

    public void DownLoadListFile(List<DownLoadTask> listTask, Action? onCompleteAll, Action? onFailAll)
    {
        var batch = new Batch { remain = listTask.Count, onCompleteAll = onCompleteAll, onFailAll = onFailAll };
        current = batch;
        Mirror();
        // Nothing to fetch is a batch already complete.
        if (listTask.Count == 0)
        {
            Run(onCompleteAll);
            return;
        }
        foreach (var task in listTask)
        {
            Log.Info("Start download CDN config file " + task.url + ": " + Now());
            Get(task.url, bytes => Completed(batch, task, bytes), () => Failed(batch, task));
        }
    }

    /// <summary>One text, read as UTF-8 (a leading byte-order mark is dropped).</summary>
    public void DownLoadString(string url, Action<string>? onComplete, Action? onFail) =>
        Get(url, bytes => Run(onComplete, DecodeUtf8(bytes)), () => Run(onFail));

    public static string DecodeUtf8(byte[] bytes)
    {
        var skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    /// <summary>Whether an address is one the downloader fetches: absolute and https.</summary>
    public static bool IsAllowed(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;

    private static void Get(string url, Action<byte[]> onBytes, Action onError)
    {
        if (!IsAllowed(url))
        {
            Log.Warning("Download refused, not an https address: " + url);
            // Failures arrive on a later frame, as a network's would.
            Later(onError);
            return;
        }
        try
        {
            Platform.Http.Get(url, (ok, bytes, error) =>
            {
                if (ok && bytes != null) onBytes(bytes);
                else
                {
                    Log.Warning("Download failed " + url + ": " + (error ?? "no body"));
                    onError();
                }
            });
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
        {
            Log.Warning("Download failed " + url + ": " + e.Message);
            Later(onError);
        }
    }

    private void Completed(Batch batch, DownLoadTask task, byte[] bytes)
    {
        if (batch.failed) return;
        Run(task.onComplete, bytes);
        Log.Info("End download CDN config file " + task.url + ": " + Now());
        batch.remain--;
        Mirror();
        if (batch.remain == 0) Run(batch.onCompleteAll);
    }

    private void Failed(Batch batch, DownLoadTask task)
    {
        if (batch.failed) return;
        batch.failed = true;
        Mirror();
        Run(task.onFail);
        Run(batch.onFailAll);
    }

    private void Mirror()
    {
        if (current == null) return;
        cancelError = current.failed;
        remainTask = current.remain;
    }

    private static void Later(Action a)
    {
        if (GameEngine.HasCurrent) GameEngine.Current.Post(a);
        else a();
    }

    // A caller's callback that throws must not leave its batch half counted.
    private static void Run(Action? a)
    {
        try { a?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private static void Run<TArg>(Action<TArg>? a, TArg arg)
    {
        try { a?.Invoke(arg); }
        catch (Exception e) { Log.Exception(e); }
    }

    private static string Now() => GameTime.realtimeSinceStartup.ToString("0.###", CultureInfo.InvariantCulture);
}
