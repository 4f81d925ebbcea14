namespace LoneTurret.Services;

/// <summary>The player's answer about reminders, as the platform keeps it.</summary>
public enum AuthorizationStatus
{
    NOT_DETERMINED = 0,
    DENIED = 1,
    AUTHORIZED = 2,
    PROVISIONAL = 3,
}
