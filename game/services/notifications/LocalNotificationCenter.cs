using LoneTurret.Engine;

namespace LoneTurret.Services;

/// <summary>
/// The notification service of this build: keeps the permission and the reminders in "notifications.json"
/// in the data folder, asks the permission with an in-game dialog, and shows a reminder that comes due
/// while the game runs through the desktop's notification service, or marks it due when there is none.
/// </summary>
public sealed class LocalNotificationCenter
{
    public const string FILE_NAME = "notifications.json";

    /// <summary>Set by the window when the desktop can show notices; none headless.</summary>
    public static INotificationPresenter? presenter;

    private readonly string path;
    private readonly Func<DateTime> utcNow;
    private NotificationStore store = new();
    private Behaviour? dialog;
    // Everyone who asked while the question is on screen hears the one answer.
    private Action<AuthorizationStatus>? waiting;

    public LocalNotificationCenter(string folder, Func<DateTime> utcNow)
    {
        path = Path.Combine(folder, FILE_NAME);
        this.utcNow = utcNow;
    }

    public string FilePath => path;

    public AuthorizationStatus Permission => store.permission;

    /// <summary>Reads the file and marks what came due while the game was closed.</summary>
    public void Load()
    {
        store = ServiceFiles.Read<NotificationStore>(path);
        store.reminders ??= new List<ScheduledReminder>();
        store.reminders.RemoveAll(static r => r == null || string.IsNullOrEmpty(r.id));
        var refused = store.reminders.RemoveAll(RepeatsOutOfBounds) > 0;
        if (!Enum.IsDefined(store.permission)) store.permission = AuthorizationStatus.NOT_DETERMINED;
        if (CheckDue(false) || refused) Save();
    }

    /// <summary>The shortest repeat a stored reminder may have: the desktop's notifier is not a clock.</summary>
    public const long MIN_STORED_REPEAT_SECONDS = 60;
    /// <summary>The longest: ten years, far past any of ours, and within what the calendar can add.</summary>
    public const long MAX_STORED_REPEAT_SECONDS = 10L * 365 * 24 * 3600;

    // Ours repeat every day or two; a file edited to repeat every second would call the notifier every second.
    private static bool RepeatsOutOfBounds(ScheduledReminder r)
    {
        if (!r.IsRepeating || r.repeatSeconds is >= MIN_STORED_REPEAT_SECONDS and <= MAX_STORED_REPEAT_SECONDS) return false;
        Log.Warning(FILE_NAME + ": reminder " + r.id + " repeats every " + r.repeatSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " s, outside one minute to ten years; it is dropped");
        return true;
    }

    public void GetNotificationSettings(Action<AuthorizationStatus> onAnswer) => onAnswer(store.permission);

    /// <summary>
    /// Asks the player once; later requests get the stored answer. The answer comes on a later frame,
    /// on the main thread.
    /// </summary>
    public void RequestAuthorization(Action<AuthorizationStatus> onAnswer)
    {
        if (store.permission != AuthorizationStatus.NOT_DETERMINED)
        {
            var known = store.permission;
            GameEngine.Current.Post(() => onAnswer(known));
            return;
        }
        if (dialog != null && dialog.IsAlive)
        {
            waiting += onAnswer;
            return;
        }
        var screens = ServiceScreens.Current;
        if (screens == null)
        {
            // Nobody can be asked: the question stays open for a later request.
            Log.Warning("No interface to ask the reminder permission on");
            var unknown = store.permission;
            GameEngine.Current.Post(() => onAnswer(unknown));
            return;
        }
        waiting = onAnswer;
        dialog = screens.ShowPermission(allowed =>
        {
            store.permission = allowed ? AuthorizationStatus.AUTHORIZED : AuthorizationStatus.DENIED;
            Save();
            var listeners = waiting;
            waiting = null;
            listeners?.Invoke(store.permission);
        });
    }

    /// <summary>Schedules a reminder; one with the same id is replaced.</summary>
    public bool Add(string id, string title, long intervalSeconds, bool repeats)
    {
        if (string.IsNullOrEmpty(id) || intervalSeconds <= 0) return false;
        store.reminders.RemoveAll(r => r.id == id);
        store.reminders.Add(new ScheduledReminder
        {
            id = id,
            title = title,
            due = utcNow().AddSeconds(intervalSeconds),
            repeatSeconds = repeats ? intervalSeconds : 0,
        });
        return Save();
    }

    /// <summary>The reminders still to show, in the order they were scheduled.</summary>
    public List<ScheduledReminder> GetPendingNotifications()
    {
        var list = new List<ScheduledReminder>();
        foreach (var r in store.reminders)
            if (!r.isDue || r.IsRepeating) list.Add(r);
        return list;
    }

    public void Remove(string id)
    {
        if (store.reminders.RemoveAll(r => r.id == id) > 0) Save();
    }

    /// <summary>Shows or marks the reminders whose moment has passed; called about once a second.</summary>
    public void Tick()
    {
        if (CheckDue(true)) Save();
    }

    private bool CheckDue(bool canShow)
    {
        var now = utcNow();
        var changed = false;
        for (var i = store.reminders.Count - 1; i >= 0; i--)
        {
            var r = store.reminders[i];
            if (r.due > now || (r.isDue && !r.IsRepeating)) continue;
            changed = true;
            var shown = canShow && Present(r.title);
            if (shown) Log.Info("Notification shown: " + r.id);
            if (r.IsRepeating)
            {
                // One showing for all the repeats missed; the next moment is the first still ahead.
                var steps = (now - r.due).Ticks / TimeSpan.FromSeconds(r.repeatSeconds).Ticks + 1;
                r.due = r.due.AddSeconds(r.repeatSeconds * steps);
                r.isDue = !shown;
            }
            else if (shown) store.reminders.RemoveAt(i);
            else r.isDue = true;
        }
        return changed;
    }

    private static bool Present(string title)
    {
        var p = presenter;
        if (p == null) return false;
        try
        {
            return p.Show(title);
        }
        catch (Exception e)
        {
            Log.Warning("Notification could not be shown: " + e.Message);
            return false;
        }
    }

    private bool Save() => ServiceFiles.Write(path, store);

    [RunReset]
    private static void ResetForRun() => presenter = null;

    /// <summary>Closes the dialog of a run that ends.</summary>
    public void Close()
    {
        if (dialog != null && dialog.IsAlive) SceneObject.Destroy(dialog.sceneObject);
        dialog = null;
        waiting = null;
    }
}
