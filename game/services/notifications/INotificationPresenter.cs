namespace LoneTurret.Services;

/// <summary>The desktop's own notification service, when the machine has one.</summary>
public interface INotificationPresenter
{
    /// <summary>Shows a notice with this title; false when it could not be shown.</summary>
    bool Show(string title);
}
