namespace LoneTurret.Services;

/// <summary>What "notifications.json" holds: the permission and the reminders.</summary>
public sealed class NotificationStore
{
    public AuthorizationStatus permission = AuthorizationStatus.NOT_DETERMINED;
    public List<ScheduledReminder> reminders = new();
}
