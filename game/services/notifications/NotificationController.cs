/*
 * Keeps the player's reminders through one LocalNotificationCenter, which stores them and decides
 * when they are due. Init has to come first: it creates and loads the center and copies the stored
 * permission into setting, and until then the scheduling, cancelling and ticking methods find no
 * center or no permission. Scheduling is decided by setting, the copy held here. Update then
 * drives the center about once a second, and OnDestroy closes it.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>
/// Schedules and cancels the reminders: the two come-back reminders at every start and the one-off ones
/// other features ask for, only while the player allows them.
/// </summary>
public sealed class NotificationController : MonoSingleton<NotificationController>
{
    public const string OneDayNotiID = "696969";
    public const string TwoRepeatNotiID = "686868";
    public const string labNotify = "929292";
    public const string idleResourceFull = "723748";
    public const string storeNotify = "191919";
    public const string testNotify = "888888";
    public const string TEST_TITLE = "LoneTurret test reminder";
    public const long ONE_DAY_SECONDS = 86_400;
    public const long TWO_DAYS_SECONDS = 172_800;

    public AuthorizationStatus setting = AuthorizationStatus.NOT_DETERMINED;
    private LocalNotificationCenter? center;
    private float untilTick;

    public LocalNotificationCenter? Center => center;

    /// <summary>
    /// Closing a previous center removes its open question and drops the callbacks waiting on it.
    /// The settings callback runs inside the call, so setting is already current when Init returns.
    /// </summary>
    public void Init()
    {
        center?.Close();
        center = new LocalNotificationCenter(DataFolder.Path, ClockUtc());
        center.Load();
        center.GetNotificationSettings(status =>
        {
            Log.Info("Notification settings: " + status + ", " + center.GetPendingNotifications().Count.ToString(CultureInfo.InvariantCulture) + " scheduled");
            Log.Info("Permission status : " + status);
            setting = status;
        });
    }

    /// <summary>
    /// Reads the engine once, so the center stays on the clock of the engine that was current at
    /// Init.
    /// </summary>
    private static Func<DateTime> ClockUtc()
    {
        var engine = GameEngine.Current;
        return () => engine.Clock.UtcNow;
    }

    /// <summary>
    /// Each call counts again from now: at noon on Monday the one-off falls due at noon on Tuesday
    /// and the repeating one at noon on Wednesday, then Friday.
    /// </summary>
    public void RegisterNotify()
    {
        if (setting != AuthorizationStatus.AUTHORIZED) return;
        Log.Info("RegisterNotify");
        Cancel(OneDayNotiID);
        Cancel(TwoRepeatNotiID);
        var title = Localization.GetString("SYSTEM_NOTI_COMBACK");
        ScheduleNotify(OneDayNotiID, title, ONE_DAY_SECONDS, false);
        ScheduleNotify(TwoRepeatNotiID, title, TWO_DAYS_SECONDS, true);
    }

    /// <summary>
    /// A logged false means an empty id, an interval of zero or less, or a store that was not
    /// saved.
    /// </summary>
    public void ScheduleNotify(string id, string title, long intervalTime, bool isRepeats)
    {
        if (setting != AuthorizationStatus.AUTHORIZED || center == null) return;
        var result = center.Add(id, title, intervalTime, isRepeats);
        Log.Info("Schedule result: " + (result ? "true" : "false"));
    }

    public void ScheduleNotifyWithSetting(string id, string title, long intervalTime, bool isRepeats)
    {
        Log.Info("ScheduleNotifyWithSetting:" + setting + "|ID: " + id + "|Title: " + title + "|intervalTime: "
            + intervalTime.ToString(CultureInfo.InvariantCulture) + "|isRepeats: " + (isRepeats ? "true" : "false"));
        // DENIED and PROVISIONAL match no case, so nothing is scheduled and the player is not
        // asked.
        switch (setting)
        {
            case AuthorizationStatus.NOT_DETERMINED:
                Ask(status =>
                {
                    // Set before scheduling, because ScheduleNotify checks this field and not the
                    // status passed in.
                    setting = status;
                    if (status == AuthorizationStatus.AUTHORIZED) ScheduleNotify(id, title, intervalTime, isRepeats);
                });
                break;
            case AuthorizationStatus.AUTHORIZED:
                ScheduleNotify(id, title, intervalTime, isRepeats);
                break;
        }
    }

    /// <summary>Cancels at once, so a reminder scheduled right after with the same id stays.</summary>
    public void Cancel(string id)
    {
        // The logged list leaves out one-off reminders already marked due, but Remove deletes by
        // id whatever the state.
        if (center == null) return;
        var pending = center.GetPendingNotifications();
        Log.Info("Scheduled notifications: " + pending.Count.ToString(CultureInfo.InvariantCulture));
        foreach (var r in pending) Log.Info(r.ToString());
        center.Remove(id);
    }

    public void RequestPermission() => Ask(null);

    private void Ask(Action<AuthorizationStatus>? then)
    {
        if (center == null) return;
        center.RequestAuthorization(status =>
        {
            Log.Info("Request for access finished.");
            Log.Info("Notification access status: " + status);
            then?.Invoke(status);
        });
    }

    protected override void Update()
    {
        if (center == null) return;
        // Starts at zero, so the first frame with a center ticks at once. Overshoot is dropped:
        // frames of 0.3 s tick on every fourth, 1.2 s apart.
        untilTick -= GameTime.unscaledDeltaTime;
        if (untilTick > 0f) return;
        untilTick = 1f;
        center.Tick();
    }

    protected override void OnDestroy()
    {
        center?.Close();
        center = null;
    }
}
