using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>
/// Writes the save on a thread of its own, so that a cleared wave's encryption, write, flush to disk and
/// rename cost the frame nothing. Writes happen in the order asked; a save asked for while another still
/// waits replaces it, since the newest is the one that must reach the disk (keeping the backup refresh
/// either asked for). What became of each write is told on the main thread.
/// </summary>
public sealed class SaveWriter : IDisposable
{
    /// <summary>One save: the record's text as it was when asked for, and whether the backup is refreshed first.</summary>
    public readonly record struct Job(string path, string json, bool refreshBackup);

    private readonly object gate = new();
    private readonly Func<Job, string?> write;
    private readonly Action<string?> tell;
    private readonly Action<Action>? toMainThread;
    private readonly Thread thread;
    private readonly List<string?> outcomes = new();
    private Job? waiting;
    private bool writing, stopping;

    /// <param name="write">The file work, on the writer's thread: null when written, else why not.</param>
    /// <param name="tell">Told each outcome, on the main thread.</param>
    /// <param name="toMainThread">Runs an action on the main thread soon (the engine's queue); without it outcomes wait for <see cref="Drain"/>.</param>
    public SaveWriter(Func<Job, string?> write, Action<string?> tell, Action<Action>? toMainThread)
    {
        this.write = write;
        this.tell = tell;
        this.toMainThread = toMainThread;
        // A background thread never holds the process open; every way out drains it first.
        thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
        thread.Start();
    }

    /// <summary>Asks for a save; returns at once.</summary>
    public void Request(Job job)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            if (waiting is { } older) job = job with { refreshBackup = job.refreshBackup || older.refreshBackup };
            waiting = job;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Whether a save is still waiting or being written.</summary>
    public bool Busy
    {
        get
        {
            lock (gate) return waiting != null || writing;
        }
    }

    /// <summary>Waits until every save asked for is on disk (or failed), then tells the outcomes. Main thread only.</summary>
    public void Drain()
    {
        lock (gate)
        {
            while (waiting != null || writing) Monitor.Wait(gate);
        }
        Deliver();
    }

    /// <summary>Tells the outcomes that have come in since the last time. Main thread only.</summary>
    public void Deliver()
    {
        string?[] ready;
        lock (gate)
        {
            if (outcomes.Count == 0) return;
            ready = outcomes.ToArray();
            outcomes.Clear();
        }
        foreach (var outcome in ready) tell(outcome);
    }

    private void Run()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                while (waiting == null && !stopping) Monitor.Wait(gate);
                if (waiting == null) return;
                job = waiting.Value;
                waiting = null;
                writing = true;
            }
            string? outcome;
            try
            {
                outcome = write(job);
            }
            catch (Exception e)
            {
                // Not a disk failure the writer knows: still a save that did not happen, and said so.
                Log.Exception(e);
                outcome = e.Message;
            }
            lock (gate)
            {
                outcomes.Add(outcome);
                writing = false;
                Monitor.PulseAll(gate);
            }
            toMainThread?.Invoke(Deliver);
        }
    }

    /// <summary>Writes what is still asked for, tells it, and ends the thread.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (stopping) return;
        }
        Drain();
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
    }
}
