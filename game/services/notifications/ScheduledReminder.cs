namespace LoneTurret.Services;

/// <summary>One reminder kept by the local scheduler.</summary>
public sealed class ScheduledReminder
{
    public string id = "";
    public string title = "";
    /// <summary>When it is due next, universal time.</summary>
    public DateTime due;
    /// <summary>Seconds between showings; 0 shows it once.</summary>
    public long repeatSeconds;
    /// <summary>It came due while nothing could show it.</summary>
    public bool isDue;

    public bool IsRepeating => repeatSeconds > 0;

    public override string ToString() =>
        "id: " + id + " | title: " + title + " | due: " + due.ToString("o", System.Globalization.CultureInfo.InvariantCulture)
        + " | repeat: " + repeatSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + (isDue ? " | due, not shown" : "");
}
